using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;

namespace Apiary.Tests.Missions;

/// <summary>The mission day on the real scene: a new day arrives however the time passed, and the badge shows only what can be claimed.</summary>
public sealed class MissionDayTests : GameTest
{
    private MissionBoard Missions => Farm.MainScreen.MissionManager!;

    /// <summary>A player past the first special mission (accepted, not done) at 20:00, with daily mission 1 at 3 of its target.</summary>
    private void BootAtEight()
    {
        Host.AdvanceClock(TimeSpan.FromHours(10));
        BootMainScene();
        Missions.CurrentSpecialMissionData = new MissionData { Index = 6, MissionState = 2, MissionRequest = 1 };
        Missions.AddMissionCountDaily(1, 3, 1);
    }

    public static TheoryData<string> Ways => new() { "in the background", "asleep with the game open" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Eleven_hours_away_past_midnight_bring_the_new_days_missions_and_the_right_countdown(string way)
    {
        BootAtEight();
        Assert.Equal(3, Missions.CurrentDailyMissionData[0].MissionProgress);

        if (way == "in the background")
        {
            Host.Pause(true);
            Host.AdvanceClock(TimeSpan.FromHours(11));
            Host.Pause(false);
        }
        else
        {
            // No pause arrives: the next tick finds the clock eleven hours on.
            Host.AdvanceClock(TimeSpan.FromHours(11));
            Host.Run(1.1f);
        }
        Host.Press("Main/SafeArea/RightButtons/Mission");

        Assert.Equal(0, Missions.CurrentDailyMissionData[0].MissionProgress);
        Assert.Equal(2, Farm.Record.GetTodayMissionDate());
        // 07:00 and a second or two: seventeen hours to the next midnight, not the four that were left at 20:00.
        Assert.Matches(@"^16:59:5\d$", Missions.DailyMissionTimerText!.Content);
    }

    [Fact]
    public void A_mission_finished_but_not_claimed_before_midnight_leaves_no_badge_over_the_new_ones()
    {
        BootAtEight();
        var first = Missions.CurrentDailyMissionData[0];
        Missions.AddMissionCountDaily(1, first.MissionRequest, 1);
        Assert.True(Host.Ui<MissionUi>().Badge.ActiveInHierarchy);

        Host.Run(4 * 3600 + 2, 1f);

        Assert.Equal(0, Missions.CurrentDailyMissionData[0].MissionProgress);
        Assert.False(Host.Ui<MissionUi>().Badge.ActiveInHierarchy);
    }

    [Fact]
    public void A_clock_set_back_a_day_keeps_todays_missions_and_their_progress()
    {
        BootAtEight();
        var before = Missions.CurrentDailyMissionData.Select(m => (m.MissionRequest, m.MissionProgress)).ToList();

        Host.Pause(true);
        Host.AdvanceClock(TimeSpan.FromDays(-1));
        Host.Pause(false);
        Host.Restart();
        GameBoot.BuildMainScene(Host.Scene);
        Host.Run(1f);

        Assert.Equal(before, Missions.CurrentDailyMissionData.Select(m => (m.MissionRequest, m.MissionProgress)));
    }
}
