/*
 * Checks what a record class leaves in its fields when a table row supplies nothing but the index.
 * Each case pairs a record type with a line of name=value defaults; the test stores a one-row
 * document, reads it through XmlParser, and compares the resulting object field by field by
 * reflection. The document must be in place before the parser runs.
 */
using System.Reflection;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Data;

/// <summary>A row that names only its index keeps the defaults its record class gives every other member.</summary>
public sealed class RecordDefaultsTests : DataTest
{
    /// <summary>
    /// The test splits each string on spaces and then on '=', so a default holding either character
    /// could not be listed here. A name with nothing after '=', such as "title=", matches a field
    /// that is null or empty, because Convert.ToString turns null into empty text.
    /// </summary>
    public static TheoryData<Type, string> Expected => new()
    {
        { typeof(SkillData), "title= info= maxLevel=10 initPoint=1 intervalPoint=1 initDuration=32 intervalDuration=30 initValue=0" },
        { typeof(MapData), "treeName= desc= costGold=100 costWood=10 rewardWood=1 limitLevel=1 isPurchased=False" },
        { typeof(FacilityData), "name= productName= developCost_Gold=100 developCost_Wood=10 developCost_Gem=10 redevelopDuration=60 redevelopCost_Gold=10000 redevelopCost_Wood=1000 redevelopCost_Gem=10 limitLevel=10 changedRedevelopDuration=60" },
        { typeof(ProductData), "name= desc= unitPrice=100 productDuration=10 changedUnitPrice=100" },
        { typeof(QueenBeeData), "name= desc= minProduct=1 maxProduct=1 purchaseCost_Gold=10000 purchaseCost_Gem=10" },
        { typeof(MissionData), "missionMent= missionState=2 missionRequest=10 missionProgress=0 missionReward=0 missionRewardType=1 missionExtraIndex=1" },
        { typeof(CostumeData), "name= desc= info= purchaseCost_Gem=0 isEquiped=False" },
        { typeof(DialogueData), "name= ment= characterIndex=0 sequenceIndex=1 useShake=0" },
        { typeof(TutorialData), "ment= useMent=0 mentDelay=0 usePoint=0" },
        { typeof(SaleData), "productCount=0 unitPrice=100" },
    };

    [Theory]
    [MemberData(nameof(Expected))]
    public void A_row_with_only_its_index_keeps_the_defaults(Type record, string expected)
    {
        Documents["Test/Defaults"] = $"<Root><{record.Name} index=\"7\" /></Root>";
        // The record type is known only at run time, so the generic method is closed over it by
        // reflection. GetMethod throws when a name is overloaded, so Read has to stay the only
        // public method called that.
        var read = typeof(Apiary.Game.XmlParser).GetMethod(nameof(XmlParser.Read))!.MakeGenericMethod(record);

        var rows = (System.Collections.IList)read.Invoke(new XmlParser(Host.App), new object[] { "Test/Defaults", false, false })!;

        object row = Assert.Single(rows.Cast<object>());
        foreach (string pair in expected.Split(' '))
        {
            string[] nv = pair.Split('=');
            // An element name that matches no public field, or two, throws here instead of being
            // skipped, so a renamed field fails its case.
            object? value = StoredField(record, nv[0]).GetValue(row);
            Assert.True(nv[1] == Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture), $"{record.Name}.{nv[0]} is {value}, not {nv[1]}");
        }
    }

    /// <summary>The field a table's element fills: named by its attribute, or by its own name in any case.</summary>
    private static FieldInfo StoredField(Type record, string element) =>
        record.GetFields().Single(f => string.Equals(
            f.GetCustomAttribute<System.Xml.Serialization.XmlElementAttribute>()?.ElementName ?? f.Name, element, StringComparison.OrdinalIgnoreCase));
}
