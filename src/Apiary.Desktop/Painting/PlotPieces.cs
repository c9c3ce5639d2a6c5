/*
 * Paints the fixed set of "facility/" pictures, which Register files by name so that the painter
 * can find and call them while it fills an atlas page. Pictures whose shape must follow the sprite
 * (bubble, map frame, both gauges) read the box's own width and height; the rest go through
 * Icons.Design and draw in a 100-unit square, with L as the line width. Within a painter, later
 * calls cover earlier ones, so shadows come first and most outlines last. Nothing is kept between
 * calls, which matters because the atlas painter runs these functions on several threads at once.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;

namespace Apiary.Desktop.Painting;

/// <summary>The small pieces that sit on a plot: product bubble, queen bee slot, gauge, clock, frame and badges.</summary>
internal static class PlotPieces
{
    /// <summary>
    /// The names are lookup keys: a sprite whose name has no entry is painted as the pink
    /// placeholder and listed in Painter.MissingNames, so a renamed key needs the same change in
    /// the sprite's name.
    /// </summary>
    public static void Register(PaintRegistry.Registrar r)
    {
        r.Add("facility/bubble", Bubble);
        r.Add("facility/slot_empty", (c, b) => Icons.Design(c, b, EmptySlot));
        r.Add("facility/gauge_drop", (c, b) => Icons.Design(c, b, (cv, L) => Buildings.Drop(cv, 50, 56, 28)));
        r.Add("facility/clock", (c, b) => Icons.Design(c, b, Clock));
        r.Add("facility/map_frame", MapFrame);
        r.Add("facility/change", (c, b) => Icons.Design(c, b, Change));
        r.Add("facility/complete", (c, b) => Icons.Design(c, b, Complete));
        r.Add("facility/gauge_back", GaugeBack);
        r.Add("facility/gauge_fill", GaugeFill);
    }

    /// <summary>The production gauge's track: a dark pill with a cream rim.</summary>
    private static void GaugeBack(SKCanvas c, PaintBox b)
    {
        // Half the body's height, which turns both ends into half circles: a box 20 high gives a
        // body of 17 and a radius of 8.5.
        float r = b.Height / 2 - 1.5f;
        using var body = RoundRect(1.5f, 1.5f, b.Width - 3, b.Height - 3, r);
        Shadow(c, body, dy: 2, blur: 1.5f, alpha: 70);
        Fill(c, body, Mix(Cocoa, WoodDeep, 0.3f));
        // The shade rectangle runs the full width of the box, so Within has to keep it to the pill
        // or it would darken the corners outside the round ends.
        Within(c, body, () =>
        {
            using var shade = new SKPath();
            shade.AddRect(new SKRect(0, 0, b.Width, b.Height * 0.45f));
            Fill(c, shade, VGrad(0, b.Height * 0.45f, A(SKColors.Black, 90), A(SKColors.Black, 0)));
        });
        // The path lies 1.5 in from the box and the line reaches 1.1 outwards, which leaves 0.4
        // before the painter's clip would cut the rim.
        Stroke(c, body, Outline, 2.2f);
    }

    /// <summary>The gauge's honey fill, cropped from the left as production runs.</summary>
    private static void GaugeFill(SKCanvas c, PaintBox b)
    {
        float r = b.Height / 2;
        // Unlike the track, the fill has no margin. Its rim is centred on the box edge, so the
        // painter's clip hides the outer half of the line and 0.6 of the 1.2 shows.
        using var body = RoundRect(0, 0, b.Width, b.Height, r);
        Fill(c, body, VGrad(0, b.Height, new[] { HoneyPale, HoneyLight, Honey, HoneyDeep }, new[] { 0f, 0.3f, 0.6f, 1f }));
        using var gloss = RoundRect(4, 2, b.Width - 8, b.Height * 0.3f, b.Height * 0.15f);
        Gloss(c, body, gloss, 140);
        Stroke(c, body, A(Amber, 170), 1.2f);
    }

    /// <summary>A round speech bubble pointing down at the plot; the product is drawn inside it.</summary>
    private static void Bubble(SKCanvas c, PaintBox b)
    {
        c.Save();
        // The coordinates below belong to a 92 by 100 drawing. Each axis is scaled by itself, so a
        // box of other proportions stretches the bubble instead of leaving space around it.
        c.Scale(b.Width / 92f, b.Height / 100f);
        using var circle = Circle(46, 44, 40);
        // The tail's top corners at y 76 lie inside the circle, which reaches about y 82 at those
        // x positions. The overlap lets Union make one shape with no seam for the outline to
        // follow.
        using var tail = Rounded(Poly(new(34, 76), new(58, 76), new(46, 96)), 3);
        using var bubble = Union(circle, tail);
        Shadow(c, bubble, dy: 3, blur: 2.5f, alpha: 70);
        Fill(c, bubble, Radial(36, 30, 60, SKColors.White, CreamLight, Cream));
        using var gloss = Oval(20, 10, 34, 16);
        Gloss(c, bubble, gloss, 170);
        Outlined(c, bubble);
        c.Restore();
    }

    private static void EmptySlot(SKCanvas c, float L)
    {
        using var disc = Circle(50, 50, 42);
        Fill(c, disc, A(CreamLight, 200));
        // The dash effect sits on the paint, so this line needs a paint of its own instead of the
        // Stroke helper. Ten drawn and seven skipped repeats about 15.5 times around the 264-unit
        // circle.
        using (var p = StrokePaint(Outline, L))
        using (var dash = SKPathEffect.CreateDash(new[] { 10f, 7f }, 0))
        {
            p.PathEffect = dash;
            c.DrawPath(disc, p);
        }
        using var plus = new SKPath();
        plus.MoveTo(50, 32); plus.LineTo(50, 68);
        plus.MoveTo(32, 50); plus.LineTo(68, 50);
        Stroke(c, plus, CreamShade, 10);
    }

    private static void Clock(SKCanvas c, float L)
    {
        using var rim = Circle(50, 52, 42);
        Shadow(c, rim, dy: L, blur: L * 0.8f, alpha: 70);
        Fill(c, rim, VGrad(10, 94, HoneyLight, HoneyDeep));
        using var face = Circle(50, 52, 32);
        Fill(c, face, CreamLight);
        for (int i = 0; i < 12; i += 3)
        {
            // The loop visits 0, 3, 6 and 9 at 30 degrees per hour, giving dots at right, bottom,
            // left and top: i = 3 is 90 degrees and lands at (50, 77), because y grows downwards.
            float a = i * MathF.PI / 6;
            Dot(c, 50 + MathF.Cos(a) * 25, 52 + MathF.Sin(a) * 25, 3, CreamShade);
        }
        using var hands = new SKPath();
        // Both hands start at the centre, where the red dot later hides their joint. The long one
        // points straight up and the short one near four o'clock.
        hands.MoveTo(50, 52); hands.LineTo(50, 30);
        hands.MoveTo(50, 52); hands.LineTo(66, 60);
        Stroke(c, hands, Outline, L * 1.1f);
        Dot(c, 50, 52, 4.5f, Red);
        Outlined(c, face, L * 0.7f);
        Outlined(c, rim, L);
        // The knob overlaps the rim's top by two units and is painted after the rim's outline, so
        // it covers the line there.
        using var knob = RoundRect(44, 2, 12, 10, 3);
        Fill(c, knob, HoneyDeep);
        Outlined(c, knob, L * 0.8f);
    }

    /// <summary>The frame around a plot in the facility map: a glowing honey border with bright corners.</summary>
    private static void MapFrame(SKCanvas c, PaintBox b)
    {
        float w = b.Width, h = b.Height;
        // Margins, radius and line widths are fixed canvas units, so a larger frame gets longer
        // sides but no thicker border. The middle is only stroked around, never filled, and the
        // plot stays visible through it.
        using var frame = RoundRect(6, 6, w - 12, h - 12, 20);
        using (var glow = StrokePaint(A(HoneyLight, 170), 10))
        using (var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3))
        {
            glow.MaskFilter = mf;
            c.DrawPath(frame, glow);
        }
        Stroke(c, frame, Outline, 7);
        Stroke(c, frame, Honey, 4);
        using var corners = new SKPath();
        // Each entry is a corner point and the direction inwards from it. The top right one, (w -
        // 6, 6, -1, 1), runs from (w - 36, 6) around the bend to (w - 6, 36). Boxes under 72 units
        // would make neighbouring brackets meet.
        foreach (var (x, y, dx, dy) in new[] { (6f, 6f, 1f, 1f), (w - 6, 6f, -1f, 1f), (6f, h - 6, 1f, -1f), (w - 6, h - 6, -1f, -1f) })
        {
            corners.MoveTo(x + dx * 30, y);
            corners.LineTo(x + dx * 12, y);
            corners.QuadTo(x, y, x, y + dy * 12);
            corners.LineTo(x, y + dy * 30);
        }
        // The same path is stroked wide and dark, then narrow and pale, which leaves a dark edge
        // of 2.5 on both sides.
        Stroke(c, corners, Outline, 11);
        Stroke(c, corners, HoneyPale, 6);
    }

    /// <summary>Swap button: honey disc with two chasing arrows.</summary>
    private static void Change(SKCanvas c, float L)
    {
        // The lip is the face moved down by five units; what shows below the face reads as the
        // button's thickness.
        using var lip = Circle(50, 54, 42);
        using var face = Circle(50, 49, 42);
        using var whole = Union(lip, face);
        Shadow(c, whole, dy: L, blur: L * 0.8f, alpha: 75);
        Fill(c, whole, HoneyDeep);
        Fill(c, face, Radial(42, 34, 56, HoneyPale, Honey));
        foreach (float start in new[] { 200f, 20f })
        {
            using var arc = new SKPath();
            arc.AddArc(new SKRect(26, 25, 74, 73), start, 120);
            Stroke(c, arc, Outline, 13);
            Stroke(c, arc, SKColors.White, 7);
            // The arrow head sits where the arc ends. For start 200 that is 320 degrees, about
            // (68.4, 33.6), and (tx, ty) is the direction of travel there. The tip lies 10 ahead,
            // the two base corners 10 to the sides and 2 back. The second arrow is the same half a
            // turn on.
            float a = (start + 120) * MathF.PI / 180;
            float ax = 50 + 24 * MathF.Cos(a), ay = 49 + 24 * MathF.Sin(a);
            float tx = -MathF.Sin(a), ty = MathF.Cos(a);
            using var head = Poly(new(ax + tx * 10, ay + ty * 10), new(ax - ty * 10 - tx * 2, ay + tx * 10 - ty * 2), new(ax + ty * 10 - tx * 2, ay - tx * 10 - ty * 2));
            using var headR = Rounded(head, 1.5f);
            Fill(c, headR, SKColors.White);
            Outlined(c, headR, L * 0.8f);
        }
        Outlined(c, whole, L);
    }

    /// <summary>A green rosette with a white check: done!</summary>
    private static void Complete(SKCanvas c, float L)
    {
        using var burst = Star(50, 50, 46, 38, 12, 4);
        Shadow(c, burst, dy: L, blur: L * 0.8f, alpha: 75);
        Fill(c, burst, Radial(42, 36, 56, UiParts.Green.Light, UiParts.Green.Face, UiParts.Green.Lip));
        using var inner = Circle(50, 50, 31);
        Stroke(c, inner, A(SKColors.White, 170), L * 0.7f);
        using var tick = new SKPath();
        tick.MoveTo(33, 51); tick.LineTo(45, 63); tick.LineTo(68, 38);
        // The dark line is 16 wide and the white one 9, so the check keeps an edge of 3.5 against
        // the green.
        Stroke(c, tick, Outline, 16);
        Stroke(c, tick, SKColors.White, 9);
        Outlined(c, burst, L);
        Gleam(c, 30, 28, 4, 200);
    }
}
