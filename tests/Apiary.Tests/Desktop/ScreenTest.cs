using System.Diagnostics;
using System.Globalization;
using Apiary.Desktop.Hosting;
using SkiaSharp;
using Xunit;
using Xunit.Abstractions;

namespace Apiary.Tests.Desktop;

/// <summary>
/// The real game in a real window on a virtual screen: it must start, draw the farm with its
/// Korean labels and save a screenshot of the right size. Runs the built host as a player would.
/// </summary>
[Collection(Exclusive.Name)]
public sealed class ScreenTest : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-screen-").FullName;

    public ScreenTest(ITestOutputHelper output) => _out = output;

    private string? _readableCopy;

    public void Dispose()
    {
        Directory.Delete(_dir, true);
        if (_readableCopy != null && Directory.Exists(_readableCopy)) Directory.Delete(_readableCopy, true);
    }

    private sealed record Run(int ExitCode, string Stdout, string Stderr);

    /// <summary>Starts the host next to this test assembly, under xvfb-run when there is no display.</summary>
    /// <summary>The virtual display's size for this case; a wide window's case asks for a larger one.</summary>
    private string _screen = "1024x1280";

    /// <summary>The window's size for a case in a wide window, or none for the default portrait window.</summary>
    private string[] WindowFor(string? size)
    {
        if (size == null) return [];
        _screen = "2560x1440";
        return ["--window", size];
    }

    private Run? RunHost(params string[] args) => RunHost(new Dictionary<string, string>(), args);

    private Run? RunHost(Dictionary<string, string> environment, params string[] args) =>
        RunOnScreen(environment, "dotnet", new[] { HostPath() }.Concat(args));

    private static string HostPath()
    {
        string host = Path.Combine(AppContext.BaseDirectory, "Apiary.dll");
        Assert.True(File.Exists(host), $"the desktop host was not built next to the tests: {host}");
        return host;
    }

    /// <summary>
    /// A copy of the host that any account can read, for a run as another user: the checkout may lie in
    /// a folder only its owner may enter. Holds the assemblies and this machine's native libraries.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private string ReadableHostPath()
    {
        string copy = Path.Combine(Path.GetTempPath(), "apiary-host-" + Guid.NewGuid().ToString("N"));
        _readableCopy = copy;
        var readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        Directory.CreateDirectory(copy, readable);
        string from = Path.GetDirectoryName(HostPath())!;
        foreach (string file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        string natives = Path.Combine("runtimes", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier);
        foreach (string file in Directory.EnumerateFiles(Path.Combine(from, natives), "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(copy, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!, readable);
            File.Copy(file, to);
        }
        return Path.Combine(copy, "Apiary.dll");
    }

    /// <summary>Runs a program on the display, or on a virtual one when there is none.</summary>
    private Run? RunOnScreen(Dictionary<string, string> environment, string program, IEnumerable<string> args)
    {

        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string? xvfb = hasDisplay ? null : FindOnPath("xvfb-run");
        if (!hasDisplay && xvfb == null)
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
                Assert.Fail("No display and no xvfb-run on a CI machine: install the Debian package xvfb (./test does).");
            _out.WriteLine("SKIPPED: no display and no xvfb-run; install the Debian package xvfb to run the screen test.");
            return null;
        }

        var command = new List<string>();
        // Under xvfb-run the program's own exit status is passed out on a line of its own: xvfb-run
        // answers 5 of its own when it cannot clean up its temporary folder, which a busy machine
        // sometimes makes happen, and 5 is also the game's "already running".
        if (xvfb != null)
            command.AddRange(new[] { "-a", "-s", $"-screen 0 {_screen}x24", "sh", "-c", $"\"$@\"; s=$?; echo \"{ExitStatusLine}$s\" >&2; exit $s", "sh", program });
        command.AddRange(args);
        // The whole group goes on every path: xvfb-run's Xvfb and a game a script started included.
        // Pointer scripts stretch their pauses and frame counts by this on a busy machine.
        var env = new Dictionary<string, string>(environment) { ["LOAD_FACTOR"] = TestSupport.LoadFactor().ToString(CultureInfo.InvariantCulture) };
        using var p = ChildGroup.Start(xvfb ?? program, command, env);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        int limit = 120_000 * TestSupport.LoadFactor();
        if (!p.WaitForExit(limit))
            Assert.Fail($"the game did not finish its screenshot within {limit / 1000} seconds");
        p.WaitForExit();
        // What the command left behind (an Xvfb that outlived xvfb-run) goes before its output is read.
        p.EndGroup();
        if (!Task.WaitAll(new Task[] { stdout, stderr }, 10_000)) Assert.Fail("the game's output was still held open after its group ended");
        var run = new Run(ExitStatus(p.ExitCode, stderr.Result), stdout.Result, stderr.Result);
        _out.WriteLine(run.Stdout);
        _out.WriteLine(run.Stderr);
        return run;
    }

    private const string ExitStatusLine = "apiary exit status: ";

    /// <summary>The program's own exit status when it was passed out, else the one the process ended with.</summary>
    private static int ExitStatus(int processExit, string stderr)
    {
        int at = stderr.LastIndexOf(ExitStatusLine, StringComparison.Ordinal);
        if (at < 0) return processExit;
        string digits = new(stderr[(at + ExitStatusLine.Length)..].TakeWhile(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out int status) ? status : processExit;
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [Fact]
    public void The_first_screen_is_drawn_with_Korean_text()
    {
        string shot = Path.Combine(_dir, "shot.png");
        var run = RunHost("--screenshot", shot, "--frames", "30", "--data-dir", _dir);
        if (run == null) return;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");

        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        // About 85 % of the virtual screen's height (1024 × 1280), in the canvas's shape.
        var expected = Apiary.Desktop.Hosting.WindowPlacement.Default(1024, 1280);
        Assert.Equal((expected.Width, expected.Height), (bitmap.Width, bitmap.Height));

        var colours = new HashSet<uint>();
        foreach (var px in bitmap.Pixels) colours.Add((uint)px);
        Assert.True(colours.Count >= 500, $"only {colours.Count} distinct colours: the screen looks blank");

        // The host reports what its text renderer drew in the frame it saved.
        var line = run.Stdout.Split('\n').FirstOrDefault(l => l.StartsWith("text drawn:", StringComparison.Ordinal));
        Assert.NotNull(line);
        int hangul = int.Parse(line!.Split(',').Single(p => p.Contains("Hangul")).Trim().Split(' ')[0]);
        Assert.True(hangul > 0, $"no Hangul was drawn: {line}");

        Assert.True(File.Exists(Path.Combine(_dir, "save.db")));
        Assert.Contains("First frame presented", File.ReadAllText(Path.Combine(_dir, "apiary.log")));
    }

    /// <summary>
    /// The first start paints the art and keeps it in the data folder's cache; the next start shows
    /// the farm as its first frame. A kept file found damaged is removed, the art painted, and kept anew.
    /// </summary>
    [Fact]
    public void A_start_after_the_first_shows_the_farm_at_once_and_a_damaged_cache_is_painted_anew()
    {
        string cache = Path.Combine(_dir, "cache");
        string log = Path.Combine(_dir, "apiary.log");
        // Where the farm's picture stands among the log's lines: first frame or after it.
        bool FarmWasTheFirstFrame()
        {
            var lines = File.ReadAllLines(log);
            int ready = Array.FindIndex(lines, l => l.Contains("Window ready:", StringComparison.Ordinal));
            int first = Array.FindIndex(lines, l => l.Contains("First frame presented", StringComparison.Ordinal));
            Assert.True(ready >= 0 && first >= 0, File.ReadAllText(log));
            return ready < first;
        }
        Run? Start(string shot) => RunHost("--screenshot", Path.Combine(_dir, shot), "--frames", "20", "--data-dir", _dir);

        var run = Start("first.png");
        if (run == null) return;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
        Assert.False(FarmWasTheFirstFrame());
        // One file, for the density of this window.
        string kept = Assert.Single(Directory.Exists(cache) ? Directory.GetFiles(cache) : [], f => f.EndsWith(".bin", StringComparison.Ordinal));

        run = Start("second.png")!;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
        Assert.True(FarmWasTheFirstFrame(), File.ReadAllText(log));
        Assert.True(Colours("second.png") >= 500, "the farm drawn from the kept art looks blank");

        // Damaged in its middle: the start paints as a first start does and keeps the art again.
        var bytes = File.ReadAllBytes(kept);
        bytes[bytes.Length / 2] ^= 0x5a;
        File.WriteAllBytes(kept, bytes);
        run = Start("third.png")!;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
        Assert.False(FarmWasTheFirstFrame());
        Assert.Contains("set aside", File.ReadAllText(log));
        Assert.True(Colours("third.png") >= 500, "the farm painted anew looks blank");
        Assert.True(File.Exists(kept) && !File.ReadAllBytes(kept).SequenceEqual(bytes));
        Assert.Equal([kept], Directory.GetFiles(cache));

        int Colours(string shot)
        {
            using var bitmap = SKBitmap.Decode(Path.Combine(_dir, shot));
            return bitmap.Pixels.Distinct().Count();
        }
    }

    /// <summary>
    /// A window grown past what its art was painted for takes new art only once the pictures the
    /// old art had painted since (the popups opened) are up too, so none of them is painted while a
    /// frame waits; every frame meanwhile, partly redrawn, equals the frame drawn whole.
    /// </summary>
    [Fact]
    public void A_grown_window_takes_new_art_with_every_picture_it_showed_painted_ahead()
    {
        using (var save = new Apiary.Engine.SqliteSaveStore(Path.Combine(_dir, "save.db")))
        {
            save.Save("STORY_OPEN_STATS", new[] { true, true, false, false, false, false, false, false, false, false, false });
            save.Save("USER_DATA_TUTORIAL_1", true);
        }
        string session = Path.Combine(_dir, "session.txt");
        File.WriteAllLines(session, new[]
        {
            // The opening card first goes, as in every session.
            "wait 90", "settle", "press Main/SafeArea/LeftButtons/Map", "wait 30", "back", "wait 30",
            "press Main/SafeArea/RightButtons/Setting", "wait 30", "resize 1600", "settle", "wait 5", "back", "wait 30",
        });
        var run = RunHost("--verify-partial", session, "--data-dir", _dir);
        if (run == null) return;
        Assert.DoesNotContain("could not be played", run.Stderr);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stdout} {run.Stderr}");
        Assert.Contains("differing from the whole frame: 0", run.Stdout);
        var art = run.Stdout.Split('\n').Single(l => l.StartsWith("art: at ", StringComparison.Ordinal));
        Assert.Contains("at 1.3 pixels per unit, 0 pictures painted while drawn", art);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("folder")]
    [InlineData("another program's database")]
    public void What_is_not_a_save_is_moved_aside_and_the_game_still_starts(string what)
    {
        string save = Path.Combine(_dir, "save.db");
        const string Honey = "this is not a database, just honey on the disk";
        switch (what)
        {
            case "text": File.WriteAllText(save, Honey); break;
            case "folder": Directory.CreateDirectory(save); File.WriteAllText(Path.Combine(save, "honey.txt"), Honey); break;
            default:
                using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save};Pooling=False"))
                {
                    db.Open();
                    using var c = db.CreateCommand();
                    c.CommandText = $"CREATE TABLE notes (text TEXT); INSERT INTO notes VALUES ('{Honey}')";
                    c.ExecuteNonQuery();
                }
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                break;
        }
        byte[]? before = File.Exists(save) ? File.ReadAllBytes(save) : null;
        string shot = Path.Combine(_dir, "shot.png");
        var run = RunHost("--screenshot", shot, "--frames", "5", "--data-dir", _dir);
        if (run == null) return;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
        var aside = Assert.Single(Directory.GetFileSystemEntries(_dir, "save.db.damaged-*"), f => !f.EndsWith(".txt"));
        if (before != null) Assert.Equal(before, File.ReadAllBytes(aside));
        else Assert.Equal(Honey, File.ReadAllText(Path.Combine(aside, "honey.txt")));
        Assert.Contains("could not be read", File.ReadAllText(aside + ".txt"));
        Assert.Null(Apiary.Engine.SaveBackups.Check(save)); // the game plays in a save of its own
        Assert.True(File.Exists(shot));
    }

    /// <summary>
    /// A sync tool put another farm's journal beside the save: the game plays the player's own farm
    /// and keeps the journal aside as a database of its own that opens as the other farm.
    /// </summary>
    [Fact]
    public void A_journal_from_another_farm_is_kept_aside_and_the_players_own_farm_plays()
    {
        string save = Path.Combine(_dir, "save.db");
        SeedPastTheTutorial(_dir);
        using (var own = new Apiary.Engine.SqliteSaveStore(save)) own.Save("USER_DATA_GOLD", 5_000_000L);
        string other = Path.Combine(_dir, "elsewhere", "save.db");
        TestSupport.PlayAndKill(other, 777);
        File.Copy(other + "-wal", save + "-wal");
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

        var run = RunHost("--screenshot", Path.Combine(_dir, "shot.png"), "--frames", "240", "--data-dir", _dir);
        if (run == null) return;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
        string log = File.ReadAllText(Path.Combine(_dir, "apiary.log"));
        Assert.Contains("does not continue it", log);
        Assert.Contains("Told the player at start: " + Apiary.Desktop.Program.ForeignJournalNotice[..40], log);
        static string Gold(string db) => Apiary.Engine.SaveBackups.Peek(db, ["USER_DATA_GOLD"]).GetValueOrDefault("USER_DATA_GOLD", "none");
        Assert.Equal("5000000", Gold(save));
        string kept = Assert.Single(Directory.GetFiles(_dir, "save.db" + Apiary.Engine.SqliteSaveStore.ForeignJournalSuffix + "*.db"));
        Assert.Equal("777", Gold(kept));
        Assert.False(File.Exists(kept + "-wal"));
        Assert.Empty(Directory.GetFiles(_dir, "save.db.unclosed-*"));
    }

    [Theory]
    [InlineData("line\nbreak")]
    [InlineData("/")]
    public void A_data_folder_that_must_not_be_made_is_refused_in_the_window_and_nothing_is_written(string name)
    {
        string dir = name == "/" ? name : Path.Combine(_dir, name);
        string shot = Path.Combine(_dir, "shot.png");
        var before = Directory.GetFileSystemEntries("/").Order().ToList();
        var run = RunHost("--screenshot", shot, "--frames", "20", "--data-dir", dir);
        if (run == null) return;
        Assert.Equal(Apiary.Desktop.Program.ExitSaveUnavailable, run.ExitCode);
        Assert.Contains("data folder", run.Stderr);
        Assert.True(File.Exists(shot)); // the window said so
        Assert.Equal(new[] { "shot.png" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        Assert.Equal(before, Directory.GetFileSystemEntries("/").Order().ToList());
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_the_game_is_running_and_touches_nothing()
    {
        using var first = Apiary.Desktop.Hosting.DataFolderLock.TryTake(_dir);
        string shot = Path.Combine(_dir, "shot.png");
        var run = RunHost("--screenshot", shot, "--frames", "20", "--data-dir", _dir);
        if (run == null) return;
        Assert.Equal(Apiary.Desktop.Program.ExitAlreadyRunning, run.ExitCode);
        Assert.Contains("already running", run.Stderr);
        Assert.True(File.Exists(shot)); // the window told the player too
        Assert.False(File.Exists(Path.Combine(_dir, "save.db")));
        Assert.False(File.Exists(Path.Combine(_dir, "apiary.log")));
        Assert.False(Directory.Exists(Path.Combine(_dir, "cache")));
    }

    /// <summary>
    /// A player who starts the game from a menu has no terminal: the reason is shown in a message
    /// window (SDL's, which needs no font), found here on the display and answered with Return.
    /// </summary>
    [Fact]
    public void A_font_file_cut_short_stops_the_game_with_a_message_window_and_code_3()
    {
        const string Nanum = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";
        if (!File.Exists(Nanum)) Assert.Fail("fonts-nanum is not installed (./test installs it)");
        string cut = Path.Combine(_dir, "cut.ttf");
        File.WriteAllBytes(cut, File.ReadAllBytes(Nanum)[..100_000]);
        if (FindOnPath("xdotool") == null || FindOnPath("xwininfo") == null)
        {
            // A screenshot run never waits on a window, so the exit code is still checked.
            _out.WriteLine("SKIPPED the message window: xdotool or xwininfo (Debian x11-utils) is missing.");
            var plain = RunHost("--font", cut, "--data-dir", _dir, "--screenshot", Path.Combine(_dir, "shot.png"));
            if (plain == null) return;
            Assert.Equal(Apiary.Desktop.Program.ExitNoFont, plain.ExitCode);
            Assert.Contains("damaged or cut short", plain.Stderr);
            return;
        }
        // The game's own window is made hidden and carries its class; the message window has none.
        const string Script = """
            dotnet "$1" --font "$2" --data-dir "$3" &
            game=$!
            box=
            for i in $(seq 1 150); do
              box=$(xwininfo -root -tree | grep -m1 '"꿀마당": ()' | awk '{print $1}')
              [ -n "$box" ] && break
              sleep 0.1
            done
            [ -z "$box" ] && { echo "no message window"; kill $game; wait $game; exit 9; }
            echo "message window $box"
            sleep 0.3
            xdotool key --window "$box" Return
            wait $game
            """;
        var run = RunOnScreen(new Dictionary<string, string>(), "bash", new[] { "-c", Script, "font", HostPath(), cut, _dir });
        if (run == null) return;
        Assert.Contains("message window", run.Stdout);
        Assert.Equal(Apiary.Desktop.Program.ExitNoFont, run.ExitCode);
        Assert.Contains("damaged or cut short", run.Stderr);
    }

    /// <summary>
    /// The display goes away while the "no Korean font" window is up: the game and everything that
    /// showed the window end, and nothing is left waiting for a display that will not come back.
    /// </summary>
    [Fact]
    public void A_display_lost_under_the_message_window_leaves_nothing_running()
    {
        if (Missing("take the display from under a message window", "Xvfb", "xwininfo")) return;
        string cut = Path.Combine(_dir, "cut.ttf");
        File.WriteAllBytes(cut, new byte[1000]);
        string script = OwnDisplay("$3", "1024x768") + """
            dotnet "$1" --font "$2" --data-dir "$3" &
            game=$!
            box=
            for i in $(seq 1 $((150 * LOAD_FACTOR))); do
              box=$(xwininfo -root -tree | grep -m1 '"꿀마당": ()' | awk '{print $1}')
              [ -n "$box" ] && break
              sleep 0.1
            done
            [ -z "$box" ] && { echo "no message window"; kill $game; kill $xvfb; exit 9; }
            echo "message window $box"
            kill -9 $xvfb
            wait $xvfb
            for i in $(seq 1 $((100 * LOAD_FACTOR))); do kill -0 $game 2>/dev/null || break; sleep 0.1; done
            kill -0 $game 2>/dev/null && { echo "the game still runs"; exit 9; }
            wait $game
            code=$?
            # A program of the game's still running in this session (a copy forked to show the window, say) outlived it.
            for i in $(seq 1 $((50 * LOAD_FACTOR))); do
              left=$(ps -o pid=,comm= -s "$(ps -o sid= -p $$ | tr -d ' ')" | awk '$2 ~ /^(dotnet|Apiary)/')
              [ -z "$left" ] && break
              sleep 0.1
            done
            [ -n "$left" ] && echo "left running: $left" || echo "nothing left"
            exit $code
            """;
        var run = RunOnScreen(new Dictionary<string, string>(), "bash", new[] { "-c", script, "lost", HostPath(), cut, _dir });
        if (run == null) return;
        Assert.Contains("message window", run.Stdout);
        Assert.Contains("nothing left", run.Stdout);
        Assert.Contains(run.ExitCode, new[] { Apiary.Desktop.Program.ExitNoFont, Apiary.Desktop.Program.ExitNoDisplay });
    }

    /// <summary>
    /// An account the system does not know, with HOME unset, has nowhere to keep the save: the
    /// player reads why in a message window. Run as such an account (needs root and setpriv) on a
    /// display of its own that any account may use.
    /// </summary>
    [Fact]
    public void Without_a_home_folder_the_game_says_so_in_a_message_window_and_stops()
    {
        if (OperatingSystem.IsWindows()) return;
        if (Environment.UserName != "root" || new[] { "setpriv", "Xvfb", "xwininfo", "xdotool" }.Any(t => FindOnPath(t) == null))
        {
            _out.WriteLine("SKIPPED: needs root, setpriv, Xvfb, xwininfo and xdotool to run as an account without a home.");
            return;
        }
        string script = "set -m\n" + OwnDisplay("$2", "1024x768", openToAll: true) + """
            setpriv --reuid 48151 --regid 48151 --clear-groups env -u HOME -u XDG_DATA_HOME dotnet "$1" &
            game=$!
            box=
            for i in $(seq 1 150); do
              box=$(xwininfo -root -tree | grep -m1 '"꿀마당": ()' | awk '{print $1}')
              [ -n "$box" ] && break
              sleep 0.1
            done
            if [ -n "$box" ]; then echo "message window $box"; sleep 0.3; xdotool key --window "$box" Return; fi
            wait $game
            code=$?
            kill $xvfb
            exit $code
            """;
        var run = RunOnScreen(new Dictionary<string, string>(), "bash", new[] { "-c", script, "nohome", ReadableHostPath(), _dir });
        if (run == null) return;
        Assert.Contains("message window", run.Stdout);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no home folder is known", run.Stderr);
    }

    [Fact]
    public void The_music_is_heard_once_it_is_synthesised()
    {
        // OpenAL's file output stands in for a sound card, so the test hears what a player would.
        string heard = Path.Combine(_dir, "heard.wav");
        string conf = Path.Combine(_dir, "alsoft.conf");
        File.WriteAllText(conf, $"drivers = wave\n[wave]\nfile = {heard}\n");
        var run = RunHost(new Dictionary<string, string> { ["ALSOFT_CONF"] = conf },
            "--screenshot", Path.Combine(_dir, "shot.png"), "--frames", "240", "--data-dir", _dir);
        if (run == null) return;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
        Assert.DoesNotContain("No audio device", File.ReadAllText(Path.Combine(_dir, "apiary.log")));

        byte[] wav = File.ReadAllBytes(heard);
        int data = FindChunk(wav, "data");
        Assert.True(data > 0, "the sound output has no data");
        // The last half second of the output: the music must be playing by then.
        int end = wav.Length - wav.Length % 4, start = Math.Max(data, end - 48000 * 2 * 4 / 2);
        int loud = 0, samples = 0;
        for (int i = start; i < end; i += 4, samples++)
            if (BitConverter.ToInt32(wav, i) != 0) loud++;
        Assert.True(loud > samples / 4, $"only {loud} of {samples} samples are not silent");
    }

    /// <summary>
    /// The mouse, with no button held, sweeps across the second row of plots (3 and 4, empty on a
    /// new farm) in three long jumps of the pointer, as a quick hand does between two frames.
    /// xdotool moves the real pointer in the window; the wood the trees gave is read from the
    /// save the game leaves when it closes.
    /// </summary>
    [Fact]
    public void Sweeping_the_mouse_across_a_row_of_trees_with_no_button_cuts_each_for_wood()
    {
        if (Missing("run the mouse sweep", "xdotool")) return;
        // Canvas y 100 (through the trees of plots 3 and 4) is 540/1280 of the window's height
        // down; x runs from the left edge to the right edge, whatever size the window opened at.
        const string Script = """
            dotnet "$1" --screenshot "$2" --frames $((420 * LOAD_FACTOR)) --data-dir "$3" &
            """ + FindGameWindow + """
            row=$((HEIGHT * 540 / 1280))
            xdotool mousemove --window "$win" $((WIDTH * 8 / 540)) $row
            pause 0.3
            for x in 180 360 532; do xdotool mousemove --window "$win" $((WIDTH * x / 540)) $row; sleep 0.1; done
            echo "swept"
            wait $game
            """;
        SeedPastTheTutorial(_dir);
        string shot = Path.Combine(_dir, "swept.png");
        var run = RunOnScreen(new Dictionary<string, string>(), "bash", new[] { "-c", Script, "sweep", HostPath(), shot, _dir });
        if (run == null) return;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stdout} {run.Stderr}");
        Assert.Contains("swept", run.Stdout);

        using var save = new Apiary.Engine.SqliteSaveStore(Path.Combine(_dir, "save.db"));
        // Six trees of region 1 at one wood each; a fruit or a piece of sudden wood may add more.
        int wood = save.Load("WOOD_COUNT", 0);
        _out.WriteLine($"wood after the sweep: {wood}");
        Assert.True(wood >= 6, $"only {wood} wood after sweeping across six trees");
    }

    /// <summary>
    /// The game ends without its window being closed: its display goes away (the X server dies),
    /// or it is sent SIGQUIT or SIGUSR1. A moment before, the pointer swept six trees: the sixth
    /// piece of wood is still only in memory (wood is saved at every fifth piece or after 5 s).
    /// The save must hold all six, the clock of the very moment and no log left beside it.
    /// </summary>
    [Theory]
    [InlineData("display")]
    [InlineData("QUIT")]
    [InlineData("USR1")]
    public void A_game_that_loses_its_display_or_is_signalled_still_saves_every_pending_balance(string how)
    {
        if (Missing("take its display away", "xdotool", "Xvfb")) return;
        // A display of its own, so that it can be taken away. Job control on: without it bash starts
        // background commands with SIGINT and SIGQUIT ignored. And the game starts with the signals'
        // own handling, whatever the test run inherited: a signal ignored from the start (a run from a
        // background job, or under nohup) stays ignored, so the game would never hear it.
        string script = "set -m\n" + OwnDisplay("$3", "1024x1280") + """
            env --default-signal=HUP,INT,QUIT,USR1 dotnet "$1" --data-dir "$2" &
            """ + FindGameWindow + """
            row=$((HEIGHT * 540 / 1280))
            xdotool mousemove --window "$win" $((WIDTH * 8 / 540)) $row
            sleep 0.3
            for x in 180 360 532; do xdotool mousemove --window "$win" $((WIDTH * x / 540)) $row; sleep 0.1; done
            sleep 0.5
            echo "ended at $(date +%s.%N)"
            if [ "$4" = display ]; then kill -9 $xvfb; else kill -$4 $game; fi
            wait $game
            code=$?
            kill $xvfb 2>/dev/null
            exit $code
            """;
        string data = Path.Combine(_dir, "data");
        SeedPastTheTutorial(data);
        var run = RunOnScreen(new Dictionary<string, string>(), "bash", new[] { "-c", script, "lose", HostPath(), data, _dir, how });
        if (run == null) return;
        Assert.Equal(how == "display" ? Apiary.Desktop.Program.ExitNoDisplay : 0, run.ExitCode);
        string ended = run.Stdout.Split('\n').Single(l => l.StartsWith("ended at ", StringComparison.Ordinal))[9..];
        var endedAt = DateTime.UnixEpoch.AddSeconds(double.Parse(ended, System.Globalization.CultureInfo.InvariantCulture));

        Assert.False(File.Exists(Path.Combine(data, "save.db-wal")), "the save's log was left behind");
        using var save = new Apiary.Engine.SqliteSaveStore(Path.Combine(data, "save.db"));
        Assert.True(save.Load("WOOD_COUNT", 0) >= 6, $"only {save.Load("WOOD_COUNT", 0)} wood saved after sweeping six trees");
        var savedAt = save.Load("CURRENT_TIME", DateTime.MinValue).ToUniversalTime();
        Assert.True((endedAt - savedAt).Duration() < TimeSpan.FromSeconds(3), $"the clock was saved at {savedAt:O}, the game ended at {endedAt:O}");
    }

    /// <summary>
    /// The game closes with values it cannot write (another program holds the save) and says so in
    /// a message window; killed while that window is up, it leaves the data folder free, and the
    /// next start plays instead of saying the game is already running.
    /// </summary>
    [Fact]
    public void A_game_killed_while_its_closing_message_window_is_up_leaves_the_folder_free()
    {
        if (Missing("kill the game under its closing window", "xdotool", "Xvfb", "xwininfo")) return;
        string script = OwnDisplay("$3", "1024x1280") + """
            dotnet "$1" --data-dir "$2" &
            """ + FindGameWindow + """
            echo "window up"
            read held
            kill -TERM $game
            box=
            for i in $(seq 1 $((300 * LOAD_FACTOR))); do
              box=$(xwininfo -root -tree | grep -m1 '"꿀마당": ()' | awk '{print $1}')
              [ -n "$box" ] && break
              sleep 0.1
            done
            [ -z "$box" ] && { echo "no closing window"; kill -9 $game; kill $xvfb; exit 9; }
            echo "closing window $box"
            kill -9 $game
            wait $game
            read released
            dotnet "$1" --data-dir "$2" --screenshot "$3/again.png" --frames 20
            code=$?
            echo "started again: $code"
            kill $xvfb
            exit $code
            """;
        string data = Path.Combine(_dir, "data");
        SeedPastTheTutorial(data);
        string save = Path.Combine(data, "save.db");
        int limit = 120_000 * TestSupport.LoadFactor();
        var env = new Dictionary<string, string> { ["LOAD_FACTOR"] = TestSupport.LoadFactor().ToString(CultureInfo.InvariantCulture) };
        using var p = ChildGroup.Start("bash", new[] { "-c", script, "closing", HostPath(), data, _dir }, env, redirectInput: true);
        var output = new List<string>();
        string Next(string prefix)
        {
            while (p.ReadLine(limit) is string line)
            {
                output.Add(line);
                if (line.StartsWith(prefix, StringComparison.Ordinal) || line.StartsWith("no ", StringComparison.Ordinal)) return line;
            }
            return "the script ended: " + string.Join(" / ", output) + " / " + p.StandardError.ReadToEnd();
        }

        Assert.Equal("window up", Next("window up"));
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save};Pooling=False"))
        {
            other.Open();
            using (var c = other.CreateCommand()) { c.CommandText = "BEGIN IMMEDIATE"; c.ExecuteNonQuery(); }
            p.StandardInput.WriteLine("held");
            p.StandardInput.Flush();
            Assert.StartsWith("closing window", Next("closing window"));
            using (var c = other.CreateCommand()) { c.CommandText = "ROLLBACK"; c.ExecuteNonQuery(); }
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        p.StandardInput.WriteLine("released");
        p.StandardInput.Flush();
        string again = Next("started again");
        _out.WriteLine(string.Join("\n", output));
        Assert.Equal("started again: 0", again);
        Assert.Contains("saved values could not be written to", File.ReadAllText(Path.Combine(data, "apiary.log.1")));
    }

    /// <summary>A save in <paramref name="dir"/> of a player who has seen the intro story and done the tutorial, so neither covers the farm.</summary>
    private static void SeedPastTheTutorial(string dir)
    {
        using var before = new Apiary.Engine.SqliteSaveStore(Path.Combine(dir, "save.db"));
        var seen = new bool[11];
        seen[0] = true;
        before.Save("STORY_OPEN_STATS", seen);
        before.Save("USER_DATA_TUTORIAL_1", true);
    }

    /// <summary>
    /// True when a tool a pointer test needs is missing: on a CI machine that fails the test (./test
    /// installs the tools), elsewhere the test is skipped with a line saying what to install.
    /// </summary>
    private bool Missing(string what, params string[] tools)
    {
        string[] missing = tools.Where(t => FindOnPath(t) == null).ToArray();
        if (missing.Length == 0) return false;
        // Debian's package of each tool: xwininfo and xprop come with x11-utils.
        string packages = string.Join(" and ", missing.Select(t => t is "xwininfo" or "xprop" ? "x11-utils" : t.ToLowerInvariant()).Distinct());
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Assert.Fail($"No {string.Join(" or ", missing)} on a CI machine: install the Debian package {packages} (./test does).");
        _out.WriteLine($"SKIPPED: {string.Join(" or ", missing)} is missing; install the Debian package {packages} to {what}.");
        return true;
    }

    /// <summary>
    /// The start of a script with a virtual display of its own (so that it can be taken away): Xvfb of
    /// <paramref name="screen"/> pixels, its number written into the folder <paramref name="dir"/>
    /// names, DISPLAY set to it and its process id in xvfb.
    /// </summary>
    private static string OwnDisplay(string dir, string screen, bool openToAll = false) => $$"""
        exec 3>"{{dir}}/display"
        Xvfb -displayfd 3 {{(openToAll ? "-ac " : "")}}-screen 0 {{screen}}x24 -nolisten tcp >/dev/null 2>&1 &
        xvfb=$!
        for i in $(seq 1 100); do [ -s "{{dir}}/display" ] && break; sleep 0.1; done
        export DISPLAY=:$(cat "{{dir}}/display")

        """;

    /// <summary>
    /// The part of a pointer script that waits for the game's window (started just before, in the
    /// background) and then for its first frames, and reads its size into WIDTH and HEIGHT.
    /// </summary>
    private const string FindGameWindow = """
        game=$!
        pause() { sleep "$(awk "BEGIN { print $1 * $LOAD_FACTOR }")"; }
        win=
        for i in $(seq 1 $((300 * LOAD_FACTOR))); do
          win=$(xdotool search --onlyvisible --pid $game 2>/dev/null | head -n 1)
          [ -n "$win" ] && break
          sleep 0.1
        done
        [ -z "$win" ] && { echo "no game window"; wait $game; exit 3; }
        pause 2.5
        eval "$(xdotool getwindowgeometry --shell "$win")"

        """;

    /// <summary>
    /// Where the tutorial's first two taps go, in canvas units: plot 1's queen bee slot, then the
    /// equip button of the first queen bee in the equip popup. Read off the real scene, headless.
    /// </summary>
    private static (System.Numerics.Vector2 slot, System.Numerics.Vector2 equip) TutorialTargets()
    {
        var host = new Apiary.Engine.HeadlessHost(Apiary.Game.GameBoot.CreateResources());
        host.Save.Save("STORY_OPEN_STATS", new[] { true, false, false, false, false, false, false, false, false, false, false });
        var farm = Apiary.Game.GameBoot.BuildMainScene(host.Scene);
        host.Run(1f);
        static System.Numerics.Vector2 Centre(Apiary.Engine.Component c)
        {
            var t = c.RectTransform;
            return t.TransformPoint(t.Rect.Center);
        }
        var game = farm.MainScreen;
        var slot = Centre(game.FacilityManager!.FacilityMapItems[0].EquipButton!);
        host.Press(host.Ui<Apiary.Game.TutorialUi>().Next);
        host.Run(0.5f);
        var equip = Centre(game.QueenBeeManager!.QueenBeeEquipItems[0].EquipButton!);
        return (slot, equip);
    }

    /// <summary>
    /// A new player (past the intro story) clicks the first three tutorial steps in the real window,
    /// with xdotool's real pointer: the queen bee slot, the queen bee's equip button, then the text.
    /// </summary>
    [Fact]
    public void Clicking_through_the_first_tutorial_steps_in_the_real_window_moves_the_tutorial_on()
    {
        if (Missing("run the tutorial clicks", "xdotool")) return;
        var (slot, equip) = TutorialTargets();
        string Canvas(System.Numerics.Vector2 p) =>
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{p.X + 360:0} {640 - p.Y:0}");
        // Canvas points become window points at the window's own size: it has the canvas's shape.
        const string Script = """
            dotnet "$1" --screenshot "$2" --frames $((480 * LOAD_FACTOR)) --data-dir "$3" &
            """ + FindGameWindow + """
            click() { xdotool mousemove --window "$win" $(($1 * WIDTH / 720)) $(($2 * HEIGHT / 1280)) click 1; }
            click $4 $5; pause 1
            click $6 $7; pause 2
            click 360 200; pause 1
            echo "clicked"
            wait $game
            """;
        using (var before = new Apiary.Engine.SqliteSaveStore(Path.Combine(_dir, "save.db")))
        {
            var seen = new bool[11];
            seen[0] = true;
            before.Save("STORY_OPEN_STATS", seen);
        }
        var args = new List<string> { "-c", Script, "tutorial", HostPath(), Path.Combine(_dir, "tutorial.png"), _dir };
        args.AddRange(Canvas(slot).Split(' '));
        args.AddRange(Canvas(equip).Split(' '));
        var run = RunOnScreen(new Dictionary<string, string>(), "bash", args);
        if (run == null) return;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stdout} {run.Stderr}");
        Assert.Contains("clicked", run.Stdout);

        string log = File.ReadAllText(Path.Combine(_dir, "apiary.log"));
        Assert.Contains("tutorial step 104", log);
        using var save = new Apiary.Engine.SqliteSaveStore(Path.Combine(_dir, "save.db"));
        Assert.Equal(1, save.Load("FACILITY_QUEENBEE_INDEX_1", new int[8])[0]);
    }

    /// <summary>
    /// A mouse resting on the wood booster in the real window opens its tip above it: the cream
    /// box stands where the headless game puts it, over the grass. Read off the real scene first.
    /// </summary>
    [Fact]
    public void Resting_the_real_mouse_on_the_wood_booster_opens_its_tip_above_it()
    {
        if (Missing("rest the mouse on a button", "xdotool")) return;
        var host = new Apiary.Engine.HeadlessHost(Apiary.Game.GameBoot.CreateResources());
        host.Save.Save("STORY_OPEN_STATS", new[] { true, false, false, false, false, false, false, false, false, false, false });
        host.Save.Save("USER_DATA_TUTORIAL_1", true);
        Apiary.Game.GameBoot.BuildMainScene(host.Scene);
        host.Run(1f);
        var button = host.Ui<Apiary.Game.BoostUi>().WoodButton;
        host.Hover(button);
        host.Run(1f);
        var box = host.Ui<Apiary.Game.TipUi>().Box;
        Assert.True(box.ActiveInHierarchy);
        var tip = TestSupport.WorldBounds(box);
        var at = button.RectTransform.TransformPoint(button.RectTransform.Rect.Center);

        const string Script = """
            dotnet "$1" --screenshot "$2" --frames $((420 * LOAD_FACTOR)) --data-dir "$3" &
            """ + FindGameWindow + """
            xdotool mousemove --window "$win" $(($4 * WIDTH / 720)) $(($5 * HEIGHT / 1280)); sleep 0.2
            xdotool mousemove --window "$win" $(($4 * WIDTH / 720 + 1)) $(($5 * HEIGHT / 1280))
            echo "rested"
            wait $game
            """;
        SeedPastTheTutorial(_dir);
        string shot = Path.Combine(_dir, "tip.png");
        string Canvas(float v) => v.ToString("0", CultureInfo.InvariantCulture);
        var run = RunOnScreen(new Dictionary<string, string>(), "bash",
            new[] { "-c", Script, "tip", HostPath(), shot, _dir, Canvas(at.X + 360), Canvas(640 - at.Y) });
        if (run == null) return;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stdout} {run.Stderr}");
        Assert.Contains("rested", run.Stdout);

        using var bitmap = SKBitmap.Decode(shot);
        float k = bitmap.Width / 720f;
        int cream = 0, all = 0;
        // The box's middle band, clear of its rim and its two lines of text.
        for (float x = tip.X + tip.Width * 0.08f; x < tip.X + tip.Width * 0.92f; x += 3)
            for (float y = tip.Y + tip.Height * 0.45f; y < tip.Y + tip.Height * 0.55f; y += 2)
            {
                var px = bitmap.GetPixel((int)((x + 360) * k), (int)((640 - y) * k));
                all++;
                if (px.Red > 225 && px.Green > 210 && px.Blue > 170) cream++;
            }
        _out.WriteLine($"cream in the tip's middle band: {cream} of {all}");
        Assert.True(cream > all / 2, $"no tip above the wood booster: only {cream} of {all} pixels are the tip's cream");
    }

    /// <summary>
    /// F11 covers the whole virtual screen (1024 × 1280) with the window; Alt+Enter gives the window
    /// back its size; F11 again, and the screenshot is of the whole screen.
    /// </summary>
    [Fact]
    public void F11_and_Alt_Enter_switch_between_the_window_and_full_screen()
    {
        if (Missing("press F11", "xdotool")) return;
        const string Script = """
            # Frames enough for the keys below on a busy machine too: the screenshot comes after the last F11.
            dotnet "$1" --screenshot "$2" --frames $((900 * LOAD_FACTOR)) --data-dir "$3" &
            """ + FindGameWindow + """
            window=${WIDTH}x${HEIGHT}
            echo "window $window"
            # Waits until the window has the size, or gives up after a while and says the size it has.
            await_size() {
              for i in $(seq 1 $((100 * LOAD_FACTOR))); do
                eval "$(xdotool getwindowgeometry --shell "$win")"
                [ "${WIDTH}x${HEIGHT}" = "$1" ] && return
                sleep 0.1
              done
            }
            xdotool key --window "$win" F11; await_size 1024x1280; echo "full ${WIDTH}x${HEIGHT}"
            xdotool key --window "$win" alt+Return; await_size "$window"; echo "back ${WIDTH}x${HEIGHT}"
            xdotool key --window "$win" F11; await_size 1024x1280
            wait $game
            """;
        string shot = Path.Combine(_dir, "full.png");
        var run = RunOnScreen(new Dictionary<string, string>(), "bash", new[] { "-c", Script, "fullscreen", HostPath(), shot, _dir });
        if (run == null) return;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stdout} {run.Stderr}");
        string window = run.Stdout.Split('\n').First(l => l.StartsWith("window ", StringComparison.Ordinal))[7..];
        Assert.Contains("full 1024x1280", run.Stdout);
        Assert.Contains("back " + window, run.Stdout);
        Assert.NotEqual("1024x1280", window);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((1024, 1280), (bitmap.Width, bitmap.Height));
    }

    /// <summary>
    /// Under a real window manager (openbox, on a 1920 × 1080 display of its own) the window's place
    /// is its frame's: full screen covers the display exactly, the window comes back from it where
    /// it was, and the next start opens it there again, as the settings keep it; the settings' size
    /// steps stop where the window, frame and all, still fits the display.
    /// </summary>
    [Fact]
    public void Under_a_window_manager_the_frame_stays_put_and_full_screen_covers_the_display()
    {
        if (Missing("run the game under a window manager", "Xvfb", "xdotool", "xwininfo", "xprop", "openbox")) return;
        SeedPastTheTutorial(_dir);
        var settings = Handles().Settings;
        const int Presses = 3;
        string session = Path.Combine(_dir, "larger.txt");
        File.WriteAllLines(session, ["wait 30", "press Main/SafeArea/RightButtons/Setting", "wait 30",
            .. Enumerable.Repeat(new[] { "press " + settings.WindowLarger.GameObject.Path, "wait 20" }, Presses).SelectMany(s => s)]);
        string script = OwnDisplay("$2", "1920x1080") + """
            openbox >/dev/null 2>&1 &
            wm=$!
            for i in $(seq 1 $((100 * LOAD_FACTOR))); do xprop -root _NET_SUPPORTING_WM_CHECK | grep -q "window id" && break; sleep 0.1; done
            # The frame's corner, the inside's size and the frame (left, right, top, bottom) as the window manager has them.
            place() {
              eval "$(xwininfo -id "$win" | awk '/Absolute upper-left X/{print "ax=" $4} /Absolute upper-left Y/{print "ay=" $4} /Width:/{print "w=" $2} /Height:/{print "h=" $2}')"
              set -- $(xprop -id "$win" _NET_FRAME_EXTENTS | sed -n 's/.*= //p' | tr -d ,) 0 0 0 0
              echo "$((ax - $1)),$((ay - $3)) ${w}x$h frame $1,$2,$3,$4"
            }
            # Waits until the place is the one given (or gives up after a while) and says the place it has.
            await() { for i in $(seq 1 $((100 * LOAD_FACTOR))); do p=$(place); [ "${p%% frame*}" = "$2" ] && break; sleep 0.1; done; echo "$1 $p"; }
            # Waits until the game's log has said so many times this.
            logged() { for i in $(seq 1 $((300 * LOAD_FACTOR))); do [ "$(grep -c "$2" "$3/apiary.log" 2>/dev/null)" -ge "$1" ] && return; sleep 0.1; done; }
            start() {
              dotnet "$1" --data-dir "$2" "${@:3}" &
              game=$!
              win=
              for i in $(seq 1 $((300 * LOAD_FACTOR))); do win=$(xdotool search --onlyvisible --pid $game 2>/dev/null | head -n 1); [ -n "$win" ] && break; sleep 0.1; done
              [ -z "$win" ] && { echo "no game window"; kill $wm $xvfb; exit 3; }
              logged 1 "window manager's frame" "$2"
            }
            stop() { kill -TERM $game; wait $game; }
            start "$1" "$2"
            first=$(place); echo "first $first"
            xdotool key --window "$win" F11; await full "0,0 1920x1080"
            xdotool key --window "$win" F11; await back "${first%% frame*}"
            stop
            start "$1" "$2"; echo "again $(place)"
            stop
            start "$1" "$2" --play "$3"
            logged $4 "Window sized from the settings" "$2"; echo "larger $(place)"
            stop
            kill $wm $xvfb
            """;
        var run = RunOnScreen(new Dictionary<string, string>(), "bash", ["-c", script, "framed", HostPath(), _dir, session, Presses.ToString(CultureInfo.InvariantCulture)]);
        if (run == null) return;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stdout} {run.Stderr}");
        string Line(string name) => run.Stdout.Split('\n').First(l => l.StartsWith(name + " ", StringComparison.Ordinal))[(name.Length + 1)..];
        var first = Line("first");
        Assert.DoesNotContain("frame 0,0,0,0", first); // the window manager did frame the window
        Assert.Equal("0,0 1920x1080 frame 0,0,0,0", Line("full"));
        Assert.Equal(first, Line("back"));
        Assert.Equal(first, Line("again"));
        // The settings keep the frame's corner and the inside's size, as the last start left them.
        var kept = HostSettings.LoadOrCreate(Path.Combine(_dir, UserDataFolder.PlayerSettingsFileName)).RememberedPlacement;
        Assert.Equal(Line("larger").Split(' ')[0] + " " + Line("larger").Split(' ')[1], $"{kept?.X},{kept?.Y} {kept?.Width}x{kept?.Height}");

        // The largest size on offer fills the display's height with the frame, and no more.
        var larger = System.Text.RegularExpressions.Regex.Match(Line("larger"), @"^(-?\d+),(-?\d+) (\d+)x(\d+) frame (\d+),(\d+),(\d+),(\d+)$");
        Assert.True(larger.Success, Line("larger"));
        int[] v = larger.Groups.Values.Skip(1).Select(g => int.Parse(g.Value, CultureInfo.InvariantCulture)).ToArray();
        var frame = new FrameExtents(v[4], v[6], v[5], v[7]);
        Assert.Equal(WindowPlacement.LargestHeight(frame, 1920, 1080), v[3]);
        Assert.True(v[0] >= 0 && v[1] >= 0 && v[0] + v[2] + frame.Horizontal <= 1920 && v[1] + v[3] + frame.Vertical <= 1080, Line("larger"));
    }

    private static int FindChunk(byte[] wav, string id)
    {
        for (int i = 12; i + 8 <= wav.Length;)
        {
            int size = BitConverter.ToInt32(wav, i + 4);
            if (System.Text.Encoding.ASCII.GetString(wav, i, 4) == id) return i + 8;
            i += 8 + size + (size & 1);
        }
        return -1;
    }

    /// <summary>
    /// A session through the whole game in the real window (every popup opened and closed, the
    /// region map and a journey, the truck, a story), where every frame the renderer built by
    /// redrawing only what changed must equal, pixel for pixel, the same frame drawn whole.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("1920x1080")]
    public void Every_partly_redrawn_frame_equals_the_frame_drawn_whole(string? window)
    {
        using (var save = new Apiary.Engine.SqliteSaveStore(Path.Combine(_dir, "save.db")))
        {
            save.Save("STORY_OPEN_STATS", new[] { true, true, false, false, false, false, false, false, false, false, false });
            save.Save("USER_DATA_TUTORIAL_1", true);
            save.Save("USER_DATA_LEVEL", 12);
            save.Save("USER_DATA_GOLD", 5_000_000L);
            save.Save("WOOD_COUNT", 60);
            save.Save("MAP_PURCHASE_STATS", new[] { true, true, false, false, false, false, false, false });
            save.Save("FACILITY_TYPE_1", new[] { 1, 2, 3, 1, 2, 3, 1, 2 });
            save.Save("FACILITY_QUEENBEE_INDEX_1", new[] { 1, 1, 1, 1, 1, 1, 1, 1 });
        }
        string session = Path.Combine(_dir, "session.txt");
        File.WriteAllLines(session, PartialFrameSession());
        var run = RunHost(["--verify-partial", session, "--data-dir", _dir, .. WindowFor(window)]);
        if (run == null) return;
        Assert.DoesNotContain("could not be played", run.Stderr);
        Assert.Contains("differing from the whole frame: 0", run.Stdout);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");

        // The session's text outgrows the room below the art; what follows goes to textures of the
        // overflow side, not to copies as large as the art's page.
        var line = run.Stdout.Split('\n').Single(l => l.StartsWith("glyph textures: ", StringComparison.Ordinal));
        var parts = line["glyph textures: ".Length..].Split("; overflow side ");
        string side = parts[1].Trim();
        var overflow = parts[0].Split(", ").Skip(1).ToList();
        Assert.NotEmpty(overflow);
        Assert.All(overflow, size => Assert.Equal($"{side}x{side}", size));
    }

    /// <summary>The scene's buttons by path, read from the handles of the main scene built without a window.</summary>
    private static (Apiary.Game.BoostUi Boost, Apiary.Game.WoodUi Wood, Apiary.Game.StoryListUi Stories, Apiary.Game.DialogueUi Dialogue,
        Apiary.Game.ShopFrontUi ShopFront, Apiary.Game.MapUi Map, Apiary.Game.SettingUi Settings, Apiary.Game.FacilityUi Facility) Handles()
    {
        var host = new Apiary.Engine.HeadlessHost(Apiary.Game.GameBoot.CreateResources());
        host.Save.Save("STORY_OPEN_STATS", new[] { true, true, false, false, false, false, false, false, false, false, false });
        host.Save.Save("USER_DATA_TUTORIAL_1", true);
        Apiary.Game.GameBoot.BuildMainScene(host.Scene);
        host.Run(1f);
        var h = (host.Ui<Apiary.Game.BoostUi>(), host.Ui<Apiary.Game.WoodUi>(), host.Ui<Apiary.Game.StoryListUi>(), host.Ui<Apiary.Game.DialogueUi>(),
            host.Ui<Apiary.Game.ShopFrontUi>(), host.Ui<Apiary.Game.MapUi>(), host.Ui<Apiary.Game.SettingUi>(), host.Ui<Apiary.Game.FacilityUi>());
        host.Scene.ApplicationQuit();
        return h;
    }

    private static IEnumerable<string> PartialFrameSession()
    {
        var (boost, wood, stories, dialogue, shopFront, map, settings, _) = Handles();
        yield return "wait 90";
        // Each button of the main screen opens its popup; the back key closes it again.
        foreach (string button in MainScreenButtons(boost, wood, shopFront, map))
        {
            yield return "press " + button;
            yield return "wait 40";
            yield return "back";
            yield return "wait 40";
        }
        // The map, and a journey to the second region and back.
        foreach (int region in new[] { 2, 1 })
        {
            yield return "press " + map.MapButton.GameObject.Path;
            yield return "wait 40";
            yield return "press " + map.Travel(region).GameObject.Path;
            yield return "wait 30";
            yield return "press " + map.MoveConfirm.GameObject.Path;
            yield return "wait 300";
        }
        // The truck takes the wood away.
        yield return "press " + wood.Counter.GameObject.Path;
        yield return "wait 30";
        yield return "press " + wood.Percent100.GameObject.Path;
        yield return "press " + wood.Sell.GameObject.Path;
        yield return "wait 200";
        foreach (string step in StoryFromTheSettings(stories, dialogue, settings, pages: 3)) yield return step;
        yield return "wait 60";
    }

    /// <summary>The buttons of the main screen that open a popup or a screen over it.</summary>
    private static string[] MainScreenButtons(Apiary.Game.BoostUi boost, Apiary.Game.WoodUi wood, Apiary.Game.ShopFrontUi shopFront, Apiary.Game.MapUi map) =>
    [
        "Main/SafeArea/RightButtons/Shop", "Main/SafeArea/RightButtons/Mission", "Main/SafeArea/RightButtons/Skill",
        "Main/SafeArea/RightButtons/Setting", "Main/SafeArea/LeftButtons/Facility", "Main/SafeArea/LeftButtons/QueenBee",
        boost.WoodButton.GameObject.Path, boost.GuestButton.GameObject.Path, wood.Counter.GameObject.Path,
        shopFront.Door.GameObject.Path, map.MapButton.GameObject.Path,
    ];

    /// <summary>A story from the settings' list, read a few pages and skipped to its end; the lists are closed again.</summary>
    private static IEnumerable<string> StoryFromTheSettings(Apiary.Game.StoryListUi stories, Apiary.Game.DialogueUi dialogue, Apiary.Game.SettingUi settings, int pages)
    {
        yield return "press " + "Main/SafeArea/RightButtons/Setting";
        yield return "wait 30";
        yield return "press " + settings.Story.GameObject.Path;
        yield return "wait 30";
        yield return "press " + stories.Episodes[0].StoryButton!.GameObject.Path;
        yield return "wait 90";
        for (int i = 0; i < pages; i++)
        {
            yield return "press " + dialogue.Next.GameObject.Path;
            yield return "wait 30";
        }
        yield return "press " + dialogue.Skip.GameObject.Path;
        yield return "wait 60";
        yield return "back";
        yield return "wait 30";
        yield return "back";
    }

    /// <summary>
    /// Closing what the main screen opened gives the main screen back as it was. With the game's
    /// clock held (nothing on the farm moves; a popup still pops in whole), the picture before
    /// each popup, the region map and the story list opens equals, pixel for pixel, the picture
    /// once it is closed: a picture of the main screen swapped meanwhile, or its place in a texture
    /// painted over, shows here however well each frame is redrawn. The stories themselves need
    /// the clock (each line comes after a wait) and are read in the partial-frame session.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("2560x1080")]
    public void Closing_each_popup_gives_back_the_main_screen_pixel_for_pixel(string? window)
    {
        SeedPastTheTutorial(_dir);
        var (boost, wood, _, _, shopFront, map, settings, facility) = Handles();
        // The side buttons, the counters on the top bar (they open the shop) and the first plot's queen bee slot.
        string[] buttons = [.. MainScreenButtons(boost, wood, shopFront, map), "Main/SafeArea/TopUI/Gold", "Main/SafeArea/TopUI/Gem", facility.EquipSlot(1).GameObject.Path];
        var rounds = buttons.Select(button => new[] { "press " + button, "wait 20", "back" }).ToList();
        // The story list takes the settings' place: one back key closes it.
        rounds.Add(["press Main/SafeArea/RightButtons/Setting", "wait 20", "press " + settings.Story.GameObject.Path, "wait 20", "back"]);
        var steps = new List<string> { "wait 90", "hold" };
        foreach (var round in rounds) steps.AddRange(["keep", .. round, "wait 20", "same"]);
        string session = Path.Combine(_dir, "returns.txt");
        File.WriteAllLines(session, steps);
        var run = RunHost(["--verify-partial", session, "--data-dir", _dir, .. WindowFor(window)]);
        if (run == null) return;
        Assert.DoesNotContain("could not be played", run.Stderr);
        Assert.Contains($"pictures compared with the one kept: {rounds.Count}, differing: 0", run.Stdout);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
    }
}
