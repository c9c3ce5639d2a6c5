using Apiary.Engine;

namespace Apiary.Game;

/// <summary>What one exchange costs the player: any mix of gold, gems, wood and skill points.</summary>
public readonly record struct Price(long gold = 0, int gems = 0, int wood = 0, int points = 0)
{
    public static Price Gold(long gold) => new(gold: gold);
    public static Price Gems(int gems) => new(gems: gems);
    public static Price Points(int points) => new(points: points);

    /// <summary>Gold or gems, as the confirm box that opened it says.</summary>
    public static Price Of(MoneyType type, long gold, int gems) => type == MoneyType.Type_Gem ? Gems(gems) : Gold(gold);
}

public partial class jDataManager
{
    /// <summary>
    /// The one way to exchange: takes <paramref name="price"/> and runs <paramref name="bought"/>,
    /// which saves what the player gets, all in one write together with the gold, experience and
    /// wood still held in memory. After a crash the save holds the whole trade or none of it.
    /// Answers false, changing nothing, when the player cannot pay (the box checked when it opened,
    /// but a balance may have moved since).
    /// With <paramref name="showGold"/> false the top bar keeps the old gold until the caller shows it.
    /// </summary>
    public static bool trade(Price price, Action bought, bool showGold = true)
    {
        var user = userData;
        if (currentGold < price.gold || woodCount < price.wood || user.getGem() < price.gems || user.getSkillPoint() < price.points)
        {
            Debug.LogError($"A trade the player cannot pay was refused: {price}");
            return false;
        }
        App.Save.SaveTogether(() =>
        {
            if (price.gold > 0) currentGold = Saturating.Subtract(currentGold, price.gold);
            if (price.gems > 0) user.setGem(Saturating.Subtract(user.getGem(), price.gems), false, false);
            if (price.points > 0) user.setSkillPoint(Saturating.Subtract(user.getSkillPoint(), price.points));
            if (price.wood > 0) woodCount = Math.Max(0, Saturating.Subtract(woodCount, price.wood));
            bought();
            saveGold(false);
            saveExp(false);
            saveWoodCount();
        });
        if (topBar is jGameManager bar)
        {
            if (showGold) bar.refreshGold(currentGold);
            bar.refreshGem();
            bar.refreshExp();
        }
        if (price.wood > 0)
        {
            if (woodCount == 0) jMissionManager.current?.addMissionCount_Special(6, 1, 1);
            jWoodManager.current?.refreshWoodCount();
        }
        return true;
    }
}
