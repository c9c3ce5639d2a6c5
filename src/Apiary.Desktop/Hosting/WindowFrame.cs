using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// The window's place as the player sees it: the top-left corner of its frame, as the window
/// manager reports the frame (<c>_NET_FRAME_EXTENTS</c> on X11; without a window manager there is
/// none and the corner is the window's own). SDL's place is the inside's (the client area's), and
/// SDL moves the window by the frame it last heard of, which is out of date just after the window
/// appears and after the frame goes or comes back for full screen. A move asked for through the
/// very numbers SDL takes off reaches the window manager as the frame's corner all the same.
/// </summary>
public static class WindowFrame
{
    private static bool _unavailable;

    /// <summary>The frame SDL last heard of; none where it cannot say.</summary>
    public static FrameExtents Of(IntPtr window)
    {
        if (_unavailable || window == IntPtr.Zero) return FrameExtents.None;
        try
        {
            if (SDL_GetWindowBordersSize(window, out int top, out int left, out int bottom, out int right) != 0) return FrameExtents.None;
            return new FrameExtents(Math.Max(0, left), Math.Max(0, top), Math.Max(0, right), Math.Max(0, bottom));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return FrameExtents.None;
        }
    }

    /// <summary>The top-left corner of the window's frame on the desktop.</summary>
    public static Point Corner(GameWindow window)
    {
        var f = Of(window.Handle);
        var p = window.Position;
        return new Point(p.X - f.Left, p.Y - f.Top);
    }

    /// <summary>Moves the window so that its frame's top-left corner lies at <paramref name="corner"/>.</summary>
    public static void MoveCornerTo(GameWindow window, Point corner)
    {
        var f = Of(window.Handle);
        window.Position = new Point(corner.X + f.Left, corner.Y + f.Top);
    }

    [DllImport(NativeLibraries.Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetWindowBordersSize(IntPtr window, out int top, out int left, out int bottom, out int right);
}
