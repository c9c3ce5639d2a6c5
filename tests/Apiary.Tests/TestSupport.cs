using System.Diagnostics;
using System.Numerics;
using Apiary.Engine;
using Apiary.Game;

namespace Apiary.Tests;

/// <summary>Small helpers several test classes share.</summary>
internal static class TestSupport
{
    /// <summary>Starts the crash tests' child process (Apiary.SaveBurst) with its output read by the caller.</summary>
    public static ChildGroup StartSaveBurst(params string[] args) =>
        ChildGroup.Start("dotnet", new[] { Path.Combine(AppContext.BaseDirectory, "Apiary.SaveBurst.dll") }.Concat(args));

    /// <summary>
    /// Plays a session on the save and leaves it as a game killed at its end would: the file and its
    /// log as they were while the store was open.
    /// </summary>
    public static void PlayAndKill(string file, long gold)
    {
        using (var s = new SqliteSaveStore(file, new MemoryLog()))
        {
            s.Save("USER_DATA_GOLD", gold);
            File.Copy(file, file + ".at-kill", true);
            File.Copy(file + "-wal", file + ".at-kill-wal", true);
        }
        File.Move(file + ".at-kill", file, true);
        File.Move(file + ".at-kill-wal", file + "-wal", true);
    }

    /// <summary>
    /// How many times longer than on an idle machine a wait should be: the load average per core,
    /// from 1 to 4, so time limits and pauses in pointer scripts still hold while other builds run.
    /// </summary>
    public static int LoadFactor()
    {
        try
        {
            double load = double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            return Math.Clamp((int)Math.Ceiling(load / Environment.ProcessorCount), 1, 4);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            return 1;
        }
    }

    /// <summary>The typed handle a builder of the running main scene handed back.</summary>
    public static T Ui<T>(this HeadlessHost host) where T : class =>
        host.Get("Main").GetComponent<SceneHandles>()!.Get<T>();

    /// <summary>Where an object covers the canvas, as an axis-aligned rectangle.</summary>
    public static Rect WorldBounds(SceneObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.RectTransform.GetWorldCorners(c);
        float x0 = MathF.Min(c[0].X, c[2].X), x1 = MathF.Max(c[0].X, c[2].X);
        float y0 = MathF.Min(c[0].Y, c[2].Y), y1 = MathF.Max(c[0].Y, c[2].Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}

/// <summary>
/// A child process started in a session of its own (through setsid), so that ending it ends
/// everything it started too: xvfb-run's Xvfb, a game a script put in the background, also in a
/// process group of its own as a script with job control (set -m) makes them. Dispose ends the whole
/// session on every path (a time-out, a failed assertion, a test that finished), first asking, then
/// killing what is left.
/// </summary>
internal sealed class ChildGroup : IDisposable
{
    private readonly Process _process;

    private ChildGroup(Process process) => _process = process;

    public StreamReader StandardOutput => _process.StandardOutput;
    public StreamReader StandardError => _process.StandardError;
    public StreamWriter StandardInput => _process.StandardInput;
    public int ExitCode => _process.ExitCode;
    public bool HasExited => _process.HasExited;

    public static ChildGroup Start(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null,
        bool redirectInput = false)
    {
        // setsid makes the child the leader of a new session and group, so its id is the group's.
        var psi = new ProcessStartInfo("setsid")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = redirectInput,
        };
        psi.ArgumentList.Add(program);
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        return new ChildGroup(Process.Start(psi)!);
    }

    public bool WaitForExit(int milliseconds) => _process.WaitForExit(milliseconds);

    /// <summary>The child's next line of output, or null when it gives none within the time.</summary>
    public string? ReadLine(int milliseconds)
    {
        var line = _process.StandardOutput.ReadLineAsync();
        return line.Wait(milliseconds) ? line.Result : null;
    }

    public void WaitForExit() => _process.WaitForExit();

    /// <summary>Kills the child's whole session at once, as a crash or a power cut would.</summary>
    public void Kill()
    {
        Signal("KILL");
        _process.WaitForExit();
    }

    /// <summary>Whether any process of the session still runs (a zombie waiting to be reaped does not).</summary>
    public bool GroupAlive => Members().Count > 0;

    /// <summary>The live processes of the child's session: setsid made the child its leader, so the session's id is the child's.</summary>
    private List<int> Members()
    {
        var members = new List<int>();
        string session = _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (string dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            string stat;
            try { stat = File.ReadAllText(Path.Combine(dir, "stat")); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            // "pid (name) state ppid pgrp session ...": the name may hold spaces, so read after its ')'.
            string[] rest = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            if (rest.Length > 3 && rest[0] != "Z" && rest[3] == session) members.Add(pid);
        }
        return members;
    }

    public void Dispose()
    {
        EndGroup();
        _process.WaitForExit(5_000);
        _process.Dispose();
    }

    /// <summary>Ends every process of the group still there: asked first, killed after three seconds.</summary>
    public void EndGroup()
    {
        if (!GroupAlive) return;
        Signal("TERM");
        if (WaitGone(3)) return;
        Signal("KILL");
        // A killed process is gone only once the machine has run it again; a busy one takes a while.
        WaitGone(5 * TestSupport.LoadFactor());
    }

    private bool WaitGone(int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (GroupAlive)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>Sends a signal to every process of the session; answers whether one received it.</summary>
    private bool Signal(string signal)
    {
        var members = Members();
        if (members.Count == 0) return false;
        var psi = new ProcessStartInfo("kill") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string a in new[] { "-s", signal, "--" }) psi.ArgumentList.Add(a);
        foreach (int pid in members) psi.ArgumentList.Add(pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var kill = Process.Start(psi)!;
        kill.StandardError.ReadToEnd();
        kill.WaitForExit();
        return kill.ExitCode == 0;
    }
}
