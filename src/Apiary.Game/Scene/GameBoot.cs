using Apiary.Engine;

namespace Apiary.Game;

/// <summary>What a host needs to start the game: the texts it ships and the main scene.</summary>
public static class GameBoot
{
    static GameBoot()
    {
        GameStatics.Register(() => { StartupNotice = null; FatalNotice = null; StartupOffer = null; });
        // Before anything is loaded: the missions are kept as JSON, written and read by generated code.
        SaveValueCodec.DescribeTypes(SavedJson.Default);
    }

    /// <summary>A message the host wants the player to read once after start-up (a damaged save, say).</summary>
    public static string? StartupNotice { get; set; }

    /// <summary>
    /// A question the host asks before the farm opens (a damaged save with a good backup, say):
    /// accepting it runs <see cref="Offer.Accept"/> and the farm does not open; declining goes on.
    /// </summary>
    public static Offer? StartupOffer { get; set; }

    public sealed record Offer(string Message, string AcceptTitle, string DeclineTitle, Action Accept);

    /// <summary>
    /// A message that keeps the farm from opening at all (the save cannot be used right now, say):
    /// start-up shows it with a quit button and loads and saves nothing.
    /// </summary>
    public static string? FatalNotice { get; set; }

    /// <summary>The rule tables, stories and tutorial script shipped inside the game.</summary>
    public static ITextResources CreateResources() => new EmbeddedTextResources(typeof(GameBoot).Assembly);

    /// <summary>Builds the main scene into the current scene; its start-up runs from the first frame.</summary>
    public static void BuildMainScene() => MainSceneBuilder.Build();
}
