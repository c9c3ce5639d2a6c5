namespace Apiary.Game;

/// <summary>One level of the wood storage: its capacity and the price of the next level.</summary>
public class WoodData
{
    public int Index;
    public int WoodStorage;
    public long UpradeGold;
    public int UpradeGem;
}
