using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// Something the farm finishes at a time: the key names it (and changes when it starts again), the
/// text tells the player. A <paramref name="State"/> is no end time but a state that holds now
/// (the wood storage is full); it is news when it begins.
/// </summary>
public sealed record GameMoment(string Key, DateTime At, string Text, bool State = false);

/// <summary>
/// What the farm is waiting for right now, read from the player's data, for a host that tells the
/// player when one of them is done while the game is out of sight: redevelopments, the skill
/// upgrade and the boosters with their end times, and a full wood storage as a moment of now.
/// Holds no rule of its own: each entry is the state the game already keeps.
/// </summary>
public static class GameMoments
{
    public const string RedevelopDone = "재개발이 끝났어요.";
    public const string SkillDone = "스킬 업그레이드가 끝났어요.";
    public const string WoodBoosterDone = "목재 부스터가 끝났어요.";
    public const string GuestBoosterDone = "판매 부스터가 끝났어요.";

    /// <summary>Empty until the farm has started (nothing is loaded before).</summary>
    public static List<GameMoment> Current(Farm farm, DateTime now)
    {
        var moments = new List<GameMoment>();
        if (!farm.InitStart || farm.Record is not PlayerRecord user) return moments;

        for (int region = 1; region <= farm.Ledger.MapData.Count; region++)
        {
            if (!farm.Ledger.MapData[region - 1].IsPurchased) continue;
            int[] facilities = user.GetFacilityIndexes(region);
            DateTime[] times = user.GetRedevelopTimes(region);
            for (int plot = 0; plot < facilities.Length && plot < times.Length; plot++)
                if (facilities[plot] > 100) moments.Add(new GameMoment($"redevelop:{region}:{plot}:{times[plot].Ticks}", times[plot], RedevelopDone));
        }
        if (user.SkillUpgradeIndex != 0)
        {
            var at = user.SkillTime;
            moments.Add(new GameMoment($"skill:{user.SkillUpgradeIndex}:{at.Ticks}", at, SkillDone));
        }
        // A booster never used has no end time saved (reading one would answer "now").
        if (farm.App.Save.HasKey("BOOST_TIME_WOOD"))
        {
            var wood = user.GetBoostTimeWood();
            moments.Add(new GameMoment($"booster-wood:{wood.Ticks}", wood, WoodBoosterDone));
        }
        if (farm.App.Save.HasKey("BOOST_TIME_GUEST"))
        {
            var guest = user.GetBoostTimeGuest();
            moments.Add(new GameMoment($"booster-guest:{guest.Ticks}", guest, GuestBoosterDone));
        }
        if (farm.Ledger.WoodCount >= farm.MaxWoodStorage)
            moments.Add(new GameMoment("wood-full", now, GameRules.MessageStorageFull, State: true));
        return moments;
    }
}
