/*
 * Checks the shipped documents for the rules that game code and the other tables rely on. One path
 * reads a single document through ReadShipped, which calls the game's XmlParser for a record type
 * known only at run time. The other calls LoadShippedTables, which fills Farm.Ledger, and then
 * compares rows within a table and across tables. Any test that reads Farm.Ledger has to call
 * LoadShippedTables first.
 */
using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Data;

/// <summary>The tables, stories and tutorial script the game ships, read the way the game reads them.</summary>
public sealed class ShippedDataTests : DataTest
{
    /// <summary>
    /// Each row gives a document path, its record type, and the lowest and highest row count
    /// accepted.
    /// </summary>
    public static TheoryData<string, Type, int, int> ShippedDocuments => BuildDocuments();

    private static TheoryData<string, Type, int, int> BuildDocuments()
    {
        // Equal bounds pin the count exactly, while an upper bound of 100 lets a table grow. The
        // queen bee minimum of 7 matters because another test reads the row at position 6.
        var data = new TheoryData<string, Type, int, int>
        {
            { "Xml/SkillData", typeof(SkillData), 9, 9 },
            { "Xml/MapData", typeof(MapData), 8, 8 },
            { "Xml/FacilityData", typeof(FacilityData), 10, 10 },
            { "Xml/ProductData", typeof(ProductData), 10, 10 },
            { "Xml/CostumeData", typeof(CostumeData), 5, 5 },
            { "Xml/QueenBeeData", typeof(QueenBeeData), 7, 100 },
            { "Xml/SpecialMissionData", typeof(MissionData), 6, 100 },
            { "Xml/DailyMissionData", typeof(MissionData), 6, 6 },
            { "Xml/WoodData", typeof(WoodData), 2, 100 },
            { "Xml/StoreData", typeof(StoreData), 2, 100 },
            { "xml/Tutorial/TutorialData_01", typeof(TutorialData), 16, 16 },
        };
        // Adds StoryData_1 to StoryData_11, which with the eleven rows above makes 22 cases.
        for (int story = 1; story <= 11; story++) data.Add($"Xml/Story/StoryData_{story}", typeof(DialogueData), 8, 20);
        return data;
    }

    /// <summary>
    /// The record type arrives as a Type, so the generic Read is closed over it by reflection. The
    /// lookup is by name alone, so a second public overload of Read would make it ambiguous and
    /// throw. An exception inside Read arrives wrapped in a TargetInvocationException.
    /// </summary>
    private IList ReadShipped(string path, Type record)
    {
        MethodInfo read = typeof(XmlParser).GetMethod(nameof(XmlParser.Read))!.MakeGenericMethod(record);
        return (IList)read.Invoke(new XmlParser(Host.App), new object[] { path, false, false })!;
    }

    /// <summary>
    /// The range covers whole Hangul syllables only, so a text made of single letters of the
    /// alphabet does not count as Korean.
    /// </summary>
    private static readonly Regex Hangul = new("[\uAC00-\uD7A3]");
    private static readonly Regex Latin = new("[A-Za-z]");

    [Theory]
    [MemberData(nameof(ShippedDocuments))]
    public void Each_document_reads_cleanly_with_its_rows_and_Korean_texts(string path, Type record, int minRows, int maxRows)
    {
        IList rows = ReadShipped(path, record);

        Assert.InRange(rows.Count, minRows, maxRows);
        Assert.Empty(Warnings);
        Assert.Empty(Errors);
        foreach (object row in rows)
        {
            // GetFields returns public fields only, so a text held in a property would go
            // unchecked. Empty strings are skipped below, but a null one throws at Length and
            // fails the case.
            foreach (FieldInfo field in record.GetFields().Where(f => f.FieldType == typeof(string)))
            {
                string text = (string)field.GetValue(row)!;
                if (text.Length == 0) continue;
                // The two characters keep their own names; everything else is written in Korean.
                string rest = text.Replace("roz", "").Replace("duv", "");
                // Passes text without Latin letters that has a Hangul syllable or has no letters
                // and digits at all. So "제품 {0}개" and "..." pass, while "10%" fails for its digits
                // and "Roz" fails because Replace is case-sensitive.
                bool korean = !Latin.IsMatch(rest) && (Hangul.IsMatch(rest) || !rest.Any(char.IsLetterOrDigit));
                Assert.True(korean, $"{path} {field.Name}: {text}");
            }
        }
    }

    /// <summary>
    /// Special missions are left out because their Index is a kind from 1 to 6, not a row number.
    /// </summary>
    [Fact]
    public void Tables_are_in_index_order()
    {
        LoadShippedTables();

        AssertIndexes(Farm.Ledger.SkillData.Select(r => r.Index));
        AssertIndexes(Farm.Ledger.MapData.Select(r => r.Index));
        AssertIndexes(Farm.Ledger.FacilityData.Select(r => r.Index));
        AssertIndexes(Farm.Ledger.ProductData.Select(r => r.Index));
        AssertIndexes(Farm.Ledger.CostumeData.Select(r => r.Index));
        AssertIndexes(Farm.Ledger.QueenBeeData.Select(r => r.Index));
        AssertIndexes(Farm.Ledger.DailyMissionData.Select(r => r.Index));
        AssertIndexes(Farm.Ledger.WoodData.Select(r => r.Index));
        AssertIndexes(Farm.Ledger.StoreData.Select(r => r.Index));

        static void AssertIndexes(IEnumerable<int> indexes)
        {
            // Three rows must read 1, 2, 3, so a gap, a repeat or a start at 0 fails. Lookups of
            // the form table[Index - 1] depend on this.
            int[] a = indexes.ToArray();
            Assert.Equal(Enumerable.Range(1, a.Length), a);
        }
    }

    /// <summary>
    /// User data is added before the load because the ledger also takes the player's saved values,
    /// such as levels and purchases.
    /// </summary>
    private void LoadShippedTables()
    {
        AddUserData();
        LoadData();
    }

    [Fact]
    public void Each_facility_makes_its_own_product_and_prices_and_gates_rise()
    {
        LoadShippedTables();
        var facilities = Farm.Ledger.FacilityData;
        var products = Farm.Ledger.ProductData;

        // Checked first so that the lookup by f.Index - 1 below stays inside the product list.
        Assert.True(products.Count >= facilities.Count);
        Assert.All(facilities, f => Assert.Equal(products[f.Index - 1].Name, f.ProductName));
        // A new player starts at level 1, so a higher limit here would shut the first facility to
        // them.
        Assert.Equal(1, facilities[0].LimitLevel);
        AssertRising(facilities.Select(f => f.DevelopCostGold));
        // The cast is needed because a sequence of int does not convert to the sequence of long
        // that AssertRising takes.
        AssertRising(facilities.Select(f => (long)f.DevelopCostGem));
        AssertRising(facilities.Select(f => (long)f.LimitLevel));
        AssertRising(facilities.Select(f => (long)f.RedevelopDuration));
        AssertRising(facilities.Select(f => f.RedevelopCostGold));
        AssertRising(products.Select(p => (long)p.UnitPrice));

        var regions = Farm.Ledger.MapData;
        AssertRising(regions.Select(m => m.CostGold));
        AssertRising(regions.Select(m => (long)m.CostWood));
        AssertRising(regions.Select(m => (long)m.LimitLevel));
        AssertRising(regions.Select(m => (long)m.RewardWood));
        Assert.Equal(regions.Count, regions.Select(m => m.TreeName).Distinct().Count());
    }

    [Fact]
    public void Storage_and_shop_levels_start_where_the_game_starts_and_grow()
    {
        LoadShippedTables();
        var wood = Farm.Ledger.WoodData;
        var store = Farm.Ledger.StoreData;

        // The first level matches the values the game runs with before those controllers start.
        Assert.Equal(100, wood[0].WoodStorage);
        Assert.Equal(10f, store[0].GuestDuration);
        AssertRising(wood.Select(w => (long)w.WoodStorage));
        // The last level is left out of the price checks, so its row may hold 0 without failing.
        AssertRising(wood.SkipLast(1).Select(w => w.UpradeGold));
        AssertRising(wood.SkipLast(1).Select(w => (long)w.UpradeGem));
        // Pairs each level with the next and wants a strictly shorter guest duration, so two equal
        // levels fail.
        Assert.True(store.Zip(store.Skip(1)).All(p => p.Second.GuestDuration < p.First.GuestDuration));
        AssertRising(store.SkipLast(1).Select(s => s.UpgradeGoldAmount));
        AssertRising(store.SkipLast(1).Select(s => s.UpgradeGoldDuration));

        // Every wood price fits into the largest storage.
        int largest = wood[^1].WoodStorage;
        // The last row is the largest only because the storage sizes were shown to rise above.
        Assert.All(Farm.Ledger.MapData, m => Assert.True(m.CostWood <= largest));
        Assert.All(Farm.Ledger.FacilityData, f => Assert.True(f.DevelopCostWood <= largest && f.RedevelopCostWood <= largest));
    }

    [Fact]
    public void Missions_follow_their_kinds()
    {
        LoadShippedTables();

        Assert.All(Farm.Ledger.DailyMissionData, m => Assert.Contains("{0}", m.MissionMent));
        var special = Farm.Ledger.SpecialMissionData;
        // The first six rows are the six kinds in order; their targets are the ones the game sets for them.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, special.Take(6).Select(m => m.Index));
        Assert.Equal(new[] { 1, 1, 1, 1, 5, 1 }, special.Take(6).Select(m => m.MissionRequest));
        // Rows after the sixth may repeat a kind in any order, but may not bring in a new one.
        Assert.All(special, m => Assert.InRange(m.Index, 1, 6));
        Assert.All(special, m => Assert.Equal(2, m.MissionState));
    }

    [Fact]
    public void Skills_queen_bees_and_costumes_hold_what_the_game_expects()
    {
        LoadShippedTables();

        Assert.All(Farm.Ledger.SkillData, s => Assert.Contains("{0}", s.Info));
        // Sudden wood gives E - 4 to E pieces: at least one even before the skill is learned.
        Assert.True(Farm.Ledger.SkillData[6].InitValue - 4 >= 1);
        // The value at the highest level is InitValue plus MaxLevel steps, so 10 with 18 steps of
        // 5 gives exactly 100 and still passes.
        Assert.True(Farm.Ledger.SkillData[3].InitValue + Farm.Ledger.SkillData[3].IntervalValue * Farm.Ledger.SkillData[3].MaxLevel <= 100);

        var bees = Farm.Ledger.QueenBeeData;
        // The names are tied to fixed indexes, so reordering the rows fails here. Index 6 is not
        // pinned.
        Assert.Equal(new[] { "신령", "경자", "엘샤", "마그마", "통통이" }, new[] { 2, 3, 4, 5, 7 }.Select(k => bees[k - 1].Name));
        Assert.All(bees, b => Assert.InRange(b.MinProduct, 1, b.MaxProduct));

        // A new player owns the first costume from the start, so it costs nothing.
        Assert.Equal(0, Farm.Ledger.CostumeData[0].PurchaseCostGem);
        Assert.All(Farm.Ledger.CostumeData.Skip(1), c => Assert.True(c.PurchaseCostGem > 0));
    }

    [Fact]
    public void Story_speakers_are_narration_roz_and_duv()
    {
        for (int story = 1; story <= 11; story++)
        {
            var lines = ReadShipped($"Xml/Story/StoryData_{story}", typeof(DialogueData)).Cast<DialogueData>().ToList();
            // An index such as 3 with an empty name would pass this check, which is why the range
            // is checked separately below.
            Assert.All(lines, l => Assert.Equal(l.CharacterIndex switch { 1 => "roz", 2 => "duv", _ => "" }, l.Name));
            Assert.All(lines, l => Assert.InRange(l.CharacterIndex, 0, 2));
            Assert.All(lines, l => Assert.InRange(l.UseShake, 0, 2));
            Assert.Contains(lines, l => l.CharacterIndex == 1);
            Assert.Contains(lines, l => l.CharacterIndex == 2);
        }
    }

    /// <summary>
    /// Equal neighbours fail as well as falling ones. An empty or single-element sequence passes,
    /// because the loop never runs.
    /// </summary>
    private static void AssertRising(IEnumerable<long> values)
    {
        long[] a = values.ToArray();
        for (int i = 1; i < a.Length; i++) Assert.True(a[i] > a[i - 1], $"element {i}: {a[i]} after {a[i - 1]}");
    }
}
