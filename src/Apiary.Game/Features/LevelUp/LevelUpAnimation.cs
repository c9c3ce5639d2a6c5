using Apiary.Engine;

namespace Apiary.Game;

/// <summary>Plays the sounds of the level-up popup's opening, on its animation's events.</summary>
public class LevelUpAnimation : Behaviour
{
    public void LevelupAnimation1() => SoundPlayer.PlaySFX("levelup_3");
    public void LevelupAnimation2() => SoundPlayer.PlaySFX("levelup_2");
    public void LevelupAnimation3() { }
}
