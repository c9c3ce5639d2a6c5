/*
 * Fills one shop entry in two steps. InitItem ties it to an index counted from 1 and writes the
 * picture, texts and prices; RefreshItem rewrites just the held count. That count comes from the
 * QueenBeeReserve handed to InitItem, so InitItem has to run first.
 */
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One queen bee of the queen bee shop, with her prices and how many the player holds.</summary>
public class QueenBeeItem : PopupItem
{
    public Image? QueenBeeImage;
    public Text? NameText;
    public Text? DescText;
    public Text? InfoText;
    public Text? CurrentCountText;
    public Text? CostGoldText;
    public Text? CostGemText;
    public Button? PurchaseGoldButton;
    public Button? PurchaseGemButton;
    public GridLayout? ButtonsGrid;
    public QueenBeeData? CurrentData;
    public QueenBeeReserve? Manager;

    public override void InitItem(int index, Popup popup)
    {
        ItemIndex = index;
        var table = Farm.Ledger.QueenBeeData;
        // Index 1 reads table[0]. An index of 0 or past the end gives null, which leaves the texts
        // unwritten and makes the reserve's purchase handlers return at once.
        CurrentData = index >= 1 && index <= table.Count ? table[index - 1] : null;
        Manager = popup as QueenBeeReserve;
        var pictures = Farm.SharedSprites.QueenBeeImages;
        if (QueenBeeImage != null && index >= 1 && index <= pictures.Length) QueenBeeImage.Sprite = pictures[index - 1];
        if (CurrentData == null) return;
        var inv = CultureInfo.InvariantCulture;
        if (NameText != null) NameText.Content = CurrentData.Name;
        if (DescText != null) DescText.Content = CurrentData.Desc;
        if (InfoText != null) InfoText.Content = QueenBeeReserve.BatchSize(CurrentData);
        if (CostGoldText != null) CostGoldText.Content = CurrentData.PurchaseCostGold.ToString("N0", inv);
        if (CostGemText != null) CostGemText.Content = CurrentData.PurchaseCostGem.ToString("N0", inv);
    }

    public override void RefreshItem()
    {
        // Manager is null until InitItem receives a QueenBeeReserve, so an earlier call changes
        // nothing.
        if (Manager == null || CurrentCountText == null) return;
        CurrentCountText.Content = string.Format(CultureInfo.InvariantCulture, "{0:N0}마리", Manager.HeldCount(ItemIndex));
    }
}
