/*
 * Boots the main scene on a headless host and drives the two boosters through the buttons a player
 * presses. A test seeds the save first, because gems and running end times are read from it, then
 * boots, presses, lets host time pass and checks the toast, the timers, the shop interval and the
 * save. Both boosters cost 5 gems and run 300 seconds, kept in the save as an absolute end time.
 * That is why pausing, restarting and moving the clock are tested besides plain running.
 */
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;

namespace Apiary.Tests.Boosters;

/// <summary>The wood and guest boosters on the real scene: the box, paying, the countdowns and their saved end times.</summary>
public sealed class BoostTests : GameTest
{
    private BoostUi P => Host.Ui<BoostUi>();
    private BoosterBox Boosts => Farm.MainScreen.BoostManager!;
    private ShopFront ShopFront => Farm.MainScreen.StoreManager!;
    private string ToastText => Farm.Toast.ToastMessage;

    /// <summary>
    /// The end times are counted from the clock before the boot, so the time the boot takes comes
    /// off what is left. A booster left null gets no saved end time at all.
    /// </summary>
    private void Boot(int gems = 0, TimeSpan? woodLeft = null, TimeSpan? guestLeft = null)
    {
        Host.Save.Save("USER_DATA_GEM", gems);
        if (woodLeft is TimeSpan w) Host.Save.Save("BOOST_TIME_WOOD", Host.Clock.Now + w);
        if (guestLeft is TimeSpan g) Host.Save.Save("BOOST_TIME_GUEST", Host.Clock.Now + g);
        BootMainScene();
    }

    /// <summary>
    /// The tests compare it by reference with Art.BoostGuest: entry 0 is shown while the booster
    /// runs, entry 1 while it can be bought.
    /// </summary>
    private Sprite? GuestFace => P.GuestButton.Image!.Sprite;

    /// <summary>Leaves the game for a while and comes back.</summary>
    private void Away(TimeSpan span)
    {
        // The clock jumps between pause and resume, so the time left has to be worked out from the
        // clock on return and not from frames played. A negative span turns the clock back.
        Host.Pause(true);
        Host.AdvanceClock(span);
        Host.Pause(false);
    }

    /// <summary>
    /// The wait is 300 seconds: after 239 there are 61 left, shown as 1 minute 1 second, while
    /// exactly 60 left is still written as seconds.
    /// </summary>
    [Theory]
    [InlineData(239, "1분 1초 후에 목재 버프를 사용하실 수 있습니다.")]
    [InlineData(240, "60초 후에 목재 버프를 사용하실 수 있습니다.")]
    [InlineData(299, "1초 후에 목재 버프를 사용하실 수 있습니다.")]
    public void A_used_wood_booster_names_its_wait_in_minutes_and_seconds_only_above_a_minute(int after, string toast)
    {
        Boot(gems: 5);
        Host.Press(P.WoodButton);
        Host.Press(P.Gem);
        Host.Run(after, 0.5f);
        Host.Press(P.WoodButton);
        Assert.Equal(toast, ToastText);
        Assert.False(Host.IsActive(P.Panel));
    }

    /// <summary>
    /// Half of 1000 is 500, which fits beside 300 wood. Beside 900 only 100 fits, so the amount
    /// drops to 100 though the text still says 50%.
    /// </summary>
    [Theory]
    [InlineData(300, "목재 창고 최대 보유량의 50%(500개)의\n목재를 외부에서 제공받습니다.")]
    [InlineData(900, "목재 창고 최대 보유량의 50%(100개)의\n목재를 외부에서 제공받습니다.")]
    public void The_wood_box_promises_half_the_storage_or_the_room_left(int wood, string message)
    {
        Boot();
        Farm.MaxWoodStorage = 1000;
        Farm.Ledger.WoodCount = wood;
        Host.Press(P.WoodButton);
        Assert.True(Host.IsActive(P.Panel));
        Assert.Equal("목재 버프", Host.TextOf(P.Title));
        Assert.Equal(message, Host.TextOf(P.Message));
    }

    [Fact]
    public void Paying_gems_for_the_wood_booster_brings_the_wood_and_starts_the_wait()
    {
        Boot(gems: 7);
        Farm.Ledger.WoodCount = 30;
        Host.Press(P.WoodButton);
        Host.Press(P.Gem);

        Assert.False(Host.IsActive(P.Panel));
        Assert.Equal(2, Farm.Record.GetGem());
        Assert.Contains("boost", Effects);
        Assert.True(Host.IsActive(P.WoodTimer));
        Assert.Equal("05:00", Host.TextOf(P.WoodTimer));
        // What is saved is the moment the wait ends, not the seconds left; the tolerance covers
        // frames run since paying.
        Assert.Equal(Host.Clock.Now.AddSeconds(300), Host.Save.Load("BOOST_TIME_WOOD", DateTime.MinValue), TimeSpan.FromSeconds(0.1));

        // The truck drives in and unloads half the storage; the wait goes on after it has left.
        var wood = Farm.MainScreen.WoodManager!;
        Assert.True(wood.IsPlayingAnimationBoost);
        Host.Run(15);
        Assert.False(wood.IsPlayingAnimationBoost);
        // 30 held plus 50 delivered, half of a storage of 100.
        Assert.Equal(80, Farm.Ledger.WoodCount);
        Assert.True(Host.IsActive(P.WoodTimer));

        // With the 15 seconds above this makes the full 300, so the timer must be gone.
        Host.Run(285, 0.5f);
        Assert.False(Host.IsActive(P.WoodTimer));
        Assert.Equal(0, Boosts.RemainingTimeWood);
    }

    [Fact]
    public void The_wood_booster_is_refused_while_the_storage_is_full_or_a_truck_is_selling()
    {
        // Enough gems for the price, so neither refusal can come from a lack of them.
        Boot(gems: 5);
        Farm.Ledger.WoodCount = Farm.MaxWoodStorage;
        Host.Press(P.WoodButton);
        Assert.Equal("목재 창고가 가득 차서 버프를 사용할 수 없어요.", ToastText);
        Assert.False(Host.IsActive(P.Panel));

        // Emptied first, or the full storage would be a reason to refuse as well and hide the one
        // under test.
        Farm.Ledger.WoodCount = 0;
        Farm.MainScreen.WoodManager!.IsPlayingAnimationSale = true;
        Host.Press(P.WoodButton);
        Assert.Equal("목재를 판매 중입니다. 잠시만 기다려 주세요.", ToastText);
        Assert.False(Host.IsActive(P.Panel));
    }

    [Fact]
    public void Without_the_gems_the_box_stays_open_and_nothing_starts()
    {
        // One gem short of the price.
        Boot(gems: 4);
        Host.Press(P.GuestButton);
        // Cleared after the box has opened, so that Effects holds only what the refused payment
        // plays.
        Host.Sound.Calls.Clear();
        Host.Press(P.Gem);

        Assert.True(Host.IsActive(P.Panel));
        Assert.Equal(GameRules.MessageNotenoughGem, ToastText);
        Assert.Equal(new[] { "warning" }, Effects);
        Assert.Equal(4, Farm.Record.GetGem());
        Assert.Equal(0, Boosts.RemainingTimeGuest);
    }

    [Fact]
    public void The_guest_booster_halves_the_interval_for_five_minutes_and_names_it()
    {
        Boot(gems: 5);
        Assert.Equal(10, ShopFront.RebornDuration);
        Assert.Same(Art.BoostGuest[1], GuestFace);
        Host.Press(P.GuestButton);
        Assert.Equal("판매 버프", Host.TextOf(P.Title));
        Assert.Equal("5분 동안\n손님이 2배 많이 옵니다.", Host.TextOf(P.Message));
        Host.Press(P.Gem);

        Assert.Equal(5, ShopFront.RebornDuration);
        Assert.Same(Art.BoostGuest[0], GuestFace);
        Assert.True(Host.IsActive(P.GuestSparkles));
        // Pressed while running, the guest button names the halved interval; the wood button names
        // the time left instead.
        Host.Press(P.GuestButton);
        Assert.Equal("판매 버프를 사용하여 5.0초마다 손님이 등장합니다.", ToastText);

        Host.Run(300, 0.5f);
        Assert.Equal(10, ShopFront.RebornDuration);
        Assert.Same(Art.BoostGuest[1], GuestFace);
        Assert.False(Host.IsActive(P.GuestTimer));
        Assert.False(Host.IsActive(P.GuestSparkles));
    }

    [Fact]
    public void A_video_reward_starts_the_booster_and_closes_the_box()
    {
        Boot(gems: 10);
        Host.Press(P.GuestButton);
        Assert.True(Host.IsActive(P.Video));
        // Called directly in place of a watched video: the booster starts and the 10 gems stay
        // untouched.
        Boosts.UseGuestBooster();

        Assert.False(Host.IsActive(P.Panel));
        Assert.Equal(5, ShopFront.RebornDuration);
        Assert.Equal(10, Farm.Record.GetGem());
        // Closing the box took the guest booster's handlers away: the wood box charges once, for wood.
        Host.Press(P.WoodButton);
        Host.Press(P.Gem);
        // One charge of 5 from 10 gems; a guest handler still attached would have taken a second
        // 5.
        Assert.Equal(5, Farm.Record.GetGem());
        Assert.True(Host.IsActive(P.WoodTimer));
    }

    [Fact]
    public void A_guest_booster_found_running_at_start_up_halves_the_interval_from_the_first_frame()
    {
        // Builds the scene by hand and stops stepping as soon as InitStart is set, to see the
        // state before further play could correct it. Start-up uses a little of the 120 seconds,
        // hence 01:59.
        Host.Save.Save("BOOST_TIME_GUEST", Host.Clock.Now.AddSeconds(120));
        GameBoot.BuildMainScene(Host.Scene);
        while (!Farm.InitStart) Host.Step();

        Assert.Equal(5, ShopFront.RebornDuration);
        Assert.True(Host.IsActive(P.GuestTimer));
        Assert.Equal("01:59", Host.TextOf(P.GuestTimer));
        Assert.Same(Art.BoostGuest[0], GuestFace);
    }

    /// <summary>
    /// Of 300 seconds, 2 minutes away leave 180. Ten minutes overrun the end, and the rest is 0,
    /// not negative. The 1.5 second tolerance takes in the boot.
    /// </summary>
    [Theory]
    [InlineData(2, true, 180)]
    [InlineData(10, false, 0)]
    public void Time_away_counts_down_both_boosters(int minutesAway, bool running, int left)
    {
        Boot(woodLeft: TimeSpan.FromSeconds(300), guestLeft: TimeSpan.FromSeconds(300));
        Away(TimeSpan.FromMinutes(minutesAway));

        Assert.Equal(left, Boosts.RemainingTimeWood, 1.5f);
        Assert.Equal(left, Boosts.RemainingTimeGuest, 1.5f);
        Assert.Equal(running ? 5 : 10, ShopFront.RebornDuration);
        Assert.Equal(running, Host.IsActive(P.GuestTimer));
        Assert.Equal(running, Host.IsActive(P.WoodTimer));
    }

    [Fact]
    public void A_clock_turned_back_a_day_keeps_the_seconds_the_booster_had_left()
    {
        // Ten seconds left when booted; the boot itself takes one.
        Boot(guestLeft: TimeSpan.FromSeconds(11));
        // Against the old end time the booster would now have a day and ten seconds to run. The
        // ten seconds are kept instead, and the saved end time moves back with the clock.
        Away(TimeSpan.FromDays(-1));

        Assert.InRange(Boosts.RemainingTimeGuest, 9.9f, 10.1f);
        Assert.Equal(Host.Clock.Now.AddSeconds(10), Host.Save.Load("BOOST_TIME_GUEST", DateTime.MinValue), TimeSpan.FromSeconds(0.1));
        Host.Run(11, 0.5f);
        Assert.Equal(10, ShopFront.RebornDuration);
    }

    [Fact]
    public void The_wood_a_booster_was_paid_for_is_kept_when_the_game_is_closed_a_second_after_paying()
    {
        Boot(gems: 10);
        Host.Press(P.WoodButton);
        Host.Press(P.Gem);
        // One second is too short for the truck to finish unloading, so the wood has to reach the
        // save by another way than the end of its drive.
        Host.Run(1f);
        Host.Restart();
        GameBoot.BuildMainScene(Host.Scene);
        Host.Run(1f);

        // Half of the storage of 100, once: neither lost with the truck nor delivered again after
        // the restart.
        Assert.Equal((50, 50), (Farm.Ledger.WoodCount, Farm.Record.WoodCount));
        Assert.Equal(10 - GameRules.BoosterGemCost, Farm.Record.GetGem());
    }

    [Fact]
    public void The_back_key_closes_the_box()
    {
        Boot();
        Host.Press(P.GuestButton);
        Host.Back();
        Assert.False(Host.IsActive(P.Panel));
        // The same key press must not go on to open the question box behind the booster box.
        Assert.False(Farm.QuestionBox.IsActive);
    }
}
