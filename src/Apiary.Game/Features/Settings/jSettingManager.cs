using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The settings popup: the music and effect switches (saved), the story list, the review and
/// privacy pages, and on a desktop the loudness of music and effects and the window's size.
/// </summary>
public class jSettingManager : jPopup
{
    /// <summary>Element 0 is the music switch, element 1 the effects switch.</summary>
    public jSettingItem[] settingItems = Array.Empty<jSettingItem>();
    public RectTransform? transform_PrivacyButton;
    public SceneObject? object_RestoreButton;
    /// <summary>The desktop rows (volumes and window size); hidden where the platform has no such preferences.</summary>
    public SceneObject? object_DesktopSettings;
    public Slider? slider_MusicVolume;
    public Slider? slider_EffectVolume;
    public Text? text_WindowSize;
    public SceneObject? object_ReviewButton;
    /// <summary>What the game keeps, shown in the game when no privacy page address is set.</summary>
    public SceneObject? object_PrivacyPage;

    private int _shownWidth, _shownHeight;

    public void initSetting()
    {
        jUserDefine.USE_BGM = jUserData.instance.getBGM();
        jUserDefine.USE_SFX = jUserData.instance.getSFX();
        for (int i = 0; i < settingItems.Length; i++)
        {
            var item = settingItems[i];
            item.initItem(i + 1);
            item.button_OnOff?.onClick.AddListener(() => clickedButton_OnOff(item));
        }
        if (App.Device.platform != DevicePlatform.IPhone)
        {
            // Restoring purchases is for iPhones only; the privacy button takes its place.
            object_RestoreButton?.SetActive(false);
            if (transform_PrivacyButton != null && object_RestoreButton != null)
                transform_PrivacyButton.anchoredPosition = object_RestoreButton.rectTransform.anchoredPosition;
        }

        var prefs = App.Preferences;
        object_DesktopSettings?.SetActive(prefs != null);
        if (prefs == null) return;
        jSoundManager.instance.setBGMVolume(prefs.musicVolume);
        jSoundManager.instance.setSFXVolume(prefs.effectVolume);
        slider_MusicVolume?.onValueChanged.AddListener(v => { prefs.musicVolume = v; jSoundManager.instance.setBGMVolume(v); });
        slider_EffectVolume?.onValueChanged.AddListener(v => { prefs.effectVolume = v; jSoundManager.instance.setSFXVolume(v); });
    }

    public override void refreshPopup()
    {
        base.refreshPopup();
        if (settingItems.Length > 0) set(settingItems[0], jUserDefine.USE_BGM, false);
        if (settingItems.Length > 1) set(settingItems[1], jUserDefine.USE_SFX, false);
        // A review button with no page to open would do nothing: it is left out.
        object_ReviewButton?.SetActive(jGameManager.storePageUrl.Length > 0);
        object_PrivacyPage?.SetActive(false);
        if (App.Preferences is IHostPreferences prefs)
        {
            slider_MusicVolume?.SetValueWithoutNotify(prefs.musicVolume);
            slider_EffectVolume?.SetValueWithoutNotify(prefs.effectVolume);
            refreshVolumes();
            refreshWindowSize(prefs);
        }
    }

    /// <summary>The inner page closes before the popup does.</summary>
    public override void backButtonPressed()
    {
        if (object_PrivacyPage != null && object_PrivacyPage.activeSelf) object_PrivacyPage.SetActive(false);
        else base.backButtonPressed();
    }

    /// <summary>The window's edge may be dragged while the popup is open: the size shown follows it.</summary>
    protected override void Update()
    {
        if (isActive && App.Preferences is IHostPreferences prefs) refreshWindowSize(prefs);
    }

    /// <summary>A volume slider is greyed and still while its sound is switched off.</summary>
    private void refreshVolumes()
    {
        setVolumeEnabled(slider_MusicVolume, jUserDefine.USE_BGM);
        setVolumeEnabled(slider_EffectVolume, jUserDefine.USE_SFX);
    }

    private static void setVolumeEnabled(Slider? slider, bool on)
    {
        if (slider == null) return;
        slider.interactable = on;
        foreach (var image in slider.gameObject.GetComponentsInChildren<Image>(includeInactive: true)) image.grayscale = on ? 0 : 1;
        if (slider.gameObject.parent is SceneObject row) row.alpha = on ? 1 : 0.55f;
    }

    private static void set(jSettingItem item, bool on, bool useAnimation)
    {
        if (on) item.setOn(useAnimation);
        else item.setOff(useAnimation);
    }

    public void clickedButton_OnOff(jSettingItem item)
    {
        switch (item.itemIndex)
        {
            case 2:
                jUserDefine.USE_SFX = !jUserDefine.USE_SFX;
                jUserData.instance.setSFX(jUserDefine.USE_SFX);
                set(item, jUserDefine.USE_SFX, true);
                break;
            case 1:
                jUserDefine.USE_BGM = !jUserDefine.USE_BGM;
                jUserData.instance.setBGM(jUserDefine.USE_BGM);
                if (jUserDefine.USE_BGM) jSoundManager.instance.playBGM("bgm_main");
                else jSoundManager.instance.stopBGM(0);
                set(item, jUserDefine.USE_BGM, true);
                break;
        }
        refreshVolumes();
        // After the flip: switching effects off is silent, switching them on is heard.
        jSoundManager.playSFX("toggle");
    }

    public void setOn(jSettingItem item) => item.setOn(true);
    public void setOff(jSettingItem item) => item.setOff(true);

    public void clickedButton_Close()
    {
        jSoundManager.playSFX("button");
        hidePopup();
    }

    public void clickedButton_Story()
    {
        hidePopup();
        jSoundManager.playSFX("button");
        jGameManager.instance.storyManager?.showPopup();
    }

    /// <summary>The statistics page opens over the settings; closing it comes back here.</summary>
    public void clickedButton_Statistics()
    {
        jSoundManager.playSFX("button");
        jGameManager.instance.statisticsManager?.showPopup();
    }

    public void clickedButton_Review() => jGameManager.instance.moveAppMarket();

    /// <summary>Opens the privacy page in the browser, or, with no address set, the game's own page of what it keeps.</summary>
    public void clickedButton_Privacy()
    {
        string url = App.Setting("privacyUrl");
        if (url.Length > 0)
        {
            jGameManager.openPage(url);
            return;
        }
        jSoundManager.playSFX("button");
        object_PrivacyPage?.SetActive(true);
    }

    public void clickedButton_PrivacyClose()
    {
        jSoundManager.playSFX("button");
        object_PrivacyPage?.SetActive(false);
    }

    public void clickedButton_Restore()
    {
        Debug.Log("clickedButton_Restore ");
        jSoundManager.playSFX("button");
        jGameManager.instance.iAPManager?.Restore();
    }

    /// <summary>The next or previous window size of the ones the desktop offers.</summary>
    public void clickedButton_WindowSize(int step)
    {
        if (App.Preferences is not IHostPreferences prefs || prefs.windowHeights.Count == 0) return;
        jSoundManager.playSFX("button");
        var sizes = prefs.windowHeights;
        int now = 0;
        for (int i = 0; i < sizes.Count; i++)
            if (Math.Abs(sizes[i] - prefs.windowHeight) < Math.Abs(sizes[now] - prefs.windowHeight)) now = i;
        prefs.windowHeight = sizes[Math.Clamp(now + step, 0, sizes.Count - 1)];
        refreshWindowSize(prefs);
    }

    private void refreshWindowSize(IHostPreferences prefs)
    {
        int width = prefs.windowWidth, height = prefs.windowHeight;
        if (text_WindowSize == null || (width == _shownWidth && height == _shownHeight && text_WindowSize.text.Length > 0)) return;
        _shownWidth = width;
        _shownHeight = height;
        text_WindowSize.text = string.Format(CultureInfo.InvariantCulture, "{0} × {1}", width, height);
    }
}
