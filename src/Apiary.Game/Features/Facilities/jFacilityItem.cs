using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One entry of the facility catalogue: the facility, its product with the unit price of the
/// current region, the level it needs, and what developing or redeveloping it costs in the
/// current region. The prices it works out are the ones the development flows charge.
/// </summary>
public class jFacilityItem : jPopupItem
{
    public Text? text_Name;
    public Image? image_FacilityIcon;
    public Text? text_ProductName;
    public Text? text_UnitPrice;
    public Text? text_ProductDuration;
    public Button? button_Gold;
    public Text? text_Cost_Gold;
    public Text? text_Cost_Wood;
    public Text? text_GoldButton_Desc;
    public Button? button_Gem;
    public Text? text_Cost_Gem;
    public SceneObject? object_Working;
    public SceneObject? object_Lock;
    public Text? text_LockDesc;
    public FacilityData? currentData;
    public ProductData? productData;
    public long currentCost_Gold = 100;
    public int currentCost_Wood = 100;
    public int currentCost_Gem = 100;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public override void initItem(int index)
    {
        itemIndex = index;
        var pictures = jSpriteManager.instance.facilityImages;
        if (image_FacilityIcon != null && index >= 1 && index <= pictures.Length) image_FacilityIcon.sprite = pictures[index - 1];
        currentData = index >= 1 && index <= jDataManager.facilityData.Count ? jDataManager.facilityData[index - 1] : null;
        productData = index >= 1 && index <= jDataManager.productData.Count ? jDataManager.productData[index - 1] : null;
        if (text_Name != null) text_Name.text = currentData?.name ?? "";
        if (text_ProductName != null) text_ProductName.text = productData?.name ?? "";
        if (text_LockDesc != null) text_LockDesc.text = string.Format(Inv, "Lv.{0} 이상 개발 가능", currentData?.limitLevel ?? 0);
    }

    public override void refreshItem()
    {
        if (text_ProductDuration != null) text_ProductDuration.text = productTimeText();
        if (text_UnitPrice != null)
            text_UnitPrice.text = regionUnitPrice(productData?.changedUnitPrice ?? 0, jUserDefine.CURRENT_MAP_INDEX).ToString("N0", Inv);
        object_Lock?.SetActive(currentData != null && jUserDefine.USER_LEVEL < currentData.limitLevel);
    }

    /// <summary>
    /// The production time a building really takes now: the average every building works to, with
    /// the costume's and the skills' cuts, not the table's first figure.
    /// </summary>
    public static string productTimeText() => string.Format(Inv, "{0:0.#}초", jUserDefine.AVERAGE_PRODUCT_TIME);

    public void showDevelopButton()
    {
        if (text_GoldButton_Desc != null) text_GoldButton_Desc.text = "개발하기";
        button_Gold?.gameObject.SetActive(true);
        button_Gem?.gameObject.SetActive(true);
        object_Working?.SetActive(false);

        int region = jUserDefine.CURRENT_MAP_INDEX;
        currentCost_Gold = regionGoldPrice(currentData?.developCost_Gold ?? 0, region);
        currentCost_Wood = currentData?.developCost_Wood ?? 0;
        currentCost_Gem = Saturating.Add(currentData?.developCost_Gem ?? 0, 10 * (region - 1));
        writeGoldAndWood();
        if (text_Cost_Gem != null) text_Cost_Gem.text = currentCost_Gem.ToString("N0", Inv);
    }

    /// <param name="currentType">The facility index standing on the plot.</param>
    public void showRedevelopButton(int currentType)
    {
        if (text_GoldButton_Desc != null) text_GoldButton_Desc.text = "재개발하기";
        button_Gem?.gameObject.SetActive(false);
        if (currentType == itemIndex)
        {
            object_Working?.SetActive(true);
            button_Gold?.gameObject.SetActive(false);
            return;
        }
        int region = jUserDefine.CURRENT_MAP_INDEX;
        currentCost_Gold = regionGoldPrice(currentData?.redevelopCost_Gold ?? 0, region);
        currentCost_Wood = currentData?.redevelopCost_Wood ?? 0;
        object_Working?.SetActive(false);
        button_Gold?.gameObject.SetActive(true);
        writeGoldAndWood();
    }

    private void writeGoldAndWood()
    {
        if (text_Cost_Gold != null) text_Cost_Gold.text = currentCost_Gold.ToString("N0", Inv);
        if (text_Cost_Wood != null) text_Cost_Wood.text = currentCost_Wood.ToString("N0", Inv);
    }

    /// <summary>
    /// The product's price in a region: each region after the first adds a fifth of the base price
    /// (the division truncates, in 32-bit integers as the price table has always been worked out).
    /// </summary>
    public static int regionUnitPrice(int price, int region) =>
        unchecked(price + price * (region - 1) * jUserDefine.PRODUCT_PRICE_INCREASE_RATIO / 100);

    /// <summary>
    /// A gold price in a region: doubled per region after the second (1, 2, 4, 6, 8 up to region
    /// five, then 2^(r − 2)); from region six on it goes through a single-precision float, as the
    /// prices players have always seen were worked out.
    /// </summary>
    public static long regionGoldPrice(long cost, int region)
    {
        if (region <= 5) return cost * Math.Max(2 * region - 2, 1);
        float price = (float)cost * MathF.Pow(2, region - 2);
        // A float past the range of a 64-bit integer has no meaningful price; hold it at the largest.
        return price >= 9.2233720368547758E18f ? long.MaxValue : (long)price;
    }
}
