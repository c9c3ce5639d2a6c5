/*
 * Passes sound requests on to App.Sound once they clear the flags in jUserDefine. Starting music
 * or an effect needs INIT_START and the matching switch, while stopping, pausing or resuming music
 * needs only INIT_START, so music can still be stopped with its switch off. A refused request is
 * dropped, not queued, which is why start-up sets INIT_START before it asks for bgm_main.
 */
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The one way the game makes sound. Silent until start-up has finished; honours the
/// music and effect switches.
/// </summary>
public class jSoundManager : MonoSingleton<jSoundManager>
{
    public void playBGM(string bgmName)
    {
        if (!jUserDefine.INIT_START || !jUserDefine.USE_BGM) return;
        // Asking again for the track already playing leaves it running instead of restarting it.
        if (App.Sound.IsPlaying(bgmName)) return;
        App.Sound.PlayMusic(bgmName, gameObject, 1f, 0f, 0f);
    }

    public void stopBGM(float fadeOut)
    {
        if (!jUserDefine.INIT_START) return;
        App.Sound.StopMusic(fadeOut);
    }

    public static void playSFX(string sfxName)
    {
        if (!jUserDefine.INIT_START || !jUserDefine.USE_SFX) return;
        // Static callers may come before a manager exists; the effect is then requested with no
        // source object.
        App.Sound.PlayEffect(sfxName, hasInstance ? instance.gameObject : null);
    }

    public static void stopSFX(string sfxName, float fadeOut)
    {
        if (!jUserDefine.INIT_START || !jUserDefine.USE_SFX) return;
        App.Sound.StopEffect(sfxName, fadeOut);
    }

    public void pauseBGM()
    {
        if (!jUserDefine.INIT_START) return;
        App.Sound.PauseMusic();
    }

    public void resumeBGM()
    {
        if (!jUserDefine.INIT_START) return;
        App.Sound.ResumeMusic();
    }

    public void setBGMVolume(float volume) => App.Sound.SetCategoryVolume("BGM", volume);

    public void setSFXVolume(float volume) => App.Sound.SetCategoryVolume("SFX", volume);
}
