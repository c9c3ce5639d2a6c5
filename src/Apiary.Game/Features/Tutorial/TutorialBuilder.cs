using System.Collections.Immutable;
using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>
/// The tutorial's overlay, above every popup: the blind, the highlight, the touch space that lets
/// only the highlighted spot take a tap, the finger, the guide text and the skip button.
/// </summary>
public sealed class TutorialBuilder : ISceneFeature
{
    public FeatureInfo Info { get; } = new FeatureInfo<TutorialGuide>(PopupLayer.Tutorial);

    private static readonly ImmutableArray<string> StepClips =
    [
        "tutorial_1_1", "tutorial_1_2", "tutorial_1_6", "tutorial_1_7", "tutorial_1_8", "tutorial_1_9",
        "tutorial_1_10", "tutorial_1_11", "tutorial_1_12", "tutorial_1_13",
    ];

    public Behaviour Build(SceneContext scene)
    {
        var holder = Stretch("Tutorial", scene.Popups);
        var tutorial = holder.AddComponent<TutorialGuide>();
        var overlay = Stretch("Overlay", holder);

        var blind = Stretch("Blind", overlay);
        blind.Img(Art.White, new Color(0.1f, 0.06f, 0.02f, 0.6f), catchPointer: true);

        var trail = Obj("SweepTrail", overlay, Art.TutorialSweep.Width, Art.TutorialSweep.Height, 0, 250);
        trail.Img(Art.TutorialSweep);
        trail.SetActive(false);

        // The full next button: a tap anywhere goes on, on the steps that only show a text.
        var next2 = Stretch("NextButton2", overlay);
        next2.Img(Art.White, Color.Clear, catchPointer: true);
        var nextFull = next2.AddComponent<Button>();
        nextFull.OnClick.AddListener(tutorial.OnClickButtonNext);

        var point = Obj("Point", overlay, 120, 120);
        point.Img(Art.TutorialHighlight);
        var glow = point.AddComponent<Animation>();
        glow.AddClip(new AnimationClip("tutorial_point", 1f, WrapMode.Loop)
            .Curve("", AnimProperty.Alpha, K(0, 1), K(0.5f, 0.45f), K(1f, 1)));
        var unmask = Obj("Unmask", overlay, 100, 100);
        var next = Obj("NextButton", overlay, 100, 100);
        next.Img(Art.White, Color.Clear, catchPointer: true);
        var nextButton = next.AddComponent<Button>();
        nextButton.OnClick.AddListener(tutorial.OnClickButtonNext);

        var ment = Obj("Ment", overlay, 620, 150, 0, -300);
        ment.Img(Art.Panel);
        var text = Label(ment, "Text", "", TextStyles.Guide, 560, 120);
        Obj("Bee", ment, Art.MissionBee.Width, Art.MissionBee.Height, -300, 70).Img(Art.MissionBee);

        var finger = Obj("Finger", overlay, Art.TutorialFinger.Width, Art.TutorialFinger.Height);
        finger.RectTransform.Pivot = new Vector2(0.15f, 0.9f);
        Obj("Hand", finger, Art.TutorialFinger.Width, Art.TutorialFinger.Height).Img(Art.TutorialFinger);
        var fingerMoves = finger.AddComponent<Animation>();
        fingerMoves.PlayAutomatically = false;
        fingerMoves.AddClip(new AnimationClip("TutorialFingerAnimation_1", 0.9f, WrapMode.Loop)
            .Smooth("Hand", AnimProperty.PositionX, K(0, 10), K(0.45f, 0), K(0.9f, 10))
            .Smooth("Hand", AnimProperty.PositionY, K(0, -10), K(0.45f, 0), K(0.9f, -10))
            .Smooth("Hand", AnimProperty.Scale, K(0, 1f), K(0.45f, 0.9f), K(0.9f, 1f)));
        fingerMoves.AddClip(new AnimationClip("TutorialFingerAnimation_2", 1.6f, WrapMode.Loop)
            .Smooth("Hand", AnimProperty.PositionX, K(0, -90), K(0.8f, 90), K(1.6f, -90)));

        var skip = TextButton(overlay, "Skip", Buttons.Grey.Row, "건너뛰기", 150, 56, 0, 0, tutorial.OnClickButtonSkip, out _);
        // Top right, over the gem counter: clear of every list, box and spot the tutorial shows.
        skip.GameObject.Anchor(1f, 1f).RectTransform.AnchoredPosition = new Vector2(-24, -24);

        var steps = overlay.AddComponent<Animation>();
        steps.PlayAutomatically = false;
        foreach (string name in StepClips)
            steps.AddClip(new AnimationClip(name, 0.3f)
                .Curve("Ment", AnimProperty.Alpha, K(0, 0), K(0.25f, 1))
                .Curve("Finger", AnimProperty.Alpha, K(0, 0), K(0.3f, 1))
                .Curve("Point", AnimProperty.Alpha, K(0, 0), K(0.3f, 1)));

        tutorial.TutorialObject = overlay;
        tutorial.BlindObject = blind;
        tutorial.EtcObject = new[] { trail };
        tutorial.TutorialAnimation = steps;
        tutorial.PointObject = point;
        tutorial.FingerObject = finger;
        tutorial.FingerAnimation = fingerMoves;
        tutorial.UnmaskObject = unmask;
        tutorial.NextButtonObject = next;
        tutorial.NextButton2Object = next2;
        tutorial.MentObject = ment;
        tutorial.MentText = text;
        scene.Handles.Keep(new TutorialUi(overlay, blind, nextButton, nextFull, ment, text, finger, skip));
        return tutorial;
    }
}

/// <summary>
/// The tutorial's overlay as built: the blind, the next button over the highlighted spot and the
/// full one for steps that only talk, the guide box and its text, the finger and the skip button.
/// </summary>
public sealed record TutorialUi(SceneObject Overlay, SceneObject Blind, Button Next, Button NextFull,
    SceneObject Ment, Text MentText, SceneObject Finger, Button Skip);
