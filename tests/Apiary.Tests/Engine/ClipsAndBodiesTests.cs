/*
 * Drives animation clips, colliders and moving bodies through a headless host whose time advances
 * only when a test steps or runs it, so positions and event counts can be worked out beforehand.
 * Each test builds its objects in the host's scene, lets a chosen time pass, and then reads
 * transforms, counters or line-cast results.
 */
using System.Numerics;
using Apiary.Engine;
using Xunit;
using static Apiary.Engine.AnimationClip;

namespace Apiary.Tests.Engine;

public sealed class ClipsAndBodiesTests
{
    /// <summary>
    /// xunit creates the class anew for each test, so no scene or clock is shared between them.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Clips refer to OnIdleEnd only by its name, and the call reaches this component on the object
    /// that carries the Animation.
    /// </summary>
    internal sealed class Listener : Behaviour
    {
        public int Ends;
        public void OnIdleEnd() => Ends++;
    }

    [Fact]
    public void Clips_play_queue_report_their_end_and_call_their_events()
    {
        var o = new SceneObject("Bee", _host.Scene);
        var listener = o.AddComponent<Listener>();
        var anim = o.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip("idle", 1f).Curve("", AnimProperty.PositionY, K(0, 0), K(1, 10)).Event(1f, nameof(Listener.OnIdleEnd)));
        anim.AddClip(new AnimationClip("move", 0.5f).Curve("", AnimProperty.PositionX, K(0, 0), K(0.5f, 50)));
        var ended = new List<string>();
        anim.ClipEnded += ended.Add;

        Assert.Equal(1f, anim["idle"]!.Length);
        anim.Play("idle");
        anim.PlayQueued("move");
        // Thirty steps make half a second, halfway up the curve from 0 to 10.
        _host.Step(30, 1f / 60f);
        Assert.InRange(o.RectTransform.AnchoredPosition.Y, 4.9f, 5.1f);
        Assert.True(anim.IsPlaying("idle"));
        // This makes 61 steps in all. The one past the full second keeps rounding from leaving the
        // clip just short of its end, and the height must then be exactly the last key's value.
        _host.Step(31, 1f / 60f);
        Assert.Equal(new[] { "idle" }, ended);
        Assert.Equal(1, listener.Ends);
        Assert.Equal(10, o.RectTransform.AnchoredPosition.Y);
        Assert.True(anim.IsPlaying("move"));
        _host.Run(0.6f);
        Assert.Equal(50, o.RectTransform.AnchoredPosition.X);
        Assert.False(anim.IsAnyPlaying);
        Assert.Equal(new[] { "idle", "move" }, ended);
    }

    [Fact]
    public void A_looping_clip_fires_its_event_every_cycle_and_stop_halts_it()
    {
        var o = new SceneObject("Guest", _host.Scene);
        var listener = o.AddComponent<Listener>();
        var anim = o.AddComponent<Animation>();
        anim.Clip = new AnimationClip("walk", 0.5f, WrapMode.Loop).Curve("", AnimProperty.Rotation, K(0, -5), K(0.25f, 5), K(0.5f, -5)).Event(0.25f, nameof(Listener.OnIdleEnd));
        anim.AddClip(anim.Clip);
        anim.Play();
        // Two seconds hold four cycles, with events at 0.25, 0.75, 1.25 and 1.75. The next would
        // come at 2.25, so a small timing error cannot change the count.
        _host.Run(2f);
        Assert.Equal(4, listener.Ends);
        anim.Stop();
        _host.Run(1f);
        Assert.Equal(4, listener.Ends);
    }

    [Fact]
    public void Bodies_move_by_velocity_and_line_casts_see_only_their_layer_nearest_first()
    {
        BoxCollider2D Box(string name, float x, string layer, string tag = "Untagged")
        {
            var o = new SceneObject(name, _host.Scene) { Layer = layer, Tag = tag };
            o.RectTransform.SizeDelta = new Vector2(20, 100);
            o.RectTransform.AnchoredPosition = new Vector2(x, 0);
            return o.AddComponent<BoxCollider2D>();
        }
        Box("Door", -200, "STORE", "STORE");
        // Made after the door but nearer the start of the cast, so creation order alone would give
        // the wrong answer. Its near face is at -100 + 10 = -90.
        var queued = Box("Guest", -100, "STORE");
        Box("Exit", -150, "GOAL");

        var hit = Physics2D.Linecast(_host.Scene, new Vector2(0, 0), new Vector2(-300, 0), "STORE");
        Assert.Same(queued, hit.Collider);
        Assert.Equal(-90, hit.Point.X, 3);
        queued.GameObject.SetActive(false);
        // Only the door has this tag. The exit at -150 is nearer, but on another layer, so it must
        // be passed over.
        Assert.True(Physics2D.Linecast(_host.Scene, new Vector2(0, 0), new Vector2(-300, 0), "STORE").Collider.CompareTag("STORE"));
        Assert.False(Physics2D.Linecast(_host.Scene, new Vector2(0, 0), new Vector2(-300, 0), "NOTHING").Hit);
        // The boxes reach up to 50, so a cast at height 80 passes over them.
        Assert.False(Physics2D.Linecast(_host.Scene, new Vector2(0, 80), new Vector2(-300, 80), "STORE").Hit);

        var walker = new SceneObject("Walker", _host.Scene);
        var body = walker.AddComponent<Rigidbody2D>();
        body.Velocity = new Vector2(-30, 0);
        _host.Run(2f);
        Assert.Equal(-60, walker.RectTransform.Position.X, 1);
    }
}
