/*
 * Builds the interface of the wood and guest boosters and connects it to BoosterBox, which holds
 * their timers and purchases. Build makes the column of two round buttons first, then the single
 * box both boosters share, and hands the finished pieces to the scene's handles and to the game.
 * Pressing a round button runs a BoosterBox method, which either shows a toast or fills in the box
 * and opens it. The countdown parts start inactive here; BoostButton.ShowTimer and HideTimer
 * switch them afterwards.
 */
using System.Globalization;
using System.Numerics;
using Apiary.Engine;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The two booster buttons of the main screen, under the left column, and the booster box.</summary>
public sealed class BoostBuilder : ISceneFeature
{
    /// <summary>
    /// InitBooster resumes boosters from their saved end times and reaches the buttons through
    /// null-conditional calls, so a button Build left unassigned would show no countdown and raise
    /// no error.
    /// </summary>
    public FeatureInfo Info { get; } = new FeatureInfo<BoosterBox>(PopupLayer.Window)
    {
        Startup = new(130, m => m.InitBooster()),
        Resume = new(40, m => m.RefreshBooster()),
        BackKeys = [FeatureInfo<BoosterBox>.Popup(m => m)],
    };

    public Behaviour Build(SceneContext scene)
    {
        var holder = Stretch("Boost", scene.Popups);
        var manager = holder.AddComponent<BoosterBox>();

        // Under the left column of buttons, where the farm leaves a free strip beside the plots.
        var column = Obj("BoostButtons", scene.Safe, 120, 280, 62, -682).Anchor(0f, 1f);
        column.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // The offsets 67 and -68 put the centres 135 apart, which leaves a gap of 31 between
        // buttons 104 high.
        manager.BoostButtonWood = BoostButton(column, "WoodBoost", BoostType.Wood, Art.BoostWood, "목재 버프", 67,
            manager.OnClickButtonWoodBoost);
        manager.BoostButtonGuest = BoostButton(column, "GuestBoost", BoostType.Guest, Art.BoostGuest[1], "판매 버프", -68,
            manager.OnClickButtonGuestBoost);
        // SetRunning picks element 0 while the booster runs and element 1 otherwise, so the order
        // matters; the button is built with element 1, its idle face.
        manager.BoostButtonGuest.BoostButtonImagesSprite = Art.BoostGuest.ToArray();
        manager.BoostButtonWood.Button!.WithTip(manager.WoodBoostTip);
        manager.BoostButtonGuest.Button!.WithTip(manager.GuestBoostTip);
        var sparkles = manager.BoostButtonGuest.BoostParticleObject = Sparkles(manager.BoostButtonGuest.GameObject);

        var (shell, message, gem, video) = BuildBox(holder, manager);
        var wood = manager.BoostButtonWood;
        var guest = manager.BoostButtonGuest;
        scene.Handles.Keep(new BoostUi(wood.Button!, wood.TimerText!, guest.Button!, guest.TimerText!, sparkles,
            shell, message, gem, video));
        scene.Game.BoostManager = manager;
        return manager;
    }

    /// <summary>
    /// A round booster button: while it runs, a honey ring around it empties with the time left
    /// and the countdown takes the place of its label.
    /// </summary>
    private static BoostButton BoostButton(SceneObject parent, string name, BoostType type, Sprite face, string label, float y, Action onClick)
    {
        var o = Obj(name, parent, 104, 104, 0, y);
        var button = o.AddComponent<Button>();
        button.Image = o.Img(face, catchPointer: true);
        button.OnClick.AddListener(onClick);
        var boost = o.AddComponent<BoostButton>();
        // SetRunning changes the picture and sparkles only for the guest type, so the wood button
        // needs neither.
        boost.BoostType = type;
        boost.Button = button;

        var ring = Obj("Ring", o, Art.BoostRing.Width, Art.BoostRing.Height).Img(Art.BoostRing);
        // RefreshTimer sets the fill to the time left divided by the booster's duration: half the
        // time left gives 0.5, half a ring.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.GameObject.SetActive(false);
        boost.TimerImage = ring;

        Label(o, "Label", label, TextStyles.OnField, 120, 30, 0, -44);
        // Shares the label's position, because SetRunning never hides the label. The text sits on
        // the same object as its background, so switching that one object shows or hides both.
        var timer = Obj("Timer", o, 96, 34, 0, -44);
        timer.Img(Art.Toast);
        boost.TimerText = timer.AddComponent<Text>();
        boost.TimerText.Content = "05:00";
        Apply(boost.TimerText, TextStyles.Pill);
        timer.SetActive(false);
        return boost;
    }

    /// <summary>Honey sparkles rising from the guest booster while it runs.</summary>
    private static SceneObject Sparkles(SceneObject button)
    {
        var o = Effect(button, "Sparkles", Art.Sparkle, Particles.HoneySparkles, 0, 10).GameObject;
        o.SetActive(false);
        return o;
    }

    private static (PopupShell, Text, Button, Button) BuildBox(SceneObject holder, BoosterBox manager)
    {
        var shell = PopupShell(holder, "Panel", 580, 480, 0, "목재 버프", manager.OnClickButtonClose, 360);
        var box = shell.Box;
        manager.TitleText = shell.Title;
        var message = manager.MessageText = Label(box, "Message", "", TextStyles.MessageSmall, 520, 150, 0, 70);

        Label(box, "GemCaption", "보석 사용", TextStyles.ButtonCaption, 220, 30, -130, -52);
        // Gets no click handler here: BoosterBox adds the one for the chosen booster on opening,
        // and HidePopup removes all listeners, so a handler attached here would be lost at the
        // first close. The video button follows the same rule.
        var gem = manager.BoostGemButton = PriceButton(box, "Gem", Buttons.Gem, Art.IconGem, 230, 96, -130, -120, out var price);
        // The same constant is charged by BuyWithGems, so the price shown and the price paid stay
        // equal.
        price.Content = GameRules.BoosterGemCost.ToString("N0", CultureInfo.InvariantCulture);
        Label(box, "VideoCaption", "광고 보기", TextStyles.ButtonCaption, 220, 30, 130, -52);
        var video = TextButton(box, "Video", Buttons.Green, "", 230, 96, 130, -120, null, out _);
        Obj("Icon", video.GameObject, 60, 60, 0, 3).Img(Art.VideoIcon);
        manager.BoostVideoAdsButton = video;
        manager.PopupObject = shell.Panel;
        return (shell, message, gem, video);
    }
}

/// <summary>The boosters as built: the two round buttons with their countdowns, the guest booster's sparkles and the box.</summary>
public sealed record BoostUi(Button WoodButton, Text WoodTimer, Button GuestButton, Text GuestTimer, SceneObject GuestSparkles,
    PopupShell Shell, Text Message, Button Gem, Button Video)
{
    public SceneObject Panel => Shell.Panel;
    public Text Title => Shell.Title!;
}
