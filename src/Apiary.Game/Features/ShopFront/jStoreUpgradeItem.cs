using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One shop-front upgrade in the shop popup: item 1 raises how many items a guest may buy, item 2
/// shortens the time between guests. Shows the level, the value now and next, and the price.
/// </summary>
public class jStoreUpgradeItem : jPopupItem
{
    public const int Item_Amount = 1;
    public const int Item_Interval = 2;

    public Image? image_UpgradeIcon;
    public Text? text_UpgradeTitle;
    public Text? text_UpgradeCurrentInfo;
    public Text? text_UpgradeNextInfo;
    public Text? text_UpgradeCost;
    public Button? button_Upgrade;
    /// <summary>The mark of the last level.</summary>
    public SceneObject? object_Complete;
    public int currentLevel = 1;
    /// <summary>Gold price of the next level.</summary>
    public long upgradeGold;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Number of levels: one per row of the shop table.</summary>
    public static int maxLevel => jDataManager.storeData.Count;

    public bool isMaxLevel => currentLevel >= maxLevel;

    /// <summary>Guest interval in seconds at a level, from its table row (the last row past the end).</summary>
    public static float guestDurationAt(int level)
    {
        var table = jDataManager.storeData;
        if (table.Count == 0) return 10f;
        return table[Math.Clamp(level, 1, table.Count) - 1].guestDuration;
    }

    public override void refreshItem()
    {
        base.refreshItem();
        var user = jUserData.instance;
        int n = maxLevel;
        int level = itemIndex == Item_Interval ? user.getGuestLevel_Time() : user.getGuestLevel_Amount();
        currentLevel = level;
        bool hasNext = level < n;

        if (itemIndex == Item_Interval)
        {
            setText(text_UpgradeTitle, string.Format(Inv, "손님 등장 시간 Lv.{0}", level));
            setText(text_UpgradeCurrentInfo, string.Format(Inv, "{0:N1}초", guestDurationAt(level)));
            if (hasNext) setText(text_UpgradeNextInfo, string.Format(Inv, "{0:N1}초", guestDurationAt(level + 1)));
        }
        else
        {
            setText(text_UpgradeTitle, string.Format(Inv, "손님당 구매량 Lv.{0}", level));
            setText(text_UpgradeCurrentInfo, level == 1 ? "1개" : string.Format(Inv, "1~{0}개", level));
            if (hasNext) setText(text_UpgradeNextInfo, string.Format(Inv, "1~{0}개", level + 1));
        }
        text_UpgradeNextInfo?.gameObject.SetActive(hasNext);
        object_Complete?.SetActive(!hasNext);
        // The last level keeps its price shown; its button answers that the top was reached.
        var rows = jDataManager.storeData;
        if (rows.Count > 0)
        {
            var row = rows[Math.Clamp(level, 1, rows.Count) - 1];
            upgradeGold = itemIndex == Item_Interval ? row.upgradeGold_Duration : row.upgradeGold_Amount;
        }
        setText(text_UpgradeCost, upgradeGold.ToString("N0", Inv));
    }

    private static void setText(Text? t, string value)
    {
        if (t != null) t.text = value;
    }
}
