namespace Apiary.Game;

/// <summary>One region of the farm, named after its trees.</summary>
public class MapData
{
    public int Index;
    public string TreeName;
    public string Desc;
    public long CostGold;
    public int CostWood;
    /// <summary>Wood gained per tree and per sudden wood piece in this region.</summary>
    public int RewardWood;
    /// <summary>Player level needed to buy the region.</summary>
    public int LimitLevel;
    // Kept in the table for reference; the game does not use them.
    public int ProductGold;
    public int GPM;

    /// <summary>Owned by the player; filled in from the saved flags.</summary>
    public bool IsPurchased;

    public MapData()
    {
        TreeName = "";
        Desc = "";
        CostGold = 100;
        CostWood = 10;
        RewardWood = 1;
        LimitLevel = 1;
    }
}
