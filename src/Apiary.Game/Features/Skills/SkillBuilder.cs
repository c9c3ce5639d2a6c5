/*
 * Builds the skill popup's object tree in code and hands the finished widgets to jSkillManager,
 * which owns the click handlers. Build makes the holder and the manager first, because the Build
 * methods for the list, progress panel, detail box and reset box write their widgets into the
 * manager's fields or bind its handlers. Buttons that get no manager field here come back as
 * return values and go into SkillUi, a record that reads everything else through the manager.
 * Rows, icons and skills share one order: skill k sits at element k − 1.
 */
using Apiary.Engine;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The skill popup: the list of skills, the running upgrade, the upgrade box and the reset box.</summary>
public sealed class SkillBuilder : ISceneFeature
{
    /// <summary>
    /// Made with the builder, before Build has run, so each callback receives the manager as an
    /// argument or looks up jGameManager.instance on the click instead of capturing an object. The
    /// second back-key entry depends on object_SkillReset, which BuildReset fills, and answers the
    /// question with the same handler as its cancel button.
    /// </summary>
    public FeatureInfo info { get; } = new FeatureInfo<jSkillManager>(PopupLayer.Window)
    {
        startup = new(30, m => m.initSkill()),
        resume = new(20, m => m.refreshSkillProgress()),
        backKeys =
        [
            FeatureInfo<jSkillManager>.Popup(m => m),
            FeatureInfo<jSkillManager>.Question(m => m.object_SkillReset, m => m.onClickButton_ResetSkillPoint_Cancel()),
        ],
        button = new(ButtonColumn.Right, 2, "Skill", Art.IconSkill, "스킬", () => jGameManager.instance.onClickButton_Skill()),
    };

    /// <summary>
    /// Needs scene.button to be present: the point badge is hung on it and the manager keeps it as
    /// button_ShowPopup. A null button fails at the BuildBadge call.
    /// </summary>
    public Behaviour Build(SceneContext scene)
    {
        // The same array sets the number of rows and their first pictures in BuildList, so the
        // shared table and the list agree in length and order.
        scene.sprites.skillIcons = Art.SkillIcons;
        var holder = Stretch("Skill", scene.popups);
        var manager = holder.AddComponent<jSkillManager>();

        // The box stays under the top bar, so the player sees the gems while finishing an upgrade.
        var shell = PopupShell(holder, "Panel", 680, 1072, -42, "양봉 스킬", manager.onClickButton_Close, 400);
        var box = shell.box;
        // The counter's parent is the box, not the list, so it stays visible when the list gives
        // way to the progress panel.
        var points = Obj("Points", box, 300, 56, 0, 470);
        points.Img(Art.Toast);
        Obj("Icon", points, 44, 44, -110, 0).Img(Art.SkillPoint);
        Label(points, "Caption", "보유 포인트", TextStyles.PillSmall.Left, 140, 40, -10, 0);
        manager.text_SkillPoint = Label(points, "Count", "0", TextStyles.PillLarge.Right, 80, 44, 96, 0);

        // List and progress panel are siblings inside the box and take turns there. The detail and
        // reset boxes hang on shell.panel instead, so they are laid out independently of the
        // window's content and belong to the object kept as object_Popup.
        var reset = BuildList(box, manager);
        var (video, complete) = BuildProgress(box, manager);
        var (detail, detailConfirm) = BuildDetail(shell.panel, manager);
        var (resetBox, resetConfirm, resetCancel) = BuildReset(shell.panel, manager);
        BuildBadge(scene.button!.gameObject, manager);

        manager.object_Popup = shell.panel;
        manager.button_ShowPopup = scene.button!;
        manager.sprite_ActiveButton = Art.ButtonRoundActive;
        manager.sprite_InactiveButton = Art.ButtonRound;
        // Comes after the builders because it needs the buttons and shells they return.
        scene.handles.Keep(new SkillUi(manager, shell, reset, video, complete, detail, detailConfirm, resetBox, resetConfirm, resetCancel));
        scene.game.skillManager = manager;
        return manager;
    }

    /// <summary>
    /// Creates one row per skill icon and returns the reset button. Titles and effect texts start
    /// empty; jSkillItem.refreshItem writes them from the skill table.
    /// </summary>
    private static Button BuildList(SceneObject box, jSkillManager manager)
    {
        // The rows start under the point counter; the reset button sits below them, so it is
        // hidden with the list while an upgrade runs.
        const float rowHeight = 92, rowGap = 6, listTop = 436;
        var list = Stretch("List", box);
        var items = new jSkillItem[Art.SkillIcons.Length];
        for (int k = 1; k <= items.Length; k++)
        {
            // Positions are row centres, hence the half height. Row 1 is at 436 − 46 = 390 and
            // each further row is 98 lower, so row 9 is at −394 with its lower edge at −440.
            float y = listTop - rowHeight / 2 - (k - 1) * (rowHeight + rowGap);
            var row = Obj("Item" + k, list, 640, rowHeight, 0, y);
            row.Img(Art.PanelInner);
            var item = row.AddComponent<jSkillItem>();
            item.image_Icon = Obj("Icon", row, 72, 72, -270, 0).Img(Art.SkillIcons[k - 1]);
            item.text_Title = Label(row, "Title", "", TextStyles.Name.Left, 360, 34, -40, 18);
            item.text_Info = Label(row, "Info", "", TextStyles.Note.Left.Fit, 360, 30, -40, -18);
            var upgrade = PriceButton(row, "Upgrade", Buttons.Green, Art.SkillPoint, 124, 60, 236, 0, out item.text_Cost);
            // Button and MAX mark both start hidden, and refreshItem turns on exactly one of them
            // by level. A row without a skill record returns early there and keeps both hidden.
            upgrade.gameObject.SetActive(false);
            item.button_Upgrade = upgrade;
            var done = Obj("Complete", row, Art.SkillMaxMark.width, Art.SkillMaxMark.height, 236, 0);
            done.Img(Art.SkillMaxMark);
            Label(done, "Text", "MAX", TextStyles.TagLarge.Outlined(Palette.Berry), 90, 40, 0, 2);
            done.SetActive(false);
            item.object_Complete = done;
            items[k - 1] = item;
        }
        manager.skillItems = items;

        // The button's top edge is −490 + 32 = −458, 18 below the ninth row. A tenth row would be
        // centred at −492 and cover it, so adding a skill means changing the row sizes or moving
        // this line.
        var reset = TextButton(list, "Reset", Buttons.Red.Row, "스킬 초기화", 220, 64, 200, -490, manager.onClickButton_ResetSkillPoint, out _);
        Label(list, "Hint", "업그레이드는 한 번에 하나씩 진행돼요.", TextStyles.Note.Left, 380, 40, -120, -490);
        manager.object_SkillList = list;
        return reset;
    }

    /// <summary>
    /// Builds the view of a running upgrade and returns its video and instant-finish buttons. The
    /// panel starts hidden, with its texts empty.
    /// </summary>
    private static (Button, Button) BuildProgress(SceneObject box, jSkillManager manager)
    {
        // Spans y 330 down to −430 in the box, which leaves the point counter, whose lower edge is
        // at 442, uncovered.
        var panel = Obj("Progress", box, 620, 760, 0, -50);
        panel.Img(Art.PanelInner);
        manager.text_ProgressTitle = Label(panel, "Title", "", TextStyles.Heading.Fit, 560, 48, 0, 300);
        Obj("Halo", panel, 190, 190, 0, 150).Img(Art.QueenBeeHalo);
        // The first skill's icon only fills the slot; the manager keeps the image so it can show
        // another skill. The aspect setting stops a picture that is not square from being
        // stretched to 144 × 144.
        var icon = Obj("Icon", panel, 144, 144, 0, 150).Img(Art.SkillIcons[0]);
        icon.preserveAspect = true;
        manager.image_ProgressIcon = icon;
        var level = Obj("Level", panel, 130, 44, 0, 30);
        level.Img(Art.ButtonGreen);
        manager.text_ProgressLevel = Label(level, "Text", "", TextStyles.TagLarge.Outlined(Palette.Leaf), 120, 40, 0, 2);
        manager.text_ProgressInfo = Label(panel, "Info", "", TextStyles.BodyLarge.Fit, 560, 44, 0, -30);

        var time = Obj("Time", panel, 420, 64, 0, -110);
        time.Img(Art.Toast);
        manager.text_ProgressTime = Label(time, "Text", "", TextStyles.PillLarge, 400, 56);

        // The 30 minutes here is fixed text. The time actually taken off is decided in
        // onClickButton_VideoAds, so change both together.
        Label(panel, "VideoCaption", "광고 보고 30분 단축", TextStyles.ButtonCaption, 260, 32, -140, -210);
        var video = TextButton(panel, "Video", Buttons.Green, "", 240, 92, -140, -272, manager.onClickButton_VideoAds, out _);
        Obj("Icon", video.gameObject, 60, 60, 0, 3).Img(Art.VideoIcon);
        Label(panel, "CompleteCaption", "즉시 완료", TextStyles.ButtonCaption, 260, 32, 140, -210);
        var complete = PriceButton(panel, "Complete", Buttons.Gem, Art.IconGem, 240, 92, 140, -272, out var cost, manager.onClickButton_ImmediatelyComplete);
        manager.text_CompleteCost = cost;
        panel.SetActive(false);
        manager.object_SkillProgress = panel;
        return (video, complete);
    }

    /// <summary>
    /// Builds the box that compares a skill's current and next level before the player confirms. It
    /// returns the shell and the confirm button for SkillUi.
    /// </summary>
    private static (PopupShell, Button) BuildDetail(SceneObject popup, jSkillManager manager)
    {
        var shell = PopupShell(popup, "DetailPopup", 580, 700, 0, "", manager.onClickButton_DetailClose, 460);
        var box = shell.box;
        // The shell may come without a title label, and then text_DetailTitle stays null too. The
        // title starts empty and uses a fitting style because skill names differ in length.
        if (shell.title != null) Apply(shell.title, TextStyles.Title.Fit);
        manager.text_DetailTitle = shell.title;
        Obj("Halo", box, 150, 150, 0, 210).Img(Art.QueenBeeHalo);
        var icon = Obj("Icon", box, 112, 112, 0, 210).Img(Art.SkillIcons[0]);
        icon.preserveAspect = true;
        manager.image_DetailIcon = icon;

        // Now and next, one over the other, so a long effect text keeps one line.
        var now = Obj("Current", box, 520, 84, 0, 80);
        now.Img(Art.PanelInner);
        // Level and effect share the 520-wide strip: the level label covers x −246 to −146 and the
        // effect text −136 to 244, leaving a gap of 10. Widening either one makes them overlap
        // unless the other moves.
        manager.text_DetailLevel_Current = Label(now, "Level", "", TextStyles.Name.Left, 100, 36, -196, 0);
        manager.text_DetailInfo_Current = Label(now, "Info", "", TextStyles.Body.Left.Fit, 380, 40, 54, 0);
        var next = Obj("Next", box, 520, 84, 0, -36);
        next.Img(Art.PanelInner);
        manager.text_DetailLevel_Next = Label(next, "Level", "", TextStyles.Figure.Left.Fit, 100, 36, -196, 0);
        manager.text_DetailInfo_Next = Label(next, "Info", "", TextStyles.Body.Left.Fit, 380, 40, 54, 0);

        manager.text_DetailDuration = Label(box, "Duration", "", TextStyles.BodyLarge.Bold, 480, 40, 0, -122);
        var confirm = PriceButton(box, "Confirm", Buttons.Green, Art.SkillPoint, 280, 96, 0, -240, out var cost, manager.onClickButton_UpgradeConfirm);
        manager.text_DetailCost = cost;
        Label(box, "ConfirmCaption", "업그레이드", TextStyles.ButtonCaption, 200, 30, 0, -174);
        manager.object_SkillDetail = shell.panel;
        return (shell, confirm);
    }

    /// <summary>
    /// No close handler is passed to this shell, unlike the detail box, so the question is answered
    /// by its two buttons or by the back key, which counts as cancel.
    /// </summary>
    private static (PopupShell, Button, Button) BuildReset(SceneObject popup, jSkillManager manager)
    {
        var shell = PopupShell(popup, "ResetPopup", 580, 400, 0, "스킬 초기화");
        var box = shell.box;
        Label(box, "Message", "모든 스킬을 Lv.0으로 되돌리고\n사용한 포인트를 돌려받을까요?", TextStyles.MessageSmall, 500, 150, 0, 50);
        var ok = TextButton(box, "OK", Buttons.Red, "초기화", 230, 96, 128, -110, manager.onClickButton_ResetSkillPoint_Confirm, out _);
        var cancel = TextButton(box, "Cancel", Buttons.Yellow, "취소", 230, 96, -128, -110, manager.onClickButton_ResetSkillPoint_Cancel, out _);
        manager.object_SkillReset = shell.panel;
        return (shell, ok, cancel);
    }

    /// <summary>The point counter at the top right of the main-screen skill button.</summary>
    private static void BuildBadge(SceneObject skillButton, jSkillManager manager)
    {
        // Centred at 38, 38 on the button, up and to the right of its middle, and hidden until the
        // manager has a count to show.
        var badge = Obj("PointBadge", skillButton, 40, 40, 38, 38);
        badge.Img(Art.SkillPointBadge);
        manager.text_SkillPointBadge = Label(badge, "Text", "0", TextStyles.Tag.Outlined(Palette.Berry), 40, 34, 0, 1);
        badge.SetActive(false);
        manager.object_SkillPointBadge = badge;
    }
}

/// <summary>
/// The skills popup: the point counter, the list of skills (counted from 1) with the reset button,
/// the running upgrade, the upgrade's detail box, the reset question and the main-screen point badge.
/// </summary>
public sealed record SkillUi(jSkillManager skills, PopupShell shell, Button reset, Button video, Button complete, PopupShell detail,
    Button detailConfirm, PopupShell resetBox, Button resetConfirm, Button resetCancel)
{
    /// <summary>
    /// The accessors read the manager's fields on each call and assume Build has filled them; the
    /// null-forgiving marks check nothing at run time.
    /// </summary>
    public Text points => skills.text_SkillPoint!;
    public SceneObject badge => skills.object_SkillPointBadge!;
    public SceneObject list => skills.object_SkillList!;
    /// <summary>
    /// Takes the skill number, not the array index: item(1) reads element 0, while item(0) or a
    /// number past the last row is out of range.
    /// </summary>
    public jSkillItem item(int k) => skills.skillItems[k - 1];
    public Button upgrade(int k) => item(k).button_Upgrade!;

    public SceneObject progress => skills.object_SkillProgress!;
    public Text progressTitle => skills.text_ProgressTitle!;
    public Text progressLevel => skills.text_ProgressLevel!;
    public Text progressInfo => skills.text_ProgressInfo!;
    public Text progressTime => skills.text_ProgressTime!;

    public Text detailLevelNow => skills.text_DetailLevel_Current!;
    public Text detailInfoNow => skills.text_DetailInfo_Current!;
    public Text detailLevelNext => skills.text_DetailLevel_Next!;
    public Text detailInfoNext => skills.text_DetailInfo_Next!;
    public Text detailDuration => skills.text_DetailDuration!;
}
