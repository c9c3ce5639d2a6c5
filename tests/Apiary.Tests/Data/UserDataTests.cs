using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Data;

public sealed class UserDataTests : DataTest
{
    [Fact]
    public void A_first_run_starts_with_the_new_player_farm()
    {
        AddUserData();
        LoadData();

        Assert.Equal((500L, 0, 1, 0), (jDataManager.currentGold, User.getGem(), jUserDefine.USER_LEVEL, jDataManager.currentExp));
        Assert.Equal((10, 1, 0), (jDataManager.maxExp, User.getWoodStorageLevel(), jDataManager.woodCount));
        Assert.Equal(new[] { true, false, false, false, false, false, false, false }, jDataManager.mapData.Select(m => m.isPurchased));
        Assert.Equal(new[] { true, false, false, false, false }, jDataManager.costumePurchaseStats);
        Assert.Equal(1, User.getCostumeEquipedIndex());

        MapItemData plot = jDataManager.mapItemDatas[0][0];
        Assert.Equal((1, 1, 1, 0), (plot.mapIndex, plot.mapItemIndex, plot.facilityIndex, plot.queenBeeIndex));
        Assert.Same(jDataManager.facilityData[0], plot.facilityData);
        Assert.All(jDataManager.mapItemDatas.SelectMany(r => r).Skip(1), p => Assert.Equal((0, 0, null), (p.facilityIndex, p.queenBeeIndex, p.facilityData)));

        int[] queenBees = User.getQueenBeeCount();
        Assert.Equal(jDataManager.queenBeeData.Count, queenBees.Length);
        Assert.Equal(new[] { 1 }, queenBees.Take(1));
        Assert.All(queenBees.Skip(1), n => Assert.Equal(0, n));
        Assert.Empty(jDataManager.saleProductData);
        Assert.Empty(Warnings);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Written_back_defaults_are_saved_on_first_read_and_plain_defaults_are_not()
    {
        AddUserData();
        LoadData();
        User.getStoryOpenStats();
        User.getQueenBeeCount();
        User.getSkillTime();

        foreach (string key in new[] { "USER_DATA_GOLD", "FACILITY_TYPE_1", "FACILITY_TYPE_8", "FACILITY_QUEENBEE_INDEX_3", "REDEVELOP_TIME_2", "QUEENBEE_COUNT", "PRODUCT_COUNT_10", "MAP_PURCHASE_STATS", "SKILL_LEVELS", "COSTUME_PURCHASE_STATS", "STORY_OPEN_STATS" })
            Assert.True(Save.HasKey(key), key);
        foreach (string key in new[] { "USER_DATA_LEVEL", "USER_DATA_EXP", "WOOD_COUNT", "SKILL_TIME", "CURRENT_TIME", "COSTUME_EQUIPED_INDEX" })
            Assert.False(Save.HasKey(key), key);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 0 }, Save.Load("FACILITY_TYPE_2", Array.Empty<int>()));
        Assert.Equal(Enumerable.Repeat(Host.Clock.Now, 8), Save.Load("REDEVELOP_TIME_1", Array.Empty<DateTime>()));

        // A default written back is what later runs read, even after the clock has moved on.
        Host.AdvanceClock(TimeSpan.FromHours(3));
        Assert.Equal(Host.Clock.Now - TimeSpan.FromHours(3), User.getRedevelopTimes(1)[0]);
    }

    [Fact]
    public void Saved_arrays_shorter_than_their_table_grow_with_it_and_keep_their_values()
    {
        Save.Save("SKILL_LEVELS", new[] { 3, 1, 0, 0, 2, 0, 0, 4 });
        Save.Save("QUEENBEE_COUNT", new[] { 2, 5 });
        Save.Save("PRODUCT_COUNT_4", new[] { 7 });
        Save.Save("MAP_PURCHASE_STATS", new[] { true, true });
        Save.Save("STORY_OPEN_STATS", new[] { true, false, true });
        Save.Save("COSTUME_PURCHASE_STATS", new[] { true, true });
        AddUserData();
        LoadData();

        Assert.Equal(new[] { 3, 1, 0, 0, 2, 0, 0, 4, 0 }, User.getSkillLevels());
        Assert.Equal(new[] { 2, 5, 0, 0, 0, 0, 0, 0 }, User.getQueenBeeCount());
        Assert.Equal(new[] { 7, 0, 0, 0, 0, 0, 0, 0 }, User.getProductCount(4));
        Assert.Equal(new[] { true, true, false, false, false, false, false, false }, User.getMapPurchaseStats());
        Assert.Equal(11, User.getStoryOpenStats().Length);
        Assert.Equal(new[] { true, false, true }, User.getStoryOpenStats().Take(3));
        // Costume flags are kept as saved: saved files rely on their length.
        Assert.Equal(new[] { true, true }, User.getCostumePurchaseStats());

        Assert.Equal((3, 4), (jDataManager.skillData[0].skillLevel, jDataManager.skillData[7].skillLevel));
        Assert.True(jDataManager.mapData[1].isPurchased);
        Assert.Equal(7, jDataManager.saleProductData["1_4"].productCount);
    }

    public static TheoryData<bool, int> CostumeFive => new() { { false, 1 }, { true, 2 } };

    [Theory]
    [MemberData(nameof(CostumeFive))]
    public void Reaching_the_need_raises_one_level_keeps_the_surplus_and_pays_skill_points(bool ownsCostumeFive, int points)
    {
        Save.Save("USER_DATA_LEVEL", 2);
        Save.Save("USER_DATA_EXP", 25);
        Save.Save("COSTUME_PURCHASE_STATS", new[] { true, false, false, false, ownsCostumeFive });
        AddUserData();
        LoadData();
        var levels = new List<int>();
        var skillPoints = new List<int>();
        jUserData.action_LevelUp += levels.Add;
        jUserData.action_Skill += skillPoints.Add;

        Assert.Equal(17, jDataManager.maxExp);
        Assert.True(User.refreshUserExp());

        Assert.Equal((3, 3, 8, 8, 24), (jUserDefine.USER_LEVEL, User.getUserLevel(), User.getUserExp(), jDataManager.currentExp, jDataManager.maxExp));
        Assert.Equal(points, User.getSkillPoint());
        Assert.Equal(new[] { 3 }, levels);
        Assert.Equal(new[] { points }, skillPoints);

        Assert.False(User.refreshUserExp());
        Assert.Equal(3, User.getUserLevel());
    }

    [Fact]
    public void Experience_for_several_levels_raises_one_level_per_save()
    {
        Save.Save("USER_DATA_EXP", 60);
        AddUserData();
        LoadData();

        Assert.True(User.refreshUserExp());
        Assert.Equal((2, 50, 17), (User.getUserLevel(), jDataManager.currentExp, jDataManager.maxExp));
        Assert.True(User.refreshUserExp());
        Assert.Equal((3, 33, 24), (User.getUserLevel(), jDataManager.currentExp, jDataManager.maxExp));
        Assert.True(User.refreshUserExp());
        Assert.Equal((4, 9, 31), (User.getUserLevel(), jDataManager.currentExp, jDataManager.maxExp));
        Assert.False(User.refreshUserExp());
        Assert.Equal((4, 9), (User.getUserLevel(), User.getUserExp()));
    }

    [Fact]
    public void The_mission_day_is_new_then_today_then_another_day_after_midnight()
    {
        AddUserData();
        Host.Clock.Now = new DateTime(2026, 12, 23, 23, 59, 50);

        Assert.Equal(1, User.getTodayMissionDate());
        User.setTodayMissionDate();
        Assert.Equal(2, User.getTodayMissionDate());
        Host.AdvanceClock(TimeSpan.FromSeconds(9));
        Assert.Equal(2, User.getTodayMissionDate());
        Host.AdvanceClock(TimeSpan.FromSeconds(2));
        Assert.Equal(3, User.getTodayMissionDate());
    }

    [Fact]
    public void Missions_survive_the_store_with_every_field()
    {
        AddUserData();
        var daily = new[]
        {
            new MissionData { index = 1, missionMent = "제품 {0}개 거두기", missionState = 3, missionRequest = 120, missionProgress = 120, missionReward = 48000, missionRewardType = 1, missionExtraIndex = 1 },
            new MissionData { index = 6, missionState = 2, missionRequest = 60, missionProgress = 59, missionReward = 6_000_000_000 },
        };
        User.setDailyMissionData(daily);
        User.setSpecialMissionData(new MissionData { index = 4, missionState = 1, missionRequest = 1, missionReward = 3, missionRewardType = 2 });
        Restart();
        AddUserData();

        MissionData[] back = User.getDailyMissionData()!;
        Assert.Equal(daily.Select(Fields), back.Select(Fields));
        MissionData special = User.getSpecialMissionData()!;
        Assert.Equal((4, 1, 1, 3L, 2), (special.index, special.missionState, special.missionRequest, special.missionReward, special.missionRewardType));

        static string Fields(MissionData m) => $"{m.index}|{m.missionMent}|{m.missionState}|{m.missionRequest}|{m.missionProgress}|{m.missionReward}|{m.missionRewardType}|{m.missionExtraIndex}";
    }

    [Fact]
    public void Missions_read_the_same_whether_written_by_reflection_as_earlier_builds_did_or_by_generated_code()
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(GameBoot).TypeHandle); // describes the saved types
        var reflection = new System.Text.Json.JsonSerializerOptions { IncludeFields = true };
        var missions = new[]
        {
            new MissionData { index = 2, missionMent = "꿀 {0}개 팔기", missionState = 1, missionRequest = 30, missionProgress = 7, missionReward = 9_000_000_000, missionRewardType = 2, missionExtraIndex = 3 },
            new MissionData(),
        };
        static string Fields(MissionData m) => $"{m.index}|{m.missionMent}|{m.missionState}|{m.missionRequest}|{m.missionProgress}|{m.missionReward}|{m.missionRewardType}|{m.missionExtraIndex}";
        string kind = SaveValueCodec.KindOf(typeof(MissionData[]));

        // A save written before, read now.
        Assert.True(SaveValueCodec.TryDecode(kind, System.Text.Json.JsonSerializer.Serialize(missions, reflection), out MissionData[] read));
        Assert.Equal(missions.Select(Fields), read.Select(Fields));
        // A save written now, read by an earlier build.
        var back = System.Text.Json.JsonSerializer.Deserialize<MissionData[]>(SaveValueCodec.Encode(missions), reflection)!;
        Assert.Equal(missions.Select(Fields), back.Select(Fields));
    }

    public static TheoryData<string, Action<jUserData>> Keys => new()
    {
        { "FACILITY_TYPE_2", u => u.setFacilityIndexes(2, new int[8]) },
        { "PRODUCT_COUNT_5", u => u.setProductCount(5, new int[8]) },
        { "USER_DATA_TUTORIAL_1", u => u.setTutorialComplete(1) },
        { "REDEVELOP_TIME_3", u => u.setRedevelopTimes(3, new DateTime[8]) },
        { "FACILITY_QUEENBEE_INDEX_4", u => u.setFacilityQueenBeeIndexes(4, new int[8]) },
        { "BOOST_TIME_GUEST", u => u.setBoostTime_Guest(300) },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Values_are_filed_under_the_keys_saved_games_use(string key, Action<jUserData> write)
    {
        AddUserData();
        Assert.False(Save.HasKey(key));
        write(User);
        Assert.True(Save.HasKey(key));
    }

    [Fact]
    public void One_time_flags_and_timed_values_read_their_defaults_until_set()
    {
        AddUserData();

        Assert.False(User.getTutorialComplete(1));
        User.setTutorialComplete(1);
        Assert.True(User.getTutorialComplete(1));
        Assert.False(User.getTutorialComplete(2));

        Assert.Equal((700L, 1000L), (User.addTotalWoodCount(700), User.addTotalWoodCount(300)));

        DateTime now = Host.Clock.Now;
        Assert.Equal(now, User.getSkillTime());
        User.setBoostTime_Wood(300);
        Host.AdvanceClock(TimeSpan.FromSeconds(10));
        Assert.Equal(now.AddSeconds(300), User.getBoostTime_Wood());
        Assert.Equal(now.AddSeconds(10), User.getBoostTime_Guest());
    }

    [Fact]
    public void Gold_and_gem_saves_play_their_sound_only_when_asked()
    {
        AddUserData();
        jUserDefine.INIT_START = true;

        User.setGold(900, true, false);
        User.setGem(3, false, false);
        User.addGem(2, true, false);

        Assert.Equal((900L, 5), (User.getGold(), User.getGem()));
        Assert.Equal(new[] { "sfx:gold", "sfx:gem" }, Host.Sound.Calls);
    }
}
