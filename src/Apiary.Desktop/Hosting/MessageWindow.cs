using System.Runtime.InteropServices;
using System.Text;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// A plain message window from SDL, which MonoGame's platform already carries. It needs neither the
/// game's window nor its font, so it can say why the game cannot start (no Korean font, no home
/// folder) to a player who started it from a desktop menu and has no terminal to read.
/// </summary>
public static class MessageWindow
{
    public const string Title = "꿀마당";
    private const uint SdlMessageBoxError = 0x10;

    /// <summary>
    /// Shows the message and waits until the player closes it; false when no window could be shown
    /// (no display, no SDL). Runs that end by themselves (screenshots, benchmarks) pass
    /// <paramref name="allowed"/> false and are never held up by a window waiting for a click.
    /// </summary>
    public static bool Show(string message, bool allowed)
    {
        if (!allowed || !HasDisplay()) return false;
        try
        {
            return SDL_ShowSimpleMessageBox(SdlMessageBoxError, Utf8(Title), Utf8(Wrap(message)), IntPtr.Zero) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Windows' own box still speaks when SDL2.dll itself is what is missing.
            return OperatingSystem.IsWindows() && ShowWithWindows(message);
        }
    }

    private static bool ShowWithWindows(string message)
    {
        const uint IconError = 0x10, TopMost = 0x40000;
        try { return MessageBoxW(IntPtr.Zero, message, Title, IconError | TopMost) != 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>The widest line, in the columns of a Latin letter (a Hangul syllable takes two).</summary>
    public const int Columns = 64;

    /// <summary>SDL's window does not wrap its text: long lines are broken between words here.</summary>
    public static string Wrap(string message)
    {
        var text = new StringBuilder();
        foreach (string line in message.Split('\n'))
        {
            if (text.Length > 0) text.Append('\n');
            int width = 0;
            foreach (string word in line.Split(' '))
            {
                int w = word.Sum(c => c >= '\u1100' ? 2 : 1);
                if (width > 0 && width + 1 + w > Columns) { text.Append('\n'); width = 0; }
                else if (width > 0) { text.Append(' '); width++; }
                text.Append(word);
                width += w;
            }
        }
        return text.ToString();
    }

    private static bool HasDisplay() =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text + "\0");

    [DllImport(NativeLibraries.User32, CharSet = CharSet.Unicode)]
    private static extern int MessageBoxW(IntPtr owner, string text, string caption, uint type);

    [DllImport(NativeLibraries.Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_ShowSimpleMessageBox(uint flags, byte[] title, byte[] message, IntPtr window);
}
