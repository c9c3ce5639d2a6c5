using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// Everything the player owns between two runs, read from and written to the save store under
/// fixed keys. Nothing is cached: every getter reads the store and every setter writes it. A
/// missing key yields its default; some defaults are saved at once ("written back"), and arrays
/// that follow a table grow with it when the table gains rows ("resized").
/// </summary>
public class PlayerRecord : FarmService
{
    public delegate void LevelUpAction(int level);
    public delegate void SkillAction(int point);

    /// <summary>Raised with the new level by <see cref="AddUserLevel"/>.</summary>
    public event LevelUpAction? LevelUp;
    /// <summary>Raised with the new point count whenever the skill points change.</summary>
    public event SkillAction? SkillPointsChanged;

    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);

    /// <summary>Keys that are saved but could not be read as their kind; the data load refuses to run on them.</summary>
    public IReadOnlyCollection<string> UnreadableKeys => _unreadable;

    /// <summary>Forgets the keys noted so far: a new load (on a new save, say) notes its own.</summary>
    internal void ForgetUnreadableKeys() => _unreadable.Clear();

    private const int PlotCount = 8;
    private const int StoryCount = 11;

    private ISaveStore Store => App.Save;

    /// <summary>
    /// The main controller that draws the top bar, when it is in the scene. Without one there is
    /// nothing to redraw, and asking for it would make a stand-in that starts the game again.
    /// </summary>
    private MainScreen? TopBar => Farm.BuiltMainScreen;

    private string Key(string name, int number) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", name, number);

    // ---- helpers for the three default rules ------------------------------------------------

    /// <summary>The saved value, or the default when the key is missing; a saved value that cannot be read is noted.</summary>
    private T Read<T>(string key, T defaultValue)
    {
        if (Store.TryLoad(key, out T value)) return value;
        if (Store.HasKey(key) && _unreadable.Add(key)) App.Log.Error($"Saved value {key} cannot be read");
        return defaultValue;
    }

    private T LoadOrWriteBack<T>(string key, Func<T> makeDefault)
    {
        if (!Store.HasKey(key))
        {
            T value = makeDefault();
            Store.Save(key, value);
            return value;
        }
        return Read(key, makeDefault());
    }

    /// <summary>
    /// A plot array always has its eight elements: a shorter saved one is padded with the defaults of
    /// the missing plots, saved and logged once.
    /// </summary>
    private T[] LoadPlots<T>(string key, Func<T[]> makeDefault)
    {
        T[] saved = LoadOrWriteBack(key, makeDefault);
        if (saved.Length >= PlotCount) return saved;
        T[] padded = makeDefault();
        Array.Copy(saved, padded, saved.Length);
        Store.Save(key, padded);
        App.Log.Warning($"Saved {key} held {saved.Length} of {PlotCount} plots; the others were given their first-run values");
        return padded;
    }

    private int[] Lengthen(int[] saved, int length)
    {
        if (saved.Length >= length) return saved;
        var longer = new int[length];
        Array.Copy(saved, longer, saved.Length);
        return longer;
    }

    private bool[] Lengthen(bool[] saved, int length)
    {
        if (saved.Length >= length) return saved;
        var longer = new bool[length];
        Array.Copy(saved, longer, saved.Length);
        return longer;
    }

    /// <summary>An array of <paramref name="length"/> (at least one element) with the first element set.</summary>
    private int[] FirstOne(int length)
    {
        var a = new int[Math.Max(1, length)];
        a[0] = 1;
        return a;
    }

    private bool[] FirstTrue(int length)
    {
        var a = new bool[Math.Max(1, length)];
        a[0] = true;
        return a;
    }

    // ---- plots ------------------------------------------------------------------------------

    public void SetFacilityIndexes(int mapIndex, int[] facilityIndexes) => Store.Save(Key("FACILITY_TYPE", mapIndex), facilityIndexes);

    /// <summary>Facility index of each of the eight plots; plot 1 of region 1 starts with facility 1.</summary>
    public int[] GetFacilityIndexes(int mapIndex) => LoadPlots(Key("FACILITY_TYPE", mapIndex), () =>
    {
        var a = new int[PlotCount];
        if (mapIndex == 1) a[0] = 1;
        return a;
    });

    public void SetFacilityQueenBeeIndexes(int mapIndex, int[] queenBeeIndexes) => Store.Save(Key("FACILITY_QUEENBEE_INDEX", mapIndex), queenBeeIndexes);

    public int[] GetFacilityQueenBeeIndexes(int mapIndex) => LoadPlots(Key("FACILITY_QUEENBEE_INDEX", mapIndex), () => new int[PlotCount]);

    public void SetRedevelopTimes(int mapIndex, DateTime[] completeTime) => Store.Save(Key("REDEVELOP_TIME", mapIndex), completeTime);

    public DateTime[] GetRedevelopTimes(int mapIndex) => LoadPlots(Key("REDEVELOP_TIME", mapIndex), () =>
    {
        DateTime now = App.Clock.Now;
        var a = new DateTime[PlotCount];
        Array.Fill(a, now);
        return a;
    });
    public int RedevelopCount
    {
        get => Read("REDEVELOP_COUNT", 0);
        set => Store.Save("REDEVELOP_COUNT", value);
    }

    public int AddRedevelopCount()
    {
        int count = Saturating.Add(RedevelopCount, 1);
        RedevelopCount = count;
        return count;
    }

    /// <summary>Queen bees in reserve, one count per queen bee of the table; a new player has one queen bee 1.</summary>
    public int[] QueenBeeCount
    {
        get
        {
            int rows = Farm.Ledger.QueenBeeData.Count;
            return Lengthen(LoadOrWriteBack("QUEENBEE_COUNT", () => FirstOne(rows)), rows);
        }
        set => Store.Save("QUEENBEE_COUNT", value);
    }

    public void SetProductCount(int productIndex, int[] productCount) => Store.Save(Key("PRODUCT_COUNT", productIndex), productCount);

    /// <summary>Stock of one product, one count per region.</summary>
    public int[] GetProductCount(int productIndex)
    {
        int regions = Farm.Ledger.MapData.Count;
        return Lengthen(LoadOrWriteBack(Key("PRODUCT_COUNT", productIndex), () => new int[regions]), regions);
    }
    public int WoodStorageLevel
    {
        get => Read("WOOD_STORAGE_LEVEL", 1);
        set => Store.Save("WOOD_STORAGE_LEVEL", value);
    }

    public int AddWoodStorageLevel()
    {
        int level = WoodStorageLevel + 1;
        WoodStorageLevel = level;
        return level;
    }

    /// <summary>Adds to the wood ever gathered and answers the new total.</summary>
    public long AddTotalWoodCount(long addCount)
    {
        long total = Saturating.Add(Read("WOOD_TOTAL_COUNT", 0L), addCount);
        Store.Save("WOOD_TOTAL_COUNT", total);
        return total;
    }

    public long GetTotalWoodCount() => Read("WOOD_TOTAL_COUNT", 0L);
    public int WoodCount
    {
        get => Read("WOOD_COUNT", 0);
        set => Store.Save("WOOD_COUNT", value);
    }

    /// <summary>Ownership flag of each region; region 1 is owned from the start.</summary>
    public bool[] MapPurchaseStats
    {
        get
        {
            int regions = Farm.Ledger.MapData.Count;
            return Lengthen(LoadOrWriteBack("MAP_PURCHASE_STATS", () => FirstTrue(regions)), regions);
        }
        set => Store.Save("MAP_PURCHASE_STATS", value);
    }
    public int GuestLevelAmount
    {
        get => Read("GUEST_LEVEL_AMOUNT", 1);
        set => Store.Save("GUEST_LEVEL_AMOUNT", value);
    }

    public int AddGuestLevelAmount()
    {
        int level = GuestLevelAmount + 1;
        GuestLevelAmount = level;
        return level;
    }
    public int GuestLevelTime
    {
        get => Read("GUEST_LEVEL_TIME", 1);
        set => Store.Save("GUEST_LEVEL_TIME", value);
    }

    public int AddGuestLevelTime()
    {
        int level = GuestLevelTime + 1;
        GuestLevelTime = level;
        return level;
    }

    // ---- one-time flags ---------------------------------------------------------------------

    public void SetReviewRewared() => Store.Save("USER_DATA_REVIEW", true);
    public bool GetReviewRewared() => Read("USER_DATA_REVIEW", false);

    public void SetTutorialComplete(int index) => Store.Save(Key("USER_DATA_TUTORIAL", index), true);
    public bool GetTutorialComplete(int index) => Read(Key("USER_DATA_TUTORIAL", index), false);

    // ---- gold and gems ----------------------------------------------------------------------

    public void SetGold(long gold, bool useSound, bool useRefresh)
    {
        Store.Save("USER_DATA_GOLD", gold);
        if (useSound) Farm.PlaySFX("gold");
        if (useRefresh) TopBar?.RefreshGold(gold);
    }

    public long GetGold() => LoadOrWriteBack("USER_DATA_GOLD", () => 500L);

    public void SetGem(int gem, bool useSound, bool useRefresh)
    {
        Store.Save("USER_DATA_GEM", gem);
        if (useSound) Farm.PlaySFX("gem");
        if (useRefresh) TopBar?.RefreshGem();
    }

    public int GetGem() => LoadOrWriteBack("USER_DATA_GEM", () => 0);

    public void AddGem(int addGem, bool useSound, bool useRefresh) => SetGem(Saturating.Add(GetGem(), addGem), useSound, useRefresh);

    public int UserLevel
    {
        get => Read("USER_DATA_LEVEL", 1);
        set
        {
            Store.Save("USER_DATA_LEVEL", value);
            TopBar?.RefreshLevel();
        }
    }

    /// <summary>Saves the next level, redraws it and tells the listeners; answers the new level.</summary>
    public int AddUserLevel()
    {
        int level = UserLevel + 1;
        UserLevel = level;
        LevelUp?.Invoke(level);
        return level;
    }
    public int UserExp
    {
        get => Read("USER_DATA_EXP", 0);
        set => Store.Save("USER_DATA_EXP", value);
    }

    /// <summary>Experience needed at the current level: 10 at level 1, then 7 more per level.</summary>
    public int GetUserMaxExp() => GameRules.UserExpInitValue + 7 * Farm.UserLevel - 7;

    /// <summary>
    /// Saves the ledger's experience; when it has reached the level's need, raises the level by
    /// one, keeps the surplus and pays the level's skill points. Answers whether the level rose.
    /// </summary>
    public bool RefreshUserExp()
    {
        int exp = Farm.Ledger.CurrentExp;
        int need = Farm.Ledger.MaxExp;
        if (exp < need)
        {
            UserExp = exp;
            return false;
        }

        Farm.UserLevel = AddUserLevel();
        int rest = exp - need;
        UserExp = rest;
        bool[] costumes = Farm.Ledger.CostumePurchaseStats;
        AddSkillPoint(costumes.Length > 4 && costumes[4] ? 2 : 1);
        Farm.TellLevelReached();
        Farm.Ledger.CurrentExp = rest;
        Farm.Ledger.MaxExp = GetUserMaxExp();
        return true;
    }
    public bool BGM
    {
        get => Read("USER_DATA_BGM", true);
        set => Store.Save("USER_DATA_BGM", value);
    }
    public bool SFX
    {
        get => Read("USER_DATA_SFX", true);
        set => Store.Save("USER_DATA_SFX", value);
    }

    // ---- missions ---------------------------------------------------------------------------

    /// <summary>Remembers today as the day the daily missions were made.</summary>
    public void SetTodayMissionDate() => Store.Save("MISSION_DATE", App.Clock.Now.Date);

    /// <summary>1 when no day was ever saved, 2 when the saved day is today, 3 for another day.</summary>
    public int GetTodayMissionDate()
    {
        if (!Store.HasKey("MISSION_DATE")) return 1;
        DateTime saved = Read("MISSION_DATE", DateTime.MinValue);
        return saved.Date == App.Clock.Now.Date ? 2 : 3;
    }

    /// <summary>The day the daily missions were made; MinValue when none was ever saved.</summary>
    public DateTime GetMissionDate() => Read("MISSION_DATE", DateTime.MinValue).Date;
    /// <summary>The saved special mission; read it only once the mission day has been saved.</summary>
    public MissionData? SpecialMissionData
    {
        get => Read<MissionData?>("MISSION_DATA_SPECIAL", null);
        set => Store.Save("MISSION_DATA_SPECIAL", value);
    }
    /// <summary>The saved daily missions; read them only once the mission day has been saved.</summary>
    public MissionData[]? DailyMissionData
    {
        get => Read<MissionData[]?>("MISSION_DATA_DAILY", null);
        set => Store.Save("MISSION_DATA_DAILY", value);
    }

    /// <summary>The skill points; setting them saves them and tells the listeners.</summary>
    public int SkillPoint
    {
        get => Read("SKILL_POINT", 0);
        set
        {
            Store.Save("SKILL_POINT", value);
            SkillPointsChanged?.Invoke(value);
        }
    }

    public int AddSkillPoint(int addPoint)
    {
        int point = Saturating.Add(SkillPoint, addPoint);
        SkillPoint = point;
        return point;
    }

    /// <summary>Level of each skill of the table, in table order.</summary>
    public int[] SkillLevels
    {
        get
        {
            int rows = Farm.Ledger.SkillData.Count;
            return Lengthen(LoadOrWriteBack("SKILL_LEVELS", () => new int[rows]), rows);
        }
        set => Store.Save("SKILL_LEVELS", value);
    }
    public int SkillUpgradeIndex
    {
        get => Read("SKILL_INDEX", 0);
        set => Store.Save("SKILL_INDEX", value);
    }
    public DateTime SkillTime
    {
        get => Read("SKILL_TIME", App.Clock.Now);
        set => Store.Save("SKILL_TIME", value);
    }

    public bool[] StoryOpenStats
    {
        get => Lengthen(LoadOrWriteBack("STORY_OPEN_STATS", () => new bool[StoryCount]), StoryCount);
        set => Store.Save("STORY_OPEN_STATS", value);
    }
    public int CostumeEquipedIndex
    {
        get => Read("COSTUME_EQUIPED_INDEX", 1);
        set => Store.Save("COSTUME_EQUIPED_INDEX", value);
    }

    /// <summary>Ownership flag of each costume; costume 1 is owned from the start.</summary>
    public bool[] CostumePurchaseStats
    {
        get
        {
            int rows = Farm.Ledger.CostumeData.Count;
            return LoadOrWriteBack("COSTUME_PURCHASE_STATS", () => FirstTrue(rows));
        }
        set => Store.Save("COSTUME_PURCHASE_STATS", value);
    }

    // ---- time away and boosters -------------------------------------------------------------

    /// <summary>Saves now; the next absence is measured from here.</summary>
    public void SetCurrentTime() => Store.Save("CURRENT_TIME", App.Clock.Now);
    /// <summary>Notes <paramref name="time"/> as the last moment the game saw the clock.</summary>
    public void SetCurrentTimeAt(DateTime time) => Store.Save("CURRENT_TIME", time);
    public DateTime GetLastTime() => Read("CURRENT_TIME", App.Clock.Now);
    public long OfflineGold
    {
        get => Read("OFFLINE_GOLD", 0L);
        set => Store.Save("OFFLINE_GOLD", value);
    }

    /// <summary>Time away (seconds) and items sold that the waiting offline gold was earned in; cleared with it.</summary>
    public void SetOfflineSummary(long awaySeconds, long items)
    {
        Store.Save("OFFLINE_AWAY_SECONDS", awaySeconds);
        Store.Save("OFFLINE_ITEMS", items);
    }
    public long GetOfflineAwaySeconds() => Read("OFFLINE_AWAY_SECONDS", 0L);
    public long GetOfflineItems() => Read("OFFLINE_ITEMS", 0L);

    /// <summary>Saves the end of the wood booster, <paramref name="addSeconds"/> from now.</summary>
    public void SetBoostTimeWood(double addSeconds) => Store.Save("BOOST_TIME_WOOD", App.Clock.Now.AddSeconds(addSeconds));
    public DateTime GetBoostTimeWood() => Read("BOOST_TIME_WOOD", App.Clock.Now);

    /// <summary>Saves the end of the guest booster, <paramref name="addSeconds"/> from now.</summary>
    public void SetBoostTimeGuest(double addSeconds) => Store.Save("BOOST_TIME_GUEST", App.Clock.Now.AddSeconds(addSeconds));
    public DateTime GetBoostTimeGuest() => Read("BOOST_TIME_GUEST", App.Clock.Now);

    // ---- purchases --------------------------------------------------------------------------

    /// <summary>Every purchase transaction ever granted, newest last. None is ever dropped: a store may report an old one again at any time.</summary>
    public string[] GetGrantedTransactions() => Read("IAP_GRANTED_TRANSACTIONS", Array.Empty<string>());

    public bool IsTransactionGranted(string transactionId) => Array.IndexOf(GetGrantedTransactions(), transactionId) >= 0;

    public void AddGrantedTransaction(string transactionId) =>
        Store.Save("IAP_GRANTED_TRANSACTIONS", GetGrantedTransactions().Append(transactionId).ToArray());
}
