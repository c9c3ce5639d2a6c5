using Apiary.Engine;
using Apiary.Game;

namespace Apiary.Tests.Game;

/// <summary>Starts every case on a fresh headless host with a game of its own.</summary>
public abstract class GameTest
{
    protected readonly HeadlessHost Host;

    /// <summary>This case's own game.</summary>
    protected Farm Farm => Farm.Of(Host.Scene);

    protected GameTest()
    {
        Host = new HeadlessHost(GameBoot.CreateResources());
    }

    /// <summary>
    /// Builds the real main scene and runs it until its start-up has finished. Unless told it is a
    /// <paramref name="newPlayer"/>, the player has seen the intro story and done the tutorial, so
    /// neither covers the farm.
    /// </summary>
    protected void BootMainScene(bool newPlayer = false)
    {
        if (!newPlayer && !Host.Save.HasKey("STORY_OPEN_STATS"))
            Host.Save.Save("STORY_OPEN_STATS", new[] { true, false, false, false, false, false, false, false, false, false, false });
        if (!newPlayer && !Host.Save.HasKey("USER_DATA_TUTORIAL_1")) Host.Save.Save("USER_DATA_TUTORIAL_1", true);
        GameBoot.BuildMainScene(Host.Scene);
        Host.Run(1f);
        Host.Sound.Calls.Clear();
    }

    protected IEnumerable<string> Effects => Host.Sound.Calls.Where(c => c.StartsWith("sfx:")).Select(c => c[4..]);
}
