/*
 * Runs SaveBackups against a real SQLite save in a temporary folder that is new for each test. The
 * copying step is handed in as a delegate: the store's BackupTo where real copies are wanted, a
 * stub where a bad copy or none is. Results are then judged through All, Peek, Check and
 * NewestGood. Times are arguments counted from one fixed day, so which backups stay does not
 * depend on the clock.
 */
using Apiary.Engine;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Apiary.Tests.Engine;

/// <summary>The save's backups: which are kept, that each is whole, and putting one back.</summary>
public sealed class SaveBackupTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-backup-").FullName;
    private readonly MemoryLog _log = new();
    private readonly string _save;

    public SaveBackupTests() { _save = Path.Combine(_dir, "save.db"); }
    /// <summary>
    /// A disposed connection may stay open in its pool, and an open file cannot be deleted on
    /// Windows, so the pools go first.
    /// </summary>
    public void Dispose() { SqliteConnection.ClearAllPools(); Directory.Delete(_dir, true); }

    private static readonly DateTime Day1 = new(2026, 12, 1, 9, 0, 0);

    /// <summary>
    /// Peek gives the stored text, so numbers are compared as "9" or "100"; "none" means the key is
    /// absent.
    /// </summary>
    private static string Gold(string path) => SaveBackups.Peek(path, new[] { "gold" }).GetValueOrDefault("gold", "none");

    [Fact]
    public void The_last_seven_days_and_the_last_three_quits_are_kept()
    {
        using var store = new SqliteSaveStore(_save, _log);
        var backups = new SaveBackups(_save, store.BackupTo, _log);
        for (int day = 0; day < 10; day++)
        {
            var now = Day1.AddDays(day);
            Assert.True(backups.DayBackupDue(now));
            store.Save("gold", day);
            Assert.NotNull(backups.Make(SaveBackupKind.Day, now));
            // The backup made at 09:00 still counts at 12:00, yet a day later the next one is due
            // again.
            Assert.False(backups.DayBackupDue(now.AddHours(3)));
            Assert.NotNull(backups.Make(SaveBackupKind.Quit, now.AddHours(2)));
        }
        var all = backups.All();
        // Range(3, 7) is days 3 to 9; reversed, it also pins the order, newest first. Days 0 to 2
        // have been dropped.
        Assert.Equal(Enumerable.Range(3, 7).Reverse().Select(d => Day1.AddDays(d)), all.Where(b => b.Kind == SaveBackupKind.Day).Select(b => b.MadeAt));
        Assert.Equal(new[] { 9, 8, 7 }.Select(d => Day1.AddDays(d).AddHours(2)), all.Where(b => b.Kind == SaveBackupKind.Quit).Select(b => b.MadeAt));
        // Both backups of day 9 were made after gold became 9, so either may come first.
        Assert.Equal("9", Gold(all[0].Path));
        // Nothing else beside them: no partial copy, no journal file; each readable by its owner only.
        Assert.Equal(all.Select(b => b.Path).Order(), Directory.GetFiles(backups.Folder).Order());
        if (!OperatingSystem.IsWindows())
            foreach (var b in all) Assert.Equal(SafeFile.OwnerOnlyMode, File.GetUnixFileMode(b.Path));
    }

    [Fact]
    public void A_backup_of_a_save_being_written_holds_only_what_was_committed()
    {
        using var store = new SqliteSaveStore(_save, _log);
        store.Save("gold", 100);
        var backups = new SaveBackups(_save, store.BackupTo, _log);
        // Another writer has a transaction open on the same file while the backup is made.
        using var writer = new SqliteConnection($"Data Source={_save};Pooling=False");
        writer.Open();
        using (var cmd = writer.CreateCommand())
        {
            // The transaction stays open: 999 is written but never committed, and closing the
            // connection rolls it back.
            cmd.CommandText = "BEGIN IMMEDIATE; UPDATE kv SET value = '999' WHERE key = 'gold'";
            cmd.ExecuteNonQuery();
        }
        var made = backups.Make(SaveBackupKind.Day, Day1);
        Assert.NotNull(made);
        Assert.Null(SaveBackups.Check(made!.Path));
        Assert.Equal("100", Gold(made.Path));
    }

    [Fact]
    public void A_backup_that_fails_its_check_replaces_nothing_and_a_damaged_newest_is_passed_over()
    {
        using var store = new SqliteSaveStore(_save, _log);
        store.Save("gold", 5);
        var good = new SaveBackups(_save, store.BackupTo, _log);
        // Fills the quota exactly, so one more accepted quit backup would push out the oldest.
        for (int i = 0; i < SaveBackups.QuitsKept; i++) Assert.NotNull(good.Make(SaveBackupKind.Quit, Day1.AddHours(i)));

        // A copy that comes out as garbage (a failing disk) must not push out a good one.
        var broken = new SaveBackups(_save, dest => File.WriteAllText(dest, "not a database"), _log);
        Assert.Null(broken.Make(SaveBackupKind.Quit, Day1.AddDays(1)));
        Assert.Equal(SaveBackups.QuitsKept, good.All().Count);
        Assert.Contains(_log.Of(LogLevel.Error), l => l.Contains("failed its check"));

        // A newest backup damaged later on the disk is skipped when the newest good one is asked for.
        var newest = good.All()[0];
        var bytes = File.ReadAllBytes(newest.Path);
        // The first 100 bytes are SQLite's file header. They stay intact, so the damage shows only
        // in what follows.
        Array.Fill<byte>(bytes, 0x5A, 100, bytes.Length - 100);
        File.WriteAllBytes(newest.Path, bytes);
        Assert.NotNull(SaveBackups.Check(newest.Path));
        Assert.Equal(good.All()[1].Path, good.NewestGood()!.Path);
    }

    [Fact]
    public void Restoring_a_backup_brings_its_values_back_and_keeps_the_save_it_replaced()
    {
        string backupPath;
        using (var store = new SqliteSaveStore(_save, _log))
        {
            store.Save("gold", 10);
            backupPath = new SaveBackups(_save, store.BackupTo, _log).Make(SaveBackupKind.Day, Day1)!.Path;
            store.Save("gold", 20);
        }
        // The restore replaces the save's file, so no pooled connection may still hold it.
        SqliteConnection.ClearAllPools();
        SaveBackups.Restore(backupPath, _save, _log, Day1.AddDays(1));
        using (var again = new SqliteSaveStore(_save, _log))
        {
            Assert.Equal(10, again.Load("gold", 0));
            Assert.Null(again.MovedAsidePath);
        }
        // This instance only lists, so its copying step can do nothing. Single also proves that
        // one restore left one such backup.
        var before = new SaveBackups(_save, _ => { }, _log).All().Single(b => b.Kind == SaveBackupKind.BeforeRestore);
        Assert.Equal("20", Gold(before.Path));
    }
}
