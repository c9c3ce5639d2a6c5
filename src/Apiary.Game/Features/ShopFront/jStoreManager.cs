using System.Collections;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The shop front: the stock on its shelves, the guests who come to buy, the sale itself and the
/// shop popup that lists the stock three products to a row.
/// </summary>
public class jStoreManager : jPopup
{
    /// <summary>Element 0 raises the most items a guest buys, element 1 shortens the time between guests.</summary>
    public jStoreUpgradeItem[] upgradeItems = Array.Empty<jStoreUpgradeItem>();
    public ScrollList? scrollView_Products;
    public int maxPurchaseAmount = 1;
    public float rebornDuration = 10;
    public SceneObject? object_UpgradePopup;
    public Text? text_UpgradeTitle;
    public Image? image_UpgradeIcon;
    public Text? text_CurrentLevel;
    public Text? text_CurrentInfo;
    public Text? text_NextLevel;
    public Text? text_NextInfo;
    public Text? text_UpgradeCost;
    public SceneObject? object_OfflinePopup;
    public Text? text_OfflineGoldMent;
    public Text? text_OfflineExtraGold;
    public Text? text_OfflineGem;
    /// <summary>Gem price of collecting the offline gold twice.</summary>
    public int extraGoldCost_Gem = 10;
    /// <summary>Element 0 shows while offline gold waits, element 1 too when it is more than a million.</summary>
    public SceneObject[] object_Golds = Array.Empty<SceneObject>();
    public bool isExist_OfflineGold;
    public long totalOfflineGold;
    /// <summary>How long the player was away and how much went, for the gold now waiting.</summary>
    public Text? text_OfflineSummary;
    /// <summary>Total stock on the shop front's board, outside the popup.</summary>
    public Text? text_TotalProductCount;
    /// <summary>Items on the shelves over every stock entry; the ledger raises it, sales lower it.</summary>
    public int totalProductCount;
    /// <summary>Total stock line inside the popup.</summary>
    public Text? text_TotalCount;
    /// <summary>The shop door; its picture shows the door open or closed.</summary>
    public Button? button_Store;
    public Text? text_SaleGold;
    public ParticleEffect? particle_Gold;
    public Animation? animation_Sale;
    public SceneObject? object_NoProduct;
    public jStoreGuest[] guests = Array.Empty<jStoreGuest>();
    /// <summary>Sent only when every regular guest is out.</summary>
    public jStoreGuest[] guests_Extra = Array.Empty<jStoreGuest>();
    /// <summary>The stock in list order; none until the shop front is initialised.</summary>
    public List<SaleData>? saleDataList;
    public SceneObject? object_BoostParticle;
    public bool useGuestBoost;
    /// <summary>The upgrade the open box confirms.</summary>
    public jStoreUpgradeItem? currentItem;
    /// <summary>Time gathered towards the next guest.</summary>
    public float deltaTime;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private const int InitialRows = 5;
    private const int CellsPerRow = 3;
    /// <summary>Waiting offline gold above this shows the second pile.</summary>
    public const long SecondPileGold = 1_000_000;

    public void initStore()
    {
        saleDataList = new List<SaleData>();
        for (int i = 0; i < upgradeItems.Length; i++) upgradeItems[i].initItem(i + 1);
        if (upgradeItems.Length > 0) upgradeItems[0].button_Upgrade?.onClick.AddListener(onClickButton_Upgrade_Amount);
        if (upgradeItems.Length > 1) upgradeItems[1].button_Upgrade?.onClick.AddListener(onClickButton_Upgrade_Interval);

        float speed = guestSpeed(App.Device.dpi);
        for (int i = 0; i < guests.Length; i++) guests[i].initGuest(this, i + 1, speed);
        for (int i = 0; i < guests_Extra.Length; i++) guests_Extra[i].initGuest(this, i + 1, speed);

        refreshUpgradeItems();

        totalProductCount = 0;
        foreach (SaleData entry in jDataManager.saleProductData.Values) totalProductCount = Saturating.Add(totalProductCount, entry.productCount);
        scrollView_Products?.SetUp(InitialRows);
        refreshTotalProductCount();
        checkOfflineGold();
    }

    /// <summary>Walking speed from the screen's density: a tenth of its dots per inch, kept within 30 to 50.</summary>
    private static float guestSpeed(float dpi)
    {
        int speed = (int)(dpi / 10f);
        return Math.Clamp(speed, 30, 50);
    }

    public void refreshTotalProductCount()
    {
        if (text_TotalProductCount != null) text_TotalProductCount.text = totalProductCount.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The guest interval of the guest-interval upgrade's level, halved while the guest booster
    /// runs. The running wait keeps what it gathered, so a shorter interval applies at once.
    /// </summary>
    public void refreshRebornDuration()
    {
        int level = upgradeItems.Length > 1 ? upgradeItems[1].currentLevel : 1;
        float duration = jStoreUpgradeItem.guestDurationAt(level);
        if (useGuestBoost) duration *= 0.5f;
        rebornDuration = duration;
    }

    public float getRebornDuration() => rebornDuration;

    // ---- guests -----------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        deltaTime += Time.deltaTime;
        if (rebornDuration <= deltaTime)
        {
            deltaTime = 0;
            randomGuestCreate();
        }
    }

    private void randomGuestCreate()
    {
        if (totalProductCount <= 0) return;
        var pool = guests;
        int idle = countIdle(pool);
        if (idle == 0)
        {
            pool = guests_Extra;
            idle = countIdle(pool);
        }
        if (idle == 0)
        {
            Debug.Log("idle guest none");
            return;
        }
        int pick = App.Random.Range(0, idle);
        foreach (var guest in pool)
        {
            if (guest.guestState != jStoreGuest.GuestState.State_Idle) continue;
            if (pick-- == 0)
            {
                guest.moveIn();
                return;
            }
        }
    }

    private static int countIdle(jStoreGuest[] pool)
    {
        int n = 0;
        foreach (var guest in pool)
            if (guest.guestState == jStoreGuest.GuestState.State_Idle) n++;
        return n;
    }

    public void setStoreOpen() => setDoorPicture(1);

    public void setStoreClose() => setDoorPicture(0);

    private void setDoorPicture(int element)
    {
        if (button_Store == null) return;
        var pictures = jSpriteManager.instance.storeImages;
        var image = button_Store.image ?? button_Store.gameObject.GetComponent<Image>();
        if (image != null && element < pictures.Length) image.sprite = pictures[element];
    }

    // ---- the sale ---------------------------------------------------------------------------

    /// <summary>
    /// Sells a random amount of one stock entry, every entry equally likely. A guest's sale is
    /// credited, saved and shown at once; an offline sale only answers its gold.
    /// </summary>
    public int saleProduct(bool isOffline)
    {
        if (totalProductCount <= 0) return 0;
        var stock = jDataManager.saleProductData;
        if (stock.Count == 0)
        {
            // The total ran ahead of the shelves; nothing is there to sell.
            totalProductCount = 0;
            refreshTotalProductCount();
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

        int amount = 1 + App.Random.Range(0, maxPurchaseAmount);
        if (amount > entry.productCount) amount = Math.Max(0, entry.productCount);
        entry.productCount -= amount;
        if (entry.productCount <= 0) stock.Remove(key);

        jStatisticsManager.current?.addProductsSold(amount);
        totalProductCount -= amount;
        if (totalProductCount < 0) totalProductCount = 0;
        refreshTotalProductCount();

        int gold = Saturating.Multiply(entry.unitPrice, amount);
        if (isOffline) return gold;

        // The gold and the lower stock of one sale reach the save together: a crash keeps both or neither.
        App.Save.SaveTogether(() =>
        {
            jDataManager.addUserGold(gold, true, true);
            jDataManager.saveProduct();
        });
        jMissionManager.current?.addMissionCount_Daily(6, 1, 1);
        if (isActive) refreshPopup();
        if (text_SaleGold != null) text_SaleGold.text = "+" + gold.ToString("N0", CultureInfo.InvariantCulture);
        if (gameObject.activeInHierarchy) StartCoroutine(playGoldAnimation(0.5f));
        return gold;
    }

    private IEnumerator playGoldAnimation(float delay)
    {
        if (particle_Gold != null)
        {
            if (particle_Gold.isPlaying) particle_Gold.Stop();
            particle_Gold.Play();
        }
        yield return new WaitForSeconds(delay);
        animation_Sale?.Play();
    }

    // ---- the popup --------------------------------------------------------------------------

    public override void refreshPopup()
    {
        base.refreshPopup();
        var stock = jDataManager.saleProductData;
        // Text order, not numeric: 1_10 comes before 1_2.
        var keys = new List<string>(stock.Keys);
        keys.Sort(StringComparer.InvariantCulture);
        saleDataList ??= new List<SaleData>();
        saleDataList.Clear();
        foreach (string key in keys) saleDataList.Add(stock[key]);

        int rows = saleDataList.Count == 0 ? 0 : (saleDataList.Count - 1) / CellsPerRow + 1;
        scrollView_Products?.SetUp(rows);
        if (text_TotalCount != null)
            text_TotalCount.text = string.Format(CultureInfo.InvariantCulture, "제품 재고 총 <color=#EACE51>{0:N0}개</color>", totalProductCount);
        object_NoProduct?.SetActive(totalProductCount <= 0);
    }

    public override void backButtonPressed()
    {
        if (object_UpgradePopup != null && object_UpgradePopup.activeSelf) hideUpgradePopup();
        else base.backButtonPressed();
    }

    // ---- shop upgrades -------------------------------------------------------------------------

    /// <summary>Both upgrades show their level again; the most per guest and the guest interval follow them.</summary>
    public void refreshUpgradeItems()
    {
        foreach (var item in upgradeItems) item.refreshItem();
        if (upgradeItems.Length > 0) maxPurchaseAmount = upgradeItems[0].currentLevel;
        refreshRebornDuration();
    }

    private void onClickButton_Upgrade_Amount() => onClickButton_Upgrade(upgradeItems[0]);

    private void onClickButton_Upgrade_Interval() => onClickButton_Upgrade(upgradeItems[1]);

    private void onClickButton_Upgrade(jStoreUpgradeItem item)
    {
        if (item.isMaxLevel)
        {
            jToast.instance.showToast("최대 레벨입니다.", 2, 0);
            return;
        }
        if (!jGameManager.instance.checkMoney(MoneyType.Type_Gold, item.upgradeGold, true, true)) return;
        jSoundManager.playSFX("button");
        showUpgradePopup(item);
    }

    private void showUpgradePopup(jStoreUpgradeItem item)
    {
        currentItem = item;
        int level = item.currentLevel;
        setText(text_UpgradeCost, item.upgradeGold.ToString("N0", Inv));
        if (image_UpgradeIcon != null && item.image_UpgradeIcon != null)
        {
            image_UpgradeIcon.sprite = item.image_UpgradeIcon.sprite;
            image_UpgradeIcon.SetNativeSize();
        }
        setText(text_CurrentLevel, string.Format(Inv, "Lv.{0}", level));
        setText(text_NextLevel, string.Format(Inv, "Lv.{0}", level + 1));
        if (item.itemIndex == jStoreUpgradeItem.Item_Interval)
        {
            setText(text_UpgradeTitle, "손님 등장시간 업그레이드");
            setText(text_CurrentInfo, string.Format(Inv, "손님 등장시간 {0:N1}초", jStoreUpgradeItem.guestDurationAt(level)));
            setText(text_NextInfo, string.Format(Inv, "손님 등장시간 <color=#E66032>{0:N1}초</color>", jStoreUpgradeItem.guestDurationAt(level + 1)));
        }
        else
        {
            setText(text_UpgradeTitle, "손님당 구매량 업그레이드");
            setText(text_CurrentInfo, level == 1 ? "손님당 구매량 1개" : string.Format(Inv, "손님당 구매량 1~{0}개", level));
            setText(text_NextInfo, string.Format(Inv, "손님당 구매량 <color=#E66032>1~{0}개</color>", level + 1));
        }
        object_UpgradePopup?.SetActive(true);
    }

    private void hideUpgradePopup()
    {
        currentItem = null;
        object_UpgradePopup?.SetActive(false);
    }

    public void onClickButton_ClosePopup()
    {
        jSoundManager.playSFX("button");
        hideUpgradePopup();
    }

    public void onClickButton_UpgradeConfirm()
    {
        var item = currentItem;
        if (item == null) return;
        var user = jUserData.instance;
        bool interval = item.itemIndex == jStoreUpgradeItem.Item_Interval;
        // The price of the level just left; the box was opened only when it could be paid.
        if (!jDataManager.trade(Price.Gold(item.upgradeGold), () =>
        {
            if (interval) user.addGuestLevel_Time();
            else user.addGuestLevel_Amount();
        })) return;
        jToast.instance.showToast(interval ? "손님 등장 시간을 업그레이드하였습니다." : "손님당 구매량을 업그레이드하였습니다.", 2, 0);
        jSoundManager.playSFX("upgrade");
        refreshUpgradeItems();
        hideUpgradePopup();
    }

    // ---- offline gold ----------------------------------------------------------------------------

    /// <summary>
    /// Sells for the time since the game last noted the clock (closed or in the background) and
    /// lets the gold wait at the door. A clock that reads earlier than that note pays nothing.
    /// The sales, the waiting gold and the new note of the clock are saved as one, so a second
    /// return never pays for the same absence again and a crash keeps all of it or none.
    /// </summary>
    public void checkOfflineGold()
    {
        var user = jUserData.instance;
        totalOfflineGold = user.getOfflineGold();
        var sold = OfflineSales.sell(WallClock.secondsSince(user.getLastTime()), maxPurchaseAmount);
        App.Save.SaveTogether(() =>
        {
            if (sold.items > 0)
            {
                totalOfflineGold = Saturating.Add(Math.Max(0, totalOfflineGold), sold.gold);
                jDataManager.saveProduct();
                user.setOfflineSummary(Saturating.Add(user.getOfflineAwaySeconds(), (long)sold.awaySeconds),
                    Saturating.Add(user.getOfflineItems(), sold.items));
            }
            jDataManager.saveCurrentTime();
            if (totalOfflineGold <= 0)
            {
                isExist_OfflineGold = false;
                totalOfflineGold = 0;
                user.setOfflineGold(0);
                user.setOfflineSummary(0, 0);
            }
            else
            {
                isExist_OfflineGold = true;
                user.setOfflineGold(totalOfflineGold);
            }
        });
        if (sold.items > 0)
        {
            recountStock();
            if (isActive) refreshPopup();
        }
        refreshGoldPiles();
        // A box left open while the game was away shows the gold it will really pay.
        if (object_OfflinePopup != null && object_OfflinePopup.activeSelf) showOfflineGoldPopup();
    }

    /// <summary>The total on the board from the shelves themselves.</summary>
    private void recountStock()
    {
        totalProductCount = 0;
        foreach (SaleData entry in jDataManager.saleProductData.Values) totalProductCount = Saturating.Add(totalProductCount, Math.Max(0, entry.productCount));
        refreshTotalProductCount();
    }

    private void refreshGoldPiles()
    {
        if (object_Golds.Length > 0) object_Golds[0].SetActive(isExist_OfflineGold);
        if (object_Golds.Length > 1) object_Golds[1].SetActive(isExist_OfflineGold && totalOfflineGold > SecondPileGold);
    }

    public void showOfflineGoldPopup()
    {
        extraGoldCost_Gem = (jUserDefine.USER_LEVEL - 1) / 10 + 5;
        setText(text_OfflineGem, extraGoldCost_Gem.ToString("N0", Inv));
        setText(text_OfflineGoldMent, string.Format(Inv, "외출시간동안 <color=#E66032>{0:N0}골드</color>를\n획득했습니다.", totalOfflineGold));
        setText(text_OfflineExtraGold, string.Format(Inv, "추가 {0:N0}골드", totalOfflineGold));
        setText(text_OfflineSummary, offlineSummary(jUserData.instance.getOfflineAwaySeconds(), jUserData.instance.getOfflineItems(), totalOfflineGold));
        object_OfflinePopup?.SetActive(true);
    }

    /// <summary>The box's line on the absence: how long, how many items and for how much (none when the save has no record of it).</summary>
    public static string offlineSummary(long awaySeconds, long items, long gold)
    {
        if (items <= 0) return "";
        return string.Format(Inv, "{0} 동안 제품 <color=#E66032>{1:N0}개</color>를\n{2:N0}골드에 팔았어요.", awayText(awaySeconds), items, gold);
    }

    /// <summary>A time away in Korean: "2일 3시간", "3시간 20분", "5분" (at least a minute: shorter stays sell nothing).</summary>
    public static string awayText(long seconds)
    {
        long minutes = Math.Max(1, seconds / 60);
        long days = minutes / (24 * 60), hours = minutes / 60 % 24, mins = minutes % 60;
        if (days > 0) return hours > 0 ? string.Format(Inv, "{0:N0}일 {1}시간", days, hours) : string.Format(Inv, "{0:N0}일", days);
        if (hours > 0) return mins > 0 ? string.Format(Inv, "{0}시간 {1}분", hours, mins) : string.Format(Inv, "{0}시간", hours);
        return string.Format(Inv, "{0}분", mins);
    }

    public void hideOfflineGoldPopup() => object_OfflinePopup?.SetActive(false);

    public void onClickButton_CloseOfflineGold()
    {
        jSoundManager.playSFX("button");
        hideOfflineGoldPopup();
    }

    public void onClickButton_GetOfflineGold()
    {
        getOfflineGold();
        hideOfflineGoldPopup();
    }

    public void onClickButton_GetOfflineGold_Gem()
    {
        if (!jGameManager.instance.checkMoney(MoneyType.Type_Gem, extraGoldCost_Gem, true, true)) return;
        if (!isExist_OfflineGold) return;
        // The gems, the doubled gold in the purse and the empty door are one write.
        if (!jDataManager.trade(Price.Gems(extraGoldCost_Gem), () => getOfflineGold(2))) return;
        hideOfflineGoldPopup();
    }

    /// <summary>Takes the gold waiting at the door, <paramref name="times"/> over.</summary>
    private void getOfflineGold(int times = 1)
    {
        if (!isExist_OfflineGold) return;
        isExist_OfflineGold = false;
        jSoundManager.playSFX("reward");
        if (times == 2) totalOfflineGold = Saturating.Add(totalOfflineGold, totalOfflineGold);
        // The gold reaches the purse and leaves the door in one write.
        App.Save.SaveTogether(() =>
        {
            jDataManager.addUserGold(totalOfflineGold, true, true);
            jUserData.instance.setOfflineGold(0);
            jUserData.instance.setOfflineSummary(0, 0);
        });
        jToast.instance.showToast(string.Format(Inv, "{0:N0}골드를 획득하였습니다.", totalOfflineGold), 3, 0);
        foreach (var pile in object_Golds) pile.SetActive(false);
        if (particle_Gold != null)
        {
            if (particle_Gold.isPlaying) particle_Gold.Stop();
            particle_Gold.Play();
        }
    }

    private static void setText(Text? t, string value)
    {
        if (t != null) t.text = value;
    }

    // ---- guest booster ----------------------------------------------------------------------

    public void useBoost()
    {
        useGuestBoost = true;
        refreshRebornDuration();
        object_BoostParticle?.SetActive(true);
    }

    public void endBoost()
    {
        useGuestBoost = false;
        refreshRebornDuration();
        object_BoostParticle?.SetActive(false);
    }
}
