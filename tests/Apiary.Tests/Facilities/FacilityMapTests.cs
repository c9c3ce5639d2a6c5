/*
 * Checks how the plots look and behave in and out of the map mode, and how a redevelopment counts
 * down to its completion. Tests put plots into the save before the main scene is built, then press
 * buttons, run frames or move the clock, and compare plot states with what is visible. Frames and
 * clock are separate controls: AdvanceClock moves the time without running a frame, which lets a
 * test imitate a closed or paused game.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Facilities;

public sealed class FacilityMapTests : FacilityTest
{
    private const string FacilityButton = "Main/SafeArea/LeftButtons/Facility";

    [Fact]
    public void The_map_mode_offers_each_plot_its_own_action_and_closing_restores_the_plots()
    {
        // Plots 1 and 2 get facilities, but only plot 1 receives a queen bee below. With plot 3
        // empty, the three kinds of plot are all on the map.
        SavedPlots(new[] { 1, 2 });
        BootMainScene();
        EquipFromSlot(1, 1);
        // Closes the equip popup, which would otherwise still be open when the facility button is
        // pressed.
        Host.Back();

        Host.Press(FacilityButton);
        Assert.True(Facilities.IsActiveMap);
        Assert.False(Host.IsActive("Main/World/MainCharacter"));
        // Working plot: redevelop and change queen bee; the slot gives way to the change button.
        Assert.True(Host.IsActive(P.MapRedevelop(1)));
        Assert.True(Host.IsActive(P.MapChange(1)));
        Assert.False(Host.IsActive(P.UnequipSlot(1)));
        Assert.Equal("1-1구역\n재개발하기", Host.TextOf(P.MapRedevelop(1)));
        // A facility without a queen bee: redevelop only.
        Assert.True(Host.IsActive(P.MapRedevelop(2)));
        Assert.False(Host.IsActive(P.MapChange(2)));
        // An empty plot: develop.
        Assert.True(Host.IsActive(P.MapDevelop(3)));
        Assert.False(Host.IsActive(P.MapRedevelop(3)));
        Assert.Equal("1-3구역\n개발하기", Host.TextOf(P.MapDevelop(3)));

        Host.Press(P.MapClose);
        Assert.False(Facilities.IsActiveMap);
        Assert.True(Host.IsActive("Main/World/MainCharacter"));
        Assert.True(Host.IsActive(P.UnequipSlot(1)));
        Assert.True(Host.IsActive(P.EquipSlot(2)));
        for (int k = 1; k <= 3; k++)
            foreach (var b in new[] { P.MapDevelop(k), P.MapRedevelop(k), P.MapChange(k) })
                Assert.False(b.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_map_mode_freezes_production_where_it_was_and_the_back_key_closes_it()
    {
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();
        // Brings production part of the way, so that a reset to zero would differ from a freeze.
        Host.Run(5);
        var facility = Facility(1);
        Host.Press(FacilityButton);
        // Read after the press, so that production during the press itself is not mistaken for a
        // leak in the freeze.
        float frozen = facility.DeltaTime;
        var gauge = P.Gauge(1).Value;
        Host.Run(60);
        Assert.Equal(frozen, facility.DeltaTime);
        Assert.Equal(gauge, P.Gauge(1).Value);
        Assert.Equal(FacilityState.InProduction, facility.CurrentState);

        Host.Back();
        Assert.False(Facilities.IsActiveMap);
        // The back key's own frame already counts as production time, hence exactly one frame more
        // than the frozen value, compared to four decimals.
        Assert.Equal(frozen + Host.FrameTime, facility.DeltaTime, 4);
    }

    [Fact]
    public void A_waiting_batch_hides_in_the_map_mode_and_comes_back_with_the_same_count()
    {
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();
        RunUntilBatch(1);
        // Has to be read before the map mode hides the bubble; it is compared again after closing.
        string count = Host.TextOf(P.BubbleCount(1));
        Host.Press(FacilityButton);
        Assert.False(Host.IsActive(P.Bubble(1)));
        Host.Run(90);
        // The batch is neither collected into stock nor enlarged during the 90 seconds, as the
        // unchanged count below confirms.
        Assert.Equal(0, Stock(1, 1));
        Host.Press(P.MapClose);
        Assert.True(Host.IsActive(P.Bubble(1)));
        Assert.Equal(count, Host.TextOf(P.BubbleCount(1)));
    }

    [Fact]
    public void The_change_button_leaves_the_map_mode_for_the_equip_popup_of_its_plot()
    {
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();
        Host.Press(FacilityButton);
        // Leaves only the sounds of the next press, which must be a single "button" although it
        // closes one view and opens another.
        Host.Sound.Calls.Clear();
        Host.Press(P.MapChange(1));
        Assert.False(Facilities.IsActiveMap);
        Assert.True(QueenBees.IsActiveEquip);
        Assert.Same(Plot(1), QueenBees.CurrentMapItem);
        Assert.Equal("1-1구역 여왕벌", Host.TextOf(Q.EquipHeader));
        Assert.Equal(new[] { "button" }, Effects);
        // Production runs again while the popup is open.
        float t = Facility(1).DeltaTime;
        Host.Run(1);
        Assert.True(Facility(1).DeltaTime > t);
    }

    [Fact]
    public void After_moving_to_region_2_the_plots_name_region_2()
    {
        BootMainScene();
        Farm.CurrentMapIndex = 2;
        // The plots take on the new region only through this call. Plot 1 then turns idle, since
        // nothing has been built in region 2.
        Facilities.RefreshMapItems();
        Assert.Equal(PlotState.Idle, Plot(1).CurrentState);
        Assert.False(Host.IsActive(P.Building(1)));
        Host.Press(FacilityButton);
        Assert.Equal("2-3구역\n개발하기", Host.TextOf(P.MapDevelop(3)));
    }
}

/// <summary>
/// Covers plots saved with a facility number above 100, meaning a redevelopment under way into the
/// facility given by the rest: 110 is facility 10.
/// </summary>
public sealed class RedevelopmentDisplayTests : FacilityTest
{
    /// <summary>
    /// Reads the clock anew at each use; the tests use it before building the scene, so saved
    /// completion times count from there.
    /// </summary>
    private DateTime Start => Host.Clock.Now;

    [Fact]
    public void A_clock_set_back_a_day_keeps_the_nineteen_seconds_a_redevelopment_had_left()
    {
        // Redeveloping into facility 10 (six hours), 20 seconds left at start; the boot takes one.
        SavedPlots(new[] { 110 }, new[] { 2 }, new[] { Start.AddSeconds(20) }, new[] { 1, 0 });
        BootMainScene();
        Host.Pause(true);
        // Measured against the clock alone, the time left would now be a day longer. The countdown
        // has to keep the 19 seconds it had when the game was paused.
        Host.AdvanceClock(TimeSpan.FromDays(-1));
        Host.Pause(false);
        Host.Step();
        Assert.Equal("00:00:19", Host.TextOf(P.InredevelopTime(1)));
        // One second more than is left, because completion comes on the tick after zero.
        Host.Run(20);
        Assert.Equal(PlotState.RedevelopComplete, Plot(1).CurrentState);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 3.7 shows as 3. For 3,725.2 the parts are 1 hour, 2
    /// minutes and 5 seconds.
    /// </summary>
    public static TheoryData<double, string> Countdowns => new()
    {
        { 3.7, "00:00:03" },
        { 3725.2, "01:02:05" },
        // A completion further off than the whole six-hour wait (the clock was set back) shows the wait's own length.
        { 90000.5, "06:00:00" },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void A_redevelopment_shows_its_whole_seconds_left_from_the_start(double secondsLeft, string shown)
    {
        // Redeveloping into facility 10, the longest wait (six hours).
        SavedPlots(new[] { 110 }, new[] { 2 }, new[] { Start.AddSeconds(secondsLeft + 2 / 60.0) }, new[] { 1, 0 });
        GameBoot.BuildMainScene(Host.Scene);
        // Five frames are enough to fill the labels but too short to use up the fraction of a
        // second, so the whole second shown does not change.
        Host.Step(5);
        Assert.Equal(PlotState.InRedevelop, Plot(1).CurrentState);
        Assert.True(Host.IsActive(P.Inredevelop(1)));
        Assert.False(Host.IsActive(P.Building(1)));
        Assert.False(Host.IsActive(P.UnequipSlot(1)));
        Assert.Equal(shown, Host.TextOf(P.InredevelopTime(1)));
    }

    [Fact]
    public void The_countdown_ticks_each_second_and_completes_on_the_tick_after_zero()
    {
        SavedPlots(new[] { 103 }, null, new[] { Start.AddSeconds(3.7) });
        GameBoot.BuildMainScene(Host.Scene);
        Host.Step(5);
        var seen = new List<string>();
        int ticks = 0;
        Plot(1).TimeChanged += () => ticks++;
        // Runs frame by frame and notes each text only when it differs from the last one. The
        // limit of ten texts ends the loop if the countdown runs on past zero.
        while (Plot(1).CurrentState == PlotState.InRedevelop && seen.Count < 10)
        {
            Host.Step();
            string text = Host.TextOf(P.InredevelopTime(1));
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
        }
        Assert.Equal(new[] { "00:00:03", "00:00:02", "00:00:01", "00:00:00" }, seen);
        // Three ticks lead from 3 to 0 and the fourth completes the redevelopment, so 3.7 seconds
        // take four ticks.
        Assert.Equal(4, ticks);
        Assert.Equal(PlotState.RedevelopComplete, Plot(1).CurrentState);
        Assert.False(Host.IsActive(P.Inredevelop(1)));
        Assert.True(Host.IsActive(P.RedevelopComplete(1)));
        // Completion waits for the player: the record still says "under redevelopment".
        Assert.Equal(103, Plot(1).CurrentData!.FacilityIndex);
    }

    [Fact]
    public void A_redevelopment_that_finished_while_the_game_was_closed_shows_complete_at_once()
    {
        SavedPlots(new[] { 105 }, null, new[] { Start.AddHours(-1) });
        BootMainScene();
        Assert.Equal(PlotState.RedevelopComplete, Plot(1).CurrentState);
        Assert.True(Host.IsActive(P.RedevelopComplete(1)));
        Assert.False(Host.IsActive(P.Inredevelop(1)));
        // An end time already past goes straight to the complete state, and no timer is started.
        Assert.False(Plot(1).UseTimer);
    }

    [Fact]
    public void A_countdown_running_out_in_the_map_mode_turns_into_the_complete_button_which_stays()
    {
        SavedPlots(new[] { 104 }, null, new[] { Start.AddSeconds(5.5) });
        BootMainScene();
        Host.Press("Main/SafeArea/LeftButtons/Facility");
        var busy = P.MapInredevelop(1);
        Assert.True(Host.IsActive(busy));
        Assert.True(Host.IsActive(P.MapChange(1)));
        Assert.False(Host.IsActive(P.Inredevelop(1)));
        // The plot's own label is hidden in the map mode but still kept up to date, and the map's
        // label has to show the same text.
        Assert.Equal(Host.TextOf(P.InredevelopTime(1)), Host.TextOf(P.MapInredevelopTime(1)));

        Host.Run(5.5f);
        Assert.False(Host.IsActive(busy));
        Assert.True(Host.IsActive(P.RedevelopComplete(1)));
        // Leaving the map mode must restore the view for the plot's present state, not the
        // countdown that was showing when the mode was opened.
        Host.Back();
        Assert.True(Host.IsActive(P.RedevelopComplete(1)));
        Assert.False(Host.IsActive(P.Inredevelop(1)));
        Assert.False(Host.IsActive(P.MapChange(1)));
    }

    [Fact]
    public void Coming_back_from_the_background_resets_the_countdown_from_the_clock()
    {
        SavedPlots(new[] { 104 }, null, new[] { Start.AddMinutes(10) });
        BootMainScene();
        Host.AdvanceClock(TimeSpan.FromMinutes(4));
        // Moving the clock alone does not change the countdown; this call works out the time left
        // again. Ten minutes less four and the second or so of booting gives five minutes and some
        // seconds.
        Facilities.RefreshRedevelopTimers();
        Assert.StartsWith("00:05:", Host.TextOf(P.InredevelopTime(1)));
        Host.AdvanceClock(TimeSpan.FromMinutes(7));
        Facilities.RefreshRedevelopTimers();
        // The clock is now 11 minutes on, past the 10-minute end. A little over a second lets the
        // next one-second tick arrive and complete the plot.
        Host.Run(1.1f);
        Assert.Equal(PlotState.RedevelopComplete, Plot(1).CurrentState);
    }
}
