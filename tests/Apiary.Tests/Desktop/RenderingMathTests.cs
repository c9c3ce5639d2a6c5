/*
 * Checks the renderer's plain arithmetic by calling static functions with numbers worked out by
 * hand, so no test here opens a window. The letterbox tests go from a window size to scale and
 * corner positions and back again; the others cover art density, text scales, radial and sliced
 * pictures, line wrapping and blur. Two helpers serve them: Area measures a triangle fan, and Wrap
 * runs split, measure and break in the order a text needs.
 */
using System.Numerics;
using Apiary.Desktop;
using Apiary.Desktop.Rendering;
using Xunit;

namespace Apiary.Tests.Desktop;

/// <summary>The parts of the renderer that are plain arithmetic: letterbox, fills, line breaks, blur.</summary>
[Collection(Exclusive.Name)]
public sealed class RenderingMathTests
{
    // ---- letterbox -------------------------------------------------------------------------

    [Theory]
    // window, scale, where the canvas's top-left and bottom-right corners land
    [InlineData(540, 960, 0.75f, 0, 0, 540, 960)]
    [InlineData(720, 1280, 1f, 0, 0, 720, 1280)]
    [InlineData(1000, 960, 0.75f, 230, 0, 770, 960)]   // the canvas grows left and right
    [InlineData(540, 1200, 0.75f, 0, 120, 540, 1080)]  // bars above and below
    [InlineData(1440, 2560, 2f, 0, 0, 1440, 2560)]
    public void The_canvas_keeps_its_aspect_and_sits_in_the_middle(int w, int h, float scale, float left, float top, float right, float bottom)
    {
        // For 1000 × 960 the height decides: min(1000 / 720, 960 / 1280) = 0.75. The 720-wide
        // middle then takes 540 pixels and starts at (1000 - 540) / 2 = 230, which is the left
        // corner in the third row.
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vector2(left, top), box.CanvasToWindow(new Vector2(-360, 640)));
        Assert.Equal(new Vector2(right, bottom), box.CanvasToWindow(new Vector2(360, -640)));
        var m = box.CanvasToWindowMatrix;
        Assert.Equal(new Vector2(right, bottom), Vector2.Transform(new Vector2(360, -640), m));
    }

    [Theory]
    // window, canvas width; the portrait middle keeps its whole-pixel place and the canvas reaches both edges
    [InlineData(540, 960, 720)]
    [InlineData(541, 960, 720)]     // a pixel's slack stays a bar: no land grows into a sliver
    [InlineData(1000, 960, 1334)]
    [InlineData(1280, 720, 2278)]
    [InlineData(1920, 1080, 2278)]
    [InlineData(2560, 1080, 3036)]
    public void A_wider_window_gets_a_wider_canvas_at_the_scale_of_its_height(int w, int h, float canvasWidth)
    {
        var box = Letterbox.Fit(w, h);
        // Worked for 1280 × 720: the scale is 0.5625 and the middle starts at floor(437.5) = 437,
        // so the centre is at 639.5 and the right edge lies 640.5 pixels, or 1138.7 units, from
        // it. Twice 1139 gives the 2278 of the row.
        Assert.Equal(canvasWidth, box.CanvasWidth);
        Assert.Equal(MathF.Min(w / 720f, h / 1280f), box.Scale, 5);
        float middleLeft = box.CanvasToWindow(new Vector2(-360, 0)).X;
        // The floor puts the middle on a whole pixel: 541 wide leaves a slack of 1, and 0.5 goes
        // down to 0.
        Assert.Equal(MathF.Floor((w - 720 * box.Scale) / 2), middleLeft, 3);
        if (canvasWidth > 720)
        {
            Assert.True(box.CanvasToWindow(new Vector2(-canvasWidth / 2, 0)).X <= 0);
            Assert.True(box.CanvasToWindow(new Vector2(canvasWidth / 2, 0)).X >= w);
            Assert.Equal((0, 0, w, h), box.CanvasPixels);
        }
    }

    [Fact]
    public void A_window_wider_than_the_widest_canvas_has_bars_beside_it()
    {
        var box = Letterbox.Fit(3840, 1080);
        Assert.Equal(Apiary.Engine.SceneCanvas.WidestWidth, box.CanvasWidth);
        var (x, _, width, height) = box.CanvasPixels;
        Assert.Equal(3840 - 2 * x, width, 1f);
        Assert.True(x > 600, $"bars of {x} pixels");
        Assert.Equal(1080, height);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1001, 777)]
    [InlineData(333, 1500)]
    public void Mouse_positions_map_back_to_the_canvas_with_y_up(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(-300, 500), new Vector2(123.5f, -640) })
        {
            // The round trip alone would pass if both directions had y upside down, hence the
            // separate check of direction after the loop.
            var back = box.WindowToCanvas(box.CanvasToWindow(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
        // Higher on the canvas is higher in the window (smaller window y).
        Assert.True(box.CanvasToWindow(new Vector2(0, 100)).Y < box.CanvasToWindow(new Vector2(0, -100)).Y);
    }

    /// <summary>
    /// Small shortfalls are accepted and larger ones rounded up: 0.81 stays at 0.8 and 1.04 at 1,
    /// while 0.82 goes to 0.85 and 1.23 to 1.3. A scale of 0.3 is lifted to 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.85f, 0.85f)]
    [InlineData(0.81f, 0.8f)]
    [InlineData(0.82f, 0.85f)]
    [InlineData(1.04f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.2f, 1.2f)]
    [InlineData(1.23f, 1.3f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2.655f, 2.7f)]
    [InlineData(3f, 3f)]
    public void Art_is_painted_at_least_as_dense_as_the_window_shows_it(float scale, float density) =>
        Assert.Equal(density, ApiaryGame.DensityFor(scale));

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.005f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 0.5f)]
    public void Text_scales_snap_to_a_few_steps(float scale, float expected) =>
        Assert.Equal(expected, SceneRenderer.QuantiseScale(scale), 4);

    [Fact]
    public void A_popup_growing_in_rasterises_a_few_sizes_per_octave()
    {
        // Growing from half size to full size passes through every scale in between.
        var sizes = new HashSet<float>();
        // About 500 scales have to collapse into two to five values; the lower bound catches a
        // rounding so coarse that the whole growth uses one size.
        for (float s = 0.5f; s <= 1f; s += 0.001f) sizes.Add(SceneRenderer.QuantiseScale(s));
        Assert.InRange(sizes.Count, 2, 5);
    }

    // ---- radial fill -----------------------------------------------------------------------

    private static float Area(ReadOnlySpan<Vector2> fan)
    {
        // Sums the triangles that share fan[0], each half the absolute cross product of two edges
        // from it. The absolute value makes winding irrelevant, and fewer than three points give
        // 0.
        float a = 0;
        for (int i = 1; i < fan.Length - 1; i++)
        {
            var u = fan[i] - fan[0];
            var v = fan[i + 1] - fan[0];
            a += MathF.Abs(u.X * v.Y - u.Y * v.X) / 2;
        }
        return a;
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.625f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    public void Radial_fill_covers_its_share_of_the_picture(float fill)
    {
        Span<Vector2> fan = stackalloc Vector2[8];
        foreach (int origin in new[] { 0, 1 })
        {
            int n = ImageGeometry.RadialFan(fill, origin, fan);
            Assert.Equal(4 * fill, Area(fan[..n]), 3); // the square is 2 × 2
        }
    }

    [Fact]
    public void Radial_fill_runs_clockwise_from_the_top_or_the_bottom()
    {
        Span<Vector2> fan = stackalloc Vector2[8];
        int n = ImageGeometry.RadialFan(0.25f, 0, fan);
        Assert.Equal(new Vector2(0, 1), fan[1]);        // starts at the top
        foreach (var p in fan[..n]) Assert.True(p.X >= 0 && p.Y >= 0); // the upper right quarter
        n = ImageGeometry.RadialFan(0.25f, 1, fan);
        Assert.Equal(new Vector2(0, -1), fan[1]);       // starts at the bottom
        foreach (var p in fan[..n]) Assert.True(p.X <= 0 && p.Y <= 0); // the lower left quarter
        // An empty fill yields no points at all, not a fan of zero area.
        Assert.Equal(0, ImageGeometry.RadialFan(0f, 0, fan));
    }

    [Theory]
    [InlineData(0, 200, 40, 0, 40, 160, 200)]
    [InlineData(0, 60, 40, 0, 30, 30, 60)]   // borders larger than the rectangle share it
    [InlineData(-50, 50, 0, -50, -50, 50, 50)]
    public void Nine_slice_cuts_keep_the_border_and_shrink_only_when_needed(float min, float max, float border, float a, float b, float c, float d)
    {
        Span<float> cuts = stackalloc float[4];
        // With 0 to 60 and a border of 40 the two borders want 80, so both shrink to 30 and the
        // middle has no width. With no border the inner cuts fall on the outer ones.
        ImageGeometry.SliceCuts(min, max, border, cuts);
        Assert.Equal(new[] { a, b, c, d }, cuts.ToArray());
    }

    [Fact]
    public void Preserve_aspect_centres_the_picture()
    {
        // The picture is scaled by the smaller ratio and the rest split evenly: 32 × 64 grows by
        // 100 / 64 to 50 × 100, leaving 25 on either side.
        Assert.Equal((25f, 0f, 50f, 100f), ImageGeometry.FitAspect(0, 0, 100, 100, 32, 64));
        Assert.Equal((0f, 40f, 100f, 20f), ImageGeometry.FitAspect(0, 0, 100, 100, 50, 10));
    }

    // ---- line breaking ---------------------------------------------------------------------

    /// <summary>Lines of a text where every character is 10 wide.</summary>
    private static List<string> Wrap(string text, float width, bool wrap = true)
    {
        var atoms = new List<TextAtom>();
        LineBreaker.Split(text, 0, atoms);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(atoms);
        // The widths must be set before Break reads them. Writing through the span changes the
        // list's own storage, so the list must not grow while the span is in use.
        for (int i = 0; i < span.Length; i++) span[i].Width = span[i].Kind == AtomKind.Newline ? 0 : span[i].Length * 10;
        var lines = new List<LineSpan>();
        LineBreaker.Break(span, width, wrap, lines);
        var result = new List<string>();
        foreach (var l in lines)
        {
            var sb = new System.Text.StringBuilder();
            // End is exclusive. Newline atoms are skipped and trailing spaces trimmed, so the
            // strings cannot show whether a span still holds its spaces; the widths are tested on
            // their own below.
            for (int k = l.Start; k < l.End; k++)
                if (atoms[k].Kind != AtomKind.Newline) sb.Append(text, atoms[k].Start, atoms[k].Length);
            result.Add(sb.ToString().TrimEnd());
        }
        return result;
    }

    /// <summary>
    /// Widths count ten per character. "가나다라." needs 50: four syllables fill the 40 but would leave
    /// the full stop alone below, so 라 goes down with it. In "꿀 아주아주길게이어지는" the long word needs
    /// 100, more than a whole line, so it begins on the first line.
    /// </summary>
    public static TheoryData<string, float, string[]> Wraps => new()
    {
        // Spaces first: a word that does not fit moves down whole.
        { "꿀벌이 열심히 일해요", 80, new[] { "꿀벌이 열심히", "일해요" } },
        { "gold and honey", 90, new[] { "gold and", "honey" } },
        // A word longer than a line breaks between syllables, filling the line.
        { "아주아주길게이어지는문장", 50, new[] { "아주아주길", "게이어지는", "문장" } },
        { "꿀 아주아주길게이어지는", 60, new[] { "꿀 아주아주", "길게이어지는" } },
        // Closing marks stay with the syllable before them.
        { "가나다라.", 40, new[] { "가나다", "라." } },
        // Line breaks in the text are kept; spaces at a wrap vanish.
        { "첫 줄\n둘째 줄", 200, new[] { "첫 줄", "둘째 줄" } },
        { "하나    둘", 40, new[] { "하나", "둘" } },
        { "", 100, new[] { "" } },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Korean_wraps_at_syllables_but_prefers_spaces(string text, float width, string[] expected) =>
        Assert.Equal(expected, Wrap(text, width));

    [Fact]
    public void Without_wrap_only_line_breaks_start_new_lines()
    {
        Assert.Equal(new[] { "꿀벌이 열심히 일해요" }, Wrap("꿀벌이 열심히 일해요", 30, wrap: false));
        Assert.Equal(new[] { "가", "나" }, Wrap("가\n나", 5, wrap: false));
    }

    [Fact]
    public void Line_widths_leave_out_trailing_spaces()
    {
        var atoms = new List<TextAtom>();
        LineBreaker.Split("ab  cd", 0, atoms);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(atoms);
        for (int i = 0; i < span.Length; i++) span[i].Width = span[i].Length * 10;
        var lines = new List<LineSpan>();
        LineBreaker.Break(span, 30, true, lines);
        Assert.Equal(new[] { 20f, 20f }, lines.Select(l => l.Width));
    }

    // ---- blur ------------------------------------------------------------------------------

    [Fact]
    public void Blur_keeps_a_flat_picture_flat_and_spreads_a_dot_evenly()
    {
        const int W = 21, H = 21;
        var flat = new byte[W * H * 4];
        Array.Fill(flat, (byte)180);
        BoxBlur.Blur(flat, W, H, 3, 3);
        // Edge pixels must be 180 too, so samples beyond the border may not count as black and
        // rounding may not drift.
        Assert.All(flat, b => Assert.Equal(180, b));

        var dot = new byte[W * H * 4];
        int centre = (10 * W + 10) * 4;
        for (int c = 0; c < 4; c++) dot[centre + c] = 255;
        BoxBlur.Blur(dot, W, H, 1, 1);
        byte At(int x, int y) => dot[(y * W + x) * 4];
        Assert.True(At(10, 10) < 255 && At(10, 10) > 0);
        Assert.Equal(At(9, 10), At(11, 10));
        Assert.Equal(At(10, 9), At(10, 11));
        Assert.Equal(At(9, 9), At(11, 11));
        Assert.Equal(0, At(13, 10));
    }

    [Fact]
    public void Downsampling_averages_blocks()
    {
        var px = new byte[4 * 2 * 4];
        // Two 2×2 blocks: the left one half white, the right one black.
        int[] whites = { 0, 4 };
        // Pixels 0 and 4 are the left column of the two rows, so two of the left block's four are
        // white: 510 / 4 = 127.5, stored as 127.
        foreach (int p in whites) for (int c = 0; c < 4; c++) px[p * 4 + c] = 255;
        var small = BoxBlur.Downsample(px, 4, 2, 2, out int sw, out int sh);
        Assert.Equal((2, 1), (sw, sh));
        Assert.Equal(new byte[] { 127, 127, 127, 127, 0, 0, 0, 0 }, small);
    }
}
