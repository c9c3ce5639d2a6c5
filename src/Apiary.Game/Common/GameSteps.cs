using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The lists the main controller walks: the start-up steps and the return-from-background steps,
/// each at the slot its feature claims (lower slots run first), and the back-key entries, which
/// answer in drawing order: the open entry drawn on top takes the key.
/// </summary>
public sealed class GameSteps
{
    private readonly record struct Entry(int Slot, string Owner, Action Step);
    private readonly record struct BackHandler(SceneObject Drawn, Func<bool> IsOpen, Action Close, bool Question);

    private readonly List<Entry> _startup = new();
    private readonly List<Entry> _resume = new();
    private readonly List<BackHandler> _back = new();

    /// <summary>Runs <paramref name="init"/> at start-up in slot <paramref name="slot"/>; two owners of one slot are a mistake.</summary>
    public void OnStartup(int slot, string owner, Action init) => Insert(_startup, "start-up", new Entry(slot, owner, init));

    public void OnResume(int slot, string owner, Action step) => Insert(_resume, "return", new Entry(slot, owner, step));

    /// <summary>
    /// While <paramref name="isOpen"/> answers true, the back key may close what <paramref name="drawn"/>
    /// shows, if nothing open is drawn over it. A question box is only answered by a key that
    /// answers questions (the desktop's Escape, as its cancel); any other back key leaves it alone.
    /// </summary>
    public void OnBackKey(SceneObject drawn, Func<bool> isOpen, Action close, bool question = false) =>
        _back.Add(new BackHandler(drawn, isOpen, close, question));

    public void RunStartup()
    {
        foreach (var e in _startup) e.Step();
    }

    /// <summary>
    /// Gives the back key to the open entry drawn on top; answers whether one took it (an open
    /// question box takes it even when it is left alone, so nothing under it closes).
    /// </summary>
    public bool HandleBackKey(bool answersQuestions = false)
    {
        BackHandler? top = null;
        foreach (var e in _back)
        {
            if (e.Drawn.IsDestroyed || !e.IsOpen()) continue;
            if (top is not BackHandler t || DrawOrder.Compare(e.Drawn, t.Drawn) > 0) top = e;
        }
        if (top is not BackHandler open) return false;
        if (!open.Question || answersQuestions) open.Close();
        return true;
    }

    /// <summary>True while any popup or question box that the back key could close is open.</summary>
    public bool AnyOpen => AnyOpenOf(questionsOnly: false);

    /// <summary>True while a question waits for its answer (a confirm box, a purchase's box).</summary>
    public bool AnyQuestionOpen => AnyOpenOf(questionsOnly: true);

    private bool AnyOpenOf(bool questionsOnly)
    {
        foreach (var e in _back)
            if ((e.Question || !questionsOnly) && !e.Drawn.IsDestroyed && e.IsOpen()) return true;
        return false;
    }

    public void RunResume()
    {
        foreach (var e in _resume) e.Step();
    }

    public IReadOnlyList<(int slot, string owner)> StartupSlots => _startup.Select(e => (e.Slot, e.Owner)).ToList();
    public IReadOnlyList<(int slot, string owner)> ResumeSlots => _resume.Select(e => (e.Slot, e.Owner)).ToList();

    private static void Insert(List<Entry> list, string kind, Entry entry)
    {
        if (list.FirstOrDefault(e => e.Slot == entry.Slot) is { Owner: not null } taken)
            throw new InvalidOperationException($"{entry.Owner} and {taken.Owner} both claim {kind} slot {entry.Slot}");
        int i = list.Count;
        while (i > 0 && list[i - 1].Slot > entry.Slot) i--;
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
            return pathA[i].SiblingIndex.CompareTo(pathB[i].SiblingIndex);
        }
        return pathA.Count.CompareTo(pathB.Count);
    }

    private static List<SceneObject> Chain(SceneObject o)
    {
        var list = new List<SceneObject>();
        for (var p = o; p != null; p = p.Parent) list.Add(p);
        list.Reverse();
        return list;
    }
}
