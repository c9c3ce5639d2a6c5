/*
 * Binds one catalogue row to a costume and switches it between not bought, worn and put aside.
 * InitItem must run first, since it picks the table entry that the three setters then change
 * through Show. No gems are charged and no other row is touched here, so taking off a previously
 * worn costume is left to the caller.
 */
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>A row of the costume tab: bought with gems once, then worn or put aside.</summary>
public class CostumeItem : PopupItem
{
    public Image? CostumeImage;
    public Text? CostumeNameText;
    public Text? CostumeDescText;
    public Text? CostumeInfoText;
    public Button? PurchaseButton;
    public Text? PurchaseCostText;
    public Button? CostumeOnOffButton;
    public SceneObject? ButtonOnObject;
    public SceneObject? ButtonOffObject;
    public CostumeData? CurrentData;

    public bool IsEquiped => CurrentData?.IsEquiped == true;

    public override void InitItem(int index)
    {
        base.InitItem(index);
        var table = Farm.Ledger.CostumeData;
        // Indexes count from 1, so 1 reads table[0], while 0 or Count + 1 gives null instead of
        // throwing.
        CurrentData = index >= 1 && index <= table.Count ? table[index - 1] : null;
        var pictures = Farm.SharedSprites.CostumeIcons;
        if (CostumeImage != null && index >= 1 && index <= pictures.Length) CostumeImage.Sprite = pictures[index - 1];
        if (CurrentData == null) return;
        if (CostumeNameText != null) CostumeNameText.Content = CurrentData.Name;
        if (CostumeDescText != null) CostumeDescText.Content = CurrentData.Desc;
        if (CostumeInfoText != null) CostumeInfoText.Content = CurrentData.Info;
        if (PurchaseCostText != null) PurchaseCostText.Content = CurrentData.PurchaseCostGem.ToString("N0", CultureInfo.InvariantCulture);
    }

    // The argument is kept for the callers; the switch changes without a clip.
    public void SetEquip(bool useAnimation) => Show(owned: true, worn: true);

    public void SetUnequip(bool useAnimation) => Show(owned: true, worn: false);

    public void SetNonpurchased() => Show(owned: false, worn: false);

    private void Show(bool owned, bool worn)
    {
        // Writes into the ledger table's own entry, not a copy, so anything reading that entry
        // sees the change.
        if (CurrentData != null) CurrentData.IsEquiped = worn;
        CostumeOnOffButton?.GameObject.SetActive(owned);
        // Both markers stay hidden until the costume is owned; after that exactly one shows.
        ButtonOnObject?.SetActive(owned && worn);
        ButtonOffObject?.SetActive(owned && !worn);
        PurchaseButton?.GameObject.SetActive(!owned);
    }
}
