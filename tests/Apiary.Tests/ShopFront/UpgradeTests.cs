/*
 * Follows the two guest upgrades, purchase amount (item 1) and time between guests (item 2), from
 * the card in the shop popup through the confirmation box to gold, save and running store. Levels
 * that a test needs are saved before Boot, because the store takes them up at start-up. OpenShop
 * then sets the gold, opens the popup through the door and clears the sounds, so Effects starts
 * with the test's own presses. The guest timer is not held here, as one test watches it react.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Store;

public sealed class UpgradeTests : StoreTest
{
    /// <summary>The toast on screen, once it has had its frame to appear.</summary>
    private string ShownToast()
    {
        Host.Step(2);
        return Host.TextOf(Host.Ui<ToastUi>().container);
    }


    private void OpenShop(long gold = 10_000_000)
    {
        // The gold is set before the popup opens, and the sounds are cleared after it, which drops
        // the click of the door.
        jDataManager.currentGold = gold;
        Host.Press(P.door);
        Host.Sound.Calls.Clear();
    }

    private static jStoreUpgradeItem Item(int i) => Store.upgradeItems[i - 1];

    /// <summary>
    /// At level n a guest buys 1 to n items, so level 4 shows 1~4 and promises 1~5. The interval is
    /// 10 seconds at level 1 and 9 at level 2. Level 10 is the last for both and shows a mark
    /// instead of a next value.
    /// </summary>
    public static TheoryData<int, int, string, string, string, bool> Displays => new()
    {
        // item, saved level, title, value now, next value (shown or not)
        { 1, 1, "손님당 구매량 Lv.1", "1개", "1~2개", true },
        { 1, 4, "손님당 구매량 Lv.4", "1~4개", "1~5개", true },
        { 1, 10, "손님당 구매량 Lv.10", "1~10개", "", false },
        { 2, 1, "손님 등장 시간 Lv.1", "10.0초", "9.0초", true },
        { 2, 10, "손님 등장 시간 Lv.10", "", "", false },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void An_upgrade_shows_its_level_its_value_and_the_next_or_the_last_level_mark(int i, int level, string title, string now, string next, bool hasNext)
    {
        if (i == 1) Host.Save.Save("GUEST_LEVEL_AMOUNT", level);
        else Host.Save.Save("GUEST_LEVEL_TIME", level);
        Boot();
        OpenShop();

        Assert.Equal(title, Host.TextOf(U.card(i).text_UpgradeTitle!));
        if (now != "") Assert.Equal(now, Host.TextOf(U.card(i).text_UpgradeCurrentInfo!));
        Assert.Equal(hasNext, Host.IsActive(U.upgradeNext(i)));
        Assert.Equal(!hasNext, Host.IsActive(U.upgradeComplete(i)));
        if (hasNext) Assert.Equal(next, Host.TextOf(U.upgradeNext(i)));
        if (i == 1) Assert.Equal(level, Store.maxPurchaseAmount);

        // Only rows at the last level go on: pressing the button there must give a message, open
        // no box and cost nothing.
        if (hasNext) return;
        long gold = jDataManager.currentGold;
        Host.Press(U.upgradeButton(i));
        Assert.Equal("최대 레벨입니다.", ShownToast());
        Assert.False(Host.IsActive(U.upgrade.panel));
        Assert.Equal(gold, jDataManager.currentGold);
    }

    [Fact]
    public void Confirming_the_purchase_amount_charges_the_level_left_and_lets_guests_buy_more()
    {
        Boot();
        OpenShop();
        // The table starts at level 1, so its first row holds the price of leaving level 1. It is
        // read before buying, as the card moves on to the next level.
        long price = jDataManager.storeData[0].upgradeGold_Amount;
        Assert.Equal(price.ToString("N0"), Host.TextOf(U.card(1).text_UpgradeCost!));

        Host.Press(U.upgradeButton(1));
        Assert.True(Host.IsActive(U.upgrade.panel));
        Assert.Equal("손님당 구매량 1개", Host.TextOf(U.upgradeCurrentInfo));
        Assert.Equal("손님당 구매량 1~2개", Host.TextOf(U.upgradeNextInfo));
        Assert.Equal("Lv.1", Host.TextOf(U.upgradeCurrentLevel));
        Assert.Equal("Lv.2", Host.TextOf(U.upgradeNextLevel));

        Host.Press(U.upgradeConfirm);
        Assert.Equal(10_000_000 - price, jDataManager.currentGold);
        Assert.Equal(2, jUserData.instance.getGuestLevel_Amount());
        Assert.Equal(2, Store.maxPurchaseAmount);
        Assert.Equal("손님당 구매량 Lv.2", Host.TextOf(U.card(1).text_UpgradeTitle!));
        Assert.Equal("손님당 구매량을 업그레이드하였습니다.", ShownToast());
        // One sound for opening the box and one for the confirmed upgrade.
        Assert.Equal(new[] { "button", "upgrade" }, Effects);
        Assert.False(Host.IsActive(U.upgrade.panel));
    }

    [Fact]
    public void Too_little_gold_opens_no_box_and_the_back_key_closes_the_box_before_the_shop()
    {
        Boot();
        OpenShop(gold: 10);
        Host.Press(U.upgradeButton(2));
        Assert.False(Host.IsActive(U.upgrade.panel));
        Assert.Equal("골드가 부족해요.", ShownToast());
        // A refusal plays the warning in place of the button sound.
        Assert.Equal(new[] { "warning" }, Effects);

        jDataManager.currentGold = 10_000_000;
        Host.Press(U.upgradeButton(2));
        // The box lies over the shop, so one press of the key takes away the box alone, and the
        // level stays at 1.
        Host.Back(KeyCode.Escape);
        Assert.False(Host.IsActive(U.upgrade.panel));
        Assert.True(Host.IsActive(P.popup.panel));
        Assert.Equal(1, jUserData.instance.getGuestLevel_Time());
    }

    /// <summary>
    /// Level 2 waits 9 seconds; the booster halves that to 4.5.
    /// </summary>
    [Theory]
    [InlineData(false, 9f)]
    [InlineData(true, 4.5f)]
    public void A_shorter_guest_interval_applies_to_the_running_wait_at_once(bool booster, float interval)
    {
        Boot();
        AddStock(1, 1, 50);
        if (booster) Store.useBoost();
        OpenShop();
        // More than the new interval has gathered already: the next guest comes in the next frame.
        Store.deltaTime = interval + 0.2f;
        Host.Press(U.upgradeButton(2));
        // Set again because the press above may have let time pass. 9.2 is still below the old
        // interval of 10, and 4.7 below the boosted 5, so no guest is due until the upgrade is
        // confirmed.
        Store.deltaTime = interval + 0.2f;
        int walking = AllGuests.Count(g => g.guestState != jStoreGuest.GuestState.State_Idle);
        Host.Press(U.upgradeConfirm);

        Assert.Equal(interval, Store.rebornDuration, 3);
        // Exactly one more guest: the time gathered beyond the shorter interval counts at once
        // instead of starting a new wait.
        Assert.Equal(walking + 1, AllGuests.Count(g => g.guestState != jStoreGuest.GuestState.State_Idle));
        Assert.Equal(2, jUserData.instance.getGuestLevel_Time());
    }
}
