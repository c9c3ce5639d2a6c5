using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// When the X server goes away (the session ends, the display's machine is gone), Xlib calls its
/// fatal input/output handler and ends the process without any quit path. The game puts its own
/// handler there, which saves everything pending and closes the save before the process ends.
/// </summary>
public static unsafe class DisplayLoss
{
    private static Action? _onLost;
    private static int _exitCode, _entered;

    /// <summary>Runs <paramref name="onLost"/> on the loss of the X display, then ends with <paramref name="exitCode"/>; false without X.</summary>
    public static bool Install(Action onLost, int exitCode)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        _onLost = onLost;
        _exitCode = exitCode;
        try
        {
            XSetIOErrorHandler(&OnLost);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnLost(IntPtr display)
    {
        // Xlib must not return into the lost connection: after saving, the process ends here.
        if (Interlocked.Exchange(ref _entered, 1) == 0)
        {
            try { _onLost?.Invoke(); }
            catch (Exception e) { Console.Error.WriteLine($"Apiary: saving after the display was lost failed: {e.Message}"); }
        }
        Console.Error.WriteLine("Apiary: the display went away; everything pending was saved.");
        _exit(_exitCode);
        return 0;
    }

    [DllImport(NativeLibraries.X11, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [DllImport(NativeLibraries.C, CallingConvention = CallingConvention.Cdecl)]
    private static extern void _exit(int status);
}
