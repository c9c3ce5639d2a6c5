/*
 * Keeps one count per kind of queen bee and runs the two screens that change those counts.
 * InitQueenBee must come first: it loads the counts from Farm.Record and wires the entries'
 * buttons. A purchase goes from an entry's button through ShowConfirmPopup to
 * OnClickButtonPurchaseConfirm, with the choice held in CurrentQueenBeeItem and CurrentMoneyType.
 * Equipping works on CurrentMapItem, the plot whose popup is open. Changes to counts and plots are
 * made inside Farm.Ledger.Trade callbacks, and the texts are refreshed afterwards.
 */
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The queen bee controller: the reserve of queen bees not yet working, the queen bee shop (its
/// own panel) with a confirm box, and the equip popup in which a plot gets, changes or loses its
/// queen bee. Equipping takes one out of the reserve, unequipping puts her back.
/// </summary>
public class QueenBeeReserve : Popup
{
    public QueenBeeItem[] QueenBeeItems = Array.Empty<QueenBeeItem>();
    public SceneObject? ConfirmPopupObject;
    public Image? QueenBeeImage;
    public Text? NameText;
    public Text? DescText;
    public Text? InfoText;
    public Text? CountText;
    public Text? Info2Text;
    public Text? CostGoldText;
    public Text? CostGemText;
    public SceneObject? GoldButtonObject;
    public SceneObject? GemButtonObject;
    public SceneObject? EquipPopupObject;
    public QueenBeeEquipItem[] QueenBeeEquipItems = Array.Empty<QueenBeeEquipItem>();
    public Text? CurrentDistrictText;
    public Image? CurrentFacilityIconImage;
    public SceneObject? EquipCurrentObject;
    public Image? QueenBeeIconImage;
    public Text? QueenBeeNameText;
    public Text? QueenBeeDescText;
    public Text? QueenBeeInfoText;
    public SceneObject? EquipEmptyObject;
    /// <summary>
    /// Kind k is at element k - 1, so with {3, 0, 2} HeldCount(3) is 2. Bees already equipped on
    /// plots are not in these numbers.
    /// </summary>
    public int[] QueenBeeCount = Array.Empty<int>();
    public Text? TotalCountText;
    /// <summary>
    /// Set by the purchase handlers before the confirm box opens and cleared by HideConfirmPopup;
    /// while it is null, confirming does nothing.
    /// </summary>
    public QueenBeeItem? CurrentQueenBeeItem;
    /// <summary>
    /// Set by ShowConfirmPopup and read again on confirming, so the price charged is in the
    /// currency the box showed.
    /// </summary>
    public MoneyType CurrentMoneyType;
    /// <summary>
    /// Set while the equip popup is open and null once it is hidden; the equip and unequip handlers
    /// return without it.
    /// </summary>
    public Plot? CurrentMapItem;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The plot whose equip list sent the player to the shop: a purchase goes back to it.</summary>
    private Plot? _returnTo;

    /// <summary>The plot a purchase in the open shop goes back to, if the shop was opened from a plot's list.</summary>
    public Plot? ReturnPlot => _returnTo;

    public bool IsActiveEquip => EquipPopupObject != null && EquipPopupObject.ActiveSelf;

    /// <summary>The batch size of a queen bee: "2개" or "1~2개".</summary>
    internal static string BatchSize(QueenBeeData data) => data.MinProduct == data.MaxProduct
        ? string.Format(Inv, "{0}개", data.MinProduct)
        : string.Format(Inv, "{0}~{1}개", data.MinProduct, data.MaxProduct);

    /// <summary>How many queen bees of kind <paramref name="index"/> wait in the reserve.</summary>
    public int HeldCount(int index) => index >= 1 && index <= QueenBeeCount.Length ? QueenBeeCount[index - 1] : 0;

    /// <summary>
    /// Kinds count from 1. An index outside the table, such as the 0 of an empty plot, gives null,
    /// so callers must check.
    /// </summary>
    private QueenBeeData? DataOf(int index)
    {
        var table = Farm.Ledger.QueenBeeData;
        return index >= 1 && index <= table.Count ? table[index - 1] : null;
    }

    private Sprite? PictureOf(int index)
    {
        var pictures = Farm.SharedSprites.QueenBeeImages;
        return index >= 1 && index <= pictures.Length ? pictures[index - 1] : null;
    }

    /// <summary>
    /// Call this once: each call adds further listeners to the same buttons, so after a second call
    /// one click would run its handler twice.
    /// </summary>
    public void InitQueenBee()
    {
        // Loaded before the entries are set up, because the total below and each HeldCount read
        // this array.
        QueenBeeCount = Farm.Record.QueenBeeCount;
        RefreshTotalQueenBeeCount();
        for (int k = 1; k <= QueenBeeItems.Length; k++)
        {
            // Declared inside the loop so that each listener captures its own entry; a variable
            // shared by the passes would send every click to the last one.
            var item = QueenBeeItems[k - 1];
            item.InitItem(k, this);
            item.PurchaseGoldButton?.OnClick.AddListener(() => OnClickButtonPurchaseGold(item));
            item.PurchaseGemButton?.OnClick.AddListener(() => OnClickButtonPurchaseGem(item));
        }
        for (int k = 1; k <= QueenBeeEquipItems.Length; k++)
        {
            var item = QueenBeeEquipItems[k - 1];
            item.InitItem(k, this);
            item.EquipButton?.OnClick.AddListener(() => OnClickButtonQueenBeeEquip(item));
            item.UnequipButton?.OnClick.AddListener(() => OnClickButtonQueenBeeUnequip(item));
            item.PurchaseButton?.OnClick.AddListener(OnClickButtonEquipToShop);
        }
    }

    // ---- the reserve ---------------------------------------------------------------------------

    public void AddQueenBee(int index, int count, bool useSave)
    {
        // An unknown kind is ignored, and then nothing is saved either, even with useSave true.
        if (index < 1 || index > QueenBeeCount.Length) return;
        QueenBeeCount[index - 1] = Saturating.Add(QueenBeeCount[index - 1], count);
        // Saving hands over the whole array, so it also carries changes made earlier with useSave
        // false.
        if (useSave) Farm.Record.QueenBeeCount = QueenBeeCount;
    }

    public void MinusQueenBee(int index, int count, bool useSave)
    {
        if (index < 1 || index > QueenBeeCount.Length) return;
        // The count stops at zero: taking 3 from 2 leaves 0. The caller must check HeldCount first
        // if the bee has to exist.
        QueenBeeCount[index - 1] = Math.Max(0, Saturating.Subtract(QueenBeeCount[index - 1], count));
        if (useSave) Farm.Record.QueenBeeCount = QueenBeeCount;
    }

    public void RefreshTotalQueenBeeCount()
    {
        // Counted wide: a full reserve of each kind must not wrap round to a negative total.
        long total = 0;
        // A negative count adds nothing, so {3, -1, 2} totals 5.
        foreach (int n in QueenBeeCount) total += Math.Max(0, n);
        if (TotalCountText != null) TotalCountText.Content = string.Format(Inv, "여왕벌 총 <color=#F6ED85>{0:N0}마리</color> 보유 중", total);
    }

    // ---- the shop --------------------------------------------------------------------------------

    public override void RefreshPopup()
    {
        foreach (var item in QueenBeeItems) item.RefreshItem();
    }

    /// <summary>
    /// Forgets the plot to return to, so a purchase in a later visit to the shop does not open the
    /// equip popup of an old plot.
    /// </summary>
    public override void HidePopup()
    {
        base.HidePopup();
        _returnTo = null;
    }

    /// <summary>
    /// Closes one layer at a time: the confirm box if it is open, otherwise the shop.
    /// </summary>
    public override void BackButtonPressed()
    {
        if (ConfirmPopupObject != null && ConfirmPopupObject.ActiveSelf) HideConfirmPopup();
        else HidePopup();
    }

    public void OnClickButtonPurchaseGold(QueenBeeItem item)
    {
        if (item.CurrentData == null) return;
        // The price is checked before the box opens; the money is taken only when
        // OnClickButtonPurchaseConfirm runs the trade.
        if (!Farm.MainScreen.CheckMoney(MoneyType.Gold, item.CurrentData.PurchaseCostGold, true, true)) return;
        Farm.PlaySFX("button");
        CurrentQueenBeeItem = item;
        ShowConfirmPopup(MoneyType.Gold);
    }

    public void OnClickButtonPurchaseGem(QueenBeeItem item)
    {
        if (item.CurrentData == null) return;
        Farm.PlaySFX("button");
        if (!Farm.MainScreen.CheckMoney(MoneyType.Gem, item.CurrentData.PurchaseCostGem, true, true)) return;
        CurrentQueenBeeItem = item;
        ShowConfirmPopup(MoneyType.Gem);
    }

    /// <summary>
    /// CurrentQueenBeeItem must be set beforehand, since the box takes its contents from it and
    /// stays shut without an item that has data.
    /// </summary>
    public void ShowConfirmPopup(MoneyType moneyType)
    {
        var item = CurrentQueenBeeItem;
        var data = item?.CurrentData;
        if (item == null || data == null) return;
        CurrentMoneyType = moneyType;
        ConfirmPopupObject?.SetActive(true);
        if (QueenBeeImage != null) QueenBeeImage.Sprite = PictureOf(item.ItemIndex);
        if (NameText != null) NameText.Content = data.Name;
        if (DescText != null) DescText.Content = data.Desc;
        if (CountText != null) CountText.Content = string.Format(Inv, "보유 수: <color=#E66032>{0:N0}마리</color>", HeldCount(item.ItemIndex));
        if (InfoText != null)
            InfoText.Content = data.MinProduct == data.MaxProduct
                ? string.Format(Inv, "기본 생산량: <color=#E66032>{0}개</color>", data.MinProduct)
                : string.Format(Inv, "기본 생산량: <color=#E66032>{0}~{1}개</color>", data.MinProduct, data.MaxProduct);
        if (Info2Text != null) Info2Text.Content = string.Format(Inv, "<color=#E66032>{0}</color>{1} 구매하시겠어요?", data.Name, KoreanParticle.After(data.Name, "을"));
        bool gem = moneyType == MoneyType.Gem;
        if (gem && CostGemText != null) CostGemText.Content = data.PurchaseCostGem.ToString("N0", Inv);
        if (!gem && CostGoldText != null) CostGoldText.Content = data.PurchaseCostGold.ToString("N0", Inv);
        // Exactly one of the two buttons is shown, matching the currency kept in CurrentMoneyType.
        GoldButtonObject?.SetActive(!gem);
        GemButtonObject?.SetActive(gem);
    }

    public void HideConfirmPopup()
    {
        ConfirmPopupObject?.SetActive(false);
        CurrentQueenBeeItem = null;
    }

    public void OnClickButtonConfirmPopupClose()
    {
        Farm.PlaySFX("button");
        HideConfirmPopup();
    }

    /// <summary>Buys the queen bee of the open confirm box; the price was checked when it opened.</summary>
    public void OnClickButtonPurchaseConfirm()
    {
        var item = CurrentQueenBeeItem;
        var data = item?.CurrentData;
        if (item == null || data == null) return;
        var price = Price.Of(CurrentMoneyType, data.PurchaseCostGold, data.PurchaseCostGem);
        // The bee is added inside the trade. If Trade returns false, the method stops here and the
        // confirm box stays open with its choice intact.
        if (!Farm.Ledger.Trade(price, () => AddQueenBee(item.ItemIndex, 1, true))) return;
        Farm.PlaySFX("purchase");
        Farm.Toast.ShowToast(KoreanParticle.Attach(data.Name, "을") + " 구매하였습니다.", 2, 0);
        RefreshPopup();
        // This clears CurrentQueenBeeItem, so the steps above work from the local item and data.
        HideConfirmPopup();
        RefreshTotalQueenBeeCount();
        // Bought for a plot: back to its list, where she waits to be equipped.
        if (_returnTo is Plot plot)
        {
            // HidePopup sets _returnTo to null; the local plot still holds the reference for the
            // next call.
            HidePopup();
            ShowQueenBeeEquipPopup(plot);
        }
    }

    // ---- the equip popup -----------------------------------------------------------------------

    public void ShowQueenBeeEquipPopup(Plot mapItem)
    {
        var record = mapItem.CurrentData;
        if (record == null) return;
        CurrentMapItem = mapItem;
        EquipPopupObject?.SetActive(true);
        var icons = Farm.SharedSprites.FacilityIcons;
        // Only the remainder by 100 picks the icon: 203 gives 3 and so icons[2]. With 200 the
        // remainder is 0 and the image keeps its earlier sprite.
        int facility = record.FacilityIndex % 100;
        if (CurrentFacilityIconImage != null && facility >= 1 && facility <= icons.Length) CurrentFacilityIconImage.Sprite = icons[facility - 1];
        if (CurrentDistrictText != null)
            CurrentDistrictText.Content = string.Format(Inv, "<color=#E8DE5F>{0}-{1}구역</color> 여왕벌", Farm.CurrentMapIndex, mapItem.ItemIndex);
        // The entries are refreshed on each opening because they are shared by all plots and may
        // still show the previous plot's bee.
        foreach (var item in QueenBeeEquipItems) item.RefreshEquipItem(record.QueenBeeIndex);
        if (record.QueenBeeIndex < 1) SetUnequip();
        else SetEquip(record.QueenBeeIndex);
    }

    public void HideQueenBeeEquipPopup()
    {
        EquipPopupObject?.SetActive(false);
        CurrentMapItem = null;
    }

    public void OnClickButtonQueenBeeEquipClose()
    {
        Farm.PlaySFX("button");
        HideQueenBeeEquipPopup();
    }

    /// <summary>An equip entry's purchase button: leaves the equip popup for the shop.</summary>
    public void OnClickButtonEquipToShop()
    {
        // Read before hiding, because HideQueenBeeEquipPopup clears CurrentMapItem.
        var plot = CurrentMapItem;
        HideQueenBeeEquipPopup();
        ShowPopup();
        _returnTo = plot;
    }

    private void SetUnequip()
    {
        EquipCurrentObject?.SetActive(false);
        EquipEmptyObject?.SetActive(true);
    }

    private void SetEquip(int index)
    {
        EquipCurrentObject?.SetActive(true);
        if (QueenBeeIconImage != null) QueenBeeIconImage.Sprite = PictureOf(index);
        var data = DataOf(index);
        // For a kind missing from the table the earlier texts stay, while the picture above has
        // been set to null.
        if (data != null)
        {
            if (QueenBeeNameText != null) QueenBeeNameText.Content = data.Name;
            if (QueenBeeDescText != null) QueenBeeDescText.Content = data.Desc;
            if (QueenBeeInfoText != null)
                QueenBeeInfoText.Content = data.MinProduct == data.MaxProduct
                    ? string.Format(Inv, "기본 생산량: <color=#E66032>{0}개</color>", data.MinProduct)
                    : string.Format(Inv, "기본 생산량: <color=#E66032>{0}~{1}개</color>", data.MinProduct, data.MaxProduct);
        }
        EquipEmptyObject?.SetActive(false);
    }

    /// <summary>Saves the plot's queen bee in the region's list of plot assignments and in its record.</summary>
    private void Assign(MapItemData record, int queenBeeIndex)
    {
        var user = Farm.Record;
        int[] assigned = user.GetFacilityQueenBeeIndexes(record.MapIndex);
        // Plots count from 1 within their region. If the list has no place for this plot, only the
        // record below changes.
        if (record.MapItemIndex >= 1 && record.MapItemIndex <= assigned.Length)
        {
            assigned[record.MapItemIndex - 1] = queenBeeIndex;
            user.SetFacilityQueenBeeIndexes(record.MapIndex, assigned);
        }
        record.QueenBeeIndex = queenBeeIndex;
    }

    public void OnClickButtonQueenBeeEquip(QueenBeeEquipItem item)
    {
        var mapItem = CurrentMapItem;
        var record = mapItem?.CurrentData;
        int k = item.ItemIndex;
        if (mapItem == null || record == null) return;
        // At least one bee of kind k must be waiting, which also guarantees that MinusQueenBee
        // below takes one and saves. Choosing the kind already on the plot does nothing.
        if (HeldCount(k) <= 0 || record.QueenBeeIndex == k) return;
        Farm.PlaySFX("queenbee");
        int previous = record.QueenBeeIndex;
        // The reserve and the plot change in one write: a queen bee is never lost nor doubled.
        Farm.Ledger.Trade(default, () =>
        {
            // Not saved yet: the MinusQueenBee call that follows saves both changes together. With
            // counts {0, 2}, replacing kind 1 by kind 2 gives {1, 1}. A previous of 0 means the
            // plot was empty and nothing goes back.
            if (previous != 0) AddQueenBee(previous, 1, false);
            MinusQueenBee(k, 1, true);
            Assign(record, k);
            Farm.TellQueenBeePlaced();
        });
        // The replaced bee's entry must be redrawn too, with the plot's new kind k, or it would
        // still look equipped.
        if (previous >= 1 && previous <= QueenBeeEquipItems.Length) QueenBeeEquipItems[previous - 1].RefreshEquipItem(k);
        mapItem.RefreshMapItem();
        item.RefreshEquipItem(k);
        SetEquip(k);
        RefreshTotalQueenBeeCount();
    }

    public void OnClickButtonQueenBeeUnequip(QueenBeeEquipItem item)
    {
        var mapItem = CurrentMapItem;
        var record = mapItem?.CurrentData;
        int k = item.ItemIndex;
        if (mapItem == null || record == null) return;
        // Only the entry of the bee now on the plot may remove her; otherwise the reserve would
        // gain a bee of a kind the plot never held.
        if (record.QueenBeeIndex == 0 || record.QueenBeeIndex != k) return;
        Farm.PlaySFX("queenbee");
        Farm.Ledger.Trade(default, () =>
        {
            // Returning the bee and emptying the plot share one callback, so neither is done
            // without the other being reached. Index 0 marks the plot as empty.
            AddQueenBee(k, 1, true);
            Assign(record, 0);
        });
        mapItem.RefreshMapItem();
        item.RefreshEquipItem(0);
        SetUnequip();
        RefreshTotalQueenBeeCount();
    }
}
