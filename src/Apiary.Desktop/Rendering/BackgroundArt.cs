using System.Diagnostics;
using System.Runtime.InteropServices;
using Apiary.Desktop.Painting;
using Microsoft.Xna.Framework.Graphics;

namespace Apiary.Desktop.Rendering;

/// <summary>
/// Paints pictures of an atlas that are otherwise painted the first time they are drawn (the
/// popups', the region map's, grey copies) on a worker, one at a time, and hands each to the GPU a
/// band of rows at a time within a few milliseconds a frame. So no screen's first opening waits
/// for its pictures, and an atlas repainted for a new window size can take over the pictures the
/// old one had before it is drawn with.
/// </summary>
public sealed unsafe class BackgroundArt : IDisposable
{
    /// <summary>A picture painted on the worker, waiting to go to the GPU.</summary>
    private sealed class Painted(LaterPicture picture) : IDisposable
    {
        public LaterPicture Picture = picture;
        public int Width, Height;
        public byte* Pixels;
        public bool Opaque, OpaqueCentre;
        public PreparedArt.Scenery? Scenery;

        public void Dispose()
        {
            if (Pixels != null) NativeMemory.Free(Pixels);
            Pixels = null;
            Scenery?.Free();
            Scenery = null;
        }
    }

    private readonly AtlasSet _atlas;
    private readonly IReadOnlyList<LaterPicture> _pictures;
    private readonly Func<LaterPicture, PaintedPicture?>? _fromCache;
    private int _next;
    private Task<Painted>? _painting;
    private Painted? _uploading;
    private int _uploadedRows;
    private Texture2D? _texture;
    private int _x, _y;

    /// <summary>
    /// Paints <paramref name="pictures"/> for <paramref name="atlas"/> in their order; the first
    /// <paramref name="needed"/> of them are those the atlas must hold before it is drawn with.
    /// <paramref name="fromCache"/> gives a picture painted before (by an earlier run), if it has one.
    /// </summary>
    public BackgroundArt(AtlasSet atlas, IReadOnlyList<LaterPicture> pictures, int needed = 0, Func<LaterPicture, PaintedPicture?>? fromCache = null)
    {
        _atlas = atlas;
        _pictures = pictures;
        Needed = Math.Clamp(needed, 0, pictures.Count);
        _fromCache = fromCache;
    }

    /// <summary>How many of the pictures, counted from the first, must be held before the atlas is drawn with.</summary>
    public int Needed { get; }

    /// <summary>True once the atlas holds the first <see cref="Needed"/> pictures (or painting failed, and they are left to be painted when drawn).</summary>
    public bool NeededDone
    {
        get
        {
            if (Failure != null) return true;
            for (int i = 0; i < Needed; i++)
                if (!_atlas.Holds(_pictures[i])) return false;
            return true;
        }
    }

    public bool Done => Failure != null || (_next >= _pictures.Count && _painting == null && _uploading == null);
    /// <summary>Set when a picture could not be painted: the rest are left to be painted when drawn.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>
    /// Moves on: hands painted rows to the GPU until <paramref name="until"/> (a stopwatch time; at
    /// least one band), and starts painting the next picture. True once every picture is handled.
    /// </summary>
    public bool Advance(long until = long.MaxValue)
    {
        while (!Done)
        {
            if (_uploading == null)
            {
                StartNext();
                if (_painting == null) continue; // nothing left to paint
                if (!_painting.IsCompleted) return false;
                var task = _painting;
                _painting = null;
                if (!task.IsCompletedSuccessfully)
                {
                    Failure = task.Exception?.GetBaseException() ?? new OperationCanceledException();
                    return true;
                }
                _uploading = task.Result;
                _uploadedRows = 0;
                if (_atlas.Holds(_uploading.Picture)) { Finished(); continue; } // painted when drawn meanwhile
                if (_uploading.Scenery != null)
                {
                    _atlas.Adopt(_uploading.Picture, _atlas.AddScenery(_uploading.Scenery));
                    Finished();
                    if (Stopwatch.GetTimestamp() >= until) return Done;
                    continue;
                }
                (_texture, _x, _y) = _atlas.ReserveLater(_uploading.Width, _uploading.Height);
                StartNext(); // the next picture is painted while this one goes up
            }
            var p = _uploading;
            int rows = Math.Min(Math.Max(1, AtlasSet.BandBytes / (p.Width * 4)), p.Height - _uploadedRows);
            AtlasSet.UploadRows(_texture!, new ReadOnlySpan<byte>(p.Pixels, p.Width * p.Height * 4), _x, _y, p.Width, _uploadedRows, rows);
            _uploadedRows += rows;
            if (_uploadedRows >= p.Height)
            {
                float tw = _texture!.Width, th = _texture.Height;
                _atlas.Adopt(p.Picture, new SpriteSource(_texture, _x / tw, _y / th, (_x + p.Width) / tw, (_y + p.Height) / th, p.Opaque, p.OpaqueCentre));
                Finished();
            }
            if (Stopwatch.GetTimestamp() >= until) return Done;
        }
        return true;
    }

    private void Finished()
    {
        _uploading?.Dispose();
        _uploading = null;
        _texture = null;
    }

    /// <summary>Starts painting the next picture the atlas does not hold yet, unless one is being painted.</summary>
    private void StartNext()
    {
        if (_painting != null) return;
        while (_next < _pictures.Count)
        {
            var picture = _pictures[_next++];
            if (_atlas.Holds(picture)) continue;
            float density = _atlas.PixelsPerUnit;
            bool apart = _atlas.HeldApart(picture);
            var fromCache = _fromCache;
            _painting = Task.Run(() => Paint(picture, density, apart, fromCache));
            return;
        }
    }

    private static Painted Paint(LaterPicture picture, float density, bool apart, Func<LaterPicture, PaintedPicture?>? fromCache)
    {
        var painted = new Painted(picture);
        if (apart)
        {
            painted.Scenery = PreparedArt.PaintScenery(picture.Sprite, density);
            return painted;
        }
        if (fromCache?.Invoke(picture) is PaintedPicture cached)
        {
            painted.Width = cached.Width;
            painted.Height = cached.Height;
            painted.Pixels = (byte*)cached.Pixels;
            painted.Opaque = cached.Opaque;
            painted.OpaqueCentre = cached.OpaqueCentre;
            return painted;
        }
        painted.Pixels = PreparedArt.PaintAlone(picture.Sprite, density, out painted.Width, out painted.Height, inBands: false);
        var rgba = new Span<byte>(painted.Pixels, painted.Width * painted.Height * 4);
        if (picture.Grey) AtlasSet.Grey(rgba);
        else
        {
            painted.Opaque = Painter.IsOpaque(rgba, painted.Width, 0, 0, painted.Width, painted.Height);
            painted.OpaqueCentre = Painter.IsOpaqueCentre(rgba, painted.Width, 0, 0, painted.Width, painted.Height, picture.Sprite);
        }
        return painted;
    }

    public void Dispose()
    {
        try { _painting?.Wait(); }
        catch (AggregateException) { }
        if (_painting is { IsCompletedSuccessfully: true }) _painting.Result.Dispose();
        _painting = null;
        _uploading?.Dispose();
        _uploading = null;
    }
}

/// <summary>A picture's pixels held outside the managed heap (premultiplied RGBA, rows of its width), which its taker frees.</summary>
public readonly record struct PaintedPicture(int Width, int Height, nint Pixels, bool Opaque, bool OpaqueCentre);
