/*
 * Runs iterator methods in steps across frames. CoroutineRunner.Start runs a sequence up to its
 * first wait; Step stores that wait in the Coroutine's fields, and RunFrame resumes the sequence
 * once ReadyToResume accepts it. End-of-frame waits go through a separate queue, emptied by
 * RunEndOfFrame. Stopping marks a sequence done and takes it off its owner's list, while the
 * runner drops it at the next RunFrame.
 */
using System.Collections;

namespace Apiary.Engine;

/// <summary>Yielded by a stepped sequence: resume after this many seconds of frame time (at least one frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => this.Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Yielded by a stepped sequence: resume at the end of this frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yielded by a stepped sequence: resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => this.Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>A running stepped sequence. Yielding another sequence waits for it to end.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// The innermost sequence is on top; those below wait for it to finish.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();
    internal readonly Behaviour Owner;
    internal float ResumeAt = -1;
    internal bool AtEndOfFrame;
    internal Func<bool>? Until;
    internal Coroutine? WaitingFor;
    /// <summary>
    /// Frame of the latest yield, not only of the start; Step renews it.
    /// </summary>
    internal int StartedFrame;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.Owner = owner;
        _stack.Push(routine);
    }

    public bool IsDone { get; private set; }

    /// <summary>
    /// Leaves the runner's lists alone, so it can be called while they are being stepped through; a
    /// second call does nothing.
    /// </summary>
    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        Owner.Coroutines.Remove(this);
    }

    internal bool ReadyToResume(float now)
    {
        if (WaitingFor != null) return WaitingFor.IsDone;
        if (Until != null) return Until();
        if (AtEndOfFrame) return false;
        // The frame test holds even a zero wait back: a yield in frame 10 resumes in frame 11 at
        // the earliest.
        return now >= ResumeAt && Owner.GameObject.Scene.Time.FrameCount > StartedFrame;
    }

    /// <summary>Runs steps until the sequence waits or ends.</summary>
    internal void Step(CoroutineRunner runner)
    {
        // The old wait must go first, or ReadyToResume would go on judging by it.
        WaitingFor = null;
        Until = null;
        AtEndOfFrame = false;
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception ends the whole sequence, outer levels included, but is caught so
                // that the other sequences still run.
                Owner.GameObject.Scene.App.Log.Error($"Sequence of {Owner.GetType().Name} failed: {e}");
                Stop();
                return;
            }
            // The routine may have stopped itself inside MoveNext; its stack is then empty and Pop
            // would throw.
            if (IsDone) return;
            // The outer sequence continues in this same step, without losing a frame.
            if (!moved) { _stack.Pop(); continue; }
            var time = runner.Time;
            StartedFrame = time.FrameCount;
            switch (top.Current)
            {
                case null:
                    ResumeAt = time.SinceStart;
                    return;
                case WaitForSeconds w:
                    ResumeAt = time.SinceStart + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    AtEndOfFrame = true;
                    runner.QueueEndOfFrame(this);
                    return;
                case WaitUntil u:
                    Until = u.Condition;
                    return;
                case Coroutine c:
                    // A sequence that has already ended, or was stopped, costs no wait.
                    if (!c.IsDone) { WaitingFor = c; return; }
                    continue;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    ResumeAt = time.SinceStart;
                    return;
            }
        }
        if (!IsDone) Stop();
    }
}

/// <summary>Schedules every stepped sequence of one scene.</summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _snapshot = new();
    private readonly List<Coroutine> _endOfFrame = new();
    private readonly List<Coroutine> _endSnapshot = new();

    internal CoroutineRunner(FrameClock time) => Time = time;

    internal FrameClock Time { get; }
    public int Count => _running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        // Registered before the first step, so a sequence that ends or is stopped during it can be
        // removed from the owner's list.
        owner.Coroutines.Add(c);
        _running.Add(c);
        c.Step(this);
        return c;
    }

    internal void QueueEndOfFrame(Coroutine c) => _endOfFrame.Add(c);

    /// <summary>Resumes every sequence whose wait is over.</summary>
    internal void RunFrame()
    {
        _running.RemoveAll(static c => c.IsDone);
        _snapshot.Clear();
        // Steps may start new sequences and so change _running, which would break a foreach over
        // it. IsDone is checked again below because an earlier step may have stopped a later
        // sequence.
        _snapshot.AddRange(_running);
        float now = Time.SinceStart;
        foreach (var c in _snapshot)
            if (!c.IsDone && c.ReadyToResume(now)) c.Step(this);
    }

    internal void RunEndOfFrame()
    {
        _endSnapshot.Clear();
        _endSnapshot.AddRange(_endOfFrame);
        // Emptied before stepping, so a sequence that waits for the end of frame again is queued
        // for the next call.
        _endOfFrame.Clear();
        foreach (var c in _endSnapshot)
            if (!c.IsDone) c.Step(this);
    }
}
