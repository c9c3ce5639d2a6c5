/*
 * Runs the mission board on the real tables and save but without a main scene or popup, so
 * progress is reported by calling the board directly. Start builds the board with a hidden badge
 * and lets it draw or load its missions; a test then reports counts, claims rewards or moves the
 * clock, and checks the missions, the save, the badge and the sounds. Mission states run from 1,
 * waiting to be accepted, through 2, counting, to 3, claimed. Daily missions are reported by
 * number from 1 and found at that number less one.
 */
using System.Numerics;
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Data;
using Xunit;

namespace Apiary.Tests.Missions;

/// <summary>Every draw at its lowest: the targets and rewards of a renewal can be worked out by hand.</summary>
internal sealed class LowestRandom : IRandom
{
    /// <summary>
    /// Returning the lower bound stays valid for a range whose upper bound is excluded, as long as
    /// the range is not empty.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) => minInclusive;
    public float Range(float minInclusive, float maxInclusive) => minInclusive;
    public float Value => 0;
    public Vector3 InsideUnitSphere => Vector3.Zero;
    public Vector2 InsideUnitCircle => Vector2.Zero;
}

/// <summary>The mission controller on the real tables and save, without its popup.</summary>
public sealed class MissionTests : DataTest
{
    private MissionBoard _missions = null!;

    /// <summary>
    /// Can be called again after Restart to load the same save into a new board; _missions then
    /// refers to the new one.
    /// </summary>
    private void Start(bool lowest = false)
    {
        StartGame();
        // The random source has to be replaced before InitMission, which draws the targets and
        // rewards.
        if (lowest) Host.App.Random = new LowestRandom();
        var o = new SceneObject("Missions", Host.Scene);
        var badge = new SceneObject("Badge", o);
        // The badge starts hidden, so a test that finds it active knows the board turned it on.
        badge.SetActive(false);
        _missions = o.AddComponent<MissionBoard>();
        _missions.MissiontBadgeObject = badge;
        _missions.InitMission();
    }

    private bool Badge => _missions.MissiontBadgeObject!.ActiveSelf;
    /// <summary>
    /// Counts over the whole sound log, so a sound played twice by mistake shows up as 2.
    /// </summary>
    private int Completes => Host.Sound.Calls.Count(c => c == "sfx:complete");

    [Fact]
    public void A_first_run_gets_the_first_special_record_for_two_gems_and_six_fresh_daily_missions()
    {
        Start();
        var special = _missions.CurrentSpecialMissionData!;
        // The board works on the ledger's own record rather than a copy.
        Assert.Same(Farm.Ledger.SpecialMissionData[0], special);
        Assert.Equal((1, 2L, 2), (special.MissionRequest, special.MissionReward, special.MissionRewardType));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, _missions.CurrentDailyMissionData.Select(m => m.Index));
        Assert.All(_missions.CurrentDailyMissionData, m => Assert.Equal((2, 0), (m.MissionState, m.MissionProgress)));
        Assert.Equal(2, User.GetTodayMissionDate());
        // The special mission is stored on the first run, before any progress is made.
        Assert.Equal(1, User.SpecialMissionData!.MissionRequest);
    }

    [Fact]
    public void The_lowest_draws_at_level_three_with_storage_level_two_give_these_targets_and_rewards()
    {
        // Level and storage level are saved before Start, because the missions are drawn during
        // it. With the draws fixed, a changed number below points to a changed table or formula.
        Save.Save("USER_DATA_LEVEL", 3);
        Save.Save("WOOD_STORAGE_LEVEL", 2);
        Start(lowest: true);
        Assert.Equal(new[] { 100, 125, 55, 250, 1000, 80 }, _missions.CurrentDailyMissionData.Select(m => m.MissionRequest));
        Assert.Equal(new[] { 120_000L, 60_000, 66_000, 60_000, 60_000, 24_000 }, _missions.CurrentDailyMissionData.Select(m => m.MissionReward));
    }

    [Fact]
    public void A_daily_report_that_crosses_the_target_stops_at_it_and_plays_complete_once()
    {
        Start();
        var m = _missions.CurrentDailyMissionData[1];
        // One short of the target: nothing is complete yet, so the badge must stay off.
        _missions.AddMissionCountDaily(2, m.MissionRequest - 1, 1);
        Assert.False(Badge);
        // This report overshoots by 299 and is cut to the target. The next one finds the mission
        // complete and must neither add to it nor play the sound again.
        _missions.AddMissionCountDaily(2, 300, 1);
        _missions.AddMissionCountDaily(2, 300, 1);

        Assert.Equal(m.MissionRequest, m.MissionProgress);
        Assert.Equal(1, Completes);
        Assert.True(Badge);
        Assert.Equal(m.MissionRequest, User.DailyMissionData![1].MissionProgress);
    }

    [Fact]
    public void A_special_report_counts_only_its_own_kind_and_is_not_clamped()
    {
        Start();
        var special = _missions.CurrentSpecialMissionData!;
        // The mission is marked as accepted by hand, since there is no popup to accept it in.
        special.MissionState = 2;
        _missions.AddMissionCountSpecial(special.Index + 1, 1, 1);
        Assert.Equal(0, special.MissionProgress);
        _missions.AddMissionCountSpecial(special.Index, 3, 1);
        _missions.AddMissionCountSpecial(special.Index, 3, 1);
        // The target is 1. The first report takes the progress to 3, past the target, and
        // completes it; the second is ignored, otherwise it would be 6.
        Assert.Equal((3, 1), (special.MissionProgress, Completes));
        Assert.True(Badge);
    }

    [Fact]
    public void A_claimed_daily_reward_pays_gold_with_the_mission_skill_and_is_never_paid_twice()
    {
        Save.Save("SKILL_LEVELS", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 2 });
        Start();
        var skill = Farm.Ledger.SkillData[8];
        var item = new SceneObject("Row", Host.Scene).AddComponent<DailyMissionItem>();
        var m = _missions.CurrentDailyMissionData[0];
        item.SetData(m);
        _missions.AddMissionCountDaily(1, m.MissionRequest, 1);
        // Read after the mission is complete, so the difference is the claim alone.
        long gold = Farm.Ledger.CurrentGold;

        _missions.OnClickButtonDailyMissionReward(item);

        // The skill adds its percentage to the reward: an effect of 20 would turn 60,000 into
        // 60,000 * 120 / 100 = 72,000.
        Assert.Equal(gold + m.MissionReward * (skill.SkillEffect + 100) / 100, Farm.Ledger.CurrentGold);
        Assert.Equal(Farm.Ledger.CurrentGold, User.GetGold());
        Assert.Equal(3, User.DailyMissionData![0].MissionState);
        // A claimed mission takes no more reports, so its progress stays at the target.
        _missions.AddMissionCountDaily(1, 5, 1);
        Assert.Equal(m.MissionRequest, m.MissionProgress);
    }

    [Fact]
    public void A_gem_reward_is_shown_and_paid_without_the_gold_bonus()
    {
        Save.Save("SKILL_LEVELS", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 3 });
        Start();
        // The reward text normally belongs to the popup. It is attached here so that
        // RefreshSpecialMission has somewhere to write.
        _missions.MissionRewardText = new SceneObject("Reward", Host.Scene).AddComponent<Text>();
        var special = _missions.CurrentSpecialMissionData!;
        special.MissionState = 2;
        _missions.AddMissionCountSpecial(special.Index, 1, 1);
        _missions.RefreshSpecialMission();
        // The mission skill is at level 3, yet the amount shown and paid stays at 2 because the
        // bonus is for gold.
        Assert.Equal("2", _missions.MissionRewardText.Content);

        _missions.OnClickButtonReward();
        Assert.Equal(2, User.GetGem());
        // Claiming moves the board on to another special mission.
        Assert.NotSame(special, _missions.CurrentSpecialMissionData);
    }

    [Fact]
    public void The_badge_stays_while_the_first_special_mission_waits_to_be_accepted()
    {
        Start();
        _missions.CurrentSpecialMissionData!.MissionState = 1;
        _missions.ShowMissionBadge();
        // Has no effect while the state is 1; the same call below works once the state is 2.
        _missions.HideMissionBadge();
        Assert.True(Badge);
        _missions.CurrentSpecialMissionData.MissionState = 2;
        _missions.HideMissionBadge();
        Assert.False(Badge);
    }

    [Fact]
    public void Midnight_renews_the_daily_missions_once_and_keeps_the_special_one()
    {
        // Two seconds before midnight, so the run of 2.1 seconds just crosses it with the board
        // already in use.
        Host.Clock.Now = new DateTime(2026, 12, 23, 23, 59, 58, DateTimeKind.Local);
        Start();
        var special = _missions.CurrentSpecialMissionData;
        _missions.AddMissionCountDaily(6, 1, 1);
        Assert.Equal(1, _missions.CurrentDailyMissionData[5].MissionProgress);

        Host.Run(2.1f);
        Assert.Equal(0, _missions.CurrentDailyMissionData[5].MissionProgress);
        Assert.Same(special, _missions.CurrentSpecialMissionData);
        Assert.Equal(2, User.GetTodayMissionDate());

        // Renewed once: the new day's missions count on.
        _missions.AddMissionCountDaily(6, 1, 1);
        Host.Run(3f);
        Assert.Equal(1, _missions.CurrentDailyMissionData[5].MissionProgress);
        // A day has 86,400 seconds. The runs add up to 5.1 seconds, about 3 of them after
        // midnight, which leaves roughly 86,397.
        Assert.InRange(_missions.RemainTime, 86_390, 86_400);
    }

    [Fact]
    public void A_restart_on_the_same_day_keeps_the_progress_and_a_new_day_renews_it()
    {
        Start();
        _missions.AddMissionCountDaily(4, 3, 1);
        Restart();
        Start();
        Assert.Equal(3, _missions.CurrentDailyMissionData[3].MissionProgress);

        Restart();
        // The clock moves while no board is running, so the new day has to be noticed in
        // InitMission and not by a tick.
        Host.AdvanceClock(TimeSpan.FromDays(1));
        Start();
        Assert.Equal(0, _missions.CurrentDailyMissionData[3].MissionProgress);
        Assert.Equal(2, User.GetTodayMissionDate());
    }
}
