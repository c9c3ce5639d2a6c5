/*
 * Checks the two upgrades sold in the shop popup: item 1 raises how much a guest may buy, item 2
 * shortens the wait between guests. Levels are saved before Boot, or left at their start of 1, and
 * then OpenShop sets the gold and presses the door. From there a press on a card either opens the
 * confirm box or ends in a toast, and only the confirm button charges gold and raises the level.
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
        return Host.TextOf(Host.Ui<ToastUi>().Container);
    }


    /// <summary>
    /// Gold is set before the door is pressed, so the popup opens with it. Clearing the sound calls
    /// last drops the door's own "button", so Effects holds only what the test does afterwards.
    /// </summary>
    private void OpenShop(long gold = 10_000_000)
    {
        Farm.Ledger.CurrentGold = gold;
        Host.Press(P.Door);
        Host.Sound.Calls.Clear();
    }

    private ShopUpgradeItem Item(int i) => Store.UpgradeItems[i - 1];

    /// <summary>
    /// An empty value text means that the test does not check it, as for item 2 at level 10.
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
        // The level has to be in the save before Boot, because start-up reads it.
        if (i == 1) Host.Save.Save("GUEST_LEVEL_AMOUNT", level);
        else Host.Save.Save("GUEST_LEVEL_TIME", level);
        Boot();
        OpenShop();

        Assert.Equal(title, Host.TextOf(U.Card(i).UpgradeTitleText!));
        if (now != "") Assert.Equal(now, Host.TextOf(U.Card(i).UpgradeCurrentInfoText!));
        Assert.Equal(hasNext, Host.IsActive(U.UpgradeNext(i)));
        Assert.Equal(!hasNext, Host.IsActive(U.UpgradeComplete(i)));
        if (hasNext) Assert.Equal(next, Host.TextOf(U.UpgradeNext(i)));
        if (i == 1) Assert.Equal(level, Store.MaxPurchaseAmount);

        // Rows with a next level end here. At level 10 the press must give the toast and leave
        // both the box and the gold alone.
        if (hasNext) return;
        long gold = Farm.Ledger.CurrentGold;
        Host.Press(U.UpgradeButton(i));
        Assert.Equal("최대 레벨입니다.", ShownToast());
        Assert.False(Host.IsActive(U.Upgrade.Panel));
        Assert.Equal(gold, Farm.Ledger.CurrentGold);
    }

    [Fact]
    public void Confirming_the_purchase_amount_charges_the_level_left_and_lets_guests_buy_more()
    {
        Boot();
        OpenShop();
        // StoreData[0] holds the price of leaving level 1, so a purchase is charged by the level
        // the player has, not the one reached.
        long price = Farm.Ledger.StoreData[0].UpgradeGoldAmount;
        Assert.Equal(price.ToString("N0"), Host.TextOf(U.Card(1).UpgradeCostText!));

        Host.Press(U.UpgradeButton(1));
        Assert.True(Host.IsActive(U.Upgrade.Panel));
        Assert.Equal("손님당 구매량 1개", Host.TextOf(U.UpgradeCurrentInfo));
        Assert.Equal("손님당 구매량 1~2개", Host.TextOf(U.UpgradeNextInfo));
        Assert.Equal("Lv.1", Host.TextOf(U.UpgradeCurrentLevel));
        Assert.Equal("Lv.2", Host.TextOf(U.UpgradeNextLevel));

        Host.Press(U.UpgradeConfirm);
        Assert.Equal(10_000_000 - price, Farm.Ledger.CurrentGold);
        Assert.Equal(2, Farm.Record.GuestLevelAmount);
        Assert.Equal(2, Store.MaxPurchaseAmount);
        Assert.Equal("손님당 구매량 Lv.2", Host.TextOf(U.Card(1).UpgradeTitleText!));
        Assert.Equal("손님당 구매량을 업그레이드하였습니다.", ShownToast());
        Assert.Equal(new[] { "button", "upgrade" }, Effects);
        Assert.False(Host.IsActive(U.Upgrade.Panel));
    }

    [Fact]
    public void Too_little_gold_opens_no_box_and_the_back_key_closes_the_box_before_the_shop()
    {
        Boot();
        OpenShop(gold: 10);
        Host.Press(U.UpgradeButton(2));
        Assert.False(Host.IsActive(U.Upgrade.Panel));
        Assert.Equal("골드가 부족해요.", ShownToast());
        Assert.Equal(new[] { "warning" }, Effects);

        // With enough gold the same press gets past the gold check, and the back key must then
        // drop the purchase: the level stays 1 and the shop stays open.
        Farm.Ledger.CurrentGold = 10_000_000;
        Host.Press(U.UpgradeButton(2));
        Host.Back(KeyCode.Escape);
        Assert.False(Host.IsActive(U.Upgrade.Panel));
        Assert.True(Host.IsActive(P.Popup.Panel));
        Assert.Equal(1, Farm.Record.GuestLevelTime);
    }

    [Theory]
    [InlineData(false, 9f)]
    [InlineData(true, 4.5f)]
    public void A_shorter_guest_interval_applies_to_the_running_wait_at_once(bool booster, float interval)
    {
        Boot();
        AddStock(1, 1, 50);
        if (booster) Store.UseBoost();
        OpenShop();
        // More than the new interval has gathered already: the next guest comes in the next frame.
        Store.DeltaTime = interval + 0.2f;
        Host.Press(U.UpgradeButton(2));
        // Set again because the press before it runs the game on. Without the booster this is 9.2
        // s, short of the 10 s of level 1 but past the 9 s of level 2, so a guest comes only if
        // the new interval counts at once.
        Store.DeltaTime = interval + 0.2f;
        // Counted just before the confirm, so that the one extra guest can only come from it.
        int walking = AllGuests.Count(g => g.State != Guest.GuestState.Idle);
        Host.Press(U.UpgradeConfirm);

        Assert.Equal(interval, Store.RebornDuration, 3);
        Assert.Equal(walking + 1, AllGuests.Count(g => g.State != Guest.GuestState.Idle));
        Assert.Equal(2, Farm.Record.GuestLevelTime);
    }
}
