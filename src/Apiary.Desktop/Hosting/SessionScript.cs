using System.Globalization;
using Apiary.Engine;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using EScene = Apiary.Engine.Scene;
using XColor = Microsoft.Xna.Framework.Color;

namespace Apiary.Desktop.Hosting;

/// <summary>What a session asks of the picture drawn this frame.</summary>
public enum PictureStep { None, Keep, Compare }

/// <summary>
/// Plays a written session in the real window, for checks and benchmarks. A session is a text
/// file, one step a line: <c>press PATH</c> taps the object at that scene path in its middle,
/// <c>back</c> sends the back key, <c>wait N</c> lets N frames pass, <c>resize H</c> makes the window
/// H pixels high in the canvas's shape (as the settings' size buttons do), <c>settle</c> waits until
/// the art is painted and on the GPU; <c>#</c> starts a comment.
/// <c>hold</c> stops the game's clock (frames go on, nothing moves) until <c>release</c>;
/// <c>keep</c> keeps this frame's picture and <c>same</c> asks that this frame's equals it.
/// </summary>
public sealed class SessionScript
{
    private readonly string[] _steps;
    private int _next, _waiting;
    private PictureStep _picture;
    /// <summary>Where each clip stood under the held clock.</summary>
    private readonly Dictionary<AnimationState, float> _heldAt = new(ReferenceEqualityComparer.Instance);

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

    /// <summary>While set, the frames pass with no time: the game's clock stands still.</summary>
    public bool ClockHeld { get; private set; }

    /// <summary>The picture step played for this frame, once: the host keeps or compares the frame it draws.</summary>
    public PictureStep TakePictureStep()
    {
        var step = _picture;
        _picture = PictureStep.None;
        return step;
    }

    /// <summary>Plays the steps due before this frame's update.</summary>
    public void BeforeUpdate(EScene scene)
    {
        if (ClockHeld) HoldClips(scene);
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
                scene.Input.PressKey(KeyCode.Escape);
                _waiting = 1;
                break;
            case "press":
                Press(scene, arg);
                _waiting = 1;
                break;
            case "hold":
                ClockHeld = true;
                break;
            case "release":
                ClockHeld = false;
                _heldAt.Clear();
                break;
            // A picture step ends the frame's steps, so that the picture is of the steps before it.
            case "keep":
                _picture = PictureStep.Keep;
                _waiting = 1;
                break;
            case "same":
                _picture = PictureStep.Compare;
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

    /// <summary>
    /// Under the held clock nothing moves, also what is shown again: a clip started again (a
    /// character's breathing, restarted as it shows) is put back where it stood. A clip that fades
    /// its object in from nothing (a popup popping in) and has not moved is taken to its end, which
    /// the next update shows, so a popup opened with the clock held is seen whole.
    /// </summary>
    private void HoldClips(EScene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) HoldClips(roots[i]);
    }

    private void HoldClips(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        foreach (var component in o.Components)
        {
            if (component is not Animation animation) continue;
            foreach (var clip in animation.Clips)
            {
                if (animation[clip.Name] is not { Enabled: true } state) continue;
                if (state.Time == 0 && _heldAt.TryGetValue(state, out float stood)) state.Time = stood;
                else if (state.Time == 0 && clip.WrapMode == WrapMode.Once && o.Alpha <= 0.002f) state.Time = clip.Length;
                _heldAt[state] = state.Time;
            }
        }
        for (int i = 0; i < o.ChildCount; i++) HoldClips(o.GetChild(i));
    }
}

/// <summary>
/// The picture a session kept (the main screen before a popup opens, say) and the later pictures
/// that must equal it (the main screen once the popup is closed), each drawn whole.
/// </summary>
public sealed class SamePictureCheck
{
    /// <summary>Differing pairs whose pictures are written beside the session file, for a person to look at.</summary>
    private const int PicturesKept = 3;

    private readonly SessionScript _session;
    private XColor[] _kept = [], _now = [];
    private int _keptWidth, _keptHeight;

    public SamePictureCheck(SessionScript session) => _session = session;

    public int Compared { get; private set; }
    public int Differing { get; private set; }

    /// <summary>Keeps or compares the frame as <paramref name="drawWhole"/> draws it into the back buffer.</summary>
    public void Take(PictureStep step, GraphicsDevice device, Action drawWhole, TextWriter report)
    {
        if (step == PictureStep.None) return;
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        drawWhole();
        if (step == PictureStep.Keep)
        {
            if (_kept.Length != w * h) _kept = new XColor[w * h];
            device.GetBackBufferData(_kept);
            (_keptWidth, _keptHeight) = (w, h);
            return;
        }
        Compared++;
        if (_kept.Length == 0 || (w, h) != (_keptWidth, _keptHeight))
        {
            Differing++;
            report.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"picture differs from the one kept ({_session.Where}): {w}x{h} now, {_keptWidth}x{_keptHeight} kept"));
            return;
        }
        if (_now.Length != w * h) _now = new XColor[w * h];
        device.GetBackBufferData(_now);
        var (count, area) = Png.Differences(_kept, _now, w);
        if (count == 0) return;
        Differing++;
        report.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"picture differs from the one kept ({_session.Where}): {count} pixels in {area.Width}x{area.Height} at {area.X},{area.Y}"));
        if (Differing <= PicturesKept) Png.WritePair(_kept, _now, w, h, $"{_session.Path}.same-{Compared}", "kept", "now");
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

        var (count, area) = Png.Differences(_partial, _whole, w);
        if (count == 0) return;
        _differing++;
        report.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"partial frame differs: frame {_frames} ({_session.Where}), {count} pixels in {area.Width}x{area.Height} at {area.X},{area.Y}"));
        if (_differing <= PicturesKept) Png.WritePair(_partial, _whole, w, h, $"{_session.Path}.{_frames}", "partial", "whole");
    }

}

/// <summary>Writes a picture read back from the GPU as an opaque PNG file.</summary>
public static class Png
{
    /// <summary>
    /// How many pixels of two pictures of one size differ, and the area they lie in. The top-left
    /// pixel is left out: it is the renderer's own mark of which picture the buffer holds.
    /// </summary>
    public static (int Count, Microsoft.Xna.Framework.Rectangle Area) Differences(XColor[] a, XColor[] b, int width)
    {
        int count = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int i = 1; i < a.Length; i++)
        {
            if (a[i].PackedValue == b[i].PackedValue) continue;
            count++;
            int x = i % width, y = i / width;
            x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
        }
        return count == 0 ? (0, default) : (count, new Microsoft.Xna.Framework.Rectangle(x0, y0, x1 - x0 + 1, y1 - y0 + 1));
    }

    /// <summary>Writes both pictures and where they differ (in magenta over a faded copy of the second) as PREFIX.NAME.png.</summary>
    public static void WritePair(XColor[] a, XColor[] b, int width, int height, string prefix, string nameA, string nameB)
    {
        Write(a, width, height, $"{prefix}.{nameA}.png");
        Write(b, width, height, $"{prefix}.{nameB}.png");
        var marked = new XColor[a.Length];
        for (int i = 0; i < a.Length; i++) marked[i] = a[i].PackedValue == b[i].PackedValue ? XColor.Lerp(b[i], XColor.White, 0.7f) : XColor.Magenta;
        Write(marked, width, height, $"{prefix}.differences.png");
    }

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
