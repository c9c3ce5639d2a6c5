using System.Diagnostics;
using System.Runtime.InteropServices;
using Apiary.Desktop.Painting;
using Apiary.Engine;
using Microsoft.Xna.Framework.Graphics;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Apiary.Desktop.Rendering;

/// <summary>Where a sprite is found in the textures.</summary>
public readonly struct SpriteSource
{
    public readonly Texture2D Texture;
    public readonly float U0, V0, U1, V1;
    /// <summary>Every pixel of the picture is opaque.</summary>
    public readonly bool Opaque;
    /// <summary>The middle of a sliced picture, and a texel round it, is opaque (see <see cref="Painter.IsOpaqueCentre"/>).</summary>
    public readonly bool OpaqueCentre;

    public SpriteSource(Texture2D texture, float u0, float v0, float u1, float v1, bool opaque = false, bool opaqueCentre = false)
    {
        Texture = texture; U0 = u0; V0 = v0; U1 = u1; V1 = v1; Opaque = opaque; OpaqueCentre = opaque || opaqueCentre;
    }
}

/// <summary>
/// The art, laid out away from the window's thread with its first page painted. The pages are
/// painted one after another into the same pixels, held outside the managed heap, each handed to
/// the GPU before the next is painted; <see cref="Release"/> gives those pixels back to the system
/// at once, where a large managed array would stay resident until the collector chose to return it.
/// In a large window the scenery (<see cref="PaintRegistry.IsScenery"/>) is painted meanwhile and
/// held apart from the pages, compressed.
/// </summary>
public sealed unsafe class PreparedArt
{
    /// <summary>
    /// The density from which scenery is compressed: there a block of four pixels is under two
    /// canvas units wide and cannot be told from the plain picture, and the picture is large.
    /// Below it the scenery is packed with the rest, where the blocks would show.
    /// </summary>
    public const float CompressSceneryFrom = 2f;

    /// <summary>A scenery picture painted with the art: its compressed blocks, or its plain pixels when it turned out not to be opaque.</summary>
    public sealed class Scenery(string name, int width, int height, bool compressed, byte* data, int length)
    {
        public string Name { get; } = name;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public bool Compressed { get; } = compressed;
        private byte* _data = data;
        public ReadOnlySpan<byte> Data => _data == null
            ? throw new InvalidOperationException("the scenery's pixels were already let go")
            : new ReadOnlySpan<byte>(_data, length);

        internal void Free()
        {
            if (_data != null) NativeMemory.Free(_data);
            _data = null;
        }
    }

    private readonly Painter.AtlasPlan? _plan;
    private readonly PaintedAtlas _atlas;
    private byte* _pixels;
    private readonly int _length;
    private int _painted = -1;
    /// <summary>Pages read whole from the cache, one block each, instead of painted into the shared pixels.</summary>
    private byte*[]? _loaded;

    private PreparedArt(Painter.AtlasPlan plan)
    {
        _plan = plan;
        _atlas = plan.Atlas;
        _length = Math.Max(plan.LargestPageBytes, 4);
        _pixels = (byte*)NativeMemory.AllocZeroed((nuint)_length);
        if (plan.Atlas.Pages.Count > 0) PageAt(0);
    }

    private PreparedArt(PaintedAtlas atlas, byte*[] pages)
    {
        _atlas = atlas;
        _loaded = pages;
    }

    ~PreparedArt() => Release();

    public PaintedAtlas Atlas => _atlas;

    /// <summary>True when the pages were read from the cache rather than painted.</summary>
    public bool FromCache => _plan == null;

    /// <summary>
    /// Art whose pages were painted before and kept (see <see cref="ArtCache"/>): each page's pixels
    /// in a block of its own, which this takes over; in a large window the scenery is painted meanwhile.
    /// </summary>
    internal static PreparedArt FromPages(PaintedAtlas atlas, byte*[] pages, IReadOnlyList<Sprite> sprites)
    {
        var art = new PreparedArt(atlas, pages);
        if (atlas.PixelsPerUnit >= CompressSceneryFrom)
            art.SceneryPictures = sprites.Where(s => PaintRegistry.IsScenery(s.Name) && !PaintRegistry.PaintedWhenShown(s.Name))
                .DistinctBy(s => s.Name).AsParallel().AsOrdered().Select(s => PaintScenery(s, atlas.PixelsPerUnit)).ToList();
        return art;
    }

    /// <summary>The scenery held apart from the pages.</summary>
    public IReadOnlyList<Scenery> SceneryPictures { get; private set; } = Array.Empty<Scenery>();

    /// <summary>
    /// Lays out every picture but those painted when first shown, and paints the first page; in a
    /// large window the scenery is painted and compressed meanwhile, apart from the pages.
    /// </summary>
    public static PreparedArt Paint(IReadOnlyList<Sprite> sprites, float pixelsPerUnit)
    {
        bool apart = pixelsPerUnit >= CompressSceneryFrom;
        var scenery = apart
            ? Task.Run(() => sprites.Where(s => PaintRegistry.IsScenery(s.Name) && !PaintRegistry.PaintedWhenShown(s.Name))
                .DistinctBy(s => s.Name).Select(s => PaintScenery(s, pixelsPerUnit)).ToList())
            : null;
        var rest = sprites.Where(s => !PaintRegistry.PaintedWhenShown(s.Name) && !(apart && PaintRegistry.IsScenery(s.Name))).ToList();
        var art = new PreparedArt(Painter.Plan(rest, pixelsPerUnit));
        if (scenery != null) art.SceneryPictures = scenery.GetAwaiter().GetResult();
        return art;
    }

    /// <summary>The pages alone, laid out with their first painted: what is kept in the cache (the scenery held apart is painted at every start).</summary>
    public static PreparedArt PagesOnly(IReadOnlyList<Sprite> sprites, float pixelsPerUnit)
    {
        bool apart = pixelsPerUnit >= CompressSceneryFrom;
        return new PreparedArt(Painter.Plan(sprites.Where(s => !PaintRegistry.PaintedWhenShown(s.Name) && !(apart && PaintRegistry.IsScenery(s.Name))).ToList(), pixelsPerUnit));
    }

    /// <summary>Paints a scenery picture alone and compresses it if it is opaque.</summary>
    internal static Scenery PaintScenery(Sprite sprite, float pixelsPerUnit)
    {
        byte* pixels = PaintAlone(sprite, pixelsPerUnit, out int w, out int h);
        int length = w * h * 4;
        try
        {
            if (!Painter.IsOpaque(new ReadOnlySpan<byte>(pixels, length), w, 0, 0, w, h))
            {
                var plain = new Scenery(sprite.Name, w, h, false, pixels, length);
                pixels = null; // the picture keeps them
                return plain;
            }
            int count = Bc1.ByteCount(w, h);
            byte* blocks = (byte*)NativeMemory.Alloc((nuint)count);
            Bc1.EncodeParallel((nint)pixels, w, h, (nint)blocks);
            return new Scenery(sprite.Name, w, h, true, blocks, count);
        }
        finally
        {
            if (pixels != null) NativeMemory.Free(pixels);
        }
    }

    /// <summary>
    /// Paints one picture alone into pixels held outside the managed heap, which the caller frees;
    /// a large one in bands by several threads, unless <paramref name="inBands"/> is false (work
    /// in the background that no frame waits for, which need not wake more threads).
    /// </summary>
    internal static byte* PaintAlone(Sprite sprite, float pixelsPerUnit, out int width, out int height, bool inBands = true)
    {
        (width, height) = Painter.PixelSize(sprite, pixelsPerUnit);
        int length = width * height * 4;
        byte* pixels = (byte*)NativeMemory.AllocZeroed((nuint)length);
        try { Painter.PaintOne(sprite, pixelsPerUnit, new Span<byte>(pixels, length), inBands); }
        catch
        {
            NativeMemory.Free(pixels);
            throw;
        }
        return pixels;
    }

    /// <summary>The pixels of page <paramref name="p"/> (rows of the page's width), painted now unless it was the last painted.</summary>
    public ReadOnlySpan<byte> PageAt(int p)
    {
        if (_loaded != null) return new ReadOnlySpan<byte>(_loaded[p], Atlas.Pages[p].Width * Atlas.Pages[p].Height * 4);
        if (_pixels == null) throw new InvalidOperationException("the art's pixels were already let go");
        var page = Atlas.Pages[p];
        var pixels = new Span<byte>(_pixels, page.Width * page.Height * 4);
        if (_painted == p) return pixels;
        if (_painted >= 0) NativeMemory.Clear(_pixels, (nuint)_length);
        _painted = p;
        _plan!.PaintPage(p, pixels);
        return pixels;
    }

    /// <summary>Lets go of the pixels once every page is on the GPU; the places of the pictures stay.</summary>
    public void Release()
    {
        foreach (var s in SceneryPictures) s.Free();
        if (_loaded != null)
        {
            foreach (var page in _loaded) NativeMemory.Free(page);
            _loaded = null;
            GC.SuppressFinalize(this);
        }
        if (_pixels == null) return;
        NativeMemory.Free(_pixels);
        _pixels = null;
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// The painted atlas on the GPU, one texture per page; the page with the most room left under its
/// pictures also keeps a white block and free room for the glyphs, so pictures and text usually go
/// to the GPU in the same draw. Some pictures are painted later, the first time they are drawn, and
/// packed into textures of their own: the pictures of screens a new farm does not show
/// (<see cref="PaintRegistry.PaintedWhenShown"/>) and grey copies (a locked or spent picture). Most
/// are never drawn in a session, and a grey copy of every page would double the art's memory. In a
/// large window each scenery picture has a compressed texture of its own.
/// </summary>
public sealed class AtlasSet : IDisposable
{
    /// <summary>The side of the white block below the pictures of the page that holds the glyphs.</summary>
    public const int WhiteSize = 8;
    private readonly GraphicsDevice _device;
    private readonly List<Texture2D> _textures = new();
    private readonly Dictionary<string, SpriteSource> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Sprite, SpriteSource> _bySprite = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, SpriteSource> _grey = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _laterTextures = new();
    private readonly ShelfPacker _laterPlaces;
    private readonly List<LaterPicture> _paintedLater = new();

    public float PixelsPerUnit { get; }
    public SpriteSource White { get; }
    /// <summary>The texture glyphs are put into, and the part of it already taken.</summary>
    public Texture2D GlyphTexture { get; }
    public XRect GlyphUsedSpace { get; }
    /// <summary>Grey copies made so far.</summary>
    public int GreyCopies => _grey.Count;
    /// <summary>Pictures painted on the window's thread the moment they were first drawn, for want of one painted ahead.</summary>
    public int PaintedWhileDrawn { get; private set; }

    /// <summary>
    /// Glyph pixels a canvas unit squared the room below a page's pictures holds: the farm and a few
    /// popups (the farm alone fills about 0.08, a long session through every popup with two stories
    /// read through about 1.1). More glyphs go to textures of their own, made as the text shows.
    /// </summary>
    public const float GlyphPixelsPerUnit2 = 0.25e6f;

    public const int MaxGlyphOverflowSide = 2048;

    /// <summary>How much room below a page's pictures the glyphs get, and the size of a texture of their own once that is full.</summary>
    public static (int Rows, int OverflowSide) GlyphRoom(int width, int pageHeight, float pixelsPerUnit)
    {
        float area = GlyphPixelsPerUnit2 * pixelsPerUnit * pixelsPerUnit;
        int rows = (int)MathF.Ceiling(area / Math.Max(1, width));
        // The texture stays within a page's size; what does not fit there starts the overflow.
        rows = Math.Clamp(rows, 0, Math.Max(0, Painter.MaxPageSize - pageHeight - WhiteSize));
        // A quarter of the glyph room a texture (512 square at least), so that a long session adds a few textures, not one large one.
        int side = 512;
        while (side < MaxGlyphOverflowSide && (long)side * side < area / 4) side *= 2;
        return (rows, side);
    }

    /// <summary>
    /// The side of the shared pages pictures painted later are packed into: room for a popup's
    /// small pictures (256 units square), so that the first few do not take a large texture.
    /// </summary>
    public static int LaterPageSide(float pixelsPerUnit)
    {
        int side = 256;
        while (side < Painter.MaxPageSize && side < 256 * pixelsPerUnit) side *= 2;
        return side;
    }

    /// <summary>The side of the square texture glyphs move to once the room below the pictures is full.</summary>
    public int GlyphOverflowSide { get; }

    // A staged build: the art still being painted, the next page to hand to the GPU, and its painting under way.
    private PreparedArt? _art;
    private int _nextPage, _uploadedRows;
    private Task? _painting;

    /// <summary>Paints every page now, on this thread, and hands it to the GPU.</summary>
    public AtlasSet(GraphicsDevice device, PreparedArt art) : this(device, art, staged: false) { }

    /// <summary>Where the set says what it could not do.</summary>
    public ILog Log { get; init; } = new ConsoleLog();

    /// <summary>
    /// An atlas whose pages after the first are painted on a worker, one at a time, while the window
    /// goes on drawing with the art it has; <see cref="Advance"/> moves it on once a frame.
    /// </summary>
    public static AtlasSet Staged(GraphicsDevice device, PreparedArt art) => new(device, art, staged: true);

    /// <summary>True when the pages were read from the cache rather than painted at this start.</summary>
    public bool FromCache { get; }

    private AtlasSet(GraphicsDevice device, PreparedArt art, bool staged)
    {
        _device = device;
        _art = art;
        FromCache = art.FromCache;
        var atlas = art.Atlas;
        PixelsPerUnit = atlas.PixelsPerUnit;
        _laterPlaces = new ShelfPacker(LaterPageSide(PixelsPerUnit), Painter.Gutter);
        bool empty = atlas.Pages.Count == 0;
        int count = empty ? 1 : atlas.Pages.Count;
        // The glyphs and the white block go below the page with the most room left under its pictures.
        int glyphPage = 0;
        for (int p = 1; p < count; p++)
            if (atlas.Pages[p].Height < atlas.Pages[glyphPage].Height) glyphPage = p;
        int glyphTop = 1;
        for (int p = 0; p < count; p++)
        {
            var (pageW, pageH) = empty ? (1, 1) : (atlas.Pages[p].Width, atlas.Pages[p].Height);
            int texW = pageW, texH = pageH;
            if (p == glyphPage)
            {
                // Wide enough for the white block and a large glyph beside the next.
                texW = Math.Max(texW, 256);
                var (rows, side) = GlyphRoom(texW, pageH, PixelsPerUnit);
                texH = pageH + WhiteSize + rows;
                GlyphOverflowSide = side;
                glyphTop = pageH;
            }
            var tex = new Texture2D(device, texW, texH, false, SurfaceFormat.Color);
            // Unused room starts out clear: glyphs are written into it with no border of their own.
            if (texH > pageH) Clear(tex, 0, pageH, texW, texH - pageH);
            if (texW > pageW) Clear(tex, pageW, 0, texW - pageW, pageH);
            _textures.Add(tex);
        }

        GlyphTexture = _textures[glyphPage];
        var white = new byte[WhiteSize * WhiteSize * 4];
        Array.Fill(white, (byte)255);
        int wy = glyphTop;
        GlyphTexture.SetData(0, new XRect(0, wy, WhiteSize, WhiteSize), white, 0, white.Length);
        // Sample the middle of the block so filtering never reaches its edge.
        White = new SpriteSource(GlyphTexture, 3f / GlyphTexture.Width, (wy + 3f) / GlyphTexture.Height, 5f / GlyphTexture.Width, (wy + 5f) / GlyphTexture.Height, opaque: true);
        GlyphUsedSpace = new XRect(0, 0, GlyphTexture.Width, wy + WhiteSize + 2);
        foreach (var scenery in art.SceneryPictures) _byName[scenery.Name] = UploadScenery(scenery);

        if (empty) Finish();
        else if (!staged)
        {
            for (int p = 0; p < count; p++) UploadPage(p);
            Finish();
        }
    }

    /// <summary>
    /// Moves a staged build on: hands what was painted meanwhile to the GPU a band of rows at a time
    /// until <paramref name="until"/> (a stopwatch time; at least one band is always handed over),
    /// and once a page is whole starts painting the next. True once every page is up; until then
    /// the atlas is not to be drawn with.
    /// </summary>
    public bool Advance(long until = long.MaxValue)
    {
        if (_art == null) return true;
        while (true)
        {
            if (_painting != null)
            {
                if (!_painting.IsCompleted) return false;
                var done = _painting;
                _painting = null;
                done.GetAwaiter().GetResult(); // a failed painting is the caller's to report
            }
            var page = _art.Atlas.Pages[_nextPage];
            int rowBytes = page.Width * 4;
            int rows = Math.Min(Math.Max(1, BandBytes / rowBytes), page.Height - _uploadedRows);
            var band = _art.PageAt(_nextPage).Slice(_uploadedRows * rowBytes, rows * rowBytes);
            CopyInBands(_textures[_nextPage], band, new XRect(0, _uploadedRows, page.Width, rows), rowHeight: 1, rowBytes: rowBytes);
            _uploadedRows += rows;
            if (_uploadedRows >= page.Height)
            {
                RecordRegions(_nextPage);
                _nextPage++;
                _uploadedRows = 0;
                if (_nextPage >= _art.Atlas.Pages.Count)
                {
                    Finish();
                    return true;
                }
                // The next page is painted into the same pixels, now that they are on the GPU.
                var art = _art;
                int next = _nextPage;
                _painting = Task.Run(() => { art.PageAt(next); });
                return false;
            }
            if (Stopwatch.GetTimestamp() >= until) return false;
        }
    }

    /// <summary>About how much a staged build hands to the GPU in one go: a band takes a millisecond or so on a software renderer.</summary>
    public const int BandBytes = 512 * 1024;

    private void UploadPage(int p)
    {
        var atlas = _art!.Atlas;
        var (w, h) = (atlas.Pages[p].Width, atlas.Pages[p].Height);
        Upload(_textures[p], _art.PageAt(p), 0, 0, w, h);
        RecordRegions(p);
        _nextPage = p + 1;
    }

    /// <summary>The page's pictures are known to be opaque or not once it is painted.</summary>
    private void RecordRegions(int p)
    {
        var tex = _textures[p];
        foreach (var (name, r) in _art!.Atlas.Regions)
        {
            if (r.Page != p) continue;
            float tw = tex.Width, th = tex.Height;
            _byName[name] = new SpriteSource(tex, r.X / tw, r.Y / th, (r.X + r.Width) / tw, (r.Y + r.Height) / th, r.Opaque, r.OpaqueCentre);
        }
    }

    private void Finish()
    {
        _art?.Release();
        _art = null;
    }

    /// <summary>The grey copy of a sprite the atlas holds, made now if this is the first time it is asked for.</summary>
    public bool TryGetGrey(Sprite sprite, out SpriteSource source)
    {
        if (_grey.TryGetValue(sprite, out source)) return true;
        if (!TryGet(sprite, out _)) return false;
        source = PaintLater(sprite, grey: true);
        Adopt(new LaterPicture(sprite, Grey: true), source);
        return true;
    }

    /// <summary>
    /// Paints a picture now, alone, into pixels held outside the managed heap and freed at once,
    /// and puts it into the later textures; scenery in a large window goes compressed into a texture of its own.
    /// </summary>
    private unsafe SpriteSource PaintLater(Sprite sprite, bool grey)
    {
        PaintedWhileDrawn++;
        if (!grey && PaintRegistry.IsScenery(sprite.Name) && PixelsPerUnit >= PreparedArt.CompressSceneryFrom)
        {
            var scenery = PreparedArt.PaintScenery(sprite, PixelsPerUnit);
            try { return UploadScenery(scenery); }
            finally { scenery.Free(); }
        }
        byte* pixels = PreparedArt.PaintAlone(sprite, PixelsPerUnit, out int w, out int h);
        try
        {
            var rgba = new Span<byte>(pixels, w * h * 4);
            if (grey) Grey(rgba);
            var (tex, x, y) = PlaceLater(w, h);
            Upload(tex, rgba, x, y, w, h);
            float tw = tex.Width, th = tex.Height;
            return new SpriteSource(tex, x / tw, y / th, (x + w) / tw, (y + h) / th, !grey && Painter.IsOpaque(rgba, w, 0, 0, w, h),
                !grey && Painter.IsOpaqueCentre(rgba, w, 0, 0, w, h, sprite));
        }
        finally { NativeMemory.Free(pixels); }
    }

    /// <summary>The texture page <paramref name="p"/> of the art was put into (its pictures at the top left, the page's size).</summary>
    public Texture2D PageTexture(int p) => _textures[p];

    /// <summary>The pictures painted after the pages so far (those of screens shown, and grey copies), in the order they came.</summary>
    public IReadOnlyList<LaterPicture> PaintedLater => _paintedLater;

    /// <summary>True when the atlas holds the picture (or its grey copy) already.</summary>
    public bool Holds(LaterPicture picture) => picture.Grey ? _grey.ContainsKey(picture.Sprite) : _byName.ContainsKey(picture.Sprite.Name);

    /// <summary>Takes a picture painted elsewhere and put into the textures; one already held stays as it is.</summary>
    public void Adopt(LaterPicture picture, SpriteSource source)
    {
        if (Holds(picture)) return;
        if (picture.Grey) _grey[picture.Sprite] = source;
        else _byName[picture.Sprite.Name] = source;
        _paintedLater.Add(picture);
    }

    /// <summary>Whether a picture painted later goes into a compressed texture of its own (scenery in a large window).</summary>
    public bool HeldApart(LaterPicture picture) =>
        !picture.Grey && PaintRegistry.IsScenery(picture.Sprite.Name) && PixelsPerUnit >= PreparedArt.CompressSceneryFrom;

    /// <summary>Puts a scenery picture painted elsewhere into a texture of its own.</summary>
    public SpriteSource AddScenery(PreparedArt.Scenery scenery) => UploadScenery(scenery);

    /// <summary>A place for a picture of w × h pixels in the later textures.</summary>
    public (Texture2D Texture, int X, int Y) ReserveLater(int w, int h) => PlaceLater(w, h);

    /// <summary>Copies rows of a picture (rows of its own width) to its place in a texture.</summary>
    public static void UploadRows(Texture2D tex, ReadOnlySpan<byte> rgba, int x, int y, int w, int firstRow, int rows) =>
        CopyInBands(tex, rgba.Slice(firstRow * w * 4, rows * w * 4), new XRect(x, y + firstRow, w, rows), rowHeight: 1, rowBytes: w * 4);

    /// <summary>A place in the later textures, making the texture it lies in when it is new.</summary>
    private (Texture2D, int, int) PlaceLater(int w, int h)
    {
        var place = _laterPlaces.Place(w, h);
        if (place.Page == _laterTextures.Count) _laterTextures.Add(NewClearTexture(place.PageWidth, place.PageHeight));
        return (_laterTextures[place.Page], place.X, place.Y);
    }

    private Texture2D NewClearTexture(int w, int h)
    {
        var tex = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
        Clear(tex, 0, 0, w, h);
        return tex;
    }

    /// <summary>Copies w × h pixels to the texture at (x, y).</summary>
    private static void Upload(Texture2D tex, ReadOnlySpan<byte> rgba, int x, int y, int w, int h) =>
        CopyInBands(tex, rgba, new XRect(x, y, w, h), rowHeight: 1, rowBytes: w * 4);

    /// <summary>Copies compressed blocks over the whole texture.</summary>
    private static void UploadBlocks(Texture2D tex, ReadOnlySpan<byte> blocks) =>
        CopyInBands(tex, blocks, new XRect(0, 0, tex.Width, tex.Height), rowHeight: 4, rowBytes: tex.Width / 4 * 8);

    /// <summary>
    /// Copies data to an area of the texture a band of rows at a time (a row of pixels, or of
    /// 4-pixel blocks), through a buffer small enough to stay off the large-object heap.
    /// </summary>
    private static void CopyInBands(Texture2D tex, ReadOnlySpan<byte> data, XRect area, int rowHeight, int rowBytes)
    {
        int count = area.Height / rowHeight;
        int rows = Math.Max(1, 64 * 1024 / rowBytes);
        var band = new byte[rowBytes * Math.Min(rows, count)];
        for (int top = 0; top < count; top += rows)
        {
            int n = Math.Min(rows, count - top);
            data.Slice(top * rowBytes, n * rowBytes).CopyTo(band);
            tex.SetData(0, new XRect(area.X, area.Y + top * rowHeight, area.Width, n * rowHeight), band, 0, n * rowBytes);
        }
    }

    /// <summary>A scenery picture in a texture of its own: compressed where the GPU reads that, else plain.</summary>
    private unsafe SpriteSource UploadScenery(PreparedArt.Scenery pic)
    {
        int w = pic.Width, h = pic.Height;
        Texture2D? tex = null;
        if (pic.Compressed)
        {
            // Whole blocks: the texture is rounded up to fours, and the rows past the picture repeat its edge.
            int texW = (w + 3) & ~3, texH = (h + 3) & ~3;
            try
            {
                tex = new Texture2D(_device, texW, texH, false, SurfaceFormat.Dxt1);
                UploadBlocks(tex, pic.Data);
            }
            catch (NotSupportedException)
            {
                tex?.Dispose();
                tex = null;
                Log.Info("The GPU reads no compressed textures: the scenery is held as plain pixels");
            }
        }
        if (tex == null)
        {
            tex = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
            if (pic.Compressed)
            {
                int length = w * h * 4;
                byte* pixels = (byte*)NativeMemory.Alloc((nuint)length);
                try
                {
                    var rgba = new Span<byte>(pixels, length);
                    Bc1.Decode(pic.Data, w, h, rgba);
                    Upload(tex, rgba, 0, 0, w, h);
                }
                finally { NativeMemory.Free(pixels); }
            }
            else Upload(tex, pic.Data, 0, 0, w, h);
        }
        _textures.Add(tex);
        return new SpriteSource(tex, 0, 0, w / (float)tex.Width, h / (float)tex.Height, opaque: pic.Compressed);
    }

    private static void Clear(Texture2D tex, int x, int y, int w, int h)
    {
        const int Band = 64;
        var zeros = new byte[w * Math.Min(Band, h) * 4];
        for (int top = y; top < y + h; top += Band)
        {
            int rows = Math.Min(Band, y + h - top);
            tex.SetData(0, new XRect(x, top, w, rows), zeros, 0, w * rows * 4);
        }
    }

    /// <summary>The sprite's place; false (once logged) when the painter has no picture of that name.</summary>
    public bool TryGet(Sprite sprite, out SpriteSource source)
    {
        if (_bySprite.TryGetValue(sprite, out source)) return true;
        if (_byName.TryGetValue(sprite.Name, out source))
        {
            _bySprite[sprite] = source;
            return true;
        }
        if (PaintRegistry.PaintedWhenShown(sprite.Name))
        {
            source = PaintLater(sprite, grey: false);
            Adopt(new LaterPicture(sprite, Grey: false), source);
            return true;
        }
        if (_reportedMissing.Add(sprite.Name)) Log.Warning($"Sprite {sprite.Name} is not in the painted atlas");
        return false;
    }

    /// <summary>Turns each pixel to its luminance, in place; premultiplied values stay premultiplied.</summary>
    public static void Grey(Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int y = (rgba[i] * 77 + rgba[i + 1] * 150 + rgba[i + 2] * 29 + 128) >> 8;
            byte b = (byte)Math.Min(y, (int)rgba[i + 3]);
            rgba[i] = b; rgba[i + 1] = b; rgba[i + 2] = b;
        }
    }

    public void Dispose()
    {
        // A page still being painted writes into the art's pixels: let it finish before they go.
        try { _painting?.Wait(); }
        catch (AggregateException) { }
        _painting = null;
        Finish();
        foreach (var t in _textures) t.Dispose();
        foreach (var t in _laterTextures) t.Dispose();
        _textures.Clear();
        _laterTextures.Clear();
    }
}

/// <summary>A picture painted after the pages: one of a screen a new farm does not show, or a grey copy.</summary>
public readonly record struct LaterPicture(Sprite Sprite, bool Grey);

/// <summary>
/// Shelf packing of pictures painted later into shared square pages, a gutter around each; a
/// picture too large for a page gets a page of its own, and packing goes on where it was.
/// </summary>
public sealed class ShelfPacker(int pageSize, int gutter)
{
    /// <summary>Where a picture goes: its page (numbered as they are made; one of <see cref="Pages"/> means a new one, of the size given) and corner.</summary>
    public readonly record struct Spot(int Page, int X, int Y, int PageWidth, int PageHeight);

    private int _shared = -1, _x, _y, _shelf;

    /// <summary>Pages made so far.</summary>
    public int Pages { get; private set; }

    public Spot Place(int w, int h)
    {
        int g = gutter;
        if (w + 2 * g > pageSize || h + 2 * g > pageSize) return new Spot(Pages++, g, g, w + 2 * g, h + 2 * g);
        if (_x + w + g > pageSize) { _y += _shelf + g; _x = g; _shelf = 0; }
        if (_shared < 0 || _y + h + g > pageSize)
        {
            _shared = Pages++;
            _x = _y = g;
            _shelf = 0;
        }
        var place = new Spot(_shared, _x, _y, pageSize, pageSize);
        _x += w + g;
        _shelf = Math.Max(_shelf, h);
        return place;
    }
}
