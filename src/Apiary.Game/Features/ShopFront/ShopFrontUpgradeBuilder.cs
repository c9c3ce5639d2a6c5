/*
 * Builds the shop's upgrade cards, their confirm box, the box for gold earned away and the piles
 * at the door, and ties them to jStoreManager. Build looks up objects already in the scene and
 * passes them to helpers, which store the parts that change in fields of the store or of a card.
 * The behaviour stays in the store, which fills the texts and shows or hides the boxes and piles.
 * These fields must be set before initStore runs, because it walks upgradeItems to attach the card
 * clicks. ShopFrontUpgradeUi then reads the same fields back.
 */
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>
/// The shop front's progress: the two upgrades under the stock in the shop popup with their
/// confirm box, the gold piles at the door while gold earned away waits, and the box to collect it.
/// </summary>
public sealed class ShopFrontUpgradeBuilder : ISceneFeature
{
    /// <summary>Builds into the shop popup, so the shop front comes first.</summary>
    public FeatureInfo info { get; } = new FeatureInfo<jStoreManager>(PopupLayer.Window)
    {
        after = [typeof(ShopFrontBuilder)],
        backKeys =
        [
            FeatureInfo<jStoreManager>.Question(s => s.object_UpgradePopup, s => s.backButtonPressed()),
            new(s => s.object_OfflinePopup, s => s.object_OfflinePopup!.activeSelf, s => s.onClickButton_CloseOfflineGold()),
        ],
    };

    public Behaviour Build(SceneContext scene)
    {
        var store = scene.game.storeManager!;
        var box = scene.popups.Find("StorePopup/Panel/Box")!;
        var upgrades = Obj("Upgrades", box, 620, 220, 0, -420);
        // The store reads these by position: element 0's level becomes maxPurchaseAmount and
        // element 1's level sets the guest interval, so the order must stay.
        store.upgradeItems = new[]
        {
            BuildUpgrade(upgrades, 1, "Upgrade1", Art.UpgradeAmount, -154),
            BuildUpgrade(upgrades, 2, "Upgrade2", Art.UpgradeInterval, 154),
        };
        var (upgrade, confirm) = BuildUpgradeBox(scene.popups.Find("StorePopup")!, store);
        var (offline, get, getDouble) = BuildOfflineBox(scene.popups, store);
        BuildGoldPiles(scene.world.Find("ShopFront/Building")!, store);
        scene.handles.Keep(new ShopFrontUpgradeUi(store, upgrade, confirm, offline, get, getDouble));
        return store;
    }

    /// <summary>One upgrade card: icon and title, the value now and next (or the last-level rosette), the price button.</summary>
    private static jStoreUpgradeItem BuildUpgrade(SceneObject parent, int index, string name, Sprite icon, float x)
    {
        var card = Obj(name, parent, 300, 214, x, 0);
        card.Img(Art.PanelInner);
        var item = card.AddComponent<jStoreUpgradeItem>();
        // Counts from 1, like the i + 1 that initStore passes to initItem. The store compares it
        // with Item_Interval to choose the box's texts and the level a purchase raises.
        item.itemIndex = index;
        item.image_UpgradeIcon = Obj("Icon", card, icon.width, icon.height, -100, 52).Img(icon);
        item.text_UpgradeTitle = Label(card, "Title", "", TextStyles.NameSmall.Left.Fit, 178, 56, 42, 56);

        item.text_UpgradeCurrentInfo = Label(card, "Current", "", TextStyles.BodySmall.Fit, 110, 36, -84, -6);
        Obj("Arrow", card, Art.ArrowRight.width, Art.ArrowRight.height, -10, -6).Img(Art.ArrowRight);
        item.text_UpgradeNextInfo = Label(card, "Next", "", TextStyles.FigureSmall.Fit, 110, 36, 70, -6);
        // Sits on the same spot as the next value (70, -6), so the two would overlap if both were
        // showing.
        var complete = Obj("Complete", card, Art.MaxRosette.width, Art.MaxRosette.height, 70, -6);
        complete.Img(Art.MaxRosette);
        Label(complete, "Text", "최대", TextStyles.Tag, 100, 40, 0, 2);
        complete.SetActive(false);
        item.object_Complete = complete;

        // No click handler is passed here, because initStore adds one to each card's button; a
        // second one would run the tap twice.
        item.button_Upgrade = PriceButton(card, "Button", Buttons.Yellow, Art.IconGold, 250, 64, 0, -68, out var cost);
        item.text_UpgradeCost = cost;
        return item;
    }

    /// <summary>
    /// One box serves both cards: showUpgradePopup fills it from the tapped card and remembers that
    /// card in currentItem.
    /// </summary>
    private static (PopupShell, Button) BuildUpgradeBox(SceneObject holder, jStoreManager store)
    {
        // Closing goes through the store so that currentItem is cleared too; a confirm without it
        // does nothing.
        var shell = PopupShell(holder, "UpgradePopup", 560, 600, 0, "", store.onClickButton_ClosePopup, ribbonWidth: 440);
        var box = shell.box;
        store.text_UpgradeTitle = shell.title;
        // Picture and size hold only until the box opens, when the card's own sprite is copied in
        // and set to its native size.
        store.image_UpgradeIcon = Obj("Icon", box, 80, 80, 0, 170).Img(Art.UpgradeAmount);

        var levels = Obj("Levels", box, 420, 56, 0, 80);
        store.text_CurrentLevel = Label(levels, "Current", "", TextStyles.Heading, 150, 50, -120, 0);
        Obj("Arrow", levels, Art.ArrowRight.width, Art.ArrowRight.height, 0, 0).Img(Art.ArrowRight);
        store.text_NextLevel = Label(levels, "Next", "", TextStyles.Figure, 150, 50, 120, 0);

        var info = Obj("Info", box, 480, 110, 0, -16);
        info.Img(Art.PanelInner);
        // For the amount card at level 3 the two lines read 1~3 and 1~4, under Lv.3 and Lv.4.
        store.text_CurrentInfo = Label(info, "Current", "", TextStyles.Body.Fit, 440, 40, 0, 24);
        store.text_NextInfo = Label(info, "Next", "", TextStyles.Body.Bold.Fit, 440, 40, 0, -22);

        // The handler takes the price from currentItem, not from this label, and leaves the box
        // open when the trade fails.
        var confirm = PriceButton(box, "Confirm", Buttons.Green, Art.IconGold, 300, 92, 0, -182, out var cost, store.onClickButton_UpgradeConfirm);
        store.text_UpgradeCost = cost;
        // While this panel is active, backButtonPressed hides it instead of closing the shop
        // popup.
        store.object_UpgradePopup = shell.panel;
        return (shell, confirm);
    }

    /// <summary>The box that hands over the gold earned away: once, or twice for gems.</summary>
    private static (PopupShell, Button, Button) BuildOfflineBox(SceneObject popups, jStoreManager store)
    {
        // Hangs beside StorePopup rather than inside it, so it can show while the shop popup is
        // closed.
        var holder = Stretch("OfflineGold", popups);
        // Closing only hides the box; the gold keeps waiting and the piles stay.
        var shell = PopupShell(holder, "Panel", 600, 740, 0, "외출 보상", store.onClickButton_CloseOfflineGold);
        var box = shell.box;
        Obj("Heap", box, Art.GoldHeap.width, Art.GoldHeap.height, 0, 200).Img(Art.GoldHeap);
        var sparkle = Effect(box, "Sparkles", Art.Sparkle, Particles.Twinkle, 0, 210);

        store.text_OfflineGoldMent = Label(box, "Ment", "", TextStyles.MessageSmall, 540, 100, 0, 62);
        // Stays blank when the save records no items sold; otherwise 12,000 seconds away reads as
        // 3 hours 20 minutes.
        var summary = Obj("Summary", box, 520, 86, 0, -52);
        summary.Img(Art.PanelInner);
        store.text_OfflineSummary = Label(summary, "Text", "", TextStyles.NoteLarge.Airy.Fit, 490, 76);

        var get = TextButton(box, "Get", Buttons.Green, "받기", 230, 100, -132, -236, store.onClickButton_GetOfflineGold, out _);
        var twice = TextButton(box, "GetDouble", Buttons.Yellow.Small, "2배 받기", 250, 100, 126, -236, store.onClickButton_GetOfflineGold_Gem,
            out var twiceLabel);
        // Lifts the caption to leave room for the gem price below it.
        twiceLabel.rectTransform.anchoredPosition = new System.Numerics.Vector2(0, 18);
        var gem = Obj("Gem", twice.gameObject, 110, 34, 0, -24);
        Obj("Icon", gem, 30, 30, -30, 0).Img(Art.IconGem);
        // Replaced whenever the box opens by (level - 1) / 10 + 5 in whole numbers: 5 gems at
        // level 10, 6 at level 11.
        store.text_OfflineGem = Label(gem, "Text", "5", Buttons.Yellow.PriceFor(64).Left, 60, 32, 22, 0);
        // Names what the gem button adds, which equals the waiting gold: with 1,200 waiting, one
        // button pays 1,200 and the other 2,400.
        var extra = Obj("Extra", box, 250, 40, 126, -160);
        extra.Img(Art.Toast);
        store.text_OfflineExtraGold = Label(extra, "Text", "", TextStyles.PillSmall.Fit, 236, 34);

        store.object_OfflinePopup = shell.panel;
        return (shell, get, twice);
    }

    /// <summary>Coins heaped on the ground by the door, tappable like the door; hidden until gold waits.</summary>
    private static void BuildGoldPiles(SceneObject building, jStoreManager store)
    {
        var piles = Stretch("GoldPiles", building);
        var small = Obj("Pile1", piles, Art.GoldPileSmall.width, Art.GoldPileSmall.height, 104, -98);
        var big = Obj("Pile2", piles, Art.GoldPileBig.width, Art.GoldPileBig.height, -34, -92);
        foreach (var (pile, sprite) in new[] { (small, Art.GoldPileSmall), (big, Art.GoldPileBig) })
        {
            pile.Img(sprite, catchPointer: true);
            // The game manager is looked up at the tap, not while the scene is being built.
            pile.AddComponent<Button>().onClick.AddListener(() => jGameManager.instance.onClickButton_Store());
            var bob = pile.AddComponent<Animation>();
            // Starts and ends at scale 1, so the loop repeats without a jump.
            bob.AddClip(new AnimationClip("gold_pile", 1.6f, WrapMode.Loop)
                .Smooth("", AnimProperty.Scale, K(0, 1f), K(0.8f, 1.06f), K(1.6f, 1f)));
            pile.SetActive(false);
        }
        // Order matters to refreshGoldPiles: the first shows for any waiting gold, the second only
        // above 1,000,000, so exactly 1,000,000 shows one pile.
        store.object_Golds = new[] { small, big };
    }
}

/// <summary>
/// The shop's two upgrade cards (1 the purchase amount, 2 the guest interval) and their box, the box
/// of the gold earned away, and the gold piles by the door (counted from 0).
/// </summary>
public sealed record ShopFrontUpgradeUi(jStoreManager store, PopupShell upgrade, Button upgradeConfirm, PopupShell offline, Button offlineGet,
    Button offlineGetDouble)
{
    /// <summary>
    /// Takes 1 or 2, as itemIndex does; card(1) is upgradeItems[0], and 0 or 3 would throw.
    /// </summary>
    public jStoreUpgradeItem card(int i) => store.upgradeItems[i - 1];
    public Button upgradeButton(int i) => card(i).button_Upgrade!;
    public Text upgradeNext(int i) => card(i).text_UpgradeNextInfo!;
    public SceneObject upgradeComplete(int i) => card(i).object_Complete!;
    /// <summary>
    /// These look the field up on each call, so they follow the store rather than a copy taken at
    /// build time.
    /// </summary>
    public Text upgradeCurrentLevel => store.text_CurrentLevel!;
    public Text upgradeNextLevel => store.text_NextLevel!;
    public Text upgradeCurrentInfo => store.text_CurrentInfo!;
    public Text upgradeNextInfo => store.text_NextInfo!;

    public Text offlineMent => store.text_OfflineGoldMent!;
    public Text offlineSummary => store.text_OfflineSummary!;
    public Text offlineGem => store.text_OfflineGem!;
    public SceneObject goldPile(int i) => store.object_Golds[i];
}
