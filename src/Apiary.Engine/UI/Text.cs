namespace Apiary.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A UI text. Rich-text tags &lt;color=#RRGGBB&gt; and &lt;size=N&gt; are understood when
/// <see cref="RichTextEnabled"/> is on. With best fit the host shrinks the size until it fits.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private RichText.Run[]? _runs;

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => _text;
        set { value ??= ""; if (value != _text) { _text = value; _runs = null; Version++; } }
    }

    private int _fontSize = 28;

    public int FontSize
    {
        get => _fontSize;
        set { if (value != _fontSize) { _fontSize = value; _runs = null; Version++; } }
    }

    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    private bool _richText = true;

    public bool RichTextEnabled
    {
        get => _richText;
        set { if (value != _richText) { _richText = value; _runs = null; Version++; } }
    }

    public bool BestFit;
    public int MinSize = 12;
    public bool Bold;
    public float LineSpacing = 1f;
    public bool Wrap = true;
    public Color? OutlineColor;
    public float OutlineWidth = 2f;
    public Color? ShadowColor;
    private IReadOnlyDictionary<Color, Color>? _tagColors;

    /// <summary>
    /// Colours named in &lt;color&gt; tags drawn in another colour on this text (a highlight
    /// darkened on a light panel, lightened on a dark one); null draws every tag as written.
    /// </summary>
    public IReadOnlyDictionary<Color, Color>? TagColors
    {
        get => _tagColors;
        set { if (value != _tagColors) { _tagColors = value; _runs = null; Version++; } }
    }

    /// <summary>Changes with every new text, so a host can cache its layout.</summary>
    public int Version { get; private set; }

    /// <summary>The text broken into runs of one size and colour.</summary>
    public IReadOnlyList<RichText.Run> Runs => _runs ??= RichTextEnabled ? RichText.Parse(_text, FontSize, Color, _tagColors) : new[] { new RichText.Run(_text, FontSize, null) };

    /// <summary>What a player reads: the text without tags.</summary>
    public string PlainText => RichTextEnabled ? RichText.Strip(_text) : _text;
}
