/*
 * Checks the farm's statistics: what is counted, how the page shows it and how it lasts over days
 * and restarts. Gold, products and wood are changed through the ledger and the store, and the
 * totals are then read from FarmStatistics or from the page's rows. The page is reached through
 * the settings. Day by day gold depends on the host's clock, which tests move by hand, and the
 * record is written when the game is paused.
 */
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;

namespace Apiary.Tests.Statistics;

public sealed class StatisticsTests : GameTest
{
    private FarmStatistics Stats => Farm.MainScreen.StatisticsManager!;

    private string Value(string row) => Host.Ui<StatisticsUi>().Values[row].Content;

    private void OpenFromSettings()
    {
        Host.Press("Main/SafeArea/RightButtons/Setting");
        Host.Run(0.3f);
        Host.Press(Host.Ui<SettingUi>().Statistics);
        Host.Run(0.3f);
    }

    [Fact]
    public void The_page_opens_over_the_settings_and_the_back_key_returns_to_them()
    {
        BootMainScene();
        OpenFromSettings();
        Assert.True(Stats.IsActive);
        // A result above 0 means that the page is drawn over the settings panel.
        Assert.True(DrawOrder.Compare(Host.Ui<StatisticsUi>().Panel, Host.Ui<SettingUi>().Panel) > 0);
        Host.Back();
        Assert.False(Stats.IsActive);
        Assert.True(Farm.MainScreen.SettingManager!.IsActive);
    }

    [Fact]
    public void Gold_products_and_wood_of_the_farm_are_counted_and_shown()
    {
        // Level and wood are saved before start-up, so the page must add to an existing save: 1200
        // + 30 gives 1,230 wood.
        Host.Save.Save("USER_DATA_LEVEL", 7);
        Host.Save.Save("WOOD_TOTAL_COUNT", 1200L);
        BootMainScene();
        Farm.Ledger.AddUserGold(1500, true, true);
        Farm.Ledger.AddProduct(1, 1, 6, true);
        Farm.MainScreen.StoreManager!.SaleProduct(true);
        // How many units one sale takes is not fixed, so the count is read here, checked to lie
        // within 1 to 6 and compared with the page.
        long sold = Stats.ProductsSold;
        Farm.Ledger.AddWoods(30, true);

        OpenFromSettings();

        Assert.InRange(sold, 1, 6);
        Assert.Equal("Lv.7", Value("Level"));
        // The sale above adds nothing here; the figure is the 1500 given to AddUserGold.
        Assert.Equal("1,500", Value("GoldEarned"));
        // Collected products stay at 6 although some have been sold.
        Assert.Equal("6개", Value("Collected"));
        Assert.Equal(sold.ToString(System.Globalization.CultureInfo.InvariantCulture) + "개", Value("Sold"));
        Assert.Equal("1,230", Value("Wood"));
        var today = Host.Clock.Now;
        Assert.Equal($"{today.Month}월 {today.Day}일 · 1,500골드", Value("BestDay"));
        // The last bar, index 13, is today. Yesterday earned nothing, so its bar is hidden.
        Assert.True(Host.Ui<StatisticsUi>().Bars[13].ActiveInHierarchy);
        Assert.False(Host.Ui<StatisticsUi>().Bars[12].ActiveInHierarchy);
    }

    [Fact]
    public void Each_day_keeps_its_own_gold_the_best_day_stays_and_the_record_survives_a_restart()
    {
        BootMainScene();
        Farm.Ledger.AddUserGold(900, true, true);
        Host.AdvanceClock(TimeSpan.FromDays(1));
        Farm.Ledger.AddUserGold(300, true, true);
        var best = Host.Clock.Now.Date.AddDays(-1);

        Assert.Equal(new long[] { 900, 300 }, Stats.LastDays()[^2..]);
        Assert.Equal((best, 900L), (Stats.BestDay, Stats.BestDayGold));

        Host.Pause(true);   // the game leaves the screen: the record is written
        // The totals below must come from the save, since the restart and a new start-up lie
        // between.
        Host.Restart();
        BootMainScene();
        Assert.Equal(1200, Stats.GoldEarned);
        Assert.Equal(new long[] { 900, 300 }, Stats.LastDays()[^2..]);
        Assert.Equal((best, 900L), (Stats.BestDay, Stats.BestDayGold));

        // Two weeks on, the chart is empty but the best day and the total are kept.
        Host.AdvanceClock(TimeSpan.FromDays(14));
        // The 300 gold was earned exactly 14 days earlier, which is just outside the chart.
        Assert.All(Stats.LastDays(), g => Assert.Equal(0, g));
        Assert.Equal(900, Stats.BestDayGold);
    }

    [Fact]
    public void Play_time_counts_the_frames_of_play_and_not_the_time_away()
    {
        BootMainScene();
        // Start-up may already have counted some play, so only the difference is checked.
        double start = Stats.PlaySeconds;
        Host.Run(90f);
        Host.Pause(true);
        Host.AdvanceClock(TimeSpan.FromHours(5));
        Host.Pause(false);
        Assert.InRange(Stats.PlaySeconds - start, 89.5, 90.5);
        // Minutes are rounded down: 90 s gives 1 minute, and the 59 s in the next line are
        // dropped.
        Assert.Equal("1분", FarmStatistics.PlayTime(Stats.PlaySeconds));
        Assert.Equal("2시간 5분", FarmStatistics.PlayTime(2 * 3600 + 5 * 60 + 59));
        Assert.True(Host.Save.Load(FarmStatistics.KeyPlay, 0.0) >= 90);
    }

    /// <summary>
    /// In the last row three parts fall out: one without a date and amount, one with a month 13 and
    /// one with a negative amount. Two days remain.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("2026-12-20=500", 1)]
    [InlineData("2026-12-20=500;garbage;2026-13-01=5;2026-12-21=-4;2026-12-22=7", 2)]
    public void A_saved_day_that_cannot_be_read_is_left_out(string saved, int days)
    {
        Assert.Equal(days, FarmStatistics.ParseDaily(saved).Count());
    }
}
