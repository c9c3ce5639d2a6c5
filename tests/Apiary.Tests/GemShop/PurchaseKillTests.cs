using System.Diagnostics;
using Apiary.Engine;
using Apiary.Game;
using Microsoft.Data.Sqlite;
using Xunit;
using Xunit.Abstractions;

namespace Apiary.Tests.Shop;

/// <summary>
/// The real game buying through the test store in a child process, killed just before a grant, between
/// a grant and the store finishing it, and at random moments; every purchase the store completed must
/// be granted exactly once in the end.
/// </summary>
public sealed class PurchaseKillTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-purchase-kills-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, true);
    }

    private static readonly string[][] Runs =
    {
        new[] { "after-grant", "none", "before-grant", "none", "after-grant", "none", "before-grant", "none" },
        new[] { "before-grant", "after-grant", "none", "none", "after-grant", "before-grant", "none", "after-grant" },
    };

    [Fact]
    public void A_game_killed_at_any_moment_of_a_purchase_grants_each_one_exactly_once()
    {
        var farms = Enumerable.Range(0, Runs.Length).AsParallel().WithDegreeOfParallelism(Runs.Length)
            .Select(i => PlayAndCheck(Path.Combine(_dir, "farm" + i), Runs[i], i + 1)).ToList();
        foreach (var (gems, packages) in farms) output.WriteLine($"{gems} gem purchases and {packages} packages, each granted once");
    }

    private static (int gems, int packages) PlayAndCheck(string dir, string[] moments, int seed)
    {
        Directory.CreateDirectory(dir);
        var random = new Random(seed);
        foreach (string moment in moments) Start(dir, seed, moment, random.Next(300, 1500));
        Start(dir, seed, "check", 0);

        var receipts = File.ReadAllLines(Path.Combine(dir, SandboxPurchaseService.FileName)).Select(l => l.Split(' ')).ToList();
        Assert.All(receipts, r => Assert.Equal("finished", r[2]));
        int gemBuys = receipts.Count(r => r[1] == PurchaseAdapter.ProductIDsGem04);
        int packageBuys = receipts.Count(r => r[1] == PurchaseAdapter.ProductIDsPackage02);
        Assert.Equal(receipts.Count, gemBuys + packageBuys);
        // Every run that killed itself did so inside a purchase the store had completed.
        Assert.True(receipts.Count >= moments.Count(m => m != "none"), $"only {receipts.Count} purchases were made");

        using var save = new SqliteSaveStore(Path.Combine(dir, "save.db"), new MemoryLog());
        Assert.Equal(3750 * gemBuys + 450 * packageBuys, save.Load("USER_DATA_GEM", 0));
        Assert.Equal(10 * packageBuys, save.Load("SKILL_POINT", 0));
        Assert.Equal(receipts.Select(r => r[0]), save.Load("IAP_GRANTED_TRANSACTIONS", Array.Empty<string>()));
        return (gemBuys, packageBuys);
    }

    /// <summary>Starts the game; a "none" run is killed after the given time, the others end by themselves.</summary>
    private static void Start(string dir, int seed, string moment, int playMilliseconds)
    {
        using var p = TestSupport.StartSaveBurst("shop", dir, seed.ToString(), moment);
        var errors = p.StandardError.ReadToEndAsync();
        string? line = p.ReadLine(60_000 * TestSupport.LoadFactor());
        if (line != "READY")
        {
            p.Kill();
            throw new Xunit.Sdk.XunitException($"the game did not start ({moment}): {line} {errors.Result}");
        }
        if (moment == "none")
        {
            Thread.Sleep(playMilliseconds);
            p.Kill();
        }
        if (!p.WaitForExit(60_000 * TestSupport.LoadFactor()))
        {
            p.Kill();
            throw new Xunit.Sdk.XunitException($"the game did not stop by itself ({moment})");
        }
        if (moment == "check") Assert.True(p.ExitCode == 0, $"the last start failed: {errors.Result}");
        else if (moment != "none") Assert.True(p.ExitCode != 0, $"the game was to die {moment} but ended with {p.ExitCode}");
    }
}
