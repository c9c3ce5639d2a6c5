using Apiary.Desktop.Hosting;
using Apiary.Engine;
using Xunit;

namespace Apiary.Tests.Desktop;

[Collection(Exclusive.Name)]
public sealed class DesktopPreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-prefs-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_volume_is_kept_in_the_settings_file_leaving_everything_else_as_written()
    {
        string path = Path.Combine(_dir, "apiary.settings.json");
        File.WriteAllText(path, "{\n  // the player's own note\n  \"fontPath\": \"\",\n  \"musicVolume\": 1\n}\n");
        var prefs = new DesktopPreferences(path, new MemoryLog(), 1f, 1f, () => (1920, 1000));

        prefs.MusicVolume = 0.25f;
        prefs.EffectVolume = 0.5f;

        string text = File.ReadAllText(path);
        Assert.Contains("// the player's own note", text);
        Assert.Contains("\"musicVolume\": 0.25", text);
        Assert.Contains("\"effectVolume\": 0.5", text);
        var again = HostSettings.LoadOrCreate(path);
        Assert.Equal(0.25f, HostSettings.Volume(again.WithOverrides(new HostOptions()), "musicVolume"));
    }

    public static TheoryData<(int, int)?, FrameExtents, int[]> Sizes => new()
    {
        { (1920, 1000), FrameExtents.None, [500, 670, 850, 1000] },
        { null, FrameExtents.None, [480, 643, 816, 960] },                          // the display cannot be asked
        { (1920, 1080), new FrameExtents(1, 20, 1, 5), [540, 724, 918, 1055] },     // the title bar and edges take their height
        { (600, 1200), new FrameExtents(1, 20, 1, 5), [600, 804, 1020, 1063] },     // a narrow display: the width stops it first
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_window_sizes_on_offer_follow_the_display_and_fit_it_with_the_frame((int, int)? usable, FrameExtents frame, int[] heights)
    {
        var prefs = new DesktopPreferences(Path.Combine(_dir, "s.json"), new MemoryLog(), 1, 1, () => usable) { Frame = () => frame };
        Assert.Equal(heights, prefs.WindowHeights);
    }
}
