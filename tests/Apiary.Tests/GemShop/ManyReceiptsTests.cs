using System.Diagnostics;
using Apiary.Engine;
using Apiary.Game;
using Microsoft.Data.Sqlite;
using Xunit;
using Xunit.Abstractions;

namespace Apiary.Tests.Shop;

/// <summary>
/// Many receipts left unfinished in the test store's file, granted at the next start on the real main
/// scene over a real save: in one save and one rewrite of the file however many there are, each
/// exactly once, even when the game stops between the grant and the rewrite.
/// </summary>
public class ManyReceiptsTest : IDisposable
{
    protected readonly string Dir = Directory.CreateTempSubdirectory("apiary-many-receipts-").FullName;
    protected string ReceiptsFile => Path.Combine(Dir, SandboxPurchaseService.FileName);

    /// <summary>How often the store put its whole file in place, in the last start.</summary>
    protected int FileWrites;

    /// <summary>The save, kept from one start to the next, with a count of the writes of each key.</summary>
    protected readonly CountingStore Save = new();

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(Dir, true);
        GC.SuppressFinalize(this);
    }

    /// <summary>One start of the game on <paramref name="save"/> and the store's file; a failing rewrite stands for a game stopped before it.</summary>
    protected (Farm farm, SandboxPurchaseService store, MemoryLog log) Start(ISaveStore? save = null, bool rewriteFails = false)
    {
        save ??= Save;
        FileWrites = 0;
        Save.Writes.Clear();
        var host = new HeadlessHost(GameBoot.CreateResources(), save);
        if (!save.HasKey("USER_DATA_TUTORIAL_1"))
            save.SaveTogether(() =>
            {
                save.Save("USER_DATA_TUTORIAL_1", true);
                save.Save("STORY_OPEN_STATS", new[] { true, false, false, false, false, false, false, false, false, false, false });
            });
        var store = new SandboxPurchaseService(ReceiptsFile, host.Log, (path, bytes) =>
        {
            FileWrites++;
            if (rewriteFails) throw new IOException("the game was stopped here");
            SafeFile.Replace(path, bytes, SafeFile.OwnerOnlyMode);
        });
        host.App.Purchase = store;
        GameBoot.BuildMainScene(host.Scene);
        host.Run(1f);
        return (Farm.Of(host.Scene), store, host.Log);
    }

    /// <summary>A save in memory that counts, for each key, how often a value reached it.</summary>
    protected sealed class CountingStore : SaveStoreBase
    {
        private readonly Dictionary<string, (string kind, string text)> _values = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> Writes = new(StringComparer.Ordinal);

        protected override bool TryRead(string key, out string kind, out string text)
        {
            bool ok = _values.TryGetValue(key, out var v);
            (kind, text) = ok ? v : ("", "");
            return ok;
        }

        protected override void Write(string key, string kind, string text)
        {
            _values[key] = (kind, text);
            Writes[key] = Writes.GetValueOrDefault(key) + 1;
        }

        protected override bool Contains(string key) => _values.ContainsKey(key);
        protected override void Remove(string key) => _values.Remove(key);
    }
}

public sealed class ManyReceiptsTests : ManyReceiptsTest
{
    [Theory]
    [InlineData(2)]
    [InlineData(1000)]
    public void Receipts_left_unfinished_are_granted_in_one_save_and_one_rewrite_of_the_file_whatever_their_number(int count)
    {
        // Gems, a package, a product the shop does not sell, one granted before and one reported twice,
        // with a line the store cannot read in the middle.
        var lines = Enumerable.Range(0, count).Select(i => $"g{i} com.tarlowe.gem01 pending").ToList();
        lines.Insert(count / 2, "damaged\tline");
        lines.AddRange(new[] { "p1 com.tarlowe.package02 pending", "x1 com.tarlowe.gem99 pending", "old com.tarlowe.gem04 pending", "g0 com.tarlowe.gem01 pending" });
        File.WriteAllLines(ReceiptsFile, lines);
        Save.Save("IAP_GRANTED_TRANSACTIONS", new[] { "old" });

        var (farm, store, log) = Start();

        Assert.Equal(1, FileWrites);
        Assert.Equal(1, Save.Writes["IAP_GRANTED_TRANSACTIONS"]);
        // Nor is any other value saved more often for the number of receipts: the gems once at the first start, once for the grants.
        Assert.All(Save.Writes, w => Assert.True(w.Value <= 2, $"{w.Key} was saved {w.Value} times"));
        Assert.Equal(250L * count + 450, Save.Load("USER_DATA_GEM", 0));
        Assert.Equal(10, Save.Load("SKILL_POINT", 0));
        Assert.Equal(farm.Record.GetGem(), Save.Load("USER_DATA_GEM", 0));
        string[] expectedGranted = new[] { "old" }.Concat(Enumerable.Range(0, count).Select(i => "g" + i)).Concat(new[] { "p1", "x1" }).ToArray();
        Assert.Equal(expectedGranted, Save.Load("IAP_GRANTED_TRANSACTIONS", Array.Empty<string>()));
        Assert.All(store.Receipts, r => Assert.True(r.Finished));
        // Every line is where it was, the receipts finished and the unread one as it stood.
        Assert.Equal(lines.Select(l => l.Replace(" pending", " finished", StringComparison.Ordinal)), File.ReadAllLines(ReceiptsFile));
        Assert.Contains(log.Of(LogLevel.Warning), l => l.Contains("damaged\tline", StringComparison.Ordinal));
        Assert.Contains("Already granted: old", log.Of(LogLevel.Info));
        Assert.Contains("Already granted: g0", log.Of(LogLevel.Info));
    }

    [Fact]
    public void A_game_stopped_after_the_grants_but_before_the_store_rewrote_its_file_grants_nothing_again()
    {
        File.WriteAllLines(ReceiptsFile, Enumerable.Range(0, 500).Select(i => $"t{i} com.tarlowe.gem04 pending").Append("t500 com.tarlowe.package02 pending"));

        var (_, store, _) = Start(rewriteFails: true);
        Assert.Equal(1, FileWrites);
        Assert.All(File.ReadAllLines(ReceiptsFile), l => Assert.EndsWith(" pending", l, StringComparison.Ordinal));
        long gems = Save.Load("USER_DATA_GEM", 0);
        Assert.Equal(500 * 3750 + 450, gems);

        // The next start hears of every one again, and only finishes them.
        var (farm, again, log) = Start();
        Assert.Equal(gems, Save.Load("USER_DATA_GEM", 0));
        Assert.Equal(10, Save.Load("SKILL_POINT", 0));
        Assert.Equal(501, Save.Load("IAP_GRANTED_TRANSACTIONS", Array.Empty<string>()).Length);
        Assert.Equal(1, FileWrites);
        Assert.All(File.ReadAllLines(ReceiptsFile), l => Assert.EndsWith(" finished", l, StringComparison.Ordinal));
        Assert.Equal(501, log.Of(LogLevel.Info).Count(l => l.StartsWith("Already granted: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_purchase_made_during_play_rewrites_the_file_once_to_keep_it_and_once_to_finish_it()
    {
        File.WriteAllLines(ReceiptsFile, new[] { "t1 com.tarlowe.gem01 finished" });
        var (farm, store, _) = Start();
        Assert.Equal(0, FileWrites);

        store.SheetRequested += _ => { };
        store.Purchase(PurchaseAdapter.ProductIDsGem04);
        store.Answer(true);

        Assert.Equal(2, FileWrites);
        Assert.Equal(2, File.ReadAllLines(ReceiptsFile).Length);
        Assert.All(store.Receipts, r => Assert.True(r.Finished));
        Assert.Equal(3750, farm.Record.GetGem());
    }
}

/// <summary>Timed on the real disk, so apart from the other tests.</summary>
[Collection(Exclusive.Name)]
public sealed class ManyReceiptsTimeTests(ITestOutputHelper output) : ManyReceiptsTest
{
    [Fact]
    public void Two_hundred_thousand_receipts_left_unfinished_are_granted_within_a_few_seconds()
    {
        const int Count = 200_000;
        File.WriteAllLines(ReceiptsFile, Enumerable.Range(0, Count).Select(_ => Guid.NewGuid().ToString("N") + " com.tarlowe.gem01 pending"));

        using var save = new SqliteSaveStore(Path.Combine(Dir, "save.db"), new MemoryLog());
        var watch = Stopwatch.StartNew();
        var (farm, store, _) = Start(save);
        watch.Stop();
        output.WriteLine($"{Count:N0} receipts granted in {watch.Elapsed.TotalSeconds:F2} s");

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5 * TestSupport.LoadFactor()), $"the start took {watch.Elapsed}");
        Assert.Equal(250L * Count, farm.Record.GetGem());
        Assert.Equal(Count, save.Load("IAP_GRANTED_TRANSACTIONS", Array.Empty<string>()).Length);
        Assert.All(store.Receipts, r => Assert.True(r.Finished));
        Assert.Equal(1, FileWrites);
    }
}
