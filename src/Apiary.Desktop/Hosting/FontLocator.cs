using System.Diagnostics;
using SkiaSharp;

namespace Apiary.Desktop.Hosting;

/// <summary>The Korean font files the game draws its text with.</summary>
public sealed record FontChoice(string Regular, string? Bold, string Source);

/// <summary>
/// Finds a font with Hangul: the command line's, else the setting's, else what fontconfig offers
/// for Korean. A font is only taken when it really holds Hangul syllables, so a fallback family
/// without them (fontconfig answers DejaVu when nothing matches) never gets through.
/// </summary>
public static class FontLocator
{
    public const string MissingFontMessage =
        "No Korean font was found. Install the Debian package fonts-nanum (apt-get install fonts-nanum), " +
        "or set \"fontPath\" in apiary.settings.json (or pass --font PATH) to a font file with Hangul.";

    /// <summary>A syllable every Korean font has and every Latin-only fallback lacks.</summary>
    private const int ProbeSyllable = '꿀';

    public static FontChoice? Find(string? commandLinePath, string? settingPath, out string? problem)
    {
        problem = null;
        if (!string.IsNullOrWhiteSpace(commandLinePath))
            return FromFile(commandLinePath, "--font", out problem);
        if (!string.IsNullOrWhiteSpace(settingPath))
            return FromFile(settingPath, "the fontPath setting", out problem);

        if (FcMatch(":lang=ko") is string file && HasHangul(file))
        {
            string? bold = FcMatch(":lang=ko:weight=bold") is string b && b != file && HasHangul(b) ? b : null;
            return new FontChoice(file, bold ?? BoldSibling(file), "fontconfig");
        }
        problem = MissingFontMessage;
        return null;
    }

    private static FontChoice? FromFile(string path, string source, out string? problem)
    {
        string full = Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            problem = $"The font file named by {source} does not exist: {full}\n{MissingFontMessage}";
            return null;
        }
        if (!HasHangul(full))
        {
            problem = $"The font file named by {source} has no Korean letters: {full}\n{MissingFontMessage}";
            return null;
        }
        problem = null;
        string? bold = BoldSibling(full);
        if (bold == null && FamilyOf(full) is string family &&
            FcMatch(family + ":weight=bold") is string b && b != full && FamilyOf(b) == family && HasHangul(b))
            bold = b;
        return new FontChoice(full, bold, source);
    }

    /// <summary>"NanumGothic.ttf" → "NanumGothicBold.ttf" when that file is there and usable.</summary>
    public static string? BoldSibling(string regular)
    {
        string dir = Path.GetDirectoryName(regular) ?? ".";
        string name = Path.GetFileNameWithoutExtension(regular);
        string ext = Path.GetExtension(regular);
        if (name.EndsWith("Bold", StringComparison.OrdinalIgnoreCase)) return null;
        foreach (string suffix in new[] { "Bold", "-Bold", "_Bold" })
        {
            string candidate = Path.Combine(dir, name + suffix + ext);
            if (File.Exists(candidate) && HasHangul(candidate)) return candidate;
        }
        return null;
    }

    public static bool HasHangul(string path)
    {
        try
        {
            using var face = SKTypeface.FromFile(path);
            return face != null && face.ContainsGlyph(ProbeSyllable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private static string? FamilyOf(string path)
    {
        using var face = SKTypeface.FromFile(path);
        return face?.FamilyName;
    }

    /// <summary>Asks fontconfig for the file of the best match of a pattern (no shell involved).</summary>
    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 && output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig is not installed
        }
    }
}
