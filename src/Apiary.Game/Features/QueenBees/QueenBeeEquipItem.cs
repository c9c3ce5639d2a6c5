using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One queen bee kind in the equip popup: equip her, take her off, or go and buy one.</summary>
public class QueenBeeEquipItem : PopupItem
{
    public Text? NameText;
    public Text? InfoText;
    public Image? BoxBgImage;
    public Image? BoxImage;
    public Image? IconImage;
    public Button? EquipButton;
    public Button? UnequipButton;
    public Button? PurchaseButton;
    public SceneObject? NohaveObject;
    /// <summary>Her gold price in the shop, so the list a plot opens says what one more costs.</summary>
    public Text? PriceText;
    public QueenBeeData? CurrentData;
    public QueenBeeReserve? Manager;

    public override void InitItem(int index, Popup popup)
    {
        ItemIndex = index;
        Manager = popup as QueenBeeReserve;
        var table = Farm.Ledger.QueenBeeData;
        CurrentData = index >= 1 && index <= table.Count ? table[index - 1] : null;
        if (NameText != null && CurrentData != null) NameText.Content = CurrentData.Name;
        if (PriceText != null && CurrentData != null)
            PriceText.Content = string.Format(CultureInfo.InvariantCulture, PriceFormat, CurrentData.PurchaseCostGold);
        var pictures = Farm.SharedSprites.QueenBeeImages;
        if (IconImage != null && index >= 1 && index <= pictures.Length) IconImage.Sprite = pictures[index - 1];
    }

    public const string PriceFormat = "가격: <color=#E66032>{0:N0}골드</color>";
    /// <summary>After the count, on the entry of the queen bee this plot wears.</summary>
    public const string EquippedHere = " (장착 중)";

    /// <summary>Redraws the entry for a plot whose queen bee is <paramref name="currentQueenBeeIndex"/> (0: none).</summary>
    public void RefreshEquipItem(int currentQueenBeeIndex)
    {
        if (Manager == null) return;
        int held = Manager.HeldCount(ItemIndex);
        bool onThisPlot = currentQueenBeeIndex == ItemIndex;
        if (InfoText != null && CurrentData != null)
        {
            var inv = CultureInfo.InvariantCulture;
            InfoText.Content = (CurrentData.MinProduct == CurrentData.MaxProduct
                ? string.Format(inv, "기본 생산량: <color=#E66032>{0}개</color>\n보유 수: <color=#E66032>{1:N0}마리</color>", CurrentData.MinProduct, held)
                : string.Format(inv, "기본 생산량: <color=#E66032>{0}~{1}개</color>\n보유 수: <color=#E66032>{2:N0}마리</color>", CurrentData.MinProduct, CurrentData.MaxProduct, held))
                // The count is of those kept in reserve: say that this plot's own one is on it.
                + (onThisPlot ? EquippedHere : "");
        }
        NohaveObject?.SetActive(!onThisPlot && held == 0);
        PurchaseButton?.GameObject.SetActive(!onThisPlot && held == 0);
        EquipButton?.GameObject.SetActive(!onThisPlot && held != 0);
        UnequipButton?.GameObject.SetActive(onThisPlot);
        var sprites = Farm.SharedSprites;
        int look = onThisPlot ? 1 : 0;
        if (BoxBgImage != null && look < sprites.QueenBeeEquipBg.Length) BoxBgImage.Sprite = sprites.QueenBeeEquipBg[look];
        if (BoxImage != null && look < sprites.QueenBeeEquipBoxes.Length) BoxImage.Sprite = sprites.QueenBeeEquipBoxes[look];
    }
}
