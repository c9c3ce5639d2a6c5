/*
 * Runs the shop's three tabs: initShop fills the rows, wires their buttons and shows the starting
 * state. A click on a paid row only hands a product id to the purchase adapter, which calls
 * purchaseComplete once the payment is through. Costumes cost gems instead and pass through a
 * confirmation popup, with currentCostumeItem carrying the chosen row from the click to the
 * confirmation. Rows, product lists and price tables share one numbering from 1, where 0 means not
 * found. The static product methods describe the same products for the payment sheet.
 */
using System.Globalization;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The gem shop: paid packages and gems (bought through the purchase adapter and granted here when
/// a purchase completes), and the main character's costumes, bought with gems. Every costume owned
/// keeps its bonus whether worn or not; exactly one is worn.
/// </summary>
public class jShopManager : jPopup
{
    public Text? text_TabDesc;
    public SceneObject? object_Costume;
    public SceneObject? object_Gem;
    public SceneObject? object_Package;
    public Button? button_Costume;
    public Button? button_Gem;
    public Button? button_Package;
    /// <summary>Tab pictures: element 0 selected, element 1 not.</summary>
    public Sprite[] sprite_Costume_OnOff = Array.Empty<Sprite>();
    public Sprite[] sprite_Gem_OnOff = Array.Empty<Sprite>();
    public Sprite[] sprite_Package_OnOff = Array.Empty<Sprite>();
    public Image? image_CurrentCostume;
    public Text? text_CurrentCostumeName;
    public Text? text_TotalProductTime;
    public Text? text_TotalAutoTime;
    /// <summary>
    /// Position decides the number: element 0 becomes costume 1, and initShop passes that number to
    /// the row.
    /// </summary>
    public jCostumeItem[] costumeItems = Array.Empty<jCostumeItem>();
    public SceneObject? object_PurchasePopup;
    /// <summary>
    /// This picture and the four texts after it belong to the confirmation popup;
    /// image_CurrentCostume shows the worn costume.
    /// </summary>
    public Image? image_Costume;
    public Text? text_PurchaseName;
    public Text? text_PurchaseInfo;
    public Text? text_PurchaseDesc;
    public Text? text_PurchaseCost_Gem;
    /// <summary>
    /// The row awaiting confirmation, set before the popup opens and cleared by hidePurchasePopup;
    /// while it is null, confirming does nothing.
    /// </summary>
    public jCostumeItem? currentCostumeItem;
    public RectTransform? transform_GemScroll;
    public SceneObject? object_FreeCharge;
    public jGemItem[] gemItems = Array.Empty<jGemItem>();
    public jPackageItem[] packageItems = Array.Empty<jPackageItem>();

    public const string TAB_PACKAGE = "효율적인 패키지 상품을 이용해 보세요";
    public const string TAB_COSTUME = "구매한 코스튬은 착용하지 않아도 효과가 적용돼요";
    public const string TAB_GEM = "보석을 구매해서 꿀마당을 키워보세요";

    /// <summary>The names the store lists the packages under.</summary>
    public static readonly string[] PACKAGE_NAMES = { "골드 패키지", "양봉스킬 패키지", "여왕벌 패키지 I", "여왕벌 패키지 II" };

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public bool isPurchasePopupOpen => object_PurchasePopup != null && object_PurchasePopup.activeSelf;

    private static jGameManager game => jGameManager.instance;

    /// <summary>
    /// Meant to run once: each run adds click listeners to the rows, so a second run would register
    /// the same handlers again.
    /// </summary>
    public void initShop()
    {
        bool iPhone = App.Device.platform == DevicePlatform.IPhone;
        object_FreeCharge?.SetActive(iPhone);
        // On an iPhone the free-charge object is visible and the gem list starts 120 below the top
        // of its page to leave room; elsewhere it starts at 10.
        if (transform_GemScroll != null) setTopInset(transform_GemScroll, iPhone ? 120 : 10);

        int worn = jUserData.instance.getCostumeEquipedIndex();
        game.setMainCharacterCostume(worn);

        var owned = jDataManager.costumePurchaseStats;
        for (int i = 0; i < costumeItems.Length; i++)
        {
            // A fresh local for each pass, because the click handlers capture it; capturing i
            // instead would leave them all with its value after the loop.
            var item = costumeItems[i];
            item.initItem(i + 1);
            // Worn is tested before owned, so the costume the save names as worn is shown as owned
            // whatever its purchase flag says.
            if (i + 1 == worn) item.setEquip(false);
            else if (i < owned.Length && owned[i]) item.setUnequip(false);
            else item.setNonpurchased();
            item.button_Purchase?.onClick.AddListener(() => onClickButton_CostumePurchase(item));
            item.button_CostumeOnOff?.onClick.AddListener(() => onClickButton_CostumeEquip(item));
        }
        for (int i = 0; i < gemItems.Length; i++)
        {
            var item = gemItems[i];
            item.initItem(i + 1);
            item.button_Purchase?.onClick.AddListener(() => onClickButton_GemPurchase(item));
        }
        for (int i = 0; i < packageItems.Length; i++)
        {
            var item = packageItems[i];
            item.initItem(i + 1);
            item.button_Purchase?.onClick.AddListener(() => onClickButton_PackagePurchase(item));
        }
        refreshEquipedCostume(worn);
        // Needed at startup for more than the labels: it also sets the average times in
        // jUserDefine from the owned costumes and learned skills.
        refreshCostumeEffect();
        showPackageTab();
    }

    /// <summary>Moves the top edge of a list stretched over its page, keeping its bottom edge.</summary>
    private static void setTopInset(RectTransform rt, float top)
    {
        // The arithmetic takes the pivot as the vertical centre. With position 0 and size -20 the
        // bottom inset is 10; a top of 120 then gives size -130 and position -55, which puts the
        // edges 10 above the page's bottom and 120 below its top.
        float bottom = rt.anchoredPosition.Y - rt.sizeDelta.Y / 2;
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, -(bottom + top));
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, (bottom - top) / 2);
    }

    public override void backButtonPressed()
    {
        // An open confirmation takes the back press for itself, so the shop stays open behind it.
        if (isPurchasePopupOpen) hidePurchasePopup();
        else base.backButtonPressed();
    }

    // ---- tabs ------------------------------------------------------------------------------

    public void onClickButton_Tab_Costume() { jSoundManager.playSFX("button"); showCostumeTab(); }
    public void onClickButton_Tab_Gem() { jSoundManager.playSFX("button"); showGemTab(); }
    public void onClickButton_Tab_Package() { jSoundManager.playSFX("button"); showPackageTab(); }

    public void showPackageTab() => showTab(object_Package, TAB_PACKAGE);
    public void showCostumeTab() => showTab(object_Costume, TAB_COSTUME);
    public void showGemTab() => showTab(object_Gem, TAB_GEM);

    private void showTab(SceneObject? page, string desc)
    {
        if (text_TabDesc != null) text_TabDesc.text = desc;
        foreach (var (tab, pictures, tabPage) in new[]
                 {
                     (button_Package, sprite_Package_OnOff, object_Package),
                     (button_Gem, sprite_Gem_OnOff, object_Gem),
                     (button_Costume, sprite_Costume_OnOff, object_Costume),
                 })
        {
            // Pages are compared by reference and all three tabs are walked on each call, so
            // showing one page also hides the others and resets their tab pictures.
            bool selected = tabPage == page;
            tabPage?.SetActive(selected);
            // The tab faces are sliced pictures laid out to the strip, so they keep their size.
            if (tab?.image != null && pictures.Length >= 2) tab.image.sprite = pictures[selected ? 0 : 1];
        }
    }

    // ---- paid products -----------------------------------------------------------------------

    public void onClickButton_GemPurchase(jGemItem item)
    {
        // Starts the payment only; nothing is granted here. Row 1 maps to element 0 of the product
        // list, and a number outside the list is ignored.
        if (item.itemIndex < 1 || item.itemIndex > jIAPManager.gemProducts.Count) return;
        game.iAPManager?.Purchase(jIAPManager.gemProducts[item.itemIndex - 1]);
    }

    /// <summary>
    /// Packages are paid for like gems, on every platform: the desktop build is the product, so
    /// none of them may be handed out without going through the store.
    /// </summary>
    public void onClickButton_PackagePurchase(jPackageItem item)
    {
        if (item.itemIndex < 1 || item.itemIndex > jIAPManager.packageProducts.Count) return;
        game.iAPManager?.Purchase(jIAPManager.packageProducts[item.itemIndex - 1]);
    }

    public void onClickButton_FreeCharge() { }

    /// <summary>Grants what a completed purchase holds; an identifier of neither table grants nothing.</summary>
    public void purchaseComplete(string productId)
    {
        // ProcessPurchase calls this inside its combined save, after checking the transaction id.
        // There is no check for repeats here, so another caller would have to make its own or the
        // goods would be granted again.
        var user = jUserData.instance;
        int gemRow = indexOf(jIAPManager.gemProducts, productId);
        if (gemRow >= 1)
        {
            int gems = jUserDefine.SHOP_GEM_VALUE[gemRow - 1] + jUserDefine.SHOP_GEM_BONUS[gemRow - 1];
            user.addGem(gems, true, true);
            jToast.instance.showToast(string.Format(Inv, "보석 {0:N0}개를 구매했어요.", gems), 2, 0);
            return;
        }
        int row = indexOf(jIAPManager.packageProducts, productId);
        if (row < 1) return;
        // Skill points are passed on even when the table holds 0, while gems and gold are skipped
        // at 0.
        user.addSkillPoint(jUserDefine.SHOP_PACKAGE_POINT[row - 1]);
        if (jUserDefine.SHOP_PACKAGE_GEM[row - 1] > 0) user.addGem(jUserDefine.SHOP_PACKAGE_GEM[row - 1], true, true);
        if (jUserDefine.SHOP_PACKAGE_GOLD[row - 1] > 0) jDataManager.addUserGold(jUserDefine.SHOP_PACKAGE_GOLD[row - 1], true, true);
        var queenBees = game.queenBeeManager;
        // The queen bees of packages 3 and 4 are written out here and not read from a table, so a
        // change to what those packages hold must be made here as well as in their description.
        if (row == 3 && queenBees != null)
        {
            queenBees.addQueenBee(4, 2, false);
            queenBees.addQueenBee(5, 2, true);
        }
        else if (row == 4 && queenBees != null)
        {
            queenBees.addQueenBee(2, 2, false);
            queenBees.addQueenBee(3, 2, false);
            queenBees.addQueenBee(7, 2, true);
        }
        queenBees?.refreshTotalQueenBeeCount();
        // Turns the row's description into a receipt by swapping its "buy" ending for "bought" and
        // joining its lines with spaces. A description without that exact ending is shown with its
        // wording unchanged.
        string message = jUserDefine.SHOP_PACKAGE_MENT[row - 1].Replace("구매합니다.", "구매했어요.").Replace("\n", " ");
        jToast.instance.showToast(message, 2, 0);
    }

    /// <summary>
    /// Answers a row number and not an array index: the third product gives 3 and its tables are
    /// read at element 2. The 0 for an unknown id is why callers test for at least 1 before
    /// subtracting.
    /// </summary>
    private static int indexOf(IReadOnlyList<string> products, string productId)
    {
        for (int i = 0; i < products.Count; i++)
            if (products[i] == productId) return i + 1;
        return 0;
    }

    /// <summary>The name the store shows for a product (the purchase sheet uses it).</summary>
    public static string productTitle(string productId)
    {
        int gemRow = indexOf(jIAPManager.gemProducts, productId);
        if (gemRow >= 1) return string.Format(Inv, "보석 {0:N0}개", jUserDefine.SHOP_GEM_VALUE[gemRow - 1] + jUserDefine.SHOP_GEM_BONUS[gemRow - 1]);
        int row = indexOf(jIAPManager.packageProducts, productId);
        // An id in neither list comes back as its own title, so the sheet still has something to
        // show.
        return row >= 1 ? PACKAGE_NAMES[row - 1] : productId;
    }

    /// <summary>What a product holds, one rich-text line or two.</summary>
    public static string productContents(string productId)
    {
        int gemRow = indexOf(jIAPManager.gemProducts, productId);
        if (gemRow >= 1)
        {
            int bonus = jUserDefine.SHOP_GEM_BONUS[gemRow - 1];
            return bonus > 0
                ? string.Format(Inv, "보석 {0:N0}개 + 보너스 <color=#E66032>{1:N0}개</color>", jUserDefine.SHOP_GEM_VALUE[gemRow - 1], bonus)
                : string.Format(Inv, "보석 {0:N0}개", jUserDefine.SHOP_GEM_VALUE[gemRow - 1]);
        }
        int row = indexOf(jIAPManager.packageProducts, productId);
        // Cuts the "buy" ending, with the particle before it, so that only the contents remain;
        // the line break of a two-line description stays.
        return row >= 1 ? jUserDefine.SHOP_PACKAGE_MENT[row - 1].Replace("를 구매합니다.", "") : "";
    }

    /// <summary>A product's price in won; 0 for one the shop does not sell.</summary>
    public static int productPrice(string productId)
    {
        int gemRow = indexOf(jIAPManager.gemProducts, productId);
        if (gemRow >= 1) return jUserDefine.SHOP_GEM_COST[gemRow - 1];
        int row = indexOf(jIAPManager.packageProducts, productId);
        return row >= 1 ? jUserDefine.SHOP_PACKAGE_COST[row - 1] : 0;
    }

    // ---- costumes ------------------------------------------------------------------------------

    public void onClickButton_CostumePurchase(jCostumeItem item)
    {
        if (item.currentData == null) return;
        // Too few gems end the click here, before the popup opens. No gems are taken yet; that
        // happens in the trade when the purchase is confirmed.
        if (!game.checkMoney(MoneyType.Type_Gem, item.currentData.purchaseCost_Gem, true, true)) return;
        jSoundManager.playSFX("button");
        // Must be set before showPurchasePopup, which reads the costume from it and does nothing
        // without one.
        currentCostumeItem = item;
        showPurchasePopup();
    }

    public void showPurchasePopup()
    {
        var data = currentCostumeItem?.currentData;
        if (data == null || object_PurchasePopup == null) return;
        if (image_Costume != null) image_Costume.sprite = costumePicture(currentCostumeItem!.itemIndex);
        if (text_PurchaseName != null) text_PurchaseName.text = data.name;
        if (text_PurchaseInfo != null) text_PurchaseInfo.text = data.info;
        // Korean writes the object particle as 을 after a consonant and 를 after a vowel, so it has
        // to be chosen from the name and cannot be fixed in the text.
        if (text_PurchaseDesc != null) text_PurchaseDesc.text = string.Format(Inv, "<color=#E66032>{0}</color>{1} 구매하시겠습니까?", data.name, KoreanParticle.After(data.name, "을"));
        if (text_PurchaseCost_Gem != null) text_PurchaseCost_Gem.text = data.purchaseCost_Gem.ToString("N0", Inv);
        object_PurchasePopup.SetActive(true);
    }

    public void hidePurchasePopup()
    {
        object_PurchasePopup?.SetActive(false);
        // Forgetting the row makes a later confirmation do nothing until another costume is
        // chosen.
        currentCostumeItem = null;
    }

    public void onClickButton_PurchaseClose()
    {
        jSoundManager.playSFX("button");
        hidePurchasePopup();
    }

    /// <summary>Buys the costume being confirmed; its price was checked when the confirmation opened.</summary>
    public void onClickButton_PurchaseConfirm()
    {
        var item = currentCostumeItem;
        if (item?.currentData is not CostumeData data) return;
        int index = item.itemIndex;
        var user = jUserData.instance;
        var owned = jDataManager.costumePurchaseStats;
        // Ownership, price and the worn costume go to the save as one write: never a costume for free.
        if (!jDataManager.trade(Price.Gems(data.purchaseCost_Gem), () =>
        {
            // This runs as part of the trade. If the trade answers false, the method returns and
            // the rows, the main character and the popup stay as they were.
            if (index >= 1 && index <= owned.Length) owned[index - 1] = true;
            user.setCostumePurchaseStats(owned);
            user.setCostumeEquipedIndex(index);
        })) return;
        jSoundManager.playSFX("purchase");

        // The old costume must be put aside before the new one is marked worn. Buying 2 while
        // wearing 4 in the other order would find row 2 first and take off the costume just
        // bought.
        costumeItems.FirstOrDefault(c => c.isEquiped)?.setUnequip(false);
        item.setEquip(false);
        refreshEquipedCostume(index);
        // Costumes 4 and 2 change times that are computed ahead and stored, so these are worked
        // out again, and only after the trade has recorded the ownership.
        if (index == 4) jDataManager.refreshFacilityRedevelopDuration();
        if (index == 2) refreshCostumeEffect();
        game.setMainCharacterCostume(index);

        jToast.instance.showToast(KoreanParticle.Attach(data.name, "을") + " 구매하였습니다.", 2, 0);
        hidePurchasePopup();
        game.dialogueManager?.showDialogue(11, null, false);
    }

    public void onClickButton_CostumeEquip(jCostumeItem item)
    {
        if (item.isEquiped)
        {
            // The worn costume cannot be taken off, only replaced.
            jToast.instance.showToast("코스튬을 변경하려면 다른 코스튬을 착용해야 해요.", 2, 0);
            jSoundManager.playSFX("warning");
            return;
        }
        jSoundManager.playSFX("costume");
        // Runs before setEquip, or the newly worn row would match the search and be put aside as
        // well. No times are refreshed in this method, since the bonuses follow ownership and not
        // what is worn.
        foreach (var worn in costumeItems.Where(c => c.isEquiped)) worn.setUnequip(false);
        item.setEquip(false);
        refreshEquipedCostume(item.itemIndex);
        jUserData.instance.setCostumeEquipedIndex(item.itemIndex);
        game.setMainCharacterCostume(item.itemIndex);
    }

    /// <summary>
    /// Updates only the picture and name of the worn costume; the rows, the save and the main
    /// character are set by the callers. A number outside the tables clears the picture and leaves
    /// the name as it was.
    /// </summary>
    public void refreshEquipedCostume(int index)
    {
        if (image_CurrentCostume != null) image_CurrentCostume.sprite = costumePicture(index);
        var table = jDataManager.costumeData;
        if (text_CurrentCostumeName != null && index >= 1 && index <= table.Count)
            text_CurrentCostumeName.text = string.Format(Inv, "{0} 착용중", table[index - 1].name);
    }

    private static Sprite? costumePicture(int index)
    {
        var pictures = jSpriteManager.instance.costumeIcons;
        return index >= 1 && index <= pictures.Length ? pictures[index - 1] : null;
    }

    /// <summary>
    /// The average production and auto-collect times: two seconds off each while costume 2 is owned,
    /// then shortened by the second and the third skill while they are learned.
    /// </summary>
    public void refreshCostumeEffect()
    {
        var owned = jDataManager.costumePurchaseStats;
        // Element 1 is costume 2; the length test covers a shorter ownership array, which then
        // gives no cut.
        float cut = owned.Length > 1 && owned[1] ? 2 : 0;
        float product = jUserDefine.INIT_PRODUCT_TIME - cut;
        float auto = jUserDefine.INIT_AUTO_EARNING_TIME - cut;
        var skills = jDataManager.skillData;
        // The effect is a percentage of extra speed, so it divides the time. A base of 12 seconds
        // with the costume is 10, and an effect of 25 makes it 10 * 100 / 125 = 8; an effect of
        // 100 would halve it.
        if (skills.Count > 1 && skills[1].skillLevel > 0) product = product * 100 / (skills[1].skillEffect + 100);
        if (skills.Count > 2 && skills[2].skillLevel > 0) auto = auto * 100 / (skills[2].skillEffect + 100);
        // Both results are computed from the INIT values and not from the previous averages, so
        // repeated calls do not add up. Call this again whenever ownership of costume 2 or the
        // level of either skill changes, or the stored times stay old.
        jUserDefine.AVERAGE_PRODUCT_TIME = product;
        jUserDefine.AVERAGE_AUTO_EARNING_TIME = auto;
        if (text_TotalProductTime != null) text_TotalProductTime.text = string.Format(Inv, "{0:N1}초", product);
        if (text_TotalAutoTime != null) text_TotalAutoTime.text = string.Format(Inv, "{0:N1}초", auto);
    }
}
