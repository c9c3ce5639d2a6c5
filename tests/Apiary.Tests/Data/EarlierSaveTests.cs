using System.Text.Json;
using Apiary.Desktop.Hosting;
using Apiary.Engine;
using Apiary.Game;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Apiary.Tests.Data;

/// <summary>
/// A save written by the game before its code was renamed (a farm of eight working plots with today's
/// missions, played for 25 s): today's game finds every value in it and writes them back as they were
/// spelled, the saved missions' JSON names included.
/// </summary>
public sealed class EarlierSaveTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-earlier-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "Data", "Saves", "before-the-rename.db");

    /// <summary>Every row of the save as it lies on disk: its kind tag and its text.</summary>
    private static Dictionary<string, (string Kind, string Value)> Rows(string file)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM kv";
        using var rows = read.ExecuteReader();
        var all = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        while (rows.Read()) all[rows.GetString(0)] = (rows.GetString(1), rows.GetString(2));
        return all;
    }

    private static string Names(JsonElement mission) => string.Join(",", mission.EnumerateObject().Select(p => p.Name));

    [Fact]
    public void A_save_from_before_the_rename_is_read_whole_and_written_back_in_its_own_spelling()
    {
        string file = Path.Combine(_dir, "save.db");
        File.Copy(Fixture, file);
        var before = Rows(file);
        var store = new SqliteSaveStore(file);
        DateTime savedAt = store.Load("CURRENT_TIME", DateTime.MinValue);
        var host = new HeadlessHost(GameBoot.CreateResources(), store, start: savedAt);
        GameBoot.BuildMainScene(host.Scene);
        host.Run(0.5f);

        Assert.False(host.IsActive(host.Ui<MessageBoxUi>().Panel), "the save is not refused");
        Assert.Empty(Farm.Of(host.Scene).Record.UnreadableKeys);
        Assert.Equal(300, Farm.Of(host.Scene).Record.GetGem());
        Assert.Equal(new[] { 1, 2, 3, 1, 2, 3, 1, 2 }, Farm.Of(host.Scene).Record.GetFacilityIndexes(1));
        Assert.Equal(Enumerable.Repeat(1, 8), Farm.Of(host.Scene).Record.GetFacilityQueenBeeIndexes(1));

        // The day's missions are the saved ones, field by field, not a new draw.
        var daily = JsonDocument.Parse(before["MISSION_DATA_DAILY"].Value).RootElement.EnumerateArray().ToArray();
        var missions = Farm.Of(host.Scene).MainScreen.MissionManager!;
        Assert.Equal(daily.Length, missions.CurrentDailyMissionData.Length);
        for (int i = 0; i < daily.Length; i++)
        {
            var m = missions.CurrentDailyMissionData[i];
            Assert.Equal(
                (daily[i].GetProperty("index").GetInt32(), daily[i].GetProperty("missionMent").GetString(), daily[i].GetProperty("missionRequest").GetInt32(),
                    daily[i].GetProperty("missionReward").GetInt64(), daily[i].GetProperty("missionRewardType").GetInt32()),
                (m.Index, m.MissionMent, m.MissionRequest, m.MissionReward, m.MissionRewardType));
        }
        var special = JsonDocument.Parse(before["MISSION_DATA_SPECIAL"].Value).RootElement;
        Assert.Equal(special.GetProperty("missionMent").GetString(), missions.CurrentSpecialMissionData!.MissionMent);

        host.Restart(); // the window closes: what is held in memory is written
        store.Dispose();
        var after = Rows(file);

        // Nothing is lost or stored under another kind, and the missions keep the names they were saved with.
        Assert.All(before, row => Assert.Equal(row.Value.Kind, after[row.Key].Kind));
        Assert.Equal(Names(daily[0]), Names(JsonDocument.Parse(after["MISSION_DATA_DAILY"].Value).RootElement[0]));
        Assert.Equal(Names(special), Names(JsonDocument.Parse(after["MISSION_DATA_SPECIAL"].Value).RootElement));
        string[] played = before.Keys.Where(k => before[k] != after[k]).Order(StringComparer.Ordinal).ToArray();
        Assert.True(played.All(k => k is "CURRENT_TIME" or "STATS_PLAY_SECONDS" || k.StartsWith("STATS_", StringComparison.Ordinal)),
            "changed by half a second of play: " + string.Join(", ", played));
    }
}
