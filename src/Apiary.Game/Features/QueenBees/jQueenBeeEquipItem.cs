/*
 * Runs one row of the equip popup. The manager calls initItem once with the row's number, which
 * ties the row to a queen bee kind, and refreshEquipItem whenever the open plot or the reserve has
 * changed. A refresh reads the reserve through the manager, so it must come after the counts are
 * updated. The clicks themselves are handled by the manager, which receives the row as argument.
 */
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One queen bee kind in the equip popup: equip her, take her off, or go and buy one.</summary>
public class jQueenBeeEquipItem : jPopupItem
{
    public Text? text_Name;
    public Text? text_Info;
    public Image? image_BoxBg;
    public Image? image_Box;
    public Image? image_Icon;
    public Button? button_Equip;
    public Button? button_Unequip;
    public Button? button_Purchase;
    public SceneObject? object_Nohave;
    public QueenBeeData? currentData;
    public jQueenBeeManager? manager;

    public override void initItem(int index, jPopup popup)
    {
        itemIndex = index;
        manager = popup as jQueenBeeManager;
        var table = jDataManager.queenBeeData;
        // Index counts from 1 and the table from 0. A row without a table entry gets null and
        // keeps its texts unchanged.
        currentData = index >= 1 && index <= table.Count ? table[index - 1] : null;
        if (text_Name != null && currentData != null) text_Name.text = currentData.name;
        var pictures = jSpriteManager.instance.queenBeeImages;
        if (image_Icon != null && index >= 1 && index <= pictures.Length) image_Icon.sprite = pictures[index - 1];
    }

    /// <summary>Redraws the entry for a plot whose queen bee is <paramref name="currentQueenBeeIndex"/> (0: none).</summary>
    public void refreshEquipItem(int currentQueenBeeIndex)
    {
        if (manager == null) return;
        // This counts the reserve alone. A queen bee working on a plot is not in it, so the row of
        // the equipped one can rightly show 0.
        int held = manager.heldCount(itemIndex);
        if (text_Info != null && currentData != null)
        {
            var inv = CultureInfo.InvariantCulture;
            text_Info.text = currentData.minProduct == currentData.maxProduct
                ? string.Format(inv, "기본 생산량 : <color=#E66032>{0}개</color>\n보유 수 : <color=#E66032>{1:N0}마리</color>", currentData.minProduct, held)
                : string.Format(inv, "기본 생산량 : <color=#E66032>{0}~{1}개</color>\n보유 수 : <color=#E66032>{2:N0}마리</color>", currentData.minProduct, currentData.maxProduct, held);
        }
        // Exactly one button results: on this plot, unequip; elsewhere with some in reserve,
        // equip; elsewhere with none, purchase and the "미보유" mark. An empty plot passes 0, which
        // matches no row because rows start at 1.
        bool onThisPlot = currentQueenBeeIndex == itemIndex;
        object_Nohave?.SetActive(!onThisPlot && held == 0);
        button_Purchase?.gameObject.SetActive(!onThisPlot && held == 0);
        button_Equip?.gameObject.SetActive(!onThisPlot && held != 0);
        button_Unequip?.gameObject.SetActive(onThisPlot);
        var sprites = jSpriteManager.instance;
        int look = onThisPlot ? 1 : 0;
        if (image_BoxBg != null && look < sprites.queenBeeEquipBg.Length) image_BoxBg.sprite = sprites.queenBeeEquipBg[look];
        if (image_Box != null && look < sprites.queenBeeEquipBoxes.Length) image_Box.sprite = sprites.queenBeeEquipBoxes[look];
    }
}
