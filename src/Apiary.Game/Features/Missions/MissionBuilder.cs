/*
 * Builds the mission popup and its badge in code and wires them to a MissionBoard. Build fills the
 * shared sprites, makes the shell, and lets BuildSpecial and BuildDaily store what they make in
 * the board's fields; then it hangs the badge on the main button, registers the board with the
 * game and subscribes it to the farm's events. Info supplies the hooks that later start the board
 * and check its day. The objects carry placeholder texts and looks until the board's refresh
 * methods fill them.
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
    /// InitMission gives each row its mission and its click handler, so it needs the rows that
    /// Build makes; run earlier, it would find an empty array and wire nothing.
    /// </summary>
    public FeatureInfo Info { get; } = new FeatureInfo<MissionBoard>(PopupLayer.Window)
    {
        Startup = new(20, m => m.InitMission()),
        Resume = new(50, m => m.CheckMissionDay()),
        BackKeys = [FeatureInfo<MissionBoard>.Popup(m => m)],
        Button = new(ButtonColumn.Right, 1, "Mission", Art.IconMission, "미션", game => game.OnClickButtonMission()),
    };

    private const float RowWidth = 600, RowHeight = 98, RowGap = 8;

    public Behaviour Build(SceneContext scene)
    {
        // DailyMissionItem reads this by position: slot 0 for a reward not yet claimed, slot 1 for
        // a claimed one.
        scene.Sprites.MissionBoxImages = Art.MissionBoxes.ToArray();
        // The order is a contract with RefreshSpecialMission, which takes slot 1 for gold and slot
        // 0 otherwise.
        scene.Sprites.MissionMoneyIcons = new[] { Art.IconGem, Art.IconGold };

        var holder = Stretch("Mission", scene.Popups);
        var missions = holder.AddComponent<MissionBoard>();
        // The box stays under the top bar, so the gold a claim pays is seen arriving.
        var shell = PopupShell(holder, "Panel", 660, 1080, -46, "미션", missions.OnClickButtonClose);
        var (accept, claim, count) = BuildSpecial(shell.Box, missions);
        BuildDaily(shell.Box, missions);
        // Only the panel is the popup object; the board sits on the holder above it, and its
        // LateUpdate counts down whether or not the popup is active.
        missions.PopupObject = shell.Panel;

        var button = scene.Button!;
        var badge = Obj("Badge", button.GameObject, Art.NoticeBadge.Width, Art.NoticeBadge.Height, 36, 36);
        badge.Img(Art.NoticeBadge);
        var pulse = badge.AddComponent<Animation>();
        // The last key equals the first, so the loop repeats without a jump in size.
        pulse.AddClip(new AnimationClip("badge_pulse", 1.2f, WrapMode.Loop)
            .Smooth("", AnimProperty.Scale, K(0, 1f), K(0.6f, 1.15f), K(1.2f, 1f)));
        // Hidden until InitMission or a later report finds a reward waiting.
        badge.SetActive(false);
        missions.MissiontBadgeObject = badge;
        missions.ShowPopupButton = button;
        missions.ActiveButtonSprite = Art.ButtonRoundActive;
        missions.InactiveButtonSprite = Art.ButtonRound;

        // Must come after BuildDaily, which sets the timer text and the rows read here.
        scene.Handles.Keep(new MissionUi(shell, badge, accept, claim, count, missions.DailyMissionTimerText!, missions.DailyMissionItems));
        scene.Game.MissionManager = missions;
        // Call this once per board: it adds handlers with +=, so a second call would count each
        // report twice. Reports that arrive before InitMission are dropped, as no missions are
        // loaded yet.
        missions.ListenTo(scene.Farm);
        return missions;
    }

    /// <summary>
    /// Shared by the special mission and the daily rows; the caller stores the slider and the
    /// count, which the board or the row fills on refresh.
    /// </summary>
    private static (Slider slider, Text count) ProgressBar(SceneObject parent, float w, float x, float y)
    {
        var bar = Obj("Progress", parent, w, 26, x, y);
        bar.Img(Art.BarBack);
        var fill = Stretch("Fill", bar, 3, 3, 3, 3);
        fill.Img(Art.BarFill);
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        var count = Label(bar, "Count", "0/0", TextStyles.OnBar);
        return (slider, count);
    }

    private static (Button accept, Button claim, Text count) BuildSpecial(SceneObject box, MissionBoard missions)
    {
        var special = Obj("Special", box, RowWidth, 230, 0, 358);
        special.Img(Art.PanelInner);
        var ribbon = Obj("Header", special, 210, 40, -170, 86);
        ribbon.Img(Art.CounterPill);
        Label(ribbon, "Text", "스페셜 미션", TextStyles.PillSmall, 200, 36);

        missions.MissionDescText = Label(special, "Desc", "", TextStyles.Name.Left.Fit, 390, 64, -80, 28);
        var reward = Obj("RewardBox", special, 150, 96, 200, 40);
        reward.Img(Art.PanelInner);
        missions.MissionRewardTypeImage = Obj("Icon", reward, 48, 48, 0, 18).Img(Art.IconGold);
        missions.MissionRewardText = Label(reward, "Amount", "0", TextStyles.Figure.Fit, 140, 32, 0, -26);

        var (slider, count) = ProgressBar(special, 390, -80, -50);
        missions.ProgressSlider = slider;
        missions.ProgressCountText = count;
        // The bee and the two buttons below share the spot 200, -56. RefreshSpecialMission shows
        // one of them at a time: accept in state 1, otherwise the bee until the goal is met, then
        // claim.
        var bee = Obj("Working", special, Art.MissionBee.Width, Art.MissionBee.Height, 200, -56);
        bee.Img(Art.MissionBee);
        var buzz = bee.AddComponent<Animation>();
        // The height keys are positions in the parent, not offsets: they start and end at the -56
        // the bee is built with, so moving the bee means changing them too.
        buzz.AddClip(new AnimationClip("mission_bee", 0.8f, WrapMode.Loop)
            .Smooth("", AnimProperty.PositionY, K(0, -56), K(0.4f, -48), K(0.8f, -56))
            .Smooth("", AnimProperty.Rotation, K(0, -4), K(0.4f, 4), K(0.8f, -4)));
        missions.ProgressImageObject = bee;

        var accept = TextButton(special, "Accept", Buttons.Green.Row, "수락하기", 150, 60, 200, -56, missions.OnClickButtonAccept, out _);
        accept.GameObject.SetActive(false);
        missions.AcceptButtonObject = accept.GameObject;
        var claim = TextButton(special, "Reward", Buttons.Yellow.Row, "보상받기", 150, 60, 200, -56, missions.OnClickButtonReward, out _);
        claim.GameObject.SetActive(false);
        missions.RewardButtonObject = claim.GameObject;

        // Both bursts sit over the reward box; a claim restarts only the one that matches what was
        // paid.
        missions.GoldParticle = Burst(special, "GoldBurst", Art.IconGold, 200, 40);
        missions.GemParticle = Burst(special, "GemBurst", Art.IconGem, 200, 40);
        return (accept, claim, count);
    }

    private static void BuildDaily(SceneObject box, MissionBoard missions)
    {
        // Six rows of 98 and five gaps of 8 make 628; the 70 added below leaves room for the
        // header and timer.
        float listHeight = 6 * RowHeight + 5 * RowGap;
        var daily = Obj("Daily", box, RowWidth, listHeight + 70, 0, -132);
        var header = Obj("Header", daily, 210, 40, -195, listHeight / 2 + 14);
        header.Img(Art.CounterPill);
        Label(header, "Text", "일일 미션", TextStyles.PillSmall, 200, 36);
        var timer = Obj("Timer", daily, 280, 40, 160, listHeight / 2 + 14);
        timer.Img(Art.CounterPill);
        Label(timer, "Caption", "초기화까지", TextStyles.PillSmall.Left, 110, 34, -72, 0);
        missions.DailyMissionTimerText = Label(timer, "Text", "00:00:00", TextStyles.PillSmall.Right, 150, 34, 58, 0);

        // The length matches the board's DailyCount. InitMission pairs rows and missions by
        // position and stops at the shorter list, so a missing row would leave its mission with no
        // way to claim it.
        var items = new DailyMissionItem[6];
        float top = listHeight / 2 - 22;
        for (int k = 1; k <= items.Length; k++)
        {
            // Positions are row centres, going down: top is 314 - 22 = 292, so row 1 lies at 292 -
            // 49 = 243, row 2 at 137 and row 6 at -287.
            var row = Obj("Item" + k, daily, RowWidth, RowHeight, 0, top - RowHeight / 2 - (k - 1) * (RowHeight + RowGap));
            row.Img(Art.PanelInner);
            var item = row.AddComponent<DailyMissionItem>();
            item.RewardBox = Obj("Box", row, 76, 72, -250, 0).Img(Art.MissionBoxes[0]);
            item.DescText = Label(row, "Desc", "", TextStyles.Body.Left.Fit, 300, 34, -50, 22);
            // Bar and count share this parent so that the row can hide both with one call.
            var progress = Obj("ProgressGroup", row, 300, 30, -50, -22);
            var (slider, count) = ProgressBar(progress, 300, 0, 0);
            item.ProgressSlider = slider;
            item.ProgressCountText = count;
            item.ProgressObject = progress;

            Obj("GoldIcon", row, 34, 34, 150, 22).Img(Art.IconGold);
            item.RewardText = Label(row, "RewardAmount", "0", TextStyles.FigureSmall.Left.Fit, 110, 30, 226, 22);
            // No click handler is given here; InitMission adds it, since the claim needs the row's
            // mission.
            item.RewardButton = RowButton(row, "Reward", Buttons.Yellow, "받기");
            // Place and size equal those of the complete plate below, so the plate takes the
            // button's spot once the reward is claimed.
            item.RewardButton.RectTransform.AnchoredPosition = new Vector2(214, -18);
            item.RewardButton.RectTransform.SizeDelta = new Vector2(116, 50);
            var done = Obj("Complete", row, 116, 50, 214, -18);
            done.Img(Art.ButtonGrey);
            Label(done, "Text", "완료", Buttons.Grey.Row.Label);
            done.SetActive(false);
            item.CompleteObject = done;
            item.GoldParticle = Burst(row, "GoldBurst", Art.IconGold, 214, -10);
            items[k - 1] = item;
        }
        missions.DailyMissionItems = items;
    }
}

/// <summary>The missions as built: the popup's shell, the main button's badge, the special mission's buttons and count, the daily timer and rows.</summary>
public sealed record MissionUi(PopupShell Shell, SceneObject Badge, Button Accept, Button SpecialReward, Text SpecialCount, Text Timer,
    DailyMissionItem[] Daily)
{
    public SceneObject Panel => Shell.Panel;
}
