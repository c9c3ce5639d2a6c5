using Apiary.Engine;

namespace Apiary.Game;

/// <summary>Plays the sounds of the level-up popup's opening, on its animation's events.</summary>
public class LevelUpAnimation : FarmBehaviour
{
    public void LevelupAnimation1() => Farm.PlaySFX("levelup_3");
    public void LevelupAnimation2() => Farm.PlaySFX("levelup_2");
    public void LevelupAnimation3() { }
}
