using System.Numerics;

namespace Apiary.Engine;

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that moves only when told to; for tests and replays.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime start) => Now = start;
    public DateTime Now { get; set; }
    public void Advance(TimeSpan span) => Now += span;
}

public sealed class SeededRandom : IRandom
{
    private System.Random _random;
    public SeededRandom(int? seed = null) => _random = seed is int s ? new System.Random(s) : new System.Random();
    public void Reseed(int seed) => _random = new System.Random(seed);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        // NextDouble never returns 1, so scale by a hair more than one step to reach the top.
        double t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1e-7));
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }

    public float Value => Range(0f, 1f);

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}

/// <summary>Keeps log lines in memory (and passes them on), so tests can read what was written.</summary>
public sealed class MemoryLog : ILog
{
    private readonly ILog? _next;
    public MemoryLog(ILog? next = null) => _next = next;
    public List<(LogLevel level, string message)> Lines { get; } = new();
    public void Info(string message) { Lines.Add((LogLevel.Info, message)); _next?.Info(message); }
    public void Warning(string message) { Lines.Add((LogLevel.Warning, message)); _next?.Warning(message); }
    public void Error(string message) { Lines.Add((LogLevel.Error, message)); _next?.Error(message); }
    public IEnumerable<string> Of(LogLevel level) => Lines.Where(l => l.level == level).Select(l => l.message);
    public void Clear() => Lines.Clear();
}

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Writes log lines to a text writer with a time stamp and level. The log never stops the game:
/// a line that cannot be written (a full disk, a file gone read-only) is dropped. A line that
/// keeps coming (the same failure every frame) is written a few times a minute, then counted and
/// summed up once its minute is over.
/// </summary>
public sealed class WriterLog : ILog, IDisposable
{
    public const int RepeatsPerWindow = 3;
    public static readonly TimeSpan RepeatWindow = TimeSpan.FromSeconds(60);

    private sealed class Repeat
    {
        public DateTime WindowStart;
        public int Written, Dropped;
    }

    private readonly TextWriter _writer;
    private readonly bool _echo;
    private readonly Func<DateTime> _now;
    private readonly Dictionary<(string level, string message), Repeat> _recent = new();
    /// <summary>The lines of <see cref="_recent"/> in the order their minutes began, so that only those whose minute is over are looked at.</summary>
    private readonly Queue<((string level, string message) key, Repeat repeat)> _byStart = new();
    private readonly object _gate = new();

    public WriterLog(TextWriter writer, bool echoToConsole, Func<DateTime>? now = null)
    {
        _writer = writer;
        _echo = echoToConsole;
        _now = now ?? (() => DateTime.Now);
    }

    /// <summary>Lines that could not be written.</summary>
    public int LinesLost { get; private set; }

    private void Write(string level, string message)
    {
        lock (_gate)
        {
            DateTime now = _now();
            SumUpExpired(now);
            if (_recent.TryGetValue((level, message), out var r))
            {
                if (r.Written >= RepeatsPerWindow) { r.Dropped++; return; }
                r.Written++;
            }
            else
            {
                var repeat = new Repeat { WindowStart = now, Written = 1 };
                _recent[(level, message)] = repeat;
                _byStart.Enqueue(((level, message), repeat));
            }
            WriteLine(now, level, message);
        }
    }

    /// <summary>Closes the minute of every line whose minute is over, with a count of what was held back.</summary>
    private void SumUpExpired(DateTime now)
    {
        // Many different lines (one per purchase, say) cost no more than one: a clock set back only delays the sums.
        while (_byStart.TryPeek(out var oldest) && now - oldest.repeat.WindowStart >= RepeatWindow)
        {
            _byStart.Dequeue();
            SumUp(now, oldest.key, oldest.repeat);
            _recent.Remove(oldest.key);
        }
    }

    private void SumUp(DateTime now, (string level, string message) key, Repeat r)
    {
        if (r.Dropped == 0) return;
        double seconds = Math.Round((now - r.WindowStart).TotalSeconds);
        WriteLine(now, key.level, $"… repeated {r.Dropped} more times within {seconds:0} s: {key.message}");
    }

    private void WriteLine(DateTime now, string level, string message)
    {
        string line = $"{now:yyyy-MM-dd HH:mm:ss.fff} {level} {message}";
        try
        {
            _writer.WriteLine(line);
            _writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            LinesLost++;
        }
        if (!_echo) return;
        try { Console.Error.WriteLine(line); }
        catch (IOException) { }
    }

    public void Info(string message) => Write("INFO", message);
    public void Warning(string message) => Write("WARN", message);
    public void Error(string message) => Write("ERROR", message);

    public void Dispose()
    {
        lock (_gate)
        {
            DateTime now = _now();
            foreach (var (key, r) in _byStart) SumUp(now, key, r);
            _recent.Clear();
            _byStart.Clear();
            try { _writer.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        }
    }
}

public sealed class ConsoleLog : ILog
{
    public void Info(string message) => Console.Error.WriteLine("INFO " + message);
    public void Warning(string message) => Console.Error.WriteLine("WARN " + message);
    public void Error(string message) => Console.Error.WriteLine("ERROR " + message);
}

/// <summary>Text resources embedded in an assembly under their logical names ("Xml/SkillData").</summary>
public sealed class EmbeddedTextResources : ITextResources
{
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);
    private readonly System.Reflection.Assembly _assembly;

    public EmbeddedTextResources(System.Reflection.Assembly assembly)
    {
        _assembly = assembly;
        foreach (string name in assembly.GetManifestResourceNames())
        {
            string path = name.Replace('\\', '/');
            if (path.EndsWith(".xml", StringComparison.OrdinalIgnoreCase)) path = path[..^4];
            _names[path] = name;
        }
    }

    public IEnumerable<string> Paths => _names.Keys;

    public string? Load(string path)
    {
        if (!_names.TryGetValue(path, out string? name)) return null;
        using Stream? s = _assembly.GetManifestResourceStream(name);
        if (s == null) return null;
        using var reader = new StreamReader(s, System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }
}

/// <summary>Silent sound library that remembers what was asked of it.</summary>
public sealed class RecordingSoundLibrary : ISoundLibrary
{
    public List<string> Calls { get; } = new();
    public string? Music { get; private set; }
    public bool MusicPaused { get; private set; }
    public Dictionary<string, float> Volumes { get; } = new();

    public void PlayMusic(string name, SceneObject? parent, float volume, float delay, float startTime)
    { Calls.Add("music:" + name); Music = name; MusicPaused = false; }
    public void StopMusic(float fadeOut) { Calls.Add($"stopmusic:{fadeOut}"); Music = null; }
    public void PauseMusic() { Calls.Add("pausemusic"); MusicPaused = true; }
    public void ResumeMusic() { Calls.Add("resumemusic"); MusicPaused = false; }
    public void PlayEffect(string name, SceneObject? parent) => Calls.Add("sfx:" + name);
    public void StopEffect(string name, float fadeOut) => Calls.Add($"stopsfx:{name}:{fadeOut}");
    public bool IsPlaying(string name) => Music == name && !MusicPaused;
    public void SetCategoryVolume(string category, float volume) => Volumes[category] = volume;
}

/// <summary>A device with a fixed screen; the whole screen is safe unless told otherwise.</summary>
public sealed class FixedDevice : IDevice
{
    public DevicePlatform Platform { get; set; } = DevicePlatform.Desktop;
    public int ScreenWidth { get; set; } = 720;
    public int ScreenHeight { get; set; } = 1280;
    public float Dpi { get; set; } = 96;
    public Rect? SafeAreaOverride { get; set; }
    public Rect SafeArea => SafeAreaOverride ?? new Rect(0, 0, ScreenWidth, ScreenHeight);
}

public sealed class InactiveThermalService : IThermalService
{
    public bool IsActive => false;
    public event Action<ThermalWarning, float>? ThermalEvent { add { } remove { } }
}

public sealed class RecordingBrowser : IBrowser
{
    public List<string> Opened { get; } = new();
    /// <summary>What the next opens answer: false stands for a system that could not open the page.</summary>
    public bool Opens { get; set; } = true;
    public bool Open(string url) { Opened.Add(url); return Opens; }
}
