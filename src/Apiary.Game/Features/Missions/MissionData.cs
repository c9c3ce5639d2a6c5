using System.Text.Json.Serialization;

namespace Apiary.Game;

/// <summary>One daily or special mission. Also kept in the save store, every field included.</summary>
public class MissionData
{
    /// <summary>Mission kind number.</summary>
    public int index;
    /// <summary>Description; for a daily mission {0} takes the target.</summary>
    public string missionMent;
    /// <summary>1 waiting for acceptance, 2 in progress, 3 reward taken.</summary>
    public int missionState;
    public int missionRequest;
    public int missionProgress;
    public long missionReward;
    /// <summary>Currency of the reward, as a <see cref="MoneyType"/> value (1 gold, 2 gems).</summary>
    public int missionRewardType;
    public int missionExtraIndex;

    public MissionData()
    {
        missionMent = "";
        missionState = 2;
        missionRequest = 10;
        missionRewardType = 1;
        missionExtraIndex = 1;
    }
}

/// <summary>The game's types kept in the save store as JSON, described ahead (every field, as they were always written).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(MissionData))]
[JsonSerializable(typeof(MissionData[]))]
internal sealed partial class SavedJson : JsonSerializerContext;
