using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>
/// Builds every object of the main scene with its layout, pictures and clips: the farm, the top
/// bar and the buttons here, each feature in its own builder (<see cref="ISceneFeature"/>).
/// </summary>
public static partial class MainSceneBuilder
{
    public static void Build(Farm farm)
    {
        // Built inactive and woken at the end, so every controller finds its fields filled in.
        var root = new SceneObject("Main", farm.Scene);
        root.RectTransform.Stretch(0, 0, 0, 0);
        root.SetActive(false);
        var handles = root.AddComponent<SceneHandles>();

        var managers = Stretch("Managers", root);
        new SceneObject("UserData", managers).AddComponent<PlayerRecord>();
        new SceneObject("SoundManager", managers).AddComponent<SoundPlayer>();
        var sprites = new SceneObject("SpriteManager", managers).AddComponent<SharedSprites>();
        new SceneObject("DataManager", managers).AddComponent<LedgerClock>();
        new SceneObject("Ads", managers).AddComponent<RavoPlugin>();
        var game = new SceneObject("GameManager", managers).AddComponent<MainScreen>();

        BuildBackdrop(root);
        var world = BuildField(root);
        var character = BuildCharacter(world, game);

        var safe = Stretch("SafeArea", root);
        safe.AddComponent<SafeArea>();
        var features = Features();
        var buttons = BuildButtons(safe, features, game);
        BuildTopBar(safe, game);
        var popups = Stretch("Popups", root);
        var stack = popups.AddComponent<PopupStack>();
        var scene = new SceneContext { Root = root, World = world, Safe = safe, Popups = popups, Game = game, Farm = farm, Sprites = sprites };
        foreach (var feature in features)
        {
            var before = popups.Children.ToHashSet();
            scene.Button = buttons.GetValueOrDefault(feature);
            var controller = feature.Build(scene);
            foreach (var holder in popups.Children.Where(h => !before.Contains(h)).ToList()) stack.Place(holder, feature.Info.Layer);
            feature.Info.Register(controller, game.Steps, feature.GetType().Name);
        }
        // The character walks in front of the buildings.
        character.SetAsLastSibling();
        BuildEffects(root, game);
        // What flies to a counter flies over the farm and under an open popup or story.
        game.MEffectCanvas!.SiblingIndex = popups.SiblingIndex;
        BuildIntro(root, game);
        handles.Keep(BuildNotice(root, game));
        handles.Keep(BuildMessageBox(root, game));
        handles.Keep(BuildToast(root));
        handles.Keep(BuildTipBox(root));

        root.SetActive(true);
    }

    /// <summary>Every feature builder of the game, in build order: by layer, each after the features it names.</summary>
    public static IReadOnlyList<ISceneFeature> Features() => BuildOrder(typeof(ISceneFeature).Assembly.GetTypes()
        .Where(t => typeof(ISceneFeature).IsAssignableFrom(t) && t.IsClass && !t.IsAbstract)
        .Select(t => (ISceneFeature)Activator.CreateInstance(t)!));

    /// <summary>
    /// Orders features by layer and name, then moves each after the features it needs built
    /// first; a feature missing from the list or a cycle stops the build with the names involved.
    /// </summary>
    public static IReadOnlyList<ISceneFeature> BuildOrder(IEnumerable<ISceneFeature> features)
    {
        var sorted = features.OrderBy(f => f.Info.Layer).ThenBy(f => f.GetType().Name, StringComparer.Ordinal).ToList();
        var byType = sorted.ToDictionary(f => f.GetType());
        var done = new List<ISceneFeature>();
        var visiting = new List<Type>();
        void Visit(ISceneFeature f)
        {
            var type = f.GetType();
            if (done.Contains(f)) return;
            if (visiting.Contains(type))
                throw new InvalidOperationException("features need each other built first: "
                    + string.Join(" -> ", visiting.SkipWhile(t => t != type).Append(type).Select(t => t.Name)));
            visiting.Add(type);
            foreach (var need in f.Info.After)
                Visit(byType.TryGetValue(need, out var n) ? n
                    : throw new InvalidOperationException($"{type.Name} needs {need.Name} built first, which is not a feature"));
            visiting.RemoveAt(visiting.Count - 1);
            done.Add(f);
        }
        foreach (var f in sorted) Visit(f);
        return done;
    }

    private static void BuildBackdrop(SceneObject root)
    {
        Stretch("Background", root).Backdrop(Art.Farm, Art.FarmLeft, Art.FarmRight);
        var clouds = Stretch("Clouds", root);
        (float x, float y, int kind)[] places = { (-260, 520, 0), (40, 585, 1), (300, 470, 2), (-40, 410, 1) };
        for (int i = 0; i < places.Length; i++)
        {
            var (x, y, kind) = places[i];
            var sprite = Art.Clouds[kind];
            var cloud = Obj("Cloud" + (i + 1), clouds, sprite.Width, sprite.Height, x, y);
            cloud.Img(sprite, new Color(1, 1, 1, 0.92f));
            var body = cloud.AddComponent<Rigidbody2D>();
            cloud.AddComponent<Cloud>().CloudBody = body;
        }
    }

    private static MessageBoxUi BuildMessageBox(SceneObject root, MainScreen game)
    {
        var holder = Stretch("MessagePopup", root);
        var box = holder.AddComponent<QuestionBox>();
        var shell = PopupShell(holder, "Panel", 580, 380, 20);
        var message = Label(shell.Box, "Message", "", TextStyles.Message, 500, 190, 0, 60);
        // The two answers side by side, "cancel" on the left.
        var answers = HStack(shell.Box, "Answers", 500, 96, 0, -110, spacing: 26);
        var cancel = TextButton(answers, "Cancel", Buttons.Yellow, "취소", 230, 96, 0, 0, box.ClickedButtonCancel, out var cancelText);
        var ok = TextButton(answers, "OK", Buttons.Green, "확인", 230, 96, 0, 0, box.ClickedButtonOK, out var okText);
        box.PopupObject = shell.Panel;
        box.MessageText = message;
        box.OKButtonObject = ok.GameObject;
        box.CancelButtonObject = cancel.GameObject;
        box.OKText = okText;
        box.CancelText = cancelText;
        // Drawn over every popup, so an open box takes the back key first and nothing under it closes.
        game.Steps.OnBackKey(shell.Panel, () => box.IsActive, box.ClickedButtonCancel, question: true);
        return new MessageBoxUi(shell, message, ok, cancel);
    }

    /// <summary>The tip box over everything, hidden until a mouse rests on a button with a tip; it takes no click.</summary>
    private static TipUi BuildTipBox(SceneObject root)
    {
        var holder = Stretch("Tips", root);
        var tips = holder.AddComponent<TipBox>();
        var box = Obj("Box", holder, 300, 80);
        box.Img(Art.Panel);
        tips.TipText = Label(box, "Text", "", TextStyles.TipLine, 280, 64);
        box.SetActive(false);
        tips.BoxObject = box;
        return new TipUi(tips, box, tips.TipText);
    }

    private static ToastUi BuildToast(SceneObject root)
    {
        var holder = Stretch("Toast", root);
        var toast = holder.AddComponent<Toast>();
        var container = Obj("Container", holder, 640, 100, 0, -270);
        var template = Obj("ToastTemplate", holder, 600, 88);
        template.Img(Art.Toast);
        Label(template, "Text", "", TextStyles.Toast, 560, 80);
        var show = template.AddComponent<Animation>();
        show.AddClip(new AnimationClip("toast_show", 0.25f)
            .Curve("", AnimProperty.Alpha, K(0, 0), K(0.2f, 1))
            .Smooth("", AnimProperty.PositionY, K(0, -24), K(0.25f, 0)));
        template.SetActive(false);
        toast.ParentToastTransform = container.RectTransform;
        toast.ToastTemplateObject = template;
        return new ToastUi(container);
    }
}

/// <summary>The message box: its shell, the message and its two buttons.</summary>
public sealed record MessageBoxUi(PopupShell Shell, Text Message, Button Ok, Button Cancel)
{
    public SceneObject Panel => Shell.Panel;
}

/// <summary>The toast layer: the container the shown toasts stack in.</summary>
public sealed record ToastUi(SceneObject Container);

/// <summary>The tip box: its behaviour, the box that shows and its text.</summary>
public sealed record TipUi(TipBox Tips, SceneObject Box, Text Text);
