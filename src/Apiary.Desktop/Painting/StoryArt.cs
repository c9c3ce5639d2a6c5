/*
 * Paints the story's portraits, text boxes and episode rows. Portrait scales a 250 by 290 design
 * space and runs a figure in it: Roz, dressed by one RozLook from the RozLooks table, or Duv. Both
 * figures are built from Shoulders, Head, Eyes and Cheeks, painted from back to front, so the
 * order of calls decides what covers what. Bubble, Scroll, NameTag and Row draw in the box's own
 * units and derive their corner radii from its Border. The shared state is read-only: the colours
 * and the table of looks.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The story's two characters as half-length portraits, their speech bubble, the narration
/// scroll and the rows of the episode list. roz is the young apprentice in whatever the farm's
/// keeper wears (the white bee suit first, then each costume bought); duv is the hermit master:
/// grey beard, straw hat, a bee friend on its brim.
/// </summary>
internal static class StoryArt
{
    public static void Register(PaintRegistry.Registrar r)
    {
        // A look and its portrait are paired by index, so a new costume must take the same
        // position in both arrays. Entries beyond the shorter array are skipped without an error.
        for (int i = 0; i < Math.Min(RozLooks.Length, Art.RozPortraits.Length); i++)
        {
            // The lambda needs its own copy of the look, since i has moved on by the time the
            // portrait is painted.
            var look = RozLooks[i];
            r.AddWhenShown(Art.RozPortraits[i], (c, b) => Portrait(c, b, canvas => Roz(canvas, look)));
        }
        r.AddWhenShown(Art.PortraitDuv, (c, b) => Portrait(c, b, Duv));
        r.AddWhenShown(Art.SpeechBubble, Bubble);
        r.AddWhenShown(Art.NarrationScroll, Scroll);
        r.Add(Art.NameTag, NameTag);
        r.Add(Art.NextMark, NextMark);
        // Index 0 is the row already seen and index 1 the hidden one.
        r.AddWhenShown(Art.StoryRows[0], (c, b) => Row(c, b, seen: true));
        r.AddWhenShown(Art.StoryRows[1], (c, b) => Row(c, b, seen: false));
    }

    /// <summary>
    /// The skin tones are base colours: Head mixes a lighter centre, a redder edge and the neck's
    /// shade from whichever one it is given.
    /// </summary>
    private static readonly SKColor Skin = new(0xFF, 0xDC, 0xBC);
    private static readonly SKColor Tanned = new(0xF0, 0xC0, 0x96);
    private static readonly SKColor HairBrown = new(0x8A, 0x52, 0x2A);
    /// <summary>
    /// Also used for the moustache and the brows, so the three stay matched.
    /// </summary>
    private static readonly SKColor Beard = new(0xEE, 0xEA, 0xE2);
    private static readonly SKColor Hemp = new(0x8C, 0xB0, 0x5A);
    private static readonly SKColor Straw = new(0xF6, 0xD9, 0x8E);
    private static readonly SKColor StrawDeep = new(0xD9, 0xAE, 0x58);

    /// <summary>Portraits are drawn in a 250 × 290 design box, shoulders on the bottom edge.</summary>
    private static void Portrait(SKCanvas c, PaintBox b, Action<SKCanvas> figure)
    {
        c.Save();
        // The axes scale separately, so a box with other proportions than 250 to 290 stretches the
        // figure. Line widths scale too: in a 125 by 145 box an outline of 4 comes out 2 wide.
        c.Scale(b.Width / 250f, b.Height / 290f);
        figure(c);
        c.Restore();
    }

    private static void Shoulders(SKCanvas c, SKColor cloth)
    {
        using var body = new SKPath();
        // The path ends at 292, 2 units under the design box, so the outline along the bottom
        // falls outside the picture and the figure looks cut off by the frame. RozStripes repeats
        // this curve and must be changed along with it.
        body.MoveTo(26, 292);
        body.CubicTo(30, 226, 70, 204, 125, 204);
        body.CubicTo(180, 204, 220, 226, 224, 292);
        body.Close();
        Shadow(c, body, dy: 3);
        Fill(c, body, VGrad(204, 290, Mix(cloth, SKColors.White, 0.3f), cloth));
        Outlined(c, body, 4);
    }

    private static SKPath Head(SKCanvas c, float cx, float cy, float r, SKColor skin)
    {
        // The neck is painted first and starts 18 units above the chin, so the head covers its
        // upper end. As Head runs after the clothes, the neck also lies over a collar or zip.
        using (var neck = RoundRect(cx - 22, cy + r - 18, 44, 40, 12))
        {
            Fill(c, neck, Mix(skin, new SKColor(0xE0, 0x9A, 0x70), 0.3f));
            Outlined(c, neck, 3.5f);
        }
        var head = Circle(cx, cy, r);
        Fill(c, head, Radial(cx - 12, cy - 14, r * 1.3f, Mix(skin, SKColors.White, 0.35f), skin, Mix(skin, new SKColor(0xF0, 0xA0, 0x78), 0.45f)));
        // The head is returned filled but without an outline, so the caller can paint hair on it
        // before closing the contour. The caller owns the path and has to dispose it.
        return head;
    }

    private static void Eyes(SKCanvas c, float cx, float cy, float apart, bool smiling)
    {
        // apart is the distance from the middle to each eye, so 24 around 125 puts them at 101 and
        // 149.
        foreach (float ex in new[] { cx - apart, cx + apart }) Eye(ex);
        void Eye(float ex)
        {
            if (smiling)
            {
                using var arc = new SKPath();
                // The curve bends upwards: its ends are at cy + 3 and its top at cy - 2.5, which
                // reads as an eye closed in a smile.
                arc.MoveTo(ex - 9, cy + 3); arc.QuadTo(ex, cy - 8, ex + 9, cy + 3);
                Stroke(c, arc, Cocoa, 4.5f);
            }
            else
            {
                using var eye = Oval(ex - 7, cy - 10, 14, 19);
                Fill(c, eye, Cocoa);
                Dot(c, ex - 2, cy - 4, 3.4f, SKColors.White);
                Dot(c, ex + 3, cy + 4, 1.5f, A(SKColors.White, 200));
            }
        }
    }

    private static void Cheeks(SKCanvas c, float cx, float cy, float apart)
    {
        using var cheeks = new SKPath();
        // Both cheeks share one path and so get one translucent fill. As with the eyes, apart is
        // counted from the middle.
        cheeks.AddOval(new SKRect(cx - apart - 12, cy - 6, cx - apart + 12, cy + 7));
        cheeks.AddOval(new SKRect(cx + apart - 12, cy - 6, cx + apart + 12, cy + 7));
        Fill(c, cheeks, A(new SKColor(0xFF, 0x86, 0x78), 130));
    }

    // ---- roz: the apprentice --------------------------------------------------------------------

    /// <summary>What roz wears: what hangs behind her, her clothes and what is on them, her hat, her tail, what sits on her face.</summary>
    private sealed record RozLook(Action<SKCanvas>? Back, SKColor Cloth, Action<SKCanvas>? Front, Action<SKCanvas>? Hat,
        bool Tail = true, Action<SKCanvas>? Face = null);

    /// <summary>
    /// This must stay above RozLooks. Static fields are set in the order they are written, and the
    /// table copies the colour when it is built, so further down it would still be the default,
    /// transparent value.
    /// </summary>
    private static readonly SKColor Shirt = new(0x7C, 0xA6, 0xDA);
    /// <summary>
    /// Read while painting and not while the table is built, so its place among the fields is free.
    /// </summary>
    private static readonly SKColor Vest = new(0xFF, 0x8A, 0x1E);

    // The costumes of the costume table, in its order, as the keeper on the farm wears them.
    private static readonly RozLook[] RozLooks =
    {
        // 1 기본 작업복: the white bee suit, the veil of the round bee hat hanging behind.
        new(RozVeil, CreamLight, RozZip, RozBeeHat),
        // 2 꿀벌 후드티: the striped honey hoodie, its hood up, antennae on top.
        new(RozHoodBack, Honey, RozStripes, RozHood, Tail: false),
        // 3 양봉 박사 가운: the long white coat over a blue shirt, round glasses.
        new(null, CreamLight, RozLabCoat, null, Face: RozGlasses),
        // 4 현장 소장 조끼: the orange safety vest over a blue shirt, a yellow hard hat.
        new(null, Shirt, RozVest, RozHardHat),
        // 5 여왕벌 드레스: the striped honey dress, little wings behind, a golden crown.
        new(RozWings, Honey, RozStripes, RozCrown),
    };

    private static void Roz(SKCanvas c, RozLook look)
    {
        // Back goes under everything and Front straight onto the shoulders, before the head and
        // neck. A look without one of these parts holds null, and the call is skipped.
        look.Back?.Invoke(c);
        Shoulders(c, look.Cloth);
        look.Front?.Invoke(c);
        using var head = Head(c, 125, 140, 64, Skin);
        // Brown hair with a fringe, and a short tail peeking out at the side.
        if (look.Tail)
            using (var tail = Oval(178, 150, 30, 44)) { Fill(c, tail, HairBrown); Outlined(c, tail, 3.5f); }
        using (var top = new SKPath())
        {
            // The hair starts as the part of the head above y = 122, cut out with a rectangle as
            // wide as the design box.
            top.AddRect(new SKRect(0, 0, 250, 122));
            // If the path operation fails, an empty cap stands in and the curls alone make the
            // hair.
            using var cap = head.Op(top, SKPathOp.Intersect) ?? new SKPath();
            // The three circles hang below the cap's straight edge, down to 136, 140 and 136, and
            // turn it into a scalloped fringe.
            using var curls = new PathList { Circle(94, 118, 18), Circle(125, 122, 18), Circle(156, 118, 18) };
            using var fringe = UnionAll(curls.Prepend(cap));
            // The second cut against the head trims whatever the curls add outside the face, so
            // hair and head share one contour.
            using var hair = fringe.Op(head, SKPathOp.Intersect) ?? new SKPath(fringe);
            Fill(c, hair, VGrad(76, 136, Mix(HairBrown, SKColors.White, 0.18f), HairBrown));
            using var shine = Oval(92, 90, 40, 12);
            Gloss(c, hair, shine, 80);
        }
        // The outline waits until the hair is painted, which would otherwise cover its inner half.
        Outlined(c, head, 4);
        Eyes(c, 125, 150, 24, smiling: false);
        Cheeks(c, 125, 172, 40);
        using (var mouth = new SKPath())
        {
            // Close draws the straight upper lip between the corners; the curve below it sinks to
            // 183, halfway to its control point at 192.
            mouth.MoveTo(112, 174); mouth.QuadTo(125, 192, 138, 174); mouth.Close();
            Fill(c, mouth, new SKColor(0xC8, 0x4A, 0x3C));
            Stroke(c, mouth, Cocoa, 3);
        }
        // Glasses go over the finished eyes, and the hat comes last so that it covers the hair.
        look.Face?.Invoke(c);
        look.Hat?.Invoke(c);
    }

    private static void RozVeil(SKCanvas c)
    {
        // The veil of the hat hangs behind the head.
        using var veil = new SKPath();
        veil.MoveTo(48, 96); veil.LineTo(202, 96);
        veil.CubicTo(214, 150, 210, 190, 192, 214); veil.LineTo(58, 214);
        veil.CubicTo(40, 190, 36, 150, 48, 96); veil.Close();
        Fill(c, veil, A(GreyLight, 225));
        Within(c, veil, () =>
        {
            using var mesh = new SKPath();
            // The mesh is drawn larger than the veil and clipped to it, which spares working out
            // where each line meets the curved sides.
            for (float x = 40; x < 215; x += 9) { mesh.MoveTo(x, 90); mesh.LineTo(x, 220); }
            for (float y = 100; y < 220; y += 9) { mesh.MoveTo(36, y); mesh.LineTo(216, y); }
            Stroke(c, mesh, A(GreyDeep, 80), 1.2f);
        });
        // Drawn after the mesh, so the lines do not run over the contour. The straight top edge at
        // 96 later disappears behind the hat's brim, which spans 84 to 114.
        Outlined(c, veil, 3.5f);
    }

    private static void RozZip(SKCanvas c)
    {
        // The zip starts at 214, but the neck is painted later and reaches 226, so the visible
        // part begins there.
        using (var zip = Segment(125, 214, 125, 292)) Stroke(c, zip, GreyDeep, 3);
        using var badge = Regular(160, 246, 12, 6, -90, 2);
        Fill(c, badge, Honey);
        Outlined(c, badge, 3);
    }

    /// <summary>The round bee hat with its honey band.</summary>
    private static void RozBeeHat(SKCanvas c)
    {
        using (var brim = Oval(30, 84, 190, 30))
        {
            Fill(c, brim, VGrad(84, 114, CreamLight, CreamDeep));
            Outlined(c, brim, 4);
        }
        using var dome = new SKPath();
        // A half turn from 180 degrees gives the upper half of the oval, from y = 30 to its middle
        // at 80. Close adds the flat base.
        dome.AddArc(new SKRect(66, 30, 184, 130), 180, 180);
        dome.Close();
        Fill(c, dome, Radial(104, 44, 90, SKColors.White, CreamLight, CreamDeep));
        using var band = new SKPath();
        // The band is wider than the dome and takes its lowest 14 units; clipping gives it the
        // dome's curved ends.
        band.AddRect(new SKRect(60, 66, 190, 80));
        Within(c, dome, () => Fill(c, band, Honey));
        Outlined(c, dome, 4);
    }

    /// <summary>The hood's back, a honey round behind the head.</summary>
    private static void RozHoodBack(SKCanvas c)
    {
        // The circle is larger than the head and its centre is 4 units higher, so 24 units of hood
        // show above the head. The shoulders and the head cover the rest of the middle.
        using var hood = Circle(125, 136, 84);
        Fill(c, hood, Radial(100, 90, 120, HoneyLight, Honey, HoneyDeep));
        Outlined(c, hood, 4);
    }

    /// <summary>Brown stripes across the chest (the hoodie, the dress).</summary>
    private static void RozStripes(SKCanvas c)
    {
        using var body = new SKPath();
        // The same curve as in Shoulders, needed here as a clip. If the two differ, the stripes
        // stop short of the cloth's edge or spill over it.
        body.MoveTo(26, 292);
        body.CubicTo(30, 226, 70, 204, 125, 204);
        body.CubicTo(180, 204, 220, 226, 224, 292);
        body.Close();
        Within(c, body, () =>
        {
            using var stripes = new SKPath();
            stripes.AddRect(new SKRect(0, 236, 250, 252));
            stripes.AddRect(new SKRect(0, 266, 250, 282));
            Fill(c, stripes, Mix(Cocoa, WoodDeep, 0.3f));
        });
        // The stripes cover the inner half of the outline that Shoulders drew, so it is drawn
        // again.
        Outlined(c, body, 4);
    }

    /// <summary>The hood's rim over the forehead and its two antennae.</summary>
    private static void RozHood(SKCanvas c)
    {
        using var rim = new SKPath();
        // The arc runs from 185 to 355 degrees, over the top of the head, and leaves the face open
        // below.
        rim.AddArc(new SKRect(47, 62, 203, 190), 185, 170);
        // Strokes of 22 and 15 leave a dark edge of 3.5 on each side of the rim.
        Stroke(c, rim, Outline, 22);
        Stroke(c, rim, HoneyDeep, 15);
        using var ant = new SKPath();
        // The antennae are drawn after the rim and start on it at y = 60. Their end points at (72,
        // 22) and (178, 22) are the centres of the knobs below.
        ant.MoveTo(100, 60); ant.QuadTo(88, 34, 72, 22);
        ant.MoveTo(150, 60); ant.QuadTo(162, 34, 178, 22);
        Stroke(c, ant, Outline, 5);
        Dot(c, 72, 22, 10, Cocoa);
        Dot(c, 178, 22, 10, Cocoa);
        Dot(c, 69, 19, 3, A(SKColors.White, 200));
        Dot(c, 175, 19, 3, A(SKColors.White, 200));
    }

    /// <summary>The coat's lapels open on the blue shirt, a pen in the pocket.</summary>
    private static void RozLabCoat(SKCanvas c)
    {
        // The shirt is a wedge laid on the coat, and the lapels then cover its slanting sides.
        using (var shirt = Poly(new(96, 206), new(125, 262), new(154, 206)))
        {
            Fill(c, shirt, Shirt);
            Outlined(c, shirt, 3);
        }
        foreach (float s in new[] { -1f, 1f }) Lapel(s);
        void Lapel(float s)
        {
            // s mirrors the lapel about x = 125. With s = 1 the corners lie at x = 155, 129 and
            // 165, and with s = -1 at 95, 121 and 85.
            using var lapel = Poly(new(125 + s * 30, 204), new(125 + s * 4, 262), new(125 + s * 40, 226));
            Fill(c, lapel, CreamDeep);
            Outlined(c, lapel, 3);
        }
        using (var pocket = RoundRect(150, 250, 34, 26, 5))
        {
            Fill(c, pocket, Cream);
            Outlined(c, pocket, 2.6f);
        }
        // The pen is drawn over the pocket and rises 14 units above the pocket's top edge at 250.
        using var pen = RoundRect(160, 236, 7, 22, 3);
        Fill(c, pen, Red);
        Outlined(c, pen, 2.2f);
    }

    private static void RozGlasses(SKCanvas c)
    {
        using var rims = new SKPath();
        // The rims are centred on the eyes, at 101 and 149 with y = 150. Roz sets those places in
        // its call to Eyes, so moving the eyes means moving these.
        rims.AddCircle(101, 150, 19);
        rims.AddCircle(149, 150, 19);
        rims.MoveTo(120, 148); rims.QuadTo(125, 143, 130, 148);
        Fill(c, rims, A(SKColors.White, 50));
        Stroke(c, rims, Cocoa, 4);
    }

    /// <summary>The orange safety vest with its silver stripes.</summary>
    private static void RozVest(SKCanvas c)
    {
        foreach (float s in new[] { -1f, 1f }) Panel(s);
        void Panel(float s)
        {
            using var panel = new SKPath();
            // As with the lapels, s mirrors the shape about x = 125. The inner edges stand at 113
            // and 137, which leaves a gap of 24 where the shirt shows.
            panel.MoveTo(125 + s * 12, 292);
            panel.LineTo(125 + s * 12, 222);
            panel.CubicTo(125 + s * 30, 210, 125 + s * 60, 208, 125 + s * 78, 214);
            panel.CubicTo(125 + s * 92, 240, 125 + s * 96, 270, 125 + s * 98, 292);
            panel.Close();
            Fill(c, panel, VGrad(208, 292, Mix(Vest, SKColors.White, 0.2f), Vest));
            Within(c, panel, () =>
            {
                using var stripe = new SKPath();
                // The stripe spans the full width but is clipped to each panel in turn, so it
                // lines up across both and leaves the shirt between them clear.
                stripe.AddRect(new SKRect(0, 256, 250, 268));
                Fill(c, stripe, GreyLight);
            });
            Outlined(c, panel, 3.2f);
        }
    }

    /// <summary>The yellow hard hat with its ridge and brim.</summary>
    private static void RozHardHat(SKCanvas c)
    {
        using (var brim = Oval(44, 92, 162, 24))
        {
            Fill(c, brim, VGrad(92, 116, HoneyLight, HoneyDeep));
            Outlined(c, brim, 4);
        }
        using var dome = new SKPath();
        // The upper half of this oval runs from y = 34 to 92, so the flat base meets the top of
        // the brim at 92.
        dome.AddArc(new SKRect(62, 34, 188, 150), 180, 180);
        dome.Close();
        Fill(c, dome, Radial(104, 48, 90, HoneyPale, HoneyLight, Honey));
        // The ridge is as high as the dome and centred on 125; the clip cuts its upper corners to
        // the dome's curve.
        using var ridge = RoundRect(116, 34, 18, 58, 8);
        Within(c, dome, () => Fill(c, ridge, HoneyDeep));
        Outlined(c, dome, 4);
    }

    /// <summary>Two little bee wings behind the shoulders.</summary>
    private static void RozWings(SKCanvas c)
    {
        foreach (var (x, ang) in new[] { (6f, -24f), (154f, 24f) }) Wing(x, ang);
        void Wing(float x, float ang)
        {
            using var wing = Oval(x, 170, 90, 64);
            // Each wing turns about its own centre, (51, 202) or (199, 202). Opposite angles keep
            // the pair mirrored, with the outer ends lower.
            wing.Transform(SKMatrix.CreateRotationDegrees(ang, x + 45, 202));
            Fill(c, wing, A(new SKColor(0xE6, 0xF6, 0xFF), 235));
            Outlined(c, wing, 3.5f);
        }
    }

    /// <summary>A golden crown on the top of the head.</summary>
    private static void RozCrown(SKCanvas c)
    {
        // The points mirror each other about x = 125, with the tallest in the middle. Rounding
        // them also takes a little off the tips.
        using var raw = Poly(new(84, 92), new(80, 40), new(104, 64), new(125, 28), new(146, 64), new(170, 40), new(166, 92));
        using var crown = Rounded(raw, 5);
        Fill(c, crown, VGrad(28, 92, HoneyPale, Honey, HoneyDeep));
        Outlined(c, crown, 4);
        Dot(c, 125, 72, 8, Red);
        Dot(c, 100, 80, 5, new SKColor(0x7C, 0x6B, 0xF0));
        Dot(c, 150, 80, 5, new SKColor(0x7C, 0x6B, 0xF0));
        Dot(c, 122, 69, 2.5f, A(SKColors.White, 220));
    }

    // ---- duv: the hermit master -------------------------------------------------------------------

    private static void Duv(SKCanvas c)
    {
        // Same back-to-front order as in Roz, with the clothes under the head, then the beard, the
        // face and the hat.
        Shoulders(c, Hemp);
        using (var collar = Poly(new(100, 206), new(125, 240), new(150, 206)))
        {
            Fill(c, collar, Mix(Hemp, Cocoa, 0.25f));
            Outlined(c, collar, 3);
        }
        using var head = Head(c, 125, 142, 62, Tanned);
        // The outline can be drawn at once here, because the beard and the hat that cover parts of
        // it bring outlines of their own.
        Outlined(c, head, 4);
        // The big soft beard reaches down onto the chest.
        using (var beard = new SKPath())
        {
            beard.MoveTo(66, 150);
            beard.CubicTo(60, 210, 90, 252, 125, 258);
            beard.CubicTo(160, 252, 190, 210, 184, 150);
            beard.CubicTo(170, 172, 150, 178, 125, 178);
            beard.CubicTo(100, 178, 80, 172, 66, 150);
            beard.Close();
            Shadow(c, beard, dy: 3);
            Fill(c, beard, VGrad(150, 258, SKColors.White, Beard, new SKColor(0xD6, 0xD0, 0xC4)));
            Within(c, beard, () =>
            {
                using var curls = new SKPath();
                foreach (var (x, y) in new[] { (96f, 200f), (125f, 214f), (154f, 200f), (110f, 236f), (140f, 236f) })
                {
                    // Each curl is a shallow curve 20 units wide that sags 5 units, half the
                    // distance to its control point.
                    curls.MoveTo(x - 10, y); curls.QuadTo(x, y + 10, x + 10, y);
                }
                Stroke(c, curls, A(GreyDeep, 120), 2.4f);
            });
            Outlined(c, beard, 4);
        }
        // A moustache and bushy brows over kindly, half-closed eyes.
        using (var halves = new PathList { Oval(92, 160, 36, 20), Oval(122, 160, 36, 20) })
        using (var tache = UnionAll(halves))
        {
            Fill(c, tache, Beard);
            Outlined(c, tache, 3.2f);
        }
        Eyes(c, 125, 140, 24, smiling: true);
        // The brows sit over the eyes at 101 and 149. Their tops at 114 reach under the brim,
        // which ends at 116 and is drawn later.
        foreach (float bx in new[] { 101f, 149f }) Brow(bx);
        void Brow(float bx)
        {
            using var brow = Oval(bx - 15, 114, 30, 12);
            Fill(c, brow, Beard);
            Outlined(c, brow, 2.6f);
        }
        Cheeks(c, 125, 156, 42);
        using (var nose = Circle(125, 150, 9))
        {
            // The nose ends at 159, just above the moustache, which begins at 160.
            Fill(c, nose, Mix(Tanned, new SKColor(0xE0, 0x80, 0x60), 0.4f));
            Outlined(c, nose, 2.6f);
        }
        // The wide straw hat with a leaf tucked in its band.
        using (var brim = Oval(14, 76, 222, 40))
        {
            Shadow(c, brim, dy: 4);
            Fill(c, brim, VGrad(76, 116, Straw, StrawDeep));
            Within(c, brim, () =>
            {
                using var weave = new SKPath();
                weave.AddOval(new SKRect(32, 82, 218, 110));
                Stroke(c, weave, A(StrawDeep, 200), 2f);
            });
            Outlined(c, brim, 4);
        }
        // The crown goes on after the brim and hides its far edge. The band is drawn wider than
        // the crown and clipped to it.
        using (var crown = RoundRect(70, 34, 110, 66, 30))
        {
            Fill(c, crown, VGrad(34, 100, Mix(Straw, SKColors.White, 0.2f), StrawDeep));
            using var band = new SKPath();
            band.AddRect(new SKRect(66, 76, 184, 90));
            Within(c, crown, () => Fill(c, band, LeafDeep));
            Outlined(c, crown, 4);
        }
        // Drawn after the band, so the leaf lies in front of it.
        using (var leaf = Icons.LeafShape(160, 80, 40, -40))
        {
            Fill(c, leaf, Leaf);
            Outlined(c, leaf, 2.6f);
        }
        // His bee friend rests on the brim.
        Icons.Bee(c, 56, 62, 1.5f, 3.2f);
    }

    // ---- boxes ----------------------------------------------------------------------------------------

    /// <summary>A cream speech bubble with a honey rim; everything that is not flat lies within the border.</summary>
    private static void Bubble(SKCanvas c, PaintBox b)
    {
        // The radius stays at least 6 under the border, so the corners end inside the part that is
        // not stretched; a border of 40 gives 34.
        float e = b.Border, r = MathF.Min(34, e - 6);
        using var body = RoundRect(4, 4, b.Width - 8, b.Height - 11, r);
        Shadow(c, body, dy: 5, blur: 3, alpha: 90);
        // The two middle stops share one colour, so the shading stays near the top and bottom and
        // the centre is flat. For a border of 40 and a height of 120 the stops are 0.33 and 0.67.
        // The border must be under half the height to keep them in order.
        Fill(c, body, VGrad(4, b.Height - 7, new[] { SKColors.White, CreamLight, CreamLight, Cream }, new[] { 0f, e / b.Height, 1 - e / b.Height, 1f }));
        // The rim runs 6 units inside the body on all sides, and its radius is 6 smaller, so the
        // two corners stay parallel.
        using var rim = RoundRect(10, 10, b.Width - 20, b.Height - 23, r - 6);
        Stroke(c, rim, A(HoneyLight, 230), 3f);
        Stroke(c, body, HoneyDeep, 5f);
        Outlined(c, body, 2.4f);
    }

    /// <summary>The narration: a dark honey-brown scroll with a golden inner line.</summary>
    private static void Scroll(SKCanvas c, PaintBox b)
    {
        float e = b.Border, r = MathF.Min(30, e - 8);
        using var body = RoundRect(4, 4, b.Width - 8, b.Height - 10, r);
        Shadow(c, body, dy: 5, blur: 3, alpha: 100);
        Fill(c, body, A(new SKColor(0x4A, 0x2E, 0x16), 232));
        // Inset by 8 with the radius cut by the same amount, so the golden line follows the
        // corners evenly; the border must be above 16 for that radius to be positive.
        using var rim = RoundRect(12, 12, b.Width - 24, b.Height - 26, r - 8);
        Stroke(c, rim, A(Honey, 200), 2.4f);
        // Each sparkle sits half a radius in from the corner of the golden line: with r = 30 the
        // first is at (27, 27). The lower ones use 14 because the body ends higher above the
        // bottom edge, to leave room for the shadow.
        foreach (var (x, y) in new[] { (12f + r / 2, 12f + r / 2), (b.Width - 12 - r / 2, 12f + r / 2), (12f + r / 2, b.Height - 14 - r / 2), (b.Width - 12 - r / 2, b.Height - 14 - r / 2) })
            Icons.Sparkle4(c, x, y, 7, A(HoneyLight, 220));
        Outlined(c, body, 3f);
    }

    private static void NameTag(SKCanvas c, PaintBox b)
    {
        // The body starts at 3, so a radius of Border - 3 makes the corners end exactly at the
        // border.
        float r = b.Border - 3;
        using var body = RoundRect(3, 3, b.Width - 6, b.Height - 8, r);
        Shadow(c, body, dy: 3, alpha: 80);
        // Between flat and 1 - flat the colour does not change, so the middle can stretch without
        // bands. A border of 20 on a height of 60 gives 0.33 and 0.67.
        float flat = b.Border / b.Height;
        Fill(c, body, VGrad(3, b.Height - 5, new[] { HoneyLight, Honey, Honey, HoneyDeep }, new[] { 0f, flat, 1 - flat, 1f }));
        using var gloss = RoundRect(10, 7, b.Width - 20, 9, 4);
        Gloss(c, body, gloss, 120);
        Outlined(c, body, 3f);
    }

    private static void NextMark(SKCanvas c, PaintBox b)
    {
        // A triangle pointing down, with its tip centred and 4 units above the bottom before
        // rounding.
        using var tri = RoundedPoly(3, new(4, 5), new(b.Width - 4, 5), new(b.Width / 2, b.Height - 4));
        Fill(c, tri, HoneyDeep);
        Outlined(c, tri, 2.4f);
    }

    /// <summary>An episode row: warm honey paper once seen, a muted grey-brown one while hidden.</summary>
    private static void Row(SKCanvas c, PaintBox b, bool seen)
    {
        // Both states share this geometry and differ only in colour, so a row keeps its shape when
        // it changes from hidden to seen.
        float r = MathF.Min(22, b.Border - 6);
        using var body = RoundRect(3, 3, b.Width - 6, b.Height - 9, r);
        Shadow(c, body, dy: 3, alpha: 70);
        var top = seen ? HoneyPale : GreyLight;
        var low = seen ? HoneyLight : Grey;
        // The flat middle is a fixed share of the gradient, from 0.3 to 0.7, and does not follow
        // the border as in Bubble.
        Fill(c, body, VGrad(3, b.Height - 6, new[] { Mix(top, SKColors.White, 0.4f), top, top, low }, new[] { 0f, 0.3f, 0.7f, 1f }));
        using var stitch = RoundRect(9, 9, b.Width - 18, b.Height - 21, r - 5);
        Stroke(c, stitch, A(seen ? HoneyDeep : GreyDeep, 150), 1.8f);
        Outlined(c, body, 2.8f);
    }
}
