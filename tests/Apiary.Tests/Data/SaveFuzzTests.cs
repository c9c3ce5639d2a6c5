using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Apiary.Engine;
using Apiary.Game;
using Xunit;
using Xunit.Abstractions;

namespace Apiary.Tests.Data;

/// <summary>
/// Every key of a farm played a while, each given in turn the bad values its kind can be damaged
/// into, booted on the real main scene, played a few seconds, sent the back key and quit. Each case
/// must end refused with the save as it was, or played on with the bad value mended and named in the
/// log; never with a step that throws, a number on screen out of its bounds, or the bad value
/// written over without a word.
/// </summary>
public sealed partial class SaveFuzzTests(ITestOutputHelper output)
{
    private static readonly DateTime Start = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);

    /// <summary>A store that lets the test read and put the raw (kind, text) pairs a save file holds.</summary>
    private sealed class RawStore : SaveStoreBase
    {
        public Dictionary<string, (string kind, string text)> Values { get; } = new(StringComparer.Ordinal);
        public RawStore(IEnumerable<KeyValuePair<string, (string kind, string text)>>? values = null)
        {
            Log = new MemoryLog();
            if (values != null) foreach (var (k, v) in values) Values[k] = v;
        }
        protected override bool TryRead(string key, out string kind, out string text)
        {
            bool ok = Values.TryGetValue(key, out var v);
            (kind, text) = ok ? v : ("", "");
            return ok;
        }
        protected override void Write(string key, string kind, string text) => Values[key] = (kind, text);
        protected override bool Contains(string key) => Values.ContainsKey(key);
        protected override void Remove(string key) => Values.Remove(key);
    }

    /// <summary>A level-14 farm with two regions, queen bees, a redevelopment, both boosters, a skill upgrade, missions and statistics, as the game wrote it.</summary>
    private static Dictionary<string, (string kind, string text)> MidGameSave()
    {
        var store = new RawStore();
        ISaveStore s = store;
        DateTime later = Start.AddHours(2);
        s.Save("STORY_OPEN_STATS", new[] { true, true, false, false, false, false, false, false, false, false, false });
        s.Save("USER_DATA_TUTORIAL_1", true);
        s.Save("USER_DATA_REVIEW", true);
        s.Save("USER_DATA_LEVEL", 14);
        s.Save("USER_DATA_EXP", 30);
        s.Save("USER_DATA_GOLD", 4_000_000L);
        s.Save("USER_DATA_GEM", 120);
        s.Save("WOOD_COUNT", 40);
        s.Save("WOOD_TOTAL_COUNT", 2_500L);
        s.Save("MAP_PURCHASE_STATS", new[] { true, true, false, false, false, false, false, false });
        s.Save("QUEENBEE_COUNT", new[] { 2, 1, 1, 0, 0, 0, 0, 0 });
        s.Save("FACILITY_TYPE_1", new[] { 1, 2, 3, 104, 0, 0, 0, 0 });
        s.Save("FACILITY_QUEENBEE_INDEX_1", new[] { 1, 2, 3, 0, 0, 0, 0, 0 });
        s.Save("REDEVELOP_TIME_1", new[] { Start, Start, Start, later, Start, Start, Start, Start });
        s.Save("FACILITY_TYPE_2", new[] { 1, 0, 0, 0, 0, 0, 0, 0 });
        s.Save("FACILITY_QUEENBEE_INDEX_2", new[] { 4, 0, 0, 0, 0, 0, 0, 0 });
        s.Save("REDEVELOP_COUNT", 1);
        s.Save("SKILL_POINT", 2);
        s.Save("SKILL_LEVELS", new[] { 1, 1, 0, 0, 0, 0, 0, 0, 0 });
        s.Save("SKILL_INDEX", 3);
        s.Save("SKILL_TIME", later);
        s.Save("BOOST_TIME_WOOD", Start.AddMinutes(20));
        s.Save("BOOST_TIME_GUEST", Start.AddMinutes(20));
        s.Save("COSTUME_PURCHASE_STATS", new[] { true, true, false, false, false });
        s.Save("COSTUME_EQUIPED_INDEX", 2);
        s.Save("GUEST_LEVEL_AMOUNT", 3);
        s.Save("GUEST_LEVEL_TIME", 2);
        s.Save("WOOD_STORAGE_LEVEL", 2);
        s.Save("IAP_GRANTED_TRANSACTIONS", new[] { "t1", "t2" });
        var host = new HeadlessHost(GameBoot.CreateResources(), store, start: Start);
        GameBoot.BuildMainScene(host.Scene);
        host.Run(12f, 0.1f);
        host.Restart();
        // Gold earned while away waits at the door, with what it was earned in.
        s.Save("OFFLINE_GOLD", 1_234L);
        s.Save("OFFLINE_AWAY_SECONDS", 3_600L);
        s.Save("OFFLINE_ITEMS", 20L);
        return store.Values;
    }

    /// <summary>The texts a value of each kind can be damaged into; the original text under another kind is added for every key.</summary>
    private static IEnumerable<string> BadTexts(string kind, string original) => kind switch
    {
        "int" or "long" => ["", "abc", "NaN", "1.5", "1e9", "-1", "-2147483648", "2147483647", "99999999999999999999", "{0}{1}"],
        "double" => ["", "abc", "NaN", "Infinity", "-1", "1e400"],
        "bool" => ["", "abc", "yes", "true", "2", "-1", "{0}"],
        "datetime" => ["", "abc", "-1", "0", "1.5", "3155378975999999999", "99999999999999999999"],
        "int[]" => ["abc", "1,,2", "1.5", "99999999999999999999", "-1,-1,-1,-1,-1,-1,-1,-1", "2147483647,2147483647,2147483647,2147483647,2147483647,2147483647,2147483647,2147483647", string.Join(",", Enumerable.Repeat("1", 20)), "7"],
        "bool[]" => ["", "abc", "1,1,0,0,0,0,0,0,0,0,1", "2", "10x", new string('1', 21)],
        "datetime[]" => ["", "abc", "-1", "1,2", string.Join(",", Enumerable.Repeat("3155378975999999999", 8)), "99999999999999999999"],
        "string" => ["abc", "2026-12-01=-5", "{0}{1}", "2026-12-01=99999999999999999999"],
        _ => JsonTexts(original),
    };

    private static IEnumerable<string> JsonTexts(string original)
    {
        yield return "";
        yield return "abc";
        yield return "null";
        yield return "{}";
        yield return "[]";
        yield return "[null]";
        yield return original[..(original.Length / 2)];
        if (original.StartsWith('[')) yield return original.TrimEnd(']') + ",";
        if (original.Contains("missionMent", StringComparison.Ordinal))
        {
            yield return Field().Replace(original, m => m.Groups[1].Value == "missionMent" ? "\"missionMent\":\"{0}{1}\"" : m.Value);
            foreach (string field in new[] { "missionProgress", "missionRequest", "missionState", "index", "missionRewardType" })
                foreach (string number in new[] { "-1", "0", "9999" })
                    yield return Field().Replace(original, m => m.Groups[1].Value == field ? $"\"{field}\":{number}" : m.Value, 1);
            if (original.StartsWith('[')) yield return original + original;
        }
    }

    [GeneratedRegex("\"(\\w+)\":(\"[^\"]*\"|-?\\d+)")]
    private static partial Regex Field();

    /// <summary>The kinds a value is saved as; each key is also tried under the others.</summary>
    private static readonly string[] Kinds = ["int", "long", "bool", "string", "datetime", "int[]"];

    private enum Outcome
    {
        /// <summary>The box came up and the save is exactly as it was.</summary>
        Refused,
        /// <summary>The farm played on with the value mended, and a warning names the key.</summary>
        Repaired,
        /// <summary>The farm played on a value its description accepts, as it stood.</summary>
        KeptAsItStands,
        /// <summary>The farm played on a value its description accepts, and play changed it (experience became a level, say).</summary>
        ChangedByPlay,
        RefusedButWritten,
        PlayedOverUnreadable,
        PlayedOnOutOfBounds,
        StepThrew,
        NonsenseShown,
    }

    private static readonly Outcome[] Faults = [Outcome.RefusedButWritten, Outcome.PlayedOverUnreadable, Outcome.PlayedOnOutOfBounds, Outcome.StepThrew, Outcome.NonsenseShown];

    [Fact]
    public void Every_key_of_a_played_farm_damaged_every_way_is_refused_or_mended_and_never_played_over()
    {
        var save = MidGameSave();
        var singles = new List<Damage>();
        foreach (var (key, (kind, original)) in save.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (key == SaveFormat.Key) continue;
            foreach (string text in BadTexts(kind, original).Distinct()) singles.Add(new(key, kind, text));
            foreach (string other in Kinds.Where(k => k != kind).Take(2)) singles.Add(new(key, other, original));
        }
        // Two or three keys damaged at once, drawn the same way every run.
        var draw = new Random(7);
        var cases = singles.Select(d => new[] { d }).ToList();
        while (cases.Count < singles.Count + 300)
        {
            var several = Enumerable.Range(0, 2 + draw.Next(2)).Select(_ => singles[draw.Next(singles.Count)]).DistinctBy(d => d.Key).ToArray();
            if (several.Length > 1) cases.Add(several);
        }

        Assert.Equal(Outcome.KeptAsItStands, Play(save, []).outcome);
        var results = new ConcurrentBag<(Damage[] damage, Outcome outcome, string detail)>();
        Parallel.ForEach(cases, c =>
        {
            var (outcome, detail) = Play(save, c);
            results.Add((c, outcome, detail));
        });

        output.WriteLine($"{"outcome",-24} {"one key",8} {"2-3 keys",9}");
        foreach (Outcome o in Enum.GetValues<Outcome>())
            output.WriteLine($"{o,-24} {results.Count(r => r.outcome == o && r.damage.Length == 1),8} {results.Count(r => r.outcome == o && r.damage.Length > 1),9}");
        static string Line((Damage[] damage, Outcome outcome, string detail) r) =>
            $"{r.outcome}: {string.Join(" + ", r.damage.Select(d => $"{d.Key} = ({d.Kind}) \"{d.Text}\""))}: {r.detail}";
        foreach (var r in results.Where(r => r.outcome is Outcome.ChangedByPlay)) output.WriteLine(Line(r));
        var faults = results.Where(r => Faults.Contains(r.outcome)).Select(Line).Order(StringComparer.Ordinal).ToList();
        foreach (string f in faults) output.WriteLine(f);
        Assert.True(faults.Count == 0, $"{faults.Count} of {results.Count} damaged saves were played over:\n" + string.Join("\n", faults.Take(40)));
    }

    private sealed record Damage(string Key, string Kind, string Text);

    /// <summary>Boots the farm on the save with the values damaged, opens its pages, answers the back key, quits, and says how it ended.</summary>
    private static (Outcome outcome, string detail) Play(Dictionary<string, (string kind, string text)> save, Damage[] damage)
    {
        var store = new RawStore(save);
        foreach (var d in damage) store.Values[d.Key] = (d.Kind, d.Text);
        var damaged = new Dictionary<string, (string kind, string text)>(store.Values, StringComparer.Ordinal);
        var host = new HeadlessHost(GameBoot.CreateResources(), store, start: Start);
        GameBoot.BuildMainScene(host.Scene);
        host.Run(4f, 0.1f);
        string? shown = Nonsense(host.Scene);
        // The pages that show counts, each opened as a player would, read, and closed with the back key.
        foreach (string button in Pages)
        {
            try { host.Press(button); }
            catch (InvalidOperationException) { continue; } // covered (the refusal box, say) or not built
            host.Run(0.5f, 0.1f);
            shown ??= Nonsense(host.Scene);
            host.Back();
            host.Run(0.3f, 0.1f);
        }
        // The back key on the farm asks whether to quit; the back key again says no.
        host.Back();
        host.Run(0.5f, 0.1f);
        host.Back(KeyCode.Escape);
        host.Run(1f, 0.1f);
        var farm = Farm.Of(host.Scene);
        bool refused = farm.Ledger.SaveUnreadable;
        var outOfBounds = damage.Where(d => farm.Ledger.Described(d.Key)?.Problem(new RawStore(damaged)) != null).Select(d => d.Key).ToHashSet();
        host.Restart();

        string? threw = host.Log.Of(LogLevel.Error).FirstOrDefault(e => e.Contains(" failed: System.", StringComparison.Ordinal));
        if (threw != null) return (Outcome.StepThrew, threw[..Math.Min(300, threw.Length)]);
        if (shown != null) return (Outcome.NonsenseShown, shown);
        if (refused)
        {
            var changed = damaged.Keys.Union(store.Values.Keys).Where(k => store.Values.GetValueOrDefault(k) != damaged.GetValueOrDefault(k)).ToList();
            return changed.Count == 0 ? (Outcome.Refused, "") : (Outcome.RefusedButWritten, string.Join(", ", changed));
        }
        // Played on: each damaged key says how it fared, and the worst of them tells the case.
        var fared = damage.Select<Damage, (Outcome outcome, string detail)>(d =>
        {
            bool Named(LogLevel level) => host.Log.Of(level).Any(l => l.Contains(d.Key, StringComparison.Ordinal));
            store.Values.TryGetValue(d.Key, out var now);
            string after = $"{d.Key} now ({now.kind}) \"{now.text}\"";
            if (Named(LogLevel.Error)) return (Outcome.PlayedOverUnreadable, after);
            bool kept = now == (d.Kind, d.Text);
            if (!kept && Named(LogLevel.Warning)) return (Outcome.Repaired, "");
            if (outOfBounds.Contains(d.Key)) return (Outcome.PlayedOnOutOfBounds, after);
            return kept ? (Outcome.KeptAsItStands, "") : (Outcome.ChangedByPlay, after);
        }).ToList();
        return fared.Count == 0 ? (Outcome.KeptAsItStands, "") : fared.MaxBy(f => Worse(f.outcome));
    }

    /// <summary>How bad an outcome is, for the case of several keys: a fault over a change, a change over a mend.</summary>
    private static int Worse(Outcome o) => Faults.Contains(o) ? 10 + (int)o : (int)o;

    private static readonly string[] Pages =
    [
        "Main/SafeArea/LeftButtons/QueenBee", "Main/SafeArea/RightButtons/Mission", "Main/SafeArea/RightButtons/Skill",
        "Main/SafeArea/RightButtons/Shop", "Main/SafeArea/LeftButtons/Map", "Main/SafeArea/RightButtons/Setting",
    ];

    /// <summary>A text on screen that shows a number below nothing, a number that is not one, or a brace.</summary>
    private static string? Nonsense(Scene scene)
    {
        foreach (var t in scene.FindObjectsOfType<Text>())
        {
            string shown = t.PlainText;
            if (NegativeNumber().IsMatch(shown) || shown.Contains("NaN", StringComparison.Ordinal) || shown.Contains('{') || shown.Contains('∞'))
                return $"{t.GameObject.Name}: \"{shown}\"";
        }
        return null;
    }

    [GeneratedRegex(@"(^|[^\w])-\d")]
    private static partial Regex NegativeNumber();
}
