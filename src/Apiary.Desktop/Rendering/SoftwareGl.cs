using System.Globalization;
using System.Runtime.InteropServices;
using Apiary.Desktop.Hosting;

namespace Apiary.Desktop.Rendering;

/// <summary>
/// Mesa's software rasteriser (llvmpipe) spreads its pixel work over a thread for every core,
/// which for this small picture costs more in waking and waiting than it saves: the game asks for
/// a few threads instead, before the graphics context is made. The setting means nothing to a
/// real GPU's driver, and a value the player set is kept.
/// </summary>
public static class SoftwareGl
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    /// <summary>Threads the software rasteriser is given.</summary>
    public const int Threads = 2;

    /// <summary>Sets the thread count unless it is already set; call before the window and its context are made.</summary>
    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable))) return;
        try { setenv(ThreadsVariable, Threads.ToString(CultureInfo.InvariantCulture), 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>True for renderer names of software rasterisers (llvmpipe, softpipe, swrast).</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software", StringComparison.OrdinalIgnoreCase));

    /// <summary>The line for the log once the context exists: which renderer, and its threads when it is a software one.</summary>
    public static string Describe()
    {
        string renderer = RendererName() ?? "unknown";
        if (!IsSoftware(renderer)) return $"Graphics: {renderer}";
        string threads = Environment.GetEnvironmentVariable(ThreadsVariable) ?? "?";
        // What the C library holds (set by LimitThreads); Windows has no such library to ask.
        if (OperatingSystem.IsLinux())
        {
            try { threads = Marshal.PtrToStringAnsi(getenv(ThreadsVariable)) ?? threads; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        return $"Graphics: {renderer}, a software renderer; its pixel work runs on {threads} threads ({ThreadsVariable})";
    }

    /// <summary>GL_RENDERER of the current context, or null when GL cannot be asked.</summary>
    private static unsafe string? RendererName()
    {
        try
        {
            IntPtr proc = SDL_GL_GetProcAddress("glGetString");
            if (proc == IntPtr.Zero) return null;
            var getString = (delegate* unmanaged<int, IntPtr>)proc;
            return Marshal.PtrToStringAnsi(getString(GlRenderer));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    private const int GlRenderer = 0x1F01;

    [DllImport(NativeLibraries.Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GL_GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string proc);

    [DllImport(NativeLibraries.C, CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport(NativeLibraries.C, CharSet = CharSet.Ansi)]
    private static extern IntPtr getenv(string name);
}
