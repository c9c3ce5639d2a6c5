/*
 * Draws the stock interface pieces: panels, buttons, pills, bars, badges and the start-up logo.
 * Register maps each art key to a painter, and small lambdas supply the extra argument where one
 * painter serves several keys. The stretchable pieces derive corner radii from b.Border, so that
 * curves stay in the corner slices, whereas the round ones scale everything from b.Side and the
 * logo uses its own grid. Layered painters work from back to front, usually shadow, fills, details
 * and then outline, so the order of calls decides what stays visible. The tone sets are the only
 * shared data and are read-only.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>
/// Panels, buttons, pills and bars. Most are nine-sliced: every shape keeps its rounded corners
/// and its shading (top gloss, darker bottom lip) inside the border, so the middle rows and
/// columns are flat and stretch cleanly to any size.
/// </summary>
internal static class UiParts
{
    public static void Register(PaintRegistry.Registrar r)
    {
        r.Add(Art.White, White);
        r.Add(Art.Panel, Panel);
        r.Add(Art.PanelInner, PanelInner);
        r.Add(Art.Toast, Toast);
        r.Add(Art.TitleRibbon, Ribbon);
        // The lambda binds the colour set, because a registered painter receives only the canvas
        // and the box. A new button colour needs just another Tones value and a line like this.
        r.Add(Art.ButtonYellow, (c, b) => Button(c, b, Yellow));
        r.Add(Art.ButtonGreen, (c, b) => Button(c, b, Green));
        r.Add(Art.ButtonRed, (c, b) => Button(c, b, RedSet));
        r.Add(Art.ButtonGrey, (c, b) => Button(c, b, GreySet));
        r.Add(Art.ButtonRound, (c, b) => RoundButton(c, b, active: false));
        r.Add(Art.ButtonRoundActive, (c, b) => RoundButton(c, b, active: true));
        r.Add(Art.CounterPill, CounterPill);
        r.Add(Art.BarBack, BarBack);
        r.Add(Art.BarFill, BarFill);
        r.Add(Art.LevelBadge, LevelBadge);
        r.Add(Art.Close, Close);
        r.Add(Art.WoodCounter, WoodCounter);
        r.Add(Art.IntroLogo, IntroLogo);
    }

    /// <summary>The three tones of a chunky button: gloss, face and the darker bottom lip.</summary>
    internal readonly record struct Tones(SKColor Light, SKColor Face, SKColor Lip);

    /// <summary>
    /// Arguments follow the record's order: light, face, lip. Swapping two of them still compiles
    /// but turns the shading upside down.
    /// </summary>
    internal static readonly Tones Yellow = new(new(0xFF, 0xE5, 0x80), new(0xFF, 0xC4, 0x2E), new(0xD9, 0x86, 0x10));
    internal static readonly Tones Green = new(new(0xB8, 0xEA, 0x74), new(0x7C, 0xC6, 0x40), new(0x46, 0x92, 0x26));
    /// <summary>
    /// Close reads these tones as well as Button, so a change here recolours the close button too.
    /// </summary>
    internal static readonly Tones RedSet = new(new(0xFF, 0xA0, 0x88), new(0xF0, 0x5E, 0x4A), new(0xB4, 0x36, 0x2A));
    internal static readonly Tones GreySet = new(new(0xEE, 0xE9, 0xE0), new(0xC6, 0xBE, 0xB2), new(0x90, 0x87, 0x7C));

    private static void White(SKCanvas c, PaintBox b)
    {
        // Covers the box to its very edges, with no inset, outline or shadow.
        using var p = FillPaint(SKColors.White);
        c.DrawRect(b.Rect, p);
    }

    /// <summary>Cream paper panel with a brown rim, a stitched inner line and a soft shadow.</summary>
    private static void Panel(SKCanvas c, PaintBox b)
    {
        float e = b.Border;                     // everything that is not flat lives within e of the edge
        // The curve starts at the inset and must end before the border does. A border of 24 gives
        // r = 18, so the corner ends at 22; from 32 upwards the radius stays at 26. The stitch
        // below uses r - 6, so the border has to be larger than 12.
        float inset = 4, r = MathF.Min(26, e - inset - 2);
        // The bottom margin is 7 against 3 at the top, which leaves room for the shadow that falls
        // downwards.
        float x0 = inset, y0 = inset - 1, x1 = b.Width - inset, y1 = b.Height - inset - 3;
        using var body = RoundRect(x0, y0, x1 - x0, y1 - y0, r);
        // Has to come before the body fill, which then hides the part of the shadow lying under
        // the panel.
        Shadow(c, body, dy: 4, blur: 2.5f, alpha: 80);
        Fill(c, body, Cream);
        // Both bands go through Within because the lower one is a plain rectangle and would
        // otherwise show outside the rounded bottom corners.
        Within(c, body, () =>
        {
            // A lighter top band and a warmer bottom band, both inside the border.
            using var top = RoundRect(x0, y0, x1 - x0, MathF.Min(e - y0, 16), r);
            Fill(c, top, VGrad(y0, y0 + 16, A(SKColors.White, 150), A(SKColors.White, 0)));
            using var low = new SKPath();
            // The last 10 units above the bottom edge. Its gradient starts fully transparent, so
            // no line shows where the band begins.
            low.AddRect(new SKRect(x0, y1 - 10, x1, y1));
            Fill(c, low, VGrad(y1 - 10, y1, A(CreamShade, 0), A(CreamShade, 170)));
        });
        // Seven in from the body at the top and sides but ten at the bottom, which keeps the line
        // clear of the darkest part of the lower band.
        using var stitch = RoundRect(x0 + 7, y0 + 7, x1 - x0 - 14, y1 - y0 - 14 - 3, r - 6);
        Stroke(c, stitch, A(CreamShade, 200), 2f);
        Outlined(c, body);
    }

    /// <summary>A lighter paper inset, pressed into the panel: inner shadow along its top edge.</summary>
    private static void PanelInner(SKCanvas c, PaintBox b)
    {
        // The body starts at 2, so a radius of at most e - 4 ends the corner by e - 2, inside the
        // border slice.
        float e = b.Border, r = MathF.Min(16, e - 4);
        using var body = RoundRect(2, 2, b.Width - 4, b.Height - 4, r);
        Fill(c, body, CreamLight);
        Within(c, body, () =>
        {
            using var rim = RoundRect(2, 2, b.Width - 4, b.Height - 4, r);
            using var paint = StrokePaint(A(CreamShade, 190), 6);
            using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            paint.MaskFilter = mf;
            c.Save();
            // Moving the blurred outline down makes the shadow lopsided. Before blurring, the 6
            // wide stroke covers 5.5 units inside the body's top edge but only 0.5 inside its
            // bottom edge, which reads as light from above. Without the shift it would be an even
            // frame.
            c.Translate(0, 2.5f);
            c.DrawPath(rim, paint);
            c.Restore();
        });
        Stroke(c, body, CreamShade, 2f);
    }

    /// <summary>The dark, see-through brown pill behind short messages.</summary>
    private static void Toast(SKCanvas c, PaintBox b)
    {
        // The second limit is half the body's shorter side, so a low box gets fully round ends. A
        // 200 by 40 box with border 24 gives min(22, 18) = 18, half of the 36 high body.
        float r = MathF.Min(b.Border - 2, MathF.Min(b.Width, b.Height) / 2 - 2);
        using var body = RoundRect(2, 2, b.Width - 4, b.Height - 4, r);
        Fill(c, body, A(Cocoa, 205));
        // Inset by 1.5 with a radius 1.5 smaller, so the light line runs parallel to the edge
        // round the corners.
        using var rim = RoundRect(3.5f, 3.5f, b.Width - 7, b.Height - 7, r - 1.5f);
        Stroke(c, rim, A(HoneyPale, 60), 1.5f);
    }

    /// <summary>A honey banner with folded tails; the band between the tails stretches.</summary>
    private static void Ribbon(SKCanvas c, PaintBox b)
    {
        float w = b.Width, h = b.Height, e = b.Border;
        // Heights are shares of the box. At h = 100 the band covers 10 to 74 and the tails 30 to
        // 92, so 18 units of tail hang below the band.
        float bandTop = h * 0.10f, bandBot = h * 0.74f;
        float tailTop = h * 0.30f, tailBot = h * 0.92f;
        // Tails run inwards to e - 2, so with e = 40 the band starts at 18 and hides the tail from
        // there to 38. All of this joinery stays inside the border; only the plain band lies in
        // the stretching middle.
        float bandIn = e * 0.45f;             // how far the band reaches over the tails
        // Depth of the V cut in a tail's end. At e = 40 its tip is at 16, just outside the band's
        // start at 18; a deeper notch would slip under the band.
        float notch = e * 0.35f;

        // Builds one tail, mirrored for the right side. The fifth point lies halfway down and is
        // pulled inwards, which cuts the swallowtail. The caller owns the returned path and
        // disposes it.
        SKPath Tail(bool left)
        {
            float outer = left ? 2 : w - 2, inner = left ? e - 2 : w - e + 2;
            float tip = left ? outer + notch : outer - notch;
            return Poly(new(outer, tailTop), new(inner, tailTop), new(inner, tailBot), new(outer, tailBot), new(tip, (tailTop + tailBot) / 2));
        }
        // Triangle from the band's lower edge to the tail's inner bottom corner, standing for the
        // cloth that turns behind the band. It lies wholly within the tail's rectangle. The caller
        // disposes it.
        SKPath Fold(bool left)
        {
            float x = left ? bandIn : w - bandIn, xi = left ? e - 2 : w - e + 2;
            return Poly(new(x, bandBot), new(xi, bandBot), new(xi, tailBot));
        }

        using var lt = Tail(true);
        using var rt = Tail(false);
        using var lf = Fold(true);
        using var rf = Fold(false);
        using var band = RoundRect(bandIn, bandTop, w - 2 * bandIn, bandBot - bandTop, 6);

        // One joined silhouette casts one even shadow; separate shadows would darken where tails
        // and band overlap. The folds can be left out because they add nothing to the outline.
        using (var all = UnionAll(new[] { lt, rt, band }))
            Shadow(c, all, dy: 3, blur: 2, alpha: 70);
        // Tails first, folds on top of them, the band last: each layer hides the inner ends of the
        // one before.
        foreach (var t in new[] { lt, rt })
        {
            Fill(c, t, VGrad(tailTop, tailBot, HoneyDeep, Amber));
            Outlined(c, t);
        }
        foreach (var f in new[] { lf, rf })
        {
            Fill(c, f, Mix(Amber, Outline, 0.35f));
            Outlined(c, f, 2.5f);
        }
        // Honey is given at both 0.35 and 0.75, which keeps the colour flat between those stops
        // and confines the shading to the top and bottom.
        Fill(c, band, VGrad(bandTop, bandBot, new[] { HoneyLight, Honey, Honey, HoneyDeep }, new[] { 0f, 0.35f, 0.75f, 1f }));
        Within(c, band, () =>
        {
            using var gloss = RoundRect(bandIn + 6, bandTop + 4, w - 2 * bandIn - 12, (bandBot - bandTop) * 0.22f, 4);
            Fill(c, gloss, A(SKColors.White, 110));
        });
        // Both trim lines are level, so stretching the middle columns only makes them longer.
        using var s1 = Segment(bandIn + 8, bandTop + (bandBot - bandTop) * 0.36f, w - bandIn - 8, bandTop + (bandBot - bandTop) * 0.36f);
        using var s2 = Segment(bandIn + 8, bandBot - 6, w - bandIn - 8, bandBot - 6);
        Stroke(c, s1, A(HoneyPale, 150), 1.6f);
        Stroke(c, s2, A(Amber, 120), 1.6f);
        Outlined(c, band);
    }

    /// <summary>A chunky button: flat face, glossy top, darker lip along the bottom.</summary>
    internal static void Button(SKCanvas c, PaintBox b, Tones t)
    {
        float e = b.Border;
        // The lip grows with the border until it reaches 8: a border of 30 gives 6.6, and anything
        // from about 36.4 upwards gives 8.
        float inset = 3, lip = MathF.Min(8, e * 0.22f);
        float r = MathF.Min(24, e - inset - 2);
        float x0 = inset, y0 = inset, x1 = b.Width - inset, y1 = b.Height - inset - 2;
        // Base and face share their top and sides, but the face stops short by the lip height, so
        // the base shows as a strip below it. In a box 60 high with border 30 the base ends at 55
        // and the face at 48.4.
        using var baseShape = RoundRect(x0, y0, x1 - x0, y1 - y0, r);
        using var face = RoundRect(x0, y0, x1 - x0, y1 - y0 - lip, r);

        Shadow(c, baseShape, dy: 3, blur: 2f, alpha: 75);
        Fill(c, baseShape, t.Lip);
        // Face: gloss blends into the flat colour within the top border only.
        Fill(c, face, VGrad(y0, MathF.Min(e, y0 + 30), t.Light, t.Face));
        // The face edge coincides with the base edge on three sides, so the stroke is kept within
        // the base; its outer half would otherwise run past the button.
        Within(c, baseShape, () => Stroke(c, face, A(Mix(t.Lip, Outline, 0.3f), 150), 1.5f));
        // The height limit ends the gloss at least 6 above the border line: with e = 20 it is 7
        // high and runs from 7 to 14. The border must exceed 13 for any height to remain.
        using var gloss = RoundRect(x0 + 8, y0 + 4, x1 - x0 - 16, MathF.Min(12, e - y0 - 10), 6);
        Gloss(c, face, gloss, 95);
        Gleam(c, x0 + 11, y0 + 10, 3.2f, 220);
        Outlined(c, baseShape);
    }

    /// <summary>Round icon button: cream, or lit up in honey when active.</summary>
    internal static void RoundButton(SKCanvas c, PaintBox b, bool active)
    {
        float cx = b.Cx, s = b.Side;
        // The face is raised by half the lip so that face and base together are centred. With s =
        // 100 the face top is at Cy - 44.5 and the base bottom at Cy + 44.5.
        float r = s * 0.42f, lip = s * 0.05f, cy = b.Cy - lip / 2;
        if (active)
        {
            // Centred on the box, not on the raised face, and it reaches the box's edge exactly
            // where the gradient hits zero alpha, so the light is not cut off. The button covers
            // the middle and only the outer ring shows.
            using var glow = Circle(cx, cy + lip / 2, s * 0.5f);
            Fill(c, glow, Radial(cx, cy + lip / 2, s * 0.5f, A(HoneyLight, 230), A(HoneyLight, 150), A(HoneyLight, 0)));
        }
        using var baseC = Circle(cx, cy + lip, r);
        using var faceC = Circle(cx, cy, r);
        // Shadow and outline use the joined shape, so no line appears between face and lip.
        using var whole = Union(baseC, faceC);
        Shadow(c, whole, dy: 3, blur: 2, alpha: 70);
        var (light, mid, deep) = active ? (HoneyPale, Honey, HoneyDeep) : (CreamLight, Cream, CreamShade);
        // Fills base and face with the lip colour; the face is painted over it next, leaving only
        // the lower crescent.
        Fill(c, whole, deep);
        // The light centre is raised by 0.35 r. The bottom of the face is then 1.35 r away, past
        // the gradient's 1.25 r, and shows the plain mid tone.
        Fill(c, faceC, Radial(cx, cy - r * 0.35f, r * 1.25f, light, mid));
        using var rim = Circle(cx, cy, r - 5);
        Stroke(c, rim, A(active ? HoneyDeep : CreamDeep, 200), 2);
        using var gloss = Oval(cx - r * 0.62f, cy - r * 0.9f, r * 1.24f, r * 0.55f);
        Gloss(c, faceC, gloss, 110);
        Outlined(c, whole);
    }

    /// <summary>The dark see-through pill behind the gold and gem counters.</summary>
    private static void CounterPill(SKCanvas c, PaintBox b)
    {
        // Half the body height is h / 2 - 4, so a wide enough border gives half-circle ends: a box
        // 48 high has a body 40 high and r = 20.
        float r = MathF.Min(b.Border - 2, b.Height / 2 - 4);
        using var body = RoundRect(2, 4, b.Width - 4, b.Height - 8, r);
        Fill(c, body, A(Cocoa, 215));
        Within(c, body, () =>
        {
            using var inner = RoundRect(2, 4, b.Width - 4, b.Height - 8, r);
            using var paint = StrokePaint(A(SKColors.Black, 90), 5);
            using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            paint.MaskFilter = mf;
            c.Save();
            // As in PanelInner, the shift thickens the shadow at the top: 4.5 units of the stroke
            // fall inside there and 0.5 at the bottom, before the blur.
            c.Translate(0, 2);
            c.DrawPath(inner, paint);
            c.Restore();
        });
        Stroke(c, body, A(CreamLight, 70), 1.5f);
    }

    private static void BarBack(SKCanvas c, PaintBox b)
    {
        // Subtracting 1 matches the body's inset, so with a border of at least half the height the
        // ends are full half circles: 16 high gives r = 7 for a 14 high body.
        float r = MathF.Min(b.Border, b.Height / 2) - 1;
        using var body = RoundRect(1, 1, b.Width - 2, b.Height - 2, r);
        Fill(c, body, Mix(Cocoa, WoodDeep, 0.3f));
        Within(c, body, () =>
        {
            using var shade = new SKPath();
            // The dark band fades out by 45 percent of the height, which makes the bar look like a
            // groove; Within cuts its square corners.
            shade.AddRect(new SKRect(0, 0, b.Width, b.Height * 0.45f));
            Fill(c, shade, VGrad(0, b.Height * 0.45f, A(SKColors.Black, 90), A(SKColors.Black, 0)));
        });
        Stroke(c, body, Outline, 2);
    }

    private static void BarFill(SKCanvas c, PaintBox b)
    {
        // BarBack's outline covers the outer 2 units of its box. The pad of 3 therefore leaves a 1
        // unit gap when the fill is laid over a back of the same size. The radius loses the same
        // pad, so the ends run parallel to the groove.
        float pad = 3, r = MathF.Min(b.Border, b.Height / 2) - pad;
        float h = b.Height - 2 * pad;
        using var body = RoundRect(pad, pad, b.Width - 2 * pad, h, r);
        Fill(c, body, VGrad(pad, pad + h, new[] { HoneyPale, HoneyLight, Honey, HoneyDeep }, new[] { 0f, 0.3f, 0.6f, 1f }));
        using var gloss = RoundRect(pad + 3, pad + 1.5f, b.Width - 2 * pad - 6, h * 0.3f, h * 0.15f);
        Gloss(c, body, gloss, 140);
        Stroke(c, body, A(Amber, 160), 1.2f);
    }

    /// <summary>A honeycomb cell: the level number is written on its calm centre.</summary>
    private static void LevelBadge(SKCanvas c, PaintBox b)
    {
        // The small lift makes up for the lip below. With s = 100 the corners, before rounding,
        // lie at Cy - 47 and Cy + 46.5, so the badge looks centred.
        float cx = b.Cx, s = b.Side, cy = b.Cy - s * 0.02f;
        float r = s * 0.45f;
        // Same hexagon as the face, moved down by 0.035 s; only its lower edge stays visible as
        // the amber lip. Radius, turn and rounding must match the face, or the lip becomes uneven.
        using var lipHex = Regular(cx, cy + s * 0.035f, r, 6, -90, s * 0.06f);
        using var hex = Regular(cx, cy, r, 6, -90, s * 0.06f);
        using var whole = Union(lipHex, hex);
        Shadow(c, whole, dy: 3, blur: 2, alpha: 80);
        Fill(c, whole, Amber);
        Fill(c, hex, Radial(cx, cy - r * 0.4f, r * 1.3f, HoneyLight, Honey, HoneyDeep));
        // Shares centre and turn with the outer cell, so the rim between them has an even width
        // all the way round.
        using var inner = Regular(cx, cy, r * 0.72f, 6, -90, s * 0.04f);
        Fill(c, inner, Radial(cx, cy - r * 0.3f, r, HoneyPale, HoneyLight));
        Stroke(c, inner, A(Amber, 200), 2.2f);
        using var gloss = Oval(cx - r * 0.7f, cy - r * 0.98f, r * 1.4f, r * 0.55f);
        Gloss(c, hex, gloss, 90);
        Gleam(c, cx - r * 0.55f, cy - r * 0.45f, s * 0.035f, 230);
        Outlined(c, whole);
    }

    /// <summary>Round red close button with a white cross.</summary>
    private static void Close(SKCanvas c, PaintBox b)
    {
        float cx = b.Cx, s = b.Side;
        // Centred in the same way as RoundButton: at s = 100 the whole shape spans Cy - 44 to Cy +
        // 44.
        float r = s * 0.41f, lip = s * 0.06f, cy = b.Cy - lip / 2;
        using var baseC = Circle(cx, cy + lip, r);
        using var face = Circle(cx, cy, r);
        using var whole = Union(baseC, face);
        Shadow(c, whole, dy: 3, blur: 2, alpha: 80);
        Fill(c, whole, RedSet.Lip);
        Fill(c, face, Radial(cx, cy - r * 0.4f, r * 1.3f, RedSet.Light, RedSet.Face));
        using var gloss = Oval(cx - r * 0.6f, cy - r * 0.88f, r * 1.2f, r * 0.5f);
        Gloss(c, face, gloss, 100);
        float d = r * 0.42f;
        using var x = new SKPath();
        x.MoveTo(cx - d, cy - d); x.LineTo(cx + d, cy + d);
        x.MoveTo(cx + d, cy - d); x.LineTo(cx - d, cy + d);
        // The cross is stroked twice, wide and dark first, then narrower in white. At s = 100 the
        // widths are 19 and 11, leaving a dark edge of 4 on each side. Reversing the two would
        // hide the white.
        Stroke(c, x, Outline, s * 0.19f);
        Stroke(c, x, SKColors.White, s * 0.11f);
        Outlined(c, whole);
    }

    /// <summary>A dark wooden plank pill holding the wood count; grain runs lengthwise so it stretches.</summary>
    private static void WoodCounter(SKCanvas c, PaintBox b)
    {
        // The body starts at x = 3, so taking 3 off the border ends the curve no later than the
        // border itself.
        float w = b.Width, h = b.Height, r = MathF.Min(b.Border - 3, h / 2 - 4);
        float y0 = 4, y1 = h - 6;
        using var body = RoundRect(3, y0, w - 6, y1 - y0, r);
        Shadow(c, body, dy: 3, blur: 2, alpha: 80);
        // Used for both middle gradient stops, 0.42 and 0.58, so the strip round the centre has
        // one colour and can be stretched in height without visible steps.
        var mid = Mix(WoodDeep, Cocoa, 0.35f);
        Fill(c, body, VGrad(y0, y1, new[] { Mix(Wood, WoodDeep, 0.4f), mid, mid, Mix(mid, Cocoa, 0.5f) }, new[] { 0f, 0.42f, 0.58f, 1f }));
        Within(c, body, () =>
        {
            // The grain runs the full box width, beyond the body's ends, and Within trims it to
            // the round caps.
            using var grain = new SKPath();
            grain.MoveTo(0, y0 + 7); grain.LineTo(w, y0 + 7);
            grain.MoveTo(0, y1 - 8); grain.LineTo(w, y1 - 8);
            Stroke(c, grain, A(Cocoa, 120), 1.4f);
            using var gloss = new SKPath();
            gloss.AddRect(new SKRect(0, y0 + 1.5f, w, y0 + 4.5f));
            Fill(c, gloss, A(WoodLight, 110));
        });
        // One dark dot in each end cap, placed from the radius and mirrored: r = 20 puts them 14
        // from either side, clear of the stretching middle.
        Dot(c, r * 0.55f + 3, h / 2 - 1, 2.2f, A(Cocoa, 230));
        Dot(c, w - r * 0.55f - 3, h / 2 - 1, 2.2f, A(Cocoa, 230));
        Outlined(c, body);
    }

    /// <summary>The start-up picture: a honeycomb with a honey drip and a happy bee, framed by leaves.</summary>
    private static void IntroLogo(SKCanvas c, PaintBox b)
    {
        c.Save();
        // The whole picture is laid out on a 420 by 300 grid. Width and height scale separately,
        // so a box that is not 7:5 fills completely but distorts the drawing.
        c.Scale(b.Width / 420f, b.Height / 300f);
        // Soft light behind
        using var halo = Circle(210, 150, 150);
        Fill(c, halo, Radial(210, 150, 150, A(SKColors.White, 170), A(SKColors.White, 0)));
        // Leaves on either side
        foreach (var (x, y, len, ang) in new[] { (92f, 200f, 70f, -150f), (100f, 168f, 60f, -190f), (328f, 200f, 70f, -30f), (320f, 168f, 60f, 10f) })
        {
            // Angles are in degrees and y grows downwards, so -150 points up and to the left,
            // while -190 points left and slightly down.
            using var leaf = Icons.LeafShape(x, y, len, ang);
            Shadow(c, leaf, dy: 3, blur: 2, alpha: 60);
            // The gradient follows the leaf from base to tip. The first leaf starts at (92, 200)
            // and its tip works out at about (31, 165).
            Fill(c, leaf, LGrad(new(x, y), new(x + len * MathF.Cos(ang * MathF.PI / 180), y + len * MathF.Sin(ang * MathF.PI / 180)), Leaf, LeafLight));
            Outlined(c, leaf);
        }
        // Honeycomb: seven pointy-topped cells, one still empty
        float r = 40, dx = r * MathF.Sqrt(3), ccx = 210, ccy = 146;
        // Index 0 is the middle cell; the loop adds the others clockwise on screen, starting at
        // the right. Later lines pick cells by these indexes, so the order matters. The spacing of
        // 40 times the root of 3, about 69.3, is what makes pointy-topped hexagons share their
        // sides.
        var centres = new List<SKPoint> { new(ccx, ccy) };
        for (int i = 0; i < 6; i++)
        {
            float a = 60 * i * MathF.PI / 180;
            centres.Add(new SKPoint(ccx + dx * MathF.Cos(a), ccy + dx * MathF.Sin(a)));
        }
        // Built in the same order as centres, so one index serves both lists in the loop below.
        using var cells = new PathList(centres.Select(p => Regular(p.X, p.Y, r, 6, -90, 5)));
        using var comb = UnionAll(cells);
        Shadow(c, comb, dy: 6, blur: 4, alpha: 80);
        Fill(c, comb, Amber);
        for (int i = 0; i < cells.Count; i++)
        {
            var p = centres[i];
            // A radius 5 smaller than the cell's lets the amber fill beneath show through as wax
            // walls.
            using var cell = Regular(p.X, p.Y, r - 5, 6, -90, 4);
            // Index 5 is the neighbour at 240 degrees, up and to the left of the middle, at about
            // (175, 86).
            bool full = i != 5;
            Fill(c, cell, full ? Radial(p.X - 8, p.Y - 12, r, HoneyPale, HoneyLight, Honey) : Radial(p.X, p.Y, r, CreamLight, CreamDeep));
            if (full) Gleam(c, p.X - 14, p.Y - 12, 5, 200);
        }
        // Honey dripping off the lowest cell on the right
        var low = centres[1 + 1];   // the cell below and to the right of the centre
        // The lowest cell's bottom corner is at y = 246, so tipY is 240. The stem starts at 226,
        // inside the cell, and the drop ends at 272, well below the comb.
        float tipY = low.Y + r - 6;
        using var dripStem = RoundRect(low.X - 7, tipY - 14, 14, 32, 7);
        using var dripDrop = Circle(low.X, tipY + 22, 10f);
        using var drip = Union(dripStem, dripDrop);
        // This fill joins the drip to its cell. The comb outline comes next and crosses it, and
        // the hanging part is then painted over that line.
        Fill(c, drip, VGrad(tipY - 14, tipY + 32, Honey, HoneyDeep));
        Outlined(c, comb);
        // The drip is outlined only where it hangs below the comb.
        using (var hanging = drip.Op(comb, SKPathOp.Difference) ?? new SKPath(drip))
        {
            // Op returns null when Skia cannot work out the difference. The copy of the whole drip
            // then stands in, and being a separate path it can be disposed here without touching
            // drip.
            Fill(c, hanging, VGrad(tipY - 14, tipY + 32, Honey, HoneyDeep));
            Outlined(c, hanging);
        }
        Gleam(c, low.X - 4, tipY + 19, 3, 220);
        // A big friendly bee
        c.Save();
        // From here to the matching Restore the coordinates are the bee's own, with the origin
        // near the middle of its body. Moving or tilting the bee needs only these two calls.
        c.Translate(318, 84);
        c.RotateDegrees(-12);
        using var wing1 = Oval(-24, -52, 34, 40);
        using var wing2 = Oval(-4, -50, 32, 38);
        // Wings come before the body, which then covers their lower ends.
        foreach (var wgt in new[] { wing1, wing2 })
        {
            Fill(c, wgt, A(new SKColor(0xEA, 0xF8, 0xFF), 235));
            Outlined(c, wgt);
        }
        using var body = Oval(-40, -26, 80, 56);
        Shadow(c, body, dy: 5, blur: 3, alpha: 70);
        Fill(c, body, Radial(-14, -12, 60, HoneyPale, HoneyLight, Honey));
        Within(c, body, () =>
        {
            using var stripes = new SKPath();
            // Taller than the body (-30 to 34 against -26 to 30), so that Within rounds the stripe
            // ends along the belly. The outline follows afterwards to cover those cut edges.
            stripes.AddRect(new SKRect(-2, -30, 10, 34));
            stripes.AddRect(new SKRect(20, -30, 30, 34));
            Fill(c, stripes, Mix(Cocoa, WoodDeep, 0.3f));
        });
        Outlined(c, body);
        using var sting = Poly(new(38, -2), new(50, 2), new(38, 8));
        Fill(c, sting, Cocoa);
        Dot(c, -22, -4, 5, Cocoa);
        Dot(c, -23.5f, -6, 1.8f, SKColors.White);
        using var smile = new SKPath();
        smile.MoveTo(-32, 6); smile.QuadTo(-26, 12, -19, 8);
        Stroke(c, smile, Cocoa, 2.6f);
        using var cheek = Oval(-36, -2, 8, 5);
        Fill(c, cheek, A(new SKColor(0xFF, 0x86, 0x78), 150));
        using var ant = new SKPath();
        ant.MoveTo(-26, -22); ant.QuadTo(-34, -40, -44, -44);
        Stroke(c, ant, Outline, 3);
        Dot(c, -44, -44, 4.5f, Cocoa);
        // Ends the bee's tilted grid; the sparkles are again placed on the 420 by 300 one.
        c.Restore();
        // Little sparkles
        Icons.Sparkle4(c, 112, 84, 14, SKColors.White);
        Icons.Sparkle4(c, 300, 236, 10, SKColors.White);
        Icons.Sparkle4(c, 140, 250, 8, SKColors.White);
        c.Restore();
    }
}
