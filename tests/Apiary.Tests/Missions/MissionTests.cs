/*
 * Tests how missions are drawn, counted, claimed and renewed, with the controller placed on a bare
 * scene object and only a badge attached. Start must run first in each test, after any values are
 * written to the save, because it loads the game and calls initMission, which draws or restores
 * the missions. Tests then report progress through the addMissionCount methods and compare three
 * places: the live mission data, the user save and the recorded sound calls. Where time matters,
 * the host's clock is set or run forward, and Restart followed by Start builds a new controller on
 * the same save.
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
    /// Returning the lower bound makes each draw repeatable and keeps it within the range the
    /// caller asked for.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) => minInclusive;
    public float Range(float minInclusive, float maxInclusive) => minInclusive;
    public float value => 0;
    public Vector3 insideUnitSphere => Vector3.Zero;
    public Vector2 insideUnitCircle => Vector2.Zero;
}

/// <summary>The mission controller on the real tables and save, without its popup.</summary>
public sealed class MissionTests : DataTest
{
    private jMissionManager Missions = null!;

    /// <summary>
    /// Builds a fresh controller, so a test that restarts must call it again to replace the old
    /// Missions reference. With lowest set, the draws become fixed numbers.
    /// </summary>
    private void Start(bool lowest = false)
    {
        StartGame();
        // Replaced before initMission, which is where the first targets and rewards are drawn.
        if (lowest) App.Random = new LowestRandom();
        var o = new SceneObject("Missions");
        var badge = new SceneObject("Badge", o);
        // Starts hidden, so a visible badge later on is the controller's doing.
        badge.SetActive(false);
        Missions = o.AddComponent<jMissionManager>();
        Missions.object_MissiontBadge = badge;
        Missions.initMission();
    }

    private bool Badge => Missions.object_MissiontBadge!.activeSelf;
    /// <summary>
    /// Counts from the start of the recording, since these tests do not clear it; a second
    /// completion sound would make it 2.
    /// </summary>
    private int Completes => Host.Sound.Calls.Count(c => c == "sfx:complete");

    [Fact]
    public void A_first_run_gets_the_first_special_record_for_two_gems_and_six_fresh_daily_missions()
    {
        Start();
        var special = Missions.currentSpecialMissionData!;
        // The current mission is the table's own record, not a copy, so tests that set
        // missionState on it change the table entry too.
        Assert.Same(jDataManager.specialMissionData[0], special);
        Assert.Equal((1, 2L, 2), (special.missionRequest, special.missionReward, special.missionRewardType));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, Missions.currentDailyMissionData.Select(m => m.index));
        // State 2 with zero progress is a mission that accepts reports; a claimed one is stored as
        // 3.
        Assert.All(Missions.currentDailyMissionData, m => Assert.Equal((2, 0), (m.missionState, m.missionProgress)));
        Assert.Equal(2, User.getTodayMissionDate());
        Assert.Equal(1, User.getSpecialMissionData()!.missionRequest);
    }

    [Fact]
    public void The_lowest_draws_at_level_three_with_storage_level_two_give_these_targets_and_rewards()
    {
        Save.Save("USER_DATA_LEVEL", 3);
        Save.Save("WOOD_STORAGE_LEVEL", 2);
        Start(lowest: true);
        // Listed in mission order, 1 to 6. They hold only for level 3, storage level 2 and the
        // lowest draws together, so a change to the tables or to the draw ranges means working
        // them out again.
        Assert.Equal(new[] { 100, 125, 55, 250, 1000, 80 }, Missions.currentDailyMissionData.Select(m => m.missionRequest));
        Assert.Equal(new[] { 120_000L, 60_000, 66_000, 60_000, 60_000, 24_000 }, Missions.currentDailyMissionData.Select(m => m.missionReward));
    }

    [Fact]
    public void A_daily_report_that_crosses_the_target_stops_at_it_and_plays_complete_once()
    {
        Start();
        var m = Missions.currentDailyMissionData[1];
        // One short of the target, so the badge must still be off and the next report has to cross
        // it.
        Missions.addMissionCount_Daily(2, m.missionRequest - 1, 1);
        Assert.False(Badge);
        Missions.addMissionCount_Daily(2, 300, 1);
        // The second oversized report arrives at an already full mission: progress stays at the
        // target and no second sound is played.
        Missions.addMissionCount_Daily(2, 300, 1);

        Assert.Equal(m.missionRequest, m.missionProgress);
        Assert.Equal(1, Completes);
        Assert.True(Badge);
        // Mission 2 sits at position 1 of the saved list; reading it back shows that the clamped
        // value was stored as well.
        Assert.Equal(m.missionRequest, User.getDailyMissionData()![1].missionProgress);
    }

    [Fact]
    public void A_special_report_counts_only_its_own_kind_and_is_not_clamped()
    {
        Start();
        var special = Missions.currentSpecialMissionData!;
        // Puts the mission in the state in which reports count.
        special.missionState = 2;
        // The first argument selects the mission kind, so a report for the next index must leave
        // this one at zero.
        Missions.addMissionCount_Special(special.index + 1, 1, 1);
        Assert.Equal(0, special.missionProgress);
        Missions.addMissionCount_Special(special.index, 3, 1);
        Missions.addMissionCount_Special(special.index, 3, 1);
        // The target is 1, yet the first report of 3 is kept whole, unlike a daily mission. The
        // second adds nothing, because the mission is already complete.
        Assert.Equal((3, 1), (special.missionProgress, Completes));
        Assert.True(Badge);
    }

    [Fact]
    public void A_claimed_daily_reward_pays_gold_with_the_mission_skill_and_is_never_paid_twice()
    {
        // Skill levels are stored by position, so the last entry is the level of skillData[8], the
        // skill read below.
        Save.Save("SKILL_LEVELS", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 2 });
        Start();
        var skill = jDataManager.skillData[8];
        var item = new SceneObject("Row").AddComponent<jDailyMissionItem>();
        var m = Missions.currentDailyMissionData[0];
        item.setData(m);
        Missions.addMissionCount_Daily(1, m.missionRequest, 1);
        // Taken after completion and before the claim, so the difference is the reward alone.
        long gold = jDataManager.currentGold;

        Missions.onClickButton_DailyMissionReward(item);

        // Multiplies before dividing, so the percentage is applied to the whole reward: an effect
        // of 10 would turn 120,000 into 132,000.
        Assert.Equal(gold + m.missionReward * (skill.skillEffect + 100) / 100, jDataManager.currentGold);
        Assert.Equal(jDataManager.currentGold, User.getGold());
        Assert.Equal(3, User.getDailyMissionData()![0].missionState);
        // A report after the claim must neither move the progress nor reopen the mission.
        Missions.addMissionCount_Daily(1, 5, 1);
        Assert.Equal(m.missionRequest, m.missionProgress);
    }

    [Fact]
    public void A_gem_reward_is_shown_and_paid_without_the_gold_bonus()
    {
        // The gold bonus is trained on purpose: the reward of 2 gems must still read and pay as 2.
        Save.Save("SKILL_LEVELS", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 3 });
        Start();
        Missions.text_MissionReward = new SceneObject("Reward").AddComponent<Text>();
        var special = Missions.currentSpecialMissionData!;
        special.missionState = 2;
        Missions.addMissionCount_Special(special.index, 1, 1);
        Missions.refreshSpecialMission();
        Assert.Equal("2", Missions.text_MissionReward.text);

        Missions.onClickButton_Reward();
        Assert.Equal(2, User.getGem());
        // Claiming a special mission moves on to another record, while a claimed daily one stays
        // in its place.
        Assert.NotSame(special, Missions.currentSpecialMissionData);
    }

    [Fact]
    public void The_badge_stays_while_the_first_special_mission_waits_to_be_accepted()
    {
        Start();
        // State 1 is the waiting state, in which hideMissionBadge leaves the badge on; in state 2
        // the same call hides it.
        Missions.currentSpecialMissionData!.missionState = 1;
        Missions.showMissionBadge();
        Missions.hideMissionBadge();
        Assert.True(Badge);
        Missions.currentSpecialMissionData.missionState = 2;
        Missions.hideMissionBadge();
        Assert.False(Badge);
    }

    [Fact]
    public void Midnight_renews_the_daily_missions_once_and_keeps_the_special_one()
    {
        // Two seconds before midnight, so the 2.1 seconds run below just cross it.
        Host.Clock.Now = new DateTime(2026, 12, 23, 23, 59, 58, DateTimeKind.Local);
        Start();
        var special = Missions.currentSpecialMissionData;
        Missions.addMissionCount_Daily(6, 1, 1);
        // Progress must be above zero here, or the zero after midnight would prove nothing.
        Assert.Equal(1, Missions.currentDailyMissionData[5].missionProgress);

        Host.Run(2.1f);
        Assert.Equal(0, Missions.currentDailyMissionData[5].missionProgress);
        Assert.Same(special, Missions.currentSpecialMissionData);
        Assert.Equal(2, User.getTodayMissionDate());

        // Renewed once: the new day's missions count on.
        Missions.addMissionCount_Daily(6, 1, 1);
        // Three more seconds of ticks give a repeated renewal the chance to wipe the new count.
        Host.Run(3f);
        Assert.Equal(1, Missions.currentDailyMissionData[5].missionProgress);
        // About three seconds into the new day, some 86,397 of its 86,400 seconds are left.
        Assert.InRange(Missions.remainTime, 86_390, 86_400);
    }

    [Fact]
    public void A_restart_on_the_same_day_keeps_the_progress_and_a_new_day_renews_it()
    {
        Start();
        Missions.addMissionCount_Daily(4, 3, 1);
        Restart();
        // The controller is new, so a progress of 3 can only have come from the save.
        Start();
        Assert.Equal(3, Missions.currentDailyMissionData[3].missionProgress);

        Restart();
        // The clock moves while no game is running, so the renewal has to happen in initMission
        // and not in a tick.
        Host.AdvanceClock(TimeSpan.FromDays(1));
        Start();
        Assert.Equal(0, Missions.currentDailyMissionData[3].missionProgress);
        // This reads 2 after a first run as well, so the zero progress above is what shows the new
        // day.
        Assert.Equal(2, User.getTodayMissionDate());
    }
}
