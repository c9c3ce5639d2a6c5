/*
 * Checks the disk cache that spares the game from painting its atlas at each start. Keep writes
 * pages through a writer from Begin and commits it, TryLoad reads them back for a density and key,
 * and AssertHolds compares the result with what was painted. The Cache property makes a new
 * ArtCache on each use, so only the files in the test's own temporary folder carry anything from
 * one step to the next, as between two runs of the game. The last tests cover where the cache
 * folder lies and what the key depends on.
 */
using Apiary.Desktop.Hosting;
using Apiary.Desktop.Painting;
using Apiary.Desktop.Rendering;
using Apiary.Engine;
using Xunit;

namespace Apiary.Tests.Desktop;

/// <summary>The painted art kept between runs: read back as written, thrown away when it does not match, never half written.</summary>
public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// Its ending matters: the damage called a huge page count finds its place by searching the
    /// file for the bytes of font and stepping 8 from there, past the four letters and four bytes
    /// more. A key that ends otherwise would move that damage elsewhere.
    /// </summary>
    private const string Key = "build|0.85|font";
    private const float Density = 0.85f;
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-art-cache-").FullName;
    private readonly MemoryLog _log = new();

    public void Dispose() => Directory.Delete(_dir, true);

    private ArtCache Cache => new(Path.Combine(_dir, "cache"), _log);

    /// <summary>Two pages of pixels that differ everywhere, with a few pictures on them.</summary>
    private static (PaintedAtlas Atlas, byte[][] Pixels) SmallAtlas(int seed = 1, float density = Density)
    {
        // The pages take 40 × 30 × 4 = 4800 and 16 × 8 × 4 = 512 bytes. The regions differ in
        // page, position and the two opaque flags, so a field lost or swapped in the file shows up
        // in the comparison.
        var atlas = new PaintedAtlas { PixelsPerUnit = density };
        atlas.Pages.Add(new AtlasPage { Width = 40, Height = 30 });
        atlas.Pages.Add(new AtlasPage { Width = 16, Height = 8 });
        atlas.Regions["farm/backdrop"] = new AtlasRegion(0, 2, 2, 30, 20, Opaque: true);
        atlas.Regions["ui/panel"] = new AtlasRegion(0, 2, 24, 10, 4, OpaqueCentre: true);
        atlas.Regions["icon/gold"] = new AtlasRegion(1, 0, 0, 16, 8);
        var random = new Random(seed);
        // One generator runs on across the pages, so they hold different bytes, and the same seed
        // gives the same pixels again. ToArray makes the bytes once; left lazy, each pass over the
        // sequence would draw new ones.
        var pixels = atlas.Pages.Select(p => { var b = new byte[p.Width * p.Height * 4]; random.NextBytes(b); return b; }).ToArray();
        return (atlas, pixels);
    }

    private static void Keep(ArtCache cache, PaintedAtlas atlas, byte[][] pixels, string key = Key)
    {
        // Begin returns null when the folder cannot be used, which does not happen here. Bands of
        // 1000 split the first page into four whole ones and one of 800, while the second page
        // goes in a single band of 512.
        using var writer = cache.Begin(key, atlas)!;
        // Handed over in bands of any size, as the pages are painted.
        foreach (var page in pixels)
            for (int at = 0; at < page.Length; at += 1000) writer.Write(page.AsSpan(at, Math.Min(1000, page.Length - at)));
        // Commit comes after the last band and before the writer is disposed. Disposing without it
        // discards the file.
        Assert.True(writer.Commit());
    }

    private static void AssertHolds(PreparedArt? art, PaintedAtlas atlas, byte[][] pixels)
    {
        Assert.NotNull(art);
        try
        {
            Assert.True(art.FromCache);
            Assert.Equal(atlas.Pages.Select(p => (p.Width, p.Height)), art.Atlas.Pages.Select(p => (p.Width, p.Height)));
            // Sorted by name on both sides, because a dictionary promises no order and the file
            // may list regions differently.
            Assert.Equal(atlas.Regions.OrderBy(r => r.Key), art.Atlas.Regions.OrderBy(r => r.Key));
            for (int p = 0; p < pixels.Length; p++) Assert.True(art.PageAt(p).SequenceEqual(pixels[p]), $"page {p} differs");
        }
        finally { art.Release(); }
    }

    [Fact]
    public void Kept_art_is_read_back_as_it_was_painted()
    {
        var (atlas, pixels) = SmallAtlas();
        Keep(Cache, atlas, pixels);
        AssertHolds(Cache.TryLoad(Density, Key, []), atlas, pixels);
        // Exactly one file may remain, which also shows that the commit leaves no working file
        // beside the finished one.
        Assert.Equal([Cache.PathFor(Density)], Directory.GetFiles(Cache.Folder));
    }

    /// <summary>What can happen to a kept file: the bytes it holds afterwards, given those it held.</summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "a pixel flipped", b => { b[b.Length / 2] ^= 0x40; return b; } },
        { "the checksum flipped", b => { b[^1] ^= 1; return b; } },
        { "cut short", b => b[..^700] },
        { "cut to its header", b => b[..20] },
        { "a byte more", b => [.. b, 0] },
        { "empty", _ => [] },
        { "another program's file", _ => "<html>not art</html>"u8.ToArray() },
        { "noise of the same length", b => { new Random(7).NextBytes(b); return b; } },
        { "a huge page count", b => { b.AsSpan(b.AsSpan().IndexOf("font"u8) + 8, 4).Fill(0x7f); return b; } },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_art_is_thrown_away_and_painted_anew(string damage, Func<byte[], byte[]> spoil)
    {
        var (atlas, pixels) = SmallAtlas();
        Keep(Cache, atlas, pixels);
        string file = Cache.PathFor(Density);
        File.WriteAllBytes(file, spoil(File.ReadAllBytes(file)));

        // A file that fails its checks gives null, the same answer as no file at all, so the
        // caller simply paints. The file must also be gone, or each later start would read and
        // reject it again.
        Assert.Null(Cache.TryLoad(Density, Key, []));
        Assert.False(File.Exists(Cache.PathFor(Density)), $"{damage}: the file is left in place");
        Assert.Contains(_log.Of(LogLevel.Info), l => l.Contains("set aside", StringComparison.Ordinal));
        // The next start keeps what it paints, and the start after reads it.
        Keep(Cache, atlas, pixels);
        AssertHolds(Cache.TryLoad(Density, Key, []), atlas, pixels);
    }

    [Theory]
    [InlineData("another build|0.85|font", Density)]
    [InlineData(Key, 0.9f)]
    public void Art_painted_for_something_else_is_not_used(string key, float density)
    {
        // The first case changes only the key. The path depends on the density alone, so the file
        // is found and its stored key must rule it out. In the second the key agrees and only the
        // density stored inside can tell. Both files are deleted, not just ignored.
        var (atlas, pixels) = SmallAtlas();
        Keep(Cache, atlas, pixels, key);
        // A file of another density, moved where this one's belongs, is told apart by what it says inside.
        if (density != Density) File.Move(Cache.PathFor(Density), Cache.PathFor(density));
        Assert.Null(Cache.TryLoad(density, Key, []));
        Assert.Empty(Directory.GetFiles(Cache.Folder));
    }

    [Fact]
    public void A_file_being_written_is_never_read_and_an_unfinished_one_is_removed()
    {
        var (atlas, pixels) = SmallAtlas(seed: 1);
        Keep(Cache, atlas, pixels);
        // Other pixels for the same atlas, so reading the unfinished file by mistake would show as
        // a difference. Only the first of the two pages is written before the writer is given up.
        var (_, newer) = SmallAtlas(seed: 2);
        using (var writer = Cache.Begin(Key, atlas)!)
        {
            writer.Write(newer[0]);
            // Half written: the kept file is still the whole older one.
            AssertHolds(Cache.TryLoad(Density, Key, []), atlas, pixels);
            // Given up (the game closed, say) without being committed.
        }
        Assert.Equal([Cache.PathFor(Density)], Directory.GetFiles(Cache.Folder));
        AssertHolds(Cache.TryLoad(Density, Key, []), atlas, pixels);
    }

    [Fact]
    public void Only_the_densities_started_at_last_are_kept_and_leftovers_of_a_stopped_start_go()
    {
        // The folder is made by hand because the leftover has to be there before the first write,
        // which would otherwise create it.
        Directory.CreateDirectory(Cache.Folder);
        string left = Path.Combine(Cache.Folder, "art-0.85.bin.4242.tmp");
        File.WriteAllText(left, "half");
        // There must be at least as many densities here as DensitiesKept, or the range taken from
        // the end below would throw.
        float[] densities = [0.85f, 1f, 1.3f, 1.7f];
        for (int i = 0; i < densities.Length; i++)
        {
            var (atlas, pixels) = SmallAtlas(density: densities[i]);
            Keep(Cache, atlas, pixels, "key");
            // Written a minute apart, the first longest ago.
            File.SetLastWriteTimeUtc(Cache.PathFor(densities[i]), DateTime.UtcNow.AddMinutes(i - densities.Length));
        }
        Assert.False(File.Exists(left));
        Assert.Equal(densities[^ArtCache.DensitiesKept..].Select(Cache.PathFor).Order(), Directory.GetFiles(Cache.Folder).Order());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_only_logged()
    {
        // A file where the folder belongs: no account, root included, can make the folder there.
        string blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "");
        var cache = new ArtCache(Path.Combine(blocked, "apiary"), _log);
        var (atlas, _) = SmallAtlas();

        // Neither call throws: no writer and no art both mean that the game paints and goes on
        // without a cache.
        Assert.Null(cache.Begin(Key, atlas));
        Assert.Null(cache.TryLoad(Density, Key, []));
        Assert.Contains(_log.Of(LogLevel.Info), l => l.Contains("cannot be kept", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("/data/apiary", null, "/data/apiary/cache")]
    [InlineData(null, "/c/xdg-cache", "/c/xdg-cache/apiary")]
    [InlineData(null, "relative/cache", "/home/bee/.cache/apiary")]
    [InlineData(null, null, "/home/bee/.cache/apiary")]
    public void The_cache_lives_in_the_users_cache_folder_unless_a_data_folder_is_named(string? dataDir, string? xdg, string expected)
    {
        // Stands in for the process environment, so the result does not depend on the machine. A
        // named data folder wins and gets only cache added, an absolute XDG_CACHE_HOME gets
        // apiary, and a relative one is ignored in favour of .cache under HOME.
        string? Env(string name) => name switch { "HOME" => "/home/bee", "XDG_CACHE_HOME" => xdg, _ => null };
        Assert.Equal(expected, UserDataFolder.CacheFolder(dataDir, Env));
    }

    [Fact]
    public void On_windows_the_cache_is_under_local_application_data_whatever_the_environment_says()
    {
        // Both variables are set on purpose: either would decide the folder in the test above, yet
        // only the local folder may appear in the path once Windows folders are given.
        string? Env(string name) => name switch { "HOME" => "/home/bee", "XDG_CACHE_HOME" => "/c/xdg-cache", _ => null };
        var windows = new WindowsFolders(Path.Combine(_dir, "Local"), Path.Combine(_dir, "Roaming"), _dir);
        Assert.Equal(Path.Combine(_dir, "Local", "Apiary", "cache"), UserDataFolder.CacheFolder(null, Env, windows: windows));
    }

    [Fact]
    public void The_key_changes_with_the_density_and_the_font()
    {
        Assert.NotEqual(ArtCache.KeyFor(0.85f, "a.ttf:1:2"), ArtCache.KeyFor(0.9f, "a.ttf:1:2"));
        Assert.NotEqual(ArtCache.KeyFor(0.85f, "a.ttf:1:2"), ArtCache.KeyFor(0.85f, "a.ttf:1:3"));
        // Equal inputs must give equal keys, or a kept file would not be recognised at the next
        // start.
        Assert.Equal(ArtCache.KeyFor(0.85f, "a.ttf:1:2"), ArtCache.KeyFor(0.85f, "a.ttf:1:2"));
    }
}
