using Apiary.Engine;

namespace Apiary.Game;

public static partial class Art
{
    /// <summary>One day's bar of the gold chart; its rounded ends keep their shape at any height.</summary>
    public static readonly Sprite StatisticsBar = Define("statistics/bar", 28, 60, 12);
    /// <summary>Today's bar, in the highlight colour.</summary>
    public static readonly Sprite StatisticsBarToday = Define("statistics/bar_today", 28, 60, 12);
    /// <summary>The chart's backdrop: a cream card with faint lines at quarter heights.</summary>
    public static readonly Sprite StatisticsChart = Define("statistics/chart", 600, 250);
    /// <summary>The small chart of rising bars on the settings' statistics button.</summary>
    public static readonly Sprite StatisticsIcon = Define("statistics/icon", 48, 48);
}
