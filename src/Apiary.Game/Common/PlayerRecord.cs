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

    /// <summary>
    /// The saved value, or the default when the key is missing. A saved value that cannot be read, or
    /// that its description does not accept, is noted: the default stands in for this read, nothing
    /// is written over it, and the farm is told (the load refuses the save; later, the player is asked).
    /// </summary>
    public T Read<T>(string key, T defaultValue)
    {
        string? problem;
        if (Store.TryLoad(key, out T value))
        {
            problem = Farm.Ledger.Described(key) is StoredValue<T> described ? described.ProblemOf(value) : null;
            if (problem == null) return value;
        }
        else if (!Store.HasKey(key)) return defaultValue;
        else problem = "cannot be read as a " + SaveValueCodec.KindOf(typeof(T));
        NoteUnreadable(key, problem);
        return defaultValue;
    }

    /// <summary>Raised with the key when a saved value is found unreadable; the main screen listens once the data load has passed.</summary>
    public event Action<string>? UnreadableFound;

    /// <summary>Notes a saved value the game cannot play on; it is never written over while the farm runs.</summary>
    internal void NoteUnreadable(string key, string problem)
    {
        if (!_unreadable.Add(key)) return;
        App.Log.Error($"Saved value {key} {problem}");
        UnreadableFound?.Invoke(key);
    }

    /// <summary>Saves a value, unless the one saved under its key could not be read: that stays as it is until the player has chosen.</summary>
    public void Write<T>(string key, T value)
    {
        if (_unreadable.Contains(key))
        {
            App.Log.Warning($"Saved value {key} was not written over: it could not be read");
            return;
        }
        Store.Save(key, value);
    }

    private T LoadOrWriteBack<T>(string key, Func<T> makeDefault)
    {
        if (!Store.HasKey(key))
        {
            T value = makeDefault();
            Write(key, value);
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
        Write(key, padded);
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

    // ---- what every saved value may hold ------------------------------------------------------

    /// <summary>How many tutorials the game keeps a done flag for.</summary>
    private const int TutorialFlags = 9;

    /// <summary>The highest level whose experience need still fits a 32-bit count.</summary>
    public const int MaxLevel = (int.MaxValue - GameRules.UserExpInitValue + 7) / 7;

    /// <summary>
    /// The description of every key this record keeps, with the bounds the tables give, each in one
    /// place. A count or level out of its range is mended to the nearest one in it; what is described
    /// here as a check refuses the save, since no value could be put in its place without guessing.
    /// What depends on several keys at once (the worn costume, the plots) is mended by <see cref="SaveRepair"/>.
    /// </summary>
    public IEnumerable<StoredValue> Described()
    {
        Ledger ledger = Farm.Ledger;
        int regions = ledger.MapData.Count, products = ledger.ProductData.Count;
        var skills = ledger.SkillData;
        for (int r = 1; r <= regions; r++)
        {
            yield return new StoredValue<int[]>(Key("FACILITY_TYPE", r), a => StoredValue.AtMost(a, PlotCount));
            yield return new StoredValue<int[]>(Key("FACILITY_QUEENBEE_INDEX", r), a => StoredValue.AtMost(a, PlotCount));
            yield return new StoredValue<DateTime[]>(Key("REDEVELOP_TIME", r), a => StoredValue.AtMost(a, PlotCount) ?? StoredValue.WithinDates(a));
        }
        // One count per region: a region the list lacks starts with none, counts for regions the tables do not have are dropped.
        for (int p = 1; p <= products; p++)
            yield return new StoredValue<int[]>(Key("PRODUCT_COUNT", p), mend: a => NoneBelowZero(a.Length == regions ? a : Lengthen(a, regions)[..regions]));
        foreach (string key in new[] { "REDEVELOP_COUNT", "WOOD_COUNT", "USER_DATA_GEM", "USER_DATA_EXP", "SKILL_POINT" })
            yield return new StoredValue<int>(key, mend: n => Math.Max(0, n));
        yield return new StoredValue<int>("USER_DATA_LEVEL", mend: n => Math.Clamp(n, 1, MaxLevel));
        yield return new StoredValue<int>("WOOD_STORAGE_LEVEL", mend: n => Math.Clamp(n, 1, Math.Max(1, ledger.WoodData.Count)));
        foreach (string key in new[] { "GUEST_LEVEL_AMOUNT", "GUEST_LEVEL_TIME" })
            yield return new StoredValue<int>(key, mend: n => Math.Clamp(n, 1, Math.Max(1, ledger.StoreData.Count)));
        yield return new StoredValue<int>("COSTUME_EQUIPED_INDEX");
        yield return new StoredValue<int>("SKILL_INDEX", mend: i => i >= 0 && i <= skills.Count ? i : 0);
        yield return new StoredValue<int[]>("QUEENBEE_COUNT", mend: NoneBelowZero);
        // A level beyond its skill's last is that last one; a skill the table does not have has none.
        yield return new StoredValue<int[]>("SKILL_LEVELS", mend: a => ClampEach(a, i => i < skills.Count ? skills[i].MaxLevel : 0));
        yield return new StoredValue<long>("USER_DATA_GOLD", mend: n => Math.Max(0, n));
        foreach (string key in new[] { "WOOD_TOTAL_COUNT", "OFFLINE_GOLD", "OFFLINE_AWAY_SECONDS", "OFFLINE_ITEMS" })
            yield return new StoredValue<long>(key, mend: n => Math.Max(0, n));
        yield return new StoredValue<bool[]>("MAP_PURCHASE_STATS", a => StoredValue.Length(a, regions));
        yield return new StoredValue<bool[]>("COSTUME_PURCHASE_STATS", a => StoredValue.Length(a, ledger.CostumeData.Count));
        yield return new StoredValue<bool[]>("STORY_OPEN_STATS", a => StoredValue.Length(a, StoryCount));
        foreach (string key in new[] { "USER_DATA_REVIEW", "USER_DATA_BGM", "USER_DATA_SFX" }) yield return new StoredValue<bool>(key);
        for (int t = 1; t <= TutorialFlags; t++) yield return new StoredValue<bool>(Key("USER_DATA_TUTORIAL", t));
        foreach (string key in new[] { "MISSION_DATE", "SKILL_TIME", "CURRENT_TIME", "BOOST_TIME_WOOD", "BOOST_TIME_GUEST" })
            yield return new StoredValue<DateTime>(key, StoredValue.WithinDates);
        int specials = ledger.SpecialMissionData.Count, dailies = ledger.DailyMissionData.Count;
        yield return new StoredValue<MissionData>("MISSION_DATA_SPECIAL", m => MissionProblem(m, specials));
        yield return new StoredValue<MissionData[]>("MISSION_DATA_DAILY", a => a.Length != dailies
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "holds {0} missions, not {1}", a.Length, dailies)
            : FirstMissionProblem(a, dailies));
        yield return new StoredValue<string[]>("IAP_GRANTED_TRANSACTIONS", a => Array.Exists(a, string.IsNullOrEmpty) ? "holds an empty transaction" : null);
    }

    private static int[] NoneBelowZero(int[] counts) => ClampEach(counts, _ => int.MaxValue);

    /// <summary>Each element brought into 0 to its most; the same array when none needed it, so that nothing is saved then.</summary>
    private static int[] ClampEach(int[] values, Func<int, int> most)
    {
        int[]? mended = null;
        for (int i = 0; i < values.Length; i++)
        {
            int value = Math.Clamp(values[i], 0, Math.Max(0, most(i)));
            if (value == values[i]) continue;
            mended ??= (int[])values.Clone();
            mended[i] = value;
        }
        return mended ?? values;
    }

    // The checks run at every read of a value, some every frame: they make no garbage.
    private static string? FirstMissionProblem(MissionData[] missions, int kinds)
    {
        foreach (var m in missions)
            if (MissionProblem(m, kinds) is string problem) return problem;
        return null;
    }

    /// <summary>What a saved mission holds that the game never writes; null for one it can show and count.</summary>
    private static string? MissionProblem(MissionData? m, int kinds)
    {
        if (m == null) return "holds an empty mission";
        if (m.MissionMent == null || !MissionText.IsPlain(m.MissionMent)) return "holds a mission text with braces the game never writes";
        return StoredValue.Between(m.Index, 1, kinds)
            ?? StoredValue.Between(m.MissionState, 1, 3)
            ?? StoredValue.Between(m.MissionRequest, 1, int.MaxValue)
            ?? StoredValue.Between(m.MissionProgress, 0, int.MaxValue)
            ?? StoredValue.Between(m.MissionReward, 0, long.MaxValue)
            ?? StoredValue.Between(m.MissionRewardType, 1, 2);
    }

    // ---- plots ------------------------------------------------------------------------------

    public void SetFacilityIndexes(int mapIndex, int[] facilityIndexes) => Write(Key("FACILITY_TYPE", mapIndex), facilityIndexes);

    /// <summary>Facility index of each of the eight plots; plot 1 of region 1 starts with facility 1.</summary>
    public int[] GetFacilityIndexes(int mapIndex) => LoadPlots(Key("FACILITY_TYPE", mapIndex), () =>
    {
        var a = new int[PlotCount];
        if (mapIndex == 1) a[0] = 1;
        return a;
    });

    public void SetFacilityQueenBeeIndexes(int mapIndex, int[] queenBeeIndexes) => Write(Key("FACILITY_QUEENBEE_INDEX", mapIndex), queenBeeIndexes);

    public int[] GetFacilityQueenBeeIndexes(int mapIndex) => LoadPlots(Key("FACILITY_QUEENBEE_INDEX", mapIndex), () => new int[PlotCount]);

    public void SetRedevelopTimes(int mapIndex, DateTime[] completeTime) => Write(Key("REDEVELOP_TIME", mapIndex), completeTime);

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
        set => Write("REDEVELOP_COUNT", value);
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
        set => Write("QUEENBEE_COUNT", value);
    }

    public void SetProductCount(int productIndex, int[] productCount) => Write(Key("PRODUCT_COUNT", productIndex), productCount);

    /// <summary>Stock of one product, one count per region.</summary>
    public int[] GetProductCount(int productIndex)
    {
        int regions = Farm.Ledger.MapData.Count;
        return Lengthen(LoadOrWriteBack(Key("PRODUCT_COUNT", productIndex), () => new int[regions]), regions);
    }
    public int WoodStorageLevel
    {
        get => Read("WOOD_STORAGE_LEVEL", 1);
        set => Write("WOOD_STORAGE_LEVEL", value);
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
        Write("WOOD_TOTAL_COUNT", total);
        return total;
    }

    public long GetTotalWoodCount() => Read("WOOD_TOTAL_COUNT", 0L);
    public int WoodCount
    {
        get => Read("WOOD_COUNT", 0);
        set => Write("WOOD_COUNT", value);
    }

    /// <summary>Ownership flag of each region; region 1 is owned from the start.</summary>
    public bool[] MapPurchaseStats
    {
        get
        {
            int regions = Farm.Ledger.MapData.Count;
            return Lengthen(LoadOrWriteBack("MAP_PURCHASE_STATS", () => FirstTrue(regions)), regions);
        }
        set => Write("MAP_PURCHASE_STATS", value);
    }
    public int GuestLevelAmount
    {
        get => Read("GUEST_LEVEL_AMOUNT", 1);
        set => Write("GUEST_LEVEL_AMOUNT", value);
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
        set => Write("GUEST_LEVEL_TIME", value);
    }

    public int AddGuestLevelTime()
    {
        int level = GuestLevelTime + 1;
        GuestLevelTime = level;
        return level;
    }

    // ---- one-time flags ---------------------------------------------------------------------

    public void SetReviewRewared() => Write("USER_DATA_REVIEW", true);
    public bool GetReviewRewared() => Read("USER_DATA_REVIEW", false);

    public void SetTutorialComplete(int index) => Write(Key("USER_DATA_TUTORIAL", index), true);
    public bool GetTutorialComplete(int index) => Read(Key("USER_DATA_TUTORIAL", index), false);

    // ---- gold and gems ----------------------------------------------------------------------

    public void SetGold(long gold, bool useSound, bool useRefresh)
    {
        Write("USER_DATA_GOLD", gold);
        if (useSound) Farm.PlaySFX("gold");
        if (useRefresh) TopBar?.RefreshGold(gold);
    }

    public long GetGold() => LoadOrWriteBack("USER_DATA_GOLD", () => 500L);

    public void SetGem(int gem, bool useSound, bool useRefresh)
    {
        Write("USER_DATA_GEM", gem);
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
            Write("USER_DATA_LEVEL", value);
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
        set => Write("USER_DATA_EXP", value);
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
        set => Write("USER_DATA_BGM", value);
    }
    public bool SFX
    {
        get => Read("USER_DATA_SFX", true);
        set => Write("USER_DATA_SFX", value);
    }

    // ---- missions ---------------------------------------------------------------------------

    /// <summary>Remembers today as the day the daily missions were made.</summary>
    public void SetTodayMissionDate() => Write("MISSION_DATE", App.Clock.Now.Date);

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
        set => Write("MISSION_DATA_SPECIAL", value);
    }
    /// <summary>The saved daily missions; read them only once the mission day has been saved.</summary>
    public MissionData[]? DailyMissionData
    {
        get => Read<MissionData[]?>("MISSION_DATA_DAILY", null);
        set => Write("MISSION_DATA_DAILY", value);
    }

    /// <summary>The skill points; setting them saves them and tells the listeners.</summary>
    public int SkillPoint
    {
        get => Read("SKILL_POINT", 0);
        set
        {
            Write("SKILL_POINT", value);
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
        set => Write("SKILL_LEVELS", value);
    }
    public int SkillUpgradeIndex
    {
        get => Read("SKILL_INDEX", 0);
        set => Write("SKILL_INDEX", value);
    }
    public DateTime SkillTime
    {
        get => Read("SKILL_TIME", App.Clock.Now);
        set => Write("SKILL_TIME", value);
    }

    public bool[] StoryOpenStats
    {
        get => Lengthen(LoadOrWriteBack("STORY_OPEN_STATS", () => new bool[StoryCount]), StoryCount);
        set => Write("STORY_OPEN_STATS", value);
    }
    public int CostumeEquipedIndex
    {
        get => Read("COSTUME_EQUIPED_INDEX", 1);
        set => Write("COSTUME_EQUIPED_INDEX", value);
    }

    /// <summary>Ownership flag of each costume; costume 1 is owned from the start.</summary>
    public bool[] CostumePurchaseStats
    {
        get
        {
            int rows = Farm.Ledger.CostumeData.Count;
            return LoadOrWriteBack("COSTUME_PURCHASE_STATS", () => FirstTrue(rows));
        }
        set => Write("COSTUME_PURCHASE_STATS", value);
    }

    // ---- time away and boosters -------------------------------------------------------------

    /// <summary>Saves now; the next absence is measured from here.</summary>
    public void SetCurrentTime() => Write("CURRENT_TIME", App.Clock.Now);
    /// <summary>Notes <paramref name="time"/> as the last moment the game saw the clock.</summary>
    public void SetCurrentTimeAt(DateTime time) => Write("CURRENT_TIME", time);
    public DateTime GetLastTime() => Read("CURRENT_TIME", App.Clock.Now);
    public long OfflineGold
    {
        get => Read("OFFLINE_GOLD", 0L);
        set => Write("OFFLINE_GOLD", value);
    }

    /// <summary>Time away (seconds) and items sold that the waiting offline gold was earned in; cleared with it.</summary>
    public void SetOfflineSummary(long awaySeconds, long items)
    {
        Write("OFFLINE_AWAY_SECONDS", awaySeconds);
        Write("OFFLINE_ITEMS", items);
    }
    public long GetOfflineAwaySeconds() => Read("OFFLINE_AWAY_SECONDS", 0L);
    public long GetOfflineItems() => Read("OFFLINE_ITEMS", 0L);

    /// <summary>Saves the end of the wood booster, <paramref name="addSeconds"/> from now.</summary>
    public void SetBoostTimeWood(double addSeconds) => Write("BOOST_TIME_WOOD", App.Clock.Now.AddSeconds(addSeconds));
    public DateTime GetBoostTimeWood() => Read("BOOST_TIME_WOOD", App.Clock.Now);

    /// <summary>Saves the end of the guest booster, <paramref name="addSeconds"/> from now.</summary>
    public void SetBoostTimeGuest(double addSeconds) => Write("BOOST_TIME_GUEST", App.Clock.Now.AddSeconds(addSeconds));
    public DateTime GetBoostTimeGuest() => Read("BOOST_TIME_GUEST", App.Clock.Now);

    // ---- purchases --------------------------------------------------------------------------

    /// <summary>Every purchase transaction ever granted, newest last. None is ever dropped: a store may report an old one again at any time.</summary>
    public string[] GetGrantedTransactions() => Read("IAP_GRANTED_TRANSACTIONS", Array.Empty<string>());

    /// <summary>Adds newly granted transactions after the ones granted before, in one write however many there are.</summary>
    public void AddGrantedTransactions(IReadOnlyCollection<string> transactionIds)
    {
        if (transactionIds.Count == 0) return;
        Write("IAP_GRANTED_TRANSACTIONS", GetGrantedTransactions().Concat(transactionIds).ToArray());
    }
}
