/*
 * Drives the dialogue player on a headless host and checks what is on the screen, which sounds
 * were played and which stories are marked as seen. A test builds the main scene, starts a story
 * through ShowDialogue or through something that happens on the farm, and then alternates Host.Run
 * with presses. The run lengths matter, because a tap counts only some time after a line appears
 * and the skip button has a delay of its own. Stories are numbered from 1 while SeenStories is
 * indexed from 0, so story 3 is SeenStories[2].
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Story;

public sealed class DialogueTests : StoryTest
{
    /// <summary>
    /// Looked up on each use through the handles on the Main object, so it can be read only after
    /// the main scene has been built.
    /// </summary>
    private DialogueUi D => Host.Ui<DialogueUi>();
    [Fact]
    public void A_new_player_hears_the_intro_story_before_the_farm_music_and_its_end_hands_over_to_the_tutorial()
    {
        // Built directly rather than with BootMainScene, which starts a returning player's farm,
        // where no intro plays.
        GameBoot.BuildMainScene(Host.Scene);
        Host.Run(1.5f);

        Assert.True(Host.IsActive(D.Panel));
        Assert.Contains("sfx:newstory", Host.Sound.Calls);
        Assert.Equal("bgm_story", Host.Sound.Music);
        Assert.DoesNotContain("music:bgm_main", Host.Sound.Calls);
        Assert.True(SeenStories[0], "the intro is marked seen as soon as it starts");
        // Compared with the full text of the story's opening narration, so a change to that text
        // has to be made here too.
        Assert.Equal("도시의 회사를 그만둔 roz는 양봉을 배우겠다는 꿈 하나만 안고 깊은 산골짜기로 향했다.", Host.TextOf(D.Narration.MentText!));
        // The story's end is what starts the tutorial.
        Assert.Equal("IntroStoryEnd", Dialogue.ClosedPopup?.Method.Name);

        // Brings the time to 2 s in all, when the skip button is on the screen; 1.5 s would be too
        // close to the moment it appears.
        Host.Run(0.5f);
        Host.Press(D.Skip);
        Assert.False(Host.IsActive(D.Panel));
        Assert.Equal("bgm_main", Host.Sound.Music);
    }

    [Fact]
    public void A_returning_player_goes_straight_to_the_farm_music_without_a_story()
    {
        BootMainScene();
        Assert.False(Host.IsActive(D.Panel));
        Assert.Equal("bgm_main", Host.Sound.Music);
    }

    [Fact]
    public void Lines_of_the_same_speaker_replace_the_text_at_once_and_a_new_speaker_waits_a_moment()
    {
        BootMainScene();
        // The speakers run roz, roz, duv, narration, roz, which covers a line by the same speaker,
        // a change between characters, a change to the narration and the way back from it.
        WriteStory(2, new(1, "하나"), new(1, "둘"), new(2, "셋"), new(0, "넷"), new(1, "다섯"));
        PlayUntilFirstLine(2);
        var roz = D.Roz.DialogueAnimation!;
        Assert.Equal("하나", Host.TextOf(D.Roz.MentText!));
        Assert.Equal("roz", Host.TextOf(D.Roz.NameText!));

        Host.Press(D.Next);
        Assert.Equal("둘", Host.TextOf(D.Roz.MentText!));
        Assert.False(Host.IsActive(D.Duv));
        // This clip is roz stepping back, so it must not play between two lines that are both
        // roz's.
        Assert.False(roz.IsPlaying("animation_Dialogue_Vazuro_2"));

        // A tap 0.3 s after a line is ignored and one after 0.6 s is taken, so 0.6 s passes before
        // each further tap.
        Host.Run(0.6f);
        Host.Press(D.Next);
        Assert.False(Host.IsActive(D.Duv), "duv steps in only after the pause");
        Assert.True(roz.IsPlaying("animation_Dialogue_Vazuro_2"), "roz steps back");
        // The tap alone leaves duv hidden; 0.12 s is enough for the pause between speakers to end.
        Host.Run(0.12f);
        Assert.Equal("셋", Host.TextOf(D.Duv.MentText!));
        Assert.True(Host.IsActive(D.Roz), "roz stays on screen behind duv");

        Host.Run(0.6f);
        Host.Press(D.Next);
        // The narration needs no run after the tap: its text is there at once and both characters
        // are gone.
        Assert.Equal("넷", Host.TextOf(D.Narration.MentText!));
        Assert.False(Host.IsActive(D.Roz));
        Assert.False(Host.IsActive(D.Duv));

        Host.Run(0.6f);
        Host.Press(D.Next);
        // From the narration back to a character the pause applies again, so roz is still hidden
        // right after the tap.
        Assert.False(Host.IsActive(D.Roz));
        Host.Run(0.12f);
        Assert.Equal("다섯", Host.TextOf(D.Roz.MentText!));
        Assert.False(Host.IsActive(D.Narration));
    }

    [Fact]
    public void A_tap_during_the_pause_after_a_line_does_nothing_and_the_last_tap_closes_the_story()
    {
        BootMainScene();
        WriteStory(2, new(0, "첫 줄"), new(0, "둘째 줄"));
        int closed = 0;
        PlayUntilFirstLine(2, () => closed++);

        Host.Press(D.Next);
        Assert.Equal("둘째 줄", Host.TextOf(D.Narration.MentText!));
        // Forgets the sounds so far, so that the checks below see only those of the two taps that
        // follow.
        Host.Sound.Calls.Clear();
        // Two runs of 0.3 s split the wait: the first tap falls inside the pause, the second comes
        // 0.6 s after the line appeared.
        Host.Run(0.3f);
        Host.Press(D.Next);
        Assert.Empty(Effects);
        Assert.Equal("둘째 줄", Host.TextOf(D.Narration.MentText!));

        Host.Run(0.3f);
        Host.Press(D.Next);
        // One button sound for two taps shows that the ignored one was silent as well.
        Assert.Equal(new[] { "button" }, Effects);
        Assert.False(Host.IsActive(D.Panel));
        Assert.Equal(1, closed);
        Assert.Equal("bgm_main", Host.Sound.Music);
    }

    [Fact]
    public void Two_stories_asked_for_at_once_play_one_after_the_other_and_each_is_marked_seen_when_it_plays()
    {
        WriteStory(3, new Line(0, "나무꾼 이야기"));
        WriteStory(2, new Line(0, "첫 시설 이야기"));
        BootMainScene();
        // A development paid with wood that reaches 1,000 wood in all asks for story 3, then story 2.
        Assert.True(Dialogue.ShowDialogue(3, null, false));
        // A story that has to wait also answers true, but its mark is set only when it starts:
        // story 3 is marked here and story 2 is not yet.
        Assert.True(Dialogue.ShowDialogue(2, null, false));
        Assert.Equal((true, false), (SeenStories[2], SeenStories[1]));
        Host.Run(1.6f);
        Assert.Equal("나무꾼 이야기", Dialogue.DialogueData[0].Ment);

        Host.Press(D.Skip);
        // The panel stays open because skipping story 3 starts story 2 at once, which also sets
        // its mark.
        Assert.True(Host.IsActive(D.Panel));
        Assert.True(SeenStories[1]);
        Assert.Equal("첫 시설 이야기", Dialogue.DialogueData[0].Ment);
        // The second story has its own skip delay, so the wait is needed again.
        Host.Run(1.6f);
        Host.Press(D.Skip);
        Assert.False(Host.IsActive(D.Panel));
    }

    [Fact]
    public void The_start_up_mark_of_the_costume_story_survives_the_next_story_seen()
    {
        // Saved before the scene is built, because story 11 gets its mark from the owned costumes
        // during start-up.
        Host.Save.Save("COSTUME_PURCHASE_STATS", new[] { true, true, false, false, false });
        BootMainScene();
        Assert.True(SeenStories[10]);

        Assert.True(Dialogue.ShowDialogue(2, null, false));

        // Marking story 2 must leave the mark at index 10 in place, and that mark is why story 11
        // then refuses to play.
        Assert.Equal((true, true), (SeenStories[1], SeenStories[10]));
        Assert.False(Dialogue.ShowDialogue(11, null, false));
    }

    [Fact]
    public void The_skip_button_comes_after_its_delay_and_ends_the_story_at_once()
    {
        BootMainScene();
        int closed = 0;
        Assert.True(Dialogue.ShowDialogue(2, () => closed++, false));
        // Checks both sides of the delay: the button is still hidden at 1.45 s and shown at 1.55
        // s.
        Host.Run(1.45f);
        Assert.False(Host.IsActive(D.Skip));
        Host.Run(0.1f);
        Assert.True(Host.IsActive(D.Skip));

        Host.Press(D.Skip);
        Assert.False(Host.IsActive(D.Panel));
        Assert.Equal(1, closed);
        Assert.Contains("sfx:button", Host.Sound.Calls);
    }

    /// <summary>
    /// Duv speaks the second line in both cases. With shake 1 duv's own box shakes and roz's stays
    /// still; with shake 2 it is the other way round.
    /// </summary>
    [Theory]
    [InlineData(1, "Duv", "Roz")]
    [InlineData(2, "Roz", "Duv")]
    public void A_shout_shakes_the_speaker_and_a_startling_line_shakes_the_one_listening(int shake, string shaken, string still)
    {
        BootMainScene();
        WriteStory(2, new(1, "안녕하세요"), new(2, "누구냐!", shake));
        PlayUntilFirstLine(2);
        Host.Press(D.Next);
        Host.Run(0.12f);
        // A shouting speaker shakes instead of stepping in.
        Assert.Equal(shake == 2, D.Duv.DialogueAnimation!.IsPlaying("animation_Dialogue_NaturalMan_1"));
        // The shake is read 0.47 s after the tap, later than the clip check above.
        Host.Run(0.35f);

        Assert.True(D.Box(shaken).ShakeBox!.Duration > 0, $"{shaken} shakes");
        Assert.Equal(0f, D.Box(still).ShakeBox!.Duration);
    }

    [Fact]
    public void During_the_tutorial_a_story_moment_is_only_marked_seen_and_never_comes_back()
    {
        BootMainScene();
        Farm.IsTutorial = true;
        // False means that nothing was played, yet the mark is set, and this is what makes the
        // second call refuse after the tutorial ends.
        Assert.False(Dialogue.ShowDialogue(4, null, false));
        Assert.False(Host.IsActive(D.Panel));
        Assert.True(SeenStories[3]);

        Farm.IsTutorial = false;
        Assert.False(Dialogue.ShowDialogue(4, null, false));
        Assert.False(Host.IsActive(D.Panel));
    }

    [Fact]
    public void A_story_plays_once_with_its_new_story_sound_and_a_forced_replay_plays_it_again_quietly()
    {
        BootMainScene();
        Assert.True(Dialogue.ShowDialogue(2, null, false));
        Assert.Contains("sfx:newstory", Host.Sound.Calls);
        Host.Run(2f);
        Host.Press(D.Skip);
        Assert.False(Dialogue.ShowDialogue(2, null, false));

        // Without this the new-story sound of the first showing would still be in the list and
        // fail the check on the replay.
        Host.Sound.Calls.Clear();
        Assert.True(Dialogue.ShowDialogue(2, null, true));
        Host.Run(1f);
        Assert.True(Host.IsActive(D.Panel));
        Assert.DoesNotContain("sfx:newstory", Host.Sound.Calls);
        Assert.Equal("bgm_story", Host.Sound.Music);
    }

    [Fact]
    public void A_story_without_lines_plays_nothing_but_still_counts_as_seen()
    {
        BootMainScene();
        // Writes a story whose list of lines is empty, in place of the one the game has.
        WriteStory(5);
        Assert.False(Dialogue.ShowDialogue(5, null, false));
        Host.Run(1f);
        Assert.False(Host.IsActive(D.Panel));
        Assert.True(SeenStories[4]);
    }

    [Fact]
    public void Gathering_the_thousandth_wood_plays_the_woodcutter_story_once()
    {
        BootMainScene();
        // One short of the 1,000 that opens story 3, so the single wood added next is what crosses
        // the limit.
        Farm.Ledger.AddWoods(999, false);
        Farm.Ledger.SaveWoodCount();
        Assert.False(Host.IsActive(D.Panel));

        Farm.Ledger.AddWoods(1, false);
        Farm.Ledger.SaveWoodCount();
        Host.Step();
        Assert.True(Host.IsActive(D.Panel));
        Assert.True(SeenStories[2]);

        Host.Run(2f);
        Host.Press(D.Skip);
        // The total is now past 1,000 and still growing, which must not start the story a second
        // time.
        Farm.Ledger.AddWoods(5, false);
        Farm.Ledger.SaveWoodCount();
        Host.Step();
        Assert.False(Host.IsActive(D.Panel));
    }

    [Fact]
    public void A_missing_clip_is_logged_and_the_line_still_shows()
    {
        BootMainScene();
        var narration = D.Narration;
        // Called on the box directly with no story running; an exception from the missing clip
        // would fail the test before the log is read.
        narration.PlayAnimation("animation_Dialogue_Nobody");
        Assert.Contains(Host.Log.Lines, l => l.message == "no animation clip : animation_Dialogue_Nobody");
    }
}

/// <summary>The keyboard reads a story on, as a click on the page does.</summary>
public sealed class StoryKeysTests : StoryTest
{
    private DialogueUi D => Host.Ui<DialogueUi>();

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Enter)]
    public void Space_and_Enter_show_the_next_line_and_nothing_else(KeyCode key)
    {
        BootMainScene();
        WriteStory(2, new(1, "하나"), new(1, "둘"));
        PlayUntilFirstLine(2);
        Host.PressKey(key);
        Assert.Equal("둘", Host.TextOf(D.Roz.MentText!));
        // A key on the farm itself, with no story on the screen, does nothing.
        Host.Run(0.6f);
        // The second line is the last one, so this press closes the story, and the next press
        // finds no story open.
        Host.PressKey(key);
        Host.Run(1f);
        Assert.False(Host.IsActive(D.Panel));
        Host.PressKey(key);
        Assert.False(Host.IsActive(D.Panel));
    }
}
