namespace Apiary.Game;

/// <summary>One kind of beekeeping facility; facility k makes product k.</summary>
public class FacilityData
{
    public int index;
    public string name;
    public string desc;
    public string productName;
    /// <summary>Gold price of developing it in region 1.</summary>
    public long developCost_Gold;
    public int developCost_Wood;
    /// <summary>Gem price of developing it in region 1.</summary>
    public int developCost_Gem;
    /// <summary>Minutes in the table; the ledger turns it into seconds after loading.</summary>
    public int redevelopDuration;
    public long redevelopCost_Gold;
    public int redevelopCost_Wood;
    /// <summary>Kept in the table; redevelopment is paid with gold and wood only.</summary>
    public int redevelopCost_Gem;
    /// <summary>Player level needed to build it.</summary>
    public int limitLevel;

    /// <summary>Redevelopment seconds after skill and costume effects, kept by the ledger.</summary>
    public int changedRedevelopDuration;

    public FacilityData()
    {
        name = "";
        desc = "";
        productName = "";
        developCost_Gold = 100;
        developCost_Wood = 10;
        developCost_Gem = 10;
        redevelopDuration = 60;
        redevelopCost_Gold = 10000;
        redevelopCost_Wood = 1000;
        redevelopCost_Gem = 10;
        limitLevel = 10;
        changedRedevelopDuration = 60;
    }
}
