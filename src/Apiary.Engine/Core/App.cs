namespace Apiary.Engine;

/// <summary>
/// The services the game reaches without holding a reference: clock, random numbers, log,
/// text resources, save store, sound, ads, purchases, thermal status, browser and device.
/// A host (desktop or headless) fills them in before the scene starts.
/// </summary>
public static class App
{
    public static IClock Clock { get; set; } = new SystemClock();
    public static IRandom Random { get; set; } = new SeededRandom();
    public static ILog Log { get; set; } = new ConsoleLog();
    public static ITextResources Resources { get; set; } = new NoTextResources();
    public static ISaveStore Save { get; set; } = new MemorySaveStore();
    public static ISoundLibrary Sound { get; set; } = new RecordingSoundLibrary();
    public static IAdService? Ads { get; set; }
    public static IPurchaseService? Purchase { get; set; }
    public static IThermalService Thermal { get; set; } = new InactiveThermalService();
    public static IBrowser Browser { get; set; } = new RecordingBrowser();
    public static IDevice Device { get; set; } = new FixedDevice();
    /// <summary>The desktop's own preferences; null where the platform has none (phones, tests without them).</summary>
    public static IHostPreferences? Preferences { get; set; }
    /// <summary>The save's backups; null where the platform keeps none.</summary>
    public static ISaveHistory? SaveHistory { get; set; }
    /// <summary>The switch of the desktop's notifications; null where there are none.</summary>
    public static INotificationSwitch? Notifications { get; set; }

    /// <summary>Settings of the host (ad units, addresses); empty when unset.</summary>
    public static IReadOnlyDictionary<string, string> Settings { get; set; } = new Dictionary<string, string>();
    public static string Setting(string key, string fallback = "") =>
        Settings.TryGetValue(key, out string? v) && !string.IsNullOrEmpty(v) ? v : fallback;

    /// <summary>Frames per second the host aims for.</summary>
    public static int TargetFrameRate { get; set; } = 60;
    /// <summary>True keeps the screen awake.</summary>
    public static bool NeverSleep { get; set; }
    public static bool FullScreen { get; set; }
    /// <summary>Level-of-detail bias of the renderer (thermal reaction).</summary>
    public static float LodBias { get; set; } = 1f;

    public static bool QuitRequested { get; private set; }
    public static event Action? QuitRequestedEvent;

    /// <summary>Asks the host to close the app after this frame.</summary>
    public static void Quit()
    {
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    /// <summary>Puts every service back to its quiet default; tests call this between cases.</summary>
    public static void Reset()
    {
        Clock = new SystemClock();
        Random = new SeededRandom();
        Log = new ConsoleLog();
        Resources = new NoTextResources();
        Save = new MemorySaveStore();
        Sound = new RecordingSoundLibrary();
        Ads = null;
        Purchase = null;
        Thermal = new InactiveThermalService();
        Browser = new RecordingBrowser();
        Device = new FixedDevice();
        Preferences = null;
        SaveHistory = null;
        Notifications = null;
        Settings = new Dictionary<string, string>();
        TargetFrameRate = 60;
        NeverSleep = false;
        FullScreen = false;
        LodBias = 1f;
        QuitRequested = false;
        QuitRequestedEvent = null;
    }
}

public sealed class NoTextResources : ITextResources
{
    public string? Load(string path) => null;
}

/// <summary>Resources from several places, asked in turn.</summary>
public sealed class LayeredTextResources : ITextResources
{
    private readonly ITextResources[] _layers;
    public LayeredTextResources(params ITextResources[] layers) => _layers = layers;
    public string? Load(string path)
    {
        foreach (var layer in _layers)
            if (layer.Load(path) is string text) return text;
        return null;
    }
}

/// <summary>Developer diagnostics, written to the app's log.</summary>
public static class Debug
{
    public static void Log(string message) => App.Log.Info(message);
    public static void LogWarning(string message) => App.Log.Warning(message);
    public static void LogError(string message) => App.Log.Error(message);
}

/// <summary>Frame timing of the running scene.</summary>
public static class Time
{
    public static float DeltaTime { get; internal set; }
    public static float SinceStart { get; internal set; }
    public static int FrameCount { get; internal set; }
    public static float TimeScale { get; set; } = 1f;
    internal static void Reset() { DeltaTime = 0; SinceStart = 0; FrameCount = 0; TimeScale = 1f; }
}
