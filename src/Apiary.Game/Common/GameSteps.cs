namespace Apiary.Game;

/// <summary>The controllers' start-up steps, in the order the farm wakes them.</summary>
public enum StartupStep
{
    Settings = 1,
    Missions,
    Skills,
    Shop,
    Facilities,
    QueenBees,
    Regions,
    Wood,
    ShopFront,
    StoryList,
    Dialogue,
    LevelUp,
    Boosters,
}

/// <summary>Who answers the back key first; the first open one takes it, the quit question comes last.</summary>
public enum BackKeyStep
{
    Mission = 1,
    Skill,
    FacilityCatalogue,
    FacilityMap,
    QueenBeeEquip,
    QueenBeePopup,
    Shop,
    RegionMap,
    /// <summary>The list of save backups, opened over the settings.</summary>
    SaveHistory,
    Settings,
    StoryEpisode,
    Wood,
    ShopFront,
    Booster,
    /// <summary>An open message box swallows the key, so the quit question is never stacked.</summary>
    MessageBox,
}

/// <summary>What catches up when the player comes back to the game, in this order.</summary>
public enum ResumeStep
{
    /// <summary>A clock set back while away: the waits keep what they had left before anything reads them.</summary>
    ClockBack = 1,
    ShopFrontOfflineGold,
    Skills,
    RedevelopTimers,
    Boosters,
    MissionDay,
    ReviewReward,
}

/// <summary>
/// The three lists the main controller walks: each popup and controller adds its own steps when
/// its scene is built, and the lists keep them in the game's order whatever order they came in.
/// </summary>
public sealed class GameSteps
{
    private readonly record struct Entry<TOrder, TStep>(TOrder order, TStep step);
    private readonly record struct BackHandler(Func<bool> isOpen, Action close);

    private readonly List<Entry<StartupStep, Action>> _startup = new();
    private readonly List<Entry<BackKeyStep, BackHandler>> _back = new();
    private readonly List<Entry<ResumeStep, Action>> _resume = new();

    public void onStartup(StartupStep order, Action init) => insert(_startup, order, init);

    /// <summary>While <paramref name="isOpen"/> answers true, the back key runs <paramref name="close"/> and goes no further.</summary>
    public void onBackKey(BackKeyStep order, Func<bool> isOpen, Action close) => insert(_back, order, new BackHandler(isOpen, close));

    public void onResume(ResumeStep order, Action step) => insert(_resume, order, step);

    public void runStartup()
    {
        foreach (var e in _startup) e.step();
    }

    /// <summary>Gives the back key to the first open entry; answers whether one took it.</summary>
    public bool handleBackKey()
    {
        foreach (var e in _back)
        {
            if (!e.step.isOpen()) continue;
            e.step.close();
            return true;
        }
        return false;
    }

    public void runResume()
    {
        foreach (var e in _resume) e.step();
    }

    public IReadOnlyList<StartupStep> startupOrder => _startup.Select(e => e.order).ToList();
    public IReadOnlyList<BackKeyStep> backKeyOrder => _back.Select(e => e.order).ToList();
    public IReadOnlyList<ResumeStep> resumeOrder => _resume.Select(e => e.order).ToList();

    // Equal orders keep the order they were added in.
    private static void insert<TOrder, TStep>(List<Entry<TOrder, TStep>> list, TOrder order, TStep step) where TOrder : struct, Enum
    {
        int i = list.Count;
        while (i > 0 && Comparer<TOrder>.Default.Compare(list[i - 1].order, order) > 0) i--;
        list.Insert(i, new Entry<TOrder, TStep>(order, step));
    }
}
