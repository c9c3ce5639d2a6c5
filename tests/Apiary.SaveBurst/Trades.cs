/*
 * Supplies the slowed kill test with a store that waits before its writes and a cycle of scripted
 * trades to play on it. At each start the test program has TradeCycle.Pick choose a trade that
 * fits the saved farm, stores the following index and boots the game over a SlowSaveStore. It
 * prints a Snapshot, turns Slow on and runs the trade's taps. A trade's key list has to match what
 * its taps save, since the all-or-none rule is stated over that list.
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
    /// How many SaveTogether calls are open. Above zero, writes skip the wait, so a group costs one
    /// delay however many saves it holds.
    /// </summary>
    private int _depth;
    /// <summary>Off while the game starts, so only the trade's own writes are slowed.</summary>
    public bool Slow;
    public SaveProblem? Problem => inner.Problem;
    public string? Location => inner.Location;
    public void Retry() => inner.Retry();
    public bool StartAfresh(string reason, out string? keptAt) => inner.StartAfresh(reason, out keptAt);
    public bool HasKey(string key) => inner.HasKey(key);
    public T Load<T>(string key, T defaultValue) => inner.Load(key, defaultValue);
    public bool TryLoad<T>(string key, out T value) => inner.TryLoad(key, out value);

    public void Save<T>(string key, T value)
    {
        // The wait comes before the write, so a kill during it leaves this key old while earlier
        // separate saves have gone through. At 150 ms, three separate saves take some 450 ms, one
        // group of three 150.
        if (_depth == 0 && Slow) Thread.Sleep(delayMilliseconds);
        inner.Save(key, value);
    }

    public void DeleteKey(string key)
    {
        if (_depth == 0 && Slow) Thread.Sleep(delayMilliseconds);
        inner.DeleteKey(key);
    }

    public void SaveTogether(Action saves)
    {
        if (_depth == 0 && Slow) Thread.Sleep(delayMilliseconds);
        _depth++;
        try
        {
            inner.SaveTogether(saves);
        }
        finally
        {
            // Restored even when the saves throw; a depth left above zero would switch the delay
            // off for later writes.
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
    public sealed record Trade(string Name, string[] Keys, Func<ISaveStore, bool> Fits, Action<HeadlessHost> Play);

    /// <summary>
    /// Plots are counted from 1, so plot 3 is element 2. A farm without the key loads eight zeros
    /// and reads as empty.
    /// </summary>
    private static int Plot3(ISaveStore s) => s.Load("FACILITY_TYPE_1", new int[8])[2];
    private static bool Any(ISaveStore s) => true;
    private static bool Empty(ISaveStore s) => Plot3(s) == 0;
    /// <summary>
    /// The three plot tests split the value without overlap: 0 is empty, 1 to 100 built, 101 and up
    /// under redevelopment.
    /// </summary>
    private static bool Built(ISaveStore s) => Plot3(s) is >= 1 and <= 100;
    private static bool Redeveloping(ISaveStore s) => Plot3(s) > 100;
    private static bool NoUpgrade(ISaveStore s) => s.Load("SKILL_INDEX", 0) == 0;
    private static bool Upgrading(ISaveStore s) => s.Load("SKILL_INDEX", 0) != 0;

    private const string Facility = "Main/SafeArea/LeftButtons/Facility";
    private static T Ui<T>(HeadlessHost h) where T : class => h.Get("Main").GetComponent<SceneHandles>()!.Get<T>();
    private static WoodUi Wood(HeadlessHost h) => Ui<WoodUi>(h);

    /// <summary>
    /// Pays with gems. The catalogue is scrolled to its end and the host stepped once before the
    /// button is pressed; keep that order.
    /// </summary>
    private static void Demolish(HeadlessHost h)
    {
        h.Press(Facility);
        h.Press(Ui<FacilityUi>(h).MapRedevelop(3));
        var list = Ui<FacilityUi>(h).CatalogueList;
        list.ScrollTo(list.MaxScroll);
        h.Step();
        h.Press(Ui<FacilityUi>(h).DemolitionButton);
        h.Press(Ui<FacilityUi>(h).ConfirmGem);
    }

    /// <summary>
    /// The order matters: plot 3 goes from empty to built, empty, built, redeveloping, built and
    /// empty, so each plot trade leaves what the next one needs. If a kill stops trade 0 before
    /// anything is saved, plot 3 is still 0, trade 1 does not fit, and Pick moves on to trade 2.
    /// </summary>
    public static readonly Trade[] Trades =
    {
        new("developing plot 3 with gold and wood", new[] { "USER_DATA_GOLD", "WOOD_COUNT", "FACILITY_TYPE_1" }, Empty,
            h => { h.Press(Facility); h.Press(Ui<FacilityUi>(h).MapDevelop(3)); h.Press(Ui<FacilityUi>(h).EntryGold(1)); h.Press(Ui<FacilityUi>(h).ConfirmGold); }),
        new("demolishing plot 3", new[] { "USER_DATA_GEM", "FACILITY_TYPE_1" }, Built, Demolish),
        new("developing plot 3 with gems", new[] { "USER_DATA_GEM", "FACILITY_TYPE_1" }, Empty,
            h => { h.Press(Facility); h.Press(Ui<FacilityUi>(h).MapDevelop(3)); h.Press(Ui<FacilityUi>(h).EntryGem(1)); h.Press(Ui<FacilityUi>(h).ConfirmGem); }),
        new("redeveloping plot 3", new[] { "USER_DATA_GOLD", "WOOD_COUNT", "FACILITY_TYPE_1", "REDEVELOP_TIME_1" }, Built,
            h => { h.Press(Facility); h.Press(Ui<FacilityUi>(h).MapRedevelop(3)); h.Press(Ui<FacilityUi>(h).EntryGold(2)); h.Press(Ui<FacilityUi>(h).ConfirmGold); }),
        new("finishing the redevelopment with gems", new[] { "USER_DATA_GEM", "REDEVELOP_TIME_1" }, Redeveloping,
            h => { h.Press(Ui<FacilityUi>(h).Inredevelop(3)); h.Press(Ui<FacilityUi>(h).RedevelopGem); h.Press(Ui<FacilityUi>(h).RedevelopConfirm); }),
        new("demolishing plot 3 again", new[] { "USER_DATA_GEM", "FACILITY_TYPE_1" }, Built, Demolish),
        new("buying a queen bee with gold", new[] { "USER_DATA_GOLD", "QUEENBEE_COUNT" }, Any,
            h => { h.Press("Main/SafeArea/LeftButtons/QueenBee"); h.Press(Ui<QueenBeeUi>(h).Buy(2, gem: false)); h.Press(Ui<QueenBeeUi>(h).ConfirmGold); }),
        new("buying a queen bee with gems", new[] { "USER_DATA_GEM", "QUEENBEE_COUNT" }, Any,
            h => { h.Press("Main/SafeArea/LeftButtons/QueenBee"); h.Press(Ui<QueenBeeUi>(h).Buy(4, gem: true)); h.Press(Ui<QueenBeeUi>(h).ConfirmGem); }),
        new("upgrading the guests' purchase amount", new[] { "USER_DATA_GOLD", "GUEST_LEVEL_AMOUNT" }, Any,
            h => { h.Press(Ui<ShopFrontUi>(h).Door); h.Press(Ui<ShopFrontUpgradeUi>(h).UpgradeButton(1)); h.Press(Ui<ShopFrontUpgradeUi>(h).UpgradeConfirm); }),
        new("upgrading the guests' pace", new[] { "USER_DATA_GOLD", "GUEST_LEVEL_TIME" }, Any,
            h => { h.Press(Ui<ShopFrontUi>(h).Door); h.Press(Ui<ShopFrontUpgradeUi>(h).UpgradeButton(2)); h.Press(Ui<ShopFrontUpgradeUi>(h).UpgradeConfirm); }),
        new("upgrading the wood storage with gold", new[] { "USER_DATA_GOLD", "WOOD_STORAGE_LEVEL" }, Any,
            h => { var w = Wood(h); h.Press(w.Counter); h.Press(w.UpgradeGold); h.Press(w.Upgrade.ConfirmGold); }),
        new("selling a fifth of the wood by truck", new[] { "USER_DATA_GOLD", "WOOD_COUNT" }, Any,
            h => { var w = Wood(h); h.Press(w.Counter); h.Press(w.Percent20); h.Press(w.Sell); }),
        new("upgrading a skill with points", new[] { "SKILL_POINT", "SKILL_INDEX" }, NoUpgrade,
            h => { h.Press("Main/SafeArea/RightButtons/Skill"); h.Press(Ui<SkillUi>(h).Upgrade(1)); h.Press(Ui<SkillUi>(h).DetailConfirm); }),
        new("finishing the skill upgrade with gems", new[] { "USER_DATA_GEM", "SKILL_INDEX", "SKILL_LEVELS" }, Upgrading,
            h => { h.Press("Main/SafeArea/RightButtons/Skill"); h.Press(Ui<SkillUi>(h).Complete); }),
    };

    /// <summary>The saved text of every key, as one line: key=value;...</summary>
    public static string Snapshot(ISaveStore store, IEnumerable<string> keys) =>
        string.Join(";", keys.Select(k => k + "=" + Text(store, k)));

    /// <summary>
    /// Tries the types in turn, and the first that loads gives the text. A missing key gives "-"; a
    /// present key of another type gives "?", so telling its values apart takes a new branch here.
    /// </summary>
    private static string Text(ISaveStore store, string key)
    {
        if (store.TryLoad(key, out long l)) return l.ToString(CultureInfo.InvariantCulture);
        if (store.TryLoad(key, out int i)) return i.ToString(CultureInfo.InvariantCulture);
        if (store.TryLoad(key, out int[] a)) return string.Join(",", a);
        if (store.TryLoad(key, out DateTime[] t)) return string.Join(",", t.Select(x => x.Ticks));
        return store.HasKey(key) ? "?" : "-";
    }

    /// <summary>The first trade from <paramref name="next"/> on that fits the farm as saved.</summary>
    public static int Pick(ISaveStore store, int next)
    {
        // Looks at each trade once, wrapping past the end. With 14 trades, a stored 14 starts at
        // 0, and from 13 the search goes on to 0, 1 and so forth.
        for (int i = 0; i < Trades.Length; i++)
        {
            int k = (next + i) % Trades.Length;
            if (Trades[k].Fits(store)) return k;
        }
        // Reached when nothing fits, which cannot happen while the list holds a trade with Any.
        return next % Trades.Length;
    }

    /// <summary>
    /// Must stay below Trades: static fields are set in the order they are written, so above it
    /// Trades would still be null. The ordinal sort keeps the snapshot's order independent of
    /// culture.
    /// </summary>
    public static readonly string[] AllKeys = Trades.SelectMany(t => t.Keys).Distinct().OrderBy(k => k, StringComparer.Ordinal).ToArray();
}
