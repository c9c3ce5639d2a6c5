/*
 * Boots the main scene with a fatal notice already set and checks what the player is left with:
 * one message, one button, and quitting as the way on. Each case calls Boot, which installs the
 * fake ad service and the notice text before the scene is built and run for a second. The cases
 * then read the scene, the recorded banner calls or the quit flag.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;


namespace Apiary.Tests.Game;

/// <summary>A farm that cannot open (another copy runs on the folder, the save cannot be used) says why.</summary>
public sealed class FatalNoticeTests : GameTest
{
    private NoticeUi N => Host.Ui<NoticeUi>();

    private const string Running = "꿀마당이 이미 실행 중이에요. 먼저 열린 창에서 계속해 주세요.";

    private readonly Apiary.Tests.Ads.FakeAdService _ads = new();

    private void Boot()
    {
        Host.App.Ads = _ads;
        Farm.Startup.FatalNotice = Running;
        GameBoot.BuildMainScene(Host.Scene);
        Host.Run(1f);
    }

    [Fact]
    public void The_notice_stands_alone_over_the_plain_backdrop_with_one_button_and_no_farm_behind_it()
    {
        Boot();
        Assert.True(Host.IsActive(N.Box));
        Assert.Equal(Running, Host.TextOf(N.Message));
        Assert.True(Host.IsActive("Main/Intro"));
        Assert.False(Host.IsActive("Main/Intro/Loading"));
        foreach (string farm in new[] { "Main/Background", "Main/Clouds", "Main/World", "Main/SafeArea", "Main/Popups", "Main/MessagePopup" })
            Assert.False(Host.IsActive(farm), farm + " shows behind the notice");
        // Buttons are searched over the whole scene, not just the notice box, so one left
        // pressable elsewhere also fails.
        var buttons = Host.Scene.FindObjectsOfType<Button>().Where(b => b.GameObject.ActiveInHierarchy).ToList();
        Assert.Same(N.Ok, Assert.Single(buttons));
        Assert.Equal("hide", _ads.Banners.Last().Calls.Last());
    }

    [Fact]
    public void Its_button_quits()
    {
        Boot();
        Host.Press(N.Ok);
        Assert.True(Host.App.QuitRequested);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Backspace)]
    public void The_back_key_answers_as_its_button_does(KeyCode key)
    {
        Boot();
        Host.Back(key);
        Assert.True(Host.App.QuitRequested);
        // Quitting must be immediate, with no confirming question opened first.
        Assert.False(Farm.QuestionBox.IsActive);
    }
}
