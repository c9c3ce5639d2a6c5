using System.Globalization;
using Apiary.Engine;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using EScene = Apiary.Engine.Scene;
using XColor = Microsoft.Xna.Framework.Color;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// Plays a written session in the real window, for checks and benchmarks. A session is a text
/// file, one step a line: <c>press PATH</c> taps the object at that scene path in its middle,
/// <c>back</c> sends the back key, <c>wait N</c> lets N frames pass, <c>resize H</c> makes the window
/// H pixels high in the canvas's shape (as the settings' size buttons do), <c>settle</c> waits until
/// the art is painted and on the GPU; <c>#</c> starts a comment.
/// </summary>
public sealed class SessionScript
{
    private readonly string[] _steps;
    private int _next, _waiting;

    public SessionScript(string path)
    {
        Path = path;
        _steps = File.ReadAllLines(path)
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .ToArray();
    }

    /// <summary>Set when the session cannot go on (an object missing, a step not understood).</summary>
    public string? Problem { get; private set; }
    /// <summary>Set by the window: resizes it to a height, keeping the canvas's shape.</summary>
    public Action<int>? Resize { get; set; }
    /// <summary>Set by the window: true once no art is being painted or handed to the GPU.</summary>
    public Func<bool>? ArtSettled { get; set; }
    public bool Finished => Problem != null || (_next >= _steps.Length && _waiting == 0);
    public string Path { get; }
    /// <summary>Where the session is, for a report: the step last played and how many there are.</summary>
    public string Where => $"after step {_next} of {_steps.Length}";

    /// <summary>Plays the steps due before this frame's update.</summary>
    public void BeforeUpdate(EScene scene)
    {
        if (_waiting > 0) { _waiting--; return; }
        while (_next < _steps.Length && _waiting == 0 && Problem == null) Play(scene, _steps[_next++]);
    }

    private void Play(EScene scene, string step)
    {
        int space = step.IndexOf(' ');
        string verb = space < 0 ? step : step[..space], arg = space < 0 ? "" : step[(space + 1)..].Trim();
        switch (verb)
        {
            case "wait" when int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0:
                _waiting = n;
                break;
            case "resize" when int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) && h > 0 && Resize != null:
                Resize(h);
                _waiting = 1;
                break;
            case "settle":
                // Asked again next frame until the art has settled.
                if (ArtSettled != null && !ArtSettled()) { _next--; _waiting = 1; }
                break;
            case "back":
                Input.PressKey(KeyCode.Escape);
                _waiting = 1;
                break;
            case "press":
                Press(scene, arg);
                _waiting = 1;
                break;
            default:
                Problem = $"step {_next} not understood: {step}";
                break;
        }
    }

    private void Press(EScene scene, string path)
    {
        var o = scene.Find(path);
        if (o == null || !o.ActiveInHierarchy) { Problem = $"step {_next}: {path} is not on screen"; return; }
        var at = o.RectTransform.TransformPoint(o.RectTransform.Rect.Center);
        var hit = scene.Events.Raycast(at);
        bool reached = false;
        for (var h = hit; h != null && !reached; h = h.Parent) reached = h == o;
        if (!reached) { Problem = $"step {_next}: {path} cannot be tapped, its middle shows {hit?.Path ?? "nothing"}"; return; }
        scene.Events.PointerDown(at);
        scene.Events.PointerUp(at);
    }

}

/// <summary>
/// After every frame of a session, compares the picture the renderer built by redrawing only what
/// changed with the same frame drawn whole.
/// </summary>
public sealed class PartialFrameCheck
{
    /// <summary>Frames whose pair of pictures is written beside the session file, for a person to look at.</summary>
    private const int PicturesKept = 3;

    private readonly SessionScript _session;
    private int _frames, _differing;
    private XColor[] _partial = [], _whole = [];

    public PartialFrameCheck(SessionScript session) => _session = session;

    public int FramesChecked => _frames;
    public int FramesDiffering => _differing;

    /// <summary>Compares the frame just drawn into the back buffer with the same frame drawn whole.</summary>
    public void Compare(GraphicsDevice device, Action drawWhole, TextWriter report)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        if (_partial.Length != w * h) { _partial = new XColor[w * h]; _whole = new XColor[w * h]; }
        device.GetBackBufferData(_partial);
        drawWhole();
        device.GetBackBufferData(_whole);
        _frames++;

        int count = 0, x0 = w, y0 = h, x1 = -1, y1 = -1;
        // The top-left pixel is the renderer's own mark of which picture the buffer holds.
        for (int i = 1; i < _partial.Length; i++)
        {
            if (_partial[i].PackedValue == _whole[i].PackedValue) continue;
            count++;
            int x = i % w, y = i / w;
            x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
        }
        if (count == 0) return;
        _differing++;
        report.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"partial frame differs: frame {_frames} ({_session.Where}), {count} pixels in {x1 - x0 + 1}x{y1 - y0 + 1} at {x0},{y0}"));
        if (_differing <= PicturesKept)
        {
            Png.Write(_partial, w, h, $"{_session.Path}.{_frames}.partial.png");
            Png.Write(_whole, w, h, $"{_session.Path}.{_frames}.whole.png");
            // Where they differ, in magenta over a faded copy of the whole frame.
            for (int i = 0; i < _partial.Length; i++)
                _partial[i] = _partial[i].PackedValue == _whole[i].PackedValue ? XColor.Lerp(_whole[i], XColor.White, 0.7f) : XColor.Magenta;
            Png.Write(_partial, w, h, $"{_session.Path}.{_frames}.differences.png");
        }
    }

}

/// <summary>Writes a picture read back from the GPU as an opaque PNG file.</summary>
public static class Png
{
    public static void Write(XColor[] pixels, int width, int height, string file)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            bytes[i * 4] = pixels[i].R; bytes[i * 4 + 1] = pixels[i].G; bytes[i * 4 + 2] = pixels[i].B; bytes[i * 4 + 3] = 255;
        }
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bitmap.GetPixels(), bytes.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }
}
