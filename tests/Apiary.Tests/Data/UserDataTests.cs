/*
 * Checks how the player's saved values are read, defaulted, grown and written back, and how the
 * loaded ledger mirrors them. A test first puts entries in Save if it needs an older save, then
 * calls AddUserData, and calls LoadData when it also needs the tables and the ledger. After that
 * it compares User, Farm.Ledger and the raw keys in Save. Time comes from Host.Clock, which moves
 * only when a test moves it, so times can be compared exactly.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Data;

public sealed class UserDataTests : DataTest
{
    /// <summary>
    /// Nothing is put in Save beforehand, so each value read here is a default.
    /// </summary>
    [Fact]
    public void A_first_run_starts_with_the_new_player_farm()
    {
        AddUserData();
        LoadData();

        Assert.Equal((500L, 0, 1, 0), (Farm.Ledger.CurrentGold, User.GetGem(), Farm.UserLevel, Farm.Ledger.CurrentExp));
        Assert.Equal((10, 1, 0), (Farm.Ledger.MaxExp, User.WoodStorageLevel, Farm.Ledger.WoodCount));
        Assert.Equal(new[] { true, false, false, false, false, false, false, false }, Farm.Ledger.MapData.Select(m => m.IsPurchased));
        Assert.Equal(new[] { true, false, false, false, false }, Farm.Ledger.CostumePurchaseStats);
        Assert.Equal(1, User.CostumeEquipedIndex);

        // Positions in the lists count from 0, but the indexes stored in a plot count from 1, and
        // 0 means that no facility or queen bee is there.
        MapItemData plot = Farm.Ledger.MapItemDatas[0][0];
        Assert.Equal((1, 1, 1, 0), (plot.MapIndex, plot.MapItemIndex, plot.FacilityIndex, plot.QueenBeeIndex));
        Assert.Same(Farm.Ledger.FacilityData[0], plot.FacilityData);
        // The regions are flattened into one sequence, so Skip(1) drops only the first plot of the
        // first region.
        Assert.All(Farm.Ledger.MapItemDatas.SelectMany(r => r).Skip(1), p => Assert.Equal((0, 0, null), (p.FacilityIndex, p.QueenBeeIndex, p.FacilityData)));

        int[] queenBees = User.QueenBeeCount;
        // The array holds one count for each row of the queen bee table, and the player begins
        // with one of the first kind.
        Assert.Equal(Farm.Ledger.QueenBeeData.Count, queenBees.Length);
        Assert.Equal(new[] { 1 }, queenBees.Take(1));
        Assert.All(queenBees.Skip(1), n => Assert.Equal(0, n));
        Assert.Empty(Farm.Ledger.SaleProductData);
        Assert.Empty(Warnings);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Written_back_defaults_are_saved_on_first_read_and_plain_defaults_are_not()
    {
        AddUserData();
        LoadData();
        // The reads themselves are what is tested, so the results are thrown away. The first two
        // store their default on being read, while SkillTime is read to show that it does not.
        _ = User.StoryOpenStats;
        _ = User.QueenBeeCount;
        _ = User.SkillTime;

        foreach (string key in new[] { "USER_DATA_GOLD", "FACILITY_TYPE_1", "FACILITY_TYPE_8", "FACILITY_QUEENBEE_INDEX_3", "REDEVELOP_TIME_2", "QUEENBEE_COUNT", "PRODUCT_COUNT_10", "MAP_PURCHASE_STATS", "SKILL_LEVELS", "COSTUME_PURCHASE_STATS", "STORY_OPEN_STATS" })
            Assert.True(Save.HasKey(key), key);
        foreach (string key in new[] { "USER_DATA_LEVEL", "USER_DATA_EXP", "WOOD_COUNT", "SKILL_TIME", "CURRENT_TIME", "COSTUME_EQUIPED_INDEX" })
            Assert.False(Save.HasKey(key), key);
        // The empty array is the fallback, so a missing key would give no elements and fail
        // instead of passing by chance.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 0 }, Save.Load("FACILITY_TYPE_2", Array.Empty<int>()));
        Assert.Equal(Enumerable.Repeat(Host.Clock.Now, 8), Save.Load("REDEVELOP_TIME_1", Array.Empty<DateTime>()));

        // A default written back is what later runs read, even after the clock has moved on.
        Host.AdvanceClock(TimeSpan.FromHours(3));
        // If the first run was at 12:00, the clock now says 15:00 and the stored time must still
        // be 12:00. A default worked out again on each read would give 15:00.
        Assert.Equal(Host.Clock.Now - TimeSpan.FromHours(3), User.GetRedevelopTimes(1)[0]);
    }

    [Fact]
    public void Saved_arrays_shorter_than_their_table_grow_with_it_and_keep_their_values()
    {
        // These entries must be in Save before AddUserData and LoadData, because the ledger is
        // filled from them during the load.
        Save.Save("SKILL_LEVELS", new[] { 3, 1, 0, 0, 2, 0, 0, 4 });
        Save.Save("QUEENBEE_COUNT", new[] { 2, 5 });
        Save.Save("PRODUCT_COUNT_4", new[] { 7 });
        Save.Save("MAP_PURCHASE_STATS", new[] { true, true });
        Save.Save("STORY_OPEN_STATS", new[] { true, false, true });
        Save.Save("COSTUME_PURCHASE_STATS", new[] { true, true });
        AddUserData();
        LoadData();

        // Growth adds 0 or false at the end and leaves the saved values in place: eight skill
        // levels become nine, and two queen bee counts become eight.
        Assert.Equal(new[] { 3, 1, 0, 0, 2, 0, 0, 4, 0 }, User.SkillLevels);
        Assert.Equal(new[] { 2, 5, 0, 0, 0, 0, 0, 0 }, User.QueenBeeCount);
        Assert.Equal(new[] { 7, 0, 0, 0, 0, 0, 0, 0 }, User.GetProductCount(4));
        Assert.Equal(new[] { true, true, false, false, false, false, false, false }, User.MapPurchaseStats);
        // Three saved flags grow to eleven, one for each story.
        Assert.Equal(11, User.StoryOpenStats.Length);
        Assert.Equal(new[] { true, false, true }, User.StoryOpenStats.Take(3));
        // Costume flags are kept as saved: saved files rely on their length.
        Assert.Equal(new[] { true, true }, User.CostumePurchaseStats);

        Assert.Equal((3, 4), (Farm.Ledger.SkillData[0].SkillLevel, Farm.Ledger.SkillData[7].SkillLevel));
        Assert.True(Farm.Ledger.MapData[1].IsPurchased);
        // The 7 saved first under PRODUCT_COUNT_4 has to turn up in the ledger under the key 1_4.
        Assert.Equal(7, Farm.Ledger.SaleProductData["1_4"].ProductCount);
    }

    /// <summary>
    /// Pairs owning the fifth costume with the skill points a level then pays: 1 without it, 2 with
    /// it.
    /// </summary>
    public static TheoryData<bool, int> CostumeFive => new() { { false, 1 }, { true, 2 } };

    [Theory]
    [MemberData(nameof(CostumeFive))]
    public void Reaching_the_need_raises_one_level_keeps_the_surplus_and_pays_skill_points(bool ownsCostumeFive, int points)
    {
        // Level 2 needs 17 experience, so 25 leaves a surplus of 8 at level 3, which needs 24.
        Save.Save("USER_DATA_LEVEL", 2);
        Save.Save("USER_DATA_EXP", 25);
        Save.Save("COSTUME_PURCHASE_STATS", new[] { true, false, false, false, ownsCostumeFive });
        AddUserData();
        LoadData();
        var levels = new List<int>();
        var skillPoints = new List<int>();
        // Subscribed after the load, so the lists hold only what RefreshUserExp raises.
        Farm.Record.LevelUp += levels.Add;
        Farm.Record.SkillPointsChanged += skillPoints.Add;

        Assert.Equal(17, Farm.Ledger.MaxExp);
        Assert.True(User.RefreshUserExp());

        // The saved record and the values the farm runs with are compared together, since a level
        // gained in only one of them would leave the two out of step.
        Assert.Equal((3, 3, 8, 8, 24), (Farm.UserLevel, User.UserLevel, User.UserExp, Farm.Ledger.CurrentExp, Farm.Ledger.MaxExp));
        Assert.Equal(points, User.SkillPoint);
        // One element in each list shows that the event was raised once, with the new level in one
        // and the points in the other.
        Assert.Equal(new[] { 3 }, levels);
        Assert.Equal(new[] { points }, skillPoints);

        // The remaining 8 is below 24, so a second call reports no level and changes nothing.
        Assert.False(User.RefreshUserExp());
        Assert.Equal(3, User.UserLevel);
    }

    /// <summary>
    /// The needs for levels 1 to 4 are 10, 17, 24 and 31. From 60, the calls leave 50, then 33,
    /// then 9, and the fourth returns false because 9 is below 31. A caller that wants all the
    /// levels at once has to repeat the call until it returns false.
    /// </summary>
    [Fact]
    public void Experience_for_several_levels_raises_one_level_per_save()
    {
        Save.Save("USER_DATA_EXP", 60);
        AddUserData();
        LoadData();

        Assert.True(User.RefreshUserExp());
        Assert.Equal((2, 50, 17), (User.UserLevel, Farm.Ledger.CurrentExp, Farm.Ledger.MaxExp));
        Assert.True(User.RefreshUserExp());
        Assert.Equal((3, 33, 24), (User.UserLevel, Farm.Ledger.CurrentExp, Farm.Ledger.MaxExp));
        Assert.True(User.RefreshUserExp());
        Assert.Equal((4, 9, 31), (User.UserLevel, Farm.Ledger.CurrentExp, Farm.Ledger.MaxExp));
        Assert.False(User.RefreshUserExp());
        Assert.Equal((4, 9), (User.UserLevel, User.UserExp));
    }

    /// <summary>
    /// The answer is 1 while no day has been stored, 2 on the stored day and 3 on another day.
    /// </summary>
    [Fact]
    public void The_mission_day_is_new_then_today_then_another_day_after_midnight()
    {
        AddUserData();
        Host.Clock.Now = new DateTime(2026, 12, 23, 23, 59, 50);

        Assert.Equal(1, User.GetTodayMissionDate());
        User.SetTodayMissionDate();
        Assert.Equal(2, User.GetTodayMissionDate());
        Host.AdvanceClock(TimeSpan.FromSeconds(9));
        Assert.Equal(2, User.GetTodayMissionDate());
        // The clock goes from 23:59:59 to 00:00:01. Only 11 seconds have passed since the day was
        // stored, so the calendar day decides and not the time elapsed.
        Host.AdvanceClock(TimeSpan.FromSeconds(2));
        Assert.Equal(3, User.GetTodayMissionDate());
    }

    [Fact]
    public void Missions_survive_the_store_with_every_field()
    {
        AddUserData();
        var daily = new[]
        {
            new MissionData { Index = 1, MissionMent = "제품 {0}개 거두기", MissionState = 3, MissionRequest = 120, MissionProgress = 120, MissionReward = 48000, MissionRewardType = 1, MissionExtraIndex = 1 },
            new MissionData { Index = 6, MissionState = 2, MissionRequest = 60, MissionProgress = 59, MissionReward = 6_000_000_000 },
        };
        User.DailyMissionData = daily;
        User.SpecialMissionData = new MissionData { Index = 4, MissionState = 1, MissionRequest = 1, MissionReward = 3, MissionRewardType = 2 };
        // The restart and the new AddUserData make the values come back from the store and not
        // from the objects assigned above.
        Restart();
        AddUserData();

        MissionData[] back = User.DailyMissionData!;
        Assert.Equal(daily.Select(Fields), back.Select(Fields));
        MissionData special = User.SpecialMissionData!;
        Assert.Equal((4, 1, 1, 3L, 2), (special.Index, special.MissionState, special.MissionRequest, special.MissionReward, special.MissionRewardType));

        // Joins the fields into one string so that arrays compare by value. A null text and an
        // empty one look the same here.
        static string Fields(MissionData m) => $"{m.Index}|{m.MissionMent}|{m.MissionState}|{m.MissionRequest}|{m.MissionProgress}|{m.MissionReward}|{m.MissionRewardType}|{m.MissionExtraIndex}";
    }

    [Fact]
    public void Missions_read_the_same_whether_written_by_reflection_as_earlier_builds_did_or_by_generated_code()
    {
        // Has to run before the codec is used below. It runs the static constructor without making
        // a GameBoot, and does nothing if that has already run.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(GameBoot).TypeHandle); // describes the saved types
        // System.Text.Json skips public fields unless told to include them.
        var reflection = new System.Text.Json.JsonSerializerOptions { IncludeFields = true };
        var missions = new[]
        {
            new MissionData { Index = 2, MissionMent = "꿀 {0}개 팔기", MissionState = 1, MissionRequest = 30, MissionProgress = 7, MissionReward = 9_000_000_000, MissionRewardType = 2, MissionExtraIndex = 3 },
            new MissionData(),
        };
        static string Fields(MissionData m) => $"{m.Index}|{m.MissionMent}|{m.MissionState}|{m.MissionRequest}|{m.MissionProgress}|{m.MissionReward}|{m.MissionRewardType}|{m.MissionExtraIndex}";
        string kind = SaveValueCodec.KindOf(typeof(MissionData[]));

        // A save written before, read now.
        Assert.True(SaveValueCodec.TryDecode(kind, System.Text.Json.JsonSerializer.Serialize(missions, reflection), out MissionData[] read));
        Assert.Equal(missions.Select(Fields), read.Select(Fields));
        // A save written now, read by an earlier build.
        var back = System.Text.Json.JsonSerializer.Deserialize<MissionData[]>(SaveValueCodec.Encode(missions), reflection)!;
        Assert.Equal(missions.Select(Fields), back.Select(Fields));
    }

    /// <summary>
    /// Pairs a key with the one write that must create it. The numbered keys also show that the
    /// number passed in ends up in the name.
    /// </summary>
    public static TheoryData<string, Action<PlayerRecord>> Keys => new()
    {
        { "FACILITY_TYPE_2", u => u.SetFacilityIndexes(2, new int[8]) },
        { "PRODUCT_COUNT_5", u => u.SetProductCount(5, new int[8]) },
        { "USER_DATA_TUTORIAL_1", u => u.SetTutorialComplete(1) },
        { "REDEVELOP_TIME_3", u => u.SetRedevelopTimes(3, new DateTime[8]) },
        { "FACILITY_QUEENBEE_INDEX_4", u => u.SetFacilityQueenBeeIndexes(4, new int[8]) },
        { "BOOST_TIME_GUEST", u => u.SetBoostTimeGuest(300) },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Values_are_filed_under_the_keys_saved_games_use(string key, Action<PlayerRecord> write)
    {
        AddUserData();
        // Shows that the write below creates the key. LoadData is not called, because loading
        // stores defaults under some of these keys and this check would then fail.
        Assert.False(Save.HasKey(key));
        write(User);
        Assert.True(Save.HasKey(key));
    }

    [Fact]
    public void One_time_flags_and_timed_values_read_their_defaults_until_set()
    {
        AddUserData();

        Assert.False(User.GetTutorialComplete(1));
        User.SetTutorialComplete(1);
        Assert.True(User.GetTutorialComplete(1));
        Assert.False(User.GetTutorialComplete(2));

        // Each call returns the new running total, and the tuple is evaluated from left to right,
        // so 700 comes before 1000.
        Assert.Equal((700L, 1000L), (User.AddTotalWoodCount(700), User.AddTotalWoodCount(300)));

        DateTime now = Host.Clock.Now;
        Assert.Equal(now, User.SkillTime);
        User.SetBoostTimeWood(300);
        Host.AdvanceClock(TimeSpan.FromSeconds(10));
        // The boost is kept as an end time fixed when it was set, so ten seconds later it still
        // reads the start plus 300. The guest boost was never set and reads the current time,
        // which has moved on by 10.
        Assert.Equal(now.AddSeconds(300), User.GetBoostTimeWood());
        Assert.Equal(now.AddSeconds(10), User.GetBoostTimeGuest());
    }

    [Fact]
    public void Gold_and_gem_saves_play_their_sound_only_when_asked()
    {
        AddUserData();
        Farm.InitStart = true;

        // The second argument asks for the sound. SetGem passes false and stays silent, so the
        // single gem sound comes from AddGem, which also brings 3 gems to 5.
        User.SetGold(900, true, false);
        User.SetGem(3, false, false);
        User.AddGem(2, true, false);

        Assert.Equal((900L, 5), (User.GetGold(), User.GetGem()));
        Assert.Equal(new[] { "sfx:gold", "sfx:gem" }, Host.Sound.Calls);
    }
}
