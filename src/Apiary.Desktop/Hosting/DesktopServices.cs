using System.Diagnostics;
using System.Runtime.InteropServices;
using Apiary.Engine;

namespace Apiary.Desktop.Hosting;

/// <summary>The window as the game sees its device: a desktop whose screen is the client area.</summary>
public sealed class DesktopDevice : IDevice
{
    public DevicePlatform Platform => DevicePlatform.Desktop;
    public int ScreenWidth { get; private set; } = 540;
    public int ScreenHeight { get; private set; } = 960;
    public float Dpi { get; private set; } = 96;
    public Rect SafeArea => new(0, 0, ScreenWidth, ScreenHeight);

    public void SetWindowSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Reads the display's dots per inch from SDL; keeps 96 when it cannot tell. Answers where the figure came from.</summary>
    public string ReadDisplayDpi()
    {
        try
        {
            if (SDL_GetDisplayDPI(0, out float ddpi, out _, out _) == 0 && ddpi >= 30 && ddpi <= 1000)
            {
                Dpi = ddpi;
                return "display";
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // SDL is loaded under another name on this system.
        }
        return "assumed";
    }

    [DllImport(NativeLibraries.Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetDisplayDPI(int displayIndex, out float ddpi, out float hdpi, out float vdpi);
}

/// <summary>
/// Opens web pages with the system's opener. Only http and https addresses are passed on, as one
/// argument of a directly started process: no shell ever sees the address.
/// </summary>
public sealed class DesktopBrowser : IBrowser
{
    private readonly ILog _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    public DesktopBrowser(ILog log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartDetached;
    }

    /// <summary>True for an absolute http or https address with a host and nothing odd in it.</summary>
    public static bool IsWebAddress(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host) || u.UserInfo.Length > 0) return false;
        uri = u;
        return true;
    }

    public bool Open(string url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            // The address itself stays out of the log: it may carry something private.
            string kind = string.IsNullOrWhiteSpace(url) ? "an empty address" : "an address that is not a plain http or https one";
            _log.Warning($"Browser: refused to open {kind}");
            return false;
        }
        var psi = new ProcessStartInfo(Opener())
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        psi.ArgumentList.Add(uri!.AbsoluteUri);
        try
        {
            if (_start(psi)) { _log.Info($"Browser: opened a page on {uri.Host}"); return true; }
            _log.Warning($"Browser: {psi.FileName} did not start");
            return false;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Error($"Browser: {psi.FileName} could not be started ({e.Message})");
            return false;
        }
    }

    private static string Opener() =>
        OperatingSystem.IsMacOS() ? "open" :
        OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";

    private static bool StartDetached(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }
}
