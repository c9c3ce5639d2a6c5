using System.Collections;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The dialogue player: a story told line by line between roz and duv (or as narration) over a
/// blurred picture of the farm, one line per tap, with a skip button. A story plays by itself the
/// first time its moment comes; the story list plays seen ones again.
/// </summary>
public class DialoguePlayer : Popup
{
    public delegate void DialogueDelegate();

    public SceneObject? SkipButtonObject;
    public DialogueItem? DialogueItemText;
    /// <summary>roz's box.</summary>
    public DialogueItem? DialogueItemVazuro;
    /// <summary>duv's box.</summary>
    public DialogueItem? DialogueItemNaturalMan;
    public CaptureImage? CapturedImage;
    /// <summary>roz's portrait, dressed at each story's start in the costume she wears on the farm.</summary>
    public Image? VazuroPortraitImage;
    /// <summary>roz's portraits, element k − 1 for costume k.</summary>
    public Sprite[] VazuroPortraits = Array.Empty<Sprite>();
    public DialogueDelegate? ClosedPopup;
    public List<DialogueData> DialogueData = new();
    public int DialogueSeqIndex;
    public bool IsNext;
    public int LastCharacterIndex;
    public bool[] OpenStats = Array.Empty<bool>();

    private Coroutine? _story;
    private Coroutine? _line;

    /// <summary>The dialogue player of the running farm, when there is one.</summary>
    public DialoguePlayer? Current => Farm.BuiltMainScreen?.DialogueManager;

    /// <summary>Stories asked for while another plays; each follows the one before it.</summary>
    private readonly Queue<(int story, DialogueDelegate? del, bool forced)> _waiting = new();

    public void InitDialogue() => OpenStats = Farm.Record.StoryOpenStats;

    /// <summary>The seen flags as saved: the save holds the one copy, whoever marked a story.</summary>
    public bool IsStoryOpened(int index)
    {
        OpenStats = Farm.Record.StoryOpenStats;
        return index >= 1 && OpenStats.Length >= index && OpenStats[index - 1];
    }

    public void SetStoryOpenState(int index)
    {
        if (IsStoryOpened(index) || index < 1 || OpenStats.Length < index) return;
        OpenStats[index - 1] = true;
        Farm.Record.StoryOpenStats = OpenStats;
    }

    /// <summary>
    /// Starts story <paramref name="storyIndex"/>, or lines it up after the story that is playing;
    /// answers whether it will be shown.
    /// </summary>
    public virtual bool ShowDialogue(int storyIndex, DialogueDelegate? del, bool isForcedOpen)
    {
        if (!Farm.InitStart) return false;
        if (Farm.IsTutorial)
        {
            // The tutorial is not interrupted; the moment counts as seen and never comes back.
            SetStoryOpenState(storyIndex);
            return false;
        }
        if (!isForcedOpen && IsStoryOpened(storyIndex)) return false;
        if (IsActive)
        {
            // Marked seen only when it really plays, so a game closed meanwhile asks for it again.
            if (!_waiting.Any(w => w.story == storyIndex)) _waiting.Enqueue((storyIndex, del, isForcedOpen));
            return true;
        }
        return PlayStory(storyIndex, del, isForcedOpen);
    }

    private bool PlayStory(int storyIndex, DialogueDelegate? del, bool isForcedOpen)
    {
        if (!isForcedOpen)
        {
            SetStoryOpenState(storyIndex);
            Farm.PlaySFX("newstory");
        }
        ClosedPopup = del;
        DialogueData = new XmlParser(App).Read<DialogueData>(string.Format(CultureInfo.InvariantCulture, "Xml/Story/StoryData_{0}", storyIndex));
        if (DialogueData.Count == 0) return false;
        StopCoroutine(_line);
        StopCoroutine(_story);
        _story = StartCoroutine(StartStory());
        return true;
    }

    public override void ShowPopup()
    {
        base.ShowPopup();
        HideAllBoxes();
        SkipButtonObject?.SetActive(false);
    }

    public override void HidePopup()
    {
        base.HidePopup();
        HideAllBoxes();
    }

    private void HideAllBoxes()
    {
        DialogueItemText?.HideDialogue();
        DialogueItemVazuro?.HideDialogue();
        DialogueItemNaturalMan?.HideDialogue();
    }

    protected override void Update()
    {
        // On the desktop Space and Enter read on, as a click on the page does.
        if (IsActive && !Farm.QuestionBox.IsActive && (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Enter)))
            OnClickButtonNext();
    }

    public void OnClickButtonNext()
    {
        if (!IsNext) return;
        IsNext = false;
        Farm.PlaySFX("button");
        _line = StartCoroutine(ShowNextDialogue());
    }

    public void OnClickButtonSkip()
    {
        Farm.PlaySFX("button");
        EndStory();
    }

    /// <summary>Dresses roz's portrait as the farm's keeper is dressed now: a costume just bought shows in its own story.</summary>
    private void DressVazuro()
    {
        int worn = Farm.Record.CostumeEquipedIndex;
        if (VazuroPortraitImage != null && worn >= 1 && worn <= VazuroPortraits.Length) VazuroPortraitImage.Sprite = VazuroPortraits[worn - 1];
    }

    private IEnumerator StartStory()
    {
        DressVazuro();
        Farm.SoundPlayer.PlayBGM("bgm_story");
        IsNext = false;
        ShowPopup();
        yield return WaitForEndOfFrame.Instance;
        CapturedImage?.Capture();
        yield return new WaitForSeconds(0.5f);
        DialogueSeqIndex = 0;
        _line = StartCoroutine(ShowNextDialogue());
        yield return new WaitForSeconds(1f);
        SkipButtonObject?.SetActive(true);
    }

    private IEnumerator ShowNextDialogue()
    {
        IsNext = false;
        if (DialogueSeqIndex >= DialogueData.Count)
        {
            EndStory();
            yield break;
        }
        var line = DialogueData[DialogueSeqIndex++];
        switch (line.CharacterIndex)
        {
            case 0:
                DialogueItemVazuro?.HideDialogue();
                DialogueItemNaturalMan?.HideDialogue();
                DialogueItemText?.ShowDialogue(line);
                DialogueItemText?.PlayAnimation("animation_Dialogue_Text");
                LastCharacterIndex = 0;
                break;
            case 1:
                if (LastCharacterIndex != 1)
                {
                    yield return TakeTurn(DialogueItemVazuro, DialogueItemNaturalMan, "animation_Dialogue_NaturalMan_2");
                }
                Speak(line, DialogueItemVazuro, DialogueItemNaturalMan, "animation_Dialogue_Vazuro_1");
                break;
            case 2:
                if (LastCharacterIndex != 2)
                {
                    yield return TakeTurn(DialogueItemNaturalMan, DialogueItemVazuro, "animation_Dialogue_Vazuro_2");
                }
                Speak(line, DialogueItemNaturalMan, DialogueItemVazuro, "animation_Dialogue_NaturalMan_1");
                break;
        }
        yield return new WaitForSeconds(0.5f);
        IsNext = true;
    }

    /// <summary>The speaker steps in: the narration and the speaker's old line go, the other character steps back.</summary>
    private IEnumerator TakeTurn(DialogueItem? speaker, DialogueItem? other, string otherStepsBack)
    {
        if (DialogueItemText != null && DialogueItemText.IsUsing) DialogueItemText.HideDialogue();
        if (speaker != null && speaker.IsUsing) speaker.HideDialogue();
        if (other != null && other.IsUsing) other.PlayAnimation(otherStepsBack);
        yield return new WaitForSeconds(0.1f);
    }

    private void Speak(DialogueData line, DialogueItem? speaker, DialogueItem? other, string entrance)
    {
        if (speaker == null) return;
        speaker.ShowDialogue(line);
        LastCharacterIndex = line.CharacterIndex;
        if (line.UseShake == 1)
        {
            speaker.UseShake();
            return;
        }
        speaker.PlayAnimation(entrance);
        if (line.UseShake == 2 && other != null && other.IsUsing) other.UseShake();
    }

    private void EndStory()
    {
        CapturedImage?.Release();
        HidePopup();
        Farm.SoundPlayer.PlayBGM("bgm_main");
        ClosedPopup?.Invoke();
        while (!IsActive && _waiting.Count > 0)
        {
            var (story, del, forced) = _waiting.Dequeue();
            if (forced || !IsStoryOpened(story)) PlayStory(story, del, forced);
        }
    }
}
