/*
 * Plays gem purchases through the shop's own buttons and the test store, then reads the result
 * from the gems, the receipts, the toast and the log. The first class buys in a running game,
 * where a test opens the gem tab, presses a buy button and lets the sheet's delay pass before
 * answering it. The second never presses a button: it writes a receipts file, opens a store on it
 * and boots the main scene, which grants what is pending. Whatever a boot should meet, such as
 * receipts, granted ids or a store failure, has to be set before BootMainScene.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Shop;

public sealed class PurchaseFlowTests : ShopTest
{
    /// <summary>
    /// Looked up at each use, so it is read only once a test has opened the shop.
    /// </summary>
    private Button Gem4 => P.Gem(4).PurchaseButton!;

    private void OpenGems()
    {
        BootMainScene();
        OpenShop();
        Host.Press(P.Tabs[1]);
    }

    [Fact]
    public void A_second_quick_press_is_told_to_wait_and_only_one_purchase_is_made()
    {
        OpenGems();
        Host.Press(Gem4);
        Host.Press(Gem4);
        // This short run and the full delay after it add up, so the sheet's wait is over before
        // Buy is pressed.
        Host.Run(0.1f);
        Assert.Equal(PurchaseAdapter.MessageInProgress, Toast);
        Host.Run(PurchaseSheet.OpenDelay);
        Host.Press(P.SheetBuy);

        Assert.Single(Store.Receipts);
        Assert.All(Store.Receipts, r => Assert.True(r.Finished));
        Assert.Equal(3750, Gems);
        // Looks for exactly one entry equal to this text, so a purchase logged twice fails even
        // with a single receipt.
        Assert.Single(Host.Log.Of(LogLevel.Info), "Purchase : " + PurchaseAdapter.ProductIDsGem04);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("back key")]
    [InlineData("declined")]
    public void A_purchase_that_does_not_complete_grants_nothing_and_the_next_one_starts_at_once(string how)
    {
        OpenGems();
        if (how == "declined")
        {
            Store.FailNextPurchase = "PaymentDeclined";
            Host.Press(Gem4);
            // Runs past the opening delay, so a sheet that opened late would be caught.
            Host.Run(PurchaseSheet.OpenDelay + 0.1f);
            Assert.False(Host.IsActive(P.SheetPanel));
        }
        else
        {
            StartPurchase(Gem4);
            if (how == "cancel") Host.Press(P.SheetCancel);
            else Host.Back(KeyCode.Escape);
            // Cancel and the back key close the sheet alone; the shop behind it stays open.
            Assert.True(Host.IsActive(P.Shell.Panel));
        }
        Assert.False(Host.IsActive(P.SheetPanel));
        Assert.Empty(Store.Receipts);
        Assert.Equal(0, Gems);
        Assert.False(Farm.MainScreen.IAPManager!.IsPurchasing);

        // Gem 1 gives 250 and Gem 4 gives 3750, so a total of exactly 250 also shows that the
        // abandoned purchase was not granted late.
        Buy(P.Gem(1).PurchaseButton!);
        Assert.Equal(250, Gems);
    }

    [Fact]
    public void Before_the_store_is_ready_a_purchase_is_refused_with_a_toast()
    {
        Store.FailInitialization = "NoProductsAvailable";
        OpenGems();
        Host.Press(Gem4);
        Host.Run(PurchaseSheet.OpenDelay + 0.1f);
        Assert.Equal(PurchaseAdapter.MessageNotReady, Toast);
        Assert.False(Host.IsActive(P.SheetPanel));
        Assert.Contains("NoProductsAvailable", Host.Log.Of(LogLevel.Info));
    }
}

/// <summary>Receipts the test store kept in its file from an earlier run, found at the next start.</summary>
public sealed class UnfinishedPurchaseTests : ShopTest, IDisposable
{
    private static readonly string Dir = Directory.CreateTempSubdirectory("apiary-receipts-").FullName;
    private readonly string _file;

    /// <summary>
    /// The chained constructor lets one generated path reach both the base class and the field;
    /// each test case gets its own file in the shared directory.
    /// </summary>
    public UnfinishedPurchaseTests() : this(Path.Combine(Dir, Guid.NewGuid().ToString("N") + ".txt")) { }

    private UnfinishedPurchaseTests(string file) : base(file) => _file = file;

    public void Dispose() => File.Delete(_file);

    /// <summary>Writes the receipts file and opens the store on it, as a new run would.</summary>
    private void Receipts(params string[] lines)
    {
        // The file is written before the store is opened on it, and the same store goes to the
        // test and the game, so assertions on Store see what the game finished.
        File.WriteAllLines(_file, lines);
        Store = new SandboxPurchaseService(_file, Host.Log);
        Host.App.Purchase = Store;
    }

    [Theory]
    [InlineData(false, 3750)]
    [InlineData(true, 0)]
    public void A_purchase_left_unfinished_is_granted_at_the_next_start_unless_it_was_granted_before_and_is_finished_either_way(
        bool grantedBefore, int gems)
    {
        Receipts("t1 com.tarlowe.gem01 finished", "t2 com.tarlowe.gem04 pending");
        if (grantedBefore) Host.Save.Save("IAP_GRANTED_TRANSACTIONS", new[] { "t1", "t2" });
        BootMainScene();

        // t1 is already finished and adds no 250, so the 3750 comes from t2 alone; with t2 in the
        // saved list the sum stays 0.
        Assert.Equal(gems, Gems);
        Assert.All(Store.Receipts, r => Assert.True(r.Finished));
        Assert.Contains("t2 com.tarlowe.gem04 finished", File.ReadAllLines(_file));
        Assert.Contains("t2", Farm.Record.GetGrantedTransactions());

        // A third start finds nothing left to grant.
        Host.Restart();
        Host.App.Purchase = new SandboxPurchaseService(_file, Host.Log);
        GameBoot.BuildMainScene(Host.Scene);
        Host.Run(1f);
        Assert.Equal(gems, Gems);
    }

    [Fact]
    public void A_receipt_granted_a_hundred_grants_ago_and_reported_again_is_not_granted_again()
    {
        // t0 to t99 were granted; the store reports a new t100, then t0 once more.
        Receipts("t100 com.tarlowe.gem04 pending", "t0 com.tarlowe.gem04 pending");
        Host.Save.Save("IAP_GRANTED_TRANSACTIONS", Enumerable.Range(0, 100).Select(i => "t" + i).ToArray());
        BootMainScene();

        Assert.Equal(3750, Gems);
        Assert.All(Store.Receipts, r => Assert.True(r.Finished));
        // The 100 saved ids plus t100 make 101: the oldest id was not dropped to make room, and t0
        // was not added twice.
        Assert.Equal(101, Farm.Record.GetGrantedTransactions().Length);
    }

    [Theory]
    [InlineData("garbage \u0001\u0002")]
    [InlineData("t7 com.tarlowe.gem04 pending extra")]
    [InlineData("t8\tcom.tarlowe.gem04\tpending")]
    public void A_line_the_store_cannot_read_is_kept_as_it_is_and_named_while_the_others_are_granted(string unread)
    {
        // The unreadable line stands between two good ones, so reading has to carry on past it;
        // were the t7 or t8 line granted too, the gems would be 11250 instead of 7500.
        Receipts("t1 com.tarlowe.gem04 pending", unread, "t2 com.tarlowe.gem04 pending");
        BootMainScene();

        Assert.Equal(2 * 3750, Gems);
        string[] lines = File.ReadAllLines(_file);
        Assert.Contains(unread, lines);
        Assert.Equal(new[] { "t1 com.tarlowe.gem04 finished", "t2 com.tarlowe.gem04 finished" }, lines.Where(l => l != unread));
        Assert.Contains(Host.Log.Of(LogLevel.Warning), l => l.Contains(unread, StringComparison.Ordinal));
    }

    [Fact]
    public void A_purchase_of_a_product_the_shop_does_not_sell_is_finished_and_grants_nothing()
    {
        Receipts("old1 com.tarlowe.gem99 pending", "damaged line");
        long gold = 0;
        BootMainScene();
        gold = Farm.Ledger.CurrentGold;

        Assert.Equal(0, Gems);
        Assert.Equal(0, Farm.Record.SkillPoint);
        Assert.Equal(gold, Farm.Record.GetGold());
        // The line the store cannot read stays in the file as it was.
        Assert.Equal(new[] { "old1 com.tarlowe.gem99 finished", "damaged line" }, File.ReadAllLines(_file));
        Assert.Contains(Host.Log.Of(LogLevel.Warning), l => l.Contains("damaged line"));
    }
}
