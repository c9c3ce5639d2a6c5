using System.Collections.Immutable;
namespace Apiary.Game;

/// <summary>
/// Picks the Korean particle that fits the word before it: 을/를, 이/가, 은/는, 과/와 by whether the
/// word's last sound has a final consonant, 으로/로 also by whether that consonant is ㄹ. Digits and
/// Latin letters count as a Korean reader says them ("3" 삼, "10" 십, "1,000" 천, "L" 엘).
/// </summary>
public static class KoreanParticle
{
    private enum Ending { Unknown, Vowel, Rieul, Consonant }

    /// <summary>The pairs: the form after a final consonant, then the form after a vowel.</summary>
    private static readonly ImmutableArray<(string Consonant, string Vowel)> Pairs =
    [
        ("을", "를"), ("이", "가"), ("은", "는"), ("과", "와"), ("으로", "로"),
    ];

    /// <summary>
    /// The form of <paramref name="particle"/> (either form of a pair: "을" or "를") that follows
    /// <paramref name="word"/>; both forms, as "을(를)", when the word gives nothing to read.
    /// </summary>
    public static string After(string word, string particle)
    {
        foreach (var (consonant, vowel) in Pairs)
        {
            if (particle != consonant && particle != vowel) continue;
            return EndingOf(word) switch
            {
                Ending.Vowel => vowel,
                Ending.Rieul => consonant == "으로" ? vowel : consonant,
                Ending.Consonant => consonant,
                _ => consonant + "(" + vowel + ")",
            };
        }
        throw new ArgumentException("not a particle that changes with the word: " + particle, nameof(particle));
    }

    /// <summary>The word followed by the fitting form of the particle: "꿀순이" + "을" gives "꿀순이를".</summary>
    public static string Attach(string word, string particle) => word + After(word, particle);

    private static Ending EndingOf(string word)
    {
        int end = word.Length;
        while (end > 0)
        {
            char c = word[end - 1];
            if (c == '>' && word.LastIndexOf('<', end - 1) is int open and >= 0)
            {
                end = open; // a rich-text tag is not read
                continue;
            }
            if (c is >= '가' and <= '힣')
            {
                int final = (c - '가') % 28;
                return final == 0 ? Ending.Vowel : final == 8 ? Ending.Rieul : Ending.Consonant;
            }
            if (char.IsAsciiDigit(c)) return NumberEnding(word, end);
            if (char.IsAsciiLetter(c)) return char.ToUpperInvariant(c) switch
            {
                'L' or 'R' => Ending.Rieul,  // 엘, 알
                'M' or 'N' => Ending.Consonant, // 엠, 엔
                _ => Ending.Vowel, // 에이, 비, 씨, ... 에스, 엑스, 제트
            };
            end--; // spaces, brackets and marks are not read
        }
        return Ending.Unknown;
    }

    /// <summary>The last sound of the number that ends at <paramref name="end"/>, as it is read aloud.</summary>
    private static Ending NumberEnding(string word, int end)
    {
        int start = end;
        while (start > 0 && (char.IsAsciiDigit(word[start - 1]) || word[start - 1] is ',' or '.')) start--;
        string digits = word[start..end].Replace(",", "", StringComparison.Ordinal);
        int point = digits.IndexOf('.', StringComparison.Ordinal);
        char last = digits[^1];
        // After a decimal point every digit is read by itself, and so is a last digit other than 0.
        if (last != '0' || point >= 0) return DigitEnding(last);
        string whole = digits.TrimStart('0');
        if (whole.Length == 0) return DigitEnding('0'); // 영
        // Read by its last unit: 십, 백, 천, 만, 억 and 경 close on a consonant, 조 (twelve to fifteen zeros) on a vowel.
        int zeros = whole.Length - whole.TrimEnd('0').Length;
        return zeros is >= 12 and <= 15 ? Ending.Vowel : Ending.Consonant;
    }

    private static Ending DigitEnding(char digit) => digit switch
    {
        '1' or '7' or '8' => Ending.Rieul, // 일, 칠, 팔
        '2' or '4' or '5' or '9' => Ending.Vowel, // 이, 사, 오, 구
        _ => Ending.Consonant, // 영, 삼, 육
    };
}
