using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One running game: the host's services, the player's record, the ledger with its balances and
/// timers, the values every feature shares (region, level, tutorial) and the scene's services and
/// features. It belongs to one scene; a second game in the same process has a farm of its own.
/// </summary>
public sealed class Farm
{
    /// <summary>One set of options for every game of the process: the serializer keeps what it learns about a type with them.</summary>
    private static readonly System.Text.Json.JsonSerializerOptions SavedJsonOptions = SaveValueCodec.JsonFor(SavedJson.Default);

    private readonly Dictionary<Type, Behaviour> _services = new();
    private readonly HashSet<Type> _initialised = new();

    public Farm(Scene scene)
    {
        Scene = scene;
        scene.Context = this;
        // Before anything is loaded: the missions are kept as JSON, written and read by generated code.
        scene.App.Save.UseJson(SavedJsonOptions);
        Ledger = new Ledger(this);
    }

    /// <summary>The farm of a scene; a scene that has none yet (a test's bare scene) gets one.</summary>
    public static Farm Of(Scene scene) => scene.Context as Farm ?? new Farm(scene);

    public Scene Scene { get; }
    public AppServices App => Scene.App;
    /// <summary>What the host wants said or asked before the farm opens.</summary>
    public StartupNotes Startup { get; set; } = new();
    public Ledger Ledger { get; }

    // ---- values every feature reads -------------------------------------------------

    public int CurrentMapIndex { get; set; } = 1;
    public int MaxWoodStorage { get; set; } = 100;
    public int UserLevel { get; set; } = 1;
    public float InitProductTime { get; set; } = 15;
    public float InitAutoEarningTime { get; set; } = 15;
    public float AverageProductTime { get; set; } = 30;
    public float AverageAutoEarningTime { get; set; } = 30;
    /// <summary>True once start-up has loaded everything and the farm plays.</summary>
    public bool InitStart { get; set; }
    public bool IsTutorial { get; set; }
    public int TutorialIndex { get; set; }
    public bool UseBgm { get; set; } = true;
    public bool UseSfx { get; set; } = true;

    /// <summary>True on a desktop, where a pointer hovers and Escape answers a question box.</summary>
    public bool IsDesktop => App.Device.Platform is DevicePlatform.Desktop or DevicePlatform.Editor;

    /// <summary>The latest wall-clock time the game has seen (the clock keeper's memory).</summary>
    internal DateTime ClockSeen { get; set; }

    // ---- news that crosses features ---------------------------------------------------
    // The ledger and the player's record tell; the features that care listen, wired by their builders.

    /// <summary>Gold came in (a sale, a reward, a truck), before it is saved.</summary>
    public event Action<long>? GoldEarned;
    /// <summary>Products of a batch were collected.</summary>
    public event Action<int>? ProductsCollected;
    /// <summary>Products reached the shop's stock: how many, and whether an open shop popup should show them now.</summary>
    public event Action<int, bool>? StockAdded;
    /// <summary>The regions not on screen made their batches (their products are in the stock).</summary>
    public event Action? OtherRegionsProduced;
    /// <summary>Wood was gathered: the whole amount, even what did not fit.</summary>
    public event Action<int>? WoodGathered;
    /// <summary>The wood storage is full.</summary>
    public event Action? WoodStorageFilled;
    /// <summary>The wood count changed and should be shown again.</summary>
    public event Action? WoodCountChanged;
    /// <summary>A trade spent the last piece of wood.</summary>
    public event Action? WoodUsedUp;
    /// <summary>The wood gathered over the whole game was saved: the new total.</summary>
    public event Action<long>? WoodTotalSaved;
    /// <summary>A skill's level was applied (from 1), so what it changes can be worked out again.</summary>
    public event Action<int>? SkillLevelChanged;
    /// <summary>A new level was reached, its skill points paid.</summary>
    public event Action? LevelReached;

    /// <summary>A batch was collected from a building: how many products.</summary>
    public event Action<int>? BatchCollected;
    /// <summary>A working building was tapped to hurry it.</summary>
    public event Action? BuildingHurried;
    /// <summary>A fruit was taken.</summary>
    public event Action? FruitTaken;
    /// <summary>A guest bought: how many products.</summary>
    public event Action<int>? ProductsSold;
    /// <summary>A sale at the shop front was paid (not one made while the game was closed).</summary>
    public event Action? SaleMade;
    /// <summary>One of the special guests was served.</summary>
    public event Action? SpecialGuestServed;
    /// <summary>Wood went to the truck: how many pieces.</summary>
    public event Action<int>? WoodSold;
    /// <summary>A queen bee was put on a plot.</summary>
    public event Action? QueenBeePlaced;
    /// <summary>A skill upgrade started.</summary>
    public event Action? SkillUpgradeStarted;
    /// <summary>A booster was used.</summary>
    public event Action? BoosterUsed;

    internal void TellBatchCollected(int count) => BatchCollected?.Invoke(count);
    internal void TellBuildingHurried() => BuildingHurried?.Invoke();
    internal void TellFruitTaken() => FruitTaken?.Invoke();
    internal void TellProductsSold(int count) => ProductsSold?.Invoke(count);
    internal void TellSaleMade() => SaleMade?.Invoke();
    internal void TellSpecialGuestServed() => SpecialGuestServed?.Invoke();
    internal void TellWoodSold(int count) => WoodSold?.Invoke(count);
    internal void TellQueenBeePlaced() => QueenBeePlaced?.Invoke();
    internal void TellSkillUpgradeStarted() => SkillUpgradeStarted?.Invoke();
    internal void TellBoosterUsed() => BoosterUsed?.Invoke();
    internal void TellGoldEarned(long gold) => GoldEarned?.Invoke(gold);
    internal void TellProductsCollected(int count) => ProductsCollected?.Invoke(count);
    internal void TellStockAdded(int count, bool refresh) => StockAdded?.Invoke(count, refresh);
    internal void TellOtherRegionsProduced() => OtherRegionsProduced?.Invoke();
    internal void TellWoodGathered(int count) => WoodGathered?.Invoke(count);
    internal void TellWoodStorageFilled() => WoodStorageFilled?.Invoke();
    internal void TellWoodCountChanged() => WoodCountChanged?.Invoke();
    internal void TellWoodUsedUp() => WoodUsedUp?.Invoke();
    internal void TellWoodTotalSaved(long total) => WoodTotalSaved?.Invoke(total);
    internal void TellSkillLevelChanged(int skill) => SkillLevelChanged?.Invoke(skill);
    internal void TellLevelReached() => LevelReached?.Invoke();

    /// <summary>Every saved value the game reads, each described by the code that keeps it.</summary>
    public IEnumerable<StoredValue> StoredValues() => Record.Described().Concat(FarmStatistics.Described());

    // ---- the scene's services -------------------------------------------------------

    public PlayerRecord Record => Service<PlayerRecord>();
    public MainScreen MainScreen => Service<MainScreen>();
    public Toast Toast => Service<Toast>();
    public QuestionBox QuestionBox => Service<QuestionBox>();
    public SharedSprites SharedSprites => Service<SharedSprites>();
    public SoundPlayer SoundPlayer => Service<SoundPlayer>();
    public TutorialGuide TutorialGuide => Service<TutorialGuide>();
    public RavoPlugin RavoPlugin => Service<RavoPlugin>();

    /// <summary>Plays a sound effect, from the sound player's place when there is one; silent before start-up or with effects off.</summary>
    public void PlaySFX(string sfxName)
    {
        if (!InitStart || !UseSfx) return;
        App.Sound.PlayEffect(sfxName, Has<SoundPlayer>() ? SoundPlayer.GameObject : null);
    }

    public void StopSFX(string sfxName, float fadeOut)
    {
        if (!InitStart || !UseSfx) return;
        App.Sound.StopEffect(sfxName, fadeOut);
    }

    /// <summary>The main screen when it has been built; null in a scene without one.</summary>
    public MainScreen? BuiltMainScreen => Has<MainScreen>() ? MainScreen : null;
    public WoodStorage? Wood => BuiltMainScreen?.WoodManager;

    /// <summary>True when the service is in the scene right now (found or made earlier).</summary>
    public bool Has<T>() where T : FarmService => _services.TryGetValue(typeof(T), out var s) && !s.GameObject.IsDestroyed;

    /// <summary>True when the last look-up of the service found none in the scene and made one.</summary>
    public bool MadeInPlace<T>() where T : FarmService => Has<T>() && _services[typeof(T)].GameObject.Name == MadeName(typeof(T));

    /// <summary>
    /// The scene's one service of a kind: the one that woke up in it, else the one found in it,
    /// else one made on the spot (a scene built for a test); initialised once.
    /// </summary>
    public T Service<T>() where T : FarmService, new()
    {
        if (_services.TryGetValue(typeof(T), out var known) && !known.GameObject.IsDestroyed) return (T)known;
        var found = Scene.FindObjectOfType<T>();
        if (found == null)
        {
            App.Log.Warning("No instance of " + typeof(T).FullName + ", a temporary one is created.");
            // Registers itself as it wakes.
            found = new SceneObject(MadeName(typeof(T)), Scene).AddComponent<T>();
        }
        _services[typeof(T)] = found;
        Initialise(found);
        return found;
    }

    private static string MadeName(Type t) => "Temp Instance of " + t.FullName;

    /// <summary>Called by a service as it wakes: false when another of its kind is already there.</summary>
    internal bool Register(FarmService service)
    {
        var type = service.GetType();
        if (_services.TryGetValue(type, out var other) && other != service && !other.GameObject.IsDestroyed) return false;
        _services[type] = service;
        Initialise(service);
        return true;
    }

    internal void Forget(FarmService service)
    {
        if (_services.TryGetValue(service.GetType(), out var s) && s == service) _services.Remove(service.GetType());
    }

    private void Initialise(Behaviour service)
    {
        if (_initialised.Add(service.GetType())) ((FarmService)service).Init();
    }
}

/// <summary>Anything in the scene of a farm that reads or changes it.</summary>
public abstract class FarmBehaviour : Behaviour
{
    /// <summary>The game this object's scene belongs to.</summary>
    protected Farm Farm => Farm.Of(GameObject.Scene);
}

/// <summary>A behaviour of which a farm has exactly one, reached through <see cref="Farm"/>.</summary>
public abstract class FarmService : FarmBehaviour
{
    protected override void Awake()
    {
        if (!Farm.Register(this))
        {
            App.Log.Error("Another instance of " + GetType().FullName + " is already exist! Destroying self...");
            Scene.DestroyImmediate(GameObject);
        }
    }

    /// <summary>Runs once per farm, when the service is first woken or looked up.</summary>
    public virtual void Init() { }

    protected override void OnApplicationQuit() => Farm.Forget(this);
}

/// <summary>What a host wants said or asked before the farm opens, set before the scene is built.</summary>
public sealed class StartupNotes
{
    /// <summary>A message the host wants the player to read once after start-up (a damaged save, say).</summary>
    public string? StartupNotice { get; set; }

    /// <summary>
    /// A question the host asks before the farm opens (a damaged save with a good backup, say):
    /// accepting it runs <see cref="GameBoot.Offer.Accept"/> and the farm does not open; declining goes on.
    /// </summary>
    public GameBoot.Offer? StartupOffer { get; set; }

    /// <summary>
    /// A message that keeps the farm from opening at all (the save cannot be used right now, say):
    /// start-up shows it with a quit button and loads and saves nothing.
    /// </summary>
    public string? FatalNotice { get; set; }
}
