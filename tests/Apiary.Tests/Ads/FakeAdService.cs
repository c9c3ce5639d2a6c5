/*
 * Plays the ad service without time passing: a load just waits in a list until the test settles
 * it. FinishLoad and FailLoad answer the oldest waiting load, and FinishLoad hands back the video
 * so the test can then watch, close or fail it. Banners and videos record what was done to them
 * for the assertions.
 */
using Apiary.Engine;

namespace Apiary.Tests.Ads;

/// <summary>An ad service the test drives by hand: loads finish or fail when told, videos run to the end, close early or fail to open.</summary>
public sealed class FakeAdService : IAdService
{
    /// <summary>
    /// Callbacks of loads not yet answered, oldest first; each receives either a video or an error,
    /// with null for the other.
    /// </summary>
    private readonly List<Action<IRewardedAd?, string?>> _loads = new();

    public int PendingLoads => _loads.Count;
    public List<FakeBanner> Banners { get; } = new();

    /// <summary>
    /// Completes inside the call, so whatever the game does on completion has run before Initialize
    /// returns.
    /// </summary>
    public void Initialize(Action onComplete) => onComplete();

    public IBannerView CreateBanner(string adUnitId)
    {
        var banner = new FakeBanner();
        Banners.Add(banner);
        return banner;
    }

    public void LoadRewarded(string adUnitId, string keyword, Action<IRewardedAd?, string?> onLoaded) => _loads.Add(onLoaded);

    /// <summary>
    /// The callback runs before this returns, so the game already holds the video when the test
    /// gets it.
    /// </summary>
    public FakeVideo FinishLoad()
    {
        var video = new FakeVideo();
        Next()(video, null);
        return video;
    }

    public void FailLoad(string error) => Next()(null, error);

    private Action<IRewardedAd?, string?> Next()
    {
        // Throws when no load is waiting. The callback is removed before it is run, so a load
        // started from inside it joins the list as a new entry.
        var handler = _loads[0];
        _loads.RemoveAt(0);
        return handler;
    }

    public sealed class FakeBanner : IBannerView
    {
        public List<string> Calls { get; } = new();
        public void Load() => Calls.Add("load");
        public void Show() => Calls.Add("show");
        public void Hide() => Calls.Add("hide");
        public void Destroy() => Calls.Add("destroy");
    }

    public sealed class FakeVideo : IRewardedAd
    {
        private Action<string, double>? _reward;
        public bool Shown { get; private set; }
        public bool Destroyed { get; private set; }
        public event Action? FullScreenContentClosed;
        public event Action<string>? FullScreenContentFailed;
        public string ResponseInfo => "fake response";
        /// <summary>
        /// A video can be shown once: showing or destroying it ends its readiness.
        /// </summary>
        public bool CanShowAd() => !Shown && !Destroyed;
        public void Show(Action<string, double> onRewardEarned) { Shown = true; _reward = onRewardEarned; }
        public void Destroy() => Destroyed = true;

        /// <summary>
        /// Needs Show first, since that stores the reward callback. The reward comes before the
        /// closing event, and CloseEarly raises that same event without a reward.
        /// </summary>
        public void WatchToTheEnd()
        {
            _reward!("coin", 10);
            FullScreenContentClosed?.Invoke();
        }

        public void CloseEarly() => FullScreenContentClosed?.Invoke();
        public void FailToOpen(string error) => FullScreenContentFailed?.Invoke(error);
    }
}
