using System.Runtime.InteropServices;

namespace Apiary.Desktop.Hosting;

/// <summary>A window's place on the desktop: the top-left corner of its frame (when known) and the size of its inside.</summary>
public readonly record struct Placement(int Width, int Height, int? X = null, int? Y = null);

/// <summary>The frame a window manager draws round the window (title bar and edges), in pixels a side.</summary>
public readonly record struct FrameExtents(int Left, int Top, int Right, int Bottom)
{
    public static readonly FrameExtents None = new(0, 0, 0, 0);
    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}

/// <summary>
/// Where the window opens: where the player left it, else at about 85 % of the display's usable
/// height in the canvas's 720:1280 shape, never larger than the display.
/// </summary>
public static class WindowPlacement
{
    public const float ShareOfHeight = 0.85f;
    public const int CanvasWidth = 720, CanvasHeight = 1280;
    /// <summary>Smaller than this a remembered size is taken as a slip, not a choice.</summary>
    public const int MinimumSide = 160;
    /// <summary>Used when the display cannot be asked (no SDL yet, a headless tool).</summary>
    public static readonly Placement Fallback = new(540, 960);

    /// <summary>The first size for a display whose usable area is the given one.</summary>
    public static Placement Default(int usableWidth, int usableHeight)
    {
        if (usableWidth <= 0 || usableHeight <= 0) return Fallback;
        int h = (int)MathF.Round(usableHeight * ShareOfHeight);
        int w = (int)MathF.Round(h * (float)CanvasWidth / CanvasHeight);
        if (w > usableWidth)
        {
            w = usableWidth;
            h = (int)MathF.Round(w * (float)CanvasHeight / CanvasWidth);
        }
        return new Placement(Math.Max(1, w), Math.Max(1, h));
    }

    /// <summary>
    /// The remembered placement when it is whole and still fits the display (a window moved to a
    /// monitor that is gone comes back centred on this one); else the default.
    /// </summary>
    public static Placement Choose(Placement? remembered, (int X, int Y, int W, int H)? usable)
    {
        var fallback = usable is var (_, _, uw, uh) ? Default(uw, uh) : Fallback;
        if (remembered is not { } r || r.Width < MinimumSide || r.Height < MinimumSide) return fallback;
        if (usable is not var (ux, uy, w, h)) return r with { X = null, Y = null };
        var size = r with { Width = Math.Min(r.Width, w), Height = Math.Min(r.Height, h) };
        bool onScreen = r.X is int x && r.Y is int y && x >= ux - size.Width / 2 && y >= uy &&
                        x + size.Width / 2 <= ux + w && y + 40 <= uy + h;
        return onScreen ? size : size with { X = null, Y = null };
    }

    /// <summary>
    /// The tallest inside a window can have with its frame in the usable area, in the canvas's
    /// shape: the frame's title bar and edges take their part of the height, and of the width.
    /// </summary>
    public static int LargestHeight(FrameExtents frame, int usableWidth, int usableHeight)
    {
        int byHeight = usableHeight - frame.Vertical;
        int byWidth = (int)((long)(usableWidth - frame.Horizontal) * CanvasHeight / CanvasWidth);
        return Math.Max(1, Math.Min(byHeight, byWidth));
    }

    /// <summary>
    /// The window with its frame inside the usable area: the inside made smaller, in the canvas's
    /// shape, when the two would not fit, and the frame's corner moved in as little as it takes;
    /// a window with no place yet is centred, frame and all.
    /// </summary>
    public static Placement Fit(Placement window, FrameExtents frame, (int X, int Y, int W, int H) usable)
    {
        var (ux, uy, uw, uh) = usable;
        int w = window.Width, h = window.Height;
        if (w + frame.Horizontal > uw || h + frame.Vertical > uh)
        {
            h = LargestHeight(frame, uw, uh);
            w = Math.Max(1, (int)MathF.Round(h * (float)CanvasWidth / CanvasHeight));
        }
        int outerW = w + frame.Horizontal, outerH = h + frame.Vertical;
        int x = window.X ?? ux + (uw - outerW) / 2, y = window.Y ?? uy + (uh - outerH) / 2;
        x = Math.Max(ux, Math.Min(x, ux + uw - outerW));
        y = Math.Max(uy, Math.Min(y, uy + uh - outerH));
        return new Placement(w, h, x, y);
    }

    /// <summary>The usable area of the first display (the desktop without its panels), from SDL; null when SDL cannot say.</summary>
    public static (int X, int Y, int W, int H)? UsableBounds()
    {
        try
        {
            if (SDL_GetDisplayUsableBounds(0, out var r) == 0 && r.W > 0 && r.H > 0) return (r.X, r.Y, r.W, r.H);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect { public int X, Y, W, H; }

    [DllImport(NativeLibraries.Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetDisplayUsableBounds(int displayIndex, out SdlRect rect);
}
