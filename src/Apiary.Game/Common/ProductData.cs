namespace Apiary.Game;

/// <summary>One product, made by the facility of the same index.</summary>
public class ProductData
{
    public int index;
    public string name;
    public string desc;
    /// <summary>Base price in gold.</summary>
    public int unitPrice;
    /// <summary>Production time shown in the confirm box, in seconds.</summary>
    public int productDuration;

    /// <summary>Price after the sale-price skill, kept by the ledger.</summary>
    public int changedUnitPrice;

    public ProductData()
    {
        name = "";
        desc = "";
        unitPrice = 100;
        productDuration = 10;
        changedUnitPrice = 100;
    }
}
