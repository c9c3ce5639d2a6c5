using System.Collections.Frozen;
using System.Collections.Immutable;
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
    public static readonly Color Shade = Color.Hex("#00000055");    // a soft edge under light text on a dark pill
    public static readonly Color Grape = Color.Hex("#4A3396");      // outlines on the gem button
    public static readonly Color Cocoa = Color.Hex("#3E2614");      // outlines on the farm and the region map
    public static readonly Color Caramel = Color.Hex("#8A4A0E");    // outlines on a shelf's count tag
    /// <summary>Figures and prices picked out on a light panel (dark enough to read on cream).</summary>
    public static readonly Color Accent = Color.Hex("#A8380F");
    /// <summary>A note on a dark picture (a plot being rebuilt).</summary>
    public static readonly Color Lemon = Color.Hex("#F6ED85");
    /// <summary>The warm yellow of the loading screen.</summary>
    public static readonly Color Sunny = Color.Hex("#FFD45C");
    public static readonly Color SparkleStart = Color.Hex("#FFF2B0");
    public static readonly Color SparkleEnd = Color.Hex("#FFC42E00");
    /// <summary>The highlight of a text on a dark pill or box (the light side of <see cref="Highlight"/>).</summary>
    public static readonly Color Apricot = Color.Hex("#FFC08A");
    /// <summary>The layer behind every popup.</summary>
    public static readonly Color Dim = new(0.12f, 0.07f, 0.03f, 0.55f);

    /// <summary>
    /// The texts' highlight tag (<see cref="Highlight"/>) is drawn darker on dark-ink texts, which
    /// sit on light panels, and lighter on light-ink texts, which sit on dark pills: both read at 4.5:1.
    /// </summary>
    internal static readonly FrozenDictionary<Color, Color> OnLight = new Dictionary<Color, Color> { [Highlight] = Accent }.ToFrozenDictionary();
    internal static readonly FrozenDictionary<Color, Color> OnDark = new Dictionary<Color, Color> { [Highlight] = Apricot }.ToFrozenDictionary();

    /// <summary>Relative luminance, 0 for black to 1 for white.</summary>
    public static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }

    /// <summary>The contrast ratio of two opaque colours, from 1 (the same) to 21 (black on white).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>A colour laid over another by its alpha, as the screen shows it.</summary>
    public static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A), 1);
}

/// <summary>
/// How a text looks: size, colour, weight and outline, and whether it shrinks to fit (down to
/// <see cref="TextStyle.FitMin"/>). Every label of the scene takes one of the named styles below.
/// </summary>
public sealed record TextStyle(int Size, Color Color, bool Bold = false, Color? Outline = null, float OutlineWidth = 2f,
    TextAnchor Align = TextAnchor.MiddleCenter, int FitMin = 0, float LineSpacing = 1f)
{
    public TextStyle Left => this with { Align = TextAnchor.MiddleLeft };
    public TextStyle Right => this with { Align = TextAnchor.MiddleRight };
    /// <summary>Shrinks to fit its box, never below the smallest readable size.</summary>
    public TextStyle Fit => this with { FitMin = TextStyles.Smallest };
    public TextStyle Outlined(Color c, float width = 2.5f) => this with { Outline = c, OutlineWidth = width };
    /// <summary>The same style a size up or down; only the kit picks sizes, builders pick named styles.</summary>
    internal TextStyle Sized(int s) => this with { Size = s };
    public TextStyle InBold => this with { Bold = true };
    /// <summary>Lines a little closer, for two short lines in a small button.</summary>
    public TextStyle Tight => this with { LineSpacing = 0.95f };
    /// <summary>Lines a little further apart, for texts of two or three lines.</summary>
    public TextStyle Airy => this with { LineSpacing = 1.15f };
}

/// <summary>
/// The named text styles, by where a text sits. Nothing on screen is smaller than
/// <see cref="Smallest"/>, and each style reads at 4.5:1 or better on the surface it is named for.
/// </summary>
public static class TextStyles
{
    /// <summary>
    /// The smallest text size in canvas units: at the desktop's default window on a 1080-pixel
    /// display (about 0.72 of the canvas) a Hangul syllable in it still has 12 pixels of ink.
    /// </summary>
    public const int Smallest = 21;

    /// <summary>
    /// The least window height, in pixels, at which <see cref="Smallest"/> still has 12 pixels of
    /// ink (a Hangul syllable's ink is about 0.8 of its size); the canvas's scale follows the height.
    /// </summary>
    public const int ReadableWindowHeight = (int)(12 / 0.8f / Smallest * 1280 + 0.999f);

    // ---- on the title ribbon and on button faces (white, edged in the face's own dark tone) ----
    /// <summary>A popup's title on its ribbon.</summary>
    public static readonly TextStyle Title = new(34, Color.White, true, Palette.Brown, 3);
    /// <summary>A big title over a picture (the spring festival's banner).</summary>
    public static readonly TextStyle Banner = Title.Sized(44);
    /// <summary>The label of a big button.</summary>
    public static readonly TextStyle ButtonLabel = new(32, Color.White, true, Palette.Brown, 2.5f);
    /// <summary>The label of a button in a pair or a card.</summary>
    public static readonly TextStyle ButtonLabelSmall = ButtonLabel.Sized(28);
    /// <summary>The label of a small button in a row.</summary>
    public static readonly TextStyle RowButtonLabel = ButtonLabel.Sized(26);
    /// <summary>The amount on a small price button.</summary>
    public static readonly TextStyle Price = new(22, Color.White, true, Palette.Brown, 2.5f, FitMin: Smallest);
    public static readonly TextStyle PriceLarge = Price.Sized(26);
    public static readonly TextStyle PriceBig = Price.Sized(32);

    // ---- on a light panel (dark inks) ----
    /// <summary>The big name in a detail box.</summary>
    public static readonly TextStyle HeadingLarge = new(34, Palette.Ink, true);
    public static readonly TextStyle Heading = HeadingLarge.Sized(30);
    /// <summary>A name at the head of a card or a row.</summary>
    public static readonly TextStyle HeadingSmall = HeadingLarge.Sized(28);
    /// <summary>A name in a list row.</summary>
    public static readonly TextStyle Name = new(26, Palette.Ink, true);
    public static readonly TextStyle NameSmall = Name.Sized(22);
    public static readonly TextStyle Body = new(24, Palette.Ink);
    /// <summary>A description in a row or a card.</summary>
    public static readonly TextStyle BodySmall = Body.Sized(22);
    /// <summary>A line of a box that reads a little larger.</summary>
    public static readonly TextStyle BodyLarge = Body.Sized(26);
    /// <summary>The question above a box's buttons.</summary>
    public static readonly TextStyle Question = new(28, Palette.Ink, true);
    /// <summary>A question or message in a box.</summary>
    public static readonly TextStyle Message = new(34, Palette.Ink, LineSpacing: 1.15f);
    public static readonly TextStyle MessageSmall = Message.Sized(28);
    /// <summary>Descriptions and hints on a light panel.</summary>
    public static readonly TextStyle Note = new(Smallest, Palette.SoftInk);
    public static readonly TextStyle NoteLarge = Note.Sized(22);
    /// <summary>The caption under a button, saying what it costs or gives.</summary>
    public static readonly TextStyle ButtonCaption = new(22, Palette.SoftInk, true);
    /// <summary>A hint at a popup's top or in an empty list.</summary>
    public static readonly TextStyle Hint = new(24, Palette.Earth);
    public static readonly TextStyle HintLarge = Hint.Sized(28);
    /// <summary>The smallest captions.</summary>
    public static readonly TextStyle Small = new(Smallest, Palette.SoftInk);
    /// <summary>A figure picked out on a light panel (a price, a reward, the next level's value).</summary>
    public static readonly TextStyle Figure = new(30, Palette.Accent, true);
    public static readonly TextStyle FigureSmall = Figure.Sized(22);
    public static readonly TextStyle FigureTiny = Figure.Sized(Smallest);
    public static readonly TextStyle FigureBig = Figure.Sized(40);
    /// <summary>"최대 레벨" over a stamp.</summary>
    public static readonly TextStyle Stamp = new(26, Palette.Berry, true);
    /// <summary>The tutorial's guide in its box.</summary>
    public static readonly TextStyle Guide = BodyLarge.Airy;
    /// <summary>What a character says in a speech bubble.</summary>
    public static readonly TextStyle Speech = new(29, Palette.Ink, LineSpacing: 1.22f, FitMin: 22, Align: TextAnchor.MiddleLeft);
    /// <summary>The big level number on its honeycomb badge.</summary>
    public static readonly TextStyle LevelBadge = new(38, Palette.Ink, true);
    /// <summary>The loading screen's name and line.</summary>
    public static readonly TextStyle Logo = new(72, Palette.Ink, true);
    public static readonly TextStyle Loading = new(28, Palette.Ink);
    /// <summary>A button's tip: what it costs or gives, on the light tip box.</summary>
    public static readonly TextStyle TipLine = new(22, Palette.Ink, LineSpacing: 1.15f);
    /// <summary>A line of the desktop's own banner on its light strip.</summary>
    public static readonly TextStyle Strip = new(22, Palette.Ink, true, FitMin: Smallest);

    // ---- on a dark pill, the toast or the story's box (light inks) ----
    /// <summary>Figures on a dark pill (totals, timers, counters).</summary>
    public static readonly TextStyle Pill = new(24, Palette.Cream, true);
    public static readonly TextStyle PillSmall = Pill.Sized(Smallest);
    public static readonly TextStyle PillLarge = Pill.Sized(30);
    /// <summary>The gold and gem counters of the top bar.</summary>
    public static readonly TextStyle Counter = new(28, Palette.Cream, true);
    public static readonly TextStyle CounterSmall = Counter.Sized(26);
    /// <summary>A short message on the toast.</summary>
    public static readonly TextStyle Toast = new(30, Palette.Cream, FitMin: Smallest);
    /// <summary>The story's narration in its dark box.</summary>
    public static readonly TextStyle Narration = new(30, Palette.Cream, LineSpacing: 1.25f, FitMin: 22);
    /// <summary>A line on a dark picture: light, edged in cocoa.</summary>
    public static readonly TextStyle OnDark = new(22, Palette.Cream, Outline: Palette.Cocoa);
    /// <summary>A note on a dark picture.</summary>
    public static readonly TextStyle Busy = new(Smallest, Palette.Lemon, true, Palette.Cocoa, 2f);

    // ---- over the farm, the map and bars (white, edged in brown) ----
    /// <summary>Labels over the farm itself, outlined so they read on grass and wood.</summary>
    public static readonly TextStyle OnField = new(22, Color.White, true, Palette.Brown);
    public static readonly TextStyle OnFieldSmall = OnField.Sized(Smallest);
    /// <summary>The figures on a gauge: white in a heavy dark edge, read over the honey fill and the empty bar alike.</summary>
    public static readonly TextStyle OnBar = new(22, Color.White, true, Palette.Cocoa, 4f);
    /// <summary>A small white tag outlined in brown.</summary>
    public static readonly TextStyle Tag = new(Smallest, Color.White, true, Palette.Brown, 2.5f);
    public static readonly TextStyle TagSmall = Tag.Sized(Smallest);
    public static readonly TextStyle TagLarge = Tag.Sized(26);
    /// <summary>Figures that rise over the farm (a sale's gold, a delivery's wood).</summary>
    public static readonly TextStyle Float = new(34, Palette.Honey, true, Palette.Brown, 3);
    /// <summary>A region's name on its sign and the line under it.</summary>
    public static readonly TextStyle Sign = new(46, Color.White, true, Palette.Brown, 3.5f, FitMin: Smallest);
    public static readonly TextStyle SignNote = new(30, Palette.Ink, true, Palette.Cream, 3f, LineSpacing: 1.2f, FitMin: Smallest);
}

/// <summary>A button's look: its face and the label that reads on it, always chosen together.</summary>
public sealed record ButtonStyle(Sprite Face, Color Edge, TextStyle Label)
{
    /// <summary>The same face with a smaller label (buttons in a pair or on a card), in the look's own ink.</summary>
    public ButtonStyle Small => this with { Label = Label.Sized(TextStyles.ButtonLabelSmall.Size) };
    /// <summary>The same face with a row button's label, in the look's own ink.</summary>
    public ButtonStyle Row => this with { Label = Label.Sized(TextStyles.RowButtonLabel.Size) };
    /// <summary>The price on this face, sized for a button of the given height.</summary>
    public TextStyle PriceFor(float height) =>
        (height < 56 ? TextStyles.Price : height < 80 ? TextStyles.PriceLarge : TextStyles.PriceBig).Outlined(Edge);
}

/// <summary>The named button looks.</summary>
public static class Buttons
{
    public static readonly ButtonStyle Yellow = Of(Art.ButtonYellow, Palette.Brown);
    public static readonly ButtonStyle Green = Of(Art.ButtonGreen, Palette.Leaf);
    public static readonly ButtonStyle Red = Of(Art.ButtonRed, Palette.Berry);
    public static readonly ButtonStyle Gem = Of(Art.ButtonGem, Palette.Grape);
    /// <summary>The quiet grey face: a dark label, no edge.</summary>
    public static readonly ButtonStyle Grey = new(Art.ButtonGrey, Palette.Ink, TextStyles.ButtonLabel with { Color = Palette.Ink, Outline = null });

    private static ButtonStyle Of(Sprite face, Color edge) => new(face, edge, TextStyles.ButtonLabel.Outlined(edge));
}

/// <summary>
/// A particle effect's setup, named once: how many, how fast, how long and how big. Builders take
/// a preset (and a sprite) instead of setting the effect's fields one by one.
/// </summary>
public sealed record ParticlePreset(int BurstCount, float Duration, float Rate, bool Loop, float Angle, float Spread,
    float SpeedMin, float SpeedMax, float Gravity, float LifeMin, float LifeMax, float SizeStart, float SizeEnd,
    float SpinMax, Color StartColor, Color EndColor, int MaxParticles)
{
    /// <summary>The same burst with another number of pieces (and room for them).</summary>
    public ParticlePreset Count(int n) => this with { BurstCount = n, MaxParticles = n * 2 + 4 };
    /// <summary>The same burst thrown in a narrower or wider fan.</summary>
    public ParticlePreset Fan(float degrees) => this with { Spread = degrees };
    /// <summary>The same sparkles, more or fewer a second.</summary>
    public ParticlePreset WithRate(float perSecond, int most) => this with { Rate = perSecond, MaxParticles = most };

    public void ApplyTo(ParticleEffect fx)
    {
        fx.BurstCount = BurstCount;
        fx.Duration = Duration;
        fx.Rate = Rate;
        fx.Loop = Loop;
        fx.PlayOnEnable = Loop;
        fx.Angle = Angle;
        fx.Spread = Spread;
        fx.SpeedMin = SpeedMin;
        fx.SpeedMax = SpeedMax;
        fx.Gravity = Gravity;
        fx.LifeMin = LifeMin;
        fx.LifeMax = LifeMax;
        fx.SizeStart = SizeStart;
        fx.SizeEnd = SizeEnd;
        fx.SpinMax = SpinMax;
        fx.StartColor = StartColor;
        fx.EndColor = EndColor;
        fx.MaxParticles = MaxParticles;
    }
}

/// <summary>The particle presets of the game.</summary>
public static class Particles
{
    private static readonly Color Fade = new(1, 1, 1, 0);

    /// <summary>Coins, gems or wood thrown up from a point, played by their owner.</summary>
    public static readonly ParticlePreset Burst = new(10, 0.2f, 0, false, 90, 120, 160, 290, -610, 0.5f, 0.85f, 30, 21, 180,
        Color.White, Fade, 24);
    /// <summary>The coins bursting from the shop's door: a narrow fan that keeps a little of its colour.</summary>
    public static readonly ParticlePreset DoorCoins = new(9, 0.2f, 0, false, 90, 70, 170, 280, -650, 0.55f, 0.8f, 30, 20, 90,
        Color.White, new Color(1, 1, 1, 0.2f), 24);
    /// <summary>Leaves falling from a tree as it is swept.</summary>
    public static readonly ParticlePreset Leaves = new(8, 0.1f, 0, false, 90, 160, 60, 150, -260, 0.6f, 1.0f, 22, 14, 240,
        Color.White, Fade, 16);
    /// <summary>Honey sparkles drifting up while a booster runs, from when they are shown.</summary>
    public static readonly ParticlePreset HoneySparkles = new(0, 1f, 4, true, 90, 160, 20, 50, 20, 0.8f, 1.3f, 22, 6, 180,
        Palette.SparkleStart, Palette.SparkleEnd, 10);
    /// <summary>Slower, longer sparkles around the shop front.</summary>
    public static readonly ParticlePreset ShopSparkles = HoneySparkles with
    {
        Rate = 3.5f,
        SpeedMin = 14,
        SpeedMax = 40,
        Spread = 140,
        Gravity = 25,
        LifeMin = 0.9f,
        LifeMax = 1.5f,
        SizeStart = 26,
        MaxParticles = 12,
    };
    /// <summary>White sparkles twinkling all around a heap of gold.</summary>
    public static readonly ParticlePreset Twinkle = new(0, 1f, 3, true, 90, 360, 20, 50, -400, 0.6f, 1.1f, 26, 4, 180,
        Color.White, Fade, 8);
}

/// <summary>
/// The scene kit: plain objects, pictures and labels, and the few widgets every popup is made of
/// (the popup shell, price, row and text buttons, tabs and toggles).
/// </summary>
public static class SceneKit
{
    public static SceneObject Obj(string name, SceneObject parent, float w, float h, float x = 0, float y = 0)
    {
        var o = new SceneObject(name, parent);
        o.RectTransform.SizeDelta = new Vector2(w, h);
        o.RectTransform.AnchoredPosition = new Vector2(x, y);
        return o;
    }

    /// <summary>An object the size of its sprite, showing it.</summary>
    public static SceneObject Picture(string name, SceneObject parent, Sprite sprite, float x = 0, float y = 0)
    {
        var o = Obj(name, parent, sprite.Width, sprite.Height, x, y);
        o.Img(sprite);
        return o;
    }

    public static SceneObject Stretch(string name, SceneObject parent, float left = 0, float right = 0, float bottom = 0, float top = 0)
    {
        var o = new SceneObject(name, parent);
        o.RectTransform.Stretch(left, right, bottom, top);
        return o;
    }

    /// <summary>
    /// Ties an object of a parent as wide as the canvas to a side of it (0 the left, 1 the right),
    /// at the distance its place in the portrait layout gives, so in a wider window it keeps to
    /// that side instead of to the middle.
    /// </summary>
    public static SceneObject KeepTo(this SceneObject o, float side)
    {
        var t = o.RectTransform;
        float before = t.AnchorMin.X + (t.AnchorMax.X - t.AnchorMin.X) * t.Pivot.X;
        t.AnchorMin = new Vector2(side, t.AnchorMin.Y);
        t.AnchorMax = new Vector2(side, t.AnchorMax.Y);
        t.AnchoredPosition += new Vector2(SceneCanvas.Width * (before - side), 0);
        return o;
    }

    /// <summary>
    /// A full-screen picture laid under an object's children: the portrait picture in the middle
    /// and, in a canvas wider than the portrait shape, its two wings painted on to the sides.
    /// </summary>
    public static void Backdrop(this SceneObject o, Sprite middle, Sprite left, Sprite right, bool catchPointer = false)
    {
        // The wings lie under the middle's edges, so its edge's half-covered pixels show the wing's own picture.
        float inner = middle.Width / 2 - Art.WingOverlap;
        var l = Obj("BackdropLeft", o, left.Width, left.Height, -inner);
        l.RectTransform.Pivot = new Vector2(1, 0.5f);
        l.Img(left, catchPointer: catchPointer);
        var r = Obj("BackdropRight", o, right.Width, right.Height, inner);
        r.RectTransform.Pivot = new Vector2(0, 0.5f);
        r.Img(right, catchPointer: catchPointer);
        var m = Obj("Backdrop", o, middle.Width, middle.Height);
        m.Img(middle, catchPointer: catchPointer);
        foreach (var (part, at) in new[] { (l, 0), (r, 1), (m, 2) }) part.SiblingIndex = at;
        m.AddComponent<WideScenery>().Objects = [l, r];
    }

    /// <summary>Anchors an object to a point of its parent (0..1 on each axis) and lets its pivot sit there too.</summary>
    public static SceneObject Anchor(this SceneObject o, float ax, float ay)
    {
        o.RectTransform.AnchorMin = o.RectTransform.AnchorMax = new Vector2(ax, ay);
        o.RectTransform.Pivot = new Vector2(ax, ay);
        return o;
    }

    public static Image Img(this SceneObject o, Sprite sprite, Color? tint = null, bool catchPointer = false)
    {
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = sprite.Border > 0 ? ImageType.Sliced : ImageType.Simple;
        img.Color = tint ?? Color.White;
        img.RaycastTarget = catchPointer;
        return img;
    }

    /// <summary>A label in a style; without a size it fills its parent.</summary>
    public static Text Label(SceneObject parent, string name, string text, TextStyle style, float w = 0, float h = 0, float x = 0, float y = 0)
    {
        var o = w > 0 ? Obj(name, parent, w, h, x, y) : Stretch(name, parent);
        var t = o.AddComponent<Text>();
        t.Content = text;
        Apply(t, style);
        return t;
    }

    public static void Apply(Text t, TextStyle style)
    {
        t.FontSize = style.Size;
        t.Color = style.Color;
        t.Bold = style.Bold;
        t.Alignment = style.Align;
        t.OutlineColor = style.Outline;
        t.OutlineWidth = style.OutlineWidth;
        t.LineSpacing = style.LineSpacing;
        t.BestFit = style.FitMin > 0;
        t.MinSize = Math.Max(style.FitMin, TextStyles.Smallest);
        t.TagColors = Palette.Luminance(style.Color) < 0.2f ? Palette.OnLight : Palette.OnDark;
    }

    private static Button ButtonOn(SceneObject o, Sprite face, Action? onClick)
    {
        o.Img(face, catchPointer: true);
        var b = o.AddComponent<Button>();
        b.Image = o.GetComponent<Image>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A button in a named look: its face and a centred label that reads on it.</summary>
    public static Button TextButton(SceneObject parent, string name, ButtonStyle look, string label, float w, float h, float x, float y,
        Action? onClick, out Text text)
    {
        var b = ButtonOn(Obj(name, parent, w, h, x, y), look.Face, onClick);
        text = Label(b.GameObject, "Label", label, look.Label);
        text.RectTransform.AnchoredPosition = new Vector2(0, 3);
        return b;
    }

    /// <summary>A small button at the right end of a list row, hidden until its row shows it.</summary>
    public static Button RowButton(SceneObject row, string name, ButtonStyle look, string label, Action? onClick = null)
    {
        float w = 116, h = 58;
        var b = TextButton(row, name, look.Row, label, w, h, row.RectTransform.SizeDelta.X / 2 - w / 2 - 14, 0, onClick, out _);
        b.GameObject.SetActive(false);
        return b;
    }

    /// <summary>A price button: the currency's icon and the amount beside it, sized for the button.</summary>
    public static Button PriceButton(SceneObject parent, string name, ButtonStyle look, Sprite currency, float w, float h, float x, float y,
        out Text price, Action? onClick = null)
    {
        var b = ButtonOn(Obj(name, parent, w, h, x, y), look.Face, onClick);
        float iconSize = h * 0.66f;
        Obj("Icon", b.GameObject, iconSize, iconSize, -w / 2 + iconSize / 2 + 10, 3).Img(currency);
        price = Label(b.GameObject, "Price", "0", look.PriceFor(h), w - iconSize - 26, h - 12, iconSize / 2 + 4, 3);
        return b;
    }

    /// <summary>Gives a button the tip a resting mouse shows: what it costs or gives, asked for when the tip opens.</summary>
    public static Tip WithTip(this Button button, Func<string> text)
    {
        var tip = button.GameObject.AddComponent<Tip>();
        tip.Text = text;
        return tip;
    }

    /// <summary>A tab of a popup's tab strip: its face changes with <see cref="Tab.Selected"/>.</summary>
    public static Tab Tab(SceneObject strip, string name, string label, float w, float h, float x, float y, Action onClick)
    {
        var b = TextButton(strip, name, Buttons.Grey.Row, label, w, h, x, y, onClick, out var text);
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
        slide.PlayAutomatically = false;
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
        stack.Spacing = spacing;
        stack.Padding = padding;
        stack.Centre = centre;
        return o;
    }

    /// <summary>A row that lays its children left to right at their own widths, centred in it.</summary>
    public static SceneObject HStack(SceneObject parent, string name, float w, float h, float x = 0, float y = 0, float spacing = 14)
    {
        var o = Obj(name, parent, w, h, x, y);
        var stack = o.AddComponent<StackLayout>();
        stack.Horizontal = true;
        stack.Spacing = spacing;
        stack.Centre = true;
        return o;
    }

    /// <summary>A particle effect from a preset, at a point of its parent.</summary>
    public static ParticleEffect Effect(SceneObject parent, string name, Sprite sprite, ParticlePreset preset, float x = 0, float y = 0)
    {
        var at = Obj(name, parent, 10, 10, x, y);
        var fx = at.AddComponent<ParticleEffect>();
        fx.Sprite = sprite;
        preset.ApplyTo(fx);
        return fx;
    }

    /// <summary>A one-off burst of small pictures thrown up from a point (coins, gems, wood), played by its owner.</summary>
    public static ParticleEffect Burst(SceneObject parent, string name, Sprite sprite, float x, float y, int count = 10, float spread = 120) =>
        Effect(parent, name, sprite, Particles.Burst.Count(count).Fan(spread), x, y);

    /// <summary>
    /// The shell every popup shares: a dim layer that takes the taps behind it, the box, the
    /// ribbon with the title, the close button at the box's top right and the clip it opens with.
    /// The shell's panel starts hidden; the popup fills <see cref="PopupShell.Box"/>.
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
            var ribbon = Obj("Title", box, ribbonWidth, Art.TitleRibbon.Height, 0, h / 2 - 4);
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
public sealed record PopupShell(SceneObject Panel, SceneObject Box, Text? Title, Button? Close);

/// <summary>A tab of a tab strip; the selected one shows the yellow face. Its dark label reads on both faces.</summary>
public sealed class Tab(Button button, Text label)
{
    public Button Button { get; } = button;
    public Text Label { get; } = label;

    public bool Selected
    {
        get => Button.Image?.Sprite == Art.ButtonYellow;
        set { if (Button.Image != null) Button.Image.Sprite = value ? Art.ButtonYellow : Art.ButtonGrey; }
    }
}

/// <summary>A built switch: its button, the pictures of its two positions and the clips that slide its knob.</summary>
public sealed record Toggle(Button Button, SceneObject OnImage, SceneObject OffImage, Animation Animation);
