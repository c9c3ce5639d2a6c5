using System.Globalization;

namespace Apiary.Desktop.Hosting;

/// <summary>What the player (or a test) asked for on the command line.</summary>
public sealed record HostOptions
{
    public string? ScreenshotPath { get; init; }
    /// <summary>Frames to render before the screenshot is taken.</summary>
    public int Frames { get; init; } = 30;
    /// <summary>The window's inside size in pixels, asked for on the command line: it wins over the remembered one.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    public double? BenchSeconds { get; init; }
    /// <summary>With <see cref="BenchSeconds"/>: how long the farm plays after its first picture before the figures start (a farm that has filled; not in the usage text).</summary>
    public double BenchAfterSeconds { get; init; }
    public string? DataDir { get; init; }
    public string? ExportSoundsDir { get; init; }
    public string? FontPath { get; init; }
    public bool Help { get; init; }
    /// <summary>A session to play while each partly redrawn frame is compared with the frame drawn whole (a check for tests, not in the usage text).</summary>
    public string? VerifyPartialScript { get; init; }
    /// <summary>A session to play (a benchmark of a popup left open, say; not in the usage text).</summary>
    public string? PlayScript { get; init; }
    public bool Version { get; init; }
    /// <summary>Where the painted art is kept between runs instead of the usual cache folder (a benchmark's shared cache; not in the usage text).</summary>
    public string? ArtCacheDir { get; init; }
    /// <summary>Folder to write the game's icon into as PNG files, then exit.</summary>
    public string? ExportIconDir { get; init; }
}

public static class CommandLine
{
    public const string Usage =
        """
        Usage: Apiary [options]

          --screenshot FILE   render some frames, save the window as a PNG file and exit
          --frames N          frames to render before the screenshot (default 30)
          --bench SECONDS     play for that long, then print frame-time figures and exit
          --data-dir DIR      keep the save and the log in DIR
          --window WxH        open the window at this size in pixels (1920x1080, say)
          --export-sounds DIR write every sound of the game as DIR/<name>.wav and exit
          --font PATH         use this Korean font file (.ttf or .otf)
          --export-icon DIR   write the game's icon as DIR/apiary-<size>.png and DIR/apiary.ico and exit
          --version           print the game's version and exit
          --help              show this text
        """;

    /// <summary>The longest a benchmark may play or wait: a day; anything longer is a slip of the keyboard.</summary>
    public const double MaxBenchSeconds = 24 * 60 * 60;

    /// <summary>The sides a window asked for on the command line may have, in pixels.</summary>
    public const int MinWindowSide = 200, MaxWindowSide = 16384;

    /// <summary>"WxH" as two whole numbers within the bounds, or null.</summary>
    private static (int, int)? ParseSize(string? text)
    {
        int x = text?.IndexOf('x') ?? -1;
        if (x <= 0) return null;
        bool ok = int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                & int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h);
        return ok && w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide ? (w, h) : null;
    }

    /// <summary>Reads the arguments; on a mistake answers null and says what was wrong.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        bool framesGiven = false;
        var given = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? Value()
            {
                // An empty value ("--screenshot ''") names nothing and counts as missing.
                string? v = inlineValue ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
                return string.IsNullOrWhiteSpace(v) ? null : v;
            }

            // An option given twice would have the last one win without a word.
            if (arg.StartsWith('-') && !given.Add(arg == "-h" ? "--help" : arg)) { error = $"{arg} is given twice"; return null; }

            switch (arg)
            {
                case "--help":
                case "-h":
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--export-icon":
                    if (Value() is not string iconDir) { error = "--export-icon needs a folder"; return null; }
                    o = o with { ExportIconDir = iconDir };
                    break;
                case "--screenshot":
                    if (Value() is not string shot) { error = "--screenshot needs a file name"; return null; }
                    // The picture goes into a folder that is there: the game makes no folders it was not asked for.
                    if (Path.GetDirectoryName(Path.GetFullPath(shot)) is string folder && !Directory.Exists(folder))
                    { error = $"--screenshot: the folder {folder} does not exist"; return null; }
                    o = o with { ScreenshotPath = shot };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    { error = "--frames needs a whole number of at least 1"; return null; }
                    o = o with { Frames = frames };
                    framesGiven = true;
                    break;
                case "--bench":
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double secs) || !(secs > 0) || !(secs <= MaxBenchSeconds))
                    { error = "--bench needs a number of seconds greater than 0, at most 86400"; return null; }
                    o = o with { BenchSeconds = secs };
                    break;
                case "--bench-after":
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double after) || !(after >= 0) || !(after <= MaxBenchSeconds))
                    { error = "--bench-after needs a number of seconds, 0 or more, at most 86400"; return null; }
                    o = o with { BenchAfterSeconds = after };
                    break;
                case "--window":
                    if (ParseSize(Value()) is not { } size) { error = $"--window needs a size such as 1920x1080, each side {MinWindowSide} to {MaxWindowSide}"; return null; }
                    o = o with { WindowSize = size };
                    break;
                case "--data-dir":
                    if (Value() is not string dir) { error = "--data-dir needs a folder"; return null; }
                    o = o with { DataDir = dir };
                    break;
                case "--export-sounds":
                    if (Value() is not string sounds) { error = "--export-sounds needs a folder"; return null; }
                    o = o with { ExportSoundsDir = sounds };
                    break;
                case "--verify-partial":
                    if (Value() is not string script) { error = "--verify-partial needs a session file"; return null; }
                    if (!File.Exists(script)) { error = $"--verify-partial: the session file {script} does not exist"; return null; }
                    o = o with { VerifyPartialScript = script };
                    break;
                case "--play":
                    if (Value() is not string play) { error = "--play needs a session file"; return null; }
                    if (!File.Exists(play)) { error = $"--play: the session file {play} does not exist"; return null; }
                    o = o with { PlayScript = play };
                    break;
                case "--art-cache":
                    if (Value() is not string cacheDir) { error = "--art-cache needs a folder"; return null; }
                    o = o with { ArtCacheDir = Path.GetFullPath(cacheDir) };
                    break;
                case "--font":
                    if (Value() is not string font) { error = "--font needs a font file"; return null; }
                    o = o with { FontPath = font };
                    break;
                default:
                    error = $"unknown option: {args[i]}";
                    return null;
            }
        }
        if (framesGiven && o.ScreenshotPath == null) { error = "--frames only goes with --screenshot"; return null; }
        if (o.VerifyPartialScript != null && o.PlayScript != null) { error = "--verify-partial plays its own session; --play goes without it"; return null; }
        if (o.BenchAfterSeconds > 0 && o.BenchSeconds == null) { error = "--bench-after only goes with --bench"; return null; }
        if (o.ScreenshotPath != null && o.BenchSeconds != null) { error = "--screenshot and --bench cannot be used together"; return null; }
        return o;
    }
}
