using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The only contact with the ad service: a banner kept at the bottom of the screen, and rewarded
/// videos shown for the game's video buttons, each paying its caller's reward once it is earned.
/// </summary>
public class RavoPlugin : FarmService
{
    public delegate void RewardAction();

    private IBannerView? _bannerView;
    public IRewardedAd? RewardedAd;

    private bool _started;
    private bool _loadFailed;

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        // The service delivers every report on the main thread, between frames.
        App.Ads?.Initialize(() =>
        {
            LoadBannerAd();
            LoadRewardedAd();
        });
    }

    public void CreateBannerView()
    {
        App.Log.Info("Creating banner view");
        if (_bannerView != null) DestroyAd();
        _bannerView = App.Ads?.CreateBanner(App.Setting("adUnitBanner", "house-banner"));
    }

    public void LoadBannerAd()
    {
        if (_bannerView == null) CreateBannerView();
        App.Log.Info("Loading banner ad.");
        _bannerView?.Load();
    }

    public void ShowBannerAd()
    {
        if (_bannerView == null) return;
        App.Log.Info("Showing banner view.");
        _bannerView.Show();
    }

    public void HideBannerAd()
    {
        if (_bannerView == null) return;
        App.Log.Info("Hiding banner view.");
        _bannerView.Hide();
    }

    /// <summary>Keeps the banner off the screen, whether or not it has loaded yet.</summary>
    public void KeepBannerHidden()
    {
        _bannerKeptHidden = true;
        if (_bannerView == null) CreateBannerView();
        HideBannerAd();
    }

    private bool _bannerKeptHidden, _bannerCovered;

    protected override void LateUpdate()
    {
        // A popup, a question or a story covers the banner as it covers the farm, and it comes back after.
        bool covered = Farm.BuiltMainScreen?.IsFarmCovered == true;
        if (covered == _bannerCovered || _bannerView == null || _bannerKeptHidden) return;
        _bannerCovered = covered;
        if (covered) _bannerView.Hide();
        else _bannerView.Show();
    }

    public void DestroyAd()
    {
        if (_bannerView == null) return;
        App.Log.Info("Destroying banner ad.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    public void LoadRewardedAd()
    {
        if (RewardedAd != null)
        {
            RewardedAd.Destroy();
            RewardedAd = null;
        }
        App.Log.Info("Loading the rewarded ad.");
        if (App.Ads == null) return;
        _loadFailed = false;
        App.Ads.LoadRewarded(App.Setting("adUnitRewarded", "house-rewarded"), App.Setting("adKeyword"), OnRewardedAdLoaded);
    }

    private void OnRewardedAdLoaded(IRewardedAd? ad, string? error)
    {
        if (ad == null || error != null)
        {
            _loadFailed = true;
            App.Log.Error("Rewarded ad failed to load an ad with error : " + error);
            return;
        }
        App.Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
        RewardedAd = ad;
        RegisterReloadHandler(ad);
    }

    public void RegisterReloadHandler(IRewardedAd ad)
    {
        ad.FullScreenContentClosed += () =>
        {
            App.Log.Info("Rewarded Ad full screen content closed.");
            // A video closed before its end (its close button, the back key) pays nothing: said, never dropped in silence.
            if (_watching && !_earned) Farm.Toast.ShowToast(MessageVideoCut, 2, 0);
            _watching = false;
            LoadRewardedAd();
        };
        ad.FullScreenContentFailed += error =>
        {
            App.Log.Error("Rewarded ad failed to open full screen content with error : " + error);
            LoadRewardedAd();
        };
    }

    /// <summary>Shows a rewarded video when one is ready and runs <paramref name="callback"/> once its reward is earned.</summary>
    public void ShowVideoAds(RewardAction callback)
    {
        if (App.Device.Platform == DevicePlatform.Editor)
        {
            callback();
            return;
        }
        if (RewardedAd != null && RewardedAd.CanShowAd())
        {
            _watching = true;
            _earned = false;
            RewardedAd.Show((type, amount) =>
            {
                _earned = true;
                callback();
                App.Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", type, amount));
            });
            return;
        }
        // A load that failed is tried again now, so the next press can find a video; this press gets
        // none, and the player is told so rather than left with a button that did nothing.
        if (_loadFailed) LoadRewardedAd();
        Farm.Toast.ShowToast(MessageNoVideo, 2, 0);
        Farm.PlaySFX("warning");
    }

    public const string MessageVideoCut = "영상을 끝까지 봐야 보상을 받을 수 있어요.";

    /// <summary>A video is on the screen now, and whether it has paid its reward yet.</summary>
    private bool _watching, _earned;

    public const string MessageNoVideo = "지금은 볼 수 있는 영상이 없어요. 잠시 뒤에 다시 시도해 주세요.";
}
