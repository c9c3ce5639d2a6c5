using System.ComponentModel;
using System.Diagnostics;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// Shows a <see cref="MessageWindow"/> from a process of its own: the game's own program started
/// again with a hidden flag that only shows the window. SDL shows its X11 window from a forked copy
/// of the process that asks; in the game that copy inherited the data folder's lock (so a game
/// killed with its window up left the folder locked) and the game's X error handler, which calls
/// into the runtime and could hang the copy for ever once the display went. The started program
/// holds none of it: the game's files are opened close-on-exec, and it installs no handler.
/// </summary>
public static class SeparateMessageWindow
{
    /// <summary>The hidden flag: the program shows the message after it and does nothing else.</summary>
    public const string Flag = "--message-window-only";

    /// <summary>
    /// Shows the message and waits until the player closes it; false when no window could be shown.
    /// Runs that end by themselves pass <paramref name="allowed"/> false, as for <see cref="MessageWindow.Show"/>.
    /// </summary>
    public static bool Show(string message, bool allowed)
    {
        if (!allowed || OwnProgram.StartInfo() is not ProcessStartInfo psi) return false;
        psi.ArgumentList.Add(Flag);
        psi.ArgumentList.Add(message);
        try
        {
            using var shown = Process.Start(psi);
            if (shown == null) return false;
            shown.WaitForExit();
            return shown.ExitCode == 0;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"Apiary: the message window could not be started: {e.Message}");
            return false;
        }
    }

    /// <summary>In the started program: shows the message the arguments carry and answers the exit code; null when they carry none.</summary>
    public static int? ShowIfAsked(IReadOnlyList<string> args) =>
        args is [Flag, string message] ? (MessageWindow.Show(message, allowed: true) ? 0 : 1) : null;
}

/// <summary>How to start the game's own program again, as it was started.</summary>
public static class OwnProgram
{
    /// <summary>The program and, under "dotnet Apiary.dll", the game's file first; null when the program is not known.</summary>
    public static ProcessStartInfo? StartInfo()
    {
        string? program = Environment.ProcessPath;
        if (program == null) return null;
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        return psi;
    }
}
