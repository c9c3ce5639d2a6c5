using System.Numerics;
using Apiary.Engine;

namespace Apiary.Desktop.Rendering;

/// <summary>
/// How the canvas sits in the window. The canvas is always 1280 units high. In a window narrower
/// than the portrait shape it is the portrait canvas, scaled to the window's width with bars above
/// and below; in a wider one the scale follows the window's height and the canvas grows sideways
/// to the window's shape (up to <see cref="SceneCanvas.WidestWidth"/>, beyond which bars flank it).
/// The portrait middle always lands on whole pixels, as it did before the canvas could grow.
/// The canvas has its origin in the middle and y up; the window has its origin at the top left and y down.
/// </summary>
public readonly struct Letterbox
{
    /// <summary>Window pixels per canvas unit.</summary>
    public readonly float Scale;
    /// <summary>Top-left corner of the canvas in window pixels (negative where it spills past the window by less than a unit).</summary>
    public readonly float OffsetX, OffsetY;
    public readonly int WindowWidth, WindowHeight;
    /// <summary>The canvas's width in units: the portrait width or more.</summary>
    public readonly float CanvasWidth;

    private Letterbox(float scale, float ox, float oy, int w, int h, float canvasWidth)
    {
        Scale = scale; OffsetX = ox; OffsetY = oy; WindowWidth = w; WindowHeight = h; CanvasWidth = canvasWidth;
    }

    /// <summary>Less than this many pixels of width beyond the portrait shape stay a bar: no world grows into a sliver.</summary>
    private const float LeastGrowth = 2;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float scale = MathF.Min(w / SceneCanvas.Width, h / SceneCanvas.Height);
        // Where the portrait middle starts, in whole pixels, so its edges stay crisp.
        float portraitLeft = MathF.Floor((w - SceneCanvas.Width * scale) / 2);
        float oy = MathF.Floor((h - SceneCanvas.Height * scale) / 2);
        float canvasWidth = SceneCanvas.Width;
        if (w - SceneCanvas.Width * scale >= LeastGrowth)
        {
            // Whole units on each side, enough to reach the window's farther edge.
            float side = MathF.Ceiling(MathF.Max(portraitLeft, w - portraitLeft - SceneCanvas.Width * scale) / scale);
            canvasWidth = MathF.Min(SceneCanvas.Width + 2 * side, SceneCanvas.WidestWidth);
        }
        float ox = portraitLeft - (canvasWidth - SceneCanvas.Width) / 2 * scale;
        return new Letterbox(scale, ox, oy, w, h, canvasWidth);
    }

    /// <summary>A canvas drawn at a given scale into a target of exactly its own size (no bars).</summary>
    public static Letterbox Exact(float scale, float canvasWidth = SceneCanvas.Width) =>
        new(scale, 0, 0, (int)MathF.Round(canvasWidth * scale), (int)MathF.Round(SceneCanvas.Height * scale), canvasWidth);

    public Vector2 CanvasToWindow(Vector2 c) =>
        new(OffsetX + (c.X + CanvasWidth / 2) * Scale, OffsetY + (SceneCanvas.Height / 2 - c.Y) * Scale);

    public Vector2 WindowToCanvas(Vector2 p) =>
        new((p.X - OffsetX) / Scale - CanvasWidth / 2, SceneCanvas.Height / 2 - (p.Y - OffsetY) / Scale);

    /// <summary>Canvas space to window pixels as a matrix (the y flip included).</summary>
    public Matrix3x2 CanvasToWindowMatrix => new(
        Scale, 0,
        0, -Scale,
        OffsetX + CanvasWidth / 2 * Scale, OffsetY + SceneCanvas.Height / 2 * Scale);

    /// <summary>The canvas area in whole window pixels, within the window.</summary>
    public (int X, int Y, int Width, int Height) CanvasPixels
    {
        get
        {
            int x = Math.Max(0, (int)OffsetX), y = (int)OffsetY;
            int right = Math.Min(WindowWidth, (int)MathF.Round(OffsetX + CanvasWidth * Scale));
            return (x, y, right - x, Math.Min(WindowHeight - y, (int)MathF.Round(SceneCanvas.Height * Scale)));
        }
    }
}
