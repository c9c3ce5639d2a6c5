namespace Apiary.Desktop.Audio;

/// <summary>The sound items the game knows and how each one is made.</summary>
public static class SoundCatalog
{
    public static IReadOnlyList<(string Name, string Category)> Items { get; } = Array.Empty<(string, string)>();

    public static SoundPcm Render(string name) => throw new KeyNotFoundException($"no sound item {name}");

    /// <summary>Writes every sound item as DIR/&lt;name&gt;.wav; answers how many were written.</summary>
    public static int Export(string dir)
    {
        Directory.CreateDirectory(dir);
        return 0;
    }
}
