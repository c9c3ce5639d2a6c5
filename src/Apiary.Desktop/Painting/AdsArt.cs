/*
 * Draws the ad banner, the tip mark, the video scene and its bee from vector shapes, with the
 * helpers of Ink and Icons. Register ties each picture's Art key to a painter that gets a canvas
 * and a box. Banner and Meadow measure themselves against that box, while Tip uses fixed
 * coordinates that Icons.Design places. Meadow paints from back to front and calls Acacia, Hive
 * and Jar for its figures, so the order of its steps decides what hides what.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>The desktop ad service's pictures: the banner strip, its tip mark and the video's sunny meadow.</summary>
internal static class AdsArt
{
    public static void Register(PaintRegistry.Registrar r)
    {
        r.Add(Art.AdBanner, Banner);
        r.Add(Art.AdTip, (c, b) => Icons.Design(c, b, Tip));
        r.AddWhenShown(Art.AdVideoScene, Meadow);
        // The little bee spans 34 × 37 units around its middle at scale 1, wings up.
        r.Add(Art.AdVideoBee, (c, b) =>
        {
            // The tighter side sets the scale: a 72 × 114 box gives min(2, 3) = 2, so the bee
            // takes 68 × 74 and keeps a small margin.
            float s = MathF.Min(b.Width / 36f, b.Height / 38f);
            Icons.Bee(c, b.Width * 0.5f, b.Height * 0.5f + 5.5f * s, s, Line);
        });
    }

    /// <summary>A cream strip with a honey rim; flat between its borders.</summary>
    private static void Banner(SKCanvas c, PaintBox b)
    {
        // Keeps the corner curves inside the border: with a border of 20 the radius is 16, so the
        // bottom curves start at Height - 20 and the strip between the borders stays straight.
        float r = MathF.Min(18, b.Border - 4);
        using var body = RoundRect(2, 2, b.Width - 4, b.Height - 6, r);
        Shadow(c, body, dy: 2, blur: 2, alpha: 70);
        Fill(c, body, A(CreamLight, 240));
        Stroke(c, body, HoneyDeep, 3f);
        Outlined(c, body, 1.6f);
    }

    /// <summary>A honey drop with a twinkle: "here is a tip".</summary>
    private static void Tip(SKCanvas c, float unit)
    {
        // The right half runs down from the tip and the left half mirrors it about x = 50 (62
        // pairs with 38, 82 with 18), so move control points in pairs.
        using var drop = new SKPath();
        drop.MoveTo(50, 8);
        drop.CubicTo(62, 30, 82, 46, 82, 64);
        drop.CubicTo(82, 82, 68, 94, 50, 94);
        drop.CubicTo(32, 94, 18, 82, 18, 64);
        drop.CubicTo(18, 46, 38, 30, 50, 8);
        drop.Close();
        Put(c, drop, Radial(42, 52, 50, HoneyPale, Honey, HoneyDeep), unit);
        Gleam(c, 38, 58, 8);
        Icons.Sparkle4(c, 78, 20, 12, HoneyLight);
        Outlined(c, drop, unit);
    }

    /// <summary>The video's scene: a sunny hill of acacias over a meadow, hives and honey jars in front.</summary>
    private static void Meadow(SKCanvas c, PaintBox b)
    {
        // Positions scale with the box but figures keep fixed sizes. The hives stand 0.16 w apart
        // with roofs 88 wide, so they overlap once w drops below 550.
        float w = b.Width, h = b.Height;
        using var frame = RoundRect(4, 4, w - 8, h - 8, 28);
        Shadow(c, frame, dy: 6, blur: 4, alpha: 110);
        Within(c, frame, () =>
        {
            using (var sky = new SKPath()) { sky.AddRect(b.Rect); Fill(c, sky, VGrad(0, h * 0.6f, SkyTop, SkyLow)); }
            using (var sun = Circle(w * 0.8f, h * 0.2f, 46)) Fill(c, sun, Radial(w * 0.8f, h * 0.2f, 60, HoneyPale, HoneyLight, A(Honey, 0)));
            foreach (var (cx, cy, s) in new[] { (w * 0.22f, h * 0.16f, 1f), (w * 0.55f, h * 0.1f, 0.7f) })
            {
                // The puffs are merged before the translucent fill; filled one by one, they would
                // look denser where they overlap.
                using var puffs = new PathList { Circle(cx - 30 * s, cy + 6 * s, 22 * s), Circle(cx, cy, 30 * s), Circle(cx + 32 * s, cy + 8 * s, 20 * s) };
                using var cloud = UnionAll(puffs);
                Fill(c, cloud, A(SKColors.White, 235));
            }
            // Far and near hills
            using (var far = new SKPath())
            {
                far.MoveTo(0, h * 0.52f); far.CubicTo(w * 0.25f, h * 0.38f, w * 0.5f, h * 0.5f, w * 0.7f, h * 0.42f);
                far.CubicTo(w * 0.85f, h * 0.37f, w, h * 0.45f, w, h * 0.45f); far.LineTo(w, h); far.LineTo(0, h); far.Close();
                Fill(c, far, VGrad(h * 0.38f, h * 0.7f, LeafLight, Leaf));
            }
            foreach (var (tx, ty) in new[] { (w * 0.18f, h * 0.44f), (w * 0.36f, h * 0.47f), (w * 0.7f, h * 0.42f), (w * 0.86f, h * 0.43f) })
                Acacia(c, tx, ty);
            using (var near = new SKPath())
            {
                near.MoveTo(0, h * 0.66f); near.CubicTo(w * 0.3f, h * 0.58f, w * 0.65f, h * 0.7f, w, h * 0.6f);
                near.LineTo(w, h); near.LineTo(0, h); near.Close();
                Fill(c, near, VGrad(h * 0.58f, h, LeafPale, LeafLight, Leaf));
            }
            // Flowers scattered in the grass
            var rnd = new Random(7);
            // The fixed seed gives the same flowers on each paint. Each flower draws x, then y, so
            // an extra draw would move the ones after it.
            for (int i = 0; i < 26; i++)
            {
                // Heights run from 0.7 h to just under 0.98 h, below the near hill's edge, which
                // dips no lower than 0.66 h.
                float fx = (float)rnd.NextDouble() * w, fy = h * (0.7f + 0.28f * (float)rnd.NextDouble());
                var petal = i % 3 == 0 ? RedLight : i % 3 == 1 ? SKColors.White : HoneyLight;
                for (int k = 0; k < 5; k++)
                {
                    float a = k * MathF.PI * 2 / 5;
                    Dot(c, fx + MathF.Cos(a) * 5, fy + MathF.Sin(a) * 5, 4, petal);
                }
                // Goes on last to close the small gap the petals leave around the centre.
                Dot(c, fx, fy, 3, HoneyDeep);
            }
            Hive(c, w * 0.2f, h * 0.78f);
            Hive(c, w * 0.36f, h * 0.8f);
            foreach (float jx in new[] { w * 0.64f, w * 0.76f, w * 0.88f }) Jar(c, jx, h * 0.86f);
        });
        // The rim follows the scene, which reaches the frame's edge and would otherwise paint over
        // its inner half.
        Stroke(c, frame, HoneyDeep, 6f);
        Outlined(c, frame, 3f);
    }

    /// <summary>
    /// The trunk runs from y - 10 to y + 30, so y marks the ridge and the foot stands below it. The
    /// crown comes second to hide the trunk's top.
    /// </summary>
    private static void Acacia(SKCanvas c, float x, float y)
    {
        using var trunk = RoundRect(x - 5, y - 10, 10, 40, 4);
        Body(c, trunk, WoodDeep, shadow: false, line: 2.5f);
        using var puffs = new PathList { Circle(x - 20, y - 16, 20), Circle(x, y - 30, 24), Circle(x + 20, y - 14, 20) };
        using var crown = UnionAll(puffs);
        Body(c, crown, VGrad(y - 54, y, LeafLight, LeafDeep), shadow: false, line: 2.5f);
        // Each offset keeps its whole dot within the crown's circles, as nothing clips them.
        foreach (var (dx, dy) in new[] { (-22f, -20f), (-4f, -38f), (14f, -24f), (4f, -12f), (-12f, -6f), (24f, -8f) })
            Dot(c, x + dx, y + dy, 4, CreamLight);
    }

    private static void Hive(SKCanvas c, float x, float y)
    {
        using var roof = RoundRect(x - 44, y - 58, 88, 16, 5);
        using var box = RoundRect(x - 38, y - 44, 76, 64, 6);
        Body(c, box, VGrad(y - 44, y + 20, HoneyLight, HoneyDeep));
        using var bands = new SKPath();
        bands.MoveTo(x - 38, y - 22); bands.LineTo(x + 38, y - 22);
        bands.MoveTo(x - 38, y); bands.LineTo(x + 38, y);
        Stroke(c, bands, Amber, 2.5f);
        using var door = RoundRect(x - 12, y + 8, 24, 8, 3);
        Fill(c, door, Cocoa);
        // Painted after the box because it overlaps the box's top by 2 units, which hides the
        // seam.
        Body(c, roof, VGrad(y - 58, y - 42, WoodLight, WoodDeep));
    }

    /// <summary>
    /// The base lies at y + 20 and the lid's top at y - 52; the lid overlaps the glass by 2 units,
    /// so it is painted after it.
    /// </summary>
    private static void Jar(SKCanvas c, float x, float y)
    {
        using var jar = RoundRect(x - 26, y - 40, 52, 60, 16);
        Body(c, jar, VGrad(y - 40, y + 20, HoneyLight, Honey, Amber));
        using var lid = RoundRect(x - 22, y - 52, 44, 14, 5);
        Body(c, lid, VGrad(y - 52, y - 38, RedLight, RedDeep), line: 2.5f);
        using var label = RoundRect(x - 16, y - 22, 32, 22, 5);
        Body(c, label, CreamLight, shadow: false, line: 2f);
        Gleam(c, x - 14, y - 26, 6);
    }
}
