using System.Diagnostics;
using System.Text.RegularExpressions;
using Apiary.Engine;
using Apiary.Game;
using Xunit;
using Xunit.Abstractions;

namespace Apiary.Tests.Store;

/// <summary>
/// Runs of the game on one save while the device clock jumps between them: set back a day (the
/// player changed the time, or flew west), then a year forward.
/// </summary>
public sealed class ClockJumpTests
{
    private static readonly DateTime T0 = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);
    private static readonly Regex NegativeTime = new(@"(^|[^\w~])-\d", RegexOptions.CultureInvariant);
    private readonly MemorySaveStore _save = new();
    /// <summary>The run <see cref="Start"/> began last.</summary>
    private HeadlessHost? _host;
    private Farm Farm => Farm.Of(_host!.Scene);
    private readonly ITestOutputHelper _out;

    public ClockJumpTests(ITestOutputHelper output)
    {
        _out = output;
        // A player who has done the tutorial.
        _save.Save("USER_DATA_TUTORIAL_1", true);
    }

    private HeadlessHost Start(DateTime at)
    {
        var host = new HeadlessHost(GameBoot.CreateResources(), _save, start: at);
        _host = host;
        GameBoot.BuildMainScene(host.Scene);
        host.Run(1f);
        Farm.Of(host.Scene).MainScreen.StoreManager!.RebornDuration = float.MaxValue;
        return host;
    }

    private ShopFront Store => Farm.MainScreen.StoreManager!;

    private static void AssertNoNegativeTimeOnScreen(HeadlessHost host)
    {
        foreach (var t in host.Scene.FindObjectsOfType<Text>(includeInactive: true))
            Assert.False(NegativeTime.IsMatch(t.PlainText), $"{t.GameObject.Path} shows \"{t.PlainText}\"");
    }

    private SkillBoard Skills => Farm.MainScreen.SkillManager!;
    private BoosterBox Boosts => Farm.MainScreen.BoostManager!;

    /// <summary>Seconds left on each wait: the redevelopment of plot 1, the skill upgrade, the wood and the guest booster.</summary>
    private (float redevelop, int skill, float wood, float guest) WaitsLeft(HeadlessHost host) =>
        (host.Ui<FacilityUi>().Plot(1).RemainTime, Skills.RemainTime, Boosts.RemainingTimeWood, Boosts.RemainingTimeGuest);

    private static void AssertLeft((float redevelop, int skill, float wood, float guest) left, int redevelop, int skill, int wood, int guest)
    {
        Assert.InRange(left.redevelop, redevelop - 2, redevelop + 2);
        Assert.InRange(left.skill, skill - 2, skill + 2);
        Assert.InRange(left.wood, wood - 2, wood + 2);
        Assert.InRange(left.guest, guest - 2, guest + 2);
    }

    [Fact]
    public void A_clock_set_back_a_day_keeps_every_wait_and_pays_nothing_and_a_year_ahead_ends_them_and_sells_only_the_stock()
    {
        // First run: 30 items on the shelves, plot 1 being redeveloped into facility 3 with 20 minutes
        // left, skill 2 upgrading with 16 minutes left, the wood booster's wait at 100 s, the guest booster's at 200 s.
        _save.Save("FACILITY_TYPE_1", new[] { 103, 0, 0, 0, 0, 0, 0, 0 });
        var times = Enumerable.Repeat(T0, 8).ToArray();
        times[0] = T0.AddMinutes(20);
        _save.Save("REDEVELOP_TIME_1", times);
        _save.Save("SKILL_INDEX", 2);
        _save.Save("SKILL_TIME", T0.AddMinutes(16));
        _save.Save("BOOST_TIME_WOOD", T0.AddSeconds(100));
        _save.Save("BOOST_TIME_GUEST", T0.AddSeconds(200));
        var host = Start(T0);
        Farm.Of(host.Scene).Ledger.AddProduct(2, 1, 30, true);
        Farm.Of(host.Scene).Ledger.SaveProduct();
        int price = Farm.Of(host.Scene).Ledger.SaleProductData["1_2"].UnitPrice;
        host.Run(3);
        AssertLeft(WaitsLeft(host), 1196, 956, 96, 196);
        host.Restart();

        // The clock now reads a day earlier: every wait goes on from what it had left, none grows or shrinks.
        host = Start(T0.AddDays(-1));
        Assert.Equal(30, Store.TotalProductCount);
        Assert.Equal(0, Store.TotalOfflineGold);
        Assert.False(Store.IsExistOfflineGold);
        AssertLeft(WaitsLeft(host), 1195, 955, 95, 195);
        Assert.Equal("00:19:55", host.TextOf(host.Ui<FacilityUi>().InredevelopTime(1)));
        AssertNoNegativeTimeOnScreen(host);
        host.Run(3);
        host.Pause(true);
        host.AdvanceClock(TimeSpan.FromSeconds(30));
        host.Pause(false);
        Assert.Equal(0, Store.TotalOfflineGold);
        AssertLeft(WaitsLeft(host), 1162, 922, 62, 162);
        // Set back a day again while the game runs: the next tick sees it and keeps the waits as they are.
        host.AdvanceClock(TimeSpan.FromDays(-1));
        host.Run(2);
        AssertLeft(WaitsLeft(host), 1160, 920, 60, 160);
        host.Restart();
        host = Start(T0.AddDays(-2));
        AssertLeft(WaitsLeft(host), 1159, 919, 59, 159);
        host.Restart();

        // A year later: everything on the shelves is sold, nothing more; the redevelopment is done.
        host = Start(T0.AddDays(365));
        Assert.Equal(0, Store.TotalProductCount);
        Assert.Empty(Farm.Of(host.Scene).Ledger.SaleProductData);
        Assert.Equal(30L * price, Store.TotalOfflineGold);
        Assert.Equal(30L * price, Farm.Of(host.Scene).Record.OfflineGold);
        Assert.Equal(new int[8], Farm.Of(host.Scene).Record.GetProductCount(2));
        Assert.Equal(PlotState.RedevelopComplete, host.Ui<FacilityUi>().Plot(1).CurrentState);
        Assert.Equal((1, 0, 0f, 0f), (Farm.Of(host.Scene).Ledger.SkillData[1].SkillLevel, Farm.Of(host.Scene).Record.SkillUpgradeIndex, Boosts.RemainingTimeWood, Boosts.RemainingTimeGuest));
        AssertNoNegativeTimeOnScreen(host);
        host.Press(Farm.Of(host.Scene).MainScreen.StoreManager!.StoreButton!);
        // Away from the last note of the clock in the third run (two days early) to a year after the first.
        Assert.Equal($"366일 23시간 동안 제품 30개를\n{30 * price:N0}골드에 팔았어요.", host.TextOf(Farm.Of(host.Scene).MainScreen.StoreManager!.OfflineSummaryText!));
        host.Restart();
    }

    [Fact]
    public void Benchmark_thirty_days_and_a_year_away_with_full_shelves()
    {
        var host = new HeadlessHost(GameBoot.CreateResources(), _save, start: T0);
        GameBoot.BuildMainScene(host.Scene);
        host.Run(1f);
        // The first case warms the code up; its figure is not the one to read.
        foreach (var (days, level) in new[] { (30, 1), (30, 1), (30, 10), (365, 10) })
        {
            Farm.Of(host.Scene).Ledger.SaleProductData.Clear();
            for (int r = 1; r <= 8; r++)
                for (int p = 1; p <= 10; p++)
                    Farm.Of(host.Scene).Ledger.SaleProductData[$"{r}_{p}"] = new SaleData(p, r, int.MaxValue / 80) { UnitPrice = 100 * p };
            var watch = Stopwatch.StartNew();
            var sold = OfflineSales.Sell(Farm.Of(host.Scene), TimeSpan.FromDays(days).TotalSeconds, level);
            watch.Stop();
            _out.WriteLine($"{days} days away, up to {level} per guest, 80 full entries: {sold.Items:N0} items for {sold.Gold:N0} gold in {watch.Elapsed.TotalMilliseconds:F2} ms");
            Assert.InRange(sold.Items, (long)days * 24 * 60, (long)days * 24 * 60 * level);
        }
    }
}
