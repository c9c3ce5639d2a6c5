using System.Collections;
using System.Collections.Frozen;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The economy ledger of one farm. Holds every rule table, the plots of every region, the
/// shop-front stock and the running balances of gold, experience and wood. Gold, experience and
/// wood live in memory and are saved on timers; the one-second tick comes from a
/// <see cref="LedgerClock"/> in the main scene. Whatever the player spends is spent through
/// <see cref="Trade"/>.
/// </summary>
public sealed partial class Ledger
{
    public Ledger(Farm farm)
    {
        Farm = farm;
    }

    private Farm Farm { get; }
    private AppServices App => Farm.App;

    public List<SkillData> SkillData = new();
    public List<MapData> MapData = new();
    /// <summary>Element r − 1 holds the eight plots of region r.</summary>
    public List<List<MapItemData>> MapItemDatas = new();
    public List<FacilityData> FacilityData = new();
    public List<ProductData> ProductData = new();
    /// <summary>Shop-front stock, filed under "{region}_{product}".</summary>
    public Dictionary<string, SaleData> SaleProductData = new();
    public List<CostumeData> CostumeData = new();
    /// <summary>Element k − 1 is true when costume k is owned.</summary>
    public bool[] CostumePurchaseStats = Array.Empty<bool>();
    public List<QueenBeeData> QueenBeeData = new();
    public List<MissionData> SpecialMissionData = new();
    public List<MissionData> DailyMissionData = new();
    public List<WoodData> WoodData = new();
    public List<StoreData> StoreData = new();

    public long CurrentGold;
    public int RefreshCountGold;
    public int CurrentExp;
    public int MaxExp;
    public int RefreshCountExp;
    public int WoodCount;
    public float DeltaTime;
    public float TimerGold = 5;
    public float TimerExp = 5;
    public float TimerWood = 5;
    public float TimerTime = 5;
    public float TimerProductTime = 30;
    /// <summary>Wood gathered since the last wood save, for the total ever gathered.</summary>
    public int AddWoodCount;

    private const int SaveInterval = 5;
    private const int TimeSaveInterval = 60;
    private const int AdditionsPerSave = 5;

    private PlayerRecord UserData => Farm.Record;

    /// <summary>
    /// What the player is told when the data load failed (a damaged install or a save that cannot be
    /// read safely); null when everything loaded. Start-up stops on it before anything is saved.
    /// </summary>
    public string? LoadFailure { get; private set; }

    /// <summary>What the player is told when the save holds values the game cannot read; the save's place follows when known.</summary>
    public const string MessageUnreadableSave = "저장 파일의 기록 일부를 읽지 못했어요.\n<size=24>이 파일을 그대로 따로 보관하고 새 농장을 시작하거나, 게임을 닫을 수 있어요.</size>";

    /// <summary>True when the load stopped on the save itself rather than on the game's own tables.</summary>
    public bool SaveUnreadable { get; private set; }

    public const string MessageDamagedInstall = "게임 데이터 일부를 읽지 못했어요.\n<size=24>게임을 다시 설치해 주세요. 저장된 기록은 그대로 있어요.</size>";

    /// <summary>Rows each rule table ships with. The game counts on every one (levels end at a table's last row), so a shorter table is a damaged install.</summary>
    public static readonly FrozenDictionary<string, int> RequiredRows = new Dictionary<string, int>(StringComparer.Ordinal)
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
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Checks that every rule table was read whole; names the short ones in the log.</summary>
    private string? ShortTableNotice()
    {
        var found = new (string name, int rows)[]
        {
            ("SkillData", SkillData.Count), ("MapData", MapData.Count), ("FacilityData", FacilityData.Count),
            ("ProductData", ProductData.Count), ("CostumeData", CostumeData.Count), ("QueenBeeData", QueenBeeData.Count),
            ("SpecialMissionData", SpecialMissionData.Count), ("DailyMissionData", DailyMissionData.Count),
            ("WoodData", WoodData.Count), ("StoreData", StoreData.Count),
        };
        var short_ = found.Where(t => t.rows < RequiredRows[t.name]).Select(t => $"{t.name} ({t.rows} of {RequiredRows[t.name]} rows)").ToList();
        if (short_.Count == 0) return null;
        App.Log.Error("Rule tables missing or cut short: " + string.Join(", ", short_));
        return MessageDamagedInstall;
    }

    private MainScreen? TopBar => Farm.BuiltMainScreen;

    private string SaleKey(int mapIndex, int productIndex) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", mapIndex, productIndex);

    // ---- loading ----------------------------------------------------------------------------

    /// <summary>
    /// Stepped sequence: reads every table, then builds the stock, the plots and the balances from the
    /// saved state. Any fault stops it with <see cref="LoadFailure"/> set, before anything is saved.
    /// </summary>
    public IEnumerator LoadData()
    {
        LoadFailure = null;
        SaveUnreadable = false;
        Farm.Record.ForgetUnreadableKeys();
        if (!Attempt(ReadTables)) yield break;
        yield return WaitForEndOfFrame.Instance;

        // The saved state is read, repaired where that needs no guessing, and its first-run values
        // written back as one write: when any of it cannot be read, nothing at all is written.
        (long gold, int level, int exp, int wood) saved = default;
        if (!Attempt(saveStage: true, stage: () => App.Save.SaveTogether(() =>
        {
            BringSaveUpToDate();
            CheckStoredValues();
            BuildFromSave();
            // Before anything counts a wait down: a clock set back while the game was closed takes nothing away nor gives.
            new ClockKeeper(Farm).OnReturn();
            saved = new SaveRepair(Farm).ReadBalances();
            if (Farm.Record.UnreadableKeys.Count > 0)
                throw new InvalidDataException("saved values that cannot be read: " + string.Join(", ", Farm.Record.UnreadableKeys));
        }))) yield break;
        yield return WaitForEndOfFrame.Instance;

        CurrentGold = saved.gold;
        Farm.UserLevel = saved.level;
        CurrentExp = saved.exp;
        MaxExp = UserData.GetUserMaxExp();
        WoodCount = saved.wood;
    }

    /// <summary>
    /// Runs one stage of the load; a throw becomes the damaged-install notice, or, in the stage that
    /// reads the save, the notice that names the save (reinstalling cannot mend a save).
    /// </summary>
    private bool Attempt(Action stage, bool saveStage = false)
    {
        try
        {
            stage();
        }
        catch (Exception e)
        {
            App.Log.Error("The data load stopped: " + e);
            SaveUnreadable = saveStage;
            LoadFailure ??= saveStage ? UnreadableSaveNotice() : MessageDamagedInstall;
        }
        return LoadFailure == null;
    }

    /// <summary>An older save is brought up to today's shape first; a newer one stops the load with its own notice.</summary>
    private void BringSaveUpToDate()
    {
        try
        {
            SaveFormat.BringUpToDate(App.Save, SaveFormat.Current, SaveFormat.Upgrades, App.Log);
        }
        catch (SaveFormat.NewerSaveException)
        {
            LoadFailure = SaveFormat.MessageNewerSave;
            throw;
        }
    }

    private FrozenDictionary<string, StoredValue> _described = FrozenDictionary<string, StoredValue>.Empty;

    /// <summary>The description of a saved key, once the tables it is bounded by are read; null for a key not described.</summary>
    public StoredValue? Described(string key) => _described.GetValueOrDefault(key);

    /// <summary>
    /// Every described key is checked before any is read: one the game cannot play on refuses the
    /// save whole, whichever part of the game would read it, and whenever. Then what needs only
    /// mending is mended and logged.
    /// </summary>
    private void CheckStoredValues()
    {
        _described = Farm.StoredValues().ToFrozenDictionary(v => v.Key, StringComparer.Ordinal);
        foreach (StoredValue value in _described.Values)
        {
            if (value.Problem(App.Save) is string problem) Farm.Record.NoteUnreadable(value.Key, problem);
        }
        if (Farm.Record.UnreadableKeys.Count > 0)
            throw new InvalidDataException("saved values that cannot be read: " + string.Join(", ", Farm.Record.UnreadableKeys));
        foreach (StoredValue value in _described.Values)
        {
            if (value.Mend(App.Save) is string mended) App.Log.Warning(mended);
        }
    }

    private string UnreadableSaveNotice() => App.Save.Location is string where
        ? MessageUnreadableSave.Replace("</size>", "\n저장 파일: " + where + "</size>", StringComparison.Ordinal)
        : MessageUnreadableSave;

    private void ReadTables()
    {
        SkillData = new XmlParser(App).Read<SkillData>("Xml/SkillData", false, false);
        MapData = new XmlParser(App).Read<MapData>("Xml/MapData", false, false);
        FacilityData = new XmlParser(App).Read<FacilityData>("Xml/FacilityData", false, false);
        ProductData = new XmlParser(App).Read<ProductData>("Xml/ProductData", false, false);
        CostumeData = new XmlParser(App).Read<CostumeData>("Xml/CostumeData", false, false);
        QueenBeeData = new XmlParser(App).Read<QueenBeeData>("Xml/QueenBeeData", false, false);
        SpecialMissionData = new XmlParser(App).Read<MissionData>("Xml/SpecialMissionData", false, false);
        DailyMissionData = new XmlParser(App).Read<MissionData>("Xml/DailyMissionData", false, false);
        WoodData = new XmlParser(App).Read<WoodData>("Xml/WoodData", false, false);
        StoreData = new XmlParser(App).Read<StoreData>("Xml/StoreData", false, false);
        LoadFailure = ShortTableNotice();
    }

    private void BuildFromSave()
    {
        new SaveRepair(Farm).RepairWornCostume();
        // A list saved before the table grew gains its new costumes unowned, so every costume can be bought.
        bool[] costumes = UserData.CostumePurchaseStats;
        CostumePurchaseStats = new bool[Math.Max(costumes.Length, CostumeData.Count)];
        Array.Copy(costumes, CostumePurchaseStats, costumes.Length);
        RefreshSkillEffect(0);
        bool[] mapStats = UserData.MapPurchaseStats;
        for (int i = 0; i < MapData.Count; i++) MapData[i].IsPurchased = mapStats[i];
        // The table gives minutes; everything after loading counts in seconds.
        foreach (FacilityData facility in FacilityData) facility.RedevelopDuration *= 60;
        RefreshFacilityRedevelopDuration();

        SaleProductData = new Dictionary<string, SaleData>();
        for (int p = 1; p <= ProductData.Count; p++)
        {
            int[] counts = UserData.GetProductCount(p);
            for (int r = 1; r <= MapData.Count; r++)
            {
                if (counts[r - 1] >= 1) SaleProductData[SaleKey(r, p)] = new SaleData(p, r, counts[r - 1]);
            }
        }
        RefreshProductPrice();

        MapItemDatas = new List<List<MapItemData>>();
        for (int r = 1; r <= MapData.Count; r++)
        {
            new SaveRepair(Farm).RepairPlots(r);
            int[] facilities = UserData.GetFacilityIndexes(r);
            int[] queenBees = UserData.GetFacilityQueenBeeIndexes(r);
            DateTime[] times = UserData.GetRedevelopTimes(r);
            var plots = new List<MapItemData>();
            for (int k = 1; k <= 8; k++)
            {
                int facilityIndex = facilities[k - 1];
                plots.Add(new MapItemData
                {
                    MapIndex = r,
                    MapItemIndex = k,
                    FacilityIndex = facilityIndex,
                    QueenBeeIndex = queenBees[k - 1],
                    RedevelopTime = times[k - 1],
                    FacilityData = facilityIndex > 100 ? FacilityData[facilityIndex - 101]
                        : facilityIndex >= 1 ? FacilityData[facilityIndex - 1]
                        : null,
                });
            }
            MapItemDatas.Add(plots);
        }
    }

    // ---- gold -------------------------------------------------------------------------------

    public long GetUserGold() => CurrentGold;

    /// <summary>Adds gold; saved at once when forced, otherwise at every fifth addition or by the timer.</summary>
    public void AddUserGold(long addGold, bool forcedSave, bool useRefresh)
    {
        CurrentGold = Saturating.Add(CurrentGold, addGold);
        Farm.TellGoldEarned(addGold);
        if (forcedSave)
        {
            SaveGold(useRefresh);
            return;
        }
        RefreshCountGold++;
        if (RefreshCountGold >= AdditionsPerSave) SaveGold(useRefresh);
        else if (useRefresh) TopBar?.RefreshGold(CurrentGold);
    }

    public void SaveGold(bool useRefresh)
    {
        UserData.SetGold(CurrentGold, false, useRefresh);
        TimerGold = SaveInterval;
        RefreshCountGold = 0;
    }

    // ---- experience -------------------------------------------------------------------------

    /// <summary>Adds experience; saved at once when forced or when the level is reached, otherwise every fifth addition or by the timer.</summary>
    public void AddUserExp(int addExp, bool useRefresh, bool forcedSave)
    {
        if (!Farm.InitStart) return;
        CurrentExp = Saturating.Add(CurrentExp, addExp);
        if (forcedSave || CurrentExp >= MaxExp)
        {
            SaveExp(useRefresh);
            return;
        }
        RefreshCountExp++;
        if (RefreshCountExp >= AdditionsPerSave) SaveExp(useRefresh);
        else if (useRefresh) TopBar?.RefreshExp();
    }

    /// <summary>Saves the experience, raising the level when it is reached.</summary>
    public void SaveExp(bool useRefresh)
    {
        // A new level, its surplus experience and its skill points are one write.
        App.Save.SaveTogether(() => UserData.RefreshUserExp());
        RefreshCountExp = 0;
        TimerExp = SaveInterval;
        if (useRefresh) TopBar?.RefreshExp();
    }

    // ---- stock ------------------------------------------------------------------------------

    /// <summary>Adds products of one region to the stock. The shop front saves the stock after its sales.</summary>
    public void AddProduct(int productIndex, int mapIndex, int addCount, bool useRefresh)
    {
        if (!Farm.InitStart) return;
        Farm.TellProductsCollected(addCount);
        string key = SaleKey(mapIndex, productIndex);
        if (SaleProductData.TryGetValue(key, out SaleData? entry))
        {
            entry.ProductCount = Saturating.Add(entry.ProductCount, addCount);
        }
        else
        {
            SaleProductData[key] = new SaleData(productIndex, mapIndex, addCount)
            {
                UnitPrice = RegionUnitPrice(ProductData[productIndex - 1].ChangedUnitPrice, mapIndex),
            };
        }
        Farm.TellStockAdded(addCount, useRefresh);
    }

    /// <summary>Saves the stock: one count per region for every product.</summary>
    public void SaveProduct()
    {
        for (int p = 1; p <= ProductData.Count; p++)
        {
            var counts = new int[MapData.Count];
            for (int r = 1; r <= MapData.Count; r++)
            {
                if (SaleProductData.TryGetValue(SaleKey(r, p), out SaleData? entry)) counts[r - 1] = entry.ProductCount;
            }
            UserData.SetProductCount(p, counts);
        }
    }

    // ---- wood -------------------------------------------------------------------------------

    /// <summary>Adds wood up to the storage capacity; the whole amount still counts as gathered.</summary>
    public void AddWoods(int addCount, bool useRefresh)
    {
        if (!Farm.InitStart) return;
        AddWoodCount = Saturating.Add(AddWoodCount, addCount);
        WoodCount = Saturating.Add(WoodCount, addCount);
        if (WoodCount >= Farm.MaxWoodStorage)
        {
            WoodCount = Farm.MaxWoodStorage;
            Farm.TellWoodStorageFilled();
        }
        if (useRefresh) Farm.TellWoodCountChanged();
        Farm.TellWoodGathered(addCount);
    }

    public void SaveWoodCount()
    {
        TimerWood = SaveInterval;
        UserData.WoodCount = WoodCount;
        long total = UserData.AddTotalWoodCount(AddWoodCount);
        AddWoodCount = 0;
        Farm.TellWoodTotalSaved(total);
    }

    public void SaveCurrentTime()
    {
        TimerTime = TimeSaveInterval;
        UserData.SetCurrentTime();
    }

    // ---- leaving the game ---------------------------------------------------------------------

    /// <summary>
    /// Writes every balance still held in memory (gold, experience, wood and the stock) in one go,
    /// so closing the window or sending the game to the background never loses what was earned.
    /// </summary>
    public void SavePending()
    {
        if (!Farm.InitStart || LoadFailure != null) return;
        App.Save.SaveTogether(() =>
        {
            UserData.SetGold(CurrentGold, false, false);
            RefreshCountGold = 0;
            UserData.UserExp = CurrentExp;
            RefreshCountExp = 0;
            UserData.WoodCount = WoodCount;
            UserData.AddTotalWoodCount(AddWoodCount);
            AddWoodCount = 0;
            SaveProduct();
            // The time away starts now, not at the last minute's note of the clock.
            UserData.SetCurrentTime();
        });
    }

    // ---- the one-second tick ----------------------------------------------------------------

    /// <summary>At most one second per frame: counts the timers down and saves what is due.</summary>
    public void Tick(float frameTime)
    {
        if (!Farm.InitStart) return;
        DeltaTime += frameTime;
        if (DeltaTime < 1f) return;
        DeltaTime -= 1f;
        if (Farm.BuiltMainScreen is MainScreen game) new ClockKeeper(Farm).Tick(game.Steps.RunResume);
        TimerGold -= 1;
        TimerExp -= 1;
        TimerWood -= 1;
        TimerTime -= 1;
        TimerProductTime -= 1;
        if (TimerGold <= 0) SaveGold(true);
        if (TimerExp <= 0) SaveExp(true);
        if (TimerWood <= 0) SaveWoodCount();
        if (TimerTime <= 0) SaveCurrentTime();
        if (TimerProductTime <= 0) ProductOfflineMapItems();
    }

    // ---- skills, prices and durations -------------------------------------------------------

    /// <summary>
    /// 0 recomputes every skill's level and effect; k recomputes skill k alone and the prices,
    /// times or capacity that skill changes.
    /// </summary>
    public void RefreshSkillEffect(int index)
    {
        int[] levels = UserData.SkillLevels;
        if (index == 0)
        {
            for (int s = 0; s < SkillData.Count; s++) ApplySkillLevel(SkillData[s], levels[s]);
            return;
        }
        if (index < 1 || index > SkillData.Count) return;
        ApplySkillLevel(SkillData[index - 1], levels[index - 1]);
        switch (index)
        {
            case 1:
                RefreshProductPrice();
                break;
            case 5:
                RefreshFacilityRedevelopDuration();
                break;
        }
        Farm.TellSkillLevelChanged(index);
    }

    private void ApplySkillLevel(SkillData skill, int level)
    {
        skill.SkillLevel = level;
        skill.SkillEffect = skill.InitValue + skill.IntervalValue * level;
    }

    /// <summary>Effect of skill k (from 1), or 0 when the table has no such skill.</summary>
    private int SkillEffectOf(int k) => k >= 1 && k <= SkillData.Count ? SkillData[k - 1].SkillEffect : 0;

    /// <summary>The same product sells for a fifth of its price more in each further region.</summary>
    private int RegionUnitPrice(int price, int mapIndex) => price + price * (mapIndex - 1) * GameRules.ProductPriceIncreaseRatio / 100;

    /// <summary>Product prices after the sale-price skill (while it is learned), then every stock entry's price for its region.</summary>
    public void RefreshProductPrice()
    {
        int bonus = SkillData.Count >= 1 && SkillData[0].SkillLevel > 0 ? SkillData[0].SkillEffect : 0;
        foreach (ProductData product in ProductData) product.ChangedUnitPrice = product.UnitPrice * (bonus + 100) / 100;
        foreach (SaleData entry in SaleProductData.Values)
            entry.UnitPrice = RegionUnitPrice(ProductData[entry.ProductIndex - 1].ChangedUnitPrice, entry.MapIndex);
    }

    /// <summary>Redevelopment seconds shortened by skill 5 and halved while costume 4 is owned.</summary>
    public void RefreshFacilityRedevelopDuration()
    {
        int divisor = CostumePurchaseStats.Length > 3 && CostumePurchaseStats[3] ? 200 : 100;
        int cut = SkillEffectOf(5);
        foreach (FacilityData facility in FacilityData)
            facility.ChangedRedevelopDuration = (100 - cut) * facility.RedevelopDuration / divisor;
    }

    // ---- the regions not on screen ----------------------------------------------------------

    /// <summary>Restarts the timer of the other regions' production.</summary>
    public void RefreshOfflineTime()
    {
        TimerProductTime = (Farm.AverageProductTime + Farm.AverageAutoEarningTime) * 1.5f;
    }

    /// <summary>Every working plot of the other owned regions makes one batch.</summary>
    public void ProductOfflineMapItems()
    {
        RefreshOfflineTime();
        bool added = false;
        foreach (MapData region in MapData)
        {
            if (!region.IsPurchased || region.Index == Farm.CurrentMapIndex) continue;
            if (region.Index < 1 || region.Index > MapItemDatas.Count) continue;
            foreach (MapItemData plot in MapItemDatas[region.Index - 1])
            {
                if (plot.FacilityIndex < 1 || plot.FacilityIndex > 100 || plot.QueenBeeIndex == 0) continue;
                QueenBeeData queenBee = QueenBeeData[plot.QueenBeeIndex - 1];
                int count = App.Random.Range(queenBee.MinProduct, queenBee.MaxProduct + 1);
                AddProduct(plot.FacilityIndex, region.Index, count, false);
                App.Log.Info(string.Format(CultureInfo.InvariantCulture, "addProduct : {0}, {1}개", plot.FacilityData?.ProductName, count));
                added = true;
            }
        }
        if (added) Farm.TellOtherRegionsProduced();
    }
}

/// <summary>Gives the farm's ledger its one-second tick and writes what it holds when the game leaves.</summary>
public sealed class LedgerClock : FarmBehaviour
{
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Farm.Ledger.SavePending();
    }

    protected override void OnApplicationQuit() => Farm.Ledger.SavePending();

    protected override void LateUpdate() => Farm.Ledger.Tick(Time.DeltaTime);
}
