/*
 * Checks the queen bees end to end on the main scene: moving them between the reserve and the
 * plots, and buying more in the shop. Plots, kinds and entries are numbered from 1 in the helpers,
 * while the saved arrays and tables start at 0, so kind 2 is read at position 1. Saves are
 * prepared before BootMainScene, then buttons are pressed, and the result is compared in the
 * popup, the live manager and the save. The sound list is cleared just before the action under
 * test, so Effects holds only what that action played.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Facilities;

/// <summary>
/// The equip popup works on the plot whose slot was pressed. Equipping takes one bee from the
/// reserve and unequipping returns one, so the reserve and the plot's saved kind have to change
/// together.
/// </summary>
public sealed class QueenBeeEquipTests : FacilityTest
{

    /// <summary>
    /// The label counts the bees in reserve only; one working on a plot is not included, so it
    /// drops to 0 after the first equip.
    /// </summary>
    private string Total => Host.TextOf(Q.total);

    [Fact]
    public void The_new_players_queen_bee_moves_from_the_reserve_to_plot_1_and_the_entries_follow_the_plot()
    {
        // Two plots are built with no bee and no reserve given, which leaves the new player's own
        // single bee in place.
        SavedPlots(new[] { 1, 2 });
        BootMainScene();
        Assert.Equal("여왕벌 총 1마리 보유 중", Total);

        Host.Press(P.equipSlot(1));
        Assert.True(Host.IsActive(Q.equipEmpty));
        Assert.True(Host.IsActive(Q.equipItem(1).button_Equip!));
        // Kind 2 has an empty reserve, so its entry offers a purchase where kind 1 offers to
        // equip.
        Assert.True(Host.IsActive(Q.equipItem(2).button_Purchase!));
        Assert.True(Host.IsActive(Q.equipItem(2).object_Nohave!));
        Host.Sound.Calls.Clear();
        Host.Press(Q.equipItem(1).button_Equip!);

        // The first equip also completes a new player's first special mission.
        Assert.Equal(new[] { "queenbee", "complete" }, Effects);
        Assert.Equal("여왕벌 총 0마리 보유 중", Total);
        Assert.True(Host.IsActive(Q.equipItem(1).button_Unequip!));
        Assert.False(Host.IsActive(Q.equipItem(1).button_Equip!));
        Assert.Same(Art.QueenBeeEquipBg[1], Q.equipItem(1).image_BoxBg!.sprite);
        Assert.True(Host.IsActive(Q.equipCurrent));
        Assert.Equal("꿀순이", Host.TextOf(Q.equipCurrentName));
        Assert.Equal("기본생산량 : 1~2개", Host.TextOf(Q.equipCurrentInfo));
        // Position is the plot and the value is the kind, with 0 for none: plot 1 holds kind 1.
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, SavedInts("FACILITY_QUEENBEE_INDEX_1"));
        Assert.Equal(0, SavedInts("QUEENBEE_COUNT")[0]);
        Assert.Equal(FacilityMapItemState.State_Working, Plot(1).currentState);

        Host.Back();
        // The popup is opened for another plot to show that the entries are worked out again: kind
        // 1 now works elsewhere and its reserve is empty, so it can be neither equipped nor
        // unequipped here.
        Host.Press(P.equipSlot(2));
        Assert.Equal("1-2구역 여왕벌", Host.TextOf(Q.equipHeader));
        Assert.True(Host.IsActive(Q.equipItem(1).button_Purchase!));
        Assert.False(Host.IsActive(Q.equipItem(1).button_Unequip!));
        Assert.Equal("기본 생산량 : 1~2개\n보유 수 : 0마리", Host.TextOf(Q.equipItem(1).text_Info!));
        Assert.Same(Art.QueenBeeEquipBg[0], Q.equipItem(1).image_BoxBg!.sprite);
    }

    [Fact]
    public void Changing_the_queen_bee_returns_the_old_one_and_restarts_with_the_new_batch_size()
    {
        // Plot 1 holds kind 1 and the single reserve bee is of kind 2, so a correct swap turns the
        // reserve from 0, 1 into 1, 0.
        SavedPlots(new[] { 1 }, new[] { 1 }, reserve: new[] { 0, 1, 0, 0, 0, 0, 0, 0 });
        BootMainScene();
        // Lets production time build up, so that the small deltaTime checked below means a restart
        // and not a plot that had just begun.
        Host.Run(10);
        Host.Press(P.unequipSlot(1));
        Assert.True(Host.IsActive(Q.equipItem(1).button_Unequip!));
        // Equipping over an occupied plot needs no unequip first; the old bee is returned within
        // the same press.
        Host.Press(Q.equipItem(2).button_Equip!);

        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, QueenBees.queenBeeCount);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, SavedInts("QUEENBEE_COUNT"));
        Assert.Equal(2, SavedInts("FACILITY_QUEENBEE_INDEX_1")[0]);
        Assert.True(Host.IsActive(Q.equipItem(1).button_Equip!));
        Assert.True(Host.IsActive(Q.equipItem(2).button_Unequip!));
        var facility = Facility(1);
        Assert.Same(jDataManager.queenBeeData[1], facility.currentQueenBeeData);
        Assert.Equal(FacilityState.State_InProduction, facility.currentState);
        // Production begins again at zero, so the ten seconds spent with the old bee do not carry
        // over to the new one.
        Assert.True(facility.deltaTime < 0.1f);
        Assert.Same(Art.QueenBeeBadges[1], P.queenBeeBadge(1).sprite);
    }

    [Fact]
    public void Unequipping_puts_the_queen_bee_back_and_the_building_goes_grey()
    {
        // The reserve is emptied explicitly, so the count of 1 after unequipping is the returned
        // bee.
        SavedPlots(new[] { 1 }, new[] { 1 }, reserve: new[] { 0 });
        BootMainScene();
        Host.Press(P.unequipSlot(1));
        Host.Press(Q.equipItem(1).button_Unequip!);
        Assert.Equal(FacilityMapItemState.State_NoQueenBee, Plot(1).currentState);
        Assert.Equal(1f, P.building(1).image!.grayscale);
        Assert.False(Host.IsActive(P.gauge(1)));
        Assert.Equal(1, SavedInts("QUEENBEE_COUNT")[0]);
        Assert.Equal(0, SavedInts("FACILITY_QUEENBEE_INDEX_1")[0]);
        Assert.True(Host.IsActive(Q.equipEmpty));
        Assert.True(Host.IsActive(Q.equipItem(1).button_Equip!));
        Host.Back();
        Assert.True(Host.IsActive(P.equipSlot(1)));
        // Long enough for a batch to appear if production had gone on; the restart test gives a
        // working plot the same 40.
        Host.Run(40);
        Assert.False(Host.IsActive(P.bubble(1)));
    }

    /// <summary>
    /// The columns are the reason, the kind, and 1 for unequip or 0 for equip. Plot 1 holds kind 1
    /// and the reserve has one more of kind 1, so the second row fails for being already equipped
    /// and not for want of a bee.
    /// </summary>
    public static TheoryData<string, int, int> IgnoredCases => new()
    {
        { "equip a kind with an empty reserve", 2, 0 },
        { "equip the kind already on the plot", 1, 0 },
        { "unequip a kind that is not on the plot", 2, 1 },
    };

    [Theory]
    [MemberData(nameof(IgnoredCases))]
    public void Taps_that_change_nothing_are_ignored_silently(string why, int kind, int unequip)
    {
        SavedPlots(new[] { 1 }, new[] { 1 }, reserve: new[] { 1, 0 });
        BootMainScene();
        // Opens the popup so that the handlers have a current plot to act on.
        Host.Press(P.unequipSlot(1));
        Host.Sound.Calls.Clear();
        var entry = QueenBees.queenBeeEquipItems[kind - 1];
        // The handlers are called directly because the popup does not offer these buttons in such
        // cases; they must refuse on their own.
        if (unequip == 1) QueenBees.onClickButton_QueenBee_Unequip(entry);
        else QueenBees.onClickButton_QueenBee_Equip(entry);
        // The reason is passed as the message, so a failure names the case.
        Assert.True(Effects.Count() == 0, why);
        Assert.Equal(1, Plot(1).currentData!.queenBeeIndex);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, QueenBees.queenBeeCount);
    }

    [Fact]
    public void A_plot_under_redevelopment_shows_its_target_facility_in_the_equip_popup_and_keeps_its_state()
    {
        // A value above 100 is a plot being rebuilt into the facility of the remaining number: 104
        // aims at facility 4, whose icon is at position 3. The time is when the work ends, thirty
        // minutes ahead.
        SavedPlots(new[] { 104 }, null, new[] { Host.Clock.Now.AddMinutes(30) });
        BootMainScene();
        Host.Press("Main/SafeArea/LeftButtons/Facility");
        Host.Press(P.mapChange(1));
        Assert.Same(Art.FacilityIcons[3], Q.equipFacility.sprite);
        Host.Press(Q.equipItem(1).button_Equip!);
        // The bee is assigned at once, but the plot does not switch to working while the
        // rebuilding lasts.
        Assert.Equal(FacilityMapItemState.State_InRedevelop, Plot(1).currentState);
        Assert.Equal(1, Plot(1).currentData!.queenBeeIndex);
        Assert.False(Host.IsActive(P.unequipSlot(1)));
    }

    [Fact]
    public void The_queen_bee_assignment_survives_a_restart_on_the_same_save_store()
    {
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();

        // Drops the running game and keeps the save, so everything checked after the new boot was
        // read back from it.
        Host.Restart();
        GameBoot.BuildMainScene();
        Host.Run(1f);
        Assert.Equal(FacilityMapItemState.State_Working, Plot(1).currentState);
        Assert.Same(jDataManager.queenBeeData[0], Facility(1).currentQueenBeeData);
        Assert.True(Host.IsActive(P.unequipSlot(1)));
        // The starting bee must not be handed out a second time, or it would exist both in the
        // reserve and on the plot.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 0 }, QueenBees.queenBeeCount);
        Assert.Equal("여왕벌 총 0마리 보유 중", Total);
        // Shows that the restored plot really produces and does not merely report the working
        // state.
        RunUntilBatch(1, 40);
    }

    [Fact]
    public void The_purchase_button_of_an_entry_leaves_the_equip_popup_for_the_shop()
    {
        SavedPlots(new[] { 1 }, new[] { 1 }, reserve: new[] { 0 });
        BootMainScene();
        Host.Press(P.unequipSlot(1));
        Host.Press(Q.equipItem(3).button_Purchase!);
        Assert.False(QueenBees.isActive_Equip);
        // The plot selection is cleared when the popup gives way to the shop, so a later action
        // cannot reach the old plot.
        Assert.Null(QueenBees.currentMapItem);
        Assert.True(QueenBees.isActive);
        Assert.Equal("0마리", Host.TextOf(Q.shopItem(3).text_CurrentCount!));
    }
}

/// <summary>
/// A purchase goes from the price button to a confirm box and only then charges. Money is checked
/// at the first press, and currentQueenBeeItem is null when no purchase is pending.
/// </summary>
public sealed class QueenBeeShopTests : FacilityTest
{
    private const string ShopButton = "Main/SafeArea/LeftButtons/QueenBee";

    public static TheoryData<string, int, string, string> Purchases => new()
    {
        // currency, queen bee kind, price shown on the confirm box, the name with its particle
        { "Gold", 2, "100,000", "신령을" },
        { "Gem", 4, "80", "엘샤를" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_charges_the_price_of_the_chosen_currency_and_adds_one_to_the_reserve(string currency, int kind, string price, string named)
    {
        // Both currencies cover their row, leaving 50,000 gold or 20 gems, and both are checked at
        // the end so that charging the wrong one is noticed.
        Host.Save.Save("USER_DATA_GOLD", 150_000L);
        Host.Save.Save("USER_DATA_GEM", 100);
        BootMainScene();
        Host.Press(ShopButton);
        Assert.Equal("0마리", Host.TextOf(Q.shopItem(kind).text_CurrentCount!));
        Host.Sound.Calls.Clear();
        Host.Press(Q.buy(kind, currency == "Gem"));
        Assert.True(Host.IsActive(Q.confirm.panel));
        Assert.Equal(price, Host.TextOf(Q.confirmPrice(currency == "Gem")));
        // The confirm box has a button for each currency, and the one not chosen must be hidden.
        Assert.False(Host.IsActive(Q.confirmButton(currency == "Gold")));
        var data = jDataManager.queenBeeData[kind - 1];
        Assert.Equal($"{named} 구매하시겠어요?", Host.TextOf(Q.confirmQuestion));
        Assert.Equal("보유 수 : 0마리", Host.TextOf(Q.confirmCount));

        Host.Press(Q.confirmButton(currency == "Gem"));
        // Gives the toast a frame to appear before its text is read.
        Host.Step();
        Assert.False(Host.IsActive(Q.confirm.panel));
        Assert.Equal(new[] { "button", "purchase" }, Effects);
        Assert.Equal($"{named} 구매하였습니다.", Host.TextOf(Host.Ui<ToastUi>().container));
        Assert.Equal("1마리", Host.TextOf(Q.shopItem(kind).text_CurrentCount!));
        Assert.Equal(1, SavedInts("QUEENBEE_COUNT")[kind - 1]);
        // The bee bought joins the one a new player starts with, hence 2.
        Assert.Equal("여왕벌 총 2마리 보유 중", Host.TextOf(Q.total));
        Assert.Equal(currency == "Gold" ? 150_000 - data.purchaseCost_Gold : 150_000, jUserData.instance.getGold());
        Assert.Equal(currency == "Gem" ? 100 - data.purchaseCost_Gem : 100, jUserData.instance.getGem());
    }

    /// <summary>
    /// The sounds differ by currency: a gem price plays the button sound before the warning, a gold
    /// price only the warning.
    /// </summary>
    public static TheoryData<string, string, string[]> Shortages => new()
    {
        { "Gold", "골드가 부족해요.", new[] { "warning" } },
        { "Gem", "보석이 부족해요.", new[] { "button", "warning" } },
    };

    [Theory]
    [MemberData(nameof(Shortages))]
    public void Too_little_money_shows_the_shortage_and_opens_no_confirm_box(string currency, string toast, string[] sounds)
    {
        BootMainScene();
        Host.Press(ShopButton);
        Host.Sound.Calls.Clear();
        // Kind 8 is tried with the money of a new player, none having been saved for this test.
        Host.Press(Q.buy(8, currency == "Gem"));
        Host.Step();
        Assert.False(Host.IsActive(Q.confirm.panel));
        Assert.Equal(toast, Host.TextOf(Host.Ui<ToastUi>().container));
        Assert.Equal(sounds, Effects);
        Assert.Null(QueenBees.currentQueenBeeItem);
    }

    [Fact]
    public void The_back_key_closes_the_confirm_box_first_and_then_the_shop()
    {
        Host.Save.Save("USER_DATA_GOLD", 50_000L);
        BootMainScene();
        Host.Press(ShopButton);
        Assert.Same(Art.ButtonRoundActive, Host.Get(ShopButton).GetComponent<Image>()!.sprite);
        Host.Press(Q.buy(1, gem: false));
        // One press closes one layer: the box goes and its pending purchase is cleared, while the
        // shop stays open for the next press.
        Host.Back(KeyCode.Escape);
        Assert.False(Host.IsActive(Q.confirm.panel));
        Assert.Null(QueenBees.currentQueenBeeItem);
        Assert.True(QueenBees.isActive);
        Host.Back();
        Assert.False(QueenBees.isActive);
        Assert.Same(Art.ButtonRound, Host.Get(ShopButton).GetComponent<Image>()!.sprite);
        Assert.Equal(50_000, jUserData.instance.getGold());
    }

    [Fact]
    public void The_shop_lists_every_queen_bee_with_her_batch_size_and_prices_and_her_picture_keeps_moving()
    {
        BootMainScene();
        Host.Press(ShopButton);
        var table = jDataManager.queenBeeData;
        // Checked first, because the loop below takes one shop entry for each row of the table.
        Assert.Equal(table.Count, QueenBees.queenBeeItems.Length);
        for (int k = 1; k <= table.Count; k++)
        {
            var q = table[k - 1];
            Assert.Equal(q.name, Host.TextOf(Q.shopItem(k).text_Name!));
            Assert.Equal($"{q.minProduct}~{q.maxProduct}개", Host.TextOf(Q.shopItem(k).text_Info!));
            // The invariant culture fixes the comma as separator, so the expected text does not
            // depend on the machine.
            Assert.Equal(q.purchaseCost_Gold.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Host.TextOf(Q.shopItem(k).text_Cost_Gold!));
        }
        var bee = Q.shopBee(1);
        // Thirty seconds on, the picture must still be playing, which an animation that ran once
        // and stopped would fail.
        Host.Run(30);
        Assert.True(bee.isPlaying);
    }
}
