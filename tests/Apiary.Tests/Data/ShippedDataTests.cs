/*
 * Holds the shipped tables, stories and tutorial to the rules the game relies on: row counts,
 * index order, Korean texts, rising prices and names that match between tables. Checks on a single
 * document read it through ReadShipped, which calls XmlParser with a record type chosen at run
 * time. Checks across tables call LoadShippedTables first, which runs the normal start-up load and
 * leaves the rows in jDataManager. AssertRising is the shared test for strict growth.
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
    /// Path, record type, and the least and greatest number of rows. Equal bounds pin a table's
    /// size, while a gap such as 2 to 100 lets it grow without a change here.
    /// </summary>
    public static TheoryData<string, Type, int, int> Documents_ => BuildDocuments();

    private static TheoryData<string, Type, int, int> BuildDocuments()
    {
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
        // Eleven stories with one document each; the speaker test at the end loops over the same
        // eleven, so a new story means changing both.
        for (int story = 1; story <= 11; story++) data.Add($"Xml/Story/StoryData_{story}", typeof(DialogueData), 8, 20);
        return data;
    }

    private IList ReadShipped(string path, Type record)
    {
        // Read is generic and the record type is known only at run time, so the method is closed
        // over it by reflection. Looking it up by name alone works while Read has a single public
        // overload.
        MethodInfo read = typeof(XmlParser).GetMethod(nameof(XmlParser.Read))!.MakeGenericMethod(record);
        // Invoke does not fill in optional arguments, so the two flags are passed in full. The
        // non-generic IList fits a list of whatever record type was asked for.
        return (IList)read.Invoke(null, new object[] { path, false, false })!;
    }

    /// <summary>
    /// The block of whole Hangul syllables; a lone consonant or vowel sign does not count as Korean
    /// text here.
    /// </summary>
    private static readonly Regex Hangul = new("[\uAC00-\uD7A3]");
    private static readonly Regex Latin = new("[A-Za-z]");

    [Theory]
    [MemberData(nameof(Documents_))]
    public void Each_document_reads_cleanly_with_its_rows_and_Korean_texts(string path, Type record, int minRows, int maxRows)
    {
        IList rows = ReadShipped(path, record);

        Assert.InRange(rows.Count, minRows, maxRows);
        // A misspelled member name in a document only gives a warning, so this catches typing
        // errors that the row count would miss.
        Assert.Empty(Warnings);
        Assert.Empty(Errors);
        foreach (object row in rows)
        {
            // GetFields returns public fields, so texts held in properties or private fields are
            // not looked at.
            foreach (FieldInfo field in record.GetFields().Where(f => f.FieldType == typeof(string)))
            {
                string text = (string)field.GetValue(row)!;
                // A text may be left empty, as on a story line that has no speaker.
                if (text.Length == 0) continue;
                // The two characters keep their own names; everything else is written in Korean.
                string rest = text.Replace("roz", "").Replace("duv", "");
                // Passes with no Latin letter and at least one Hangul syllable, or with no letter
                // or digit at all. "roz!" leaves "!" and passes, "{0}개" passes, while "120" alone
                // fails.
                bool korean = !Latin.IsMatch(rest) && (Hangul.IsMatch(rest) || !rest.Any(char.IsLetterOrDigit));
                Assert.True(korean, $"{path} {field.Name}: {text}");
            }
        }
    }

    /// <summary>
    /// Rows are looked up by index - 1, as the facility and queen bee checks below do, so a gap,
    /// repeat or swap would fetch the wrong row. Special missions are left out because their index
    /// is a kind from 1 to 6 and may repeat.
    /// </summary>
    [Fact]
    public void Tables_are_in_index_order()
    {
        LoadShippedTables();

        AssertIndexes(jDataManager.skillData.Select(r => r.index));
        AssertIndexes(jDataManager.mapData.Select(r => r.index));
        AssertIndexes(jDataManager.facilityData.Select(r => r.index));
        AssertIndexes(jDataManager.productData.Select(r => r.index));
        AssertIndexes(jDataManager.costumeData.Select(r => r.index));
        AssertIndexes(jDataManager.queenBeeData.Select(r => r.index));
        AssertIndexes(jDataManager.dailyMissionData.Select(r => r.index));
        AssertIndexes(jDataManager.woodData.Select(r => r.index));
        AssertIndexes(jDataManager.storeData.Select(r => r.index));

        static void AssertIndexes(IEnumerable<int> indexes)
        {
            int[] a = indexes.ToArray();
            // Three rows must read 1, 2, 3. An empty table would pass here; its size is held by
            // the document test.
            Assert.Equal(Enumerable.Range(1, a.Length), a);
        }
    }

    /// <summary>
    /// The save is empty at this point, so the tables are loaded as on a first run.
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
        var facilities = jDataManager.facilityData;
        var products = jDataManager.productData;

        // Checked first, so that the lookup by f.index - 1 on the next line stays inside the
        // product table.
        Assert.True(products.Count >= facilities.Count);
        Assert.All(facilities, f => Assert.Equal(products[f.index - 1].name, f.productName));
        // A new player is at level 1 and must be able to use the first facility.
        Assert.Equal(1, facilities[0].limitLevel);
        AssertRising(facilities.Select(f => f.developCost_Gold));
        AssertRising(facilities.Select(f => (long)f.developCost_Gem));
        AssertRising(facilities.Select(f => (long)f.limitLevel));
        AssertRising(facilities.Select(f => (long)f.redevelopDuration));
        AssertRising(facilities.Select(f => f.redevelopCost_Gold));
        AssertRising(products.Select(p => (long)p.unitPrice));

        var regions = jDataManager.mapData;
        AssertRising(regions.Select(m => m.costGold));
        AssertRising(regions.Select(m => (long)m.costWood));
        AssertRising(regions.Select(m => (long)m.limitLevel));
        AssertRising(regions.Select(m => (long)m.rewardWood));
        // The counts are equal only if no two regions share a tree name.
        Assert.Equal(regions.Count, regions.Select(m => m.treeName).Distinct().Count());
    }

    [Fact]
    public void Storage_and_shop_levels_start_where_the_game_starts_and_grow()
    {
        LoadShippedTables();
        var wood = jDataManager.woodData;
        var store = jDataManager.storeData;

        // The first level matches the values the game runs with before those controllers start.
        Assert.Equal(100, wood[0].woodStorage);
        Assert.Equal(10f, store[0].guestDuration);
        AssertRising(wood.Select(w => (long)w.woodStorage));
        // The last level has none after it to buy, so its price is left out of the rise.
        AssertRising(wood.SkipLast(1).Select(w => w.upradeGold));
        AssertRising(wood.SkipLast(1).Select(w => (long)w.upradeGem));
        // Pairs each row with the one after it; the time between guests must fall at each level,
        // so AssertRising does not fit.
        Assert.True(store.Zip(store.Skip(1)).All(p => p.Second.guestDuration < p.First.guestDuration));
        AssertRising(store.SkipLast(1).Select(s => s.upgradeGold_Amount));
        AssertRising(store.SkipLast(1).Select(s => s.upgradeGold_Duration));

        // Every wood price fits into the largest storage.
        int largest = wood[^1].woodStorage;
        // The last row is the largest storage because the sizes were shown to rise. A price above
        // it could never be saved up for.
        Assert.All(jDataManager.mapData, m => Assert.True(m.costWood <= largest));
        Assert.All(jDataManager.facilityData, f => Assert.True(f.developCost_Wood <= largest && f.redevelopCost_Wood <= largest));
    }

    [Fact]
    public void Missions_follow_their_kinds()
    {
        LoadShippedTables();

        // The placeholder is where the requested number goes; without it the text would not tell
        // the player how many.
        Assert.All(jDataManager.dailyMissionData, m => Assert.Contains("{0}", m.missionMent));
        var special = jDataManager.specialMissionData;
        // The first six rows are the six kinds in order; their targets are the ones the game sets for them.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, special.Take(6).Select(m => m.index));
        Assert.Equal(new[] { 1, 1, 1, 1, 5, 1 }, special.Take(6).Select(m => m.missionRequest));
        // Rows after the sixth must reuse one of the six kinds.
        Assert.All(special, m => Assert.InRange(m.index, 1, 6));
        Assert.All(special, m => Assert.Equal(2, m.missionState));
    }

    [Fact]
    public void Skills_queen_bees_and_costumes_hold_what_the_game_expects()
    {
        LoadShippedTables();

        Assert.All(jDataManager.skillData, s => Assert.Contains("{0}", s.info));
        // Sudden wood gives E - 4 to E pieces: at least one even before the skill is learned.
        Assert.True(jDataManager.skillData[6].initValue - 4 >= 1);
        // The value at the top level is the initial value plus one interval per level: 10 with an
        // interval of 5 and 10 levels would give 60, inside the limit of 100.
        Assert.True(jDataManager.skillData[3].initValue + jDataManager.skillData[3].intervalValue * jDataManager.skillData[3].maxLevel <= 100);

        var bees = jDataManager.queenBeeData;
        // Fixes the names at five positions, since k counts from 1 and the list from 0; the sixth
        // bee's name is free to change.
        Assert.Equal(new[] { "신령", "경자", "엘샤", "마그마", "통통이" }, new[] { 2, 3, 4, 5, 7 }.Select(k => bees[k - 1].name));
        // The lower bound must be at least 1 and may equal the upper one.
        Assert.All(bees, b => Assert.InRange(b.minProduct, 1, b.maxProduct));

        // The first costume belongs to a new player from the start, so it has no price.
        Assert.Equal(0, jDataManager.costumeData[0].purchaseCost_Gem);
        Assert.All(jDataManager.costumeData.Skip(1), c => Assert.True(c.purchaseCost_Gem > 0));
    }

    [Fact]
    public void Story_speakers_are_narration_roz_and_duv()
    {
        for (int story = 1; story <= 11; story++)
        {
            var lines = ReadShipped($"Xml/Story/StoryData_{story}", typeof(DialogueData)).Cast<DialogueData>().ToList();
            // An index other than 1 or 2 must come with an empty name; the next check narrows
            // those to 0, the narration.
            Assert.All(lines, l => Assert.Equal(l.characterIndex switch { 1 => "roz", 2 => "duv", _ => "" }, l.name));
            Assert.All(lines, l => Assert.InRange(l.characterIndex, 0, 2));
            Assert.All(lines, l => Assert.InRange(l.useShake, 0, 2));
            Assert.Contains(lines, l => l.characterIndex == 1);
            Assert.Contains(lines, l => l.characterIndex == 2);
        }
    }

    /// <summary>
    /// Strict: two equal neighbours fail, while a list of one value or none passes. Callers widen
    /// int columns to long to share it.
    /// </summary>
    private static void AssertRising(IEnumerable<long> values)
    {
        long[] a = values.ToArray();
        for (int i = 1; i < a.Length; i++) Assert.True(a[i] > a[i - 1], $"element {i}: {a[i]} after {a[i - 1]}");
    }
}
