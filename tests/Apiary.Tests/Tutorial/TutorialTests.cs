/*
 * Boots a new player whose intro story is already marked as seen, so the tutorial starts at step
 * 101, and follows jUserDefine.TUTORIAL_INDEX as the tests tap through it. Next presses the button
 * the current step shows, and Host.Run lets the timed waits pass. The second tap equips the queen
 * bee and starts a wait of about a second, so a test that goes further must run the clock before
 * tapping again. The tree step, 106, is left by cutting a tree and not by a tap.
 */
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;

namespace Apiary.Tests.Tutorial;

/// <summary>A new player's tutorial on the real main scene, tapped through its touch space.</summary>
public sealed class TutorialTests : GameTest
{
    private TutorialUi T => Host.Ui<TutorialUi>();

    /// <summary>
    /// Looked up on each use, so it is valid only once the main scene has been built.
    /// </summary>
    private static jFacility Plot1 => jGameManager.instance.facilityManager!.facilityMapItems[0].facility!;

    /// <summary>A player who has just heard the intro story: the tutorial comes next.</summary>
    private void BootAfterIntro()
    {
        // The first flag marks the intro story as opened. It has to be saved before the boot,
        // which reads it to decide what a new player sees first.
        Host.Save.Save("STORY_OPEN_STATS", new[] { true, false, false, false, false, false, false, false, false, false, false });
        BootMainScene(newPlayer: true);
    }

    /// <summary>Taps whichever next button the step shows, through the real hit test.</summary>
    private void Next()
    {
        // One frame passes first, so the buttons of the current step are in place before the code
        // asks which of them is active.
        Host.Step();
        Host.Press(Host.IsActive(T.next) ? T.next : T.nextFull);
    }

    [Fact]
    public void A_new_player_is_led_from_plot_one_to_the_queen_bee_and_back_to_the_farm()
    {
        BootAfterIntro();
        Assert.True(jUserDefine.IS_TUTORIAL);
        Assert.Equal(101, jUserDefine.TUTORIAL_INDEX);
        // Only the spot the finger shows takes a tap: the map button lies under the blind.
        Assert.Throws<InvalidOperationException>(() => Host.Press("Main/SafeArea/LeftButtons/Map"));

        Next();
        Assert.Equal(102, jUserDefine.TUTORIAL_INDEX);
        Assert.True(jGameManager.instance.queenBeeManager!.isActive_Equip);
        Next();
        Assert.Equal(1, jDataManager.mapItemDatas[0][0].queenBeeIndex);
        // The plot stays paused while the guide talks about it and produces again by step 105, so
        // nothing changes on it in the meantime.
        Assert.True(Plot1.isPaused);
        // Slightly more than the one-second wait, so the step is sure to have moved on.
        Host.Run(1.1f);
        Assert.Equal(103, jUserDefine.TUTORIAL_INDEX);
        Next();
        Next();
        Assert.Equal(105, jUserDefine.TUTORIAL_INDEX);
        Assert.False(Plot1.isPaused);
        Assert.False(jGameManager.instance.queenBeeManager!.isActive_Equip);
        Next();
        Assert.Equal(106, jUserDefine.TUTORIAL_INDEX);
        // The tree step lifts the blind so the pointer reaches the trees.
        Assert.False(Host.IsActive(T.blind));
    }

    [Theory]
    [InlineData(DevicePlatform.Android, "이번엔 목재를 모아 볼까요? 빈 땅의 나무를 손가락으로 쓸어 베어 보세요.")]
    [InlineData(DevicePlatform.Desktop, "이번엔 목재를 모아 볼까요? 빈 땅의 나무 위로 마우스를 움직여 베어 보세요. 클릭은 필요 없어요.")]
    public void The_tree_step_speaks_of_the_finger_on_a_phone_and_of_the_mouse_on_a_desktop(DevicePlatform platform, string shown)
    {
        Host.Device.platform = platform;
        BootAfterIntro();
        // Two taps reach the wait after equipping, the run brings step 103, and three more taps
        // lead through 104 and 105 to 106.
        for (int i = 0; i < 2; i++) Next();
        Host.Run(1.1f);
        for (int i = 0; i < 3; i++) Next();
        Assert.Equal(106, jUserDefine.TUTORIAL_INDEX);
        // Gives the guide's text half a second to be shown in full before it is compared.
        Host.Run(0.5f);
        Assert.Equal(shown, Host.TextOf(T.mentText));
    }

    [Fact]
    public void A_tap_during_a_steps_one_second_wait_is_ignored()
    {
        BootAfterIntro();
        Next();
        Next();
        var tutorial = jTutorial.instance;
        Assert.False(tutorial.availableNext);
        // Calls the handler directly, so it is the tutorial's own availableNext check that has to
        // refuse the tap, not the hit test.
        tutorial.onClickButton_Next();
        Assert.Equal(102, jUserDefine.TUTORIAL_INDEX);
        Host.Run(1.1f);
        Assert.Equal(103, jUserDefine.TUTORIAL_INDEX);
    }

    [Fact]
    public void At_the_tree_step_a_tap_only_plays_the_button_sound()
    {
        BootAfterIntro();
        for (int i = 0; i < 2; i++) Next();
        Host.Run(1.1f);
        for (int i = 0; i < 3; i++) Next();
        Assert.Equal(106, jUserDefine.TUTORIAL_INDEX);
        // Drops the sounds of the taps that led here, so Effects holds only what the next call
        // plays.
        Host.Sound.Calls.Clear();

        jTutorial.instance.onClickButton_Next();
        Assert.Equal(106, jUserDefine.TUTORIAL_INDEX);
        Assert.Equal(new[] { "button" }, Effects);

        // Cutting a tree moves on; a second cut during the wait starts nothing more.
        jTutorial.instance.playStep_1_7();
        jTutorial.instance.playStep_1_7();
        Host.Run(1.1f);
        Assert.Equal(107, jUserDefine.TUTORIAL_INDEX);
        Assert.True(Host.IsActive(T.blind));
        Next();
        Assert.Equal(108, jUserDefine.TUTORIAL_INDEX);
        Assert.True(jGameManager.instance.woodManager!.isActive);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void Skipping_at_any_step_ends_the_tutorial_for_good_and_plot_one_produces(int taps)
    {
        BootAfterIntro();
        // Running the clock after each tap gets past the wait wherever it falls: no taps leave
        // step 101, two reach 103 and five reach 106.
        for (int i = 0; i < taps; i++) { Next(); Host.Run(1.1f); }
        Host.Press(T.skip);

        Assert.False(jUserDefine.IS_TUTORIAL);
        Assert.False(Host.IsActive(T.overlay));
        Assert.True(jUserData.instance.getTutorialComplete(1));
        Assert.False(Plot1.isPaused);
        // A completed tutorial refuses to start again, and the overlay must stay hidden after the
        // attempt.
        Assert.False(jTutorial.instance.startTutorial(1));
        Assert.False(Host.IsActive(T.overlay));
    }
}
