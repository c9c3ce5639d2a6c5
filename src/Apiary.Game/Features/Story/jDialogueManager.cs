using System.Collections;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The dialogue player: a story told line by line between roz and duv (or as narration) over a
/// blurred picture of the farm, one line per tap, with a skip button. A story plays by itself the
/// first time its moment comes; the story list plays seen ones again.
/// </summary>
public class jDialogueManager : jPopup
{
    public delegate void DialogueDelegate();

    public SceneObject? object_SkipButton;
    public jDialogueItem? dialogueItem_Text;
    /// <summary>roz's box.</summary>
    public jDialogueItem? dialogueItem_Vazuro;
    /// <summary>duv's box.</summary>
    public jDialogueItem? dialogueItem_NaturalMan;
    public CaptureImage? capturedImage;
    public DialogueDelegate? closedPopup;
    public List<DialogueData> dialogueData = new();
    public int dialogueSeqIndex;
    public bool isNext;
    public int lastCharacterIndex;
    public bool[] openStats = Array.Empty<bool>();

    private Coroutine? _story;
    private Coroutine? _line;

    /// <summary>The dialogue player of the running farm, when there is one.</summary>
    public static jDialogueManager? current => jGameManager.hasInstance ? jGameManager.instance.dialogueManager : null;

    /// <summary>Stories asked for while another plays; each follows the one before it.</summary>
    private readonly Queue<(int story, DialogueDelegate? del, bool forced)> _waiting = new();

    public void initDialogue() => openStats = jUserData.instance.getStoryOpenStats();

    /// <summary>The seen flags as saved: the save holds the one copy, whoever marked a story.</summary>
    public bool isStoryOpened(int index)
    {
        openStats = jUserData.instance.getStoryOpenStats();
        return index >= 1 && openStats.Length >= index && openStats[index - 1];
    }

    public void setStoryOpenState(int index)
    {
        if (isStoryOpened(index) || index < 1 || openStats.Length < index) return;
        openStats[index - 1] = true;
        jUserData.instance.setStoryOpenStats(openStats);
    }

    /// <summary>
    /// Starts story <paramref name="storyIndex"/>, or lines it up after the story that is playing;
    /// answers whether it will be shown.
    /// </summary>
    public virtual bool showDialogue(int storyIndex, DialogueDelegate? del, bool isForcedOpen)
    {
        if (!jUserDefine.INIT_START) return false;
        if (jUserDefine.IS_TUTORIAL)
        {
            // The tutorial is not interrupted; the moment counts as seen and never comes back.
            setStoryOpenState(storyIndex);
            return false;
        }
        if (!isForcedOpen && isStoryOpened(storyIndex)) return false;
        if (isActive)
        {
            // Marked seen only when it really plays, so a game closed meanwhile asks for it again.
            if (!_waiting.Any(w => w.story == storyIndex)) _waiting.Enqueue((storyIndex, del, isForcedOpen));
            return true;
        }
        return playStory(storyIndex, del, isForcedOpen);
    }

    private bool playStory(int storyIndex, DialogueDelegate? del, bool isForcedOpen)
    {
        if (!isForcedOpen)
        {
            setStoryOpenState(storyIndex);
            jSoundManager.playSFX("newstory");
        }
        closedPopup = del;
        dialogueData = XmlParser.Read<DialogueData>(string.Format(CultureInfo.InvariantCulture, "Xml/Story/StoryData_{0}", storyIndex));
        if (dialogueData.Count == 0) return false;
        StopCoroutine(_line);
        StopCoroutine(_story);
        _story = StartCoroutine(startStory());
        return true;
    }

    public override void showPopup()
    {
        base.showPopup();
        hideAllBoxes();
        object_SkipButton?.SetActive(false);
    }

    public override void hidePopup()
    {
        base.hidePopup();
        hideAllBoxes();
    }

    private void hideAllBoxes()
    {
        dialogueItem_Text?.hideDialogue();
        dialogueItem_Vazuro?.hideDialogue();
        dialogueItem_NaturalMan?.hideDialogue();
    }

    public void onClickButton_Next()
    {
        if (!isNext) return;
        isNext = false;
        jSoundManager.playSFX("button");
        _line = StartCoroutine(showNextDialogue());
    }

    public void onClickButton_Skip()
    {
        jSoundManager.playSFX("button");
        endStory();
    }

    private IEnumerator startStory()
    {
        jSoundManager.instance.playBGM("bgm_story");
        isNext = false;
        showPopup();
        yield return WaitForEndOfFrame.Instance;
        capturedImage?.Capture();
        yield return new WaitForSeconds(0.5f);
        dialogueSeqIndex = 0;
        _line = StartCoroutine(showNextDialogue());
        yield return new WaitForSeconds(1f);
        object_SkipButton?.SetActive(true);
    }

    private IEnumerator showNextDialogue()
    {
        isNext = false;
        if (dialogueSeqIndex >= dialogueData.Count)
        {
            endStory();
            yield break;
        }
        var line = dialogueData[dialogueSeqIndex++];
        switch (line.characterIndex)
        {
            case 0:
                dialogueItem_Vazuro?.hideDialogue();
                dialogueItem_NaturalMan?.hideDialogue();
                dialogueItem_Text?.showDialogue(line);
                dialogueItem_Text?.playAnimation("animation_Dialogue_Text");
                lastCharacterIndex = 0;
                break;
            case 1:
                if (lastCharacterIndex != 1)
                {
                    yield return takeTurn(dialogueItem_Vazuro, dialogueItem_NaturalMan, "animation_Dialogue_NaturalMan_2");
                }
                speak(line, dialogueItem_Vazuro, dialogueItem_NaturalMan, "animation_Dialogue_Vazuro_1");
                break;
            case 2:
                if (lastCharacterIndex != 2)
                {
                    yield return takeTurn(dialogueItem_NaturalMan, dialogueItem_Vazuro, "animation_Dialogue_Vazuro_2");
                }
                speak(line, dialogueItem_NaturalMan, dialogueItem_Vazuro, "animation_Dialogue_NaturalMan_1");
                break;
        }
        yield return new WaitForSeconds(0.5f);
        isNext = true;
    }

    /// <summary>The speaker steps in: the narration and the speaker's old line go, the other character steps back.</summary>
    private IEnumerator takeTurn(jDialogueItem? speaker, jDialogueItem? other, string otherStepsBack)
    {
        if (dialogueItem_Text != null && dialogueItem_Text.isUsing) dialogueItem_Text.hideDialogue();
        if (speaker != null && speaker.isUsing) speaker.hideDialogue();
        if (other != null && other.isUsing) other.playAnimation(otherStepsBack);
        yield return new WaitForSeconds(0.1f);
    }

    private void speak(DialogueData line, jDialogueItem? speaker, jDialogueItem? other, string entrance)
    {
        if (speaker == null) return;
        speaker.showDialogue(line);
        lastCharacterIndex = line.characterIndex;
        if (line.useShake == 1)
        {
            speaker.useShake();
            return;
        }
        speaker.playAnimation(entrance);
        if (line.useShake == 2 && other != null && other.isUsing) other.useShake();
    }

    private void endStory()
    {
        capturedImage?.Release();
        hidePopup();
        jSoundManager.instance.playBGM("bgm_main");
        closedPopup?.Invoke();
        while (!isActive && _waiting.Count > 0)
        {
            var (story, del, forced) = _waiting.Dequeue();
            if (forced || !isStoryOpened(story)) playStory(story, del, forced);
        }
    }
}
