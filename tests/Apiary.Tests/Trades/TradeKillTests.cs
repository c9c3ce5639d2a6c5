/*
 * Plays each trade once on the real main scene with a store that logs its writes, then works out
 * what the save would hold had the game stopped after any of them. No process is killed: the test
 * copies the save from before the trade and applies the logged writes to it one at a time. After
 * each step it reduces the copy to the player's holdings and compares them with those before and
 * after the trade. A trade passes only if its holdings switch from the old state to the new one in
 * a single write.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;
using Xunit.Abstractions;

namespace Apiary.Tests.Trades;

/// <summary>
/// A save store that keeps a log of every write reaching the disk (a plain save, or all the saves
/// of one <c>SaveTogether</c>), so a kill can be put after any one of them.
/// </summary>
internal sealed class WriteLogStore : SaveStoreBase
{
    /// <summary>
    /// What the store holds now. Commit is the one place that changes it, so it equals all entries
    /// of Writes applied in order.
    /// </summary>
    private readonly Dictionary<string, (string kind, string text)> _values = new(StringComparer.Ordinal);
    /// <summary>
    /// One entry for each commit, oldest first; a null value stands for a key that was removed.
    /// </summary>
    public readonly List<Dictionary<string, (string kind, string text)?>> Writes = new();

    protected override bool TryRead(string key, out string kind, out string text)
    {
        // For a missing key both results are empty strings, and only the returned false tells it
        // from a key saved with empty text.
        bool ok = _values.TryGetValue(key, out var v);
        (kind, text) = ok ? v : ("", "");
        return ok;
    }

    /// <summary>
    /// Goes through Commit as a group of one, so each plain save becomes a kill point of its own.
    /// </summary>
    protected override void Write(string key, string kind, string text) => Commit(new Dictionary<string, (string kind, string text)?> { [key] = (kind, text) });
    protected override bool Contains(string key) => _values.ContainsKey(key);
    /// <summary>
    /// Logged even when the key is absent, in which case applying it changes nothing.
    /// </summary>
    protected override void Remove(string key) => Commit(new Dictionary<string, (string kind, string text)?> { [key] = null });

    /// <summary>
    /// Changes that arrive together become one log entry, so the test never sees a state with only
    /// some of them applied.
    /// </summary>
    protected override void Commit(IReadOnlyDictionary<string, (string kind, string text)?> changes)
    {
        // Logs a copy, so that a caller who goes on using its dictionary cannot alter the log.
        Writes.Add(new Dictionary<string, (string kind, string text)?>(changes));
        Apply(_values, changes);
    }

    /// <summary>
    /// A copy that later writes do not touch; the test keeps one from before the trade and one from
    /// after it.
    /// </summary>
    public Dictionary<string, (string kind, string text)> Snapshot() => new(_values, StringComparer.Ordinal);

    /// <summary>
    /// Shared by the store and the test, so that replaying the log follows the same rules as the
    /// writes themselves. Keys that are not among the changes keep their values.
    /// </summary>
    public static void Apply(Dictionary<string, (string kind, string text)> values, IReadOnlyDictionary<string, (string kind, string text)?> changes)
    {
        foreach (var (key, value) in changes)
        {
            // The pattern does not match null, so a null entry falls through to the removal.
            if (value is (string, string) v) values[key] = v;
            else values.Remove(key);
        }
    }
}

/// <summary>
/// Every trade of the game played on the real scene, with the game killed after each write the
/// trade makes: what the save holds then must be the farm before the trade or the farm after it,
/// never a price paid for nothing nor something got for free.
/// </summary>
public sealed class TradeKillTests(ITestOutputHelper output)
{
    /// <summary>The saved keys that hold what the player owns: balances, and everything built or bought.</summary>
    private static bool IsHolding(string key) =>
        key is "USER_DATA_GOLD" or "USER_DATA_GEM" or "WOOD_COUNT" or "SKILL_POINT" or "MAP_PURCHASE_STATS" or "QUEENBEE_COUNT"
            or "GUEST_LEVEL_AMOUNT" or "GUEST_LEVEL_TIME" or "WOOD_STORAGE_LEVEL" or "SKILL_INDEX" or "SKILL_TIME" or "SKILL_LEVELS"
            or "BOOST_TIME_WOOD" or "BOOST_TIME_GUEST" or "OFFLINE_GOLD" or "COSTUME_PURCHASE_STATS"
        || key.StartsWith("FACILITY_TYPE_", StringComparison.Ordinal)
        || key.StartsWith("FACILITY_QUEENBEE_INDEX_", StringComparison.Ordinal)
        || key.StartsWith("REDEVELOP_TIME_", StringComparison.Ordinal)
        || key.StartsWith("PRODUCT_COUNT_", StringComparison.Ordinal)
        || key.StartsWith("MISSION_DATA_", StringComparison.Ordinal);

    /// <summary>
    /// Turns a save into one text that can be compared with ==. Sorting by key makes the order of
    /// writing irrelevant, and leaving out the other keys lets things that are not holdings be
    /// saved in a separate write. A new key for something the player owns must be added to
    /// IsHolding, or a half-saved trade in it goes unnoticed.
    /// </summary>
    private static string Holdings(Dictionary<string, (string kind, string text)> save) =>
        string.Join("; ", save.Where(p => IsHolding(p.Key)).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value.text}"));

    /// <summary>A trade: what the save holds before the game starts, its taps, and what is made ready on the started farm first.</summary>
    public record Trade(string Name, Action<ISaveStore> Saved, Action<HeadlessHost> Play, Action<Farm>? Ready = null);

    /// <summary>
    /// The host's clock starts here, so saved times can be set relative to it: a skill upgrade due
    /// at Start plus one hour is still under way when the farm opens.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Saves eight plots under the keys ending in _1. Shorter arrays are filled up with zeros and
    /// longer ones make Array.Copy throw. For example facilities { 105 }, queen bees { 1 } and 1250
    /// seconds give 105 and 1 on the first plot, zeros on the other seven, and a first
    /// redevelopment time of 10:20:50.
    /// </summary>
    private static void Plots(ISaveStore s, int[] facilities, int[]? queenBees = null, double redevelopSecondsLeft = 0)
    {
        var f = new int[8];
        Array.Copy(facilities, f, facilities.Length);
        s.Save("FACILITY_TYPE_1", f);
        var q = new int[8];
        if (queenBees != null) Array.Copy(queenBees, q, queenBees.Length);
        s.Save("FACILITY_QUEENBEE_INDEX_1", q);
        var times = new DateTime[8];
        // A time equal to Start has nothing left to wait for; only the first plot can be given
        // time to run.
        Array.Fill(times, Start);
        times[0] = Start.AddSeconds(redevelopSecondsLeft);
        s.Save("REDEVELOP_TIME_1", times);
    }

    /// <summary>
    /// Kept apart from the table because it needs more than presses: the catalogue is scrolled to
    /// its end and the scene stepped once before the demolition button is pressed.
    /// </summary>
    private static void Demolish(HeadlessHost h)
    {
        h.Press("Main/SafeArea/LeftButtons/Facility");
        h.Press(h.Ui<FacilityUi>().MapRedevelop(1));
        var list = h.Ui<FacilityUi>().CatalogueList;
        list.ScrollTo(list.MaxScroll);
        h.Step();
        h.Press(h.Ui<FacilityUi>().DemolitionButton);
        h.Press(h.Ui<FacilityUi>().ConfirmGem);
    }

    /// <summary>
    /// The theory receives names and not the trades, whose delegates a test runner cannot pass
    /// around as plain data; the test finds the trade again by its name.
    /// </summary>
    public static readonly TheoryData<string> Names = new(AllTrades.Select(t => t.Name));

    /// <summary>
    /// Built anew on each access. Names must be unique, since the lookup uses Single. Saved fills
    /// the save before the scene exists, while Ready works on the running farm, as the mission
    /// trades need to count progress through its MissionManager. Play must carry the trade through
    /// to its last write: selling wood, for instance, runs 6 more seconds after the press.
    /// </summary>
    private static IEnumerable<Trade> AllTrades => new Trade[]
    {
        new("developing a plot with gold and wood", s => { }, h => { h.Press("Main/SafeArea/LeftButtons/Facility"); h.Press(h.Ui<FacilityUi>().MapDevelop(3)); h.Press(h.Ui<FacilityUi>().EntryGold(1)); h.Press(h.Ui<FacilityUi>().ConfirmGold); }),
        new("developing a plot with gems", s => { }, h => { h.Press("Main/SafeArea/LeftButtons/Facility"); h.Press(h.Ui<FacilityUi>().MapDevelop(3)); h.Press(h.Ui<FacilityUi>().EntryGem(1)); h.Press(h.Ui<FacilityUi>().ConfirmGem); }),
        new("redeveloping a facility", s => Plots(s, new[] { 1 }, new[] { 1 }), h => { h.Press("Main/SafeArea/LeftButtons/Facility"); h.Press(h.Ui<FacilityUi>().MapRedevelop(1)); h.Press(h.Ui<FacilityUi>().EntryGold(2)); h.Press(h.Ui<FacilityUi>().ConfirmGold); }),
        new("finishing a redevelopment with gems", s => Plots(s, new[] { 105 }, new[] { 1 }, 1250), h => { h.Press(h.Ui<FacilityUi>().Inredevelop(1)); h.Press(h.Ui<FacilityUi>().RedevelopGem); }),
        new("demolishing a facility with its queen bee", s => { Plots(s, new[] { 1 }, new[] { 1 }); s.Save("QUEENBEE_COUNT", new[] { 0, 0, 0, 0, 0, 0, 0, 0 }); }, Demolish),
        new("buying a region", s => { s.Save("WOOD_STORAGE_LEVEL", 5); s.Save("WOOD_COUNT", 600); }, h => { h.Press(h.Ui<MapUi>().MapButton); h.Press(h.Ui<MapUi>().Buy(2)); h.Press(h.Ui<MapUi>().PurchaseConfirm); }),
        new("buying a queen bee with gold", s => { }, h => { h.Press("Main/SafeArea/LeftButtons/QueenBee"); h.Press(h.Ui<QueenBeeUi>().Buy(2, gem: false)); h.Press(h.Ui<QueenBeeUi>().ConfirmGold); }),
        new("buying a queen bee with gems", s => { }, h => { h.Press("Main/SafeArea/LeftButtons/QueenBee"); h.Press(h.Ui<QueenBeeUi>().Buy(4, gem: true)); h.Press(h.Ui<QueenBeeUi>().ConfirmGem); }),
        new("upgrading the guests' purchase amount", s => { }, h => { h.Press(h.Ui<ShopFrontUi>().Door); h.Press(h.Ui<ShopFrontUpgradeUi>().UpgradeButton(1)); h.Press(h.Ui<ShopFrontUpgradeUi>().UpgradeConfirm); }),
        new("upgrading the guests' pace", s => { }, h => { h.Press(h.Ui<ShopFrontUi>().Door); h.Press(h.Ui<ShopFrontUpgradeUi>().UpgradeButton(2)); h.Press(h.Ui<ShopFrontUpgradeUi>().UpgradeConfirm); }),
        new("upgrading the wood storage with gold", s => { }, h => { var w = h.Ui<WoodUi>(); h.Press(w.Counter); h.Press(w.UpgradeGold); h.Press(w.Upgrade.ConfirmGold); }),
        new("upgrading the wood storage with gems", s => { }, h => { var w = h.Ui<WoodUi>(); h.Press(w.Counter); h.Press(w.UpgradeGem); h.Press(w.Upgrade.ConfirmGem); }),
        new("selling wood by truck", s => { }, h => { var w = h.Ui<WoodUi>(); h.Press(w.Counter); h.Press(w.Percent100); h.Press(w.Sell); h.Run(6); }),
        new("the wood booster for gems", s => s.Save("WOOD_COUNT", 10), h => { h.Press(h.Ui<BoostUi>().WoodButton); h.Press(h.Ui<BoostUi>().Gem); h.Run(5); }),
        new("the guest booster for gems", s => { }, h => { h.Press(h.Ui<BoostUi>().GuestButton); h.Press(h.Ui<BoostUi>().Gem); }),
        new("doubling the offline gold with gems", s => s.Save("OFFLINE_GOLD", 12_345L), h => { h.Press(h.Ui<ShopFrontUi>().Door); h.Press(h.Ui<ShopFrontUpgradeUi>().OfflineGetDouble); }),
        new("upgrading a skill with points", s => s.Save("SKILL_POINT", 5), h => { h.Press("Main/SafeArea/RightButtons/Skill"); h.Press(h.Ui<SkillUi>().Upgrade(1)); h.Press(h.Ui<SkillUi>().DetailConfirm); }),
        new("finishing a skill upgrade with gems", s => { s.Save("SKILL_INDEX", 2); s.Save("SKILL_TIME", Start.AddHours(1)); }, h => { h.Press("Main/SafeArea/RightButtons/Skill"); h.Press(h.Ui<SkillUi>().Complete); }),
        new("equipping a queen bee", s => { }, h => { h.Press(h.Ui<FacilityUi>().EquipSlot(1)); h.Press(h.Ui<QueenBeeUi>().EquipItem(1).EquipButton!); }),
        new("taking a queen bee off", s => { Plots(s, new[] { 1 }, new[] { 1 }); s.Save("QUEENBEE_COUNT", new[] { 0, 0, 0, 0, 0, 0, 0, 0 }); },
            h => { h.Press(h.Ui<FacilityUi>().UnequipSlot(1)); h.Press(h.Ui<QueenBeeUi>().EquipItem(1).UnequipButton!); }),
        new("claiming a daily mission", s => { }, h => { h.Press("Main/SafeArea/RightButtons/Mission"); h.Press(h.Ui<MissionUi>().Daily[0].RewardButton!); },
            farm => farm.MainScreen.MissionManager!.AddMissionCountDaily(1, 10_000, 1)),
        new("claiming the special mission", s => { }, h => { h.Press("Main/SafeArea/RightButtons/Mission"); h.Press(h.Ui<MissionUi>().SpecialReward); },
            farm => farm.MainScreen.MissionManager!.AddMissionCountSpecial(1, 1, 1)),
        new("buying a costume", s => s.Save("STORY_OPEN_STATS", new[] { true, false, false, false, false, false, false, false, false, false, true }),
            h => { h.Press(h.Ui<GemShopUi>().ShopButton); h.Press(h.Ui<GemShopUi>().Tabs[2]); h.Press(h.Ui<GemShopUi>().Costume(2).PurchaseButton!); h.Press(h.Ui<GemShopUi>().CostumeConfirmBuy); }),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_kill_after_any_write_of_a_trade_leaves_the_farm_as_it_was_before_or_after_the_whole_trade(string name)
    {
        var trade = AllTrades.Single(t => t.Name == name);
        // A rich player past the tutorial, with wood in hand that the ledger has not saved yet.
        var host = new HeadlessHost(GameBoot.CreateResources(), new WriteLogStore(), start: Start);
        host.Save.Save("USER_DATA_GOLD", 50_000_000L);
        host.Save.Save("USER_DATA_GEM", 5_000);
        host.Save.Save("USER_DATA_LEVEL", 50);
        host.Save.Save("STORY_OPEN_STATS", new[] { true, false, false, false, false, false, false, false, false, false, false });
        host.Save.Save("USER_DATA_TUTORIAL_1", true);
        // Comes after the common values so that a trade can replace them, as the costume trade
        // does with STORY_OPEN_STATS, and before the scene is built, so that the farm starts from
        // them.
        trade.Saved(host.Save);
        GameBoot.BuildMainScene(host.Scene);
        host.Run(1f);
        Farm.Of(host.Scene).Ledger.WoodCount += 80;
        Farm.Of(host.Scene).Ledger.AddUserGold(1_234, false, true);
        Farm.Of(host.Scene).Wood!.RefreshWoodCount();
        // Runs before the snapshot, so whatever it saves belongs to the state before the trade.
        trade.Ready?.Invoke(Farm.Of(host.Scene));

        var store = (WriteLogStore)host.Save;
        var before = store.Snapshot();
        // Skips the writes of the setup and the start-up, which are already part of the snapshot.
        int first = store.Writes.Count;
        trade.Play(host);
        var after = store.Snapshot();
        var writes = store.Writes.Skip(first).ToList();

        string was = Holdings(before), now = Holdings(after);
        // If the taps had no effect, both texts would be equal and the loop below would pass
        // without testing anything.
        Assert.NotEqual(was, now);
        var killed = new Dictionary<string, (string kind, string text)>(before, StringComparer.Ordinal);
        // Here k is the number of writes that reached the disk, so three writes give four states,
        // from none applied to all. If the price were saved in write 1 and the goods in write 2,
        // the state at k = 1 would match neither text and fail; saved together, they leave no such
        // state.
        for (int k = 0; k <= writes.Count; k++)
        {
            // Adds just the newest write, since the copy already holds the earlier ones from the
            // previous rounds.
            if (k > 0) WriteLogStore.Apply(killed, writes[k - 1]);
            string held = Holdings(killed);
            Assert.True(held == was || held == now, $"killed after write {k} of {writes.Count} of {name}, the save holds\n{held}\nbefore the trade\n{was}\nafter it\n{now}");
        }
        output.WriteLine($"{name}: {writes.Count + 1} kills, each leaving the whole trade or none");
    }
}
