/*
 * Builds the mission popup and hands each piece that changes at run time to a jMissionManager,
 * which fills and switches them later. Build first stores the sprites that manager and rows pick
 * by index, then makes the shell, the special mission block, the daily rows and the badge on the
 * main button. BuildSpecial and BuildDaily write straight into the manager's fields, so both must
 * run before Build gathers the MissionUi handles from those fields. Objects that share a spot are
 * all created here, and the mission's state decides which one shows.
 */
using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The mission popup: the special mission on top, the six daily missions below, and the badge on the mission button.</summary>
public sealed class MissionBuilder : ISceneFeature
{
    /// <summary>
    /// initMission fills the rows and attaches their claim handlers, so it needs the rows that
    /// Build creates. The button's action looks up jGameManager.instance when clicked, because this
    /// property is set before any manager component exists.
    /// </summary>
    public FeatureInfo info { get; } = new FeatureInfo<jMissionManager>(PopupLayer.Window)
    {
        startup = new(20, m => m.initMission()),
        resume = new(50, m => m.checkMissionDay()),
        backKeys = [FeatureInfo<jMissionManager>.Popup(m => m)],
        button = new(ButtonColumn.Right, 1, "Mission", Art.IconMission, "미션", () => jGameManager.instance.onClickButton_Mission()),
    };

    /// <summary>
    /// Row centres lie RowHeight + RowGap = 106 apart. RowWidth is also the width of the special
    /// mission block.
    /// </summary>
    private const float RowWidth = 600, RowHeight = 98, RowGap = 8;

    public Behaviour Build(SceneContext scene)
    {
        scene.sprites.missionBoxImages = Art.MissionBoxes;
        // The order matters: refreshSpecialMission takes index 1 for gold and index 0 otherwise.
        scene.sprites.missionMoneyIcons = new[] { Art.IconGem, Art.IconGold };

        var holder = Stretch("Mission", scene.popups);
        var missions = holder.AddComponent<jMissionManager>();
        // The box stays under the top bar, so the gold a claim pays is seen arriving.
        var shell = PopupShell(holder, "Panel", 660, 1080, -46, "미션", missions.onClickButton_Close);
        var (accept, claim, count) = BuildSpecial(shell.box, missions);
        BuildDaily(shell.box, missions);
        missions.object_Popup = shell.panel;

        // The main button must already be in the scene context here; the badge is parented to it
        // and so moves with it.
        var button = scene.button!;
        var badge = Obj("Badge", button.gameObject, Art.NoticeBadge.width, Art.NoticeBadge.height, 36, 36);
        badge.Img(Art.NoticeBadge);
        var pulse = badge.AddComponent<Animation>();
        // The first and last keys are equal, so the loop repeats without a jump.
        pulse.AddClip(new AnimationClip("badge_pulse", 1.2f, WrapMode.Loop)
            .Smooth("", AnimProperty.Scale, K(0, 1f), K(0.6f, 1.15f), K(1.2f, 1f)));
        // Hidden at first, since initMission only switches the badge on, when it finds a finished
        // mission whose reward waits.
        badge.SetActive(false);
        missions.object_MissiontBadge = badge;
        missions.button_ShowPopup = button;
        missions.sprite_ActiveButton = Art.ButtonRoundActive;
        missions.sprite_InactiveButton = Art.ButtonRound;

        // The timer and the rows are read back from the manager, where BuildDaily has just put
        // them.
        scene.handles.Keep(new MissionUi(shell, badge, accept, claim, count, missions.text_DailyMissionTimer!, missions.dailyMissionItems));
        // jMissionManager.current reads this field, so reports of the player's progress find the
        // manager only once it is set.
        scene.game.missionManager = missions;
        return missions;
    }

    /// <summary>
    /// Makes a bar whose fill lies 3 units inside its back on each side, with a count on top. The
    /// caller keeps the slider and the text, and both need updating together.
    /// </summary>
    private static (Slider slider, Text count) ProgressBar(SceneObject parent, float w, float x, float y)
    {
        var bar = Obj("Progress", parent, w, 26, x, y);
        bar.Img(Art.BarBack);
        var fill = Stretch("Fill", bar, 3, 3, 3, 3);
        fill.Img(Art.BarFill);
        var slider = bar.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        var count = Label(bar, "Count", "0/0", TextStyles.OnBar);
        return (slider, count);
    }

    /// <summary>
    /// Lays out the special mission and returns the two buttons and the count for the handles. The
    /// bee, the accept button and the claim button are all centred at (200, -56);
    /// refreshSpecialMission shows the bee in progress, accept in state 1 and claim once the target
    /// is reached.
    /// </summary>
    private static (Button accept, Button claim, Text count) BuildSpecial(SceneObject box, jMissionManager missions)
    {
        var special = Obj("Special", box, RowWidth, 230, 0, 358);
        special.Img(Art.PanelInner);
        var ribbon = Obj("Header", special, 210, 40, -170, 86);
        ribbon.Img(Art.CounterPill);
        Label(ribbon, "Text", "스페셜 미션", TextStyles.PillSmall, 200, 36);

        missions.text_MissionDesc = Label(special, "Desc", "", TextStyles.Name.Left.Fit, 390, 64, -80, 28);
        var reward = Obj("RewardBox", special, 150, 96, 200, 40);
        reward.Img(Art.PanelInner);
        missions.image_MissionRewardType = Obj("Icon", reward, 48, 48, 0, 18).Img(Art.IconGold);
        missions.text_MissionReward = Label(reward, "Amount", "0", TextStyles.Figure.Fit, 140, 32, 0, -26);

        var (slider, count) = ProgressBar(special, 390, -80, -50);
        missions.slider_Progress = slider;
        missions.text_ProgressCount = count;
        var bee = Obj("Working", special, Art.MissionBee.width, Art.MissionBee.height, 200, -56);
        bee.Img(Art.MissionBee);
        var buzz = bee.AddComponent<Animation>();
        // The position keys repeat the bee's own y of -56 and lift it by 8 to -48, so moving the
        // bee means changing these keys too.
        buzz.AddClip(new AnimationClip("mission_bee", 0.8f, WrapMode.Loop)
            .Smooth("", AnimProperty.PositionY, K(0, -56), K(0.4f, -48), K(0.8f, -56))
            .Smooth("", AnimProperty.Rotation, K(0, -4), K(0.4f, 4), K(0.8f, -4)));
        missions.object_ProgressImage = bee;

        var accept = TextButton(special, "Accept", Buttons.Green.Row, "수락하기", 150, 60, 200, -56, missions.onClickButton_Accept, out _);
        accept.gameObject.SetActive(false);
        missions.object_AcceptButton = accept.gameObject;
        var claim = TextButton(special, "Reward", Buttons.Yellow.Row, "보상받기", 150, 60, 200, -56, missions.onClickButton_Reward, out _);
        claim.gameObject.SetActive(false);
        missions.object_RewardButton = claim.gameObject;

        // Both bursts sit at the centre of the reward box; onClickButton_Reward plays the one that
        // matches the currency paid.
        missions.particle_Gold = Burst(special, "GoldBurst", Art.IconGold, 200, 40);
        missions.particle_Gem = Burst(special, "GemBurst", Art.IconGem, 200, 40);
        return (accept, claim, count);
    }

    private static void BuildDaily(SceneObject box, jMissionManager missions)
    {
        // Six rows and five gaps: 6 * 98 + 5 * 8 = 628. The 6 here must match the length of the
        // items array below.
        float listHeight = 6 * RowHeight + 5 * RowGap;
        var daily = Obj("Daily", box, RowWidth, listHeight + 70, 0, -132);
        var header = Obj("Header", daily, 210, 40, -195, listHeight / 2 + 14);
        header.Img(Art.CounterPill);
        Label(header, "Text", "일일 미션", TextStyles.PillSmall, 200, 36);
        var timer = Obj("Timer", daily, 280, 40, 160, listHeight / 2 + 14);
        timer.Img(Art.CounterPill);
        Label(timer, "Caption", "초기화까지", TextStyles.PillSmall.Left, 110, 34, -72, 0);
        missions.text_DailyMissionTimer = Label(timer, "Text", "00:00:00", TextStyles.PillSmall.Right, 150, 34, 58, 0);

        // Row k - 1 shows the daily mission at the same index in the manager's array, which holds
        // DailyCount = 6 missions. With fewer rows, the last missions would have no place to be
        // claimed.
        var items = new jDailyMissionItem[6];
        // The upper edge of the first row: 628 / 2 - 22 = 292, which clears the header, whose
        // lower edge is at 308.
        float top = listHeight / 2 - 22;
        for (int k = 1; k <= items.Length; k++)
        {
            // Centres step down from 292 - 49 = 243 by 106 a row: 243, 137, and so on to -287 for
            // the sixth. Its lower edge at -336 stays inside the block, which ends at -349.
            var row = Obj("Item" + k, daily, RowWidth, RowHeight, 0, top - RowHeight / 2 - (k - 1) * (RowHeight + RowGap));
            row.Img(Art.PanelInner);
            var item = row.AddComponent<jDailyMissionItem>();
            item.rewardBox = Obj("Box", row, 76, 72, -250, 0).Img(Art.MissionBoxes[0]);
            item.text_Desc = Label(row, "Desc", "", TextStyles.Body.Left.Fit, 300, 34, -50, 22);
            // The bar gets a parent of its own, which the row switches on and off as
            // object_Progress.
            var progress = Obj("ProgressGroup", row, 300, 30, -50, -22);
            var (slider, count) = ProgressBar(progress, 300, 0, 0);
            item.slider_Progress = slider;
            item.text_ProgressCount = count;
            item.object_Progress = progress;

            Obj("GoldIcon", row, 34, 34, 150, 22).Img(Art.IconGold);
            item.text_Reward = Label(row, "RewardAmount", "0", TextStyles.FigureSmall.Left.Fit, 110, 30, 226, 22);
            item.button_Reward = RowButton(row, "Reward", Buttons.Yellow, "받기");
            // Place and size are set by hand to match the "완료" plate below, which takes the
            // button's spot once the reward is claimed.
            item.button_Reward.rectTransform.anchoredPosition = new Vector2(214, -18);
            item.button_Reward.rectTransform.sizeDelta = new Vector2(116, 50);
            var done = Obj("Complete", row, 116, 50, 214, -18);
            done.Img(Art.ButtonGrey);
            Label(done, "Text", "완료", Buttons.Grey.Row.label);
            done.SetActive(false);
            item.object_Complete = done;
            item.particle_Gold = Burst(row, "GoldBurst", Art.IconGold, 214, -10);
            items[k - 1] = item;
        }
        missions.dailyMissionItems = items;
    }
}

/// <summary>The missions as built: the popup's shell, the main button's badge, the special mission's buttons and count, the daily timer and rows.</summary>
public sealed record MissionUi(PopupShell shell, SceneObject badge, Button accept, Button specialReward, Text specialCount, Text timer,
    jDailyMissionItem[] daily)
{
    public SceneObject panel => shell.panel;
}
