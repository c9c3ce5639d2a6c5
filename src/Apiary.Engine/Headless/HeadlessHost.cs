namespace Apiary.Engine;

/// <summary>
/// Runs a scene without a window: frames are stepped by hand with a chosen frame time and the
/// wall clock moves with them (or jumps when told). Buttons are pressed and objects entered by
/// their path, the back key is sent, and texts are read as a player reads them.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(ITextResources? resources = null, ISaveStore? save = null, int seed = 12345, DateTime? start = null)
    {
        App.Reset();
        Clock = new ManualClock(start ?? new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Local));
        Log = new MemoryLog();
        Random = new SeededRandom(seed);
        Sound = new RecordingSoundLibrary();
        Device = new FixedDevice();
        Browser = new RecordingBrowser();
        Save = save ?? new MemorySaveStore();
        App.Clock = Clock;
        App.Log = Log;
        App.Random = Random;
        App.Sound = Sound;
        App.Device = Device;
        App.Browser = Browser;
        App.Save = Save;
        App.Resources = resources ?? new NoTextResources();
        Scene = new Scene();
    }

    public Scene Scene { get; private set; }
    public ManualClock Clock { get; }
    public MemoryLog Log { get; }
    public SeededRandom Random { get; }
    public RecordingSoundLibrary Sound { get; }
    public FixedDevice Device { get; }
    public RecordingBrowser Browser { get; }
    public ISaveStore Save { get; }
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Throws the current scene away and starts an empty one on the same services (a restart).</summary>
    public Scene Restart()
    {
        Scene.ApplicationQuit();
        Scene = new Scene();
        return Scene;
    }

    /// <summary>Runs frames; the wall clock moves by the frame time each frame.</summary>
    public void Step(int frames = 1, float? frameTime = null)
    {
        float dt = frameTime ?? FrameTime;
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(dt));
            Scene.Update(dt);
            Scene.EndFrame();
        }
    }

    /// <summary>Runs frames until about <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds, float? frameTime = null)
    {
        float dt = frameTime ?? FrameTime;
        Step(Math.Max(1, (int)MathF.Ceiling(seconds / dt - 1e-4f)), dt);
    }

    /// <summary>Moves the wall clock without running frames (time spent away).</summary>
    public void AdvanceClock(TimeSpan span) => Clock.Advance(span);

    public SceneObject Get(string path) =>
        Scene.Find(path) ?? throw new InvalidOperationException($"no object at {path}");

    public bool IsActive(string path) => Scene.Find(path)?.activeInHierarchy == true;

    /// <summary>Taps a button by path and runs one frame; fails when the player could not tap it.</summary>
    public void Press(string path)
    {
        var o = Get(path);
        var b = o.GetComponent<Button>() ?? throw new InvalidOperationException($"{path} is not a button");
        if (!o.activeInHierarchy) throw new InvalidOperationException($"{path} is not on screen");
        if (!b.interactable) throw new InvalidOperationException($"{path} cannot be pressed now");
        b.Click();
        Step();
    }

    /// <summary>Sweeps the pointer into an object by path and runs one frame.</summary>
    public void Enter(string path)
    {
        var o = Get(path);
        if (!o.activeInHierarchy) throw new InvalidOperationException($"{path} is not on screen");
        foreach (var c in o.components) if (c is PointerEnterHandler h) h.Enter();
        Step();
    }

    /// <summary>Sends the back key; it is seen in the next frame, which is run.</summary>
    public void Back()
    {
        Input.PressKey(KeyCode.Escape);
        Step();
    }

    /// <summary>The text shown at a path (the first text on or below it), without tags.</summary>
    public string TextOf(string path)
    {
        var o = Get(path);
        var t = o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(includeInactive: true)
            ?? throw new InvalidOperationException($"{path} shows no text");
        return t.plainText;
    }

    public void Pause(bool paused) => Scene.SetApplicationPaused(paused);
}
