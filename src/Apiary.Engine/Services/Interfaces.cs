using System.Numerics;

namespace Apiary.Engine;

/// <summary>Local wall-clock time.</summary>
public interface IClock
{
    DateTime Now { get; }
}

/// <summary>Random numbers: int upper bound exclusive, float upper bound inclusive.</summary>
public interface IRandom
{
    int Range(int minInclusive, int maxExclusive);
    float Range(float minInclusive, float maxInclusive);
    /// <summary>A float from 0 to 1 inclusive.</summary>
    float Value { get; }
    Vector3 InsideUnitSphere { get; }
    Vector2 InsideUnitCircle { get; }
}

public interface ILog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}

/// <summary>Text documents shipped with the game, found by their exact path without extension.</summary>
public interface ITextResources
{
    string? Load(string path);
}

/// <summary>
/// Typed key-value store that outlives the app. A value read as another kind than it
/// was saved yields the default (and one warning line); nothing here throws on bad data.
/// </summary>
public interface ISaveStore
{
    bool HasKey(string key);
    void Save<T>(string key, T value);
    T Load<T>(string key, T defaultValue);
    /// <summary>False when the key is missing or its saved text cannot be read as a T.</summary>
    bool TryLoad<T>(string key, out T value);
    void DeleteKey(string key);
    /// <summary>Runs the saves inside as one write: after a crash either all of them are kept or none.</summary>
    void SaveTogether(Action saves);
    /// <summary>
    /// Null while every save reaches the disk; otherwise why saving fails right now. Values saved
    /// meanwhile are kept in memory and written as soon as the store can write again.
    /// </summary>
    SaveProblem? Problem { get; }
    /// <summary>Writes what a failure held back once the store's next try is due; cheap to call every frame.</summary>
    void Retry();
    /// <summary>
    /// Lets a game write and read the types it keeps as JSON with options made once for the process
    /// (see <see cref="SaveValueCodec.JsonFor"/>); call before its first save or load.
    /// </summary>
    void UseJson(System.Text.Json.JsonSerializerOptions json) { }
    /// <summary>Where the save is kept, as the player can find it; null for a store in memory.</summary>
    string? Location { get; }
    /// <summary>
    /// Keeps the whole save aside, untouched, with a note saying <paramref name="reason"/>, and starts
    /// an empty one in its place; <paramref name="keptAt"/> says where the old one went. False when
    /// it could not be kept aside: then nothing changed.
    /// </summary>
    bool StartAfresh(string reason, out string? keptAt);
}

/// <summary>Named sound items in the categories "BGM" (music) and "SFX" (effects).</summary>
public interface ISoundLibrary
{
    void PlayMusic(string name, SceneObject? parent, float volume, float delay, float startTime);
    void StopMusic(float fadeOut);
    void PauseMusic();
    void ResumeMusic();
    void PlayEffect(string name, SceneObject? parent);
    void StopEffect(string name, float fadeOut);
    bool IsPlaying(string name);
    void SetCategoryVolume(string category, float volume);
}

/// <summary>A loaded rewarded advertisement.</summary>
public interface IRewardedAd
{
    bool CanShowAd();
    /// <summary>Shows the ad; <paramref name="onRewardEarned"/> gets the reward's type and amount.</summary>
    void Show(Action<string, double> onRewardEarned);
    event Action? FullScreenContentClosed;
    event Action<string>? FullScreenContentFailed;
    string ResponseInfo { get; }
    void Destroy();
}

public interface IBannerView
{
    void Load();
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>Banner and rewarded video advertisements. Every report arrives on the main thread.</summary>
public interface IAdService
{
    void Initialize(Action onComplete);
    IBannerView CreateBanner(string adUnitId);
    /// <summary>Loads a rewarded ad; the handler gets the ad or an error text.</summary>
    void LoadRewarded(string adUnitId, string keyword, Action<IRewardedAd?, string?> onLoaded);
}

/// <summary>What the purchase service reports to the game. Every report arrives on the main thread.</summary>
public interface IPurchaseListener
{
    void OnInitialized();
    void OnInitializeFailed(string reason);
    /// <summary>
    /// A purchase the store completed, with the store's own transaction id. Answering true says its
    /// contents are granted and kept, and the store finishes the transaction; false leaves it
    /// unfinished, and like every unfinished one it is reported again after the next initialisation.
    /// </summary>
    bool ProcessPurchase(string productId, string transactionId);

    /// <summary>
    /// Several completed purchases reported at once (those left unfinished, at a start); answers, for
    /// each in order, what <see cref="ProcessPurchase"/> would. A listener that keeps them all in one
    /// write says so for all of them together.
    /// </summary>
    IReadOnlyList<bool> ProcessPurchases(IReadOnlyList<(string ProductId, string TransactionId)> purchases)
    {
        var granted = new bool[purchases.Count];
        for (int i = 0; i < granted.Length; i++) granted[i] = ProcessPurchase(purchases[i].ProductId, purchases[i].TransactionId);
        return granted;
    }

    void OnPurchaseFailed(string productId, string reason);
}

/// <summary>Consumable in-app products.</summary>
public interface IPurchaseService
{
    /// <summary>Registers the products; the listener hears the outcome, then every transaction left unfinished.</summary>
    void Initialize(IReadOnlyList<string> productIds, IPurchaseListener listener);
    /// <summary>Starts a purchase; the listener hears how it ends.</summary>
    void Purchase(string productId);
    /// <summary>Asks the store for earlier transactions; the handler gets a success flag and a description.</summary>
    void RestorePurchases(Action<bool, string> onRestored);
}

public enum ThermalWarning { None, ThrottlingImminent, Throttling }

public interface IThermalService
{
    bool IsActive { get; }
    /// <summary>Warning level and temperature level from 0 to 1.</summary>
    event Action<ThermalWarning, float>? ThermalEvent;
}

public interface IBrowser
{
    /// <summary>Opens an address with the system's opener; answers whether it could.</summary>
    bool Open(string url);
}

public enum DevicePlatform { Editor = 0, Desktop = 1, Android = 11, IPhone = 8 }

public interface IDevice
{
    DevicePlatform Platform { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    float Dpi { get; }
    /// <summary>Safe area in screen pixels, y from the bottom.</summary>
    Rect SafeArea { get; }
}

/// <summary>
/// What a desktop host lets the player set beyond the game's own switches, kept in its settings
/// file: the loudness of music and effects, and the window's size.
/// </summary>
public interface IHostPreferences
{
    /// <summary>0 to 1.</summary>
    float MusicVolume { get; set; }
    /// <summary>0 to 1.</summary>
    float EffectVolume { get; set; }
    /// <summary>The window heights the player can choose, smallest first, in pixels.</summary>
    IReadOnlyList<int> WindowHeights { get; }
    /// <summary>The window's height now; setting it resizes the window, keeping the canvas's shape.</summary>
    int WindowHeight { get; set; }
    /// <summary>The window's width now, whatever shape the player dragged it to.</summary>
    int WindowWidth { get; }
}

