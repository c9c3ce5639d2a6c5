using System.Diagnostics;
using SkiaSharp;
using Xunit;
using Xunit.Abstractions;

namespace Apiary.Tests.Desktop;

/// <summary>
/// The real game in a real window on a virtual screen: it must start, draw the farm with its
/// Korean labels and save a screenshot of the right size. Runs the built host as a player would.
/// </summary>
public sealed class ScreenTest : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-screen-").FullName;

    public ScreenTest(ITestOutputHelper output) => _out = output;

    public void Dispose() => Directory.Delete(_dir, true);

    private sealed record Run(int ExitCode, string Stdout, string Stderr);

    /// <summary>Starts the host next to this test assembly, under xvfb-run when there is no display.</summary>
    private Run? RunHost(params string[] args) => RunHost(new Dictionary<string, string>(), args);

    private Run? RunHost(Dictionary<string, string> environment, params string[] args)
    {
        string host = Path.Combine(AppContext.BaseDirectory, "Apiary.dll");
        Assert.True(File.Exists(host), $"the desktop host was not built next to the tests: {host}");

        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string? xvfb = hasDisplay ? null : FindOnPath("xvfb-run");
        if (!hasDisplay && xvfb == null)
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
                Assert.Fail("No display and no xvfb-run on a CI machine: install the Debian package xvfb (./test does).");
            _out.WriteLine("SKIPPED: no display and no xvfb-run; install the Debian package xvfb to run the screen test.");
            return null;
        }

        var psi = new ProcessStartInfo(xvfb ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (xvfb != null)
            foreach (string a in new[] { "-a", "-s", "-screen 0 1024x1280x24", "dotnet" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(host);
        foreach (string a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment) psi.Environment[k] = v;

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish its screenshot within two minutes");
        }
        var run = new Run(p.ExitCode, stdout.Result, stderr.Result);
        _out.WriteLine(run.Stdout);
        _out.WriteLine(run.Stderr);
        return run;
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

    [Fact]
    public void A_damaged_save_is_moved_aside_and_the_game_still_starts()
    {
        File.WriteAllText(Path.Combine(_dir, "save.db"), "this is not a database, just honey on the disk");
        string shot = Path.Combine(_dir, "shot.png");
        var run = RunHost("--screenshot", shot, "--frames", "5", "--data-dir", _dir);
        if (run == null) return;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
        var aside = Assert.Single(Directory.GetFiles(_dir, "save.db.damaged-*"));
        Assert.Equal("this is not a database, just honey on the disk", File.ReadAllText(aside));
        Assert.True(File.Exists(shot));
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
    }

    [Fact]
    public void A_font_file_cut_short_stops_the_game_before_its_window_with_code_3()
    {
        const string nanum = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";
        if (!File.Exists(nanum)) Assert.Fail("fonts-nanum is not installed (./test installs it)");
        string cut = Path.Combine(_dir, "cut.ttf");
        File.WriteAllBytes(cut, File.ReadAllBytes(nanum)[..100_000]);
        var run = RunHost("--font", cut, "--data-dir", _dir);
        if (run == null) return;
        Assert.Equal(Apiary.Desktop.Program.ExitNoFont, run.ExitCode);
        Assert.Contains("damaged or cut short", run.Stderr);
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
}
