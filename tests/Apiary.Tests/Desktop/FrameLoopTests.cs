using Apiary.Desktop.Hosting;
using Apiary.Desktop.Rendering;
using Microsoft.Xna.Framework.Graphics;
using Xunit;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec2 = Microsoft.Xna.Framework.Vector2;
using XVec3 = Microsoft.Xna.Framework.Vector3;

namespace Apiary.Tests.Desktop;

/// <summary>The beat the frames keep, and what a frame draws again of the picture kept from the last one.</summary>
[Collection(Exclusive.Name)]
public sealed class FrameLoopTests
{
    // ---- pacing --------------------------------------------------------------------------------

    private const long Period = 1000;

    [Theory]
    [InlineData(0, 5000, 6000)]       // the first frame: one period from now
    [InlineData(5000, 5300, 6000)]    // a frame that took a while does not push the beat back
    [InlineData(5000, 6400, 6000)]    // a little late: the next is due at once, the beat kept
    [InlineData(5000, 7400, 7400)]    // more than a period late: a new beat, no burst to catch up
    public void Frames_fall_due_on_a_steady_beat(long lastDue, long now, long expected) =>
        Assert.Equal(expected, FramePacer.NextDue(lastDue, now, Period));

    [Fact]
    public void A_sleeping_loop_keeps_sixty_frames_a_second()
    {
        var pacer = new FramePacer();
        var period = TimeSpan.FromSeconds(1 / 60.0);
        pacer.WaitForNextFrame(period);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 30; i++) pacer.WaitForNextFrame(period);
        // 30 frames are 500 ms; a loop that did not sleep would be done at once.
        Assert.InRange(clock.Elapsed.TotalMilliseconds, 480, 650);
    }

    // ---- what changed --------------------------------------------------------------------------

    private static readonly object Atlas = new(), Glyphs = new();
    private static readonly XRect Canvas = new(0, 0, 400, 600);

    public sealed record Prim(object Texture, float X, float Y, float Size = 10, byte Alpha = 255);

    private static ReadOnlySpan<XRect> Frame(FrameChanges changes, params Prim[] prims) => Frame(changes, Canvas, prims);

    private static ReadOnlySpan<XRect> Frame(FrameChanges changes, XRect canvas, params Prim[] prims)
    {
        changes.Begin(canvas.Width, canvas.Height);
        foreach (var p in prims)
        {
            var c = new XColor((byte)255, (byte)255, (byte)255, p.Alpha);
            var v = new[]
            {
                new VertexPositionColorTexture(new XVec3(p.X, p.Y, 0), c, new XVec2(0, 0)),
                new VertexPositionColorTexture(new XVec3(p.X + p.Size, p.Y, 0), c, new XVec2(1, 0)),
                new VertexPositionColorTexture(new XVec3(p.X + p.Size, p.Y + p.Size, 0), c, new XVec2(1, 1)),
                new VertexPositionColorTexture(new XVec3(p.X, p.Y + p.Size, 0), c, new XVec2(0, 1)),
            };
            changes.Add(p.Texture, canvas, v);
        }
        return changes.End(everything: false);
    }

    private static readonly Prim Ground = new(Atlas, 0, 0, 400), Hive = new(Atlas, 100, 100), Bee = new(Atlas, 200, 300), Label = new(Glyphs, 50, 500);

    private static bool Covers(ReadOnlySpan<XRect> dirty, float x, float y, float size)
    {
        foreach (var r in dirty)
            if (r.Left <= x && r.Top <= y && r.Right >= x + size && r.Bottom >= y + size) return true;
        return false;
    }

    [Fact]
    public void A_still_frame_draws_nothing_again_and_a_moved_bee_only_where_it_was_and_is()
    {
        var changes = new FrameChanges();
        var first = Frame(changes, Ground, Hive, Bee, Label).ToArray(); // the first frame: all of it
        Assert.True(Covers(first, 0, 0, 400) && Covers(first, 50, 500, 10));
        Assert.Equal(0, Frame(changes, Ground, Hive, Bee, Label).Length);

        var dirty = Frame(changes, Ground, Hive, Bee with { X = 230 }, Label).ToArray();
        Assert.True(Covers(dirty, 200, 300, 10) && Covers(dirty, 230, 300, 10));
        long area = dirty.Sum(r => (long)r.Width * r.Height);
        Assert.True(area < 60 * 20, $"{area} pixels drawn again for one bee");
    }

    public static TheoryData<string, Prim[], Prim[], Prim> Changes => new()
    {
        { "faded", new[] { Ground, Hive, Bee }, new[] { Ground, Hive with { Alpha = 128 }, Bee }, Hive },
        { "shown", new[] { Ground, Bee }, new[] { Ground, Hive, Bee }, Hive },
        { "hidden", new[] { Ground, Hive, Bee }, new[] { Ground, Bee }, Hive },
        { "from another texture", new[] { Ground, Hive }, new[] { Ground, Hive with { Texture = Glyphs } }, Hive },
        // Two overlapping pictures that swap places in the drawing order change their pixels, though both are still there.
        { "drawn in another order", new[] { Ground, Hive, Hive with { X = 105, Texture = Glyphs } }, new[] { Ground, Hive with { X = 105, Texture = Glyphs }, Hive }, Hive },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_of_a_picture_is_drawn_again(string what, Prim[] before, Prim[] after, Prim changed)
    {
        var changes = new FrameChanges();
        Frame(changes, before);
        var dirty = Frame(changes, after).ToArray();
        Assert.True(Covers(dirty, changed.X, changed.Y, changed.Size), what);
        Assert.DoesNotContain(dirty, r => r.Width >= Canvas.Width); // the ground itself is untouched
    }

    [Fact]
    public void Changes_far_apart_are_drawn_as_places_of_their_own_and_close_ones_as_one()
    {
        var changes = new FrameChanges();
        // A dozen bees spread over a large window's farm, and a wing a few pixels beside the first.
        var canvas = new XRect(0, 0, 1600, 1800);
        var bees = Enumerable.Range(0, 12).Select(i => new Prim(Atlas, 20 + i % 4 * 400, 20 + i / 4 * 600)).ToArray();
        var wing = new Prim(Atlas, 36, 20);
        var ground = Ground with { Size = 1800 };
        Frame(changes, canvas, bees.Append(wing).Prepend(ground).ToArray());
        var dirty = Frame(changes, canvas, bees.Select(b => b with { X = b.X + 1 }).Append(wing with { X = 37 }).Prepend(ground).ToArray()).ToArray();
        Assert.Equal(bees.Length, dirty.Length);
        foreach (var b in bees) Assert.True(Covers(dirty, b.X, b.Y, b.Size + 1));
        Assert.Contains(dirty, r => r.Left <= 20 && r.Right >= 47 && r.Top <= 20 && r.Bottom >= 30); // the first bee with its wing
        long area = dirty.Sum(r => (long)r.Width * r.Height);
        Assert.True(area < 2 * 13 * 15 * 14, $"{area} pixels drawn again for thirteen small pictures moved a pixel");
    }

    [Fact]
    public void Many_scattered_changes_are_merged_into_a_few_rectangles_that_still_cover_them()
    {
        var changes = new FrameChanges();
        var bees = Enumerable.Range(0, 30).Select(i => new Prim(Atlas, 13 * i % 390, 19 * i % 590)).ToArray();
        Frame(changes, bees.Prepend(Ground).ToArray());
        var dirty = Frame(changes, bees.Select(b => b with { X = b.X + 1 }).Prepend(Ground).ToArray()).ToArray();
        Assert.InRange(dirty.Length, 1, FrameChanges.MaxRects);
        foreach (var b in bees) Assert.True(Covers(dirty, b.X, b.Y, b.Size + 1));
    }
}
