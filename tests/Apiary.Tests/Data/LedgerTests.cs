/*
 * Checks jDataManager's ledger: when gold, experience, wood and the clock reach the save store,
 * how prices and building times are worked out, and what regions off screen produce. A test first
 * fills Save and Documents, because the load inside StartGame reads them, and then calls the
 * ledger's static methods. Host.Run moves the ledger's timers. Live values and saved values can
 * differ between saves, so many tests compare the two.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Data;

public sealed class LedgerTests : DataTest
{
    /// <summary>
    /// The default of -1 tells a missing key from a saved balance of zero.
    /// </summary>
    private long SavedGold => Save.Load("USER_DATA_GOLD", -1L);

    /// <summary>
    /// A new farm holds 500 gold. Four additions of 100 make 900 live while 500 stays saved, and
    /// the fifth saves 1000. A lone addition of 50 then waits for the five-second timer, checked
    /// just before and just after it runs out.
    /// </summary>
    [Fact]
    public void Plain_gold_additions_are_saved_at_the_fifth_or_when_the_timer_runs_out()
    {
        StartGame();

        for (int i = 0; i < 4; i++) jDataManager.addUserGold(100, false, false);
        Assert.Equal((900L, 500L), (jDataManager.currentGold, SavedGold));
        jDataManager.addUserGold(100, false, false);
        Assert.Equal(1000L, SavedGold);

        jDataManager.addUserGold(50, false, false);
        Host.Run(4.9f);
        Assert.Equal(1000L, SavedGold);
        Host.Run(0.2f);
        Assert.Equal(1050L, SavedGold);
    }

    /// <summary>
    /// The forced save also carries the pending 20: 500 + 20 + 1000 = 1520. The trade then spends
    /// 520 and saves 1000 without waiting for a timer.
    /// </summary>
    [Fact]
    public void Spending_and_forced_additions_save_at_once()
    {
        StartGame();

        jDataManager.addUserGold(20, false, false);
        jDataManager.addUserGold(1000, true, false);
        Assert.Equal(1520L, SavedGold);
        Assert.True(jDataManager.trade(Price.Gold(520), () => { }));
        Assert.Equal(1000L, SavedGold);

        // The count of plain additions starts again after any save.
        for (int i = 0; i < 4; i++) jDataManager.addUserGold(1, false, false);
        // Had the count not started again, the 20 added at the top would make the last of these
        // four the fifth, and 1004 would be saved.
        Assert.Equal(1000L, SavedGold);
    }

    /// <summary>
    /// StartGame is not used, so INIT_START stays unset. Gold goes from 500 to 600 and is saved,
    /// while experience, wood and products are dropped, not kept for later.
    /// </summary>
    [Fact]
    public void Gold_moves_before_start_up_has_finished_but_nothing_else_does()
    {
        AddUserData();
        LoadData();

        jDataManager.addUserGold(100, true, false);
        jDataManager.addUserExp(5, false, true);
        jDataManager.addWoods(5, false);
        jDataManager.addProduct(1, 1, 5, false);

        Assert.Equal((600L, 0, 0), (SavedGold, jDataManager.currentExp, jDataManager.woodCount));
        Assert.Empty(jDataManager.saleProductData);
    }

    /// <summary>
    /// Four additions of 2 give 8 and save nothing. The next 3 make 11: level 2 is reached at 10,
    /// the remaining 1 carries over, and a skill point is earned.
    /// </summary>
    [Fact]
    public void Experience_is_saved_at_once_when_the_level_is_reached()
    {
        StartGame();

        for (int i = 0; i < 4; i++) jDataManager.addUserExp(2, false, false);
        Assert.False(Save.HasKey("USER_DATA_EXP"));
        jDataManager.addUserExp(3, false, false);

        Assert.Equal((2, 1, 1), (User.getUserLevel(), User.getUserExp(), jDataManager.currentExp));
        Assert.Equal(1, User.getSkillPoint());
    }

    /// <summary>
    /// Wood and experience are saved about 5 seconds in, and so is the first clock time. The clock
    /// is then saved again 60 seconds later: nothing new at 64.9 seconds, a new value by 65.3.
    /// </summary>
    [Fact]
    public void Wood_exp_and_the_clock_are_saved_on_their_timers()
    {
        StartGame();
        jDataManager.addWoods(7, false);
        jDataManager.addUserExp(1, false, false);

        Host.Run(4.9f);
        Assert.False(Save.HasKey("WOOD_COUNT") || Save.HasKey("USER_DATA_EXP") || Save.HasKey("CURRENT_TIME"));
        Host.Run(0.2f);
        Assert.Equal((7, 1, 7L), (User.getWoodCount(), User.getUserExp(), Save.Load("WOOD_TOTAL_COUNT", 0L)));
        DateTime first = Save.Load("CURRENT_TIME", DateTime.MinValue);
        Assert.Equal(Host.Clock.Now, first, TimeSpan.FromSeconds(0.1));

        Host.Run(59.8f);
        Assert.Equal(first, Save.Load("CURRENT_TIME", DateTime.MinValue));
        Host.Run(0.4f);
        Assert.Equal(first.AddSeconds(60), Save.Load("CURRENT_TIME", DateTime.MinValue), TimeSpan.FromSeconds(0.1));
    }

    /// <summary>
    /// Five frames of 3 seconds count as 5 seconds and not 15, which is just enough for the
    /// five-second wood timer to save.
    /// </summary>
    [Fact]
    public void The_tick_takes_at_most_one_second_per_frame()
    {
        StartGame();
        jDataManager.addWoods(3, false);

        Host.Step(5, 3f);
        Assert.Equal(3, User.getWoodCount());
        Assert.Equal(10f, jDataManager.deltaTime, 3);
    }

    /// <summary>
    /// In the first case 900 + 300 stops at 1000, yet the gathered total grows by the full 300. The
    /// case 99 + 1 fills the storage exactly and loses nothing.
    /// </summary>
    [Theory]
    [InlineData(900, 300, 1000, 1000)]
    [InlineData(0, 40, 100, 40)]
    [InlineData(99, 1, 100, 100)]
    [InlineData(95, 30, 100, 100)]
    public void Wood_is_capped_by_the_storage_but_all_of_it_counts_as_gathered(int start, int add, int capacity, int expected)
    {
        StartGame();
        jUserDefine.MAX_WOOD_STORAGE = capacity;
        jDataManager.woodCount = start;

        jDataManager.addWoods(add, true);

        Assert.Equal(expected, jDataManager.woodCount);
        jDataManager.saveWoodCount();
        Assert.Equal((expected, (long)add), (User.getWoodCount(), Save.Load("WOOD_TOTAL_COUNT", 0L)));
    }

    /// <summary>
    /// Paying exactly what is held is allowed and leaves 0. Asking 80 of 50 makes trade answer
    /// false, skips the purchase callback and leaves the wood as it was.
    /// </summary>
    [Theory]
    [InlineData(50, 20, true, 30)]
    [InlineData(50, 50, true, 0)]
    [InlineData(50, 80, false, 50)]
    public void Paying_with_wood_saves_at_once_and_more_than_is_held_buys_nothing(int start, int remove, bool paid, int expected)
    {
        StartGame();
        jDataManager.woodCount = start;
        bool bought = false;

        Assert.Equal(paid, jDataManager.trade(new Price(wood: remove), () => bought = true));

        Assert.Equal((paid, expected), (bought, jDataManager.woodCount));
        if (paid) Assert.Equal(expected, User.getWoodCount());
    }

    /// <summary>
    /// Serves a product table with the given prices for products 1, 2 and so on; FullTable pads it
    /// to the row count the game needs. Call it before StartGame, which reads the table.
    /// </summary>
    private void UseProducts(params int[] basePrices)
    {
        Documents["Xml/ProductData"] = FullTable("ProductData", basePrices.Select((p, i) => $"<ProductData index=\"{i + 1}\" unitPrice=\"{p}\" />").ToArray());
    }

    /// <summary>
    /// The skill adds 5% per level, then the region scales the result: 100% in region 1 and 20
    /// points more for each further region, with fractions dropped. So 150 at level 10 is 225, and
    /// region 8 at 240% makes it 540; 99 in region 2 is 118.8, so 118.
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
        // Product 1 already has 4 in region 3, so the region 3 cases add to held stock while the
        // others create a new entry. The saved array is shorter than the eight regions, which the
        // load has to accept.
        Save.Save("PRODUCT_COUNT_1", new[] { 0, 0, 4 });
        StartGame();

        jDataManager.addProduct(1, region, 2, false);

        Assert.Equal(expected, jDataManager.saleProductData[$"{region}_1"].unitPrice);
    }

    /// <summary>
    /// Stock is keyed region_product, so "3_1" is product 1 in region 3. Both the product's changed
    /// price and each stock entry's own price must move: 1000 becomes 1100, and in region 2 that is
    /// 1320.
    /// </summary>
    [Fact]
    public void Learning_the_sale_price_skill_reprices_the_stock_already_held()
    {
        UseProducts(100, 1000);
        Save.Save("PRODUCT_COUNT_1", new[] { 3, 0, 5 });
        Save.Save("PRODUCT_COUNT_2", new[] { 0, 1 });
        StartGame();
        Assert.Equal((100, 140, 1200), (jDataManager.saleProductData["1_1"].unitPrice, jDataManager.saleProductData["3_1"].unitPrice, jDataManager.saleProductData["2_2"].unitPrice));

        int[] levels = User.getSkillLevels();
        levels[0] = 2;
        User.setSkillLevels(levels);
        // Skills are numbered from 1 here, while their saved levels start at slot 0. The refresh
        // comes after the new levels are stored, since it works from them.
        jDataManager.refreshSkillEffect(1);

        Assert.Equal((110, 1100), (jDataManager.productData[0].changedUnitPrice, jDataManager.productData[1].changedUnitPrice));
        Assert.Equal((110, 154, 1320), (jDataManager.saleProductData["1_1"].unitPrice, jDataManager.saleProductData["3_1"].unitPrice, jDataManager.saleProductData["2_2"].unitPrice));
    }

    /// <summary>
    /// Each skill level takes off 5%, and costume four then halves the rest. For 7 minutes at level
    /// 1: 420 seconds, then 399, then 199.5, cut to 199. The plain duration keeps the table's value
    /// in seconds.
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

        FacilityData facility = jDataManager.facilityData[0];
        Assert.Equal(minutes * 60, facility.redevelopDuration);
        Assert.Equal(seconds, facility.changedRedevelopDuration);
    }

    /// <summary>
    /// A saved type of 0 is an empty plot, and 100 is added to a facility's number while it is
    /// being built: 103 refers to facility 3 and 110 to facility 10. Regions and plots are numbered
    /// from 1, so mapItemDatas[1] is region 2.
    /// </summary>
    [Fact]
    public void Plots_refer_to_the_facility_standing_or_being_built_there()
    {
        Save.Save("FACILITY_TYPE_2", new[] { 0, 3, 103, 10, 110, 0, 0, 1 });
        Save.Save("FACILITY_QUEENBEE_INDEX_2", new[] { 0, 4, 0, 2, 0, 0, 0, 1 });
        DateTime done = Host.Clock.Now.AddMinutes(30);
        Save.Save("REDEVELOP_TIME_2", Enumerable.Repeat(done, 8).ToArray());
        StartGame();

        List<MapItemData> plots = jDataManager.mapItemDatas[1];
        Assert.Equal(new int?[] { null, 3, 3, 10, 10, null, null, 1 }, plots.Select(p => p.facilityData?.index));
        Assert.Equal(new[] { 0, 4, 0, 2, 0, 0, 0, 1 }, plots.Select(p => p.queenBeeIndex));
        Assert.All(plots, p => Assert.Equal((2, done), (p.mapIndex, p.redevelopTime)));
        Assert.Equal(Enumerable.Range(1, 8), plots.Select(p => p.mapItemIndex));
    }

    /// <summary>
    /// Slot r - 1 of a product's array holds its count in region r, so product 2 saves 3 in the
    /// first slot and 4 + 1 = 5 in the third. A product never added saves eight zeros, and zero
    /// counts give no stock entry on reload.
    /// </summary>
    [Fact]
    public void The_stock_is_saved_per_product_with_one_count_per_region_and_reloads()
    {
        StartGame();
        jDataManager.addProduct(2, 1, 3, false);
        jDataManager.addProduct(2, 3, 4, false);
        jDataManager.addProduct(2, 3, 1, false);
        jDataManager.addProduct(10, 8, 9, false);

        jDataManager.saveProduct();

        Assert.Equal(new[] { 3, 0, 5, 0, 0, 0, 0, 0 }, User.getProductCount(2));
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 9 }, User.getProductCount(10));
        Assert.Equal(new int[8], User.getProductCount(1));

        Restart();
        AddUserData();
        LoadData();
        Assert.Equal(new[] { "1_2", "3_2", "8_10" }, jDataManager.saleProductData.Keys.Order());
        SaleData far = jDataManager.saleProductData["8_10"];
        Assert.Equal((10, 8, 9), (far.productIndex, far.mapIndex, far.productCount));
        Assert.Equal(jDataManager.productData[9].unitPrice * 240 / 100, far.unitPrice);
    }

    /// <summary>
    /// Regions 1, 2 and 4 are owned. The mix covers each reason a plot may be left out, and must be
    /// saved before StartGame loads it.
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

    /// <summary>
    /// Region 1 is on screen, so its plot is left out. Region 4's two plots add 3 to 5 each to one
    /// entry, hence 6 to 10.
    /// </summary>
    [Fact]
    public void Working_plots_of_the_other_owned_regions_make_one_batch_each()
    {
        OwnRegionsWithWorkingPlots();
        StartGame();

        jDataManager.productOfflineMapItems();

        Assert.Equal(new[] { "2_2", "4_6" }, jDataManager.saleProductData.Keys.Order());
        Assert.InRange(jDataManager.saleProductData["2_2"].productCount, 2, 3);
        Assert.InRange(jDataManager.saleProductData["4_6"].productCount, 6, 10);
        Assert.Equal(jDataManager.productData[1].unitPrice * 120 / 100, jDataManager.saleProductData["2_2"].unitPrice);
        // Two stock entries but three log lines: each plot makes its own batch, even when two
        // share a product and region.
        var lines = Host.Log.Of(LogLevel.Info).Where(l => l.StartsWith("addProduct : ")).ToList();
        Assert.Equal(3, lines.Count);
        Assert.Matches("^addProduct : 병꿀, [23]개$", lines[0]);
    }

    /// <summary>
    /// With region 2 on screen its plot is skipped and region 1 takes part instead. The region is
    /// read when the batches are made, so changing it after loading is enough.
    /// </summary>
    [Fact]
    public void The_region_on_screen_makes_nothing_here_and_travelling_changes_which_one_that_is()
    {
        OwnRegionsWithWorkingPlots();
        StartGame();
        jUserDefine.CURRENT_MAP_INDEX = 2;

        jDataManager.productOfflineMapItems();

        Assert.Equal(new[] { "1_1", "4_6" }, jDataManager.saleProductData.Keys.Order());
        Assert.InRange(jDataManager.saleProductData["1_1"].productCount, 1, 2);
    }

    /// <summary>
    /// One and a half cycles of 15 + 15 seconds are 45 seconds. The second run ends at 90.1
    /// seconds, just past the second batch, and subtracting the first count shows that a single
    /// batch was added.
    /// </summary>
    [Fact]
    public void The_other_regions_produce_every_one_and_a_half_average_cycles()
    {
        OwnRegionsWithWorkingPlots();
        StartGame();
        jUserDefine.AVERAGE_PRODUCT_TIME = 15;
        jUserDefine.AVERAGE_AUTO_EARNING_TIME = 15;
        // The averages were changed after start-up, so the timer has to be set again from them.
        jDataManager.refreshOfflineTime();
        Assert.Equal(45f, jDataManager.timer_ProductTime);

        Host.Run(44.9f);
        Assert.Empty(jDataManager.saleProductData);
        Host.Run(0.2f);
        int first = jDataManager.saleProductData["2_2"].productCount;
        Assert.InRange(first, 2, 3);

        Host.Run(45f);
        Assert.InRange(jDataManager.saleProductData["2_2"].productCount - first, 2, 3);
    }
}
