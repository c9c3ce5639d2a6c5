/*
 * Checks the ledger, which holds gold, experience, wood, stock and plots in memory and writes them
 * to the save at once, after a number of changes or on a timer. Tests put values and replacement
 * tables in place first, since the data load reads them, then call StartGame, which loads, adds
 * the ticking clock and sets InitStart. From there they call the ledger directly or let host time
 * run, and compare its memory with what the save store holds. The difference between the two is
 * the point of the saving tests; the others check prices, durations, plots and production in
 * regions not on screen.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Data;

public sealed class LedgerTests : DataTest
{
    /// <summary>
    /// Read straight from the store, past the ledger, so gold not yet saved shows up as a
    /// difference. It is -1 if nothing was ever saved.
    /// </summary>
    private long SavedGold => Save.Load("USER_DATA_GOLD", -1L);

    /// <summary>
    /// A new game has 500 gold. Four additions of 100 make 900 in memory with 500 still saved, and
    /// the fifth writes 1000. The lone 50 after that waits for the five-second timer: not saved at
    /// 4.9, saved at 5.1.
    /// </summary>
    [Fact]
    public void Plain_gold_additions_are_saved_at_the_fifth_or_when_the_timer_runs_out()
    {
        StartGame();

        for (int i = 0; i < 4; i++) Farm.Ledger.AddUserGold(100, false, false);
        Assert.Equal((900L, 500L), (Farm.Ledger.CurrentGold, SavedGold));
        Farm.Ledger.AddUserGold(100, false, false);
        Assert.Equal(1000L, SavedGold);

        Farm.Ledger.AddUserGold(50, false, false);
        Host.Run(4.9f);
        Assert.Equal(1000L, SavedGold);
        Host.Run(0.2f);
        Assert.Equal(1050L, SavedGold);
    }

    [Fact]
    public void Spending_and_forced_additions_save_at_once()
    {
        StartGame();

        Farm.Ledger.AddUserGold(20, false, false);
        Farm.Ledger.AddUserGold(1000, true, false);
        // 500 + 20 + 1000: the forced save also carries the plain 20 that was still waiting.
        Assert.Equal(1520L, SavedGold);
        Assert.True(Farm.Ledger.Trade(Price.OfGold(520), () => { }));
        Assert.Equal(1000L, SavedGold);

        // The count of plain additions starts again after any save.
        for (int i = 0; i < 4; i++) Farm.Ledger.AddUserGold(1, false, false);
        // Together with the 20 added at the start these would be five plain additions, so a count
        // that was not reset would have saved here.
        Assert.Equal(1000L, SavedGold);
    }

    [Fact]
    public void Gold_moves_before_start_up_has_finished_but_nothing_else_does()
    {
        // The same steps as StartGame without the clock and without InitStart, which stays false.
        AddUserData();
        LoadData();

        Farm.Ledger.AddUserGold(100, true, false);
        Farm.Ledger.AddUserExp(5, false, true);
        Farm.Ledger.AddWoods(5, false);
        Farm.Ledger.AddProduct(1, 1, 5, false);

        // Gold went from 500 to 600 and was saved; the experience, wood and product calls were
        // dropped without an error.
        Assert.Equal((600L, 0, 0), (SavedGold, Farm.Ledger.CurrentExp, Farm.Ledger.WoodCount));
        Assert.Empty(Farm.Ledger.SaleProductData);
    }

    [Fact]
    public void Experience_is_saved_at_once_when_the_level_is_reached()
    {
        StartGame();

        // Four times 2 is 8, still short of the 10 the first level takes, so nothing is saved. The
        // next 3 make 11: level 2, 1 point carried over and one skill point.
        for (int i = 0; i < 4; i++) Farm.Ledger.AddUserExp(2, false, false);
        Assert.False(Save.HasKey("USER_DATA_EXP"));
        Farm.Ledger.AddUserExp(3, false, false);

        Assert.Equal((2, 1, 1), (User.UserLevel, User.UserExp, Farm.Ledger.CurrentExp));
        Assert.Equal(1, User.SkillPoint);
    }

    [Fact]
    public void Wood_exp_and_the_clock_are_saved_on_their_timers()
    {
        StartGame();
        Farm.Ledger.AddWoods(7, false);
        Farm.Ledger.AddUserExp(1, false, false);

        // The first save of all three comes at five seconds, tried here from both sides at 4.9 and
        // 5.1.
        Host.Run(4.9f);
        Assert.False(Save.HasKey("WOOD_COUNT") || Save.HasKey("USER_DATA_EXP") || Save.HasKey("CURRENT_TIME"));
        Host.Run(0.2f);
        Assert.Equal((7, 1, 7L), (User.WoodCount, User.UserExp, Save.Load("WOOD_TOTAL_COUNT", 0L)));
        DateTime first = Save.Load("CURRENT_TIME", DateTime.MinValue);
        Assert.Equal(Host.Clock.Now, first, TimeSpan.FromSeconds(0.1));

        // After its first save the clock is written once a minute: at 64.9 seconds the old value
        // stands, at 65.3 it has moved on by 60.
        Host.Run(59.8f);
        Assert.Equal(first, Save.Load("CURRENT_TIME", DateTime.MinValue));
        Host.Run(0.4f);
        Assert.Equal(first.AddSeconds(60), Save.Load("CURRENT_TIME", DateTime.MinValue), TimeSpan.FromSeconds(0.1));
    }

    [Fact]
    public void The_tick_takes_at_most_one_second_per_frame()
    {
        StartGame();
        Farm.Ledger.AddWoods(3, false);

        // Five frames of 3 seconds bring 15 seconds, but the ledger ticks only 5 of them. That is
        // just enough for the wood timer, and the other 10 remain in DeltaTime.
        Host.Step(5, 3f);
        Assert.Equal(3, User.WoodCount);
        Assert.Equal(10f, Farm.Ledger.DeltaTime, 3);
    }

    /// <summary>
    /// 95 + 30 stops at a storage of 100, yet the total ever gathered grows by the full 30.
    /// </summary>
    [Theory]
    [InlineData(900, 300, 1000, 1000)]
    [InlineData(0, 40, 100, 40)]
    [InlineData(99, 1, 100, 100)]
    [InlineData(95, 30, 100, 100)]
    public void Wood_is_capped_by_the_storage_but_all_of_it_counts_as_gathered(int start, int add, int capacity, int expected)
    {
        StartGame();
        Farm.MaxWoodStorage = capacity;
        // Set directly, the starting wood does not count as gathered, so the total below is the
        // added amount alone.
        Farm.Ledger.WoodCount = start;

        Farm.Ledger.AddWoods(add, true);

        Assert.Equal(expected, Farm.Ledger.WoodCount);
        Farm.Ledger.SaveWoodCount();
        Assert.Equal((expected, (long)add), (User.WoodCount, Save.Load("WOOD_TOTAL_COUNT", 0L)));
    }

    /// <summary>
    /// Spending exactly what is held is allowed and leaves 0. Asking 80 of 50 returns false, leaves
    /// the wood as it was and does not run the purchase callback.
    /// </summary>
    [Theory]
    [InlineData(50, 20, true, 30)]
    [InlineData(50, 50, true, 0)]
    [InlineData(50, 80, false, 50)]
    public void Paying_with_wood_saves_at_once_and_more_than_is_held_buys_nothing(int start, int remove, bool paid, int expected)
    {
        StartGame();
        Farm.Ledger.WoodCount = start;
        bool bought = false;

        Assert.Equal(paid, Farm.Ledger.Trade(new Price(Wood: remove), () => bought = true));

        Assert.Equal((paid, expected), (bought, Farm.Ledger.WoodCount));
        if (paid) Assert.Equal(expected, User.WoodCount);
    }

    /// <summary>
    /// Gives products 1, 2 and so on these base prices and fills up the table with plain rows. Call
    /// it before StartGame, as the load reads the table.
    /// </summary>
    private void UseProducts(params int[] basePrices)
    {
        Documents["Xml/ProductData"] = FullTable("ProductData", basePrices.Select((p, i) => $"<ProductData index=\"{i + 1}\" unitPrice=\"{p}\" />").ToArray());
    }

    /// <summary>
    /// The skill adds initValue plus 5 per level in percent, and each region after the first adds
    /// 20. So 100 at level 2 is 110, and 154 in region 3 at 140%. Fractions are dropped: 99 at 120%
    /// is 118.8 and becomes 118.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 0, 1, 100)]
    [InlineData(100, 2, 0, 1, 110)]
    [InlineData(100, 2, 0, 3, 154)]
    [InlineData(99, 0, 0, 2, 118)]
    [InlineData(99, 0, 0, 3, 138)]
    [InlineData(150, 10, 0, 8, 540)]
    // The sale-price skill pays only once it is learned, whatever its table says for level 0.
    [InlineData(100, 0, 10, 1, 100)]
    public void Stock_prices_follow_the_sale_price_skill_and_the_region(int basePrice, int skillLevel, int initValue, int region, int expected)
    {
        UseProducts(basePrice);
        Documents["Xml/SkillData"] = FullTable("SkillData", $"<SkillData index=\"1\" initValue=\"{initValue}\" intervalValue=\"5\" />");
        Save.Save("SKILL_LEVELS", new[] { skillLevel });
        // Product 1 is already in stock in region 3, so the cases there add to a loaded entry
        // while the other regions start a new one.
        Save.Save("PRODUCT_COUNT_1", new[] { 0, 0, 4 });
        StartGame();

        Farm.Ledger.AddProduct(1, region, 2, false);

        Assert.Equal(expected, Farm.Ledger.SaleProductData[$"{region}_1"].UnitPrice);
    }

    [Fact]
    public void Learning_the_sale_price_skill_reprices_the_stock_already_held()
    {
        UseProducts(100, 1000);
        // The position in the list is the region, and a list shorter than eight is accepted:
        // product 1 lies in regions 1 and 3, product 2 in region 2.
        Save.Save("PRODUCT_COUNT_1", new[] { 3, 0, 5 });
        Save.Save("PRODUCT_COUNT_2", new[] { 0, 1 });
        StartGame();
        Assert.Equal((100, 140, 1200), (Farm.Ledger.SaleProductData["1_1"].UnitPrice, Farm.Ledger.SaleProductData["3_1"].UnitPrice, Farm.Ledger.SaleProductData["2_2"].UnitPrice));

        int[] levels = User.SkillLevels;
        levels[0] = 2;
        User.SkillLevels = levels;
        // Skill 1 is levels[0]. Level 2 adds 10% to the table prices and to stock loaded earlier:
        // 100 becomes 110, 140 becomes 154 and 1200 becomes 1320.
        Farm.Ledger.RefreshSkillEffect(1);

        Assert.Equal((110, 1100), (Farm.Ledger.ProductData[0].ChangedUnitPrice, Farm.Ledger.ProductData[1].ChangedUnitPrice));
        Assert.Equal((110, 154, 1320), (Farm.Ledger.SaleProductData["1_1"].UnitPrice, Farm.Ledger.SaleProductData["3_1"].UnitPrice, Farm.Ledger.SaleProductData["2_2"].UnitPrice));
    }

    /// <summary>
    /// 30 minutes are 1800 seconds; two levels at 5% each leave 1620, and the costume halves that
    /// to 810. For 7 minutes, 420 less 5% is 399, and half of it is cut to 199.
    /// </summary>
    [Theory]
    [InlineData(30, 0, false, 1800)]
    [InlineData(30, 2, false, 1620)]
    [InlineData(30, 2, true, 810)]
    [InlineData(7, 1, true, 199)]
    public void Redevelopment_takes_the_table_minutes_less_the_skill_and_half_with_costume_four(int minutes, int skillLevel, bool costumeFour, int seconds)
    {
        Documents["Xml/FacilityData"] = FullTable("FacilityData", $"<FacilityData index=\"1\" redevelopDuration=\"{minutes}\" />");
        Save.Save("SKILL_LEVELS", new[] { 0, 0, 0, 0, skillLevel, 0, 0, 0, 0 });
        Save.Save("COSTUME_PURCHASE_STATS", new[] { true, false, false, costumeFour, false });
        StartGame();

        FacilityData facility = Farm.Ledger.FacilityData[0];
        // The table value is only turned into seconds; skill and costume go into
        // ChangedRedevelopDuration.
        Assert.Equal(minutes * 60, facility.RedevelopDuration);
        Assert.Equal(seconds, facility.ChangedRedevelopDuration);
    }

    [Fact]
    public void Plots_refer_to_the_facility_standing_or_being_built_there()
    {
        // 0 is an empty plot, and a facility being built is stored as its index plus 100. So 103
        // leads to facility 3, while 10 is facility 10 already standing.
        Save.Save("FACILITY_TYPE_2", new[] { 0, 3, 103, 10, 110, 0, 0, 1 });
        Save.Save("FACILITY_QUEENBEE_INDEX_2", new[] { 0, 4, 0, 2, 0, 0, 0, 1 });
        DateTime done = Host.Clock.Now.AddMinutes(30);
        Save.Save("REDEVELOP_TIME_2", Enumerable.Repeat(done, 8).ToArray());
        StartGame();

        List<MapItemData> plots = Farm.Ledger.MapItemDatas[1];
        Assert.Equal(new int?[] { null, 3, 3, 10, 10, null, null, 1 }, plots.Select(p => p.FacilityData?.Index));
        Assert.Equal(new[] { 0, 4, 0, 2, 0, 0, 0, 1 }, plots.Select(p => p.QueenBeeIndex));
        Assert.All(plots, p => Assert.Equal((2, done), (p.MapIndex, p.RedevelopTime)));
        Assert.Equal(Enumerable.Range(1, 8), plots.Select(p => p.MapItemIndex));
    }

    [Fact]
    public void The_stock_is_saved_per_product_with_one_count_per_region_and_reloads()
    {
        StartGame();
        Farm.Ledger.AddProduct(2, 1, 3, false);
        Farm.Ledger.AddProduct(2, 3, 4, false);
        // Adds to the 4 already in region 3, which gives the 5 in third place below.
        Farm.Ledger.AddProduct(2, 3, 1, false);
        Farm.Ledger.AddProduct(10, 8, 9, false);

        Farm.Ledger.SaveProduct();

        Assert.Equal(new[] { 3, 0, 5, 0, 0, 0, 0, 0 }, User.GetProductCount(2));
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 9 }, User.GetProductCount(10));
        // A product without stock is still saved, as eight zeros.
        Assert.Equal(new int[8], User.GetProductCount(1));

        Restart();
        AddUserData();
        LoadData();
        // Keys are region, then product: 3_2 is product 2 in region 3. Counts of zero come back as
        // no entry at all.
        Assert.Equal(new[] { "1_2", "3_2", "8_10" }, Farm.Ledger.SaleProductData.Keys.Order());
        SaleData far = Farm.Ledger.SaleProductData["8_10"];
        Assert.Equal((10, 8, 9), (far.ProductIndex, far.MapIndex, far.ProductCount));
        // Region 8 sells at 100 + 7 × 20 = 240%.
        Assert.Equal(Farm.Ledger.ProductData[9].UnitPrice * 240 / 100, far.UnitPrice);
    }

    /// <summary>
    /// Call before StartGame. Regions 1, 2 and 4 are owned, and a plot works only with a finished
    /// facility and a queen bee, which leaves one such plot in region 1, one in region 2 and two in
    /// region 4.
    /// </summary>
    private void OwnRegionsWithWorkingPlots()
    {
        Save.Save("MAP_PURCHASE_STATS", new[] { true, true, false, true, false, false, false, false });
        Save.Save("FACILITY_TYPE_1", new[] { 1, 0, 0, 0, 0, 0, 0, 0 });
        Save.Save("FACILITY_QUEENBEE_INDEX_1", new[] { 1, 0, 0, 0, 0, 0, 0, 0 });
        // Region 2: a working plot, a plot without a queen bee and a plot under redevelopment.
        Save.Save("FACILITY_TYPE_2", new[] { 2, 5, 103, 0, 0, 0, 0, 0 });
        Save.Save("FACILITY_QUEENBEE_INDEX_2", new[] { 3, 0, 2, 0, 0, 0, 0, 0 });
        // Region 3 is not owned; region 4 has two working plots of the same facility.
        Save.Save("FACILITY_TYPE_3", new[] { 4, 0, 0, 0, 0, 0, 0, 0 });
        Save.Save("FACILITY_QUEENBEE_INDEX_3", new[] { 1, 0, 0, 0, 0, 0, 0, 0 });
        Save.Save("FACILITY_TYPE_4", new[] { 0, 0, 0, 0, 0, 0, 6, 6 });
        Save.Save("FACILITY_QUEENBEE_INDEX_4", new[] { 0, 0, 0, 0, 0, 0, 5, 5 });
    }

    [Fact]
    public void Working_plots_of_the_other_owned_regions_make_one_batch_each()
    {
        OwnRegionsWithWorkingPlots();
        StartGame();

        Farm.Ledger.ProductOfflineMapItems();

        // Region 1 is on screen and is left out. In region 2 only the first plot counts, and the
        // two plots of region 4 add up under one key.
        Assert.Equal(new[] { "2_2", "4_6" }, Farm.Ledger.SaleProductData.Keys.Order());
        Assert.InRange(Farm.Ledger.SaleProductData["2_2"].ProductCount, 2, 3);
        Assert.InRange(Farm.Ledger.SaleProductData["4_6"].ProductCount, 6, 10);
        Assert.Equal(Farm.Ledger.ProductData[1].UnitPrice * 120 / 100, Farm.Ledger.SaleProductData["2_2"].UnitPrice);
        var lines = Host.Log.Of(LogLevel.Info).Where(l => l.StartsWith("addProduct : ")).ToList();
        // One line per batch, not per stock entry: one from region 2 and two from region 4.
        Assert.Equal(3, lines.Count);
        Assert.Matches("^addProduct : 병꿀, [23]개$", lines[0]);
    }

    [Fact]
    public void The_region_on_screen_makes_nothing_here_and_travelling_changes_which_one_that_is()
    {
        OwnRegionsWithWorkingPlots();
        StartGame();
        Farm.CurrentMapIndex = 2;

        Farm.Ledger.ProductOfflineMapItems();

        // With region 2 on screen its plot makes nothing here and region 1 takes its turn; region
        // 3 stays out because it is not owned.
        Assert.Equal(new[] { "1_1", "4_6" }, Farm.Ledger.SaleProductData.Keys.Order());
        Assert.InRange(Farm.Ledger.SaleProductData["1_1"].ProductCount, 1, 2);
    }

    [Fact]
    public void The_other_regions_produce_every_one_and_a_half_average_cycles()
    {
        OwnRegionsWithWorkingPlots();
        StartGame();
        Farm.AverageProductTime = 15;
        Farm.AverageAutoEarningTime = 15;
        // Works out the timer from the averages just set: (15 + 15) × 1.5 = 45 seconds.
        Farm.Ledger.RefreshOfflineTime();
        Assert.Equal(45f, Farm.Ledger.TimerProductTime);

        Host.Run(44.9f);
        Assert.Empty(Farm.Ledger.SaleProductData);
        Host.Run(0.2f);
        int first = Farm.Ledger.SaleProductData["2_2"].ProductCount;
        Assert.InRange(first, 2, 3);

        Host.Run(45f);
        // The increase is again a single batch, so the timer started over after the first one and
        // fired once in these 45 seconds.
        Assert.InRange(Farm.Ledger.SaleProductData["2_2"].ProductCount - first, 2, 3);
    }
}
