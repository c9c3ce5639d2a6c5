/*
 * Builds the booster part of the main scene in code and wires it to jBoostManager. Build creates
 * the manager first, because the buttons and the box take its methods as click handlers. The two
 * round buttons go under the safe area, while the manager and the box live under the popups. The
 * finished parts are handed over three ways: as fields of the manager, as a BoostUi record kept in
 * the scene's handles, and the manager itself through scene.game.
 */
using System.Globalization;
using System.Numerics;
using Apiary.Engine;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The two booster buttons of the main screen, under the left column, and the booster box.</summary>
public sealed class BoostBuilder : ISceneFeature
{
    public FeatureInfo info { get; } = new FeatureInfo<jBoostManager>(PopupLayer.Window)
    {
        startup = new(130, m => m.initBooster()),
        resume = new(40, m => m.refreshBooster()),
        backKeys = [FeatureInfo<jBoostManager>.Popup(m => m)],
    };

    public Behaviour Build(SceneContext scene)
    {
        var holder = Stretch("Boost", scene.popups);
        var manager = holder.AddComponent<jBoostManager>();

        // Under the left column of buttons, where the farm leaves a free strip beside the plots.
        var column = Obj("BoostButtons", scene.safe, 120, 280, 62, -682).Anchor(0f, 1f);
        // With the pivot in the middle, the position is the column's centre: 62 minus half of 120
        // leaves its left edge 2 from the anchor.
        column.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        // Offsets 67 and -68 with buttons 104 high leave a gap of 31 between the two, enough for
        // the labels that hang below centre.
        manager.boostButton_Wood = BoostButton(column, "WoodBoost", BoostType.Type_Wood, Art.BoostWood, "목재 버프", 67,
            manager.onClickButton_WoodBoost);
        manager.boostButton_Guest = BoostButton(column, "GuestBoost", BoostType.Type_Guest, Art.BoostGuest[1], "판매 버프", -68,
            manager.onClickButton_GuestBoost);
        // Only the guest button gets a set of faces; it starts on element 1 of the same array.
        manager.boostButton_Guest.sprite_BoostButtonImages = Art.BoostGuest;
        var sparkles = manager.boostButton_Guest.object_BoostParticle = Sparkles(manager.boostButton_Guest.gameObject);

        var (shell, message, gem, video) = BuildBox(holder, manager);
        var wood = manager.boostButton_Wood;
        var guest = manager.boostButton_Guest;
        // The null-forgiving marks hold because BoostButton fills button_Boost and text_Timer
        // before it returns.
        scene.handles.Keep(new BoostUi(wood.button_Boost!, wood.text_Timer!, guest.button_Boost!, guest.text_Timer!, sparkles,
            shell, message, gem, video));
        scene.game.boostManager = manager;
        return manager;
    }

    /// <summary>
    /// A round booster button: while it runs, a honey ring around it empties with the time left
    /// and the countdown takes the place of its label.
    /// </summary>
    private static jBoostButton BoostButton(SceneObject parent, string name, BoostType type, Sprite face, string label, float y, Action onClick)
    {
        var o = Obj(name, parent, 104, 104, 0, y);
        var button = o.AddComponent<Button>();
        button.image = o.Img(face, catchPointer: true);
        button.onClick.AddListener(onClick);
        var boost = o.AddComponent<jBoostButton>();
        boost.boostType = type;
        boost.button_Boost = button;

        // The ring takes its size from the sprite and starts hidden; radial filling lets it be
        // drawn as a partial circle.
        var ring = Obj("Ring", o, Art.BoostRing.width, Art.BoostRing.height).Img(Art.BoostRing);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.gameObject.SetActive(false);
        boost.image_Timer = ring;

        Label(o, "Label", label, TextStyles.OnField, 120, 30, 0, -44);
        // Placed at the same spot as the label and created after it, with its own backdrop; it
        // stays inactive until a countdown is to be shown.
        var timer = Obj("Timer", o, 96, 34, 0, -44);
        timer.Img(Art.Toast);
        boost.text_Timer = timer.AddComponent<Text>();
        boost.text_Timer.text = "05:00";
        Apply(boost.text_Timer, TextStyles.Pill);
        timer.SetActive(false);
        return boost;
    }

    /// <summary>Honey sparkles rising from the guest booster while it runs.</summary>
    private static SceneObject Sparkles(SceneObject button)
    {
        var o = Effect(button, "Sparkles", Art.Sparkle, Particles.HoneySparkles, 0, 10).gameObject;
        // Starts switched off; the manager's guest button and the BoostUi record both hold this
        // same object.
        o.SetActive(false);
        return o;
    }

    private static (PopupShell, Text, Button, Button) BuildBox(SceneObject holder, jBoostManager manager)
    {
        var shell = PopupShell(holder, "Panel", 580, 480, 0, "목재 버프", manager.onClickButton_Close, 360);
        var box = shell.box;
        // One box serves both boosters, so the manager keeps the title and message texts: the
        // title starts with the wood booster's name and the message empty.
        manager.text_Title = shell.title;
        var message = manager.text_Message = Label(box, "Message", "", TextStyles.MessageSmall, 520, 150, 0, 70);

        Label(box, "GemCaption", "보석 사용", TextStyles.ButtonCaption, 220, 30, -130, -52);
        var gem = manager.button_Boost_Gem = PriceButton(box, "Gem", Buttons.Gem, Art.IconGem, 230, 96, -130, -120, out var price);
        // The price is printed from the constant, so the label follows a change of
        // BOOSTER_GEM_COST.
        price.text = jUserDefine.BOOSTER_GEM_COST.ToString("N0", CultureInfo.InvariantCulture);
        Label(box, "VideoCaption", "광고 보기", TextStyles.ButtonCaption, 220, 30, 130, -52);
        // Mirrors the gem button: 230 wide at -130 and 130, the two leave 30 between them. Both
        // are stored on the manager, and no click handler is named here for either.
        var video = TextButton(box, "Video", Buttons.Green, "", 230, 96, 130, -120, null, out _);
        Obj("Icon", video.gameObject, 60, 60, 0, 3).Img(Art.VideoIcon);
        manager.button_Boost_VideoAds = video;
        manager.object_Popup = shell.panel;
        return (shell, message, gem, video);
    }
}

/// <summary>The boosters as built: the two round buttons with their countdowns, the guest booster's sparkles and the box.</summary>
public sealed record BoostUi(Button woodButton, Text woodTimer, Button guestButton, Text guestTimer, SceneObject guestSparkles,
    PopupShell shell, Text message, Button gem, Button video)
{
    public SceneObject panel => shell.panel;
    public Text title => shell.title!;
}
