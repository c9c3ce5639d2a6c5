using System.Collections.Immutable;
using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The main screen: the farm field, the top bar, the side buttons, the character and the intro cover.</summary>
public static partial class MainSceneBuilder
{
    /// <summary>Plot places of the field, plot k at element k − 1 (two columns of four).</summary>
    public static readonly ImmutableArray<Vector2> PlotPlaces =
    [
        new(-150, 250), new(150, 250), new(-150, 95), new(150, 95),
        new(-150, -60), new(150, -60), new(-150, -215), new(150, -215),
    ];

    /// <summary>Spots between the plots where sudden wood appears and the character idles.</summary>
    public static readonly ImmutableArray<Vector2> WoodSpots =
    [
        new(0, 300), new(0, 150), new(0, -5), new(0, -160), new(60, -330), new(250, -360),
    ];

    private static SceneObject BuildField(SceneObject root)
    {
        var world = Stretch("World", root);
        var spots = Stretch("SuddenWoodSpots", world);
        // Spot names count from 1 while the array counts from 0: element 0 at (0, 300) becomes
        // "Spot1" and element 5 becomes "Spot6". Reordering WoodSpots therefore moves the named
        // spots.
        for (int i = 0; i < WoodSpots.Length; i++) Obj("Spot" + (i + 1), spots, 60, 60, WoodSpots[i].X, WoodSpots[i].Y);
        return world;
    }

    private static SceneObject BuildCharacter(SceneObject world, MainScreen game)
    {
        var look = Art.Keeper[0];
        var character = Obj("MainCharacter", world, look.Width, look.Height, 0, -5);
        var costumes = new SceneObject[Art.Keeper.Length];
        for (int i = 0; i < costumes.Length; i++)
        {
            var c = Obj("Costume" + (i + 1), character, look.Width, look.Height);
            c.RectTransform.Pivot = new Vector2(0.5f, 0f);
            c.RectTransform.AnchoredPosition = new Vector2(0, -look.Height / 2);
            c.Img(Art.Keeper[i]);
            var anim = c.AddComponent<Animation>();
            string prefix = $"character{i + 1:00}";
            // Each clip sets all that the other moves, so the pose never keeps a trace of the clip before.
            float standing = -look.Height / 2;
            anim.AddClip(new AnimationClip(prefix + "_idle", 2f, WrapMode.Loop)
                .Smooth("", AnimProperty.ScaleY, K(0, 1f), K(1f, 1.035f), K(2f, 1f))
                .Smooth("", AnimProperty.Rotation, K(0, 0), K(2f, 0))
                .Smooth("", AnimProperty.PositionY, K(0, standing), K(2f, standing)));
            anim.AddClip(new AnimationClip(prefix + "_work", 0.6f, WrapMode.Loop)
                .Smooth("", AnimProperty.ScaleY, K(0, 1f), K(0.6f, 1f))
                .Smooth("", AnimProperty.Rotation, K(0, -6), K(0.3f, 6), K(0.6f, -6))
                .Smooth("", AnimProperty.PositionY, K(0, -68), K(0.15f, -60), K(0.3f, -68), K(0.45f, -60), K(0.6f, -68)));
            anim.Clip = anim[prefix + "_idle"]!.Clip;
            c.SetActive(i == 0);
            costumes[i] = c;
        }
        game.MainCharacterTransform = character.RectTransform;
        game.MainCostumesObject = costumes;
        return character;
    }

    private static void BuildTopBar(SceneObject safe, MainScreen game)
    {
        var top = Obj("TopUI", safe, 0, 130).Anchor(0.5f, 1f);
        top.RectTransform.AnchorMin = new Vector2(0, 1);
        top.RectTransform.AnchorMax = new Vector2(1, 1);
        top.RectTransform.SizeDelta = new Vector2(0, 130);

        var badge = Obj("Level", top, 96, 96, -300, -8);
        badge.Img(Art.LevelBadge);
        var level = Label(badge, "Text", "1", TextStyles.LevelBadge);
        level.RectTransform.AnchoredPosition = new Vector2(0, -2);
        var bounce = badge.AddComponent<Animation>();
        bounce.PlayAutomatically = false;
        bounce.AddClip(new AnimationClip("level_bounce", 0.35f).Smooth("", AnimProperty.Scale, K(0, 1), K(0.12f, 1.22f), K(0.35f, 1)));

        var bar = Obj("ExpBar", top, 176, 26, -150, -22);
        bar.Img(Art.BarBack);
        var fill = Stretch("Fill", bar, 3, 3, 3, 3);
        fill.Img(Art.BarFill);
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        var onBar = TextStyles.OnBar;
        var exp = Label(bar, "Text", "0/10", onBar);
        // The label starts where the bar starts, clear of the badge.
        Label(top, "ExpLabel", "경험치", onBar.Left, 120, 26, -176, 14);

        var gold = Obj("Gold", top, 190, 56, 72, -8);
        gold.Img(Art.CounterPill, catchPointer: true);
        gold.AddComponent<Button>().OnClick.AddListener(game.OnClickButtonGold);
        Obj("Icon", gold, 52, 52, -70, 0).Img(Art.IconGold);
        // The digits keep clear of the coin and end short of the "+" in the pill's corner; a long count shrinks.
        var goldText = Label(gold, "Text", "0", TextStyles.Counter.Right.Fit, 106, 50, 12, 0);
        Obj("Plus", gold, 30, 30, 84, -16).Img(Art.IconPlus);

        var gem = Obj("Gem", top, 160, 56, 262, -8);
        gem.Img(Art.CounterPill, catchPointer: true);
        gem.AddComponent<Button>().OnClick.AddListener(game.OnClickButtonGem);
        Obj("Icon", gem, 48, 48, -56, 0).Img(Art.IconGem);
        var gemText = Label(gem, "Text", "0", TextStyles.Counter.Right.Fit, 74, 50, 8, 0);
        Obj("Plus", gem, 30, 30, 70, -16).Img(Art.IconPlus);

        // The level keeps to the window's left corner, the gold and the gems to its right one.
        foreach (var left in new[] { badge, bar, top.Find("ExpLabel")! }) left.KeepTo(0);
        gold.KeepTo(1);
        gem.KeepTo(1);

        game.TopUIObject = top;
        game.LevelTransform = badge.RectTransform;
        game.AddExpAnimation = bounce;
        game.ExpSlider = slider;
        game.ExpText = exp;
        game.LevelText = level;
        game.GoldText = goldText;
        game.GemText = gemText;
    }

    /// <summary>A round icon button with a small label under it; a small one is about two thirds the size.</summary>
    private static Button RoundButton(SceneObject parent, string name, Sprite icon, string label, float x, float y, Action onClick, bool small = false)
    {
        float k = small ? 0.7f : 1f;
        var o = Obj(name, parent, 104 * k, 104 * k, x, y);
        o.Img(Art.ButtonRound, catchPointer: true);
        var b = o.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        Obj("Icon", o, 68 * k, 68 * k, 0, 6 * k).Img(icon);
        Label(o, "Label", label, small ? TextStyles.OnFieldSmall : TextStyles.OnField, 120, 30, 0, -44 * k - (small ? 4 : 0));
        return b;
    }

    /// <summary>Row places of the side columns, from the top; the last holds only a small switch under the right column.</summary>
    private static readonly ImmutableArray<float> ButtonRows = [210, 75, -60, -195, -312];

    /// <summary>The round buttons the features declare, in their columns; two on one place stop the build.</summary>
    private static Dictionary<ISceneFeature, Button> BuildButtons(SceneObject safe, IReadOnlyList<ISceneFeature> features, MainScreen game)
    {
        var right = Obj("RightButtons", safe, 120, 560, -62, -420).Anchor(1f, 1f);
        right.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var left = Obj("LeftButtons", safe, 120, 560, 62, -420).Anchor(0f, 1f);
        left.RectTransform.Pivot = new Vector2(0.5f, 0.5f);

        var buttons = new Dictionary<ISceneFeature, Button>();
        var taken = new Dictionary<(ButtonColumn, int), string>();
        foreach (var feature in features.Where(f => f.Info.Button != null).OrderBy(f => f.Info.Button!.Row))
        {
            var b = feature.Info.Button!;
            string owner = feature.GetType().Name;
            if (b.Row < 0 || b.Row >= ButtonRows.Length)
                throw new InvalidOperationException($"{owner} puts its button in row {b.Row}, which the column does not have");
            if (!taken.TryAdd((b.Column, b.Row), owner))
                throw new InvalidOperationException($"{owner} and {taken[(b.Column, b.Row)]} both claim button place {b.Column} {b.Row}");
            var column = b.Column == ButtonColumn.Left ? left : right;
            buttons[feature] = RoundButton(column, b.Name, b.Icon, b.Label, 0, ButtonRows[b.Row], () => b.OnClick(game), b.Small);
        }
        return buttons;
    }

    private static void BuildEffects(SceneObject root, MainScreen game)
    {
        var canvas = Stretch("EffectCanvas", root);
        var template = Obj("CashEffect", canvas, Art.FlyExp.Width, Art.FlyExp.Height);
        var icon = template.Img(Art.FlyExp);
        var effect = template.AddComponent<CashEffect>();
        effect.MTransform = template.RectTransform;
        effect.MCashImage = icon;
        template.SetActive(false);
        game.MEffectCanvas = canvas;
        game.MCashEffectTemplate = template;
    }

    private static void BuildIntro(SceneObject root, MainScreen game)
    {
        var intro = Stretch("Intro", root);
        intro.Img(Art.White, Palette.Sunny, catchPointer: true);
        Obj("Logo", intro, Art.IntroLogo.Width, Art.IntroLogo.Height, 0, 120).Img(Art.IntroLogo);
        Label(intro, "Title", "꿀마당", TextStyles.Logo, 600, 100, 0, -90);
        var loading = Label(intro, "Loading", "꿀벌들이 일어나는 중...", TextStyles.Loading, 600, 50, 0, -180);
        var fade = intro.AddComponent<Animation>();
        fade.PlayAutomatically = false;
        fade.AddClip(new AnimationClip("intro_fade", 0.3f).Curve("", AnimProperty.Alpha, K(0, 1), K(0.3f, 0)));
        game.IntroObject = intro;
        game.IntroAnimation = fade;
        game.IntroLoadingObject = loading.GameObject;
    }

    /// <summary>Why the farm cannot open (another copy runs, the save cannot be used): under the intro's title, one button.</summary>
    private static NoticeUi BuildNotice(SceneObject root, MainScreen game)
    {
        var box = Obj("Notice", root, 580, 380, 0, -330);
        box.Img(Art.Panel, catchPointer: true);
        var message = game.NoticeText = Label(box, "Message", "", TextStyles.Message, 500, 190, 0, 60);
        var ok = TextButton(box, "OK", Buttons.Green, "종료하기", 260, 96, 0, -110, game.OnClickButtonFatalNotice, out _);
        box.SetActive(false);
        game.NoticeObject = box;
        return new NoticeUi(box, message, ok);
    }
}

/// <summary>The notice that stops the game over a plain backdrop: its box, its message and its one button.</summary>
public sealed record NoticeUi(SceneObject Box, Text Message, Button Ok);
