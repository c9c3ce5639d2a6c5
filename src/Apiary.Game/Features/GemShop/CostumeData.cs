namespace Apiary.Game;

/// <summary>One outfit of the main character.</summary>
public class CostumeData
{
    public int index;
    public string name;
    public string desc;
    /// <summary>What owning it does for the farm.</summary>
    public string info;
    // Kept in the table; the bonuses are applied by the code that owns each effect.
    public int productTime;
    public int autoTime;
    public int purchaseCost_Gem;

    /// <summary>The costume is worn right now.</summary>
    public bool isEquiped;

    public CostumeData()
    {
        name = "";
        desc = "";
        info = "";
    }
}
