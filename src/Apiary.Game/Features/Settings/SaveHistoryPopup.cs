using System.Collections.Immutable;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// "저장 기록에서 불러오기": the save's backups with their date, level and gold; choosing one asks
/// first and then has the host restart the game on it. Also holds the settings' notification switch.
/// </summary>
public class SaveHistoryPopup : Popup
{
    /// <summary>The saved keys a row shows: the player's level and gold.</summary>
    public static readonly ImmutableArray<string> ShownKeys = ["USER_DATA_LEVEL", "USER_DATA_GOLD"];

    public SaveHistoryRow[] Rows = Array.Empty<SaveHistoryRow>();
    public Text? EmptyText;
    public SettingSwitch? ItemNotifications;

    private IReadOnlyList<SaveBackup> _shown = Array.Empty<SaveBackup>();

    public override void RefreshPopup()
    {
        base.RefreshPopup();
        _shown = App.SaveHistory?.Backups() ?? Array.Empty<SaveBackup>();
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            row.GameObject.SetActive(i < _shown.Count);
            if (i >= _shown.Count) continue;
            var backup = _shown[i];
            var values = App.SaveHistory!.Peek(backup, ShownKeys);
            if (row.DateText != null) row.DateText.Content = Describe(backup);
            // Only what a farm could hold is shown: a backup's values are read as carefully as the save's.
            string? level = values.TryGetValue("USER_DATA_LEVEL", out string? levelText) ? Shown(levelText, 1, PlayerRecord.MaxLevel, "D") : "?";
            string? gold = values.TryGetValue("USER_DATA_GOLD", out string? goldText) ? Shown(goldText, 0, long.MaxValue, "N0") : "?";
            bool readable = level != null && gold != null && App.SaveHistory!.Problem(backup) == null;
            if (row.LevelText != null) row.LevelText.Content = readable ? "Lv." + level : MessageUnreadableBackup;
            if (row.GoldText != null) row.GoldText.Content = readable ? gold! : "";
        }
        EmptyText?.GameObject.SetActive(_shown.Count == 0);
    }

    public const string MessageUnreadableBackup = "읽을 수 없는 기록";
    public const string MessageBackupUnusable = "이 기록은 읽을 수 없어서 불러올 수 없어요.\n<size=24>지금의 농장은 그대로예요.</size>";

    /// <summary>A saved whole number as a row shows it, or null when it is not one within its bounds.</summary>
    private static string? Shown(string text, long least, long most, string format) =>
        text.Length <= 20 && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) && n >= least && n <= most
            ? n.ToString(format, CultureInfo.InvariantCulture) : null;

    private static string Describe(SaveBackup backup)
    {
        string when = backup.MadeAt.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        return backup.Kind switch
        {
            SaveBackupKind.Day => when,
            SaveBackupKind.Quit => when + " 종료",
            _ => when + " 불러오기 전",
        };
    }

    public void ClickedRow(int index)
    {
        if (index >= _shown.Count || App.SaveHistory is not ISaveHistory history) return;
        Farm.PlaySFX("button");
        var backup = _shown[index];
        string when = backup.MadeAt.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        if (history.Problem(backup) is string problem)
        {
            // Never offered as usable: the farm stays as it is and the player is told why.
            App.Log.Warning($"The backup {backup.Path} cannot be restored: {problem}");
            Farm.QuestionBox.ShowPopup(MessageBackupUnusable, "확인", "닫기", null, null);
            return;
        }
        Farm.QuestionBox.ShowPopup($"{when}의 저장으로 불러올까요?\n지금의 저장도 기록으로 남겨요.", "불러오기", "취소", () =>
        {
            history.RestartInto(backup);
            return true;
        }, null);
    }

    public void ClickedButtonOpen()
    {
        Farm.PlaySFX("button");
        ShowPopup();
    }

    public void ClickedButtonClose()
    {
        Farm.PlaySFX("button");
        HidePopup();
    }

    public void RefreshNotifications(bool useAnimation)
    {
        if (ItemNotifications == null || App.Notifications is not INotificationSwitch sw) return;
        if (sw.Enabled) ItemNotifications.SetOn(useAnimation);
        else ItemNotifications.SetOff(useAnimation);
    }

    public void ClickedButtonNotifications()
    {
        if (App.Notifications is not INotificationSwitch sw) return;
        sw.Enabled = !sw.Enabled;
        RefreshNotifications(true);
        Farm.PlaySFX("toggle");
    }
}

/// <summary>One backup's row: when it was made, the level and the gold it holds.</summary>
public class SaveHistoryRow : FarmBehaviour
{
    public Text? DateText;
    public Text? LevelText;
    public Text? GoldText;
}
