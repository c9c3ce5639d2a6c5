using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The only contact with the ad service: a banner, and rewarded videos shown for the game's video
/// buttons. Until the service is wired in no video is ready, so a video button does nothing.
/// </summary>
public class RavoPlugin : MonoSingleton<RavoPlugin>
{
    public delegate void RewardAction();

    /// <summary>Shows a rewarded video when one is ready and runs <paramref name="callback"/> once its reward is earned.</summary>
    public void showVideoAds(RewardAction callback) { }
}
