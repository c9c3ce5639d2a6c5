using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// Countdowns and absences read from the device's wall clock, which the player can set back or
/// forward (or move across time zones). A wait never shows less than nothing nor more than its
/// own length, and a clock that went backwards counts as no time away at all.
/// </summary>
public static class WallClock
{
    /// <summary>
    /// Seconds from now until <paramref name="end"/>, between 0 (the end has passed) and
    /// <paramref name="fullSeconds"/>, the length of the whole wait: a clock set back never makes
    /// the wait longer than it was when it started.
    /// </summary>
    public static double secondsLeft(DateTime end, double fullSeconds)
    {
        double left = (end - App.Clock.Now).TotalSeconds;
        return Math.Clamp(left, 0, Math.Max(0, fullSeconds));
    }

    /// <summary>
    /// <paramref name="end"/>, pulled in to at most <paramref name="fullSeconds"/> from now: the end
    /// to keep (and save) when the clock was set back while a wait was running.
    /// </summary>
    public static DateTime keptEnd(DateTime end, double fullSeconds)
    {
        DateTime latest = App.Clock.Now.AddSeconds(Math.Max(0, fullSeconds));
        return end > latest ? latest : end;
    }

    /// <summary>Seconds since <paramref name="since"/>; 0 when the clock now reads earlier than it.</summary>
    public static double secondsSince(DateTime since) => Math.Max(0, (App.Clock.Now - since).TotalSeconds);
}
