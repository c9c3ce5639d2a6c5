using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// The native libraries the host calls into. Every <c>DllImport</c> of the game names one of them by
/// the short name here, and one resolver turns that name into the file of the system it runs on:
/// SDL is <c>SDL2.dll</c> on Windows and <c>libSDL2-2.0.so.0</c> on Linux. A library a system does not
/// have (the C library on Windows, X11 anywhere but Linux) fails to load at once, and the calls into
/// it are made only where it exists.
/// </summary>
public static class NativeLibraries
{
    public const string Sdl = "SDL2";
    public const string C = "libc";
    public const string X11 = "libX11";
    public const string User32 = "user32";
    public const string Kernel32 = "kernel32";

    public enum Os { Windows, Linux, MacOS }

    public static readonly IReadOnlyList<string> Names = [Sdl, C, X11, User32, Kernel32];

    /// <summary>The files tried for a library on a system, in order; empty where that system has none.</summary>
    public static IReadOnlyList<string> Files(string name, Os os) => (name, os) switch
    {
        (Sdl, Os.Windows) => ["SDL2.dll"],
        (Sdl, Os.Linux) => ["libSDL2-2.0.so.0"],
        (Sdl, Os.MacOS) => ["libSDL2-2.0.0.dylib"],
        (C, Os.Linux) => ["libc.so.6"],
        (C, Os.MacOS) => ["libSystem.B.dylib"],
        (X11, Os.Linux) => ["libX11.so.6"],
        (User32, Os.Windows) => ["user32.dll"],
        (Kernel32, Os.Windows) => ["kernel32.dll"],
        _ => [],
    };

    public static Os ThisSystem =>
        OperatingSystem.IsWindows() ? Os.Windows : OperatingSystem.IsMacOS() ? Os.MacOS : Os.Linux;

    private static readonly ConcurrentDictionary<string, IntPtr> Loaded = new();

    /// <summary>The library loaded by its short name, or zero when this system has no such file.</summary>
    public static IntPtr Load(string name) => Loaded.GetOrAdd(name, n =>
    {
        // Beside the game first (a package carries SDL in its own folder), then the system's usual places.
        foreach (string file in Files(n, ThisSystem))
            if (NativeLibrary.TryLoad(file, typeof(NativeLibraries).Assembly, null, out IntPtr handle)) return handle;
        return IntPtr.Zero;
    });

    /// <summary>A function of a library by its short name, or zero when the library or the function is missing.</summary>
    public static IntPtr Export(string library, string function)
    {
        IntPtr handle = Load(library);
        return handle != IntPtr.Zero && NativeLibrary.TryGetExport(handle, function, out IntPtr f) ? f : IntPtr.Zero;
    }

    // Set before any code of this assembly runs, so that no DllImport is ever looked up by its short name alone.
#pragma warning disable CA2255 // this assembly is the program itself, not a library
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => NativeLibrary.SetDllImportResolver(typeof(NativeLibraries).Assembly, Resolve);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (!Names.Contains(name)) return IntPtr.Zero; // not one of ours: the runtime's own lookup
        IntPtr handle = Load(name);
        if (handle == IntPtr.Zero) throw new DllNotFoundException($"{name} is not available on {ThisSystem}");
        return handle;
    }
}
