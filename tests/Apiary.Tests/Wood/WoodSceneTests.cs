/*
 * Plays wood pickups, truck sales, storage upgrades and mission rewards on the booted main scene,
 * and compares the balances with the texts on screen. A truck sale changes the ledger and the
 * record at the moment of selling, while the gold on the top bar follows once the truck has left,
 * so the tests read both sides at chosen times. Wood is usually put straight into the ledger and
 * the counter refreshed, then the popups are pressed and time is run. The second class watches
 * that delay closely, for a sale and for the wood booster.
 */
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;

namespace Apiary.Tests.Wood;

/// <summary>The wood storage and the missions on the real main scene, pressed as a player would.</summary>
public sealed class WoodSceneTests : GameTest
{
    private MissionUi M => Host.Ui<MissionUi>();
    private WoodStorage Wood => Farm.MainScreen.WoodManager!;
    private MissionBoard Missions => Farm.MainScreen.MissionManager!;
    private WoodUi W => Host.Ui<WoodUi>();
    private string GoldShown => Host.TextOf("Main/SafeArea/TopUI/Gold/Text");

    /// <summary>
    /// Sets the stock without any pickup, then redraws the counter to match. The scene must be
    /// booted first, and the count replaces what was there instead of adding to it.
    /// </summary>
    private void GiveWood(int count)
    {
        Farm.Ledger.WoodCount = count;
        Wood.RefreshWoodCount();
    }

    [Fact]
    public void Sudden_wood_appears_on_a_spot_and_sweeping_it_fills_the_counter()
    {
        BootMainScene();
        Host.Run(10.1f);
        // Spots are numbered from 1 and stored from 0. Which one gets the wood is not fixed, so
        // the active one is searched for; if none had appeared within 10.1 seconds, First would
        // throw and fail the test.
        int spot = Enumerable.Range(1, Wood.SuddenWoods.Length).First(k => Wood.SuddenWoods[k - 1].CurrentState == WoodState.Active);
        // The amount is random, so it is noted before the pickup and serves as the expected value
        // for the counter and the mission.
        int amount = Wood.SuddenWoods[spot - 1].WoodCount;

        Host.Enter(W.Spots[spot - 1].GameObject);

        Assert.Equal($"{amount}/100", Host.TextOf(W.CounterText));
        Assert.NotEqual(WoodState.Active, Wood.SuddenWoods[spot - 1].CurrentState);
        // This daily mission counts pieces of wood and not pickups: one sweep adds the whole
        // amount.
        Assert.Equal(amount, Missions.CurrentDailyMissionData[1].MissionProgress);
    }

    [Fact]
    public void Selling_all_the_wood_by_truck_pays_when_the_truck_leaves_and_counts_for_the_missions()
    {
        BootMainScene();
        // Mission 6 is the one for emptying the storage. Put in place by hand, it gains one when a
        // sale takes all the wood, as here, and stays at 0 when half is sold.
        Missions.CurrentSpecialMissionData = new MissionData { Index = 6, MissionState = 2, MissionRequest = 1 };
        GiveWood(7);
        long gold = Farm.Ledger.CurrentGold;
        Host.Press(W.Counter);
        Host.Press(W.Percent100);
        Assert.Equal("7", Host.TextOf(W.SaleCount));
        // At level 1 a piece is worth 100 gold, so 7 × 100 = 700.
        Assert.Equal("700", Host.TextOf(W.SaleGold));

        Host.Press(W.Sell);
        Assert.False(Host.IsActive(W.Shell.Panel));
        Assert.True(Host.IsActive(W.Truck));
        Assert.Equal(1, Missions.CurrentSpecialMissionData.MissionProgress);
        // While the truck is under way, pressing the counter does not open the sale popup again.
        Host.Press(W.Counter);
        Assert.False(Host.IsActive(W.Shell.Panel));

        // At 3.4 seconds the ledger and the record hold the 700 but the top bar still shows the
        // old sum. Two seconds later the truck is gone and the bar has caught up.
        Host.Run(3.4f);
        Assert.Equal(gold + 700, Farm.Ledger.CurrentGold);
        Assert.Equal(gold + 700, Farm.Record.GetGold());
        Assert.Equal("0/100", Host.TextOf(W.CounterText));
        Assert.Equal(gold.ToString("N0"), GoldShown);

        Host.Run(2f);
        Assert.Equal((gold + 700).ToString("N0"), GoldShown);
        Assert.False(Host.IsActive(W.Truck));
        Assert.Equal(7, Missions.CurrentDailyMissionData[4].MissionProgress);
    }

    [Fact]
    public void Wood_sold_to_the_truck_leaves_at_the_sale_so_it_cannot_also_pay_for_a_development()
    {
        // Level 2 holds 200, so the 150 pieces given below fit.
        Host.Save.Save("WOOD_STORAGE_LEVEL", 2);
        Host.Save.Save("USER_DATA_GOLD", 50_000L);
        BootMainScene();
        GiveWood(150);
        Host.Press(W.Counter);
        // The slider's value is a number of pieces, not a percentage: 100 of the 150 are sold.
        W.Slider.Value = 100;
        Host.Press(W.Sell);
        // Sell 100: they are off the storage and paid for (10,000) in the same write, before the truck arrives.
        Assert.Equal((50, 60_000L), (Farm.Ledger.WoodCount, Farm.Record.GetGold()));
        Assert.Equal(50, Farm.Record.WoodCount);

        // Spend the 50 left on a development while the truck drives in.
        Host.Press("Main/SafeArea/LeftButtons/Facility");
        Host.Press(Host.Ui<FacilityUi>().MapDevelop(3));
        Host.Press(Host.Ui<FacilityUi>().EntryGold(1));
        Host.Press(Host.Ui<FacilityUi>().ConfirmGold);
        Host.Run(6f);

        // The development costs 50,000 gold and 50 wood: 60,000 − 50,000 leaves 10,000, and 50 −
        // 50 leaves none. A second payment when the truck arrives would make it 20,000.
        Assert.Equal((0, 10_000L), (Farm.Ledger.WoodCount, Farm.Ledger.CurrentGold));
        Assert.Equal("목재를 판매하여 10,000골드를 획득하였습니다.", Farm.Toast.ToastMessage);
    }

    [Fact]
    public void Selling_part_of_the_wood_leaves_the_emptying_mission_alone()
    {
        BootMainScene();
        Missions.CurrentSpecialMissionData = new MissionData { Index = 6, MissionState = 2, MissionRequest = 1 };
        GiveWood(7);
        Host.Press(W.Counter);
        Host.Press(W.Percent50);
        Host.Press(W.Sell);
        Host.Run(6f);
        Assert.Equal(0, Missions.CurrentSpecialMissionData.MissionProgress);
        // Half of 7 is rounded down to 3, so 4 pieces remain.
        Assert.Equal("4/100", Host.TextOf(W.CounterText));
    }

    [Fact]
    public void A_storage_upgrade_for_gold_shows_the_new_capacity_at_once()
    {
        BootMainScene();
        Farm.Ledger.CurrentGold = 30_000;
        Host.Press(W.Counter);
        Host.Press(W.UpgradeGold);
        Assert.Equal("Lv.1", Host.TextOf(W.Upgrade.CurrentLevel));
        Host.Press(W.Upgrade.ConfirmGold);

        // The upgrade costs 20,000 of the 30,000 and doubles the capacity from 100 to 200. No time
        // is run after the press, so the popup and the counter must redraw within it.
        Assert.Equal((2, 200, 10_000L), (Farm.Record.WoodStorageLevel, Farm.MaxWoodStorage, Farm.Ledger.CurrentGold));
        Assert.Equal("0/200", Host.TextOf(W.StorageInfo));
        Assert.Equal("0/200", Host.TextOf(W.CounterText));
        Assert.False(Host.IsActive(W.Upgrade.Shell.Panel));
    }

    [Fact]
    public void The_mission_popup_claims_a_completed_daily_mission_and_clears_the_badge()
    {
        BootMainScene();
        Assert.False(Host.IsActive(M.Badge));
        var first = Missions.CurrentDailyMissionData[0];
        // Adds the mission's full request in one call, which completes it and lights the badge.
        // The gold is read afterwards, so the difference below is the claimed reward alone.
        Missions.AddMissionCountDaily(1, first.MissionRequest, 1);
        Assert.True(Host.IsActive(M.Badge));
        long gold = Farm.Ledger.CurrentGold;

        Host.Press("Main/SafeArea/RightButtons/Mission");
        Host.Press(M.Daily[0].RewardButton!);

        Assert.Equal(gold + first.MissionReward, Farm.Ledger.CurrentGold);
        Assert.Equal("보상 완료", Host.TextOf(M.Daily[0].RewardText!));
        Assert.True(Host.IsActive(M.Daily[0].CompleteObject!));
        Assert.False(Host.IsActive(M.Badge));
        Host.Back();
        Assert.False(Host.IsActive(M.Panel));
    }

    [Fact]
    public void Equipping_a_queen_bee_completes_the_first_special_mission_and_its_gems_are_claimed_in_the_popup()
    {
        BootMainScene();
        Host.Press(Farm.MainScreen.FacilityManager!.FacilityMapItems[0].EquipButton!);
        Host.Press(Farm.MainScreen.QueenBeeManager!.QueenBeeEquipItems[0].EquipButton!);
        Assert.Equal(1, Missions.CurrentSpecialMissionData!.MissionProgress);
        Assert.True(Host.IsActive(M.Badge));
        Host.Back();

        Host.Press("Main/SafeArea/RightButtons/Mission");
        Assert.Equal("1/1", Host.TextOf(M.SpecialCount));
        Host.Press(M.SpecialReward);
        // The total is compared, not a difference, so this relies on the game starting without
        // gems.
        Assert.Equal(2, Farm.Record.GetGem());
        Assert.Contains("reward", Effects);
    }
}

/// <summary>The counters show what the truck brings when it brings it, though the save has it at once.</summary>
public sealed class TruckCounterTests : GameTest
{
    private WoodUi W => Host.Ui<WoodUi>();
    private string GoldShown => Host.TextOf("Main/SafeArea/TopUI/Gold/Text");

    [Fact]
    public void A_truck_sales_gold_keeps_off_the_top_bar_through_the_ledgers_own_redraws_until_the_truck_has_left()
    {
        BootMainScene();
        Farm.Ledger.WoodCount = 7;
        Farm.Wood!.RefreshWoodCount();
        long gold = Farm.Ledger.CurrentGold;
        Host.Press(W.Counter);
        Host.Press(W.Percent100);
        Host.Press(W.Sell);
        Assert.Equal(gold + 700, Farm.Record.GetGold());
        // The ledger redraws the top bar on its own every five seconds; the truck is still on the road.
        for (int i = 0; i < 60 && Farm.Wood.IsPlayingAnimationSale; i++)
        {
            // Steps of a quarter second, at most 15 seconds in all, catch a redraw at whatever
            // moment it comes. The flag is tested again after each step because the truck may have
            // left during it, and then the new sum is right.
            Host.Run(0.25f);
            if (Farm.Wood.IsPlayingAnimationSale) Assert.Equal(gold.ToString("N0"), GoldShown);
        }
        // Shows that the loop ended because the truck left and not because its 60 rounds ran out.
        Assert.False(Farm.Wood.IsPlayingAnimationSale);
        Assert.Equal((gold + 700).ToString("N0"), GoldShown);
    }

    [Fact]
    public void The_wood_boosters_wood_shows_on_the_counter_when_its_truck_arrives()
    {
        Host.Save.Save("USER_DATA_GEM", 5);
        BootMainScene();
        Farm.Ledger.WoodCount = 30;
        Farm.Wood!.RefreshWoodCount();
        var boost = Host.Ui<BoostUi>();
        Host.Press(boost.WoodButton);
        Host.Press(boost.Gem);
        // The storage holds 100, so the truck brings half of that, 50, which fits the 70 free: 30
        // + 50 = 80. The ledger has it at once, while the counter waits for the truck.
        Assert.Equal(80, Farm.Ledger.WoodCount);
        Assert.Equal("30/100", Host.TextOf(W.CounterText));
        Host.Run(4f);
        Assert.Equal("80/100", Host.TextOf(W.CounterText));
    }
}
