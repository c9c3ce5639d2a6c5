using System.Numerics;
using Apiary.Engine;

namespace Apiary.Desktop.Rendering;

/// <summary>
/// How the portrait canvas sits in the window: scaled as large as fits with its aspect kept,
/// centred, with bars on the two free sides. The canvas has its origin in the middle and y up;
/// the window has its origin at the top left and y down.
/// </summary>
public readonly struct Letterbox
{
    /// <summary>Window pixels per canvas unit.</summary>
    public readonly float Scale;
    /// <summary>Top-left corner of the canvas in window pixels (whole pixels, so edges stay crisp).</summary>
    public readonly float OffsetX, OffsetY;
    public readonly int WindowWidth, WindowHeight;

    private Letterbox(float scale, float ox, float oy, int w, int h)
    {
        Scale = scale; OffsetX = ox; OffsetY = oy; WindowWidth = w; WindowHeight = h;
    }

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float scale = MathF.Min(w / SceneCanvas.Width, h / SceneCanvas.Height);
        float ox = MathF.Floor((w - SceneCanvas.Width * scale) / 2);
        float oy = MathF.Floor((h - SceneCanvas.Height * scale) / 2);
        return new Letterbox(scale, ox, oy, w, h);
    }

    /// <summary>A canvas drawn at a given scale into a target of exactly its own size (no bars).</summary>
    public static Letterbox Exact(float scale) =>
        new(scale, 0, 0, (int)MathF.Round(SceneCanvas.Width * scale), (int)MathF.Round(SceneCanvas.Height * scale));

    public Vector2 CanvasToWindow(Vector2 c) =>
        new(OffsetX + (c.X + SceneCanvas.Width / 2) * Scale, OffsetY + (SceneCanvas.Height / 2 - c.Y) * Scale);

    public Vector2 WindowToCanvas(Vector2 p) =>
        new((p.X - OffsetX) / Scale - SceneCanvas.Width / 2, SceneCanvas.Height / 2 - (p.Y - OffsetY) / Scale);

    /// <summary>Canvas space to window pixels as a matrix (the y flip included).</summary>
    public Matrix3x2 CanvasToWindowMatrix => new(
        Scale, 0,
        0, -Scale,
        OffsetX + SceneCanvas.Width / 2 * Scale, OffsetY + SceneCanvas.Height / 2 * Scale);

    /// <summary>The canvas area in whole window pixels.</summary>
    public (int X, int Y, int Width, int Height) CanvasPixels =>
        ((int)OffsetX, (int)OffsetY,
         Math.Min(WindowWidth - (int)OffsetX, (int)MathF.Round(SceneCanvas.Width * Scale)),
         Math.Min(WindowHeight - (int)OffsetY, (int)MathF.Round(SceneCanvas.Height * Scale)));
}
