using System.Globalization;
using Apiary.Engine;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// The player's desktop preferences: the two volumes, kept in the settings file as soon as they
/// change, and the window's size, which the window applies (and remembers when it closes).
/// </summary>
public sealed class DesktopPreferences : IHostPreferences
{
    private readonly string _settingsPath;
    private readonly ILog _log;
    private float _music, _effect;

    /// <summary>Set by the window: resizes it to the given height, keeping the canvas's shape.</summary>
    public Action<int>? ResizeTo { get; set; }
    /// <summary>Set by the window: its height now.</summary>
    public Func<int>? CurrentHeight { get; set; }
    /// <summary>Set by the window: its width now.</summary>
    public Func<int>? CurrentWidth { get; set; }

    /// <summary>Set by the window: the frame the window manager draws round it while it is a window (none in full screen).</summary>
    public Func<FrameExtents>? Frame { get; set; }

    private readonly Func<(int Width, int Height)?> _usable;

    /// <summary>Asked of the display and the window each time, as both can change while the game runs.</summary>
    public IReadOnlyList<int> WindowHeights => Heights(_usable(), Frame?.Invoke() ?? FrameExtents.None);

    public DesktopPreferences(string settingsPath, ILog log, float music, float effect, Func<(int Width, int Height)?> usable)
    {
        _settingsPath = settingsPath;
        _log = log;
        _music = Math.Clamp(music, 0, 1);
        _effect = Math.Clamp(effect, 0, 1);
        _usable = usable;
    }

    /// <summary>
    /// Half, two thirds, the opening 85 % and all of the display's usable height, none of them
    /// taller than what fits there with the window's frame.
    /// </summary>
    public static IReadOnlyList<int> Heights((int Width, int Height)? usable, FrameExtents frame)
    {
        var (width, height) = usable is { Width: > 0, Height: > 0 } u ? u : (WindowPlacement.Fallback.Width, WindowPlacement.Fallback.Height);
        int largest = WindowPlacement.LargestHeight(frame, width, height);
        return new[] { 0.5f, 0.67f, WindowPlacement.ShareOfHeight, 1f }
            .Select(share => share < 1f ? Math.Min(largest, (int)MathF.Round(height * share)) : largest)
            .Where(h => h >= WindowPlacement.MinimumSide).Distinct().ToList();
    }

    public float MusicVolume
    {
        get => _music;
        set => _music = Keep("musicVolume", value, _music);
    }

    public float EffectVolume
    {
        get => _effect;
        set => _effect = Keep("effectVolume", value, _effect);
    }

    public int WindowHeight
    {
        get => CurrentHeight?.Invoke() ?? 0;
        set => ResizeTo?.Invoke(value);
    }

    public int WindowWidth => CurrentWidth?.Invoke() ?? 0;

    /// <summary>Writes a volume rounded to a hundredth when it changed by that much; answers the value kept.</summary>
    private float Keep(string key, float value, float old)
    {
        value = MathF.Round(Math.Clamp(value, 0, 1), 2);
        if (value == old) return old;
        string number = value.ToString("0.##", CultureInfo.InvariantCulture);
        if (HostSettings.WriteNumbers(_settingsPath, new[] { (key, number) }, "the " + key) is string problem) _log.Warning(problem);
        return value;
    }
}
