using System.Xml.Serialization;
namespace Apiary.Game;

/// <summary>One kind of beekeeping facility; facility k makes product k.</summary>
public class FacilityData
{
    public int Index;
    public string Name;
    public string Desc;
    public string ProductName;
    /// <summary>Gold price of developing it in region 1.</summary>
    [XmlElement("developCost_Gold")] public long DevelopCostGold;
    [XmlElement("developCost_Wood")] public int DevelopCostWood;
    /// <summary>Gem price of developing it in region 1.</summary>
    [XmlElement("developCost_Gem")] public int DevelopCostGem;
    /// <summary>Minutes in the table; the ledger turns it into seconds after loading.</summary>
    public int RedevelopDuration;
    [XmlElement("redevelopCost_Gold")] public long RedevelopCostGold;
    [XmlElement("redevelopCost_Wood")] public int RedevelopCostWood;
    /// <summary>Kept in the table; redevelopment is paid with gold and wood only.</summary>
    [XmlElement("redevelopCost_Gem")] public int RedevelopCostGem;
    /// <summary>Player level needed to build it.</summary>
    public int LimitLevel;

    /// <summary>Redevelopment seconds after skill and costume effects, kept by the ledger.</summary>
    public int ChangedRedevelopDuration;

    public FacilityData()
    {
        Name = "";
        Desc = "";
        ProductName = "";
        DevelopCostGold = 100;
        DevelopCostWood = 10;
        DevelopCostGem = 10;
        RedevelopDuration = 60;
        RedevelopCostGold = 10000;
        RedevelopCostWood = 1000;
        RedevelopCostGem = 10;
        LimitLevel = 10;
        ChangedRedevelopDuration = 60;
    }
}
