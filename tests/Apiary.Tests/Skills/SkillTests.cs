/*
 * Drives the nine skills through the real popup and checks the screen, the save and the ledger's
 * effects together. Most tests write a save with Saved, boot, open the popup and then press
 * buttons or move the clock. One upgrade runs at a time, kept in the save as a skill number and a
 * completion time; while it runs, the progress view takes the place of the list. It ends by time,
 * by gems or by the video cut, and each way raises the saved level and clears the skill number.
 * Skill numbers start at 1, while the saved levels and SkillData start at 0.
 */
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;

namespace Apiary.Tests.Skills;

/// <summary>The skill popup on the real scene: the list, timed upgrades, the video cut, finishing for gems and the reset.</summary>
public sealed class SkillTests : GameTest
{
    private SkillUi P => Host.Ui<SkillUi>();
    private const string SkillButton = "Main/SafeArea/RightButtons/Skill";

    private SkillBoard Skills => Farm.MainScreen.SkillManager!;
    private string ToastText => Farm.Toast.ToastMessage;

    /// <summary>A save as a returning player left it: points, gems, levels, a running upgrade, costumes.</summary>
    private void Saved(int points = 0, int gems = 0, int[]? levels = null, int upgrading = 0, TimeSpan? left = null, bool thirdCostume = false)
    {
        // Call this before BootMainScene, because the game takes these values up at start-up.
        Host.Save.Save("SKILL_POINT", points);
        Host.Save.Save("USER_DATA_GEM", gems);
        // A short level array is filled up with zeros, so { 2 } means skill 1 at level 2 and the
        // other eight at 0.
        var all = new int[9];
        if (levels != null) Array.Copy(levels, all, levels.Length);
        Host.Save.Save("SKILL_LEVELS", all);
        // Skill numbers start at 1, so 0 stands for no running upgrade and neither key is written.
        // Without a time left, the completion falls on the present moment.
        if (upgrading != 0)
        {
            Host.Save.Save("SKILL_INDEX", upgrading);
            Host.Save.Save("SKILL_TIME", Host.Clock.Now + (left ?? TimeSpan.Zero));
        }
        if (thirdCostume) Host.Save.Save("COSTUME_PURCHASE_STATS", new[] { true, false, true, false, false });
    }

    /// <summary>Puts the completion time <paramref name="left"/> from now and lets the game come back from the background.</summary>
    private void CompletionIn(TimeSpan left)
    {
        // Start-up and presses use up some seconds of a saved countdown. Tests that need an exact
        // remainder therefore call this after the popup is open.
        Host.Save.Save("SKILL_TIME", Host.Clock.Now + left);
        Host.Pause(true);
        Host.Pause(false);
    }

    /// <summary>
    /// Read from the save and not from the running game, so a level that was raised but not written
    /// fails the test. The empty default makes a missing key fail too.
    /// </summary>
    private int[] SavedLevels => Host.Save.Load("SKILL_LEVELS", Array.Empty<int>());

    [Fact]
    public void Each_entry_shows_its_effect_at_level_0_and_the_price_of_the_next_level()
    {
        Saved(levels: new[] { 2, 0, 0, 0, 0, 0, 0, 0, 10 });
        BootMainScene();
        Host.Press(SkillButton);

        Assert.True(Host.IsActive(P.Shell.Panel));
        Assert.Equal("꿀값 흥정 Lv.2", Host.TextOf(P.Item(1).TitleText!));
        // Skill 1 gives 5% per level, so level 2 shows 10%.
        Assert.Equal("제품 판매 가격 10% 증가", Host.TextOf(P.Item(1).InfoText!));
        // The price in points equals the level to be reached: from level 2 to 3 it is 3.
        Assert.Equal("3", Host.TextOf(P.Upgrade(1)));
        // The fruit skill already finds fruit at level 0; the sudden-wood skill shows its range.
        Assert.Equal("목재를 얻을 때 열매 발견 확률 35%", Host.TextOf(P.Item(4).InfoText!));
        Assert.Equal(35, Farm.Ledger.SkillData[3].SkillEffect);
        Assert.Equal("돌발 목재 획득량 1~5개", Host.TextOf(P.Item(7).InfoText!));
        // A skill at its highest level shows its mark instead of the button.
        Assert.False(Host.IsActive(P.Upgrade(9)));
        Assert.True(Host.IsActive(P.Item(9).CompleteObject!));
    }

    public static TheoryData<int, bool, string> Durations => new()
    {
        { 0, false, "소요 시간: 32분" },      // 32 minutes
        { 2, false, "소요 시간: 01시간 32분" }, // 32 + 2 × 30 = 92 minutes
        { 0, true, "소요 시간: 16분" },       // halved by the third costume
        { 1, true, "소요 시간: 31분" },       // 62 / 2
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void The_upgrade_box_names_the_next_level_and_its_time(int level, bool thirdCostume, string duration)
    {
        // The level is the seventh number, index 6, which belongs to skill 7.
        Saved(points: 5, levels: new[] { 0, 0, 0, 0, 0, 0, level }, thirdCostume: thirdCostume);
        BootMainScene();
        Host.Press(SkillButton);
        Host.Press(P.Upgrade(7));

        Assert.True(Host.IsActive(P.Detail.Panel));
        Assert.Equal("돌발 목재 눈썰미 업그레이드", Host.TextOf(P.Detail.Title!));
        Assert.Equal($"Lv.{level}", Host.TextOf(P.DetailLevelNow));
        // The range runs from level + 1 to level + 5. At level 2 the box shows 3~7 now and 4~8
        // next.
        Assert.Equal($"돌발 목재 획득량 {level + 1}~{level + 5}개", Host.TextOf(P.DetailInfoNow));
        Assert.Equal($"Lv.{level + 1}", Host.TextOf(P.DetailLevelNext));
        Assert.Equal($"돌발 목재 획득량 {level + 2}~{level + 6}개", Host.TextOf(P.DetailInfoNext));
        Assert.Equal(duration, Host.TextOf(P.DetailDuration));
        Assert.Equal($"{level + 1}", Host.TextOf(P.DetailConfirm));
    }

    [Fact]
    public void Confirming_takes_the_points_saves_the_completion_time_and_shows_the_running_upgrade_until_it_is_done()
    {
        Saved(points: 3);
        BootMainScene();
        Host.Press(SkillButton);
        Host.Press(P.Upgrade(1));
        var started = Host.Clock.Now;
        Host.Press(P.DetailConfirm);

        Assert.Contains("startSkillUpgrade", Effects);
        // Level 1 costs one point, so 3 points become 2.
        Assert.Equal(2, Farm.Record.SkillPoint);
        Assert.Equal(1, Host.Save.Load("SKILL_INDEX", 0));
        // The clock was read before the press, which may run it on a little, hence the tolerance.
        Assert.Equal(started.AddMinutes(32), Host.Save.Load("SKILL_TIME", DateTime.MinValue), TimeSpan.FromSeconds(0.1));
        Assert.False(Host.IsActive(P.Detail.Panel));
        Assert.False(Host.IsActive(P.List));
        Assert.Equal("꿀값 흥정 업그레이드 진행 중...", Host.TextOf(P.ProgressTitle));
        Assert.Equal("Lv.1", Host.TextOf(P.ProgressLevel));
        Assert.Equal("제품 판매 가격 5% 증가", Host.TextOf(P.ProgressInfo));
        Assert.Equal("남은 시간 32분 00초", Host.TextOf(P.ProgressTime));
        // 32 minutes hold three full tens, so finishing costs 1 + 3 = 4 gems.
        Assert.Equal("4", Host.TextOf(P.Complete));

        // One second more than the 32 minutes, because the countdown completes a tick after it
        // shows zero.
        Host.Run(32 * 60 + 1, 0.5f);
        Assert.True(Host.IsActive(P.List));
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0, 0 }, SavedLevels);
        // The default of -1 tells a written 0 from a key that is missing.
        Assert.Equal(0, Host.Save.Load("SKILL_INDEX", -1));
        Assert.Equal(5, Farm.Ledger.SkillData[0].SkillEffect);
        Assert.Equal("꿀값 흥정 Lv.1", Host.TextOf(P.Item(1).TitleText!));
        Assert.Equal("꿀값 흥정 업그레이드를 완료하였습니다.", ToastText);
    }

    [Theory]
    [InlineData(false, "남은 시간 32분 00초")]
    [InlineData(true, "남은 시간 16분 00초")]
    public void A_completion_further_off_than_the_whole_upgrade_shows_the_time_the_upgrade_really_takes(bool thirdCostume, string shown)
    {
        // A save with no note of the clock and an end a day away: only the upgrade's own length can hold it.
        Saved(gems: 0, upgrading: 1, left: TimeSpan.FromDays(1), thirdCostume: thirdCostume);
        // Skill 1 at level 0 takes 32 minutes, or 16 with the third costume, so the saved day is
        // cut down to that.
        BootMainScene();
        Host.Press(SkillButton);
        Assert.Equal(shown, Host.TextOf(P.ProgressTime));
    }

    [Fact]
    public void Without_the_points_the_upgrade_is_refused_and_nothing_changes()
    {
        // Going from level 2 to 3 costs 3 points, so the player is one short.
        Saved(points: 2, levels: new[] { 2 });
        BootMainScene();
        Host.Press(SkillButton);
        Host.Press(P.Upgrade(1));
        // Drops the sounds of opening the popup and the box, which leaves only the confirm's in
        // Effects.
        Host.Sound.Calls.Clear();
        Host.Press(P.DetailConfirm);

        Assert.Equal(GameRules.MessageNotenoughSkillpoint, ToastText);
        Assert.Equal(new[] { "warning" }, Effects);
        Assert.Equal(2, Farm.Record.SkillPoint);
        Assert.Equal(0, Host.Save.Load("SKILL_INDEX", 0));
        // The points are checked at the confirm, not when the box opens, and a refusal leaves the
        // box on screen.
        Assert.True(Host.IsActive(P.Detail.Panel));
    }

    /// <summary>
    /// The price is the full tens of minutes plus one. 599 s has none and costs 1, 600 s has one
    /// and costs 2, 1199 s still costs 2 and 1200 s costs 3. The second and third rows have the
    /// same price and differ only in the gems held.
    /// </summary>
    public static TheoryData<int, int, int, bool> GemPrices => new()
    {
        // seconds left, price shown, gems held, finished
        { 9 * 60 + 59, 1, 1, true },
        { 10 * 60, 2, 1, false },
        { 10 * 60, 2, 2, true },
        { 19 * 60 + 59, 2, 2, true },
        { 20 * 60, 3, 5, true },
    };

    [Theory]
    [MemberData(nameof(GemPrices))]
    public void Finishing_for_gems_costs_one_gem_and_one_more_for_every_full_ten_minutes(int secondsLeft, int price, int gems, bool finished)
    {
        // The hour is only a start value; CompletionIn replaces it once the popup is open.
        Saved(gems: gems, levels: new[] { 0, 4 }, upgrading: 2, left: TimeSpan.FromHours(1));
        BootMainScene();
        Host.Press(SkillButton);
        CompletionIn(TimeSpan.FromSeconds(secondsLeft));
        Assert.Equal($"{price}", Host.TextOf(P.Complete));
        Host.Press(P.Complete);

        Assert.Equal(finished, Host.IsActive(P.List));
        // In the last row 5 gems less 3 leave 2. A refused finish takes nothing.
        Assert.Equal(finished ? gems - price : gems, Farm.Record.GetGem());
        Assert.Equal(finished ? 5 : 4, SavedLevels[1]);
        if (!finished) Assert.Equal(GameRules.MessageNotenoughGem, ToastText);
    }

    /// <summary>
    /// With 30 minutes left the cut reaches exactly zero, which already completes the upgrade. With
    /// 40 left, 10 remain.
    /// </summary>
    [Theory]
    [InlineData(20, true, "")]
    [InlineData(30, true, "")]
    [InlineData(40, false, "남은 시간 10분 00초")]
    public void The_video_brings_the_completion_30_minutes_closer(int minutesLeft, bool completes, string shown)
    {
        Saved(levels: new[] { 0, 0, 1 }, upgrading: 3, left: TimeSpan.FromHours(1));
        BootMainScene();
        Host.Press(SkillButton);
        CompletionIn(TimeSpan.FromMinutes(minutesLeft));
        // Called directly, so the reward is tested without playing a video.
        Skills.MinusSkillTime();

        Assert.Equal(completes, Host.IsActive(P.List));
        Assert.Equal(completes ? 2 : 1, SavedLevels[2]);
        if (completes) Assert.Equal("자동 수확 손길 업그레이드를 완료하였습니다.", ToastText);
        else
        {
            Assert.Equal(shown, Host.TextOf(P.ProgressTime));
            // Compared without tolerance: frames run between CompletionIn and this line would move
            // the clock and break it.
            Assert.Equal(Host.Clock.Now.AddMinutes(minutesLeft - 30), Host.Save.Load("SKILL_TIME", DateTime.MinValue));
        }
    }

    [Fact]
    public void A_video_reward_that_arrives_after_the_upgrade_ended_changes_nothing()
    {
        // Five minutes left cost one gem, just what the save holds, so the press on the gem button
        // ends the upgrade.
        Saved(gems: 1, upgrading: 1, left: TimeSpan.FromMinutes(5));
        BootMainScene();
        Host.Press(SkillButton);
        Host.Press(P.Complete);
        // No upgrade is running now. The late reward must neither raise skill 1 to level 2 nor
        // touch another skill.
        Skills.MinusSkillTime();
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0, 0 }, SavedLevels);
    }

    [Fact]
    public void The_countdown_completes_one_tick_after_it_shows_zero()
    {
        Saved(upgrading: 1, left: TimeSpan.FromHours(1));
        BootMainScene();
        Host.Press(SkillButton);
        // After one second 0.5 s is left, shown as 00 seconds while the upgrade still runs. The
        // next second completes it.
        CompletionIn(TimeSpan.FromSeconds(1.5));
        Host.Run(1);
        Assert.Equal("남은 시간 00분 00초", Host.TextOf(P.ProgressTime));
        Assert.True(Host.IsActive(P.Progress));
        Host.Run(1);
        Assert.True(Host.IsActive(P.List));
        Assert.Equal(1, SavedLevels[0]);
    }

    [Fact]
    public void An_upgrade_whose_time_passed_while_the_game_was_closed_completes_at_start_up_with_its_toast()
    {
        // Skill 8 stands at level 3 and its completion time passed five minutes ago, so start-up
        // alone must finish it.
        Saved(levels: new[] { 0, 0, 0, 0, 0, 0, 0, 3 }, upgrading: 8, left: TimeSpan.FromMinutes(-5));
        BootMainScene();

        Assert.Equal(4, SavedLevels[7]);
        Assert.Equal(0, Host.Save.Load("SKILL_INDEX", -1));
        Assert.Equal(40, Farm.Ledger.SkillData[7].SkillEffect);
        // Checked before the popup is opened, so the toast cannot come from opening it.
        Assert.Equal("창고 정리 정돈 업그레이드를 완료하였습니다.", ToastText);
        Host.Press(SkillButton);
        Assert.True(Host.IsActive(P.List));
    }

    [Fact]
    public void A_saved_upgrade_goes_on_at_start_up_and_a_clock_turned_back_keeps_the_time_it_had_left()
    {
        Saved(upgrading: 1, left: TimeSpan.FromMinutes(10));
        BootMainScene();
        Host.Press(SkillButton);
        // Start-up and the press take a few seconds of the ten minutes, so only the tens digit of
        // the seconds is fixed.
        Assert.StartsWith("남은 시간 09분 5", Host.TextOf(P.ProgressTime));
        var left = Host.Save.Load("SKILL_TIME", DateTime.MinValue) - Host.Clock.Now;

        // The clock goes back a day while the game is away: neither the upgrade's own 32 minutes nor a day, but what was left.
        Host.Pause(true);
        Host.AdvanceClock(TimeSpan.FromDays(-1));
        Host.Pause(false);
        Assert.StartsWith("남은 시간 09분 5", Host.TextOf(P.ProgressTime));
        // The completion time itself moves back with the clock, so that the same time stays
        // between them.
        Assert.Equal(Host.Clock.Now + left, Host.Save.Load("SKILL_TIME", DateTime.MinValue), TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void Resetting_skills_at_levels_3_and_2_refunds_9_points_and_every_effect_returns_to_level_0()
    {
        // Level 3 gives back 1 + 2 + 3 = 6 points and level 2 gives 1 + 2 = 3. With the one point
        // saved, that makes 10.
        Saved(points: 1, levels: new[] { 3, 0, 0, 0, 2 });
        BootMainScene();
        Assert.Equal(15, Farm.Ledger.SkillData[0].SkillEffect);
        Host.Press(SkillButton);
        Host.Press(P.Reset);
        Assert.True(Host.IsActive(P.ResetBox.Panel));
        Host.Press(P.ResetConfirm);

        Assert.False(Host.IsActive(P.ResetBox.Panel));
        Assert.Equal(10, Farm.Record.SkillPoint);
        Assert.Equal("10", Host.TextOf(P.Points));
        Assert.Equal(new int[9], SavedLevels);
        Assert.Equal(0, Farm.Ledger.SkillData[0].SkillEffect);
        // Skills also change product prices and redevelopment times in the ledger, so the reset
        // must bring those back to their base values, not just the effect numbers.
        Assert.All(Farm.Ledger.ProductData, p => Assert.Equal(p.UnitPrice, p.ChangedUnitPrice));
        Assert.All(Farm.Ledger.FacilityData, f => Assert.Equal(f.RedevelopDuration, f.ChangedRedevelopDuration));
        Assert.Equal("꿀값 흥정 Lv.0", Host.TextOf(P.Item(1).TitleText!));
        Assert.Equal("양봉 스킬 포인트를 초기화하였습니다.", ToastText);
        Assert.Contains("boost", Effects);
    }

    [Fact]
    public void With_no_level_to_reset_the_question_is_not_asked()
    {
        // The four points are unspent. A reset depends on the levels, and all nine are 0 here.
        Saved(points: 4);
        BootMainScene();
        Host.Press(SkillButton);
        Host.Press(P.Reset);
        Assert.False(Host.IsActive(P.ResetBox.Panel));
        Assert.Equal("초기화할 수 있는 포인트가 없습니다.", ToastText);
        Assert.Equal(4, Farm.Record.SkillPoint);
    }

    [Fact]
    public void The_badge_on_the_skill_button_follows_the_points()
    {
        BootMainScene();
        Assert.False(Host.IsActive(P.Badge));
        Farm.Record.AddSkillPoint(2);
        Assert.True(Host.IsActive(P.Badge));
        Assert.Equal("2", Host.TextOf(P.Badge));
        // Spending goes through the ledger with an action that does nothing. The points fall from
        // 2 to 0, and the badge must go without the popup being opened.
        Farm.Ledger.Trade(Price.OfPoints(2), () => { });
        Assert.False(Host.IsActive(P.Badge));
    }

    [Fact]
    public void The_back_key_closes_the_upgrade_box_first_and_then_the_popup()
    {
        Saved(points: 1);
        BootMainScene();
        Host.Press(SkillButton);
        Host.Press(P.Upgrade(2));
        Host.Back();
        Assert.False(Host.IsActive(P.Detail.Panel));
        Assert.True(Host.IsActive(P.Shell.Panel));
        Host.Back();
        Assert.False(Host.IsActive(P.Shell.Panel));
        // The second back is used up by the popup and must not bring up the question box as well.
        Assert.False(Farm.QuestionBox.IsActive);
    }

    [Fact]
    public void The_skill_button_does_nothing_while_the_region_map_is_shown()
    {
        BootMainScene();
        Farm.MainScreen.ShowTopUIForMap();
        // The handler is called directly, so the test shows that the handler itself refuses,
        // whatever the button's state.
        Farm.MainScreen.OnClickButtonSkill();
        Host.Step();
        Assert.False(Host.IsActive(P.Shell.Panel));
        // Not even the button sound may play.
        Assert.Empty(Effects);
    }
}
