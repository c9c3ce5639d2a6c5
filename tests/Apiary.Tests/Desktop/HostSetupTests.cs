using System.Diagnostics;
using System.Text.Json;
using Apiary.Desktop;
using Apiary.Desktop.Hosting;
using Apiary.Engine;
using Xunit;

namespace Apiary.Tests.Desktop;

/// <summary>The command line, the settings file, the data folder, the font lookup and the browser.</summary>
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
    [InlineData("--frames needs a whole number", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("--frames only goes with --screenshot", "--frames", "5")]
    [InlineData("--bench needs a number of seconds", "--bench", "soon")]
    [InlineData("cannot be used together", "--bench", "3", "--screenshot", "a.png")]
    public void Mistakes_on_the_command_line_are_named(string expected, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void An_unknown_flag_exits_with_code_2_before_anything_starts()
    {
        var err = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try { Assert.Equal(Program.ExitBadArguments, Program.Run(new[] { "--turbo" })); }
        finally { Console.SetError(err); }
        Assert.Contains("unknown option: --turbo", captured.ToString());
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
        const string mine = "{ \"storeUrl\": \"https://store.example/apiary\", \"musicVolume\": 0.25, // quieter\n \"myOwnKey\": true }";
        File.WriteAllText(path, mine);
        var s = HostSettings.LoadOrCreate(path);
        Assert.False(s.Created);
        Assert.Equal("https://store.example/apiary", s["storeUrl"]);
        Assert.Equal(0.25f, HostSettings.Volume(s.Values, "musicVolume"));
        Assert.Equal("true", s["myOwnKey"]);
        Assert.Equal("", s["adUnitBanner"]); // keys the file leaves out keep their defaults
        Assert.Equal(mine, File.ReadAllText(path));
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
    public void The_command_line_overrides_the_settings()
    {
        string path = Path.Combine(_dir, HostSettings.FileName);
        File.WriteAllText(path, "{ \"dataDir\": \"/from/settings\", \"fontPath\": \"/settings.ttf\", \"privacyUrl\": \"https://p.example\" }");
        var merged = HostSettings.LoadOrCreate(path).WithOverrides(new HostOptions { DataDir = "/from/cli", FontPath = "/cli.ttf" });
        Assert.Equal("/from/cli", merged["dataDir"]);
        Assert.Equal("/cli.ttf", merged["fontPath"]);
        Assert.Equal("https://p.example", merged["privacyUrl"]);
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
    [InlineData(null, "", "/xdg", "/xdg/apiary")]
    [InlineData(null, null, "relative/xdg", "/home/bee/.local/share/apiary")]
    [InlineData(null, null, null, "/home/bee/.local/share/apiary")]
    public void The_data_folder_follows_command_line_then_setting_then_xdg(string? cli, string? setting, string? xdg, string expected)
    {
        string? Env(string name) => name switch { "HOME" => "/home/bee", "XDG_DATA_HOME" => xdg, _ => null };
        Assert.Equal(expected, UserDataFolder.Resolve(cli, setting, Env));
    }

    [Fact]
    public void The_previous_runs_log_is_kept_as_log_1()
    {
        using (var w = UserDataFolder.OpenLog(_dir)) w.Write("first run");
        using (var w = UserDataFolder.OpenLog(_dir)) w.Write("second run");
        using (var w = UserDataFolder.OpenLog(_dir)) w.Write("third run");
        Assert.Equal("third run", File.ReadAllText(Path.Combine(_dir, "apiary.log")));
        Assert.Equal("second run", File.ReadAllText(Path.Combine(_dir, "apiary.log.1")));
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

    [Fact]
    public void Fontconfig_finds_a_font_with_Hangul()
    {
        if (!File.Exists(Nanum)) Assert.Fail("fonts-nanum is not installed (./test installs it)");
        var choice = FontLocator.Find(null, null, out _);
        Assert.NotNull(choice);
        Assert.True(FontLocator.HasHangul(choice!.Regular));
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
