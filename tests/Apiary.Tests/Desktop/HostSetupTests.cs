using System.Diagnostics;
using System.Text.Json;
using Apiary.Desktop;
using Apiary.Desktop.Hosting;
using Apiary.Engine;
using Xunit;

namespace Apiary.Tests.Desktop;

/// <summary>The command line, the settings file, the data folder, the font lookup and the browser.</summary>
[Collection(Exclusive.Name)]
public sealed class HostSetupTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-host-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    // ---- command line ----------------------------------------------------------------------

    public static TheoryData<string[], HostOptions> GoodLines => new()
    {
        { Array.Empty<string>(), new HostOptions() },
        { new[] { "--screenshot", "a.png", "--frames", "12" }, new HostOptions { ScreenshotPath = "a.png", Frames = 12 } },
        { new[] { "--screenshot=b.png" }, new HostOptions { ScreenshotPath = "b.png" } },
        { new[] { "--bench", "2.5", "--data-dir", "/tmp/x" }, new HostOptions { BenchSeconds = 2.5, DataDir = "/tmp/x" } },
        { new[] { "--bench", "20", "--bench-after", "30" }, new HostOptions { BenchSeconds = 20, BenchAfterSeconds = 30 } },
        { new[] { "--export-sounds", "out" }, new HostOptions { ExportSoundsDir = "out" } },
        { new[] { "--font", "/f/나눔.ttf", "--help" }, new HostOptions { FontPath = "/f/나눔.ttf", Help = true } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Command_line_is_read(string[] args, HostOptions expected)
    {
        Assert.Equal(expected, CommandLine.Parse(args, out string? error));
        Assert.Null(error);
    }

    [Theory]
    [InlineData("unknown option: --fullscreen", "--fullscreen")]
    [InlineData("unknown option: shot.png", "shot.png")]
    [InlineData("--screenshot needs a file name", "--screenshot")]
    [InlineData("--screenshot needs a file name", "--screenshot", "--frames", "3")]
    [InlineData("--screenshot needs a file name", "--screenshot", "")]
    [InlineData("--screenshot needs a file name", "--screenshot=")]
    [InlineData("--data-dir needs a folder", "--data-dir", " ")]
    [InlineData("--frames needs a whole number", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("--frames only goes with --screenshot", "--frames", "5")]
    [InlineData("--bench needs a number of seconds", "--bench", "soon")]
    [InlineData("cannot be used together", "--bench", "3", "--screenshot", "a.png")]
    [InlineData("--bench-after needs a number of seconds", "--bench", "3", "--bench-after", "-1")]
    [InlineData("--bench-after only goes with --bench", "--bench-after", "30")]
    [InlineData("--bench needs a number of seconds", "--bench", "1e9")]
    [InlineData("--bench-after needs a number of seconds", "--bench", "3", "--bench-after", "1e9")]
    [InlineData("--data-dir is given twice", "--data-dir", "/a", "--data-dir", "/b")]
    [InlineData("-h is given twice", "--help", "-h")]
    [InlineData("the folder /no/such/dir does not exist", "--screenshot", "/no/such/dir/x.png")]
    [InlineData("the session file /nonexistent does not exist", "--play", "/nonexistent")]
    [InlineData("the session file /nonexistent does not exist", "--verify-partial", "/nonexistent")]
    public void Mistakes_on_the_command_line_are_named(string expected, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData("unknown option: --turbo", "--turbo")]
    [InlineData("--screenshot needs a file name", "--screenshot", "")]
    public void A_mistake_exits_with_code_2_and_a_hint_before_anything_starts(string expected, params string[] args)
    {
        var err = Console.Error;
        using var captured = new StringWriter();
        Console.SetError(captured);
        try { Assert.Equal(Program.ExitBadArguments, Program.Run(args)); }
        finally { Console.SetError(err); }
        Assert.Contains(expected, captured.ToString());
        Assert.Contains("--help", captured.ToString());
    }

    // ---- settings file -------------------------------------------------------------------------

    [Fact]
    public void A_missing_settings_file_is_written_with_every_default_key()
    {
        string path = Path.Combine(_dir, HostSettings.FileName);
        var s = HostSettings.LoadOrCreate(path);
        Assert.True(s.Created);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var (key, value) in HostSettings.Defaults)
        {
            Assert.True(doc.RootElement.TryGetProperty(key, out _), key);
            Assert.Equal(value, s[key]);
        }
    }

    [Fact]
    public void A_present_settings_file_is_read_and_never_rewritten()
    {
        string path = Path.Combine(_dir, HostSettings.FileName);
        const string Mine = "{ \"storeUrl\": \"https://store.example/apiary\", \"musicVolume\": 0.25, // quieter\n \"myOwnKey\": true }";
        File.WriteAllText(path, Mine);
        var s = HostSettings.LoadOrCreate(path);
        Assert.False(s.Created);
        Assert.Equal("https://store.example/apiary", s["storeUrl"]);
        Assert.Equal(0.25f, HostSettings.Volume(s.Values, "musicVolume"));
        Assert.Equal("true", s["myOwnKey"]);
        Assert.Equal("", s["adUnitBanner"]); // keys the file leaves out keep their defaults
        Assert.Equal(Mine, File.ReadAllText(path));
    }

    [Fact]
    public void A_broken_settings_file_falls_back_to_defaults_and_is_kept()
    {
        string path = Path.Combine(_dir, HostSettings.FileName);
        File.WriteAllText(path, "{ \"fontPath\": ");
        var s = HostSettings.LoadOrCreate(path);
        Assert.Single(s.Warnings);
        Assert.Equal("", s["fontPath"]);
        Assert.Equal("{ \"fontPath\": ", File.ReadAllText(path));
    }

    [Fact]
    public void A_settings_file_starting_with_a_byte_order_mark_is_read()
    {
        string path = Path.Combine(_dir, HostSettings.FileName);
        File.WriteAllText(path, "{ \"fontPath\": \"/fonts/꿀.ttf\" }", new System.Text.UTF8Encoding(true));
        var s = HostSettings.LoadOrCreate(path);
        Assert.Empty(s.Warnings);
        Assert.Equal("/fonts/꿀.ttf", s["fontPath"]);
    }

    [Theory]
    [InlineData("12")]
    [InlineData("true")]
    [InlineData("[\"/data\"]")]
    [InlineData("{ \"path\": \"/data\" }")]
    public void A_folder_or_address_that_is_not_text_is_refused_with_a_warning(string json)
    {
        string path = Path.Combine(_dir, HostSettings.FileName);
        File.WriteAllText(path, $"{{ \"dataDir\": {json}, \"storeUrl\": {json}, \"musicVolume\": 0.5 }}");
        var s = HostSettings.LoadOrCreate(path);
        Assert.Equal("", s["dataDir"]);
        Assert.Equal("", s["storeUrl"]);
        Assert.Equal(0.5f, HostSettings.Volume(s.Values, "musicVolume"));
        Assert.Contains(s.Warnings, w => w.Contains("dataDir"));
        Assert.Contains(s.Warnings, w => w.Contains("storeUrl"));
    }

    [Fact]
    public void The_command_line_overrides_the_settings()
    {
        string path = Path.Combine(_dir, HostSettings.FileName);
        File.WriteAllText(path, "{ \"dataDir\": \"/from/settings\", \"fontPath\": \"/settings.ttf\", \"privacyUrl\": \"https://p.example\" }");
        var merged = HostSettings.LoadOrCreate(path).WithOverrides(new HostOptions { DataDir = "/from/cli", FontPath = "/cli.ttf" });
        Assert.Equal("/from/cli", merged["dataDir"]);
        Assert.Equal("/cli.ttf", merged["fontPath"]);
        Assert.Equal("https://p.example", merged["privacyUrl"]);
    }

    public static TheoryData<string, Action<string>, string> NotSettingsFiles => new()
    {
        { "a pipe", MakePipe, "not a regular file" },
        { "a link to a device without end", path => File.CreateSymbolicLink(path, "/dev/zero"), "larger than 1 MiB" },
        { "a file larger than any settings", path => File.WriteAllText(path, "{ \"fontPath\": \"" + new string('a', HostSettings.MaxFileBytes) + "\" }"), "larger than 1 MiB" },
    };

    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [MemberData(nameof(NotSettingsFiles))]
    public async Task A_settings_file_that_is_no_small_regular_file_is_not_read_and_the_defaults_are_used(string what, Action<string> make, string said)
    {
        string path = Path.Combine(_dir, HostSettings.FileName);
        make(path);
        var load = Task.Run(() => HostSettings.LoadOrCreate(path));
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, what + " kept the start waiting");
        var s = await load;
        Assert.Contains(s.Warnings, w => w.Contains(said, StringComparison.Ordinal));
        Assert.Equal("", s["fontPath"]);
    }

    [Theory]
    [InlineData("\"musicVolume\": 1e308", "musicVolume", "1 is used")]
    [InlineData("\"musicVolume\": \"loud\"", "musicVolume", "1 is used")]
    [InlineData("\"effectVolume\": -2", "effectVolume", "0 is used")]
    [InlineData("\"windowWidth\": -5, \"windowHeight\": 700", "windowWidth", "placed afresh")]
    [InlineData("\"windowWidth\": 800, \"windowHeight\": 1e12", "windowHeight", "placed afresh")]
    public void A_value_out_of_its_bounds_is_said_in_the_log_with_the_value_kept(string json, string key, string kept)
    {
        string path = Path.Combine(_dir, HostSettings.FileName);
        File.WriteAllText(path, "{ " + json + " }");
        var s = HostSettings.LoadOrCreate(path);
        Assert.Contains(s.Warnings, w => w.Contains(key, StringComparison.Ordinal) && w.Contains(kept, StringComparison.Ordinal));
        if (key.StartsWith("window", StringComparison.Ordinal)) Assert.Null(s.RememberedPlacement);
    }

    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("3", 1f)]
    [InlineData("-1", 0f)]
    [InlineData("loud", 1f)]
    [InlineData("NaN", 1f)]
    public void Volumes_are_clamped_and_bad_ones_mean_full(string text, float expected) =>
        Assert.Equal(expected, HostSettings.Volume(new Dictionary<string, string> { ["musicVolume"] = text }, "musicVolume"));

    // ---- data folder ---------------------------------------------------------------------------

    [Theory]
    [InlineData("/cli", "/set", "/xdg", "/cli")]
    [InlineData(null, "/set", "/xdg", "/set")]
    [InlineData(null, "~/games/apiary", "/xdg", "/home/bee/games/apiary")]
    [InlineData(null, "saves/../farm", "/xdg", "/opt/apiary/farm")] // beside the settings file
    [InlineData(null, "", "/xdg", "/xdg/apiary")]
    [InlineData(null, null, "relative/xdg", "/home/bee/.local/share/apiary")]
    [InlineData(null, null, null, "/home/bee/.local/share/apiary")]
    public void The_data_folder_follows_command_line_then_setting_then_xdg(string? cli, string? setting, string? xdg, string expected)
    {
        string? Env(string name) => name switch { "HOME" => "/home/bee", "XDG_DATA_HOME" => xdg, _ => null };
        Assert.Equal(expected, UserDataFolder.Resolve(cli, setting, "/opt/apiary", Env, () => "/home/account"));
    }

    [Theory]
    [InlineData(null, "/home/account", null, "/home/account/.local/share/apiary")]
    [InlineData(".", "/home/account", null, "/home/account/.local/share/apiary")] // a relative HOME is no home
    [InlineData(null, "", null, null)]
    [InlineData(null, "", "~/apiary", null)]
    [InlineData(null, "", "/srv/apiary", "/srv/apiary")]
    [InlineData(null, "/", null, null)] // what .NET answers for an account the system does not know
    [InlineData("/", "/home/account", null, "/home/account/.local/share/apiary")]
    public void Without_a_home_the_data_folder_is_never_the_current_folder(string? home, string accountHome, string? setting, string? expected)
    {
        string? Env(string name) => name == "HOME" ? home : null;
        Assert.Equal(expected, UserDataFolder.Resolve(null, setting, "/opt/apiary", Env, () => accountHome));
    }

    [Theory]
    [InlineData("saves\u0000/farm", "control character")]
    [InlineData("farm\nnext", "control character")]
    [InlineData("\u001b[31mfarm", "control character")]
    [InlineData("/", "root")]
    [InlineData("/tmp/..", "root")]
    [InlineData("/srv/apiary", null)]
    [InlineData("~/꿀마당 농장", null)]
    public void A_data_folder_with_control_characters_or_at_the_root_is_refused(string setting, string? refused)
    {
        // Written as a player would write it in the settings file, where JSON escapes reach every character.
        string file = Path.Combine(_dir, HostSettings.FileName);
        File.WriteAllText(file, "{ \"dataDir\": " + System.Text.Json.JsonSerializer.Serialize(setting) + " }");
        var settings = HostSettings.LoadOrCreate(file);
        string? dir = UserDataFolder.Resolve(null, settings["dataDir"], _dir, name => name == "HOME" ? "/home/bee" : null);
        Assert.NotNull(dir);
        string? refusal = UserDataFolder.Refusal(dir!);
        if (refused == null) Assert.Null(refusal);
        else Assert.Contains(refused, refusal);
        Assert.DoesNotContain(UserDataFolder.Printable(dir!), c => char.IsControl(c));
    }

    [Theory]
    [InlineData(true, "/xdgc", "/home/bee", "/data/farm/settings.json")] // --data-dir: beside the save
    [InlineData(false, "/xdgc", "/home/bee", "/xdgc/apiary/settings.json")]
    [InlineData(false, "relative", "/home/bee", "/home/bee/.config/apiary/settings.json")]
    [InlineData(false, null, "/home/bee", "/home/bee/.config/apiary/settings.json")]
    [InlineData(false, null, null, null)]
    public void The_players_settings_live_in_the_config_folder_or_beside_a_named_save(bool dataDirGiven, string? xdg, string? home, string? expected)
    {
        string? Env(string name) => name switch { "HOME" => home, "XDG_CONFIG_HOME" => xdg, _ => null };
        Assert.Equal(expected, UserDataFolder.PlayerSettingsPath(dataDirGiven, "/data/farm", Env, () => ""));
    }

    private static readonly WindowsFolders Windows = new("/c/Users/bee/AppData/Local", "/c/Users/bee/AppData/Roaming", "/c/Users/bee");

    [Theory]
    [InlineData(null, null, "/c/Users/bee/AppData/Local/Apiary")]
    [InlineData(null, "~/farm", "/c/Users/bee/farm")]
    [InlineData("/d/saves", null, "/d/saves")]
    public void On_Windows_the_save_lives_in_local_app_data_whatever_a_shell_sets(string? cli, string? setting, string expected)
    {
        // What a Git shell sets for its own tools.
        string? Env(string name) => name switch
        {
            "HOME" => "/c/Users/bee/git-home",
            "XDG_DATA_HOME" => "/c/xdg-data",
            "XDG_CONFIG_HOME" => "/c/xdg-config",
            _ => null,
        };
        Assert.Equal(expected, UserDataFolder.Resolve(cli, setting, "/c/Games/Apiary", Env, () => "/c/account", Windows));
        Assert.Equal("/c/Users/bee/AppData/Roaming/Apiary/settings.json",
            UserDataFolder.PlayerSettingsPath(false, expected, Env, () => "/c/account", Windows));
        Assert.Null(UserDataFolder.Resolve(null, null, "/c/Games/Apiary", Env, null, new WindowsFolders(null, null, null)));
    }

    // ---- fatal messages ------------------------------------------------------------------------

    public static TheoryData<string, string> FatalTexts => new()
    {
        { "no font", FontLocator.WindowText(null) },
        { "no home", UserDataFolder.NoHomeWindowText },
        { "no window", Apiary.Desktop.Program.NoWindowText },
        { "damaged install", string.Format(System.Globalization.CultureInfo.InvariantCulture, Apiary.Desktop.Program.DamagedInstallText, "SDL2.dll") },
        { "stopped", string.Format(System.Globalization.CultureInfo.InvariantCulture, Apiary.Desktop.Program.StoppedText, "apiary.log") },
    };

    /// <summary>A player reads the window from its first line: Korean first, then the same in English for whoever helps.</summary>
    [Theory]
    [MemberData(nameof(FatalTexts))]
    public void Every_fatal_message_says_it_in_Korean_first_then_in_English(string what, string text)
    {
        int firstHangul = text.IndexOf(text.First(c => c is >= '가' and <= '힣'));
        int english = text.IndexOf("Apiary", StringComparison.Ordinal);
        Assert.True(firstHangul == 0, $"{what}: does not open in Korean");
        Assert.True(english > firstHangul && !text[english..].Any(c => c is >= '가' and <= '힣'), $"{what}: no English after the Korean");
    }

    [Fact]
    public void A_missing_or_damaged_file_of_the_game_is_told_apart_from_other_errors()
    {
        var missingAssembly = new FileNotFoundException("not found", "SkiaSharp, Version=3.119.0.0, Culture=neutral");
        Assert.Equal("SkiaSharp, Version=3.119.0.0, Culture=neutral", Apiary.Desktop.Program.DamagedInstall(new TypeInitializationException("Painter", missingAssembly)));
        Assert.Contains("libSkiaSharp", Apiary.Desktop.Program.DamagedInstall(new DllNotFoundException("Unable to load DLL 'libSkiaSharp'")));
        Assert.NotNull(Apiary.Desktop.Program.DamagedInstall(new BadImageFormatException("SDL2.dll is not a valid image")));
        Assert.Equal("SDL2.dll", Apiary.Desktop.Program.DamagedInstall(new TypeInitializationException("Sdl", new Exception("Failed to load library: SDL2.dll"))));
        Assert.Null(Apiary.Desktop.Program.DamagedInstall(new FileNotFoundException("no save", "/home/bee/save.db")));
        Assert.Null(Apiary.Desktop.Program.DamagedInstall(new InvalidOperationException("something else")));
    }

    // ---- the save of an earlier Windows build ----------------------------------------------

    private (string Old, string New) OldFolderWithSave()
    {
        string old = OldSaveFolder.Of(Path.Combine(_dir, "profile"));
        Directory.CreateDirectory(Path.Combine(old, "backups"));
        File.WriteAllBytes(Path.Combine(old, UserDataFolder.SaveFileName), [1, 2, 3, 4]);
        File.WriteAllBytes(Path.Combine(old, "save.db-wal"), [5, 6]);
        File.WriteAllBytes(Path.Combine(old, "backups", "day-2026-12-31.db"), [7, 8, 9]);
        File.WriteAllText(Path.Combine(old, DataFolderLock.FileName), "");
        return (old, Path.Combine(_dir, "Local", "Apiary"));
    }

    [Fact]
    public void An_old_save_is_copied_over_once_and_its_folder_kept_aside_with_a_note()
    {
        var (old, fresh) = OldFolderWithSave();
        var now = new DateTime(2027, 1, 4, 21, 30, 5);
        var outcome = OldSaveFolder.MoveOnce(old, fresh, now);

        Assert.Equal(fresh, outcome.DataDir);
        Assert.False(outcome.Failed);
        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(Path.Combine(fresh, UserDataFolder.SaveFileName)));
        Assert.Equal([5, 6], File.ReadAllBytes(Path.Combine(fresh, "save.db-wal")));
        Assert.Equal([7, 8, 9], File.ReadAllBytes(Path.Combine(fresh, "backups", "day-2026-12-31.db")));
        Assert.False(File.Exists(Path.Combine(fresh, DataFolderLock.FileName)));
        Assert.Empty(Directory.GetFiles(fresh, "*.moving", SearchOption.AllDirectories));
        Assert.False(Directory.Exists(old));
        string aside = old + "-moved-20270104-213005";
        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(Path.Combine(aside, UserDataFolder.SaveFileName)));
        Assert.Contains(fresh, File.ReadAllText(Path.Combine(aside, OldSaveFolder.NoteFileName)));

        // The next start finds nothing to move, and a later save of the new folder is never overwritten.
        File.WriteAllBytes(Path.Combine(fresh, UserDataFolder.SaveFileName), [42]);
        Assert.Equal(fresh, OldSaveFolder.MoveOnce(old, fresh, now).DataDir);
        Assert.Equal([42], File.ReadAllBytes(Path.Combine(fresh, UserDataFolder.SaveFileName)));
    }

    [Fact]
    public void With_saves_in_both_folders_the_new_one_is_played_and_the_old_one_left_alone()
    {
        var (old, fresh) = OldFolderWithSave();
        Directory.CreateDirectory(fresh);
        File.WriteAllBytes(Path.Combine(fresh, UserDataFolder.SaveFileName), [42]);
        var outcome = OldSaveFolder.MoveOnce(old, fresh, DateTime.Now);
        Assert.Equal(fresh, outcome.DataDir);
        Assert.Equal([42], File.ReadAllBytes(Path.Combine(fresh, UserDataFolder.SaveFileName)));
        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(Path.Combine(old, UserDataFolder.SaveFileName)));
        Assert.Contains(outcome.Notes, n => n.Contains(old));
    }

    [Fact]
    public void A_move_that_cannot_be_made_plays_the_old_folder_and_leaves_it_whole()
    {
        var (old, fresh) = OldFolderWithSave();
        // A file where the new folder should be: nothing can be copied under it.
        Directory.CreateDirectory(Path.GetDirectoryName(fresh)!);
        File.WriteAllText(fresh, "in the way");
        var outcome = OldSaveFolder.MoveOnce(old, fresh, DateTime.Now);
        Assert.True(outcome.Failed);
        Assert.Equal(old, outcome.DataDir);
        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(Path.Combine(old, UserDataFolder.SaveFileName)));
        Assert.Equal("in the way", File.ReadAllText(fresh));
    }

    [Fact]
    public void The_players_file_gives_only_what_the_player_changes_and_the_program_file_stays_as_it_was()
    {
        string programFile = Path.Combine(_dir, HostSettings.FileName);
        string playerFile = Path.Combine(_dir, "player", UserDataFolder.PlayerSettingsFileName);
        const string Program = "{ \"fontPath\": \"/fonts/a.ttf\", \"musicVolume\": 0.5, \"windowWidth\": 500, \"windowHeight\": 900 }";
        File.WriteAllText(programFile, Program);
        Directory.CreateDirectory(Path.GetDirectoryName(playerFile)!);
        File.WriteAllText(playerFile, "{ \"fontPath\": \"/elsewhere.ttf\", \"musicVolume\": 0.25 }");

        var s = HostSettings.LoadOrCreate(programFile);
        s.OverlayPlayerFile(playerFile);
        Assert.Equal("/fonts/a.ttf", s["fontPath"]); // an address comes from beside the program only
        Assert.Equal(0.25f, HostSettings.Volume(s.Values, "musicVolume"));
        Assert.Equal(new Placement(500, 900), s.RememberedPlacement); // a default until the player moves the window

        Assert.Null(HostSettings.RememberPlacement(playerFile, new Placement(612, 1088, 4, 3)));
        Assert.Null(HostSettings.RememberFullScreen(playerFile, true));
        s = HostSettings.LoadOrCreate(programFile);
        s.OverlayPlayerFile(playerFile);
        Assert.Equal(new Placement(612, 1088, 4, 3), s.RememberedPlacement);
        Assert.True(s.RememberedFullScreen);
        Assert.Equal(Program, File.ReadAllText(programFile));
    }

    [Fact]
    public void The_last_five_runs_logs_are_kept()
    {
        for (int run = 1; run <= 8; run++)
            using (var w = UserDataFolder.OpenLog(_dir)) w.Write($"run {run}");
        Assert.Equal("run 8", File.ReadAllText(Path.Combine(_dir, "apiary.log")));
        for (int i = 1; i <= UserDataFolder.OldLogsKept; i++)
            Assert.Equal($"run {8 - i}", File.ReadAllText(Path.Combine(_dir, $"apiary.log.{i}")));
        Assert.False(File.Exists(Path.Combine(_dir, "apiary.log.6")));
    }

    // ---- Korean font ---------------------------------------------------------------------------

    private const string Nanum = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void A_named_Korean_font_is_taken_with_its_bold_sibling()
    {
        if (!File.Exists(Nanum)) Assert.Fail("fonts-nanum is not installed (./test installs it)");
        var choice = FontLocator.Find(Nanum, null, out string? problem);
        Assert.Null(problem);
        Assert.Equal(Nanum, choice!.Regular);
        Assert.Equal("/usr/share/fonts/truetype/nanum/NanumGothicBold.ttf", choice.Bold);
    }

    [Fact]
    public void A_font_without_Hangul_or_a_missing_file_is_refused_with_the_package_named()
    {
        if (File.Exists(DejaVu))
        {
            Assert.Null(FontLocator.Find(DejaVu, null, out string? latinOnly));
            Assert.Contains("no Korean letters", latinOnly);
            Assert.Contains("fonts-nanum", latinOnly);
        }
        Assert.Null(FontLocator.Find(null, Path.Combine(_dir, "gone.ttf"), out string? missing));
        Assert.Contains("fontPath setting", missing);
        Assert.Contains("fonts-nanum", missing);
    }

    public static TheoryData<string, Func<byte[], byte[]>> DamagedFonts => new()
    {
        { "cut in half", b => b[..(b.Length / 2)] },
        { "cut after its table directory", b => b[..400] },
        { "only a few bytes", b => b[..5] },
        { "empty", _ => Array.Empty<byte>() },
        { "its header overwritten", b => { var c = (byte[])b.Clone(); "honeyhoney!!"u8.CopyTo(c); return c; } },
        { "a table pointing past the end", b => { var c = (byte[])b.Clone(); c[12 + 8] = 0x7F; return c; } },
    };

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void A_damaged_font_file_is_refused_before_the_window_opens(string what, Func<byte[], byte[]> damage)
    {
        if (!File.Exists(Nanum)) Assert.Fail("fonts-nanum is not installed (./test installs it)");
        string path = Path.Combine(_dir, "NanumGothic.ttf");
        File.WriteAllBytes(path, damage(File.ReadAllBytes(Nanum)));
        Assert.False(FontLocator.IsWhole(path), what);
        Assert.Null(FontLocator.Find(path, null, out string? problem));
        Assert.Contains("damaged or cut short", problem);
        Assert.Contains("fonts-nanum", problem);
    }

    [Fact]
    public void Fontconfig_finds_a_font_with_Hangul()
    {
        if (!File.Exists(Nanum)) Assert.Fail("fonts-nanum is not installed (./test installs it)");
        var choice = FontLocator.Find(null, null, out _);
        Assert.NotNull(choice);
        Assert.True(FontLocator.IsUsable(choice!.Regular));
    }

    // ---- browser -------------------------------------------------------------------------------

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a?b=1&c=$(reboot)", true)]
    [InlineData("HTTPS://EXAMPLE.ORG", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("example.org/privacy", false)]
    [InlineData("--help", false)]
    [InlineData("https://user:secret@example.org", false)]
    [InlineData("https://example.org/\n--new-window", false)]
    [InlineData("https://exa mple.org", false)]
    [InlineData("", false)]
    public void Only_plain_web_addresses_reach_the_opener(string url, bool opens)
    {
        var started = new List<ProcessStartInfo>();
        var log = new MemoryLog();
        var browser = new DesktopBrowser(log, psi => { started.Add(psi); return true; });
        Assert.Equal(opens, browser.Open(url));
        if (!opens)
        {
            Assert.Empty(started);
            if (url.Length > 0) Assert.DoesNotContain(log.Lines, l => l.message.Contains(url));
            return;
        }
        var psi = Assert.Single(started);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("", psi.Arguments);
        Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(psi.ArgumentList));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_reported_as_false()
    {
        var log = new MemoryLog();
        var browser = new DesktopBrowser(log, _ => throw new System.ComponentModel.Win32Exception(2, "No such file"));
        Assert.False(browser.Open("https://example.org"));
        Assert.Single(log.Of(LogLevel.Error));
    }
}
