using Apiary.Engine;

namespace Apiary.Game;

/// <summary>Plays the sounds of the level-up popup's opening, on its animation's events.</summary>
public class jLevelUpAnimation : Behaviour
{
    public void levelupAnimation_1() => jSoundManager.playSFX("levelup_3");
    public void levelupAnimation_2() => jSoundManager.playSFX("levelup_2");
    public void levelupAnimation_3() { }
}
