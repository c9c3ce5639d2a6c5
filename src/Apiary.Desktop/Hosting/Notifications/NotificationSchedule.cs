using Apiary.Game;

namespace Apiary.Desktop.Hosting.Notifications;

/// <summary>
/// Decides when the desktop is told that something on the farm is done. A timed moment counts only
/// when it was seen ahead of its time (so nothing that ended before the game started is told);
/// one that leaves the list at its time has ended too, one that leaves it early was cut short by
/// the player. Only what ends while the window is out of sight is told, at most once a minute: what
/// comes in between waits and goes out together.
/// </summary>
public sealed class NotificationSchedule
{
    public static readonly TimeSpan Gap = TimeSpan.FromMinutes(1);
    /// <summary>A moment that leaves the list this close to its time has ended, not been cut short.</summary>
    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(3);

    private readonly Dictionary<string, GameMoment> _ahead = new(StringComparer.Ordinal);
    private readonly HashSet<string> _states = new(StringComparer.Ordinal);
    private readonly List<string> _waiting = new();
    private DateTime? _lastSent;
    private bool _started;

    /// <summary>
    /// Looks at the farm's moments now; answers the text to show, or null. <paramref name="away"/>:
    /// the window has no focus or is minimised. <paramref name="enabled"/>: the player's switch.
    /// </summary>
    public string? Poll(DateTime now, IReadOnlyList<GameMoment> moments, bool away, bool enabled)
    {
        var done = new List<GameMoment>();
        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in moments)
        {
            present.Add(m.Key);
            if (m.State)
            {
                if (_states.Add(m.Key) && _started) done.Add(m);
            }
            else if (m.At > now) _ahead[m.Key] = m;
            else if (_ahead.Remove(m.Key)) done.Add(m);
        }
        foreach (var key in _ahead.Keys.Where(k => !present.Contains(k)).ToList())
        {
            if (_ahead[key].At <= now + Grace) done.Add(_ahead[key]);
            _ahead.Remove(key);
        }
        _states.RemoveWhere(k => !present.Contains(k));
        _started = true;

        // In sight the player sees it on the farm; switched off, nothing is told at all.
        if (!away || !enabled) { _waiting.Clear(); return null; }
        foreach (var m in done)
            if (!_waiting.Contains(m.Text)) _waiting.Add(m.Text);
        // A clock turned back does not hold the next one off for longer than a minute.
        if (_waiting.Count == 0 || (_lastSent is DateTime last && now >= last && now - last < Gap)) return null;
        string text = string.Join("\n", _waiting);
        _waiting.Clear();
        _lastSent = now;
        return text;
    }
}
