using Apiary.Engine;

namespace Apiary.Game;

/// <summary>What a fruit pays, whoever takes it: daily mission 3 and experience flying from it to the level badge.</summary>
internal static class FruitReward
{
    /// <summary>Takes a showing fruit if nobody has yet (hiding it); answers whether this call took it.</summary>
    public static bool Take(ref bool pending, Button? fruit)
    {
        if (!pending) return false;
        pending = false;
        fruit?.GameObject.SetActive(false);
        return true;
    }

    public static void Pay(Farm farm, Button? fruit)
    {
        farm.TellFruitTaken();
        if (fruit != null && farm.BuiltMainScreen is MainScreen game) game.ShowAddExpEffect(fruit.RectTransform.Position);
    }
}
