/*
 * Plays out a plot's production cycle on the real main scene: equipping a queen bee, waiting for
 * the batch, collecting it and starting over. Tests that equip in play call EquipFromSlot, close
 * the popup with Host.Back, and use RunUntilBatch where they need a finished batch. Saved plots
 * must be written before BootMainScene reads them. Host.Sound.Calls is cleared just before the
 * action under test, so Effects then holds only the sounds that action caused.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Facilities;

/// <summary>
/// Plots, facilities and queen bee kinds count from 1, while the art and ledger arrays count from
/// 0, so kind 1 shows badge 0 and kind 4 is QueenBeeData[3].
/// </summary>
public sealed class ProductionTests : FacilityTest
{
    [Fact]
    public void A_first_run_shows_facility_1_grey_and_idle_on_plot_1_and_empty_plots_elsewhere()
    {
        BootMainScene();
        var plot = Plot(1);
        Assert.Equal(PlotState.NoQueenBee, plot.CurrentState);
        Assert.True(Host.IsActive(P.Building(1)));
        var building = P.Building(1).Image!;
        Assert.Same(Art.FacilityBuildings[0], building.Sprite);
        Assert.Equal(1f, building.Grayscale);
        Assert.True(Host.IsActive(P.EquipSlot(1)));
        Assert.False(Host.IsActive(P.UnequipSlot(1)));
        Assert.False(Host.IsActive(P.Gauge(1)));

        // Forty seconds pass without a queen bee, so a cycle that ran without one would have time
        // to show its bubble.
        Host.Run(40);
        Assert.False(Host.IsActive(P.Bubble(1)));
        for (int k = 2; k <= 8; k++)
        {
            Assert.Equal(PlotState.Idle, Plot(k).CurrentState);
            Assert.False(Host.IsActive(P.Building(k)));
            Assert.False(Host.IsActive(P.EquipSlot(k)));
        }
    }

    [Theory]
    [InlineData(30f, 1)]
    [InlineData(15f, 2)]
    [InlineData(15f, 3)]
    public void Equipping_the_reserve_queen_bee_makes_batches_within_two_seconds_of_the_average_time(float average, int seed)
    {
        // Reseeding before the scene is built makes the random draws repeat from run to run, so a
        // failing seed can be replayed.
        Host.Random.Reseed(seed);
        BootMainScene();
        // The shop's start-up sets the average; the cycle picks it up when the queen bee is equipped.
        Farm.AverageProductTime = average;
        EquipFromSlot(1, 1);
        Host.Back();
        Assert.Equal(PlotState.Working, Plot(1).CurrentState);
        Assert.Equal(0f, P.Building(1).Image!.Grayscale);
        Assert.True(Host.IsActive(P.Gauge(1)));
        Assert.Same(Art.QueenBeeBadges[0], P.QueenBeeBadge(1).Sprite);

        float tolerance = 3 * Host.FrameTime;
        for (int cycle = 0; cycle < 3; cycle++)
        {
            // Closing the popup has already advanced the first cycle by two frames, one for the
            // equip press and one for Back, so they are added to the first wait.
            float waited = RunUntilBatch(1) + (cycle == 0 ? 2 * Host.FrameTime : 0);
            // A cycle may differ from the average by two seconds either way. Later waits also
            // contain what is left of the half-second pause after a collection, so only the upper
            // bound gets 0.5 more: an average of 15 allows 13 to 17.5 seconds, plus or minus three
            // frames.
            Assert.InRange(waited, average - 2 - tolerance, average + 2 + 0.5f + tolerance);
            int count = Facility(1).ProductCount;
            Assert.InRange(count, 1, 2); // the first queen bee makes 1 or 2
            Assert.Equal($"+{count}", Host.TextOf(P.BubbleCount(1)));
            Assert.False(Host.IsActive(P.Gauge(1)));
            Host.Press(P.Bubble(1));
            // The bubble needs this long to fly off. Without the wait, RunUntilBatch would see the
            // old bubble still active and return at once.
            Host.Run(0.45f);
            Assert.False(Host.IsActive(P.Bubble(1)));
        }
    }

    [Fact]
    public void Collecting_adds_the_batch_to_region_1_once_even_when_tapped_again_while_it_flies_off()
    {
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();
        RunUntilBatch(1);
        // The count is read before the tap, because the next cycle may set a new one.
        int count = Facility(1).ProductCount;
        Host.Sound.Calls.Clear();

        Host.Press(P.Bubble(1));
        Assert.Equal(count, Stock(1, 1));
        Assert.Contains("getproduct", Effects);
        var spot = Facility(1).CharacterPositionTransform!.Position;
        Assert.Equal(spot, Host.Get("Main/World/MainCharacter").RectTransform.Position);
        Assert.True(Host.IsActive(P.Bubble(1)));   // still flying away
        // The bubble can still be pressed while it flies, so this second tap really reaches the
        // collecting code, which must ignore it.
        Host.Press(P.Bubble(1));
        Assert.Equal(count, Stock(1, 1));
        Assert.Single(Effects, "getproduct");

        // Half a second after the collection the next cycle starts from an empty gauge.
        Host.Run(0.6f);
        Assert.Equal(FacilityState.InProduction, Facility(1).CurrentState);
        Assert.True(Host.IsActive(P.Gauge(1)));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_batch_nobody_taps_is_collected_after_the_waiting_time_except_during_the_tutorial(bool tutorial, bool collected)
    {
        BootMainScene();
        Farm.AverageAutoEarningTime = 10;
        EquipFromSlot(1, 1);
        Host.Back();
        RunUntilBatch(1);
        // The flag is set only once the batch is waiting, so equipping and production run the same
        // way in both cases and just the automatic collection differs.
        Farm.IsTutorial = tutorial;
        int count = Facility(1).ProductCount;
        Host.Sound.Calls.Clear();
        // The run must cover the wait of about ten seconds and the half-second pause after it,
        // since the collected case expects the next production to be running already.
        Host.Run(12.2f);
        Assert.Equal(collected ? count : 0, Stock(1, 1));
        // Automatic collection is silent; the collecting sound belongs to a tap.
        Assert.DoesNotContain("getproduct", Effects);
        Assert.Equal(collected ? FacilityState.InProduction : FacilityState.ProductionComplete, Facility(1).CurrentState);
    }

    [Fact]
    public void A_tap_on_the_working_building_adds_a_fifth_of_the_production_time()
    {
        Farm.AverageProductTime = 15;
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();
        Host.Run(1);
        var facility = Facility(1);
        Assert.InRange(facility.ProductTime, 13f, 17f);
        // These bounds are a fifth of those above: 13 / 5 = 2.6 and 17 / 5 = 3.4.
        Assert.InRange(facility.DeltaProductTime, 2.6f, 3.4f);
        float before = facility.DeltaTime;
        Host.Sound.Calls.Clear();
        Host.Press(P.Building(1));
        // Pressing also runs one frame, so the gauge moves by the fifth plus one frame time. With
        // a production time of 15 that is 3 seconds and a frame.
        Assert.Equal(before + facility.DeltaProductTime + Host.FrameTime, facility.DeltaTime, 3);
        Assert.Equal(new[] { "fastproduct" }, Effects);
        Assert.Equal(facility.CharacterPositionTransform!.Position, Host.Get("Main/World/MainCharacter").RectTransform.Position);

        // Five taps finish the batch; the bubble then covers the building's middle.
        for (int i = 0; i < 4; i++) Host.Press(P.Building(1));
        Assert.True(Host.IsActive(P.Bubble(1)));
        // Host.Press refuses a target that something else covers and names the covering object in
        // its message, which shows that the bubble takes the tap.
        var covered = Assert.Throws<InvalidOperationException>(() => Host.Press(P.Building(1)));
        Assert.Contains(P.Bubble(1).GameObject.Path, covered.Message);
    }

    public static TheoryData<string> IgnoredTapCases => new() { "batch waiting", "map mode open", "start-up not finished" };

    [Theory]
    [MemberData(nameof(IgnoredTapCases))]
    public void Speed_up_taps_do_nothing_outside_a_running_production(string when)
    {
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();
        var facility = Facility(1);
        switch (when)
        {
            case "batch waiting": RunUntilBatch(1); break;
            // Two seconds of production come first, so the gauge is partly filled and a wrongly
            // accepted tap would change it.
            case "map mode open": Host.Run(2); Facilities.ShowFacilityMap(); break;
            case "start-up not finished": Host.Run(2); Farm.InitStart = false; break;
        }
        float before = facility.DeltaTime;
        var state = facility.CurrentState;
        Host.Sound.Calls.Clear();
        // The handler is called directly because a press could not reach a covered building. This
        // tests the handler's own state checks.
        Plot(1).OnClickButtonFastProduct();
        Assert.Equal(before, facility.DeltaTime);
        Assert.Equal(state, facility.CurrentState);
        Assert.Empty(Effects);
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(3, 3)]
    public void Every_batch_holds_between_the_queen_bees_smallest_and_largest_batch(int min, int max)
    {
        Farm.AverageProductTime = 3;
        SavedPlots(new[] { 1 }, new[] { 4 });
        BootMainScene();
        var queen = Farm.Ledger.QueenBeeData[3];
        queen.MinProduct = min;
        queen.MaxProduct = max;
        var seen = new HashSet<int>();
        for (int i = 0; i < 24; i++)
        {
            RunUntilBatch(1);
            seen.Add(Facility(1).ProductCount);
            Host.Press(P.Bubble(1));
            Host.Run(0.45f);   // the bubble flies off before the next batch
        }
        // Equal sets demand that each allowed size turned up in the 24 batches and that no other
        // did: 2 and 4 give {2, 3, 4}, while 3 and 3 give just {3}.
        Assert.Equal(Enumerable.Range(min, max - min + 1).ToHashSet(), seen);
    }

    [Fact]
    public void The_tutorial_collects_plot_1_while_its_batch_is_still_being_made()
    {
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();
        Host.Run(2);
        Farm.IsTutorial = true;
        var facility = Facility(1);
        Assert.Equal(FacilityState.InProduction, facility.CurrentState);
        // The size of the batch is already known while it is being made, so the tutorial can
        // collect it early.
        int count = facility.ProductCount;
        Host.Sound.Calls.Clear();

        Plot(1).OnClickButtonGetProduct();
        Assert.Equal(count, Stock(1, 1));
        Assert.Equal(FacilityState.WaitNextProduction, facility.CurrentState);
        Assert.Contains("getproduct", Effects);
        // The collected batch is flying: a second call counts nothing.
        Plot(1).OnClickButtonGetProduct();
        facility.GetProduct();
        Assert.Equal(count, Stock(1, 1));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    public void Refreshing_a_plot_just_after_a_collection_keeps_the_bubble_away_from_the_new_gauge(float after)
    {
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();
        RunUntilBatch(1);
        Host.Press(P.Bubble(1));
        // Both delays end within the half second between the tap and the next cycle, so the
        // refresh interrupts the pause.
        Host.Run(after);
        Facilities.RefreshMapItems();
        for (int i = 0; i < 40; i++)
        {
            // Checking after each single frame also catches a bubble that flashes up briefly,
            // which a look at the end would miss.
            Host.Step();
            Assert.False(Host.IsActive(P.Bubble(1)), $"bubble back {i} frames after the refresh");
        }
        Assert.True(Host.IsActive(P.Gauge(1)));
        Assert.Equal(FacilityState.InProduction, Facility(1).CurrentState);
    }

    [Fact]
    public void Refreshing_a_working_plot_starts_a_fresh_cycle_and_drops_the_waiting_batch()
    {
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();
        RunUntilBatch(1);
        Facilities.RefreshMapItems();
        Host.Step();
        Assert.Equal(FacilityState.InProduction, Facility(1).CurrentState);
        Assert.False(Host.IsActive(P.Bubble(1)));
        // Only one frame has run since the refresh, so a gauge near zero proves that the cycle
        // restarted instead of carrying on.
        Assert.True(Facility(1).DeltaTime < 0.1f);
    }
}
