namespace Apiary.Game;

/// <summary>The shop-front stock of one product from one region.</summary>
public class SaleData
{
    public int productIndex;
    public int mapIndex;
    public int productCount;
    /// <summary>Gold one item sells for; set by the ledger.</summary>
    public int unitPrice;

    public SaleData()
    {
        unitPrice = 100;
    }

    public SaleData(int productIndex, int mapIndex, int productCount) : this()
    {
        this.productIndex = productIndex;
        this.mapIndex = mapIndex;
        this.productCount = productCount;
    }
}
