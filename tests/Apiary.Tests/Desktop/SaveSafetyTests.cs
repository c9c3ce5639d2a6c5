/*
 * Exercises what protects the player's progress: a log that swallows write failures, a lock on the
 * data folder, notices for an unreachable save, careful file rewriting, and the whole game played
 * on a real SQLite save. Each test works in its own temporary folder, made with the instance and
 * deleted in Dispose. The play tests start the game through PlayOn. To see what reached the disk,
 * two of them call Restart, dispose the store and open the file anew; that order matters, since
 * balances held in memory are written at the close.
 */
using Apiary.Desktop.Hosting;
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Apiary.Tests.Desktop;

/// <summary>The log that never stops the game, the one-copy-per-folder lock and what the player is told when the save is out of reach.</summary>
[Collection(Exclusive.Name)]
public sealed class SaveSafetyTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-safety-").FullName;
    private readonly ITestOutputHelper _out;

    public SaveSafetyTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Removes the folder with all it holds; stores, locks and logs must be closed by then, as
    /// Windows refuses to delete an open file.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A disk that is full: every write fails as the file system would fail it.</summary>
    private sealed class FullDisk : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        /// <summary>
        /// A StreamWriter buffers, so the failure may come from Flush as well as from Write; both
        /// throw. The 28 becomes the exception's HResult.
        /// </summary>
        public override void Flush() => throw new IOException("No space left on device", 28);
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device", 28);
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void A_log_on_a_full_disk_drops_its_lines_and_never_throws()
    {
        var log = new WriterLog(new StreamWriter(new FullDisk()), echoToConsole: false);
        for (int i = 0; i < 10; i++) log.Error($"save failed {i}");
        log.Info("still going");
        Assert.Equal(11, log.LinesLost);
        log.Dispose();
        log.Warning("after closing"); // the final error handler may still write
    }

    private sealed class Clock
    {
        public DateTime Now = new(2026, 5, 1, 9, 0, 0);
        /// <summary>
        /// Cuts to whole ticks of 100 ns: a 60th of a second is 166,666 ticks, so 3,600 of them
        /// make 59.99976 s, just under a minute.
        /// </summary>
        public void Pass(double seconds) => Now += TimeSpan.FromTicks((long)(seconds * TimeSpan.TicksPerSecond));
    }

    private static (WriterLog log, StringWriter text, Clock clock) ClockedLog()
    {
        var clock = new Clock();
        var text = new StringWriter();
        return (new WriterLog(text, echoToConsole: false, () => clock.Now), text, clock);
    }

    /// <summary>
    /// Trimming removes the carriage return of Windows line ends, without which the EndsWith checks
    /// would fail there.
    /// </summary>
    private static string[] Lines(StringWriter text) =>
        text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void The_same_error_is_written_a_few_times_a_minute_then_summed_up()
    {
        var (log, text, clock) = ClockedLog();
        for (int i = 0; i < 60 * 60; i++) // one a frame for a minute
        {
            log.Error("attempt to write a readonly database");
            // Six times in the minute, at frames 0, 600 and so on to 3000: three are written and
            // three held back.
            if (i % 600 == 0) log.Info("other news");
            clock.Pass(1 / 60.0);
        }
        // Goes past the minute, so the next error opens a new window: it sums up the old one and
        // is written itself, hence the + 1 below.
        clock.Pass(1);
        log.Error("attempt to write a readonly database");

        var lines = Lines(text);
        Assert.Equal(WriterLog.RepeatsPerWindow + 1, lines.Count(l => l.EndsWith("ERROR attempt to write a readonly database")));
        var summary = Assert.Single(lines, l => l.Contains("repeated") && l.EndsWith("readonly database"));
        Assert.Contains($"repeated {60 * 60 - WriterLog.RepeatsPerWindow} more times", summary);
        Assert.Contains("ERROR", summary);
        // A different line is never held back by another's repeats; it is only itself summed up.
        Assert.Equal(WriterLog.RepeatsPerWindow, lines.Count(l => l.EndsWith("INFO other news")));
        Assert.Single(lines, l => l.Contains("repeated 3 more times within") && l.EndsWith("other news"));
    }

    [Fact]
    public void Repeats_still_held_back_are_summed_up_when_the_log_closes()
    {
        var (log, text, clock) = ClockedLog();
        // Five warnings two seconds apart: three are written, two held back, and the clock stands
        // at 10 s when Dispose sums them up.
        for (int i = 0; i < 5; i++) { log.Warning("sound device lost"); clock.Pass(2); }
        log.Dispose();
        var lines = Lines(text);
        Assert.Equal(3, lines.Count(l => l.EndsWith("WARN sound device lost")));
        Assert.Contains("repeated 2 more times within 10 s: sound device lost", Assert.Single(lines, l => l.Contains("repeated")));
    }

    [Fact]
    public void Two_hundred_thousand_different_lines_are_each_written_in_a_few_seconds_and_repeats_still_summed_up()
    {
        var (log, text, clock) = ClockedLog();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The clock covers 200 s, so the repeated line meets windows starting near 0, 60, 120 and
        // 180 s. The different lines between them confront the log with many texts, and a cost per
        // line that grew with their number would break the time limit.
        for (int i = 0; i < 200_000; i++)
        {
            log.Info("ProcessPurchase");
            log.Info($"transaction t{i}");
            clock.Pass(0.001);
        }
        watch.Stop();
        log.Dispose();

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(3 * TestSupport.LoadFactor()), $"the lines took {watch.Elapsed}");
        var lines = Lines(text);
        Assert.Equal(200_000, lines.Count(l => l.Contains("INFO transaction t", StringComparison.Ordinal)));
        // 200 seconds of the same line: three written and the rest summed up in each of its four minutes.
        Assert.Equal(4 * WriterLog.RepeatsPerWindow, lines.Count(l => l.EndsWith("INFO ProcessPurchase", StringComparison.Ordinal)));
        // Adds up the counts parsed from the summaries; written plus summed-up lines must come to
        // 200,000, so no repeat vanishes.
        Assert.Equal(200_000 - 4 * WriterLog.RepeatsPerWindow,
            lines.Where(l => l.Contains("more times within", StringComparison.Ordinal)).Sum(l => int.Parse(l.Split("repeated ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_second_copy_cannot_take_the_data_folder_while_the_first_holds_it()
    {
        using (var first = DataFolderLock.TryTake(_dir))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(_dir));
        }
        using var again = DataFolderLock.TryTake(_dir); // released at exit
        Assert.NotNull(again);
    }

    /// <summary>
    /// The problem may come from what the exception was given, from its type, from the code in
    /// HResult, or just from the text: the SQLite Error 13 row passes no code to go by. A code that
    /// fits none of the named problems, such as 5, ends as Other.
    /// </summary>
    public static TheoryData<Exception, SaveProblem> Failures => new()
    {
        { new SaveUnavailableException(SaveProblem.Locked, "/d/save.db", "database is locked"), SaveProblem.Locked },
        { new SaveUnavailableException(SaveProblem.DiskFull, "/d/save.db", "disk I/O error"), SaveProblem.DiskFull },
        { new UnauthorizedAccessException("Access to the path '/d' is denied."), SaveProblem.ReadOnly },
        { new IOException("No space left on device : '/d/save.db'", 28), SaveProblem.DiskFull },
        { new IOException("Read-only file system : '/d'", 30), SaveProblem.ReadOnly },
        { new IOException("cannot create save file: SQLite Error 13: 'database or disk is full'."), SaveProblem.DiskFull },
        { new IOException("Input/output error", 5), SaveProblem.Other },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_kind_of_unreachable_save_gets_its_own_message(Exception failure, SaveProblem expected)
    {
        Assert.Equal(expected, SaveNotices.ProblemOf(failure));
        var messages = Enum.GetValues<SaveProblem>().Select(SaveNotices.For).ToList();
        // A SaveProblem value that shares its words with another fails here, so a new value needs
        // a message of its own.
        Assert.Equal(messages.Count, messages.Distinct().Count());
        Assert.Contains("그대로 남아", SaveNotices.For(expected)); // the player hears that nothing was lost
    }

    /// <summary>Buys one product through the test store, which keeps its receipt in <paramref name="file"/>.</summary>
    private static void BuyThroughTheTestStore(string file)
    {
        // Initialize comes before Purchase so that the product is known, and Answer(true) then
        // accepts the purchase. The SheetRequested handler is empty because this method gives the
        // answer itself. The listener returns true, and the receipt must end up finished.
        var store = new SandboxPurchaseService(file, new MemoryLog());
        store.SheetRequested += _ => { };
        store.Initialize(new[] { "gem_1" }, new GrantingListener());
        store.Purchase("gem_1");
        store.Answer(true);
        Assert.Single(store.Receipts, r => r.Finished);
    }

    /// <summary>
    /// Grants all purchases and turns either failure callback into a failed test, so trouble in the
    /// store cannot pass unseen.
    /// </summary>
    private sealed class GrantingListener : IPurchaseListener
    {
        public void OnInitialized() { }
        public void OnInitializeFailed(string reason) => Assert.Fail(reason);
        public bool ProcessPurchase(string productId, string transactionId) => true;
        public void OnPurchaseFailed(string productId, string reason) => Assert.Fail(reason);
    }

    /// <summary>
    /// Pairs a file name with an action that rewrites that file. RememberPlacement returns null
    /// when it has succeeded, so Assert.Null checks that the settings could be written.
    /// </summary>
    public static TheoryData<string, Action<string>> Rewrites => new()
    {
        { HostSettings.FileName, path => Assert.Null(HostSettings.RememberPlacement(path, new Placement(600, 1000, 10, 20))) },
        { SandboxPurchaseService.FileName, BuyThroughTheTestStore },
    };

    [Theory]
    [MemberData(nameof(Rewrites))]
    public void A_link_planted_where_the_file_is_rewritten_is_never_followed(string name, Action<string> rewrite)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, name == HostSettings.FileName ? "{ \"dataDir\": \"\" }" : "");
        string victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "the player's own file");
        // The link sits at the name a temporary copy would plausibly take. A writer that simply
        // opened it would overwrite the victim through it.
        File.CreateSymbolicLink(path + ".new", victim);

        rewrite(path);

        Assert.Equal("the player's own file", File.ReadAllText(victim));
        Assert.Equal(victim, new FileInfo(path + ".new").LinkTarget);
        Assert.True(new FileInfo(path).LinkTarget == null, "the file itself became a link");
        // The receipts file starts empty, so a length above 0 shows that the rewrite happened and
        // did not just give up on meeting the link.
        Assert.NotEqual(0, new FileInfo(path).Length);
        // Nothing is left beside it but the planted link and the victim.
        Assert.Equal(new[] { name, name + ".new", "victim.txt" }.Order(), Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void The_receipts_and_the_log_are_readable_by_their_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        string receipts = Path.Combine(_dir, SandboxPurchaseService.FileName);
        BuyThroughTheTestStore(receipts);
        using (var log = UserDataFolder.OpenLog(_dir)) log.WriteLine("a line");
        foreach (string file in new[] { receipts, Path.Combine(_dir, UserDataFolder.LogFileName) })
            Assert.Equal(SafeFile.OwnerOnlyMode, File.GetUnixFileMode(file));
    }

    [Fact]
    public void A_rewritten_settings_file_keeps_its_mode()
    {
        if (OperatingSystem.IsWindows()) return;
        string path = Path.Combine(_dir, HostSettings.FileName);
        File.WriteAllText(path, "{}");
        // Mode 0640 is unlike the usual 0644 of a new file, so a rewrite that forgot to carry the
        // mode over would show.
        var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead;
        File.SetUnixFileMode(path, mode);
        Assert.Null(HostSettings.RememberPlacement(path, new Placement(600, 1000)));
        Assert.Equal(mode, File.GetUnixFileMode(path));
        // Proves the file was written; otherwise an untouched file would keep its mode for free.
        Assert.Contains("\"windowHeight\": 1000", File.ReadAllText(path));
    }

    /// <summary>The real game on a real save file in the headless host, past its start-up.</summary>
    private HeadlessHost PlayOn(SqliteSaveStore store)
    {
        var host = new HeadlessHost(GameBoot.CreateResources(), store);
        // These two values go in before BuildMainScene, so the game finds them when it starts and
        // the run of one second gets past the opening.
        store.Save("STORY_OPEN_STATS", new[] { true, false, false, false, false, false, false, false, false, false, false });
        store.Save("USER_DATA_TUTORIAL_1", true);
        GameBoot.BuildMainScene(host.Scene);
        host.Run(1f);
        return host;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_the_game_cannot_read_is_kept_aside_whole_for_a_new_farm_or_left_alone_on_quitting(bool afresh)
    {
        string file = Path.Combine(_dir, "save.db");
        var store = new SqliteSaveStore(file);
        // Gold is read as a number elsewhere, so this text makes the save unreadable. The 777 wood
        // is valid and serves as a mark to tell the old save from a new one.
        store.Save("USER_DATA_GOLD", "lots");
        store.Save("WOOD_COUNT", 777);
        var host = PlayOn(store);
        Assert.True(host.IsActive(host.Ui<MessageBoxUi>().Panel));
        string box = host.TextOf(host.Ui<MessageBoxUi>().Message);
        Assert.Contains(file, box);
        Assert.Equal(MainScreen.MessageStartAfresh, host.TextOf(host.Ui<MessageBoxUi>().Ok));

        if (!afresh)
        {
            host.Back(KeyCode.Escape); // the box's cancel: quit
            Assert.True(host.App.QuitRequested);
            // Restart would normally write the balances held in memory; after quitting from this
            // box it must write nothing.
            host.Restart();
            store.Dispose();
            Assert.Equal(new[] { "save.db" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
            using var untouched = new SqliteSaveStore(file);
            Assert.Equal("lots", untouched.Load("USER_DATA_GOLD", ""));
            Assert.False(untouched.HasKey("FACILITY_TYPE_1")); // nothing was written
            return;
        }

        host.Press(host.Ui<MessageBoxUi>().Ok);
        host.Run(1.5f);
        // A new farm runs, and the box says where the old one is kept.
        Assert.Equal(0, Farm.Of(host.Scene).Ledger.WoodCount);
        Assert.True(Farm.Of(host.Scene).InitStart);
        // The pattern also matches the note beside the copy, which has the same name plus .txt, so
        // that one is filtered out.
        string kept = Assert.Single(Directory.GetFiles(_dir, "save.db.damaged-*"), f => !f.EndsWith(".txt"));
        Assert.Contains(kept, host.TextOf(host.Ui<MessageBoxUi>().Message));
        host.Restart();
        store.Dispose();
        // The copy must hold the good wood count as well as the bad gold: the file is kept whole,
        // not just the part that failed.
        using (var old = new SqliteSaveStore(kept))
            Assert.Equal(("lots", 777), (old.Load("USER_DATA_GOLD", ""), old.Load("WOOD_COUNT", 0)));
        Assert.Contains("could not read", File.ReadAllText(kept + ".txt"));
        using var fresh = new SqliteSaveStore(file);
        Assert.False(fresh.HasKey("WOOD_COUNT") && fresh.Load("WOOD_COUNT", 0) == 777);
        Assert.True(fresh.HasKey("FACILITY_TYPE_1"));
    }

    /// <summary>
    /// Ten minutes of play on a working farm (eight plots at work, guests buying), the game's clock
    /// sped up, on a disk of 700 KB: the save never stops, its log stays small, and after closing
    /// the one file holds every balance the game held.
    /// </summary>
    [Fact]
    public void Ten_minutes_of_play_on_a_small_disk_are_all_saved()
    {
        // Null means that the mount was not possible; the test then reports why and passes.
        using var disk = TinyDisk.TryMount(_dir, "700k");
        if (disk == null)
        {
            _out.WriteLine("SKIPPED: mounting a small disk needs root and a machine that allows tmpfs mounts.");
            return;
        }
        string file = Path.Combine(disk.Path, "save.db");
        var store = new SqliteSaveStore(file, new MemoryLog());
        store.SaveTogether(() =>
        {
            // One entry per plot. With eight plots working and 500 of both products in stock,
            // guests have something to buy.
            store.Save("FACILITY_TYPE_1", new[] { 1, 2, 3, 1, 2, 3, 1, 2 });
            store.Save("FACILITY_QUEENBEE_INDEX_1", new[] { 1, 1, 1, 1, 1, 1, 1, 1 });
            store.Save("QUEENBEE_COUNT", new int[8]);
            store.Save("PRODUCT_COUNT_1", new[] { 500 });
            store.Save("PRODUCT_COUNT_2", new[] { 500 });
        });
        var host = PlayOn(store);
        long goldAtStart = Farm.Of(host.Scene).Ledger.CurrentGold;
        long largestLog = 0, leastFree = long.MaxValue;
        for (int second = 0; second < 600; second++)
        {
            host.Run(1f, 0.1f);
            Assert.True(store.Problem == null, $"saving failed after {second} s: {store.Problem}");
            // This log is SQLite's write-ahead file, which may not exist and then counts as 0. It
            // shares the 700 KB with the save, so its growth has to stay bounded.
            largestLog = Math.Max(largestLog, File.Exists(file + "-wal") ? new FileInfo(file + "-wal").Length : 0);
            leastFree = Math.Min(leastFree, disk.Room);
        }
        _out.WriteLine($"gold {goldAtStart} -> {Farm.Of(host.Scene).Ledger.CurrentGold}; largest log {largestLog} bytes; least room left {leastFree} bytes");
        // Guards against an empty run: a farm that sold nothing would hardly save and prove
        // nothing about the disk.
        Assert.True(Farm.Of(host.Scene).Ledger.CurrentGold > goldAtStart + 1000, "the farm did not sell anything: the test plays nothing");
        Assert.True(largestLog <= 160 * 1024, $"the log grew to {largestLog} bytes");

        // Taken before Restart, while the scene still holds these balances; the counts go into a
        // new dictionary, so later changes cannot reach them.
        var held = (Farm.Of(host.Scene).Ledger.CurrentGold, Farm.Of(host.Scene).Ledger.WoodCount, Farm.Of(host.Scene).Ledger.CurrentExp,
            Stock: Farm.Of(host.Scene).Ledger.SaleProductData.Values.Where(e => e.MapIndex == 1).ToDictionary(e => e.ProductIndex, e => e.ProductCount));
        host.Restart(); // the window closes: every balance held in memory is written
        Assert.Equal(0, store.Unwritten);
        store.Dispose();
        Assert.Equal(new[] { "save.db" }, Directory.GetFiles(disk.Path).Select(Path.GetFileName));

        using var again = new SqliteSaveStore(file);
        // The default of -1 makes a missing key fail instead of passing for a balance of 0.
        Assert.Equal(held.CurrentGold, again.Load("USER_DATA_GOLD", -1L));
        Assert.Equal(held.WoodCount, again.Load("WOOD_COUNT", -1));
        Assert.Equal(held.CurrentExp, again.Load("USER_DATA_EXP", -1));
        foreach (var (product, count) in held.Stock)
            Assert.Equal(count, again.Load("PRODUCT_COUNT_" + product.ToString(System.Globalization.CultureInfo.InvariantCulture), new[] { -1 })[0]);
    }

    private static long GemsOnDisk(string file)
    {
        // A separate read-only connection sees what is committed to the file, not what the store
        // keeps in memory. Pooling is off so the file is let go at once; a missing key gives -1.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = "SELECT value FROM kv WHERE key = 'USER_DATA_GEM'";
        return Convert.ToInt64(c.ExecuteScalar() ?? "-1", System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Saving_that_fails_during_play_is_shown_after_a_few_seconds_and_retried_until_it_works_again()
    {
        string file = Path.Combine(_dir, "save.db");
        using var store = new SqliteSaveStore(file);
        var host = PlayOn(store);
        var notice = host.Ui<SaveNoticeUi>().Pill;
        Assert.False(host.IsActive(notice));

        // Another program takes the save mid-play; the game keeps the gems it cannot write.
        var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
        other.Open();
        // An exclusive transaction keeps other connections from writing until it ends, so the
        // store's next save meets a locked database.
        using (var c = other.CreateCommand()) { c.CommandText = "BEGIN EXCLUSIVE"; c.ExecuteNonQuery(); }
        Farm.Of(host.Scene).Record.SetGem(40, false, true);
        Assert.Equal(SaveProblem.Locked, store.Problem);
        host.Run(SaveNotice.ShowAfterSeconds - 1);
        Assert.False(host.IsActive(notice)); // a passing lock is not worth a word
        host.Run(1.5f);
        Assert.True(host.IsActive(notice));
        Assert.Contains("다른 프로그램이 저장 파일을 쓰고 있어요", host.TextOf(notice));
        Assert.Equal(40, Farm.Of(host.Scene).Record.GetGem());

        // Released: with nothing new to save, the next retry still writes what was kept.
        using (var c = other.CreateCommand()) { c.CommandText = "ROLLBACK"; c.ExecuteNonQuery(); }
        other.Dispose();
        // Waits in real time, not in the host's simulated seconds; after it a single step has to
        // be enough for the retry.
        Thread.Sleep(3100);
        host.Step();
        Assert.Null(store.Problem);
        Assert.Equal(40, GemsOnDisk(file));
        Assert.StartsWith("다시 저장되고 있어요", host.TextOf(notice));
        // The notice takes no taps: the button under it still answers.
        var bounds = TestSupport.WorldBounds(notice);
        var hit = host.Scene.Events.Raycast(new System.Numerics.Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2));
        // The path prefix covers the notice and its children. A ray that hits nothing passes as
        // well.
        Assert.False(hit?.Path.StartsWith(notice.Path, StringComparison.Ordinal) == true, $"the notice takes taps ({hit?.Path})");
        host.Run(SaveNotice.RecoveredSeconds + 0.5f);
        Assert.False(host.IsActive(notice));
    }
}
