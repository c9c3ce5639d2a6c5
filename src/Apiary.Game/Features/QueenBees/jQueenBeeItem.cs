/*
 * Runs one row of the shop. initItem writes what stays the same for a kind (picture, name,
 * description, batch size, prices), and refreshItem rewrites the held count, which changes with
 * each purchase or equip. initItem has to come first, since refreshItem does nothing until the
 * manager is set.
 */
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One queen bee of the queen bee shop, with her prices and how many the player holds.</summary>
public class jQueenBeeItem : jPopupItem
{
    public Image? image_QueenBee;
    public Text? text_Name;
    public Text? text_Desc;
    public Text? text_Info;
    public Text? text_CurrentCount;
    public Text? text_Cost_Gold;
    public Text? text_Cost_Gem;
    public Button? button_Purchase_Gold;
    public Button? button_Purchase_Gem;
    public GridLayout? grid_Buttons;
    public QueenBeeData? currentData;
    public jQueenBeeManager? manager;

    public override void initItem(int index, jPopup popup)
    {
        itemIndex = index;
        var table = jDataManager.queenBeeData;
        // Out of range gives null, and the purchase handlers ignore a row whose data is null, so
        // such a row cannot be bought.
        currentData = index >= 1 && index <= table.Count ? table[index - 1] : null;
        manager = popup as jQueenBeeManager;
        var pictures = jSpriteManager.instance.queenBeeImages;
        if (image_QueenBee != null && index >= 1 && index <= pictures.Length) image_QueenBee.sprite = pictures[index - 1];
        if (currentData == null) return;
        var inv = CultureInfo.InvariantCulture;
        if (text_Name != null) text_Name.text = currentData.name;
        if (text_Desc != null) text_Desc.text = currentData.desc;
        if (text_Info != null) text_Info.text = jQueenBeeManager.batchSize(currentData);
        // The invariant culture keeps the grouping the same on every device: 10000 becomes
        // "10,000".
        if (text_Cost_Gold != null) text_Cost_Gold.text = currentData.purchaseCost_Gold.ToString("N0", inv);
        if (text_Cost_Gem != null) text_Cost_Gem.text = currentData.purchaseCost_Gem.ToString("N0", inv);
    }

    public override void refreshItem()
    {
        if (manager == null || text_CurrentCount == null) return;
        text_CurrentCount.text = string.Format(CultureInfo.InvariantCulture, "{0:N0}마리", manager.heldCount(itemIndex));
    }
}
