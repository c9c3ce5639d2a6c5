/*
 * Covers the gold that sales bring in while the game is in the background. Away pauses the game,
 * moves the clock and resumes; the return sells stock for the time gone and adds the proceeds to
 * Store.TotalOfflineGold, with the same amount in Farm.Record.OfflineGold. The gold waits there
 * until the player opens the box at the shop door and collects it, once or doubled for gems. Tests
 * that need a given amount set it through Waiting instead of an absence. The guest timer is held
 * from the constructor on, so that ordinary sales do not disturb stock or gold.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Store;

public sealed class OfflineGoldTests : StoreTest
{
    /// <summary>The toast on screen, once it has had its frame to appear.</summary>
    private string ShownToast()
    {
        Host.Step(2);
        return Host.TextOf(Host.Ui<ToastUi>().Container);
    }

    public OfflineGoldTests()
    {
        Boot();
        HoldGuestTimer();
    }

    /// <summary>Sends the game to the background, lets the clock run and brings it back, as the player does.</summary>
    private void Away(TimeSpan span)
    {
        // The clock has to move between the two Pause calls: only that span counts as time away,
        // and the sales for it are made on the return.
        Host.Pause(true);
        Host.AdvanceClock(span);
        Host.Pause(false);
    }

    private long SavedWaitingGold => Farm.Record.OfflineGold;

    /// <summary>
    /// Below 60 seconds nothing is sold; from there on the minutes are rounded up. 120 seconds make
    /// 2 sales, 121 make 3, and 600 would make 10 but stop at the 3 items in stock.
    /// </summary>
    public static TheoryData<string, int, int, int> Absences => new()
    {
        // case, seconds away, items in stock, items sold (one per guest at purchase level 1)
        { "59 seconds: nothing", 59, 10, 0 },
        { "exactly two minutes: two sales", 120, 10, 2 },
        { "two minutes and a second: three", 121, 10, 3 },
        { "ten minutes with three items: the shelves run empty", 600, 3, 3 },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void Each_started_minute_away_makes_one_sale_until_the_stock_runs_out(string @case, int seconds, int stock, int sold)
    {
        _ = @case; // names the row in the test list
        AddStock(2, 1, stock);
        int price = Entry(1, 2).UnitPrice;

        Away(TimeSpan.FromSeconds(seconds));

        Assert.Equal(stock - sold, Store.TotalProductCount);
        Assert.Equal((stock - sold).ToString(), Host.TextOf(P.StockCount));
        Assert.Equal((long)sold * price, Store.TotalOfflineGold);
        Assert.Equal(Store.TotalOfflineGold, SavedWaitingGold);
        Assert.Equal(sold > 0, Host.IsActive(U.GoldPile(0)));
        Assert.Equal(stock - sold, Farm.Record.GetProductCount(2)[0]);
    }

    [Fact]
    public void A_second_return_does_not_pay_again_for_the_same_absence_and_time_spent_playing_is_not_away()
    {
        AddStock(2, 1, 50);
        Host.Run(50);   // playing, well within the minute between two notes of the clock
        // 61 seconds round up to two sales, which takes the stock from 50 to 48.
        Away(TimeSpan.FromSeconds(61));
        Assert.Equal(48, Store.TotalProductCount);

        // Five seconds alone are too short to sell anything. If the earlier absence were counted
        // again, the 66 seconds together would sell two more.
        Away(TimeSpan.FromSeconds(5));
        Assert.Equal(48, Store.TotalProductCount);
    }

    [Fact]
    public void Short_stays_add_nothing_and_the_gold_keeps_waiting_across_absences_and_restarts()
    {
        AddStock(2, 1, 20);
        Away(TimeSpan.FromMinutes(2));
        long first = Store.TotalOfflineGold;
        Away(TimeSpan.FromSeconds(59));
        Assert.Equal(first, Store.TotalOfflineGold);
        Assert.True(Host.IsActive(U.GoldPile(0)));

        // Exactly one minute is enough for a sale, where the 59 seconds before it were not, and
        // its gold is added to what was waiting.
        Away(TimeSpan.FromMinutes(1));
        Assert.True(Store.TotalOfflineGold > first);
        Assert.Equal(Store.TotalOfflineGold, SavedWaitingGold);
    }

    /// <summary>
    /// The limit itself still shows one pile; the second needs at least one gold more.
    /// </summary>
    [Theory]
    [InlineData(1_000_000, false)]
    [InlineData(1_000_001, true)]
    public void Waiting_gold_above_a_million_shows_the_second_pile(long gold, bool second)
    {
        Farm.Record.OfflineGold = gold;
        Store.CheckOfflineGold();
        Assert.True(Host.IsActive(U.GoldPile(0)));
        Assert.Equal(second, Host.IsActive(U.GoldPile(1)));
    }

    /// <summary>
    /// Writes the gold and its summary straight into the record and lets CheckOfflineGold bring the
    /// store and the door in line, with no absence or sale. The default time is 12,000 seconds, or
    /// 3 hours 20 minutes. Earlier sounds are cleared so that a test hears only what its own
    /// presses cause.
    /// </summary>
    private void Waiting(long gold, long items = 5, long seconds = 3 * 3600 + 20 * 60)
    {
        Farm.Record.OfflineGold = gold;
        Farm.Record.SetOfflineSummary(seconds, items);
        Store.CheckOfflineGold();
        Host.Sound.Calls.Clear();
    }

    [Fact]
    public void The_door_opens_the_box_while_gold_waits_and_says_how_long_and_how_much_was_sold()
    {
        AddStock(2, 1, 100);
        int price = Entry(1, 2).UnitPrice;
        // These 200 seconds start a fourth minute, so four items are sold, while the summary
        // counts full minutes and says three.
        Away(TimeSpan.FromMinutes(3) + TimeSpan.FromSeconds(20));
        Host.Sound.Calls.Clear();

        Host.Press(P.Door);

        Assert.True(Host.IsActive(U.Offline.Panel));
        Assert.False(Host.IsActive(P.Popup.Panel));
        Assert.Empty(Effects);
        Assert.Equal($"외출 시간 동안 {4 * price:N0}골드를\n획득했습니다.", Host.TextOf(U.OfflineMent));
        Assert.Equal($"3분 동안 제품 4개를\n{4 * price:N0}골드에 팔았어요.", Host.TextOf(U.OfflineSummary));

        // Closed, the gold keeps waiting and the door keeps opening the box.
        Host.Press(U.Offline.Close!);
        Assert.Equal(new[] { "button" }, Effects);
        Host.Press(P.Door);
        Assert.True(Host.IsActive(U.Offline.Panel));
    }

    [Fact]
    public void A_box_left_open_while_away_shows_the_gold_the_return_added_and_pays_exactly_that()
    {
        Waiting(300);
        AddStock(2, 1, 3);
        int price = Entry(1, 2).UnitPrice;
        Host.Press(P.Door);
        Assert.Equal("외출 시간 동안 300골드를\n획득했습니다.", Host.TextOf(U.OfflineMent));
        long gold = Farm.Ledger.CurrentGold;

        Away(TimeSpan.FromMinutes(3) + TimeSpan.FromSeconds(5));

        // 185 seconds would make four sales, but only three items are in stock, so three prices
        // join the 300 already waiting. The open box has to show the new sum without being opened
        // again.
        long waiting = 300 + 3L * price;
        Assert.Equal($"외출 시간 동안 {waiting:N0}골드를\n획득했습니다.", Host.TextOf(U.OfflineMent));
        Host.Press(U.OfflineGet);
        Assert.Equal(gold + waiting, Farm.Ledger.CurrentGold);
    }

    /// <summary>
    /// Parts that are zero are left out and a started minute is dropped, so 3:59 reads as three
    /// minutes. Under a minute the text says one minute, not zero.
    /// </summary>
    public static TheoryData<long, string> AwayTexts => new()
    {
        { 59, "1분" }, { 3 * 60 + 59, "3분" }, { 3600, "1시간" }, { 3 * 3600 + 20 * 60, "3시간 20분" },
        { 26 * 3600, "1일 2시간" }, { 365L * 86400, "365일" },
    };

    [Theory]
    [MemberData(nameof(AwayTexts))]
    public void A_time_away_reads_in_days_hours_and_minutes(long seconds, string text) =>
        Assert.Equal(text, ShopFront.AwayText(seconds));

    [Fact]
    public void Collecting_pays_the_waiting_gold_once_and_clears_the_door()
    {
        Waiting(12_345);
        long before = Farm.Ledger.CurrentGold;
        Host.Press(P.Door);
        Host.Press(U.OfflineGet);

        Assert.Equal(before + 12_345, Farm.Ledger.CurrentGold);
        Assert.Equal(before + 12_345, Farm.Record.GetGold());
        Assert.Equal(0, SavedWaitingGold);
        Assert.Equal("12,345골드를 획득하였습니다.", ShownToast());
        Assert.Contains("reward", Effects);
        Assert.False(Host.IsActive(U.GoldPile(0)));
        Assert.False(Host.IsActive(U.Offline.Panel));

        // With nothing left to collect, the door goes back to opening its ordinary popup.
        Host.Press(P.Door);
        Assert.True(Host.IsActive(P.Popup.Panel));
    }

    /// <summary>
    /// The prices fit 5 + (level - 1) / 10 in whole numbers: level 10 gives 5 + 0, level 11 gives 5
    /// + 1 and level 25 gives 5 + 2.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(10, 5)]
    [InlineData(11, 6)]
    [InlineData(25, 7)]
    public void Doubling_costs_five_gems_and_one_more_every_ten_levels(int level, int gems)
    {
        Farm.UserLevel = level;
        Waiting(100);
        Host.Press(P.Door);
        Assert.Equal(gems.ToString(), Host.TextOf(U.OfflineGem));
    }

    [Fact]
    public void Doubling_for_gems_credits_twice_the_gold_and_a_shortage_keeps_the_box_open()
    {
        Farm.UserLevel = 25;
        Waiting(12_345);
        // Doubling costs 7 gems at level 25, so 6 is one short; the refusal must take none of
        // them. With 10 gems the second attempt leaves 3.
        Farm.Record.SetGem(6, false, false);
        Host.Press(P.Door);
        Host.Press(U.OfflineGetDouble);
        Assert.True(Host.IsActive(U.Offline.Panel));
        Assert.Equal("보석이 부족해요.", ShownToast());
        Assert.Equal(6, Farm.Record.GetGem());

        Farm.Record.SetGem(10, false, false);
        long before = Farm.Ledger.CurrentGold;
        Host.Run(3.5f);
        Host.Press(U.OfflineGetDouble);
        Assert.Equal(before + 24_690, Farm.Ledger.CurrentGold);
        Assert.Equal(3, Farm.Record.GetGem());
        Assert.Equal("24,690골드를 획득하였습니다.", ShownToast());
        Assert.False(Host.IsActive(U.Offline.Panel));
    }
}
