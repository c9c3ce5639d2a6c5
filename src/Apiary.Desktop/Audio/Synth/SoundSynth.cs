using Apiary.Desktop.Audio.Synth;

namespace Apiary.Desktop.Audio;

/// <summary>One rendered sound item: mono 16-bit samples. Category is "BGM" (music) or "SFX" (effects).</summary>
public sealed record SynthSound(string Name, string Category, short[] Samples, int SampleRate, bool Loop);

/// <summary>
/// Every sound of the game, synthesised from oscillators, noise, envelopes, filters and a little
/// room reverb. Nothing is loaded from files; the same name always renders the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Peak level of every rendered item: about −3 dBFS.</summary>
    internal const float Peak = 0.707f;

    private sealed record Recipe(string Category, bool Loop, Func<Buf> Make);

    private static readonly (string Name, Recipe Recipe)[] Table =
    {
        ("bgm_main", new("BGM", true, Music.Farm)),
        ("bgm_story", new("BGM", true, Music.Story)),
        ("button", Sfx(EffectSounds.Button)),
        ("toggle", Sfx(EffectSounds.Toggle)),
        ("popup", Sfx(EffectSounds.Popup)),
        ("warning", Sfx(EffectSounds.Warning)),
        ("reward", Sfx(EffectSounds.Reward)),
        ("purchase", Sfx(EffectSounds.Purchase)),
        ("upgrade", Sfx(EffectSounds.Upgrade)),
        ("boost", Sfx(EffectSounds.Boost)),
        ("gold", Sfx(EffectSounds.Gold)),
        ("gem", Sfx(EffectSounds.Gem)),
        ("exp", Sfx(EffectSounds.Exp)),
        ("fruit", Sfx(EffectSounds.Fruit)),
        ("tree", Sfx(EffectSounds.Tree)),
        ("wood", Sfx(EffectSounds.Wood)),
        // The truck drives for a while and is stopped with a fade, so its rumble loops.
        ("truck", new("SFX", true, EffectSounds.Truck)),
        ("truck2", Sfx(EffectSounds.Truck2)),
        ("getproduct", Sfx(EffectSounds.GetProduct)),
        ("fastproduct", Sfx(EffectSounds.FastProduct)),
        ("demolition", Sfx(EffectSounds.Demolition)),
        ("queenbee", Sfx(EffectSounds.QueenBee)),
        ("startSkillUpgrade", Sfx(EffectSounds.StartSkillUpgrade)),
        ("completeSkillUpgrade", Sfx(EffectSounds.CompleteSkillUpgrade)),
        ("complete", Sfx(EffectSounds.Complete)),
        ("costume", Sfx(EffectSounds.Costume)),
        ("newstory", Sfx(EffectSounds.NewStory)),
        ("levelup_3", Sfx(EffectSounds.LevelUpFirst)),
        ("levelup_2", Sfx(EffectSounds.LevelUpSecond)),
    };

    private static Recipe Sfx(Func<Buf> make) => new("SFX", false, make);

    private static readonly Dictionary<string, Recipe> ByName = Table.ToDictionary(t => t.Name, t => t.Recipe, StringComparer.Ordinal);

    /// <summary>Every sound item with its category, in a fixed order.</summary>
    public static IReadOnlyList<(string Name, string Category)> Items { get; } =
        Table.Select(t => (t.Name, t.Recipe.Category)).ToArray();

    public static SynthSound Render(string name)
    {
        if (name == null || !ByName.TryGetValue(name, out var recipe))
            throw new ArgumentException($"no sound item is called '{name}'", nameof(name));
        var buf = recipe.Make();
        return new SynthSound(name, recipe.Category, Finish(buf.D, recipe.Loop), SampleRate, recipe.Loop);
    }

    /// <summary>
    /// Levels the mix to the common peak and converts it to 16-bit. One-shot sounds get short fades at
    /// both ends so they never click; loops are left whole, their seam is continuous by construction.
    /// </summary>
    private static short[] Finish(float[] d, bool loop)
    {
        // Remove any DC offset so a loop's seam and a sound's ends sit on zero.
        double mean = 0;
        foreach (var v in d) mean += v;
        mean /= d.Length;
        if (loop)
            for (int i = 0; i < d.Length; i++) d[i] -= (float)mean;
        else
        {
            // Silence trailing near-nothing so short sounds are not padded.
            int end = d.Length;
            float peakAll = 0;
            foreach (var v in d) peakAll = MathF.Max(peakAll, MathF.Abs(v));
            float floor = peakAll * 0.0015f;
            while (end > 1 && MathF.Abs(d[end - 1]) < floor) end--;
            end = Math.Min(d.Length, end + Buf.At(0.01));
            Array.Resize(ref d, end);
            int fadeIn = Math.Min(d.Length / 4, Buf.At(0.003)), fadeOut = Math.Min(d.Length / 3, Buf.At(0.025));
            for (int i = 0; i < fadeIn; i++) d[i] *= (float)i / fadeIn;
            for (int i = 0; i < fadeOut; i++)
            {
                float k = (float)i / fadeOut;
                d[d.Length - 1 - i] *= k * k;
            }
        }
        float peak = 0;
        foreach (var v in d) peak = MathF.Max(peak, MathF.Abs(v));
        if (!float.IsFinite(peak)) throw new InvalidOperationException("a sound recipe produced an unstable signal");
        float gain = peak > 1e-9f ? Peak / peak : 0;
        var outS = new short[d.Length];
        for (int i = 0; i < d.Length; i++)
            outS[i] = (short)Math.Clamp(MathF.Round(d[i] * gain * 32767f), -32767, 32767);
        return outS;
    }
}
