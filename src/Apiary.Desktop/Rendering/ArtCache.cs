using System.Buffers.Binary;
using System.Globalization;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using Apiary.Desktop.Painting;
using Apiary.Engine;

namespace Apiary.Desktop.Rendering;

/// <summary>
/// The art's pages as painted, kept on disk between runs, so that a start shows the farm without
/// painting first. One file a density; each file names what its pictures depend on (the game's
/// build, the density, the font) and ends with its length and a checksum. A file that does not
/// match, is cut short or damaged is removed and the art painted anew; a file is written beside its
/// place under another name and renamed into place once whole, so a reader never sees half of one.
/// A folder that cannot be written costs the next start its head start, nothing more: it is logged.
/// </summary>
public sealed class ArtCache(string folder, ILog log)
{
    /// <summary>The file's first bytes, with the layout's version in the last two.</summary>
    private static ReadOnlySpan<byte> Magic => "APIARY-ART-02\n\0\0"u8;
    /// <summary>After the body: its length (8 bytes) and its 128-bit XXH3 checksum (16).</summary>
    private const int TrailerBytes = 8 + 16;
    /// <summary>No layout of ours comes near this; a larger count is a damaged file, not an allocation to attempt.</summary>
    private const int MostPages = 64, MostRegions = 100_000;

    public string Folder { get; } = folder;

    /// <summary>Files of this many densities are kept (the sizes the player last started at); older ones are removed.</summary>
    public const int DensitiesKept = 3;

    /// <summary>
    /// What the painted pictures depend on besides the density: this build of the painter, the
    /// game's picture sizes, the drawing library, and the font.
    /// </summary>
    public static string KeyFor(float density, string font)
    {
        static string Build(Type t) => t.Assembly.ManifestModule.ModuleVersionId.ToString("N");
        string version = typeof(ArtCache).Assembly.GetName().Version?.ToString() ?? "?";
        return string.Create(CultureInfo.InvariantCulture,
            $"{version}|{Build(typeof(ArtCache))}|{Build(typeof(Apiary.Game.Art))}|{Build(typeof(Sprite))}|{Build(typeof(SkiaSharp.SKCanvas))}|{density:0.###}|{font}");
    }

    public string PathFor(float density) => Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"art-{density:0.00}.bin"));

    /// <summary>
    /// The art kept for this density and key, its pages read into memory of their own; null when
    /// there is none, or it does not match or is damaged (then the file is removed). Never throws
    /// for what the file holds.
    /// </summary>
    public unsafe PreparedArt? TryLoad(float density, string key, IReadOnlyList<Sprite> sprites)
    {
        string path = PathFor(density);
        var pages = new List<nint>();
        string? problem;
        PaintedAtlas? atlas = null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
            problem = Read(file, key, density, pages, out atlas);
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"The painted art kept in {path} could not be read ({e.Message}): painting it");
            return null;
        }
        if (problem != null || atlas == null)
        {
            foreach (var p in pages) NativeMemory.Free((void*)p);
            log.Info($"The painted art kept in {path} is set aside ({problem}): painting it anew");
            TryDelete(path);
            return null;
        }
        var blocks = new byte*[pages.Count];
        for (int i = 0; i < blocks.Length; i++) blocks[i] = (byte*)pages[i];
        return PreparedArt.FromPages(atlas, blocks, sprites);
    }

    /// <summary>Reads and checks a file; the problem found, or null with the atlas laid out and every page read into <paramref name="pages"/>.</summary>
    private static unsafe string? Read(Stream file, string key, float density, List<nint> pages, out PaintedAtlas? atlas)
    {
        atlas = null;
        long length = file.Length;
        if (length < Magic.Length + TrailerBytes) return "too short";
        long bodyLength = length - TrailerBytes;
        var hash = new XxHash128();
        using var hashing = new HashingReader(file, hash, bodyLength);
        using var reader = new BinaryReader(hashing, Encoding.UTF8, leaveOpen: true);
        try
        {
            Span<byte> magic = stackalloc byte[Magic.Length];
            hashing.ReadExactly(magic);
            if (!magic.SequenceEqual(Magic)) return "not a file of this kind";
            if (reader.ReadString() != key) return "painted by another build, density or font";
            float ppu = reader.ReadSingle();
            if (ppu != density) return "another density";
            int pageCount = reader.ReadInt32();
            if (pageCount is < 0 or > MostPages) return "damaged";
            var layout = new PaintedAtlas { PixelsPerUnit = ppu };
            long pixelBytes = 0;
            for (int p = 0; p < pageCount; p++)
            {
                int w = reader.ReadInt32(), h = reader.ReadInt32();
                if (w is < 1 or > Painter.MaxPageSize || h is < 1 or > Painter.MaxPageSize) return "damaged";
                layout.Pages.Add(new AtlasPage { Width = w, Height = h });
                pixelBytes += (long)w * h * 4;
            }
            if (hashing.Position + pixelBytes > bodyLength) return "cut short";
            foreach (var page in layout.Pages)
            {
                int bytes = page.Width * page.Height * 4;
                byte* pixels = (byte*)NativeMemory.Alloc((nuint)bytes);
                pages.Add((nint)pixels);
                hashing.ReadExactly(new Span<byte>(pixels, bytes));
            }
            int regions = reader.ReadInt32();
            if (regions is < 0 or > MostRegions) return "damaged";
            for (int i = 0; i < regions; i++)
            {
                string name = reader.ReadString();
                int page = reader.ReadInt32(), x = reader.ReadInt32(), y = reader.ReadInt32(), w = reader.ReadInt32(), h = reader.ReadInt32();
                byte flags = reader.ReadByte();
                if (page < 0 || page >= pageCount || x < 0 || y < 0 || w < 1 || h < 1
                    || x + w > layout.Pages[page].Width || y + h > layout.Pages[page].Height) return "damaged";
                layout.Regions[name] = new AtlasRegion(page, x, y, w, h, (flags & 1) != 0, (flags & 2) != 0);
            }
            if (hashing.Position != bodyLength) return "of another length than it says";
            Span<byte> trailer = stackalloc byte[TrailerBytes];
            file.ReadExactly(trailer);
            if (BinaryPrimitives.ReadInt64LittleEndian(trailer) != bodyLength) return "cut short or of another length";
            Span<byte> sum = stackalloc byte[16];
            hash.GetHashAndReset(sum);
            if (!sum.SequenceEqual(trailer[8..])) return "damaged: its checksum does not match";
            atlas = layout;
            return null;
        }
        catch (EndOfStreamException) { return "cut short"; }
        catch (FormatException) { return "damaged"; }
    }

    /// <summary>
    /// Starts a file for an atlas of these pages: their pixels are then handed over in order, rows of
    /// each page's width, and <see cref="Writer.Commit"/> adds the pictures' places (known once the
    /// pages are painted) and puts the file in place. Null (logged) when the folder cannot be written.
    /// </summary>
    public Writer? Begin(string key, PaintedAtlas atlas)
    {
        string path = PathFor(atlas.PixelsPerUnit);
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            // What a start stopped mid-write left behind (only one copy of the game keeps art here at a time).
            foreach (string left in Directory.EnumerateFiles(Folder, "art-*.tmp")) TryDelete(left);
            return new Writer(this, path, temp, key, atlas);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Info($"The painted art cannot be kept in {Folder} ({e.Message}): the next start paints it again");
            TryDelete(temp);
            return null;
        }
    }

    /// <summary>A file being written beside its place; removed unless committed.</summary>
    public sealed class Writer : IDisposable
    {
        private readonly ArtCache _cache;
        private readonly FileStream _file;
        private readonly string _path, _temp;
        private readonly XxHash128 _hash = new();
        private long _expected, _written, _body;
        private bool _failed, _done;

        internal Writer(ArtCache cache, string path, string temp, string key, PaintedAtlas atlas)
        {
            (_cache, _path, _temp) = (cache, path, temp);
            _file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
            using var header = new MemoryStream();
            using (var w = new BinaryWriter(header, Encoding.UTF8, leaveOpen: true))
            {
                w.Write(Magic);
                w.Write(key);
                w.Write(atlas.PixelsPerUnit);
                w.Write(atlas.Pages.Count);
                foreach (var page in atlas.Pages) { w.Write(page.Width); w.Write(page.Height); _expected += (long)page.Width * page.Height * 4; }
            }
            Put(header.GetBuffer().AsSpan(0, (int)header.Length));
            _atlas = atlas;
        }

        private readonly PaintedAtlas _atlas;

        /// <summary>The pages' pixels still to come, in bytes.</summary>
        public long Remaining => _expected - _written;

        /// <summary>The next pixels of the pages, in order.</summary>
        public void Write(ReadOnlySpan<byte> pixels)
        {
            if (pixels.Length > Remaining) throw new ArgumentException("more pixels than the pages hold", nameof(pixels));
            _written += pixels.Length;
            Put(pixels);
        }

        private void Put(ReadOnlySpan<byte> bytes)
        {
            if (_failed) return;
            _hash.Append(bytes);
            _body += bytes.Length;
            try { _file.Write(bytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Fail(e); }
        }

        /// <summary>Adds the pictures' places, finishes the file and renames it into place; false (logged) when it could not be.</summary>
        public bool Commit()
        {
            if (_done) return false;
            _done = true;
            if (Remaining != 0) throw new InvalidOperationException("the pages' pixels are not all written");
            using (var places = new MemoryStream())
            {
                using (var w = new BinaryWriter(places, Encoding.UTF8, leaveOpen: true))
                {
                    w.Write(_atlas.Regions.Count);
                    foreach (var (name, r) in _atlas.Regions.OrderBy(r => r.Key, StringComparer.Ordinal))
                    {
                        w.Write(name);
                        w.Write(r.Page); w.Write(r.X); w.Write(r.Y); w.Write(r.Width); w.Write(r.Height);
                        w.Write((byte)((r.Opaque ? 1 : 0) | (r.OpaqueCentre ? 2 : 0)));
                    }
                }
                Put(places.GetBuffer().AsSpan(0, (int)places.Length));
            }
            if (_failed) { Dispose(); return false; }
            try
            {
                Span<byte> trailer = stackalloc byte[TrailerBytes];
                BinaryPrimitives.WriteInt64LittleEndian(trailer, _body);
                _hash.GetHashAndReset(trailer[8..]);
                _file.Write(trailer);
                _file.Flush(flushToDisk: true);
                _file.Dispose();
                File.Move(_temp, _path, overwrite: true);
                _cache.RemoveOldest();
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(e);
                Dispose();
                return false;
            }
        }

        private void Fail(Exception e)
        {
            _failed = true;
            _cache.LogCannotKeep(e);
        }

        public void Dispose()
        {
            _done = true;
            _file.Dispose();
            if (File.Exists(_temp)) TryDelete(_temp);
        }
    }

    /// <summary>Removes the files of all but the densities written last.</summary>
    private void RemoveOldest()
    {
        try
        {
            foreach (var old in new DirectoryInfo(Folder).GetFiles("art-*.bin").OrderByDescending(f => f.LastWriteTimeUtc).Skip(DensitiesKept))
                TryDelete(old.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void LogCannotKeep(Exception e) =>
        log.Info($"The painted art cannot be kept in {Folder} ({e.Message}): the next start paints it again");

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Reads the body of a file through its checksum, up to the body's end.</summary>
    private sealed class HashingReader(Stream inner, XxHash128 hash, long length) : Stream
    {
        private long _position;
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => length;
        public override long Position { get => _position; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int n = inner.Read(buffer[..(int)Math.Min(buffer.Length, length - _position)]);
            hash.Append(buffer[..n]);
            _position += n;
            return n;
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
