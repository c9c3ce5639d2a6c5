using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Game;

public sealed class GameStepsTests
{
    [Fact]
    public void Steps_run_in_the_games_order_whatever_order_they_were_registered_in()
    {
        var steps = new GameSteps();
        var ran = new List<string>();
        steps.onStartup(StartupStep.ShopFront, () => ran.Add("shop front"));
        steps.onStartup(StartupStep.Settings, () => ran.Add("settings"));
        steps.onStartup(StartupStep.Facilities, () => ran.Add("facilities"));
        steps.onStartup(StartupStep.Facilities, () => ran.Add("facilities, second"));
        steps.onResume(ResumeStep.ReviewReward, () => ran.Add("review"));
        steps.onResume(ResumeStep.ShopFrontOfflineGold, () => ran.Add("offline gold"));

        steps.runStartup();
        steps.runResume();

        Assert.Equal(new[] { "settings", "facilities", "facilities, second", "shop front", "offline gold", "review" }, ran);
    }

    [Fact]
    public void The_back_key_goes_to_the_first_open_entry_only()
    {
        var steps = new GameSteps();
        var closed = new List<BackKeyStep>();
        bool missionOpen = false, mapOpen = true, shopFrontOpen = true;
        steps.onBackKey(BackKeyStep.ShopFront, () => shopFrontOpen, () => closed.Add(BackKeyStep.ShopFront));
        steps.onBackKey(BackKeyStep.FacilityMap, () => mapOpen, () => closed.Add(BackKeyStep.FacilityMap));
        steps.onBackKey(BackKeyStep.Mission, () => missionOpen, () => closed.Add(BackKeyStep.Mission));

        Assert.True(steps.handleBackKey());
        missionOpen = true;
        Assert.True(steps.handleBackKey());
        missionOpen = mapOpen = shopFrontOpen = false;
        Assert.False(steps.handleBackKey());

        Assert.Equal(new[] { BackKeyStep.FacilityMap, BackKeyStep.Mission }, closed);
    }
}

public sealed class SceneRegistrationTests : GameTest
{
    [Fact]
    public void Every_feature_has_registered_each_of_its_steps_once_in_the_games_order()
    {
        BootMainScene();
        var steps = jGameManager.instance.steps;
        Assert.Equal(Enum.GetValues<StartupStep>(), steps.startupOrder);
        Assert.Equal(Enum.GetValues<BackKeyStep>(), steps.backKeyOrder);
        Assert.Equal(Enum.GetValues<ResumeStep>(), steps.resumeOrder);
        Assert.Equal(BackKeyStep.MessageBox, steps.backKeyOrder[^1]);
    }

}
