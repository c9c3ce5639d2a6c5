using System.Runtime.InteropServices;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// The few things the game asks of its SDL window that MonoGame does not offer: the window's icon
/// (which the task bar shows too), a title in UTF-8, and coming forward when the player asks for it
/// from outside.
/// </summary>
public static unsafe class SdlWindow
{
    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine.
    private const uint PixelFormatRgbaBytes = 0x16762004;

    private static IntPtr Export(string name) => NativeLibraries.Export(NativeLibraries.Sdl, name);

    /// <summary>Sets the window's icon from straight RGBA pixels; false when SDL could not.</summary>
    public static bool SetIcon(IntPtr window, byte[] rgba, int size)
    {
        var create = (delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, IntPtr>)Export("SDL_CreateRGBSurfaceWithFormatFrom");
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)Export("SDL_SetWindowIcon");
        var free = (delegate* unmanaged[Cdecl]<IntPtr, void>)Export("SDL_FreeSurface");
        if (window == IntPtr.Zero || create == null || set == null || free == null || rgba.Length < size * size * 4) return false;
        fixed (byte* pixels = rgba)
        {
            IntPtr surface = create(pixels, size, size, 32, size * 4, PixelFormatRgbaBytes);
            if (surface == IntPtr.Zero) return false;
            set(window, surface); // SDL keeps its own copy
            free(surface);
        }
        return true;
    }

    /// <summary>Sets the window's title from UTF-8 bytes, whatever the system's code page; false when SDL could not.</summary>
    public static bool SetTitle(IntPtr window, string title)
    {
        var set = (delegate* unmanaged[Cdecl]<IntPtr, byte*, void>)Export("SDL_SetWindowTitle");
        if (window == IntPtr.Zero || set == null) return false;
        byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(title + "\0");
        fixed (byte* text = utf8) set(window, text);
        return true;
    }

    /// <summary>Shows the window again if it was minimised and asks the desktop to bring it forward.</summary>
    public static void Raise(IntPtr window)
    {
        var restore = (delegate* unmanaged[Cdecl]<IntPtr, void>)Export("SDL_RestoreWindow");
        var raise = (delegate* unmanaged[Cdecl]<IntPtr, void>)Export("SDL_RaiseWindow");
        if (window == IntPtr.Zero || restore == null || raise == null) return;
        restore(window);
        raise(window);
    }
}
