/*
 * Paints plot overlays straight onto a SkiaSharp canvas from back to front, so the order of calls
 * inside a method decides what covers what. Methods that take a PaintBox size their shapes from
 * its width and height. Those that take a unit use fixed coordinates around (50, 50) and multiply
 * stroke widths by that unit, so lines can change thickness without moving the shapes. The methods
 * share no state but the canvas, and a method that changes its transform restores it before
 * returning.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;

namespace Apiary.Desktop.Painting;

/// <summary>The pieces a plot shows over its building: the bubble, the queen bee slot, the map-mode frame.</summary>
internal static partial class FacilityArt
{
    // ---- plot pieces -----------------------------------------------------------------------------

    /// <summary>The product bubble: a white speech bubble whose tail points down at the building.</summary>
    private static void Bubble(SKCanvas c, PaintBox b)
    {
        c.Save();
        // Maps a 92 by 100 grid onto the box: 184 by 200 doubles both axes, while other
        // proportions stretch the circle into an ellipse.
        c.Scale(b.Width / 92f, b.Height / 100f);
        using var round = Circle(46, 42, 38);
        // Two corners lie inside the circle, about 32 and 34 from its centre against a radius of
        // 38, so the union leaves no seam; only the tip at y 96 sticks out.
        using var tail = Poly(new(30, 70), new(20, 96), new(48, 76));
        using var tailR = Rounded(tail, 3);
        using var shape = Union(round, tailR);
        Shadow(c, shape, dy: 4, blur: 3, alpha: 80);
        Fill(c, shape, Radial(38, 26, 60, SKColors.White, CreamLight, Cream));
        using var inner = Circle(46, 42, 31);
        Stroke(c, inner, A(HoneyLight, 200), 3);
        Outlined(c, shape);
        Gleam(c, 22, 24, 4.5f, 230);
        c.Restore();
    }

    /// <summary>A warm orange pill with a glossy top, so a white "+3" reads on the white bubble.</summary>
    private static void CountPill(SKCanvas c, PaintBox b)
    {
        // At height 34 the body is 30 tall with radius 15, giving semicircular ends, and 3 remain
        // below it for the shadow.
        float h = b.Height - 4, r = h / 2;
        using var body = RoundRect(2, 1, b.Width - 4, h, r);
        Shadow(c, body, dy: 2, blur: 1.5f, alpha: 80);
        Fill(c, body, VGrad(1, 1 + h, new SKColor(0xFF, 0xA4, 0x62), new SKColor(0xE6, 0x5A, 0x28)));
        using var gloss = RoundRect(8, 3, b.Width - 16, h * 0.32f, h * 0.16f);
        Gloss(c, body, gloss, 120);
        Outlined(c, body, 2.5f);
    }

    /// <summary>The empty queen bee slot: a dashed ring round a faint bee with a green plus.</summary>
    private static void EmptySlot(SKCanvas c, float unit)
    {
        using var disc = Circle(50, 50, 42);
        Fill(c, disc, A(CreamLight, 215));
        // Dash lengths ignore the unit. Both strokes below share this effect and path, so their
        // dashes coincide and the wider dark one shows 0.3 unit on each side of the honey one.
        using var dash = SKPathEffect.CreateDash(new[] { 9f, 6f }, 0);
        using (var p = StrokePaint(Outline, unit * 1.3f)) { p.PathEffect = dash; c.DrawPath(disc, p); }
        using (var p = StrokePaint(HoneyDeep, unit * 0.7f)) { p.PathEffect = dash; c.DrawPath(disc, p); }
        c.Save();
        // Translating before scaling keeps the offset in outer coordinates: the bee's (50, 50)
        // lands at (50, 48), slightly above the ring's centre.
        c.Translate(50 - 28, 50 - 30);
        c.Scale(0.56f);
        using var body = Oval(27, 50, 46, 40);
        Fill(c, body, A(GreyDeep, 110));
        using var head = Circle(50, 40, 21);
        Fill(c, head, A(GreyDeep, 110));
        using var crownRaw = Poly(new(36, 24), new(36, 10), new(43, 17), new(50, 6), new(57, 17), new(64, 10), new(64, 24));
        Fill(c, crownRaw, A(GreyDeep, 110));
        c.Restore();
        using var plus = Circle(74, 74, 16);
        Fill(c, plus, Radial(70, 68, 20, UiParts.Green.Light, UiParts.Green.Face));
        Outlined(c, plus, unit);
        using var cross = new SKPath();
        cross.MoveTo(74, 66); cross.LineTo(74, 82);
        cross.MoveTo(66, 74); cross.LineTo(82, 74);
        Stroke(c, cross, SKColors.White, unit * 1.6f);
    }

    /// <summary>
    /// Paints the gauge's dark, empty track. The radius is half the inset body's height, so at
    /// height 24 the body is 22 tall with radius 11 and fully round ends.
    /// </summary>
    private static void GaugeBack(SKCanvas c, PaintBox b)
    {
        float r = b.Height / 2 - 1;
        using var body = RoundRect(1, 1, b.Width - 2, b.Height - 2, r);
        Shadow(c, body, dy: 2, blur: 1.5f, alpha: 90);
        Fill(c, body, Mix(Cocoa, WoodDeep, 0.25f));
        // The shade is a square-cornered rectangle, so it is drawn within the body to keep it off
        // the rounded ends.
        Within(c, body, () =>
        {
            using var shade = new SKPath();
            shade.AddRect(new SKRect(0, 0, b.Width, b.Height * 0.45f));
            Fill(c, shade, VGrad(0, b.Height * 0.45f, A(SKColors.Black, 90), A(SKColors.Black, 0)));
        });
        Stroke(c, body, Outline, 2.5f);
        Stroke(c, body, A(HoneyPale, 60), 1f);
    }

    /// <summary>
    /// Paints the honey bar over the whole box, with no inset or outline, so the width passed in is
    /// the length shown.
    /// </summary>
    private static void GaugeFill(SKCanvas c, PaintBox b)
    {
        float h = b.Height, r = h / 2;
        using var body = RoundRect(0, 0, b.Width, h, r);
        Fill(c, body, VGrad(0, h, new[] { HoneyPale, HoneyLight, Honey, HoneyDeep }, new[] { 0f, 0.3f, 0.65f, 1f }));
        Within(c, body, () =>
        {
            using var gloss = RoundRect(3, 2, b.Width - 6, h * 0.3f, h * 0.15f);
            Fill(c, gloss, A(SKColors.White, 150));
            // Honeycomb cells start at 10 and repeat every 14: width 60 gives cells at 10, 24, 38
            // and 52, and a width of 10 or less gives none.
            for (float x = 10; x < b.Width; x += 14)
            {
                using var cell = Regular(x, h * 0.62f, 3.2f, 6, -90);
                Fill(c, cell, A(HoneyDeep, 90));
            }
        });
    }

    /// <summary>
    /// Paints a clock whose long hand points at twelve and short hand just before four. The dot
    /// follows the hands to hide their joint.
    /// </summary>
    private static void Clock(SKCanvas c, float unit)
    {
        using var face = Circle(50, 52, 40);
        Put(c, face, Radial(42, 40, 50, SKColors.White, CreamLight, CreamDeep), unit);
        using var rim = Circle(50, 52, 40);
        Stroke(c, rim, HoneyDeep, unit * 1.2f);
        Outlined(c, face, unit);
        using var hands = new SKPath();
        hands.MoveTo(50, 52); hands.LineTo(50, 26);
        hands.MoveTo(50, 52); hands.LineTo(68, 60);
        Stroke(c, hands, Outline, unit * 1.3f);
        Dot(c, 50, 52, 5, Red);
        // Spans y 4 to 14 and so overlaps the face, whose top is at 12, leaving no gap.
        using var bell = RoundRect(40, 4, 20, 10, 4);
        Fill(c, bell, HoneyDeep);
        Outlined(c, bell, unit * 0.8f);
    }

    /// <summary>The light dashed frame round a plot in the facility map mode.</summary>
    private static void MapFrame(SKCanvas c, PaintBox b)
    {
        using var frame = RoundRect(4, 4, b.Width - 8, b.Height - 8, 22);
        Fill(c, frame, A(HoneyPale, 60));
        using var glow = StrokePaint(A(HoneyLight, 120), 9);
        // The blur must stay alive until the path is drawn. The glow goes down first so the crisp
        // dashes sit on top.
        using (var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3)) { glow.MaskFilter = mf; c.DrawPath(frame, glow); }
        using var dash = SKPathEffect.CreateDash(new[] { 14f, 8f }, 0);
        using (var p = StrokePaint(HoneyLight, 4)) { p.PathEffect = dash; c.DrawPath(frame, p); }
        foreach (var (x, y) in new[] { (14f, 14f), (b.Width - 14, 14f), (14f, b.Height - 14), (b.Width - 14, b.Height - 14) })
            Icons.Sparkle4(c, x, y, 7, SKColors.White);
    }

    /// <summary>Change the queen bee: a crowned bee face inside two circling arrows on a lilac button.</summary>
    private static void ChangeButton(SKCanvas c, float unit)
    {
        using var lip = Circle(50, 54, 44);
        using var face = Circle(50, 49, 44);
        // The lip sits 5 lower than the face, so painting the union first leaves a darker crescent
        // below; outlining the union avoids a line between them.
        using var whole = Union(lip, face);
        Put(c, whole, GemTones.Lip, unit);
        Fill(c, face, Radial(42, 34, 58, GemTones.Light, GemTones.Face));
        using var gloss = Oval(22, 10, 56, 22);
        Gloss(c, face, gloss, 90);
        Outlined(c, whole, unit);
        using var arrows = new SKPath();
        // Angles run clockwise from the right: 200 to 330, then 20 to 150, leaving two 50 degree
        // gaps for the arrowheads.
        arrows.AddArc(new SKRect(20, 19, 80, 79), 200, 130);
        arrows.MoveTo(80, 49);
        arrows.AddArc(new SKRect(20, 19, 80, 79), 20, 130);
        Stroke(c, arrows, Outline, unit * 2.4f);
        Stroke(c, arrows, SKColors.White, unit * 1.3f);
        // The two points mirror each other through the centre (50, 49), and a dir of -1 turns the
        // head half a circle to match.
        foreach (var (tip, dir) in new[] { (new SKPoint(74, 27), 1f), (new SKPoint(26, 71), -1f) }) Head(tip, dir);
        void Head(SKPoint tip, float dir)
        {
            using var head = Poly(new(tip.X + 9 * dir, tip.Y - 3 * dir), new(tip.X - 3 * dir, tip.Y - 9 * dir), new(tip.X + 1 * dir, tip.Y + 6 * dir));
            Fill(c, head, SKColors.White);
            Outlined(c, head, unit * 0.7f);
        }
        c.Save();
        c.Translate(50 - 22, 50 - 22);
        c.Scale(0.44f);
        // Dividing by 0.44 cancels the canvas scale, so the bee's unit matches the button's: 2
        // becomes about 4.55, then shrinks back to 2.
        QueenBee(c, Queens[0], unit / 0.44f);
        c.Restore();
    }

    /// <summary>
    /// Paints a green tick badge on a glow that reaches zero alpha at its own edge, so no rim
    /// shows.
    /// </summary>
    private static void CompleteBadge(SKCanvas c, float unit)
    {
        using var glow = Circle(50, 50, 48);
        Fill(c, glow, Radial(50, 50, 48, A(HoneyPale, 230), A(HoneyLight, 0)));
        using var lip = Circle(50, 53, 34);
        using var face = Circle(50, 49, 34);
        using var whole = Union(lip, face);
        Put(c, whole, UiParts.Green.Lip, unit);
        Fill(c, face, Radial(42, 36, 46, UiParts.Green.Light, UiParts.Green.Face));
        Outlined(c, whole, unit);
        using var tick = new SKPath();
        tick.MoveTo(34, 50); tick.LineTo(46, 62); tick.LineTo(68, 36);
        // The dark stroke goes first and wider, leaving a 0.6 unit border on each side of the
        // white tick.
        Stroke(c, tick, Outline, unit * 3f);
        Stroke(c, tick, SKColors.White, unit * 1.8f);
        Icons.Sparkle4(c, 84, 18, 9, SKColors.White);
        Icons.Sparkle4(c, 14, 30, 6, SKColors.White);
    }
}
