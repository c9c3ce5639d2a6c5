using System.Text.Json.Serialization;

namespace Apiary.Game;

/// <summary>One daily or special mission. Also kept in the save store, every field included.</summary>
public class MissionData
{
    /// <summary>Mission kind number.</summary>
    [JsonPropertyName("index")] public int Index;
    /// <summary>Description; for a daily mission {0} takes the target.</summary>
    [JsonPropertyName("missionMent")] public string MissionMent;
    /// <summary>1 waiting for acceptance, 2 in progress, 3 reward taken.</summary>
    [JsonPropertyName("missionState")] public int MissionState;
    [JsonPropertyName("missionRequest")] public int MissionRequest;
    [JsonPropertyName("missionProgress")] public int MissionProgress;
    [JsonPropertyName("missionReward")] public long MissionReward;
    /// <summary>Currency of the reward, as a <see cref="MoneyType"/> value (1 gold, 2 gems).</summary>
    [JsonPropertyName("missionRewardType")] public int MissionRewardType;
    [JsonPropertyName("missionExtraIndex")] public int MissionExtraIndex;

    public MissionData()
    {
        MissionMent = "";
        MissionState = 2;
        MissionRequest = 10;
        MissionRewardType = 1;
        MissionExtraIndex = 1;
    }
}

/// <summary>The game's types kept in the save store as JSON, described ahead (every field, as they were always written).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(MissionData))]
[JsonSerializable(typeof(MissionData[]))]
internal sealed partial class SavedJson : JsonSerializerContext;
