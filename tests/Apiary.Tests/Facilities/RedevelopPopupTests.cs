/*
 * Puts plots with a chosen finish time into the save, boots the main screen on it, presses its
 * buttons and reads back labels, gems, saved keys and plot states. The save has to be filled
 * before the boot, because the plots and the gem balance come from it. From there a redevelopment
 * either runs down, is bought off with gems or is shortened by the video reward; all three lead to
 * the completed form, and confirming it puts the new facility to work. Demolition takes its own
 * path through the facility map, the catalogue and a confirmation.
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
        // The saved type 105 is facility 5 still being redeveloped: the same key holds plain 5
        // once the player confirms. A negative secondsLeft puts the finish time in the past, so
        // the plot boots already complete.
        SavedPlots(new[] { 105 }, new[] { 1 }, new[] { Host.Clock.Now.AddSeconds(secondsLeft) }, reserve: new[] { 0 });
        Host.Save.Save("USER_DATA_GEM", gems);
        BootMainScene();
    }

    /// <summary>
    /// The price is the whole ten-minute blocks left plus one: 1250 seconds hold two blocks and
    /// cost 3, exactly 600 hold one and cost 2, and both 599 and 1 hold none and cost 1.
    /// </summary>
    [Theory]
    [InlineData(1250, "3")]
    [InlineData(600, "2")]
    [InlineData(599, "1")]
    [InlineData(1, "1")]
    public void Finishing_now_costs_a_gem_for_each_started_ten_minutes(int secondsLeft, string price)
    {
        // The extra 30 seconds keep the plot in redevelopment while the boot uses up time, even in
        // the one-second case. The remaining time is then set by hand, so the price is worked out
        // from the exact number in the row.
        BootRedeveloping(secondsLeft + 30);
        Plot(1).remainTime = secondsLeft;
        Host.Press(P.inredevelop(1));
        Assert.Equal(price, Facilities.text_RedevelopCompleteGem!.text);
        Assert.Equal("1-1구역 재개발", Facilities.text_RedevelopTitle!.text);
        Assert.Equal("프로폴리스 연구소 재개발 중...", Facilities.text_RedevelopName!.text);
    }

    [Fact]
    public void Opened_in_the_last_second_the_popup_shows_the_completed_form_and_charges_nothing()
    {
        // The plot is still in redevelopment and is opened by that state's button, but no whole
        // second remains. The popup has to choose the completed form by the time left, not by the
        // button pressed, or it would ask a gem for nothing.
        BootRedeveloping(0.9);
        Plot(1).remainTime = 0;
        Host.Press(P.inredevelop(1));

        Assert.True(Host.IsActive(P.redevelopFinished));
        Assert.False(Host.IsActive(P.redevelopGem));
        Assert.Equal(10, jUserData.instance.getGem());
        Assert.Equal("1-1구역 재개발", Facilities.text_RedevelopTitle!.text);
        Host.Press(P.redevelopConfirm);
        Assert.Equal(5, Plot(1).currentData!.facilityIndex);
    }

    [Theory]
    [InlineData(1, "새 시설이 완성되었어요!\n여왕벌은 그대로 일을 이어 가요.")]
    [InlineData(0, "새 시설이 완성되었어요!")]
    public void The_completed_form_speaks_of_the_queen_bee_only_when_the_plot_has_one(int queenBee, string hint)
    {
        // The one queen bee is either on the plot with none in reserve, or in reserve with the
        // plot empty, so only her place differs between the two rows.
        SavedPlots(new[] { 105 }, new[] { queenBee }, new[] { Host.Clock.Now }, reserve: new[] { 1 - queenBee });
        BootMainScene();
        Host.Press(P.redevelopComplete(1));
        Assert.Equal(hint, Facilities.text_RedevelopCompleteHint!.text);
    }

    [Fact]
    public void The_popup_follows_the_countdown_and_stops_listening_once_closed()
    {
        BootRedeveloping(100);
        Host.Press(P.inredevelop(1));
        string before = Facilities.text_InredevelopTimer!.text;
        float gauge = Facilities.slider_InredevelopTimer!.value;
        Host.Run(2);
        Assert.NotEqual(before, Facilities.text_InredevelopTimer.text);
        // The popup shows the same text as the plot's own countdown, so the two cannot drift apart
        // while it is open.
        Assert.Equal(Plot(1).text_RedevelopTime!.text, Facilities.text_InredevelopTimer.text);
        Assert.True(Facilities.slider_InredevelopTimer.value > gauge);
        Host.Press(P.redevelop.close!);
        Assert.False(Host.IsActive(P.redevelop.panel));
        // The plot counts on for two seconds while the closed popup keeps its last text, so the
        // labels differ only if the popup no longer listens.
        Host.Run(2);
        Assert.NotEqual(Plot(1).text_RedevelopTime!.text, Facilities.text_InredevelopTimer.text);
    }

    [Fact]
    public void Finishing_for_gems_saves_the_time_now_so_a_restart_before_confirming_shows_it_complete()
    {
        // Finishing 1250 seconds early costs 3 gems, which leaves 2 of the 5.
        BootRedeveloping(1250, gems: 5);
        Host.Press(P.inredevelop(1));
        Host.Press(P.redevelopGem);
        Assert.Equal(2, jUserData.instance.getGem());
        Assert.True(Host.IsActive(P.redevelopFinished));
        Assert.False(Host.IsActive(P.redevelopInProgress));
        Assert.Equal("프로폴리스 연구소 재개발 완료", Facilities.text_RedevelopName!.text);
        Assert.True(Host.Save.Load("REDEVELOP_TIME_1", Array.Empty<DateTime>())[0] <= Host.Clock.Now);
        // A little over a second gives the plot's countdown time to see that the finish time has
        // passed.
        Host.Run(1.1f);
        Assert.Equal(FacilityMapItemState.State_RedevelopComplete, Plot(1).currentState);

        // The restart comes before the confirmation, so the plot must come back complete from the
        // saved finish time alone, with its type still 105.
        Host.Restart();
        GameBoot.BuildMainScene();
        Host.Run(1f);
        Assert.Equal(FacilityMapItemState.State_RedevelopComplete, Plot(1).currentState);
        Assert.Equal(105, SavedInts("FACILITY_TYPE_1")[0]);
    }

    [Fact]
    public void Without_enough_gems_finishing_now_changes_nothing()
    {
        // The price for 1250 seconds is 3, one gem more than the player has.
        BootRedeveloping(1250, gems: 2);
        Host.Press(P.inredevelop(1));
        Host.Sound.Calls.Clear();
        Host.Press(P.redevelopGem);
        Assert.Equal(new[] { "warning" }, Effects);
        Assert.Equal(2, jUserData.instance.getGem());
        Assert.True(Host.IsActive(P.redevelopInProgress));
    }

    [Fact]
    public void A_video_with_20_minutes_left_completes_on_the_next_second_and_moves_the_saved_time_into_the_past()
    {
        BootRedeveloping(20 * 60);
        Host.Press(P.inredevelop(1));
        // The video button asks the ad service; its reward is the thirty minutes.
        Host.Press(P.redevelopVideo);
        // Pressing the button does not shorten the wait by itself. The case then calls the reward
        // directly, in place of a watched video.
        Assert.Equal(FacilityMapItemState.State_InRedevelop, Plot(1).currentState);
        Facilities.minusRedevelopTime();
        var saved = Host.Save.Load("REDEVELOP_TIME_1", Array.Empty<DateTime>())[0];
        // Twenty minutes left less the thirty of the reward puts the finish time ten minutes in
        // the past; the margin allows for the time the boot took.
        Assert.InRange((Host.Clock.Now - saved).TotalMinutes, 9.9, 10.1);
        // The reward moves only the finish time. The plot changes state at its next one-second
        // count, which the run below lets happen.
        Assert.Equal(FacilityMapItemState.State_InRedevelop, Plot(1).currentState);
        Host.Run(1.05f);
        Assert.Equal(FacilityMapItemState.State_RedevelopComplete, Plot(1).currentState);
        Assert.True(Host.IsActive(P.redevelopFinished));
        Assert.Equal("0", Facilities.text_RedevelopCompleteGem!.text);
    }

    [Fact]
    public void Confirming_puts_the_new_facility_to_work_with_the_queen_bee_it_kept()
    {
        BootRedeveloping(-5);
        Assert.Equal(FacilityMapItemState.State_RedevelopComplete, Plot(1).currentState);
        Host.Press(P.redevelopComplete(1));
        Assert.True(Host.IsActive(P.redevelopFinished));
        Host.Press(P.redevelopConfirm);
        Assert.Equal(5, SavedInts("FACILITY_TYPE_1")[0]);
        Assert.Equal(5, Plot(1).currentData!.facilityIndex);
        Assert.Equal(FacilityMapItemState.State_Working, Plot(1).currentState);
        Assert.Equal(5, Facility(1).facilityIndex);
        Assert.False(Host.IsActive(P.redevelop.panel));
    }

    [Fact]
    public void Demolishing_a_plot_with_a_queen_bee_gives_it_back_charges_a_gem_quietly_and_lets_the_trees_grow()
    {
        SavedPlots(new[] { 1 }, new[] { 1 }, reserve: new[] { 0 });
        Host.Save.Save("USER_DATA_GEM", 3);
        BootMainScene();
        // The trees of a plot are hidden while a facility stands on it.
        Assert.False(Facilities.treeSets[0].gameObject.activeSelf);
        Host.Press(FacilityButton);
        Host.Press(P.mapRedevelop(1));
        var list = P.catalogueList;
        // The demolition button is reached at the far end of the catalogue, so the list is
        // scrolled there and given a frame before the press.
        list.ScrollTo(list.maxScroll);
        Host.Step();
        Host.Press(P.demolitionButton);
        Assert.Equal("1-1구역 철거하기", Facilities.text_ConfirmTitle!.text);
        Assert.Equal("1", Facilities.text_ConfirmGem!.text);
        Assert.Equal("철거하기", Facilities.text_ConfirmMent_Gem!.text);
        Assert.True(Host.IsActive(P.demolitionInfo));
        Assert.False(Host.IsActive(P.developInfo));
        // Emptied here so that the comparison below covers the confirmation alone: the demolition
        // sound and no other effect, not even one for the gem spent.
        Host.Sound.Calls.Clear();
        Host.Press(P.confirmGem);
        Host.Step();

        Assert.Equal(new[] { "demolition" }, Effects);
        Assert.Equal(2, jUserData.instance.getGem());
        // The queen bee must move from the plot to the reserve in the running game and in the save
        // alike; if only one side changed, a restart would lose or double her.
        Assert.Equal(1, QueenBees.heldCount(1));
        Assert.Equal(1, SavedInts("QUEENBEE_COUNT")[0]);
        Assert.Equal(0, SavedInts("FACILITY_QUEENBEE_INDEX_1")[0]);
        Assert.Equal(0, SavedInts("FACILITY_TYPE_1")[0]);
        Assert.Equal(FacilityMapItemState.State_Idle, Plot(1).currentState);
        Assert.True(Facilities.treeSets[0].gameObject.activeSelf);
        Assert.All(Facilities.treeSets[0].trees, t => Assert.Equal(TreeState.State_Idle, t.currentState));
        Assert.Equal("1-1 구역의 시설이 철거되었습니다", Host.TextOf(Host.Ui<ToastUi>().container));
        Assert.False(Host.IsActive(P.catalogue.panel) || Host.IsActive(P.confirm) || Facilities.isActive_Map);
    }
}
