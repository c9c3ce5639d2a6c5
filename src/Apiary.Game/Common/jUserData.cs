using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// Everything the player owns between two runs, read from and written to the save store under
/// fixed keys. Nothing is cached: every getter reads the store and every setter writes it. A
/// missing key yields its default; some defaults are saved at once ("written back"), and arrays
/// that follow a table grow with it when the table gains rows ("resized").
/// </summary>
public class jUserData : MonoSingleton<jUserData>
{
    public delegate void LevelUpAction(int level);
    public delegate void SkillAction(int point);

    /// <summary>Raised with the new level by <see cref="addUserLevel"/>.</summary>
    public static event LevelUpAction? action_LevelUp;
    /// <summary>Raised with the new point count whenever the skill points change.</summary>
    public static event SkillAction? action_Skill;

    static jUserData() => GameStatics.Register(() => { action_LevelUp = null; action_Skill = null; _unreadable.Clear(); });

    private static readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);

    /// <summary>Keys that are saved but could not be read as their kind; the data load refuses to run on them.</summary>
    public static IReadOnlyCollection<string> unreadableKeys => _unreadable;

    /// <summary>Forgets the keys noted so far: a new load (on a new save, say) notes its own.</summary>
    internal static void forgetUnreadableKeys() => _unreadable.Clear();

    private const int PlotCount = 8;
    private const int StoryCount = 11;

    private static ISaveStore Store => App.Save;

    /// <summary>
    /// The main controller that draws the top bar, when it is in the scene. Without one there is
    /// nothing to redraw, and asking for it would make a stand-in that starts the game again.
    /// </summary>
    private static jGameManager? topBar => jGameManager.hasInstance ? jGameManager.instance : null;

    private static string Key(string name, int number) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", name, number);

    // ---- helpers for the three default rules ------------------------------------------------

    /// <summary>The saved value, or the default when the key is missing; a saved value that cannot be read is noted.</summary>
    private static T Read<T>(string key, T defaultValue)
    {
        if (Store.TryLoad(key, out T value)) return value;
        if (Store.HasKey(key) && _unreadable.Add(key)) Debug.LogError($"Saved value {key} cannot be read");
        return defaultValue;
    }

    private static T LoadOrWriteBack<T>(string key, Func<T> makeDefault)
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
    private static T[] LoadPlots<T>(string key, Func<T[]> makeDefault)
    {
        T[] saved = LoadOrWriteBack(key, makeDefault);
        if (saved.Length >= PlotCount) return saved;
        T[] padded = makeDefault();
        Array.Copy(saved, padded, saved.Length);
        Store.Save(key, padded);
        Debug.LogWarning($"Saved {key} held {saved.Length} of {PlotCount} plots; the others were given their first-run values");
        return padded;
    }

    private static int[] Lengthen(int[] saved, int length)
    {
        if (saved.Length >= length) return saved;
        var longer = new int[length];
        Array.Copy(saved, longer, saved.Length);
        return longer;
    }

    private static bool[] Lengthen(bool[] saved, int length)
    {
        if (saved.Length >= length) return saved;
        var longer = new bool[length];
        Array.Copy(saved, longer, saved.Length);
        return longer;
    }

    /// <summary>An array of <paramref name="length"/> (at least one element) with the first element set.</summary>
    private static int[] FirstOne(int length)
    {
        var a = new int[Math.Max(1, length)];
        a[0] = 1;
        return a;
    }

    private static bool[] FirstTrue(int length)
    {
        var a = new bool[Math.Max(1, length)];
        a[0] = true;
        return a;
    }

    // ---- plots ------------------------------------------------------------------------------

    public void setFacilityIndexes(int mapIndex, int[] facilityIndexes) => Store.Save(Key("FACILITY_TYPE", mapIndex), facilityIndexes);

    /// <summary>Facility index of each of the eight plots; plot 1 of region 1 starts with facility 1.</summary>
    public int[] getFacilityIndexes(int mapIndex) => LoadPlots(Key("FACILITY_TYPE", mapIndex), () =>
    {
        var a = new int[PlotCount];
        if (mapIndex == 1) a[0] = 1;
        return a;
    });

    public void setFacilityQueenBeeIndexes(int mapIndex, int[] queenBeeIndexes) => Store.Save(Key("FACILITY_QUEENBEE_INDEX", mapIndex), queenBeeIndexes);

    public int[] getFacilityQueenBeeIndexes(int mapIndex) => LoadPlots(Key("FACILITY_QUEENBEE_INDEX", mapIndex), () => new int[PlotCount]);

    public void setRedevelopTimes(int mapIndex, DateTime[] completeTime) => Store.Save(Key("REDEVELOP_TIME", mapIndex), completeTime);

    public DateTime[] getRedevelopTimes(int mapIndex) => LoadPlots(Key("REDEVELOP_TIME", mapIndex), () =>
    {
        DateTime now = App.Clock.Now;
        var a = new DateTime[PlotCount];
        Array.Fill(a, now);
        return a;
    });

    public void setRedevelopCount(int count) => Store.Save("REDEVELOP_COUNT", count);
    public int getRedevelopCount() => Read("REDEVELOP_COUNT", 0);

    public int addRedevelopCount()
    {
        int count = Saturating.Add(getRedevelopCount(), 1);
        setRedevelopCount(count);
        return count;
    }

    // ---- queen bees and stock ---------------------------------------------------------------

    public void setQueenBeeCount(int[] queenBeeCount) => Store.Save("QUEENBEE_COUNT", queenBeeCount);

    /// <summary>Queen bees in reserve, one count per queen bee of the table; a new player has one queen bee 1.</summary>
    public int[] getQueenBeeCount()
    {
        int rows = jDataManager.queenBeeData.Count;
        return Lengthen(LoadOrWriteBack("QUEENBEE_COUNT", () => FirstOne(rows)), rows);
    }

    public void setProductCount(int productIndex, int[] productCount) => Store.Save(Key("PRODUCT_COUNT", productIndex), productCount);

    /// <summary>Stock of one product, one count per region.</summary>
    public int[] getProductCount(int productIndex)
    {
        int regions = jDataManager.mapData.Count;
        return Lengthen(LoadOrWriteBack(Key("PRODUCT_COUNT", productIndex), () => new int[regions]), regions);
    }

    // ---- wood -------------------------------------------------------------------------------

    public void setWoodStorageLevel(int level) => Store.Save("WOOD_STORAGE_LEVEL", level);
    public int getWoodStorageLevel() => Read("WOOD_STORAGE_LEVEL", 1);

    public int addWoodStorageLevel()
    {
        int level = getWoodStorageLevel() + 1;
        setWoodStorageLevel(level);
        return level;
    }

    /// <summary>Adds to the wood ever gathered and answers the new total.</summary>
    public long addTotalWoodCount(long addCount)
    {
        long total = Saturating.Add(Read("WOOD_TOTAL_COUNT", 0L), addCount);
        Store.Save("WOOD_TOTAL_COUNT", total);
        return total;
    }

    public long getTotalWoodCount() => Read("WOOD_TOTAL_COUNT", 0L);

    public void setWoodCount(int count) => Store.Save("WOOD_COUNT", count);
    public int getWoodCount() => Read("WOOD_COUNT", 0);

    // ---- regions ----------------------------------------------------------------------------

    public void setMapPurchaseStats(bool[] stats) => Store.Save("MAP_PURCHASE_STATS", stats);

    /// <summary>Ownership flag of each region; region 1 is owned from the start.</summary>
    public bool[] getMapPurchaseStats()
    {
        int regions = jDataManager.mapData.Count;
        return Lengthen(LoadOrWriteBack("MAP_PURCHASE_STATS", () => FirstTrue(regions)), regions);
    }

    // ---- shop-front upgrades ----------------------------------------------------------------

    public void setGuestLevel_Amount(int level) => Store.Save("GUEST_LEVEL_AMOUNT", level);
    public int getGuestLevel_Amount() => Read("GUEST_LEVEL_AMOUNT", 1);

    public int addGuestLevel_Amount()
    {
        int level = getGuestLevel_Amount() + 1;
        setGuestLevel_Amount(level);
        return level;
    }

    public void setGuestLevel_Time(int level) => Store.Save("GUEST_LEVEL_TIME", level);
    public int getGuestLevel_Time() => Read("GUEST_LEVEL_TIME", 1);

    public int addGuestLevel_Time()
    {
        int level = getGuestLevel_Time() + 1;
        setGuestLevel_Time(level);
        return level;
    }

    // ---- one-time flags ---------------------------------------------------------------------

    public void setReviewRewared() => Store.Save("USER_DATA_REVIEW", true);
    public bool getReviewRewared() => Read("USER_DATA_REVIEW", false);

    public void setTutorialComplete(int index) => Store.Save(Key("USER_DATA_TUTORIAL", index), true);
    public bool getTutorialComplete(int index) => Read(Key("USER_DATA_TUTORIAL", index), false);

    // ---- gold and gems ----------------------------------------------------------------------

    public void setGold(long gold, bool useSound, bool useRefresh)
    {
        Store.Save("USER_DATA_GOLD", gold);
        if (useSound) jSoundManager.playSFX("gold");
        if (useRefresh) topBar?.refreshGold(gold);
    }

    public long getGold() => LoadOrWriteBack("USER_DATA_GOLD", () => 500L);

    public void setGem(int gem, bool useSound, bool useRefresh)
    {
        Store.Save("USER_DATA_GEM", gem);
        if (useSound) jSoundManager.playSFX("gem");
        if (useRefresh) topBar?.refreshGem();
    }

    public int getGem() => LoadOrWriteBack("USER_DATA_GEM", () => 0);

    public void addGem(int addGem, bool useSound, bool useRefresh) => setGem(Saturating.Add(getGem(), addGem), useSound, useRefresh);


    // ---- level and experience ---------------------------------------------------------------

    public void setUserLevel(int level)
    {
        Store.Save("USER_DATA_LEVEL", level);
        topBar?.refreshLevel();
    }

    public int getUserLevel() => Read("USER_DATA_LEVEL", 1);

    /// <summary>Saves the next level, redraws it and tells the listeners; answers the new level.</summary>
    public int addUserLevel()
    {
        int level = getUserLevel() + 1;
        setUserLevel(level);
        action_LevelUp?.Invoke(level);
        return level;
    }

    public void setUserExp(int exp) => Store.Save("USER_DATA_EXP", exp);
    public int getUserExp() => Read("USER_DATA_EXP", 0);

    /// <summary>Experience needed at the current level: 10 at level 1, then 7 more per level.</summary>
    public int getUserMaxExp() => jUserDefine.USER_EXP_INIT_VALUE + 7 * jUserDefine.USER_LEVEL - 7;

    /// <summary>
    /// Saves the ledger's experience; when it has reached the level's need, raises the level by
    /// one, keeps the surplus and pays the level's skill points. Answers whether the level rose.
    /// </summary>
    public bool refreshUserExp()
    {
        int exp = jDataManager.currentExp;
        int need = jDataManager.maxExp;
        if (exp < need)
        {
            setUserExp(exp);
            return false;
        }

        jUserDefine.USER_LEVEL = addUserLevel();
        int rest = exp - need;
        setUserExp(rest);
        bool[] costumes = jDataManager.costumePurchaseStats;
        addSkillPoint(costumes.Length > 4 && costumes[4] ? 2 : 1);
        topBar?.levelUpManager?.showLevelUpPopup();
        jDataManager.currentExp = rest;
        jDataManager.maxExp = getUserMaxExp();
        return true;
    }

    // ---- settings ---------------------------------------------------------------------------

    public void setBGM(bool on) => Store.Save("USER_DATA_BGM", on);
    public bool getBGM() => Read("USER_DATA_BGM", true);

    public void setSFX(bool on) => Store.Save("USER_DATA_SFX", on);
    public bool getSFX() => Read("USER_DATA_SFX", true);

    // ---- missions ---------------------------------------------------------------------------

    /// <summary>Remembers today as the day the daily missions were made.</summary>
    public void setTodayMissionDate() => Store.Save("MISSION_DATE", App.Clock.Now.Date);

    /// <summary>1 when no day was ever saved, 2 when the saved day is today, 3 for another day.</summary>
    public int getTodayMissionDate()
    {
        if (!Store.HasKey("MISSION_DATE")) return 1;
        DateTime saved = Read("MISSION_DATE", DateTime.MinValue);
        return saved.Date == App.Clock.Now.Date ? 2 : 3;
    }

    /// <summary>The day the daily missions were made; MinValue when none was ever saved.</summary>
    public DateTime getMissionDate() => Read("MISSION_DATE", DateTime.MinValue).Date;

    public void setSpecialMissionData(MissionData data) => Store.Save("MISSION_DATA_SPECIAL", data);
    /// <summary>The saved special mission; read it only once the mission day has been saved.</summary>
    public MissionData? getSpecialMissionData() => Read<MissionData?>("MISSION_DATA_SPECIAL", null);

    public void setDailyMissionData(MissionData[] data) => Store.Save("MISSION_DATA_DAILY", data);
    /// <summary>The saved daily missions; read them only once the mission day has been saved.</summary>
    public MissionData[]? getDailyMissionData() => Read<MissionData[]?>("MISSION_DATA_DAILY", null);

    // ---- skills -----------------------------------------------------------------------------

    /// <summary>Saves the points and tells the listeners.</summary>
    public void setSkillPoint(int point)
    {
        Store.Save("SKILL_POINT", point);
        action_Skill?.Invoke(point);
    }

    public int getSkillPoint() => Read("SKILL_POINT", 0);

    public int addSkillPoint(int addPoint)
    {
        int point = Saturating.Add(getSkillPoint(), addPoint);
        setSkillPoint(point);
        return point;
    }


    public void setSkillLevels(int[] levels) => Store.Save("SKILL_LEVELS", levels);

    /// <summary>Level of each skill of the table, in table order.</summary>
    public int[] getSkillLevels()
    {
        int rows = jDataManager.skillData.Count;
        return Lengthen(LoadOrWriteBack("SKILL_LEVELS", () => new int[rows]), rows);
    }

    public void setSkillUpgradeIndex(int index) => Store.Save("SKILL_INDEX", index);
    public int getSkillUpgradeIndex() => Read("SKILL_INDEX", 0);

    public void setSkillTime(DateTime completeTime) => Store.Save("SKILL_TIME", completeTime);
    public DateTime getSkillTime() => Read("SKILL_TIME", App.Clock.Now);

    // ---- stories and costumes ---------------------------------------------------------------

    public void setStoryOpenStats(bool[] stats) => Store.Save("STORY_OPEN_STATS", stats);

    public bool[] getStoryOpenStats() => Lengthen(LoadOrWriteBack("STORY_OPEN_STATS", () => new bool[StoryCount]), StoryCount);

    public void setCostumeEquipedIndex(int index) => Store.Save("COSTUME_EQUIPED_INDEX", index);
    public int getCostumeEquipedIndex() => Read("COSTUME_EQUIPED_INDEX", 1);

    public void setCostumePurchaseStats(bool[] stats) => Store.Save("COSTUME_PURCHASE_STATS", stats);

    /// <summary>Ownership flag of each costume; costume 1 is owned from the start.</summary>
    public bool[] getCostumePurchaseStats()
    {
        int rows = jDataManager.costumeData.Count;
        return LoadOrWriteBack("COSTUME_PURCHASE_STATS", () => FirstTrue(rows));
    }

    // ---- time away and boosters -------------------------------------------------------------

    /// <summary>Saves now; the next absence is measured from here.</summary>
    public void setCurrentTime() => Store.Save("CURRENT_TIME", App.Clock.Now);
    /// <summary>Notes <paramref name="time"/> as the last moment the game saw the clock.</summary>
    public void setCurrentTimeAt(DateTime time) => Store.Save("CURRENT_TIME", time);
    public DateTime getLastTime() => Read("CURRENT_TIME", App.Clock.Now);

    public void setOfflineGold(long gold) => Store.Save("OFFLINE_GOLD", gold);
    public long getOfflineGold() => Read("OFFLINE_GOLD", 0L);

    /// <summary>Time away (seconds) and items sold that the waiting offline gold was earned in; cleared with it.</summary>
    public void setOfflineSummary(long awaySeconds, long items)
    {
        Store.Save("OFFLINE_AWAY_SECONDS", awaySeconds);
        Store.Save("OFFLINE_ITEMS", items);
    }
    public long getOfflineAwaySeconds() => Read("OFFLINE_AWAY_SECONDS", 0L);
    public long getOfflineItems() => Read("OFFLINE_ITEMS", 0L);

    /// <summary>Saves the end of the wood booster, <paramref name="addSeconds"/> from now.</summary>
    public void setBoostTime_Wood(double addSeconds) => Store.Save("BOOST_TIME_WOOD", App.Clock.Now.AddSeconds(addSeconds));
    public DateTime getBoostTime_Wood() => Read("BOOST_TIME_WOOD", App.Clock.Now);

    /// <summary>Saves the end of the guest booster, <paramref name="addSeconds"/> from now.</summary>
    public void setBoostTime_Guest(double addSeconds) => Store.Save("BOOST_TIME_GUEST", App.Clock.Now.AddSeconds(addSeconds));
    public DateTime getBoostTime_Guest() => Read("BOOST_TIME_GUEST", App.Clock.Now);

    // ---- purchases --------------------------------------------------------------------------

    /// <summary>Every purchase transaction ever granted, newest last. None is ever dropped: a store may report an old one again at any time.</summary>
    public string[] getGrantedTransactions() => Read("IAP_GRANTED_TRANSACTIONS", Array.Empty<string>());

    public bool isTransactionGranted(string transactionId) => Array.IndexOf(getGrantedTransactions(), transactionId) >= 0;

    public void addGrantedTransaction(string transactionId) =>
        Store.Save("IAP_GRANTED_TRANSACTIONS", getGrantedTransactions().Append(transactionId).ToArray());
}
