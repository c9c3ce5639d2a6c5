/*
 * Builds the skill popup in code and connects it to a SkillBoard. Info names the board calls for
 * start-up, resume and the back key, and describes the main-screen button. Build adds the board
 * first, because the private builders pass its methods as click handlers and store the texts and
 * objects they create in its members. The board is therefore the shared state: the builders fill
 * it, and SkillUi reads the parts back from it, alongside the shells and buttons the builders
 * return. Skills are numbered from 1 while the arrays start at 0.
 */
using Apiary.Engine;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The skill popup: the list of skills, the running upgrade, the upgrade box and the reset box.</summary>
public sealed class SkillBuilder : ISceneFeature
{
    /// <summary>
    /// The lambdas receive the board as an argument because Info is created with the feature,
    /// before Build has made a board. The back key answers the reset question through the same
    /// handler as its Cancel button, so both ways out behave alike.
    /// </summary>
    public FeatureInfo Info { get; } = new FeatureInfo<SkillBoard>(PopupLayer.Window)
    {
        Startup = new(30, m => m.InitSkill()),
        Resume = new(20, m => m.RefreshSkillProgress()),
        BackKeys =
        [
            FeatureInfo<SkillBoard>.Popup(m => m),
            FeatureInfo<SkillBoard>.Question(m => m.SkillResetObject, m => m.OnClickButtonResetSkillPointCancel()),
        ],
        Button = new(ButtonColumn.Right, 2, "Skill", Art.IconSkill, "스킬", game => game.OnClickButtonSkill()),
    };

    public Behaviour Build(SceneContext scene)
    {
        // ToArray makes a separate array in the same order the rows use, so entry k - 1 is the
        // icon of skill k in both places.
        scene.Sprites.SkillIcons = Art.SkillIcons.ToArray();
        var holder = Stretch("Skill", scene.Popups);
        var manager = holder.AddComponent<SkillBoard>();

        // The box stays under the top bar, so the player sees the gems while finishing an upgrade.
        var shell = PopupShell(holder, "Panel", 680, 1072, -42, "양봉 스킬", manager.OnClickButtonClose, 400);
        var box = shell.Box;
        var points = Obj("Points", box, 300, 56, 0, 470);
        points.Img(Art.Toast);
        Obj("Icon", points, 44, 44, -110, 0).Img(Art.SkillPoint);
        Label(points, "Caption", "보유 포인트", TextStyles.PillSmall.Left, 140, 40, -10, 0);
        manager.SkillPointText = Label(points, "Count", "0", TextStyles.PillLarge.Right, 80, 44, 96, 0);

        var reset = BuildList(box, manager);
        var (video, complete) = BuildProgress(box, manager);
        // The detail box and the reset question are built on the popup's panel, not inside its
        // box, so they are hidden with the panel but do not depend on the list or the progress
        // view being visible.
        var (detail, detailConfirm) = BuildDetail(shell.Panel, manager);
        var (resetBox, resetConfirm, resetCancel) = BuildReset(shell.Panel, manager);
        // The badge hangs on the main-screen button, so that button must already exist here; the
        // null-forgiving mark does not check it.
        BuildBadge(scene.Button!.GameObject, manager);

        manager.PopupObject = shell.Panel;
        manager.ShowPopupButton = scene.Button!;
        manager.ActiveButtonSprite = Art.ButtonRoundActive;
        manager.InactiveButtonSprite = Art.ButtonRound;
        // Six of these arguments are plain Buttons and three are PopupShells, so two swapped ones
        // still compile. Keep them in the order of the record's parameters.
        scene.Handles.Keep(new SkillUi(manager, shell, reset, video, complete, detail, detailConfirm, resetBox, resetConfirm, resetCancel));
        scene.Game.SkillManager = manager;
        return manager;
    }

    private static Button BuildList(SceneObject box, SkillBoard manager)
    {
        // The rows start under the point counter; the reset button sits below them, so it is
        // hidden with the list while an upgrade runs.
        const float RowHeight = 92, RowGap = 6, ListTop = 436;
        var list = Stretch("List", box);
        // The icon art decides how many rows there are. A row whose number has no record in the
        // skill table keeps its empty texts, because SkillItem.RefreshItem returns early.
        var items = new SkillItem[Art.SkillIcons.Length];
        for (int k = 1; k <= items.Length; k++)
        {
            // Gives the middle of the row, 98 units below the one before: row 1 is at 436 - 46 =
            // 390 and row 2 at 292. Row 9 is at -394 and ends at -440, just above the reset
            // button's top edge at -458; a tenth row would run into it.
            float y = ListTop - RowHeight / 2 - (k - 1) * (RowHeight + RowGap);
            var row = Obj("Item" + k, list, 640, RowHeight, 0, y);
            row.Img(Art.PanelInner);
            var item = row.AddComponent<SkillItem>();
            // The 72 by 72 size holds only until SkillItem.InitItem sets the sprite again and
            // switches it to its native size.
            item.IconImage = Obj("Icon", row, 72, 72, -270, 0).Img(Art.SkillIcons[k - 1]);
            item.TitleText = Label(row, "Title", "", TextStyles.Name.Left, 360, 34, -40, 18);
            item.InfoText = Label(row, "Info", "", TextStyles.Note.Left.Fit, 360, 30, -40, -18);
            // The out argument writes straight into the row, which works only while CostText is a
            // field and not a property. Unlike the other price buttons, this one gets no click
            // handler here.
            var upgrade = PriceButton(row, "Upgrade", Buttons.Green, Art.SkillPoint, 124, 60, 236, 0, out item.CostText);
            // The button and the MAX mark share one place and both start hidden. RefreshItem then
            // shows exactly one of them, depending on whether the level is below the cap.
            upgrade.GameObject.SetActive(false);
            item.UpgradeButton = upgrade;
            // Passes the method itself, not its result, so the text can follow the skill's level
            // at the time it is asked for. At the highest level it is empty.
            upgrade.WithTip(item.NextLevelTip);
            var done = Obj("Complete", row, Art.SkillMaxMark.Width, Art.SkillMaxMark.Height, 236, 0);
            done.Img(Art.SkillMaxMark);
            Label(done, "Text", "MAX", TextStyles.TagLarge.Outlined(Palette.Berry), 90, 40, 0, 2);
            done.SetActive(false);
            item.CompleteObject = done;
            items[k - 1] = item;
        }
        manager.SkillItems = items;

        var reset = TextButton(list, "Reset", Buttons.Red.Row, "스킬 초기화", 220, 64, 200, -490, manager.OnClickButtonResetSkillPoint, out _);
        Label(list, "Hint", "업그레이드는 한 번에 하나씩 진행돼요.", TextStyles.Note.Left, 380, 40, -120, -490);
        manager.SkillListObject = list;
        return reset;
    }

    private static (Button, Button) BuildProgress(SceneObject box, SkillBoard manager)
    {
        // Covers the same part of the box as the rows, from 330 down to -430, so the list and this
        // panel must not be visible together.
        var panel = Obj("Progress", box, 620, 760, 0, -50);
        panel.Img(Art.PanelInner);
        manager.ProgressTitleText = Label(panel, "Title", "", TextStyles.Heading.Fit, 560, 48, 0, 300);
        Obj("Halo", panel, 190, 190, 0, 150).Img(Art.QueenBeeHalo);
        // The first icon is only a starting picture, but it means the art needs at least one skill
        // icon.
        var icon = Obj("Icon", panel, 144, 144, 0, 150).Img(Art.SkillIcons[0]);
        icon.PreserveAspect = true;
        manager.ProgressIconImage = icon;
        var level = Obj("Level", panel, 130, 44, 0, 30);
        level.Img(Art.ButtonGreen);
        manager.ProgressLevelText = Label(level, "Text", "", TextStyles.TagLarge.Outlined(Palette.Leaf), 120, 40, 0, 2);
        manager.ProgressInfoText = Label(panel, "Info", "", TextStyles.BodyLarge.Fit, 560, 44, 0, -30);

        var time = Obj("Time", panel, 420, 64, 0, -110);
        time.Img(Art.Toast);
        manager.ProgressTimeText = Label(time, "Text", "", TextStyles.PillLarge, 400, 56);

        // The 30 minutes are fixed text. They have to match the cut the video really gives, which
        // jSkillManager keeps in VIDEO_CUT_MINUTES.
        Label(panel, "VideoCaption", "광고 보고 30분 단축", TextStyles.ButtonCaption, 260, 32, -140, -210);
        var video = TextButton(panel, "Video", Buttons.Green, "", 240, 92, -140, -272, manager.OnClickButtonVideoAds, out _);
        Obj("Icon", video.GameObject, 60, 60, 0, 3).Img(Art.VideoIcon);
        Label(panel, "CompleteCaption", "즉시 완료", TextStyles.ButtonCaption, 260, 32, 140, -210);
        var complete = PriceButton(panel, "Complete", Buttons.Gem, Art.IconGem, 240, 92, 140, -272, out var cost, manager.OnClickButtonImmediatelyComplete);
        manager.CompleteCostText = cost;
        // Starts hidden, so the list is what shows until an upgrade runs.
        panel.SetActive(false);
        manager.SkillProgressObject = panel;
        return (video, complete);
    }

    private static (PopupShell, Button) BuildDetail(SceneObject popup, SkillBoard manager)
    {
        var shell = PopupShell(popup, "DetailPopup", 580, 700, 0, "", manager.OnClickButtonDetailClose, 460);
        var box = shell.Box;
        // The shell's title can be null. It is styled only when present, and DetailTitleText then
        // takes the same null.
        if (shell.Title != null) Apply(shell.Title, TextStyles.Title.Fit);
        manager.DetailTitleText = shell.Title;
        Obj("Halo", box, 150, 150, 0, 210).Img(Art.QueenBeeHalo);
        var icon = Obj("Icon", box, 112, 112, 0, 210).Img(Art.SkillIcons[0]);
        icon.PreserveAspect = true;
        manager.DetailIconImage = icon;

        // Now and next, one over the other, so a long effect text keeps one line.
        var now = Obj("Current", box, 520, 84, 0, 80);
        now.Img(Art.PanelInner);
        manager.DetailLevelCurrentText = Label(now, "Level", "", TextStyles.Name.Left, 100, 36, -196, 0);
        manager.DetailInfoCurrentText = Label(now, "Info", "", TextStyles.Body.Left.Fit, 380, 40, 54, 0);
        // Same size and label offsets as the box above, so levels and effects line up in columns.
        // The centres are 116 apart, which leaves a gap of 32.
        var next = Obj("Next", box, 520, 84, 0, -36);
        next.Img(Art.PanelInner);
        manager.DetailLevelNextText = Label(next, "Level", "", TextStyles.Figure.Left.Fit, 100, 36, -196, 0);
        manager.DetailInfoNextText = Label(next, "Info", "", TextStyles.Body.Left.Fit, 380, 40, 54, 0);

        manager.DetailDurationText = Label(box, "Duration", "", TextStyles.BodyLarge.InBold, 480, 40, 0, -122);
        var confirm = PriceButton(box, "Confirm", Buttons.Green, Art.SkillPoint, 280, 96, 0, -240, out var cost, manager.OnClickButtonUpgradeConfirm);
        manager.DetailCostText = cost;
        Label(box, "ConfirmCaption", "업그레이드", TextStyles.ButtonCaption, 200, 30, 0, -174);
        manager.SkillDetailObject = shell.Panel;
        return (shell, confirm);
    }

    private static (PopupShell, Button, Button) BuildReset(SceneObject popup, SkillBoard manager)
    {
        // No close handler is passed, unlike the other two shells: the question is answered by its
        // two buttons or the back key.
        var shell = PopupShell(popup, "ResetPopup", 580, 400, 0, "스킬 초기화");
        var box = shell.Box;
        Label(box, "Message", "모든 스킬을 Lv.0으로 되돌리고\n사용한 포인트를 돌려받을까요?", TextStyles.MessageSmall, 500, 150, 0, 50);
        var ok = TextButton(box, "OK", Buttons.Red, "초기화", 230, 96, 128, -110, manager.OnClickButtonResetSkillPointConfirm, out _);
        var cancel = TextButton(box, "Cancel", Buttons.Yellow, "취소", 230, 96, -128, -110, manager.OnClickButtonResetSkillPointCancel, out _);
        manager.SkillResetObject = shell.Panel;
        return (shell, ok, cancel);
    }

    /// <summary>The point counter at the top right of the main-screen skill button.</summary>
    private static void BuildBadge(SceneObject skillButton, SkillBoard manager)
    {
        var badge = Obj("PointBadge", skillButton, 40, 40, 38, 38);
        badge.Img(Art.SkillPointBadge);
        manager.SkillPointBadgeText = Label(badge, "Text", "0", TextStyles.Tag.Outlined(Palette.Berry), 40, 34, 0, 1);
        // Hidden at first, so the starting "0" is not shown as a point count.
        badge.SetActive(false);
        manager.SkillPointBadgeObject = badge;
    }
}

/// <summary>
/// The skills popup: the point counter, the list of skills (counted from 1) with the reset button,
/// the running upgrade, the upgrade's detail box, the reset question and the main-screen point badge.
/// </summary>
public sealed record SkillUi(SkillBoard Skills, PopupShell Shell, Button Reset, Button Video, Button Complete, PopupShell Detail,
    Button DetailConfirm, PopupShell ResetBox, Button ResetConfirm, Button ResetCancel)
{
    /// <summary>
    /// These properties look the part up on the board at each access, so they follow a later change
    /// there. The null-forgiving marks check nothing: a part that was not set comes back as null.
    /// </summary>
    public Text Points => Skills.SkillPointText!;
    public SceneObject Badge => Skills.SkillPointBadgeObject!;
    public SceneObject List => Skills.SkillListObject!;
    /// <summary>
    /// Takes the skill number, so Item(1) is SkillItems[0], and 0 or a number past the last row
    /// throws.
    /// </summary>
    public SkillItem Item(int k) => Skills.SkillItems[k - 1];
    public Button Upgrade(int k) => Item(k).UpgradeButton!;

    public SceneObject Progress => Skills.SkillProgressObject!;
    public Text ProgressTitle => Skills.ProgressTitleText!;
    public Text ProgressLevel => Skills.ProgressLevelText!;
    public Text ProgressInfo => Skills.ProgressInfoText!;
    public Text ProgressTime => Skills.ProgressTimeText!;

    public Text DetailLevelNow => Skills.DetailLevelCurrentText!;
    public Text DetailInfoNow => Skills.DetailInfoCurrentText!;
    public Text DetailLevelNext => Skills.DetailLevelNextText!;
    public Text DetailInfoNext => Skills.DetailInfoNextText!;
    public Text DetailDuration => Skills.DetailDurationText!;
}
