/*
 * Drives the wood storage, the truck sale and the mission popup through the scene's own buttons,
 * then compares the static balances, the saved user data and the texts on screen. The three can
 * differ for a while: a sale changes the balance and the save at once, while the gold shown at the
 * top waits for the truck. Tests that need a certain save write it before BootMainScene, and those
 * that need wood or a certain mission set it on the running managers afterwards.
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
    private static jWoodManager Wood => jGameManager.instance.woodManager!;
    private static jMissionManager Missions => jGameManager.instance.missionManager!;
    private WoodUi W => Host.Ui<WoodUi>();
    private string GoldShown => Host.TextOf("Main/SafeArea/TopUI/Gold/Text");

    /// <summary>
    /// Sets the balance directly and then refreshes the counter, which would otherwise go on
    /// showing the old amount.
    /// </summary>
    private void GiveWood(int count)
    {
        jDataManager.woodCount = count;
        Wood.refreshWoodCount();
    }

    [Fact]
    public void Sudden_wood_appears_on_a_spot_and_sweeping_it_fills_the_counter()
    {
        BootMainScene();
        Host.Run(10.1f);
        // Spots are numbered from 1 and the arrays from 0, hence the k - 1. First throws if no
        // wood has appeared by now, which fails the test.
        int spot = Enumerable.Range(1, Wood.suddenWoods.Length).First(k => Wood.suddenWoods[k - 1].currentState == WoodState.State_Active);
        // Read before the sweep, because the amount differs from spot to spot and the spot is no
        // longer active afterwards.
        int amount = Wood.suddenWoods[spot - 1].woodCount;

        Host.Enter(W.spots[spot - 1].gameObject);

        Assert.Equal($"{amount}/100", Host.TextOf(W.counterText));
        Assert.NotEqual(WoodState.State_Active, Wood.suddenWoods[spot - 1].currentState);
        Assert.Equal(amount, Missions.currentDailyMissionData[1].missionProgress);
    }

    [Fact]
    public void Selling_all_the_wood_by_truck_pays_when_the_truck_leaves_and_counts_for_the_missions()
    {
        BootMainScene();
        // Replaces the current special mission with the one that selling the whole storage
        // advances; a single sale is enough, as the request is 1.
        Missions.currentSpecialMissionData = new MissionData { index = 6, missionState = 2, missionRequest = 1 };
        GiveWood(7);
        long gold = jDataManager.currentGold;
        Host.Press(W.counter);
        Host.Press(W.percent100);
        Assert.Equal("7", Host.TextOf(W.saleCount));
        // Seven wood at 100 gold each.
        Assert.Equal("700", Host.TextOf(W.saleGold));

        Host.Press(W.sell);
        Assert.False(Host.IsActive(W.shell.panel));
        Assert.True(Host.IsActive(W.truck));
        Assert.Equal(1, Missions.currentSpecialMissionData.missionProgress);
        // While the truck is on its way, the counter does not open the popup for a second sale.
        Host.Press(W.counter);
        Assert.False(Host.IsActive(W.shell.panel));

        Host.Run(3.4f);
        Assert.Equal(gold + 700, jDataManager.currentGold);
        Assert.Equal(gold + 700, jUserData.instance.getGold());
        Assert.Equal("0/100", Host.TextOf(W.counterText));
        // The 700 gold is already in the balance and in the save, but the top bar still shows the
        // old sum; it catches up within the next two seconds, when the truck is gone.
        Assert.Equal(gold.ToString("N0"), GoldShown);

        Host.Run(2f);
        Assert.Equal((gold + 700).ToString("N0"), GoldShown);
        Assert.False(Host.IsActive(W.truck));
        Assert.Equal(7, Missions.currentDailyMissionData[4].missionProgress);
    }

    [Fact]
    public void Wood_sold_to_the_truck_leaves_at_the_sale_so_it_cannot_also_pay_for_a_development()
    {
        // Level 2 holds 200 wood; the 150 given below would not fit into the 100 of level 1.
        Host.Save.Save("WOOD_STORAGE_LEVEL", 2);
        Host.Save.Save("USER_DATA_GOLD", 50_000L);
        BootMainScene();
        GiveWood(150);
        Host.Press(W.counter);
        W.slider.value = 100;
        Host.Press(W.sell);
        // Sell 100: they are off the storage and paid for (10,000) in the same write, before the truck arrives.
        Assert.Equal((50, 60_000L), (jDataManager.woodCount, jUserData.instance.getGold()));
        // The save must agree with the balance in memory, or a restart would bring the sold wood
        // back.
        Assert.Equal(50, jUserData.instance.getWoodCount());

        // Spend the 50 left on a development while the truck drives in.
        Host.Press("Main/SafeArea/LeftButtons/Facility");
        Host.Press(Host.Ui<FacilityUi>().mapDevelop(3));
        Host.Press(Host.Ui<FacilityUi>().entryGold(1));
        Host.Press(Host.Ui<FacilityUi>().confirmGold);
        Host.Run(6f);

        // The development took the remaining 50 wood and 50,000 of the 60,000 gold. Had the truck
        // paid again on arrival, 20,000 would be left instead of 10,000.
        Assert.Equal((0, 10_000L), (jDataManager.woodCount, jDataManager.currentGold));
        Assert.Equal("목재를 판매하여 10,000골드를 획득하였습니다.", jToast.instance.toastMessage);
    }

    [Fact]
    public void Selling_part_of_the_wood_leaves_the_emptying_mission_alone()
    {
        BootMainScene();
        Missions.currentSpecialMissionData = new MissionData { index = 6, missionState = 2, missionRequest = 1 };
        GiveWood(7);
        Host.Press(W.counter);
        // Half of 7 is 3.5 and is rounded down to 3, so 4 wood stay in the storage and the mission
        // for emptying it does not advance.
        Host.Press(W.percent50);
        Host.Press(W.sell);
        Host.Run(6f);
        Assert.Equal(0, Missions.currentSpecialMissionData.missionProgress);
        Assert.Equal("4/100", Host.TextOf(W.counterText));
    }

    [Fact]
    public void A_storage_upgrade_for_gold_shows_the_new_capacity_at_once()
    {
        BootMainScene();
        jDataManager.currentGold = 30_000;
        Host.Press(W.counter);
        Host.Press(W.upgradeGold);
        Assert.Equal("Lv.1", Host.TextOf(W.upgrade.currentLevel));
        Host.Press(W.upgrade.confirmGold);

        // The upgrade costs 20,000, leaving 10,000 of the 30,000, and raises the capacity from 100
        // to 200. Both texts below must follow without the popup being reopened.
        Assert.Equal((2, 200, 10_000L), (jUserData.instance.getWoodStorageLevel(), jUserDefine.MAX_WOOD_STORAGE, jDataManager.currentGold));
        Assert.Equal("0/200", Host.TextOf(W.storageInfo));
        Assert.Equal("0/200", Host.TextOf(W.counterText));
        Assert.False(Host.IsActive(W.upgrade.shell.panel));
    }

    [Fact]
    public void The_mission_popup_claims_a_completed_daily_mission_and_clears_the_badge()
    {
        BootMainScene();
        Assert.False(Host.IsActive(M.badge));
        var first = Missions.currentDailyMissionData[0];
        // Missions are counted from 1 here, so 1 is the entry at index 0. Adding the full request
        // at once completes it, whatever amount it asks for.
        Missions.addMissionCount_Daily(1, first.missionRequest, 1);
        Assert.True(Host.IsActive(M.badge));
        long gold = jDataManager.currentGold;

        Host.Press("Main/SafeArea/RightButtons/Mission");
        Host.Press(M.daily[0].button_Reward!);

        Assert.Equal(gold + first.missionReward, jDataManager.currentGold);
        Assert.Equal("보상완료", Host.TextOf(M.daily[0].text_Reward!));
        Assert.True(Host.IsActive(M.daily[0].object_Complete!));
        // The badge goes out because no other finished mission is waiting for its reward.
        Assert.False(Host.IsActive(M.badge));
        Host.Back();
        Assert.False(Host.IsActive(M.panel));
    }

    [Fact]
    public void Equipping_a_queen_bee_completes_the_first_special_mission_and_its_gems_are_claimed_in_the_popup()
    {
        BootMainScene();
        Host.Press(jGameManager.instance.facilityManager!.facilityMapItems[0].button_Equip!);
        Host.Press(jGameManager.instance.queenBeeManager!.queenBeeEquipItems[0].button_Equip!);
        Assert.Equal(1, Missions.currentSpecialMissionData!.missionProgress);
        Assert.True(Host.IsActive(M.badge));
        // Closes the queen bee popup first, so that the mission button can be reached.
        Host.Back();

        Host.Press("Main/SafeArea/RightButtons/Mission");
        Assert.Equal("1/1", Host.TextOf(M.specialCount));
        Host.Press(M.specialReward);
        // The player starts with no gems, so the total equals the reward of two.
        Assert.Equal(2, jUserData.instance.getGem());
        Assert.Contains("reward", Effects);
    }
}
