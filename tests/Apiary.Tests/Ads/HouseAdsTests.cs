/*
 * Plays the game headless with HouseAdService as its ad service and checks what the player sees of
 * the banner and the rewarded video. Each test starts with Boot, which lets the first load end;
 * the video tests then open one with Watch, whose callback counts payments in _paid. Time is moved
 * by hand: Host.Run passes seconds for loads, turns and countdowns, and Host.Step lets the effects
 * of a press or key show.
 */
using System.Numerics;
using Apiary.Desktop.Hosting;
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;
using H = Apiary.Desktop.Hosting.HouseAdService.Paths;

namespace Apiary.Tests.Ads;

/// <summary>The desktop's own ad service on the real farm: the banner strip and the video panel.</summary>
public sealed class HouseAdsTests : GameTest
{
    private HouseAdService _ads = null!;
    private int _paid;

    private void Boot(bool failLoads = false)
    {
        // Handed over before the scene is built, because the game asks for its banner and first
        // video at start. The extra 0.1 s carries the run past the end of that load, whether it
        // succeeds or fails.
        _ads = new HouseAdService(Host.Log) { FailLoads = failLoads, Scene = Host.Scene };
        Host.App.Ads = _ads;
        BootMainScene();
        Host.Run(_ads.LoadSeconds + 0.1f);
    }

    private void Watch() => Farm.RavoPlugin.ShowVideoAds(() => _paid++);

    [Fact]
    public void The_banner_turns_through_the_tips_and_promotions_without_covering_a_main_screen_button()
    {
        Boot();
        Assert.True(Host.IsActive(H.Banner));
        var strip = Bounds(Host.Get(H.Banner));
        var buttons = Host.Scene.Find("Main")!.GetComponentsInChildren<Button>()
            .Where(b => b.GameObject.ActiveInHierarchy && !b.GameObject.Path.StartsWith("Main/Popups"));
        foreach (var b in buttons)
            Assert.False(strip.Overlaps(Bounds(b.GameObject)), $"the banner covers {b.GameObject.Path}");
        // None of the strip's graphics is a raycast target, so taps there pass through.
        Assert.DoesNotContain(Host.Get(H.Banner).GetComponentsInChildren<Graphic>(), g => g.RaycastTarget);

        string first = Host.TextOf(H.BannerText);
        Host.Run(_ads.BannerTurnSeconds + 0.1f);
        Assert.NotEqual(first, Host.TextOf(H.BannerText));
        Assert.Contains(Host.TextOf(H.BannerText), HouseAdService.BannerLines.Select(l => l.text));
    }

    [Fact]
    public void A_popup_or_a_story_covers_the_banner_and_it_comes_back_after()
    {
        Boot();
        Assert.True(Host.IsActive(H.Banner));
        Host.Press("Main/SafeArea/RightButtons/Setting");
        Assert.False(Host.IsActive(H.Banner), "under the settings");
        Host.Back();
        Host.Step();
        Assert.True(Host.IsActive(H.Banner));
        // The story must really open, or the hidden banner below would prove nothing.
        Assert.True(Farm.MainScreen.DialogueManager!.ShowDialogue(2, null, true));
        Host.Step();
        Assert.False(Host.IsActive(H.Banner), "under a story");
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_a_new_one_is_loaded()
    {
        Boot();
        Watch();
        Host.Run(5f);
        // After 5 seconds 10 are left, which puts the reward at about 15 seconds.
        Assert.Equal("보상까지 10초", Host.TextOf(H.VideoCountdown));
        Host.Press(H.VideoClose);
        Host.Step();

        Assert.False(Host.IsActive(H.Video));
        Assert.Equal(0, _paid);
        Host.Step();
        Assert.Equal(RavoPlugin.MessageVideoCut, Host.TextOf(Host.Ui<ToastUi>().Container));
        Host.Run(_ads.LoadSeconds + 0.1f);
        Assert.NotNull(Farm.RavoPlugin.RewardedAd);
    }

    [Fact]
    public void The_back_key_closes_a_video_on_the_screen_and_reaches_nothing_behind_it()
    {
        Boot();
        // False means the key was not used here, as before a video opens and after it has closed;
        // true means the video took it.
        Assert.False(_ads.TakeBackKey());
        Watch();
        Host.Run(2f);
        Assert.True(_ads.TakeBackKey());
        Host.Step();
        Assert.False(Host.IsActive(H.Video));
        Assert.Equal(0, _paid);
        Host.Step();
        Assert.Equal(RavoPlugin.MessageVideoCut, Host.TextOf(Host.Ui<ToastUi>().Container));
        Assert.False(Farm.QuestionBox.IsActive);
        Assert.False(_ads.TakeBackKey());
    }

    [Fact]
    public void A_video_watched_to_its_end_pays_once_and_closing_it_loads_the_next()
    {
        Boot();
        Watch();
        // The farm behind the panel cannot be tapped.
        Assert.Throws<InvalidOperationException>(() => Host.Press(Farm.MainScreen.StoreManager!.StoreButton!));
        Host.Run(_ads.VideoSeconds + 0.2f);
        Assert.Equal(1, _paid);
        Assert.Equal("보상을 받았어요!", Host.TextOf(H.VideoCountdown));
        // Staying on the finished video for 3 more seconds must not pay again.
        Host.Run(3f);
        Assert.Equal(1, _paid);

        Host.Press(H.VideoClose);
        Host.Step();
        Assert.False(Host.IsActive(H.Video));
        Host.Step();
        // An empty toast container shows that closing after the reward does not count as cutting
        // the video short.
        Assert.Equal(0, Host.Get("Main/Toast/Container").ChildCount);
        Host.Run(_ads.LoadSeconds + 0.1f);
        Watch();
        Assert.True(Host.IsActive(H.Video));
    }

    [Fact]
    public void A_load_told_to_fail_leaves_no_video_and_the_next_press_after_that_recovers()
    {
        Boot(failLoads: true);
        Assert.Null(Farm.RavoPlugin.RewardedAd);
        Assert.Contains("Rewarded ad failed to load an ad with error : no video is available right now", Host.Log.Of(LogLevel.Error));

        _ads.FailLoads = false;
        // With no video ready, this press just starts a load; the second press, after the load
        // time, opens the video. Nothing is paid, since it is not watched through.
        Watch();
        Assert.False(Host.IsActive(H.Video));
        Host.Run(_ads.LoadSeconds + 0.1f);
        Watch();
        Assert.True(Host.IsActive(H.Video));
        Assert.Equal(0, _paid);
    }

    private static Rect Bounds(SceneObject o) => TestSupport.WorldBounds(o);
}
