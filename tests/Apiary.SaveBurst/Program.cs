using System.Globalization;
using Apiary.Engine;
using Apiary.Game;

// burst FILE COUNT: writes "burst_N" = N (and a growing array) for N = 0, 1, 2, ... and reports each write that returned.
// farm DIR SEED: plays the real game headless on a working farm in DIR, as fast as it can, until it is killed;
//   first prints "WORTH n": the gold plus every item in stock at its unit price, as loaded at this start.
var inv = CultureInfo.InvariantCulture;
var stdout = Console.Out;
if (args.Length == 3 && args[0] == "farm") return Farm(args[1], int.Parse(args[2], inv));
if (args.Length != 2) { Console.Error.WriteLine("usage: SaveBurst FILE COUNT | SaveBurst farm DIR SEED"); return 2; }

App.Log = new ConsoleLog();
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
            store.Save("FARM_SEEDED", true);
        });
    }
    var host = new HeadlessHost(GameBoot.CreateResources(), store, seed) { FrameTime = 0.05f };
    GameStatics.ResetAll();
    GameBoot.BuildMainScene();
    host.Run(1f);
    if (jDataManager.loadFailure != null) { stdout.WriteLine("REFUSED"); stdout.Flush(); return 1; }
    long worth = jDataManager.currentGold;
    foreach (SaleData entry in jDataManager.saleProductData.Values) worth += (long)entry.productCount * entry.unitPrice;
    stdout.WriteLine("WORTH " + worth.ToString(inv));
    stdout.Flush();
    while (true)
    {
        host.Step(20);
        host.Log.Clear();
    }
}
