using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The farm's record: how long it has been played, the gold it earned in all and day by day,
/// the products collected and sold (the wood gathered is the wood storage's own count). The counters are kept in memory and
/// written together every few seconds of play, when the game leaves the screen and when the
/// page opens; the page shows them with a bar chart of the last days' gold.
/// </summary>
public class FarmStatistics : Popup
{
    public Text? LevelText;
    public Text? PlayTimeText;
    public Text? GoldEarnedText;
    public Text? ProductsCollectedText;
    public Text? ProductsSoldText;
    public Text? WoodGatheredText;
    public Text? BestDayText;
    /// <summary>The chart's bars, oldest day first, today last.</summary>
    public RectTransform[] BarsTransform = Array.Empty<RectTransform>();
    /// <summary>The labels under the chart's first bar, its middle one and today's.</summary>
    public Text? FirstDayText;
    public Text? MiddleDayText;
    public Text? ChartTopText;
    public float BarMaxHeight = 150;

    public const int ChartDays = 14;
    /// <summary>Seconds of play between two writes of the counters.</summary>
    public const float SaveInterval = 10f;

    public const string KeyGold = "STATS_GOLD_EARNED";
    public const string KeyCollected = "STATS_PRODUCTS_COLLECTED";
    public const string KeySold = "STATS_PRODUCTS_SOLD";
    public const string KeyPlay = "STATS_PLAY_SECONDS";
    /// <summary>The gold of each of the last days, as "yyyy-MM-dd=gold" joined by ';'.</summary>
    public const string KeyDaily = "STATS_DAILY_GOLD";
    public const string KeyBestDay = "STATS_BEST_DAY";
    public const string KeyBestGold = "STATS_BEST_DAY_GOLD";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public long GoldEarned { get; private set; }
    public long ProductsCollected { get; private set; }
    public long ProductsSold { get; private set; }
    public double PlaySeconds { get; private set; }
    /// <summary>All the wood ever gathered, with what the storage has not written yet.</summary>
    public long WoodGathered => Saturating.Add(Farm.Record.GetTotalWoodCount(), Farm.Ledger.AddWoodCount);
    public DateTime BestDay { get; private set; }
    public long BestDayGold { get; private set; }

    private readonly SortedDictionary<DateTime, long> _daily = new();
    private bool _loaded;
    private bool _dirty;
    private float _sinceSave;

    /// <summary>The page in the scene, when the main controller is there to hold it.</summary>
    public FarmStatistics? Current => Farm.BuiltMainScreen?.StatisticsManager;

    private ISaveStore Store => App.Save;
    private DateTime Today => App.Clock.Now.Date;

    /// <summary>What the counters may hold: a negative count is mended to none; a play time or a day that cannot be counted refuses the save.</summary>
    public static IEnumerable<StoredValue> Described()
    {
        foreach (string key in new[] { KeyGold, KeyCollected, KeySold, KeyBestGold })
            yield return new StoredValue<long>(key, mend: n => Math.Max(0, n));
        yield return new StoredValue<double>(KeyPlay, s => double.IsFinite(s) ? null : "is not a number of seconds", s => Math.Max(0, s));
        yield return new StoredValue<DateTime>(KeyBestDay, d => d == DateTime.MinValue ? null : StoredValue.WithinDates(d));
        yield return new StoredValue<string>(KeyDaily, s => ParseDaily(s).Count() == s.Split(';', StringSplitOptions.RemoveEmptyEntries).Length ? null : "holds a day that cannot be read");
    }

    public void InitStatistics()
    {
        var record = Farm.Record;
        GoldEarned = Math.Max(0, record.Read(KeyGold, 0L));
        ProductsCollected = Math.Max(0, record.Read(KeyCollected, 0L));
        ProductsSold = Math.Max(0, record.Read(KeySold, 0L));
        PlaySeconds = Math.Max(0, record.Read(KeyPlay, 0.0));
        BestDay = record.Read(KeyBestDay, DateTime.MinValue);
        BestDayGold = Math.Max(0, record.Read(KeyBestGold, 0L));
        _daily.Clear();
        foreach (var (day, gold) in ParseDaily(record.Read(KeyDaily, ""))) _daily[day] = gold;
        _loaded = true;
    }

    // ---- what the farm reports ---------------------------------------------------------------------

    public void AddGoldEarned(long gold)
    {
        if (!_loaded || gold <= 0) return;
        GoldEarned = Saturating.Add(GoldEarned, gold);
        var day = Today;
        long ofDay = Saturating.Add(_daily.GetValueOrDefault(day), gold);
        _daily[day] = ofDay;
        if (ofDay > BestDayGold)
        {
            BestDayGold = ofDay;
            BestDay = day;
        }
        _dirty = true;
    }

    public void AddProductsCollected(int count)
    {
        if (!_loaded || count <= 0) return;
        ProductsCollected = Saturating.Add(ProductsCollected, count);
        _dirty = true;
    }

    public void AddProductsSold(int count)
    {
        if (!_loaded || count <= 0) return;
        ProductsSold = Saturating.Add(ProductsSold, count);
        _dirty = true;
    }

    /// <summary>The gold of each of the last <see cref="ChartDays"/> days, oldest first, today last.</summary>
    public long[] LastDays()
    {
        var days = new long[ChartDays];
        var first = Today.AddDays(1 - ChartDays);
        for (int i = 0; i < ChartDays; i++) days[i] = _daily.GetValueOrDefault(first.AddDays(i));
        return days;
    }

    // ---- keeping it -------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (!_loaded || !Farm.InitStart) return;
        PlaySeconds += Time.DeltaTime;
        _sinceSave += Time.DeltaTime;
        if (_sinceSave >= SaveInterval) SaveStatistics();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveStatistics();
    }

    protected override void OnApplicationQuit() => SaveStatistics();

    /// <summary>Writes every counter in one write; days older than the chart are dropped.</summary>
    public void SaveStatistics()
    {
        _sinceSave = 0;
        if (!_loaded) return;
        var oldest = Today.AddDays(1 - ChartDays);
        foreach (var day in _daily.Keys.Where(d => d < oldest).ToList()) _daily.Remove(day);
        var record = Farm.Record;
        Store.SaveTogether(() =>
        {
            record.Write(KeyPlay, Math.Floor(PlaySeconds));
            if (!_dirty) return;
            record.Write(KeyGold, GoldEarned);
            record.Write(KeyCollected, ProductsCollected);
            record.Write(KeySold, ProductsSold);
            record.Write(KeyDaily, string.Join(";", _daily.Select(d => d.Key.ToString("yyyy-MM-dd", Inv) + "=" + d.Value.ToString(Inv))));
            record.Write(KeyBestDay, BestDay);
            record.Write(KeyBestGold, BestDayGold);
        });
        _dirty = false;
    }

    /// <summary>The saved days; a piece that cannot be read is left out rather than guessed.</summary>
    public static IEnumerable<(DateTime day, long gold)> ParseDaily(string saved)
    {
        foreach (string piece in saved.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = piece.Split('=');
            if (parts.Length == 2
                && DateTime.TryParseExact(parts[0], "yyyy-MM-dd", Inv, DateTimeStyles.None, out var day)
                && long.TryParse(parts[1], NumberStyles.None, Inv, out long gold))
                yield return (day, gold);
        }
    }

    // ---- the page -------------------------------------------------------------------------------------------

    public override void ShowPopup()
    {
        SaveStatistics();
        base.ShowPopup();
    }

    public override void RefreshPopup()
    {
        base.RefreshPopup();
        Set(LevelText, "Lv." + Farm.Record.UserLevel.ToString(Inv));
        Set(PlayTimeText, PlayTime(PlaySeconds));
        Set(GoldEarnedText, GoldEarned.ToString("N0", Inv));
        Set(ProductsCollectedText, ProductsCollected.ToString("N0", Inv) + "개");
        Set(ProductsSoldText, ProductsSold.ToString("N0", Inv) + "개");
        Set(WoodGatheredText, WoodGathered.ToString("N0", Inv));
        Set(BestDayText, BestDayGold > 0
            ? string.Format(Inv, "{0}월 {1}일 · {2:N0}골드", BestDay.Month, BestDay.Day, BestDayGold)
            : "아직 없어요");

        var days = LastDays();
        long top = Math.Max(1, days.Max());
        for (int i = 0; i < BarsTransform.Length && i < days.Length; i++)
        {
            var bar = BarsTransform[i];
            // A day with any gold shows at least a stub, so it never reads as a day of none.
            float height = days[i] == 0 ? 0 : Math.Max(12, BarMaxHeight * days[i] / top);
            bar.SizeDelta = new System.Numerics.Vector2(bar.SizeDelta.X, height);
            bar.GameObject.SetActive(days[i] > 0);
        }
        var first = Today.AddDays(1 - ChartDays);
        Set(FirstDayText, string.Format(Inv, "{0}/{1}", first.Month, first.Day));
        var middle = first.AddDays(ChartDays / 2);
        Set(MiddleDayText, string.Format(Inv, "{0}/{1}", middle.Month, middle.Day));
        Set(ChartTopText, days.Max() > 0 ? string.Format(Inv, "최고 {0:N0}", days.Max()) : "");
    }

    /// <summary>"3시간 25분", or "12분" under an hour.</summary>
    public static string PlayTime(double seconds)
    {
        long minutes = (long)(seconds / 60);
        return minutes >= 60
            ? string.Format(Inv, "{0:N0}시간 {1}분", minutes / 60, minutes % 60)
            : string.Format(Inv, "{0}분", minutes);
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Content = value;
    }
}
