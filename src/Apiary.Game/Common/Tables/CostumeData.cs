using System.Xml.Serialization;
namespace Apiary.Game;

/// <summary>One outfit of the main character.</summary>
public class CostumeData
{
    public int Index;
    public string Name;
    public string Desc;
    /// <summary>What owning it does for the farm.</summary>
    public string Info;
    // Kept in the table; the bonuses are applied by the code that owns each effect.
    public int ProductTime;
    public int AutoTime;
    [XmlElement("purchaseCost_Gem")] public int PurchaseCostGem;

    /// <summary>The costume is worn right now.</summary>
    public bool IsEquiped;

    public CostumeData()
    {
        Name = "";
        Desc = "";
        Info = "";
    }
}
