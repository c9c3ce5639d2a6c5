/*
 * Builds the statistics page and connects it to the farm. Build attaches a FarmStatistics
 * component, subscribes its counters to the farm's events, then creates the text rows and the
 * chart and hands their texts and bars to that component. Everything is laid out empty here;
 * FarmStatistics.RefreshPopup later writes the values and sizes the bars. The counters ignore
 * reports until the start-up step has run InitStatistics.
 */
using System.Numerics;
using Apiary.Engine;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The statistics page, opened from the settings: the farm's record in rows and the last two weeks' gold as bars.</summary>
public sealed class StatisticsBuilder : ISceneFeature
{
    // Read first, so every gold, product and log of wood counted from the start-up on is kept.
    public FeatureInfo Info { get; } = new FeatureInfo<FarmStatistics>(PopupLayer.Window)
    {
        Startup = new(5, s => s.InitStatistics()),
        BackKeys = [FeatureInfo<FarmStatistics>.Popup(s => s)],
    };

    private const float ChartWidth = 560, ChartHeight = 250, Baseline = -ChartHeight / 2 + 30;

    public Behaviour Build(SceneContext scene)
    {
        var holder = Stretch("Statistics", scene.Popups);
        var stats = holder.AddComponent<FarmStatistics>();
        scene.Farm.GoldEarned += stats.AddGoldEarned;
        scene.Farm.ProductsCollected += stats.AddProductsCollected;
        scene.Farm.ProductsSold += stats.AddProductsSold;
        var shell = PopupShell(holder, "Panel", 600, 840, -20, "통계", stats.OnClickButtonClose);
        var box = shell.Box;

        // Seven rows fill the panel: 12 padding + 7 × 56 + 6 × 4 spacing = 428 of its 430 height,
        // so another row needs a taller panel.
        var rows = Obj("Rows", box, 540, 430, 0, 135);
        rows.Img(Art.PanelInner);
        var grid = rows.AddComponent<GridLayout>();
        grid.Columns = 1;
        grid.CellSize = new Vector2(500, 56);
        grid.Spacing = new Vector2(0, 4);
        grid.PaddingTop = 12;
        var values = new Dictionary<string, Text>(StringComparer.Ordinal);
        Text Row(string name, string caption)
        {
            var row = Obj(name, rows, 500, 56);
            Label(row, "Caption", caption, TextStyles.Name.Left, 220, 44, -140, 0);
            // The same label goes to the caller's field and into the dictionary, so the handle
            // kept below sees what RefreshPopup writes.
            return values[name] = Label(row, "Value", "", TextStyles.Body.Right.Fit, 280, 44, 110, 0);
        }
        stats.LevelText = Row("Level", "레벨");
        stats.PlayTimeText = Row("PlayTime", "플레이 시간");
        stats.GoldEarnedText = Row("GoldEarned", "모은 골드");
        stats.ProductsCollectedText = Row("Collected", "수확한 생산품");
        stats.ProductsSoldText = Row("Sold", "판매한 생산품");
        stats.WoodGatheredText = Row("Wood", "모은 목재");
        stats.BestDayText = Row("BestDay", "최고의 날");

        Label(box, "ChartCaption", "최근 14일 동안 모은 골드", TextStyles.Name, 540, 40, 0, -110);
        BuildChart(box, stats);

        stats.PopupObject = shell.Panel;
        scene.Game.StatisticsManager = stats;
        // Must follow BuildChart: until then BarsTransform is the empty array, and ToArray copies
        // what is there now.
        scene.Handles.Keep(new StatisticsUi(shell, values, stats.BarsTransform.Select(b => b.GameObject).ToArray()));
        return stats;
    }

    private static void BuildChart(SceneObject box, FarmStatistics stats)
    {
        var chart = Obj("Chart", box, ChartWidth, ChartHeight, 0, -260);
        chart.Img(Art.StatisticsChart);
        stats.ChartTopText = Label(chart, "Top", "", TextStyles.Note.Right, 300, 30, 110, ChartHeight / 2 - 22);
        var bars = Stretch("Bars", chart);
        const float Inner = ChartWidth - 40, Step = Inner / FarmStatistics.ChartDays;
        // Leaves 30 below the baseline and 50 above the tallest bar: 250 - 30 - 50 = 170, so bars
        // run from y -95 up to 75.
        stats.BarMaxHeight = ChartHeight - 30 - 50;
        stats.BarsTransform = new RectTransform[FarmStatistics.ChartDays];
        for (int i = 0; i < FarmStatistics.ChartDays; i++)
        {
            bool today = i == FarmStatistics.ChartDays - 1;
            // Centres each bar in its own step of 520 / 14 ≈ 37.1, so the first stands at x ≈
            // -241.4 and the last at ≈ 241.4. Index order must match LastDays, oldest first.
            var bar = Obj("Bar" + (i + 1), bars, 24, 0, -Inner / 2 + Step / 2 + i * Step, Baseline);
            // With the pivot on the bottom edge, a new height grows the bar upward from the
            // baseline instead of both ways.
            bar.RectTransform.Pivot = new Vector2(0.5f, 0f);
            bar.Img(today ? Art.StatisticsBarToday : Art.StatisticsBar).Type = ImageType.Sliced;
            bar.SetActive(false);
            stats.BarsTransform[i] = bar.RectTransform;
        }
        float labelY = Baseline - 16;
        stats.FirstDayText = Label(chart, "FirstDay", "", TextStyles.Note, 80, 26, -Inner / 2 + Step / 2, labelY);
        // The 7 must equal ChartDays / 2, the offset RefreshPopup uses for this label's date; it
        // puts the label under the eighth bar, at x ≈ 18.6.
        stats.MiddleDayText = Label(chart, "MiddleDay", "", TextStyles.Note, 80, 26, -Inner / 2 + Step / 2 + 7 * Step, labelY);
        Label(chart, "Today", "오늘", TextStyles.Note with { Bold = true }, 80, 26, Inner / 2 - Step / 2, labelY);
    }
}

/// <summary>The statistics page as built: its shell, each row's value by row name, the chart's bars oldest first.</summary>
public sealed record StatisticsUi(PopupShell Shell, IReadOnlyDictionary<string, Text> Values, SceneObject[] Bars)
{
    public SceneObject Panel => Shell.Panel;
}
