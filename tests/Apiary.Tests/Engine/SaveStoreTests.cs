using System.Diagnostics;
using Apiary.Engine;
using Xunit;

namespace Apiary.Tests.Engine;

public sealed class SaveStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-save-").FullName;
    private readonly MemoryLog _log = new();

    public SaveStoreTests() { App.Reset(); App.Log = _log; }
    public void Dispose() { Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools(); Directory.Delete(_dir, true); }

    public sealed record Mission(int index, string ment, DateTime until) { public int[] counts = Array.Empty<int>(); }

    private static readonly DateTime When = new(2026, 12, 23, 23, 59, 58, DateTimeKind.Local);

    public static TheoryData<object> Values => new()
    {
        int.MaxValue, long.MinValue, true, false, 0.25f, "꿀마당 <color=#E66032>1,000</color>", When,
        new[] { 1, 0, -7 }, Array.Empty<int>(), new[] { true, false, true }, new[] { When, When.AddDays(-3) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_kind_survives_a_reopen(object value)
    {
        string file = Path.Combine(_dir, "save.db");
        using (var s = new SqliteSaveStore(file)) SaveAs(s, "k", value);
        using var again = new SqliteSaveStore(file);
        Assert.Equal(value, LoadAs(again, "k", value));
    }

    [Fact]
    public void Records_and_arrays_of_records_keep_their_fields()
    {
        string file = Path.Combine(_dir, "save.db");
        var one = new Mission(3, "판매하기", When) { counts = new[] { 4, 5 } };
        using (var s = new SqliteSaveStore(file)) { s.Save("one", one); s.Save("many", new[] { one, one with { index = 4 } }); }
        using var again = new SqliteSaveStore(file);
        var back = again.Load<Mission?>("one", null)!;
        Assert.Equal((3, "판매하기", When), (back.index, back.ment, back.until));
        Assert.Equal(new[] { 4, 5 }, back.counts);
        Assert.Equal(new[] { 3, 4 }, again.Load<Mission[]>("many", Array.Empty<Mission>()).Select(m => m.index));
    }

    [Fact]
    public void Reading_as_another_kind_gives_the_default_and_one_warning()
    {
        ISaveStore s = new SqliteSaveStore(Path.Combine(_dir, "save.db"));
        s.Save("USER_DATA_GOLD", 500L);
        Assert.Equal(-1, s.Load("USER_DATA_GOLD", -1));
        Assert.Equal(new[] { 9 }, s.Load("USER_DATA_GOLD", new[] { 9 }));
        Assert.Equal(500L, s.Load("USER_DATA_GOLD", 0L));
        Assert.Equal(2, _log.Of(LogLevel.Warning).Count());
        Assert.Equal(7, s.Load("missing", 7));
        Assert.False(s.HasKey("missing"));
        ((IDisposable)s).Dispose();
    }

    [Theory]
    [InlineData("this is not a database, just some text the player's disk ended up with")]
    [InlineData("SQLite format 3\0 but cut off right after the header")]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_starts(string content)
    {
        string file = Path.Combine(_dir, "save.db");
        File.WriteAllText(file, content + new string('x', 5000));
        using var s = new SqliteSaveStore(file);
        Assert.NotNull(s.MovedAsidePath);
        Assert.Equal(content + new string('x', 5000), File.ReadAllText(s.MovedAsidePath!));
        Assert.False(s.HasKey("USER_DATA_GOLD"));
        s.Save("USER_DATA_GOLD", 10L);
        Assert.Equal(10L, s.Load("USER_DATA_GOLD", 0L));
        Assert.Single(_log.Of(LogLevel.Error));
    }

    [Fact]
    public void A_process_killed_during_a_burst_keeps_every_write_that_returned()
    {
        string file = Path.Combine(_dir, "burst.db");
        string child = Path.Combine(AppContext.BaseDirectory, "Apiary.SaveBurst.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(file);
        psi.ArgumentList.Add("1000000");
        using var p = Process.Start(psi)!;
        int last = -1;
        while (last < 400 && p.StandardOutput.ReadLine() is string line) last = int.Parse(line);
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
        Assert.True(last >= 400, "the child stopped before writing: " + p.StandardError.ReadToEnd());

        using var s = new SqliteSaveStore(file);
        Assert.Null(s.MovedAsidePath);
        for (int i = 0; i <= last; i++) Assert.Equal(i, s.Load("burst_" + i, -1));
        Assert.True(s.Load("burst_last", new[] { -1, -1 })[0] >= last);
    }

    private static void SaveAs(ISaveStore s, string key, object v)
    {
        switch (v)
        {
            case int i: s.Save(key, i); break;
            case long l: s.Save(key, l); break;
            case bool b: s.Save(key, b); break;
            case float f: s.Save(key, f); break;
            case string t: s.Save(key, t); break;
            case DateTime d: s.Save(key, d); break;
            case int[] a: s.Save(key, a); break;
            case bool[] a: s.Save(key, a); break;
            case DateTime[] a: s.Save(key, a); break;
            default: throw new ArgumentException(v.GetType().Name);
        }
    }

    private static object LoadAs(ISaveStore s, string key, object like) => like switch
    {
        int => s.Load(key, 0),
        long => s.Load(key, 0L),
        bool b => s.Load(key, !b),
        float => s.Load(key, -1f),
        string => s.Load(key, ""),
        DateTime => s.Load(key, DateTime.MinValue),
        int[] => s.Load(key, new[] { 42 }),
        bool[] => s.Load(key, Array.Empty<bool>()),
        DateTime[] => s.Load(key, Array.Empty<DateTime>()),
        _ => throw new ArgumentException(like.GetType().Name),
    };
}
