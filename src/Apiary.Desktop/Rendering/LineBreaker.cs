namespace Apiary.Desktop.Rendering;

public enum AtomKind : byte { Word, Space, Newline }

/// <summary>
/// The smallest piece of text the line breaker moves: a Latin word part, one Hangul syllable,
/// one space or a line break. <see cref="BreakBefore"/> marks a place inside a word where a
/// line may still end (between two Korean syllables).
/// </summary>
public struct TextAtom
{
    public AtomKind Kind;
    public float Width;
    public bool BreakBefore;
    public int Run, Start, Length;
}

public readonly record struct LineSpan(int Start, int End, float Width);

/// <summary>
/// Greedy line filling that prefers spaces: a word that does not fit goes to the next line whole;
/// only a word longer than a line is broken, between its syllables. Spaces at a wrap vanish.
/// </summary>
public static class LineBreaker
{
    private const float Slack = 0.5f;

    public static void Break(ReadOnlySpan<TextAtom> atoms, float maxWidth, bool wrap, List<LineSpan> lines)
    {
        lines.Clear();
        int lineStart = 0;
        float x = 0;
        bool wrapped = false;
        int i = 0;
        while (i < atoms.Length)
        {
            ref readonly var a = ref atoms[i];
            if (a.Kind == AtomKind.Newline)
            {
                lines.Add(Close(atoms, lineStart, i));
                lineStart = i + 1; x = 0; wrapped = false; i++;
                continue;
            }
            if (a.Kind == AtomKind.Space)
            {
                if (wrapped && i == lineStart) { lineStart++; i++; continue; }
                x += a.Width; i++;
                continue;
            }

            int j = i;
            float wordWidth = 0;
            while (j < atoms.Length && atoms[j].Kind == AtomKind.Word) { wordWidth += atoms[j].Width; j++; }

            if (!wrap || x + wordWidth <= maxWidth + Slack)
            {
                x += wordWidth; i = j;
                continue;
            }
            if (i > lineStart && wordWidth <= maxWidth + Slack)
            {
                lines.Add(Close(atoms, lineStart, i));
                lineStart = i; x = 0; wrapped = true;
                continue;
            }
            // Longer than a whole line: fill lines syllable by syllable. Where a line may not end
            // (before a closing mark), step back to the last place where it may.
            for (int k = i; k < j; k++)
            {
                float w = atoms[k].Width;
                if (x + w > maxWidth + Slack && k > lineStart)
                {
                    int at = k;
                    while (at > lineStart && at > i && !atoms[at].BreakBefore) at--;
                    if (at > lineStart)
                    {
                        lines.Add(Close(atoms, lineStart, at));
                        lineStart = at; wrapped = true;
                        x = 0;
                        for (int q = at; q < k; q++) x += atoms[q].Width;
                    }
                }
                x += w;
            }
            i = j;
        }
        lines.Add(Close(atoms, lineStart, atoms.Length));
    }

    /// <summary>A line from start to end (exclusive); its width leaves out trailing spaces.</summary>
    private static LineSpan Close(ReadOnlySpan<TextAtom> atoms, int start, int end)
    {
        int last = end;
        while (last > start && atoms[last - 1].Kind != AtomKind.Word) last--;
        float w = 0;
        for (int k = start; k < last; k++) w += atoms[k].Width;
        return new LineSpan(start, end, w);
    }

    /// <summary>Korean, Japanese and Chinese letters: a line may end between any two of them.</summary>
    public static bool IsBreakableLetter(char c) =>
        (c >= '\u1100' && c <= '\u11FF') || (c >= '\u3040' && c <= '\u30FF') || (c >= '\u3130' && c <= '\u318F') ||
        (c >= '\u3400' && c <= '\u9FFF') || (c >= '\uAC00' && c <= '\uD7A3') || (c >= '\uF900' && c <= '\uFAFF');

    public static bool IsHangul(char c) =>
        (c >= '\uAC00' && c <= '\uD7A3') || (c >= '\u1100' && c <= '\u11FF') || (c >= '\u3130' && c <= '\u318F');

    /// <summary>Marks that must stay on the line of the letter before them.</summary>
    public static bool IsClosingMark(char c) => c is '.' or ',' or '!' or '?' or ')' or ']' or '}' or ':' or ';' or '%' or '~' or '\'' or '"' or '…' or '」' or '』';

    /// <summary>
    /// Splits one run of text into atoms (widths left at zero) and appends them. Hangul and the
    /// other East Asian letters become one atom each; other letters stay together as words.
    /// </summary>
    public static void Split(string text, int run, List<TextAtom> atoms)
    {
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n') { atoms.Add(new TextAtom { Kind = AtomKind.Newline, Run = run, Start = i, Length = 1 }); i++; continue; }
            if (c == '\r') { i++; continue; }
            if (c == ' ' || c == '\t' || c == '\u3000') { atoms.Add(new TextAtom { Kind = AtomKind.Space, Run = run, Start = i, Length = 1 }); i++; continue; }
            bool prevBreakable = atoms.Count > 0 && atoms[^1].Kind == AtomKind.Word && EndsBreakable(atoms[^1], text, run);
            if (IsBreakableLetter(c))
            {
                atoms.Add(new TextAtom { Kind = AtomKind.Word, Run = run, Start = i, Length = 1, BreakBefore = atoms.Count > 0 && atoms[^1].Kind == AtomKind.Word });
                i++;
                continue;
            }
            int start = i;
            while (i < text.Length)
            {
                char d = text[i];
                if (d == '\n' || d == '\r' || d == ' ' || d == '\t' || d == '\u3000' || IsBreakableLetter(d)) break;
                i++;
            }
            atoms.Add(new TextAtom
            {
                Kind = AtomKind.Word,
                Run = run,
                Start = start,
                Length = i - start,
                BreakBefore = prevBreakable && !IsClosingMark(c),
            });
        }
    }

    // Whether the previous atom (of this run) ended with a breakable letter. Atoms of an earlier
    // run count as breakable: a change of colour or size is a fair place to end a line.
    private static bool EndsBreakable(in TextAtom a, string text, int run) =>
        a.Run != run || IsBreakableLetter(text[a.Start + a.Length - 1]);
}
