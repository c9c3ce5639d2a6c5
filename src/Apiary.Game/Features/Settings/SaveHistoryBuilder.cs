using Apiary.Engine;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>
/// The settings' own entries for the desktop (the notification switch among the sound switches,
/// "저장 기록에서 불러오기" and the version line at the end, each one item of the settings' stack)
/// and the backup list they open.
/// </summary>
public sealed class SaveHistoryBuilder : ISceneFeature
{
    /// <summary>Seven days, three quits and three saves kept before a restore.</summary>
    public const int RowCount = SaveBackups.DaysKept + SaveBackups.QuitsKept + SaveBackups.BeforeRestoreKept;

    /// <summary>Adds to the settings' stack, so the settings are built first.</summary>
    public FeatureInfo Info { get; } = new FeatureInfo<SaveHistoryPopup>(PopupLayer.Window)
    {
        After = [typeof(SettingBuilder)],
        BackKeys = [FeatureInfo<SaveHistoryPopup>.Popup(h => h)],
    };

    public Behaviour Build(SceneContext scene)
    {
        var holder = Stretch("SaveHistory", scene.Popups);
        var history = holder.AddComponent<SaveHistoryPopup>();
        var body = scene.Handles.Get<SettingUi>().Body;

        var item = SettingBuilder.Switch(body, "Notifications", "알림", history.ClickedButtonNotifications);
        history.ItemNotifications = item;
        var switchRow = item.GameObject.Parent!;
        switchRow.SetActive(scene.Farm.App.Notifications != null);
        // A switch among the switches: right after the effects one, above the desktop rows.
        switchRow.SiblingIndex = body.Find("Effects")!.SiblingIndex + 1;
        history.RefreshNotifications(false);

        var open = TextButton(body, "SaveHistory", Buttons.Grey.Row, "저장 기록에서 불러오기", 480, 70, 0, 0, history.ClickedButtonOpen, out _);
        open.GameObject.SetActive(scene.Farm.App.SaveHistory != null);
        var version = Label(body, "Version", "버전 " + GameVersion.Text, TextStyles.Small, 480, 30);

        var shell = PopupShell(holder, "Panel", 640, 1060, -42, "저장 기록", history.ClickedButtonClose);
        Label(shell.Box, "Hint", "고른 기록으로 게임을 다시 시작해요", TextStyles.Note, 560, 32, 0, 455);
        var list = VStack(shell.Box, "Rows", 600, 920, 0, -40, spacing: 6);
        var rows = new SaveHistoryRow[RowCount];
        var loads = new Button[RowCount];
        for (int i = 0; i < RowCount; i++)
        {
            int index = i;
            var row = Obj($"Row{i}", list, 600, 64);
            row.Img(Art.PanelInner);
            var r = row.AddComponent<SaveHistoryRow>();
            r.DateText = Label(row, "Date", "", TextStyles.Body.Left, 230, 40, -170, 0);
            r.LevelText = Label(row, "Level", "", TextStyles.Name, 80, 40, -10, 0);
            Picture("GoldIcon", row, Art.IconGold, 50, 0).RectTransform.SizeDelta = new System.Numerics.Vector2(30, 30);
            r.GoldText = Label(row, "Gold", "", TextStyles.Body.Left, 100, 40, 120, 0);
            loads[i] = RowButton(row, "Load", Buttons.Green, "불러오기", () => history.ClickedRow(index));
            loads[i].GameObject.SetActive(true);
            rows[i] = r;
        }
        history.Rows = rows;
        history.EmptyText = Label(shell.Box, "Empty", "아직 저장 기록이 없어요", TextStyles.Message, 560, 60);

        history.PopupObject = shell.Panel;
        scene.Handles.Keep(new SaveHistoryUi(item, open, version, shell, rows, loads));
        return history;
    }
}

/// <summary>The settings' notification switch, the button to the save list and the version line; the save list and its rows (counted from 0, newest first).</summary>
public sealed record SaveHistoryUi(SettingSwitch Notifications, Button Open, Text Version, PopupShell Shell, SaveHistoryRow[] Rows, Button[] Loads)
{
    public SceneObject Panel => Shell.Panel;
}
