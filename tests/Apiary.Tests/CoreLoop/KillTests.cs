/*
 * Plays farms in child processes, kills them at random moments and checks that no start finds a
 * farm worth less than the start before. The farms run in parallel, each with its own directory
 * and seed. KillRepeatedly reuses one directory for all starts of a farm, and StartAndKill returns
 * the worth the child reports on its first line. At the end each save database must pass SQLite's
 * integrity check.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Xunit;
using Xunit.Abstractions;

namespace Apiary.Tests.CoreLoop;

/// <summary>The real game, playing a farm in a child process, killed again and again at random moments.</summary>
public sealed class KillTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-kills-").FullName;

    public void Dispose()
    {
        // Pooled connections can keep database files open, which may block deleting the directory.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, true);
    }

    private const int Farms = 4, KillsPerFarm = 13;

    [Fact]
    public void A_killed_game_never_restarts_poorer_than_it_last_started()
    {
        var results = Enumerable.Range(1, Farms).AsParallel().WithDegreeOfParallelism(Farms)
            .Select(farm => KillRepeatedly(Path.Combine(_dir, "farm" + farm), farm)).ToList();

        var steps = results.SelectMany(r => r).ToList();
        output.WriteLine($"{steps.Count} kills; worth from one start to the next changed by {steps.Min():N0} at worst and {steps.Max():N0} at best");
        Assert.Equal(Farms * KillsPerFarm, steps.Count);
        Assert.All(steps, step => Assert.True(step >= 0, $"a restart found the farm {-step:N0} gold poorer"));
        foreach (string farm in Directory.GetDirectories(_dir))
        {
            Assert.Empty(Directory.GetFiles(farm, "*.damaged-*"));
            using var db = new SqliteConnection($"Data Source={Path.Combine(farm, "save.db")};Pooling=False");
            db.Open();
            using var check = db.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar());
        }
    }

    /// <summary>Starts the farm, lets it play for a random moment, kills it; answers each start's worth minus the previous one's.</summary>
    private static List<long> KillRepeatedly(string dir, int seed)
    {
        Directory.CreateDirectory(dir);
        var random = new Random(seed);
        var steps = new List<long>();
        long? last = null;
        // Runs 14 starts for 13 differences, since the first start has nothing to compare with.
        // The last start just measures what the kill before it left, so its play time is 0.
        for (int kill = 0; kill <= KillsPerFarm; kill++)
        {
            // Each start gets its own seed: farm 2, kill 5 uses 205.
            long worth = StartAndKill(dir, seed * 100 + kill, kill == KillsPerFarm ? 0 : random.Next(0, 600));
            if (last is long before) steps.Add(worth - before);
            last = worth;
        }
        return steps;
    }

    private static long StartAndKill(string dir, int seed, int playMilliseconds)
    {
        using var p = TestSupport.StartSaveBurst("farm", dir, seed.ToString());
        string? line = p.ReadLine(60_000 * TestSupport.LoadFactor());
        if (line == null || !line.StartsWith("WORTH "))
        {
            // The child is killed before its error stream is read to the end, because that read
            // would wait for as long as the child lived.
            p.Kill();
            throw new Xunit.Sdk.XunitException($"the farm did not start: {line} {p.StandardError.ReadToEnd()}");
        }
        Thread.Sleep(playMilliseconds);
        p.Kill();
        return long.Parse(line["WORTH ".Length..]);
    }
}
