/*
 * Drives the tutorial of a new player's game by taps and simulated time, and checks the step
 * index, the plot, the queen bee and the overlay as it goes. BootAfterIntro prepares the save and
 * the scene and has to come before any tap; Next then presses whatever button the current step
 * offers. Step 102 holds for about a second after its second tap, so the route to the tree step,
 * 106, is two taps, a 1.1 second run and three more taps. The later tests leave by the skip button
 * and follow what the first hive shows afterwards.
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
    /// Plots are numbered from 1 but stored from 0, so plot 1 is item 0. It is looked up at each
    /// use and needs a booted scene.
    /// </summary>
    private Facility Plot1 => Farm.MainScreen.FacilityManager!.FacilityMapItems[0].Facility!;

    /// <summary>A player who has just heard the intro story: the tutorial comes next.</summary>
    private void BootAfterIntro()
    {
        // The flag goes into the save before the boot, so the scene finds the first story already
        // opened and starts the tutorial instead of telling it.
        Host.Save.Save("STORY_OPEN_STATS", new[] { true, false, false, false, false, false, false, false, false, false, false });
        BootMainScene(newPlayer: true);
    }

    /// <summary>Taps whichever next button the step shows, through the real hit test.</summary>
    private void Next()
    {
        // One frame runs first, so the choice below sees the buttons as the current step has left
        // them.
        Host.Step();
        Host.Press(Host.IsActive(T.Next) ? T.Next : T.NextFull);
    }

    [Fact]
    public void A_new_player_is_led_from_plot_one_to_the_queen_bee_and_back_to_the_farm()
    {
        BootAfterIntro();
        Assert.True(Farm.IsTutorial);
        Assert.Equal(101, Farm.TutorialIndex);
        // Only the spot the finger shows takes a tap: the map button lies under the blind.
        Assert.Throws<InvalidOperationException>(() => Host.Press("Main/SafeArea/LeftButtons/Map"));

        Next();
        Assert.Equal(102, Farm.TutorialIndex);
        Assert.True(Farm.MainScreen.QueenBeeManager!.IsActiveEquip);
        Next();
        // The second tap puts the queen bee to work in the ledger at once, yet the plot stays
        // paused until the texts have been read, at step 105.
        Assert.Equal(1, Farm.Ledger.MapItemDatas[0][0].QueenBeeIndex);
        Assert.True(Plot1.IsPaused);
        // Slightly more than the one-second wait, after which the step moves from 102 to 103
        // without a tap.
        Host.Run(1.1f);
        Assert.Equal(103, Farm.TutorialIndex);
        Next();
        Next();
        Assert.Equal(105, Farm.TutorialIndex);
        Assert.False(Plot1.IsPaused);
        Assert.False(Farm.MainScreen.QueenBeeManager!.IsActiveEquip);
        Next();
        Assert.Equal(106, Farm.TutorialIndex);
        // The tree step lifts the blind so the pointer reaches the trees.
        Assert.False(Host.IsActive(T.Blind));
    }

    [Theory]
    [InlineData(DevicePlatform.Android, "이번엔 목재를 모아 볼까요? 빈 땅의 나무를 손가락으로 쓸어 베어 보세요.")]
    [InlineData(DevicePlatform.Desktop, "이번엔 목재를 모아 볼까요? 빈 땅의 나무 위로 마우스를 움직여 베어 보세요. 클릭은 필요 없어요.")]
    public void The_tree_step_speaks_of_the_finger_on_a_phone_and_of_the_mouse_on_a_desktop(DevicePlatform platform, string shown)
    {
        // Set before the boot, so the platform is in place whenever the game reads it to choose
        // the wording.
        Host.Device.Platform = platform;
        BootAfterIntro();
        for (int i = 0; i < 2; i++) Next();
        Host.Run(1.1f);
        for (int i = 0; i < 3; i++) Next();
        Assert.Equal(106, Farm.TutorialIndex);
        Host.Run(0.5f);
        Assert.Equal(shown, Host.TextOf(T.MentText));
    }

    [Fact]
    public void A_tap_during_a_steps_one_second_wait_is_ignored()
    {
        BootAfterIntro();
        Next();
        Next();
        var tutorial = Farm.TutorialGuide;
        Assert.False(tutorial.AvailableNext);
        // Calling the handler directly leaves the hit test out: it is the guide itself that has to
        // turn the tap down while AvailableNext is false.
        tutorial.OnClickButtonNext();
        Assert.Equal(102, Farm.TutorialIndex);
        Host.Run(1.1f);
        Assert.Equal(103, Farm.TutorialIndex);
    }

    [Fact]
    public void At_the_tree_step_a_tap_only_plays_the_button_sound()
    {
        BootAfterIntro();
        for (int i = 0; i < 2; i++) Next();
        Host.Run(1.1f);
        for (int i = 0; i < 3; i++) Next();
        Assert.Equal(106, Farm.TutorialIndex);
        // The taps that led here made sounds too; with the record emptied, the exact comparison
        // below covers the one tap that follows.
        Host.Sound.Calls.Clear();

        Farm.TutorialGuide.OnClickButtonNext();
        Assert.Equal(106, Farm.TutorialIndex);
        Assert.Equal(new[] { "button" }, Effects);

        // Cutting a tree moves on; a second cut during the wait starts nothing more.
        Farm.TutorialGuide.PlayTutorial1Step7();
        Farm.TutorialGuide.PlayTutorial1Step7();
        // Both calls fall within the same wait. Had the second one queued its own advance, the
        // index would not stop at 107.
        Host.Run(1.1f);
        Assert.Equal(107, Farm.TutorialIndex);
        Assert.True(Host.IsActive(T.Blind));
        Next();
        Assert.Equal(108, Farm.TutorialIndex);
        Assert.True(Farm.MainScreen.WoodManager!.IsActive);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void Skipping_at_any_step_ends_the_tutorial_for_good_and_plot_one_produces(int taps)
    {
        BootAfterIntro();
        // The run after each tap lets any wait finish, so 0, 2 and 5 taps skip at steps 101, 103
        // and 106: before the queen bee is equipped, while her plot is paused, and at the trees.
        for (int i = 0; i < taps; i++) { Next(); Host.Run(1.1f); }
        Host.Press(T.Skip);

        Assert.False(Farm.IsTutorial);
        Assert.False(Host.IsActive(T.Overlay));
        Assert.True(Farm.Record.GetTutorialComplete(1));
        Assert.False(Plot1.IsPaused);
        // Completion is recorded, so asking for the same tutorial again returns false and leaves
        // the overlay closed.
        Assert.False(Farm.TutorialGuide.StartTutorial(1));
        Assert.False(Host.IsActive(T.Overlay));
    }

    private SceneObject Hint => Host.Ui<FacilityUi>().FirstHiveHint.HintObject!;

    [Fact]
    public void Skipped_before_the_queen_bee_was_equipped_the_first_hive_points_at_its_slot_until_she_works_there()
    {
        BootAfterIntro();
        Host.Step();
        Assert.False(Host.IsActive(Hint)); // the tutorial itself points there
        Host.Press(T.Skip);
        // Whether the hint shows is read after a frame has run, here and after each later change
        // of the queen bee.
        Host.Step();
        Assert.True(Host.IsActive(Hint));
        Assert.Equal(FirstHiveHint.DesktopMessage, Host.TextOf(Hint));

        // The hint takes no tap: the slot under its hand still opens the list.
        var facilities = Host.Ui<FacilityUi>();
        Host.Press(facilities.EquipSlot(1));
        Host.Press(Host.Ui<QueenBeeUi>().EquipItem(1).EquipButton!);
        Host.Step();
        Assert.False(Host.IsActive(Hint));

        // Taken off again, with the queen bee back in the reserve, the hive points at the slot again.
        Host.Back();
        // The list opened for equipping had to be closed with Back first, because the slot lies on
        // the farm beneath it.
        Host.Press(facilities.UnequipSlot(1));
        Host.Press(Host.Ui<QueenBeeUi>().EquipItem(1).UnequipButton!);
        Host.Back();
        Host.Step();
        Assert.True(Host.IsActive(Hint));
    }

    [Fact]
    public void Skipped_after_the_queen_bee_was_equipped_or_with_no_queen_bee_held_nothing_points()
    {
        BootAfterIntro();
        Next();
        Next();
        Host.Run(1.1f);
        Host.Press(T.Skip);
        Host.Step();
        Assert.Equal(PlotState.Working, Farm.MainScreen.FacilityManager!.FacilityMapItems[0].CurrentState);
        Assert.False(Host.IsActive(Hint));

        // A second game, apart from the fixture's Host, since its save must be written before its
        // scene is built. The tutorial is marked complete and all eight queen bee counts are zero,
        // so the plot reports NoQueenBee and the hint has nobody to point out.
        var host = new HeadlessHost(GameBoot.CreateResources());
        host.Save.Save("STORY_OPEN_STATS", new[] { true, false, false, false, false, false, false, false, false, false, false });
        host.Save.Save("USER_DATA_TUTORIAL_1", true);
        host.Save.Save("QUEENBEE_COUNT", new int[8]);
        GameBoot.BuildMainScene(host.Scene);
        host.Run(1f);
        Assert.Equal(PlotState.NoQueenBee, Farm.Of(host.Scene).MainScreen.FacilityManager!.FacilityMapItems[0].CurrentState);
        Assert.False(host.IsActive(host.Ui<FacilityUi>().FirstHiveHint.HintObject!));
    }
}
