/*
 * Runs iterator methods as sequences spread over frames. CoroutineRunner.Start registers a
 * Coroutine and steps it at once; Step advances the iterator until it yields a wait, which it
 * stores in the coroutine's fields. RunFrame later asks ReadyToResume whether that wait is over,
 * while end-of-frame waits go through a separate queue drained by RunEndOfFrame.
 */
using System.Collections;

namespace Apiary.Engine;

/// <summary>Yielded by a stepped sequence: resume after this many seconds of frame time (at least one frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; }
}

/// <summary>Yielded by a stepped sequence: resume at the end of this frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yielded by a stepped sequence: resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    public Func<bool> condition { get; }
}

/// <summary>A running stepped sequence. Yielding another sequence waits for it to end.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// The innermost nested iterator is on top; when it ends it is popped and the one below
    /// continues.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();
    internal readonly Behaviour owner;
    internal float resumeAt = -1;
    internal bool atEndOfFrame;
    internal Func<bool>? until;
    internal Coroutine? waitingFor;
    /// <summary>
    /// Frame of the latest yield; a timed wait cannot end in that same frame, even with zero
    /// seconds.
    /// </summary>
    internal int startedFrame;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        _stack.Push(routine);
    }

    public bool isDone { get; private set; }

    internal void Stop()
    {
        if (isDone) return;
        isDone = true;
        _stack.Clear();
        // The runner still lists the coroutine until RunFrame purges finished ones.
        owner.coroutines.Remove(this);
    }

    internal bool ReadyToResume(float now)
    {
        if (waitingFor != null) return waitingFor.isDone;
        if (until != null) return until();
        // Polling must not resume this wait; RunEndOfFrame does.
        if (atEndOfFrame) return false;
        return now >= resumeAt && Time.frameCount > startedFrame;
    }

    /// <summary>Runs steps until the sequence waits or ends.</summary>
    internal void Step(CoroutineRunner runner)
    {
        waitingFor = null;
        until = null;
        atEndOfFrame = false;
        while (!isDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                App.Log.Error($"Sequence of {owner.GetType().Name} failed: {e}");
                // A failure in a nested iterator ends the whole stack, outer iterators included.
                Stop();
                return;
            }
            // The step may have stopped its own sequence, which empties the stack, so a Pop here
            // would throw.
            if (isDone) return;
            if (!moved) { _stack.Pop(); continue; }
            startedFrame = Time.frameCount;
            switch (top.Current)
            {
                case null:
                    resumeAt = Time.time;
                    return;
                case WaitForSeconds w:
                    // At time 2.0 a wait of 0.5 ends in the first later frame whose time is at
                    // least 2.5.
                    resumeAt = Time.time + w.seconds;
                    return;
                case WaitForEndOfFrame:
                    atEndOfFrame = true;
                    runner.QueueEndOfFrame(this);
                    return;
                case WaitUntil u:
                    until = u.condition;
                    return;
                case Coroutine c:
                    if (!c.isDone) { waitingFor = c; return; }
                    // An already finished sequence costs no frame; the loop moves straight on.
                    continue;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    resumeAt = Time.time;
                    return;
            }
        }
        if (!isDone) Stop();
    }
}

/// <summary>Schedules every stepped sequence of one scene.</summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _snapshot = new();
    private readonly List<Coroutine> _endOfFrame = new();
    private readonly List<Coroutine> _endSnapshot = new();

    public int Count => _running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        owner.coroutines.Add(c);
        _running.Add(c);
        // Registration comes first so that a Stop during this step finds the coroutine in its
        // owner's list. The returned coroutine may already be done.
        c.Step(this);
        return c;
    }

    internal void QueueEndOfFrame(Coroutine c) => _endOfFrame.Add(c);

    /// <summary>Resumes every sequence whose wait is over.</summary>
    internal void RunFrame()
    {
        _running.RemoveAll(static c => c.isDone);
        _snapshot.Clear();
        // Steps may start sequences and so grow _running, which would break a direct enumeration.
        _snapshot.AddRange(_running);
        float now = Time.time;
        foreach (var c in _snapshot)
            if (!c.isDone && c.ReadyToResume(now)) c.Step(this);
    }

    internal void RunEndOfFrame()
    {
        _endSnapshot.Clear();
        _endSnapshot.AddRange(_endOfFrame);
        // Emptied before stepping, so a sequence that yields the end of frame again is queued for
        // the next one.
        _endOfFrame.Clear();
        foreach (var c in _endSnapshot)
            if (!c.isDone) c.Step(this);
    }
}
