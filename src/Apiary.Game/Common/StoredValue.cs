using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One saved value as the game reads it: its key, its kind, what a value of that kind must hold
/// for the game to play on it, and what may be mended without guessing. The data load checks every
/// described key before it reads any; a value that fails its check refuses the save, one that only
/// needs mending is brought into bounds, saved and logged. Later reads check it again.
/// </summary>
public abstract class StoredValue
{
    protected StoredValue(string key) => Key = key;

    public string Key { get; }

    /// <summary>Null while the value under <see cref="Key"/> can be played on (or is missing); else what is wrong with it.</summary>
    public abstract string? Problem(ISaveStore store);

    /// <summary>Brings a readable value into its bounds and saves it; the line for the log, or null when it needed nothing.</summary>
    public abstract string? Mend(ISaveStore store);

    /// <summary>The earliest and latest moments a saved date may hold: far enough for any clock, near enough to count from.</summary>
    public static readonly DateTime EarliestDate = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Local);
    public static readonly DateTime LatestDate = new(9000, 1, 1, 0, 0, 0, DateTimeKind.Local);

    public static string? WithinDates(DateTime value) =>
        value >= EarliestDate && value <= LatestDate ? null : "holds a date no clock gives: " + value.ToString("o", CultureInfo.InvariantCulture);

    public static string? WithinDates(DateTime[] values)
    {
        foreach (var value in values)
            if (WithinDates(value) is string problem) return problem;
        return null;
    }

    /// <summary>An array of 1 to <paramref name="most"/> elements; the game lengthens a shorter one itself.</summary>
    public static string? Length<TElement>(TElement[] values, int most) =>
        values.Length >= 1 && values.Length <= most ? null : string.Format(CultureInfo.InvariantCulture, "holds {0} elements, not 1 to {1}", values.Length, most);

    /// <summary>Like <see cref="Length"/>, but an empty array reads too (the game pads it out).</summary>
    public static string? AtMost<TElement>(TElement[] values, int most) =>
        values.Length <= most ? null : string.Format(CultureInfo.InvariantCulture, "holds {0} elements, more than {1}", values.Length, most);

    public static string? Between(long value, long least, long most) =>
        value >= least && value <= most ? null : string.Format(CultureInfo.InvariantCulture, "is {0}, outside {1} to {2}", value, least, most);
}

/// <summary>A saved value of kind <typeparamref name="T"/>.</summary>
public sealed class StoredValue<T> : StoredValue
{
    private readonly Func<T, string?>? _check;
    private readonly Func<T, T>? _mend;

    /// <param name="check">What a value must hold, as the reason it does not; null for any value of the kind.</param>
    /// <param name="mend">The value brought into bounds, for values that can be mended without guessing.</param>
    public StoredValue(string key, Func<T, string?>? check = null, Func<T, T>? mend = null) : base(key)
    {
        _check = check;
        _mend = mend;
    }

    /// <summary>What is wrong with a value read under this key; null when the game can play on it.</summary>
    public string? ProblemOf(T value) => value is null ? "is empty" : _check?.Invoke(value);

    public override string? Problem(ISaveStore store)
    {
        if (!store.HasKey(Key)) return null;
        if (!store.TryLoad(Key, out T value)) return "cannot be read as a " + SaveValueCodec.KindOf(typeof(T));
        return ProblemOf(value);
    }

    public override string? Mend(ISaveStore store)
    {
        if (_mend == null || !store.TryLoad(Key, out T value) || ProblemOf(value) != null) return null;
        T mended = _mend(value);
        if (EqualityComparer<T>.Default.Equals(mended, value)) return null;
        store.Save(Key, mended);
        return string.Format(CultureInfo.InvariantCulture, "Saved {0} was {1}; it is now {2}", Key, Shown(value), Shown(mended));
    }

    /// <summary>A value as the log shows it: a list element by element.</summary>
    private static string Shown(T value) => value is System.Collections.IEnumerable list and not string
        ? string.Join(",", list.Cast<object>().Select(e => Convert.ToString(e, CultureInfo.InvariantCulture)))
        : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
