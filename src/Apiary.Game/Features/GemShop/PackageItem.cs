using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>A row of the package tab: a bundle of gold, gems, skill points or queen bees for a price in won.</summary>
public class PackageItem : PopupItem
{
    public Text? DescText;
    public Button? PurchaseButton;
    public Text? CostText;

    public override void InitItem(int index)
    {
        base.InitItem(index);
        if (index < 1 || index > GameRules.ShopPackageMent.Length) return;
        if (DescText != null) DescText.Content = GameRules.ShopPackageMent[index - 1];
        if (CostText != null) CostText.Content = string.Format(CultureInfo.InvariantCulture, "{0:N0}원", GameRules.ShopPackageCost[index - 1]);
    }
}
