using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// What a button costs or gives, said in a small tip while a mouse rests on it. The text is asked
/// for only when the tip opens, so it always tells the price and the effect of that moment; an
/// empty text shows no tip (a booster already running, a storage at its last level).
/// </summary>
public class Tip : Behaviour
{
    public Func<string>? Text;

    public string Say() => Text?.Invoke() ?? "";
}

/// <summary>
/// The one tip box of the game, over everything: hidden until the hovered button carries a
/// <see cref="Tip"/> and the pointer has rested on it a moment, then placed above the button (or
/// below it near the top) inside the canvas. Nothing is drawn or laid out while nothing is hovered.
/// </summary>
public class TipBox : FarmBehaviour
{
    public SceneObject? BoxObject;
    public Text? TipText;

    /// <summary>How long the pointer rests on a button before its tip opens.</summary>
    public const float Delay = 0.35f;
    private const float Gap = 8, Margin = 8, PadX = 26, PadY = 20, MinHeight = 88;

    private Button? _source;
    private Tip? _tip;
    private float _rested;

    /// <summary>The tip shown now, or none.</summary>
    public Tip? Shown => BoxObject != null && BoxObject.ActiveSelf ? _tip : null;

    protected override void Update()
    {
        var hovered = GameObject.Scene.Events.Hovered;
        if (hovered != _source)
        {
            _source = hovered;
            _tip = hovered?.GameObject.GetComponent<Tip>();
            _rested = 0;
            Hide();
        }
        if (_tip == null || _source == null) return;
        if (_source.IsPressed) { Hide(); _rested = -1; return; } // a click closes it until the pointer moves on
        if (_rested < 0 || BoxObject == null || BoxObject.ActiveSelf) return;
        _rested += Time.DeltaTime;
        if (_rested >= Delay) Show(_source, _tip);
    }

    private void Hide()
    {
        if (BoxObject != null && BoxObject.ActiveSelf) BoxObject.SetActive(false);
    }

    private void Show(Button source, Tip tip)
    {
        string text = tip.Say();
        if (text.Length == 0 || BoxObject == null || TipText == null) { _rested = -1; return; }
        TipText.Content = text;
        string[] lines = RichText.Strip(text).Split('\n');
        float width = 0;
        foreach (string line in lines) width = MathF.Max(width, WidthOf(line, TipText.FontSize));
        float w = width + 2 * PadX, h = MathF.Max(MinHeight, lines.Length * TipText.FontSize * TipText.LineSpacing * 1.2f + 2 * PadY);
        BoxObject.RectTransform.SizeDelta = new Vector2(w, h);
        TipText.RectTransform.SizeDelta = new Vector2(w - PadX, h - PadY);

        var canvas = Bounds(GameObject);
        var button = Bounds(source.GameObject);
        float x = Math.Clamp((button.X + button.Z) / 2, canvas.X + Margin + w / 2, canvas.Z - Margin - w / 2);
        float y = button.W + Gap + h / 2;
        if (y + h / 2 > canvas.W - Margin) y = button.Y - Gap - h / 2;
        BoxObject.RectTransform.Position = new Vector3(x, y, 0);
        BoxObject.SetActive(true);
    }

    /// <summary>Where an object covers the canvas: left, bottom, right and top.</summary>
    private static Vector4 Bounds(SceneObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.RectTransform.GetWorldCorners(c);
        return new Vector4(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    /// <summary>About how wide a line of the game's font is: a Hangul syllable a whole size, digits and Latin a little over half.</summary>
    public static float WidthOf(string line, int size)
    {
        float w = 0;
        foreach (char ch in line)
            w += ch switch
            {
                >= '\uAC00' and <= '\uD7A3' => 0.94f,
                ' ' => 0.3f,
                ',' or '.' or ':' or '(' or ')' => 0.32f,
                < '\u0080' => 0.58f,
                _ => 1f,
            } * size;
        return w;
    }
}
