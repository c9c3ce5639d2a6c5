using System.Diagnostics;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// What the whole process costs, for the benchmark: processor time of every thread, the peak
/// resident memory and when the process started. Shared with the bare-window reference program,
/// so both report the same figures the same way.
/// </summary>
public static class ProcessFigures
{
    /// <summary>User plus system processor time of the whole process so far.</summary>
    public static TimeSpan ProcessorTime()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime;
    }

    /// <summary>The most memory the process has held resident (VmHWM on Linux), in bytes; 0 when unknown.</summary>
    public static long PeakResidentBytes()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal) &&
                    long.TryParse(line[6..].Trim().Split(' ')[0], out long kb)) return kb * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64;
    }

    public static DateTime StartTime()
    {
        try
        {
            using var p = Process.GetCurrentProcess();
            return p.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return DateTime.Now;
        }
    }

    /// <summary>The three lines both programs print at the end of a benchmark.</summary>
    public static string Summary(TimeSpan cpuUsed, double wallSeconds, double firstFrameMs) =>
        $"process cpu time per second: {cpuUsed.TotalSeconds / Math.Max(1e-9, wallSeconds):0.000} s (user + sys, all threads)\n" +
        $"peak resident memory: {PeakResidentBytes() / (1024.0 * 1024.0):0.0} MiB\n" +
        $"start to first frame: {firstFrameMs:0} ms";
}
