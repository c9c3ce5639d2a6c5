namespace Apiary.Engine;

/// <summary>
/// The services one running game reaches: clock, random numbers, log, text resources, save
/// store, sound, ads, purchases, thermal status, browser and device. A host (desktop or
/// headless) fills them in and hands them to the scene it starts.
/// </summary>
public sealed class AppServices
{
    public IClock Clock { get; set; } = new SystemClock();
    public IRandom Random { get; set; } = new SeededRandom();
    public ILog Log { get; set; } = new ConsoleLog();
    public ITextResources Resources { get; set; } = new NoTextResources();
    public ISaveStore Save { get; set; } = new MemorySaveStore();
    public ISoundLibrary Sound { get; set; } = new RecordingSoundLibrary();
    public IAdService? Ads { get; set; }
    public IPurchaseService? Purchase { get; set; }
    public IThermalService Thermal { get; set; } = new InactiveThermalService();
    public IBrowser Browser { get; set; } = new RecordingBrowser();
    public IDevice Device { get; set; } = new FixedDevice();
    /// <summary>The desktop's own preferences; null where the platform has none (phones, tests without them).</summary>
    public IHostPreferences? Preferences { get; set; }
    /// <summary>The save's backups; null where the platform keeps none.</summary>
    public ISaveHistory? SaveHistory { get; set; }
    /// <summary>The switch of the desktop's notifications; null where there are none.</summary>
    public INotificationSwitch? Notifications { get; set; }

    /// <summary>Settings of the host (ad units, addresses); empty when unset.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; set; } = new Dictionary<string, string>();
    public string Setting(string key, string fallback = "") =>
        Settings.TryGetValue(key, out string? v) && !string.IsNullOrEmpty(v) ? v : fallback;

    /// <summary>Frames per second the host aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>True keeps the screen awake.</summary>
    public bool NeverSleep { get; set; }
    public bool FullScreen { get; set; }
    /// <summary>Level-of-detail bias of the renderer (thermal reaction).</summary>
    public float LodBias { get; set; } = 1f;

    public bool QuitRequested { get; private set; }
    public event Action? QuitRequestedEvent;

    /// <summary>Asks the host to close the app after this frame.</summary>
    public void Quit()
    {
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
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

/// <summary>Frame timing of one running scene.</summary>
public sealed class FrameClock
{
    public float DeltaTime { get; internal set; }
    public float SinceStart { get; internal set; }
    public int FrameCount { get; internal set; }
    public float TimeScale { get; set; } = 1f;
}
