/*
 * Takes a facility off the current plot in two steps: the first click checks the gems and opens
 * the shared confirm box, and the confirm handler pays and clears the plot. The saved arrays and
 * the in-memory record change together inside the ledger trade, and a refused trade returns before
 * anything on screen changes. Afterwards the trees come back and the plot redraws itself from the
 * cleared record.
 */
using System.Globalization;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>Demolishing a facility, back to an empty plot with its trees.</summary>
public partial class FacilityPlots
{
    // ---- demolition ----------------------------------------------------------------------------

    public void OnClickButtonDemolition()
    {
        if (!CheckMoney(MoneyType.Gem, GameRules.DemolitionGemCost)) return;
        Farm.PlaySFX("button");
        SetText(ConfirmGemText, GameRules.DemolitionGemCost.ToString("N0", Inv));
        ConfirmGoldButton?.GameObject.SetActive(false);
        BindConfirm(ConfirmGemButton, OnClickButtonDemolitionConfirm);
        ShowConfirmPopup(ConfirmType.Demolition);
    }

    public void OnClickButtonDemolitionConfirm()
    {
        var plot = CurrentMapItem;
        if (plot?.CurrentData == null) return;
        var record = plot.CurrentData;
        int region = Farm.CurrentMapIndex;
        var data = Farm.Record;

        var indexes = data.GetFacilityIndexes(region);
        // Plot numbers start at 1 and array positions at 0, so plot 3 is entry 2.
        indexes[plot.ItemIndex - 1] = 0;
        // The empty plot, the queen bee back in reserve and the gems go to the save as one write.
        if (!Farm.Ledger.Trade(Price.OfGems(GameRules.DemolitionGemCost), () =>
        {
            data.SetFacilityIndexes(region, indexes);
            record.FacilityIndex = 0;
            record.FacilityData = null;
            if (record.QueenBeeIndex != 0)
            {
                // The queen bee goes back before her number is zeroed, because the number says
                // which one to add.
                Farm.BuiltMainScreen?.QueenBeeManager?.AddQueenBee(record.QueenBeeIndex, 1, true);
                record.QueenBeeIndex = 0;
                var queenBees = data.GetFacilityQueenBeeIndexes(region);
                queenBees[plot.ItemIndex - 1] = 0;
                data.SetFacilityQueenBeeIndexes(region, queenBees);
            }
        })) return;
        Farm.PlaySFX("demolition");

        var set = TreeSetOf(plot);
        if (set != null)
        {
            set.GameObject.SetActive(true);
            foreach (var tree in set.Trees) tree.GrowTree(false);
        }
        // Must follow the trade: the plot turns Idle because FacilityData is now null.
        plot.RefreshMapItem();
        Farm.Toast.ShowToast(string.Format(Inv, "{0}-{1}구역의 시설이 철거되었습니다", region, plot.ItemIndex), 2, 0);
        CloseAll();
    }
}
