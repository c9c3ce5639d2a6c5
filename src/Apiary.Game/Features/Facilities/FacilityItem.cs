using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One entry of the facility catalogue: the facility, its product with the unit price of the
/// current region, the level it needs, and what developing or redeveloping it costs in the
/// current region. The prices it works out are the ones the development flows charge.
/// </summary>
public class FacilityItem : PopupItem
{
    public Text? NameText;
    public Image? FacilityIconImage;
    public Text? ProductNameText;
    public Text? UnitPriceText;
    public Text? ProductDurationText;
    public Button? GoldButton;
    public Text? CostGoldText;
    public Text? CostWoodText;
    public Text? GoldButtonDescText;
    public Button? GemButton;
    public Text? CostGemText;
    public SceneObject? WorkingObject;
    public SceneObject? LockObject;
    public Text? LockDescText;
    public FacilityData? CurrentData;
    public ProductData? ProductData;
    public long CurrentCostGold = 100;
    public int CurrentCostWood = 100;
    public int CurrentCostGem = 100;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public override void InitItem(int index)
    {
        ItemIndex = index;
        var pictures = Farm.SharedSprites.FacilityImages;
        if (FacilityIconImage != null && index >= 1 && index <= pictures.Length) FacilityIconImage.Sprite = pictures[index - 1];
        CurrentData = index >= 1 && index <= Farm.Ledger.FacilityData.Count ? Farm.Ledger.FacilityData[index - 1] : null;
        ProductData = index >= 1 && index <= Farm.Ledger.ProductData.Count ? Farm.Ledger.ProductData[index - 1] : null;
        if (NameText != null) NameText.Content = CurrentData?.Name ?? "";
        if (ProductNameText != null) ProductNameText.Content = ProductData?.Name ?? "";
        if (LockDescText != null) LockDescText.Content = string.Format(Inv, "Lv.{0} 이상 개발 가능", CurrentData?.LimitLevel ?? 0);
    }

    public override void RefreshItem()
    {
        if (ProductDurationText != null) ProductDurationText.Content = ProductTimeText(Farm);
        if (UnitPriceText != null)
            UnitPriceText.Content = RegionUnitPrice(ProductData?.ChangedUnitPrice ?? 0, Farm.CurrentMapIndex).ToString("N0", Inv);
        LockObject?.SetActive(CurrentData != null && Farm.UserLevel < CurrentData.LimitLevel);
    }

    /// <summary>
    /// The production time a building really takes now: the average every building works to, with
    /// the costume's and the skills' cuts, not the table's first figure.
    /// </summary>
    public static string ProductTimeText(Farm farm) => string.Format(Inv, "{0:0.#}초", farm.AverageProductTime);

    public void ShowDevelopButton()
    {
        if (GoldButtonDescText != null) GoldButtonDescText.Content = "개발하기";
        GoldButton?.GameObject.SetActive(true);
        GemButton?.GameObject.SetActive(true);
        WorkingObject?.SetActive(false);

        int region = Farm.CurrentMapIndex;
        CurrentCostGold = RegionGoldPrice(CurrentData?.DevelopCostGold ?? 0, region);
        CurrentCostWood = CurrentData?.DevelopCostWood ?? 0;
        CurrentCostGem = Saturating.Add(CurrentData?.DevelopCostGem ?? 0, 10 * (region - 1));
        WriteGoldAndWood();
        if (CostGemText != null) CostGemText.Content = CurrentCostGem.ToString("N0", Inv);
    }

    /// <param name="currentType">The facility index standing on the plot.</param>
    public void ShowRedevelopButton(int currentType)
    {
        if (GoldButtonDescText != null) GoldButtonDescText.Content = "재개발하기";
        GemButton?.GameObject.SetActive(false);
        if (currentType == ItemIndex)
        {
            WorkingObject?.SetActive(true);
            GoldButton?.GameObject.SetActive(false);
            return;
        }
        int region = Farm.CurrentMapIndex;
        CurrentCostGold = RegionGoldPrice(CurrentData?.RedevelopCostGold ?? 0, region);
        CurrentCostWood = CurrentData?.RedevelopCostWood ?? 0;
        WorkingObject?.SetActive(false);
        GoldButton?.GameObject.SetActive(true);
        WriteGoldAndWood();
    }

    private void WriteGoldAndWood()
    {
        if (CostGoldText != null) CostGoldText.Content = CurrentCostGold.ToString("N0", Inv);
        if (CostWoodText != null) CostWoodText.Content = CurrentCostWood.ToString("N0", Inv);
    }

    /// <summary>
    /// The product's price in a region: each region after the first adds a fifth of the base price
    /// (the division truncates, in 32-bit integers as the price table has always been worked out).
    /// </summary>
    public static int RegionUnitPrice(int price, int region) =>
        unchecked(price + price * (region - 1) * GameRules.ProductPriceIncreaseRatio / 100);

    /// <summary>
    /// A gold price in a region: doubled per region after the second (1, 2, 4, 6, 8 up to region
    /// five, then 2^(r − 2)); from region six on it goes through a single-precision float, as the
    /// prices players have always seen were worked out.
    /// </summary>
    public static long RegionGoldPrice(long cost, int region)
    {
        if (region <= 5) return cost * Math.Max(2 * region - 2, 1);
        float price = (float)cost * MathF.Pow(2, region - 2);
        // A float past the range of a 64-bit integer has no meaningful price; hold it at the largest.
        return price >= 9.2233720368547758E18f ? long.MaxValue : (long)price;
    }
}
