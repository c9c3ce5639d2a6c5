using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One product cell of the stock list: icon, region, name, description, count and price.</summary>
public class ProductCell : FarmBehaviour
{
    public Image? ProductIconImage;
    public Image? TreeIconImage;
    public Text? ProductNameText;
    public Text? ProductDescText;
    public Text? ProductCountText;
    public Text? ProductPriceText;
    /// <summary>The product and region shown now (0 before the first fill).</summary>
    public int CurrentProductIndex;
    public int CurrentMapIndex;
    /// <summary>Shown in place of a product or region picture the tables do not have.</summary>
    public Sprite? MissingProductSprite;
    public Sprite? MissingRegionSprite;
    /// <summary>The product icon is shown at its own size, but never larger than this.</summary>
    public float MaxIconSize = 100;

    public void SetProductData(SaleData saleData)
    {
        if (ProductCountText != null) ProductCountText.Content = string.Format(CultureInfo.InvariantCulture, "{0:N0}개", saleData.ProductCount);
        if (ProductPriceText != null) ProductPriceText.Content = saleData.UnitPrice.ToString("N0", CultureInfo.InvariantCulture);

        // Pictures and words change only with the product, the region icon only with the region.
        if (saleData.ProductIndex == CurrentProductIndex)
        {
            if (saleData.MapIndex == CurrentMapIndex) return;
            CurrentMapIndex = saleData.MapIndex;
            SetTreeIcon();
            return;
        }
        CurrentProductIndex = saleData.ProductIndex;
        CurrentMapIndex = saleData.MapIndex;

        var sprites = Farm.SharedSprites;
        if (ProductIconImage != null)
        {
            ProductIconImage.Sprite = Pick(sprites.ProductIcons, CurrentProductIndex, MissingProductSprite);
            ProductIconImage.SetNativeSize();
            FitIcon(ProductIconImage);
        }
        SetTreeIcon();

        var products = Farm.Ledger.ProductData;
        var product = CurrentProductIndex >= 1 && CurrentProductIndex <= products.Count ? products[CurrentProductIndex - 1] : null;
        if (ProductNameText != null) ProductNameText.Content = product?.Name ?? "";
        if (ProductDescText != null) ProductDescText.Content = TwoLines(product?.Desc ?? "");
    }

    /// <summary>Longest description that still sits on one line of the card.</summary>
    private const int OneLine = 9;

    /// <summary>
    /// Breaks a long description at the space nearest its middle, so the card shows two even
    /// lines instead of a full line and a single word ("꿀") left alone under it.
    /// </summary>
    public static string TwoLines(string desc)
    {
        if (desc.Length <= OneLine || desc.Contains('\n')) return desc;
        int best = -1;
        for (int i = desc.IndexOf(' '); i >= 0; i = desc.IndexOf(' ', i + 1))
            if (best < 0 || Math.Abs(desc.Length - 2 * i) < Math.Abs(desc.Length - 2 * best)) best = i;
        return best < 0 ? desc : desc[..best] + "\n" + desc[(best + 1)..];
    }

    private void SetTreeIcon()
    {
        if (TreeIconImage != null) TreeIconImage.Sprite = Pick(Farm.SharedSprites.TreeIcons, CurrentMapIndex, MissingRegionSprite);
    }

    private static Sprite? Pick(Sprite[] table, int index, Sprite? missing) =>
        index >= 1 && index <= table.Length && table[index - 1] != null ? table[index - 1] : missing;

    private void FitIcon(Image icon)
    {
        var size = icon.RectTransform.Size;
        float largest = MathF.Max(size.X, size.Y);
        float s = largest > MaxIconSize ? MaxIconSize / largest : 1f;
        icon.RectTransform.LocalScale = new System.Numerics.Vector3(s, s, 1);
    }
}
