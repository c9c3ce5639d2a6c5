using Apiary.Engine;

namespace Apiary.Game;

/// <summary>A small queen bee picture that hovers idly and now and then flutters about.</summary>
public class QueenBee : FarmBehaviour
{
    public Animation? QueenBeeAnimation;

    protected override void OnEnable()
    {
        if (QueenBeeAnimation != null && !QueenBeeAnimation.IsAnyPlaying) PlayAnimationIdle();
    }

    public void PlayAnimationIdle() => QueenBeeAnimation?.PlayQueued("main_bee_idle");

    public void PlayAnimationMove() => QueenBeeAnimation?.PlayQueued("main_bee_ani2");

    /// <summary>End of the idle clip: eight times in ten she keeps hovering, otherwise she flutters.</summary>
    public void EndAnimationIdle()
    {
        if (App.Random.Range(0, 10) < 8) PlayAnimationIdle();
        else PlayAnimationMove();
    }

    public void EndAnimationMove() => PlayAnimationIdle();
}
