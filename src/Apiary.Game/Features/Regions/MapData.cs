namespace Apiary.Game;

/// <summary>One region of the farm, named after its trees.</summary>
public class MapData
{
    public int index;
    public string treeName;
    public string desc;
    public long costGold;
    public int costWood;
    /// <summary>Wood gained per tree and per sudden wood piece in this region.</summary>
    public int rewardWood;
    /// <summary>Player level needed to buy the region.</summary>
    public int limitLevel;
    // Kept in the table for reference; the game does not use them.
    public int productGold;
    public int GPM;

    /// <summary>Owned by the player; filled in from the saved flags.</summary>
    public bool isPurchased;

    public MapData()
    {
        treeName = "";
        desc = "";
        costGold = 100;
        costWood = 10;
        rewardWood = 1;
        limitLevel = 1;
    }
}
