/*
 * Fills a costume row from the costume table and keeps its buttons in step with whether the
 * costume is owned and worn. The shop calls initItem first, then one of the three state methods,
 * which share show.
 */
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>A row of the costume tab: bought with gems once, then worn or put aside.</summary>
public class jCostumeItem : jPopupItem
{
    public Image? image_Costume;
    public Text? text_CostumeName;
    public Text? text_CostumeDesc;
    public Text? text_CostumeInfo;
    public Button? button_Purchase;
    public Text? text_PurchaseCost;
    public Button? button_CostumeOnOff;
    public SceneObject? object_ButtonOn;
    public SceneObject? object_ButtonOff;
    public CostumeData? currentData;

    /// <summary>
    /// Reads the flag that show writes on the costume record, so a row without a record counts as
    /// not worn.
    /// </summary>
    public bool isEquiped => currentData?.isEquiped == true;

    public override void initItem(int index)
    {
        base.initItem(index);
        var table = jDataManager.costumeData;
        // Row numbers start at 1, so row 3 reads element 2; a number outside the table leaves the
        // row without a record and its texts untouched.
        currentData = index >= 1 && index <= table.Count ? table[index - 1] : null;
        var pictures = jSpriteManager.instance.costumeIcons;
        if (image_Costume != null && index >= 1 && index <= pictures.Length) image_Costume.sprite = pictures[index - 1];
        if (currentData == null) return;
        if (text_CostumeName != null) text_CostumeName.text = currentData.name;
        if (text_CostumeDesc != null) text_CostumeDesc.text = currentData.desc;
        if (text_CostumeInfo != null) text_CostumeInfo.text = currentData.info;
        if (text_PurchaseCost != null) text_PurchaseCost.text = currentData.purchaseCost_Gem.ToString("N0", CultureInfo.InvariantCulture);
    }

    // The argument is kept for the callers; the switch changes without a clip.
    public void setEquip(bool useAnimation) => show(owned: true, worn: true);

    public void setUnequip(bool useAnimation) => show(owned: true, worn: false);

    public void setNonpurchased() => show(owned: false, worn: false);

    private void show(bool owned, bool worn)
    {
        // The flag sits on the record taken from the costume table, so whatever reads that record
        // sees the change too.
        if (currentData != null) currentData.isEquiped = worn;
        // An owned costume shows the switch with one of its two faces, an unowned one only the
        // purchase button.
        button_CostumeOnOff?.gameObject.SetActive(owned);
        object_ButtonOn?.SetActive(owned && worn);
        object_ButtonOff?.SetActive(owned && !worn);
        button_Purchase?.gameObject.SetActive(!owned);
    }
}
