/*
 * Runs tutorial 1 as a fixed chain of steps that call the game's managers, set the guide text and
 * point at a control. StartTutorial loads the script and plays step 1; after that
 * OnClickButtonNext reads the step code in Farm.TutorialIndex and plays the step that follows it.
 * Step 6 differs: it waits for PlayTutorial1Step7 to be called. A step normally runs Clear, then
 * PlayAnimation or TextOnly, and closes with EndStep, which stores its code and lets the next tap
 * in. LateUpdate keeps the overlay on its target, and CompleteTutorial takes it all down and
 * records the completion.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The guided first minutes of a new player: a blind over the farm, a guide text, a finger and a
/// highlight on the one thing to touch next. The tutorial drives the other controllers itself, so
/// each step shows its real effect; its completion is saved and it never starts again.
/// </summary>
public class TutorialGuide : FarmService
{
    public SceneObject? BlindObject;
    public SceneObject[] EtcObject = Array.Empty<SceneObject>();
    public SceneObject? TutorialObject;
    public Animation? TutorialAnimation;
    public SceneObject? PointObject;
    public SceneObject? FingerObject;
    public Animation? FingerAnimation;
    public SceneObject? UnmaskObject;
    public SceneObject? NextButtonObject;
    public SceneObject? NextButton2Object;
    public SceneObject? MentObject;
    public Text? MentText;
    /// <summary>
    /// The rows of the loaded script; the steps pick their text from it by row number, from 0 to
    /// 15.
    /// </summary>
    public List<TutorialData> TutorialData = new();
    /// <summary>
    /// Which tutorial is running, the number CompleteTutorial records. The step reached is kept
    /// apart from it, in Farm.TutorialIndex.
    /// </summary>
    public int TutorialIndex;
    /// <summary>
    /// True while a tap on a next button may move the tutorial on. OnClickButtonNext spends it and
    /// the end of each step gives it back, so a second tap during a step's wait does nothing.
    /// </summary>
    public bool AvailableNext;

    /// <summary>What the running step points at; the touch space and the finger follow it every frame.</summary>
    private RectTransform? _target;
    /// <summary>
    /// Also the mode of the step: PlayAnimation treats the second clip as a sweep and leaves out
    /// the highlight and touch space. Set it before calling PlayAnimation.
    /// </summary>
    private string _fingerClip = "TutorialFingerAnimation_1";

    private MainScreen Game => Farm.MainScreen;

    protected override void Awake()
    {
        base.Awake();
        TutorialObject?.SetActive(false);
    }

    /// <summary>
    /// Returns false, changing nothing, while a tutorial runs or when this one is already recorded
    /// as complete. The index is padded to two digits in the script's name, so 1 reads
    /// TutorialData_01.
    /// </summary>
    public bool StartTutorial(int index)
    {
        if (Farm.IsTutorial || Farm.Record.GetTutorialComplete(index)) return false;
        TutorialData = new XmlParser(App).Read<TutorialData>(string.Format(CultureInfo.InvariantCulture, "xml/Tutorial/TutorialData_{0:00}", index), false, false);
        TutorialObject?.SetActive(true);
        // A sweep step turns the blind off, the trail on and the finger clip to the second one,
        // and a skip there leaves them so; each is put back before a start.
        BlindObject?.SetActive(true);
        foreach (var etc in EtcObject) etc.SetActive(false);
        _fingerClip = "TutorialFingerAnimation_1";
        HideTutorialFinger();
        HideTutorialPoint();
        HideTutorialMent();
        HideTutorialTouchSpace();
        TutorialIndex = index;
        Farm.IsTutorial = true;
        // Must come before step 1 is played, since that step ends by storing 101 here.
        Farm.TutorialIndex = 0;
        if (index == 1) PlayTutorial1Step1();
        return true;
    }

    // ---- the overlay --------------------------------------------------------------------------

    public void HideTutorialTouchSpace()
    {
        UnmaskObject?.SetActive(false);
        NextButtonObject?.SetActive(false);
        NextButton2Object?.SetActive(false);
    }

    public void SetTutorialMent(string ment)
    {
        if (MentText != null) MentText.Content = ment;
    }

    public void ShowTutorialMent() => MentObject?.SetActive(true);
    public void HideTutorialMent() => MentObject?.SetActive(false);
    public void HideTutorialFinger() => FingerObject?.SetActive(false);
    public void HideTutorialPoint() => PointObject?.SetActive(false);

    /// <summary>
    /// Gives a step an empty overlay and stops LateUpdate from following the old target. The blind
    /// and EtcObject are left alone, so a step that changes them has to see to their return.
    /// Whatever a step shows must come after this call.
    /// </summary>
    private void Clear()
    {
        HideTutorialFinger();
        HideTutorialPoint();
        HideTutorialMent();
        HideTutorialTouchSpace();
        _target = null;
    }

    /// <summary>
    /// A row outside the script gives an empty text instead of an exception. On a desktop the mouse
    /// wording wins, but only where the row has one.
    /// </summary>
    private string Ment(int row)
    {
        if (row < 0 || row >= TutorialData.Count) return "";
        var data = TutorialData[row];
        return Farm.IsDesktop && data.DesktopMent.Length > 0 ? data.DesktopMent : data.Ment;
    }

    /// <summary>
    /// For steps that point at nothing: the full-screen next button takes the tap. The guide box is
    /// not moved, so it stays where the last followed target put it.
    /// </summary>
    private void TextOnly(int row)
    {
        SetTutorialMent(Ment(row));
        ShowTutorialMent();
        NextButton2Object?.SetActive(true);
    }

    /// <summary>
    /// A step's clip: the guide text, and the finger, highlight and touch space over what the
    /// player touches next (or only the text and the full next button when nothing is pointed at).
    /// </summary>
    public void PlayAnimation(string animaitonName)
    {
        TutorialAnimation?.Play(animaitonName);
        ShowTutorialMent();
        bool sweep = _fingerClip == "TutorialFingerAnimation_2";
        // A tree is swept, not tapped: the blind lifts so the pointer reaches it, and nothing catches the tap.
        if (sweep) BlindObject?.SetActive(false);
        // Looked up after the blind is lifted, so a sweep step with no standing tree still leaves
        // the farm open to the pointer. With no target the method stops here, and steps 10 and 13
        // rely on the full next button they have already shown.
        _target = TargetOf(animaitonName);
        if (_target == null) return;
        FingerObject?.SetActive(true);
        FingerAnimation?.Play(_fingerClip);
        PointObject?.SetActive(!sweep);
        UnmaskObject?.SetActive(!sweep);
        NextButtonObject?.SetActive(!sweep);
        // Places everything at once, so nothing is left at the previous step's spot until
        // LateUpdate runs.
        FollowTarget();
    }

    /// <summary>
    /// Maps a clip name to the control its step points at, read from the live managers. Null means
    /// there is nothing to point at: either the step only talks, as tutorial_1_10 and tutorial_1_13
    /// do, or a link in the chain, such as the first plot, is absent.
    /// </summary>
    private RectTransform? TargetOf(string clip)
    {
        var plot = Game.FacilityManager?.FacilityMapItems is { Length: > 0 } plots ? plots[0] : null;
        var wood = SceneHandles.Of(GameObject)?.Find<WoodUi>();
        return clip switch
        {
            "tutorial_1_1" => plot?.EquipButton?.RectTransform,
            "tutorial_1_2" => Game.QueenBeeManager?.QueenBeeEquipItems is { Length: > 0 } items ? items[0].EquipButton?.RectTransform : null,
            "tutorial_1_6" => FirstStandingTree()?.RectTransform,
            "tutorial_1_7" => Game.WoodManager?.WoodCountText?.GameObject.Parent?.RectTransform,
            "tutorial_1_8" => wood?.Percent100.RectTransform,
            "tutorial_1_9" => wood?.Sell.RectTransform,
            "tutorial_1_11" => plot?.Facility?.GetProductButton?.RectTransform,
            "tutorial_1_12" => Game.StoreManager?.StoreButton?.RectTransform,
            _ => null,
        };
    }

    /// <summary>
    /// Takes the first active tree in the idle state, in the order the scene returns them, or null
    /// when there is none. The choice is made once, when step 6 starts.
    /// </summary>
    private Tree? FirstStandingTree()
    {
        foreach (var tree in GameObject.Scene.FindObjectsOfType<Tree>())
            if (tree.IsActiveAndEnabled && tree.CurrentState == TreeState.Idle) return tree;
        return null;
    }

    protected override void LateUpdate()
    {
        if (_target != null && Farm.IsTutorial) FollowTarget();
    }

    /// <summary>Puts the touch space over the target and the finger and highlight on it.</summary>
    private void FollowTarget()
    {
        if (_target == null) return;
        var size = _target.Rect;
        // The middle of the rect, whatever its pivot: with X = 0 and Width = 100 the local point
        // is 50, with X = -50 it is 0.
        var at = _target.TransformPoint(new Vector2(size.X + size.Width / 2, size.Y + size.Height / 2));
        Place(UnmaskObject, at, size.Width, size.Height);
        Place(NextButtonObject, at, size.Width, size.Height);
        // The highlight is 36 larger than the target in each direction, a rim of 18 on every side:
        // a 100 by 100 button gets a ring of 136 by 136.
        Place(PointObject, at, size.Width + 36, size.Height + 36);
        // Right of and below the middle, so the finger does not cover the target: for 100 by 100
        // the offset is 30 across and -45 down.
        if (FingerObject != null) FingerObject.RectTransform.Position = new Vector3(at + new Vector2(size.Width * 0.3f, -size.Height * 0.45f), 0);
        if (MentObject != null) MentObject.RectTransform.Position = new Vector3(0, GuideY(at.Y, size.Height, MentObject.RectTransform.Rect.Height), 0);
    }

    /// <summary>How far the guide box keeps from the spot (room for the finger hanging under it) and the screen's edges.</summary>
    private const float GuideGap = 95, GuideLowest = -480, GuideHighest = 420;

    /// <summary>
    /// The guide box's height on the screen: below the spot in the upper half, above it in the
    /// lower; when the screen's edge would push it back over the spot, on the other side.
    /// </summary>
    private static float GuideY(float spotY, float spotHeight, float boxHeight)
    {
        // Both are centre heights, with y growing upwards. For a spot at 200, 100 high, and a box
        // of 150, below is 200 - 50 - 95 - 75 = -20 and above is 420.
        float below = spotY - spotHeight / 2 - GuideGap - boxHeight / 2;
        float above = spotY + spotHeight / 2 + GuideGap + boxHeight / 2;
        bool fitsBelow = below >= GuideLowest, fitsAbove = above <= GuideHighest;
        // The upper half goes below even when neither side fits, and is then clamped to -480; a
        // spot at 0 counts as lower. A lower spot at -10, 540 high, with a box of 150 has above =
        // 430, which is too high, and below = -450, which fits, so the box goes to -450.
        if (spotY > 0 ? fitsBelow || !fitsAbove : !fitsAbove && fitsBelow) return Math.Max(below, GuideLowest);
        return Math.Min(above, GuideHighest);
    }

    private static void Place(SceneObject? o, Vector2 at, float width, float height)
    {
        if (o == null) return;
        o.RectTransform.Position = new Vector3(at, 0);
        o.RectTransform.SizeDelta = new Vector2(width, height);
    }

    // ---- the steps ------------------------------------------------------------------------------

    private void EndStep(int code)
    {
        Farm.TutorialIndex = code;
        AvailableNext = true;
        App.Log.Info(string.Format(CultureInfo.InvariantCulture, "tutorial step {0}", code));
    }

    private void PlayTutorial1Step1()
    {
        SetTutorialMent(Ment(0));
        PlayAnimation("tutorial_1_1");
        EndStep(101);
    }

    private void PlayTutorial1Step2()
    {
        Clear();
        // Does what the control shown at step 1 stands for, because the tap went to the overlay's
        // button. It precedes PlayAnimation, whose target is a button of this popup's first item.
        if (Game.FacilityManager?.FacilityMapItems is { Length: > 0 } plots) Game.QueenBeeManager?.ShowQueenBeeEquipPopup(plots[0]);
        SetTutorialMent(Ment(1));
        PlayAnimation("tutorial_1_2");
        EndStep(102);
    }

    private IEnumerator PlayTutorial1Step3()
    {
        Clear();
        var items = Game.QueenBeeManager?.QueenBeeEquipItems;
        if (items is { Length: > 0 }) Game.QueenBeeManager!.OnClickButtonQueenBeeEquip(items[0]);
        // Holds production while the next steps explain it. Step 5 resumes it, and
        // CompleteTutorial does too when the player skips in between.
        FirstFacility()?.PauseProduct();
        // The code stays 102 and AvailableNext stays false during this second, so taps are ignored
        // until EndStep.
        yield return new WaitForSeconds(1f);
        TextOnly(2);
        EndStep(103);
    }

    private void PlayTutorial1Step4()
    {
        Clear();
        TextOnly(3);
        EndStep(104);
    }

    private void PlayTutorial1Step5()
    {
        FirstFacility()?.ResumeProduct();
        Game.QueenBeeManager?.HideQueenBeeEquipPopup();
        Clear();
        TextOnly(4);
        EndStep(105);
    }

    private void PlayTutorial1Step6()
    {
        Clear();
        SetTutorialMent(Ment(5));
        // Set before PlayAnimation, which then lifts the blind and shows no next button. No tap
        // ends this step; it waits for PlayTutorial1Step7.
        _fingerClip = "TutorialFingerAnimation_2";
        foreach (var etc in EtcObject) etc.SetActive(true);
        PlayAnimation("tutorial_1_6");
        EndStep(106);
    }

    /// <summary>A tree was cut at step 6: the wood counter is shown next.</summary>
    public void PlayTutorial1Step7()
    {
        // Callers need not know whether the tutorial is at this step: at any other code the call
        // does nothing.
        if (Farm.TutorialIndex != 106) return;
        StartCoroutine(Tutorial1Step7());
    }

    private IEnumerator Tutorial1Step7()
    {
        // The code changes first, so more trees cut during the wait start nothing.
        Farm.TutorialIndex = 107;
        _fingerClip = "TutorialFingerAnimation_1";
        Clear();
        yield return new WaitForSeconds(1f);
        // Undoes the sweep step: the blind returns and the trail goes before the wood counter is
        // pointed at.
        BlindObject?.SetActive(true);
        if (EtcObject.Length > 0) EtcObject[0].SetActive(false);
        SetTutorialMent(Ment(6));
        PlayAnimation("tutorial_1_7");
        // EndStep is not used, since the code was already stored before the wait; only the tap has
        // to be let in.
        AvailableNext = true;
        App.Log.Info("tutorial step 107");
    }

    private void PlayTutorial1Step8()
    {
        Game.WoodManager?.ShowPopup();
        Clear();
        SetTutorialMent(Ment(7));
        PlayAnimation("tutorial_1_8");
        EndStep(108);
    }

    private void PlayTutorial1Step9()
    {
        // Sets no text of its own, so the words of step 8 stay in the box. From here the rows run
        // two behind the step number: step 10 reads row 8.
        Game.WoodManager?.OnClickButton100Percent();
        Clear();
        PlayAnimation("tutorial_1_9");
        EndStep(109);
    }

    private void PlayTutorial1Step10()
    {
        Game.WoodManager?.OnClickButtonWoodSale();
        Clear();
        SetTutorialMent(Ment(8));
        // After Clear, which hides this button, and needed because the clip of this step has no
        // target and so shows no next button itself.
        NextButton2Object?.SetActive(true);
        PlayAnimation("tutorial_1_10");
        EndStep(110);
    }

    private void PlayTutorial1Step11()
    {
        Clear();
        SetTutorialMent(Ment(9));
        PlayAnimation("tutorial_1_11");
        EndStep(111);
    }

    private void PlayTutorial1Step12()
    {
        // Collects from the first plot, the product button step 11 pointed at, before the overlay
        // moves on to the store button.
        if (Game.FacilityManager?.FacilityMapItems is { Length: > 0 } plots) plots[0].OnClickButtonGetProduct();
        Clear();
        SetTutorialMent(Ment(10));
        PlayAnimation("tutorial_1_12");
        EndStep(112);
    }

    private void PlayTutorial1Step13()
    {
        Game.StoreManager?.ShowPopup();
        Clear();
        SetTutorialMent(Ment(11));
        NextButton2Object?.SetActive(true);
        PlayAnimation("tutorial_1_13");
        EndStep(113);
    }

    private void PlayTutorial1Step14()
    {
        Game.StoreManager?.HidePopup();
        Clear();
        TextOnly(12);
        EndStep(114);
    }

    /// <summary>
    /// Serves the closing steps, which differ only in text: rows 13 to 15 with codes 115 to 117.
    /// </summary>
    private void PlayTextStep(int row, int code)
    {
        Clear();
        TextOnly(row);
        EndStep(code);
    }

    /// <summary>
    /// Null when there are no plots or the first has no facility; callers then skip the pause or
    /// resume.
    /// </summary>
    private Facility? FirstFacility() =>
        Game.FacilityManager?.FacilityMapItems is { Length: > 0 } plots ? plots[0].Facility : null;

    // ---- next and skip ------------------------------------------------------------------------

    public void OnClickButtonNext()
    {
        if (!AvailableNext) return;
        // Spent before the step runs, because steps without a wait set it again in EndStep;
        // clearing it afterwards would block the next tap.
        AvailableNext = false;
        Farm.PlaySFX("button");
        switch (Farm.TutorialIndex)
        {
            case 101: PlayTutorial1Step2(); break;
            case 102: StartCoroutine(PlayTutorial1Step3()); break;
            case 103: PlayTutorial1Step4(); break;
            case 104: PlayTutorial1Step5(); break;
            case 105: PlayTutorial1Step6(); break;
            case 107: PlayTutorial1Step8(); break;
            case 108: PlayTutorial1Step9(); break;
            case 109: PlayTutorial1Step10(); break;
            case 110: PlayTutorial1Step11(); break;
            case 111: PlayTutorial1Step12(); break;
            case 112: PlayTutorial1Step13(); break;
            case 113: PlayTutorial1Step14(); break;
            case 114: PlayTextStep(13, 115); break;
            case 115: PlayTextStep(14, 116); break;
            case 116: PlayTextStep(15, 117); break;
            case 117: CompleteTutorial(TutorialIndex); break;
                // At 106 (and any other code) the tap is spent: step 7 waits for a tree to be cut.
        }
    }

    public void OnClickButtonSkip()
    {
        Farm.PlaySFX("button");
        App.Log.Info(TutorialIndex.ToString(CultureInfo.InvariantCulture));
        CompleteTutorial(TutorialIndex);
    }

    private void CompleteTutorial(int index)
    {
        // Comes first: a wait still pending in step 3 or 7 would otherwise go on after a skip and
        // show its text again.
        StopAllCoroutines();
        HideTutorialMent();
        HideTutorialTouchSpace();
        HideTutorialFinger();
        HideTutorialPoint();
        _target = null;
        TutorialObject?.SetActive(false);
        Farm.IsTutorial = false;
        Farm.Record.SetTutorialComplete(index);
        // A skip between steps 3 and 5 would leave the first facility paused.
        if (index == 1) FirstFacility()?.ResumeProduct();
    }

    public void DestroyTutorial()
    {
        if (TutorialObject != null) Scene.Destroy(TutorialObject);
        Scene.Destroy(GameObject, 1f);
    }
}
