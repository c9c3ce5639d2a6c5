using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// Keeps the frames on a steady beat and sleeps between them. Each frame is due one period after
/// the last one was due (not after it ended), so the beat does not drift with the work of a frame;
/// a frame that comes more than a period late starts a new beat instead of being chased by a burst.
/// </summary>
public sealed class FramePacer
{
    private long _due, _awake;

    /// <summary>
    /// How long the window's thread worked between its last two sleeps (update, draw and present), in
    /// milliseconds: what a player feels as a frame's length when it is over the period.
    /// </summary>
    public double LastBusyMs { get; private set; }

    /// <summary>When the next frame is due, in stopwatch ticks, given when the last was due (0: none yet).</summary>
    public static long NextDue(long lastDue, long now, long period)
    {
        if (lastDue == 0) return now + period;
        long next = lastDue + period;
        return next < now - period ? now : next;
    }

    /// <summary>Sleeps until the next frame of this period is due.</summary>
    public void WaitForNextFrame(TimeSpan period)
    {
        long ticks = (long)(period.TotalSeconds * Stopwatch.Frequency);
        long now = Stopwatch.GetTimestamp();
        if (_awake != 0) LastBusyMs = (now - _awake) * 1000.0 / Stopwatch.Frequency;
        _due = NextDue(_due, now, ticks);
        SleepUntil(_due);
        _awake = Stopwatch.GetTimestamp();
    }

    /// <summary>Forgets the beat, so the next frame comes one period from now (after a pause in the background, say).</summary>
    public void Restart() => _due = _awake = 0;

    private static bool _noNanosleep;

    private static void SleepUntil(long due)
    {
        long now = Stopwatch.GetTimestamp();
        if (due <= now) return;
        // The stopwatch is the monotonic clock on Linux, in nanoseconds: sleep to the exact moment.
        if (!_noNanosleep && OperatingSystem.IsLinux() && Stopwatch.Frequency == 1_000_000_000)
        {
            try
            {
                var at = new Timespec { Seconds = due / 1_000_000_000, Nanoseconds = due % 1_000_000_000 };
                while (clock_nanosleep(ClockMonotonic, TimerAbsolute, in at, IntPtr.Zero) == Eintr) { }
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noNanosleep = true;
            }
        }
        int ms = (int)((due - now) * 1000 / Stopwatch.Frequency);
        if (ms > 0) Thread.Sleep(ms);
    }

    private const int ClockMonotonic = 1, TimerAbsolute = 1, Eintr = 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec { public long Seconds, Nanoseconds; }

    [DllImport(NativeLibraries.C, EntryPoint = "clock_nanosleep")]
    private static extern int clock_nanosleep(int clock, int flags, in Timespec request, IntPtr remain);
}

/// <summary>Asks SDL whether the window is minimised or hidden (unmapped, on another workspace that hides it).</summary>
public static class WindowState
{
    private const uint SdlWindowHidden = 0x8, SdlWindowMinimized = 0x40;
    private static bool _unavailable;

    public static bool IsHiddenOrMinimised(IntPtr sdlWindow)
    {
        if (_unavailable || sdlWindow == IntPtr.Zero) return false;
        try { return (SDL_GetWindowFlags(sdlWindow) & (SdlWindowHidden | SdlWindowMinimized)) != 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [DllImport(NativeLibraries.Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern uint SDL_GetWindowFlags(IntPtr window);
}
