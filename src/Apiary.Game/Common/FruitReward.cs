using Apiary.Engine;

namespace Apiary.Game;

/// <summary>What a fruit pays, whoever takes it: daily mission 3 and experience flying from it to the level badge.</summary>
internal static class FruitReward
{
    /// <summary>Takes a showing fruit if nobody has yet (hiding it); answers whether this call took it.</summary>
    public static bool take(ref bool pending, Button? fruit)
    {
        if (!pending) return false;
        pending = false;
        fruit?.gameObject.SetActive(false);
        return true;
    }

    public static void pay(Button? fruit)
    {
        jMissionManager.current?.addMissionCount_Daily(3, 1, 1);
        if (fruit != null && jGameManager.hasInstance) jGameManager.instance.showAddExpEffect(fruit.rectTransform.position);
    }
}
