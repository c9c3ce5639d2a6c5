/*
 * Writes the gem total and the price of one gem row, both read from the shop tables by the row's
 * 1-based number.
 */
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>A row of the gem tab: an amount of gems for a price in won.</summary>
public class jGemItem : jPopupItem
{
    public Text? text_Desc;
    public Button? button_Purchase;
    public Text? text_Cost;

    public override void initItem(int index)
    {
        base.initItem(index);
        if (index < 1 || index > jUserDefine.SHOP_GEM_VALUE.Length) return;
        // Base amount plus bonus, the same sum jShopManager.purchaseComplete grants, so both must
        // change together.
        int gems = jUserDefine.SHOP_GEM_VALUE[index - 1] + jUserDefine.SHOP_GEM_BONUS[index - 1];
        if (text_Desc != null) text_Desc.text = string.Format(CultureInfo.InvariantCulture, "보석 <color=#E66032>{0:N0}개</color>를 구매합니다.", gems);
        if (text_Cost != null) text_Cost.text = string.Format(CultureInfo.InvariantCulture, "{0:N0}원", jUserDefine.SHOP_GEM_COST[index - 1]);
    }
}
