using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Data;

public sealed class SaveFormatTests : DataTest
{
    /// <summary>A made-up history of three versions: 1 kept gold as a whole number, 2 renamed a key, 3 doubled a count.</summary>
    private static readonly Action<ISaveStore>[] ThreeVersions =
    {
        s => { s.Save("NEW_NAME", s.Load("OLD_NAME", 0)); s.DeleteKey("OLD_NAME"); },
        s => s.Save("NEW_NAME", s.Load("NEW_NAME", 0) * 2),
    };

    [Theory]
    [InlineData(null, 14)]   // a save from before the version was kept counts as version 1
    [InlineData(1, 14)]
    [InlineData(2, 14)]      // its key already has the new name, so only the doubling runs
    [InlineData(3, 7)]
    public void An_older_save_is_brought_up_one_version_at_a_time_and_then_records_todays(int? saved, int expected)
    {
        var store = new MemorySaveStore();
        if (saved == null || saved == 1) store.Save("OLD_NAME", 7);
        else store.Save("NEW_NAME", 7);
        if (saved != null) store.Save(SaveFormat.Key, saved.Value);

        int was = SaveFormat.BringUpToDate(store, 3, ThreeVersions, Host.App.Log);

        Assert.Equal(saved ?? 1, was);
        Assert.Equal(expected, store.Load("NEW_NAME", 0));
        Assert.False(store.HasKey("OLD_NAME"));
        Assert.Equal(3, store.Load(SaveFormat.Key, 0));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(40)]
    public void A_save_from_a_newer_game_stops_the_load_with_its_own_notice_and_is_left_as_it_was(int version)
    {
        Save.Save(SaveFormat.Key, version);
        Save.Save("USER_DATA_GOLD", 650L);
        AddUserData();
        LoadData();

        Assert.Equal(SaveFormat.MessageNewerSave, Farm.Ledger.LoadFailure);
        Assert.Equal(version, Save.Load(SaveFormat.Key, 0));
        Assert.False(Save.HasKey("FACILITY_TYPE_1"));   // not even the first-run values
        Assert.Contains(Errors, e => e.Contains("format version " + version, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("new")]
    [InlineData("text")]
    [InlineData("zero")]
    public void Todays_game_writes_version_1_and_refuses_a_version_it_cannot_read(string saved)
    {
        if (saved == "text") Save.Save(SaveFormat.Key, "one");
        if (saved == "zero") Save.Save(SaveFormat.Key, 0);
        AddUserData();
        LoadData();

        if (saved == "new")
        {
            Assert.Null(Farm.Ledger.LoadFailure);
            Assert.Equal(1, Save.Load(SaveFormat.Key, 0));
        }
        else
        {
            // The save's own notice: the game is not at fault, and nothing was written.
            Assert.NotNull(Farm.Ledger.LoadFailure);
            Assert.DoesNotContain("설치", Farm.Ledger.LoadFailure);
            if (saved == "text") Assert.Equal("one", Save.Load(SaveFormat.Key, ""));
            else Assert.Equal(0, Save.Load(SaveFormat.Key, -1));
        }
    }
}
