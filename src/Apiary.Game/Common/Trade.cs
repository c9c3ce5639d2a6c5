using Apiary.Engine;

namespace Apiary.Game;

/// <summary>What one exchange costs the player: any mix of gold, gems, wood and skill points.</summary>
public readonly record struct Price(long Gold = 0, int Gems = 0, int Wood = 0, int Points = 0)
{
    public static Price OfGold(long gold) => new(Gold: gold);
    public static Price OfGems(int gems) => new(Gems: gems);
    public static Price OfPoints(int points) => new(Points: points);

    /// <summary>Gold or gems, as the confirm box that opened it says.</summary>
    public static Price Of(MoneyType type, long gold, int gems) => type == MoneyType.Gem ? OfGems(gems) : OfGold(gold);
}

public sealed partial class Ledger
{
    /// <summary>
    /// The one way to exchange: takes <paramref name="price"/> and runs <paramref name="bought"/>,
    /// which saves what the player gets, all in one write together with the gold, experience and
    /// wood still held in memory. After a crash the save holds the whole trade or none of it.
    /// Answers false, changing nothing, when the player cannot pay (the box checked when it opened,
    /// but a balance may have moved since).
    /// </summary>
    public bool Trade(Price price, Action bought)
    {
        var user = UserData;
        if (CurrentGold < price.Gold || WoodCount < price.Wood || user.GetGem() < price.Gems || user.SkillPoint < price.Points)
        {
            App.Log.Error($"A trade the player cannot pay was refused: {price}");
            return false;
        }
        App.Save.SaveTogether(() =>
        {
            if (price.Gold > 0) CurrentGold = Saturating.Subtract(CurrentGold, price.Gold);
            if (price.Gems > 0) user.SetGem(Saturating.Subtract(user.GetGem(), price.Gems), false, false);
            if (price.Points > 0) user.SkillPoint = Saturating.Subtract(user.SkillPoint, price.Points);
            if (price.Wood > 0) WoodCount = Math.Max(0, Saturating.Subtract(WoodCount, price.Wood));
            bought();
            SaveGold(false);
            SaveExp(false);
            SaveWoodCount();
        });
        if (TopBar is MainScreen bar)
        {
            bar.RefreshGold(CurrentGold);
            bar.RefreshGem();
            bar.RefreshExp();
        }
        if (price.Wood > 0)
        {
            if (WoodCount == 0) Farm.TellWoodUsedUp();
            Farm.TellWoodCountChanged();
        }
        return true;
    }
}
