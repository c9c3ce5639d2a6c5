/*
 * Plays the wood and guest boosters through the real main scene and checks toasts, gems,
 * countdowns and saved end times. A test seeds the save store, boots the scene, presses a booster
 * button to open the box and then the gem button to pay. Both boosters share that one box, so its
 * handlers must change with the booster that opened it. End times are stored as absolute times
 * under BOOST_TIME_WOOD and BOOST_TIME_GUEST, which is how a countdown outlives a pause or a
 * restart.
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
    private static jBoostManager Boosts => jGameManager.instance.boostManager!;
    private static jStoreManager ShopFront => jGameManager.instance.storeManager!;
    private static string Toast => jToast.instance.toastMessage;

    /// <summary>
    /// The save is filled before the scene is built, because start-up reads the gems and end times
    /// from it. A span becomes an end time by adding it to the host's clock; a null span leaves the
    /// key unwritten, as for a player who never used that booster.
    /// </summary>
    private void Boot(int gems = 0, TimeSpan? woodLeft = null, TimeSpan? guestLeft = null)
    {
        Host.Save.Save("USER_DATA_GEM", gems);
        if (woodLeft is TimeSpan w) Host.Save.Save("BOOST_TIME_WOOD", Host.Clock.Now + w);
        if (guestLeft is TimeSpan g) Host.Save.Save("BOOST_TIME_GUEST", Host.Clock.Now + g);
        BootMainScene();
    }

    /// <summary>
    /// The button shows Art.BoostGuest[0] while the booster runs and Art.BoostGuest[1] while it can
    /// be used.
    /// </summary>
    private Sprite? GuestFace => P.guestButton.image!.sprite;

    /// <summary>Leaves the game for a while and comes back.</summary>
    private void Away(TimeSpan span)
    {
        // The clock jumps between pause and resume, so the boosters have to catch up from the
        // clock and not from frames played.
        Host.Pause(true);
        Host.AdvanceClock(span);
        Host.Pause(false);
    }

    /// <summary>
    /// The wait is 300 seconds. After 239 there are 61 left, shown as 1 minute 1 second; after 240
    /// exactly 60 are left, which still reads as seconds.
    /// </summary>
    [Theory]
    [InlineData(239, "1분 1초 후에 목재버프를 사용하실 수 있습니다.")]
    [InlineData(240, "60초 후에 목재버프를 사용하실 수 있습니다.")]
    [InlineData(299, "1초 후에 목재버프를 사용하실 수 있습니다.")]
    public void A_used_wood_booster_names_its_wait_in_minutes_and_seconds_only_above_a_minute(int after, string toast)
    {
        Boot(gems: 5);
        Host.Press(P.woodButton);
        Host.Press(P.gem);
        Host.Run(after, 0.5f);
        Host.Press(P.woodButton);
        Assert.Equal(toast, Toast);
        Assert.False(Host.IsActive(P.panel));
    }

    /// <summary>
    /// Half of the 1000 storage is 500. With 300 held there is room for 700, so 500 is promised;
    /// with 900 held there is room for 100, so the promise shrinks to 100 while the text still says
    /// 50%.
    /// </summary>
    [Theory]
    [InlineData(300, "목재창고 최대 보유량의 50%(500개)의\n목재를 외부에서 제공 받습니다.")]
    [InlineData(900, "목재창고 최대 보유량의 50%(100개)의\n목재를 외부에서 제공 받습니다.")]
    public void The_wood_box_promises_half_the_storage_or_the_room_left(int wood, string message)
    {
        Boot();
        // Set once the scene is up and before the press, since the message is worked out from
        // these values when the box opens.
        jUserDefine.MAX_WOOD_STORAGE = 1000;
        jDataManager.woodCount = wood;
        Host.Press(P.woodButton);
        Assert.True(Host.IsActive(P.panel));
        Assert.Equal("목재 버프", Host.TextOf(P.title));
        Assert.Equal(message, Host.TextOf(P.message));
    }

    /// <summary>
    /// The price is 5 gems, so 7 leave 2. The wait starts at the moment of paying, not when the
    /// truck has unloaded.
    /// </summary>
    [Fact]
    public void Paying_gems_for_the_wood_booster_brings_the_wood_and_starts_the_wait()
    {
        Boot(gems: 7);
        jDataManager.woodCount = 30;
        Host.Press(P.woodButton);
        Host.Press(P.gem);

        Assert.False(Host.IsActive(P.panel));
        Assert.Equal(2, jUserData.instance.getGem());
        Assert.Contains("boost", Effects);
        Assert.True(Host.IsActive(P.woodTimer));
        Assert.Equal("05:00", Host.TextOf(P.woodTimer));
        // The end time is saved at once. The DateTime.MinValue default makes a missing key fail
        // the comparison.
        Assert.Equal(Host.Clock.Now.AddSeconds(300), Host.Save.Load("BOOST_TIME_WOOD", DateTime.MinValue), TimeSpan.FromSeconds(0.1));

        // The truck drives in and unloads half the storage; the wait goes on after it has left.
        var wood = jGameManager.instance.woodManager!;
        Assert.True(wood.isPlayingAnimation_Boost);
        Host.Run(15);
        Assert.False(wood.isPlayingAnimation_Boost);
        // Half the storage is 50 here, so the 30 held become 80.
        Assert.Equal(80, jDataManager.woodCount);
        Assert.True(Host.IsActive(P.woodTimer));

        // The 15 seconds already run and these 285 make up the whole 300-second wait.
        Host.Run(285, 0.5f);
        Assert.False(Host.IsActive(P.woodTimer));
        Assert.Equal(0, Boosts.remainingTime_Wood);
    }

    /// <summary>
    /// Two refusals with their own toasts, neither of which opens the box. The wood is set to 0
    /// before the second press so that a full storage can't be the reason, and the sale flag is set
    /// by hand in place of playing a sale.
    /// </summary>
    [Fact]
    public void The_wood_booster_is_refused_while_the_storage_is_full_or_a_truck_is_selling()
    {
        Boot(gems: 5);
        jDataManager.woodCount = jUserDefine.MAX_WOOD_STORAGE;
        Host.Press(P.woodButton);
        Assert.Equal("목재창고가 가득차서 버프를 사용할 수 없어요.", Toast);
        Assert.False(Host.IsActive(P.panel));

        jDataManager.woodCount = 0;
        jGameManager.instance.woodManager!.isPlayingAnimation_Sale = true;
        Host.Press(P.woodButton);
        Assert.Equal("목재를 판매중입니다. 잠시만 기다려 주세요.", Toast);
        Assert.False(Host.IsActive(P.panel));
    }

    /// <summary>
    /// Four gems are one short of the price. The box stays open, so the player can still choose
    /// another way to pay.
    /// </summary>
    [Fact]
    public void Without_the_gems_the_box_stays_open_and_nothing_starts()
    {
        Boot(gems: 4);
        Host.Press(P.guestButton);
        // Opening the box may make sounds of its own; clearing them leaves the gem press as the
        // source of the single warning expected below.
        Host.Sound.Calls.Clear();
        Host.Press(P.gem);

        Assert.True(Host.IsActive(P.panel));
        Assert.Equal(jUserDefine.MESSAGE_NOTENOUGH_GEM, Toast);
        Assert.Equal(new[] { "warning" }, Effects);
        Assert.Equal(4, jUserData.instance.getGem());
        Assert.Equal(0, Boosts.remainingTime_Guest);
    }

    /// <summary>
    /// The interval between guests drops from 10 seconds to 5 and returns to 10 after 300 seconds.
    /// Pressing the button while the booster runs gives a toast with the current interval.
    /// </summary>
    [Fact]
    public void The_guest_booster_halves_the_interval_for_five_minutes_and_names_it()
    {
        Boot(gems: 5);
        Assert.Equal(10, ShopFront.rebornDuration);
        Assert.Same(Art.BoostGuest[1], GuestFace);
        Host.Press(P.guestButton);
        Assert.Equal("판매 버프", Host.TextOf(P.title));
        Assert.Equal("5분 동안\n손님이 2배 많이 옵니다.", Host.TextOf(P.message));
        Host.Press(P.gem);

        Assert.Equal(5, ShopFront.rebornDuration);
        Assert.Same(Art.BoostGuest[0], GuestFace);
        Assert.True(Host.IsActive(P.guestSparkles));
        Host.Press(P.guestButton);
        Assert.Equal("판매버프를 사용하여 5.0초마다 손님이 등장합니다.", Toast);

        Host.Run(300, 0.5f);
        Assert.Equal(10, ShopFront.rebornDuration);
        Assert.Same(Art.BoostGuest[1], GuestFace);
        Assert.False(Host.IsActive(P.guestTimer));
        Assert.False(Host.IsActive(P.guestSparkles));
    }

    [Fact]
    public void A_video_reward_starts_the_booster_and_closes_the_box()
    {
        Boot(gems: 10);
        Host.Press(P.guestButton);
        Assert.True(Host.IsActive(P.video));
        // Called directly in place of watching a video. This path charges nothing, so the 10 gems
        // stay.
        Boosts.useGuestBooster();

        Assert.False(Host.IsActive(P.panel));
        Assert.Equal(5, ShopFront.rebornDuration);
        Assert.Equal(10, jUserData.instance.getGem());
        // Closing the box took the guest booster's handlers away: the wood box charges once, for wood.
        Host.Press(P.woodButton);
        Host.Press(P.gem);
        Assert.Equal(5, jUserData.instance.getGem());
        Assert.True(Host.IsActive(P.woodTimer));
    }

    /// <summary>
    /// Builds the scene without Boot and steps just until INIT_START is set, so the asserts see the
    /// state before further play could correct it. Starting up uses part of the 120 seconds, hence
    /// 01:59.
    /// </summary>
    [Fact]
    public void A_guest_booster_found_running_at_start_up_halves_the_interval_from_the_first_frame()
    {
        Host.Save.Save("BOOST_TIME_GUEST", Host.Clock.Now.AddSeconds(120));
        GameBoot.BuildMainScene();
        while (!jUserDefine.INIT_START) Host.Step();

        Assert.Equal(5, ShopFront.rebornDuration);
        Assert.True(Host.IsActive(P.guestTimer));
        Assert.Equal("01:59", Host.TextOf(P.guestTimer));
        Assert.Same(Art.BoostGuest[0], GuestFace);
    }

    /// <summary>
    /// Two minutes away leave 180 of the 300 seconds. Ten minutes overshoot the end, and the
    /// remaining time must stop at 0 and not go negative. The 1.5-second tolerance covers the time
    /// the boot takes.
    /// </summary>
    [Theory]
    [InlineData(2, true, 180)]
    [InlineData(10, false, 0)]
    public void Time_away_counts_down_both_boosters(int minutesAway, bool running, int left)
    {
        Boot(woodLeft: TimeSpan.FromSeconds(300), guestLeft: TimeSpan.FromSeconds(300));
        Away(TimeSpan.FromMinutes(minutesAway));

        Assert.Equal(left, Boosts.remainingTime_Wood, 1.5f);
        Assert.Equal(left, Boosts.remainingTime_Guest, 1.5f);
        Assert.Equal(running ? 5 : 10, ShopFront.rebornDuration);
        Assert.Equal(running, Host.IsActive(P.guestTimer));
        Assert.Equal(running, Host.IsActive(P.woodTimer));
    }

    /// <summary>
    /// If the saved end time were kept, the booster would have a day and ten seconds left. The
    /// seconds left are kept instead, and the end time is saved again as the new clock plus 10.
    /// </summary>
    [Fact]
    public void A_clock_turned_back_a_day_keeps_the_seconds_the_booster_had_left()
    {
        // Ten seconds left when booted; the boot itself takes one.
        Boot(guestLeft: TimeSpan.FromSeconds(11));
        Away(TimeSpan.FromDays(-1));

        Assert.InRange(Boosts.remainingTime_Guest, 9.9f, 10.1f);
        Assert.Equal(Host.Clock.Now.AddSeconds(10), Host.Save.Load("BOOST_TIME_GUEST", DateTime.MinValue), TimeSpan.FromSeconds(0.1));
        Host.Run(11, 0.5f);
        Assert.Equal(10, ShopFront.rebornDuration);
    }

    /// <summary>
    /// The paid wood must be in the save within a second, without waiting for the truck's trip to
    /// end. Both the live count and the saved one are checked after the restart, and the gems must
    /// show a single charge.
    /// </summary>
    [Fact]
    public void The_wood_a_booster_was_paid_for_is_kept_when_the_game_is_closed_a_second_after_paying()
    {
        Boot(gems: 10);
        Host.Press(P.woodButton);
        Host.Press(P.gem);
        Host.Run(1f);
        Host.Restart();
        GameBoot.BuildMainScene();
        Host.Run(1f);

        Assert.Equal((50, 50), (jDataManager.woodCount, jUserData.instance.getWoodCount()));
        Assert.Equal(10 - jUserDefine.BOOSTER_GEM_COST, jUserData.instance.getGem());
    }

    /// <summary>
    /// The box uses up the back press, so the message popup must not appear as well.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_box()
    {
        Boot();
        Host.Press(P.guestButton);
        Host.Back();
        Assert.False(Host.IsActive(P.panel));
        Assert.False(jMessagePopup.instance.isActive);
    }
}
