using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The farm's record: how long it has been played, the gold it earned in all and day by day,
/// the products collected and sold (the wood gathered is the wood storage's own count). The counters are kept in memory and
/// written together every few seconds of play, when the game leaves the screen and when the
/// page opens; the page shows them with a bar chart of the last days' gold.
/// </summary>
public class jStatisticsManager : jPopup
{
    public Text? text_Level;
    public Text? text_PlayTime;
    public Text? text_GoldEarned;
    public Text? text_ProductsCollected;
    public Text? text_ProductsSold;
    public Text? text_WoodGathered;
    public Text? text_BestDay;
    /// <summary>The chart's bars, oldest day first, today last.</summary>
    public RectTransform[] transform_Bars = Array.Empty<RectTransform>();
    /// <summary>The labels under the chart's first bar, its middle one and today's.</summary>
    public Text? text_FirstDay;
    public Text? text_MiddleDay;
    public Text? text_ChartTop;
    public float barMaxHeight = 150;

    public const int ChartDays = 14;
    /// <summary>Seconds of play between two writes of the counters.</summary>
    public const float SaveInterval = 10f;

    public const string KEY_GOLD = "STATS_GOLD_EARNED";
    public const string KEY_COLLECTED = "STATS_PRODUCTS_COLLECTED";
    public const string KEY_SOLD = "STATS_PRODUCTS_SOLD";
    public const string KEY_PLAY = "STATS_PLAY_SECONDS";
    /// <summary>The gold of each of the last days, as "yyyy-MM-dd=gold" joined by ';'.</summary>
    public const string KEY_DAILY = "STATS_DAILY_GOLD";
    public const string KEY_BEST_DAY = "STATS_BEST_DAY";
    public const string KEY_BEST_GOLD = "STATS_BEST_DAY_GOLD";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public long goldEarned { get; private set; }
    public long productsCollected { get; private set; }
    public long productsSold { get; private set; }
    public double playSeconds { get; private set; }
    /// <summary>All the wood ever gathered, with what the storage has not written yet.</summary>
    public static long woodGathered => Saturating.Add(jUserData.instance.getTotalWoodCount(), jDataManager.addWoodCount);
    public DateTime bestDay { get; private set; }
    public long bestDayGold { get; private set; }

    private readonly SortedDictionary<DateTime, long> _daily = new();
    private bool _loaded;
    private bool _dirty;
    private float _sinceSave;

    /// <summary>The page in the scene, when the main controller is there to hold it.</summary>
    public static jStatisticsManager? current => jGameManager.hasInstance ? jGameManager.instance.statisticsManager : null;

    private static ISaveStore Store => App.Save;
    private static DateTime today => App.Clock.Now.Date;

    public void initStatistics()
    {
        goldEarned = Math.Max(0, Store.Load(KEY_GOLD, 0L));
        productsCollected = Math.Max(0, Store.Load(KEY_COLLECTED, 0L));
        productsSold = Math.Max(0, Store.Load(KEY_SOLD, 0L));
        playSeconds = Math.Max(0, Store.Load(KEY_PLAY, 0.0));
        bestDay = Store.Load(KEY_BEST_DAY, DateTime.MinValue);
        bestDayGold = Math.Max(0, Store.Load(KEY_BEST_GOLD, 0L));
        _daily.Clear();
        foreach (var (day, gold) in parseDaily(Store.Load(KEY_DAILY, ""))) _daily[day] = gold;
        _loaded = true;
    }

    // ---- what the farm reports ---------------------------------------------------------------------

    public void addGoldEarned(long gold)
    {
        if (!_loaded || gold <= 0) return;
        goldEarned = Saturating.Add(goldEarned, gold);
        var day = today;
        long ofDay = Saturating.Add(_daily.GetValueOrDefault(day), gold);
        _daily[day] = ofDay;
        if (ofDay > bestDayGold)
        {
            bestDayGold = ofDay;
            bestDay = day;
        }
        _dirty = true;
    }

    public void addProductsCollected(int count)
    {
        if (!_loaded || count <= 0) return;
        productsCollected = Saturating.Add(productsCollected, count);
        _dirty = true;
    }

    public void addProductsSold(int count)
    {
        if (!_loaded || count <= 0) return;
        productsSold = Saturating.Add(productsSold, count);
        _dirty = true;
    }

    /// <summary>The gold of each of the last <see cref="ChartDays"/> days, oldest first, today last.</summary>
    public long[] lastDays()
    {
        var days = new long[ChartDays];
        var first = today.AddDays(1 - ChartDays);
        for (int i = 0; i < ChartDays; i++) days[i] = _daily.GetValueOrDefault(first.AddDays(i));
        return days;
    }

    // ---- keeping it -------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (!_loaded || !jUserDefine.INIT_START) return;
        playSeconds += Time.deltaTime;
        _sinceSave += Time.deltaTime;
        if (_sinceSave >= SaveInterval) saveStatistics();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) saveStatistics();
    }

    protected override void OnApplicationQuit() => saveStatistics();

    /// <summary>Writes every counter in one write; days older than the chart are dropped.</summary>
    public void saveStatistics()
    {
        _sinceSave = 0;
        if (!_loaded) return;
        var oldest = today.AddDays(1 - ChartDays);
        foreach (var day in _daily.Keys.Where(d => d < oldest).ToList()) _daily.Remove(day);
        Store.SaveTogether(() =>
        {
            Store.Save(KEY_PLAY, Math.Floor(playSeconds));
            if (!_dirty) return;
            Store.Save(KEY_GOLD, goldEarned);
            Store.Save(KEY_COLLECTED, productsCollected);
            Store.Save(KEY_SOLD, productsSold);
            Store.Save(KEY_DAILY, string.Join(";", _daily.Select(d => d.Key.ToString("yyyy-MM-dd", Inv) + "=" + d.Value.ToString(Inv))));
            Store.Save(KEY_BEST_DAY, bestDay);
            Store.Save(KEY_BEST_GOLD, bestDayGold);
        });
        _dirty = false;
    }

    /// <summary>The saved days; a piece that cannot be read is left out rather than guessed.</summary>
    public static IEnumerable<(DateTime day, long gold)> parseDaily(string saved)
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

    public override void showPopup()
    {
        saveStatistics();
        base.showPopup();
    }

    public override void refreshPopup()
    {
        base.refreshPopup();
        set(text_Level, "Lv." + jUserData.instance.getUserLevel().ToString(Inv));
        set(text_PlayTime, playTime(playSeconds));
        set(text_GoldEarned, goldEarned.ToString("N0", Inv));
        set(text_ProductsCollected, productsCollected.ToString("N0", Inv) + "개");
        set(text_ProductsSold, productsSold.ToString("N0", Inv) + "개");
        set(text_WoodGathered, woodGathered.ToString("N0", Inv));
        set(text_BestDay, bestDayGold > 0
            ? string.Format(Inv, "{0}월 {1}일 · {2:N0}골드", bestDay.Month, bestDay.Day, bestDayGold)
            : "아직 없어요");

        var days = lastDays();
        long top = Math.Max(1, days.Max());
        for (int i = 0; i < transform_Bars.Length && i < days.Length; i++)
        {
            var bar = transform_Bars[i];
            // A day with any gold shows at least a stub, so it never reads as a day of none.
            float height = days[i] == 0 ? 0 : Math.Max(12, barMaxHeight * days[i] / top);
            bar.sizeDelta = new System.Numerics.Vector2(bar.sizeDelta.X, height);
            bar.gameObject.SetActive(days[i] > 0);
        }
        var first = today.AddDays(1 - ChartDays);
        set(text_FirstDay, string.Format(Inv, "{0}/{1}", first.Month, first.Day));
        var middle = first.AddDays(ChartDays / 2);
        set(text_MiddleDay, string.Format(Inv, "{0}/{1}", middle.Month, middle.Day));
        set(text_ChartTop, days.Max() > 0 ? string.Format(Inv, "최고 {0:N0}", days.Max()) : "");
    }

    /// <summary>"3시간 25분", or "12분" under an hour.</summary>
    public static string playTime(double seconds)
    {
        long minutes = (long)(seconds / 60);
        return minutes >= 60
            ? string.Format(Inv, "{0:N0}시간 {1}분", minutes / 60, minutes % 60)
            : string.Format(Inv, "{0}분", minutes);
    }

    private static void set(Text? text, string value)
    {
        if (text != null) text.text = value;
    }
}
