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
