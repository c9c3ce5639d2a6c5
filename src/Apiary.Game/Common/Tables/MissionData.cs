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

/// <summary>A mission's text as shown: the target goes in by plain replacement, since the text may come from the save.</summary>
public static class MissionText
{
    /// <summary>The one place a target goes into a mission's text.</summary>
    public const string TargetMark = "{0}";

    /// <summary>
    /// A mission's text with its target in place of <see cref="TargetMark"/>. The text may come from
    /// the save, so it is never used as a format: the target is put in by plain replacement.
    /// </summary>
    public static string WithTarget(string ment, int target) =>
        ment.Replace(TargetMark, target.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>True when the text holds no brace but those of <see cref="TargetMark"/>, as every text the game writes.</summary>
    public static bool IsPlain(string ment)
    {
        // Read as the game reads it every time a mission is shown: no copy of the text is made.
        for (int i = 0; i < ment.Length; i++)
        {
            if (string.CompareOrdinal(ment, i, TargetMark, 0, TargetMark.Length) == 0) { i += TargetMark.Length - 1; continue; }
            if (ment[i] is '{' or '}') return false;
        }
        return true;
    }
}

/// <summary>The game's types kept in the save store as JSON, described ahead (every field, as they were always written).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(MissionData))]
[JsonSerializable(typeof(MissionData[]))]
internal sealed partial class SavedJson : JsonSerializerContext;
