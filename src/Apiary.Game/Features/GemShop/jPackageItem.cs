using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>A row of the package tab: a bundle of gold, gems, skill points or queen bees for a price in won.</summary>
public class jPackageItem : jPopupItem
{
    public Text? text_Desc;
    public Button? button_Purchase;
    public Text? text_Cost;

    public override void initItem(int index)
    {
        base.initItem(index);
        if (index < 1 || index > jUserDefine.SHOP_PACKAGE_MENT.Length) return;
        if (text_Desc != null) text_Desc.text = jUserDefine.SHOP_PACKAGE_MENT[index - 1];
        if (text_Cost != null) text_Cost.text = string.Format(CultureInfo.InvariantCulture, "{0:N0}원", jUserDefine.SHOP_PACKAGE_COST[index - 1]);
    }
}
