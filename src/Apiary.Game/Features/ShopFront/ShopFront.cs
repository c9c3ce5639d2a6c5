using System.Collections;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The shop front: the stock on its shelves, the guests who come to buy, the sale itself and the
/// shop popup that lists the stock three products to a row.
/// </summary>
public class ShopFront : Popup
{
    /// <summary>Element 0 raises the most items a guest buys, element 1 shortens the time between guests.</summary>
    public ShopUpgradeItem[] UpgradeItems = Array.Empty<ShopUpgradeItem>();
    public ScrollList? ScrollViewProducts;
    public int MaxPurchaseAmount = 1;
    public float RebornDuration = 10;
    public SceneObject? UpgradePopupObject;
    public Text? UpgradeTitleText;
    public Image? UpgradeIconImage;
    public Text? CurrentLevelText;
    public Text? CurrentInfoText;
    public Text? NextLevelText;
    public Text? NextInfoText;
    public Text? UpgradeCostText;
    public SceneObject? OfflinePopupObject;
    public Text? OfflineGoldMentText;
    public Text? OfflineExtraGoldText;
    public Text? OfflineGemText;
    /// <summary>Gem price of collecting the offline gold twice.</summary>
    public int ExtraGoldCostGem = 10;
    /// <summary>Element 0 shows while offline gold waits, element 1 too when it is more than a million.</summary>
    public SceneObject[] GoldsObject = Array.Empty<SceneObject>();
    public bool IsExistOfflineGold;
    public long TotalOfflineGold;
    /// <summary>How long the player was away and how much went, for the gold now waiting.</summary>
    public Text? OfflineSummaryText;
    /// <summary>Total stock on the shop front's board, outside the popup.</summary>
    public Text? TotalProductCountText;
    /// <summary>Items on the shelves over every stock entry; the ledger raises it, sales lower it.</summary>
    public int TotalProductCount;
    /// <summary>Total stock line inside the popup.</summary>
    public Text? TotalCountText;
    /// <summary>The shop door; its picture shows the door open or closed.</summary>
    public Button? StoreButton;
    public Text? SaleGoldText;
    public ParticleEffect? GoldParticle;
    public Animation? SaleAnimation;
    public SceneObject? NoProductObject;
    public Guest[] Guests = Array.Empty<Guest>();
    /// <summary>Sent only when every regular guest is out.</summary>
    public Guest[] GuestsExtra = Array.Empty<Guest>();
    /// <summary>The stock in list order; none until the shop front is initialised.</summary>
    public List<SaleData>? SaleDataList;
    public SceneObject? BoostParticleObject;
    public bool UseGuestBoost;
    /// <summary>The upgrade the open box confirms.</summary>
    public ShopUpgradeItem? CurrentItem;
    /// <summary>Time gathered towards the next guest.</summary>
    public float DeltaTime;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private const int InitialRows = 5;
    private const int CellsPerRow = 3;
    /// <summary>Waiting offline gold above this shows the second pile.</summary>
    public const long SecondPileGold = 1_000_000;

    public void InitStore()
    {
        SaleDataList = new List<SaleData>();
        for (int i = 0; i < UpgradeItems.Length; i++) UpgradeItems[i].InitItem(i + 1);
        if (UpgradeItems.Length > 0) UpgradeItems[0].UpgradeButton?.OnClick.AddListener(OnClickButtonUpgradeAmount);
        if (UpgradeItems.Length > 1) UpgradeItems[1].UpgradeButton?.OnClick.AddListener(OnClickButtonUpgradeInterval);

        float speed = GuestSpeed(App.Device.Dpi);
        for (int i = 0; i < Guests.Length; i++) Guests[i].InitGuest(this, i + 1, speed);
        for (int i = 0; i < GuestsExtra.Length; i++) GuestsExtra[i].InitGuest(this, i + 1, speed);

        RefreshUpgradeItems();

        TotalProductCount = 0;
        foreach (SaleData entry in Farm.Ledger.SaleProductData.Values) TotalProductCount = Saturating.Add(TotalProductCount, entry.ProductCount);
        ScrollViewProducts?.SetUp(InitialRows);
        RefreshTotalProductCount();
        CheckOfflineGold();
    }

    /// <summary>Walking speed from the screen's density: a tenth of its dots per inch, kept within 30 to 50.</summary>
    private float GuestSpeed(float dpi)
    {
        int speed = (int)(dpi / 10f);
        return Math.Clamp(speed, 30, 50);
    }

    /// <summary>Products reached the stock: counts them, and shows them at once in an open popup when asked to.</summary>
    public void TakeNewStock(int count, bool refresh)
    {
        TotalProductCount = Saturating.Add(TotalProductCount, count);
        if (refresh && IsActive) RefreshPopup();
        RefreshTotalProductCount();
    }

    public void RefreshOpenPopup()
    {
        if (IsActive) RefreshPopup();
    }

    public void RefreshTotalProductCount()
    {
        if (TotalProductCountText != null) TotalProductCountText.Content = TotalProductCount.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The guest interval of the guest-interval upgrade's level, halved while the guest booster
    /// runs. The running wait keeps what it gathered, so a shorter interval applies at once.
    /// </summary>
    public void RefreshRebornDuration()
    {
        int level = UpgradeItems.Length > 1 ? UpgradeItems[1].CurrentLevel : 1;
        float duration = ShopUpgradeItem.GuestDurationAt(Farm, level);
        if (UseGuestBoost) duration *= 0.5f;
        RebornDuration = duration;
    }

    public float GetRebornDuration() => RebornDuration;

    // ---- guests -----------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        DeltaTime += Time.DeltaTime;
        if (RebornDuration <= DeltaTime)
        {
            DeltaTime = 0;
            RandomGuestCreate();
        }
    }

    private void RandomGuestCreate()
    {
        if (TotalProductCount <= 0) return;
        var pool = Guests;
        int idle = CountIdle(pool);
        if (idle == 0)
        {
            pool = GuestsExtra;
            idle = CountIdle(pool);
        }
        if (idle == 0)
        {
            App.Log.Info("idle guest none");
            return;
        }
        int pick = App.Random.Range(0, idle);
        foreach (var guest in pool)
        {
            if (guest.State != Guest.GuestState.Idle) continue;
            if (pick-- == 0)
            {
                guest.MoveIn();
                return;
            }
        }
    }

    private int CountIdle(Guest[] pool)
    {
        int n = 0;
        foreach (var guest in pool)
            if (guest.State == Guest.GuestState.Idle) n++;
        return n;
    }

    public void SetStoreOpen() => SetDoorPicture(1);

    public void SetStoreClose() => SetDoorPicture(0);

    private void SetDoorPicture(int element)
    {
        if (StoreButton == null) return;
        var pictures = Farm.SharedSprites.StoreImages;
        var image = StoreButton.Image ?? StoreButton.GameObject.GetComponent<Image>();
        if (image != null && element < pictures.Length) image.Sprite = pictures[element];
    }

    // ---- the sale ---------------------------------------------------------------------------

    /// <summary>
    /// Sells a random amount of one stock entry, every entry equally likely. A guest's sale is
    /// credited, saved and shown at once; an offline sale only answers its gold.
    /// </summary>
    public int SaleProduct(bool isOffline)
    {
        if (TotalProductCount <= 0) return 0;
        var stock = Farm.Ledger.SaleProductData;
        if (stock.Count == 0)
        {
            // The total ran ahead of the shelves; nothing is there to sell.
            TotalProductCount = 0;
            RefreshTotalProductCount();
            return 0;
        }

        int pick = App.Random.Range(0, stock.Count);
        string key = "";
        SaleData entry = null!;
        foreach (var pair in stock)
        {
            if (pick-- > 0) continue;
            key = pair.Key;
            entry = pair.Value;
            break;
        }

        int amount = 1 + App.Random.Range(0, MaxPurchaseAmount);
        if (amount > entry.ProductCount) amount = Math.Max(0, entry.ProductCount);
        entry.ProductCount -= amount;
        if (entry.ProductCount <= 0) stock.Remove(key);

        Farm.TellProductsSold(amount);
        TotalProductCount -= amount;
        if (TotalProductCount < 0) TotalProductCount = 0;
        RefreshTotalProductCount();

        int gold = Saturating.Multiply(entry.UnitPrice, amount);
        if (isOffline) return gold;

        // The gold and the lower stock of one sale reach the save together: a crash keeps both or neither.
        App.Save.SaveTogether(() =>
        {
            Farm.Ledger.AddUserGold(gold, true, true);
            Farm.Ledger.SaveProduct();
        });
        Farm.TellSaleMade();
        if (IsActive) RefreshPopup();
        if (SaleGoldText != null) SaleGoldText.Content = "+" + gold.ToString("N0", CultureInfo.InvariantCulture);
        if (GameObject.ActiveInHierarchy) StartCoroutine(PlayGoldAnimation(0.5f));
        return gold;
    }

    private IEnumerator PlayGoldAnimation(float delay)
    {
        if (GoldParticle != null)
        {
            if (GoldParticle.IsPlaying) GoldParticle.Stop();
            GoldParticle.Play();
        }
        yield return new WaitForSeconds(delay);
        SaleAnimation?.Play();
    }

    // ---- the popup --------------------------------------------------------------------------

    public override void RefreshPopup()
    {
        base.RefreshPopup();
        var stock = Farm.Ledger.SaleProductData;
        // Text order, not numeric: 1_10 comes before 1_2.
        var keys = new List<string>(stock.Keys);
        keys.Sort(StringComparer.InvariantCulture);
        SaleDataList ??= new List<SaleData>();
        SaleDataList.Clear();
        foreach (string key in keys) SaleDataList.Add(stock[key]);

        int rows = SaleDataList.Count == 0 ? 0 : (SaleDataList.Count - 1) / CellsPerRow + 1;
        ScrollViewProducts?.SetUp(rows);
        if (TotalCountText != null)
            TotalCountText.Content = string.Format(CultureInfo.InvariantCulture, "제품 재고 총 <color=#EACE51>{0:N0}개</color>", TotalProductCount);
        NoProductObject?.SetActive(TotalProductCount <= 0);
    }

    public override void BackButtonPressed()
    {
        if (UpgradePopupObject != null && UpgradePopupObject.ActiveSelf) HideUpgradePopup();
        else base.BackButtonPressed();
    }

    // ---- shop upgrades -------------------------------------------------------------------------

    /// <summary>Both upgrades show their level again; the most per guest and the guest interval follow them.</summary>
    public void RefreshUpgradeItems()
    {
        foreach (var item in UpgradeItems) item.RefreshItem();
        if (UpgradeItems.Length > 0) MaxPurchaseAmount = UpgradeItems[0].CurrentLevel;
        RefreshRebornDuration();
    }

    private void OnClickButtonUpgradeAmount() => OnClickButtonUpgrade(UpgradeItems[0]);

    private void OnClickButtonUpgradeInterval() => OnClickButtonUpgrade(UpgradeItems[1]);

    private void OnClickButtonUpgrade(ShopUpgradeItem item)
    {
        if (item.IsMaxLevel)
        {
            Farm.Toast.ShowToast("최대 레벨입니다.", 2, 0);
            return;
        }
        if (!Farm.MainScreen.CheckMoney(MoneyType.Gold, item.UpgradeGold, true, true)) return;
        Farm.PlaySFX("button");
        ShowUpgradePopup(item);
    }

    private void ShowUpgradePopup(ShopUpgradeItem item)
    {
        CurrentItem = item;
        int level = item.CurrentLevel;
        SetText(UpgradeCostText, item.UpgradeGold.ToString("N0", Inv));
        if (UpgradeIconImage != null && item.UpgradeIconImage != null)
        {
            UpgradeIconImage.Sprite = item.UpgradeIconImage.Sprite;
            UpgradeIconImage.SetNativeSize();
        }
        SetText(CurrentLevelText, string.Format(Inv, "Lv.{0}", level));
        SetText(NextLevelText, string.Format(Inv, "Lv.{0}", level + 1));
        if (item.ItemIndex == ShopUpgradeItem.ItemInterval)
        {
            SetText(UpgradeTitleText, "손님 등장 시간 업그레이드");
            SetText(CurrentInfoText, string.Format(Inv, "손님 등장 시간 {0:N1}초", ShopUpgradeItem.GuestDurationAt(Farm, level)));
            SetText(NextInfoText, string.Format(Inv, "손님 등장 시간 <color=#E66032>{0:N1}초</color>", ShopUpgradeItem.GuestDurationAt(Farm, level + 1)));
        }
        else
        {
            SetText(UpgradeTitleText, "손님당 구매량 업그레이드");
            SetText(CurrentInfoText, level == 1 ? "손님당 구매량 1개" : string.Format(Inv, "손님당 구매량 1~{0}개", level));
            SetText(NextInfoText, string.Format(Inv, "손님당 구매량 <color=#E66032>1~{0}개</color>", level + 1));
        }
        UpgradePopupObject?.SetActive(true);
    }

    private void HideUpgradePopup()
    {
        CurrentItem = null;
        UpgradePopupObject?.SetActive(false);
    }

    public void OnClickButtonClosePopup()
    {
        Farm.PlaySFX("button");
        HideUpgradePopup();
    }

    public void OnClickButtonUpgradeConfirm()
    {
        var item = CurrentItem;
        if (item == null) return;
        var user = Farm.Record;
        bool interval = item.ItemIndex == ShopUpgradeItem.ItemInterval;
        // The price of the level just left; the box was opened only when it could be paid.
        if (!Farm.Ledger.Trade(Price.OfGold(item.UpgradeGold), () =>
        {
            if (interval) user.AddGuestLevelTime();
            else user.AddGuestLevelAmount();
        })) return;
        Farm.Toast.ShowToast(interval ? "손님 등장 시간을 업그레이드하였습니다." : "손님당 구매량을 업그레이드하였습니다.", 2, 0);
        Farm.PlaySFX("upgrade");
        RefreshUpgradeItems();
        HideUpgradePopup();
    }

    // ---- offline gold ----------------------------------------------------------------------------

    /// <summary>
    /// Sells for the time since the game last noted the clock (closed or in the background) and
    /// lets the gold wait at the door. A clock that reads earlier than that note pays nothing.
    /// The sales, the waiting gold and the new note of the clock are saved as one, so a second
    /// return never pays for the same absence again and a crash keeps all of it or none.
    /// </summary>
    public void CheckOfflineGold()
    {
        var user = Farm.Record;
        TotalOfflineGold = user.OfflineGold;
        var sold = OfflineSales.Sell(Farm, App.Clock.SecondsSince(user.GetLastTime()), MaxPurchaseAmount);
        App.Save.SaveTogether(() =>
        {
            if (sold.Items > 0)
            {
                TotalOfflineGold = Saturating.Add(Math.Max(0, TotalOfflineGold), sold.Gold);
                Farm.Ledger.SaveProduct();
                user.SetOfflineSummary(Saturating.Add(user.GetOfflineAwaySeconds(), (long)sold.AwaySeconds),
                    Saturating.Add(user.GetOfflineItems(), sold.Items));
            }
            Farm.Ledger.SaveCurrentTime();
            if (TotalOfflineGold <= 0)
            {
                IsExistOfflineGold = false;
                TotalOfflineGold = 0;
                user.OfflineGold = 0;
                user.SetOfflineSummary(0, 0);
            }
            else
            {
                IsExistOfflineGold = true;
                user.OfflineGold = TotalOfflineGold;
            }
        });
        if (sold.Items > 0)
        {
            RecountStock();
            if (IsActive) RefreshPopup();
        }
        RefreshGoldPiles();
        // A box left open while the game was away shows the gold it will really pay.
        if (OfflinePopupObject != null && OfflinePopupObject.ActiveSelf) ShowOfflineGoldPopup();
    }

    /// <summary>The total on the board from the shelves themselves.</summary>
    private void RecountStock()
    {
        TotalProductCount = 0;
        foreach (SaleData entry in Farm.Ledger.SaleProductData.Values) TotalProductCount = Saturating.Add(TotalProductCount, Math.Max(0, entry.ProductCount));
        RefreshTotalProductCount();
    }

    private void RefreshGoldPiles()
    {
        if (GoldsObject.Length > 0) GoldsObject[0].SetActive(IsExistOfflineGold);
        if (GoldsObject.Length > 1) GoldsObject[1].SetActive(IsExistOfflineGold && TotalOfflineGold > SecondPileGold);
    }

    public void ShowOfflineGoldPopup()
    {
        ExtraGoldCostGem = (Farm.UserLevel - 1) / 10 + 5;
        SetText(OfflineGemText, ExtraGoldCostGem.ToString("N0", Inv));
        SetText(OfflineGoldMentText, string.Format(Inv, "외출 시간 동안 <color=#E66032>{0:N0}골드</color>를\n획득했습니다.", TotalOfflineGold));
        SetText(OfflineExtraGoldText, string.Format(Inv, "추가 {0:N0}골드", TotalOfflineGold));
        SetText(OfflineSummaryText, OfflineSummary(Farm.Record.GetOfflineAwaySeconds(), Farm.Record.GetOfflineItems(), TotalOfflineGold));
        OfflinePopupObject?.SetActive(true);
    }

    /// <summary>The box's line on the absence: how long, how many items and for how much (none when the save has no record of it).</summary>
    public static string OfflineSummary(long awaySeconds, long items, long gold)
    {
        if (items <= 0) return "";
        return string.Format(Inv, "{0} 동안 제품 <color=#E66032>{1:N0}개</color>를\n{2:N0}골드에 팔았어요.", AwayText(awaySeconds), items, gold);
    }

    /// <summary>A time away in Korean: "2일 3시간", "3시간 20분", "5분" (at least a minute: shorter stays sell nothing).</summary>
    public static string AwayText(long seconds)
    {
        long minutes = Math.Max(1, seconds / 60);
        long days = minutes / (24 * 60), hours = minutes / 60 % 24, mins = minutes % 60;
        if (days > 0) return hours > 0 ? string.Format(Inv, "{0:N0}일 {1}시간", days, hours) : string.Format(Inv, "{0:N0}일", days);
        if (hours > 0) return mins > 0 ? string.Format(Inv, "{0}시간 {1}분", hours, mins) : string.Format(Inv, "{0}시간", hours);
        return string.Format(Inv, "{0}분", mins);
    }

    public void HideOfflineGoldPopup() => OfflinePopupObject?.SetActive(false);

    public void OnClickButtonCloseOfflineGold()
    {
        Farm.PlaySFX("button");
        HideOfflineGoldPopup();
    }

    public void OnClickButtonGetOfflineGold()
    {
        GetOfflineGold();
        HideOfflineGoldPopup();
    }

    public void OnClickButtonGetOfflineGoldGem()
    {
        if (!Farm.MainScreen.CheckMoney(MoneyType.Gem, ExtraGoldCostGem, true, true)) return;
        if (!IsExistOfflineGold) return;
        // The gems, the doubled gold in the purse and the empty door are one write.
        if (!Farm.Ledger.Trade(Price.OfGems(ExtraGoldCostGem), () => GetOfflineGold(2))) return;
        HideOfflineGoldPopup();
    }

    /// <summary>Takes the gold waiting at the door, <paramref name="times"/> over.</summary>
    private void GetOfflineGold(int times = 1)
    {
        if (!IsExistOfflineGold) return;
        IsExistOfflineGold = false;
        Farm.PlaySFX("reward");
        if (times == 2) TotalOfflineGold = Saturating.Add(TotalOfflineGold, TotalOfflineGold);
        // The gold reaches the purse and leaves the door in one write.
        App.Save.SaveTogether(() =>
        {
            Farm.Ledger.AddUserGold(TotalOfflineGold, true, true);
            Farm.Record.OfflineGold = 0;
            Farm.Record.SetOfflineSummary(0, 0);
        });
        Farm.Toast.ShowToast(string.Format(Inv, "{0:N0}골드를 획득하였습니다.", TotalOfflineGold), 3, 0);
        foreach (var pile in GoldsObject) pile.SetActive(false);
        if (GoldParticle != null)
        {
            if (GoldParticle.IsPlaying) GoldParticle.Stop();
            GoldParticle.Play();
        }
    }

    private static void SetText(Text? t, string value)
    {
        if (t != null) t.Content = value;
    }

    // ---- guest booster ----------------------------------------------------------------------

    public void UseBoost()
    {
        UseGuestBoost = true;
        RefreshRebornDuration();
        BoostParticleObject?.SetActive(true);
    }

    public void EndBoost()
    {
        UseGuestBoost = false;
        RefreshRebornDuration();
        BoostParticleObject?.SetActive(false);
    }
}
