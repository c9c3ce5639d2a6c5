/*
 * Follows a plot's redevelopment from the running countdown to the confirmed new facility, and a
 * demolition back to an empty plot. BootRedeveloping writes the plot, its end time and the gems
 * into the save and only then builds the scene, which picks the plot's state from them. The popup
 * reads its price and texts from the plot's remaining time. Reaching the end, by waiting, gems or
 * video, only marks the plot complete; the new facility takes over when the player confirms.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Facilities;

/// <summary>The redevelopment popup: its countdown, finishing for gems or by a video, the confirmation; and demolition.</summary>
public sealed class RedevelopPopupTests : FacilityTest
{
    private const string FacilityButton = "Main/SafeArea/LeftButtons/Facility";

    /// <summary>Plot 1 holds queen bee 1 and is being redeveloped into facility 5, done in <paramref name="secondsLeft"/>.</summary>
    private void BootRedeveloping(double secondsLeft, int gems = 10)
    {
        // The saved type 105 means that facility 5 is still being built; confirming turns it into
        // 5. An end time in the past, such as -5 seconds, boots the plot as already complete. The
        // reserve is empty because the one queen bee sits on the plot.
        SavedPlots(new[] { 105 }, new[] { 1 }, new[] { Host.Clock.Now.AddSeconds(secondsLeft) }, reserve: new[] { 0 });
        Host.Save.Save("USER_DATA_GEM", gems);
        BootMainScene();
    }

    /// <summary>
    /// The price is the number of full ten-minute spans plus one: 1250 / 600 gives 2, so 3 gems.
    /// Exactly 600 seconds already cost 2, and 599 cost 1.
    /// </summary>
    [Theory]
    [InlineData(1250, "3")]
    [InlineData(600, "2")]
    [InlineData(599, "1")]
    [InlineData(1, "1")]
    public void Finishing_now_costs_a_gem_for_each_started_ten_minutes(int secondsLeft, string price)
    {
        // The 30 spare seconds keep the countdown from ending early. RemainTime is then set by
        // hand, so the popup prices the exact second.
        BootRedeveloping(secondsLeft + 30);
        Plot(1).RemainTime = secondsLeft;
        Host.Press(P.Inredevelop(1));
        Assert.Equal(price, Facilities.RedevelopCompleteGemText!.Content);
        Assert.Equal("1-1구역 재개발", Facilities.RedevelopTitleText!.Content);
        Assert.Equal("프로폴리스 연구소 재개발 중...", Facilities.RedevelopNameText!.Content);
    }

    [Fact]
    public void Opened_in_the_last_second_the_popup_shows_the_completed_form_and_charges_nothing()
    {
        BootRedeveloping(0.9);
        // Less than a second is left, so the whole seconds are 0 while the plot still shows its
        // in-progress button. The popup must not sell a finish here.
        Plot(1).RemainTime = 0;
        Host.Press(P.Inredevelop(1));

        Assert.True(Host.IsActive(P.RedevelopFinished));
        Assert.False(Host.IsActive(P.RedevelopGem));
        Assert.Equal(10, Farm.Record.GetGem());
        Assert.Equal("1-1구역 재개발", Facilities.RedevelopTitleText!.Content);
        Host.Press(P.RedevelopConfirm);
        Assert.Equal(5, Plot(1).CurrentData!.FacilityIndex);
    }

    [Theory]
    [InlineData(1, "새 시설이 완성되었어요!\n여왕벌은 그대로 일을 이어 가요.")]
    [InlineData(0, "새 시설이 완성되었어요!")]
    public void The_completed_form_speaks_of_the_queen_bee_only_when_the_plot_has_one(int queenBee, string hint)
    {
        // The single queen bee is either on the plot or in the reserve, hence 1 - queenBee.
        SavedPlots(new[] { 105 }, new[] { queenBee }, new[] { Host.Clock.Now }, reserve: new[] { 1 - queenBee });
        BootMainScene();
        Host.Press(P.RedevelopComplete(1));
        Assert.Equal(hint, Facilities.RedevelopCompleteHintText!.Content);
    }

    [Fact]
    public void The_popup_follows_the_countdown_and_stops_listening_once_closed()
    {
        BootRedeveloping(100);
        Host.Press(P.Inredevelop(1));
        string before = Facilities.InredevelopTimerText!.Content;
        float gauge = Facilities.InredevelopTimerSlider!.Value;
        Host.Run(2);
        Assert.NotEqual(before, Facilities.InredevelopTimerText.Content);
        Assert.Equal(Plot(1).RedevelopTimeText!.Content, Facilities.InredevelopTimerText.Content);
        Assert.True(Facilities.InredevelopTimerSlider.Value > gauge);
        Host.Press(P.Redevelop.Close!);
        Assert.False(Host.IsActive(P.Redevelop.Panel));
        Host.Run(2);
        // The plot's own label keeps counting while the closed popup's text stays where it was, so
        // after two seconds the two must differ.
        Assert.NotEqual(Plot(1).RedevelopTimeText!.Content, Facilities.InredevelopTimerText.Content);
    }

    [Fact]
    public void Finishing_for_gems_saves_the_time_now_so_a_restart_before_confirming_shows_it_complete()
    {
        BootRedeveloping(1250, gems: 5);
        Host.Press(P.Inredevelop(1));
        Host.Press(P.RedevelopGem);
        // With 1250 seconds left the price is 3, and 5 - 3 leaves 2.
        Assert.Equal(2, Farm.Record.GetGem());
        Assert.True(Host.IsActive(P.RedevelopFinished));
        Assert.False(Host.IsActive(P.RedevelopInProgress));
        Assert.Equal("프로폴리스 연구소 재개발 완료", Facilities.RedevelopNameText!.Content);
        Assert.True(Host.Save.Load("REDEVELOP_TIME_1", Array.Empty<DateTime>())[0] <= Host.Clock.Now);
        // The plot notices its end on the countdown's next one-second tick, so the run lasts
        // slightly longer than a second.
        Host.Run(1.1f);
        Assert.Equal(PlotState.RedevelopComplete, Plot(1).CurrentState);

        // The restart comes before any confirmation, so the completed state can only be rebuilt
        // from the saved type and end time.
        Host.Restart();
        GameBoot.BuildMainScene(Host.Scene);
        Host.Run(1f);
        Assert.Equal(PlotState.RedevelopComplete, Plot(1).CurrentState);
        Assert.Equal(105, SavedInts("FACILITY_TYPE_1")[0]);
    }

    [Fact]
    public void Without_enough_gems_finishing_now_changes_nothing()
    {
        // Two gems are one short of the price of 3.
        BootRedeveloping(1250, gems: 2);
        Host.Press(P.Inredevelop(1));
        Host.Sound.Calls.Clear();
        Host.Press(P.RedevelopGem);
        Assert.Equal(new[] { "warning" }, Effects);
        Assert.Equal(2, Farm.Record.GetGem());
        Assert.True(Host.IsActive(P.RedevelopInProgress));
    }

    [Fact]
    public void A_video_with_20_minutes_left_completes_on_the_next_second_and_moves_the_saved_time_into_the_past()
    {
        BootRedeveloping(20 * 60);
        Host.Press(P.Inredevelop(1));
        // The video button asks the ad service; its reward is the thirty minutes.
        Host.Press(P.RedevelopVideo);
        Assert.Equal(PlotState.InRedevelop, Plot(1).CurrentState);
        // The reward is called directly in place of a watched video. Taking 30 minutes off the 20
        // remaining puts the saved end time 10 minutes into the past.
        Facilities.MinusRedevelopTime();
        var saved = Host.Save.Load("REDEVELOP_TIME_1", Array.Empty<DateTime>())[0];
        Assert.InRange((Host.Clock.Now - saved).TotalMinutes, 9.9, 10.1);
        // The reward moves only the time; the state changes on the next tick.
        Assert.Equal(PlotState.InRedevelop, Plot(1).CurrentState);
        Host.Run(1.05f);
        Assert.Equal(PlotState.RedevelopComplete, Plot(1).CurrentState);
        Assert.True(Host.IsActive(P.RedevelopFinished));
        Assert.Equal("0", Facilities.RedevelopCompleteGemText!.Content);
    }

    [Fact]
    public void Confirming_puts_the_new_facility_to_work_with_the_queen_bee_it_kept()
    {
        BootRedeveloping(-5);
        Assert.Equal(PlotState.RedevelopComplete, Plot(1).CurrentState);
        Host.Press(P.RedevelopComplete(1));
        Assert.True(Host.IsActive(P.RedevelopFinished));
        Host.Press(P.RedevelopConfirm);
        // Confirming replaces the saved 105 with 5, so a restart finds a finished facility.
        Assert.Equal(5, SavedInts("FACILITY_TYPE_1")[0]);
        Assert.Equal(5, Plot(1).CurrentData!.FacilityIndex);
        Assert.Equal(PlotState.Working, Plot(1).CurrentState);
        Assert.Equal(5, Facility(1).FacilityIndex);
        Assert.False(Host.IsActive(P.Redevelop.Panel));
    }

    [Fact]
    public void Demolishing_a_plot_with_a_queen_bee_gives_it_back_charges_a_gem_quietly_and_lets_the_trees_grow()
    {
        SavedPlots(new[] { 1 }, new[] { 1 }, reserve: new[] { 0 });
        Host.Save.Save("USER_DATA_GEM", 3);
        BootMainScene();
        Assert.False(Facilities.TreeSets[0].GameObject.ActiveSelf);
        Host.Press(FacilityButton);
        Host.Press(P.MapRedevelop(1));
        var list = P.CatalogueList;
        // The demolition button is reached at the end of the catalogue, so the list is scrolled
        // fully and given a frame before the press.
        list.ScrollTo(list.MaxScroll);
        Host.Step();
        Host.Press(P.DemolitionButton);
        Assert.Equal("1-1구역 철거하기", Facilities.ConfirmTitleText!.Content);
        Assert.Equal("1", Facilities.ConfirmGemText!.Content);
        Assert.Equal("철거하기", Facilities.ConfirmMentGemText!.Content);
        Assert.True(Host.IsActive(P.DemolitionInfo));
        Assert.False(Host.IsActive(P.DevelopInfo));
        Host.Sound.Calls.Clear();
        Host.Press(P.ConfirmGem);
        Host.Step();

        // Requiring exactly this one sound shows that paying the gem plays none of its own.
        Assert.Equal(new[] { "demolition" }, Effects);
        Assert.Equal(2, Farm.Record.GetGem());
        // The queen bee must be back in the running reserve and in the save alike, and the plot's
        // saved slot must drop to 0, or a restart would lose or double it.
        Assert.Equal(1, QueenBees.HeldCount(1));
        Assert.Equal(1, SavedInts("QUEENBEE_COUNT")[0]);
        Assert.Equal(0, SavedInts("FACILITY_QUEENBEE_INDEX_1")[0]);
        Assert.Equal(0, SavedInts("FACILITY_TYPE_1")[0]);
        Assert.Equal(PlotState.Idle, Plot(1).CurrentState);
        Assert.True(Facilities.TreeSets[0].GameObject.ActiveSelf);
        Assert.All(Facilities.TreeSets[0].Trees, t => Assert.Equal(TreeState.Idle, t.CurrentState));
        Assert.Equal("1-1구역의 시설이 철거되었습니다", Host.TextOf(Host.Ui<ToastUi>().Container));
        // One check covers the catalogue, the confirmation and the map: it fails if any of them is
        // still open.
        Assert.False(Host.IsActive(P.Catalogue.Panel) || Host.IsActive(P.Confirm) || Facilities.IsActiveMap);
    }
}
