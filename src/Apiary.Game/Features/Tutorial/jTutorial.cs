/*
 * Leads the player through tutorial 1 as a chain of numbered steps, driven by a step code held in
 * jUserDefine.TUTORIAL_INDEX. startTutorial reads the script and plays the first step; each tap
 * reaches onClickButton_Next, which looks at the code and plays the following step. A step usually
 * clears the overlay, sets a text, points at a control with playAnimation or only talks with
 * textOnly, and finishes in endStep. Step 6 has no tap and goes on when playStep_1_7 is called.
 * LateUpdate re-places the overlay on the target, and completeTutorial closes it after the last
 * step or a skip.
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
public class jTutorial : MonoSingleton<jTutorial>
{
    public SceneObject? object_Blind;
    public SceneObject[] object_Etc = Array.Empty<SceneObject>();
    public SceneObject? object_Tutorial;
    public Animation? anim_Tutorial;
    public SceneObject? object_Point;
    public SceneObject? object_Finger;
    public Animation? anim_Finger;
    public SceneObject? object_Unmask;
    public SceneObject? object_NextButton;
    public SceneObject? object_NextButton_2;
    public SceneObject? object_Ment;
    public Text? text_Ment;
    /// <summary>
    /// Script rows of the running tutorial, replaced at each start; ment reads them by position.
    /// </summary>
    public List<TutorialData> tutorialData = new();
    /// <summary>
    /// The number of the running tutorial, used to record its completion. It is not the step, which
    /// jUserDefine.TUTORIAL_INDEX holds.
    /// </summary>
    public int tutorialIndex;
    /// <summary>
    /// The gate for taps: onClickButton_Next closes it and the end of a step opens it, so one tap
    /// cannot run two steps.
    /// </summary>
    public bool availableNext;

    /// <summary>What the running step points at; the touch space and the finger follow it every frame.</summary>
    private RectTransform? _target;
    /// <summary>
    /// Besides naming the finger's clip it tells playAnimation whether the step is a tap or a
    /// sweep, so it has to be right before that call.
    /// </summary>
    private string _fingerClip = "TutorialFingerAnimation_1";

    private static jGameManager game => jGameManager.instance;

    protected override void Awake()
    {
        base.Awake();
        object_Tutorial?.SetActive(false);
    }

    /// <summary>
    /// Refuses with false if a tutorial is already running or this one has been completed. Index 1
    /// becomes 01 in the script's path.
    /// </summary>
    public bool startTutorial(int index)
    {
        if (jUserDefine.IS_TUTORIAL || jUserData.instance.getTutorialComplete(index)) return false;
        tutorialData = XmlParser.Read<TutorialData>(string.Format(CultureInfo.InvariantCulture, "xml/Tutorial/TutorialData_{0:00}", index), false, false);
        object_Tutorial?.SetActive(true);
        // The blind, the extra objects and the finger clip may still be as a skipped sweep step
        // left them, so the start resets all three.
        object_Blind?.SetActive(true);
        foreach (var etc in object_Etc) etc.SetActive(false);
        _fingerClip = "TutorialFingerAnimation_1";
        hideTutorialFinger();
        hideTutorialPoint();
        hideTutorialMent();
        hideTutorialTouchSpace();
        tutorialIndex = index;
        jUserDefine.IS_TUTORIAL = true;
        // Reset ahead of playStep_1_1, whose endStep stores 101; the other way round the code
        // would be lost and the first tap would find no case.
        jUserDefine.TUTORIAL_INDEX = 0;
        if (index == 1) playStep_1_1();
        return true;
    }

    // ---- the overlay --------------------------------------------------------------------------

    public void hideTutorialTouchSpace()
    {
        object_Unmask?.SetActive(false);
        object_NextButton?.SetActive(false);
        object_NextButton_2?.SetActive(false);
    }

    public void setTutorialMent(string ment)
    {
        if (text_Ment != null) text_Ment.text = ment;
    }

    public void showTutorialMent() => object_Ment?.SetActive(true);
    public void hideTutorialMent() => object_Ment?.SetActive(false);
    public void hideTutorialFinger() => object_Finger?.SetActive(false);
    public void hideTutorialPoint() => object_Point?.SetActive(false);

    /// <summary>
    /// Each step calls this before it shows anything, as it hides both next buttons and drops the
    /// target. It does not touch object_Blind or object_Etc, which only the start and the sweep
    /// steps change.
    /// </summary>
    private void clear()
    {
        hideTutorialFinger();
        hideTutorialPoint();
        hideTutorialMent();
        hideTutorialTouchSpace();
        _target = null;
    }

    /// <summary>
    /// Gives an empty string for a row the script lacks. The desktop text is used only when the
    /// game runs on a desktop and that text is not empty.
    /// </summary>
    private string ment(int row)
    {
        if (row < 0 || row >= tutorialData.Count) return "";
        var data = tutorialData[row];
        return jGameManager.isDesktop && data.desktopMent.Length > 0 ? data.desktopMent : data.ment;
    }

    /// <summary>
    /// Shows the text with the full next button and no target. Nothing moves the guide box here, so
    /// it keeps its last position.
    /// </summary>
    private void textOnly(int row)
    {
        setTutorialMent(ment(row));
        showTutorialMent();
        object_NextButton_2?.SetActive(true);
    }

    /// <summary>
    /// A step's clip: the guide text, and the finger, highlight and touch space over what the
    /// player touches next (or only the text and the full next button when nothing is pointed at).
    /// </summary>
    public void playAnimation(string animaitonName)
    {
        anim_Tutorial?.Play(animaitonName);
        showTutorialMent();
        bool sweep = _fingerClip == "TutorialFingerAnimation_2";
        // A tree is swept, not tapped: the blind lifts so the pointer reaches it, and nothing catches the tap.
        if (sweep) object_Blind?.SetActive(false);
        // The blind is already lifted by now, so a sweep works even if no tree is found to point
        // at. When this is null, the finger, highlight and small next button stay hidden, and the
        // caller must have shown the full one for a tap to go on.
        _target = targetOf(animaitonName);
        if (_target == null) return;
        object_Finger?.SetActive(true);
        anim_Finger?.Play(_fingerClip);
        object_Point?.SetActive(!sweep);
        object_Unmask?.SetActive(!sweep);
        object_NextButton?.SetActive(!sweep);
        // Without this the overlay would keep the last step's position and size until the next
        // LateUpdate.
        followTarget();
    }

    /// <summary>
    /// Finds the control for a clip each time a step starts. Every link may be missing, for example
    /// no plots or no wood popup handles, and the result is then null, the same as for clips that
    /// point at nothing.
    /// </summary>
    private RectTransform? targetOf(string clip)
    {
        var plot = game.facilityManager?.facilityMapItems is { Length: > 0 } plots ? plots[0] : null;
        var wood = SceneHandles.Of(gameObject)?.Find<WoodUi>();
        return clip switch
        {
            "tutorial_1_1" => plot?.button_Equip?.rectTransform,
            "tutorial_1_2" => game.queenBeeManager?.queenBeeEquipItems is { Length: > 0 } items ? items[0].button_Equip?.rectTransform : null,
            "tutorial_1_6" => firstStandingTree()?.rectTransform,
            "tutorial_1_7" => game.woodManager?.text_WoodCount?.gameObject.parent?.rectTransform,
            "tutorial_1_8" => wood?.percent100.rectTransform,
            "tutorial_1_9" => wood?.sell.rectTransform,
            "tutorial_1_11" => plot?.facility?.button_GetProduct?.rectTransform,
            "tutorial_1_12" => game.storeManager?.button_Store?.rectTransform,
            _ => null,
        };
    }

    /// <summary>
    /// The first match is enough, since any standing tree serves to show the sweep. Null when no
    /// active tree is idle.
    /// </summary>
    private jTree? firstStandingTree()
    {
        foreach (var tree in gameObject.scene.FindObjectsOfType<jTree>())
            if (tree.isActiveAndEnabled && tree.currentState == TreeState.State_Idle) return tree;
        return null;
    }

    protected override void LateUpdate()
    {
        if (_target != null && jUserDefine.IS_TUTORIAL) followTarget();
    }

    /// <summary>Puts the touch space over the target and the finger and highlight on it.</summary>
    private void followTarget()
    {
        if (_target == null) return;
        var size = _target.rect;
        // Turns the centre of the target's own rect into the position the overlay uses; adding
        // half the size to X and Y makes it independent of the pivot.
        var at = _target.TransformPoint(new Vector2(size.x + size.width / 2, size.y + size.height / 2));
        place(object_Unmask, at, size.width, size.height);
        place(object_NextButton, at, size.width, size.height);
        // Adds 18 on each side, so the ring frames the control instead of covering its edge: a
        // width of 150 becomes 186.
        place(object_Point, at, size.width + 36, size.height + 36);
        // Shifts the finger towards the lower right of the target in proportion to its size: a 200
        // by 80 button gives 60 to the right and 36 down.
        if (object_Finger != null) object_Finger.rectTransform.position = new Vector3(at + new Vector2(size.width * 0.3f, -size.height * 0.45f), 0);
        if (object_Ment != null) object_Ment.rectTransform.position = new Vector3(0, guideY(at.Y, size.height, object_Ment.rectTransform.rect.height), 0);
    }

    /// <summary>How far the guide box keeps from the spot (room for the finger hanging under it) and the screen's edges.</summary>
    private const float GuideGap = 95, GuideLowest = -480, GuideHighest = 420;

    /// <summary>
    /// The guide box's height on the screen: below the spot in the upper half, above it in the
    /// lower; when the screen's edge would push it back over the spot, on the other side.
    /// </summary>
    private static float guideY(float spotY, float spotHeight, float boxHeight)
    {
        // Half the spot, the gap and half the box separate the two centres. With a spot at -300,
        // 100 high, and a box of 150, that is 50 + 95 + 75 = 220, so below is -520 and above is
        // -80.
        float below = spotY - spotHeight / 2 - GuideGap - boxHeight / 2;
        float above = spotY + spotHeight / 2 + GuideGap + boxHeight / 2;
        bool fitsBelow = below >= GuideLowest, fitsAbove = above <= GuideHighest;
        // That spot is in the lower half and above fits, so the box goes to -80. A lower spot goes
        // below only if above fails and below fits. If neither fits, the half decides and the
        // result is clamped: a spot at 0, 700 high, has above = 520 and the box ends at 420.
        if (spotY > 0 ? fitsBelow || !fitsAbove : !fitsAbove && fitsBelow) return Math.Max(below, GuideLowest);
        return Math.Min(above, GuideHighest);
    }

    private static void place(SceneObject? o, Vector2 at, float width, float height)
    {
        if (o == null) return;
        o.rectTransform.position = new Vector3(at, 0);
        o.rectTransform.sizeDelta = new Vector2(width, height);
    }

    // ---- the steps ------------------------------------------------------------------------------

    private void endStep(int code)
    {
        jUserDefine.TUTORIAL_INDEX = code;
        availableNext = true;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "tutorial step {0}", code));
    }

    private void playStep_1_1()
    {
        setTutorialMent(ment(0));
        playAnimation("tutorial_1_1");
        endStep(101);
    }

    private void playStep_1_2()
    {
        clear();
        // Opens the popup that the control of step 1 leads to; playAnimation then looks for the
        // equip button of its first item.
        if (game.facilityManager?.facilityMapItems is { Length: > 0 } plots) game.queenBeeManager?.showQueenBeeEquipPopup(plots[0]);
        setTutorialMent(ment(1));
        playAnimation("tutorial_1_2");
        endStep(102);
    }

    private IEnumerator playStep_1_3()
    {
        clear();
        var items = game.queenBeeManager?.queenBeeEquipItems;
        if (items is { Length: > 0 }) game.queenBeeManager!.onClickButton_QueenBee_Equip(items[0]);
        // Production stands still from here until step 5, so it does not run on while the texts
        // are read. A skip is covered by completeTutorial.
        firstFacility()?.pauseProduct();
        // Leaves a second with no guide text after the queen bee is equipped. Taps stay closed
        // meanwhile, since only endStep opens them.
        yield return new WaitForSeconds(1f);
        textOnly(2);
        endStep(103);
    }

    private void playStep_1_4()
    {
        clear();
        textOnly(3);
        endStep(104);
    }

    private void playStep_1_5()
    {
        // Ends the pause begun in step 3, and the equip popup is closed before the text moves on.
        firstFacility()?.resumeProduct();
        game.queenBeeManager?.hideQueenBeeEquipPopup();
        clear();
        textOnly(4);
        endStep(105);
    }

    private void playStep_1_6()
    {
        clear();
        setTutorialMent(ment(5));
        // Must precede playAnimation: with this clip the blind lifts and no next button is shown,
        // so the player can reach the tree.
        _fingerClip = "TutorialFingerAnimation_2";
        foreach (var etc in object_Etc) etc.SetActive(true);
        playAnimation("tutorial_1_6");
        endStep(106);
    }

    /// <summary>A tree was cut at step 6: the wood counter is shown next.</summary>
    public void playStep_1_7()
    {
        // Only a call made at step 6 counts; the coroutine then changes the code at once, which
        // turns away further calls.
        if (jUserDefine.TUTORIAL_INDEX != 106) return;
        StartCoroutine(step_1_7());
    }

    private IEnumerator step_1_7()
    {
        // The code changes first, so more trees cut during the wait start nothing.
        jUserDefine.TUTORIAL_INDEX = 107;
        _fingerClip = "TutorialFingerAnimation_1";
        clear();
        yield return new WaitForSeconds(1f);
        // Brings back what the sweep took away, before the tutorial points at the wood counter and
        // expects a tap again.
        object_Blind?.SetActive(true);
        if (object_Etc.Length > 0) object_Etc[0].SetActive(false);
        setTutorialMent(ment(6));
        playAnimation("tutorial_1_7");
        // Opens the gate by hand: the code 107 was stored at the start of the coroutine, so
        // endStep has nothing left to add but this and the log.
        availableNext = true;
        Debug.Log("tutorial step 107");
    }

    private void playStep_1_8()
    {
        game.woodManager?.showPopup();
        clear();
        setTutorialMent(ment(7));
        playAnimation("tutorial_1_8");
        endStep(108);
    }

    private void playStep_1_9()
    {
        // Carries out the choice step 8 pointed at. The text is not replaced, so playAnimation
        // shows the words of step 8 again beside a new target.
        game.woodManager?.onClickButton_100Percent();
        clear();
        playAnimation("tutorial_1_9");
        endStep(109);
    }

    private void playStep_1_10()
    {
        game.woodManager?.onClickButton_WoodSale();
        clear();
        setTutorialMent(ment(8));
        // Has to follow clear, which hides it. The clip has no target, so this button is the only
        // way for a tap to go on.
        object_NextButton_2?.SetActive(true);
        playAnimation("tutorial_1_10");
        endStep(110);
    }

    private void playStep_1_11()
    {
        clear();
        setTutorialMent(ment(9));
        playAnimation("tutorial_1_11");
        endStep(111);
    }

    private void playStep_1_12()
    {
        // Performs the collection that step 11 asked for; with no plots it is left out and the
        // tutorial still moves on.
        if (game.facilityManager?.facilityMapItems is { Length: > 0 } plots) plots[0].onClickButton_GetProduct();
        clear();
        setTutorialMent(ment(10));
        playAnimation("tutorial_1_12");
        endStep(112);
    }

    private void playStep_1_13()
    {
        game.storeManager?.showPopup();
        clear();
        setTutorialMent(ment(11));
        object_NextButton_2?.SetActive(true);
        playAnimation("tutorial_1_13");
        endStep(113);
    }

    private void playStep_1_14()
    {
        game.storeManager?.hidePopup();
        clear();
        textOnly(12);
        endStep(114);
    }

    /// <summary>
    /// A step made only of a script row and the code to store, used for the last three texts before
    /// completion.
    /// </summary>
    private void playTextStep(int row, int code)
    {
        clear();
        textOnly(row);
        endStep(code);
    }

    /// <summary>
    /// Gives null for an empty farm or a plot without a facility, which the callers pass over.
    /// </summary>
    private jFacility? firstFacility() =>
        game.facilityManager?.facilityMapItems is { Length: > 0 } plots ? plots[0].facility : null;

    // ---- next and skip ------------------------------------------------------------------------

    public void onClickButton_Next()
    {
        if (!availableNext) return;
        // Closed before the switch, as most steps open it again before they return.
        availableNext = false;
        jSoundManager.playSFX("button");
        switch (jUserDefine.TUTORIAL_INDEX)
        {
            case 101: playStep_1_2(); break;
            case 102: StartCoroutine(playStep_1_3()); break;
            case 103: playStep_1_4(); break;
            case 104: playStep_1_5(); break;
            case 105: playStep_1_6(); break;
            case 107: playStep_1_8(); break;
            case 108: playStep_1_9(); break;
            case 109: playStep_1_10(); break;
            case 110: playStep_1_11(); break;
            case 111: playStep_1_12(); break;
            case 112: playStep_1_13(); break;
            case 113: playStep_1_14(); break;
            case 114: playTextStep(13, 115); break;
            case 115: playTextStep(14, 116); break;
            case 116: playTextStep(15, 117); break;
            case 117: completeTutorial(tutorialIndex); break;
                // At 106 (and any other code) the tap is spent: step 7 waits for a tree to be cut.
        }
    }

    public void onClickButton_Skip()
    {
        jSoundManager.playSFX("button");
        Debug.Log(tutorialIndex.ToString(CultureInfo.InvariantCulture));
        completeTutorial(tutorialIndex);
    }

    private void completeTutorial(int index)
    {
        // Stops the waits of steps 3 and 7 before the overlay is hidden, so that neither resumes
        // and shows it again.
        StopAllCoroutines();
        hideTutorialMent();
        hideTutorialTouchSpace();
        hideTutorialFinger();
        hideTutorialPoint();
        _target = null;
        object_Tutorial?.SetActive(false);
        jUserDefine.IS_TUTORIAL = false;
        jUserData.instance.setTutorialComplete(index);
        // Frees production that step 3 paused, in case the player skipped before step 5 resumed
        // it.
        if (index == 1) firstFacility()?.resumeProduct();
    }

    public void destroyTutorial()
    {
        if (object_Tutorial != null) Scene.Destroy(object_Tutorial);
        Scene.Destroy(gameObject, 1f);
    }
}
