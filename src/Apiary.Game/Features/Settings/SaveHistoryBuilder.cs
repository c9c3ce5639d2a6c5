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
    public FeatureInfo info { get; } = new FeatureInfo<jSaveHistoryPopup>(PopupLayer.Window)
    {
        after = [typeof(SettingBuilder)],
        backKeys = [FeatureInfo<jSaveHistoryPopup>.Popup(h => h)],
    };

    public Behaviour Build(SceneContext scene)
    {
        var holder = Stretch("SaveHistory", scene.popups);
        var history = holder.AddComponent<jSaveHistoryPopup>();
        var body = scene.handles.Get<SettingUi>().body;

        var item = SettingBuilder.Switch(body, "Notifications", "알림", history.clickedButton_Notifications);
        history.item_Notifications = item;
        var switchRow = item.gameObject.parent!;
        switchRow.SetActive(App.Notifications != null);
        // A switch among the switches: right after the effects one, above the desktop rows.
        switchRow.SetSiblingIndex(body.Find("Effects")!.GetSiblingIndex() + 1);
        history.refreshNotifications(false);

        var open = TextButton(body, "SaveHistory", Buttons.Grey.Row, "저장 기록에서 불러오기", 480, 70, 0, 0, history.clickedButton_Open, out _);
        open.gameObject.SetActive(App.SaveHistory != null);
        var version = Label(body, "Version", "버전 " + GameVersion.Text, TextStyles.Small, 480, 30);

        var shell = PopupShell(holder, "Panel", 640, 1060, -42, "저장 기록", history.clickedButton_Close);
        Label(shell.box, "Hint", "고른 기록으로 게임을 다시 시작해요", TextStyles.Note, 560, 32, 0, 455);
        var list = VStack(shell.box, "Rows", 600, 920, 0, -40, spacing: 6);
        var rows = new jSaveHistoryRow[RowCount];
        var loads = new Button[RowCount];
        for (int i = 0; i < RowCount; i++)
        {
            int index = i;
            var row = Obj($"Row{i}", list, 600, 64);
            row.Img(Art.PanelInner);
            var r = row.AddComponent<jSaveHistoryRow>();
            r.text_Date = Label(row, "Date", "", TextStyles.Body.Left, 230, 40, -170, 0);
            r.text_Level = Label(row, "Level", "", TextStyles.Name, 80, 40, -10, 0);
            Picture("GoldIcon", row, Art.IconGold, 50, 0).rectTransform.sizeDelta = new System.Numerics.Vector2(30, 30);
            r.text_Gold = Label(row, "Gold", "", TextStyles.Body.Left, 100, 40, 120, 0);
            loads[i] = RowButton(row, "Load", Buttons.Green, "불러오기", () => history.clickedRow(index));
            loads[i].gameObject.SetActive(true);
            rows[i] = r;
        }
        history.rows = rows;
        history.text_Empty = Label(shell.box, "Empty", "아직 저장 기록이 없어요", TextStyles.Message, 560, 60);

        history.object_Popup = shell.panel;
        scene.handles.Keep(new SaveHistoryUi(item, open, version, shell, rows, loads));
        return history;
    }
}

/// <summary>The settings' notification switch, the button to the save list and the version line; the save list and its rows (counted from 0, newest first).</summary>
public sealed record SaveHistoryUi(jSettingItem notifications, Button open, Text version, PopupShell shell, jSaveHistoryRow[] rows, Button[] loads)
{
    public SceneObject panel => shell.panel;
}
