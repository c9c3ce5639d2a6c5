using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Apiary.Engine;

/// <summary>
/// How a typed value is written as text with a kind tag. Stores keep (kind, text) pairs, so a
/// value read back as another kind than it was saved is recognised and never misread.
/// </summary>
public static class SaveValueCodec
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>JSON by reflection alone, for stores whose types were not described ahead.</summary>
    public static readonly JsonSerializerOptions ReflectionJson = Lock(new JsonSerializerOptions { IncludeFields = true });

    /// <summary>
    /// JSON for the types a game describes ahead, with generated code, so that writing and reading
    /// them needs none of the serializer's reflection (a couple of MiB held for good). Types it does
    /// not describe are still handled by reflection.
    /// </summary>
    public static JsonSerializerOptions JsonFor(IJsonTypeInfoResolver described) =>
        Lock(new JsonSerializerOptions { IncludeFields = true, TypeInfoResolver = JsonTypeInfoResolver.Combine(described, new DefaultJsonTypeInfoResolver()) });

    private static JsonSerializerOptions Lock(JsonSerializerOptions options)
    {
        if (options.TypeInfoResolver == null) options.TypeInfoResolver = new DefaultJsonTypeInfoResolver();
        options.MakeReadOnly();
        return options;
    }

    public static string KindOf(Type t)
    {
        if (t == typeof(int)) return "int";
        if (t == typeof(long)) return "long";
        if (t == typeof(bool)) return "bool";
        if (t == typeof(float)) return "float";
        if (t == typeof(double)) return "double";
        if (t == typeof(string)) return "string";
        if (t == typeof(DateTime)) return "datetime";
        if (t == typeof(int[])) return "int[]";
        if (t == typeof(bool[])) return "bool[]";
        if (t == typeof(DateTime[])) return "datetime[]";
        return "json:" + t.Name;
    }

    public static string Encode<T>(T value, JsonSerializerOptions? json = null) => value switch
    {
        int i => i.ToString(Inv),
        long l => l.ToString(Inv),
        bool b => b ? "1" : "0",
        float f => f.ToString("R", Inv),
        double d => d.ToString("R", Inv),
        string s => s,
        DateTime dt => dt.Ticks.ToString(Inv),
        int[] a => string.Join(",", a.Select(x => x.ToString(Inv))),
        bool[] a => string.Concat(a.Select(x => x ? '1' : '0')),
        DateTime[] a => string.Join(",", a.Select(x => x.Ticks.ToString(Inv))),
        _ => JsonSerializer.Serialize(value, json ?? ReflectionJson),
    };

    /// <summary>
    /// Reads text saved under <paramref name="kind"/> as a T; false when the kinds differ or the text is
    /// damaged. Only what <see cref="Encode"/> writes reads: a yes/no is "1" or "0", nothing else.
    /// </summary>
    public static bool TryDecode<T>(string kind, string text, out T value, JsonSerializerOptions? json = null)
    {
        value = default!;
        if (kind != KindOf(typeof(T))) return false;
        try
        {
            object? v = kind switch
            {
                "int" => int.Parse(text, Inv),
                "long" => long.Parse(text, Inv),
                "bool" => text switch { "1" => true, "0" => false, _ => throw new FormatException("a yes/no is 1 or 0") },
                "float" => float.Parse(text, Inv),
                "double" => double.Parse(text, Inv),
                "string" => text,
                "datetime" => new DateTime(long.Parse(text, Inv), DateTimeKind.Local),
                "int[]" => text.Length == 0 ? Array.Empty<int>() : text.Split(',').Select(x => int.Parse(x, Inv)).ToArray(),
                "bool[]" => text.Select(c => c switch { '1' => true, '0' => false, _ => throw new FormatException("yes/no flags are 1s and 0s") }).ToArray(),
                "datetime[]" => text.Length == 0 ? Array.Empty<DateTime>() : text.Split(',').Select(x => new DateTime(long.Parse(x, Inv), DateTimeKind.Local)).ToArray(),
                _ => JsonSerializer.Deserialize<T>(text, json ?? ReflectionJson),
            };
            if (v is not T t) return false;
            value = t;
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or JsonException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}

/// <summary>
/// Shared behaviour of the stores: kinds checked on load, and saves made together held aside
/// until they all succeeded, then handed to the store as one commit (or dropped when one failed).
/// </summary>
public abstract class SaveStoreBase : ISaveStore
{
    /// <summary>The saves of the running <see cref="SaveTogether"/>; null marks a deleted key.</summary>
    private Dictionary<string, (string kind, string text)?>? _together;
    private JsonSerializerOptions _json = SaveValueCodec.ReflectionJson;

    /// <summary>Where the store says what it could not read; the host points it at the game's log.</summary>
    public ILog Log { get; set; } = new ConsoleLog();

    public void UseJson(JsonSerializerOptions json) => _json = json;

    protected abstract bool TryRead(string key, out string kind, out string text);
    protected abstract void Write(string key, string kind, string text);
    protected abstract bool Contains(string key);
    protected abstract void Remove(string key);
    public virtual SaveProblem? Problem => null;
    public virtual void Retry() { }
    public virtual string? Location => null;

    public virtual bool StartAfresh(string reason, out string? keptAt)
    {
        keptAt = null;
        return false;
    }

    /// <summary>Applies the changes of one <see cref="SaveTogether"/>; a store that can write them in one transaction does so.</summary>
    protected virtual void Commit(IReadOnlyDictionary<string, (string kind, string text)?> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is (string kind, string text)) Write(key, kind, text);
            else Remove(key);
        }
    }

    public bool HasKey(string key) =>
        _together != null && _together.TryGetValue(key, out var held) ? held != null : Contains(key);

    public void DeleteKey(string key)
    {
        if (_together != null) _together[key] = null;
        else Remove(key);
    }

    public void SaveTogether(Action saves)
    {
        if (_together != null) { saves(); return; }
        _together = new Dictionary<string, (string kind, string text)?>(StringComparer.Ordinal);
        Dictionary<string, (string kind, string text)?> changes;
        try
        {
            saves();
        }
        finally
        {
            changes = _together;
            _together = null;
        }
        // Only reached when every save inside went through: a throw drops them all.
        if (changes.Count > 0) Commit(changes);
    }

    public void Save<T>(string key, T value)
    {
        if (value is null) { DeleteKey(key); return; }
        string kind = SaveValueCodec.KindOf(typeof(T)), text = SaveValueCodec.Encode(value, _json);
        if (_together != null) _together[key] = (kind, text);
        else Write(key, kind, text);
    }

    public T Load<T>(string key, T defaultValue) => TryLoad(key, out T value) ? value : defaultValue;

    public bool TryLoad<T>(string key, out T value)
    {
        value = default!;
        string kind, text;
        if (_together != null && _together.TryGetValue(key, out var held))
        {
            if (held is not (string k, string t)) return false;
            (kind, text) = (k, t);
        }
        else if (!TryRead(key, out kind, out text)) return false;
        if (SaveValueCodec.TryDecode(kind, text, out value, _json)) return true;
        Log.Warning($"Saved value {key} is a {kind} that cannot be read as a {SaveValueCodec.KindOf(typeof(T))}");
        return false;
    }
}

/// <summary>A store in memory only; for tests and for a game that must not touch its save file.</summary>
public sealed class MemorySaveStore : SaveStoreBase
{
    private readonly Dictionary<string, (string kind, string text)> _values = new();
    public int WriteCount { get; private set; }
    public IEnumerable<string> Keys => _values.Keys;
    protected override bool TryRead(string key, out string kind, out string text)
    {
        bool ok = _values.TryGetValue(key, out var v);
        (kind, text) = ok ? v : ("", "");
        return ok;
    }
    protected override void Write(string key, string kind, string text) { _values[key] = (kind, text); WriteCount++; }
    protected override bool Contains(string key) => _values.ContainsKey(key);
    protected override void Remove(string key) => _values.Remove(key);
    public override bool StartAfresh(string reason, out string? keptAt)
    {
        _values.Clear();
        keptAt = null;
        return true;
    }
    /// <summary>Puts a raw (kind, text) pair in place, as a damaged or foreign save would hold it.</summary>
    public void SetRaw(string key, string kind, string text) => _values[key] = (kind, text);
}
