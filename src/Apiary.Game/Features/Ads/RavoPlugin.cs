using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The only contact with the ad service: a banner kept at the bottom of the screen, and rewarded
/// videos shown for the game's video buttons, each paying its caller's reward once it is earned.
/// </summary>
public class RavoPlugin : MonoSingleton<RavoPlugin>
{
    public delegate void RewardAction();

    private readonly string _adUnitId_Banner = App.Setting("adUnitBanner", "house-banner");
    private IBannerView? _bannerView;
    private readonly string _adUnitId_RewardedAd = App.Setting("adUnitRewarded", "house-rewarded");
    public IRewardedAd? rewardedAd;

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
        Debug.Log("Creating banner view");
        if (_bannerView != null) DestroyAd();
        _bannerView = App.Ads?.CreateBanner(_adUnitId_Banner);
    }

    public void LoadBannerAd()
    {
        if (_bannerView == null) CreateBannerView();
        Debug.Log("Loading banner ad.");
        _bannerView?.Load();
    }

    public void ShowBannerAd()
    {
        if (_bannerView == null) return;
        Debug.Log("Showing banner view.");
        _bannerView.Show();
    }

    public void HideBannerAd()
    {
        if (_bannerView == null) return;
        Debug.Log("Hiding banner view.");
        _bannerView.Hide();
    }

    /// <summary>Keeps the banner off the screen, whether or not it has loaded yet.</summary>
    public void keepBannerHidden()
    {
        if (_bannerView == null) CreateBannerView();
        HideBannerAd();
    }

    public void DestroyAd()
    {
        if (_bannerView == null) return;
        Debug.Log("Destroying banner ad.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    public void LoadRewardedAd()
    {
        if (rewardedAd != null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        Debug.Log("Loading the rewarded ad.");
        if (App.Ads == null) return;
        _loadFailed = false;
        App.Ads.LoadRewarded(_adUnitId_RewardedAd, App.Setting("adKeyword"), onRewardedAdLoaded);
    }

    private void onRewardedAdLoaded(IRewardedAd? ad, string? error)
    {
        if (ad == null || error != null)
        {
            _loadFailed = true;
            Debug.LogError("Rewarded ad failed to load an ad with error : " + error);
            return;
        }
        Debug.Log("Rewarded ad loaded with response : " + ad.ResponseInfo);
        rewardedAd = ad;
        RegisterReloadHandler(ad);
    }

    public void RegisterReloadHandler(IRewardedAd ad)
    {
        ad.FullScreenContentClosed += () =>
        {
            Debug.Log("Rewarded Ad full screen content closed.");
            LoadRewardedAd();
        };
        ad.FullScreenContentFailed += error =>
        {
            Debug.LogError("Rewarded ad failed to open full screen content with error : " + error);
            LoadRewardedAd();
        };
    }

    /// <summary>Shows a rewarded video when one is ready and runs <paramref name="callback"/> once its reward is earned.</summary>
    public void showVideoAds(RewardAction callback)
    {
        if (App.Device.platform == DevicePlatform.Editor)
        {
            callback();
            return;
        }
        if (rewardedAd != null && rewardedAd.CanShowAd())
        {
            rewardedAd.Show((type, amount) =>
            {
                callback();
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", type, amount));
            });
            return;
        }
        // A load that failed is tried again now, so the next press can find a video; this press gets
        // none, and the player is told so rather than left with a button that did nothing.
        if (_loadFailed) LoadRewardedAd();
        jToast.instance.showToast(MESSAGE_NO_VIDEO, 2, 0);
        jSoundManager.playSFX("warning");
    }

    public const string MESSAGE_NO_VIDEO = "지금은 볼 수 있는 영상이 없어요. 잠시 뒤에 다시 시도해 주세요.";
}
