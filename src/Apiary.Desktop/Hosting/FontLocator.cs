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
    public static string MissingFontMessage =>
        "No Korean font was found. " +
        (OperatingSystem.IsWindows()
            ? "Add Korean in Windows' language settings, which installs Malgun Gothic, "
            : "Install the Debian package fonts-nanum (apt-get install fonts-nanum), ") +
        "or set \"fontPath\" in apiary.settings.json (or pass --font PATH) to a font file with Hangul.";

    /// <summary>What the message window says, in Korean first (it may lack Hangul itself), when no font will do.</summary>
    public static string WindowText(string? problem) =>
        "한글 글꼴이 없어서 게임을 시작할 수 없어요.\n" +
        (OperatingSystem.IsWindows()
            ? "Windows 설정 > 시간 및 언어 > 언어에서 한국어를 추가해 맑은 고딕 글꼴을 설치하거나, "
            : "fonts-nanum 패키지를 설치하거나(apt-get install fonts-nanum), ") +
        "apiary.settings.json의 \"fontPath\"(또는 --font)에 한글 글꼴 파일을 적어 주세요.\n\n" +
        "Apiary cannot start: " + (problem ?? MissingFontMessage);

    /// <summary>A syllable every Korean font has and every Latin-only fallback lacks.</summary>
    private const int ProbeSyllable = '꿀';

    public static FontChoice? Find(string? commandLinePath, string? settingPath, out string? problem)
    {
        problem = null;
        if (!string.IsNullOrWhiteSpace(commandLinePath))
            return FromFile(commandLinePath, "--font", out problem);
        if (!string.IsNullOrWhiteSpace(settingPath))
            return FromFile(settingPath, "the fontPath setting", out problem);

        if (FcMatch(":lang=ko") is string file && IsUsable(file))
        {
            // The bold file beside the regular one is the same family; ask fontconfig only when there is none.
            string? bold = BoldSibling(file) ?? (FcMatch(":lang=ko:weight=bold") is string b && b != file && IsUsable(b) ? b : null);
            return new FontChoice(file, bold, "fontconfig");
        }
        // Windows has no fontconfig, but Windows with Korean carries Malgun Gothic; Nanum Gothic is the
        // Korean font a player most often adds by hand.
        if (OperatingSystem.IsWindows() && Environment.GetFolderPath(Environment.SpecialFolder.Fonts) is { Length: > 0 } fonts)
            foreach (var (regular, bold) in new[] { ("malgun.ttf", "malgunbd.ttf"), ("NanumGothic.ttf", "NanumGothicBold.ttf") })
                if (Path.Combine(fonts, regular) is var found && IsUsable(found))
                    return new FontChoice(found, IsUsable(Path.Combine(fonts, bold)) ? Path.Combine(fonts, bold) : null, "Windows fonts");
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
        if (!IsWhole(full))
        {
            problem = $"The font file named by {source} is damaged or cut short: {full}\n{MissingFontMessage}";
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
            FcMatch(family + ":weight=bold") is string b && b != full && FamilyOf(b) == family && IsUsable(b))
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
            if (File.Exists(candidate) && IsUsable(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>A whole font file with Hangul in it.</summary>
    public static bool IsUsable(string path) => IsWhole(path) && HasHangul(path);

    /// <summary>
    /// True when the file is a TrueType or OpenType font (or a collection of them) whose table
    /// directory names the tables text needs and whose tables all lie inside the file. The text
    /// engine reads a font lazily, so a file cut short would otherwise fail only at the first frame.
    /// </summary>
    public static bool IsWhole(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            long length = f.Length;
            Span<byte> head = stackalloc byte[12];
            if (f.Read(head) < 12) return false;
            uint tag = Be32(head);
            if (tag != 0x74746366) return IsWholeFace(f, 0, length); // not 'ttcf': a single font
            uint count = Be32(head[8..]);
            if (count is 0 or > 64) return false;
            Span<byte> offsets = stackalloc byte[(int)count * 4];
            if (f.Read(offsets) < offsets.Length) return false;
            for (int i = 0; i < count; i++)
                if (!IsWholeFace(f, Be32(offsets[(i * 4)..]), length)) return false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsWholeFace(FileStream f, long at, long length)
    {
        Span<byte> head = stackalloc byte[12];
        if (at + 12 > length) return false;
        f.Position = at;
        if (f.Read(head) < 12) return false;
        uint version = Be32(head);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565)) return false; // 1.0, 'OTTO', 'true'
        int tables = (head[4] << 8) | head[5];
        if (tables is 0 or > 200) return false;
        var dir = new byte[tables * 16];
        if (f.Read(dir) < dir.Length) return false;
        int needed = 0;
        bool outlines = false;
        for (int i = 0; i < tables; i++)
        {
            var rec = dir.AsSpan(i * 16, 16);
            uint offset = Be32(rec[8..]), size = Be32(rec[12..]);
            if ((long)offset + size > length) return false;
            switch (System.Text.Encoding.ASCII.GetString(rec[..4]))
            {
                case "cmap": needed |= 1; break;
                case "head": needed |= 2; break;
                case "hhea": needed |= 4; break;
                case "hmtx": needed |= 8; break;
                case "maxp": needed |= 16; break;
                case "glyf" or "CFF " or "CFF2": outlines = true; break;
            }
        }
        return needed == 31 && outlines;
    }

    private static uint Be32(ReadOnlySpan<byte> b) => (uint)(b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3]);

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
