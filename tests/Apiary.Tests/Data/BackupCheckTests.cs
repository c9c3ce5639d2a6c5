using Apiary.Engine;
using Apiary.Game;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Apiary.Tests.Data;

/// <summary>A backup is offered as good only when the game would open it as it opens the save.</summary>
public sealed class BackupCheckTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-backup-check-").FullName;

    public void Dispose() { SqliteConnection.ClearAllPools(); Directory.Delete(_dir, true); }

    [Fact]
    public void A_backup_holding_a_value_the_game_cannot_read_is_not_the_newest_good_one_and_says_which()
    {
        string save = Path.Combine(_dir, "save.db");
        using var store = new SqliteSaveStore(save, new MemoryLog());
        var resources = GameBoot.CreateResources();
        var backups = new SaveBackups(save, store.BackupTo, new MemoryLog()) { CheckValues = values => GameBoot.CheckSave(values, resources) };
        store.Save("USER_DATA_GOLD", 650L);
        var older = backups.Make(SaveBackupKind.Day, new DateTime(2026, 12, 1, 9, 0, 0))!;
        // A granted list cut short: a whole file, but one the game refuses.
        store.Save("IAP_GRANTED_TRANSACTIONS", "[\"t1\",");
        var newer = backups.Make(SaveBackupKind.Day, new DateTime(2026, 12, 2, 9, 0, 0))!;

        Assert.Null(SaveBackups.Check(newer.Path));
        Assert.Contains("IAP_GRANTED_TRANSACTIONS", backups.Problem(newer));
        Assert.Null(backups.Problem(older));
        Assert.Equal(older.Path, backups.NewestGood()!.Path);
        // Checking read the backup and wrote nothing into it.
        Assert.Equal(("string", "[\"t1\","), SaveBackups.ReadAll(newer.Path)!["IAP_GRANTED_TRANSACTIONS"]);
        Assert.False(SaveBackups.ReadAll(newer.Path)!.ContainsKey("FACILITY_TYPE_1"));
    }
}
