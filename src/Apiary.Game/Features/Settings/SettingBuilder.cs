using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The settings popup: two sound switches, the desktop's volumes and window size, and the story, review and privacy buttons.</summary>
public sealed class SettingBuilder : ISceneFeature
{
    public static class Paths
    {
        public const string Popup = "Main/Popups/Setting/Panel";
        public const string Box = Popup + "/Box";
        public const string Body = Box + "/Body";
        public const string Music = Body + "/Music/Switch";
        public const string Effects = Body + "/Effects/Switch";
        public const string Desktop = Body + "/Desktop";
        public const string Statistics = Body + "/Records/Statistics";
        public const string Story = Body + "/Records/Story";
        public const string Review = Body + "/Review";
        public const string Privacy = Body + "/Privacy";
        public const string Restore = Body + "/Restore";
        public const string MusicVolume = Desktop + "/Rows/MusicVolume/Slider";
        public const string WindowSize = Desktop + "/Rows/Window/Size";
        public const string WindowSmaller = Desktop + "/Rows/Window/Smaller";
        public const string WindowLarger = Desktop + "/Rows/Window/Larger";
    }

    public FeatureInfo info { get; } = new FeatureInfo<jSettingManager>(PopupLayer.Window)
    {
        startup = new(10, s => s.initSetting()),
        backKeys = [FeatureInfo<jSettingManager>.Popup(s => s)],
        button = new(ButtonColumn.Right, 3, "Setting", Art.IconSettings, "설정", () => jGameManager.instance.onClickButton_Setting()),
    };

    public Behaviour Build(SceneContext scene)
    {
        var holder = Stretch("Setting", scene.popups);
        var settings = holder.AddComponent<jSettingManager>();
        var shell = PopupShell(holder, "Panel", 600, 1000, -20, "설정", settings.clickedButton_Close);
        // The body lists its rows top to bottom; a row hidden on this machine leaves no gap.
        var body = VStack(shell.box, "Body", 540, 880, 0, -40);

        settings.settingItems = new[]
        {
            Switch(body, "Music", "배경음악"),
            Switch(body, "Effects", "효과음"),
        };

        var desktop = Obj("Desktop", body, 540, 236);
        desktop.Img(Art.PanelInner);
        var desktopRows = VStack(desktop, "Rows", 500, 236, spacing: 10, centre: true);
        settings.slider_MusicVolume = Volume(desktopRows, "MusicVolume", "음악 크기");
        settings.slider_EffectVolume = Volume(desktopRows, "EffectVolume", "효과음 크기");
        var window = Obj("Window", desktopRows, 500, 64);
        Label(window, "Caption", "창 크기", TextStyles.Name.Left, 150, 40, -175, 0);
        TextButton(window, "Smaller", Art.ButtonGreen, "-", 64, 56, -40, 0, () => settings.clickedButton_WindowSize(-1), out _,
            TextStyles.ButtonLabel.Outlined(Palette.Leaf));
        var size = Obj("Size", window, 170, 48, 80, 0);
        size.Img(Art.CounterPill);
        settings.text_WindowSize = Label(size, "Text", "", TextStyles.Pill.Sized(22), 160, 40);
        TextButton(window, "Larger", Art.ButtonGreen, "+", 64, 56, 200, 0, () => settings.clickedButton_WindowSize(1), out _,
            TextStyles.ButtonLabel.Outlined(Palette.Leaf));
        settings.object_DesktopSettings = desktop;

        // The stories and the statistics share one row, so the stack keeps room for the entries below.
        var records = HStack(body, "Records", 480, 84);
        TextButton(records, "Story", Art.ButtonYellow, "스토리 다시보기", 300, 84, 0, 0, settings.clickedButton_Story, out _,
            TextStyles.ButtonLabel.Sized(28).Outlined(Palette.Brown));
        var statistics = TextButton(records, "Statistics", Art.ButtonYellow, "통계", 166, 84, 0, 0, settings.clickedButton_Statistics, out var statisticsLabel,
            TextStyles.ButtonLabel.Sized(28).Outlined(Palette.Brown));
        statisticsLabel.rectTransform.anchoredPosition = new System.Numerics.Vector2(20, 0);
        Obj("Icon", statistics.gameObject, 40, 40, -42, 2).Img(Art.StatisticsIcon);
        TextButton(body, "Review", Art.ButtonGreen, "리뷰 남기기", 480, 84, 0, 0, settings.clickedButton_Review, out _,
            TextStyles.ButtonLabel.Outlined(Palette.Leaf));
        var restore = TextButton(body, "Restore", Art.ButtonGrey, "구매 복원", 480, 70, 0, 0, settings.clickedButton_Restore, out _,
            TextStyles.RowButtonLabel.Outlined(Palette.Shade));
        var privacy = TextButton(body, "Privacy", Art.ButtonGrey, "개인정보 처리방침", 480, 70, 0, 0, settings.clickedButton_Privacy, out _,
            TextStyles.RowButtonLabel.Outlined(Palette.Shade));
        settings.transform_PrivacyButton = privacy.rectTransform;
        settings.object_RestoreButton = restore.gameObject;

        settings.object_Popup = shell.panel;
        settings.button_ShowPopup = scene.button!;
        settings.sprite_ActiveButton = Art.ButtonRoundActive;
        settings.sprite_InactiveButton = Art.ButtonRound;
        scene.game.settingManager = settings;
        return settings;
    }

    private static jSettingItem Switch(SceneObject body, string name, string caption)
    {
        var toggle = Toggle(body, name, caption, 500, 0, 0, () => { }, "SettingAnimation_ON", "SettingAnimation_OFF");
        var item = toggle.button.gameObject.AddComponent<jSettingItem>();
        item.button_OnOff = toggle.button;
        item.animation_OnOff = toggle.animation;
        item.object_OnImage = toggle.onImage;
        item.object_OffImage = toggle.offImage;
        item.transform_Knob = toggle.button.gameObject.Find("Knob")!.rectTransform;
        return item;
    }

    private static Slider Volume(SceneObject parent, string name, string caption)
    {
        var row = Obj(name, parent, 500, 60);
        Label(row, "Caption", caption, TextStyles.Name.Left, 150, 40, -175, 0);
        var bar = Obj("Slider", row, 290, 26, 95, 0);
        bar.Img(Art.BarBack, catchPointer: true);
        var fill = Stretch("Fill", bar, 3, 3, 3, 3);
        fill.Img(Art.BarFill);
        var knob = Obj("Knob", Stretch("HandleArea", bar), 44, 44);
        knob.Img(Art.SliderKnob, catchPointer: true);
        var slider = bar.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = knob.rectTransform;
        slider.interactable = true;
        slider.maxValue = 1;
        return slider;
    }
}
