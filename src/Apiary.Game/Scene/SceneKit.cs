using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;

namespace Apiary.Game;

/// <summary>The colours of the scene, named once.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.Hex("#4A2F1B");        // dark brown text
    public static readonly Color SoftInk = Color.Hex("#7A5434");    // descriptions
    public static readonly Color Earth = Color.Hex("#7A5020");      // hints on a light panel
    public static readonly Color Cream = Color.Hex("#FFF8E6");
    public static readonly Color Honey = Color.Hex("#F6B42C");
    public static readonly Color Highlight = Color.Hex("#E66032");
    public static readonly Color Brown = Color.Hex("#6B3F12");      // outlines on honey and wood
    public static readonly Color Leaf = Color.Hex("#2E6A14");       // outlines on green
    public static readonly Color Berry = Color.Hex("#8A2A20");      // outlines on red
    public static readonly Color Shade = Color.Hex("#00000055");    // outlines on any button face
    /// <summary>The layer behind every popup.</summary>
    public static readonly Color Dim = new(0.12f, 0.07f, 0.03f, 0.55f);
}

/// <summary>
/// How a text looks: size, colour, weight and outline, and whether it shrinks to fit (down to
/// <see cref="TextStyle.fitMin"/>). Every label of the scene takes one of the named styles below.
/// </summary>
public sealed record TextStyle(int size, Color color, bool bold = false, Color? outline = null, float outlineWidth = 2f,
    TextAnchor align = TextAnchor.MiddleCenter, int fitMin = 0, float lineSpacing = 1f)
{
    public TextStyle Left => this with { align = TextAnchor.MiddleLeft };
    public TextStyle Right => this with { align = TextAnchor.MiddleRight };
    /// <summary>Shrinks to fit its box, never below the smallest readable size.</summary>
    public TextStyle Fit => this with { fitMin = TextStyles.Smallest };
    public TextStyle Outlined(Color c, float width = 2.5f) => this with { outline = c, outlineWidth = width };
    public TextStyle Sized(int s) => this with { size = s };
}

/// <summary>The named text styles. Nothing on screen is smaller than <see cref="Smallest"/>.</summary>
public static class TextStyles
{
    /// <summary>
    /// The smallest text size in canvas units: at the desktop's default window (about 0.69 of the
    /// canvas) it still comes out about 12 pixels high.
    /// </summary>
    public const int Smallest = 18;

    /// <summary>A popup's title on its ribbon.</summary>
    public static readonly TextStyle Title = new(34, Color.white, true, Palette.Brown, 3);
    /// <summary>The label of a big button.</summary>
    public static readonly TextStyle ButtonLabel = new(32, Color.white, true, Palette.Shade);
    /// <summary>The label of a small button in a row.</summary>
    public static readonly TextStyle RowButtonLabel = new(26, Color.white, true, Palette.Shade, 2.5f);
    /// <summary>The amount on a price button.</summary>
    public static readonly TextStyle Price = new(22, Color.white, true, Color.Hex("#00000066"), fitMin: Smallest);
    /// <summary>The big name in a detail box.</summary>
    public static readonly TextStyle Heading = new(30, Palette.Ink, true);
    /// <summary>A name in a list row.</summary>
    public static readonly TextStyle Name = new(26, Palette.Ink, true);
    public static readonly TextStyle Body = new(24, Palette.Ink);
    /// <summary>A question or message in a box.</summary>
    public static readonly TextStyle Message = new(34, Palette.Ink, lineSpacing: 1.15f);
    /// <summary>Descriptions and hints on a light panel.</summary>
    public static readonly TextStyle Note = new(20, Palette.SoftInk);
    /// <summary>The smallest captions.</summary>
    public static readonly TextStyle Small = new(Smallest, Palette.SoftInk);
    /// <summary>Figures on a dark pill (totals, timers, counters).</summary>
    public static readonly TextStyle Pill = new(24, Palette.Cream, true);
    /// <summary>The gold and gem counters of the top bar.</summary>
    public static readonly TextStyle Counter = new(28, Palette.Cream, true);
    /// <summary>Labels over the farm itself, outlined so they read on grass and wood.</summary>
    public static readonly TextStyle OnField = new(22, Color.white, true, Color.Hex("#5A3410"));
    /// <summary>A small white tag outlined in brown.</summary>
    public static readonly TextStyle Tag = new(20, Color.white, true, Palette.Brown, 2.5f);
}

/// <summary>
/// The scene kit: plain objects, pictures and labels, and the few widgets every popup is made of
/// (the popup shell, price, row and text buttons, tabs and toggles).
/// </summary>
public static class SceneKit
{
    public static SceneObject Obj(string name, SceneObject? parent, float w, float h, float x = 0, float y = 0)
    {
        var o = new SceneObject(name, parent);
        o.rectTransform.sizeDelta = new Vector2(w, h);
        o.rectTransform.anchoredPosition = new Vector2(x, y);
        return o;
    }

    /// <summary>An object the size of its sprite, showing it.</summary>
    public static SceneObject Picture(string name, SceneObject parent, Sprite sprite, float x = 0, float y = 0)
    {
        var o = Obj(name, parent, sprite.width, sprite.height, x, y);
        o.Img(sprite);
        return o;
    }

    public static SceneObject Stretch(string name, SceneObject? parent, float left = 0, float right = 0, float bottom = 0, float top = 0)
    {
        var o = new SceneObject(name, parent);
        o.rectTransform.Stretch(left, right, bottom, top);
        return o;
    }

    /// <summary>Anchors an object to a point of its parent (0..1 on each axis) and lets its pivot sit there too.</summary>
    public static SceneObject Anchor(this SceneObject o, float ax, float ay)
    {
        o.rectTransform.anchorMin = o.rectTransform.anchorMax = new Vector2(ax, ay);
        o.rectTransform.pivot = new Vector2(ax, ay);
        return o;
    }

    public static Image Img(this SceneObject o, Sprite sprite, Color? tint = null, bool catchPointer = false)
    {
        var img = o.AddComponent<Image>();
        img.sprite = sprite;
        img.type = sprite.border > 0 ? ImageType.Sliced : ImageType.Simple;
        img.color = tint ?? Color.white;
        img.raycastTarget = catchPointer;
        return img;
    }

    /// <summary>A label in a style; without a size it fills its parent.</summary>
    public static Text Label(SceneObject parent, string name, string text, TextStyle style, float w = 0, float h = 0, float x = 0, float y = 0)
    {
        var o = w > 0 ? Obj(name, parent, w, h, x, y) : Stretch(name, parent);
        var t = o.AddComponent<Text>();
        t.text = text;
        Apply(t, style);
        return t;
    }

    public static void Apply(Text t, TextStyle style)
    {
        t.fontSize = style.size;
        t.color = style.color;
        t.bold = style.bold;
        t.alignment = style.align;
        t.outlineColor = style.outline;
        t.outlineWidth = style.outlineWidth;
        t.lineSpacing = style.lineSpacing;
        t.bestFit = style.fitMin > 0;
        t.minSize = Math.Max(style.fitMin, TextStyles.Smallest);
    }

    private static Button ButtonOn(SceneObject o, Sprite face, Action? onClick)
    {
        o.Img(face, catchPointer: true);
        var b = o.AddComponent<Button>();
        b.image = o.GetComponent<Image>();
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A button with a sliced picture and a centred label.</summary>
    public static Button TextButton(SceneObject parent, string name, Sprite face, string label, float w, float h, float x, float y,
        Action? onClick, out Text text, TextStyle? style = null)
    {
        var b = ButtonOn(Obj(name, parent, w, h, x, y), face, onClick);
        text = Label(b.gameObject, "Label", label, style ?? TextStyles.ButtonLabel);
        text.rectTransform.anchoredPosition = new Vector2(0, 3);
        return b;
    }

    /// <summary>A small button at the right end of a list row, hidden until its row shows it.</summary>
    public static Button RowButton(SceneObject row, string name, Sprite face, string label, Color outline, Action? onClick = null)
    {
        float w = 116, h = 58;
        var b = TextButton(row, name, face, label, w, h, row.rectTransform.sizeDelta.X / 2 - w / 2 - 14, 0, onClick, out _,
            TextStyles.RowButtonLabel.Outlined(outline));
        b.gameObject.SetActive(false);
        return b;
    }

    /// <summary>A price button: the currency's icon and the amount beside it.</summary>
    public static Button PriceButton(SceneObject parent, string name, Sprite face, Sprite currency, float w, float h, float x, float y,
        out Text price, int size = 22, Action? onClick = null)
    {
        var b = ButtonOn(Obj(name, parent, w, h, x, y), face, onClick);
        float iconSize = h * 0.66f;
        Obj("Icon", b.gameObject, iconSize, iconSize, -w / 2 + iconSize / 2 + 10, 3).Img(currency);
        price = Label(b.gameObject, "Price", "0", TextStyles.Price.Sized(size), w - iconSize - 26, h - 12, iconSize / 2 + 4, 3);
        return b;
    }

    /// <summary>A tab of a popup's tab strip: its face changes with <see cref="Tab.selected"/>.</summary>
    public static Tab Tab(SceneObject strip, string name, string label, float w, float h, float x, float y, Action onClick)
    {
        var b = TextButton(strip, name, Art.ButtonGrey, label, w, h, x, y, onClick, out var text, TextStyles.RowButtonLabel);
        return new Tab(b, text);
    }

    /// <summary>
    /// An on/off switch with its caption on the left: a green and a grey track over each other
    /// and a knob; the clips <paramref name="onClip"/> and <paramref name="offClip"/> slide it.
    /// </summary>
    public static Toggle Toggle(SceneObject parent, string name, string caption, float w, float x, float y, Action onClick,
        string onClip = "toggle_on", string offClip = "toggle_off")
    {
        var o = Obj(name, parent, w, 64, x, y);
        Label(o, "Caption", caption, TextStyles.Name.Left, w - 150, 56, -75, 0);
        var sw = Obj("Switch", o, 120, 56, w / 2 - 66, 0);
        var b = ButtonOn(sw, Art.ButtonGrey, onClick);
        var on = Stretch("On", sw);
        on.Img(Art.ButtonGreen);
        var off = Stretch("Off", sw);
        off.Img(Art.ButtonGrey);
        Obj("Knob", sw, 48, 48, -30, 0).Img(Art.ButtonRound);
        var slide = sw.AddComponent<Animation>();
        slide.playAutomatically = false;
        slide.AddClip(new AnimationClip(onClip, 0.15f).Smooth("Knob", AnimProperty.PositionX, K(0, -30), K(0.15f, 30)));
        slide.AddClip(new AnimationClip(offClip, 0.15f).Smooth("Knob", AnimProperty.PositionX, K(0, 30), K(0.15f, -30)));
        return new Toggle(b, on, off, slide);
    }

    /// <summary>
    /// A column that lays its children top to bottom at their own heights with a gap between, so a
    /// popup body lists its rows instead of placing each at a hand-picked height. A child hidden
    /// at run time takes no room. Rows are made with <see cref="Obj"/> and need no position.
    /// </summary>
    public static SceneObject VStack(SceneObject parent, string name, float w, float h, float x = 0, float y = 0,
        float spacing = 14, float padding = 0, bool centre = false)
    {
        var o = Obj(name, parent, w, h, x, y);
        var stack = o.AddComponent<StackLayout>();
        stack.spacing = spacing;
        stack.padding = padding;
        stack.centre = centre;
        return o;
    }

    /// <summary>A row that lays its children left to right at their own widths, centred in it.</summary>
    public static SceneObject HStack(SceneObject parent, string name, float w, float h, float x = 0, float y = 0, float spacing = 14)
    {
        var o = Obj(name, parent, w, h, x, y);
        var stack = o.AddComponent<StackLayout>();
        stack.horizontal = true;
        stack.spacing = spacing;
        stack.centre = true;
        return o;
    }

    /// <summary>A one-off burst of small pictures thrown up from a point (coins, gems, wood), played by its owner.</summary>
    public static ParticleEffect Burst(SceneObject parent, string name, Sprite sprite, float x, float y, int count = 10, float spread = 120)
    {
        var at = Obj(name, parent, 10, 10, x, y);
        var burst = at.AddComponent<ParticleEffect>();
        burst.sprite = sprite;
        burst.burstCount = count;
        burst.duration = 0.2f;
        burst.angle = 90;
        burst.spread = spread;
        burst.speedMin = 160;
        burst.speedMax = 290;
        burst.gravity = -610;
        burst.lifeMin = 0.5f;
        burst.lifeMax = 0.85f;
        burst.sizeStart = 30;
        burst.sizeEnd = 21;
        burst.maxParticles = count * 2 + 4;
        return burst;
    }

    /// <summary>
    /// The shell every popup shares: a dim layer that takes the taps behind it, the box, the
    /// ribbon with the title, the close button at the box's top right and the clip it opens with.
    /// The shell's panel starts hidden; the popup fills <see cref="PopupShell.box"/>.
    /// </summary>
    public static PopupShell PopupShell(SceneObject parent, string name, float w, float h, float y = 0,
        string? title = null, Action? onClose = null, float ribbonWidth = 380, bool openClip = true)
    {
        var panel = Stretch(name, parent);
        panel.AddComponent<OpenOnTop>();
        Stretch("Dim", panel).Img(Art.White, Palette.Dim, catchPointer: true);
        var box = Obj("Box", panel, w, h, 0, y);
        box.Img(Art.Panel, catchPointer: true);

        Text? titleText = null;
        if (title != null)
        {
            var ribbon = Obj("Title", box, ribbonWidth, Art.TitleRibbon.height, 0, h / 2 - 4);
            ribbon.Img(Art.TitleRibbon);
            titleText = Label(ribbon, "Text", title, TextStyles.Title, ribbonWidth - 80, 52, 0, 6);
        }
        Button? close = null;
        if (onClose != null)
        {
            var o = Obj("Close", box, 68, 68, w / 2 - 40, h / 2 - 34);
            close = ButtonOn(o, Art.Close, onClose);
        }
        if (openClip)
        {
            var pop = panel.AddComponent<Animation>();
            pop.AddClip(new AnimationClip("popup_open", 0.22f)
                .Smooth("Box", AnimProperty.Scale, K(0, 0.85f), K(0.14f, 1.04f), K(0.22f, 1f))
                .Curve("", AnimProperty.Alpha, K(0, 0), K(0.12f, 1)));
        }
        panel.SetActive(false);
        return new PopupShell(panel, box, titleText, close);
    }
}

/// <summary>A built popup shell: the panel that opens and closes, the box it holds, its title and close button.</summary>
public sealed record PopupShell(SceneObject panel, SceneObject box, Text? title, Button? close);

/// <summary>A tab of a tab strip; the selected one shows the yellow face.</summary>
public sealed class Tab(Button button, Text label)
{
    public Button button { get; } = button;
    public Text label { get; } = label;

    public bool selected
    {
        get => button.image?.sprite == Art.ButtonYellow;
        set { if (button.image != null) button.image.sprite = value ? Art.ButtonYellow : Art.ButtonGrey; }
    }
}

/// <summary>A built switch: its button, the pictures of its two positions and the clips that slide its knob.</summary>
public sealed record Toggle(Button button, SceneObject onImage, SceneObject offImage, Animation animation);
