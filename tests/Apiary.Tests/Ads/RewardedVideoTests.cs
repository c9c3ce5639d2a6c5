/*
 * Checks RavoPlugin against a fake ad service in which the test ends everything: a load stays
 * pending until FinishLoad or FailLoad is called, and the video that FinishLoad returns is closed,
 * watched or failed by hand. Payments are counted in _paid, and the order of events is read from
 * the log. Through the video tests runs one rule: a used video is replaced by a new load, and a
 * press during a load adds no second one.
 */
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;

namespace Apiary.Tests.Ads;

/// <summary>The ad adapter over a service the test drives.</summary>
public sealed class RewardedVideoTests : GameTest
{
    private readonly FakeAdService _ads = new();
    private int _paid;

    private RavoPlugin Ads => Farm.RavoPlugin;

    /// <summary>
    /// Leaves the first load pending, so a test must finish or fail it before pressing for a video
    /// can have another outcome.
    /// </summary>
    private void Boot()
    {
        Host.App.Ads = _ads;
        BootMainScene();
    }

    private void Watch() => Ads.ShowVideoAds(() => _paid++);

    private IEnumerable<string> Lines(LogLevel level) => Host.Log.Of(level);

    [Fact]
    public void At_start_the_banner_is_created_and_loaded_and_the_first_video_starts_loading()
    {
        Host.App.Ads = _ads;
        GameBoot.BuildMainScene(Host.Scene);
        // Compares the first three info lines in order, passing over the screen dpi lines.
        Assert.Equal(new[] { "Creating banner view", "Loading banner ad.", "Loading the rewarded ad." },
            Lines(LogLevel.Info).Where(l => !l.StartsWith("screen dpi")).Take(3));
        Assert.Equal(new[] { "load" }, Assert.Single(_ads.Banners).Calls);
        Assert.Equal(1, _ads.PendingLoads);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_the_next_one_starts_loading()
    {
        Boot();
        var video = _ads.FinishLoad();
        Assert.Contains("Rewarded ad loaded with response : fake response", Lines(LogLevel.Info));
        Watch();
        Assert.True(video.Shown);
        video.CloseEarly();

        Assert.Equal(0, _paid);
        Assert.True(video.Destroyed);
        Assert.Contains("Rewarded Ad full screen content closed.", Lines(LogLevel.Info));
        Assert.Equal(1, _ads.PendingLoads);
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_once_before_its_log_line_and_the_next_press_waits_for_the_next_load()
    {
        Boot();
        var video = _ads.FinishLoad();
        // The callback itself looks at the log, which proves that the payment comes before the
        // line is written. The count below shows that the callback ran.
        Ads.ShowVideoAds(() =>
        {
            _paid++;
            Assert.DoesNotContain(Lines(LogLevel.Info), l => l.StartsWith("Rewarded ad rewarded the user"));
        });
        video.WatchToTheEnd();
        Assert.Equal(1, _paid);
        Assert.Contains("Rewarded ad rewarded the user. Type: coin, amount: 10.", Lines(LogLevel.Info));
        Assert.Equal(1, _ads.PendingLoads);

        // Still loading: the press does nothing, and no second load is started.
        Watch();
        Assert.Equal(1, _paid);
        Assert.Equal(1, _ads.PendingLoads);

        var next = _ads.FinishLoad();
        Watch();
        next.WatchToTheEnd();
        Assert.Equal(2, _paid);
    }

    [Fact]
    public void After_a_failed_load_the_next_press_loads_again_and_the_one_after_it_can_watch()
    {
        Boot();
        _ads.FailLoad("no fill");
        Assert.Contains("Rewarded ad failed to load an ad with error : no fill", Lines(LogLevel.Error));
        // A failed load is not repeated by itself: the next press starts one, and a further press
        // while it is pending adds none.
        Assert.Equal(0, _ads.PendingLoads);

        Watch();
        Assert.Equal(0, _paid);
        Assert.Equal(1, _ads.PendingLoads);
        Watch();
        Assert.Equal(1, _ads.PendingLoads);

        var video = _ads.FinishLoad();
        Watch();
        video.WatchToTheEnd();
        Assert.Equal(1, _paid);
    }

    [Fact]
    public void A_video_that_fails_to_open_is_logged_and_replaced()
    {
        Boot();
        var video = _ads.FinishLoad();
        Watch();
        video.FailToOpen("window lost");
        Assert.Contains("Rewarded ad failed to open full screen content with error : window lost", Lines(LogLevel.Error));
        Assert.Equal(0, _paid);
        // Unlike a failed load, a failed opening starts the replacement without a press.
        Assert.Equal(1, _ads.PendingLoads);
    }

    [Fact]
    public void In_the_engines_editor_the_reward_is_paid_at_once_without_any_video()
    {
        BootMainScene();
        // The platform is changed after the start and before the press, and no step follows, so
        // the reward has to come within the call itself.
        Host.Device.Platform = DevicePlatform.Editor;
        Watch();
        Assert.Equal(1, _paid);
    }

    /// <summary>
    /// Covers both ways of having no video: the load still pending, and the load failed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_ready_video_nothing_is_paid_and_a_toast_says_there_is_none(bool loadFailed)
    {
        Boot();
        if (loadFailed) _ads.FailLoad("no fill");
        Watch();
        Host.Step(2);
        Assert.Equal(0, _paid);
        Assert.Equal(RavoPlugin.MessageNoVideo, Host.TextOf(Host.Ui<ToastUi>().Container));
        Assert.Equal(new[] { "warning" }, Effects);
    }

    [Fact]
    public void Banner_calls_without_a_banner_write_nothing_and_a_new_banner_replaces_the_old_one()
    {
        BootMainScene();
        // Start-up writes lines of its own, so the log is emptied to judge these three calls
        // alone.
        Host.Log.Clear();
        Ads.ShowBannerAd();
        Ads.HideBannerAd();
        Ads.DestroyAd();
        Assert.Empty(Host.Log.Lines);

        Host.App.Ads = _ads;
        Ads.CreateBannerView();
        Ads.CreateBannerView();
        // The second creation logs its own line first and then destroys the old banner. Creating
        // does not load: the first banner has received destroy and nothing else.
        Assert.Equal(new[] { "Creating banner view", "Creating banner view", "Destroying banner ad." }, Lines(LogLevel.Info));
        Assert.Equal(new[] { "destroy" }, _ads.Banners[0].Calls);
        Ads.HideBannerAd();
        Assert.Equal(new[] { "hide" }, _ads.Banners[1].Calls);
    }
}
