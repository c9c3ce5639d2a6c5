/*
 * Builds the settings popup and hands its controls to SettingsPopup, which handles the clicks.
 * Build stacks the rows in one body column from top to bottom, adds the privacy page over them,
 * and keeps every control in a SettingUi record. SaveHistoryBuilder later fetches that record to
 * add its own rows to the same body, so this builder has to run first. Switch and Volume make the
 * repeated row types, and Switch is shared with SaveHistoryBuilder.
 */
using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The settings popup: two sound switches, the desktop's volumes and window size, and the story, review and privacy buttons.</summary>
public sealed class SettingBuilder : ISceneFeature
{
    /// <summary>
    /// The Button entry is what Build relies on when it reads scene.Button without a null check.
    /// </summary>
    public FeatureInfo Info { get; } = new FeatureInfo<SettingsPopup>(PopupLayer.Window)
    {
        Startup = new(10, s => s.InitSetting()),
        BackKeys = [FeatureInfo<SettingsPopup>.Popup(s => s)],
        Button = new(ButtonColumn.Right, 3, "Setting", Art.IconSettings, "설정", game => game.OnClickButtonSetting()),
    };

    public Behaviour Build(SceneContext scene)
    {
        var holder = Stretch("Setting", scene.Popups);
        var settings = holder.AddComponent<SettingsPopup>();
        var shell = PopupShell(holder, "Panel", 600, 1000, -20, "설정", settings.ClickedButtonClose);
        // The body lists its rows top to bottom; a row hidden on this machine leaves no gap.
        var body = VStack(shell.Box, "Body", 540, 880, 0, -40);

        var music = Switch(body, "Music", "배경음악");
        // The name "Effects" is looked up by SaveHistoryBuilder to place the notification switch
        // right below this row, so renaming it breaks that builder.
        var effects = Switch(body, "Effects", "효과음");
        settings.SettingItems = new[] { music, effects };

        // With the small-text note showing, the rows take 60 + 60 + 64 + 30 plus three gaps of 10,
        // or 244, inside a panel 270 high.
        var desktop = Obj("Desktop", body, 540, 270);
        desktop.Img(Art.PanelInner);
        var desktopRows = VStack(desktop, "Rows", 500, 236, spacing: 10, centre: true);
        var musicVolume = settings.MusicVolumeSlider = Volume(desktopRows, "MusicVolume", "음악 크기");
        var effectVolume = settings.EffectVolumeSlider = Volume(desktopRows, "EffectVolume", "효과음 크기");
        // Positions are centres: the minus button spans -72 to -8, the size box -5 to 165 and the
        // plus button 168 to 232, leaving 3 between neighbours. Widening one means moving the
        // others.
        var window = Obj("Window", desktopRows, 500, 64);
        Label(window, "Caption", "창 크기", TextStyles.Name.Left, 150, 40, -175, 0);
        var smaller = TextButton(window, "Smaller", Buttons.Green, "-", 64, 56, -40, 0, () => settings.ClickedButtonWindowSize(-1), out _);
        var size = Obj("Size", window, 170, 48, 80, 0);
        size.Img(Art.CounterPill);
        var windowSize = settings.WindowSizeText = Label(size, "Text", "", TextStyles.PillSmall, 160, 40);
        var larger = TextButton(window, "Larger", Buttons.Green, "+", 64, 56, 200, 0, () => settings.ClickedButtonWindowSize(1), out _);
        settings.SmallTextNote = Label(desktopRows, "SmallText", "창이 낮아서 글자가 작게 보여요. 창을 키워 주세요.", TextStyles.Note.Fit, 500, 30).GameObject;
        settings.DesktopSettingsObject = desktop;

        // The stories and the statistics share one row, so the stack keeps room for the entries below.
        var records = HStack(body, "Records", 480, 84);
        // The two buttons take 300 + 166 = 466 of the row's 480, which leaves 14 for the gap.
        var story = TextButton(records, "Story", Buttons.Yellow.Small, "스토리 다시 보기", 300, 84, 0, 0, settings.ClickedButtonStory, out _);
        var statistics = TextButton(records, "Statistics", Buttons.Yellow.Small, "통계", 166, 84, 0, 0, settings.ClickedButtonStatistics, out var statisticsLabel);
        // Moves the caption right to make room for the icon, which covers -62 to -22 from the
        // button's centre.
        statisticsLabel.RectTransform.AnchoredPosition = new System.Numerics.Vector2(20, 0);
        Obj("Icon", statistics.GameObject, 40, 40, -42, 2).Img(Art.StatisticsIcon);
        var review = TextButton(body, "Review", Buttons.Green, "리뷰 남기기", 480, 84, 0, 0, settings.ClickedButtonReview, out _);
        var restore = TextButton(body, "Restore", Buttons.Grey.Row, "구매 복원", 480, 70, 0, 0, settings.ClickedButtonRestore, out _);
        var privacy = TextButton(body, "Privacy", Buttons.Grey.Row, "개인정보 처리방침", 480, 70, 0, 0, settings.ClickedButtonPrivacy, out _);
        settings.PrivacyButtonTransform = privacy.RectTransform;
        settings.RestoreButtonObject = restore.GameObject;
        settings.ReviewButtonObject = review.GameObject;
        // Built under the settings' own panel and after its rows, so the page belongs to that
        // panel and lies over them.
        var (page, privacyText, privacyOk) = BuildPrivacyPage(shell.Panel, settings);
        settings.PrivacyPageObject = page.Panel;
        // SaveHistoryBuilder gets the body from this record, so a build that skips this step
        // leaves it nowhere to add its rows.
        scene.Handles.Keep(new SettingUi(shell, body, music, effects, musicVolume, effectVolume,
            smaller, larger, windowSize, desktop, story, statistics, review, restore, privacy, page, privacyText, privacyOk));

        settings.PopupObject = shell.Panel;
        settings.ShowPopupButton = scene.Button!;
        settings.ActiveButtonSprite = Art.ButtonRoundActive;
        settings.InactiveButtonSprite = Art.ButtonRound;
        scene.Game.SettingManager = settings;
        return settings;
    }

    /// <summary>What the game keeps, for a desktop with no privacy page address: everything stays on this computer.</summary>
    private static (PopupShell, Text, Button) BuildPrivacyPage(SceneObject panel, SettingsPopup settings)
    {
        var page = PopupShell(panel, "PrivacyPage", 620, 660, -20, "개인정보 처리방침", settings.ClickedButtonPrivacyClose, 440);
        var text = Label(page.Box, "Text", PrivacyText, TextStyles.Body with { LineSpacing = 1.35f, Align = TextAnchor.UpperLeft }, 540, 440, 0, 50);
        // OK and the shell's close button share one handler, so both leave the page the same way.
        var ok = TextButton(page.Box, "OK", Buttons.Green, "확인", 260, 90, 0, -240, settings.ClickedButtonPrivacyClose, out _);
        return (page, text, ok);
    }

    /// <summary>
    /// A promise shown to the player: when the game starts storing or sending something else, this
    /// text has to change with it. The line breaks are set by hand for the page's label, 540 wide.
    /// </summary>
    public const string PrivacyText =
        "꿀마당이 저장하는 것은 모두 이 컴퓨터 안에만 있어요.\n어떤 정보도 밖으로 보내지 않아요.\n\n" +
        "꿀마당이 저장하는 것\n" +
        "· 농장의 진행: 골드, 보석, 시설, 여왕벌, 미션, 본 스토리\n" +
        "· 설정: 소리 크기, 창의 크기와 위치\n" +
        "· 작동 기록: 문제가 생겼을 때 원인을 찾는 기록\n" +
        "· 테스트 상점의 구매 기록: 실제 돈은 오가지 않아요\n\n" +
        "이름, 연락처, 위치 같은 개인정보는\n묻지도 모으지도 않아요.";

    /// <summary>A settings switch row in the body's stack, with the item that slides its knob.</summary>
    internal static SettingSwitch Switch(SceneObject body, string name, string caption, Action? onClick = null)
    {
        // A row without its own action gets an empty one, as music and effects do; the
        // notification row passes a real handler.
        var toggle = Toggle(body, name, caption, 500, 0, 0, onClick ?? (() => { }), "SettingAnimation_ON", "SettingAnimation_OFF");
        var item = toggle.Button.GameObject.AddComponent<SettingSwitch>();
        item.OnOffButton = toggle.Button;
        item.OnOffAnimation = toggle.Animation;
        item.OnImageObject = toggle.OnImage;
        item.OffImageObject = toggle.OffImage;
        // Relies on Toggle naming a child "Knob"; without it the build fails here.
        item.KnobTransform = toggle.Button.GameObject.Find("Knob")!.RectTransform;
        return item;
    }

    /// <summary>
    /// Makes a caption and slider row 500 wide: the caption spans -250 to -100 and the bar -50 to
    /// 240, measured from the centre.
    /// </summary>
    private static Slider Volume(SceneObject parent, string name, string caption)
    {
        var row = Obj(name, parent, 500, 60);
        Label(row, "Caption", caption, TextStyles.Name.Left, 150, 40, -175, 0);
        var bar = Obj("Slider", row, 290, 26, 95, 0);
        // Bar and knob both catch the pointer, so a press on either can reach the slider; the fill
        // between them does not ask for it.
        bar.Img(Art.BarBack, catchPointer: true);
        var fill = Stretch("Fill", bar, 3, 3, 3, 3);
        fill.Img(Art.BarFill);
        // At 44 the knob is taller than the 26 high bar and sticks out 9 above and below, giving a
        // larger target to grab.
        var knob = Obj("Knob", Stretch("HandleArea", bar), 44, 44);
        knob.Img(Art.SliderKnob, catchPointer: true);
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = knob.RectTransform;
        slider.Interactable = true;
        // The volume is a fraction with 1 as full; no starting value is set here.
        slider.MaxValue = 1;
        return slider;
    }
}

/// <summary>
/// The settings popup: its body (the column later rows are added to), the two sound switches, the
/// desktop's volumes and window size, the story, review, restore and privacy buttons, and the privacy page.
/// </summary>
public sealed record SettingUi(PopupShell Shell, SceneObject Body, SettingSwitch Music, SettingSwitch Effects, Slider MusicVolume,
    Slider EffectVolume, Button WindowSmaller, Button WindowLarger, Text WindowSize, SceneObject Desktop, Button Story, Button Statistics, Button Review,
    Button Restore, Button Privacy, PopupShell PrivacyPage, Text PrivacyText, Button PrivacyOk)
{
    public SceneObject Panel => Shell.Panel;
}
