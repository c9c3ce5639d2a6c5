/*
 * Checks how XmlParser turns XML into lists of records and writes records back out as XML. Tests
 * that parse a literal document go through Read<T>, which registers the text under a fixed name,
 * parses it with a fresh parser and returns the rows. The rows are then compared together with
 * Warnings and Errors, because a bad document is reported through those messages and a short or
 * empty list, not through an exception. The write tests use temporary files, deleted in a finally
 * block. The small classes at the end are record types that exercise member kinds the game's own
 * records may not cover.
 */
using System.Collections;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Data;

public sealed class XmlParserTests : DataTest
{
    private List<T> Read<T>(string xml) where T : class, new()
    {
        // The parser is given only this name, so the text has to be registered before Read is
        // called. Storing under the same name replaces the text of an earlier call in the same
        // test.
        Documents["Test/Doc"] = xml;
        return new XmlParser(Host.App).Read<T>("Test/Doc");
    }

    [Fact]
    public void Child_elements_fill_members_whatever_the_case_of_their_names()
    {
        // The record element has the type's exact name, while index and NAME differ in case from
        // the members Index and Name they fill. No warning may be raised, since a match that
        // ignores case is not a spelling error.
        var rows = Read<FacilityData>("<Root><FacilityData><index>3</index><NAME>Hive</NAME></FacilityData></Root>");

        var row = Assert.Single(rows);
        Assert.Equal(3, row.Index);
        Assert.Equal("Hive", row.Name);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Record_elements_are_matched_exactly()
    {
        // Unlike member names, record names are compared with their case. An element that does not
        // match is passed over without an error, so a misspelt record name shows only as missing
        // rows.
        Assert.Empty(Read<FacilityData>("<Root><facilitydata><index>3</index></facilitydata></Root>"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_empty_element_with_attributes_is_a_whole_record()
    {
        var rows = Read<SkillData>("<Root><SkillData index=\"2\" maxLevel=\"5\"/><SkillData index=\"3\"><title>꿀</title></SkillData></Root>");

        Assert.Equal(2, rows.Count);
        // The document gives only 2 and 5. The 1 and 32 are the values SkillData starts with, so
        // this also proves that members absent from the XML keep their defaults. The element
        // closes itself, and the parser must still go on to the second record.
        Assert.Equal((2, 5, 1, 32), (rows[0].Index, rows[0].MaxLevel, rows[0].InitPoint, rows[0].InitDuration));
        Assert.Equal("", rows[0].Title);
        Assert.Equal((3, "꿀"), (rows[1].Index, rows[1].Title));
    }

    [Fact]
    public void Attributes_come_first_then_children_and_the_last_value_wins()
    {
        // The attribute sets maxLevel to 4 and the child element then overwrites it with 6. Of the
        // two title children the later one stays. Reading attributes after children would leave 4
        // and fail the test.
        var row = Assert.Single(Read<SkillData>(
            "<Root><SkillData index=\"1\" maxLevel=\"4\"><maxLevel>6</maxLevel><title>하나</title><title>둘</title></SkillData></Root>"));

        Assert.Equal((1, 6, "둘"), (row.Index, row.MaxLevel, row.Title));
    }

    [Fact]
    public void An_unknown_member_warns_once_and_the_next_member_is_read()
    {
        var row = Assert.Single(Read<SkillData>("<Root><SkillData><index>4</index><colour>노랑</colour><title>열매</title></SkillData></Root>"));

        Assert.Equal((4, "열매"), (row.Index, row.Title));
        // The whole list is compared, so a second warning would fail too. The message quotes the
        // name as the document spells it, and title, which follows the unknown element, must still
        // be read.
        Assert.Equal(new[] { "XmlParser: Type [SkillData] does not contain a Property or a Field with name [colour], perhaps a spelling error" }, Warnings);
    }

    [Fact]
    public void A_member_of_an_unsupported_kind_is_left_alone_and_reading_goes_on()
    {
        // MapItemData.FacilityData is itself a record type, which cannot be filled from text. This
        // logs an error but, unlike the cases in Faults, does not end the read: mapIndex of the
        // same record and the whole next record still arrive.
        var rows = Read<MapItemData>("<Root><MapItemData><facilityData>1</facilityData><mapIndex>2</mapIndex></MapItemData><MapItemData><mapIndex>3</mapIndex></MapItemData></Root>");

        Assert.Equal(new[] { 2, 3 }, rows.Select(r => r.MapIndex));
        Assert.Null(rows[0].FacilityData);
        Assert.Equal(new[] { "XmlParser: Field of type [FacilityData] not supported" }, Errors);
    }

    /// <summary>
    /// Each document has three records with the fault in the second, so what comes before, at and
    /// after it can be told apart. The second string is only a label for the failure message.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        // a value that is not a number
        { "<Root><StoreData><index>1</index><guestDuration>10</guestDuration></StoreData><StoreData><index>2</index><guestDuration>아홉</guestDuration><upgradeGold_Amount>5</upgradeGold_Amount></StoreData><StoreData><index>3</index></StoreData></Root>", "bad number" },
        // a decimal comma must not pass as a thousands separator (9,5 is not 95)
        { "<Root><StoreData><index>1</index><guestDuration>10</guestDuration></StoreData><StoreData><index>2</index><guestDuration>9,5</guestDuration></StoreData><StoreData><index>3</index></StoreData></Root>", "decimal comma" },
        // broken markup
        { "<Root><StoreData><index>1</index><guestDuration>10</guestDuration></StoreData><StoreData><index>2</index><guestDuration>9</guest></StoreData><StoreData><index>3</index></StoreData></Root>", "broken tag" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_stops_the_read_and_keeps_what_was_read_before_it(string xml, string fault)
    {
        var rows = Read<StoreData>(xml);

        // Two rows, not one or three: the record being read when the fault occurs is kept with the
        // members filled so far, here its index, and the third is not reached. In the first case
        // upgradeGold_Amount follows the bad number, so it stays 0 instead of becoming 5.
        Assert.True(rows.Count == 2, fault);
        Assert.Equal((1, 10f), (rows[0].Index, rows[0].GuestDuration));
        Assert.Equal(2, rows[1].Index);
        Assert.Equal(0L, rows[1].UpgradeGoldAmount);
        string error = Assert.Single(Errors);
        Assert.StartsWith("XmlParserXml: Error encountered: ", error);
    }

    [Fact]
    public void A_missing_document_yields_nothing_and_one_error()
    {
        Assert.Empty(new XmlParser(Host.App).Read<SkillData>("Xml/NoSuchTable"));
        Assert.StartsWith("XmlParserXml: Error encountered: ", Assert.Single(Errors));
    }

    [Fact]
    public void A_document_type_declaration_is_refused_and_its_entities_never_expanded()
    {
        // The entity points at a file that really exists, so an empty result cannot be explained
        // by a missing target. The declaration alone must end the read with one error and no row,
        // before SkillData is reached.
        string secret = Path.GetTempFileName();
        File.WriteAllText(secret, "비밀");
        try
        {
            var rows = Read<SkillData>($"<!DOCTYPE Root [<!ENTITY x SYSTEM \"file://{secret}\">]><Root><SkillData><title>&x;</title></SkillData></Root>");

            Assert.Empty(rows);
            Assert.Single(Errors);
        }
        finally { File.Delete(secret); }
    }

    [Fact]
    public void Numbers_and_dates_read_in_the_fixed_culture()
    {
        // Several values sit at or past a limit so that a narrower type would fail: 4000000000 is
        // above int's maximum, -9000000000 below its minimum, 18000000000000000000 above long's
        // maximum, and 255, -128 and 65535 are the ends of byte, sbyte and ushort. The point in
        // 2.5 must be read as a decimal point whatever the machine's culture.
        var row = Assert.Single(Read<Every>("<Root><Every f=\"2.5\" d=\"-0.125\" m=\"1234.5\" when=\"2026-03-01T08:30:00\" l=\"-9000000000\" u=\"4000000000\" c=\"꿀\" b=\"true\" s=\"-7\" by=\"255\" sb=\"-128\" us=\"65535\" ul=\"18000000000000000000\" /></Root>"));

        Assert.Equal((2.5f, -0.125, 1234.5m), (row.F, row.D, row.M));
        Assert.Equal(new DateTime(2026, 3, 1, 8, 30, 0), row.When);
        Assert.Equal((-9000000000L, 4000000000u, '꿀', true), (row.L, row.U, row.C, row.B));
        Assert.Equal(((short)-7, (byte)255, (sbyte)-128, (ushort)65535, 18000000000000000000ul), (row.S, row.By, row.Sb, row.Us, row.Ul));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Properties_and_private_members_are_filled_too()
    {
        // Level goes through a property setter. The text of hidden can only land in the private
        // field _hidden, because the property Hidden has no setter and merely shows the field to
        // the test.
        var row = Assert.Single(Read<WithProperty>("<Root><WithProperty><Level>3</Level><hidden>숨김</hidden></WithProperty></Root>"));

        Assert.Equal((3, "숨김"), (row.Level, row.Hidden));
    }

    [Fact]
    public void What_is_written_reads_back_from_the_file_and_a_second_write_can_add_to_it()
    {
        string file = Path.Combine(Path.GetTempPath(), $"apiary-{Guid.NewGuid():N}.xml");
        try
        {
            // The first flag decides what happens to an existing file: true starts it anew, false
            // adds to it. The second call passes false, so both rows must be found when the file
            // is read back, in the order they were written.
            new XmlParser(Host.App).Write(new List<Every> { new() { F = 0.1f, When = new DateTime(2026, 12, 24, 23, 59, 59), C = '벌', Ul = ulong.MaxValue } }, file, true, true, false);
            new XmlParser(Host.App).Write(new List<Every> { new() { F = 3f } }, file, false, true, false);

            var rows = new XmlParser(Host.App).Read<Every>(file);

            Assert.Equal(new[] { 0.1f, 3f }, rows.Select(r => r.F));
            Assert.Equal((new DateTime(2026, 12, 24, 23, 59, 59), '벌', ulong.MaxValue), (rows[0].When, rows[0].C, rows[0].Ul));
            Assert.Empty(Errors);
            Assert.Empty(Warnings);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_as_it_was()
    {
        string file = Path.Combine(Path.GetTempPath(), $"apiary-{Guid.NewGuid():N}.xml");
        try
        {
            new XmlParser(Host.App).Write(new List<Every> { new() { F = 1f } }, file, true, true, false);
            string before = File.ReadAllText(file);

            // Faulty's getter throws while the record is being written. The flag asks for the file
            // to be replaced, so opening the target before the records are complete would already
            // have lost the old content.
            new XmlParser(Host.App).Write(new List<Faulty> { new() }, file, true, true, false);

            Assert.Equal(before, File.ReadAllText(file));
            Assert.StartsWith("XmlParser: Error encountered: ", Assert.Single(Errors));
            // Looks beside the target for names made of a dot, the target's name and any ending. A
            // failed write has to remove its working file as well as spare the old one.
            Assert.Empty(Directory.GetFiles(Path.GetTempPath(), "." + Path.GetFileName(file) + "*"));
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("Xml/SkillData")]
    [InlineData("ftp://example.invalid/SkillData.xml")]
    public void Only_web_addresses_are_downloaded(string url)
    {
        List<SkillData>? result = null;

        Drain(new XmlParser(Host.App).ReadFromUrl<SkillData>(url, rows => result = rows));

        // The list starts as null, so this proves the callback ran. A refused address must still
        // call back, with an empty list, or a caller waiting for its rows would wait for ever.
        Assert.NotNull(result);
        Assert.Empty(result);
        Assert.StartsWith("XmlParserXml: Error encountered: ", Assert.Single(Errors));
    }

    public sealed class Every
    {
        public float F;
        public double D;
        public decimal M;
        public DateTime When;
        public long L;
        public uint U;
        /// <summary>
        /// Has a visible default because XML 1.0 cannot hold the character U+0000, which an unset
        /// char would be. Records written without setting C depend on this.
        /// </summary>
        public char C = '벌';
        public bool B;
        public short S;
        public byte By;
        public sbyte Sb;
        public ushort Us;
        public ulong Ul;
    }

    public sealed class WithProperty
    {
        public int Level { get; set; }
        /// <summary>
        /// The attribute supplies the element name. The field's own name, with its underscore, does
        /// not match hidden even when case is ignored.
        /// </summary>
        [System.Xml.Serialization.XmlElement("hidden")] private string _hidden = "";
        public string Hidden => _hidden;
    }

    public sealed class Faulty
    {
        public int Broken => throw new InvalidOperationException("고장");
    }
}
