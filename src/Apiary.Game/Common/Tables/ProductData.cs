namespace Apiary.Game;

/// <summary>One product, made by the facility of the same index.</summary>
public class ProductData
{
    public int Index;
    public string Name;
    public string Desc;
    /// <summary>Base price in gold.</summary>
    public int UnitPrice;
    /// <summary>Production time shown in the confirm box, in seconds.</summary>
    public int ProductDuration;

    /// <summary>Price after the sale-price skill, kept by the ledger.</summary>
    public int ChangedUnitPrice;

    public ProductData()
    {
        Name = "";
        Desc = "";
        UnitPrice = 100;
        ProductDuration = 10;
        ChangedUnitPrice = 100;
    }
}
