using Microsoft.Data.Sqlite;
using Xunit;
using Xunit.Abstractions;

namespace Apiary.Tests.Trades;

/// <summary>
/// The real game in a child process on the real save file, each write of a trade slowed to 150 ms as
/// on a busy disk, killed at a random moment of the trade: at the next start every key the trade
/// pays from and every key it buys has changed, or none has.
/// </summary>
public sealed class SlowDiskKillTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-trade-kills-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, true);
    }

    // As many trades killed as ever, spread over more farms played side by side.
    private const int Farms = 6, Rounds = 1;

    [Fact]
    public void A_trade_killed_on_a_slow_disk_is_kept_whole_or_not_at_all()
    {
        var farms = Enumerable.Range(1, Farms).AsParallel().WithDegreeOfParallelism(Farms)
            .Select(farm => Play(Path.Combine(_dir, "farm" + farm), farm)).ToList();
        int kills = farms.Sum(f => f.kills), whole = farms.Sum(f => f.whole);
        output.WriteLine($"{kills} kills in the middle of a trade and {whole} trades left to finish, on {Farms} farms: every one whole or none");
        Assert.True(kills >= Farms * Rounds * Apiary.SaveBurst.TradeCycle.Trades.Length / 3, $"only {kills} kills landed inside a trade");
    }

    private static (int kills, int whole) Play(string dir, int seed)
    {
        Directory.CreateDirectory(dir);
        var random = new Random(seed);
        var trades = Apiary.SaveBurst.TradeCycle.Trades;
        int runs = Rounds * trades.Length, kills = 0, whole = 0;
        (int trade, Dictionary<string, string> before, bool done)? last = null;
        for (int run = 0; run <= runs; run++)
        {
            using var p = TestSupport.StartSaveBurst("trades", dir);
            var errors = p.StandardError.ReadToEndAsync();
            string? line = p.StandardOutput.ReadLine();
            if (line == null || !line.StartsWith("BEFORE "))
            {
                p.Kill();
                throw new Xunit.Sdk.XunitException($"the game did not start: {line} {errors.Result}");
            }
            var parts = line.Split(' ', 3);
            int trade = int.Parse(parts[1]);
            var before = parts[2].Split(';').Select(kv => kv.Split('=', 2)).ToDictionary(kv => kv[0], kv => kv[1]);
            if (last is var (t, was, finished))
            {
                var changed = trades[t].Keys.Where(k => was[k] != before[k]).ToList();
                Assert.True(changed.Count == 0 || changed.Count == trades[t].Keys.Length,
                    $"after {trades[t].Name} only {string.Join(", ", changed)} of {string.Join(", ", trades[t].Keys)} changed");
                if (finished) Assert.True(changed.Count == trades[t].Keys.Length, $"{trades[t].Name} finished but did not change {string.Join(", ", trades[t].Keys.Except(changed))}");
            }
            bool done;
            if (run < runs && random.Next(3) > 0)
            {
                Thread.Sleep(random.Next(0, 700));
                p.Kill();
                p.WaitForExit();
                done = false;
                kills++;
            }
            else
            {
                done = p.StandardOutput.ReadLine() == "DONE";
                Assert.True(p.WaitForExit(60_000), "the trade did not end");
                Assert.True(done && p.ExitCode == 0, $"{trades[trade].Name} failed: {errors.Result}");
                whole++;
            }
            last = (trade, before, done);
        }
        return (kills, whole);
    }
}
