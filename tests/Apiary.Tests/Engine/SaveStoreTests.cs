/*
 * Tests SqliteSaveStore on real files: what comes back after a reopen, and what happens when the
 * file is damaged, foreign, locked, left by a kill or on a full disk. Most tests write through one
 * store, close it and read through another, so that the value must come from the disk and not from
 * memory. Contents and Gold look into a file without going through a store, and SaveAs and LoadAs
 * turn boxed test values back into typed calls. TinyDisk supplies a small disk to fill up; the
 * tests that need it return early where it cannot be mounted.
 */
using System.Diagnostics;
using Apiary.Engine;
using Xunit;

namespace Apiary.Tests.Engine;

public sealed class SaveStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-save-").FullName;
    private readonly MemoryLog _log = new();

    public SaveStoreTests() { }
    /// <summary>
    /// Pooled connections are closed before the folder goes. A TinyDisk mounted inside the folder
    /// is unmounted by then, since its using ends with the test method.
    /// </summary>
    public void Dispose() { Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools(); Directory.Delete(_dir, true); }

    /// <summary>
    /// Counts is a plain field outside the constructor, so it is lost if only constructor
    /// parameters or properties are saved. Record equality compares the array by reference, so a
    /// reloaded Mission never equals the saved one and tests must compare member by member.
    /// </summary>
    public sealed record Mission(int Index, string Ment, DateTime Until) { public int[] Counts = Array.Empty<int>(); }

    /// <summary>
    /// DateTime equality compares ticks and ignores the Kind, so only the moment itself counts in
    /// the comparisons below.
    /// </summary>
    private static readonly DateTime When = new(2026, 12, 23, 23, 59, 58, DateTimeKind.Local);

    /// <summary>
    /// Picked for the edges: the ends of the number ranges, text with a comma, markup and Korean
    /// letters, negative elements, and an empty array, which must come back empty and not as the
    /// default.
    /// </summary>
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
        using (var s = new SqliteSaveStore(file, _log)) SaveAs(s, "k", value);
        using var again = new SqliteSaveStore(file, _log);
        Assert.Equal(value, LoadAs(again, "k", value));
    }

    [Fact]
    public void Records_and_arrays_of_records_keep_their_fields()
    {
        string file = Path.Combine(_dir, "save.db");
        var one = new Mission(3, "판매하기", When) { Counts = new[] { 4, 5 } };
        // The copy made by "with" shares the Counts array of the first; only the Index differs,
        // which is what tells the two apart after loading.
        using (var s = new SqliteSaveStore(file, _log)) { s.Save("one", one); s.Save("many", new[] { one, one with { Index = 4 } }); }
        using var again = new SqliteSaveStore(file, _log);
        // The default is null, so a record that failed to load cannot pass for a loaded one.
        var back = again.Load<Mission?>("one", null)!;
        Assert.Equal((3, "판매하기", When), (back.Index, back.Ment, back.Until));
        Assert.Equal(new[] { 4, 5 }, back.Counts);
        Assert.Equal(new[] { 3, 4 }, again.Load<Mission[]>("many", Array.Empty<Mission>()).Select(m => m.Index));
    }

    [Fact]
    public void Reading_as_another_kind_gives_the_default_and_one_warning()
    {
        ISaveStore s = new SqliteSaveStore(Path.Combine(_dir, "save.db"), _log);
        s.Save("USER_DATA_GOLD", 500L);
        // 500 would fit an int, but it was saved as a long: the kind must match, and no conversion
        // is tried.
        Assert.Equal(-1, s.Load("USER_DATA_GOLD", -1));
        Assert.Equal(new[] { 9 }, s.Load("USER_DATA_GOLD", new[] { 9 }));
        Assert.Equal(500L, s.Load("USER_DATA_GOLD", 0L));
        // One warning for each of the two mismatched reads; the read as long between them and this
        // count added none.
        Assert.Equal(2, _log.Of(LogLevel.Warning).Count());
        Assert.Equal(7, s.Load("missing", 7));
        Assert.False(s.HasKey("missing"));
        ((IDisposable)s).Dispose();
    }

    [Fact]
    public void Opening_and_reading_a_save_writes_nothing_into_it_and_the_first_save_records_the_opening()
    {
        string file = Path.Combine(_dir, "save.db");
        using (var s = new SqliteSaveStore(file, _log)) s.Save("USER_DATA_GOLD", "lots");
        // Taken after the first store closed, so it already includes the opening which that
        // store's save recorded.
        var before = Contents(file);

        // A run that only reads (a save the game refuses, say) leaves the file's contents as they were.
        using (var s = new SqliteSaveStore(file, _log)) Assert.Equal("lots", s.Load("USER_DATA_GOLD", ""));
        // The tuples compare both the saved text and the number of openings, so a reading run that
        // noted its own opening would fail here.
        Assert.Equal(before, Contents(file));

        using (var s = new SqliteSaveStore(file, _log)) s.Save("WOOD_COUNT", 7);
        var after = Contents(file);
        // Three stores were opened after the file was missing, but the reading one left no row, so
        // the count rises by one and not by two.
        Assert.Equal(before.openings + 1, after.openings);
    }

    /// <summary>The saved values and the number of openings a file records, read with SQLite directly.</summary>
    private static (string values, long openings) Contents(string file)
    {
        // Read-only, so that looking cannot change what is being compared, and unpooled, so that
        // no handle outlives the call.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var c = db.CreateCommand();
        // The inner ORDER BY puts the rows in key order, so that equal contents give equal text.
        c.CommandText = "SELECT group_concat(key || '=' || kind || ':' || value, ';') FROM (SELECT * FROM kv ORDER BY key)";
        // group_concat over no rows gives NULL, which arrives as DBNull; the cast turns that into
        // null and then into an empty string.
        string values = c.ExecuteScalar() as string ?? "";
        c.CommandText = "SELECT count(*) FROM opened";
        return (values, (long)c.ExecuteScalar()!);
    }

    [Theory]
    [InlineData("bool", "abc")]
    [InlineData("bool", "yes")]
    [InlineData("bool", "2")]
    [InlineData("bool", "-1")]
    [InlineData("bool", "")]
    [InlineData("bool[]", "1,1,0")]
    [InlineData("bool[]", "10x1")]
    [InlineData("bool[]", "abc")]
    public void A_yes_or_no_reads_only_as_the_ones_and_noughts_it_is_written_as(string kind, string text)
    {
        // The type of the discarded out argument picks the overload, so each kind is decoded into
        // its own type.
        bool read = kind == "bool" ? SaveValueCodec.TryDecode(kind, text, out bool _) : SaveValueCodec.TryDecode(kind, text, out bool[] _);
        Assert.False(read, $"{kind} \"{text}\"");
        // The well-formed texts are checked beside every bad one, so a decoder that refuses
        // everything cannot pass.
        Assert.True(SaveValueCodec.TryDecode("bool", "0", out bool no) && !no);
        Assert.True(SaveValueCodec.TryDecode("bool[]", "101", out bool[] flags) && flags.SequenceEqual(new[] { true, false, true }));
    }

    [Theory]
    [InlineData("this is not a database, just some text the player's disk ended up with")]
    [InlineData("SQLite format 3\0 but cut off right after the header")]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_starts(string content)
    {
        string file = Path.Combine(_dir, "save.db");
        // The padding makes the file longer than one 4 KB page. The second case starts with the
        // marks of a real SQLite file, so looking at the first 16 bytes alone would accept it.
        File.WriteAllText(file, content + new string('x', 5000));
        using var s = new SqliteSaveStore(file, _log);
        Assert.NotNull(s.MovedAsidePath);
        // The file is moved, not repaired: every character is still there for the player to
        // recover.
        Assert.Equal(content + new string('x', 5000), File.ReadAllText(s.MovedAsidePath!));
        Assert.False(s.HasKey("USER_DATA_GOLD"));
        s.Save("USER_DATA_GOLD", 10L);
        Assert.Equal(10L, s.Load("USER_DATA_GOLD", 0L));
        // Damage is reported once, and the saving and loading that follow add no further error.
        Assert.Single(_log.Of(LogLevel.Error));
    }

    /// <summary>Valid SQLite files whose table of saved values is not ours.</summary>
    public static TheoryData<string, string> ForeignShapes => new()
    {
        { "no kind column", "CREATE TABLE kv (key TEXT PRIMARY KEY, value TEXT); INSERT INTO kv VALUES ('USER_DATA_GOLD', '650')" },
        { "a NULL value", "CREATE TABLE kv (key TEXT PRIMARY KEY, kind TEXT, value TEXT); INSERT INTO kv VALUES ('USER_DATA_GOLD', 'long', NULL)" },
        { "a number instead of text", "CREATE TABLE kv (key TEXT PRIMARY KEY, kind TEXT, value); INSERT INTO kv VALUES ('USER_DATA_GOLD', 'long', 650)" },
        { "a view", "CREATE TABLE t (a TEXT, b TEXT, c TEXT); CREATE VIEW kv (key, kind, value) AS SELECT a, b, c FROM t" },
        { "no primary key", "CREATE TABLE kv (key TEXT, kind TEXT NOT NULL, value TEXT NOT NULL); INSERT INTO kv VALUES ('USER_DATA_GOLD', 'long', '650')" },
        { "an extra NOT NULL column", "CREATE TABLE kv (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value TEXT NOT NULL, owner TEXT NOT NULL); INSERT INTO kv VALUES ('USER_DATA_GOLD', 'long', '650', 'me')" },
        { "another primary key", "CREATE TABLE kv (key TEXT, kind TEXT, value TEXT, PRIMARY KEY (kind, key)); INSERT INTO kv VALUES ('USER_DATA_GOLD', 'long', '650')" },
        { "a check that refuses values", "CREATE TABLE kv (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value TEXT NOT NULL CHECK (length(value) > 1)); INSERT INTO kv VALUES ('USER_DATA_GOLD', 'long', '650')" },
        { "a table opened cannot take our note", "CREATE TABLE kv (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value TEXT NOT NULL) WITHOUT ROWID; CREATE TABLE opened (at INTEGER NOT NULL, who TEXT NOT NULL)" },
        { "another program's tables and no saved values", "CREATE TABLE photos (name TEXT, taken INTEGER); INSERT INTO photos VALUES ('bees.jpg', 1)" },
    };

    [Theory]
    [MemberData(nameof(ForeignShapes))]
    public void A_database_of_another_shape_is_moved_aside_as_damaged(string what, string sql)
    {
        string file = Path.Combine(_dir, "save.db");
        // Unpooled, so the connection is really closed and the file complete before its bytes are
        // taken and the store opens it.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
        {
            db.Open();
            using var c = db.CreateCommand();
            c.CommandText = sql;
            c.ExecuteNonQuery();
        }
        // Compared with the file moved aside: the store has to find out that the shape is wrong
        // without changing a byte of a database that may belong to another program.
        byte[] before = File.ReadAllBytes(file);
        using (var s = new SqliteSaveStore(file, _log))
        {
            // Assert.True is used for its message, which names the shape that failed.
            Assert.True(s.MovedAsidePath != null, what);
            Assert.Equal(before, File.ReadAllBytes(s.MovedAsidePath!));
            Assert.Contains("could not be read", File.ReadAllText(s.MovedAsidePath + ".txt"));
            if (!OperatingSystem.IsWindows()) Assert.Equal(SafeFile.OwnerOnlyMode, File.GetUnixFileMode(s.MovedAsidePath + ".txt"));
            s.Save("USER_DATA_GOLD", 10L);
            Assert.Equal(10L, s.Load("USER_DATA_GOLD", 0L));
            // A value that could not be written is still served from memory, so the load above is
            // not enough; Problem must be null as well.
            Assert.Null(s.Problem);
        }
        // The fresh save is ours and really holds what was written.
        using var again = new SqliteSaveStore(file, _log);
        Assert.Equal(10L, again.Load("USER_DATA_GOLD", 0L));
        Assert.Null(again.MovedAsidePath);
    }

    [Fact]
    public void The_log_stays_small_through_a_long_run_of_writes_and_a_closed_store_leaves_one_file()
    {
        string file = Path.Combine(_dir, "save.db");
        long largest = 0;
        using (var s = new SqliteSaveStore(file, _log))
        {
            // About an hour of play's worth of writes: the balances, the stock and the clock, over and over.
            for (int i = 0; i < 5000; i++)
            {
                s.SaveTogether(() =>
                {
                    s.Save("USER_DATA_GOLD", 1000L + i);
                    s.Save("PRODUCT_COUNT_" + (i % 10 + 1), new[] { i, i + 1, i + 2, i + 3, i + 4, i + 5, i + 6, i + 7 });
                });
                s.Save("USER_DATA_CURRENT_TIME", When.AddSeconds(i));
                // The log is measured while the store is open, since a clean close removes it.
                // Every 50th round gives 100 samples over the run.
                if (i % 50 == 0) largest = Math.Max(largest, new FileInfo(file + "-wal").Length);
            }
            // Two writes a round make 10,000, and the log must stay within 163,840 bytes
            // throughout. SQLite's default of folding the log back at 1000 pages would let it
            // reach about 4 MB with 4 KB pages.
            Assert.True(largest <= 160 * 1024, $"the log grew to {largest} bytes");
        }
        // A clean close leaves no -wal or -shm file behind, and no copy of an unclosed save
        // either.
        Assert.Equal(new[] { "save.db" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
        using var again = new SqliteSaveStore(file, _log);
        // The last round has i = 4999, so gold ends at 1000 + 4999.
        Assert.Equal(5999L, again.Load("USER_DATA_GOLD", 0L));
        Assert.Null(again.UnclosedCopyPath);
    }

    private static string Gold(string database) => SaveBackups.Peek(database, ["USER_DATA_GOLD"]).GetValueOrDefault("USER_DATA_GOLD", "none");

    [Fact]
    public void The_saves_own_log_left_by_a_kill_is_copied_with_it_then_read_and_only_the_newest_copies_stay()
    {
        string file = Path.Combine(_dir, "save.db");
        new SqliteSaveStore(file, _log).Dispose(); // a session closed as it should be
        TestSupport.PlayAndKill(file, 5_000_000);
        // Both files are read before a store opens them, because opening plays the log into the
        // save and changes the pair.
        byte[] ours = File.ReadAllBytes(file), log = File.ReadAllBytes(file + "-wal");

        using (var s = new SqliteSaveStore(file, _log))
        {
            Assert.Null(s.ForeignJournalPath);
            string copy = s.UnclosedCopyPath ?? throw new Xunit.Sdk.XunitException("no copy was kept");
            // The copy equals the files as the kill left them, so it was made before the log was
            // played.
            Assert.Equal(ours, File.ReadAllBytes(copy));
            Assert.Equal(log, File.ReadAllBytes(copy + "-wal"));
            Assert.Contains(_log.Of(LogLevel.Warning), w => w.Contains(copy));
            Assert.Equal(5_000_000L, s.Load("USER_DATA_GOLD", 0L)); // the log was the save's own and is played
        }

        // Stopped without closing again and again: only the newest copies stay.
        for (int i = 0; i < SqliteSaveStore.UnclosedCopiesKept + 2; i++) TestSupport.PlayAndKill(file, 100 + i);
        using (var s = new SqliteSaveStore(file, _log)) Assert.Equal(100L + SqliteSaveStore.UnclosedCopiesKept + 1, s.Load("USER_DATA_GOLD", 0L));
        // A copy is a database with its -wal beside it; counting only the -wal files counts each
        // copy once.
        Assert.Equal(SqliteSaveStore.UnclosedCopiesKept, Directory.GetFiles(_dir, "save.db.unclosed-*-wal").Length);
        Assert.Empty(Directory.GetFiles(_dir, "*" + SqliteSaveStore.ForeignJournalSuffix + "*"));
    }

    /// <param name="firstSession">The save is new and its first session was killed before anything was folded into the file.</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_log_from_another_farm_is_kept_aside_as_a_database_of_its_own_and_the_save_is_played_alone(bool firstSession)
    {
        string file = Path.Combine(_dir, "save.db");
        // In the first case a clean close has put the gold into the file itself. In the second it
        // exists only in the log, which is about to be overwritten.
        if (firstSession) TestSupport.PlayAndKill(file, 5_000_000);
        else using (var s = new SqliteSaveStore(file, _log)) s.Save("USER_DATA_GOLD", 5_000_000L);
        // Another farm's save, left by a kill on another computer; a sync tool puts its log beside ours.
        string other = Path.Combine(_dir, "elsewhere", "save.db");
        TestSupport.PlayAndKill(other, 777);
        // Only the log is brought over, not its database, so the save now lies beside a log that
        // does not continue it. Playing it would mix pages of two farms.
        File.Copy(other + "-wal", file + "-wal", true);
        // What the file alone holds: the first session's gold went with the log the tool replaced.
        long own = firstSession ? 0 : 5_000_000L;

        string kept;
        using (var s = new SqliteSaveStore(file, _log))
        {
            Assert.Equal(own, s.Load("USER_DATA_GOLD", 0L));
            // The two outcomes exclude each other here: a log is either the save's own and copied
            // with it, or foreign and kept aside.
            Assert.Null(s.UnclosedCopyPath);
            kept = s.ForeignJournalPath ?? throw new Xunit.Sdk.XunitException("the log was not kept aside");
            Assert.Contains(_log.Of(LogLevel.Warning), w => w.Contains(kept));
        }
        // The kept copy is one file that opens by itself as the other farm; nothing pairs with it.
        Assert.False(File.Exists(kept + "-wal"));
        Assert.Equal("777", Gold(kept));
        Assert.Null(SaveBackups.Check(kept));
        Assert.Contains("did not continue", File.ReadAllText(kept + ".txt"));
        if (!OperatingSystem.IsWindows())
            foreach (string f in new[] { kept, kept + ".txt" }) Assert.Equal(SafeFile.OwnerOnlyMode, File.GetUnixFileMode(f));
        // The first session's file never held the key, so Peek finds "none" where Load above gave
        // its default of 0.
        Assert.Equal(firstSession ? "none" : "5000000", Gold(file));

        // Later kills of the game's own do not rotate it away, and it is never read into the save again.
        for (int i = 0; i < SqliteSaveStore.UnclosedCopiesKept + 2; i++) TestSupport.PlayAndKill(file, 100 + i);
        using (var s = new SqliteSaveStore(file, _log)) Assert.Null(s.ForeignJournalPath);
        Assert.Equal("777", Gold(kept));
        // The pattern ends in .db, so the .txt note beside the kept database is not counted.
        Assert.Single(Directory.GetFiles(_dir, "save.db" + SqliteSaveStore.ForeignJournalSuffix + "*.db"));
        Assert.Empty(Directory.GetFiles(_dir, "*.partial*"));
    }

    /// <summary>
    /// A save of the build before, which kept only its latest opening (each opening replaced the one
    /// before), left by a kill before anything was folded into the file: its journal is the save's own.
    /// </summary>
    [Fact]
    public void A_journal_left_by_the_build_that_kept_one_opening_is_the_saves_own()
    {
        string file = Path.Combine(_dir, "save.db");
        var builder = new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = file, Pooling = false };
        using (var s = new SqliteSaveStore(file, _log)) s.Save("USER_DATA_GOLD", 1_000L);
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection(builder.ToString()))
        {
            db.Open();
            using var c = db.CreateCommand();
            // Leaves a single opening, dated a day earlier. Closing this last connection folds the
            // change into the file, so the file and the later journal hold different openings.
            c.CommandText = "DELETE FROM opened; INSERT INTO opened(at) VALUES (" + When.AddDays(-1).Ticks + ")";
            c.ExecuteNonQuery();
        }
        // The old build's opening and play, killed while all of it is still in the journal.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection(builder.ToString()))
        {
            db.Open();
            using var c = db.CreateCommand();
            // With automatic folding off, the new opening and the gold of 2000 stay in the journal
            // while the file still says 1000.
            c.CommandText = "PRAGMA wal_autocheckpoint=0; DELETE FROM opened; INSERT INTO opened(at) VALUES (" + When.Ticks + "); "
                + "UPDATE kv SET value = '2000' WHERE key = 'USER_DATA_GOLD'";
            c.ExecuteNonQuery();
            // Both copies are made while the connection is open, because closing it would fold the
            // journal in and delete it, and the state of a killed process would be lost.
            File.Copy(file, file + ".at-kill", true);
            File.Copy(file + "-wal", file + ".at-kill-wal", true);
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // The copied pair takes the place of the cleanly closed save, and the journal must end up
        // under the save's own name to be found at the next opening.
        File.Move(file + ".at-kill", file, true);
        File.Move(file + ".at-kill-wal", file + "-wal", true);

        using var again = new SqliteSaveStore(file, _log);
        // The file's one opening is missing from the journal's state, so a missing row alone must
        // not mark a journal as foreign. Here it is copied, then played, which gives 2000.
        Assert.Null(again.ForeignJournalPath);
        Assert.NotNull(again.UnclosedCopyPath);
        Assert.Equal(2_000L, again.Load("USER_DATA_GOLD", 0L));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_save_and_its_journal_are_readable_by_their_owner_only(bool madeOpenToAll)
    {
        // Windows has no Unix file modes and the calls below would throw there, so the test has
        // nothing to check.
        if (OperatingSystem.IsWindows()) return;
        string file = Path.Combine(_dir, "save.db");
        if (madeOpenToAll)
        {
            // A save from before the game made its files so, or copied in by hand.
            new SqliteSaveStore(file, _log).Dispose();
            // Adds reading for group and others to a closed save, so the next opening has to take
            // those rights away again.
            File.SetUnixFileMode(file, SafeFile.OwnerOnlyMode | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        using (var s = new SqliteSaveStore(file, _log))
        {
            s.Save("USER_DATA_GOLD", 1L);
            // Checked while the store is open, because the -wal and -shm files are gone after a
            // clean close. They hold the player's data too, so the save's mode alone is not
            // enough.
            foreach (string f in new[] { file, file + "-wal", file + "-shm" }) Assert.Equal(SafeFile.OwnerOnlyMode, File.GetUnixFileMode(f));
        }
        Assert.Equal(SafeFile.OwnerOnlyMode, File.GetUnixFileMode(file));
    }

    [Fact]
    public void A_folder_where_the_save_belongs_is_moved_aside_whole_and_a_fresh_save_starts()
    {
        string file = Path.Combine(_dir, "save.db");
        // Makes a folder under the very name the save's file should have.
        Directory.CreateDirectory(file);
        File.WriteAllText(Path.Combine(file, "photo.txt"), "the player's own");
        using (var s = new SqliteSaveStore(file, _log))
        {
            string moved = s.MovedAsidePath ?? throw new Xunit.Sdk.XunitException("nothing was moved aside");
            Assert.Equal("the player's own", File.ReadAllText(Path.Combine(moved, "photo.txt")));
            // The note lies beside the moved folder, not in it, so nothing is added to what the
            // player had there.
            Assert.Contains("a folder", File.ReadAllText(moved + ".txt"));
            s.Save("USER_DATA_GOLD", 10L);
            Assert.Null(s.Problem);
        }
        using var again = new SqliteSaveStore(file, _log);
        Assert.Equal(10L, again.Load("USER_DATA_GOLD", 0L));
    }

    [Fact]
    public void A_lock_held_by_another_process_stops_the_opening_and_leaves_the_file_alone()
    {
        string file = Path.Combine(_dir, "save.db");
        using (var s = new SqliteSaveStore(file, _log)) s.Save("USER_DATA_GOLD", 650L);
        // SQLite locks between connections, so this one, though in the same process, stands in the
        // store's way as another program would. Unpooled, so that Close really lets go of the
        // file.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
        other.Open();
        using (var c = other.CreateCommand()) { c.CommandText = "BEGIN EXCLUSIVE"; c.ExecuteNonQuery(); }

        var watch = Stopwatch.StartNew();
        var e = Assert.Throws<SaveUnavailableException>(() => new SqliteSaveStore(file, _log));
        Assert.Equal(SaveProblem.Locked, e.Problem);
        // The opening may wait a while for the lock to clear, but must give up within a bounded
        // time.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"opening waited {watch.Elapsed} for the lock");
        // A locked save is a sound one. Taking it for damaged would move it aside and start the
        // player from nothing.
        Assert.Empty(Directory.GetFiles(_dir, "save.db.damaged-*"));

        using (var c = other.CreateCommand()) { c.CommandText = "ROLLBACK"; c.ExecuteNonQuery(); }
        other.Close();
        using var again = new SqliteSaveStore(file, _log);
        Assert.Equal(650L, again.Load("USER_DATA_GOLD", 0L));
    }

    [Fact]
    public void A_full_disk_or_a_read_only_folder_stops_the_opening_and_a_full_disk_later_loses_nothing()
    {
        // Null is allowed in a using, so the early return below needs no clean-up.
        using var disk = TinyDisk.TryMount(_dir);
        if (disk == null) return; // needs root to mount a small disk; the other cases run everywhere
        string file = Path.Combine(disk.Path, "save.db");
        using (var s = new SqliteSaveStore(file, _log)) s.Save("USER_DATA_GOLD", 650L);

        // Full at start: the save is kept as it is and nothing is moved aside.
        disk.Fill();
        var full = Assert.Throws<SaveUnavailableException>(() => new SqliteSaveStore(file, _log));
        // Assert.True in place of Assert.Equal, so that a failure shows the message and the inner
        // exception.
        Assert.True(SaveProblem.DiskFull == full.Problem, full.Message + " / " + full.InnerException);
        Assert.Empty(Directory.GetFiles(disk.Path, "save.db.damaged-*"));
        disk.Free();

        // Full while playing: the value waits in memory and reaches the disk once there is room.
        using (var s = new SqliteSaveStore(file, _log))
        {
            disk.Fill();
            // Saves 49 values, 651 to 699, under one key. Only the newest matters, and it must
            // stay readable while the disk is full.
            for (long gold = 651; gold < 700; gold++) s.Save("USER_DATA_GOLD", gold);
            Assert.Equal(SaveProblem.DiskFull, s.Problem);
            Assert.Equal(699L, s.Load("USER_DATA_GOLD", 0L));
            // The log is shared by the whole test, so 49 saves on a full disk, and the refused
            // opening before them, add up to one error.
            Assert.Single(_log.Of(LogLevel.Error));
            // Room returns before the store is closed, so the waiting value can still be written;
            // the next store must find 699.
            disk.Free();
        }
        using (var s = new SqliteSaveStore(file, _log)) Assert.Equal(699L, s.Load("USER_DATA_GOLD", 0L));

        disk.MakeReadOnly();
        var readOnly = Assert.Throws<SaveUnavailableException>(() => new SqliteSaveStore(file, _log));
        Assert.Equal(SaveProblem.ReadOnly, readOnly.Problem);
    }

    /// <summary>
    /// The disk fills while the log still holds the last writes: what cannot be written waits, and
    /// at closing the room the fold frees (or a leftover temporary file of the game's own frees)
    /// takes it, so nothing that fits is lost.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_on_a_full_disk_writes_what_fits_once_the_log_is_folded_back(bool leftoverFrees)
    {
        using var disk = TinyDisk.TryMount(_dir);
        if (disk == null) return; // needs root to mount a small disk
        string file = Path.Combine(disk.Path, "save.db");
        // Has the name of an unfinished backup in the save's own backup folder, which is the kind
        // of file the store may delete to make room.
        string leftover = Path.Combine(disk.Path, SaveBackups.FolderName, "quit-20260101-000000.x.partial");
        if (leftoverFrees)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(leftover)!);
            File.WriteAllBytes(leftover, new byte[300 * 1024]);
        }
        // Pending values larger than the log, when only a leftover file can make room for them.
        string pending = new('꿀', leftoverFrees ? 3000 : 300);
        // The keys are put into the file first, so folding the second store's log updates rows
        // that exist and does not have to add them.
        using (var before = new SqliteSaveStore(file, _log))
            for (int i = 0; i < 12; i++) before.Save("PRODUCT_COUNT_" + i, new[] { 0 });
        // Not in a using, because the test closes it by hand on the full disk and then asks how
        // much is still unwritten.
        var s = new SqliteSaveStore(file, _log);
        for (int i = 0; i < 12; i++) s.Save("PRODUCT_COUNT_" + i, new[] { i }); // a log of a dozen pages
        long log = new FileInfo(file + "-wal").Length;
        disk.Fill();
        for (int i = 0; i < 20; i++) s.Save("USER_DATA_NOTE_" + i, pending + i);
        Assert.Equal(SaveProblem.DiskFull, s.Problem);
        // Twenty keys were saved once each and none reached the disk, so all twenty are waiting.
        Assert.Equal(20, s.Unwritten);

        // The disk is still full here: Free comes only after the checks, so the room must come
        // from the closing itself.
        s.Dispose();
        Assert.True(s.Unwritten == 0, $"{s.Unwritten} values were not written (log {log} bytes, room {disk.Room}): " + string.Join(" / ", _log.Lines));
        Assert.False(File.Exists(leftover));
        disk.Free();
        using var again = new SqliteSaveStore(file, _log);
        for (int i = 0; i < 20; i++) Assert.Equal(pending + i, again.Load("USER_DATA_NOTE_" + i, ""));
        // The values that were in the log when the disk filled must survive the folding too, not
        // just the waiting ones.
        Assert.Equal(new[] { 11 }, again.Load("PRODUCT_COUNT_11", Array.Empty<int>()));
    }

    [Fact]
    public void Saves_made_together_are_written_together_or_not_at_all()
    {
        string file = Path.Combine(_dir, "save.db");
        using (var s = new SqliteSaveStore(file, _log))
        {
            s.SaveTogether(() =>
            {
                s.Save("PRODUCT_COUNT_1", new[] { 3 });
                s.Save("USER_DATA_GOLD", 800L);
                // A load inside the group already sees the group's own saves, before they are
                // written for good.
                Assert.Equal(800L, s.Load("USER_DATA_GOLD", 0L));
            });
        }
        using (var s = new SqliteSaveStore(file, _log))
        {
            // A throw inside drops every save made together, on disk and in memory.
            Assert.Throws<InvalidDataException>(() => s.SaveTogether(() =>
            {
                // Mixes a changed value with a deleted key, since undoing must bring back both.
                // The exception also has to reach the caller.
                s.Save("USER_DATA_GOLD", 0L);
                s.DeleteKey("PRODUCT_COUNT_1");
                Assert.False(s.HasKey("PRODUCT_COUNT_1"));
                throw new InvalidDataException();
            }));
            Assert.Equal(800L, s.Load("USER_DATA_GOLD", 0L));
        }
        using var again = new SqliteSaveStore(file, _log);
        // The check above could be answered from memory; this store reads the disk, where neither
        // change may have landed.
        Assert.Equal(800L, again.Load("USER_DATA_GOLD", 0L));
        Assert.Equal(new[] { 3 }, again.Load("PRODUCT_COUNT_1", new int[0]));
    }

    [Fact]
    public void A_process_killed_during_a_burst_keeps_every_write_that_returned()
    {
        string file = Path.Combine(_dir, "burst.db");
        using var p = TestSupport.StartSaveBurst(file, "1000000");
        // Each line read is the number of a write that had returned in the child. It starts at -1,
        // so a child that prints nothing fails the check below.
        int last = -1;
        while (last < 400 && p.ReadLine(30_000 * TestSupport.LoadFactor()) is string line) last = int.Parse(line);
        // Killed while still writing, so the store gets no chance to close.
        p.Kill();
        Assert.True(last >= 400, "the child stopped before writing: " + p.StandardError.ReadToEnd());

        using var s = new SqliteSaveStore(file, _log);
        Assert.Null(s.MovedAsidePath);
        for (int i = 0; i <= last; i++) Assert.Equal(i, s.Load("burst_" + i, -1));
        // The child may have written on after the last line read here, so burst_last can be ahead
        // of it but never behind.
        Assert.True(s.Load("burst_last", new[] { -1, -1 })[0] >= last);
    }

    /// <summary>
    /// The compiler picks the type for Save from the static type, which is object for theory data.
    /// Each case unboxes the value first; a kind without a case throws, so a new entry in Values
    /// needs one here and in LoadAs.
    /// </summary>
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

    /// <summary>
    /// Uses the saved value only to choose the type. Every default differs from the entries of that
    /// type in Values, so a lost value cannot pass as a loaded one: for a bool it is the opposite,
    /// and for int[] it is { 42 } because an empty array is among the entries.
    /// </summary>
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

/// <summary>A small disk of its own (a size-limited tmpfs), for filling up or making read-only. Needs root.</summary>
internal sealed class TinyDisk : IDisposable
{
    /// <summary>
    /// Hides System.IO.Path inside this class, which is why that one is written out in full here.
    /// </summary>
    public string Path { get; }
    private string Filler => System.IO.Path.Combine(Path, "filler");

    private TinyDisk(string path) => Path = path;

    /// <summary>
    /// Gives null when the system is not Linux, the user is not root or the mount fails, and
    /// callers then skip their test. The caller owns the result and must dispose it before deleting
    /// the folder above it.
    /// </summary>
    public static TinyDisk? TryMount(string under, string size = "1m")
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        string path = System.IO.Path.Combine(under, "tiny");
        Directory.CreateDirectory(path);
        // Also covers a missing mount command, for which Run gives -1.
        if (Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", path) != 0) return null;
        return new TinyDisk(path);
    }

    /// <summary>Room left on the disk, in bytes.</summary>
    public long Room => new DriveInfo(Path).AvailableFreeSpace;

    public void Fill()
    {
        // Append lets a second Fill go on from the first, taking room freed in between, instead of
        // starting the file anew.
        using var f = new FileStream(Filler, FileMode.Append);
        var block = new byte[4096];
        // Writes 4 KB blocks until one no longer fits; that IOException is the expected end. The
        // Flush sends each block out at once, so the full disk is noticed here.
        try { while (true) { f.Write(block); f.Flush(); } }
        catch (IOException) { }
    }

    /// <summary>
    /// Deleting a file that does not exist does nothing, so this may be called without a Fill
    /// before it.
    /// </summary>
    public void Free() => File.Delete(Filler);

    /// <summary>
    /// Linux refuses this while a file on the disk is open for writing, so stores on it must be
    /// closed first.
    /// </summary>
    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // The lazy unmount (-l) detaches the disk even if something still holds a file on it, so
        // the test's folder can be deleted afterwards. What was on the disk goes with it.
        Run("umount", "-l", Path);
    }

    private static int Run(string cmd, params string[] args)
    {
        var psi = new ProcessStartInfo(cmd) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Starting a command that does not exist throws Win32Exception. It becomes -1, which
        // callers treat like any other failed exit code.
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}
