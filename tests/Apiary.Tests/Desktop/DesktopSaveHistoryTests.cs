using Apiary.Desktop.Hosting;
using Apiary.Engine;
using Xunit;

namespace Apiary.Tests.Desktop;

/// <summary>The quit's backup comes after an hour of real play, whatever the wall clock does meanwhile.</summary>
[Collection(Exclusive.Name)]
public sealed class DesktopSaveHistoryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-played-").FullName;

    public void Dispose() { Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools(); Directory.Delete(_dir, true); }

    /// <param name="seconds">Seconds of play, counted once a second.</param>
    /// <param name="wallJumpHours">How far the wall clock jumps forward midway.</param>
    /// <param name="asleepHours">How long the machine sleeps midway (no count while it sleeps).</param>
    [Theory]
    [InlineData(20, 24 * 365, 0, false)]
    [InlineData(20, 0, 5, false)]
    [InlineData(3500, 2, 0, false)]
    [InlineData(3700, 0, 0, true)]
    [InlineData(3700, 24 * 365, 3, true)]
    public void A_quit_keeps_a_backup_after_an_hour_of_play_only(int seconds, int wallJumpHours, int asleepHours, bool kept)
    {
        string save = Path.Combine(_dir, "save.db");
        using var store = new SqliteSaveStore(save, new MemoryLog());
        var wall = new DateTime(2026, 5, 1, 9, 0, 0);
        var steady = TimeSpan.FromHours(7);
        var backups = new SaveBackups(save, store.BackupTo, new MemoryLog());
        var history = new DesktopSaveHistory(backups, () => wall, () => { }, () => steady);
        for (int s = 0; s < seconds; s++)
        {
            if (s == seconds / 2)
            {
                wall = wall.AddHours(wallJumpHours + asleepHours);
                steady += TimeSpan.FromHours(asleepHours);
            }
            wall = wall.AddSeconds(1);
            steady += TimeSpan.FromSeconds(1);
            history.CountPlay();
        }
        history.KeepQuit();
        Assert.Equal(kept, backups.All().Any(b => b.Kind == SaveBackupKind.Quit));
        Assert.InRange(history.Played.TotalSeconds, seconds - 1, seconds);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x67, 0x61, 0x72, 0x62, 0x61, 0x67, 0x65 })]
    public void A_restore_that_fails_leaves_the_save_as_it_was_and_the_next_start_says_so_once(byte[] backupContent)
    {
        string save = Path.Combine(_dir, "save.db");
        using (var store = new SqliteSaveStore(save, new MemoryLog())) store.Save("USER_DATA_GOLD", 650L);
        string broken = Path.Combine(_dir, "broken.db");
        File.WriteAllBytes(broken, backupContent);
        var log = new MemoryLog();

        DesktopSaveHistory.Restore(new SaveBackup(broken, new DateTime(2026, 5, 1), SaveBackupKind.Day), save, log, new DateTime(2026, 5, 2));

        using (var again = new SqliteSaveStore(save, new MemoryLog())) Assert.Equal(650L, again.Load("USER_DATA_GOLD", 0L));
        Assert.Equal(DesktopSaveHistory.MessageRestoreFailed, DesktopSaveHistory.TakeRestoreFailure(save, log));
        Assert.Null(DesktopSaveHistory.TakeRestoreFailure(save, log));
    }
}
