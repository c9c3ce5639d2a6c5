/*
 * Follows a plot's production cycle: a queen bee starts it, the gauge fills for a random time
 * around the average, a bubble offers the batch, and after collection and a half-second pause the
 * next cycle begins. Tests reach this state by equipping kind 1 from plot 1's slot, closing the
 * popup and running frames until the bubble shows. They then collect by tap, by waiting or through
 * the tutorial, and check stock, sounds and facility state. The averages, tutorial flag and
 * start-up flag are static settings, so when a test sets them relative to the boot and the
 * equipping matters.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Facilities;

public sealed class ProductionTests : FacilityTest
{
    /// <summary>
    /// Without a save, plot 1 has facility 1 but no queen bee, which is why it is drawn grey and
    /// offers the empty slot.
    /// </summary>
    [Fact]
    public void A_first_run_shows_facility_1_grey_and_idle_on_plot_1_and_empty_plots_elsewhere()
    {
        BootMainScene();
        var plot = Plot(1);
        Assert.Equal(FacilityMapItemState.State_NoQueenBee, plot.currentState);
        Assert.True(Host.IsActive(P.building(1)));
        var building = P.building(1).image!;
        Assert.Same(Art.FacilityBuildings[0], building.sprite);
        Assert.Equal(1f, building.grayscale);
        Assert.True(Host.IsActive(P.equipSlot(1)));
        Assert.False(Host.IsActive(P.unequipSlot(1)));
        Assert.False(Host.IsActive(P.gauge(1)));

        // Long enough for a batch if the facility were producing; without a queen bee nothing may
        // appear.
        Host.Run(40);
        Assert.False(Host.IsActive(P.bubble(1)));
        for (int k = 2; k <= 8; k++)
        {
            Assert.Equal(FacilityMapItemState.State_Idle, Plot(k).currentState);
            Assert.False(Host.IsActive(P.building(k)));
            Assert.False(Host.IsActive(P.equipSlot(k)));
        }
    }

    /// <summary>
    /// The seeds vary the random times and batch sizes, so the limits are tried with different
    /// draws.
    /// </summary>
    [Theory]
    [InlineData(30f, 1)]
    [InlineData(15f, 2)]
    [InlineData(15f, 3)]
    public void Equipping_the_reserve_queen_bee_makes_batches_within_two_seconds_of_the_average_time(float average, int seed)
    {
        Host.Random.Reseed(seed);
        BootMainScene();
        // The shop's start-up sets the average; the cycle picks it up when the queen bee is equipped.
        jUserDefine.AVERAGE_PRODUCT_TIME = average;
        EquipFromSlot(1, 1);
        Host.Back();
        Assert.Equal(FacilityMapItemState.State_Working, Plot(1).currentState);
        Assert.Equal(0f, P.building(1).image!.grayscale);
        Assert.True(Host.IsActive(P.gauge(1)));
        Assert.Same(Art.QueenBeeBadges[0], P.queenBeeBadge(1).sprite);

        // Three frames of slack, since the wait is measured in whole frames.
        float tolerance = 3 * Host.FrameTime;
        for (int cycle = 0; cycle < 3; cycle++)
        {
            // Equipping and closing the popup each run a frame of the first cycle before the
            // counting starts, so two frames are added back.
            float waited = RunUntilBatch(1) + (cycle == 0 ? 2 * Host.FrameTime : 0);
            // For an average of 15 the limits are 13 and 17.5 seconds, give or take the tolerance;
            // the extra half second allows for the pause after a collection.
            Assert.InRange(waited, average - 2 - tolerance, average + 2 + 0.5f + tolerance);
            int count = Facility(1).productCount;
            Assert.InRange(count, 1, 2); // the first queen bee makes 1 or 2
            Assert.Equal($"+{count}", Host.TextOf(P.bubbleCount(1)));
            Assert.False(Host.IsActive(P.gauge(1)));
            Host.Press(P.bubble(1));
            // Lets the bubble finish flying off; otherwise RunUntilBatch would see it and return
            // at once.
            Host.Run(0.45f);
            Assert.False(Host.IsActive(P.bubble(1)));
        }
    }

    [Fact]
    public void Collecting_adds_the_batch_to_region_1_once_even_when_tapped_again_while_it_flies_off()
    {
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();
        RunUntilBatch(1);
        int count = Facility(1).productCount;
        Host.Sound.Calls.Clear();

        // The stock rises at the tap, not at the end of the flight, so the bubble can still be
        // pressed after its batch has been counted.
        Host.Press(P.bubble(1));
        Assert.Equal(count, Stock(1, 1));
        Assert.Contains("getproduct", Effects);
        var spot = Facility(1).transform_CharacterPosition!.position;
        Assert.Equal(spot, Host.Get("Main/World/MainCharacter").rectTransform.position);
        Assert.True(Host.IsActive(P.bubble(1)));   // still flying away
        Host.Press(P.bubble(1));
        Assert.Equal(count, Stock(1, 1));
        // Exactly one sound over both taps: the second is refused as a whole, not just left out of
        // the stock.
        Assert.Single(Effects, "getproduct");

        // Half a second after the collection the next cycle starts from an empty gauge.
        Host.Run(0.6f);
        Assert.Equal(FacilityState.State_InProduction, Facility(1).currentState);
        Assert.True(Host.IsActive(P.gauge(1)));
    }

    /// <summary>
    /// The tutorial flag is set once the batch is waiting, so production is the same in both cases
    /// and the automatic collection alone differs.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_batch_nobody_taps_is_collected_after_the_waiting_time_except_during_the_tutorial(bool tutorial, bool collected)
    {
        BootMainScene();
        jUserDefine.AVERAGE_AUTO_EARNING_TIME = 10;
        EquipFromSlot(1, 1);
        Host.Back();
        RunUntilBatch(1);
        jUserDefine.IS_TUTORIAL = tutorial;
        int count = Facility(1).productCount;
        Host.Sound.Calls.Clear();
        // Past the ten-second wait and the pause, so a collected plot is already producing again.
        Host.Run(12.2f);
        Assert.Equal(collected ? count : 0, Stock(1, 1));
        // Automatic collection is silent; the sound belongs to the player's tap.
        Assert.DoesNotContain("getproduct", Effects);
        Assert.Equal(collected ? FacilityState.State_InProduction : FacilityState.State_ProductionComplete, Facility(1).currentState);
    }

    [Fact]
    public void A_tap_on_the_working_building_adds_a_fifth_of_the_production_time()
    {
        jUserDefine.AVERAGE_PRODUCT_TIME = 15;
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();
        Host.Run(1);
        var facility = Facility(1);
        // The time is drawn within two seconds of 15, and a tap is worth a fifth of the drawn
        // time: 13 / 5 = 2.6 up to 17 / 5 = 3.4.
        Assert.InRange(facility.productTime, 13f, 17f);
        Assert.InRange(facility.deltaProductTime, 2.6f, 3.4f);
        float before = facility.deltaTime;
        Host.Sound.Calls.Clear();
        Host.Press(P.building(1));
        // The press also runs a frame, so the gain is the fifth plus one frame's time.
        Assert.Equal(before + facility.deltaProductTime + Host.FrameTime, facility.deltaTime, 3);
        Assert.Equal(new[] { "fastproduct" }, Effects);
        Assert.Equal(facility.transform_CharacterPosition!.position, Host.Get("Main/World/MainCharacter").rectTransform.position);

        // Five taps finish the batch; the bubble then covers the building's middle.
        for (int i = 0; i < 4; i++) Host.Press(P.building(1));
        Assert.True(Host.IsActive(P.bubble(1)));
        // Press refuses a covered target and names what lies on top, which proves that a further
        // tap reaches the bubble and not the building.
        var covered = Assert.Throws<InvalidOperationException>(() => Host.Press(P.building(1)));
        Assert.Contains(P.bubble(1).gameObject.path, covered.Message);
    }

    public static TheoryData<string> IgnoredTapCases => new() { "batch waiting", "map mode open", "start-up not finished" };

    /// <summary>
    /// Each case breaks one condition for the speed-up: the facility is no longer producing, map
    /// mode is open, or start-up has not finished.
    /// </summary>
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
            case "map mode open": Host.Run(2); Facilities.showFacilityMap(); break;
            case "start-up not finished": Host.Run(2); jUserDefine.INIT_START = false; break;
        }
        float before = facility.deltaTime;
        var state = facility.currentState;
        Host.Sound.Calls.Clear();
        // Calls the handler directly, since the building may be covered or hidden in these cases;
        // the handler itself has to refuse.
        Plot(1).onClickButton_FastProduct();
        Assert.Equal(before, facility.deltaTime);
        Assert.Equal(state, facility.currentState);
        Assert.Empty(Effects);
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(3, 3)]
    public void Every_batch_holds_between_the_queen_bees_smallest_and_largest_batch(int min, int max)
    {
        // A short average keeps 24 cycles quick to run.
        jUserDefine.AVERAGE_PRODUCT_TIME = 3;
        // Saving queen bee 4 on the plot starts production without the popup; her data is element
        // 3 of the list.
        SavedPlots(new[] { 1 }, new[] { 4 });
        BootMainScene();
        var queen = jDataManager.queenBeeData[3];
        queen.minProduct = min;
        queen.maxProduct = max;
        var seen = new HashSet<int>();
        for (int i = 0; i < 24; i++)
        {
            RunUntilBatch(1);
            seen.Add(Facility(1).productCount);
            Host.Press(P.bubble(1));
            Host.Run(0.45f);   // the bubble flies off before the next batch
        }
        // Equal sets demand that both ends of the range turn up and nothing outside it does: 2 and
        // 4 give exactly 2, 3 and 4. The 24 batches make it very unlikely that a size is missed by
        // chance.
        Assert.Equal(Enumerable.Range(min, max - min + 1).ToHashSet(), seen);
    }

    [Fact]
    public void The_tutorial_collects_plot_1_while_its_batch_is_still_being_made()
    {
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();
        Host.Run(2);
        jUserDefine.IS_TUTORIAL = true;
        var facility = Facility(1);
        Assert.Equal(FacilityState.State_InProduction, facility.currentState);
        // The batch size is already fixed while the gauge is filling, so it can be read before the
        // collection and compared with the stock.
        int count = facility.productCount;
        Host.Sound.Calls.Clear();

        // Called directly because no bubble is showing yet; with the tutorial flag set, an
        // unfinished batch is handed over too.
        Plot(1).onClickButton_GetProduct();
        Assert.Equal(count, Stock(1, 1));
        Assert.Equal(FacilityState.State_WaitNextProduction, facility.currentState);
        Assert.Contains("getproduct", Effects);
        // The collected batch is flying: a second call counts nothing.
        Plot(1).onClickButton_GetProduct();
        // Goes past the plot's handler to show that the facility refuses a second collection by
        // itself.
        facility.getProduct();
        Assert.Equal(count, Stock(1, 1));
    }

    /// <summary>
    /// Both delays fall within the bubble's flight, so the refresh starts a new cycle while the old
    /// bubble is still moving.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    public void Refreshing_a_plot_just_after_a_collection_keeps_the_bubble_away_from_the_new_gauge(float after)
    {
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();
        RunUntilBatch(1);
        Host.Press(P.bubble(1));
        Host.Run(after);
        Facilities.refreshMapItems();
        // Checked on each frame, because a bubble that comes back briefly would be missed by a
        // look at the end.
        for (int i = 0; i < 40; i++)
        {
            Host.Step();
            Assert.False(Host.IsActive(P.bubble(1)), $"bubble back {i} frames after the refresh");
        }
        Assert.True(Host.IsActive(P.gauge(1)));
        Assert.Equal(FacilityState.State_InProduction, Facility(1).currentState);
    }

    /// <summary>
    /// A refresh sets the cycle up again from the plot's record, which holds no waiting batch, so
    /// anything uncollected is gone and the time starts near zero.
    /// </summary>
    [Fact]
    public void Refreshing_a_working_plot_starts_a_fresh_cycle_and_drops_the_waiting_batch()
    {
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();
        RunUntilBatch(1);
        Facilities.refreshMapItems();
        Host.Step();
        Assert.Equal(FacilityState.State_InProduction, Facility(1).currentState);
        Assert.False(Host.IsActive(P.bubble(1)));
        Assert.True(Facility(1).deltaTime < 0.1f);
    }
}
