using SkiaSharp;
using static Apiary.Desktop.Painting.Ink;
using Art = Apiary.Game.Art;
using MapBuilder = Apiary.Game.MapBuilder;

namespace Apiary.Desktop.Painting;

/// <summary>
/// The region map: a sunny meadow seen from above with a dirt road winding past the eight
/// region cards, wooden signboards for the cards, the cloth over regions not owned, a padlock,
/// the beekeeper's flag, and the title card's morning hills with its name board.
/// </summary>
internal static class RegionsArt
{
    public static void Register(PaintRegistry.Registrar r)
    {
        r.AddScenery(Art.MapBackdrop, Backdrop, whenShown: true);
        r.AddWideScenery(Art.MapBackdropLeft, (c, b) => Painting.Backdrop.PaintWing(c, b, Painting.Backdrop.Side.Left, MapScene));
        r.AddWideScenery(Art.MapBackdropRight, (c, b) => Painting.Backdrop.PaintWing(c, b, Painting.Backdrop.Side.Right, MapScene));
        r.AddWhenShown(Art.MapCard, Card);
        r.AddWhenShown(Art.MapCover, Cover);
        r.Add(Art.MapLock, Padlock);
        r.Add(Art.MapFlag, Flag);
        r.AddScenery(Art.TitleCard, TitleCard, whenShown: true);
        r.AddWideScenery(Art.TitleCardLeft, (c, b) => Painting.Backdrop.PaintWing(c, b, Painting.Backdrop.Side.Left, TitleScene));
        r.AddWideScenery(Art.TitleCardRight, (c, b) => Painting.Backdrop.PaintWing(c, b, Painting.Backdrop.Side.Right, TitleScene));
        r.AddWhenShown(Art.TitleSign, Sign);
    }

    private static readonly SKColor Grass = new(0xB4, 0xDE, 0x78);
    private static readonly SKColor GrassDeep = new(0x94, 0xC8, 0x5C);
    private static readonly SKColor Dirt = new(0xEE, 0xD2, 0x9A);
    private static readonly SKColor DirtEdge = new(0xD0, 0xA8, 0x68);

    /// <summary>The meadow under the map, drawn for the 720 × 1280 canvas; the road joins the card places in order.</summary>
    private static void Backdrop(SKCanvas c, PaintBox b)
    {
        c.Save();
        c.Scale(b.Width / 720f, b.Height / 1280f);
        MapScene(c, Painting.Backdrop.Span.Of(Painting.Backdrop.Side.Middle));
        c.Restore();
    }

    /// <summary>The map's meadow over a span; a wing adds its own patches, flowers and bushes from its own dice.</summary>
    private static void MapScene(SKCanvas c, Painting.Backdrop.Span span)
    {
        var land = new Dice(span.HasLeft ? 4411u : 5522u);
        float from = span.HasLeft ? span.Left : 720, to = span.HasLeft ? 0 : span.Right;
        bool wing = span.HasLeft || span.HasRight;
        using (var field = new SKPath())
        {
            field.AddRect(new SKRect(span.Left, 0, span.Right, 1280));
            Fill(c, field, VGrad(0, 1280, new SKColor(0xC6, 0xE8, 0x8A), Grass, GrassDeep));
        }
        var dice = new Dice(5150);
        // Soft darker patches of clover and a scatter of little flowers.
        for (int i = 0; i < 26; i++)
        {
            float x = dice.Range(0, 720), y = dice.Range(140, 1280), w = dice.Range(60, 150);
            using var patch = Oval(x - w / 2, y - w / 5, w, w / 2.5f);
            Fill(c, patch, A(GrassDeep, 70));
        }
        for (int i = 0, n = wing ? (int)((to - from) / 28) : 0; i < n; i++)
        {
            float x = land.Range(from, to), y = land.Range(140, 1280), w = land.Range(60, 150);
            using var patch = Oval(x - w / 2, y - w / 5, w, w / 2.5f);
            Fill(c, patch, A(GrassDeep, 70));
        }

        // The road through the card centres (canvas y grows downwards here).
        var places = MapBuilder.CardPlaces;
        using var road = new SKPath();
        road.MoveTo(360 + places[0].X - 200, 640 - places[0].Y);
        for (int i = 0; i < places.Length; i++)
        {
            var p = new SKPoint(360 + places[i].X, 640 - places[i].Y);
            if (i == 0) { road.LineTo(p); continue; }
            var q = new SKPoint(360 + places[i - 1].X, 640 - places[i - 1].Y);
            // Bend outwards at every turn of the road, straight across between the columns.
            bool turn = MathF.Abs(p.X - q.X) < 1;
            float bulge = q.X < 360 ? -130 : 130;
            if (turn) road.CubicTo(q.X + bulge, q.Y + 40, p.X + bulge, p.Y - 40, p.X, p.Y);
            else road.CubicTo(q.X + (p.X - q.X) * 0.35f, q.Y - 30, q.X + (p.X - q.X) * 0.65f, p.Y + 30, p.X, p.Y);
        }
        using (var edge = StrokePaint(DirtEdge, 62)) c.DrawPath(road, edge);
        using (var dirt = StrokePaint(Dirt, 50)) c.DrawPath(road, dirt);
        using (var ruts = StrokePaint(A(DirtEdge, 120), 3))
        {
            using var dash = SKPathEffect.CreateDash(new[] { 14f, 18f }, 0);
            ruts.PathEffect = dash;
            c.DrawPath(road, ruts);
        }

        for (int i = 0; i < 90; i++) MapFlower(dice.Range(10, 710), dice.Range(150, 1270), i);
        for (int i = 0, n = wing ? (int)((to - from) / 8) : 0; i < n; i++) MapFlower(land.Range(from, to), land.Range(150, 1270), i);
        void MapFlower(float x, float y, int i)
        {
            var petal = (i % 3) switch { 0 => SKColors.White, 1 => new SKColor(0xFF, 0xE0, 0x6E), _ => new SKColor(0xFF, 0xB8, 0xC8) };
            for (int k = 0; k < 5; k++)
            {
                float a = k * MathF.PI * 2 / 5;
                Dot(c, x + MathF.Cos(a) * 3.2f, y + MathF.Sin(a) * 3.2f, 2.6f, petal);
            }
            Dot(c, x, y, 1.8f, HoneyDeep);
        }
        // Little round bushes along the edges.
        for (int i = 0; i < 10; i++) Bush(i % 2 == 0 ? dice.Range(-10, 30) : dice.Range(690, 730), dice.Range(200, 1260), dice.Range(22, 36));
        for (int i = 0, n = wing ? (int)((to - from) / 60) : 0; i < n; i++) Bush(land.Range(from + 30, to - 30), land.Range(160, 1260), land.Range(22, 40));
        void Bush(float x, float y, float r)
        {
            using var bush = Circle(x, y, r);
            Body(c, bush, Leaf, true, 2.5f);
            Gleam(c, x - r * 0.35f, y - r * 0.4f, r * 0.22f, 120);
        }
    }

    /// <summary>A wooden signboard: a plank frame around a pale meadow inset, a header plank for the name.</summary>
    private static void Card(SKCanvas c, PaintBox b)
    {
        float w = b.Width, h = b.Height;
        // The frame starts 3 from the top but ends 5 above the bottom, which leaves room for the
        // shadow dropped below it.
        using var frame = RoundRect(3, 3, w - 6, h - 8, 18);
        Shadow(c, frame, 4, 3, 80);
        Fill(c, frame, VGrad(0, h, WoodLight, Wood));
        // The name plank runs along the top, inside the unstretched border.
        using var inset = RoundRect(11, 36, w - 22, h - 49, 12);
        Fill(c, inset, new SKColor(0xF3, 0xF8, 0xDC));
        using (var grain = StrokePaint(A(WoodDeep, 90), 1.5f))
        {
            c.DrawLine(8, 7, w - 8, 7, grain);
            c.DrawLine(8, h - 9, w - 8, h - 9, grain);
        }
        foreach (var (x, y) in new[] { (9f, 9f), (w - 9, 9f), (9f, h - 11), (w - 9, h - 11) }) Dot(c, x, y, 2.4f, WoodDeep);
        Stroke(c, inset, A(WoodDeep, 150), 2f);
        Outlined(c, frame);
    }

    /// <summary>Dark see-through cloth with a stitched hem: what is under it shows faintly.</summary>
    private static void Cover(SKCanvas c, PaintBox b)
    {
        float w = b.Width, h = b.Height;
        using var cloth = RoundRect(3, 3, w - 6, h - 8, 14);
        Fill(c, cloth, A(new SKColor(0x3A, 0x28, 0x1A), 238));
        // The hem keeps 6 inside the cloth on all four sides: the cloth ends at h - 5 and the hem
        // at h - 11.
        using var hem = RoundRect(9, 9, w - 18, h - 20, 10);
        using (var stitch = StrokePaint(A(HoneyPale, 150), 2f))
        {
            using var dash = SKPathEffect.CreateDash(new[] { 7f, 6f }, 0);
            stitch.PathEffect = dash;
            c.DrawPath(hem, stitch);
        }
        Stroke(c, cloth, A(Cocoa, 230), 2.5f);
    }

    private static void Padlock(SKCanvas c, PaintBox b)
    {
        float w = b.Width, h = b.Height;
        using var shackle = new SKPath();
        // Sweeping 180° from 180° traces the upper half of the oval, from left over the top to
        // right. The body is painted later and so lies over the shackle's thick stroke.
        shackle.AddArc(new SKRect(w * 0.22f, h * 0.06f, w * 0.78f, h * 0.62f), 180, 180);
        using (var outer = StrokePaint(Outline, 9)) c.DrawPath(shackle, outer);
        using (var inner = StrokePaint(GreyLight, 5)) c.DrawPath(shackle, inner);
        using var body = RoundRect(w * 0.1f, h * 0.38f, w * 0.8f, h * 0.56f, 6);
        Fill(c, body, VGrad(h * 0.38f, h * 0.94f, HoneyLight, HoneyDeep));
        using var hole = Circle(w / 2, h * 0.6f, w * 0.08f);
        Fill(c, hole, Cocoa);
        // The slot begins at the hole's centre, so the two shapes merge into one keyhole.
        using var slot = RoundRect(w / 2 - 2, h * 0.6f, 4, h * 0.18f, 2);
        Fill(c, slot, Cocoa);
        Gleam(c, w * 0.26f, h * 0.48f, 3, 200);
        Outlined(c, body, 2.5f);
    }

    private static void Flag(SKCanvas c, PaintBox b)
    {
        float w = b.Width, h = b.Height;
        using var pole = RoundRect(w * 0.16f, 2, 5, h - 4, 2.5f);
        Body(c, pole, WoodDeep, true, 2f);
        using var cloth = new SKPath();
        // The pole is 5 wide at any size, so the cloth starts at w * 0.16 + 5, its right edge, and
        // comes back to the same x at the bottom.
        cloth.MoveTo(w * 0.16f + 5, 5);
        cloth.CubicTo(w * 0.5f, 0, w * 0.7f, 12, w - 3, 9);
        cloth.LineTo(w - 8, h * 0.3f);
        cloth.CubicTo(w * 0.7f, h * 0.36f, w * 0.5f, h * 0.28f, w * 0.16f + 5, h * 0.36f);
        cloth.Close();
        Body(c, cloth, Red, true, 2f);
        Icons.Bee(c, w * 0.58f, h * 0.18f, 0.42f, 1.6f);
    }

    /// <summary>Morning sky, far blue hills and near green ones, a gentle light over them.</summary>
    private static void TitleCard(SKCanvas c, PaintBox b)
    {
        c.Save();
        c.Scale(b.Width / 720f, b.Height / 1280f);
        TitleScene(c, Painting.Backdrop.Span.Of(Painting.Backdrop.Side.Middle));
        c.Restore();
    }

    /// <summary>The title card's morning over a span: the hills' waves run on into the wings, which have bees of their own.</summary>
    private static void TitleScene(SKCanvas c, Painting.Backdrop.Span span)
    {
        using (var sky = new SKPath())
        {
            sky.AddRect(new SKRect(span.Left, 0, span.Right, 1280));
            Fill(c, sky, VGrad(0, 900, new[] { new SKColor(0xFF, 0xD9, 0x8C), new SKColor(0xFF, 0xEC, 0xC0), SkyLow }, new[] { 0f, 0.5f, 1f }));
        }
        using (var sun = Circle(360, 560, 330))
            Fill(c, sun, Radial(360, 560, 330, A(SKColors.White, 200), A(SKColors.White, 0)));
        Hill(c, 760, new SKColor(0xA8, 0xC8, 0xE0), 80, 0.8f, span);
        Hill(c, 880, new SKColor(0x9C, 0xD0, 0x70), 110, 1.3f, span);
        Hill(c, 1000, new SKColor(0x80, 0xBE, 0x52), 90, 2.1f, span);
        using (var meadow = new SKPath())
        {
            meadow.AddRect(new SKRect(span.Left, 1080, span.Right, 1280));
            Fill(c, meadow, VGrad(1080, 1280, new SKColor(0x80, 0xBE, 0x52), LeafDeep));
        }
        var dice = new Dice(777);
        for (int i = 0; i < 9; i++) Icons.Bee(c, dice.Range(60, 660), dice.Range(120, 520), dice.Range(0.9f, 1.4f), 3f);
        if (span.HasLeft || span.HasRight)
        {
            var land = new Dice(span.HasLeft ? 9931u : 8821u);
            float from = span.HasLeft ? span.Left : 720, to = span.HasLeft ? 0 : span.Right;
            for (int i = 0; i < 8; i++) Icons.Bee(c, land.Range(from + 60, to - 60), land.Range(120, 620), land.Range(0.9f, 1.4f), 3f);
        }
    }

    /// <summary>A band of hills whose crest is one wave in x, so it runs on unbroken over any span.</summary>
    private static void Hill(SKCanvas c, float y, SKColor col, float lift, float phase, Painting.Backdrop.Span span)
    {
        using var hill = new SKPath();
        float from = 40 * MathF.Floor(span.Left / 40), to = 40 * MathF.Ceiling(span.Right / 40);
        hill.MoveTo(from, 1280);
        hill.LineTo(from, y);
        for (float x = from; x <= to; x += 40)
            hill.LineTo(x, y - lift * (0.5f + 0.5f * MathF.Sin(x / 140f + phase)));
        hill.LineTo(to, 1280);
        hill.Close();
        Fill(c, hill, VGrad(y - lift, y + 200, Mix(col, SKColors.White, 0.15f), col));
    }

    /// <summary>A wide honey-coloured name board with two ropes; its middle stretches.</summary>
    private static void Sign(SKCanvas c, PaintBox b)
    {
        float w = b.Width, h = b.Height;
        using var board = RoundRect(4, 24, w - 8, h - 32, 26);
        Shadow(c, board, 5, 4, 90);
        Fill(c, board, Honey);
        using var top = RoundRect(8, 28, w - 16, 22, 18);
        Fill(c, top, A(HoneyPale, 160));
        // The ropes keep 40 from either end whatever the width, and run to 30, past the board's
        // top at 24, so they seem fastened to its face.
        using (var rope = StrokePaint(WoodDeep, 4))
        {
            c.DrawLine(40, 0, 40, 30, rope);
            c.DrawLine(w - 40, 0, w - 40, 30, rope);
        }
        Dot(c, 40, 30, 5, WoodDeep);
        Dot(c, w - 40, 30, 5, WoodDeep);
        Outlined(c, board);
    }
}
