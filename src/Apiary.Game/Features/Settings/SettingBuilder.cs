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
        public const string Music = Box + "/Music/Switch";
        public const string Effects = Box + "/Effects/Switch";
        public const string Desktop = Box + "/Desktop";
        public const string Story = Box + "/Story";
        public const string Review = Box + "/Review";
        public const string Privacy = Box + "/Privacy";
        public const string Restore = Box + "/Restore";
        public const string WindowSmaller = Desktop + "/Window/Smaller";
        public const string WindowLarger = Desktop + "/Window/Larger";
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
        var shell = PopupShell(holder, "Panel", 600, 900, -20, "설정", settings.clickedButton_Close);
        var box = shell.box;

        settings.settingItems = new[]
        {
            Switch(box, "Music", "배경음악", 330),
            Switch(box, "Effects", "효과음", 250),
        };

        var desktop = Obj("Desktop", box, 540, 250, 0, 70);
        desktop.Img(Art.PanelInner);
        settings.slider_MusicVolume = Volume(desktop, "MusicVolume", "음악 크기", 78);
        settings.slider_EffectVolume = Volume(desktop, "EffectVolume", "효과음 크기", 4);
        var window = Obj("Window", desktop, 500, 64, 0, -74);
        Label(window, "Caption", "창 크기", TextStyles.Name.Left, 150, 40, -175, 0);
        TextButton(window, "Smaller", Art.ButtonGreen, "-", 64, 56, -40, 0, () => settings.clickedButton_WindowSize(-1), out _,
            TextStyles.ButtonLabel.Outlined(Palette.Leaf));
        var size = Obj("Size", window, 170, 48, 80, 0);
        size.Img(Art.CounterPill);
        settings.text_WindowSize = Label(size, "Text", "", TextStyles.Pill.Sized(22), 160, 40);
        TextButton(window, "Larger", Art.ButtonGreen, "+", 64, 56, 200, 0, () => settings.clickedButton_WindowSize(1), out _,
            TextStyles.ButtonLabel.Outlined(Palette.Leaf));
        settings.object_DesktopSettings = desktop;

        TextButton(box, "Story", Art.ButtonYellow, "스토리 다시보기", 480, 84, 0, -130, settings.clickedButton_Story, out _,
            TextStyles.ButtonLabel.Outlined(Palette.Brown));
        TextButton(box, "Review", Art.ButtonGreen, "리뷰 남기기", 480, 84, 0, -228, settings.clickedButton_Review, out _,
            TextStyles.ButtonLabel.Outlined(Palette.Leaf));
        var restore = TextButton(box, "Restore", Art.ButtonGrey, "구매 복원", 480, 70, 0, -318, settings.clickedButton_Restore, out _,
            TextStyles.RowButtonLabel.Outlined(Palette.Shade));
        var privacy = TextButton(box, "Privacy", Art.ButtonGrey, "개인정보 처리방침", 480, 70, 0, -398, settings.clickedButton_Privacy, out _,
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

    private static jSettingItem Switch(SceneObject box, string name, string caption, float y)
    {
        var toggle = Toggle(box, name, caption, 500, 0, y, () => { }, "SettingAnimation_ON", "SettingAnimation_OFF");
        var item = toggle.button.gameObject.AddComponent<jSettingItem>();
        item.button_OnOff = toggle.button;
        item.animation_OnOff = toggle.animation;
        item.object_OnImage = toggle.onImage;
        item.object_OffImage = toggle.offImage;
        item.transform_Knob = toggle.button.gameObject.Find("Knob")!.rectTransform;
        return item;
    }

    private static Slider Volume(SceneObject parent, string name, string caption, float y)
    {
        var row = Obj(name, parent, 500, 60, 0, y);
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
