/*
 * Damages keys of a save kept in a real SQLite file, or cuts a data table short, then loads the
 * farm and checks how the load ends. A mendable value is repaired, logged as a warning and saved;
 * an unreadable one stops the load and leaves the save unwritten; a short table stops it before
 * anything is saved. Damage always goes in before AddUserData and LoadData, since the load is what
 * judges it. Each test case works on its own file in one shared temporary folder.
 */
using Apiary.Engine;
using Apiary.Game;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Apiary.Tests.Data;

/// <summary>Saves that hold what the game never writes, loaded from a real save file.</summary>
public sealed class SaveFaultTests : DataTest, IDisposable
{
    private static readonly string Dir = Directory.CreateTempSubdirectory("apiary-faults-").FullName;
    private readonly string _file;

#pragma warning disable CA2000 // the base class holds the store, and Dispose below closes it
    /// <summary>
    /// The store has to exist before the base constructor runs, so it is opened in the base call,
    /// and the out variable carries the path into the body, where the instance can finally keep it.
    /// </summary>
    public SaveFaultTests() : base(OpenStore(out string file)) => _file = file;
#pragma warning restore CA2000

    private static SqliteSaveStore OpenStore(out string file)
    {
        file = Path.Combine(Dir, Guid.NewGuid().ToString("N") + ".db");
        return new SqliteSaveStore(file);
    }

    /// <summary>
    /// The order matters: the store closes first, then the connection pools are cleared, because
    /// pooled SQLite connections can keep the file open and make the delete fail. The trailing
    /// wildcard also takes files SQLite puts beside the database, such as a journal.
    /// </summary>
    public void Dispose()
    {
        ((SqliteSaveStore)Save).Dispose();
        SqliteConnection.ClearAllPools();
        foreach (string f in Directory.GetFiles(Dir, Path.GetFileName(_file) + "*")) File.Delete(f);
    }

    /// <summary>The farm of a player who has played a while: what a repair must keep.</summary>
    private void PlayedFarm()
    {
        Save.Save("USER_DATA_GOLD", 650L);
        Save.Save("WOOD_COUNT", 777_000);
        Save.Save("USER_DATA_LEVEL", 12);
        Save.Save("QUEENBEE_COUNT", new[] { 0, 0, 1, 0, 0, 0, 0, 0 });
    }

    /// <summary>
    /// Each row holds a name for the failure message, the damage, and a check. The damage is
    /// applied over PlayedFarm, so it replaces those values where keys coincide, as level 0 does
    /// level 12. The check runs twice, after the repair and after a restart, so it must hold for
    /// both.
    /// </summary>
    public static TheoryData<string, Action<ISaveStore>, Action<Farm>> Repairs => new()
    {
        { "a plot array cut short", s => s.Save("FACILITY_TYPE_1", new[] { 1 }),
            farm => Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, farm.Ledger.MapItemDatas[0].Select(p => p.FacilityIndex)) },
        { "a facility beyond its table", s => { s.Save("FACILITY_TYPE_2", new[] { 150, 0, 0, 0, 0, 0, 0, 0 }); s.Save("FACILITY_QUEENBEE_INDEX_2", new[] { 3, 0, 0, 0, 0, 0, 0, 0 }); },
            farm =>
            {
                Assert.Equal((0, 0, null), (farm.Ledger.MapItemDatas[1][0].FacilityIndex, farm.Ledger.MapItemDatas[1][0].QueenBeeIndex, farm.Ledger.MapItemDatas[1][0].FacilityData));
                // The bee with index 3 worked on the emptied plot and returns to the reserve: slot
                // 2 held 1 from PlayedFarm and now holds 2.
                Assert.Equal(2, farm.Record.QueenBeeCount[2]);
            } },
        { "a redevelopment array cut short", s => s.Save("REDEVELOP_TIME_3", new[] { new DateTime(2026, 12, 1) }),
            farm => Assert.Equal(8, farm.Ledger.MapItemDatas[2].Count) },
        { "a queen bee beyond its table", s => s.Save("FACILITY_QUEENBEE_INDEX_1", new[] { 40, 0, 0, 0, 0, 0, 0, 0 }),
            farm => Assert.Equal(0, farm.Ledger.MapItemDatas[0][0].QueenBeeIndex) },
        { "a level below 1 and negative experience", s => { s.Save("USER_DATA_LEVEL", 0); s.Save("USER_DATA_EXP", -5); },
            farm => Assert.Equal((1, 0, 10), (farm.UserLevel, farm.Ledger.CurrentExp, farm.Ledger.MaxExp)) },
        { "a level whose need cannot be counted", s => s.Save("USER_DATA_LEVEL", int.MaxValue),
            farm => Assert.True(farm.Ledger.MaxExp > 0) },
        { "a costume the tables do not have", s => { s.Save("COSTUME_EQUIPED_INDEX", 9); s.Save("COSTUME_PURCHASE_STATS", new[] { true, false, true, false, false }); },
            farm => Assert.Equal(3, farm.Record.CostumeEquipedIndex) },
        { "a costume not owned", s => s.Save("COSTUME_EQUIPED_INDEX", 4),
            farm => Assert.Equal(1, farm.Record.CostumeEquipedIndex) },
        { "negative counts", s => { s.Save("PRODUCT_COUNT_2", new[] { -4, 3 }); s.Save("SKILL_POINT", -1); s.Save("SKILL_LEVELS", new[] { 99, 0 }); },
            farm =>
            {
                // The keys read as position and then array number: the 3 in second place of
                // PRODUCT_COUNT_2 survives as "2_2", while the -4 in first place leaves no "1_2"
                // entry at all.
                Assert.Equal(3, farm.Ledger.SaleProductData["2_2"].ProductCount);
                Assert.False(farm.Ledger.SaleProductData.ContainsKey("1_2"));
                // Values are brought to the nearest bound: -1 skill points become 0 and level 99
                // becomes 10.
                Assert.Equal((0, 10), (farm.Record.SkillPoint, farm.Record.SkillLevels[0]));
            } },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void A_fault_that_needs_no_guessing_is_repaired_once_and_the_rest_of_the_farm_kept(string what, Action<ISaveStore> damage, Action<Farm> check)
    {
        PlayedFarm();
        damage(Save);
        AddUserData();
        LoadData();

        Assert.True(Farm.Ledger.LoadFailure == null, what);
        check(Farm);
        // No repair case touches gold or wood, so these two show that mending one key left the
        // others alone.
        Assert.Equal((650L, 777_000), (Farm.Ledger.CurrentGold, Farm.Ledger.WoodCount));
        Assert.NotEmpty(Warnings);
        Assert.Empty(Errors);

        // The repair was saved: the next start reads a clean save and says nothing.
        Restart();
        AddUserData();
        LoadData();
        Assert.Empty(Warnings);
        check(Farm);
    }

    /// <summary>
    /// Each damage here is the only thing written to an otherwise empty save, so a refusal can come
    /// from nothing else.
    /// </summary>
    public static TheoryData<string, Action<ISaveStore>> Refusals => new()
    {
        { "gold saved as text", s => s.Save("USER_DATA_GOLD", "lots") },
        { "plots saved as one number", s => s.Save("FACILITY_TYPE_1", 7) },
        { "a queen bee reserve that is not a list", s => s.Save("QUEENBEE_COUNT", true) },
        // Keys the features read only after the load: checked up front all the same.
        { "offline gold saved as text", s => s.Save("OFFLINE_GOLD", "abc") },
        { "a running skill upgrade saved as a list", s => s.Save("SKILL_INDEX", new[] { 3 }) },
        { "a granted purchase list that is not a list", s => s.Save("IAP_GRANTED_TRANSACTIONS", "t1") },
        { "story flags of another length", s => s.Save("STORY_OPEN_STATS", new bool[21]) },
        { "costume flags of more costumes than there are", s => s.Save("COSTUME_PURCHASE_STATS", new[] { true, false, false, false, false, true }) },
        { "a booster that ends past any clock", s => s.Save("BOOST_TIME_WOOD", DateTime.MaxValue) },
        { "a play time that is not a number", s => s.Save("STATS_PLAY_SECONDS", double.NaN) },
        { "a day of the gold chart that cannot be read", s => s.Save("STATS_DAILY_GOLD", "2026-12-01=5;yesterday=9") },
        { "a daily mission text with a brace of its own", s => s.Save("MISSION_DATA_DAILY", DailyMissions(m => m.MissionMent = "{0}{1}")) },
        { "a daily mission counted below nothing", s => s.Save("MISSION_DATA_DAILY", DailyMissions(m => m.MissionProgress = -1)) },
        { "five daily missions for six", s => s.Save("MISSION_DATA_DAILY", DailyMissions(_ => { })[..5]) },
        { "a special mission of a kind the tables do not have", s => s.Save("MISSION_DATA_SPECIAL", new MissionData { Index = 40, MissionRequest = 1 }) },
    };

    /// <summary>Six daily missions as the game saves them, the last one changed by <paramref name="change"/>.</summary>
    private static MissionData[] DailyMissions(Action<MissionData> change)
    {
        // All six missions start out valid, with indexes 1 to 6, so the one change is the only
        // fault. The case of five passes a change that does nothing and slices the array, leaving
        // just its length wrong.
        var missions = Enumerable.Range(1, 6).Select(i => new MissionData { Index = i, MissionMent = "목재 {0}개 모으기", MissionRequest = 50 }).ToArray();
        change(missions[5]);
        return missions;
    }

    /// <summary>
    /// PlayedFarm is left out on purpose: with the other keys missing, a load that went ahead would
    /// fill in first-run values, and their absence afterwards proves that nothing was written.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_save_that_cannot_be_read_stops_the_load_and_nothing_is_written(string what, Action<ISaveStore> damage)
    {
        damage(Save);
        AddUserData();
        LoadData();

        // The box names the save, not a reinstall, which could not mend it.
        Assert.True(Farm.Ledger.SaveUnreadable, what);
        Assert.Contains(_file, Farm.Ledger.LoadFailure);
        Assert.DoesNotContain("설치", Farm.Ledger.LoadFailure);
        // Not even the first-run values of the keys that were missing.
        Assert.False(Save.HasKey("FACILITY_TYPE_3"));
        Assert.False(Save.HasKey("MAP_PURCHASE_STATS"));
        // A second store opened on the same path reads what reached the disk, not what the first
        // store may hold in memory.
        using var again = new SqliteSaveStore(_file);
        Assert.False(again.HasKey("FACILITY_TYPE_3"));
    }

    /// <summary>
    /// The number is how many rows the table keeps, indexed from 1; with 0 the range is empty and
    /// the table has no rows at all.
    /// </summary>
    [Theory]
    [InlineData("Xml/FacilityData", "FacilityData", 5)]
    [InlineData("Xml/WoodData", "WoodData", 12)]
    [InlineData("Xml/MapData", "MapData", 0)]
    public void A_table_cut_off_part_way_stops_the_load_before_anything_is_saved(string path, string record, int rows)
    {
        Documents[path] = Table(record, Enumerable.Range(1, rows).Select(i => $"<{record} index=\"{i}\" />").ToArray());
        AddUserData();
        LoadData();

        // The notice blames the installation here, unlike the refusals above, because the save is
        // not at fault.
        Assert.Equal(Ledger.MessageDamagedInstall, Farm.Ledger.LoadFailure);
        Assert.Contains(Errors, e => e.Contains(record));
        Assert.False(Save.HasKey("USER_DATA_GOLD"));
        // No plots exist either, so the load stopped before it built the farm from the short
        // table.
        Assert.Empty(Farm.Ledger.MapItemDatas);
    }
}
