using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>A row of the gem tab: an amount of gems for a price in won.</summary>
public class GemItem : PopupItem
{
    public Text? DescText;
    public Button? PurchaseButton;
    public Text? CostText;

    public override void InitItem(int index)
    {
        base.InitItem(index);
        if (index < 1 || index > GameRules.ShopGemValue.Length) return;
        int gems = GameRules.ShopGemValue[index - 1] + GameRules.ShopGemBonus[index - 1];
        if (DescText != null) DescText.Content = string.Format(CultureInfo.InvariantCulture, "보석 <color=#E66032>{0:N0}개</color>를 구매합니다.", gems);
        if (CostText != null) CostText.Content = string.Format(CultureInfo.InvariantCulture, "{0:N0}원", GameRules.ShopGemCost[index - 1]);
    }
}
