using System.Collections;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The economy ledger. Holds every rule table, the plots of every region, the shop-front stock
/// and the running balances of gold, experience and wood, all class-wide so any controller can
/// read them. Gold, experience and wood live in memory and are saved on timers; the one-second
/// tick runs in <see cref="LateUpdate"/>, so one ledger object must sit in the main scene.
/// Whatever the player spends is spent through <see cref="trade"/>.
/// </summary>
public partial class jDataManager : Behaviour
{
    public static List<SkillData> skillData = new();
    public static List<MapData> mapData = new();
    /// <summary>Element r − 1 holds the eight plots of region r.</summary>
    public static List<List<MapItemData>> mapItemDatas = new();
    public static List<FacilityData> facilityData = new();
    public static List<ProductData> productData = new();
    /// <summary>Shop-front stock, filed under "{region}_{product}".</summary>
    public static Dictionary<string, SaleData> saleProductData = new();
    public static List<CostumeData> costumeData = new();
    /// <summary>Element k − 1 is true when costume k is owned.</summary>
    public static bool[] costumePurchaseStats = Array.Empty<bool>();
    public static List<QueenBeeData> queenBeeData = new();
    public static List<MissionData> specialMissionData = new();
    public static List<MissionData> dailyMissionData = new();
    public static List<WoodData> woodData = new();
    public static List<StoreData> storeData = new();

    public static long currentGold;
    public static int refreshCount_Gold;
    public static int currentExp;
    public static int maxExp;
    public static int refreshCount_Exp;
    public static int woodCount;
    public static float deltaTime;
    public static float timer_Gold = 5;
    public static float timer_Exp = 5;
    public static float timer_Wood = 5;
    public static float timer_Time = 5;
    public static float timer_ProductTime = 30;
    /// <summary>Wood gathered since the last wood save, for the total ever gathered.</summary>
    public static int addWoodCount;

    private const int SaveInterval = 5;
    private const int TimeSaveInterval = 60;
    private const int AdditionsPerSave = 5;

    static jDataManager() => GameStatics.Register(resetState);

    /// <summary>Back to the state of a fresh start: empty tables, zero balances, timers 5 and 30.</summary>
    private static void resetState()
    {
        skillData = new();
        mapData = new();
        mapItemDatas = new();
        facilityData = new();
        productData = new();
        saleProductData = new();
        costumeData = new();
        costumePurchaseStats = Array.Empty<bool>();
        queenBeeData = new();
        specialMissionData = new();
        dailyMissionData = new();
        woodData = new();
        storeData = new();
        currentGold = 0;
        refreshCount_Gold = 0;
        currentExp = 0;
        maxExp = 0;
        refreshCount_Exp = 0;
        woodCount = 0;
        deltaTime = 0;
        timer_Gold = timer_Exp = timer_Wood = timer_Time = SaveInterval;
        timer_ProductTime = 30;
        addWoodCount = 0;
        loadFailure = null;
        saveUnreadable = false;
    }

    private static jUserData userData => jUserData.instance;

    /// <summary>
    /// What the player is told when the data load failed (a damaged install or a save that cannot be
    /// read safely); null when everything loaded. Start-up stops on it before anything is saved.
    /// </summary>
    public static string? loadFailure { get; private set; }

    /// <summary>What the player is told when the save holds values the game cannot read; the save's place follows when known.</summary>
    public const string MESSAGE_UNREADABLE_SAVE = "저장 파일의 기록 일부를 읽지 못했어요.\n<size=24>이 파일을 그대로 따로 보관하고 새 농장을 시작하거나, 게임을 닫을 수 있어요.</size>";

    /// <summary>True when the load stopped on the save itself rather than on the game's own tables.</summary>
    public static bool saveUnreadable { get; private set; }

    public const string MESSAGE_DAMAGED_INSTALL = "게임 데이터 일부를 읽지 못했어요.\n<size=24>게임을 다시 설치해 주세요. 저장된 기록은 그대로 있어요.</size>";

    /// <summary>Rows each rule table ships with. The game counts on every one (levels end at a table's last row), so a shorter table is a damaged install.</summary>
    public static readonly IReadOnlyDictionary<string, int> requiredRows = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["SkillData"] = 9,
        ["MapData"] = 8,
        ["FacilityData"] = 10,
        ["ProductData"] = 10,
        ["CostumeData"] = 5,
        ["QueenBeeData"] = 8,
        ["SpecialMissionData"] = 8,
        ["DailyMissionData"] = 6,
        ["WoodData"] = 13,
        ["StoreData"] = 10,
    };

    /// <summary>Checks that every rule table was read whole; names the short ones in the log.</summary>
    private static string? shortTableNotice()
    {
        var found = new (string name, int rows)[]
        {
            ("SkillData", skillData.Count), ("MapData", mapData.Count), ("FacilityData", facilityData.Count),
            ("ProductData", productData.Count), ("CostumeData", costumeData.Count), ("QueenBeeData", queenBeeData.Count),
            ("SpecialMissionData", specialMissionData.Count), ("DailyMissionData", dailyMissionData.Count),
            ("WoodData", woodData.Count), ("StoreData", storeData.Count),
        };
        var short_ = found.Where(t => t.rows < requiredRows[t.name]).Select(t => $"{t.name} ({t.rows} of {requiredRows[t.name]} rows)").ToList();
        if (short_.Count == 0) return null;
        Debug.LogError("Rule tables missing or cut short: " + string.Join(", ", short_));
        return MESSAGE_DAMAGED_INSTALL;
    }

    private static jGameManager? topBar => jGameManager.hasInstance ? jGameManager.instance : null;

    private static string saleKey(int mapIndex, int productIndex) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", mapIndex, productIndex);

    // ---- loading ----------------------------------------------------------------------------

    /// <summary>
    /// Stepped sequence: reads every table, then builds the stock, the plots and the balances from the
    /// saved state. Any fault stops it with <see cref="loadFailure"/> set, before anything is saved.
    /// </summary>
    public static IEnumerator loadData()
    {
        loadFailure = null;
        saveUnreadable = false;
        jUserData.forgetUnreadableKeys();
        if (!attempt(readTables)) yield break;
        yield return WaitForEndOfFrame.Instance;

        // The saved state is read, repaired where that needs no guessing, and its first-run values
        // written back as one write: when any of it cannot be read, nothing at all is written.
        (long gold, int level, int exp, int wood) saved = default;
        if (!attempt(saveStage: true, stage: () => App.Save.SaveTogether(() =>
        {
            bringSaveUpToDate();
            buildFromSave();
            // Before anything counts a wait down: a clock set back while the game was closed takes nothing away nor gives.
            ClockKeeper.onReturn();
            saved = SaveRepair.readBalances();
            if (jUserData.unreadableKeys.Count > 0)
                throw new InvalidDataException("saved values that cannot be read: " + string.Join(", ", jUserData.unreadableKeys));
        }))) yield break;
        yield return WaitForEndOfFrame.Instance;

        currentGold = saved.gold;
        jUserDefine.USER_LEVEL = saved.level;
        currentExp = saved.exp;
        maxExp = userData.getUserMaxExp();
        woodCount = saved.wood;
    }

    /// <summary>
    /// Runs one stage of the load; a throw becomes the damaged-install notice, or, in the stage that
    /// reads the save, the notice that names the save (reinstalling cannot mend a save).
    /// </summary>
    private static bool attempt(Action stage, bool saveStage = false)
    {
        try
        {
            stage();
        }
        catch (Exception e)
        {
            Debug.LogError("The data load stopped: " + e);
            saveUnreadable = saveStage;
            loadFailure ??= saveStage ? unreadableSaveNotice() : MESSAGE_DAMAGED_INSTALL;
        }
        return loadFailure == null;
    }

    /// <summary>An older save is brought up to today's shape first; a newer one stops the load with its own notice.</summary>
    private static void bringSaveUpToDate()
    {
        try
        {
            SaveFormat.bringUpToDate(App.Save, SaveFormat.Current, SaveFormat.Upgrades);
        }
        catch (SaveFormat.NewerSaveException)
        {
            loadFailure = SaveFormat.MESSAGE_NEWER_SAVE;
            throw;
        }
    }

    private static string unreadableSaveNotice() => App.Save.Location is string where
        ? MESSAGE_UNREADABLE_SAVE.Replace("</size>", "\n저장 파일: " + where + "</size>", StringComparison.Ordinal)
        : MESSAGE_UNREADABLE_SAVE;

    private static void readTables()
    {
        skillData = XmlParser.Read<SkillData>("Xml/SkillData", false, false);
        mapData = XmlParser.Read<MapData>("Xml/MapData", false, false);
        facilityData = XmlParser.Read<FacilityData>("Xml/FacilityData", false, false);
        productData = XmlParser.Read<ProductData>("Xml/ProductData", false, false);
        costumeData = XmlParser.Read<CostumeData>("Xml/CostumeData", false, false);
        queenBeeData = XmlParser.Read<QueenBeeData>("Xml/QueenBeeData", false, false);
        specialMissionData = XmlParser.Read<MissionData>("Xml/SpecialMissionData", false, false);
        dailyMissionData = XmlParser.Read<MissionData>("Xml/DailyMissionData", false, false);
        woodData = XmlParser.Read<WoodData>("Xml/WoodData", false, false);
        storeData = XmlParser.Read<StoreData>("Xml/StoreData", false, false);
        loadFailure = shortTableNotice();
    }

    private static void buildFromSave()
    {
        SaveRepair.repairRanges();
        costumePurchaseStats = userData.getCostumePurchaseStats();
        refreshSkillEffect(0);
        bool[] mapStats = userData.getMapPurchaseStats();
        for (int i = 0; i < mapData.Count; i++) mapData[i].isPurchased = mapStats[i];
        // The table gives minutes; everything after loading counts in seconds.
        foreach (FacilityData facility in facilityData) facility.redevelopDuration *= 60;
        refreshFacilityRedevelopDuration();

        saleProductData = new Dictionary<string, SaleData>();
        for (int p = 1; p <= productData.Count; p++)
        {
            int[] counts = userData.getProductCount(p);
            for (int r = 1; r <= mapData.Count; r++)
            {
                if (counts[r - 1] >= 1) saleProductData[saleKey(r, p)] = new SaleData(p, r, counts[r - 1]);
            }
        }
        refreshProductPrice();

        mapItemDatas = new List<List<MapItemData>>();
        for (int r = 1; r <= mapData.Count; r++)
        {
            SaveRepair.repairPlots(r);
            int[] facilities = userData.getFacilityIndexes(r);
            int[] queenBees = userData.getFacilityQueenBeeIndexes(r);
            DateTime[] times = userData.getRedevelopTimes(r);
            var plots = new List<MapItemData>();
            for (int k = 1; k <= 8; k++)
            {
                int facilityIndex = facilities[k - 1];
                plots.Add(new MapItemData
                {
                    mapIndex = r,
                    mapItemIndex = k,
                    facilityIndex = facilityIndex,
                    queenBeeIndex = queenBees[k - 1],
                    redevelopTime = times[k - 1],
                    facilityData = facilityIndex > 100 ? facilityData[facilityIndex - 101]
                        : facilityIndex >= 1 ? facilityData[facilityIndex - 1]
                        : null,
                });
            }
            mapItemDatas.Add(plots);
        }
    }

    // ---- gold -------------------------------------------------------------------------------

    public static long getUserGold() => currentGold;

    /// <summary>Adds gold; saved at once when forced, otherwise at every fifth addition or by the timer.</summary>
    public static void addUserGold(long addGold, bool forcedSave, bool useRefresh)
    {
        currentGold = Saturating.Add(currentGold, addGold);
        jStatisticsManager.current?.addGoldEarned(addGold);
        if (forcedSave)
        {
            saveGold(useRefresh);
            return;
        }
        refreshCount_Gold++;
        if (refreshCount_Gold >= AdditionsPerSave) saveGold(useRefresh);
        else if (useRefresh) topBar?.refreshGold(currentGold);
    }

    public static void saveGold(bool useRefresh)
    {
        userData.setGold(currentGold, false, useRefresh);
        timer_Gold = SaveInterval;
        refreshCount_Gold = 0;
    }

    // ---- experience -------------------------------------------------------------------------

    /// <summary>Adds experience; saved at once when forced or when the level is reached, otherwise every fifth addition or by the timer.</summary>
    public static void addUserExp(int addExp, bool useRefresh, bool forcedSave)
    {
        if (!jUserDefine.INIT_START) return;
        currentExp = Saturating.Add(currentExp, addExp);
        if (forcedSave || currentExp >= maxExp)
        {
            saveExp(useRefresh);
            return;
        }
        refreshCount_Exp++;
        if (refreshCount_Exp >= AdditionsPerSave) saveExp(useRefresh);
        else if (useRefresh) topBar?.refreshExp();
    }

    /// <summary>Saves the experience, raising the level when it is reached.</summary>
    public static void saveExp(bool useRefresh)
    {
        // A new level, its surplus experience and its skill points are one write.
        App.Save.SaveTogether(() => userData.refreshUserExp());
        refreshCount_Exp = 0;
        timer_Exp = SaveInterval;
        if (useRefresh) topBar?.refreshExp();
    }

    // ---- stock ------------------------------------------------------------------------------

    /// <summary>Adds products of one region to the stock. The shop front saves the stock after its sales.</summary>
    public static void addProduct(int productIndex, int mapIndex, int addCount, bool useRefresh)
    {
        if (!jUserDefine.INIT_START) return;
        jStatisticsManager.current?.addProductsCollected(addCount);
        string key = saleKey(mapIndex, productIndex);
        if (saleProductData.TryGetValue(key, out SaleData? entry))
        {
            entry.productCount = Saturating.Add(entry.productCount, addCount);
        }
        else
        {
            saleProductData[key] = new SaleData(productIndex, mapIndex, addCount)
            {
                unitPrice = regionUnitPrice(productData[productIndex - 1].changedUnitPrice, mapIndex),
            };
        }
        if (storeFront is jStoreManager store)
        {
            store.totalProductCount = Saturating.Add(store.totalProductCount, addCount);
            if (useRefresh && store.isActive) store.refreshPopup();
            store.refreshTotalProductCount();
        }
    }

    /// <summary>The shop front of the scene, when the main controller is there to hold it.</summary>
    private static jStoreManager? storeFront => jGameManager.hasInstance ? jGameManager.instance.storeManager : null;

    /// <summary>Saves the stock: one count per region for every product.</summary>
    public static void saveProduct()
    {
        for (int p = 1; p <= productData.Count; p++)
        {
            var counts = new int[mapData.Count];
            for (int r = 1; r <= mapData.Count; r++)
            {
                if (saleProductData.TryGetValue(saleKey(r, p), out SaleData? entry)) counts[r - 1] = entry.productCount;
            }
            userData.setProductCount(p, counts);
        }
    }

    // ---- wood -------------------------------------------------------------------------------

    /// <summary>Adds wood up to the storage capacity; the whole amount still counts as gathered.</summary>
    public static void addWoods(int addCount, bool useRefresh)
    {
        if (!jUserDefine.INIT_START) return;
        addWoodCount = Saturating.Add(addWoodCount, addCount);
        woodCount = Saturating.Add(woodCount, addCount);
        if (woodCount >= jUserDefine.MAX_WOOD_STORAGE)
        {
            woodCount = jUserDefine.MAX_WOOD_STORAGE;
            jMissionManager.current?.addMissionCount_Special(4, 1, 1);
        }
        if (useRefresh) jWoodManager.current?.refreshWoodCount();
        jMissionManager.current?.addMissionCount_Daily(2, addCount, 1);
    }

    public static void saveWoodCount()
    {
        timer_Wood = SaveInterval;
        userData.setWoodCount(woodCount);
        long total = userData.addTotalWoodCount(addWoodCount);
        addWoodCount = 0;
        if (total >= 1000) jDialogueManager.current?.showDialogue(3, null, false);
    }

    public static void saveCurrentTime()
    {
        timer_Time = TimeSaveInterval;
        userData.setCurrentTime();
    }

    // ---- leaving the game ---------------------------------------------------------------------

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) savePending();
    }

    protected override void OnApplicationQuit() => savePending();

    /// <summary>
    /// Writes every balance still held in memory (gold, experience, wood and the stock) in one go,
    /// so closing the window or sending the game to the background never loses what was earned.
    /// </summary>
    public static void savePending()
    {
        if (!jUserDefine.INIT_START || loadFailure != null) return;
        App.Save.SaveTogether(() =>
        {
            userData.setGold(currentGold, false, false);
            refreshCount_Gold = 0;
            userData.setUserExp(currentExp);
            refreshCount_Exp = 0;
            userData.setWoodCount(woodCount);
            userData.addTotalWoodCount(addWoodCount);
            addWoodCount = 0;
            saveProduct();
            // The time away starts now, not at the last minute's note of the clock.
            userData.setCurrentTime();
        });
    }

    // ---- the one-second tick ----------------------------------------------------------------

    protected override void LateUpdate() => tick(Time.deltaTime);

    /// <summary>At most one second per frame: counts the timers down and saves what is due.</summary>
    internal static void tick(float frameTime)
    {
        if (!jUserDefine.INIT_START) return;
        deltaTime += frameTime;
        if (deltaTime < 1f) return;
        deltaTime -= 1f;
        if (jGameManager.hasInstance) ClockKeeper.tick(jGameManager.instance.steps.runResume);
        timer_Gold -= 1;
        timer_Exp -= 1;
        timer_Wood -= 1;
        timer_Time -= 1;
        timer_ProductTime -= 1;
        if (timer_Gold <= 0) saveGold(true);
        if (timer_Exp <= 0) saveExp(true);
        if (timer_Wood <= 0) saveWoodCount();
        if (timer_Time <= 0) saveCurrentTime();
        if (timer_ProductTime <= 0) productOfflineMapItems();
    }

    // ---- skills, prices and durations -------------------------------------------------------

    /// <summary>
    /// 0 recomputes every skill's level and effect; k recomputes skill k alone and the prices,
    /// times or capacity that skill changes.
    /// </summary>
    public static void refreshSkillEffect(int index)
    {
        int[] levels = userData.getSkillLevels();
        if (index == 0)
        {
            for (int s = 0; s < skillData.Count; s++) applySkillLevel(skillData[s], levels[s]);
            return;
        }
        if (index < 1 || index > skillData.Count) return;
        applySkillLevel(skillData[index - 1], levels[index - 1]);
        switch (index)
        {
            case 1:
                refreshProductPrice();
                break;
            case 2:
            case 3:
                if (jGameManager.hasInstance) jGameManager.instance.shopManager?.refreshCostumeEffect();
                break;
            case 5:
                refreshFacilityRedevelopDuration();
                break;
            case 8:
                jWoodManager.current?.refreshWoodStorage();
                break;
        }
    }

    private static void applySkillLevel(SkillData skill, int level)
    {
        skill.skillLevel = level;
        skill.skillEffect = skill.initValue + skill.intervalValue * level;
    }

    /// <summary>Effect of skill k (from 1), or 0 when the table has no such skill.</summary>
    private static int skillEffectOf(int k) => k >= 1 && k <= skillData.Count ? skillData[k - 1].skillEffect : 0;

    /// <summary>The same product sells for a fifth of its price more in each further region.</summary>
    private static int regionUnitPrice(int price, int mapIndex) => price + price * (mapIndex - 1) * jUserDefine.PRODUCT_PRICE_INCREASE_RATIO / 100;

    /// <summary>Product prices after the sale-price skill (while it is learned), then every stock entry's price for its region.</summary>
    public static void refreshProductPrice()
    {
        int bonus = skillData.Count >= 1 && skillData[0].skillLevel > 0 ? skillData[0].skillEffect : 0;
        foreach (ProductData product in productData) product.changedUnitPrice = product.unitPrice * (bonus + 100) / 100;
        foreach (SaleData entry in saleProductData.Values)
            entry.unitPrice = regionUnitPrice(productData[entry.productIndex - 1].changedUnitPrice, entry.mapIndex);
    }

    /// <summary>Redevelopment seconds shortened by skill 5 and halved while costume 4 is owned.</summary>
    public static void refreshFacilityRedevelopDuration()
    {
        int divisor = costumePurchaseStats.Length > 3 && costumePurchaseStats[3] ? 200 : 100;
        int cut = skillEffectOf(5);
        foreach (FacilityData facility in facilityData)
            facility.changedRedevelopDuration = (100 - cut) * facility.redevelopDuration / divisor;
    }

    // ---- the regions not on screen ----------------------------------------------------------

    /// <summary>Restarts the timer of the other regions' production.</summary>
    public static void refreshOfflineTime()
    {
        timer_ProductTime = (jUserDefine.AVERAGE_PRODUCT_TIME + jUserDefine.AVERAGE_AUTO_EARNING_TIME) * 1.5f;
    }

    /// <summary>Every working plot of the other owned regions makes one batch.</summary>
    public static void productOfflineMapItems()
    {
        refreshOfflineTime();
        bool added = false;
        foreach (MapData region in mapData)
        {
            if (!region.isPurchased || region.index == jUserDefine.CURRENT_MAP_INDEX) continue;
            if (region.index < 1 || region.index > mapItemDatas.Count) continue;
            foreach (MapItemData plot in mapItemDatas[region.index - 1])
            {
                if (plot.facilityIndex < 1 || plot.facilityIndex > 100 || plot.queenBeeIndex == 0) continue;
                QueenBeeData queenBee = queenBeeData[plot.queenBeeIndex - 1];
                int count = App.Random.Range(queenBee.minProduct, queenBee.maxProduct + 1);
                addProduct(plot.facilityIndex, region.index, count, false);
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "addProduct : {0}, {1}개", plot.facilityData?.productName, count));
                added = true;
            }
        }
        if (added && storeFront is jStoreManager store && store.isActive) store.refreshPopup();
    }
}
