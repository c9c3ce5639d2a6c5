using System.Numerics;
using Apiary.Engine;
using Apiary.Game;
using Xunit;
using Xunit.Abstractions;
using State = Apiary.Game.Guest.GuestState;

namespace Apiary.Tests.Game;

// Alone: a thread's count of allocated bytes also holds the ends of the allocation buffers it was
// handed, and those shrink while other tests allocate hard beside it.
[Collection(Exclusive.Name)]
public sealed class SteadyFrameTests : GameTest
{
    private readonly ITestOutputHelper _out;
    private FacilityUi P => Host.Ui<FacilityUi>();
    private ShopFrontUi S => Host.Ui<ShopFrontUi>();

    public SteadyFrameTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Steady_frames_of_the_main_screen_make_no_garbage()
    {
        BootMainScene();
        Host.Run(3f);
        long perFrame = SteadyBytesPerFrame(300, _ => { Host.Step(); return false; });
        // The beekeeper's moves and clouds' wraps may allocate now and then; a per-object cost every frame may not.
        Assert.InRange(perFrame, 0, 64);
    }

    /// <summary>
    /// The busiest farm: eight plots at work, collections flying to the shop and the level, guests
    /// walking in and buying, the pointer sweeping over everything.
    /// </summary>
    private void BootBusyFarm()
    {
        Host.Save.Save("FACILITY_TYPE_1", new[] { 1, 2, 3, 1, 2, 3, 1, 2 });
        Host.Save.Save("FACILITY_QUEENBEE_INDEX_1", new[] { 1, 1, 1, 1, 1, 1, 1, 1 });
        Farm.AverageProductTime = 4;
        Farm.AverageAutoEarningTime = 4;
        BootMainScene();
        for (int k = 1; k <= 8; k++) Assert.Equal(PlotState.Working, P.Plot(k).CurrentState);
        Farm.Ledger.AddProduct(1, 1, 500, true);
        // Long enough for every pool, list and cached text to have grown to the size it keeps.
        Host.Run(40f);
    }

    /// <summary>
    /// Runs frames and answers the bytes a steady frame allocates on average: frames in which the
    /// player acted (a tap, the back key) start something and are left out, the frames after them,
    /// where that something plays out, are not.
    /// </summary>
    private static long SteadyBytesPerFrame(int frames, Func<int, bool> frame)
    {
        // The thread's count of allocated bytes moves in whole buffers now and then (by ten or
        // twenty kilobytes, at moments that vary from run to run): a window over the limit is
        // measured again, and garbage the game makes every frame shows in every window.
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 3 && least > Allowed; attempt++) least = Math.Min(least, MeasuredBytesPerFrame(frames, frame));
        return least;
    }

    private static long MeasuredBytesPerFrame(int frames, Func<int, bool> frame)
    {
        long steady = 0;
        int counted = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            int collections = GC.CollectionCount(0);
            bool acted = frame(i);
            // A collection (other tests allocate too) hands the thread a new buffer, and the rest
            // of the old one counts as allocated: such a frame says nothing.
            if (acted || GC.CollectionCount(0) != collections) continue;
            steady += GC.GetAllocatedBytesForCurrentThread() - before;
            counted++;
        }
        return steady / Math.Max(1, counted);
    }

    /// <summary>Taps a button the way the player does, without looking it up by name each time.</summary>
    private void Tap(Button b)
    {
        b.Click();
        Host.Step();
    }

    // A steady frame may still start something now and then by itself (a guest sent, a batch
    // collected, a sale): each such start may allocate its little sequence and a number's text,
    // about a hundred bytes a few times a second, a few tens of bytes a frame on average. A cost
    // per object or per frame, the kind that adds up to collections, is hundreds of bytes or more.
    private const long Allowed = 64;

    [Fact]
    public void Busy_play_makes_no_garbage_frame_by_frame()
    {
        BootBusyFarm();
        var store = Farm.MainScreen.StoreManager!;
        var guests = store.Guests.Concat(store.GuestsExtra).ToList();
        var bubbles = Enumerable.Range(1, 8).Select(k => P.Bubble(k).GameObject).ToList();
        var door = S.Door;
        var figures = new List<(string what, long bytes)>();

        figures.Add(("sweeping", SteadyBytesPerFrame(600, i =>
        {
            // A new spot each frame, as a mouse moved over the window.
            float t = i / 60f;
            Host.Scene.Events.PointerMove(new Vector2(360 + 330 * MathF.Sin(t * 2.1f), 640 + 600 * MathF.Sin(t * 1.3f)));
            Host.Step();
            return false;
        })));

        long gold = Farm.Ledger.CurrentGold;
        int walking = 0;
        figures.Add(("guests walking and buying", SteadyBytesPerFrame(1200, _ =>
        {
            Host.Step();
            walking = Math.Max(walking, guests.Count(g => g.State != State.Idle));
            return false;
        })));
        Assert.True(Farm.Ledger.CurrentGold > gold && walking > 0, "no guest walked in and bought");

        int collected = 0;
        figures.Add(("fly-ins", SteadyBytesPerFrame(1200, i =>
        {
            var bubble = bubbles[i % 8];
            if (!bubble.ActiveInHierarchy) { Host.Step(); return false; }
            Tap(bubble.GetComponent<Button>()!);
            collected++;
            return true;
        })));
        Assert.True(collected >= 8, $"only {collected} batches were tapped");

        figures.Add(("the shop's popup opening and closing", SteadyBytesPerFrame(600, i =>
        {
            if (i % 60 == 0) { Tap(door); return true; }
            if (i % 60 == 30) { Host.Back(); return true; }
            Host.Step();
            return false;
        })));
        Assert.False(Host.IsActive(S.Popup.Panel));

        _out.WriteLine(string.Join("\n", figures.Select(f => $"{f.what}: {f.bytes} bytes a frame")));
        Assert.All(figures, f => Assert.True(f.bytes <= Allowed, $"{f.what}: {f.bytes} bytes a frame"));
    }
}
