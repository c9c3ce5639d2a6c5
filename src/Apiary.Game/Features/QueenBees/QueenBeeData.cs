namespace Apiary.Game;

/// <summary>One queen bee: the batch sizes a facility makes with her, and her price.</summary>
public class QueenBeeData
{
    public int index;
    public string name;
    public string desc;
    /// <summary>Smallest batch (inclusive).</summary>
    public int minProduct;
    /// <summary>Largest batch (inclusive).</summary>
    public int maxProduct;
    public long purchaseCost_Gold;
    public int purchaseCost_Gem;

    public QueenBeeData()
    {
        name = "";
        desc = "";
        minProduct = 1;
        maxProduct = 1;
        purchaseCost_Gold = 10000;
        purchaseCost_Gem = 10;
    }
}
