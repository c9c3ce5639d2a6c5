using System.Text.RegularExpressions;
using Apiary.Desktop.Painting;
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Game;

/// <summary>
/// Every label takes a named style, every colour a palette name and every particle effect a
/// preset, so that readability is decided in one place; and every text of the built scene reads
/// on what lies under it.
/// </summary>
public sealed partial class KitStyleTests : GameTest
{
    /// <summary>The desktop's default window on a 1080-pixel display shows the 1280-unit canvas this much smaller.</summary>
    private const float DefaultWindowScale = 918f / 1280f;
    private const float ReadableContrast = 4.5f;

    [GeneratedRegex(@"new TextStyle\(|Color\.Hex\(|\.(BurstCount|Rate|SpeedMin|SpeedMax|Spread|Gravity|LifeMin|LifeMax|SizeStart|SizeEnd|SpinMax|StartColor|EndColor|MaxParticles)\s*=[^=]")]
    private static partial Regex OutsideTheKit();

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Apiary.sln"))) return d.FullName;
        throw new InvalidOperationException("the repository was not found above the test's folder");
    }

    [Fact]
    public void Text_styles_colours_and_particle_setups_are_made_in_the_kit_alone()
    {
        string root = RepositoryRoot();
        string kit = Path.Combine(root, "src", "Apiary.Game", "Scene", "SceneKit.cs");
        var found = new List<string>();
        foreach (string project in new[] { "Apiary.Game", "Apiary.Desktop" })
            foreach (string file in Directory.EnumerateFiles(Path.Combine(root, "src", project), "*.cs", SearchOption.AllDirectories))
            {
                if (file == kit || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
                var lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                    if (OutsideTheKit().IsMatch(lines[i])) found.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {lines[i].Trim()}");
            }
        Assert.True(found.Count == 0, "made outside the kit:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Every_named_style_is_at_least_the_smallest_readable_size_at_the_default_window()
    {
        Assert.True(TextStyles.Smallest * DefaultWindowScale >= 12f, $"{TextStyles.Smallest} units come out {TextStyles.Smallest * DefaultWindowScale:0.0} px");
        foreach (var field in typeof(TextStyles).GetFields().Where(f => f.FieldType == typeof(TextStyle)))
        {
            var style = (TextStyle)field.GetValue(null)!;
            Assert.True(style.Size >= TextStyles.Smallest, $"{field.Name} is {style.Size}");
            Assert.True(style.FitMin == 0 || style.FitMin >= TextStyles.Smallest, $"{field.Name} shrinks to {style.FitMin}");
        }
    }

    // The art painted once for the cases below; a surface's colour is the middle of its picture.
    private static readonly Lazy<PaintedAtlas> Atlas = new(() => Painter.PaintAtlas(Art.All, 1f));

    /// <summary>
    /// The colour of a picture at a point (0..1 across, 0..1 up); a sliced picture is read in its
    /// flat middle, since its edges stay thin whatever its size.
    /// </summary>
    private static Color Sample(Sprite sprite, ImageType type, float u, float v)
    {
        var atlas = Atlas.Value;
        var r = atlas.Regions[sprite.Name];
        var page = atlas.Pages[r.Page];
        if (type == ImageType.Sliced) u = v = 0.5f;
        int x = Math.Clamp((int)(u * r.Width), 0, r.Width - 1), y = Math.Clamp((int)((1 - v) * r.Height), 0, r.Height - 1);
        int i = ((r.Y + y) * page.Width + r.X + x) * 4;
        float a = page.Rgba[i + 3] / 255f;
        if (a <= 0) return Color.Clear;
        // The pages are premultiplied.
        return new Color(page.Rgba[i] / 255f / a, page.Rgba[i + 1] / 255f / a, page.Rgba[i + 2] / 255f / a, a);
    }

    /// <summary>What lies under a text: the pictures of it and its parents at its middle, laid over each other down to the farm.</summary>
    private static (Color colour, string what) Under(SceneObject o)
    {
        var centre = TestSupport.WorldBounds(o).Center;
        var layers = new List<(Color c, string name)>();
        for (var at = o; at != null; at = at.Parent)
        {
            var img = at.GetComponent<Image>();
            if (img == null || img.Sprite == null || !img.Enabled) continue;
            var box = TestSupport.WorldBounds(at);
            if (box.Width <= 0 || box.Height <= 0) continue;
            var m = Sample(img.Sprite, img.Type, (centre.X - box.XMin) / box.Width, (centre.Y - box.YMin) / box.Height);
            var c = new Color(m.R * img.Color.R, m.G * img.Color.G, m.B * img.Color.B, m.A * img.Color.A);
            if (c.A < 0.02f) continue;
            layers.Add((c, img.Sprite.Name));
            if (c.A >= 0.95f) break;
        }
        var farm = Sample(Art.Farm, ImageType.Simple, 0.5f, 0.5f);
        var colour = new Color(farm.R, farm.G, farm.B, 1);
        for (int k = layers.Count - 1; k >= 0; k--) colour = Palette.Over(layers[k].c, colour);
        return (colour, layers.Count > 0 ? string.Join(" on ", layers.Select(l => l.name)) : "the farm");
    }

    /// <summary>A text reads when its ink stands out from what lies under it, or from its own outline.</summary>
    private static float Reading(Color ink, Text t, Color under)
    {
        float plain = Palette.Contrast(ink, under);
        if (t.OutlineColor is not Color edge || t.OutlineWidth < 2f) return plain;
        return MathF.Max(plain, Palette.Contrast(ink, Palette.Over(edge, under)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_text_of_the_scene_is_large_enough_and_reads_on_the_panel_it_sits_on(bool newPlayer)
    {
        BootMainScene(newPlayer);
        var faults = new List<string>();
        foreach (var t in Host.Get("Main").GetComponentsInChildren<Text>(includeInactive: true))
        {
            string path = t.GameObject.Path;
            int smallest = t.BestFit ? Math.Min(t.MinSize, t.FontSize) : t.FontSize;
            foreach (var run in t.Runs) smallest = Math.Min(smallest, t.BestFit ? Math.Min(run.Size, t.MinSize) : run.Size);
            if (smallest < TextStyles.Smallest) faults.Add($"{path}: size {smallest}");

            var (under, what) = Under(t.GameObject);
            float reading = Reading(t.Color, t, under);
            if (reading < ReadableContrast) faults.Add($"{path}: {reading:0.00}:1 on {what}");
            foreach (var run in t.Runs)
                if (run.Color is Color own && Reading(own, t, under) is var r && r < ReadableContrast)
                    faults.Add($"{path}: its \"{run.Text}\" {r:0.00}:1 on {what}");
        }
        Assert.True(faults.Count == 0, faults.Count + " texts hard to read:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_highlight_in_a_text_is_drawn_darker_on_a_light_panel_and_lighter_on_a_dark_pill()
    {
        var o = new SceneObject("T", Host.Scene);
        var onPanel = SceneKit.Label(o, "Panel", "<color=#E66032>3</color>/8", TextStyles.Body);
        var onPill = SceneKit.Label(o, "Pill", "<color=#E66032>3</color>/8", TextStyles.Pill);
        Assert.Equal(Palette.Accent, onPanel.Runs[0].Color);
        Assert.Equal(Palette.Apricot, onPill.Runs[0].Color);
        Assert.Null(onPanel.Runs[1].Color);
    }
}
