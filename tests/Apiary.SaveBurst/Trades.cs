/*
 * Slows the game's saves and lists the trades played on them, so that a process killed in the
 * middle of a trade can be checked for a half-written save. A run asks Pick for a trade that fits
 * the save, starts the game on a SlowSaveStore that is not slow yet, and takes a Snapshot of
 * AllKeys. Only then does it turn slow on and call the trade's play, which presses buttons as a
 * player would. TradeCycle itself just reads the store; the writes come from the game answering
 * those presses.
 */
using System.Globalization;
using Apiary.Engine;
using Apiary.Game;

namespace Apiary.SaveBurst;

/// <summary>
/// A save store that waits before every write reaches the disk, as a slow or busy disk would, so a
/// kill from outside lands between the writes of a trade written the old way.
/// </summary>
internal sealed class SlowSaveStore(ISaveStore inner, int delayMilliseconds) : ISaveStore
{
    /// <summary>
    /// Counts the SaveTogether calls now running. Above zero, a write belongs to a group that has
    /// already waited, so it passes without a delay: three saves in one group wait 150 ms in all,
    /// three separate ones 450 ms. The count is a plain int without a lock, so it relies on calls
    /// coming from one thread.
    /// </summary>
    private int _depth;
    /// <summary>Off while the game starts, so only the trade's own writes are slowed.</summary>
    public bool slow;
    public SaveProblem? Problem => inner.Problem;
    public string? Location => inner.Location;
    public void Retry() => inner.Retry();
    public bool StartAfresh(string reason, out string? keptAt) => inner.StartAfresh(reason, out keptAt);
    public bool HasKey(string key) => inner.HasKey(key);
    public T Load<T>(string key, T defaultValue) => inner.Load(key, defaultValue);
    public bool TryLoad<T>(string key, out T value) => inner.TryLoad(key, out value);

    public void Save<T>(string key, T value)
    {
        // The wait comes before the write, so a kill during it finds this write missing while the
        // earlier ones have already gone to the inner store. That gap is what exposes a trade
        // saved in separate writes.
        if (_depth == 0 && slow) Thread.Sleep(delayMilliseconds);
        inner.Save(key, value);
    }

    public void DeleteKey(string key)
    {
        if (_depth == 0 && slow) Thread.Sleep(delayMilliseconds);
        inner.DeleteKey(key);
    }

    public void SaveTogether(Action saves)
    {
        // A group waits once, before it opens; a group nested in another does not wait again.
        if (_depth == 0 && slow) Thread.Sleep(delayMilliseconds);
        _depth++;
        try
        {
            inner.SaveTogether(saves);
        }
        finally
        {
            // Lowered even when the saves throw; otherwise the depth would stay above zero and
            // later writes would no longer be slowed.
            _depth--;
        }
    }
}

/// <summary>
/// The trades the slowed kill test plays in turn, one a start, each with the saved keys it pays from
/// and the keys it buys: after a kill the save must hold all of them changed, or none.
/// </summary>
public static class TradeCycle
{
    /// <summary>A trade: its name, its keys, whether the farm as saved allows it, and its taps.</summary>
    public sealed record Trade(string name, string[] keys, Func<ISaveStore, bool> fits, Action<HeadlessHost> play);

    /// <summary>
    /// Plots count from 1 and the array from 0, so plot 3 is entry 2. A save without the key gives
    /// eight zeros, which reads as an empty plot.
    /// </summary>
    private static int Plot3(ISaveStore s) => s.Load("FACILITY_TYPE_1", new int[8])[2];
    private static bool Any(ISaveStore s) => true;
    private static bool Empty(ISaveStore s) => Plot3(s) == 0;
    /// <summary>
    /// Together with its neighbours this splits the plot's value: 0 is empty, 1 to 100 is built,
    /// and above 100 is under redevelopment.
    /// </summary>
    private static bool Built(ISaveStore s) => Plot3(s) is >= 1 and <= 100;
    private static bool Redeveloping(ISaveStore s) => Plot3(s) > 100;
    /// <summary>
    /// Zero, or no saved key, means that no skill upgrade is running; another value means that one
    /// can be finished with gems.
    /// </summary>
    private static bool NoUpgrade(ISaveStore s) => s.Load("SKILL_INDEX", 0) == 0;
    private static bool Upgrading(ISaveStore s) => s.Load("SKILL_INDEX", 0) != 0;

    private const string Facility = "Main/SafeArea/LeftButtons/Facility";
    /// <summary>
    /// Fetches the handles from the running scene at each call, so a trade holds no reference from
    /// an earlier start of the game.
    /// </summary>
    private static T Ui<T>(HeadlessHost h) where T : class => h.Get("Main").GetComponent<SceneHandles>()!.Get<T>();
    private static WoodUi Wood(HeadlessHost h) => Ui<WoodUi>(h);

    private static void Demolish(HeadlessHost h)
    {
        h.Press(Facility);
        h.Press(Ui<FacilityUi>(h).mapRedevelop(3));
        var list = Ui<FacilityUi>(h).catalogueList;
        // The demolition button is pressed with the list at its end, and the step between gives
        // the scene a frame to take up the new scroll position.
        list.ScrollTo(list.maxScroll);
        h.Step();
        h.Press(Ui<FacilityUi>(h).demolitionButton);
        h.Press(Ui<FacilityUi>(h).confirmGem);
    }

    /// <summary>
    /// The order matters, because a trade prepares the farm for those after it: plot 3 goes from
    /// empty to built to empty, is built again, redeveloped, finished and demolished, which leaves
    /// it empty for the next round. The skill upgrade likewise comes before its finish. The saved
    /// TRADES_NEXT is an index into this array, so moving entries changes which trade an existing
    /// save plays next. A trade's keys must name what it pays from and what it buys, since AllKeys
    /// and so the snapshot are built from them.
    /// </summary>
    public static readonly Trade[] Trades =
    {
        new("developing plot 3 with gold and wood", new[] { "USER_DATA_GOLD", "WOOD_COUNT", "FACILITY_TYPE_1" }, Empty,
            h => { h.Press(Facility); h.Press(Ui<FacilityUi>(h).mapDevelop(3)); h.Press(Ui<FacilityUi>(h).entryGold(1)); h.Press(Ui<FacilityUi>(h).confirmGold); }),
        new("demolishing plot 3", new[] { "USER_DATA_GEM", "FACILITY_TYPE_1" }, Built, Demolish),
        new("developing plot 3 with gems", new[] { "USER_DATA_GEM", "FACILITY_TYPE_1" }, Empty,
            h => { h.Press(Facility); h.Press(Ui<FacilityUi>(h).mapDevelop(3)); h.Press(Ui<FacilityUi>(h).entryGem(1)); h.Press(Ui<FacilityUi>(h).confirmGem); }),
        new("redeveloping plot 3", new[] { "USER_DATA_GOLD", "WOOD_COUNT", "FACILITY_TYPE_1", "REDEVELOP_TIME_1" }, Built,
            h => { h.Press(Facility); h.Press(Ui<FacilityUi>(h).mapRedevelop(3)); h.Press(Ui<FacilityUi>(h).entryGold(2)); h.Press(Ui<FacilityUi>(h).confirmGold); }),
        new("finishing the redevelopment with gems", new[] { "USER_DATA_GEM", "REDEVELOP_TIME_1" }, Redeveloping,
            h => { h.Press(Ui<FacilityUi>(h).inredevelop(3)); h.Press(Ui<FacilityUi>(h).redevelopGem); h.Press(Ui<FacilityUi>(h).redevelopConfirm); }),
        new("demolishing plot 3 again", new[] { "USER_DATA_GEM", "FACILITY_TYPE_1" }, Built, Demolish),
        new("buying a queen bee with gold", new[] { "USER_DATA_GOLD", "QUEENBEE_COUNT" }, Any,
            h => { h.Press("Main/SafeArea/LeftButtons/QueenBee"); h.Press(Ui<QueenBeeUi>(h).buy(2, gem: false)); h.Press(Ui<QueenBeeUi>(h).confirmGold); }),
        new("buying a queen bee with gems", new[] { "USER_DATA_GEM", "QUEENBEE_COUNT" }, Any,
            h => { h.Press("Main/SafeArea/LeftButtons/QueenBee"); h.Press(Ui<QueenBeeUi>(h).buy(4, gem: true)); h.Press(Ui<QueenBeeUi>(h).confirmGem); }),
        new("upgrading the guests' purchase amount", new[] { "USER_DATA_GOLD", "GUEST_LEVEL_AMOUNT" }, Any,
            h => { h.Press(Ui<ShopFrontUi>(h).door); h.Press(Ui<ShopFrontUpgradeUi>(h).upgradeButton(1)); h.Press(Ui<ShopFrontUpgradeUi>(h).upgradeConfirm); }),
        new("upgrading the guests' pace", new[] { "USER_DATA_GOLD", "GUEST_LEVEL_TIME" }, Any,
            h => { h.Press(Ui<ShopFrontUi>(h).door); h.Press(Ui<ShopFrontUpgradeUi>(h).upgradeButton(2)); h.Press(Ui<ShopFrontUpgradeUi>(h).upgradeConfirm); }),
        new("upgrading the wood storage with gold", new[] { "USER_DATA_GOLD", "WOOD_STORAGE_LEVEL" }, Any,
            h => { var w = Wood(h); h.Press(w.counter); h.Press(w.upgradeGold); h.Press(w.upgrade.confirmGold); }),
        new("selling a fifth of the wood by truck", new[] { "USER_DATA_GOLD", "WOOD_COUNT" }, Any,
            h => { var w = Wood(h); h.Press(w.counter); h.Press(w.percent20); h.Press(w.sell); }),
        new("upgrading a skill with points", new[] { "SKILL_POINT", "SKILL_INDEX" }, NoUpgrade,
            h => { h.Press("Main/SafeArea/RightButtons/Skill"); h.Press(Ui<SkillUi>(h).upgrade(1)); h.Press(Ui<SkillUi>(h).detailConfirm); }),
        new("finishing the skill upgrade with gems", new[] { "USER_DATA_GEM", "SKILL_INDEX", "SKILL_LEVELS" }, Upgrading,
            h => { h.Press("Main/SafeArea/RightButtons/Skill"); h.Press(Ui<SkillUi>(h).complete); }),
    };

    /// <summary>The saved text of every key, as one line: key=value;...</summary>
    public static string Snapshot(ISaveStore store, IEnumerable<string> keys) =>
        string.Join(";", keys.Select(k => k + "=" + Text(store, k)));

    /// <summary>
    /// The saved type is not known here, so the types are tried in turn and the first that loads
    /// gives the text. A whole number prints the same as long or as int. Dates are written as
    /// ticks, so that no part of the time is lost to formatting.
    /// </summary>
    private static string Text(ISaveStore store, string key)
    {
        if (store.TryLoad(key, out long l)) return l.ToString(CultureInfo.InvariantCulture);
        if (store.TryLoad(key, out int i)) return i.ToString(CultureInfo.InvariantCulture);
        if (store.TryLoad(key, out int[] a)) return string.Join(",", a);
        if (store.TryLoad(key, out DateTime[] t)) return string.Join(",", t.Select(x => x.Ticks));
        // A key that exists but loads as none of these types gives "?", and a missing key gives
        // "-", so the two stay distinct in the snapshot.
        return store.HasKey(key) ? "?" : "-";
    }

    /// <summary>The first trade from <paramref name="next"/> on that fits the farm as saved.</summary>
    public static int Pick(ISaveStore store, int next)
    {
        // Tries each trade once, wrapping at the end. With 14 trades, a next of 14 starts again at
        // index 0. If a kill stopped the demolition at index 1 before it was saved, next is 2 but
        // plot 3 is still built, so index 2 is passed over and the redevelopment at index 3 is
        // chosen.
        for (int i = 0; i < Trades.Length; i++)
        {
            int k = (next + i) % Trades.Length;
            if (Trades[k].fits(store)) return k;
        }
        return next % Trades.Length;
    }

    /// <summary>
    /// Must stay below Trades, because static fields are initialised in the order they are written.
    /// Ordinal sorting gives the same key order in each process, so snapshots can be compared as
    /// text.
    /// </summary>
    public static readonly string[] AllKeys = Trades.SelectMany(t => t.keys).Distinct().OrderBy(k => k, StringComparer.Ordinal).ToArray();
}
