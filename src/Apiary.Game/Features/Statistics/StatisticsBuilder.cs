/*
 * Builds the statistics window once, empty, and hands its parts to jStatisticsManager, which fills
 * them in each refreshPopup. Build lays out the shell and the value rows, then BuildChart adds the
 * bars and their day labels. The two classes share a contract: the chart is made of ChartDays
 * bars, oldest first, and the manager sizes them by index.
 */
using System.Numerics;
using Apiary.Engine;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The statistics page, opened from the settings: the farm's record in rows and the last two weeks' gold as bars.</summary>
public sealed class StatisticsBuilder : ISceneFeature
{
    // Read first, so every gold, product and log of wood counted from the start-up on is kept.
    public FeatureInfo info { get; } = new FeatureInfo<jStatisticsManager>(PopupLayer.Window)
    {
        startup = new(5, s => s.initStatistics()),
        backKeys = [FeatureInfo<jStatisticsManager>.Popup(s => s)],
    };

    /// <summary>
    /// Baseline is the y of the bars' feet from the chart's centre: -125 + 30 = -95, which leaves a
    /// strip below for the day labels.
    /// </summary>
    private const float ChartWidth = 560, ChartHeight = 250, Baseline = -ChartHeight / 2 + 30;

    public Behaviour Build(SceneContext scene)
    {
        var holder = Stretch("Statistics", scene.popups);
        var stats = holder.AddComponent<jStatisticsManager>();
        var shell = PopupShell(holder, "Panel", 600, 840, -20, "통계", stats.onClickButton_Close);
        var box = shell.box;

        // Seven rows fill the height: 12 of padding + 7 * 56 + 6 * 4 = 428 of 430, so another row
        // needs a taller box.
        var rows = Obj("Rows", box, 540, 430, 0, 135);
        rows.Img(Art.PanelInner);
        var grid = rows.AddComponent<GridLayout>();
        grid.columns = 1;
        grid.cellSize = new Vector2(500, 56);
        grid.spacing = new Vector2(0, 4);
        grid.paddingTop = 12;
        var values = new Dictionary<string, Text>(StringComparer.Ordinal);
        Text Row(string name, string caption)
        {
            var row = Obj(name, rows, 500, 56);
            Label(row, "Caption", caption, TextStyles.Name.Left, 220, 44, -140, 0);
            // The same label goes to the manager's field and, under the row's name, to the
            // handles; a repeated name would replace the earlier entry.
            return values[name] = Label(row, "Value", "", TextStyles.Body.Right.Fit, 280, 44, 110, 0);
        }
        stats.text_Level = Row("Level", "레벨");
        stats.text_PlayTime = Row("PlayTime", "플레이 시간");
        stats.text_GoldEarned = Row("GoldEarned", "모은 골드");
        stats.text_ProductsCollected = Row("Collected", "수확한 생산품");
        stats.text_ProductsSold = Row("Sold", "판매한 생산품");
        stats.text_WoodGathered = Row("Wood", "모은 목재");
        stats.text_BestDay = Row("BestDay", "최고의 날");

        Label(box, "ChartCaption", "최근 14일 동안 모은 골드", TextStyles.Name, 540, 40, 0, -110);
        BuildChart(box, stats);

        stats.object_Popup = shell.panel;
        scene.game.statisticsManager = stats;
        // Must follow BuildChart, because transform_Bars is an empty array until then.
        scene.handles.Keep(new StatisticsUi(shell, values, stats.transform_Bars.Select(b => b.gameObject).ToArray()));
        return stats;
    }

    private static void BuildChart(SceneObject box, jStatisticsManager stats)
    {
        var chart = Obj("Chart", box, ChartWidth, ChartHeight, 0, -260);
        chart.Img(Art.StatisticsChart);
        stats.text_ChartTop = Label(chart, "Top", "", TextStyles.Note.Right, 300, 30, 110, ChartHeight / 2 - 22);
        var bars = Stretch("Bars", chart);
        const float inner = ChartWidth - 40, step = inner / jStatisticsManager.ChartDays;
        // The tallest bar is 170 high and ends at y 75, just under the best-day label, whose lower
        // edge is at 88.
        stats.barMaxHeight = ChartHeight - 30 - 50;
        stats.transform_Bars = new RectTransform[jStatisticsManager.ChartDays];
        for (int i = 0; i < jStatisticsManager.ChartDays; i++)
        {
            bool today = i == jStatisticsManager.ChartDays - 1;
            var bar = Obj("Bar" + (i + 1), bars, 24, 0, -inner / 2 + step / 2 + i * step, Baseline);
            // With the pivot at the foot, a bar grows upward from Baseline when refreshPopup
            // changes only its height.
            bar.rectTransform.pivot = new Vector2(0.5f, 0f);
            bar.Img(today ? Art.StatisticsBarToday : Art.StatisticsBar).type = ImageType.Sliced;
            // Stays hidden until refreshPopup finds gold for that day.
            bar.SetActive(false);
            stats.transform_Bars[i] = bar.rectTransform;
        }
        float labelY = Baseline - 16;
        stats.text_FirstDay = Label(chart, "FirstDay", "", TextStyles.Note, 80, 26, -inner / 2 + step / 2, labelY);
        // Sits under bar index 7, matching the ChartDays / 2 days that refreshPopup adds to the
        // first date; change both together.
        stats.text_MiddleDay = Label(chart, "MiddleDay", "", TextStyles.Note, 80, 26, -inner / 2 + step / 2 + 7 * step, labelY);
        Label(chart, "Today", "오늘", TextStyles.Note with { bold = true }, 80, 26, inner / 2 - step / 2, labelY);
    }
}

/// <summary>The statistics page as built: its shell, each row's value by row name, the chart's bars oldest first.</summary>
public sealed record StatisticsUi(PopupShell shell, IReadOnlyDictionary<string, Text> values, SceneObject[] bars)
{
    public SceneObject panel => shell.panel;
}
