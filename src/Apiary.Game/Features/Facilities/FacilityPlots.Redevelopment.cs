/*
 * Runs the popup that follows a redevelopment from countdown to finished building. While it is
 * open it listens to the plot's TimeChanged event, so each tick of the plot redraws the gauge,
 * time and gem price, and below one second it switches to the completed form. Gems or a watched
 * video bring the end time forward, which has to change in the save, the record and the plot's
 * RemainTime alike. The building stands only after the player confirms the completed form.
 * CurrentMapItem names the plot that all these steps work on.
 */
using System.Globalization;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The redevelopment popup of a plot whose new building is under way or done.</summary>
public partial class FacilityPlots
{
    // ---- the redevelopment popup ---------------------------------------------------------------

    public void OnClickButtonInredevelop(Plot mapItem)
    {
        Farm.PlaySFX("button");
        CurrentMapItem = mapItem;
        ShowInredevelopPopup();
    }

    /// <summary>One gem for each started block of ten minutes left.</summary>
    public int FinishGemPrice(float remainSeconds) => (int)(remainSeconds / 60 / 10) + 1;

    public void ShowInredevelopPopup()
    {
        var plot = CurrentMapItem;
        if (plot == null) return;
        // This path shows the completed form without subscribing, since no further ticks are
        // needed.
        if (plot.RemainTime < 1)
        {
            // Opened in the last second: the wait is over.
            RefreshInrevelopTimer();
            return;
        }
        RefreshInrevelopTimer();
        // Opened again for the same plot: subscribe once.
        plot.TimeChanged -= RefreshInrevelopTimer;
        plot.TimeChanged += RefreshInrevelopTimer;
        WriteRedevelopHeader(plot, "{0} 재개발 중...");
        RedevelopCompleteObject?.SetActive(false);
        InredevelopObject?.SetActive(true);
        RedevelopPopupObject?.SetActive(true);
    }

    public void RefreshInrevelopTimer()
    {
        var plot = CurrentMapItem;
        if (plot == null) return;
        float r = plot.RemainTime;
        // The last second counts as done: the completed form, never a price of one gem for nothing left.
        if (r >= 1)
        {
            int total = plot.CurrentData?.FacilityData?.ChangedRedevelopDuration ?? 0;
            // With 900 of 3600 seconds left the gauge stands at 0.75; a missing or zero duration
            // shows it full instead of dividing by zero.
            if (InredevelopTimerSlider != null) InredevelopTimerSlider.Value = total > 0 ? 1 - r / total : 1;
            SetText(InredevelopTimerText, plot.RedevelopTimeText?.Content ?? "");
            SetText(RedevelopCompleteGemText, FinishGemPrice(r).ToString("N0", Inv));
        }
        else
        {
            // UseTimer is already false when the plot completed by itself, so completion is not
            // repeated here.
            if (plot.UseTimer) plot.CompleteRedevelop();
            ShowRedevelopCompletePopup();
            SetText(RedevelopCompleteGemText, "0");
        }
    }

    private void WriteRedevelopHeader(Plot plot, string nameFormat)
    {
        SetText(RedevelopTitleText, string.Format(Inv, "{0}-{1}구역 재개발", Farm.CurrentMapIndex, plot.ItemIndex));
        var target = plot.CurrentData?.FacilityData;
        SetText(RedevelopNameText, string.Format(Inv, nameFormat, target?.Name ?? ""));
        var pictures = Farm.SharedSprites.FacilityImages;
        int i = target?.Index ?? 0;
        // Picture numbers start at 1; a missing or out-of-range number leaves the previous picture
        // in place.
        if (RedevelopFacilityImage != null && i >= 1 && i <= pictures.Length)
        {
            RedevelopFacilityImage.Sprite = pictures[i - 1];
            RedevelopFacilityImage.SetNativeSize();
        }
    }

    public void OnClickButtonInredevelopGem()
    {
        var plot = CurrentMapItem;
        if (plot?.CurrentData == null) return;
        if (plot.RemainTime < 1)
        {
            RefreshInrevelopTimer();
            return;
        }
        // The price is worked out afresh at the click: 599 seconds cost 1 gem, 600 seconds cost 2.
        int price = FinishGemPrice(plot.RemainTime);
        if (!CheckMoney(MoneyType.Gem, price)) return;
        var now = App.Clock.Now;
        if (!Farm.Ledger.Trade(Price.OfGems(price), () => SetSavedRedevelopTime(plot.CurrentData, now))) return;
        Farm.PlaySFX("gem");
        // The countdown is still running: its next tick drops below zero and completes the plot,
        // unless the player's confirmation refreshes the plot first.
        plot.RemainTime = 0;
        plot.CurrentData.RedevelopTime = now;
        ShowRedevelopCompletePopup();
    }

    public void OnClickButtonInredevelopVideoAds() => Farm.RavoPlugin.ShowVideoAds(MinusRedevelopTime);

    /// <summary>The reward of a watched video: thirty minutes off the redevelopment.</summary>
    public void MinusRedevelopTime()
    {
        var plot = CurrentMapItem;
        if (plot?.CurrentData == null) return;
        var record = plot.CurrentData;
        var times = Farm.Record.GetRedevelopTimes(record.MapIndex);
        var earlier = times[record.MapItemIndex - 1].AddMinutes(-30);
        SetSavedRedevelopTime(record, earlier);
        // The same thirty minutes in seconds. With 1200 left this gives -600, which the next tick
        // treats as finished.
        plot.RemainTime -= 1800;
        record.RedevelopTime = earlier;
    }

    /// <summary>
    /// Writes one plot's end time by reading and storing the whole region's array. It leaves the
    /// in-memory record alone, so callers set RedevelopTime themselves.
    /// </summary>
    private void SetSavedRedevelopTime(MapItemData record, DateTime time)
    {
        var times = Farm.Record.GetRedevelopTimes(record.MapIndex);
        times[record.MapItemIndex - 1] = time;
        Farm.Record.SetRedevelopTimes(record.MapIndex, times);
    }

    public void OnClickButtonRedevelopComplete(Plot mapItem)
    {
        Farm.PlaySFX("button");
        CurrentMapItem = mapItem;
        ShowRedevelopCompletePopup();
    }

    public void ShowRedevelopCompletePopup()
    {
        var plot = CurrentMapItem;
        if (plot == null) return;
        WriteRedevelopHeader(plot, "{0} 재개발 완료");
        SetText(RedevelopCompleteHintText, plot.CurrentData?.QueenBeeIndex > 0 ? HintCompleteQueenBee : HintComplete);
        RedevelopCompleteObject?.SetActive(true);
        InredevelopObject?.SetActive(false);
        RedevelopPopupObject?.SetActive(true);
    }

    public void OnClickButtonRedevelopCompleteConfirm()
    {
        var plot = CurrentMapItem;
        if (plot?.CurrentData == null) return;
        var record = plot.CurrentData;
        var indexes = Farm.Record.GetFacilityIndexes(record.MapIndex);
        // An index above 100 marks a redevelopment and the remainder is the building: 103 becomes
        // 3. A plain 3 stays 3, so confirming twice changes nothing.
        int target = indexes[record.MapItemIndex - 1] % 100;
        indexes[record.MapItemIndex - 1] = target;
        Farm.Record.SetFacilityIndexes(record.MapIndex, indexes);
        // Needed before the refresh, which would otherwise still see an index above 100 and draw
        // the redevelopment again.
        record.FacilityIndex = target;
        plot.RefreshMapItem();
        HideRedevelopPopup();
    }

    public void OnClickButtonInredevelopPopupClose()
    {
        Farm.PlaySFX("button");
        HideRedevelopPopup();
    }

    public void HideRedevelopPopup()
    {
        // Unsubscribes from the current plot, so CurrentMapItem must still be the one the popup
        // was opened for. Removing a handler that was not added does nothing.
        if (CurrentMapItem != null) CurrentMapItem.TimeChanged -= RefreshInrevelopTimer;
        RedevelopPopupObject?.SetActive(false);
    }
}
