namespace Apiary.Game;

/// <summary>The shop-front stock of one product from one region.</summary>
public class SaleData
{
    public int ProductIndex;
    public int MapIndex;
    public int ProductCount;
    /// <summary>Gold one item sells for; set by the ledger.</summary>
    public int UnitPrice;

    public SaleData()
    {
        UnitPrice = 100;
    }

    public SaleData(int productIndex, int mapIndex, int productCount) : this()
    {
        this.ProductIndex = productIndex;
        this.MapIndex = mapIndex;
        this.ProductCount = productCount;
    }
}
