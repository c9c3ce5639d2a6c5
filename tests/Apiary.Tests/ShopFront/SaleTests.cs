/*
 * Covers what one sale does to stock, gold, save and screen, and how guests and restarts fit
 * around it. The first class holds the guest timer and calls saleProduct directly, with true for a
 * sale made while the player was away and false for one made to a guest. The other two leave the
 * timer running, since they watch it send guests: one under the booster, the other to get a real
 * sale before the game is restarted from its save.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;
using State = Apiary.Game.jStoreGuest.GuestState;

namespace Apiary.Tests.Store;

public sealed class SaleTests : StoreTest
{
    public SaleTests()
    {
        Boot();
        HoldGuestTimer();
    }

    /// <summary>
    /// One sale takes between 1 and the smaller of the entry's count and the limit per guest. The
    /// amounts must be listed in ascending order, as they are compared in sequence with the sorted
    /// results.
    /// </summary>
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
        // The amount is random, so it is sampled. If three amounts are equally likely, the chance
        // that 60 trials miss one is about 3 × (2/3)^60, below one in a billion.
        for (int trial = 0; trial < 60; trial++)
        {
            jDataManager.saleProductData.Clear();
            // The total is kept apart from the entries, so clearing those does not reset it; both
            // must start at zero for the counts below to hold.
            Store.totalProductCount = 0;
            AddStock(3, 1, count);
            Store.maxPurchaseAmount = most;
            // Read before the sale, because a sale that empties the entry removes it and the
            // lookup would then fail.
            int price = Entry(1, 3).unitPrice;

            int gold = Store.saleProduct(true);
            // A sale returns items times unit price from a single entry, so the division leaves no
            // remainder and gives the number sold.
            Assert.Equal(0, gold % price);
            int amount = gold / price;
            seen.Add(amount);
            Assert.Equal(count - amount, Store.totalProductCount);
            Assert.Equal((count - amount).ToString(), Host.TextOf(P.stockCount));
            if (amount == count) Assert.Empty(jDataManager.saleProductData);
            else Assert.Equal(count - amount, Entry(1, 3).productCount);
        }
        Assert.True(possible.SequenceEqual(seen.Order()), $"{@case}: saw {string.Join(",", seen.Order())}");
    }

    [Fact]
    public void A_small_entry_is_chosen_as_often_as_a_big_one()
    {
        int smallChosen = 0;
        const int trials = 400;
        for (int trial = 0; trial < trials; trial++)
        {
            jDataManager.saleProductData.Clear();
            Store.totalProductCount = 0;
            AddStock(1, 1, 1);
            AddStock(2, 1, 500);
            Store.saleProduct(true);
            // The small entry holds one item, so being chosen once removes its key. A choice
            // weighted by stock would pick it about once in 501 trials; an even one gives about
            // 200 of 400, and 160 to 240 is accepted.
            if (!jDataManager.saleProductData.ContainsKey("1_1")) smallChosen++;
        }
        Assert.InRange(smallChosen, trials * 0.4, trials * 0.6);
    }

    [Fact]
    public void An_offline_sale_lowers_the_stock_but_credits_saves_and_shows_nothing()
    {
        AddStock(5, 2, 3);
        // Saves the added stock first, so that any write made by the sale would show as a
        // difference from this snapshot.
        jDataManager.saveProduct();
        var saved = SavedStock();
        long gold = jDataManager.currentGold;

        Assert.Equal(Entry(2, 5).unitPrice, Store.saleProduct(true));
        Host.Run(1f);

        Assert.Equal(2, Entry(2, 5).productCount);
        Assert.Equal("2", Host.TextOf(P.stockCount));
        Assert.Equal(gold, jDataManager.currentGold);
        Assert.Equal(saved, SavedStock());
        Assert.Equal("", Host.TextOf(P.saleGold));
        Assert.Equal(0, Store.particle_Gold!.count);
    }

    [Fact]
    public void A_guest_sale_credits_saves_and_shows_the_gold()
    {
        AddStock(5, 2, 3);
        long gold = jDataManager.currentGold;
        int price = Entry(2, 5).unitPrice;

        Assert.Equal(price, Store.saleProduct(false));
        Assert.Equal(gold + price, jDataManager.currentGold);
        // Product 5 was stocked in region 2, which is the second place of the saved array.
        Assert.Equal(new[] { 0, 2, 0, 0, 0, 0, 0, 0 }, jUserData.instance.getProductCount(5));
        Assert.Equal($"+{price:N0}", Host.TextOf(P.saleGold));
        Assert.True(Store.particle_Gold!.isPlaying);
        // The particles play at once, but the sale animation starts only between 0.4 and 0.6
        // seconds after the sale.
        Host.Run(0.4f);
        Assert.False(Store.animation_Sale!.isPlaying);
        Host.Run(0.2f);
        Assert.True(Store.animation_Sale.isPlaying);
    }

    [Fact]
    public void A_total_running_ahead_of_empty_shelves_sells_nothing_and_settles_at_zero()
    {
        // Sets a total with no entry behind it. The sale must bring it to 0, not just lower it by
        // one.
        Store.totalProductCount = 4;
        Assert.Equal(0, Store.saleProduct(false));
        Assert.Equal(0, Store.totalProductCount);
        Assert.Equal("0", Host.TextOf(P.stockCount));
    }
}

public sealed class GuestBoosterTests : StoreTest
{
    public GuestBoosterTests() => Boot();

    [Fact]
    public void The_booster_halves_the_interval_at_once_and_a_long_wait_sends_a_guest_next_frame()
    {
        AddStock(1, 1, 10);
        Assert.Equal(10, Store.getRebornDuration());
        Store.deltaTime = 0;
        // Six seconds gather against an interval of ten, so nobody comes yet. Halved to five, the
        // interval is already exceeded and the next frame sends exactly one guest.
        Host.Run(6f);
        Assert.All(AllGuests, g => Assert.Equal(State.State_Idle, g.guestState));

        Store.useBoost();
        Assert.Equal(5, Store.rebornDuration);
        Assert.True(Host.IsActive(P.boostParticle));
        Host.Step();
        Assert.Single(AllGuests, g => g.guestState == State.State_MoveIn);

        Store.endBoost();
        Assert.Equal(10, Store.rebornDuration);
        Assert.False(Host.IsActive(P.boostParticle));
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
        Store.maxPurchaseAmount = 1;
        long gold = jDataManager.currentGold;
        RunUntil(() => jDataManager.currentGold > gold, 40, "a sale");
        int left = Store.totalProductCount;
        // Six items were stocked and a guest may buy one, so a single sale leaves five.
        Assert.Equal(5, left);
        // Copies the counts out, because the restart below clears the static state they are read
        // from.
        var stock = jDataManager.saleProductData.ToDictionary(p => p.Key, p => p.Value.productCount);
        long earned = jDataManager.currentGold;
        Host.Run(5.5f);
        Assert.Equal(earned, jDataManager.currentGold);

        // Static state goes first, then the host restarts and the scene is built anew, so what is
        // compared afterwards can come only from the save.
        GameStatics.ResetAll();
        Host.Restart();
        GameBoot.BuildMainScene();
        Host.Run(1f);

        Assert.Equal(stock, jDataManager.saleProductData.ToDictionary(p => p.Key, p => p.Value.productCount));
        Assert.Equal(left, Store.totalProductCount);
        Assert.Equal(left.ToString(), Host.TextOf(P.stockCount));
        Assert.Equal(earned, jDataManager.currentGold);
        Assert.All(AllGuests, g => Assert.Equal(State.State_Idle, g.guestState));
    }
}
