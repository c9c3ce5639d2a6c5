using System.Collections;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The main controller. For now it answers the back key on the bare main screen with the quit
/// question and offers the top-bar redraws that the saved state calls.
/// </summary>
public class jGameManager : MonoSingleton<jGameManager>
{
    public Text? text_Gold;
    public Text? text_Gem;
    public Text? text_Level;
    public Text? text_Exp;
    public Slider? slider_Exp;

    protected override void Start() => StartCoroutine(startGame());

    /// <summary>Start-up: everything is in place by the end of the first frame; then sound may play.</summary>
    private IEnumerator startGame()
    {
        App.targetFrameRate = 60;
        App.fullScreen = true;
        App.neverSleep = true;
        yield return WaitForEndOfFrame.Instance;
        jUserDefine.INIT_START = true;
        jSoundManager.instance.playBGM("bgm_main");
        if (GameBoot.StartupNotice is string notice)
        {
            GameBoot.StartupNotice = null;
            jMessagePopup.instance.showPopup(notice, "확인", "닫기", null, null);
        }
    }

    protected override void Update()
    {
        if (App.Device.platform == DevicePlatform.IPhone) return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Backspace)) goBack();
    }

    /// <summary>Back-key dispatch: an open question box swallows the key; otherwise ask before quitting.</summary>
    public void goBack()
    {
        if (jMessagePopup.instance.isActive) return;
        jMessagePopup.instance.showPopup("꿀마당을 종료하시겠습니까?", "종료하기", "돌아가기", quitApp, null);
    }

    public bool quitApp()
    {
        App.Quit();
        return true;
    }

    public void refreshGold(long gold)
    {
        if (text_Gold != null) text_Gold.text = gold.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void refreshGem() { }
    public void refreshLevel() { }
    public void refreshExp() { }
}
