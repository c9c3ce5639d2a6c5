using Apiary.Engine;

namespace Apiary.Game;

/// <summary>A small queen bee picture that hovers idly and now and then flutters about.</summary>
public class jQueenBee : Behaviour
{
    public Animation? animation_QueenBee;

    protected override void OnEnable()
    {
        if (animation_QueenBee != null && !animation_QueenBee.isPlaying) playAnimation_Idle();
    }

    public void playAnimation_Idle() => animation_QueenBee?.PlayQueued("main_bee_idle");

    public void playAnimation_Move() => animation_QueenBee?.PlayQueued("main_bee_ani2");

    /// <summary>End of the idle clip: eight times in ten she keeps hovering, otherwise she flutters.</summary>
    public void endAnimation_Idle()
    {
        if (App.Random.Range(0, 10) < 8) playAnimation_Idle();
        else playAnimation_Move();
    }

    public void endAnimation_Move() => playAnimation_Idle();
}
