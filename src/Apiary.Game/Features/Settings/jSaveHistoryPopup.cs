/*
 * Lists the save's backups in a fixed set of rows and restarts the game on the one the player
 * confirms. refreshPopup takes a snapshot of the backups into _shown and fills the rows from it;
 * clickedRow looks its index up in that same snapshot, so a refresh must come before a click. The
 * notification switch is separate: it reads and writes App.Notifications and does nothing where
 * the host offers none.
 */
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// "저장 기록에서 불러오기": the save's backups with their date, level and gold; choosing one asks
/// first and then has the host restart the game on it. Also holds the settings' notification switch.
/// </summary>
public class jSaveHistoryPopup : jPopup
{
    /// <summary>The saved keys a row shows: the player's level and gold.</summary>
    public static readonly string[] ShownKeys = { "USER_DATA_LEVEL", "USER_DATA_GOLD" };

    public jSaveHistoryRow[] rows = Array.Empty<jSaveHistoryRow>();
    public Text? text_Empty;
    public jSettingItem? item_Notifications;

    /// <summary>
    /// Row i shows element i, so the clicked entry is the one the player saw even if the host's
    /// list has changed since.
    /// </summary>
    private IReadOnlyList<SaveBackup> _shown = Array.Empty<SaveBackup>();

    public override void refreshPopup()
    {
        base.refreshPopup();
        _shown = App.SaveHistory?.Backups() ?? Array.Empty<SaveBackup>();
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            row.gameObject.SetActive(i < _shown.Count);
            // With 5 rows and 3 backups, rows 3 and 4 are hidden here; backups beyond the last row
            // are not listed.
            if (i >= _shown.Count) continue;
            var backup = _shown[i];
            // The ! holds because a non-empty snapshot can only have come from a history that
            // exists.
            var values = App.SaveHistory!.Peek(backup, ShownKeys);
            if (row.text_Date != null) row.text_Date.text = describe(backup);
            // A backup without the key shows "Lv.?". Gold also falls back to "?" when it is not a
            // whole number, while 1234567 shows as 1,234,567.
            if (row.text_Level != null) row.text_Level.text = "Lv." + values.GetValueOrDefault("USER_DATA_LEVEL", "?");
            if (row.text_Gold != null)
                row.text_Gold.text = long.TryParse(values.GetValueOrDefault("USER_DATA_GOLD"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long gold)
                    ? gold.ToString("N0", CultureInfo.InvariantCulture) : "?";
        }
        text_Empty?.gameObject.SetActive(_shown.Count == 0);
    }

    private static string describe(SaveBackup backup)
    {
        string when = backup.MadeAt.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        return backup.Kind switch
        {
            SaveBackupKind.Day => when,
            SaveBackupKind.Quit => when + " 종료",
            _ => when + " 불러오기 전",
        };
    }

    public void clickedRow(int index)
    {
        if (index >= _shown.Count || App.SaveHistory is not ISaveHistory history) return;
        jSoundManager.playSFX("button");
        // The callback keeps this backup rather than the index, so a refresh while the question is
        // open cannot change the choice.
        var backup = _shown[index];
        string when = backup.MadeAt.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        jMessagePopup.instance.showPopup($"{when}의 저장으로 불러올까요?\n지금의 저장도 기록으로 남겨요.", "불러오기", "취소", () =>
        {
            history.RestartInto(backup);
            return true;
        }, null);
    }

    public void clickedButton_Open()
    {
        jSoundManager.playSFX("button");
        showPopup();
    }

    public void clickedButton_Close()
    {
        jSoundManager.playSFX("button");
        hidePopup();
    }

    public void refreshNotifications(bool useAnimation)
    {
        if (item_Notifications == null || App.Notifications is not INotificationSwitch sw) return;
        if (sw.enabled) item_Notifications.setOn(useAnimation);
        else item_Notifications.setOff(useAnimation);
    }

    public void clickedButton_Notifications()
    {
        if (App.Notifications is not INotificationSwitch sw) return;
        sw.enabled = !sw.enabled;
        // Reads the state back from the host, so the knob shows what the host holds after the
        // flip.
        refreshNotifications(true);
        jSoundManager.playSFX("toggle");
    }
}

/// <summary>One backup's row: when it was made, the level and the gold it holds.</summary>
public class jSaveHistoryRow : Behaviour
{
    public Text? text_Date;
    public Text? text_Level;
    public Text? text_Gold;
}
