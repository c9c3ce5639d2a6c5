/*
 * Runs the catalogue popup in which a plot is developed or redeveloped. An opening method stores
 * the plot in CurrentMapItem, binds the pay buttons of the entries and lets each entry work out
 * its regional price. A pay button checks the player's money, stores the entry in
 * CurrentFacilityItem and opens the confirm box with one handler bound. That handler pays and
 * writes the record through the ledger's Trade, and only on success updates the plot and closes
 * the popups. Listeners are added on opening and removed on hiding, so the two must stay paired.
 */
using System.Globalization;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The catalogue popup: choosing a facility and how to pay, its confirm box, and the development or redevelopment paid.</summary>
public partial class FacilityPlots
{
    // ---- the catalogue -------------------------------------------------------------------------

    public void OnClickButtonDevelop(Plot mapItem)
    {
        if (PopupItemsLayout != null) PopupItemsLayout.CellSize = new Vector2(282, 440);
        Farm.PlaySFX("button");
        CurrentMapItem = mapItem;
        SetText(PopupDescText, "양봉 시설을 개발하면 제품을 생산해요");
        SetText(PopupTitleText, string.Format(Inv, "{0}-{1}구역 개발하기", Farm.CurrentMapIndex, mapItem.ItemIndex));
        foreach (var entry in FacilityItems)
        {
            var e = entry;
            e.GoldButton?.OnClick.AddListener(() => OnClickButtonPopupDevelopGold(e));
            e.GemButton?.OnClick.AddListener(() => OnClickButtonPopupDevelopGem(e));
            // Sets the entry's CurrentCost fields, which the click handlers later check and
            // charge. In region 3 a base of 100 gold and 10 gems becomes 400 gold and 30 gems,
            // while wood is not scaled.
            e.ShowDevelopButton();
        }
        DemolitionItemObject?.SetActive(false);
        ShowPopup();
    }

    public void OnClickButtonRedevelop(Plot mapItem)
    {
        if (PopupItemsLayout != null) PopupItemsLayout.CellSize = new Vector2(282, 354);
        Farm.PlaySFX("button");
        CurrentMapItem = mapItem;
        SetText(PopupDescText, "양봉 시설을 재개발해서 더 좋은 시설을 만들어요");
        SetText(PopupTitleText, string.Format(Inv, "{0}-{1}구역 재개발하기", Farm.CurrentMapIndex, mapItem.ItemIndex));
        // Stays 0 for a plot without data, which is below the 1-based facility numbers, so no
        // facility is then marked as the one already standing there.
        int currentType = mapItem.CurrentData?.FacilityIndex ?? 0;
        foreach (var entry in FacilityItems)
        {
            var e = entry;
            e.GoldButton?.OnClick.AddListener(() => OnClickButtonPopupRedevelop(e));
            // The entry equal to currentType hides its gold button and returns before pricing, so
            // its cost fields keep their earlier values.
            e.ShowRedevelopButton(currentType);
        }
        DemolitionItemObject?.SetActive(true);
        var tree = CurrentTreePicture();
        // When there is no tree picture, the images keep the sprites they had.
        if (tree != null) foreach (var image in DemolitionTreesImage) image.Sprite = tree;
        ShowPopup();
    }

    public override void RefreshPopup()
    {
        foreach (var entry in FacilityItems) entry.RefreshItem();
    }

    public override void HidePopup()
    {
        base.HidePopup();
        foreach (var entry in FacilityItems)
        {
            // Development and redevelopment bind different handlers to the same gold button. Left
            // in place, the old ones would run beside the new ones on the next opening.
            entry.GoldButton?.OnClick.RemoveAllListeners();
            entry.GemButton?.OnClick.RemoveAllListeners();
        }
        // The confirm handlers return early when this is null, so the plot must stay set for as
        // long as a choice can still be confirmed.
        CurrentMapItem = null;
    }

    public override void BackButtonPressed()
    {
        // Back closes one layer at a time: with the confirm box open, the catalogue below it keeps
        // its plot and its listeners.
        if (ConfirmPopupObject != null && ConfirmPopupObject.ActiveSelf) HideConfirmPopup();
        else HidePopup();
    }

    // ---- choosing how to pay -------------------------------------------------------------------

    public void OnClickButtonPopupDevelopGold(FacilityItem facility)
    {
        // Wood is checked only once gold has passed, and nothing is stored or opened unless both
        // do.
        if (!CheckMoney(MoneyType.Gold, facility.CurrentCostGold) || !CheckMoney(MoneyType.Wood, facility.CurrentCostWood)) return;
        OpenGoldConfirm(facility, OnClickButtonDevelopConfirmGold, ConfirmType.Develop);
    }

    public void OnClickButtonPopupDevelopGem(FacilityItem facility)
    {
        if (!CheckMoney(MoneyType.Gem, facility.CurrentCostGem)) return;
        Farm.PlaySFX("button");
        CurrentFacilityItem = facility;
        SetText(ConfirmGemText, facility.CurrentCostGem.ToString("N0", Inv));
        // The box holds a gold and a gem button. Each route hides the other one, so only the
        // chosen currency can be confirmed.
        ConfirmGoldButton?.GameObject.SetActive(false);
        BindConfirm(ConfirmGemButton, OnClickButtonDevelopConfirmGem);
        ShowConfirmPopup(ConfirmType.Develop);
    }

    public void OnClickButtonPopupRedevelop(FacilityItem facility)
    {
        if (!CheckMoney(MoneyType.Gold, facility.CurrentCostGold) || !CheckMoney(MoneyType.Wood, facility.CurrentCostWood)) return;
        OpenGoldConfirm(facility, OnClickButtonRedevelopConfirm, ConfirmType.Redevelop);
    }

    private void OpenGoldConfirm(FacilityItem facility, Action confirm, ConfirmType type)
    {
        Farm.PlaySFX("button");
        // Must be set before ShowConfirmPopup, which reads the facility's name, product and
        // duration from it.
        CurrentFacilityItem = facility;
        SetText(ConfirmGoldText, facility.CurrentCostGold.ToString("N0", Inv));
        SetText(ConfirmWoodText, facility.CurrentCostWood.ToString("N0", Inv));
        BindConfirm(ConfirmGoldButton, confirm);
        ConfirmGemButton?.GameObject.SetActive(false);
        ShowConfirmPopup(type);
    }

    private void BindConfirm(Button? button, Action confirm)
    {
        if (button == null) return;
        button.GameObject.SetActive(true);
        // Adds to the listeners already there, so HideConfirmPopup has to clear them before
        // another choice is bound, or one click would run two handlers.
        button.OnClick.AddListener(confirm);
    }

    /// <summary>
    /// Without a main screen the call yields null, which counts as passed; the result of Trade then
    /// decides alone.
    /// </summary>
    private bool CheckMoney(MoneyType type, long amount) =>
        Farm.BuiltMainScreen?.CheckMoney(type, amount, true, true) != false;

    // ---- the confirm box -----------------------------------------------------------------------

    public void ShowConfirmPopup(ConfirmType type)
    {
        ConfirmPopupObject?.SetActive(true);
        if (type == ConfirmType.Demolition)
        {
            DevelopInfoObject?.SetActive(false);
            DemolitionInfoObject?.SetActive(true);
            var tree = CurrentTreePicture();
            if (tree != null) foreach (var image in ConfirmTreesImage) image.Sprite = tree;
            SetText(ConfirmTitleText, string.Format(Inv, "{0}-{1}구역 철거하기", Farm.CurrentMapIndex, CurrentMapItem?.ItemIndex ?? 0));
            SetBoxSize(595, 180);
            RedevelopInfoObject?.SetActive(false);
            SetText(ConfirmInfoText, "시설을 <color=#E66032>철거</color>하시겠어요?");
            SetText(ConfirmMentGemText, "철거하기");
            // Demolition needs no facility entry, so it leaves before the part that reads
            // CurrentFacilityItem.
            return;
        }

        DevelopInfoObject?.SetActive(true);
        DemolitionInfoObject?.SetActive(false);
        SetText(ConfirmTitleText, PopupTitleText?.Content ?? "");
        var entry = CurrentFacilityItem;
        if (entry != null)
        {
            var sprites = Farm.SharedSprites;
            int i = entry.ItemIndex;
            if (ConfirmFacilityImage != null && i >= 1 && i <= sprites.FacilityImages.Length) ConfirmFacilityImage.Sprite = sprites.FacilityImages[i - 1];
            if (ConfirmProductImage != null && i >= 1 && i <= sprites.ProductIcons.Length) ConfirmProductImage.Sprite = sprites.ProductIcons[i - 1];
            SetText(ConfirmProductNameText, entry.ProductData?.Name ?? "");
            // Copied from the entry's own label, so the box shows the regional price as
            // RefreshItem last wrote it.
            SetText(ConfirmUnitPriceText, entry.UnitPriceText?.Content ?? "");
            SetText(ConfirmProductDurationText, FacilityItem.ProductTimeText(Farm));
        }
        string name = entry?.CurrentData?.Name ?? "";
        if (type == ConfirmType.Redevelop)
        {
            SetBoxSize(665, 222);
            RedevelopInfoObject?.SetActive(true);
            SetText(ConfirmInfoText, string.Format(Inv, "<color=#E66032>{0}</color>{1} 재개발하시겠어요?", name, KoreanParticle.After(name, "으로")));
            SetText(ConfirmMentGoldText, "재개발하기");
            // The same field sets the completion time when the redevelopment is confirmed; 90
            // seconds reads as 1 minute 30.
            SetText(ConfirmRedevelopDurationText, DurationText(entry?.CurrentData?.ChangedRedevelopDuration ?? 0));
        }
        else
        {
            SetBoxSize(595, 180);
            RedevelopInfoObject?.SetActive(false);
            // The queen bee note is formatted on its own and appended afterwards, so it does not
            // pass through this format string.
            SetText(ConfirmInfoText, string.Format(Inv, "<color=#E66032>{0}</color>{1} 개발하시겠어요?", name, KoreanParticle.After(name, "으로")) + QueenBeeNeeded());
            SetText(ConfirmMentGemText, "개발하기");
            SetText(ConfirmMentGoldText, "개발하기");
        }
    }

    /// <summary>
    /// A facility works only with a queen bee on it: when the player holds none to spare, the
    /// development question says so, with the price of the cheapest one.
    /// </summary>
    private string QueenBeeNeeded()
    {
        // The empty-table test also protects the next line, because Min throws on an empty
        // sequence of numbers.
        if (Farm.Record.QueenBeeCount.Any(n => n > 0) || Farm.Ledger.QueenBeeData.Count == 0) return "";
        long cheapest = Farm.Ledger.QueenBeeData.Min(q => q.PurchaseCostGold);
        return string.Format(Inv, MessageQueenBeeNeeded, cheapest);
    }

    public const string MessageQueenBeeNeeded = "\n<size=22>일하려면 여왕벌이 필요해요 ({0:N0}골드부터)</size>";

    /// <summary>"소요 시간" with seconds below a minute, minutes and two-digit seconds above.</summary>
    public static string DurationText(int d) => d < 60
        ? string.Format(Inv, "소요 시간 {0}초", d)
        : string.Format(Inv, "소요 시간 {0}분 {1:00}초", d / 60, d % 60);

    /// <summary>The outer box's height and the inner panel's lower edge, each keeping its other offsets.</summary>
    private void SetBoxSize(float outerHeight, float innerBottom)
    {
        if (OuterBoxTransform != null)
        {
            var t = OuterBoxTransform;
            float parentHeight = t.Parent?.Rect.Height ?? 0;
            // A stretched box is as high as its anchor span of the parent plus SizeDelta, so the
            // span is subtracted. With a parent of 1000 and anchors at 0.25 and 0.75, a height of
            // 595 needs a SizeDelta of 95.
            t.SizeDelta = new Vector2(t.SizeDelta.X, outerHeight - parentHeight * (t.AnchorMax.Y - t.AnchorMin.Y));
        }
        if (InnerBoxTransform != null)
        {
            var t = InnerBoxTransform;
            // Holds the top edge still while the bottom moves. From Y 300, height 400 and pivot
            // 0.5 the top is 500; a bottom of 180 gives height 320 and Y 340, whose top is again
            // 500. SizeDelta.Y is taken as the height, which holds when the vertical anchors
            // coincide.
            float top = t.AnchoredPosition.Y + t.SizeDelta.Y * (1 - t.Pivot.Y);
            float height = top - innerBottom;
            t.SizeDelta = new Vector2(t.SizeDelta.X, height);
            t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, innerBottom + height * t.Pivot.Y);
        }
    }

    public void OnClickButtonConfirmPopupClose()
    {
        Farm.PlaySFX("button");
        HideConfirmPopup();
    }

    public void HideConfirmPopup()
    {
        // Both buttons are cleared because either may have been bound, depending on how the player
        // chose to pay.
        ConfirmGoldButton?.OnClick.RemoveAllListeners();
        ConfirmGemButton?.OnClick.RemoveAllListeners();
        ConfirmPopupObject?.SetActive(false);
        CurrentFacilityItem = null;
    }

    // ---- development and redevelopment paid ----------------------------------------------------

    public void OnClickButtonDevelopConfirmGold()
    {
        if (CurrentFacilityItem == null || CurrentMapItem == null) return;
        DevelopConfirm(new Price(Gold: CurrentFacilityItem.CurrentCostGold, Wood: CurrentFacilityItem.CurrentCostWood));
    }

    public void OnClickButtonDevelopConfirmGem()
    {
        if (CurrentFacilityItem == null || CurrentMapItem == null) return;
        // The gem sound plays only after the trade has gone through.
        if (DevelopConfirm(Price.OfGems(CurrentFacilityItem.CurrentCostGem))) Farm.PlaySFX("gem");
    }

    /// <summary>Builds the chosen facility on the plot, paid in the same write.</summary>
    private bool DevelopConfirm(Price price)
    {
        // Both fields are non-null here because the two callers test them first.
        var plot = CurrentMapItem!;
        int index = CurrentFacilityItem!.ItemIndex;
        int region = Farm.CurrentMapIndex;
        var indexes = Farm.Record.GetFacilityIndexes(region);
        // Plots and facilities are numbered from 1 but the lists from 0: plot 3 uses slot 2.
        indexes[plot.ItemIndex - 1] = index;
        // A refused trade returns before the plot or the popups change, so the player stays in the
        // confirm box.
        if (!Farm.Ledger.Trade(price, () => Farm.Record.SetFacilityIndexes(region, indexes))) return false;
        if (plot.CurrentData != null)
        {
            // The plot's own data has to match what was just stored before RefreshMapItem runs.
            plot.CurrentData.FacilityIndex = index;
            plot.CurrentData.FacilityData = Farm.Ledger.FacilityData[index - 1];
        }
        TreeSetOf(plot)?.GameObject.SetActive(false);
        plot.RefreshMapItem();
        Dialogue(2);
        CloseAll();
        return true;
    }

    public void OnClickButtonRedevelopConfirm()
    {
        if (CurrentFacilityItem == null || CurrentMapItem == null) return;
        var plot = CurrentMapItem;
        var entry = CurrentFacilityItem;
        int region = Farm.CurrentMapIndex;
        var data = Farm.Record;

        var indexes = data.GetFacilityIndexes(region);
        // Adding 100 marks a facility still being redeveloped: target 3 is stored as 103. Table
        // lookups keep using the plain number.
        indexes[plot.ItemIndex - 1] = entry.ItemIndex + 100;
        // Stored as a moment rather than a remaining time, counted from the clock at confirmation.
        var complete = App.Clock.Now.AddSeconds(Farm.Ledger.FacilityData[entry.ItemIndex - 1].ChangedRedevelopDuration);
        var times = data.GetRedevelopTimes(region);
        times[plot.ItemIndex - 1] = complete;
        // The target, its completion time and the price belong together: a failure keeps none of them.
        if (!Farm.Ledger.Trade(new Price(Gold: entry.CurrentCostGold, Wood: entry.CurrentCostWood), () =>
        {
            data.SetFacilityIndexes(region, indexes);
            data.SetRedevelopTimes(region, times);
        })) return;
        if (plot.CurrentData != null)
        {
            plot.CurrentData.RedevelopTime = complete;
            // Carries the same +100 mark as the record, while FacilityData below points at the
            // target's plain table row.
            plot.CurrentData.FacilityIndex = entry.ItemIndex + 100;
            plot.CurrentData.FacilityData = Farm.Ledger.FacilityData[entry.ItemIndex - 1];
        }
        TreeSetOf(plot)?.GameObject.SetActive(false);
        plot.RefreshMapItem();
        // Counted only after a paid redevelopment; the exact values 2 and 5 each bring up a
        // dialogue.
        int n = data.AddRedevelopCount();
        if (n == 2) Dialogue(4);
        if (n == 5) Dialogue(5);
        CloseAll();
    }

    private void CloseAll()
    {
        // Comes last in both flows, since hiding clears CurrentMapItem and CurrentFacilityItem
        // along with the button listeners.
        HideFacilityMap();
        HidePopup();
        HideConfirmPopup();
    }

    private void Dialogue(int story)
    {
        Farm.BuiltMainScreen?.DialogueManager?.ShowDialogue(story, null, false);
    }
}
