/*
 * Paints three particle sprites and ties them to their Art entries in Register. The two twinkling
 * ones lay a see-through glow first and then a bright shape over it; the flying star borrows the
 * registered "icon/exp" painter, looked up at the moment it is drawn. The leaf places its blade,
 * rib and stem from one base point.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>Small pictures for particle effects: twinkles and falling leaves.</summary>
internal static class Effects
{
    public static void Register(PaintRegistry.Registrar r)
    {
        r.Add(Art.Sparkle, Sparkle);
        r.Add(Art.Leaf, Leaf);
        r.Add(Art.FlyExp, FlyingStar);
    }

    /// <summary>The experience star in flight: the star icon inside a bright halo.</summary>
    private static void FlyingStar(SKCanvas c, PaintBox b)
    {
        float cx = b.Cx, cy = b.Cy, r = b.Side / 2;
        using var glow = Circle(cx, cy, r);
        Fill(c, glow, Radial(cx, cy, r, A(HoneyPale, 230), A(HoneyLight, 120), A(HoneyLight, 0)));
        float s = b.Side * 0.78f;
        // Looked up while painting, so the icon may be registered after this class; if there is
        // none, only the halo is drawn.
        if (PaintRegistry.TryGet("icon/exp", out var star))
        {
            c.Save();
            // The icon paints from its own top left corner, so the origin moves back by half its
            // size to centre it.
            c.Translate(cx - s / 2, cy - s / 2);
            star(c, new PaintBox("icon/exp", s, s, 0));
            c.Restore();
        }
    }

    /// <summary>A white four-point twinkle in a warm honey glow; no outline, it is light itself.</summary>
    private static void Sparkle(SKCanvas c, PaintBox b)
    {
        float cx = b.Cx, cy = b.Cy, r = b.Side / 2;
        using var glow = Circle(cx, cy, r);
        Fill(c, glow, Radial(cx, cy, r, A(HoneyPale, 210), A(HoneyLight, 90), A(HoneyLight, 0)));
        using var big = Icons.SparklePath(cx, cy, r * 0.95f, r * 0.16f);
        Fill(c, big, Radial(cx, cy, r * 0.95f, SKColors.White, HoneyPale, HoneyLight));
        using var small = Icons.SparklePath(cx, cy, r * 0.5f, r * 0.1f);
        // Turning about the centre puts the small star's points between the big one's.
        small.Transform(SKMatrix.CreateRotationDegrees(45, cx, cy));
        Fill(c, small, A(SKColors.White, 230));
        Dot(c, cx, cy, r * 0.16f, SKColors.White);
    }

    /// <summary>A fresh green leaf with a midrib, tilted as if drifting.</summary>
    private static void Leaf(SKCanvas c, PaintBox b)
    {
        float s = b.Side, x = b.Cx - s * 0.36f, y = b.Cy + s * 0.3f;
        using var leaf = Icons.LeafShape(x, y, s * 0.95f, -40);
        using var outlinePaint = StrokePaint(Outline, Line * 0.7f);
        Shadow(c, leaf, dy: 1.5f, blur: 1, alpha: 60);
        // Ink.Leaf is written out because Leaf alone names the method in this class.
        Fill(c, leaf, LGrad(new(x, y), new(x + s * 0.7f, y - s * 0.6f), LeafLight, Ink.Leaf, LeafDeep));
        using var rib = new SKPath();
        rib.MoveTo(x + s * 0.05f, y - s * 0.04f);
        rib.QuadTo(x + s * 0.35f, y - s * 0.25f, x + s * 0.66f, y - s * 0.55f);
        Stroke(c, rib, A(LeafPale, 220), Line * 0.45f);
        c.DrawPath(leaf, outlinePaint);
        using var stem = Segment(x - s * 0.1f, y + s * 0.08f, x + s * 0.05f, y - s * 0.04f);
        Stroke(c, stem, Outline, Line * 0.7f);
    }
}
