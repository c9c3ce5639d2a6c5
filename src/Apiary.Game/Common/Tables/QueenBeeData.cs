using System.Xml.Serialization;
namespace Apiary.Game;

/// <summary>One queen bee: the batch sizes a facility makes with her, and her price.</summary>
public class QueenBeeData
{
    public int Index;
    public string Name;
    public string Desc;
    /// <summary>Smallest batch (inclusive).</summary>
    public int MinProduct;
    /// <summary>Largest batch (inclusive).</summary>
    public int MaxProduct;
    [XmlElement("purchaseCost_Gold")] public long PurchaseCostGold;
    [XmlElement("purchaseCost_Gem")] public int PurchaseCostGem;

    public QueenBeeData()
    {
        Name = "";
        Desc = "";
        MinProduct = 1;
        MaxProduct = 1;
        PurchaseCostGold = 10000;
        PurchaseCostGem = 10;
    }
}
