namespace Apiary.Game;

/// <summary>One level of the wood storage: its capacity and the price of the next level.</summary>
public class WoodData
{
    public int index;
    public int woodStorage;
    public long upradeGold;
    public int upradeGem;
}
