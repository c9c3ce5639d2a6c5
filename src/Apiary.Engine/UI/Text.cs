namespace Apiary.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A UI text. Rich-text tags &lt;color=#RRGGBB&gt; and &lt;size=N&gt; are understood when
/// <see cref="richText"/> is on. With best fit the host shrinks the size until it fits.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private RichText.Run[]? _runs;

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set { value ??= ""; if (value != _text) { _text = value; _runs = null; version++; } }
    }

    private int _fontSize = 28;

    public int fontSize
    {
        get => _fontSize;
        set { if (value != _fontSize) { _fontSize = value; _runs = null; version++; } }
    }

    public TextAnchor alignment = TextAnchor.MiddleCenter;
    private bool _richText = true;

    public bool richText
    {
        get => _richText;
        set { if (value != _richText) { _richText = value; _runs = null; version++; } }
    }

    public bool bestFit;
    public int minSize = 12;
    public bool bold;
    public float lineSpacing = 1f;
    public bool wrap = true;
    public Color? outlineColor;
    public float outlineWidth = 2f;
    public Color? shadowColor;
    private IReadOnlyDictionary<Color, Color>? _tagColors;

    /// <summary>
    /// Colours named in &lt;color&gt; tags drawn in another colour on this text (a highlight
    /// darkened on a light panel, lightened on a dark one); null draws every tag as written.
    /// </summary>
    public IReadOnlyDictionary<Color, Color>? tagColors
    {
        get => _tagColors;
        set { if (value != _tagColors) { _tagColors = value; _runs = null; version++; } }
    }

    /// <summary>Changes with every new text, so a host can cache its layout.</summary>
    public int version { get; private set; }

    /// <summary>The text broken into runs of one size and colour.</summary>
    public IReadOnlyList<RichText.Run> Runs => _runs ??= richText ? RichText.Parse(_text, fontSize, color, _tagColors) : new[] { new RichText.Run(_text, fontSize, null) };

    /// <summary>What a player reads: the text without tags.</summary>
    public string plainText => richText ? RichText.Strip(_text) : _text;
}
