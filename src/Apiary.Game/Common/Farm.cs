using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One running game: the host's services, the player's record, the ledger with its balances and
/// timers, the values every feature shares (region, level, tutorial) and the scene's services and
/// features. It belongs to one scene; a second game in the same process has a farm of its own.
/// </summary>
public sealed class Farm
{
    private readonly Dictionary<Type, Behaviour> _services = new();
    private readonly HashSet<Type> _initialised = new();

    public Farm(Scene scene)
    {
        Scene = scene;
        scene.Context = this;
        // Before anything is loaded: the missions are kept as JSON, written and read by generated code.
        scene.App.Save.DescribeTypes(SavedJson.Default);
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
    public MissionBoard? Missions => BuiltMainScreen?.MissionManager;
    public WoodStorage? Wood => BuiltMainScreen?.WoodManager;
    public FarmStatistics? Statistics => BuiltMainScreen?.StatisticsManager;
    public DialoguePlayer? Dialogue => BuiltMainScreen?.DialogueManager;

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
