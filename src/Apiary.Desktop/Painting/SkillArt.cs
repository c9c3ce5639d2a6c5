/*
 * Draws the skill icons, the point and video signs, the maximum mark and the booster buttons. Most
 * pictures are DesignFn methods: they draw at fixed design coordinates centred near (50, 50) and
 * take their line widths as multiples of unit. Register wraps these in Design, or in OnRoundButton
 * when a round button belongs behind them; MaxMark and Ring take the PaintBox directly. Mini
 * places one design piece inside another, and UpArrow is shared by the icons that show a rise.
 * Within a picture, fills come before outlines and nearer things after farther ones.
 */
using SkiaSharp;
using static Apiary.Desktop.Painting.Icons;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The nine skill icons (each one picture of what its skill does), the skill point, the
/// maximum-level mark, the video sign, and the two booster buttons with their timer ring.
/// </summary>
internal static class SkillArt
{
    public static void Register(PaintRegistry.Registrar r)
    {
        // The position in this array decides which entry of Art.SkillIcons a picture gets, so the
        // two must keep the same order. The loop stops at the shorter of the two: a missing name
        // or picture leaves an icon unregistered instead of throwing.
        DesignFn[] skills = { HoneyPrice, BusyBee, AutoHarvest, FruitFinder, Redevelop, WoodPrice, SuddenWood, TidyStorage, MissionMedal };
        for (int i = 0; i < skills.Length && i < Art.SkillIcons.Length; i++)
        {
            // The copy is needed because the lambda runs later and a for loop has a single i.
            // Reading skills[i] inside it would use the final value, 9 with all nine registered,
            // and fail with an index out of range.
            var fn = skills[i];
            r.AddWhenShown(Art.SkillIcons[i], (c, b) => Design(c, b, fn));
        }
        r.Add(Art.SkillPoint, (c, b) => Design(c, b, PointStar));
        r.Add(Art.SkillPointBadge, (c, b) => Design(c, b, RedBadge));
        r.AddWhenShown(Art.SkillMaxMark, MaxMark);
        r.Add(Art.VideoIcon, (c, b) => Design(c, b, Video));
        r.Add(Art.BoostWood, (c, b) => OnRoundButton(c, b, false, Truck));
        // Both guest entries show the same bag; only the flag passed on to RoundButton differs.
        r.Add(Art.BoostGuest[0], (c, b) => OnRoundButton(c, b, true, GuestRush));
        r.Add(Art.BoostGuest[1], (c, b) => OnRoundButton(c, b, false, GuestRush));
        r.Add(Art.BoostRing, Ring);
    }

    /// <summary>A round main-screen button with an icon a little above its middle, as the other buttons carry theirs.</summary>
    private static void OnRoundButton(SKCanvas c, PaintBox b, bool active, DesignFn icon)
    {
        UiParts.RoundButton(c, b, active);
        // The icon box is 62% of the button's side, centred and then raised by 6%. For a side of
        // 100 it is 62 wide and starts 31 left of the centre and 37 above it. The with expression
        // makes a changed copy, so the button's own box stays as it was.
        float s = b.Side * 0.62f;
        c.Save();
        c.Translate(b.Cx - s / 2, b.Cy - s / 2 - b.Side * 0.06f);
        Design(c, b with { Width = s, Height = s }, icon);
        c.Restore();
    }

    /// <summary>Draws a design piece scaled by <paramref name="s"/> with its own top-left at (x, y).</summary>
    private static void Mini(SKCanvas c, float x, float y, float s, float unit, DesignFn fn)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(s);
        // Scaling the canvas also scales strokes, so unit is divided by s beforehand and the lines
        // match the rest of the icon: at s = 0.46 and unit 3 the piece gets about 6.5, which the
        // canvas shrinks back to 3. s must not be 0.
        fn(c, unit / s);
        c.Restore();
    }

    private static void UpArrow(SKCanvas c, float x, float y, float s, float unit)
    {
        // (x, y) is the tip, and the arrow is 28 * s wide and 30 * s high. With x = 80, y = 8 and
        // s = 1 it covers 66 to 94 across and 8 to 38 down. The corner rounding of 2 does not
        // follow s.
        using var raw = Poly(new(x, y), new(x + 14 * s, y + 16 * s), new(x + 6 * s, y + 16 * s), new(x + 6 * s, y + 30 * s),
            new(x - 6 * s, y + 30 * s), new(x - 6 * s, y + 16 * s), new(x - 14 * s, y + 16 * s));
        using var arrow = Rounded(raw, 2);
        Put(c, arrow, VGrad(y, y + 30 * s, LeafLight, LeafDeep), unit);
        Outlined(c, arrow, unit * 0.9f);
    }

    // ---- the nine skills ------------------------------------------------------------------------

    private static void HoneyPrice(SKCanvas c, float unit)
    {
        // The pot is drawn first, so the coin and the arrow lie over it where they meet.
        Farmyard.HoneyPot(c, 42, 56, 2.1f);
        Mini(c, 52, 50, 0.46f, unit, Coin);
        UpArrow(c, 80, 8, 1f, unit);
    }

    private static void BusyBee(SKCanvas c, float unit)
    {
        using var lines = new SKPath();
        for (int i = 0; i < 3; i++)
        {
            // The three lines start further right and get shorter going down: 8 to 34, 12 to 36,
            // then 16 to 38. The bee is drawn after them and covers whatever it overlaps.
            float y = 38 + i * 14;
            lines.MoveTo(8 + i * 4, y);
            lines.LineTo(34 + i * 2, y);
        }
        Stroke(c, lines, Outline, unit * 1.8f);
        Stroke(c, lines, SKColors.White, unit * 0.9f);
        Bee(c, 60, 54, 2.2f, unit);
    }

    private static void AutoHarvest(SKCanvas c, float unit)
    {
        // A honeycomb with a circling arrow: the harvest comes round by itself.
        foreach (var (x, y) in new[] { (42f, 40f), (60f, 40f), (51f, 55f), (33f, 55f), (69f, 55f), (42f, 70f), (60f, 70f) }) Cell(x, y);
        void Cell(float x, float y)
        {
            // The centres are 18 apart within a row, the rows are 15 apart, and the middle row is
            // shifted by 9, so the cells nest as 2, 3 and 2.
            using var hex = Regular(x, y, 9.5f, 6, -90, 1.5f);
            Fill(c, hex, Radial(x - 3, y - 3, 12, HoneyPale, Honey, HoneyDeep));
            Outlined(c, hex, unit * 0.7f);
        }
        using var loop = new SKPath();
        // The rectangle gives a circle of radius 40 around (50, 52); the arrow head's position is
        // worked out from the same centre and radius, so they must change together.
        loop.AddArc(new SKRect(10, 12, 90, 92), 200, 280);
        Stroke(c, loop, Outline, unit * 3.2f);
        Stroke(c, loop, LeafLight, unit * 1.6f);
        // Arrow head at the end of the arc (200 + 280 = 480 degrees, that is 120).
        float a = 120 * MathF.PI / 180, hx = 50 + 40 * MathF.Cos(a), hy = 52 + 40 * MathF.Sin(a);
        // The end point is about (30, 86.6). The head's corner offsets are fixed and point up and
        // to the left, the way the arc travels there; they do not turn with the angle, so another
        // sweep needs other offsets.
        using var head = Poly(new(hx - 10, hy - 10), new(hx + 10, hy - 4), new(hx - 2, hy + 10));
        Put(c, head, LeafLight, unit);
        Outlined(c, head, unit * 0.9f);
    }

    private static void FruitFinder(SKCanvas c, float unit)
    {
        using var fruit = Circle(40, 54, 26);
        Put(c, fruit, Radial(32, 44, 30, RedLight, Red, RedDeep), unit);
        Gleam(c, 30, 42, 5, 220);
        Outlined(c, fruit, unit);
        using var stem = Segment(40, 30, 43, 20);
        Stroke(c, stem, WoodDeep, unit * 1.3f);
        using var leaf = LeafShape(43, 22, 18, -25);
        Fill(c, leaf, LGrad(new(43, 22), new(60, 14), LeafLight, Leaf));
        Outlined(c, leaf, unit * 0.8f);
        // Magnifying glass
        using var handle = Segment(76, 78, 92, 94);
        // The handle begins inside the lens circle and is drawn before it, so that the glass and
        // its rim cover the joint.
        Stroke(c, handle, Outline, unit * 4f);
        Stroke(c, handle, WoodLight, unit * 2.2f);
        using var glass = Circle(68, 68, 16);
        // An alpha of 170 lets the fruit show through where the lens overlaps it.
        Fill(c, glass, A(new SKColor(0xDF, 0xF4, 0xFF), 170));
        Stroke(c, glass, GreyDeep, unit * 2.2f);
        Outlined(c, glass, unit * 0.9f);
        Gleam(c, 62, 62, 3.5f, 230);
    }

    private static void Redevelop(SKCanvas c, float unit)
    {
        // A clock and a hammer: building goes faster.
        using var clock = Circle(40, 58, 28);
        Put(c, clock, Radial(34, 50, 34, CreamLight, Cream, CreamShade), unit);
        using var hands = new SKPath();
        hands.MoveTo(40, 58); hands.LineTo(40, 40);
        hands.MoveTo(40, 58); hands.LineTo(52, 64);
        Stroke(c, hands, Outline, unit * 1.1f);
        Dot(c, 40, 58, 3, Red);
        Outlined(c, clock, unit);
        c.Save();
        // The hammer is laid out upright and turned 35 degrees clockwise about (70, 40). Restore
        // must come before anything that should not be tilted.
        c.RotateDegrees(35, 70, 40);
        // The shaft starts at 30, inside the head's span of 18 to 36, and is drawn first so that
        // the head hides its end.
        using var shaft = RoundRect(66, 30, 9, 58, 4);
        Put(c, shaft, VGrad(30, 88, WoodLight, Wood), unit);
        Outlined(c, shaft, unit * 0.9f);
        using var head = RoundRect(52, 18, 38, 18, 4);
        Put(c, head, VGrad(18, 36, GreyLight, GreyDeep), unit);
        Gleam(c, 58, 23, 2.5f, 220);
        Outlined(c, head, unit);
        c.Restore();
    }

    private static void WoodPrice(SKCanvas c, float unit)
    {
        // The log fills most of the icon, and the coin and then the arrow are laid over it.
        Mini(c, 2, 16, 0.86f, unit, Log);
        Mini(c, 50, 48, 0.46f, unit, Coin);
        UpArrow(c, 82, 6, 0.9f, unit);
    }

    private static void SuddenWood(SKCanvas c, float unit)
    {
        Mini(c, 6, 30, 0.8f, unit, Log);
        // A surprise bubble with an exclamation mark.
        using var bubble = Circle(74, 28, 18);
        Put(c, bubble, Radial(70, 22, 22, HoneyPale, HoneyLight, Honey), unit);
        // The bar ends at 31 and the dot starts at 33.6, both centred on x = 74 like the bubble,
        // which leaves the gap that makes them read as an exclamation mark.
        using var bar = RoundRect(71, 16, 6, 15, 3);
        Fill(c, bar, Red);
        Dot(c, 74, 37, 3.4f, Red);
        Outlined(c, bubble, unit);
        Sparkle4(c, 20, 22, 8, SKColors.White);
        Sparkle4(c, 48, 14, 5, HoneyPale);
    }

    private static void TidyStorage(SKCanvas c, float unit)
    {
        // A little wood shed with its logs stacked neatly inside.
        using var roofRaw = Poly(new(8, 40), new(50, 12), new(92, 40), new(92, 46), new(8, 46));
        using var roof = Rounded(roofRaw, 4);
        using var wall = RoundRect(16, 44, 68, 46, 4);
        Put(c, wall, VGrad(44, 90, WoodLight, Wood), unit);
        using var inside = RoundRect(26, 52, 48, 38, 3);
        Fill(c, inside, Mix(Cocoa, WoodDeep, 0.4f));
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 4 - row % 2; i++) End(row, i);
        void End(int row, int i)
        {
            // Odd rows shift right by 5.5 to sit over the gaps below. Row 0 has centres at 33,
            // 44.5, 56 and 67.5, and row 1 at 38.5, 50 and 61.5. A spacing of 11.5 keeps circles
            // of radius 5.4 apart.
            float x = 33 + i * 11.5f + (row % 2) * 5.5f, y = 84 - row * 11;
            using var end = Circle(x, y, 5.4f);
            Fill(c, end, Radial(x, y, 6, HoneyPale, WoodLight));
            Outlined(c, end, unit * 0.55f);
        }
        Outlined(c, wall, unit);
        // The roof comes after the wall because its lower edge at 46 has to cover the wall's top
        // at 44.
        Put(c, roof, VGrad(12, 46, RedLight, Red), unit);
        Outlined(c, roof, unit);
        UpArrow(c, 84, 50, 0.8f, unit);
    }

    private static void MissionMedal(SKCanvas c, float unit)
    {
        // The two ribbons mirror each other about x = 50 and cross. Their lower ends lie behind
        // the medal, whose top edge is at 37, so the medal must be drawn after them.
        using var left = Poly(new(30, 8), new(46, 8), new(56, 46), new(42, 50));
        using var right = Poly(new(70, 8), new(54, 8), new(44, 46), new(58, 50));
        Put(c, left, VGrad(8, 50, new SKColor(0x6F, 0xB8, 0xF0), new SKColor(0x3C, 0x7E, 0xC8)), unit);
        Outlined(c, left, unit * 0.9f);
        Put(c, right, VGrad(8, 50, RedLight, Red), unit);
        Outlined(c, right, unit * 0.9f);
        // Two equal circles 3 units apart give the medal its thickness: the union is filled with
        // Amber, the face is painted over it, and a crescent stays visible at the bottom.
        using var lip = Circle(50, 66, 26);
        using var face = Circle(50, 63, 26);
        using var whole = Union(lip, face);
        Put(c, whole, Amber, unit);
        Fill(c, face, Radial(42, 54, 34, HoneyPale, HoneyLight, Honey, HoneyDeep));
        using var star = Star(50, 64, 15, 7, 5, 2);
        Fill(c, star, CreamLight);
        Outlined(c, star, unit * 0.7f);
        Gleam(c, 38, 52, 4, 220);
        Outlined(c, whole, unit);
    }

    // ---- points, marks and signs ----------------------------------------------------------------

    private static void PointStar(SKCanvas c, float unit)
    {
        // The lip is the face moved down by 5, so a darker edge remains below it. The greens come
        // from UiParts and change along with whatever else uses them.
        using var lip = Circle(50, 54, 42);
        using var face = Circle(50, 49, 42);
        using var whole = Union(lip, face);
        Put(c, whole, UiParts.Green.Lip, unit);
        Fill(c, face, Radial(40, 34, 58, UiParts.Green.Light, UiParts.Green.Face));
        using var star = Star(50, 51, 28, 13, 5, 3);
        Put(c, star, VGrad(22, 78, HoneyPale, Honey), unit);
        Outlined(c, star, unit * 0.9f);
        Gleam(c, 32, 30, 5, 220);
        Outlined(c, whole, unit);
    }

    private static void RedBadge(SKCanvas c, float unit)
    {
        using var dot = Circle(50, 50, 44);
        Put(c, dot, Radial(40, 36, 56, RedLight, Red, RedDeep), unit);
        using var rim = Circle(50, 50, 44);
        // The white stroke is wider than the outline drawn on the same circle, so white shows on
        // both sides of the dark line.
        Stroke(c, rim, SKColors.White, unit * 1.6f);
        Outlined(c, dot, unit * 0.7f);
    }

    private static void MaxMark(SKCanvas c, PaintBox b)
    {
        // The radius is half the height, which makes the ends round at any width. The height must
        // be above 10 and the width above 28, or the tag or its gloss has no area.
        using var tag = RoundRect(4, 4, b.Width - 8, b.Height - 10, (b.Height - 10) / 2);
        Shadow(c, tag, dy: 3, blur: 2, alpha: 70);
        Fill(c, tag, VGrad(4, b.Height - 6, HoneyPale, Honey, HoneyDeep));
        using var gloss = RoundRect(14, 8, b.Width - 28, 9, 4.5f);
        Fill(c, gloss, A(SKColors.White, 110));
        Outlined(c, tag);
    }

    private static void Video(SKCanvas c, float unit)
    {
        using var screen = RoundRect(8, 20, 84, 60, 12);
        Put(c, screen, VGrad(20, 80, CreamLight, Cream), unit);
        Outlined(c, screen, unit);
        // The triangle reaches from 40 to 66, a little right of the screen's centre at 50, while
        // its centroid is near 48.7.
        using var play = RoundedPoly(3, new(40, 34), new(66, 50), new(40, 66));
        Put(c, play, VGrad(34, 66, RedLight, Red), unit);
        Outlined(c, play, unit * 0.9f);
    }

    // ---- the boosters -----------------------------------------------------------------------------

    private static void Truck(SKCanvas c, float unit)
    {
        // A red pickup with a load of logs, driving to the left.
        using var bed = RoundRect(30, 46, 62, 24, 4);
        using var cab = RoundRect(6, 34, 30, 36, 7);
        // Joining the bed and the cab lets one fill and one outline cover both with no seam.
        using var body = Union(bed, cab);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 4 - row; i++)
            {
                // The lower row has four logs at 44, 57, 70 and 83, and the upper has three at
                // 50.5, 63.5 and 76.5. They are drawn before the body, whose bed starts at 46 and
                // hides the lowest unit of the first row.
                float x = 44 + i * 13 + row * 6.5f, y = 40 - row * 11;
                using var end = Circle(x, y, 7);
                Fill(c, end, Radial(x, y, 8, HoneyPale, new SKColor(0xF2, 0xCB, 0x8A), WoodLight));
                Stroke(c, end, WoodDeep, unit * 0.9f);
                Outlined(c, end, unit * 0.5f);
            }
        Put(c, body, VGrad(34, 70, RedLight, Red, RedDeep), unit);
        using var window = RoundRect(11, 39, 18, 14, 4);
        Fill(c, window, VGrad(39, 53, new SKColor(0xDF, 0xF4, 0xFF), new SKColor(0x8F, 0xD3, 0xF2)));
        Outlined(c, window, unit * 0.7f);
        Outlined(c, body, unit);
        // The wheels are centred at 72, just under the body's lower edge at 70, and are drawn last
        // to lie in front of it.
        foreach (float x in new[] { 22f, 74f }) Wheel(x);
        void Wheel(float x)
        {
            using var wheel = Circle(x, 72, 10);
            Fill(c, wheel, Cocoa);
            using var hub = Circle(x, 72, 4);
            Fill(c, hub, GreyLight);
            Outlined(c, wheel, unit * 0.8f);
        }
    }

    private static void GuestRush(SKCanvas c, float unit)
    {
        // A shopping bag with a honey jar peeking out, and speed chevrons: guests come twice as often.
        using var bag = RoundRect(18, 38, 52, 50, 6);
        // The jar must come before the bag, which then covers its lower part.
        Farmyard.HoneyJar(c, 44, 46, 1.5f);
        Put(c, bag, VGrad(38, 88, CreamLight, CreamDeep), unit);
        using var handle = new SKPath();
        // The arc is the upper half of the circle and ends at y = 38, exactly on the bag's top
        // edge.
        handle.AddArc(new SKRect(32, 26, 56, 50), 180, 180);
        Stroke(c, handle, Outline, unit * 2.2f);
        Stroke(c, handle, Red, unit * 1.1f);
        using var band = RoundRect(18, 56, 52, 9, 2);
        Fill(c, band, Red);
        Outlined(c, bag, unit);
        using var chevrons = new SKPath();
        for (int i = 0; i < 2; i++)
        {
            float x = 74 + i * 11;
            chevrons.MoveTo(x, 46); chevrons.LineTo(x + 9, 60); chevrons.LineTo(x, 74);
        }
        Stroke(c, chevrons, Outline, unit * 2.4f);
        Stroke(c, chevrons, HoneyDeep, unit * 1.2f);
    }

    /// <summary>A honey ring with a brown rim; drawn as a filled circle so the radial fill empties it like a clock.</summary>
    private static void Ring(SKCanvas c, PaintBox b)
    {
        // The band is 9 units wide: a side of 100 gives radii of 46 and 37. The side must be above
        // 26 for the hole to have a positive radius.
        float r = b.Side / 2 - 4;
        using var ring = new SKPath();
        ring.AddCircle(b.Cx, b.Cy, r);
        using var hole = Circle(b.Cx, b.Cy, r - 9);
        // Op can return null, in which case the whole disc is used. It is a copy, so that ring and
        // band are each disposed once.
        using var band = ring.Op(hole, SKPathOp.Difference) ?? new SKPath(ring);
        Fill(c, band, Radial(b.Cx, b.Cy, r, HoneyLight, Honey, HoneyDeep));
        Outlined(c, band, 2.2f);
    }
}
