using System.Collections;
using Apiary.Engine;
using Apiary.Game;

namespace Apiary.Tests.Data;

/// <summary>
/// Starts every case on a fresh headless host with a game of its own. Documents given to
/// the constructor are served in place of the shipped ones of the same path.
/// </summary>
public abstract class DataTest
{
    protected HeadlessHost Host { get; private set; }

    /// <summary>This case's own game (a new one after <see cref="Restart"/>).</summary>
    protected Farm Farm => Farm.Of(Host.Scene);
    protected ISaveStore Save { get; }
    protected Dictionary<string, string> Documents { get; } = new(StringComparer.Ordinal);

    protected DataTest(ISaveStore? save = null)
    {
        Save = save ?? new MemorySaveStore();
        Host = NewHost();
    }

    private HeadlessHost NewHost() =>
        new(new LayeredTextResources(new DictionaryResources(Documents), GameBoot.CreateResources()), Save);

    /// <summary>A second run of the game on the same save store.</summary>
    protected void Restart()
    {
        Host = NewHost();
    }

    protected PlayerRecord User => Farm.Record;

    /// <summary>Puts the saved-state service into the scene, as the main scene has it.</summary>
    protected void AddUserData() => new SceneObject("jUserData", Host.Scene).AddComponent<PlayerRecord>();

    /// <summary>Runs the ledger's data load to its end.</summary>
    protected void LoadData() => Drain(Farm.Ledger.LoadData());

    /// <summary>Loads, then puts the ledger into the scene and lets it tick as after start-up.</summary>
    protected void StartGame()
    {
        AddUserData();
        LoadData();
        new SceneObject("jDataManager", Host.Scene).AddComponent<LedgerClock>();
        Farm.InitStart = true;
    }

    protected static void Drain(IEnumerator routine)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            if (!stack.Peek().MoveNext()) { stack.Pop(); continue; }
            if (stack.Peek().Current is IEnumerator nested) stack.Push(nested);
        }
    }

    protected IEnumerable<string> Warnings => Host.Log.Of(LogLevel.Warning);
    protected IEnumerable<string> Errors => Host.Log.Of(LogLevel.Error);

    /// <summary>One document of records, wrapped the way the shipped tables are.</summary>
    protected static string Table(string record, params string[] rows) =>
        $"<Root><{record}List>{string.Concat(rows)}</{record}List></Root>";

    /// <summary>A table with the rows given first and plain rows after them, as many as the game needs.</summary>
    protected static string FullTable(string record, params string[] rows) =>
        Table(record, rows.Concat(Enumerable.Range(rows.Length + 1, Math.Max(0, Ledger.RequiredRows[record] - rows.Length))
            .Select(i => $"<{record} index=\"{i}\" />")).ToArray());

    private sealed class DictionaryResources(Dictionary<string, string> documents) : ITextResources
    {
        public string? Load(string path) => documents.TryGetValue(path, out string? text) ? text : null;
    }
}
