/*
 * Builds the scene objects of the shop, the costume confirmation and the payment sheet, and stores
 * them in the fields that GemShop, its row items and PurchaseSheet work with. Build makes one
 * holder for the shop, the purchase adapter and the sheet, then has BuildShop make the three pages
 * and BuildSheet the sheet. Row texts that depend on a product or costume are left empty and the
 * row buttons have no listeners yet: InitShop, named in Info as the startup step, takes care of
 * both. GemShopUi hands out the finished parts by name, with rows counted from 1.
 */
using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The gem shop with its three tabs and costume confirmation, the purchase adapter and the test store's payment sheet.</summary>
public sealed class GemShopBuilder : ISceneFeature
{
    /// <summary>
    /// Each lambda gets the shop when it is called, so these entries can be declared before Build
    /// has made anything. The back key closes the sheet through its cancel handler, the same one
    /// its cancel button uses.
    /// </summary>
    public FeatureInfo Info { get; } = new FeatureInfo<GemShop>(PopupLayer.Window)
    {
        Startup = new(40, s => s.InitShop()),
        BackKeys =
        [
            FeatureInfo<GemShop>.Popup(s => s),
            FeatureInfo<GemShop>.Question(s => s.PurchasePopupObject, s => s.HidePurchasePopup()),
            FeatureInfo<GemShop>.Question(s => Sheet(s).SheetObject, s => Sheet(s).OnClickButtonCancel()),
        ],
        Button = new(ButtonColumn.Right, 0, "Shop", Art.IconShop, "상점", game => game.OnClickButtonShop()),
    };

    /// <summary>
    /// PurchaseSheet sits on the shop's own holder, which this search includes, and is found even
    /// while inactive. The result is taken as present, so BuildSheet must have run before.
    /// </summary>
    private static PurchaseSheet Sheet(GemShop shop) => shop.GameObject.GetComponentInChildren<PurchaseSheet>(includeInactive: true)!;

    private const float RowWidth = 640;

    public Behaviour Build(SceneContext scene)
    {
        // GemShop.CostumePicture reads these by costume number minus 1, so the order of Art.Keeper
        // decides which picture a costume gets. They must be set before InitShop asks for the worn
        // one.
        scene.Sprites.CostumeIcons = Art.Keeper.ToArray();

        var holder = Stretch("Shop", scene.Popups);
        var shop = holder.AddComponent<GemShop>();
        var iap = holder.AddComponent<PurchaseAdapter>();
        var (shell, confirm, confirmBuy) = BuildShop(holder, shop);
        var (sheet, sheetBuy, sheetCancel, badge) = BuildSheet(holder);
        scene.Handles.Keep(new GemShopUi(shop, scene.Button!, shell, confirm, confirmBuy, sheet, sheetBuy, sheetCancel, badge));

        // The shop and the adapter find each other through the main screen: purchases go out by
        // IAPManager, and ProcessPurchases grants through ShopManager, answering false for the
        // whole list while that is null.
        scene.Game.ShopManager = shop;
        // The skills that shorten work change what the worn costume gives.
        scene.Farm.SkillLevelChanged += skill => { if (skill is 2 or 3) shop.RefreshCostumeEffect(); };
        scene.Game.IAPManager = iap;
        if (scene.Farm.App.Purchase is SandboxPurchaseService sandbox) sheet.Attach(sandbox);
        return shop;
    }

    private static (PopupShell, PopupShell, Button) BuildShop(SceneObject holder, GemShop shop)
    {
        // Like the queen bee shop, the box stays under the top bar: the gems bought show at once.
        var shell = PopupShell(holder, "Panel", 680, 1072, -42, "상점", shop.OnClickButtonClose, 300);
        var box = shell.Box;

        var tabs = Obj("Tabs", box, 640, 72, 0, 448);
        shop.PackageButton = Tab(tabs, "Package", "패키지", 200, 68, -212, 0, shop.OnClickButtonTabPackage).Button;
        shop.GemButton = Tab(tabs, "Gem", "보석", 200, 68, 0, 0, shop.OnClickButtonTabGem).Button;
        shop.CostumeButton = Tab(tabs, "Costume", "코스튬", 200, 68, 212, 0, shop.OnClickButtonTabCostume).Button;
        // One array serves all three tabs, so changing an element changes every tab. ShowTab fixes
        // the order: yellow at 0 for the selected tab, grey at 1 for the rest.
        shop.PackageOnOffSprite = shop.GemOnOffSprite = shop.CostumeOnOffSprite = new[] { Art.ButtonYellow, Art.ButtonGrey };
        shop.TabDescText = Label(box, "TabDesc", "", TextStyles.NoteLarge, 620, 36, 0, 386);

        shop.PackageObject = BuildPackagePage(box, shop);
        shop.GemObject = BuildGemPage(box, shop);
        shop.CostumeObject = BuildCostumePage(box, shop);
        var (confirm, buy) = BuildCostumeConfirm(shell.Panel, shop);
        shop.PopupObject = shell.Panel;
        return (shell, confirm, buy);
    }

    /// <summary>A page of the shop under the tab strip; only the selected one is shown.</summary>
    private static SceneObject Page(SceneObject box, string name) => Obj(name, box, RowWidth, 860, 0, -82);

    /// <summary>A paid row: picture, name, what it holds and its price in won on the buy button.</summary>
    private static SceneObject PaidRow(SceneObject parent, int k, Sprite picture, string name, out Text desc, out Button buy, out Text cost)
    {
        var row = Obj("Item" + k, parent, RowWidth, 200);
        row.Img(Art.PanelInner);
        Picture("Picture", row, picture, -225, 0);
        Label(row, "Name", name, TextStyles.HeadingSmall.Left, 300, 40, 20, 54);
        desc = Label(row, "Desc", "", TextStyles.BodySmall.Left.Airy.Fit, 310, 92, 25, -22);
        var look = Buttons.Green;
        // No click handler is given: InitShop adds one that knows the row's item. The price text
        // goes back to the caller, which hands it to that item to fill.
        buy = TextButton(row, "Buy", look with { Label = look.PriceFor(76) }, "", 150, 76, 228, 0, null, out cost);
        return row;
    }

    /// <summary>
    /// Gives the centre of row k, counted from 1 and going down from top. With the package values
    /// 200, 12 and 418, row 1 lies at 418 - 100 = 318, row 2 at 106 and row 4 at -318, so four rows
    /// fit the page height of 860 with 12 left above and below.
    /// </summary>
    private static float RowY(int k, float rowHeight, float gap, float top) => top - rowHeight / 2 - (k - 1) * (rowHeight + gap);

    private static SceneObject BuildPackagePage(SceneObject box, GemShop shop)
    {
        var page = Page(box, "Package");
        var items = new PackageItem[Art.ShopPackages.Length];
        for (int k = 1; k <= items.Length; k++)
        {
            var row = PaidRow(page, k, Art.ShopPackages[k - 1], GemShop.PackageNames[k - 1], out var desc, out var buy, out var cost);
            row.RectTransform.AnchoredPosition = new Vector2(0, RowY(k, 200, 12, 418));
            var item = row.AddComponent<PackageItem>();
            (item.DescText, item.PurchaseButton, item.CostText) = (desc, buy, cost);
            // The position matters: InitShop numbers the items from their place in the array, and
            // that number picks the product to pay for.
            items[k - 1] = item;
        }
        shop.PackageItems = items;
        return page;
    }

    private static SceneObject BuildGemPage(SceneObject box, GemShop shop)
    {
        var page = Page(box, "Gem");
        var free = TextButton(page, "FreeCharge", Buttons.Green, "무료 충전", 300, 80, 0, 375, shop.OnClickButtonFreeCharge, out _);
        free.GameObject.SetActive(false);
        shop.FreeChargeObject = free.GameObject;

        // The list hangs from its top edge, which moves down when the free-charge button shows.
        var list = Stretch("List", page, 0, 0, 0, 10);
        shop.GemScrollTransform = list.RectTransform;
        var items = new GemItem[Art.ShopGems.Length];
        for (int k = 1; k <= items.Length; k++)
        {
            int gems = GameRules.ShopGemValue[k - 1] + GameRules.ShopGemBonus[k - 1];
            var row = PaidRow(list, k, Art.ShopGems[k - 1], $"보석 {gems:N0}개", out var desc, out var buy, out var cost).Anchor(0.5f, 1f);
            // Measured from the list's top, so the rows move along when InitShop changes the
            // inset. The step of 212 is the row height 200 plus a gap of 12: row 2 at -212, row 4
            // at -636.
            row.RectTransform.AnchoredPosition = new Vector2(0, -(k - 1) * 212);
            int bonus = GameRules.ShopGemBonus[k - 1];
            if (bonus > 0)
            {
                var tag = Obj("Bonus", row, 128, 34, -225, 70);
                tag.Img(Art.ButtonRed);
                Label(tag, "Text", $"보너스 +{bonus:N0}", TextStyles.TagSmall.Outlined(Palette.Berry, 2f), 124, 30, 0, 1);
            }
            var item = row.AddComponent<GemItem>();
            (item.DescText, item.PurchaseButton, item.CostText) = (desc, buy, cost);
            items[k - 1] = item;
        }
        shop.GemItems = items;
        return page;
    }

    /// <summary>A costume standing on a round spot, scaled to the height given.</summary>
    private static Image CostumeFigure(SceneObject parent, float height, float x, float y)
    {
        Obj("Spot", parent, height * 0.95f, height * 0.95f, x, y).Img(Art.QueenBeeHalo);
        // The width follows the proportions of the first costume picture: at 400 by 500, a height
        // of 100 gives a width of 80. PreserveAspect keeps other costumes put into this frame
        // later from being distorted.
        var figure = Obj("Figure", parent, height * Art.Keeper[0].Width / Art.Keeper[0].Height, height, x, y + 2).Img(Art.Keeper[0]);
        figure.PreserveAspect = true;
        return figure;
    }

    private static SceneObject BuildCostumePage(SceneObject box, GemShop shop)
    {
        var page = Page(box, "Costume");

        var current = Obj("Current", page, RowWidth, 196, 0, 332);
        current.Img(Art.PanelInner);
        shop.CurrentCostumeImage = CostumeFigure(current, 150, -238, 0);
        shop.CurrentCostumeNameText = Label(current, "Name", "", TextStyles.HeadingSmall.Left, 400, 40, 80, 56);
        foreach (var (name, caption, y) in new[] { ("ProductTime", "평균 생산 시간", 4f), ("AutoTime", "평균 자동 수확 시간", -52f) })
        {
            var line = Obj(name, current, 400, 48, 80, y);
            Label(line, "Caption", caption, TextStyles.Body.Left, 240, 40, -80, 0);
            var pill = Obj("Value", line, 140, 44, 130, 0);
            pill.Img(Art.CounterPill);
            var value = Label(pill, "Text", "", TextStyles.Pill, 130, 40);
            // The name decides which field gets the label, so renaming the first entry above
            // without this test would send both labels to TotalAutoTimeText.
            if (name == "ProductTime") shop.TotalProductTimeText = value;
            else shop.TotalAutoTimeText = value;
        }

        const float RowHeight = 116, Gap = 9;
        // Five rows of 116 and four gaps of 9 make 616, so the list's centre lies at 218 - 308 =
        // -90 and its top edge at 218, 16 under the card above. The counts 5 and 4 are fixed while
        // the rows come from Art.Keeper, so they must change along with its length.
        var list = Obj("List", page, RowWidth, 5 * RowHeight + 4 * Gap, 0, 218 - (5 * RowHeight + 4 * Gap) / 2);
        float top = (5 * RowHeight + 4 * Gap) / 2;
        var items = new CostumeItem[Art.Keeper.Length];
        for (int k = 1; k <= items.Length; k++)
        {
            var row = Obj("Item" + k, list, RowWidth, RowHeight, 0, RowY(k, RowHeight, Gap, top));
            row.Img(Art.PanelInner);
            var item = row.AddComponent<CostumeItem>();
            item.CostumeImage = CostumeFigure(row, 100, -262, 0);
            item.CostumeNameText = Label(row, "Name", "", TextStyles.Name.Left, 330, 32, -40, 34);
            item.CostumeDescText = Label(row, "Desc", "", TextStyles.Small.Left.Fit, 330, 28, -40, 2);
            item.CostumeInfoText = Label(row, "Info", "", TextStyles.FigureTiny.Left.Fit, 330, 28, -40, -30);

            var buy = PriceButton(row, "Purchase", Buttons.Gem, Art.IconGem, 136, 60, 232, 0, out var price);
            // Buying and wearing share one place in the row, and both buttons start hidden, so
            // neither shows before InitShop sets the row's state.
            buy.GameObject.SetActive(false);
            (item.PurchaseButton, item.PurchaseCostText) = (buy, price);

            // This button has two whole faces, On and Off, laid over one base. The base catches
            // the pointer, so a press counts whichever face is showing.
            var onOff = Obj("OnOff", row, 136, 60, 232, 0);
            onOff.Img(Art.ButtonGrey, catchPointer: true);
            var onOffButton = onOff.AddComponent<Button>();
            onOffButton.Image = onOff.GetComponent<Image>();
            var on = Stretch("On", onOff);
            on.Img(Art.ButtonGreen);
            Label(on, "Text", "착용 중", TextStyles.RowButtonLabel.Outlined(Palette.Leaf), 0, 0);
            var off = Stretch("Off", onOff);
            off.Img(Art.ButtonYellow);
            Label(off, "Text", "착용하기", TextStyles.RowButtonLabel.Outlined(Palette.Brown), 0, 0);
            onOff.SetActive(false);
            (item.CostumeOnOffButton, item.ButtonOnObject, item.ButtonOffObject) = (onOffButton, on, off);
            items[k - 1] = item;
        }
        shop.CostumeItems = items;
        return page;
    }

    /// <summary>
    /// One popup serves all costumes: ShowPurchasePopup fills the empty texts anew each time, and
    /// the buy button acts on whatever CurrentCostumeItem holds.
    /// </summary>
    private static (PopupShell, Button) BuildCostumeConfirm(SceneObject panel, GemShop shop)
    {
        var shell = PopupShell(panel, "PurchasePopup", 540, 660, 0, "코스튬 구매", shop.OnClickButtonPurchaseClose, 330);
        var box = shell.Box;
        shop.CostumeImage = CostumeFigure(box, 190, 0, 145);
        shop.PurchaseNameText = Label(box, "Name", "", TextStyles.HeadingLarge, 480, 44, 0, 18);
        shop.PurchaseInfoText = Label(box, "Info", "", TextStyles.NoteLarge.Fit, 480, 34, 0, -30);
        shop.PurchaseDescText = Label(box, "Question", "", TextStyles.Question, 480, 40, 0, -95);
        var buy = PriceButton(box, "Buy", Buttons.Gem, Art.IconGem, 280, 86, 0, -210, out var price, shop.OnClickButtonPurchaseConfirm);
        shop.PurchaseCostGemText = price;
        shop.PurchasePopupObject = shell.Panel;
        return (shell, buy);
    }

    /// <summary>
    /// The test store's payment sheet, rising from the bottom of the screen like a store's own:
    /// it says first of all that this is a test payment and that no money moves.
    /// </summary>
    private static (PurchaseSheet, Button, Button, Text) BuildSheet(SceneObject holder)
    {
        var sheet = holder.AddComponent<PurchaseSheet>();
        var panel = Stretch("PurchaseSheet", holder);
        Stretch("Dim", panel).Img(Art.White, Palette.Dim, catchPointer: true);
        var box = Obj("Box", panel, 700, 600).Anchor(0.5f, 0f);
        box.RectTransform.AnchoredPosition = new Vector2(0, 10);
        box.Img(Art.Panel, catchPointer: true);

        var badge = Obj("Badge", box, 230, 60, 0, 262);
        badge.Img(Art.ButtonRed);
        var badgeText = Label(badge, "Text", "테스트 결제", TextStyles.TagLarge.Outlined(Palette.Berry, 2.5f), 220, 50, 0, 2);
        Label(box, "Notice", "데스크톱용 테스트 결제예요. 실제로 돈이 나가지 않아요.", TextStyles.NoteLarge, 640, 34, 0, 198);

        var product = Obj("Product", box, 620, 200, 0, 70);
        product.Img(Art.PanelInner);
        sheet.ProductImage = Picture("Picture", product, Art.ShopGems[0], -215, 0).GetComponent<Image>();
        sheet.ProductText = Label(product, "Name", "", TextStyles.Heading.Left, 380, 44, 85, 48);
        sheet.ContentsText = Label(product, "Contents", "", TextStyles.BodySmall.Left.Airy.Fit, 380, 90, 85, -24);

        Label(box, "PriceLabel", "결제 금액", TextStyles.Question.Left, 260, 44, -170, -70);
        sheet.PriceText = Label(box, "Price", "", TextStyles.FigureBig.Right, 300, 56, 150, -70);

        var cancel = TextButton(box, "Cancel", Buttons.Grey, "취소", 280, 92, -150, -192, sheet.OnClickButtonCancel, out _);
        var buy = TextButton(box, "Buy", Buttons.Green, "구매", 280, 92, 150, -192, sheet.OnClickButtonBuy, out _);

        var rise = panel.AddComponent<Animation>();
        // The clip finds its targets by the names Box and Dim, so renaming those objects would
        // break it. Its last position key, 10, repeats the resting place set above and must change
        // with it; the start at -600 lies 610 lower, the box's height of 600 plus that margin.
        rise.AddClip(new AnimationClip("sheet_open", 0.25f)
            .Smooth("Box", AnimProperty.PositionY, K(0, -600), K(0.25f, 10))
            .Curve("Dim", AnimProperty.Alpha, K(0, 0), K(0.2f, 1)));
        panel.SetActive(false);

        sheet.SheetObject = panel;
        // Gems first, then packages, the order in which InitIAP lists the products. Package k is
        // therefore at ShopGems.Length + k - 1.
        sheet.ProductPictures = Art.ShopGems.Concat(Art.ShopPackages).ToArray();
        // Build unpacks this by position, and the two buttons have the same type: swapping them
        // would still compile and exchange buy and cancel.
        return (sheet, buy, cancel, badgeText);
    }
}

/// <summary>
/// The gem shop: its button on the main screen, the three tabs and their pages (package, gem,
/// costume, in that order), the rows (counted from 1), the costume purchase box and the test store's sheet.
/// </summary>
public sealed record GemShopUi(GemShop Shop, Button ShopButton, PopupShell Shell, PopupShell CostumeConfirm, Button CostumeConfirmBuy,
    PurchaseSheet Sheet, Button SheetBuy, Button SheetCancel, Text SheetBadge)
{
    /// <summary>
    /// Tabs and Pages keep the same order, so Tabs[i] opens Pages[i]. Each read makes a new array
    /// from the shop's current fields.
    /// </summary>
    public Button[] Tabs => new[] { Shop.PackageButton!, Shop.GemButton!, Shop.CostumeButton! };
    public SceneObject[] Pages => new[] { Shop.PackageObject!, Shop.GemObject!, Shop.CostumeObject! };
    public Text TabDesc => Shop.TabDescText!;
    public SceneObject FreeCharge => Shop.FreeChargeObject!;

    /// <summary>
    /// k runs from 1, as in the Item names of the scene; 0 or a number past the last row throws.
    /// </summary>
    public PackageItem Package(int k) => Shop.PackageItems[k - 1];
    public GemItem Gem(int k) => Shop.GemItems[k - 1];
    public CostumeItem Costume(int k) => Shop.CostumeItems[k - 1];

    public Text WornName => Shop.CurrentCostumeNameText!;
    /// <summary>
    /// RefreshCostumeEffect writes this text and the next, so both are empty until InitShop has
    /// run.
    /// </summary>
    public Text ProductTime => Shop.TotalProductTimeText!;
    public Text AutoTime => Shop.TotalAutoTimeText!;
    public Text CostumeQuestion => Shop.PurchaseDescText!;

    public SceneObject SheetPanel => Sheet.SheetObject!;
    public Text SheetProduct => Sheet.ProductText!;
    public Text SheetPrice => Sheet.PriceText!;
}
