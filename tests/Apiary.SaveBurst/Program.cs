using System.Globalization;
using Apiary.Engine;
using Apiary.Game;
using Apiary.SaveBurst;

// burst FILE COUNT: writes "burst_N" = N (and a growing array) for N = 0, 1, 2, ... and reports each write that returned.
// farm DIR SEED: plays the real game headless on a working farm in DIR, as fast as it can, until it is killed;
//   first prints "WORTH n": the gold plus every item in stock at its unit price, as loaded at this start.
// trades DIR: the real game on a disk slowed to 150 ms a write plays the next trade of TradeCycle, prints
//   "BEFORE i snapshot" just before it and "DONE" after it, then exits; the parent kills it at a random moment.
// shop DIR SEED MOMENT: the real game buys gem row 4 and package 2 through the test store, again and again,
//   until it is killed; prints "READY" once started. MOMENT "before-grant" or "after-grant" kills it at that
//   point of its first purchase, "none" leaves the kill to the parent, "check" only starts and exits.
var inv = CultureInfo.InvariantCulture;
var stdout = Console.Out;
if (args.Length == 3 && args[0] == "farm") return Farm(args[1], int.Parse(args[2], inv));
if (args.Length == 2 && args[0] == "trades") return Trades(args[1]);
if (args.Length == 4 && args[0] == "shop") return Shop(args[1], int.Parse(args[2], inv), args[3]);
if (args.Length != 2) { Console.Error.WriteLine("usage: SaveBurst FILE COUNT | SaveBurst farm DIR SEED | SaveBurst shop DIR SEED MOMENT"); return 2; }

using (var store = new SqliteSaveStore(args[0]))
{
    int count = int.Parse(args[1], inv);
    for (int i = 0; i < count; i++)
    {
        store.Save("burst_" + i, i);
        store.Save("burst_last", new[] { i, i * 2 });
        stdout.WriteLine(i);
        stdout.Flush();
    }
}
return 0;

int Farm(string dir, int seed)
{
    using var store = new SqliteSaveStore(Path.Combine(dir, "save.db"), new MemoryLog());
    if (store.MovedAsidePath != null) { stdout.WriteLine("MOVED " + store.MovedAsidePath); stdout.Flush(); return 1; }
    if (!store.HasKey("FARM_SEEDED"))
    {
        // One working plot of cheap honey, and a deep shelf of the dearest product: a sale whose
        // gold were lost would show at once in the worth, far beyond what the plot makes meanwhile.
        store.SaveTogether(() =>
        {
            store.Save("FACILITY_QUEENBEE_INDEX_1", new[] { 1, 0, 0, 0, 0, 0, 0, 0 });
            store.Save("QUEENBEE_COUNT", new[] { 0, 0, 0, 0, 0, 0, 0, 0 });
            store.Save("PRODUCT_COUNT_10", new[] { 1_000_000 });
            store.Save("USER_DATA_TUTORIAL_1", true);
            store.Save("STORY_OPEN_STATS", new[] { true, false, false, false, false, false, false, false, false, false, false });
            store.Save("FARM_SEEDED", true);
        });
    }
    var host = new HeadlessHost(GameBoot.CreateResources(), store, seed) { FrameTime = 0.05f };
    var game = GameBoot.BuildMainScene(host.Scene);
    host.Run(1f);
    if (game.Ledger.LoadFailure != null) { stdout.WriteLine("REFUSED"); stdout.Flush(); return 1; }
    long worth = game.Ledger.CurrentGold;
    foreach (SaleData entry in game.Ledger.SaleProductData.Values) worth += (long)entry.ProductCount * entry.UnitPrice;
    stdout.WriteLine("WORTH " + worth.ToString(inv));
    stdout.Flush();
    while (true)
    {
        host.Step(20);
        host.Log.Clear();
    }
}

int Trades(string dir)
{
    using var disk = new SqliteSaveStore(Path.Combine(dir, "save.db"), new MemoryLog());
    if (!disk.HasKey("TRADES_SEEDED"))
    {
        // A rich player past the tutorial, with a big wood storage and skill points to spend.
        disk.SaveTogether(() =>
        {
            disk.Save("USER_DATA_GOLD", 500_000_000L);
            disk.Save("USER_DATA_GEM", 100_000);
            disk.Save("USER_DATA_LEVEL", 50);
            disk.Save("WOOD_STORAGE_LEVEL", 5);
            disk.Save("WOOD_COUNT", 700);
            disk.Save("SKILL_POINT", 1_000);
            disk.Save("USER_DATA_TUTORIAL_1", true);
            disk.Save("STORY_OPEN_STATS", Enumerable.Repeat(true, 11).ToArray());
            disk.Save("TRADES_SEEDED", true);
        });
    }
    int next = TradeCycle.Pick(disk, disk.Load("TRADES_NEXT", 0));
    disk.Save("TRADES_NEXT", next + 1);
    var trade = TradeCycle.Trades[next];
    var slowed = new SlowSaveStore(disk, 150);
    var host = new HeadlessHost(GameBoot.CreateResources(), slowed, start: DateTime.Now) { FrameTime = 0.05f };
    var game = GameBoot.BuildMainScene(host.Scene);
    host.Run(1f);
    stdout.WriteLine($"BEFORE {next} {TradeCycle.Snapshot(disk, TradeCycle.AllKeys)}");
    stdout.Flush();
    slowed.Slow = true;
    trade.Play(host);
    host.Run(0.5f);
    stdout.WriteLine("DONE");
    stdout.Flush();
    host.Restart();
    return 0;
}

int Shop(string dir, int seed, string moment)
{
    using var store = new SqliteSaveStore(Path.Combine(dir, "save.db"), new MemoryLog());
    var host = new HeadlessHost(GameBoot.CreateResources(), store, seed) { FrameTime = 0.05f };
    // A player past the intro story and the tutorial, so nothing covers the shop.
    if (!store.HasKey("USER_DATA_TUTORIAL_1"))
        store.SaveTogether(() =>
        {
            store.Save("USER_DATA_TUTORIAL_1", true);
            store.Save("STORY_OPEN_STATS", new[] { true, false, false, false, false, false, false, false, false, false, false });
        });
    var sandbox = new SandboxPurchaseService(Path.Combine(dir, SandboxPurchaseService.FileName));
    host.App.Purchase = new KillingStore(sandbox, moment);
    var game = GameBoot.BuildMainScene(host.Scene);
    // The store handed to the game is the killing one, so the sheet is joined to the test store here.
    host.Scene.FindObjectOfType<PurchaseSheet>()!.Attach(sandbox);
    host.Run(1f);
    stdout.WriteLine("READY");
    stdout.Flush();
    if (moment == "check") return 0;
    var shop = host.Get("Main").GetComponent<SceneHandles>()!.Get<GemShopUi>();
    host.Press(shop.ShopButton);
    for (int n = 0; ; n++)
    {
        bool gem = n % 2 == 0;
        host.Press(gem ? shop.Tabs[1] : shop.Tabs[0]);
        host.Press(gem ? shop.Gem(4).PurchaseButton! : shop.Package(2).PurchaseButton!);
        host.Run(0.5f);
        host.Press(shop.SheetBuy);
        host.Step(2);
        host.Log.Clear();
    }
}

/// <summary>
/// Passes the test store through to the game, and kills this process at the moment asked for in the
/// first purchase started in this run: just before the game grants it, or after the grant but before
/// the store finishes it. Purchases delivered again at start-up pass untouched.
/// </summary>
sealed class KillingStore(SandboxPurchaseService inner, string moment) : IPurchaseService, IPurchaseListener
{
    private IPurchaseListener? _game;
    private bool _armed;

    public void Initialize(IReadOnlyList<string> productIds, IPurchaseListener listener)
    {
        _game = listener;
        inner.Initialize(productIds, this);
    }

    public void Purchase(string productId)
    {
        _armed = true;
        inner.Purchase(productId);
    }

    public void RestorePurchases(Action<bool, string> onRestored) => inner.RestorePurchases(onRestored);
    public void OnInitialized() => _game!.OnInitialized();
    public void OnInitializeFailed(string reason) => _game!.OnInitializeFailed(reason);
    public void OnPurchaseFailed(string productId, string reason) => _game!.OnPurchaseFailed(productId, reason);

    public bool ProcessPurchase(string productId, string transactionId)
    {
        bool fresh = _armed;
        _armed = false;
        if (fresh && moment == "before-grant") Die();
        bool granted = _game!.ProcessPurchase(productId, transactionId);
        if (fresh && moment == "after-grant") Die();
        return granted;
    }

    /// <summary>Those delivered again at start-up go to the game all together, as without this store between.</summary>
    public IReadOnlyList<bool> ProcessPurchases(IReadOnlyList<(string ProductId, string TransactionId)> purchases) =>
        _armed ? [ProcessPurchase(purchases[0].ProductId, purchases[0].TransactionId)] : _game!.ProcessPurchases(purchases);

    private static void Die() => System.Diagnostics.Process.GetCurrentProcess().Kill();
}
