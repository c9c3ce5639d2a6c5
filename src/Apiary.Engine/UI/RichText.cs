using System.Text;

namespace Apiary.Engine;

/// <summary>Reads the two rich-text tags of the game: &lt;color=#RRGGBB&gt; and &lt;size=N&gt;.</summary>
public static class RichText
{
    /// <param name="Color">Null means the text's own colour.</param>
    public readonly record struct Run(string Text, int Size, Color? Color);

    /// <summary>
    /// Splits a text into runs. Tags that are not understood stay in the text as written; a tag's
    /// colour found in <paramref name="recolour"/> is drawn in the colour it maps to.
    /// </summary>
    public static Run[] Parse(string text, int baseSize, Color baseColor, IReadOnlyDictionary<Color, Color>? recolour = null)
    {
        var runs = new List<Run>();
        var sizes = new Stack<int>();
        var colors = new Stack<Color>();
        var sb = new StringBuilder();
        int i = 0;

        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new Run(sb.ToString(), sizes.Count > 0 ? sizes.Peek() : baseSize, colors.Count > 0 ? colors.Peek() : null));
            sb.Clear();
        }

        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out string tag))
            {
                if (tag.StartsWith("color=", StringComparison.Ordinal) && Color.TryParseHex(tag[6..].Trim('"'), out var c))
                { Flush(); colors.Push(recolour != null && recolour.TryGetValue(c, out var shown) ? shown : c); i = end; continue; }
                if (tag.StartsWith("size=", StringComparison.Ordinal) && int.TryParse(tag[5..].Trim('"'), out int s) && s > 0)
                { Flush(); sizes.Push(s); i = end; continue; }
                if (tag == "/color" && colors.Count > 0) { Flush(); colors.Pop(); i = end; continue; }
                if (tag == "/size" && sizes.Count > 0) { Flush(); sizes.Pop(); i = end; continue; }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs.ToArray();
    }

    public static string Strip(string text)
    {
        var runs = Parse(text, 1, Color.White);
        if (runs.Length == 1) return runs[0].Text;
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    private static bool TryTag(string text, int start, out int end, out string tag)
    {
        int close = text.IndexOf('>', start + 1);
        end = close + 1;
        tag = close > start ? text.Substring(start + 1, close - start - 1) : "";
        return close > start && tag.Length > 0 && tag.IndexOf('<') < 0;
    }
}
