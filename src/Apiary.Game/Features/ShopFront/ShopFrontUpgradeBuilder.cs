/*
 * Builds the shop front's upgrade cards, their confirm box, the box for gold earned away and the
 * piles at the door, and wires them into a ShopFront that already exists. Build finds its parents
 * by path, hands each part to a helper, and the helpers store the created texts, images and panels
 * in the fields of the ShopFront or of a card. Many texts start empty, and the code that owns
 * those fields fills them later. ShopFrontUpgradeUi reads the same fields back, so it holds no
 * copies that could go stale.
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
    public FeatureInfo Info { get; } = new FeatureInfo<ShopFront>(PopupLayer.Window)
    {
        After = [typeof(ShopFrontBuilder)],
        BackKeys =
        [
            FeatureInfo<ShopFront>.Question(s => s.UpgradePopupObject, s => s.BackButtonPressed()),
            new(s => s.OfflinePopupObject, s => s.OfflinePopupObject!.ActiveSelf, s => s.OnClickButtonCloseOfflineGold()),
        ],
    };

    public Behaviour Build(SceneContext scene)
    {
        // The store and the paths looked up below must exist by now, which is why Info places this
        // feature after ShopFrontBuilder. The `!` checks nothing at run time.
        var store = scene.Game.StoreManager!;
        var box = scene.Popups.Find("StorePopup/Panel/Box")!;
        var upgrades = Obj("Upgrades", box, 620, 220, 0, -420);
        // Array position is the card's index minus one, and ShopFrontUpgradeUi.Card relies on
        // that. Cards 300 wide at -154 and 154 leave a gap of 8 and take 608 of the 620.
        store.UpgradeItems = new[]
        {
            BuildUpgrade(upgrades, 1, "Upgrade1", Art.UpgradeAmount, -154),
            BuildUpgrade(upgrades, 2, "Upgrade2", Art.UpgradeInterval, 154),
        };
        var (upgrade, confirm) = BuildUpgradeBox(scene.Popups.Find("StorePopup")!, store);
        var (offline, get, getDouble) = BuildOfflineBox(scene.Popups, store);
        BuildGoldPiles(scene.World.Find("ShopFront/Building")!, store, scene.Game);
        scene.Handles.Keep(new ShopFrontUpgradeUi(store, upgrade, confirm, offline, get, getDouble));
        // Returns the store that was looked up, not a new behaviour: this feature only extends it.
        return store;
    }

    /// <summary>One upgrade card: icon and title, the value now and next (or the last-level rosette), the price button.</summary>
    private static ShopUpgradeItem BuildUpgrade(SceneObject parent, int index, string name, Sprite icon, float x)
    {
        var card = Obj(name, parent, 300, 214, x, 0);
        card.Img(Art.PanelInner);
        var item = card.AddComponent<ShopUpgradeItem>();
        // Decides what the card shows: RefreshItem reads the guest interval for index 2 and the
        // purchase amount for any other value.
        item.ItemIndex = index;
        item.UpgradeIconImage = Obj("Icon", card, icon.Width, icon.Height, -100, 52).Img(icon);
        item.UpgradeTitleText = Label(card, "Title", "", TextStyles.NameSmall.Left.Fit, 178, 56, 42, 56);

        item.UpgradeCurrentInfoText = Label(card, "Current", "", TextStyles.BodySmall.Fit, 110, 36, -84, -6);
        Obj("Arrow", card, Art.ArrowRight.Width, Art.ArrowRight.Height, -10, -6).Img(Art.ArrowRight);
        item.UpgradeNextInfoText = Label(card, "Next", "", TextStyles.FigureSmall.Fit, 110, 36, 70, -6);
        // Shares its place with the Next text. RefreshItem shows one of the two, depending on
        // whether a further level exists, so they have to be moved together.
        var complete = Obj("Complete", card, Art.MaxRosette.Width, Art.MaxRosette.Height, 70, -6);
        complete.Img(Art.MaxRosette);
        Label(complete, "Text", "최대", TextStyles.Tag, 100, 40, 0, 2);
        complete.SetActive(false);
        item.CompleteObject = complete;

        // No click handler is passed here, unlike the confirm button of the box, so building the
        // card does not by itself make its button do anything.
        item.UpgradeButton = PriceButton(card, "Button", Buttons.Yellow, Art.IconGold, 250, 64, 0, -68, out var cost);
        item.UpgradeCostText = cost;
        return item;
    }

    private static (PopupShell, Button) BuildUpgradeBox(SceneObject holder, ShopFront store)
    {
        // One box serves both upgrades, so its title stays empty here and the title, icon and
        // texts are kept in store fields to be set per upgrade.
        var shell = PopupShell(holder, "UpgradePopup", 560, 600, 0, "", store.OnClickButtonClosePopup, ribbonWidth: 440);
        var box = shell.Box;
        store.UpgradeTitleText = shell.Title;
        store.UpgradeIconImage = Obj("Icon", box, 80, 80, 0, 170).Img(Art.UpgradeAmount);

        var levels = Obj("Levels", box, 420, 56, 0, 80);
        store.CurrentLevelText = Label(levels, "Current", "", TextStyles.Heading, 150, 50, -120, 0);
        Obj("Arrow", levels, Art.ArrowRight.Width, Art.ArrowRight.Height, 0, 0).Img(Art.ArrowRight);
        store.NextLevelText = Label(levels, "Next", "", TextStyles.Figure, 150, 50, 120, 0);

        var info = Obj("Info", box, 480, 110, 0, -16);
        info.Img(Art.PanelInner);
        store.CurrentInfoText = Label(info, "Current", "", TextStyles.Body.Fit, 440, 40, 0, 24);
        store.NextInfoText = Label(info, "Next", "", TextStyles.Body.InBold.Fit, 440, 40, 0, -22);

        var confirm = PriceButton(box, "Confirm", Buttons.Green, Art.IconGold, 300, 92, 0, -182, out var cost, store.OnClickButtonUpgradeConfirm);
        store.UpgradeCostText = cost;
        // The back key question in Info watches this panel, not the surrounding StorePopup.
        store.UpgradePopupObject = shell.Panel;
        return (shell, confirm);
    }

    /// <summary>The box that hands over the gold earned away: once, or twice for gems.</summary>
    private static (PopupShell, Button, Button) BuildOfflineBox(SceneObject popups, ShopFront store)
    {
        // Gets its own holder directly under the popups, not inside StorePopup, so the box does
        // not depend on the shop popup being open.
        var holder = Stretch("OfflineGold", popups);
        var shell = PopupShell(holder, "Panel", 600, 740, 0, "외출 보상", store.OnClickButtonCloseOfflineGold);
        var box = shell.Box;
        Obj("Heap", box, Art.GoldHeap.Width, Art.GoldHeap.Height, 0, 200).Img(Art.GoldHeap);
        var sparkle = Effect(box, "Sparkles", Art.Sparkle, Particles.Twinkle, 0, 210);

        store.OfflineGoldMentText = Label(box, "Ment", "", TextStyles.MessageSmall, 540, 100, 0, 62);
        var summary = Obj("Summary", box, 520, 86, 0, -52);
        summary.Img(Art.PanelInner);
        store.OfflineSummaryText = Label(summary, "Text", "", TextStyles.NoteLarge.Airy.Fit, 490, 76);

        var get = TextButton(box, "Get", Buttons.Green, "받기", 230, 100, -132, -236, store.OnClickButtonGetOfflineGold, out _);
        var twice = TextButton(box, "GetDouble", Buttons.Yellow.Small, "2배 받기", 250, 100, 126, -236, store.OnClickButtonGetOfflineGoldGem,
            out var twiceLabel);
        // Lifts the caption to make room for the gem price in the same button: the price row is 34
        // high at -24, so it covers -41 to -7 of a button reaching from -50 to 50.
        twiceLabel.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, 18);
        var gem = Obj("Gem", twice.GameObject, 110, 34, 0, -24);
        Obj("Icon", gem, 30, 30, -30, 0).Img(Art.IconGem);
        store.OfflineGemText = Label(gem, "Text", "5", Buttons.Yellow.PriceFor(64).Left, 60, 32, 22, 0);
        // Sits right above the double button: that one ends at -236 + 50 = -186 and this strip
        // starts at -160 - 20 = -180, leaving 6 between them.
        var extra = Obj("Extra", box, 250, 40, 126, -160);
        extra.Img(Art.Toast);
        store.OfflineExtraGoldText = Label(extra, "Text", "", TextStyles.PillSmall.Fit, 236, 34);

        // The back key entry in Info reads ActiveSelf from this field, so it must be set before
        // that check runs.
        store.OfflinePopupObject = shell.Panel;
        return (shell, get, twice);
    }

    /// <summary>Coins heaped on the ground by the door, tappable like the door; hidden until gold waits.</summary>
    private static void BuildGoldPiles(SceneObject building, ShopFront store, MainScreen game)
    {
        var piles = Stretch("GoldPiles", building);
        var small = Obj("Pile1", piles, Art.GoldPileSmall.Width, Art.GoldPileSmall.Height, 104, -98);
        var big = Obj("Pile2", piles, Art.GoldPileBig.Width, Art.GoldPileBig.Height, -34, -92);
        foreach (var (pile, sprite) in new[] { (small, Art.GoldPileSmall), (big, Art.GoldPileBig) })
        {
            pile.Img(sprite, catchPointer: true);
            // A tap goes to the main screen's store handler and not straight to collecting, so the
            // piles pay nothing themselves.
            pile.AddComponent<Button>().OnClick.AddListener(game.OnClickButtonStore);
            var bob = pile.AddComponent<Animation>();
            // Swells the pile by 6% at 0.8 seconds and returns to 1 at 1.6. First and last keys
            // must stay equal, or the loop jumps at each restart.
            bob.AddClip(new AnimationClip("gold_pile", 1.6f, WrapMode.Loop)
                .Smooth("", AnimProperty.Scale, K(0, 1f), K(0.8f, 1.06f), K(1.6f, 1f)));
            pile.SetActive(false);
        }
        // Small pile first: the order is what GoldPile(0) and GoldPile(1) refer to.
        store.GoldsObject = new[] { small, big };
    }
}

/// <summary>
/// The shop's two upgrade cards (1 the purchase amount, 2 the guest interval) and their box, the box
/// of the gold earned away, and the gold piles by the door (counted from 0).
/// </summary>
public sealed record ShopFrontUpgradeUi(ShopFront Store, PopupShell Upgrade, Button UpgradeConfirm, PopupShell Offline, Button OfflineGet,
    Button OfflineGetDouble)
{
    /// <summary>
    /// Counts from 1 like ItemIndex, so Card(1) is element 0; 0 or 3 throws for the two cards built
    /// above.
    /// </summary>
    public ShopUpgradeItem Card(int i) => Store.UpgradeItems[i - 1];
    public Button UpgradeButton(int i) => Card(i).UpgradeButton!;
    public Text UpgradeNext(int i) => Card(i).UpgradeNextInfoText!;
    public SceneObject UpgradeComplete(int i) => Card(i).CompleteObject!;
    /// <summary>
    /// These four belong to the shared confirm box, not to a card, so they take no index.
    /// </summary>
    public Text UpgradeCurrentLevel => Store.CurrentLevelText!;
    public Text UpgradeNextLevel => Store.NextLevelText!;
    public Text UpgradeCurrentInfo => Store.CurrentInfoText!;
    public Text UpgradeNextInfo => Store.NextInfoText!;

    public Text OfflineMent => Store.OfflineGoldMentText!;
    public Text OfflineSummary => Store.OfflineSummaryText!;
    public Text OfflineGem => Store.OfflineGemText!;
    /// <summary>
    /// Counts from 0, unlike Card: 0 is the small pile, 1 the big one.
    /// </summary>
    public SceneObject GoldPile(int i) => Store.GoldsObject[i];
}
