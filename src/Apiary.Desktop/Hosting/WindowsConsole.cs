using System.Runtime.InteropServices;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// On Windows the game is a window program, which starts with no console: what it prints
/// (<c>--version</c>, <c>--help</c>, a mistake on the command line, why it stopped) would go
/// nowhere. Started from a console (cmd, PowerShell), it writes to that console instead; output
/// already sent to a file or a pipe is left where it goes.
/// </summary>
public static class WindowsConsole
{
    private const int AttachParentProcess = -1, StdOutput = -11, StdError = -12;
    private const uint GenericWrite = 0x40000000, FileShareWrite = 0x2, OpenExisting = 3;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            bool outMissing = !Usable(GetStdHandle(StdOutput)), errorMissing = !Usable(GetStdHandle(StdError));
            if (!outMissing && !errorMissing) return;
            if (!AttachConsole(AttachParentProcess)) return; // started from Explorer: no console to write to
            // Handed to the process as its own, so .NET's console writes there in the console's code page.
            if (outMissing) SetStdHandle(StdOutput, OpenConsoleOutput());
            if (errorMissing) SetStdHandle(StdError, OpenConsoleOutput());
            // A new line first: the console's prompt came back when the program started and holds the cursor.
            (outMissing ? Console.Out : Console.Error).WriteLine();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException) { }
    }

    private static bool Usable(IntPtr handle) => handle != IntPtr.Zero && handle != new IntPtr(-1);

    private static IntPtr OpenConsoleOutput() =>
        CreateFileW("CONOUT$", GenericWrite, FileShareWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);

    [DllImport(NativeLibraries.Kernel32, SetLastError = true)]
    private static extern bool AttachConsole(int processId);

    [DllImport(NativeLibraries.Kernel32, SetLastError = true)]
    private static extern IntPtr GetStdHandle(int which);

    [DllImport(NativeLibraries.Kernel32, SetLastError = true)]
    private static extern bool SetStdHandle(int which, IntPtr handle);

    [DllImport(NativeLibraries.Kernel32, SetLastError = true, CharSet = CharSet.Unicode)]
    private static extern IntPtr CreateFileW(string name, uint access, uint share, IntPtr security, uint creation, uint flags, IntPtr template);
}
