namespace Apiary.Desktop.Audio;

/// <summary>The sound items the game knows and how each one is made: all synthesised by our own code.</summary>
public static class SoundCatalog
{
    public static IReadOnlyList<(string Name, string Category)> Items => SoundSynth.Items;

    public static SoundPcm Render(string name)
    {
        var s = SoundSynth.Render(name);
        return new SoundPcm(s.Samples, s.SampleRate, s.Loop);
    }

    /// <summary>Writes every sound item as DIR/&lt;name&gt;.wav; answers how many were written.</summary>
    public static int Export(string dir)
    {
        Directory.CreateDirectory(dir);
        var invalid = Path.GetInvalidFileNameChars();
        Parallel.ForEach(Items, item =>
        {
            string file = new(item.Name.Select(c => Array.IndexOf(invalid, c) >= 0 ? '_' : c).ToArray());
            WavFile.Write(Path.Combine(dir, file + ".wav"), SoundSynth.Render(item.Name));
        });
        return Items.Count;
    }
}
