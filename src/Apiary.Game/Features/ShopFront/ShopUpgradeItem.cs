using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One shop-front upgrade in the shop popup: item 1 raises how many items a guest may buy, item 2
/// shortens the time between guests. Shows the level, the value now and next, and the price.
/// </summary>
public class ShopUpgradeItem : PopupItem
{
    public const int ItemAmount = 1;
    public const int ItemInterval = 2;

    public Image? UpgradeIconImage;
    public Text? UpgradeTitleText;
    public Text? UpgradeCurrentInfoText;
    public Text? UpgradeNextInfoText;
    public Text? UpgradeCostText;
    public Button? UpgradeButton;
    /// <summary>The mark of the last level.</summary>
    public SceneObject? CompleteObject;
    public int CurrentLevel = 1;
    /// <summary>Gold price of the next level.</summary>
    public long UpgradeGold;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Number of levels: one per row of the shop table.</summary>
    public int MaxLevel => Farm.Ledger.StoreData.Count;

    public bool IsMaxLevel => CurrentLevel >= MaxLevel;

    /// <summary>Guest interval in seconds at a level, from its table row (the last row past the end).</summary>
    public static float GuestDurationAt(Farm farm, int level)
    {
        var table = farm.Ledger.StoreData;
        if (table.Count == 0) return 10f;
        return table[Math.Clamp(level, 1, table.Count) - 1].GuestDuration;
    }

    public override void RefreshItem()
    {
        base.RefreshItem();
        var user = Farm.Record;
        int n = MaxLevel;
        int level = ItemIndex == ItemInterval ? user.GuestLevelTime : user.GuestLevelAmount;
        CurrentLevel = level;
        bool hasNext = level < n;

        if (ItemIndex == ItemInterval)
        {
            SetText(UpgradeTitleText, string.Format(Inv, "손님 등장 시간 Lv.{0}", level));
            SetText(UpgradeCurrentInfoText, string.Format(Inv, "{0:N1}초", GuestDurationAt(Farm, level)));
            if (hasNext) SetText(UpgradeNextInfoText, string.Format(Inv, "{0:N1}초", GuestDurationAt(Farm, level + 1)));
        }
        else
        {
            SetText(UpgradeTitleText, string.Format(Inv, "손님당 구매량 Lv.{0}", level));
            SetText(UpgradeCurrentInfoText, level == 1 ? "1개" : string.Format(Inv, "1~{0}개", level));
            if (hasNext) SetText(UpgradeNextInfoText, string.Format(Inv, "1~{0}개", level + 1));
        }
        UpgradeNextInfoText?.GameObject.SetActive(hasNext);
        CompleteObject?.SetActive(!hasNext);
        // The last level keeps its price shown; its button answers that the top was reached.
        var rows = Farm.Ledger.StoreData;
        if (rows.Count > 0)
        {
            var row = rows[Math.Clamp(level, 1, rows.Count) - 1];
            UpgradeGold = ItemIndex == ItemInterval ? row.UpgradeGoldDuration : row.UpgradeGoldAmount;
        }
        SetText(UpgradeCostText, UpgradeGold.ToString("N0", Inv));
    }

    private static void SetText(Text? t, string value)
    {
        if (t != null) t.Content = value;
    }
}
