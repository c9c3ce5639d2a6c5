/*
 * Checks the list of episodes: its labels, how seen and unseen rows differ, and what pressing a
 * row does. Each test boots a returning player's farm, opens the list with ShowPopup and reads the
 * rows through the scene's typed handles. Pressing a seen row hides the list and hands over to the
 * dialogue player, whose end brings the list back.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Story;

public sealed class StoryListTests : StoryTest
{
    /// <summary>
    /// Both handles are found through the built main scene, so they are usable only after
    /// BootMainScene.
    /// </summary>
    private StoryListUi S => Host.Ui<StoryListUi>();
    private DialogueUi D => Host.Ui<DialogueUi>();
    private StoryList List => Farm.MainScreen.StoryManager!;

    /// <summary>
    /// Covers the padding to two digits, a number that needs none, and story 11, which carries a
    /// word in place of a number.
    /// </summary>
    [Theory]
    [InlineData(1, "episode.01")]
    [InlineData(3, "episode.03")]
    [InlineData(10, "episode.10")]
    [InlineData(11, "episode.번외")]
    public void Each_row_is_labelled_with_its_episode(int story, string label)
    {
        BootMainScene();
        List.ShowPopup();
        Assert.Equal(label, Host.TextOf(S.Episode(story).IndexText!));
    }

    [Fact]
    public void Seen_episodes_show_their_title_and_the_others_the_muted_hint_of_what_opens_them()
    {
        BootMainScene();
        List.ShowPopup();
        // The returning player has seen story 1 but not story 3, so one row of each kind is there
        // without further setup.
        var seen = S.Episode(1).TitleText!;
        var hidden = S.Episode(3).TitleText!;
        Assert.Equal("양봉준비생 roz, 자연인 duv 선생을 찾아가다!", seen.Content);
        Assert.Equal(26, seen.FontSize);
        Assert.Equal("<color=#826a41>목재 1,000개 획득 시</color>", hidden.Content);
        Assert.Equal(23, hidden.FontSize);
        // The two kinds of row also differ in their picture: index 0 is for seen episodes, index 1
        // for unseen ones.
        Assert.Same(Art.StoryRows[0], S.Episode(1).ItemBoxImage!.Sprite);
        Assert.Same(Art.StoryRows[1], S.Episode(3).ItemBoxImage!.Sprite);
    }

    [Fact]
    public void An_unseen_episode_refuses_with_a_warning_and_plays_nothing()
    {
        BootMainScene();
        List.ShowPopup();
        Host.Press(S.Episode(3).StoryButton!);
        Host.Run(1f);

        Assert.Equal(new[] { "warning" }, Effects);
        Assert.Equal(StoryList.MessageNotOpened, Host.TextOf(Host.Ui<ToastUi>().Container));
        Assert.False(Host.IsActive(D.Panel));
        Assert.True(Host.IsActive(S.Panel));
        // A refused press must not mark the story as seen, or the row would open on the next try.
        Assert.False(SeenStories[2]);
    }

    [Fact]
    public void A_replayed_episode_brings_the_list_back_refreshed_on_the_same_rows()
    {
        BootMainScene();
        List.ShowPopup();
        Host.Press(S.Episode(1).StoryButton!);
        Assert.False(Host.IsActive(S.Panel));
        Host.Run(1.2f);
        Assert.True(Host.IsActive(D.Panel));
        Assert.DoesNotContain("sfx:newstory", Host.Sound.Calls);

        // Meanwhile story 2 became seen; the list shows it when it comes back.
        Dialogue.SetStoryOpenState(2);
        // Together with the 1.2 s above this makes 1.7 s, by which time the skip button is shown.
        Host.Run(0.5f);
        Host.Press(D.Skip);
        Assert.True(Host.IsActive(S.Panel));
        Assert.False(Host.IsActive(D.Panel));
        // The title appears only on seen rows, so this proves that the list was filled again and
        // not merely made visible.
        Assert.Equal("욕심 없는 duv의 리미티드 컬렉션", Host.TextOf(S.Episode(2).TitleText!));
        Assert.Equal("episode.01", Host.TextOf(S.Episode(1).IndexText!));
    }

    [Fact]
    public void The_back_key_and_the_close_button_close_the_list()
    {
        BootMainScene();
        List.ShowPopup();
        Host.Back();
        Assert.False(Host.IsActive(S.Panel));
        // Opened again because the back key has just closed it, so that the close button is tested
        // on an open list.
        List.ShowPopup();
        Host.Press(S.Close);
        Assert.False(Host.IsActive(S.Panel));
    }
}
