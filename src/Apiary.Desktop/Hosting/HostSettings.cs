using System.Globalization;
using System.Text.Json;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// The settings file beside the program. Written with defaults when it is missing and never
/// touched again after that, so a player's edits survive every update of the game.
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

        try
        {
            // Editors on some systems start the file with a byte order mark, which the reader does not skip.
            var bytes = File.ReadAllBytes(path).AsMemory();
            if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                settings.Warnings.Add($"Settings file {path} does not hold an object; using the defaults");
                return settings;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (IsTextKey(p.Name) && p.Value.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                {
                    // A number where a folder or an address belongs is a mistake, not a name to use.
                    settings.Warnings.Add($"Setting {p.Name} must be text in quotes; ignored");
                    continue;
                }
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString() ?? ""; break;
                    case JsonValueKind.Number: values[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.True: values[p.Name] = "true"; break;
                    case JsonValueKind.False: values[p.Name] = "false"; break;
                    case JsonValueKind.Null: break;
                    default: settings.Warnings.Add($"Setting {p.Name} is neither text nor a number; ignored"); break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            settings.Warnings.Add($"Settings file {path} could not be read ({e.Message}); using the defaults");
        }
        return settings;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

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
