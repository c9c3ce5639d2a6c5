using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>
/// The dialogue player over everything else: the blurred farm, a tap anywhere for the next line,
/// the narration scroll in the middle, duv's box above and roz's box below, the skip button.
/// </summary>
public sealed class DialogueBuilder : ISceneFeature
{
    public FeatureInfo Info { get; } = new FeatureInfo<DialoguePlayer>(PopupLayer.Story)
    {
        Startup = new(110, m => m.InitDialogue()),
    };

    public Behaviour Build(SceneContext scene)
    {
        var holder = Stretch("Dialogue", scene.Popups);
        var manager = holder.AddComponent<DialoguePlayer>();
        var panel = Stretch("Panel", holder);

        var capture = Stretch("Capture", panel).AddComponent<CaptureImage>();
        capture.RaycastTarget = false;
        capture.BlurRadius = 14f;
        // A warm veil over the blurred farm keeps the boxes in front.
        Stretch("Veil", panel).Img(Art.White, new Color(0.16f, 0.09f, 0.03f, 0.28f));

        // A tap anywhere takes the next line; the picture is see-through and does not darken when pressed.
        var next = Stretch("Next", panel);
        next.Img(Art.White, new Color(1, 1, 1, 0), catchPointer: true);
        var nextButton = next.AddComponent<Button>();
        nextButton.PressedScale = 1f;
        nextButton.OnClick.AddListener(manager.OnClickButtonNext);

        manager.DialogueItemText = BuildNarration(panel);
        manager.DialogueItemNaturalMan = BuildCharacterBox(panel, "Duv", Art.PortraitDuv, 250, right: true, "NaturalMan");
        manager.DialogueItemVazuro = BuildCharacterBox(panel, "Roz", Art.PortraitRoz, -352, right: false, "Vazuro");
        manager.VazuroPortraitImage = manager.DialogueItemVazuro.GameObject.Find("Portrait")!.GetComponent<Image>();
        manager.VazuroPortraits = Art.RozPortraits.ToArray();

        var skip = TextButton(panel, "Skip", Buttons.Yellow.Row, "건너뛰기", 168, 68, 254, 574, manager.OnClickButtonSkip, out _);
        manager.SkipButtonObject = skip.GameObject;

        scene.Handles.Keep(new DialogueUi(panel, nextButton, skip, manager.DialogueItemText, manager.DialogueItemNaturalMan, manager.DialogueItemVazuro));
        manager.CapturedImage = capture;
        panel.AddComponent<OpenOnTop>();
        panel.SetActive(false);
        manager.PopupObject = panel;
        scene.Game.DialogueManager = manager;
        // The story of a thousand pieces of wood gathered.
        scene.Farm.WoodTotalSaved += total => { if (total >= 1000) manager.ShowDialogue(3, null, false); };
        return manager;
    }

    private static DialogueItem BuildNarration(SceneObject panel)
    {
        var box = Obj("Narration", panel, 640, 250, 0, -30);
        box.Img(Art.NarrationScroll);
        var item = box.AddComponent<DialogueItem>();
        item.MentText = Label(box, "Ment", "", TextStyles.Narration, 560, 190);
        NextMark(box, 270, -92);
        var anim = box.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip("animation_Dialogue_Text", 0.35f)
            .Curve("", AnimProperty.Alpha, K(0, 0), K(0.25f, 1))
            .Smooth("", AnimProperty.Scale, K(0, 0.96f), K(0.35f, 1f)));
        item.DialogueAnimation = anim;
        box.SetActive(false);
        return item;
    }

    /// <summary>
    /// A character's box: the portrait standing on one side of the speech bubble, the name tag on
    /// the bubble's rim. Its clips are named after the character: _1 steps in, _2 steps back while
    /// the other one talks.
    /// </summary>
    private static DialogueItem BuildCharacterBox(SceneObject panel, string name, Sprite portrait, float y, bool right, string clipName)
    {
        float side = right ? 1 : -1;
        var box = Obj(name, panel, 700, 440, 0, y);
        var item = box.AddComponent<DialogueItem>();

        float portraitX = side * 200;
        var figure = Obj("Portrait", box, portrait.Width, portrait.Height, portraitX, 75);
        figure.Img(portrait);
        var bubble = Obj("Bubble", box, 680, 200, 0, -118);
        bubble.Img(Art.SpeechBubble);
        item.MentText = Label(bubble, "Ment", "", TextStyles.Speech, 600, 132, 0, -8);
        var tag = Obj("Name", bubble, 150, 54, side * 215, 96);
        tag.Img(Art.NameTag);
        item.NameText = Label(tag, "Text", "", TextStyles.TagLarge, 130, 46, 0, 2);
        NextMark(bubble, 300, -70);

        var shake = box.AddComponent<Shake>();
        shake.ShakeAmount = 9f;
        shake.DecreaseFactor = 2f;
        item.ShakeBox = shake;

        float away = portraitX + side * 70;
        var anim = box.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip($"animation_Dialogue_{clipName}_1", 0.35f)
            .Curve("", AnimProperty.Alpha, K(0, 0), K(0.2f, 1))
            .Smooth("Portrait", AnimProperty.PositionX, K(0, away), K(0.3f, portraitX))
            .Smooth("Portrait", AnimProperty.Scale, K(0, 1f), K(0.35f, 1f))
            .Smooth("Bubble", AnimProperty.Scale, K(0, 0.9f), K(0.2f, 1.03f), K(0.35f, 1f)));
        anim.AddClip(new AnimationClip($"animation_Dialogue_{clipName}_2", 0.25f)
            .Curve("", AnimProperty.Alpha, K(0, 1), K(0.25f, 0.55f))
            .Smooth("Portrait", AnimProperty.Scale, K(0, 1f), K(0.25f, 0.94f)));
        item.DialogueAnimation = anim;
        box.SetActive(false);
        return item;
    }

    /// <summary>The little arrow that bobs in a box's corner: tap for more.</summary>
    private static void NextMark(SceneObject parent, float x, float y)
    {
        var mark = Obj("NextMark", parent, Art.NextMark.Width, Art.NextMark.Height, x, y);
        Obj("Arrow", mark, Art.NextMark.Width, Art.NextMark.Height).Img(Art.NextMark);
        var bob = mark.AddComponent<Animation>();
        bob.AddClip(new AnimationClip("next_mark", 0.9f, WrapMode.Loop)
            .Smooth("Arrow", AnimProperty.PositionY, K(0, 0), K(0.45f, -6), K(0.9f, 0)));
    }
}

/// <summary>The story's dialogue as built: its panel, the tap-anywhere next button, the skip button, the narration box and the two characters' boxes.</summary>
public sealed record DialogueUi(SceneObject Panel, Button Next, Button Skip, DialogueItem Narration, DialogueItem Duv, DialogueItem Roz)
{
    /// <summary>A character's box by the name the story gives its side ("Roz" or "Duv").</summary>
    public DialogueItem Box(string name) => name == "Roz" ? Roz : Duv;
}
