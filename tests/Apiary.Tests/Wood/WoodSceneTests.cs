using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;
using M = Apiary.Game.MissionBuilder.Paths;
using W = Apiary.Game.WoodBuilder.Paths;

namespace Apiary.Tests.Wood;

/// <summary>The wood storage and the missions on the real main scene, pressed as a player would.</summary>
public sealed class WoodSceneTests : GameTest
{
    private static jWoodManager Wood => jGameManager.instance.woodManager!;
    private static jMissionManager Missions => jGameManager.instance.missionManager!;
    private string GoldShown => Host.TextOf("Main/SafeArea/TopUI/Gold/Text");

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
        int spot = Enumerable.Range(1, Wood.suddenWoods.Length).First(k => Wood.suddenWoods[k - 1].currentState == WoodState.State_Active);
        int amount = Wood.suddenWoods[spot - 1].woodCount;

        Host.Enter(W.Spot(spot));

        Assert.Equal($"{amount}/100", Host.TextOf(W.CounterText));
        Assert.NotEqual(WoodState.State_Active, Wood.suddenWoods[spot - 1].currentState);
        Assert.Equal(amount, Missions.currentDailyMissionData[1].missionProgress);
    }

    [Fact]
    public void Selling_all_the_wood_by_truck_pays_when_the_truck_leaves_and_counts_for_the_missions()
    {
        BootMainScene();
        Missions.currentSpecialMissionData = new MissionData { index = 6, missionState = 2, missionRequest = 1 };
        GiveWood(7);
        long gold = jDataManager.currentGold;
        Host.Press(W.Counter);
        Host.Press(W.Percent100);
        Assert.Equal("7", Host.TextOf(W.Box + "/Sale/Count"));
        Assert.Equal("700", Host.TextOf(W.Box + "/Sale/Gold"));

        Host.Press(W.Sell);
        Assert.False(Host.IsActive(W.Popup));
        Assert.True(Host.IsActive(W.Truck));
        Assert.Equal(1, Missions.currentSpecialMissionData.missionProgress);
        Host.Press(W.Counter);
        Assert.False(Host.IsActive(W.Popup));

        Host.Run(3.4f);
        Assert.Equal(gold + 700, jDataManager.currentGold);
        Assert.Equal(gold + 700, jUserData.instance.getGold());
        Assert.Equal("0/100", Host.TextOf(W.CounterText));
        Assert.Equal(gold.ToString("N0"), GoldShown);

        Host.Run(2f);
        Assert.Equal((gold + 700).ToString("N0"), GoldShown);
        Assert.False(Host.IsActive(W.Truck));
        Assert.Equal(7, Missions.currentDailyMissionData[4].missionProgress);
    }

    [Fact]
    public void Wood_sold_to_the_truck_leaves_at_the_sale_so_it_cannot_also_pay_for_a_development()
    {
        Host.Save.Save("WOOD_STORAGE_LEVEL", 2);
        Host.Save.Save("USER_DATA_GOLD", 50_000L);
        BootMainScene();
        GiveWood(150);
        Host.Press(W.Counter);
        Host.Get(W.Slider).GetComponent<Slider>()!.value = 100;
        Host.Press(W.Sell);
        // Sell 100: they are off the storage and paid for (10,000) in the same write, before the truck arrives.
        Assert.Equal((50, 60_000L), (jDataManager.woodCount, jUserData.instance.getGold()));
        Assert.Equal(50, jUserData.instance.getWoodCount());

        // Spend the 50 left on a development while the truck drives in.
        Host.Press("Main/SafeArea/LeftButtons/Facility");
        Host.Press(FacilityBuilder.Paths.MapDevelop(3));
        Host.Press(FacilityBuilder.Paths.EntryGold(1));
        Host.Press(FacilityBuilder.Paths.ConfirmGold);
        Host.Run(6f);

        Assert.Equal((0, 10_000L), (jDataManager.woodCount, jDataManager.currentGold));
        Assert.Equal("목재를 판매하여 10,000골드를 획득하였습니다.", jToast.instance.toastMessage);
    }

    [Fact]
    public void Selling_part_of_the_wood_leaves_the_emptying_mission_alone()
    {
        BootMainScene();
        Missions.currentSpecialMissionData = new MissionData { index = 6, missionState = 2, missionRequest = 1 };
        GiveWood(7);
        Host.Press(W.Counter);
        Host.Press(W.Percent50);
        Host.Press(W.Sell);
        Host.Run(6f);
        Assert.Equal(0, Missions.currentSpecialMissionData.missionProgress);
        Assert.Equal("4/100", Host.TextOf(W.CounterText));
    }

    [Fact]
    public void A_storage_upgrade_for_gold_shows_the_new_capacity_at_once()
    {
        BootMainScene();
        jDataManager.currentGold = 30_000;
        Host.Press(W.Counter);
        Host.Press(W.UpgradeGold);
        Assert.Equal("Lv.1", Host.TextOf(W.UpgradeBox + "/Box/Levels/CurrentLevel"));
        Host.Press(W.UpgradeConfirmGold);

        Assert.Equal((2, 200, 10_000L), (jUserData.instance.getWoodStorageLevel(), jUserDefine.MAX_WOOD_STORAGE, jDataManager.currentGold));
        Assert.Equal("0/200", Host.TextOf(W.Box + "/Storage/Info"));
        Assert.Equal("0/200", Host.TextOf(W.CounterText));
        Assert.False(Host.IsActive(W.UpgradeBox));
    }

    [Fact]
    public void The_mission_popup_claims_a_completed_daily_mission_and_clears_the_badge()
    {
        BootMainScene();
        Assert.False(Host.IsActive(M.Badge));
        var first = Missions.currentDailyMissionData[0];
        Missions.addMissionCount_Daily(1, first.missionRequest, 1);
        Assert.True(Host.IsActive(M.Badge));
        long gold = jDataManager.currentGold;

        Host.Press("Main/SafeArea/RightButtons/Mission");
        Host.Press(M.DailyReward(1));

        Assert.Equal(gold + first.missionReward, jDataManager.currentGold);
        Assert.Equal("보상완료", Host.TextOf(M.Daily(1) + "/RewardAmount"));
        Assert.True(Host.IsActive(M.Daily(1) + "/Complete"));
        Assert.False(Host.IsActive(M.Badge));
        Host.Back();
        Assert.False(Host.IsActive(M.Popup));
    }

    [Fact]
    public void Equipping_a_queen_bee_completes_the_first_special_mission_and_its_gems_are_claimed_in_the_popup()
    {
        BootMainScene();
        Host.Press(FacilityBuilder.Paths.EquipSlot(1));
        Host.Press(QueenBeeBuilder.Paths.EquipItem(1) + "/Equip");
        Assert.Equal(1, Missions.currentSpecialMissionData!.missionProgress);
        Assert.True(Host.IsActive(M.Badge));
        Host.Back();

        Host.Press("Main/SafeArea/RightButtons/Mission");
        Assert.Equal("1/1", Host.TextOf(M.Special + "/Progress/Count"));
        Host.Press(M.SpecialReward);
        Assert.Equal(2, jUserData.instance.getGem());
        Assert.Contains("reward", Effects);
    }
}
