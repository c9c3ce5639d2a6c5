using System.Diagnostics;
using Apiary.Desktop.Painting;
using Apiary.Engine;
using Apiary.Game;
using Microsoft.Xna.Framework.Graphics;

namespace Apiary.Desktop.Rendering;

/// <summary>
/// Keeps the art fit for the window without holding up a frame. Once the farm shows, the pictures
/// otherwise painted when first drawn (popups, the region map) are painted in the background, so
/// no screen's first opening waits for them. When the window grows past what the art was painted
/// for, the window goes on showing the art it has, scaled, while the pages are painted again at the
/// new density on a worker; they and the pictures the old art had painted since go to the GPU a
/// few milliseconds a frame, and the new art takes over only once all of that is up.
/// </summary>
public sealed class ArtUpkeep : IDisposable
{
    /// <summary>How long a frame spends handing new art to the GPU, in milliseconds, on top of its own work.</summary>
    public const double FrameBudgetMs = 4;

    private readonly GraphicsDevice _device;
    private readonly SceneRenderer _renderer;
    private readonly ILog _log;
    private readonly Action _afterSwap;
    private Task<PreparedArt>? _repaint;
    /// <summary>The repainted atlas while its pages, then the pictures it takes over, go to the GPU.</summary>
    private AtlasSet? _staged;
    private BackgroundArt? _stagedPictures;
    /// <summary>The pictures of the current atlas being painted in the background.</summary>
    private BackgroundArt? _pictures;
    private bool _picturesWanted;
    private float _paintedFor;

    /// <param name="afterSwap">Called once new art has taken over (the old pages' memory can be handed back then).</param>
    public ArtUpkeep(GraphicsDevice device, SceneRenderer renderer, ILog log, Action afterSwap)
    {
        _device = device;
        _renderer = renderer;
        _log = log;
        _afterSwap = afterSwap;
        _paintedFor = renderer.Atlas.PixelsPerUnit;
    }

    /// <summary>True while new art is being painted or handed to the GPU for a new window size.</summary>
    public bool Repainting => _repaint != null || _staged != null;

    /// <summary>True while any art is still being painted, handed to the GPU or kept on disk.</summary>
    public bool Busy => Repainting || _pictures != null || _keeping is { IsCompleted: false };

    private Task? _keeping;

    /// <summary>
    /// Paints the pages once more on a worker, as they were painted for this start, and keeps them in
    /// the cache for the next start at this density; what goes wrong is only logged.
    /// </summary>
    public void KeepInCache(ArtCache cache, string key, float density)
    {
        if (_keeping != null) return;
        _keeping = Task.Run(() =>
        {
            var art = PreparedArt.PagesOnly(Art.All, density);
            try
            {
                using var writer = cache.Begin(key, art.Atlas);
                if (writer == null) return;
                for (int p = 0; p < art.Atlas.Pages.Count; p++) writer.Write(art.PageAt(p));
                if (writer.Commit()) _log.Info($"The painted art is kept in {cache.PathFor(density)} for the next start");
            }
            catch (Exception e) { _log.Warning("The painted art could not be kept for the next start: " + e.Message); }
            finally { art.Release(); }
        });
    }

    /// <summary>The density the art is (being) painted for.</summary>
    public float PaintedFor => _paintedFor;

    /// <summary>From now on, the pictures painted when first drawn are painted in the background instead.</summary>
    public void PaintTheRestInBackground()
    {
        _picturesWanted = true;
        _pictures ??= new BackgroundArt(_renderer.Atlas, LaterPictures(Array.Empty<LaterPicture>()));
    }

    /// <summary>Once a frame: moves the work on within the frame's budget; <paramref name="wanted"/> is the density the window now calls for.</summary>
    public void Update(float wanted)
    {
        long until = Stopwatch.GetTimestamp() + (long)(FrameBudgetMs / 1000 * Stopwatch.Frequency);
        if (_staged != null)
        {
            AdvanceStaged(_staged, until);
            return;
        }
        if (_repaint != null)
        {
            if (!_repaint.IsCompleted) return;
            var task = _repaint;
            _repaint = null;
            if (task.IsCompletedSuccessfully && task.Result.Atlas.PixelsPerUnit > _renderer.Atlas.PixelsPerUnit)
            {
                // The first page comes painted; the rest are painted one at a time behind the frames.
                _staged = AtlasSet.Staged(_device, task.Result);
                // What the old art painted since it came is painted anew first, so none of it waits for a frame once the new art is drawn.
                var carried = _renderer.Atlas.PaintedLater.ToList();
                _stagedPictures = new BackgroundArt(_staged, _picturesWanted ? LaterPictures(carried) : carried, needed: carried.Count);
            }
            else if (task.IsFaulted) _log.Error("Repainting the art failed: " + task.Exception?.GetBaseException().Message);
            return;
        }
        if (wanted > _paintedFor)
        {
            StartRepaint(wanted);
            return;
        }
        if (_pictures != null && _pictures.Advance(until))
        {
            if (_pictures.Failure is Exception e) _log.Error("Painting pictures in the background failed (they are painted when shown): " + e.Message);
            _pictures.Dispose();
            _pictures = null;
        }
    }

    /// <summary>The pictures a new farm does not show, those in <paramref name="first"/> first; not those only a wide window shows.</summary>
    private static List<LaterPicture> LaterPictures(IReadOnlyList<LaterPicture> first)
    {
        var list = new List<LaterPicture>(first);
        var seen = new HashSet<string>(first.Where(p => !p.Grey).Select(p => p.Sprite.Name), StringComparer.Ordinal);
        foreach (var sprite in Art.All)
            if (PaintRegistry.PaintedWhenShown(sprite.Name) && !PaintRegistry.OnlyInWideWindows(sprite.Name) && seen.Add(sprite.Name))
                list.Add(new LaterPicture(sprite, Grey: false));
        return list;
    }

    private void AdvanceStaged(AtlasSet staged, long until)
    {
        var pictures = _stagedPictures!;
        try
        {
            if (!staged.Advance(until)) return;
            pictures.Advance(until);
            if (!pictures.NeededDone) return;
        }
        catch (Exception e)
        {
            _log.Error("Repainting the art failed: " + e.GetBaseException().Message);
            pictures.Dispose();
            staged.Dispose();
            _staged = null;
            _stagedPictures = null;
            _paintedFor = _renderer.Atlas.PixelsPerUnit;
            return;
        }
        _pictures?.Dispose();
        _renderer.ReplaceAtlas(staged);
        // The rest of the pictures go on in the background for the new art.
        _pictures = pictures.Done ? null : pictures;
        if (_pictures == null) pictures.Dispose();
        _staged = null;
        _stagedPictures = null;
        _log.Info($"Art repainted at {staged.PixelsPerUnit:0.##} pixels per unit for a larger window");
        _afterSwap();
    }

    // Kept apart so that the lambda's captured density is not allocated on every frame.
    private void StartRepaint(float density)
    {
        _paintedFor = density;
        _repaint = Task.Run(() => PreparedArt.Paint(Art.All, density));
    }

    public void Dispose()
    {
        try { _keeping?.Wait(); }
        catch (AggregateException) { }
        _pictures?.Dispose();
        _pictures = null;
        _stagedPictures?.Dispose();
        _stagedPictures = null;
        _staged?.Dispose();
        _staged = null;
    }
}
