using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>Builds every object of the main scene with its layout, pictures and clips.</summary>
public static partial class MainSceneBuilder
{
    /// <summary>Paths the tests and the start-up use.</summary>
    public static class Paths
    {
        public const string MessageBox = "Main/MessagePopup/Panel";
        public const string MessageText = "Main/MessagePopup/Panel/Box/Message";
        public const string MessageOK = "Main/MessagePopup/Panel/Box/OK";
        public const string MessageCancel = "Main/MessagePopup/Panel/Box/Cancel";
        public const string ToastContainer = "Main/Toast/Container";
    }

    public static void Build()
    {
        // Built inactive and woken at the end, so every controller finds its fields filled in.
        var root = Stretch("Main", null);
        root.SetActive(false);

        var managers = Stretch("Managers", root);
        new SceneObject("UserData", managers).AddComponent<jUserData>();
        new SceneObject("SoundManager", managers).AddComponent<jSoundManager>();
        new SceneObject("SpriteManager", managers).AddComponent<jSpriteManager>();
        new SceneObject("DataManager", managers).AddComponent<jDataManager>();
        var game = new SceneObject("GameManager", managers).AddComponent<jGameManager>();

        BuildBackdrop(root);
        var world = BuildField(root);
        BuildCharacter(world, game);
        game.transform_SuddenWoodSpots = world.Find("SuddenWoodSpots")!.children.Select(p => p.rectTransform).ToArray();

        var safe = Stretch("SafeArea", root);
        safe.AddComponent<SafeArea>();
        BuildButtons(safe);
        BuildTopBar(safe, game);
        var popups = Stretch("Popups", root);
        BuildFacilityScene(world, safe, popups, game);
        BuildStoreScene(world, safe, popups, game);
        // The character walks in front of the buildings.
        world.Find("MainCharacter")!.SetAsLastSibling();
        BuildEffects(root, game);
        BuildIntro(root, game);
        BuildMessageBox(root);
        BuildToast(root);

        root.SetActive(true);
    }

    /// <summary>The plots, their production buildings, the facility map mode and the queen bee popups.</summary>
    static partial void BuildFacilityScene(SceneObject world, SceneObject safe, SceneObject popups, jGameManager game);

    /// <summary>The shop front with its door, the guests and the shop popup.</summary>
    static partial void BuildStoreScene(SceneObject world, SceneObject safe, SceneObject popups, jGameManager game);

    private static void BuildBackdrop(SceneObject root)
    {
        var bg = Stretch("Background", root);
        bg.Img(Art.Farm);
        var clouds = Stretch("Clouds", root);
        (float x, float y, int kind)[] places = { (-260, 520, 0), (40, 585, 1), (300, 470, 2), (-40, 410, 1) };
        for (int i = 0; i < places.Length; i++)
        {
            var (x, y, kind) = places[i];
            var sprite = Art.Clouds[kind];
            var cloud = Obj("Cloud" + (i + 1), clouds, sprite.width, sprite.height, x, y);
            cloud.Img(sprite, new Color(1, 1, 1, 0.92f));
            var body = cloud.AddComponent<Rigidbody2D>();
            cloud.AddComponent<jCloud>().rigidbody_Cloud = body;
        }
    }

    private static void BuildMessageBox(SceneObject root)
    {
        var holder = Stretch("MessagePopup", root);
        var box = holder.AddComponent<jMessagePopup>();
        var panel = Stretch("Panel", holder);
        panel.Img(Art.White, new Color(0.12f, 0.07f, 0.03f, 0.55f), catchPointer: true);
        var frame = Obj("Box", panel, 580, 380, 0, 20);
        frame.Img(Art.Panel, catchPointer: true);
        var message = Label(frame, "Message", "", 34, Ink, w: 500, h: 190, y: 60);
        message.lineSpacing = 1.15f;
        var ok = TextButton(frame, "OK", Art.ButtonGreen, "확인", 230, 96, 128, -110, () => jMessagePopup.instance.clickedButton_OK(), out var okText);
        var cancel = TextButton(frame, "Cancel", Art.ButtonYellow, "취소", 230, 96, -128, -110, () => jMessagePopup.instance.clickedButton_Cancel(), out var cancelText);
        box.object_Popup = panel;
        box.text_Message = message;
        box.object_OKButton = ok.gameObject;
        box.object_CancelButton = cancel.gameObject;
        box.text_OK = okText;
        box.text_Cancel = cancelText;

        var pop = panel.AddComponent<Animation>();
        pop.AddClip(new AnimationClip("popup_open", 0.22f)
            .Smooth("Box", AnimProperty.Scale, K(0, 0.85f), K(0.14f, 1.04f), K(0.22f, 1f))
            .Curve("", AnimProperty.Alpha, K(0, 0), K(0.12f, 1)));
        panel.SetActive(false);
    }

    private static void BuildToast(SceneObject root)
    {
        var holder = Stretch("Toast", root);
        var toast = holder.AddComponent<jToast>();
        var container = Obj("Container", holder, 640, 100, 0, -270);
        var template = Obj("ToastTemplate", holder, 600, 88);
        template.Img(Art.Toast);
        var text = Label(template, "Text", "", 30, Cream, w: 560, h: 80);
        text.bestFit = true;
        text.minSize = 20;
        var show = template.AddComponent<Animation>();
        show.AddClip(new AnimationClip("toast_show", 0.25f)
            .Curve("", AnimProperty.Alpha, K(0, 0), K(0.2f, 1))
            .Smooth("", AnimProperty.PositionY, K(0, -24), K(0.25f, 0)));
        template.SetActive(false);
        toast.transform_Parent_Toast = container.rectTransform;
        toast.object_Toast_Template = template;
    }
}
