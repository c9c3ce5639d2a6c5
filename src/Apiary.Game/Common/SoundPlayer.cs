using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The one way the game makes sound. Silent until start-up has finished; honours the
/// music and effect switches.
/// </summary>
public class SoundPlayer : MonoSingleton<SoundPlayer>
{
    public void PlayBGM(string bgmName)
    {
        if (!GameRules.InitStart || !GameRules.UseBgm) return;
        if (App.Sound.IsPlaying(bgmName)) return;
        App.Sound.PlayMusic(bgmName, GameObject, 1f, 0f, 0f);
    }

    public void StopBGM(float fadeOut)
    {
        if (!GameRules.InitStart) return;
        App.Sound.StopMusic(fadeOut);
    }

    public static void PlaySFX(string sfxName)
    {
        if (!GameRules.InitStart || !GameRules.UseSfx) return;
        App.Sound.PlayEffect(sfxName, HasInstance ? Instance.GameObject : null);
    }

    public static void StopSFX(string sfxName, float fadeOut)
    {
        if (!GameRules.InitStart || !GameRules.UseSfx) return;
        App.Sound.StopEffect(sfxName, fadeOut);
    }

    public void PauseBGM()
    {
        if (!GameRules.InitStart) return;
        App.Sound.PauseMusic();
    }

    public void ResumeBGM()
    {
        if (!GameRules.InitStart) return;
        App.Sound.ResumeMusic();
    }

    public void SetBGMVolume(float volume) => App.Sound.SetCategoryVolume("BGM", volume);

    public void SetSFXVolume(float volume) => App.Sound.SetCategoryVolume("SFX", volume);
}
