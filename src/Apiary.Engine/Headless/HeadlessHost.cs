namespace Apiary.Engine;

/// <summary>
/// Runs a scene without a window: frames are stepped by hand with a chosen frame time and the
/// wall clock moves with them (or jumps when told). Buttons are pressed and objects entered by
/// their path or a handle to them, always through the real hit test, the back key is sent, and texts are read as a player reads them.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(ITextResources? resources = null, ISaveStore? save = null, int seed = 12345, DateTime? start = null)
    {
        Clock = new ManualClock(start ?? new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Local));
        Log = new MemoryLog();
        Random = new SeededRandom(seed);
        Sound = new RecordingSoundLibrary();
        Device = new FixedDevice();
        Browser = new RecordingBrowser();
        Save = save ?? new MemorySaveStore();
        if (Save is SaveStoreBase store) store.Log = Log;
        App = new AppServices
        {
            Clock = Clock,
            Log = Log,
            Random = Random,
            Sound = Sound,
            Device = Device,
            Browser = Browser,
            Save = Save,
            Resources = resources ?? new NoTextResources(),
        };
        Scene = new Scene(App);
    }

    /// <summary>The services of this host's game; a test may swap one before the scene starts.</summary>
    public AppServices App { get; }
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
        Scene = new Scene(App);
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

    public bool IsActive(string path) => Scene.Find(path)?.ActiveInHierarchy == true;

    public bool IsActive(SceneObject o) => o.ActiveInHierarchy;

    public bool IsActive(Component c) => c.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Taps a button by path as a finger would: down and up at the middle of the button, through
    /// the real hit test, then runs one frame. Fails, naming what took the tap, when something
    /// else (a dim layer, a toast, another popup) lies over the button.
    /// </summary>
    public void Press(string path) => Press(Get(path));

    /// <summary>Taps a button given by its handle, through the real hit test at its middle, as <see cref="Press(string)"/>.</summary>
    public void Press(Component button) => Press(button.GameObject);

    public void Press(SceneObject o)
    {
        string path = o.Path;
        var b = o.GetComponent<Button>() ?? throw new InvalidOperationException($"{path} is not a button");
        if (!o.ActiveInHierarchy) throw new InvalidOperationException($"{path} is not on screen");
        if (!b.Interactable) throw new InvalidOperationException($"{path} cannot be pressed now");
        // A player taps what the last drawn frame showed, and every drawn frame is laid out.
        Scene.LayOut();
        var at = CentreOf(o);
        var hit = Scene.Events.Raycast(at);
        var taker = FindUp<Button>(hit, x => x.Interactable);
        if (taker != b)
            throw new InvalidOperationException($"{path} cannot be tapped: the tap at its middle goes to {Describe(hit)}"
                + (taker != null && taker.GameObject != hit ? $" (button {taker.GameObject.Path})" : ""));
        Scene.Events.PointerDown(at);
        Scene.Events.PointerUp(at);
        Step();
    }

    /// <summary>
    /// Moves the pointer onto the middle of an object by path, through the real hit test, and runs
    /// one frame; fails, naming what lies on top, when the object cannot be reached there.
    /// </summary>
    public void Enter(string path) => Enter(Get(path));

    public void Enter(Component target) => Enter(target.GameObject);

    public void Enter(SceneObject o)
    {
        string path = o.Path;
        if (!o.ActiveInHierarchy) throw new InvalidOperationException($"{path} is not on screen");
        if (o.GetComponent<PointerEnterHandler>() == null) throw new InvalidOperationException($"{path} does not notice the pointer");
        Scene.LayOut();
        var at = CentreOf(o);
        var hit = Scene.Events.Raycast(at);
        bool reached = false;
        for (var h = hit; h != null && !reached; h = h.Parent) reached = h == o;
        if (!reached) throw new InvalidOperationException($"the pointer cannot reach {path}: at its middle lies {Describe(hit)}");
        Scene.Events.PointerMove(at);
        Step();
    }

    /// <summary>
    /// Rests a mouse's pointer on the middle of a button, through the real hit test, and runs
    /// one frame: from then on the button is hovered as long as nothing else comes over it.
    /// </summary>
    public void Hover(Component button)
    {
        var o = button.GameObject;
        if (!o.ActiveInHierarchy) throw new InvalidOperationException($"{o.Path} is not on screen");
        Scene.LayOut();
        var at = CentreOf(o);
        var taker = Scene.Events.ButtonAt(at);
        if (taker == null || taker.GameObject != o)
            throw new InvalidOperationException($"the pointer cannot rest on {o.Path}: at its middle lies {Describe(Scene.Events.Raycast(at))}");
        Scene.Events.PointerOver = true;
        Scene.Events.PointerMove(at);
        Step();
    }

    /// <summary>Takes the mouse's pointer off the canvas (out of the window) and runs one frame.</summary>
    public void PointerOut()
    {
        Scene.Events.PointerOver = false;
        Step();
    }

    /// <summary>Moves the pointer to a canvas point (off everything, say) and runs one frame.</summary>
    public void PointerTo(System.Numerics.Vector2 canvasPoint)
    {
        Scene.Events.PointerMove(canvasPoint);
        Step();
    }

    private static System.Numerics.Vector2 CentreOf(SceneObject o) => o.RectTransform.TransformPoint(o.RectTransform.Rect.Center);

    private static string Describe(SceneObject? hit) => hit == null ? "nothing that takes taps" : hit.Path;

    private static T? FindUp<T>(SceneObject? o, Func<T, bool> ok) where T : Behaviour
    {
        for (; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is T t && t.IsActiveAndEnabled && ok(t)) return t;
        return null;
    }

    /// <summary>
    /// Sends the back key (the phone's back button by default; Escape is the desktop's key, which
    /// also dismisses an open message box); it is seen in the next frame, which is run.
    /// </summary>
    public void Back(KeyCode key = KeyCode.Backspace)
    {
        Scene.Input.PressKey(key);
        Step();
    }

    /// <summary>Presses a key of the keyboard; it is seen in the next frame, which is run.</summary>
    public void PressKey(KeyCode key)
    {
        Scene.Input.PressKey(key);
        Step();
    }

    /// <summary>The text shown at a path (the first text on or below it), without tags.</summary>
    public string TextOf(string path) => TextOf(Get(path));

    public string TextOf(Component c) => c is Text t ? t.PlainText : TextOf(c.GameObject);

    public string TextOf(SceneObject o)
    {
        string path = o.Path;
        var t = o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(includeInactive: true)
            ?? throw new InvalidOperationException($"{path} shows no text");
        return t.PlainText;
    }

    public void Pause(bool paused) => Scene.SetApplicationPaused(paused);
}
