/*
 * Checks the engine's frame loop on a headless scene: callback order, coroutines, activation,
 * destruction, copying and seeded random numbers. Most of the scene tests call Make to build an
 * object with a Probe, whose callbacks write tagged lines into a journal, then step frames by hand
 * and compare the lines with the expected order. Host and journal are instance fields, and xUnit
 * builds a new instance for each test case, so no lines carry over from one case to the next.
 */
using System.Collections;
using Apiary.Engine;
using Xunit;

namespace Apiary.Tests.Engine;

/// <summary>A behaviour that writes what happens to it into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    public List<string>? Journal;
    public string Tag = "";
    /// <summary>
    /// Writes nothing while Journal is null, so a callback that arrives before Make has assigned it
    /// leaves no trace.
    /// </summary>
    private void Note(string what) => Journal?.Add(Tag + what);
    protected override void Awake() => Note("awake");
    protected override void OnEnable() => Note("enable");
    protected override void Start() => Note("start");
    protected override void Update() => Note("update");
    protected override void LateUpdate() => Note("late");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");
}

public sealed class SceneLoopTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    /// <summary>
    /// Without a parent the object goes to the scene's root. Journal and Tag can only be set once
    /// the component exists, so a test that wants to see "awake" has to pass active: false and
    /// activate the object later.
    /// </summary>
    private Probe Make(string name, SceneObject? parent = null, bool active = true)
    {
        var o = parent != null ? new SceneObject(name, parent) : new SceneObject(name, _host.Scene);
        // Must come before AddComponent: on an inactive object the wake-up is held back until
        // activation, when the probe already has its journal and tag.
        o.SetActive(active);
        var p = o.AddComponent<Probe>();
        p.Journal = _journal;
        p.Tag = name + ":";
        return p;
    }

    [Fact]
    public void A_frame_runs_update_then_sequences_then_late_update_then_end_of_frame()
    {
        var p = Make("a");
        _journal.Clear();
        // The body runs up to its first yield before the probe's Start, which is why "seq:first"
        // leads the list. The null wait then ends between Update and LateUpdate of the same Step,
        // and the end-of-frame wait after LateUpdate, so one frame finishes the sequence.
        p.StartCoroutine(Steps());
        IEnumerator Steps()
        {
            _journal.Add("seq:first");
            yield return null;
            _journal.Add("seq:next-frame");
            yield return WaitForEndOfFrame.Instance;
            _journal.Add("seq:end-of-frame");
        }
        _host.Step();
        Assert.Equal(new[] { "seq:first", "a:start", "a:update", "seq:next-frame", "a:late", "seq:end-of-frame" }, _journal);
    }

    /// <summary>
    /// At 60 frames a second, 0.5 s is 30 frames. The check allows one frame more, because a sum of
    /// float frame times can fall just short of the wait.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]      // a wait of 0 still lasts until the next frame
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    public void Waiting_seconds_resumes_in_the_first_frame_past_the_wait(float seconds, int frames)
    {
        var p = Make("a");
        // Lies outside every expected range, so a sequence that never resumes fails the check.
        int resumedAt = -1;
        p.StartCoroutine(Wait());
        IEnumerator Wait() { yield return new WaitForSeconds(seconds); resumedAt = _host.Scene.Time.FrameCount; }
        _host.Step(frames + 2, 1f / 60f);
        Assert.InRange(resumedAt, frames, frames + 1);
    }

    [Fact]
    public void Sequences_stop_when_their_object_is_hidden_or_destroyed_and_nested_ones_are_waited_for()
    {
        var p = Make("a");
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        // Yielding another enumerator runs it to its end first, so "outer after inner" follows
        // "inner done". The ten-second wait then parks the sequence for the hiding step below.
        IEnumerator Outer() { yield return Inner(); log.Add("outer after inner"); yield return new WaitForSeconds(10); log.Add("never"); }
        p.StartCoroutine(Outer());
        _host.Step(3);
        Assert.Equal(new[] { "inner", "inner done", "outer after inner" }, log);
        // Hiding ends the sequence for good and showing the object again does not revive it. The
        // 11 seconds that follow outlast the 10-second wait, so a surviving sequence would have
        // logged "never".
        p.GameObject.SetActive(false);
        p.GameObject.SetActive(true);
        _host.Run(11);
        Assert.DoesNotContain("never", log);
        // The pattern matches whatever it is given and Hide returns true, so StartCoroutine is
        // what gets called here, on an object already hidden. It has to return null and log a
        // warning instead of throwing.
        Assert.Null(new SceneObject("off", _host.Scene) { }.AddComponent<Probe>() is var q && Hide(q) ? q.StartCoroutine(Outer()) : null);
        Assert.Contains(_host.Log.Lines, l => l.level == LogLevel.Warning && l.message.Contains("inactive"));
        static bool Hide(Probe q) { q.GameObject.SetActive(false); return true; }
    }

    [Fact]
    public void Activation_wakes_the_whole_subtree_once_and_hiding_a_parent_disables_children()
    {
        var parent = Make("p", active: false);
        // The child's own flag is on, but its parent is off, so it stays asleep until the parent
        // is activated.
        var child = Make("c", parent.GameObject);
        Assert.Empty(_journal);
        parent.GameObject.SetActive(true);
        // The parent finishes both awake and enable before the child begins. The second activation
        // below brings only the enables, since a component wakes once.
        Assert.Equal(new[] { "p:awake", "p:enable", "c:awake", "c:enable" }, _journal);
        _journal.Clear();
        parent.GameObject.SetActive(false);
        Assert.Equal(new[] { "p:disable", "c:disable" }, _journal);
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);
        _journal.Clear();
        parent.GameObject.SetActive(true);
        Assert.Equal(new[] { "p:enable", "c:enable" }, _journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_a_delayed_destroy_for_its_time()
    {
        var a = Make("a");
        var b = Make("b");
        Scene.Destroy(a.GameObject);
        Scene.Destroy(b.GameObject, 1f);
        // Destroy only marks the object; it can still be found until the frame ends.
        Assert.NotNull(_host.Scene.Find("a"));
        _host.Step();
        Assert.Null(_host.Scene.Find("a"));
        Assert.Contains("a:destroy", _journal);
        // One frame plus 0.9 s is still short of the one-second delay; the next 0.2 s passes it.
        _host.Run(0.9f);
        Assert.NotNull(_host.Scene.Find("b"));
        _host.Run(0.2f);
        Assert.Null(_host.Scene.Find("b"));
        Assert.True(b.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_copy_points_into_itself_and_gets_its_own_listeners()
    {
        var template = new SceneObject("Toast", _host.Scene);
        var label = new SceneObject("Label", template);
        var holder = template.AddComponent<Holder>();
        holder.Target = label;
        holder.Outside = new SceneObject("Elsewhere", _host.Scene);
        var button = template.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        template.SetActive(false);

        var copy = Scene.Instantiate(template, null);
        var h = copy.GetComponent<Holder>()!;
        // A reference into the copied subtree is redirected to the copy's own child, while one
        // that leads outside it still names the same object.
        Assert.Same(copy.Find("Label"), h.Target);
        Assert.Same(holder.Outside, h.Outside);
        Assert.False(copy.ActiveSelf);
        // The listener was added to the template at run time and is not carried over, so the
        // copy's click leaves the counter at 0.
        copy.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(0, clicks);
    }

    internal sealed class Holder : Behaviour { public SceneObject? Target; public SceneObject? Outside; }

    [Fact]
    public void Seeded_random_numbers_repeat_and_keep_their_bounds()
    {
        var a = new SeededRandom(7);
        var b = new SeededRandom(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => a.Range(0, 3)).ToArray();
        Assert.Equal(ints, Enumerable.Range(0, 2000).Select(_ => b.Range(0, 3)));
        // The upper bound is exclusive for whole numbers: Range(0, 3) gives 0, 1 and 2, and 2,000
        // draws are enough to meet them all.
        Assert.Equal(new[] { 0, 1, 2 }, ints.Distinct().Order());
        var floats = Enumerable.Range(0, 2000).Select(_ => a.Range(10f, 20f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, 10f, 20f));
        // An empty range returns its bound, for whole numbers and floats alike.
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(2f, a.Range(2f, 2f));
    }
}
