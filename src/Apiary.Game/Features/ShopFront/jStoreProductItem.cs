using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One product cell of the stock list: icon, region, name, description, count and price.</summary>
public class jStoreProductItem : Behaviour
{
    public Image? image_ProductIcon;
    public Image? image_TreeIcon;
    public Text? text_ProductName;
    public Text? text_ProductDesc;
    public Text? text_ProductCount;
    public Text? text_ProductPrice;
    /// <summary>The product and region shown now (0 before the first fill).</summary>
    public int currentProductIndex;
    public int currentMapIndex;
    /// <summary>Shown in place of a product or region picture the tables do not have.</summary>
    public Sprite? sprite_MissingProduct;
    public Sprite? sprite_MissingRegion;
    /// <summary>The product icon is shown at its own size, but never larger than this.</summary>
    public float maxIconSize = 100;

    public void setProductData(SaleData saleData)
    {
        if (text_ProductCount != null) text_ProductCount.text = string.Format(CultureInfo.InvariantCulture, "{0:N0}개", saleData.productCount);
        if (text_ProductPrice != null) text_ProductPrice.text = saleData.unitPrice.ToString("N0", CultureInfo.InvariantCulture);

        // Pictures and words change only with the product, the region icon only with the region.
        if (saleData.productIndex == currentProductIndex)
        {
            if (saleData.mapIndex == currentMapIndex) return;
            currentMapIndex = saleData.mapIndex;
            setTreeIcon();
            return;
        }
        currentProductIndex = saleData.productIndex;
        currentMapIndex = saleData.mapIndex;

        var sprites = jSpriteManager.instance;
        if (image_ProductIcon != null)
        {
            image_ProductIcon.sprite = pick(sprites.productIcons, currentProductIndex, sprite_MissingProduct);
            image_ProductIcon.SetNativeSize();
            fitIcon(image_ProductIcon);
        }
        setTreeIcon();

        var products = jDataManager.productData;
        var product = currentProductIndex >= 1 && currentProductIndex <= products.Count ? products[currentProductIndex - 1] : null;
        if (text_ProductName != null) text_ProductName.text = product?.name ?? "";
        if (text_ProductDesc != null) text_ProductDesc.text = twoLines(product?.desc ?? "");
    }

    /// <summary>Longest description that still sits on one line of the card.</summary>
    private const int OneLine = 9;

    /// <summary>
    /// Breaks a long description at the space nearest its middle, so the card shows two even
    /// lines instead of a full line and a single word ("꿀") left alone under it.
    /// </summary>
    public static string twoLines(string desc)
    {
        if (desc.Length <= OneLine || desc.Contains('\n')) return desc;
        int best = -1;
        for (int i = desc.IndexOf(' '); i >= 0; i = desc.IndexOf(' ', i + 1))
            if (best < 0 || Math.Abs(desc.Length - 2 * i) < Math.Abs(desc.Length - 2 * best)) best = i;
        return best < 0 ? desc : desc[..best] + "\n" + desc[(best + 1)..];
    }

    private void setTreeIcon()
    {
        if (image_TreeIcon != null) image_TreeIcon.sprite = pick(jSpriteManager.instance.treeIcons, currentMapIndex, sprite_MissingRegion);
    }

    private static Sprite? pick(Sprite[] table, int index, Sprite? missing) =>
        index >= 1 && index <= table.Length && table[index - 1] != null ? table[index - 1] : missing;

    private void fitIcon(Image icon)
    {
        var size = icon.rectTransform.size;
        float largest = MathF.Max(size.X, size.Y);
        float s = largest > maxIconSize ? maxIconSize / largest : 1f;
        icon.rectTransform.localScale = new System.Numerics.Vector3(s, s, 1);
    }
}
