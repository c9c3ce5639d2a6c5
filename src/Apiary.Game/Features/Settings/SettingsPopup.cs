using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The settings popup: the music and effect switches (saved), the story list, the review and
/// privacy pages, and on a desktop the loudness of music and effects and the window's size.
/// </summary>
public class SettingsPopup : Popup
{
    /// <summary>Element 0 is the music switch, element 1 the effects switch.</summary>
    public SettingSwitch[] SettingItems = Array.Empty<SettingSwitch>();
    public RectTransform? PrivacyButtonTransform;
    public SceneObject? RestoreButtonObject;
    /// <summary>The desktop rows (volumes and window size); hidden where the platform has no such preferences.</summary>
    public SceneObject? DesktopSettingsObject;
    public Slider? MusicVolumeSlider;
    public Slider? EffectVolumeSlider;
    public Text? WindowSizeText;
    /// <summary>Says, under the window's size, that the window is too low for the smallest text to read well.</summary>
    public SceneObject? SmallTextNote;
    public SceneObject? ReviewButtonObject;
    /// <summary>What the game keeps, shown in the game when no privacy page address is set.</summary>
    public SceneObject? PrivacyPageObject;

    private int _shownWidth, _shownHeight;

    public void InitSetting()
    {
        Farm.UseBgm = Farm.Record.BGM;
        Farm.UseSfx = Farm.Record.SFX;
        for (int i = 0; i < SettingItems.Length; i++)
        {
            var item = SettingItems[i];
            item.InitItem(i + 1);
            item.OnOffButton?.OnClick.AddListener(() => ClickedButtonOnOff(item));
        }
        if (App.Device.Platform != DevicePlatform.IPhone)
        {
            // Restoring purchases is for iPhones only; the privacy button takes its place.
            RestoreButtonObject?.SetActive(false);
            if (PrivacyButtonTransform != null && RestoreButtonObject != null)
                PrivacyButtonTransform.AnchoredPosition = RestoreButtonObject.RectTransform.AnchoredPosition;
        }

        var prefs = App.Preferences;
        DesktopSettingsObject?.SetActive(prefs != null);
        if (prefs == null) return;
        Farm.SoundPlayer.SetBGMVolume(prefs.MusicVolume);
        Farm.SoundPlayer.SetSFXVolume(prefs.EffectVolume);
        MusicVolumeSlider?.OnValueChanged.AddListener(v => { prefs.MusicVolume = v; Farm.SoundPlayer.SetBGMVolume(v); });
        EffectVolumeSlider?.OnValueChanged.AddListener(v => { prefs.EffectVolume = v; Farm.SoundPlayer.SetSFXVolume(v); });
    }

    public override void RefreshPopup()
    {
        base.RefreshPopup();
        if (SettingItems.Length > 0) Set(SettingItems[0], Farm.UseBgm, false);
        if (SettingItems.Length > 1) Set(SettingItems[1], Farm.UseSfx, false);
        // A review button with no page to open would do nothing: it is left out.
        ReviewButtonObject?.SetActive(Farm.MainScreen.StorePageUrl.Length > 0);
        PrivacyPageObject?.SetActive(false);
        if (App.Preferences is IHostPreferences prefs)
        {
            MusicVolumeSlider?.SetValueWithoutNotify(prefs.MusicVolume);
            EffectVolumeSlider?.SetValueWithoutNotify(prefs.EffectVolume);
            RefreshVolumes();
            RefreshWindowSize(prefs);
        }
    }

    /// <summary>The inner page closes before the popup does.</summary>
    public override void BackButtonPressed()
    {
        if (PrivacyPageObject != null && PrivacyPageObject.ActiveSelf) PrivacyPageObject.SetActive(false);
        else base.BackButtonPressed();
    }

    /// <summary>The window's edge may be dragged while the popup is open: the size shown follows it.</summary>
    protected override void Update()
    {
        if (IsActive && App.Preferences is IHostPreferences prefs) RefreshWindowSize(prefs);
    }

    /// <summary>A volume slider is greyed and still while its sound is switched off.</summary>
    private void RefreshVolumes()
    {
        SetVolumeEnabled(MusicVolumeSlider, Farm.UseBgm);
        SetVolumeEnabled(EffectVolumeSlider, Farm.UseSfx);
    }

    private void SetVolumeEnabled(Slider? slider, bool on)
    {
        if (slider == null) return;
        slider.Interactable = on;
        foreach (var image in slider.GameObject.GetComponentsInChildren<Image>(includeInactive: true)) image.Grayscale = on ? 0 : 1;
        if (slider.GameObject.Parent is SceneObject row) row.Alpha = on ? 1 : 0.55f;
    }

    private void Set(SettingSwitch item, bool on, bool useAnimation)
    {
        if (on) item.SetOn(useAnimation);
        else item.SetOff(useAnimation);
    }

    public void ClickedButtonOnOff(SettingSwitch item)
    {
        switch (item.ItemIndex)
        {
            case 2:
                Farm.UseSfx = !Farm.UseSfx;
                Farm.Record.SFX = Farm.UseSfx;
                Set(item, Farm.UseSfx, true);
                break;
            case 1:
                Farm.UseBgm = !Farm.UseBgm;
                Farm.Record.BGM = Farm.UseBgm;
                if (Farm.UseBgm) Farm.SoundPlayer.PlayBGM("bgm_main");
                else Farm.SoundPlayer.StopBGM(0);
                Set(item, Farm.UseBgm, true);
                break;
        }
        RefreshVolumes();
        // After the flip: switching effects off is silent, switching them on is heard.
        Farm.PlaySFX("toggle");
    }

    public const string MessageSoundOff = "소리를 모두 껐어요. M 키로 다시 켤 수 있어요.";
    public const string MessageSoundOn = "소리를 다시 켰어요.";

    /// <summary>
    /// The keyboard's sound switch: with music or effects on, both go off; with both off, both
    /// come back on. Said in a toast, kept like the two switches, and shown on them when open.
    /// </summary>
    public void SwitchAllSound()
    {
        bool on = !(Farm.UseBgm || Farm.UseSfx);
        Farm.UseBgm = Farm.UseSfx = on;
        Farm.Record.BGM = on;
        Farm.Record.SFX = on;
        if (on) Farm.SoundPlayer.PlayBGM("bgm_main");
        else Farm.SoundPlayer.StopBGM(0);
        if (SettingItems.Length > 0) Set(SettingItems[0], on, IsActive);
        if (SettingItems.Length > 1) Set(SettingItems[1], on, IsActive);
        RefreshVolumes();
        Farm.Toast.ShowToast(on ? MessageSoundOn : MessageSoundOff, 2, 0);
        Farm.PlaySFX("toggle");
    }

    public void SetOn(SettingSwitch item) => item.SetOn(true);
    public void SetOff(SettingSwitch item) => item.SetOff(true);

    public void ClickedButtonClose()
    {
        Farm.PlaySFX("button");
        HidePopup();
    }

    public void ClickedButtonStory()
    {
        HidePopup();
        Farm.PlaySFX("button");
        Farm.MainScreen.StoryManager?.ShowPopup();
    }

    /// <summary>The statistics page opens over the settings; closing it comes back here.</summary>
    public void ClickedButtonStatistics()
    {
        Farm.PlaySFX("button");
        Farm.MainScreen.StatisticsManager?.ShowPopup();
    }

    public void ClickedButtonReview() => Farm.MainScreen.MoveAppMarket();

    /// <summary>Opens the privacy page in the browser, or, with no address set, the game's own page of what it keeps.</summary>
    public void ClickedButtonPrivacy()
    {
        string url = App.Setting("privacyUrl");
        if (url.Length > 0)
        {
            Farm.MainScreen.OpenPage(url);
            return;
        }
        Farm.PlaySFX("button");
        PrivacyPageObject?.SetActive(true);
    }

    public void ClickedButtonPrivacyClose()
    {
        Farm.PlaySFX("button");
        PrivacyPageObject?.SetActive(false);
    }

    public void ClickedButtonRestore()
    {
        App.Log.Info("clickedButton_Restore ");
        Farm.PlaySFX("button");
        Farm.MainScreen.IAPManager?.Restore();
    }

    /// <summary>The next or previous window size of the ones the desktop offers.</summary>
    public void ClickedButtonWindowSize(int step)
    {
        if (App.Preferences is not IHostPreferences prefs || prefs.WindowHeights.Count == 0) return;
        Farm.PlaySFX("button");
        var sizes = prefs.WindowHeights;
        int now = 0;
        for (int i = 0; i < sizes.Count; i++)
            if (Math.Abs(sizes[i] - prefs.WindowHeight) < Math.Abs(sizes[now] - prefs.WindowHeight)) now = i;
        prefs.WindowHeight = sizes[Math.Clamp(now + step, 0, sizes.Count - 1)];
        RefreshWindowSize(prefs);
    }

    private void RefreshWindowSize(IHostPreferences prefs)
    {
        int width = prefs.WindowWidth, height = prefs.WindowHeight;
        if (WindowSizeText == null || (width == _shownWidth && height == _shownHeight && WindowSizeText.Content.Length > 0)) return;
        _shownWidth = width;
        _shownHeight = height;
        WindowSizeText.Content = string.Format(CultureInfo.InvariantCulture, "{0} × {1}", width, height);
        SmallTextNote?.SetActive(height < TextStyles.ReadableWindowHeight);
    }
}
