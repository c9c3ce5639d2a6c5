/*
 * Checks the list of stories from the player's side: showPopup fills the rows from the seen marks,
 * and a row either replays its story or refuses with a toast. Rows are asked for by story number,
 * from 1, while SeenStories counts from 0. During a replay the list is hidden, and closing the
 * dialogue brings it back with its rows read anew.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Story;

public sealed class StoryListTests : StoryTest
{
    private StoryListUi S => Host.Ui<StoryListUi>();
    private DialogueUi D => Host.Ui<DialogueUi>();
    private static jStoryManager List => jGameManager.instance.storyManager!;

    /// <summary>
    /// Numbers are padded to two digits; story 11 carries a word in place of a number.
    /// </summary>
    [Theory]
    [InlineData(1, "episode.01")]
    [InlineData(3, "episode.03")]
    [InlineData(10, "episode.10")]
    [InlineData(11, "episode.번외")]
    public void Each_row_is_labelled_with_its_episode(int story, string label)
    {
        BootMainScene();
        List.showPopup();
        Assert.Equal(label, Host.TextOf(S.episode(story).text_Index!));
    }

    [Fact]
    public void Seen_episodes_show_their_title_and_the_others_the_muted_hint_of_what_opens_them()
    {
        BootMainScene();
        List.showPopup();
        // The returning player of BootMainScene has seen story 1 but not story 3, which gives one
        // row of each kind.
        var seen = S.episode(1).text_Title!;
        var hidden = S.episode(3).text_Title!;
        Assert.Equal("양봉준비생 roz, 자연인 duv 선생을 찾아가다!", seen.text);
        Assert.Equal(26, seen.fontSize);
        Assert.Equal("<color=#826a41>목재 1,000개 획득시</color>", hidden.text);
        Assert.Equal(23, hidden.fontSize);
        Assert.Same(Art.StoryRows[0], S.episode(1).image_ItemBox!.sprite);
        Assert.Same(Art.StoryRows[1], S.episode(3).image_ItemBox!.sprite);
    }

    [Fact]
    public void An_unseen_episode_refuses_with_a_warning_and_plays_nothing()
    {
        BootMainScene();
        List.showPopup();
        Host.Press(S.episode(3).button_Story!);
        Host.Run(1f);

        // The warning stands alone: a refused row makes no button sound.
        Assert.Equal(new[] { "warning" }, Effects);
        Assert.Equal(jStoryManager.MESSAGE_NOT_OPENED, Host.TextOf(Host.Ui<ToastUi>().container));
        Assert.False(Host.IsActive(D.panel));
        Assert.True(Host.IsActive(S.panel));
        Assert.False(SeenStories[2]);
    }

    [Fact]
    public void A_replayed_episode_brings_the_list_back_refreshed_on_the_same_rows()
    {
        BootMainScene();
        List.showPopup();
        Host.Press(S.episode(1).button_Story!);
        Assert.False(Host.IsActive(S.panel));
        Host.Run(1.2f);
        Assert.True(Host.IsActive(D.panel));
        Assert.DoesNotContain("sfx:newstory", Host.Sound.Calls);

        // Meanwhile story 2 became seen; the list shows it when it comes back.
        Dialogue.setStoryOpenState(2);
        // With the 1.2 seconds above this passes the skip button's delay of about 1.5 seconds.
        Host.Run(0.5f);
        Host.Press(D.skip);
        Assert.True(Host.IsActive(S.panel));
        Assert.False(Host.IsActive(D.panel));
        // Row 2 was filled before story 2 was marked, so its title shows that the rows are filled
        // again on return.
        Assert.Equal("욕심 없는 duv의 리미티드 컬렉션", Host.TextOf(S.episode(2).text_Title!));
        Assert.Equal("episode.01", Host.TextOf(S.episode(1).text_Index!));
    }

    [Fact]
    public void The_back_key_and_the_close_button_close_the_list()
    {
        BootMainScene();
        List.showPopup();
        Host.Back();
        Assert.False(Host.IsActive(S.panel));
        // Opened again so that the close button is tried on its own.
        List.showPopup();
        Host.Press(S.close);
        Assert.False(Host.IsActive(S.panel));
    }
}
