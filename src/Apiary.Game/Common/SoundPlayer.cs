using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The one way the game makes sound. Silent until start-up has finished; honours the
/// music and effect switches.
/// </summary>
public class SoundPlayer : FarmService
{
    public void PlayBGM(string bgmName)
    {
        if (!Farm.InitStart || !Farm.UseBgm) return;
        if (App.Sound.IsPlaying(bgmName)) return;
        App.Sound.PlayMusic(bgmName, GameObject, 1f, 0f, 0f);
    }

    public void StopBGM(float fadeOut)
    {
        if (!Farm.InitStart) return;
        App.Sound.StopMusic(fadeOut);
    }

    public void PauseBGM()
    {
        if (!Farm.InitStart) return;
        App.Sound.PauseMusic();
    }

    public void ResumeBGM()
    {
        if (!Farm.InitStart) return;
        App.Sound.ResumeMusic();
    }

    public void SetBGMVolume(float volume) => App.Sound.SetCategoryVolume("BGM", volume);

    public void SetSFXVolume(float volume) => App.Sound.SetCategoryVolume("SFX", volume);
}
