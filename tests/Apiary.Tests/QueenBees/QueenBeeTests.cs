/*
 * Tests queen bees on the real main scene: putting them on plots and buying them. The reserve
 * holds those not on a plot, so equipping takes one out, unequipping or replacing puts one back,
 * and buying adds one. A plot's equip list can lead to the shop, and a purchase made there returns
 * to that plot. Tests set up plots and reserve with SavedPlots or the save before the boot, then
 * press through the interface and compare the popups, the plot states and the saved arrays. Plots
 * and kinds are numbered from 1 and stored at that number less one.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Facilities;

public sealed class QueenBeeEquipTests : FacilityTest
{

    private string Total => Host.TextOf(Q.Total);

    [Fact]
    public void The_new_players_queen_bee_moves_from_the_reserve_to_plot_1_and_the_entries_follow_the_plot()
    {
        SavedPlots(new[] { 1, 2 });
        BootMainScene();
        Assert.Equal("여왕벌 총 1마리 보유 중", Total);

        Host.Press(P.EquipSlot(1));
        // With one bee of kind 1 in the reserve its entry offers to equip, while kind 2 has none
        // and offers to buy. The two buttons tell these cases apart.
        Assert.True(Host.IsActive(Q.EquipEmpty));
        Assert.True(Host.IsActive(Q.EquipItem(1).EquipButton!));
        Assert.True(Host.IsActive(Q.EquipItem(2).PurchaseButton!));
        Assert.True(Host.IsActive(Q.EquipItem(2).NohaveObject!));
        Host.Sound.Calls.Clear();
        Host.Press(Q.EquipItem(1).EquipButton!);

        // The first equip also completes a new player's first special mission.
        Assert.Equal(new[] { "queenbee", "complete" }, Effects);
        // The total counts the reserve alone, so it drops to 0 although the player still has the
        // bee on the plot.
        Assert.Equal("여왕벌 총 0마리 보유 중", Total);
        Assert.True(Host.IsActive(Q.EquipItem(1).UnequipButton!));
        Assert.False(Host.IsActive(Q.EquipItem(1).EquipButton!));
        Assert.Same(Art.QueenBeeEquipBg[1], Q.EquipItem(1).BoxBgImage!.Sprite);
        Assert.True(Host.IsActive(Q.EquipCurrent));
        Assert.Equal("꿀순이", Host.TextOf(Q.EquipCurrentName));
        Assert.Equal("기본 생산량: 1~2개", Host.TextOf(Q.EquipCurrentInfo));
        // The only one is on this plot: the reserve's count of none says where she is.
        Assert.Equal("기본 생산량: 1~2개\n보유 수: 0마리 (장착 중)", Host.TextOf(Q.EquipItem(1).InfoText!));
        // The saved array holds a bee kind per plot: kind 1 on plot 1, and 0 for a plot without
        // one.
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, SavedInts("FACILITY_QUEENBEE_INDEX_1"));
        Assert.Equal(0, SavedInts("QUEENBEE_COUNT")[0]);
        Assert.Equal(PlotState.Working, Plot(1).CurrentState);

        Host.Back();
        Host.Press(P.EquipSlot(2));
        Assert.Equal("1-2구역 여왕벌", Host.TextOf(Q.EquipHeader));
        // The reserve is just as empty as for plot 1, but the bee is on another plot. The same
        // entry therefore offers to buy instead of unequip, and drops the note that she is
        // equipped.
        Assert.True(Host.IsActive(Q.EquipItem(1).PurchaseButton!));
        Assert.False(Host.IsActive(Q.EquipItem(1).UnequipButton!));
        Assert.Equal("기본 생산량: 1~2개\n보유 수: 0마리", Host.TextOf(Q.EquipItem(1).InfoText!));
        Assert.Same(Art.QueenBeeEquipBg[0], Q.EquipItem(1).BoxBgImage!.Sprite);
    }

    [Fact]
    public void Changing_the_queen_bee_returns_the_old_one_and_restarts_with_the_new_batch_size()
    {
        // Plot 1 starts with kind 1 and the reserve with one of kind 2, so the change must swap
        // the two: one of kind 1 and none of kind 2 left in reserve.
        SavedPlots(new[] { 1 }, new[] { 1 }, reserve: new[] { 0, 1, 0, 0, 0, 0, 0, 0 });
        BootMainScene();
        // Lets production get under way. Without it the small DeltaTime checked below would prove
        // nothing about a restart.
        Host.Run(10);
        Host.Press(P.UnequipSlot(1));
        Assert.True(Host.IsActive(Q.EquipItem(1).UnequipButton!));
        Host.Press(Q.EquipItem(2).EquipButton!);

        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, QueenBees.QueenBeeCount);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, SavedInts("QUEENBEE_COUNT"));
        Assert.Equal(2, SavedInts("FACILITY_QUEENBEE_INDEX_1")[0]);
        Assert.True(Host.IsActive(Q.EquipItem(1).EquipButton!));
        Assert.True(Host.IsActive(Q.EquipItem(2).UnequipButton!));
        var facility = Facility(1);
        // The facility has to refer to the new bee's data, since the batch size comes from there.
        Assert.Same(Farm.Ledger.QueenBeeData[1], facility.CurrentQueenBeeData);
        Assert.Equal(FacilityState.InProduction, facility.CurrentState);
        Assert.True(facility.DeltaTime < 0.1f);
        Assert.Same(Art.QueenBeeBadges[1], P.QueenBeeBadge(1).Sprite);
    }

    [Fact]
    public void Unequipping_puts_the_queen_bee_back_and_the_building_goes_grey()
    {
        SavedPlots(new[] { 1 }, new[] { 1 }, reserve: new[] { 0 });
        BootMainScene();
        Host.Press(P.UnequipSlot(1));
        Host.Press(Q.EquipItem(1).UnequipButton!);
        Assert.Equal(PlotState.NoQueenBee, Plot(1).CurrentState);
        // Full grayscale marks a building without a queen bee, and its gauge is hidden along with
        // it.
        Assert.Equal(1f, P.Building(1).Image!.Grayscale);
        Assert.False(Host.IsActive(P.Gauge(1)));
        Assert.Equal(1, SavedInts("QUEENBEE_COUNT")[0]);
        Assert.Equal(0, SavedInts("FACILITY_QUEENBEE_INDEX_1")[0]);
        Assert.True(Host.IsActive(Q.EquipEmpty));
        Assert.True(Host.IsActive(Q.EquipItem(1).EquipButton!));
        Host.Back();
        Assert.True(Host.IsActive(P.EquipSlot(1)));
        // The test of a restart allows the same 40 seconds for a batch to arrive, so a plot that
        // had kept producing would show its bubble by now.
        Host.Run(40);
        Assert.False(Host.IsActive(P.Bubble(1)));
    }

    /// <summary>
    /// All three cases start with kind 1 on the plot and one more of kind 1 in the reserve.
    /// Equipping kind 1 again is therefore refused because it is already there, not for lack of a
    /// spare.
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
        Host.Press(P.UnequipSlot(1));
        Host.Sound.Calls.Clear();
        // The handlers are called directly, so the cases do not depend on which button the entry
        // is showing.
        var entry = QueenBees.QueenBeeEquipItems[kind - 1];
        if (unequip == 1) QueenBees.OnClickButtonQueenBeeUnequip(entry);
        else QueenBees.OnClickButtonQueenBeeEquip(entry);
        // Passing the case's description makes a failure say which tap was not ignored.
        Assert.True(Effects.Count() == 0, why);
        Assert.Equal(1, Plot(1).CurrentData!.QueenBeeIndex);
        // The reserve was given with two entries and is expected with eight, the missing kinds at
        // 0.
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, QueenBees.QueenBeeCount);
    }

    [Fact]
    public void A_plot_under_redevelopment_shows_its_target_facility_in_the_equip_popup_and_keeps_its_state()
    {
        // The redevelopment ends 30 minutes from now, well beyond the test, so the plot stays in
        // that state.
        SavedPlots(new[] { 104 }, null, new[] { Host.Clock.Now.AddMinutes(30) });
        BootMainScene();
        Host.Press("Main/SafeArea/LeftButtons/Facility");
        Host.Press(P.MapChange(1));
        Assert.Same(Art.FacilityIcons[3], Q.EquipFacility.Sprite);
        Host.Press(Q.EquipItem(1).EquipButton!);
        // The bee is recorded on the plot at once, but the state must not jump to working while
        // the redevelopment runs.
        Assert.Equal(PlotState.InRedevelop, Plot(1).CurrentState);
        Assert.Equal(1, Plot(1).CurrentData!.QueenBeeIndex);
        Assert.False(Host.IsActive(P.UnequipSlot(1)));
    }

    [Fact]
    public void The_queen_bee_assignment_survives_a_restart_on_the_same_save_store()
    {
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();

        Host.Restart();
        GameBoot.BuildMainScene(Host.Scene);
        Host.Run(1f);
        Assert.Equal(PlotState.Working, Plot(1).CurrentState);
        Assert.Same(Farm.Ledger.QueenBeeData[0], Facility(1).CurrentQueenBeeData);
        Assert.True(Host.IsActive(P.UnequipSlot(1)));
        // The bee is on the plot alone; a restart must not put her back in the reserve as well.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 0 }, QueenBees.QueenBeeCount);
        Assert.Equal("여왕벌 총 0마리 보유 중", Total);
        // Checks that the restored plot really produces, not just that its state says so.
        RunUntilBatch(1, 40);
    }

    [Fact]
    public void The_purchase_button_of_an_entry_leaves_the_equip_popup_for_the_shop()
    {
        SavedPlots(new[] { 1 }, new[] { 1 }, reserve: new[] { 0 });
        BootMainScene();
        Host.Press(P.UnequipSlot(1));
        Host.Press(Q.EquipItem(3).PurchaseButton!);
        Assert.False(QueenBees.IsActiveEquip);
        // The equip popup lets go of its plot when the shop opens, so the way back to the plot
        // after a purchase cannot rely on this value.
        Assert.Null(QueenBees.CurrentMapItem);
        Assert.True(QueenBees.IsActive);
        Assert.Equal("0마리", Host.TextOf(Q.ShopItem(3).CurrentCountText!));
    }

    [Fact]
    public void The_equip_list_says_what_each_queen_bee_costs()
    {
        SavedPlots(new[] { 1 });
        BootMainScene();
        Host.Press(P.EquipSlot(1));
        // The prices come from the table, so the loop follows a changed price. The fixed 20,000
        // after it checks one number independently.
        var table = Farm.Ledger.QueenBeeData;
        for (int k = 1; k <= table.Count; k++)
            Assert.Equal($"가격: {table[k - 1].PurchaseCostGold.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)}골드",
                Host.TextOf(Q.EquipItem(k).PriceText!));
        Assert.Equal("가격: 20,000골드", Host.TextOf(Q.EquipItem(1).PriceText!));
    }

    public static TheoryData<string, bool> Purchases => new()
    {
        // how the purchase is paid, and whether the shop was opened from plot 2's equip list
        { "Gold", true },
        { "Gem", true },
        { "Gold", false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_from_a_plots_list_comes_back_to_that_plot_with_the_queen_bee_ready_to_equip(string currency, bool fromPlot)
    {
        // Enough of both currencies, so that just the way of paying and the way in differ between
        // the cases.
        Host.Save.Save("USER_DATA_GOLD", 500_000L);
        Host.Save.Save("USER_DATA_GEM", 100);
        SavedPlots(new[] { 1, 2 }, new[] { 1 }, reserve: new[] { 0 });
        BootMainScene();
        if (fromPlot)
        {
            Host.Press(P.EquipSlot(2));
            Host.Press(Q.EquipItem(3).PurchaseButton!);
        }
        else Host.Press("Main/SafeArea/LeftButtons/QueenBee");
        Host.Press(Q.Buy(3, currency == "Gem"));
        Host.Press(Q.ConfirmButton(currency == "Gem"));
        Host.Step();

        Assert.Equal(1, SavedInts("QUEENBEE_COUNT")[2]);
        // Exactly one of the two popups is open afterwards: the shop stays if it was opened from
        // the main screen, and gives way to the equip list if it was opened from a plot.
        Assert.Equal(!fromPlot, QueenBees.IsActive);
        Assert.Equal(fromPlot, QueenBees.IsActiveEquip);
        // The remaining checks need a plot to return to.
        if (!fromPlot) return;
        Assert.Same(Plot(2), QueenBees.CurrentMapItem);
        Assert.Equal("1-2구역 여왕벌", Host.TextOf(Q.EquipHeader));
        Assert.True(Host.IsActive(Q.EquipItem(3).EquipButton!));
        Assert.False(Host.IsActive(Q.EquipItem(3).PurchaseButton!));
        // The bought bee can be equipped straight away, which shows that the list was refreshed
        // and that it acts on plot 2.
        Host.Press(Q.EquipItem(3).EquipButton!);
        Assert.Equal(3, SavedInts("FACILITY_QUEENBEE_INDEX_1")[1]);
        Assert.Equal(PlotState.Working, Plot(2).CurrentState);
    }

    [Fact]
    public void A_shop_opened_from_a_plot_and_closed_without_buying_sends_no_later_purchase_back_there()
    {
        Host.Save.Save("USER_DATA_GOLD", 500_000L);
        SavedPlots(new[] { 1, 2 }, new[] { 1 }, reserve: new[] { 0 });
        BootMainScene();
        Host.Press(P.EquipSlot(2));
        Host.Press(Q.EquipItem(2).PurchaseButton!);
        // Leaving without buying closes the shop and does not reopen the equip list. It also has
        // to forget plot 2, which the purchase below would otherwise return to.
        Host.Back();
        Assert.False(QueenBees.IsActive);
        Assert.False(QueenBees.IsActiveEquip);

        Host.Press("Main/SafeArea/LeftButtons/QueenBee");
        Host.Press(Q.Buy(2, gem: false));
        Host.Press(Q.ConfirmButton(false));
        Host.Step();
        Assert.True(QueenBees.IsActive);
        Assert.False(QueenBees.IsActiveEquip);
    }
}

/// <summary>
/// Covers the shop opened from the main screen, where the confirm box stands between choosing a bee
/// and paying for her.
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
        // Enough for one bee in either currency: 150,000 gold for a price of 100,000, and 100 gems
        // for a price of 80.
        Host.Save.Save("USER_DATA_GOLD", 150_000L);
        Host.Save.Save("USER_DATA_GEM", 100);
        BootMainScene();
        Host.Press(ShopButton);
        Assert.Equal("0마리", Host.TextOf(Q.ShopItem(kind).CurrentCountText!));
        Host.Sound.Calls.Clear();
        Host.Press(Q.Buy(kind, currency == "Gem"));
        Assert.True(Host.IsActive(Q.Confirm.Panel));
        Assert.Equal(price, Host.TextOf(Q.ConfirmPrice(currency == "Gem")));
        // The argument picks the gem button when true, so this looks at the button of the currency
        // not chosen.
        Assert.False(Host.IsActive(Q.ConfirmButton(currency == "Gold")));
        var data = Farm.Ledger.QueenBeeData[kind - 1];
        // The particle follows the last sound of the name: 신령 ends in a consonant and takes 을, 엘샤
        // ends in a vowel and takes 를.
        Assert.Equal($"{named} 구매하시겠어요?", Host.TextOf(Q.ConfirmQuestion));
        Assert.Equal("보유 수: 0마리", Host.TextOf(Q.ConfirmCount));

        Host.Press(Q.ConfirmButton(currency == "Gem"));
        Host.Step();
        Assert.False(Host.IsActive(Q.Confirm.Panel));
        // The first sound belongs to the buy button and the second to the confirmed purchase.
        Assert.Equal(new[] { "button", "purchase" }, Effects);
        Assert.Equal($"{named} 구매하였습니다.", Host.TextOf(Host.Ui<ToastUi>().Container));
        Assert.Equal("1마리", Host.TextOf(Q.ShopItem(kind).CurrentCountText!));
        Assert.Equal(1, SavedInts("QUEENBEE_COUNT")[kind - 1]);
        // The one a new player starts with and the one just bought.
        Assert.Equal("여왕벌 총 2마리 보유 중", Host.TextOf(Q.Total));
        // The chosen currency pays and the other must be untouched: with gold 50,000 is left
        // beside 100 gems, with gems 150,000 gold beside 20.
        Assert.Equal(currency == "Gold" ? 150_000 - data.PurchaseCostGold : 150_000, Farm.Record.GetGold());
        Assert.Equal(currency == "Gem" ? 100 - data.PurchaseCostGem : 100, Farm.Record.GetGem());
    }

    /// <summary>
    /// The two currencies sound different when short: gold gives the warning alone, gems play the
    /// button sound before it.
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
        Host.Press(Q.Buy(8, currency == "Gem"));
        Host.Step();
        Assert.False(Host.IsActive(Q.Confirm.Panel));
        Assert.Equal(toast, Host.TextOf(Host.Ui<ToastUi>().Container));
        Assert.Equal(sounds, Effects);
        // No bee may stay chosen after a refusal, or a later confirmation could act on her.
        Assert.Null(QueenBees.CurrentQueenBeeItem);
    }

    [Fact]
    public void The_back_key_closes_the_confirm_box_first_and_then_the_shop()
    {
        // Covers the 20,000 for kind 1, so the confirm box can open and the unchanged gold at the
        // end means that nothing was bought.
        Host.Save.Save("USER_DATA_GOLD", 50_000L);
        BootMainScene();
        Host.Press(ShopButton);
        // The shop's button on the main screen is highlighted while the shop is open and returns
        // to its plain picture after the second back key.
        Assert.Same(Art.ButtonRoundActive, Host.Get(ShopButton).GetComponent<Image>()!.Sprite);
        Host.Press(Q.Buy(1, gem: false));
        Host.Back(KeyCode.Escape);
        Assert.False(Host.IsActive(Q.Confirm.Panel));
        Assert.Null(QueenBees.CurrentQueenBeeItem);
        Assert.True(QueenBees.IsActive);
        Host.Back();
        Assert.False(QueenBees.IsActive);
        Assert.Same(Art.ButtonRound, Host.Get(ShopButton).GetComponent<Image>()!.Sprite);
        Assert.Equal(50_000, Farm.Record.GetGold());
    }

    [Fact]
    public void The_shop_lists_every_queen_bee_with_her_batch_size_and_prices_and_her_picture_keeps_moving()
    {
        BootMainScene();
        Host.Press(ShopButton);
        var table = Farm.Ledger.QueenBeeData;
        // Compared first, so that a bee missing from the shop fails here with a clear count.
        Assert.Equal(table.Count, QueenBees.QueenBeeItems.Length);
        for (int k = 1; k <= table.Count; k++)
        {
            var q = table[k - 1];
            Assert.Equal(q.Name, Host.TextOf(Q.ShopItem(k).NameText!));
            Assert.Equal($"{q.MinProduct}~{q.MaxProduct}개", Host.TextOf(Q.ShopItem(k).InfoText!));
            Assert.Equal(q.PurchaseCostGold.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Host.TextOf(Q.ShopItem(k).CostGoldText!));
        }
        var bee = Q.ShopBee(1);
        // An animation that played just once and lasted less than 30 seconds would have stopped by
        // now, so this checks that the picture loops.
        Host.Run(30);
        Assert.True(bee.IsAnyPlaying);
    }
}
