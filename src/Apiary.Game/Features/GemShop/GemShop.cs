/*
 * Runs the shop window: its tabs, the paid products, the costume purchase and the working times
 * shown on the costume page. InitShop comes first, after the builder has filled the public fields;
 * it numbers the rows, sets each costume's state and wires the row buttons. A paid row only asks
 * the purchase adapter for a product, and the goods arrive later, when the adapter calls
 * PurchaseComplete. A costume goes from its row to the confirmation popup, held in
 * CurrentCostumeItem, and is paid for in OnClickButtonPurchaseConfirm. Rows, products and costumes
 * are numbered from 1, while their tables are read at that number minus 1.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The gem shop: paid packages and gems (bought through the purchase adapter and granted here when
/// a purchase completes), and the main character's costumes, bought with gems. Every costume owned
/// keeps its bonus whether worn or not; exactly one is worn.
/// </summary>
public class GemShop : Popup
{
    public Text? TabDescText;
    public SceneObject? CostumeObject;
    public SceneObject? GemObject;
    public SceneObject? PackageObject;
    public Button? CostumeButton;
    public Button? GemButton;
    public Button? PackageButton;
    /// <summary>Tab pictures: element 0 selected, element 1 not.</summary>
    public Sprite[] CostumeOnOffSprite = Array.Empty<Sprite>();
    public Sprite[] GemOnOffSprite = Array.Empty<Sprite>();
    public Sprite[] PackageOnOffSprite = Array.Empty<Sprite>();
    public Image? CurrentCostumeImage;
    public Text? CurrentCostumeNameText;
    public Text? TotalProductTimeText;
    public Text? TotalAutoTimeText;
    public CostumeItem[] CostumeItems = Array.Empty<CostumeItem>();
    public SceneObject? PurchasePopupObject;
    public Image? CostumeImage;
    public Text? PurchaseNameText;
    public Text? PurchaseInfoText;
    public Text? PurchaseDescText;
    public Text? PurchaseCostGemText;
    /// <summary>
    /// The costume awaiting confirmation: set when its price button is pressed, null again once
    /// HidePurchasePopup has run.
    /// </summary>
    public CostumeItem? CurrentCostumeItem;
    public RectTransform? GemScrollTransform;
    public SceneObject? FreeChargeObject;
    public GemItem[] GemItems = Array.Empty<GemItem>();
    public PackageItem[] PackageItems = Array.Empty<PackageItem>();

    public const string TabPackage = "효율적인 패키지 상품을 이용해 보세요";
    public const string TabCostume = "구매한 코스튬은 착용하지 않아도 효과가 적용돼요";
    public const string TabGem = "보석을 구매해서 꿀마당을 키워 보세요";

    /// <summary>The names the store lists the packages under.</summary>
    public static readonly ImmutableArray<string> PackageNames = ["골드 패키지", "양봉 스킬 패키지", "여왕벌 패키지 I", "여왕벌 패키지 II"];

    /// <summary>
    /// Numbers are written with this culture so that 1200 reads 1,200 whatever the language
    /// settings of the device.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public bool IsPurchasePopupOpen => PurchasePopupObject != null && PurchasePopupObject.ActiveSelf;

    private MainScreen Game => Farm.MainScreen;

    /// <summary>
    /// Must run once per shop: the click listeners are added, not replaced, so a second run would
    /// make one press act twice.
    /// </summary>
    public void InitShop()
    {
        bool iPhone = App.Device.Platform == DevicePlatform.IPhone;
        FreeChargeObject?.SetActive(iPhone);
        // The inset of 120 clears the free-charge button, whose lower edge lies 95 below the top
        // of the page (430 - (375 - 40)), and leaves 25 before the first row. Without the button
        // the list starts 10 below the top.
        if (GemScrollTransform != null) SetTopInset(GemScrollTransform, iPhone ? 120 : 10);

        int worn = Farm.Record.CostumeEquipedIndex;
        Game.SetMainCharacterCostume(worn);

        var owned = Farm.Ledger.CostumePurchaseStats;
        for (int i = 0; i < CostumeItems.Length; i++)
        {
            var item = CostumeItems[i];
            item.InitItem(i + 1);
            // The worn costume is tested before ownership, so it shows as worn whatever its flag
            // says. A row beyond the ownership array counts as not bought.
            if (i + 1 == worn) item.SetEquip(false);
            else if (i < owned.Length && owned[i]) item.SetUnequip(false);
            else item.SetNonpurchased();
            // item is declared inside the loop, so each listener keeps its own row; the counter i
            // would have its final value by the time of a press.
            item.PurchaseButton?.OnClick.AddListener(() => OnClickButtonCostumePurchase(item));
            item.CostumeOnOffButton?.OnClick.AddListener(() => OnClickButtonCostumeEquip(item));
        }
        for (int i = 0; i < GemItems.Length; i++)
        {
            var item = GemItems[i];
            item.InitItem(i + 1);
            item.PurchaseButton?.OnClick.AddListener(() => OnClickButtonGemPurchase(item));
        }
        for (int i = 0; i < PackageItems.Length; i++)
        {
            var item = PackageItems[i];
            item.InitItem(i + 1);
            item.PurchaseButton?.OnClick.AddListener(() => OnClickButtonPackagePurchase(item));
        }
        RefreshEquipedCostume(worn);
        RefreshCostumeEffect();
        ShowPackageTab();
    }

    /// <summary>Moves the top edge of a list stretched over its page, keeping its bottom edge.</summary>
    private static void SetTopInset(RectTransform rt, float top)
    {
        // For a stretched rectangle with a centred pivot, position Y is (bottom - top) / 2 and
        // size delta Y is -(bottom + top), so the bottom inset is the position minus half the
        // size. Example: position -5 and size -10 give bottom 0; a new top of 120 then gives size
        // -120 and position -60.
        float bottom = rt.AnchoredPosition.Y - rt.SizeDelta.Y / 2;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, -(bottom + top));
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, (bottom - top) / 2);
    }

    public override void BackButtonPressed()
    {
        if (IsPurchasePopupOpen) HidePurchasePopup();
        else base.BackButtonPressed();
    }

    // ---- tabs ------------------------------------------------------------------------------

    public void OnClickButtonTabCostume() { Farm.PlaySFX("button"); ShowCostumeTab(); }
    public void OnClickButtonTabGem() { Farm.PlaySFX("button"); ShowGemTab(); }
    public void OnClickButtonTabPackage() { Farm.PlaySFX("button"); ShowPackageTab(); }

    public void ShowPackageTab() => ShowTab(PackageObject, TabPackage);
    public void ShowCostumeTab() => ShowTab(CostumeObject, TabCostume);
    public void ShowGemTab() => ShowTab(GemObject, TabGem);

    private void ShowTab(SceneObject? page, string desc)
    {
        if (TabDescText != null) TabDescText.Content = desc;
        foreach (var (tab, pictures, tabPage) in new[]
                 {
                     (PackageButton, PackageOnOffSprite, PackageObject),
                     (GemButton, GemOnOffSprite, GemObject),
                     (CostumeButton, CostumeOnOffSprite, CostumeObject),
                 })
        {
            bool selected = tabPage == page;
            tabPage?.SetActive(selected);
            // The tab faces are sliced pictures laid out to the strip, so they keep their size.
            if (tab?.Image != null && pictures.Length >= 2) tab.Image.Sprite = pictures[selected ? 0 : 1];
        }
    }

    // ---- paid products -----------------------------------------------------------------------

    public void OnClickButtonGemPurchase(GemItem item)
    {
        // Row 3 asks for GemProducts[2]; a number outside the table asks for nothing. Purchase
        // only starts the payment, and the gems come later through PurchaseComplete.
        if (item.ItemIndex < 1 || item.ItemIndex > PurchaseAdapter.GemProducts.Length) return;
        Game.IAPManager?.Purchase(PurchaseAdapter.GemProducts[item.ItemIndex - 1]);
    }

    /// <summary>
    /// Packages are paid for like gems, on every platform: the desktop build is the product, so
    /// none of them may be handed out without going through the store.
    /// </summary>
    public void OnClickButtonPackagePurchase(PackageItem item)
    {
        if (item.ItemIndex < 1 || item.ItemIndex > PurchaseAdapter.PackageProducts.Length) return;
        Game.IAPManager?.Purchase(PurchaseAdapter.PackageProducts[item.ItemIndex - 1]);
    }

    public void OnClickButtonFreeCharge() { }

    /// <summary>Grants what a completed purchase holds; an identifier of neither table grants nothing.</summary>
    /// <param name="toast">False for all but the last of several granted together: each toast would only cover the one before.</param>
    public void PurchaseComplete(string productId, bool toast = true)
    {
        // The adapter calls this inside SaveTogether, next to the remembering of the transaction
        // ids, so the grants made here belong to the same write. A grant put off until later would
        // fall outside it.
        var user = Farm.Record;
        int gemRow = IndexOf(PurchaseAdapter.GemProducts, productId);
        if (gemRow >= 1)
        {
            int gems = GameRules.ShopGemValue[gemRow - 1] + GameRules.ShopGemBonus[gemRow - 1];
            user.AddGem(gems, true, true);
            if (toast) Farm.Toast.ShowToast(string.Format(Inv, "보석 {0:N0}개를 구매했어요.", gems), 2, 0);
            return;
        }
        int row = IndexOf(PurchaseAdapter.PackageProducts, productId);
        if (row < 1) return;
        user.AddSkillPoint(GameRules.ShopPackagePoint[row - 1]);
        if (GameRules.ShopPackageGem[row - 1] > 0) user.AddGem(GameRules.ShopPackageGem[row - 1], true, true);
        if (GameRules.ShopPackageGold[row - 1] > 0) Farm.Ledger.AddUserGold(GameRules.ShopPackageGold[row - 1], true, true);
        var queenBees = Game.QueenBeeManager;
        // Rows 3 and 4 are the queen bee packages of PackageNames. The number is the place in
        // PackageProducts counted from 1, so reordering that table would move the bees to another
        // product.
        if (row == 3 && queenBees != null)
        {
            queenBees.AddQueenBee(4, 2, false);
            queenBees.AddQueenBee(5, 2, true);
        }
        else if (row == 4 && queenBees != null)
        {
            queenBees.AddQueenBee(2, 2, false);
            queenBees.AddQueenBee(3, 2, false);
            queenBees.AddQueenBee(7, 2, true);
        }
        queenBees?.RefreshTotalQueenBeeCount();
        // The toast reuses the sales text: its closing "구매합니다." becomes the past "구매했어요." and line
        // breaks become spaces. A text with another ending would keep it.
        string message = GameRules.ShopPackageMent[row - 1].Replace("구매합니다.", "구매했어요.").Replace("\n", " ");
        if (toast) Farm.Toast.ShowToast(message, 2, 0);
    }

    /// <summary>
    /// Answers the place counted from 1, so that 0 can mean not found; callers test for at least 1
    /// and then subtract 1. The third product gives 3 and is read at [2].
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> products, string productId)
    {
        for (int i = 0; i < products.Count; i++)
            if (products[i] == productId) return i + 1;
        return 0;
    }

    /// <summary>The name the store shows for a product (the purchase sheet uses it).</summary>
    public static string ProductTitle(string productId)
    {
        int gemRow = IndexOf(PurchaseAdapter.GemProducts, productId);
        if (gemRow >= 1) return string.Format(Inv, "보석 {0:N0}개", GameRules.ShopGemValue[gemRow - 1] + GameRules.ShopGemBonus[gemRow - 1]);
        int row = IndexOf(PurchaseAdapter.PackageProducts, productId);
        // An unknown identifier is shown as it stands. PackageNames must follow the order of
        // PackageProducts, or a package gets another one's name.
        return row >= 1 ? PackageNames[row - 1] : productId;
    }

    /// <summary>What a product holds, one rich-text line or two.</summary>
    public static string ProductContents(string productId)
    {
        int gemRow = IndexOf(PurchaseAdapter.GemProducts, productId);
        if (gemRow >= 1)
        {
            int bonus = GameRules.ShopGemBonus[gemRow - 1];
            return bonus > 0
                ? string.Format(Inv, "보석 {0:N0}개 + 보너스 <color=#E66032>{1:N0}개</color>", GameRules.ShopGemValue[gemRow - 1], bonus)
                : string.Format(Inv, "보석 {0:N0}개", GameRules.ShopGemValue[gemRow - 1]);
        }
        int row = IndexOf(PurchaseAdapter.PackageProducts, productId);
        // Cutting the ending "를 구매합니다." leaves only the goods. The match is exact, so a text
        // ending otherwise is shown whole, and line breaks stay.
        return row >= 1 ? GameRules.ShopPackageMent[row - 1].Replace("를 구매합니다.", "") : "";
    }

    /// <summary>A product's price in won; 0 for one the shop does not sell.</summary>
    public static int ProductPrice(string productId)
    {
        int gemRow = IndexOf(PurchaseAdapter.GemProducts, productId);
        if (gemRow >= 1) return GameRules.ShopGemCost[gemRow - 1];
        int row = IndexOf(PurchaseAdapter.PackageProducts, productId);
        return row >= 1 ? GameRules.ShopPackageCost[row - 1] : 0;
    }

    // ---- costumes ------------------------------------------------------------------------------

    public void OnClickButtonCostumePurchase(CostumeItem item)
    {
        if (item.CurrentData == null) return;
        if (!Game.CheckMoney(MoneyType.Gem, item.CurrentData.PurchaseCostGem, true, true)) return;
        Farm.PlaySFX("button");
        CurrentCostumeItem = item;
        ShowPurchasePopup();
    }

    public void ShowPurchasePopup()
    {
        var data = CurrentCostumeItem?.CurrentData;
        if (data == null || PurchasePopupObject == null) return;
        if (CostumeImage != null) CostumeImage.Sprite = CostumePicture(CurrentCostumeItem!.ItemIndex);
        if (PurchaseNameText != null) PurchaseNameText.Content = data.Name;
        if (PurchaseInfoText != null) PurchaseInfoText.Content = data.Info;
        if (PurchaseDescText != null) PurchaseDescText.Content = string.Format(Inv, "<color=#E66032>{0}</color>{1} 구매하시겠습니까?", data.Name, KoreanParticle.After(data.Name, "을"));
        if (PurchaseCostGemText != null) PurchaseCostGemText.Content = data.PurchaseCostGem.ToString("N0", Inv);
        PurchasePopupObject.SetActive(true);
    }

    public void HidePurchasePopup()
    {
        PurchasePopupObject?.SetActive(false);
        // Clearing the selection keeps a late confirm from buying a costume whose popup is already
        // closed.
        CurrentCostumeItem = null;
    }

    public void OnClickButtonPurchaseClose()
    {
        Farm.PlaySFX("button");
        HidePurchasePopup();
    }

    /// <summary>Buys the costume being confirmed; its price was checked when the confirmation opened.</summary>
    public void OnClickButtonPurchaseConfirm()
    {
        var item = CurrentCostumeItem;
        if (item?.CurrentData is not CostumeData data) return;
        int index = item.ItemIndex;
        var user = Farm.Record;
        var owned = Farm.Ledger.CostumePurchaseStats;
        // Ownership, price and the worn costume go to the save as one write: never a costume for free.
        if (!Farm.Ledger.Trade(Price.OfGems(data.PurchaseCostGem), () =>
        {
            if (index >= 1 && index <= owned.Length) owned[index - 1] = true;
            user.CostumePurchaseStats = owned;
            user.CostumeEquipedIndex = index;
        })) return;
        // Reached only when Trade answered true. Otherwise the method has returned with the popup
        // still open and the rows as they were.
        Farm.PlaySFX("purchase");

        // The old row is taken off before the new one is put on; in the other order the search for
        // a worn row could find the new one.
        CostumeItems.FirstOrDefault(c => c.IsEquiped)?.SetUnequip(false);
        item.SetEquip(false);
        RefreshEquipedCostume(index);
        if (index == 4) Farm.Ledger.RefreshFacilityRedevelopDuration();
        // This has to follow the trade because it reads ownership: run earlier, it would still
        // find costume 2 not owned and cut nothing.
        if (index == 2) RefreshCostumeEffect();
        Game.SetMainCharacterCostume(index);

        Farm.Toast.ShowToast(KoreanParticle.Attach(data.Name, "을") + " 구매하였습니다.", 2, 0);
        HidePurchasePopup();
        Game.DialogueManager?.ShowDialogue(11, null, false);
    }

    public void OnClickButtonCostumeEquip(CostumeItem item)
    {
        if (item.IsEquiped)
        {
            // The worn costume cannot be taken off, only replaced.
            Farm.Toast.ShowToast("코스튬을 변경하려면 다른 코스튬을 착용해야 해요.", 2, 0);
            Farm.PlaySFX("warning");
            return;
        }
        // The working times need no refresh in this method: RefreshCostumeEffect reads which
        // costumes are owned, not which one is worn.
        Farm.PlaySFX("costume");
        foreach (var worn in CostumeItems.Where(c => c.IsEquiped)) worn.SetUnequip(false);
        item.SetEquip(false);
        RefreshEquipedCostume(item.ItemIndex);
        Farm.Record.CostumeEquipedIndex = item.ItemIndex;
        Game.SetMainCharacterCostume(item.ItemIndex);
    }

    /// <summary>
    /// Changes only the card on the costume page; the record and the rows are the caller's work. A
    /// number outside the tables clears the picture but leaves the name as it was.
    /// </summary>
    public void RefreshEquipedCostume(int index)
    {
        if (CurrentCostumeImage != null) CurrentCostumeImage.Sprite = CostumePicture(index);
        var table = Farm.Ledger.CostumeData;
        if (CurrentCostumeNameText != null && index >= 1 && index <= table.Count)
            CurrentCostumeNameText.Content = string.Format(Inv, "{0} 착용 중", table[index - 1].Name);
    }

    private Sprite? CostumePicture(int index)
    {
        var pictures = Farm.SharedSprites.CostumeIcons;
        return index >= 1 && index <= pictures.Length ? pictures[index - 1] : null;
    }

    /// <summary>
    /// The average production and auto-collect times: two seconds off each while costume 2 is owned,
    /// then shortened by the second and the third skill while they are learned.
    /// </summary>
    public void RefreshCostumeEffect()
    {
        // Starts from the Init times at each call, so repeated calls do not add up. InitShop, the
        // purchase of costume 2 and a level change of skill 2 or 3 lead here.
        var owned = Farm.Ledger.CostumePurchaseStats;
        float cut = owned.Length > 1 && owned[1] ? 2 : 0;
        float product = Farm.InitProductTime - cut;
        float auto = Farm.InitAutoEarningTime - cut;
        var skills = Farm.Ledger.SkillData;
        // An effect of E divides the time by (100 + E) / 100, after the costume's cut. From 10
        // seconds with costume 2 and an effect of 25: 10 - 2 = 8, then 800 / 125 = 6.4 seconds.
        if (skills.Count > 1 && skills[1].SkillLevel > 0) product = product * 100 / (skills[1].SkillEffect + 100);
        if (skills.Count > 2 && skills[2].SkillLevel > 0) auto = auto * 100 / (skills[2].SkillEffect + 100);
        // The farm gets the unrounded times; only the labels round, to one decimal.
        Farm.AverageProductTime = product;
        Farm.AverageAutoEarningTime = auto;
        if (TotalProductTimeText != null) TotalProductTimeText.Content = string.Format(Inv, "{0:N1}초", product);
        if (TotalAutoTimeText != null) TotalAutoTimeText.Content = string.Format(Inv, "{0:N1}초", auto);
    }
}
