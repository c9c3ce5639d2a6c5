/*
 * Checks what one call of Store.SaleProduct takes and changes. Passing true makes an offline sale,
 * which lowers the stock in memory and returns the gold without crediting or saving it; passing
 * false makes a guest's sale, which credits, saves and shows it. Stock is held both as entries in
 * Farm.Ledger.SaleProductData and as a sum in Store.TotalProductCount, and the two have to agree.
 * The last two classes cover the booster's effect on the guest interval and the return of stock
 * and gold after a restart.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;
using State = Apiary.Game.Guest.GuestState;

namespace Apiary.Tests.Store;

public sealed class SaleTests : StoreTest
{
    public SaleTests()
    {
        Boot();
        // Without this, guests sent by the timer could buy during a test and change the stock and
        // gold it counts.
        HoldGuestTimer();
    }

    public static TheoryData<string, int, int, int[]> Amounts => new()
    {
        // case, items in the entry, most items per guest, possible amounts of one sale
        { "one item, up to three per guest: exactly one", 1, 3, new[] { 1 } },
        { "one per guest: always one", 50, 1, new[] { 1 } },
        { "up to three per guest: one to three", 50, 3, new[] { 1, 2, 3 } },
        { "two left, up to five per guest: one or two", 2, 5, new[] { 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void A_sale_takes_one_to_the_most_per_guest_never_more_than_the_entry_holds(string @case, int count, int most, int[] possible)
    {
        var seen = new HashSet<int>();
        // The amount is drawn at random. With three equally likely amounts, the chance that 60
        // trials miss one is below one in a billion.
        for (int trial = 0; trial < 60; trial++)
        {
            // Clearing the entries does not lower the total, so both are reset; otherwise the
            // stock added next would be counted on top of the last trial's remainder.
            Farm.Ledger.SaleProductData.Clear();
            Store.TotalProductCount = 0;
            AddStock(3, 1, count);
            Store.MaxPurchaseAmount = most;
            int price = Entry(1, 3).UnitPrice;

            int gold = Store.SaleProduct(true);
            Assert.Equal(0, gold % price);
            int amount = gold / price;
            seen.Add(amount);
            Assert.Equal(count - amount, Store.TotalProductCount);
            Assert.Equal((count - amount).ToString(), Host.TextOf(P.StockCount));
            // An entry sold down to nothing is removed rather than kept at zero, so it can no
            // longer be looked up.
            if (amount == count) Assert.Empty(Farm.Ledger.SaleProductData);
            else Assert.Equal(count - amount, Entry(1, 3).ProductCount);
        }
        // Fails both for an amount that should not occur and for one that never came up. The
        // possible amounts must be listed in rising order, as the seen ones are sorted.
        Assert.True(possible.SequenceEqual(seen.Order()), $"{@case}: saw {string.Join(",", seen.Order())}");
    }

    [Fact]
    public void A_small_entry_is_chosen_as_often_as_a_big_one()
    {
        int smallChosen = 0;
        const int Trials = 400;
        for (int trial = 0; trial < Trials; trial++)
        {
            Farm.Ledger.SaleProductData.Clear();
            Store.TotalProductCount = 0;
            AddStock(1, 1, 1);
            AddStock(2, 1, 500);
            Store.SaleProduct(true);
            // The small entry holds one item, so being chosen removes it, and the missing key is
            // the sign. Chosen by item count it would go about once in 501 sales; chosen by entry,
            // in about half.
            if (!Farm.Ledger.SaleProductData.ContainsKey("1_1")) smallChosen++;
        }
        // An even choice gives 200 of 400 with a standard deviation of 10, so the range of 160 to
        // 240 leaves four deviations on each side.
        Assert.InRange(smallChosen, Trials * 0.4, Trials * 0.6);
    }

    [Fact]
    public void An_offline_sale_lowers_the_stock_but_credits_saves_and_shows_nothing()
    {
        AddStock(5, 2, 3);
        // Saves the three items first, so that the later comparison shows the record still at
        // three while memory holds two.
        Farm.Ledger.SaveProduct();
        var saved = SavedStock();
        long gold = Farm.Ledger.CurrentGold;

        Assert.Equal(Entry(2, 5).UnitPrice, Store.SaleProduct(true));
        Host.Run(1f);

        Assert.Equal(2, Entry(2, 5).ProductCount);
        Assert.Equal("2", Host.TextOf(P.StockCount));
        Assert.Equal(gold, Farm.Ledger.CurrentGold);
        Assert.Equal(saved, SavedStock());
        Assert.Equal("", Host.TextOf(P.SaleGold));
        Assert.Equal(0, Store.GoldParticle!.Count);
    }

    [Fact]
    public void A_guest_sale_credits_saves_and_shows_the_gold()
    {
        AddStock(5, 2, 3);
        long gold = Farm.Ledger.CurrentGold;
        int price = Entry(2, 5).UnitPrice;

        Assert.Equal(price, Store.SaleProduct(false));
        Assert.Equal(gold + price, Farm.Ledger.CurrentGold);
        Assert.Equal(new[] { 0, 2, 0, 0, 0, 0, 0, 0 }, Farm.Record.GetProductCount(5));
        Assert.Equal($"+{price:N0}", Host.TextOf(P.SaleGold));
        Assert.True(Store.GoldParticle!.IsPlaying);
        // The sale animation starts with a delay, somewhere between 0.4 and 0.6 seconds after the
        // sale.
        Host.Run(0.4f);
        Assert.False(Store.SaleAnimation!.IsAnyPlaying);
        Host.Run(0.2f);
        Assert.True(Store.SaleAnimation.IsAnyPlaying);
    }

    [Fact]
    public void A_total_running_ahead_of_empty_shelves_sells_nothing_and_settles_at_zero()
    {
        // Sets the total without adding any entry. The sale finds nothing to take and corrects the
        // total to zero instead of leaving it wrong.
        Store.TotalProductCount = 4;
        Assert.Equal(0, Store.SaleProduct(false));
        Assert.Equal(0, Store.TotalProductCount);
        Assert.Equal("0", Host.TextOf(P.StockCount));
    }
}

public sealed class GuestBoosterTests : StoreTest
{
    public GuestBoosterTests() => Boot();

    [Fact]
    public void The_booster_halves_the_interval_at_once_and_a_long_wait_sends_a_guest_next_frame()
    {
        AddStock(1, 1, 10);
        Assert.Equal(10, Store.GetRebornDuration());
        Store.DeltaTime = 0;
        // Six seconds lie below the normal interval of 10 but above the boosted 5, so the timer is
        // already overdue once the booster starts.
        Host.Run(6f);
        Assert.All(AllGuests, g => Assert.Equal(State.Idle, g.State));

        Store.UseBoost();
        Assert.Equal(5, Store.RebornDuration);
        Assert.True(Host.IsActive(P.BoostParticle));
        Host.Step();
        Assert.Single(AllGuests, g => g.State == State.MoveIn);

        Store.EndBoost();
        Assert.Equal(10, Store.RebornDuration);
        Assert.False(Host.IsActive(P.BoostParticle));
    }
}

public sealed class StockRestartTests : StoreTest
{
    public StockRestartTests() => Boot();

    [Fact]
    public void Stock_and_gold_survive_a_restart_after_a_sale()
    {
        AddStock(3, 1, 4);
        AddStock(1, 2, 2);
        // With one item per guest, the first sale leaves 5 of the 6 items whichever entry it takes
        // from.
        Store.MaxPurchaseAmount = 1;
        long gold = Farm.Ledger.CurrentGold;
        RunUntil(() => Farm.Ledger.CurrentGold > gold, 40, "a sale");
        int left = Store.TotalProductCount;
        Assert.Equal(5, left);
        var stock = Farm.Ledger.SaleProductData.ToDictionary(p => p.Key, p => p.Value.ProductCount);
        long earned = Farm.Ledger.CurrentGold;
        // No second sale may fall in this span, since the stock and gold to compare were noted
        // before it.
        Host.Run(5.5f);
        Assert.Equal(earned, Farm.Ledger.CurrentGold);
        Host.Restart();
        GameBoot.BuildMainScene(Host.Scene);
        Host.Run(1f);

        Assert.Equal(stock, Farm.Ledger.SaleProductData.ToDictionary(p => p.Key, p => p.Value.ProductCount));
        Assert.Equal(left, Store.TotalProductCount);
        Assert.Equal(left.ToString(), Host.TextOf(P.StockCount));
        Assert.Equal(earned, Farm.Ledger.CurrentGold);
        Assert.All(AllGuests, g => Assert.Equal(State.Idle, g.State));
    }
}
