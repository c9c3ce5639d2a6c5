using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One feature's part of the main scene, in its own builder file: it builds its objects into the
/// layers it is handed, registers its controller's steps and returns the controller. The main
/// builder finds every feature by itself, so a new popup touches only its builder and controller.
/// </summary>
public interface ISceneFeature
{
    /// <summary>Features are built in this order; a later one draws over an earlier one in a shared layer.</summary>
    int buildOrder { get; }

    Behaviour Build(SceneContext scene);
}

/// <summary>The layers and services a feature builds into.</summary>
public sealed class SceneContext
{
    public required SceneObject root { get; init; }
    /// <summary>The farm itself: plots, buildings, the shop front, the character.</summary>
    public required SceneObject world { get; init; }
    /// <summary>The safe-area layer with the top bar and the main-screen buttons.</summary>
    public required SceneObject safe { get; init; }
    /// <summary>The layer every popup opens in, above the farm and below the effects and the message box.</summary>
    public required SceneObject popups { get; init; }
    public required jGameManager game { get; init; }
    public required jSpriteManager sprites { get; init; }
    public required MainButtons buttons { get; init; }
    /// <summary>Where a builder leaves the typed handles of what it built, for controllers and tests.</summary>
    public SceneHandles handles => root.GetComponent<SceneHandles>()!;
    /// <summary>The steps the main controller walks at start-up, on the back key and on return.</summary>
    public GameSteps steps => game.steps;
}

/// <summary>The buttons of the main screen, for the features that swap their pictures.</summary>
public sealed record MainButtons(Button shop, Button mission, Button skill, Button setting,
    Button map, Button facility, Button queenBee, Button woods);
