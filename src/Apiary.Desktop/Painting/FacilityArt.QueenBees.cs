/*
 * Paints the front-view queen bees and their round badges from a table of looks. One drawing
 * routine serves all eight queens: a Queen record supplies the colours, the body size and the
 * optional features, and QueenBee reads them while it layers wings, body, head and face. It ends
 * by calling QueenCrown, which picks the headgear by CrownKind. QueenBadge paints a ring and a
 * disc, then calls QueenBee on a shrunken canvas, so a change to the bee shows in both pictures.
 * Coordinates assume a space of about 100 by 100, and unit controls line weight.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;

namespace Apiary.Desktop.Painting;

/// <summary>The queen bees: their pictures and their badges.</summary>
internal static partial class FacilityArt
{
    // ---- queen bees ------------------------------------------------------------------------------

    private enum CrownKind { Classic, Jade, Bow, Ice, Flame, Flowers, Wide, Jewel }

    /// <summary>
    /// Light and Body shade the head as well as the body, and Stripe also colours the frames of the
    /// glasses. Plump scales only the body; head, wings and crown keep their size. The defaults let
    /// a table row name just what sets that queen apart.
    /// </summary>
    private sealed record Queen(SKColor Light, SKColor Body, SKColor Stripe, SKColor Wing, CrownKind Crown,
        float Plump = 1f, bool Beard = false, bool Glasses = false, bool Sparkles = false, SKColor? Badge = null);

    /// <summary>
    /// The queens are numbered from 1 in the comments, so queen n is at index n - 1. The four
    /// leading colours are Light, Body, Stripe and Wing, all of one type, so the compiler cannot
    /// catch two that are swapped.
    /// </summary>
    private static readonly Queen[] Queens =
    {
        // 1: the first queen, honey and brown with a classic crown
        new(HoneyPale, Honey, new SKColor(0x5A, 0x36, 0x1E), new SKColor(0xE4, 0xF6, 0xFF), CrownKind.Classic, Badge: HoneyPale),
        // 2: the mountain spirit, silver with a jade crown and white brows and beard
        new(SKColors.White, new SKColor(0xD8, 0xDE, 0xE6), new SKColor(0x7A, 0x8A, 0x9E), new SKColor(0xEE, 0xF6, 0xF2), CrownKind.Jade, Beard: true, Badge: new SKColor(0xDC, 0xF2, 0xE4)),
        // 3: the diligent one, rose with round glasses and a red bow
        new(new SKColor(0xFF, 0xE0, 0xE8), new SKColor(0xFF, 0xA8, 0xC0), new SKColor(0x9A, 0x3A, 0x5E), new SKColor(0xFF, 0xF0, 0xF6), CrownKind.Bow, Glasses: true, Badge: new SKColor(0xFF, 0xE2, 0xEA)),
        // 4: the calm ice queen, pale blue with a crystal tiara
        new(new SKColor(0xEC, 0xFA, 0xFF), new SKColor(0xA8, 0xDC, 0xF4), new SKColor(0x3A, 0x6E, 0xB8), new SKColor(0xDC, 0xF4, 0xFF), CrownKind.Ice, Sparkles: true, Badge: new SKColor(0xDE, 0xF2, 0xFF)),
        // 5: the fiery one, red and orange with a flame crown
        new(new SKColor(0xFF, 0xC8, 0x8A), new SKColor(0xFF, 0x7A, 0x3A), new SKColor(0x8E, 0x1E, 0x14), new SKColor(0xFF, 0xEC, 0xD8), CrownKind.Flame, Badge: new SKColor(0xFF, 0xDE, 0xC4)),
        // 6: the honey-scent queen, amber with a wreath of flowers
        new(new SKColor(0xFF, 0xE2, 0xA8), new SKColor(0xF4, 0xA2, 0x38), new SKColor(0x6E, 0x3C, 0x12), new SKColor(0xF2, 0xFF, 0xEA), CrownKind.Flowers, Badge: new SKColor(0xEE, 0xF8, 0xD8)),
        // 7: the chubby one, lilac, extra round with a wide crown
        new(new SKColor(0xF0, 0xE4, 0xFF), new SKColor(0xC4, 0xA6, 0xF2), new SKColor(0x5E, 0x3A, 0x9A), new SKColor(0xF4, 0xEE, 0xFF), CrownKind.Wide, Plump: 1.22f, Badge: new SKColor(0xEC, 0xE2, 0xFF)),
        // 8: the legendary golden queen with golden wings and a jewelled crown
        new(new SKColor(0xFF, 0xF4, 0xB8), new SKColor(0xFF, 0xCC, 0x2A), new SKColor(0xB8, 0x6A, 0x08), new SKColor(0xFF, 0xE8, 0x8A), CrownKind.Jewel, Sparkles: true, Badge: new SKColor(0xFF, 0xF0, 0xB0)),
    };

    /// <summary>A front-view queen bee: wings, striped body, a round face and her own crown.</summary>
    private static void QueenBee(SKCanvas c, Queen q, float unit)
    {
        // A Plump of 1.22 gives a body of about 56.1 by 48.8. The top stays at y 52 under the
        // head, so extra height goes downwards, and the lower edge moves from 92 to about 100.8.
        float bw = 46 * q.Plump, bh = 40 * q.Plump;
        float bodyTop = 52, bodyCx = 50;
        if (q.Sparkles)
        {
            Icons.Sparkle4(c, 14, 22, 7, SKColors.White);
            Icons.Sparkle4(c, 88, 72, 6, SKColors.White);
        }
        // Wings behind
        using var wl = Oval(5, 34, 34, 25);
        // The wings mirror each other about x = 50, with opposite angles and pivots at 22 and 78;
        // change them in pairs to keep the bee symmetrical.
        wl.Transform(SKMatrix.CreateRotationDegrees(-25, 22, 46));
        using var wr = Oval(61, 34, 34, 25);
        wr.Transform(SKMatrix.CreateRotationDegrees(25, 78, 46));
        foreach (var w in new[] { wl, wr })
        {
            Fill(c, w, A(q.Wing, 235));
            // Both wings share one gradient centred between them at (50, 46), so each is clear
            // near the body and whitens towards its tip.
            Within(c, w, () => Fill(c, w, Radial(50, 46, 40, A(SKColors.White, 0), A(SKColors.White, 120))));
            Outlined(c, w, unit * 0.85f);
        }
        // Body with stripes
        using var body = Oval(bodyCx - bw / 2, bodyTop, bw, bh);
        Put(c, body, VGrad(bodyTop, bodyTop + bh, q.Light, q.Body), unit);
        Within(c, body, () =>
        {
            using var stripes = new SKPath();
            // Stripe positions are fractions of the body height, so they stretch with Plump. At
            // the normal height of 40 the bands run from 66.4 to 72.8 and from 79.2 to 85.6; their
            // width of 0 to 100 relies on Within to cut them to the body.
            stripes.AddRect(new SKRect(0, bodyTop + bh * 0.36f, 100, bodyTop + bh * 0.52f));
            stripes.AddRect(new SKRect(0, bodyTop + bh * 0.68f, 100, bodyTop + bh * 0.84f));
            Fill(c, stripes, q.Stripe);
        });
        Outlined(c, body, unit);
        // Head
        using var head = Circle(50, 41, 21);
        // The head spans y 20 to 62 and is painted after the body, covering the top 10 units of it
        // so that no neck gap shows.
        Put(c, head, Radial(44, 33, 27, SKColors.White, q.Light, q.Body), unit);
        if (q.Glasses)
        {
            // The glasses are painted in two passes: the whitish lenses go under the eyes here,
            // and the frames go over them later. A single pass would either veil the eyes or put
            // them in front of the rims.
            using var lenses = new SKPath();
            lenses.AddCircle(42, 41, 6.5f);
            lenses.AddCircle(58, 41, 6.5f);
            Fill(c, lenses, A(SKColors.White, 160));
        }
        using var eyes = new SKPath();
        eyes.AddOval(new SKRect(39, 37, 45, 45));
        eyes.AddOval(new SKRect(55, 37, 61, 45));
        Fill(c, eyes, Cocoa);
        Dot(c, 43.5f, 39.2f, 1.6f, SKColors.White);
        Dot(c, 59.5f, 39.2f, 1.6f, SKColors.White);
        if (q.Glasses)
        {
            using var frames = new SKPath();
            frames.AddCircle(42, 41, 6.5f);
            frames.AddCircle(58, 41, 6.5f);
            // The bridge runs from 48.5 to 51.5, exactly the gap between lenses of radius 6.5
            // centred at 42 and 58. Move it with them.
            frames.MoveTo(48.5f, 41); frames.LineTo(51.5f, 41);
            Stroke(c, frames, q.Stripe, unit * 0.6f);
        }
        using var cheeks = new SKPath();
        cheeks.AddOval(new SKRect(32, 46, 40, 51));
        cheeks.AddOval(new SKRect(60, 46, 68, 51));
        Fill(c, cheeks, A(new SKColor(0xFF, 0x7C, 0x70), 150));
        if (q.Beard)
        {
            using var brows = new SKPath();
            brows.MoveTo(36, 33); brows.QuadTo(40, 29, 46, 33);
            brows.MoveTo(54, 33); brows.QuadTo(60, 29, 64, 33);
            // A wide dark stroke under a narrower white one leaves a dark edge of 0.25 · unit on
            // each side, so the white brows stay visible on a pale face.
            Stroke(c, brows, Outline, unit * 1.2f);
            Stroke(c, brows, SKColors.White, unit * 0.7f);
            using var beard = new SKPath();
            // The lower curve has its control point at y 70 but only reaches y 61 at the middle,
            // which keeps the beard just inside the head's lower edge at 62. It takes the place of
            // the smile.
            beard.MoveTo(42, 52); beard.QuadTo(50, 70, 58, 52); beard.QuadTo(50, 56, 42, 52); beard.Close();
            Fill(c, beard, SKColors.White);
            Outlined(c, beard, unit * 0.6f);
        }
        else
        {
            using var smile = new SKPath();
            smile.MoveTo(46, 49); smile.QuadTo(50, 53, 54, 49);
            Stroke(c, smile, Cocoa, unit * 0.6f);
        }
        // Outlining the head after the face keeps its contour unbroken by any feature that touches
        // it.
        Outlined(c, head, unit);
        // Antennae
        using var ant = new SKPath();
        ant.MoveTo(39, 25); ant.QuadTo(31, 18, 28, 10);
        ant.MoveTo(61, 25); ant.QuadTo(69, 18, 72, 10);
        Stroke(c, ant, Outline, unit * 0.8f);
        Dot(c, 28, 10, 3.2f, Outline);
        Dot(c, 72, 10, 3.2f, Outline);
        // The crown comes last, so it lies over the head's outline and any part of the antennae it
        // meets.
        QueenCrown(c, q, unit);
    }

    /// <summary>
    /// The headgear rests at about y 25 to 27, over the top of the head at y 20, and may rise to y
    /// 0. There is no default branch, so a CrownKind without a case here draws nothing.
    /// </summary>
    private static void QueenCrown(SKCanvas c, Queen q, float unit)
    {
        switch (q.Crown)
        {
            case CrownKind.Classic:
            case CrownKind.Jade:
                {
                    // Jade reuses the classic outline and changes just the gradient and the centre
                    // stone, so a change to these points alters both crowns.
                    bool jade = q.Crown == CrownKind.Jade;
                    using var raw = Poly(new(37, 25), new(37, 12), new(43.5f, 18), new(50, 7), new(56.5f, 18), new(63, 12), new(63, 25));
                    using var crown = Rounded(raw, 2);
                    Fill(c, crown, jade ? VGrad(7, 25, new SKColor(0xB8, 0xF0, 0xC8), new SKColor(0x3E, 0xA0, 0x6A)) : VGrad(7, 25, HoneyPale, HoneyDeep));
                    Outlined(c, crown, unit * 0.85f);
                    Dot(c, 50, 19, 3, jade ? SKColors.White : Red);
                    break;
                }
            case CrownKind.Bow:
                {
                    using var bow = new SKPath();
                    // Each loop leaves (50, 18) and returns to it, so the two halves meet at one
                    // point, which the red knot then covers.
                    bow.MoveTo(50, 18); bow.CubicTo(40, 6, 30, 12, 34, 22); bow.CubicTo(38, 26, 46, 22, 50, 18);
                    bow.MoveTo(50, 18); bow.CubicTo(60, 6, 70, 12, 66, 22); bow.CubicTo(62, 26, 54, 22, 50, 18);
                    Fill(c, bow, VGrad(8, 26, new SKColor(0xFF, 0x70, 0x70), RedDeep));
                    Outlined(c, bow, unit * 0.8f);
                    Dot(c, 50, 18, 4, Red);
                    using var knot = Circle(50, 18, 4);
                    Outlined(c, knot, unit * 0.6f);
                    break;
                }
            case CrownKind.Ice:
                {
                    using var tiara = new SKPath();
                    tiara.MoveTo(34, 26);
                    tiara.LineTo(38, 16); tiara.LineTo(42, 22); tiara.LineTo(46, 10); tiara.LineTo(50, 2);
                    tiara.LineTo(54, 10); tiara.LineTo(58, 22); tiara.LineTo(62, 16); tiara.LineTo(66, 26);
                    tiara.Close();
                    Fill(c, tiara, VGrad(2, 26, SKColors.White, new SKColor(0x7A, 0xCC, 0xF2)));
                    Outlined(c, tiara, unit * 0.8f);
                    Icons.Sparkle4(c, 50, 15, 4, SKColors.White);
                    break;
                }
            case CrownKind.Flame:
                {
                    using var flame = new SKPath();
                    // The flame's base runs from x 36 to 64, and the gradient covers its full
                    // height from 0 to 26, pale at the tips and orange at the base.
                    flame.MoveTo(36, 26);
                    flame.CubicTo(32, 16, 40, 12, 40, 6); flame.CubicTo(44, 12, 44, 16, 46, 16);
                    flame.CubicTo(46, 8, 50, 4, 52, 0); flame.CubicTo(54, 8, 58, 12, 56, 18);
                    flame.CubicTo(60, 16, 60, 10, 62, 8); flame.CubicTo(68, 14, 66, 22, 64, 26);
                    flame.Close();
                    Fill(c, flame, VGrad(0, 26, HoneyPale, new SKColor(0xFF, 0x6A, 0x1A)));
                    Outlined(c, flame, unit * 0.8f);
                    break;
                }
            case CrownKind.Flowers:
                {
                    using var band = new SKPath();
                    band.MoveTo(32, 26); band.QuadTo(50, 14, 68, 26);
                    // The band is stroked twice, at 1.8 and then 1 times unit, so a dark edge of
                    // 0.4 · unit remains on both sides of the green. The flowers follow to sit on
                    // top.
                    Stroke(c, band, Outline, unit * 1.8f);
                    Stroke(c, band, Leaf, unit);
                    Flower(c, 36, 23, 6, new SKColor(0xFF, 0xB8, 0xD0));
                    Flower(c, 50, 17, 7, SKColors.White);
                    Flower(c, 64, 23, 6, new SKColor(0xFF, 0xB8, 0xD0));
                    break;
                }
            case CrownKind.Wide:
                {
                    // The base is 40 units wide against 26 for the classic crown. That width is
                    // written into the points and does not come from Plump.
                    using var raw = Poly(new(30, 27), new(30, 14), new(37, 20), new(43, 11), new(50, 18), new(57, 11), new(63, 20), new(70, 14), new(70, 27));
                    using var crown = Rounded(raw, 2);
                    Fill(c, crown, VGrad(11, 27, HoneyPale, HoneyDeep));
                    Outlined(c, crown, unit * 0.85f);
                    Dot(c, 40, 22, 2.4f, new SKColor(0x7A, 0x4A, 0xD8));
                    Dot(c, 50, 23, 2.6f, Red);
                    Dot(c, 60, 22, 2.4f, new SKColor(0x7A, 0x4A, 0xD8));
                    break;
                }
            case CrownKind.Jewel:
                {
                    using var raw = Poly(new(35, 26), new(35, 8), new(42.5f, 16), new(50, 0), new(57.5f, 16), new(65, 8), new(65, 26));
                    using var crown = Rounded(raw, 2);
                    Fill(c, crown, VGrad(0, 26, SKColors.White, HoneyLight, HoneyDeep));
                    Outlined(c, crown, unit * 0.85f);
                    // Four corners starting at -90 degrees give a square standing on its point,
                    // which reads as a cut gem.
                    using var gem = Regular(50, 18, 5, 4, -90, 0.8f);
                    Fill(c, gem, new SKColor(0x86, 0x74, 0xF4));
                    Outlined(c, gem, unit * 0.5f);
                    Gleam(c, 49, 16, 1.4f, 230);
                    break;
                }
        }
    }

    /// <summary>A round badge of the queen bee for the plot's slot.</summary>
    private static void QueenBadge(SKCanvas c, Queen q, float unit)
    {
        using var ring = Circle(50, 52, 46);
        Put(c, ring, VGrad(6, 98, HoneyLight, HoneyDeep), unit);
        Outlined(c, ring, unit);
        using var disc = Circle(50, 51, 38);
        // The disc is centred one unit above the ring, leaving a rim of 7 units at the top and 9
        // at the bottom. Cream stands in when a queen has no Badge colour.
        Fill(c, disc, Radial(44, 38, 46, SKColors.White, q.Badge ?? Cream));
        Stroke(c, disc, A(Amber, 180), unit * 0.6f);
        // Save and Restore keep the shift and the scale from leaking into whatever the caller
        // draws next.
        c.Save();
        // Moving by (9, 8) before scaling keeps these offsets in full-size units. The bee's middle
        // line stays at 9 + 50 · 0.82 = 50, and a crown tip at y 0 lands at y 8, inside the ring's
        // top edge at 6.
        c.Translate(50 - 41, 52 - 44);
        c.Scale(0.82f);
        // The canvas scale also thins strokes, so unit is divided by the same 0.82 to keep the
        // bee's lines as heavy as those of the ring. Change both factors together.
        QueenBee(c, q, unit / 0.82f);
        c.Restore();
    }
}
