using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One feature's part of the main scene, in its own builder file. The builder says in
/// <see cref="Info"/> everything the game needs to know of it before it is built (its layer, the
/// features it needs built first, its steps and its main-screen button), then builds its objects
/// and returns its controller. The main builder finds every feature by itself, so a new popup
/// touches only its own folder.
/// </summary>
public interface ISceneFeature
{
    FeatureInfo Info { get; }

    Behaviour Build(SceneContext scene);
}

/// <summary>
/// The layers the popups open in, in drawing order (later on top). Within a layer what opened
/// last is drawn on top; the back key goes to the open popup drawn on top.
/// </summary>
public enum PopupLayer
{
    /// <summary>The region map: on the farm, under the top bar, so gold, gems and level stay in sight.</summary>
    UnderTopBar,
    /// <summary>The game's windows: shops, lists, the settings.</summary>
    Window,
    /// <summary>What can come up while a window is open: the level-up.</summary>
    Notice,
    /// <summary>The tutorial's guide over what it points at.</summary>
    Tutorial,
    /// <summary>The stories and their list.</summary>
    Story,
}

/// <summary>The round buttons' two columns at the sides of the main screen.</summary>
public enum ButtonColumn { Left, Right }

/// <summary>
/// A round main-screen button: its column, its row from the top, its object name, picture, label
/// and action; a <paramref name="Small"/> one is a quick switch rather than a door to a popup.
/// </summary>
public sealed record MainButton(ButtonColumn Column, int Row, string Name, Sprite Icon, string Label, Action<MainScreen> OnClick, bool Small = false);

/// <summary>What a feature declares of itself; <see cref="FeatureInfo{T}"/> binds the steps to its controller.</summary>
public abstract record FeatureInfo(PopupLayer Layer)
{
    /// <summary>Features whose objects this one builds into; they are built first.</summary>
    public Type[] After { get; init; } = [];

    public MainButton? Button { get; init; }

    /// <summary>Slot in the start-up order (lower first), or none.</summary>
    public abstract int? StartupSlot { get; }

    /// <summary>Slot in the return-from-background order (lower first), or none.</summary>
    public abstract int? ResumeSlot { get; }

    /// <summary>Registers the declared steps of the built controller.</summary>
    public abstract void Register(Behaviour controller, GameSteps steps, string owner);
}

/// <summary>A step at a slot of one of the game's fixed orders.</summary>
public sealed record Step<T>(int Slot, Action<T> Run);

/// <summary>
/// What the back key closes: while <c>isOpen</c>, the object <c>drawn</c> shows the popup and
/// <c>close</c> takes it away. A question box (<c>question</c>) is only answered by Escape on the desktop.
/// </summary>
public sealed record BackKey<T>(Func<T, SceneObject?> Drawn, Func<T, bool> IsOpen, Action<T> Close, bool Question = false);

public sealed record FeatureInfo<T>(PopupLayer Layer) : FeatureInfo(Layer) where T : Behaviour
{
    public Step<T>? Startup { get; init; }
    public Step<T>? Resume { get; init; }
    /// <summary>Every box of the feature the back key closes, in any order: the one drawn on top answers.</summary>
    public BackKey<T>[] BackKeys { get; init; } = [];

    public override int? StartupSlot => Startup?.Slot;
    public override int? ResumeSlot => Resume?.Slot;

    /// <summary>The usual back key of a popup: its panel, open while shown, closed by its back action.</summary>
    public static BackKey<T> Popup<TPopup>(Func<T, TPopup> popup) where TPopup : Popup =>
        new(c => popup(c).PopupObject, c => popup(c).IsActive, c => popup(c).BackButtonPressed());

    /// <summary>A yes/no box of the feature, closed by <paramref name="cancel"/> as its cancel button would.</summary>
    public static BackKey<T> Question(Func<T, SceneObject?> box, Action<T> cancel) =>
        new(box, c => box(c) is SceneObject o && o.ActiveInHierarchy, cancel, Question: true);

    public override void Register(Behaviour controller, GameSteps steps, string owner)
    {
        var c = (T)controller;
        if (Startup != null) steps.OnStartup(Startup.Slot, owner, () => Startup.Run(c));
        if (Resume != null) steps.OnResume(Resume.Slot, owner, () => Resume.Run(c));
        foreach (var key in BackKeys)
        {
            var drawn = key.Drawn(c) ?? throw new InvalidOperationException($"{owner} declares a back key for a box it did not build");
            steps.OnBackKey(drawn, () => key.IsOpen(c), () => key.Close(c), key.Question);
        }
    }
}

/// <summary>The layers and services a feature builds into.</summary>
public sealed class SceneContext
{
    public required SceneObject Root { get; init; }
    /// <summary>The farm itself: plots, buildings, the shop front, the character.</summary>
    public required SceneObject World { get; init; }
    /// <summary>The safe-area layer with the top bar and the main-screen buttons.</summary>
    public required SceneObject Safe { get; init; }
    /// <summary>Where popups open, above the farm and below the effects and the message box; each lands in its feature's layer.</summary>
    public required SceneObject Popups { get; init; }
    public required MainScreen Game { get; init; }
    /// <summary>The game the scene is built for.</summary>
    public required Farm Farm { get; init; }
    public required SharedSprites Sprites { get; init; }
    /// <summary>The main-screen button the feature being built declared, if any.</summary>
    public Button? Button { get; internal set; }
    /// <summary>Where a builder leaves the typed handles of what it built, for controllers and tests.</summary>
    public SceneHandles Handles => Root.GetComponent<SceneHandles>()!;
}
