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
    public static double SecondsLeft(this IClock clock, DateTime end, double fullSeconds)
    {
        double left = (end - clock.Now).TotalSeconds;
        return Math.Clamp(left, 0, Math.Max(0, fullSeconds));
    }

    /// <summary>
    /// <paramref name="end"/>, pulled in to at most <paramref name="fullSeconds"/> from now: the end
    /// to keep (and save) when the clock was set back while a wait was running.
    /// </summary>
    public static DateTime KeptEnd(this IClock clock, DateTime end, double fullSeconds)
    {
        DateTime latest = clock.Now.AddSeconds(Math.Max(0, fullSeconds));
        return end > latest ? latest : end;
    }

    /// <summary>Seconds since <paramref name="since"/>; 0 when the clock now reads earlier than it.</summary>
    public static double SecondsSince(this IClock clock, DateTime since) => Math.Max(0, (clock.Now - since).TotalSeconds);
}

/// <summary>
/// Keeps every running wait fair when the wall clock jumps: set back, a wait keeps the time it had
/// left when the game last noted the clock; set forward (or the machine asleep), the waits simply
/// run on the clock. Checked at start-up, on every return and whenever a tick finds the clock jumped.
/// </summary>
public sealed class ClockKeeper
{
    public ClockKeeper(Farm farm) => Farm = farm;

    private Farm Farm { get; }
    private AppServices App => Farm.App;

    /// <summary>A tick that finds the clock this far from the last one treats it as a jump.</summary>
    private static readonly TimeSpan JumpBack = TimeSpan.FromSeconds(2), JumpForward = TimeSpan.FromSeconds(90);

    private PlayerRecord User => Farm.Record;

    /// <summary>
    /// When the clock now reads earlier than <paramref name="noted"/> (the last time the game noted
    /// it), moves every saved end of a running wait back with it, so each keeps what it had left
    /// then, and notes the clock again, all in one write. Answers whether the clock had gone back.
    /// </summary>
    public bool KeepWaits(DateTime noted)
    {
        DateTime now = App.Clock.Now;
        if (now >= noted) return false;
        DateTime Kept(DateTime end) => end > noted ? now + (end - noted) : now;
        App.Save.SaveTogether(() =>
        {
            foreach (var plots in Farm.Ledger.MapItemDatas)
            {
                var redeveloping = plots.Where(p => p.FacilityIndex > 100).ToList();
                if (redeveloping.Count == 0) continue;
                foreach (var plot in redeveloping) plot.RedevelopTime = Kept(plot.RedevelopTime);
                User.SetRedevelopTimes(plots[0].MapIndex, plots.Select(p => p.RedevelopTime).ToArray());
            }
            if (User.SkillUpgradeIndex != 0) User.SkillTime = Kept(User.SkillTime);
            if (App.Save.HasKey("BOOST_TIME_WOOD")) User.SetBoostTimeWood((Kept(User.GetBoostTimeWood()) - now).TotalSeconds);
            if (App.Save.HasKey("BOOST_TIME_GUEST")) User.SetBoostTimeGuest((Kept(User.GetBoostTimeGuest()) - now).TotalSeconds);
            User.SetCurrentTime();
        });
        App.Log.Info($"The clock went back by {(noted - now).TotalSeconds:F0} s; every wait keeps the time it had left");
        return true;
    }

    /// <summary>At start-up and on a return from the background: the waits kept against the note made on leaving, and the clock watched from now on.</summary>
    public void OnReturn()
    {
        KeepWaits(User.GetLastTime());
        Farm.ClockSeen = App.Clock.Now;
    }

    /// <summary>
    /// Called once a second while the game runs: a clock that jumped since the last tick is handled
    /// as a return. Back, the waits keep their time; forward, the time since the last tick counts as
    /// time away. Then everything that catches up on a return catches up.
    /// </summary>
    public void Tick(Action catchUp)
    {
        DateTime now = App.Clock.Now, last = Farm.ClockSeen;
        Farm.ClockSeen = now;
        if (last == default || (now >= last - JumpBack && now <= last + JumpForward)) return;
        if (now < last) KeepWaits(last);
        else User.SetCurrentTimeAt(last);
        catchUp();
    }
}
