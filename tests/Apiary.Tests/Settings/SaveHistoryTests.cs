/*
 * Checks the saved-game list in the settings, the notification switch and the offer made when a
 * save is damaged. Backups are real SQLite files in a temporary folder, read by the game's own
 * reader, while the fake history merely notes which backup a restart was asked for. Tests put
 * their fakes into Host.App before OpenSettings boots the scene and presses the settings button,
 * then choose a row and answer the message box.
 */
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Apiary.Tests.Settings;

/// <summary>Backups as real files, the restart only recorded.</summary>
internal sealed class FakeSaveHistory(IReadOnlyList<SaveBackup> backups) : ISaveHistory
{
    /// <summary>
    /// Stays null until a restart is asked for, so a null here proves that the farm was left alone.
    /// </summary>
    public SaveBackup? RestartedInto;
    public IReadOnlyList<SaveBackup> Backups() => backups;
    /// <summary>
    /// Goes to the real reader, so damaged or odd files fail in these tests as they would in the
    /// game.
    /// </summary>
    public IReadOnlyDictionary<string, string> Peek(SaveBackup backup, IReadOnlyList<string> keys) => SaveBackups.Peek(backup.Path, keys);
    public void RestartInto(SaveBackup backup) => RestartedInto = backup;
}

internal sealed class FakeSwitch : INotificationSwitch
{
    public bool Enabled { get; set; } = true;
}

public sealed class SaveHistoryTests : GameTest, IDisposable
{
    private SaveHistoryUi H => Host.Ui<SaveHistoryUi>();

    private MessageBoxUi M => Host.Ui<MessageBoxUi>();
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and backups
    /// cannot mix between cases.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-history-").FullName;

    /// <summary>
    /// Pooled SQLite connections can keep their files open after the stores are disposed. Emptying
    /// the pools first lets the folder be deleted on systems that refuse to remove open files.
    /// </summary>
    public void Dispose() { SqliteConnection.ClearAllPools(); Directory.Delete(_dir, true); }

    /// <summary>
    /// Writes a small save into a subfolder of its own and backs it up with the given time and
    /// kind, so dates in the list are fixed and not taken from the clock. Names should differ
    /// within a test, or two backups share one save.
    /// </summary>
    private SaveBackup Backup(string name, int level, long gold, DateTime at, SaveBackupKind kind)
    {
        string save = Path.Combine(_dir, name, "save.db");
        using var store = new SqliteSaveStore(save, new MemoryLog());
        store.Save("USER_DATA_LEVEL", level);
        store.Save("USER_DATA_GOLD", gold);
        return new SaveBackups(save, store.BackupTo, new MemoryLog()).Make(kind, at)!;
    }

    private void OpenSettings()
    {
        BootMainScene();
        Host.Press("Main/SafeArea/RightButtons/Setting");
    }

    [Fact]
    public void The_list_shows_each_backups_date_level_and_gold_and_a_choice_restarts_only_after_the_question()
    {
        var history = new FakeSaveHistory(new[]
        {
            Backup("a", 12, 1234567, new DateTime(2026, 12, 24, 21, 5, 0), SaveBackupKind.Quit),
            Backup("b", 9, 800, new DateTime(2026, 12, 23, 8, 0, 0), SaveBackupKind.Day),
        });
        Host.App.SaveHistory = history;
        OpenSettings();
        Host.Press(H.Open);
        Assert.True(Host.IsActive(H.Panel));
        Assert.Equal("2026-12-24 21:05 종료", Host.TextOf(H.Rows[0].DateText!));
        Assert.Equal("Lv.12", Host.TextOf(H.Rows[0].LevelText!));
        Assert.Equal("1,234,567", Host.TextOf(H.Rows[0].GoldText!));
        Assert.Equal("Lv.9", Host.TextOf(H.Rows[1].LevelText!));
        // There are more rows than backups, and the spare ones have to be hidden.
        Assert.False(Host.IsActive(H.Rows[2]));

        // Load buttons share their index with the rows, so this picks the level 9 backup. The
        // press must do no more than ask; the restart waits for the OK below.
        Host.Press(H.Loads[1]);
        Assert.Null(history.RestartedInto);
        Assert.Contains("2026-12-23 08:00", Host.TextOf(M.Message));
        Host.Press(M.Ok);
        Assert.Equal(history.Backups()[1], history.RestartedInto);
    }

    /// <summary>
    /// Covers a level that is no number, zero, negative or too large for a 64-bit integer, and gold
    /// that is negative or no number. One bad value is enough to mark the whole row unreadable.
    /// </summary>
    [Theory]
    [InlineData("abc", "500")]
    [InlineData("0", "500")]
    [InlineData("-3", "500")]
    [InlineData("12", "-5")]
    [InlineData("12", "lots")]
    [InlineData("99999999999999999999999", "500")]
    public void A_backup_whose_level_or_gold_cannot_be_read_is_listed_as_unreadable_and_never_as_its_raw_text(string level, string gold)
    {
        string save = Path.Combine(_dir, "odd", "save.db");
        // The values are stored as text under the usual keys and the store is closed before the
        // backup is made, so the backup is taken from what reached the file.
        using (var store = new SqliteSaveStore(save, new MemoryLog()))
        {
            store.Save("USER_DATA_LEVEL", level);
            store.Save("USER_DATA_GOLD", gold);
        }
        using var again = new SqliteSaveStore(save, new MemoryLog());
        var backup = new SaveBackups(save, again.BackupTo, new MemoryLog()).Make(SaveBackupKind.Day, new DateTime(2026, 12, 23, 8, 0, 0))!;
        // A healthy backup follows the odd one, to show that one unreadable row does not spoil the
        // next.
        Host.App.SaveHistory = new FakeSaveHistory(new[] { backup, Backup("b", 9, 800, new DateTime(2026, 12, 22, 8, 0, 0), SaveBackupKind.Day) });
        OpenSettings();
        Host.Press(H.Open);

        Assert.Equal(SaveHistoryPopup.MessageUnreadableBackup, Host.TextOf(H.Rows[0].LevelText!));
        Assert.Equal("", Host.TextOf(H.Rows[0].GoldText!));
        Assert.Equal(("Lv.9", "800"), (Host.TextOf(H.Rows[1].LevelText!), Host.TextOf(H.Rows[1].GoldText!)));
    }

    /// <summary>
    /// SQLite accepts a zero-length file as an empty database, while seven bytes are too short for
    /// its header, so the two cases can fail at different steps. Both must end in the same message.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x67, 0x61, 0x72, 0x62, 0x61, 0x67, 0x65 })]
    public void A_backup_that_cannot_be_used_is_listed_as_unreadable_and_choosing_it_says_so_and_keeps_the_farm(byte[] content)
    {
        string broken = Path.Combine(_dir, "broken.db");
        File.WriteAllBytes(broken, content);
        // The entry is built by hand because no store could produce a backup with such content.
        var history = new FakeSaveHistory(new[] { new SaveBackup(broken, new DateTime(2026, 12, 23, 8, 0, 0), SaveBackupKind.Day) });
        Host.App.SaveHistory = history;
        OpenSettings();
        Host.Press(H.Open);
        Assert.Equal(SaveHistoryPopup.MessageUnreadableBackup, Host.TextOf(H.Rows[0].LevelText!));

        Host.Press(H.Loads[0]);
        Assert.Equal(SaveHistoryPopup.MessageBackupUnusable, Farm.QuestionBox.MessageText!.Content);
        // Here OK just dismisses the notice. The same button confirms a restart for a usable
        // backup, hence the null check after it.
        Host.Press(M.Ok);
        Assert.Null(history.RestartedInto);
    }

    [Fact]
    public void Without_backups_or_notifications_the_settings_show_neither_entry_but_still_the_version()
    {
        // Neither a history nor a notification switch is given to the host, and each missing one
        // hides its own entry.
        OpenSettings();
        Assert.False(Host.IsActive(H.Open));
        Assert.False(Host.IsActive(H.Notifications.OnOffButton!));
        Assert.Equal("버전 " + GameVersion.Text, Host.TextOf(H.Version));
    }

    [Fact]
    public void The_notification_switch_shows_and_flips_the_hosts_setting()
    {
        var sw = new FakeSwitch();
        Host.App.Notifications = sw;
        OpenSettings();
        Assert.True(Host.IsActive(H.Notifications.OnImageObject!));
        Host.Press(H.Notifications.OnOffButton!);
        // The press has to reach the host's object itself, not just change the picture.
        Assert.False(sw.Enabled);
        Assert.True(Host.IsActive(H.Notifications.OffImageObject!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_save_offers_the_backup_before_the_farm_opens(bool accept)
    {
        bool accepted = false;
        // The offer must be in place before the scene is built, as startup is what shows it. Its
        // callback is replaced by a flag, so accepting loads nothing here.
        Farm.Startup.StartupOffer = new GameBoot.Offer("손상", "불러오기", "새로 시작", () => accepted = true);
        Host.Save.Save("USER_DATA_TUTORIAL_1", true);
        GameBoot.BuildMainScene(Host.Scene);
        Host.Run(1f);
        Assert.Equal("손상", Host.TextOf(M.Message));
        // The farm waits while the question is open, even after a full second.
        Assert.False(Farm.InitStart);
        Host.Press(accept ? M.Ok : M.Cancel);
        Host.Run(1f);
        Assert.Equal(accept, accepted);
        // Declining starts the farm with a new game. Accepting leaves it unstarted, since the
        // callback is expected to take over from there.
        Assert.Equal(!accept, Farm.InitStart);
    }
}
