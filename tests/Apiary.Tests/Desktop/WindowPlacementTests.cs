using System.Text;
using System.Text.Json;
using Apiary.Desktop.Hosting;
using Xunit;

namespace Apiary.Tests.Desktop;

/// <summary>Where the window opens, and how its last place is kept in the settings file.</summary>
[Collection(Exclusive.Name)]
public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own directory, and Dispose
    /// removes it with whatever was written there.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData(1920, 1040, 497, 884)]   // a usual desktop without its panel: 85 % of the height
    [InlineData(1024, 1280, 612, 1088)]
    [InlineData(400, 1040, 400, 711)]    // a narrow display: as wide as it is, never wider
    [InlineData(0, 0, 540, 960)]         // the display cannot be asked
    public void The_window_opens_at_most_of_the_usable_height_in_the_canvas_shape(int w, int h, int expectW, int expectH)
    {
        // Height is 85 % of what is usable and width 9/16 of that: 1040 gives 884, then 497. On
        // the 400-wide display that width would not fit, so the width leads instead and 400 × 16/9
        // gives 711.
        var p = WindowPlacement.Default(w, h);
        Assert.Equal((expectW, expectH), (p.Width, p.Height));
        // Skipped when the display reports 0, since the fixed 540 × 960 could not fit inside it.
        if (w > 0) Assert.True(p.Width <= w && p.Height <= h);
    }

    /// <summary>
    /// Pairs of remembered and expected placement. A size that can still be used is kept even when
    /// its position has to be dropped; a size too small to use, or none at all, gives the default
    /// size without a position.
    /// </summary>
    public static TheoryData<Placement?, Placement> Remembered => new()
    {
        { new Placement(700, 1000, 300, 20), new Placement(700, 1000, 300, 20) },
        { new Placement(700, 1000), new Placement(700, 1000) },                   // a size without a place: the desktop places it
        { new Placement(3000, 5000, 0, 0), new Placement(1920, 1224, 0, 0) },     // never larger than the display
        { new Placement(700, 1000, 5000, 20), new Placement(700, 1000) },         // on a monitor that is gone
        { new Placement(20, 30, 10, 10), new Placement(585, 1040) },              // too small to be meant
        { null, new Placement(585, 1040) },
    };

    [Theory]
    [MemberData(nameof(Remembered))]
    public void The_last_place_is_taken_while_it_still_fits_the_display(Placement? remembered, Placement expected)
    {
        // 85 % of 1224 is 1040, and 9/16 of that is the 585 expected above.
        var usable = (0, 0, 1920, 1040 + 184); // the display's full height: 85 % of it is the default height
        Assert.Equal(expected, WindowPlacement.Choose(remembered, usable));
    }

    public static TheoryData<Placement, FrameExtents, Placement> Framed => new()
    {
        { new Placement(516, 918), new FrameExtents(1, 20, 1, 5), new Placement(516, 918, 701, 68) },            // centred, frame and all
        { new Placement(516, 918, 100, 200), new FrameExtents(1, 20, 1, 5), new Placement(516, 918, 100, 137) }, // the frame's bottom edge pulled onto the display
        { new Placement(608, 1080, 0, 0), new FrameExtents(1, 20, 1, 5), new Placement(593, 1055, 0, 0) },       // as tall as the display: the frame's height comes off
        { new Placement(516, 918, 1500, -5), new FrameExtents(1, 20, 1, 5), new Placement(516, 918, 1402, 0) },  // the title bar kept on the display
        { new Placement(516, 918, 10, 20), FrameExtents.None, new Placement(516, 918, 10, 20) },                 // no window manager, nothing to move
    };

    [Theory]
    [MemberData(nameof(Framed))]
    public void The_window_with_its_frame_is_kept_inside_the_usable_area(Placement window, FrameExtents frame, Placement expected) =>
        Assert.Equal(expected, WindowPlacement.Fit(window, frame, (0, 0, 1920, 1080)));

    /// <summary>
    /// SetNumbers answers null when it will not edit the text, shown here as "&lt;refused&gt;" so
    /// that both outcomes fit one string comparison.
    /// </summary>
    private static string Set(string json, params (string, int)[] values) =>
        HostSettings.SetNumbers(Encoding.UTF8.GetBytes(json), values) is byte[] b ? Encoding.UTF8.GetString(b) : "<refused>";

    /// <summary>
    /// An existing value is replaced in place, whatever its type; a missing one goes after the last
    /// member, ahead of a trailing comment and without doubling a trailing comma. Only the top
    /// level counts, so a nested key of the same name is left alone. An array or a truncated object
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData("{ \"windowWidth\": 500, \"fontPath\": \"/f.ttf\" }", "{ \"windowWidth\": 612, \"fontPath\": \"/f.ttf\" }")]
    [InlineData("{ \"windowWidth\": \"wide\" }", "{ \"windowWidth\": 612 }")]
    [InlineData("{}", "{\n  \"windowWidth\": 612\n}")]
    [InlineData("{ \"a\": 1 // mine\n}", "{ \"a\": 1,\n  \"windowWidth\": 612 // mine\n}")]
    [InlineData("{ \"a\": 1, }", "{ \"a\": 1,\n  \"windowWidth\": 612, }")]
    [InlineData("{ \"nested\": { \"windowWidth\": 1 } }", "{ \"nested\": { \"windowWidth\": 1 },\n  \"windowWidth\": 612 }")]
    [InlineData("[1, 2]", "<refused>")]
    [InlineData("{ \"a\": ", "<refused>")]
    public void Only_the_window_values_change_in_the_settings_text(string before, string after) =>
        Assert.Equal(after, Set(before, ("windowWidth", 612)));

    [Fact]
    public void The_window_place_is_kept_beside_the_players_own_settings_and_read_back()
    {
        string path = Path.Combine(_dir, HostSettings.FileName);
        const string Mine = "{\n  // my font\n  \"fontPath\": \"/fonts/꿀.ttf\",\n  \"musicVolume\": 0.25,\n  \"windowX\": \"left\"\n}\n";
        File.WriteAllText(path, Mine, new UTF8Encoding(true));
        Assert.Null(HostSettings.LoadOrCreate(path).RememberedPlacement); // a garbled value falls back to the default

        Assert.Null(HostSettings.RememberPlacement(path, new Placement(612, 1088, 40, 30)));
        string text = File.ReadAllText(path);
        Assert.StartsWith("{\n  // my font\n  \"fontPath\": \"/fonts/꿀.ttf\",\n  \"musicVolume\": 0.25,", text);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, File.ReadAllBytes(path)[..3]);
        var s = HostSettings.LoadOrCreate(path);
        Assert.Empty(s.Warnings);
        Assert.Equal(new Placement(612, 1088, 40, 30), s.RememberedPlacement);
        Assert.Equal("/fonts/꿀.ttf", s["fontPath"]);

        File.WriteAllText(path, "not json at all");
        Assert.NotNull(HostSettings.RememberPlacement(path, new Placement(612, 1088)));
        Assert.Equal("not json at all", File.ReadAllText(path));
    }

    [Fact]
    public void The_full_screen_choice_is_kept_in_the_settings_and_read_back_until_it_is_switched_off()
    {
        string path = Path.Combine(_dir, HostSettings.FileName);
        File.WriteAllText(path, "{\n  \"fontPath\": \"\",\n  \"windowWidth\": 612\n}\n");
        Assert.False(HostSettings.LoadOrCreate(path).RememberedFullScreen);

        Assert.Null(HostSettings.RememberFullScreen(path, true));
        // The new key takes a comma after the former last member and the file's two-space indent;
        // everything else, down to the final line break, is unchanged.
        Assert.Equal("{\n  \"fontPath\": \"\",\n  \"windowWidth\": 612,\n  \"fullScreen\": true\n}\n", File.ReadAllText(path));
        var on = HostSettings.LoadOrCreate(path);
        Assert.Empty(on.Warnings);
        Assert.True(on.RememberedFullScreen);

        // Switching off writes false and keeps the key. A file without the key reads as false too,
        // as the first check shows.
        Assert.Null(HostSettings.RememberFullScreen(path, false));
        Assert.False(HostSettings.LoadOrCreate(path).RememberedFullScreen);
        Assert.Contains("\"fullScreen\": false", File.ReadAllText(path));
    }
}
