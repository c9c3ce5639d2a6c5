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
    // The two shop upgrades (purchase amount, guest interval) and their box join here; until then
    // every guest buys one item and guests come every ten seconds.
    public ScrollList? scrollView_Products;
    public int maxPurchaseAmount = 1;
    public float rebornDuration = 10;
    // The offline gold box and its gold piles join here with the upgrades.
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
    /// <summary>Time gathered towards the next guest.</summary>
    public float deltaTime;

    private const int InitialRows = 5;
    private const int CellsPerRow = 3;
    private const float DefaultGuestDuration = 10f;

    /// <summary>Start-up and the popup's back key; the offline gold check on return joins with the upgrades.</summary>
    public void registerSteps(GameSteps steps)
    {
        steps.onStartup(StartupStep.ShopFront, initStore);
        steps.onBackKey(BackKeyStep.ShopFront, () => isActive, backButtonPressed);
    }

    public void initStore()
    {
        saleDataList = new List<SaleData>();
        // the upgrade items get their indexes and buttons here once they exist

        float speed = guestSpeed(App.Device.dpi);
        for (int i = 0; i < guests.Length; i++) guests[i].initGuest(this, i + 1, speed);
        for (int i = 0; i < guests_Extra.Length; i++) guests_Extra[i].initGuest(this, i + 1, speed);

        // Stands in for the upgrades' refresh, which will also set maxPurchaseAmount.
        refreshRebornDuration();

        totalProductCount = 0;
        foreach (SaleData entry in jDataManager.saleProductData.Values) totalProductCount = Saturating.Add(totalProductCount, entry.productCount);
        scrollView_Products?.SetUp(InitialRows);
        refreshTotalProductCount();
        // the offline gold check joins here with the upgrades
    }

    /// <summary>Walking speed from the screen's density: a tenth of its dots per inch, kept within 30 to 50.</summary>
    private static float guestSpeed(float dpi)
    {
        int speed = (int)(dpi / 10f);
        return Math.Clamp(speed, 30, 50);
    }

    public void refreshTotalProductCount()
    {
        if (text_TotalProductCount != null) text_TotalProductCount.text = totalProductCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The guest interval of the current level, halved while the guest booster runs.</summary>
    public void refreshRebornDuration()
    {
        // The guest-interval upgrade's level replaces this once the upgrades exist.
        const int level = 1;
        var table = jDataManager.storeData;
        float duration = level <= table.Count ? table[level - 1].guestDuration : DefaultGuestDuration;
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
            text_TotalCount.text = string.Format(CultureInfo.InvariantCulture, "제품 재고 총 <color=#EACE51>{0}개</color>", totalProductCount);
        object_NoProduct?.SetActive(totalProductCount <= 0);
    }

    public override void backButtonPressed()
    {
        // the upgrade box closes first here once it exists
        base.backButtonPressed();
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
