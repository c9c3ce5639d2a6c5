/*
 * Holds the reserve of queen bees and drives the shop, the confirm box and the equip popup.
 * initQueenBee loads the counts, ties each row to its kind and adds the click handlers. A purchase
 * goes from a shop row through showConfirmPopup to onClickButton_PurchaseConfirm, and equipping
 * starts with showQueenBeeEquipPopup; currentQueenBeeItem, currentMoneyType and currentMapItem
 * carry the choice from one step to the next. Changes to the reserve run inside
 * jDataManager.trade, and the views are redrawn afterwards. Kinds are numbered from 1, with 0 for
 * a plot without a queen bee.
 */
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The queen bee controller: the reserve of queen bees not yet working, the queen bee shop (its
/// own panel) with a confirm box, and the equip popup in which a plot gets, changes or loses its
/// queen bee. Equipping takes one out of the reserve, unequipping puts her back.
/// </summary>
public class jQueenBeeManager : jPopup
{
    public jQueenBeeItem[] queenBeeItems = Array.Empty<jQueenBeeItem>();
    public SceneObject? object_ConfirmPopup;
    public Image? image_QueenBee;
    public Text? text_Name;
    public Text? text_Desc;
    public Text? text_Info;
    public Text? text_Count;
    public Text? text_Info2;
    public Text? text_Cost_Gold;
    public Text? text_Cost_Gem;
    public SceneObject? object_GoldButton;
    public SceneObject? object_GemButton;
    public SceneObject? object_EquipPopup;
    public jQueenBeeEquipItem[] queenBeeEquipItems = Array.Empty<jQueenBeeEquipItem>();
    public Text? text_CurrentDistrict;
    public Image? image_CurrentFacilityIcon;
    public SceneObject? object_Equip_Current;
    public Image? image_QueenBeeIcon;
    public Text? text_QueenBeeName;
    public Text? text_QueenBeeDesc;
    public Text? text_QueenBeeInfo;
    public SceneObject? object_Equip_Empty;
    /// <summary>
    /// The reserve, with kind k at place k - 1. Queen bees working on plots are not counted. It is
    /// empty until initQueenBee runs, and until then heldCount gives 0 and adding does nothing.
    /// </summary>
    public int[] queenBeeCount = Array.Empty<int>();
    public Text? text_TotalCount;
    /// <summary>
    /// The row whose confirm box is open, or null. It is set before showConfirmPopup and cleared by
    /// hideConfirmPopup.
    /// </summary>
    public jQueenBeeItem? currentQueenBeeItem;
    public MoneyType currentMoneyType;
    /// <summary>
    /// The plot the equip popup is open for, or null when it is closed; the equip and unequip
    /// handlers do nothing without it.
    /// </summary>
    public jFacilityMapItem? currentMapItem;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public bool isActive_Equip => object_EquipPopup != null && object_EquipPopup.activeSelf;

    /// <summary>The batch size of a queen bee: "2개" or "1~2개".</summary>
    internal static string batchSize(QueenBeeData data) => data.minProduct == data.maxProduct
        ? string.Format(Inv, "{0}개", data.minProduct)
        : string.Format(Inv, "{0}~{1}개", data.minProduct, data.maxProduct);

    /// <summary>How many queen bees of kind <paramref name="index"/> wait in the reserve.</summary>
    public int heldCount(int index) => index >= 1 && index <= queenBeeCount.Length ? queenBeeCount[index - 1] : 0;

    private static QueenBeeData? dataOf(int index)
    {
        var table = jDataManager.queenBeeData;
        return index >= 1 && index <= table.Count ? table[index - 1] : null;
    }

    private static Sprite? pictureOf(int index)
    {
        var pictures = jSpriteManager.instance.queenBeeImages;
        return index >= 1 && index <= pictures.Length ? pictures[index - 1] : null;
    }

    /// <summary>
    /// Meant to run once, after the builder has filled both row arrays: listeners are added and not
    /// replaced, so a second run would make each click act twice.
    /// </summary>
    public void initQueenBee()
    {
        queenBeeCount = jUserData.instance.getQueenBeeCount();
        refreshTotalQueenBeeCount();
        for (int k = 1; k <= queenBeeItems.Length; k++)
        {
            // Declared inside the loop, so each click handler captures its own row. A variable
            // shared by the whole loop would send all clicks to the last row.
            var item = queenBeeItems[k - 1];
            item.initItem(k, this);
            item.button_Purchase_Gold?.onClick.AddListener(() => onClickButton_Purchase_Gold(item));
            item.button_Purchase_Gem?.onClick.AddListener(() => onClickButton_Purchase_Gem(item));
        }
        for (int k = 1; k <= queenBeeEquipItems.Length; k++)
        {
            var item = queenBeeEquipItems[k - 1];
            item.initItem(k, this);
            item.button_Equip?.onClick.AddListener(() => onClickButton_QueenBee_Equip(item));
            item.button_Unequip?.onClick.AddListener(() => onClickButton_QueenBee_Unequip(item));
            item.button_Purchase?.onClick.AddListener(onClickButton_EquipToShop);
        }
    }

    // ---- the reserve ---------------------------------------------------------------------------

    public void addQueenBee(int index, int count, bool useSave)
    {
        // An unknown kind is ignored without a message, so callers may pass a stored number that
        // has no place in the reserve.
        if (index < 1 || index > queenBeeCount.Length) return;
        queenBeeCount[index - 1] += count;
        // With useSave false the change stays in memory. That suits a caller that changes a second
        // count right after and saves both together.
        if (useSave) jUserData.instance.setQueenBeeCount(queenBeeCount);
    }

    /// <summary>
    /// Does not stop at zero, so the caller must make sure that enough are held, as the equip
    /// handler does with heldCount.
    /// </summary>
    public void minusQueenBee(int index, int count, bool useSave)
    {
        if (index < 1 || index > queenBeeCount.Length) return;
        queenBeeCount[index - 1] -= count;
        if (useSave) jUserData.instance.setQueenBeeCount(queenBeeCount);
    }

    public void refreshTotalQueenBeeCount()
    {
        int total = 0;
        foreach (int n in queenBeeCount) total += n;
        if (text_TotalCount != null) text_TotalCount.text = string.Format(Inv, "여왕벌 총 <color=#F6ED85>{0:N0}마리</color> 보유 중", total);
    }

    // ---- the shop --------------------------------------------------------------------------------

    public override void refreshPopup()
    {
        // Redraws the held counts in the shop rows. The total below the list needs its own call to
        // refreshTotalQueenBeeCount.
        foreach (var item in queenBeeItems) item.refreshItem();
    }

    public override void backButtonPressed()
    {
        // The confirm box lies on top of the shop, so the first press closes the box and the next
        // one the shop.
        if (object_ConfirmPopup != null && object_ConfirmPopup.activeSelf) hideConfirmPopup();
        else hidePopup();
    }

    public void onClickButton_Purchase_Gold(jQueenBeeItem item)
    {
        if (item.currentData == null) return;
        // The check comes before the row is remembered, so the confirm box does not open for a
        // player who lacks the gold.
        if (!jGameManager.instance.checkMoney(MoneyType.Type_Gold, item.currentData.purchaseCost_Gold, true, true)) return;
        jSoundManager.playSFX("button");
        currentQueenBeeItem = item;
        showConfirmPopup(MoneyType.Type_Gold);
    }

    public void onClickButton_Purchase_Gem(jQueenBeeItem item)
    {
        if (item.currentData == null) return;
        jSoundManager.playSFX("button");
        if (!jGameManager.instance.checkMoney(MoneyType.Type_Gem, item.currentData.purchaseCost_Gem, true, true)) return;
        currentQueenBeeItem = item;
        showConfirmPopup(MoneyType.Type_Gem);
    }

    /// <summary>
    /// Fills and opens the shared box for currentQueenBeeItem, which the caller must have set;
    /// without it, or without data, nothing happens.
    /// </summary>
    public void showConfirmPopup(MoneyType moneyType)
    {
        var item = currentQueenBeeItem;
        var data = item?.currentData;
        if (item == null || data == null) return;
        // Kept for onClickButton_PurchaseConfirm, which serves both price buttons and reads the
        // currency from here.
        currentMoneyType = moneyType;
        object_ConfirmPopup?.SetActive(true);
        if (image_QueenBee != null) image_QueenBee.sprite = pictureOf(item.itemIndex);
        if (text_Name != null) text_Name.text = data.name;
        if (text_Desc != null) text_Desc.text = data.desc;
        if (text_Count != null) text_Count.text = string.Format(Inv, "보유 수 : <color=#E66032>{0:N0}마리</color>", heldCount(item.itemIndex));
        if (text_Info != null)
            text_Info.text = data.minProduct == data.maxProduct
                ? string.Format(Inv, "기본 생산량 : <color=#E66032>{0}개</color>", data.minProduct)
                : string.Format(Inv, "기본 생산량 : <color=#E66032>{0}~{1}개</color>", data.minProduct, data.maxProduct);
        // The Korean object particle depends on the last sound of the word before it (을 after a
        // consonant, 를 after a vowel), so it is worked out from the name.
        if (text_Info2 != null) text_Info2.text = string.Format(Inv, "<color=#E66032>{0}</color>{1} 구매하시겠어요?", data.name, KoreanParticle.After(data.name, "을"));
        bool gem = moneyType == MoneyType.Type_Gem;
        if (gem && text_Cost_Gem != null) text_Cost_Gem.text = data.purchaseCost_Gem.ToString("N0", Inv);
        if (!gem && text_Cost_Gold != null) text_Cost_Gold.text = data.purchaseCost_Gold.ToString("N0", Inv);
        object_GoldButton?.SetActive(!gem);
        object_GemButton?.SetActive(gem);
    }

    public void hideConfirmPopup()
    {
        object_ConfirmPopup?.SetActive(false);
        // Forgetting the row turns any later confirm into a no-op, so a purchase always needs an
        // open box with a chosen row.
        currentQueenBeeItem = null;
    }

    public void onClickButton_ConfirmPopup_Close()
    {
        jSoundManager.playSFX("button");
        hideConfirmPopup();
    }

    /// <summary>Buys the queen bee of the open confirm box; the price was checked when it opened.</summary>
    public void onClickButton_PurchaseConfirm()
    {
        var item = currentQueenBeeItem;
        var data = item?.currentData;
        if (item == null || data == null) return;
        var price = Price.Of(currentMoneyType, data.purchaseCost_Gold, data.purchaseCost_Gem);
        // The purchase can still be refused here. Then the box stays open, and no sound, toast or
        // redraw follows. The queen bee is added inside the trade, so price and reserve change
        // together.
        if (!jDataManager.trade(price, () => addQueenBee(item.itemIndex, 1, true))) return;
        jSoundManager.playSFX("purchase");
        jToast.instance.showToast(KoreanParticle.Attach(data.name, "을") + " 구매하였습니다.", 2, 0);
        refreshPopup();
        hideConfirmPopup();
        refreshTotalQueenBeeCount();
    }

    // ---- the equip popup -----------------------------------------------------------------------

    public void showQueenBeeEquipPopup(jFacilityMapItem mapItem)
    {
        var record = mapItem.currentData;
        // Leaves before currentMapItem is touched, so a plot without a record opens nothing and
        // changes no state.
        if (record == null) return;
        currentMapItem = mapItem;
        object_EquipPopup?.SetActive(true);
        var icons = jSpriteManager.instance.facilityIcons;
        // The last two digits choose the icon: 203 gives 3 and so icons[2]. A remainder of 0, or
        // one past the last icon, leaves the picture as it was.
        int facility = record.facilityIndex % 100;
        if (image_CurrentFacilityIcon != null && facility >= 1 && facility <= icons.Length) image_CurrentFacilityIcon.sprite = icons[facility - 1];
        if (text_CurrentDistrict != null)
            text_CurrentDistrict.text = string.Format(Inv, "<color=#E8DE5F>{0}-{1}구역</color> 여왕벌", jUserDefine.CURRENT_MAP_INDEX, mapItem.itemIndex);
        // Every row has to be redrawn, since another plot may have been open before, and the
        // reserve may have grown through the shop.
        foreach (var item in queenBeeEquipItems) item.refreshEquipItem(record.queenBeeIndex);
        if (record.queenBeeIndex < 1) setUnequip();
        else setEquip(record.queenBeeIndex);
    }

    public void hideQueenBeeEquipPopup()
    {
        object_EquipPopup?.SetActive(false);
        currentMapItem = null;
    }

    public void onClickButton_QueenBeeEquip_Close()
    {
        jSoundManager.playSFX("button");
        hideQueenBeeEquipPopup();
    }

    /// <summary>An equip entry's purchase button: leaves the equip popup for the shop.</summary>
    public void onClickButton_EquipToShop()
    {
        // Closing first also clears currentMapItem, so the shop opens with no plot still selected.
        hideQueenBeeEquipPopup();
        showPopup();
    }

    private void setUnequip()
    {
        object_Equip_Current?.SetActive(false);
        object_Equip_Empty?.SetActive(true);
    }

    /// <summary>
    /// Shows the card of the equipped kind and hides the empty one. For a kind missing from the
    /// table the texts keep their earlier content.
    /// </summary>
    private void setEquip(int index)
    {
        object_Equip_Current?.SetActive(true);
        if (image_QueenBeeIcon != null) image_QueenBeeIcon.sprite = pictureOf(index);
        var data = dataOf(index);
        if (data != null)
        {
            if (text_QueenBeeName != null) text_QueenBeeName.text = data.name;
            if (text_QueenBeeDesc != null) text_QueenBeeDesc.text = data.desc;
            if (text_QueenBeeInfo != null)
                text_QueenBeeInfo.text = data.minProduct == data.maxProduct
                    ? string.Format(Inv, "기본생산량 : <color=#E66032>{0}개</color>", data.minProduct)
                    : string.Format(Inv, "기본생산량 : <color=#E66032>{0}~{1}개</color>", data.minProduct, data.maxProduct);
        }
        object_Equip_Empty?.SetActive(false);
    }

    /// <summary>Saves the plot's queen bee in the region's list of plot assignments and in its record.</summary>
    private static void assign(MapItemData record, int queenBeeIndex)
    {
        var user = jUserData.instance;
        int[] assigned = user.getFacilityQueenBeeIndexes(record.mapIndex);
        // mapItemIndex counts from 1. If it lies outside the list, nothing is saved there, but the
        // record below still changes.
        if (record.mapItemIndex >= 1 && record.mapItemIndex <= assigned.Length)
        {
            assigned[record.mapItemIndex - 1] = queenBeeIndex;
            user.setFacilityQueenBeeIndexes(record.mapIndex, assigned);
        }
        record.queenBeeIndex = queenBeeIndex;
    }

    public void onClickButton_QueenBee_Equip(jQueenBeeEquipItem item)
    {
        var mapItem = currentMapItem;
        var record = mapItem?.currentData;
        int k = item.itemIndex;
        if (mapItem == null || record == null) return;
        // Equipping needs one in reserve, and choosing the kind already on the plot does nothing,
        // so no mission count is added for it.
        if (heldCount(k) <= 0 || record.queenBeeIndex == k) return;
        jSoundManager.playSFX("queenbee");
        // Read before the trade, because assign overwrites the record, and both the return to the
        // reserve and the redraw below need the old kind.
        int previous = record.queenBeeIndex;
        // The reserve and the plot change in one write: a queen bee is never lost nor doubled.
        jDataManager.trade(default, () =>
        {
            // Not saved yet, as the next call saves both changes at once. With a reserve of 0, 3,
            // 1 and kind 2 on the plot, equipping kind 3 gives 0, 4, 1 and then 0, 4, 0.
            if (previous != 0) addQueenBee(previous, 1, false);
            minusQueenBee(k, 1, true);
            assign(record, k);
            jMissionManager.current?.addMissionCount_Special(1, 1, 1);
        });
        // The replaced queen bee's row is redrawn with the new kind k, so it loses its highlight
        // and offers equip again. An empty plot had 0 here and has no such row.
        if (previous >= 1 && previous <= queenBeeEquipItems.Length) queenBeeEquipItems[previous - 1].refreshEquipItem(k);
        mapItem.refreshMapItem();
        // Two rows at most are affected, the old kind's and this one, so the rest of the list is
        // left alone.
        item.refreshEquipItem(k);
        setEquip(k);
        refreshTotalQueenBeeCount();
    }

    public void onClickButton_QueenBee_Unequip(jQueenBeeEquipItem item)
    {
        var mapItem = currentMapItem;
        var record = mapItem?.currentData;
        int k = item.itemIndex;
        if (mapItem == null || record == null) return;
        // Acts only when this row's kind is the one on the plot, so a row of another kind cannot
        // return a queen bee that is not there.
        if (record.queenBeeIndex == 0 || record.queenBeeIndex != k) return;
        jSoundManager.playSFX("queenbee");
        jDataManager.trade(default, () =>
        {
            // Saved at once, as a single count changes here; the plot is then set to 0, the mark
            // for no queen bee.
            addQueenBee(k, 1, true);
            assign(record, 0);
        });
        mapItem.refreshMapItem();
        // Passing 0 redraws the row as not on this plot. Its count is now at least 1, so it offers
        // equip and not purchase.
        item.refreshEquipItem(0);
        setUnequip();
        refreshTotalQueenBeeCount();
    }
}
