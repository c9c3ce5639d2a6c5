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

    private readonly string _adUnitIdBanner = App.Setting("adUnitBanner", "house-banner");
    private IBannerView? _bannerView;
    private readonly string _adUnitIdRewardedAd = App.Setting("adUnitRewarded", "house-rewarded");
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
        Debug.Log("Creating banner view");
        if (_bannerView != null) DestroyAd();
        _bannerView = App.Ads?.CreateBanner(_adUnitIdBanner);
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
    public void KeepBannerHidden()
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
        if (RewardedAd != null)
        {
            RewardedAd.Destroy();
            RewardedAd = null;
        }
        Debug.Log("Loading the rewarded ad.");
        if (App.Ads == null) return;
        _loadFailed = false;
        App.Ads.LoadRewarded(_adUnitIdRewardedAd, App.Setting("adKeyword"), OnRewardedAdLoaded);
    }

    private void OnRewardedAdLoaded(IRewardedAd? ad, string? error)
    {
        if (ad == null || error != null)
        {
            _loadFailed = true;
            Debug.LogError("Rewarded ad failed to load an ad with error : " + error);
            return;
        }
        Debug.Log("Rewarded ad loaded with response : " + ad.ResponseInfo);
        RewardedAd = ad;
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
    public void ShowVideoAds(RewardAction callback)
    {
        if (App.Device.Platform == DevicePlatform.Editor)
        {
            callback();
            return;
        }
        if (RewardedAd != null && RewardedAd.CanShowAd())
        {
            RewardedAd.Show((type, amount) =>
            {
                callback();
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", type, amount));
            });
            return;
        }
        // A load that failed is tried again now, so the next press can find a video; this press gets
        // none, and the player is told so rather than left with a button that did nothing.
        if (_loadFailed) LoadRewardedAd();
        Toast.Instance.ShowToast(MessageNoVideo, 2, 0);
        SoundPlayer.PlaySFX("warning");
    }

    public const string MessageNoVideo = "지금은 볼 수 있는 영상이 없어요. 잠시 뒤에 다시 시도해 주세요.";
}
