using Apiary.Game;

namespace Apiary.Desktop.Rendering;

/// <summary>
/// The art of the first picture: read from the cache while the window opens, for the density the
/// window is about to have; painted once the window shows when there is none, or the window came
/// out another size.
/// </summary>
public sealed class StartupArt
{
    private readonly Task<(PreparedArt? Art, string Key)> _reading;
    private bool _taken;

    private StartupArt(ArtCache cache, float density, Task<(PreparedArt?, string)> reading)
    {
        Cache = cache;
        Density = density;
        _reading = reading;
    }

    public ArtCache Cache { get; }
    public float Density { get; }

    /// <summary>What the art depends on, once the font is known; empty without a font.</summary>
    public string Key => _reading.IsCompletedSuccessfully ? _reading.Result.Key : "";

    /// <summary>Starts reading the art kept for <paramref name="density"/> once the font is known.</summary>
    public static StartupArt Read(ArtCache cache, float density, Task<FontFaces?> fonts) =>
        new(cache, density, fonts.ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully || t.Result is not FontFaces faces) return ((PreparedArt?)null, "");
            string key = ArtCache.KeyFor(density, faces.Identity);
            return (cache.TryLoad(density, key, Art.All), key);
        }, TaskScheduler.Default));

    /// <summary>True when kept art for this density is read and waiting.</summary>
    public bool ReadyFor(float density) => !_taken && density == Density && _reading is { IsCompletedSuccessfully: true, Result.Art: not null };

    /// <summary>The art for the window's density: the kept art when it is for that density, else painted; kept art not used is let go.</summary>
    public Task<PreparedArt> Take(float density)
    {
        _taken = true;
        if (density == Density)
            return _reading.ContinueWith(t => t.IsCompletedSuccessfully && t.Result.Art is PreparedArt art ? art : PreparedArt.Paint(Art.All, density), TaskScheduler.Default);
        _reading.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result.Art?.Release(); }, TaskScheduler.Default);
        return Task.Run(() => PreparedArt.Paint(Art.All, density));
    }
}
