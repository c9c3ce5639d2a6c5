using Apiary.Engine;

namespace Apiary.Game;

/// <summary>What a host needs to start the game: the texts it ships and the main scene.</summary>
public static class GameBoot
{
    /// <summary>The rule tables, stories and tutorial script shipped inside the game.</summary>
    public static ITextResources CreateResources() => new EmbeddedTextResources(typeof(GameBoot).Assembly);

    /// <summary>A question the host asks before the farm opens; see <see cref="StartupNotes.StartupOffer"/>.</summary>
    public sealed record Offer(string Message, string AcceptTitle, string DeclineTitle, Action Accept);

    /// <summary>
    /// Why the game would refuse a save holding these (kind, text) pairs, or null when it would play on
    /// it: the very data load of a farm runs on a copy in memory, with the same description of every
    /// stored value. So a backup is offered only when the game can open it.
    /// </summary>
    public static string? CheckSave(IReadOnlyDictionary<string, (string kind, string text)> values, ITextResources resources)
    {
        var copy = new MemorySaveStore { Log = new MemoryLog() };
        foreach (var (key, (kind, text)) in values) copy.SetRaw(key, kind, text);
        var scene = new Scene(new AppServices { Save = copy, Resources = resources, Log = new MemoryLog() });
        var farm = Farm.Of(scene);
        new SceneObject("jUserData", scene).AddComponent<PlayerRecord>();
        var steps = new Stack<System.Collections.IEnumerator>();
        steps.Push(farm.Ledger.LoadData());
        while (steps.Count > 0)
        {
            if (!steps.Peek().MoveNext()) steps.Pop();
            else if (steps.Peek().Current is System.Collections.IEnumerator nested) steps.Push(nested);
        }
        if (farm.Ledger.LoadFailure == null) return null;
        return farm.Record.UnreadableKeys.Count > 0
            ? "saved values that cannot be read: " + string.Join(", ", farm.Record.UnreadableKeys.Order(StringComparer.Ordinal))
            : "the game could not open it";
    }

    /// <summary>
    /// Builds the main scene into <paramref name="scene"/>, with what the host wants said before the
    /// farm opens; its start-up runs from the first frame.
    /// </summary>
    public static Farm BuildMainScene(Scene scene, StartupNotes? notes = null)
    {
        var farm = Farm.Of(scene);
        if (notes != null) farm.Startup = notes;
        MainSceneBuilder.Build(farm);
        return farm;
    }
}
