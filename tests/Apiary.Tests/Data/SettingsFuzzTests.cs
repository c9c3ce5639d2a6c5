using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Apiary.Desktop.Hosting;
using Xunit;

namespace Apiary.Tests.Data;

/// <summary>
/// The settings beside the program and the player's own, each given in turn the bad contents a file
/// can hold, read as a start reads them, then written as the game writes the player's choices. Each
/// case must end without an exception or a wait, with every value ignored or clamped named in the log
/// with the value kept, the values used within their bounds, and nothing of the file lost: a file the
/// game cannot read stays exactly as it was, and one it can keeps every member it had.
/// </summary>
public sealed class SettingsFuzzTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-settings-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>What is put where a settings file belongs; <c>Whole</c> when the whole file is refused rather than some of its values.</summary>
    public sealed record Bad(string Name, Action<string> Make, bool Whole, params string[] Keys)
    {
        public override string ToString() => Name;
    }

    private static Action<string> Text(string text) => path => File.WriteAllText(path, text);

    public static TheoryData<Bad, bool> Cases()
    {
        var bad = new Bad[]
        {
            new("empty", Text(""), true),
            new("garbage", Text("\u0001\u0002 꿀 not settings at all"), true),
            new("an extra field", Text("{ \"musicVolume\": 0.5, \"turbo\": true }"), false, "turbo"),
            new("tab-separated", Text("musicVolume\t0.5\nwindowWidth\t600\n"), true),
            new("huge numbers", Text("{ \"musicVolume\": 1e308, \"windowWidth\": 99999999999999999999, \"windowHeight\": 700, \"windowX\": 1e400, \"windowY\": 3 }"), false, "musicVolume", "windowWidth", "windowX"),
            new("a bare NaN", Text("{ \"effectVolume\": NaN }"), true),
            new("NaN in quotes", Text("{ \"effectVolume\": \"NaN\", \"musicVolume\": \"-Infinity\" }"), false, "effectVolume", "musicVolume"),
            new("loud", Text("{ \"musicVolume\": \"loud\", \"notifications\": \"loud\", \"fullScreen\": \"loud\" }"), false, "musicVolume", "notifications", "fullScreen"),
            new("negative sizes", Text("{ \"windowWidth\": -5, \"windowHeight\": -700, \"effectVolume\": -2 }"), false, "windowWidth", "windowHeight", "effectVolume"),
            new("wrong kinds", Text("{ \"fontPath\": 12, \"musicVolume\": [1], \"windowWidth\": { \"w\": 1 }, \"windowHeight\": 700 }"), false, "fontPath", "musicVolume", "windowWidth"),
            new("a key given twice", Text("{ \"musicVolume\": 0.2, \"musicVolume\": 0.9 }"), false, "musicVolume"),
            new("not an object", Text("[0.5, 600]"), true),
            new("a directory", path => Directory.CreateDirectory(path), true),
            new("a pipe", MakePipe, true),
            new("a link to a device without end", path => File.CreateSymbolicLink(path, "/dev/zero"), true),
            new("a file over 1 MiB", Text("{ \"musicVolume\": 0.5, \"fontPath\": \"" + new string('a', HostSettings.MaxFileBytes) + "\" }"), true),
        };
        var data = new TheoryData<Bad, bool>();
        foreach (var b in bad)
        {
            data.Add(b, false);
            data.Add(b, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_bad_settings_file_is_read_without_a_fault_and_keeps_everything_it_held(Bad bad, bool playersFile)
    {
        if (OperatingSystem.IsWindows()) return;
        string program = Path.Combine(_dir, HostSettings.FileName);
        string player = Path.Combine(_dir, "player", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(player)!);
        File.WriteAllText(program, "{ \"fontPath\": \"\", \"musicVolume\": 0.5 }");
        string damaged = playersFile ? player : program;
        if (File.Exists(damaged)) File.Delete(damaged);
        bad.Make(damaged);
        var before = Snapshot(damaged);

        // Read as a start reads them, never waiting on the file.
        var s = await Within(() =>
        {
            var settings = HostSettings.LoadOrCreate(program);
            settings.OverlayPlayerFile(player);
            return settings;
        }, bad.Name);

        if (bad.Whole) Assert.Contains(s.Warnings, w => w.Contains(damaged, StringComparison.Ordinal));
        foreach (string key in bad.Keys)
            Assert.True(s.Warnings.Any(w => w.Contains(key, StringComparison.Ordinal)), $"{key} was ignored or clamped without a word: {string.Join(" | ", s.Warnings)}");
        foreach (string key in new[] { "musicVolume", "effectVolume" })
        {
            float v = HostSettings.Volume(s.Values, key);
            Assert.True(v >= 0 && v <= 1, $"{key} is {v}");
        }
        if (s.RememberedPlacement is Placement p) Assert.True(p.Width is >= 1 and <= 32_767 && p.Height is >= 1 and <= 32_767, $"the window is {p}");

        // The game writes the player's choices into the player's file, never into the program's.
        string?[] answers = await Within(() => new[]
        {
            HostSettings.RememberPlacement(player, new Placement(612, 1088, 4, 3)),
            HostSettings.RememberFullScreen(player, true),
            HostSettings.WriteNumbers(player, new[] { ("musicVolume", "0.25") }, "the musicVolume"),
        }, bad.Name + " written");

        if (!playersFile || bad.Whole)
        {
            // Nothing of a file the game cannot read is lost: it stays exactly as it was.
            Assert.Equal(before, Snapshot(damaged));
            if (playersFile) Assert.All(answers, a => Assert.NotNull(a));
        }
        else
        {
            // A file the game can read keeps every member it held, and gives back what was written.
            Assert.All(answers, a => Assert.Null(a));
            using var doc = JsonDocument.Parse(File.ReadAllText(player));
            var names = doc.RootElement.EnumerateObject().Select(m => m.Name).ToList();
            using var old = JsonDocument.Parse(before.Text!);
            Assert.All(old.RootElement.EnumerateObject(), m => Assert.Contains(m.Name, names));
            var again = HostSettings.LoadOrCreate(program);
            again.OverlayPlayerFile(player);
            Assert.Equal(new Placement(612, 1088, 4, 3), again.RememberedPlacement);
            Assert.Equal(0.25f, HostSettings.Volume(again.Values, "musicVolume"));
        }
        if (playersFile) Assert.Equal("{ \"fontPath\": \"\", \"musicVolume\": 0.5 }", File.ReadAllText(program));
    }

    /// <summary>What stands at a path: its kind, and a regular file's text.</summary>
    private sealed record Standing(string Kind, string? Text);

    private static Standing Snapshot(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is string target) return new("link to " + target, null);
        if (Directory.Exists(path)) return new("folder", null);
        if (!info.Exists) return new("nothing", null);
        // Read as the game reads, so a pipe is never waited on.
        byte[]? bytes = Apiary.Engine.SafeFile.ReadRegular(path, 4 * HostSettings.MaxFileBytes, out string? problem);
        return bytes == null ? new("not a regular file: " + problem, null) : new("file", Encoding.UTF8.GetString(bytes));
    }

    private static async Task<T> Within<T>(Func<T> work, string what)
    {
        var task = Task.Run(work);
        Assert.True(await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(20))) == task, what + " kept the game waiting");
        return await task;
    }

    private static void MakePipe(string path) => Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int mkfifo(string path, uint mode);
}
