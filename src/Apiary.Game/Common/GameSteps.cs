using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The lists the main controller walks: the start-up steps and the return-from-background steps,
/// each at the slot its feature claims (lower slots run first), and the back-key entries, which
/// answer in drawing order: the open entry drawn on top takes the key.
/// </summary>
public sealed class GameSteps
{
    private readonly record struct Entry(int slot, string owner, Action step);
    private readonly record struct BackHandler(SceneObject drawn, Func<bool> isOpen, Action close, bool question);

    private readonly List<Entry> _startup = new();
    private readonly List<Entry> _resume = new();
    private readonly List<BackHandler> _back = new();

    /// <summary>Runs <paramref name="init"/> at start-up in slot <paramref name="slot"/>; two owners of one slot are a mistake.</summary>
    public void onStartup(int slot, string owner, Action init) => insert(_startup, "start-up", new Entry(slot, owner, init));

    public void onResume(int slot, string owner, Action step) => insert(_resume, "return", new Entry(slot, owner, step));

    /// <summary>
    /// While <paramref name="isOpen"/> answers true, the back key may close what <paramref name="drawn"/>
    /// shows, if nothing open is drawn over it. A question box is only answered by a key that
    /// answers questions (the desktop's Escape, as its cancel); any other back key leaves it alone.
    /// </summary>
    public void onBackKey(SceneObject drawn, Func<bool> isOpen, Action close, bool question = false) =>
        _back.Add(new BackHandler(drawn, isOpen, close, question));

    public void runStartup()
    {
        foreach (var e in _startup) e.step();
    }

    /// <summary>
    /// Gives the back key to the open entry drawn on top; answers whether one took it (an open
    /// question box takes it even when it is left alone, so nothing under it closes).
    /// </summary>
    public bool handleBackKey(bool answersQuestions = false)
    {
        BackHandler? top = null;
        foreach (var e in _back)
        {
            if (e.drawn.isDestroyed || !e.isOpen()) continue;
            if (top is not BackHandler t || DrawOrder.Compare(e.drawn, t.drawn) > 0) top = e;
        }
        if (top is not BackHandler open) return false;
        if (!open.question || answersQuestions) open.close();
        return true;
    }

    public void runResume()
    {
        foreach (var e in _resume) e.step();
    }

    public IReadOnlyList<(int slot, string owner)> startupSlots => _startup.Select(e => (e.slot, e.owner)).ToList();
    public IReadOnlyList<(int slot, string owner)> resumeSlots => _resume.Select(e => (e.slot, e.owner)).ToList();

    private static void insert(List<Entry> list, string kind, Entry entry)
    {
        if (list.FirstOrDefault(e => e.slot == entry.slot) is { owner: not null } taken)
            throw new InvalidOperationException($"{entry.owner} and {taken.owner} both claim {kind} slot {entry.slot}");
        int i = list.Count;
        while (i > 0 && list[i - 1].slot > entry.slot) i--;
        list.Insert(i, entry);
    }
}

/// <summary>Which of two objects is drawn later (on top): children after their parent, later siblings after earlier ones.</summary>
public static class DrawOrder
{
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        var pathA = Chain(a);
        var pathB = Chain(b);
        int n = Math.Min(pathA.Count, pathB.Count);
        for (int i = 0; i < n; i++)
        {
            if (pathA[i] == pathB[i]) continue;
            return pathA[i].GetSiblingIndex().CompareTo(pathB[i].GetSiblingIndex());
        }
        return pathA.Count.CompareTo(pathB.Count);
    }

    private static List<SceneObject> Chain(SceneObject o)
    {
        var list = new List<SceneObject>();
        for (var p = o; p != null; p = p.parent) list.Add(p);
        list.Reverse();
        return list;
    }
}
