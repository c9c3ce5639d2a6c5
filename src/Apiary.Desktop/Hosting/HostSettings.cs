using System.Globalization;
using System.Text;
using System.Text.Json;
using Apiary.Engine;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// The settings file beside the program. Written with defaults when it is missing; after that the
/// game changes only the window's own values in it, so a player's edits survive every update.
/// </summary>
public sealed class HostSettings
{
    public const string FileName = "apiary.settings.json";

    /// <summary>Every key the host knows, with its value when the file does not say otherwise.</summary>
    public static readonly IReadOnlyList<(string Key, string Value)> Defaults = new[]
    {
        ("fontPath", ""),
        ("dataDir", ""),
        ("storeUrl", ""),
        ("privacyUrl", ""),
        ("adUnitBanner", ""),
        ("adUnitRewarded", ""),
        ("adKeyword", ""),
        ("musicVolume", "1"),
        ("effectVolume", "1"),
    };

    private readonly Dictionary<string, string> _values;

    private HostSettings(Dictionary<string, string> values) => _values = values;

    public IReadOnlyDictionary<string, string> Values => _values;

    public string this[string key] => _values.TryGetValue(key, out string? v) ? v : "";

    /// <summary>Problems met while reading the file, for the log.</summary>
    public List<string> Warnings { get; } = new();

    /// <summary>True when this run wrote the file because it was missing.</summary>
    public bool Created { get; private set; }

    public static HostSettings LoadOrCreate(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in Defaults) values[k] = v;
        var settings = new HostSettings(values);

        if (!File.Exists(path))
        {
            try
            {
                WriteDefaults(path);
                settings.Created = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                settings.Warnings.Add($"Settings file {path} could not be written ({e.Message}); using the defaults");
            }
            return settings;
        }

        settings.ReadFile(path, _ => true);
        return settings;
    }

    /// <summary>
    /// Lays the player's own settings file over these: only the values the player changes in the
    /// game (<see cref="PlayerKeys"/>) are taken from it. A missing file changes nothing.
    /// </summary>
    public void OverlayPlayerFile(string path)
    {
        if (Path.Exists(path)) ReadFile(path, key => PlayerKeys.Contains(key));
    }

    /// <summary>Keys the game reads besides the defaults and the player's own: the stores' pages of the phones.</summary>
    private static readonly IReadOnlySet<string> OtherKeys = new HashSet<string>(StringComparer.Ordinal) { "storeUrlAndroid", "storeUrlIos" };

    private static bool IsKnown(string key) => PlayerKeys.Contains(key) || OtherKeys.Contains(key) || Defaults.Any(d => d.Key == key);

    private void ReadFile(string path, Func<string, bool> wanted)
    {
        try
        {
            if (ReadSmallFile(path, out string? problem) is not byte[] read)
            {
                Warnings.Add($"Settings file {path} {problem}; using the defaults");
                return;
            }
            // Editors on some systems start the file with a byte order mark, which the reader does not skip.
            var bytes = read.AsMemory();
            if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Warnings.Add($"Settings file {path} does not hold an object; using the defaults");
                return;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!seen.Add(p.Name)) Warnings.Add($"Setting {p.Name} is given twice in {path}; the last one is used");
                if (!IsKnown(p.Name)) Warnings.Add($"Setting {p.Name} in {path} is not one the game reads; it is left there and not used");
                else if (!wanted(p.Name))
                {
                    Warnings.Add($"Setting {p.Name} in {path} is only read from {FileName} beside the program; ignored");
                    continue;
                }
                if (IsTextKey(p.Name) && p.Value.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                {
                    // A number where a folder or an address belongs is a mistake, not a name to use.
                    Warnings.Add($"Setting {p.Name} must be text in quotes; ignored");
                    continue;
                }
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: _values[p.Name] = p.Value.GetString() ?? ""; break;
                    case JsonValueKind.Number: _values[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.True: _values[p.Name] = "true"; break;
                    case JsonValueKind.False: _values[p.Name] = "false"; break;
                    case JsonValueKind.Null: break;
                    default: Warnings.Add($"Setting {p.Name} is neither text nor a number; ignored"); break;
                }
                CheckBounds(p.Name);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Warnings.Add($"Settings file {path} could not be read ({e.Message}); using the defaults");
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The largest settings file read; anything larger is not a settings file.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The largest window side a setting may ask for, in pixels.</summary>
    private const int MaxWindowSide = 32_767;

    /// <summary>
    /// A value out of its bounds is said in the log with the value kept: a volume is clamped to 0 to 1
    /// (one that is no number is full volume), a window size that no window has is forgotten.
    /// </summary>
    private void CheckBounds(string key)
    {
        if (!_values.TryGetValue(key, out string? text)) return;
        if (key.EndsWith("Volume", StringComparison.Ordinal))
        {
            float kept = Volume(_values, key);
            bool exact = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v == kept;
            if (!exact) Warnings.Add($"Setting {key} is \"{text}\", not a volume from 0 to 1; {kept.ToString(CultureInfo.InvariantCulture)} is used");
        }
        else if (key is Notifications or FullScreen)
        {
            if (text is "true" or "false") return;
            Warnings.Add($"Setting {key} is \"{text}\", not true or false; {(key == Notifications ? "true" : "false")} is used");
        }
        else if (key is WindowWidth or WindowHeight or WindowX or WindowY)
        {
            int least = key is WindowWidth or WindowHeight ? 1 : -MaxWindowSide;
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= least && n <= MaxWindowSide) return;
            _values.Remove(key);
            Warnings.Add($"Setting {key} is \"{text}\", not a window's {(least == 1 ? "size" : "place")}; the window is placed afresh");
        }
    }

    /// <summary>
    /// The bytes of a settings file, read with care: only a regular file of at most
    /// <see cref="MaxFileBytes"/>. A pipe is never waited on and a device is never read without end;
    /// null with the reason otherwise.
    /// </summary>
    public static byte[]? ReadSmallFile(string path, out string? problem) => SafeFile.ReadRegular(path, MaxFileBytes, out problem);

    /// <summary>Keys whose value is a name (a path, an address, an identifier) and so must be a JSON string.</summary>
    private static bool IsTextKey(string key)
    {
        foreach (var (k, v) in Defaults)
            if (k == key) return !k.EndsWith("Volume", StringComparison.Ordinal);
        return false;
    }

    private static void WriteDefaults(string path)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        foreach (var (k, v) in Defaults)
        {
            if (k.EndsWith("Volume", StringComparison.Ordinal)) w.WriteNumber(k, double.Parse(v, CultureInfo.InvariantCulture));
            else w.WriteString(k, v);
        }
        w.WriteEndObject();
    }

    // Where the player left the window; written by the game on the way out, so absent at first.
    public const string WindowWidth = "windowWidth", WindowHeight = "windowHeight", WindowX = "windowX", WindowY = "windowY";
    public const string Notifications = "notifications";

    /// <summary>What the player changes in the game: kept in the player's own file, never beside the program.</summary>
    public static readonly IReadOnlySet<string> PlayerKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        WindowWidth, WindowHeight, WindowX, WindowY, "musicVolume", "effectVolume", Notifications, FullScreen,
    };

    /// <summary>The window's last size and place, when the file holds a whole size; a position is optional.</summary>
    public Placement? RememberedPlacement
    {
        get
        {
            int? Number(string key) =>
                _values.TryGetValue(key, out string? v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;
            if (Number(WindowWidth) is not int w || Number(WindowHeight) is not int h) return null;
            int? x = Number(WindowX), y = Number(WindowY);
            return x != null && y != null ? new Placement(w, h, x, y) : new Placement(w, h);
        }
    }

    /// <summary>
    /// Writes the window's size and place into the settings file, changing only those values: every
    /// other key, value, comment and space stays as the player left it. A file that is not a JSON
    /// object is not touched. Answers what went wrong, or null.
    /// </summary>
    public static string? RememberPlacement(string path, Placement p)
    {
        var values = new List<(string Key, int Value)> { (WindowWidth, p.Width), (WindowHeight, p.Height) };
        if (p.X is int x && p.Y is int y) { values.Add((WindowX, x)); values.Add((WindowY, y)); }
        return WriteNumbers(path, values.Select(v => (v.Key, v.Value.ToString(CultureInfo.InvariantCulture))).ToList(), "the window's place");
    }

    /// <summary>Set by the game when the player switches with F11 or Alt+Enter; absent until then.</summary>
    public const string FullScreen = "fullScreen";

    /// <summary>True when the player last left the game in full screen.</summary>
    public bool RememberedFullScreen => this[FullScreen] == "true";

    /// <summary>Writes the full-screen choice into the settings file, changing nothing else; answers what went wrong, or null.</summary>
    public static string? RememberFullScreen(string path, bool on) =>
        WriteNumbers(path, new[] { (FullScreen, on ? "true" : "false") }, "the full-screen choice");

    /// <summary>
    /// Sets top-level numbers or true/false of the settings file (given as JSON text), changing only those
    /// values; <paramref name="what"/> names them in the answer. Answers what went wrong, or null.
    /// </summary>
    public static string? WriteNumbers(string path, IReadOnlyList<(string Key, string Number)> values, string what)
    {
        try
        {
            byte[] file;
            if (!Path.Exists(path)) file = "{\n}\n"u8.ToArray();
            else if (ReadSmallFile(path, out string? problem) is byte[] read) file = read;
            else return $"{path} {problem}; {what} is not kept";
            int bom = file.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
            if (SetNumbers(file.AsSpan(bom), values) is not byte[] body) return $"{path} does not hold a JSON object; {what} is not kept";
            SafeFile.Replace(path, [.. file.AsSpan(0, bom), .. body]);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} could not be written to {path} ({e.Message})";
        }
    }

    /// <summary>The JSON text with the given top-level numbers set (replaced where present, added before the closing brace where not); null when it is not an object.</summary>
    public static byte[]? SetNumbers(ReadOnlySpan<byte> json, IReadOnlyList<(string Key, int Value)> values) =>
        SetNumbers(json, values.Select(v => (v.Key, v.Value.ToString(CultureInfo.InvariantCulture))).ToList());

    /// <summary>The same with the numbers given as JSON number text (so fractions too).</summary>
    public static byte[]? SetNumbers(ReadOnlySpan<byte> json, IReadOnlyList<(string Key, string Number)> values)
    {
        var edits = new List<(int Start, int End, string Text)>();
        var given = values.ToDictionary(v => v.Key, v => v.Number, StringComparer.Ordinal);
        var missing = new HashSet<string>(given.Keys, StringComparer.Ordinal);
        int closing = -1, members = 0, insertAt;
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            insertAt = (int)reader.BytesConsumed;
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == 0) { closing = (int)reader.TokenStartIndex; break; }
                if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != 1) continue;
                members++;
                string name = reader.GetString()!;
                reader.Read();
                int start = (int)reader.TokenStartIndex;
                reader.Skip();
                int end = (int)reader.BytesConsumed;
                insertAt = end;
                // Every time the key is given: readers take the last one.
                if (given.TryGetValue(name, out string? v))
                {
                    edits.Add((start, end, v));
                    missing.Remove(name);
                }
            }
        }
        catch (JsonException) { return null; }
        if (closing < 0) return null;

        if (missing.Count > 0)
        {
            // Right after the last member's value (so never inside a comment that follows it).
            bool comma = members > 0;
            var added = new StringBuilder();
            foreach (var (key, value) in values)
                if (missing.Contains(key))
                {
                    if (comma) added.Append(',');
                    added.Append("\n  \"").Append(key).Append("\": ").Append(value);
                    comma = true;
                }
            if (members == 0) added.Append('\n');
            edits.Add((insertAt, insertAt, added.ToString()));
        }

        var result = new List<byte>(json.Length + 64);
        int at = 0;
        foreach (var (start, end, text) in edits.OrderBy(e => e.Start))
        {
            result.AddRange(json[at..start].ToArray());
            result.AddRange(Encoding.UTF8.GetBytes(text));
            at = end;
        }
        result.AddRange(json[at..].ToArray());
        return result.ToArray();
    }

    /// <summary>The settings with the command line's choices laid over them.</summary>
    public Dictionary<string, string> WithOverrides(HostOptions options)
    {
        var merged = new Dictionary<string, string>(_values, StringComparer.Ordinal);
        if (!string.IsNullOrEmpty(options.DataDir)) merged["dataDir"] = options.DataDir;
        if (!string.IsNullOrEmpty(options.FontPath)) merged["fontPath"] = options.FontPath;
        return merged;
    }

    /// <summary>A volume setting from 0 to 1; anything unreadable counts as full volume.</summary>
    public static float Volume(IReadOnlyDictionary<string, string> settings, string key)
    {
        if (settings.TryGetValue(key, out string? text) &&
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && !float.IsNaN(v))
            return Math.Clamp(v, 0f, 1f);
        return 1f;
    }
}
