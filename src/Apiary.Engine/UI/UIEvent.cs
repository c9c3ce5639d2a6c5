/*
 * Calls listeners from a snapshot of the list, so one that adds or removes listeners during a call
 * affects only later Invoke calls.
 */
namespace Apiary.Engine;

/// <summary>A list of listeners that can be added and removed, called in the order added.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _calling = Array.Empty<Action>();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action a) => _listeners.Add(a);
    /// <summary>
    /// Drops the first equal entry, so a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        // Reuses the array while the count is unchanged; a nested call finds length 0 and
        // allocates.
        if (_calling.Length != _listeners.Count) _calling = new Action[_listeners.Count];
        _listeners.CopyTo(_calling);
        var calling = _calling;
        _calling = Array.Empty<Action>(); // a listener that invokes again gets its own copy
        foreach (var a in calling) a();
        // Not reached if a listener throws; the next call then allocates afresh.
        _calling = calling;
    }
}

public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        // Copies on each call, so nested calls share nothing.
        foreach (var a in _listeners.ToArray()) a(value);
    }
}
