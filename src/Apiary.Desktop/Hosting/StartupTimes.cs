using System.Globalization;
using System.Text;

namespace Apiary.Desktop.Hosting;

/// <summary>When each step of start-up was done, in milliseconds since the process started; one log line says where the time went.</summary>
public static class StartupTimes
{
    private static readonly StringBuilder Steps = new();
    private static DateTime _processStart = DateTime.Now;
    private static bool _closed;

    public static void Begin(DateTime processStart)
    {
        _processStart = processStart;
        Steps.Clear();
        _closed = false;
        Done("runtime");
    }

    public static double SinceStart => (DateTime.Now - _processStart).TotalMilliseconds;

    public static void Done(string step)
    {
        if (_closed) return;
        if (Steps.Length > 0) Steps.Append(", ");
        Steps.Append(step).Append(' ').Append(SinceStart.ToString("0", CultureInfo.InvariantCulture));
    }

    /// <summary>The steps so far; no more are noted after this.</summary>
    public static string Close()
    {
        _closed = true;
        return Steps.ToString();
    }
}
