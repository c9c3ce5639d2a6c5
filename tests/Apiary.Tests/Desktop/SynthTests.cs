/*
 * Checks the sound synthesiser's output by measuring samples instead of comparing them with stored
 * recordings. The hand-written item table is the expectation and also supplies the names for most
 * theories. Those tests read from one shared dictionary, filled on first use, and measure peak,
 * loudness, edges and loop seams on the 16-bit samples. Only the repeatability and unknown-name
 * tests call the renderer again, and the last test takes two sounds through a WAV file on disk and
 * back.
 */
using System.Buffers.Binary;
using Apiary.Desktop.Audio;
using Xunit;

namespace Apiary.Tests.Desktop;

[Collection(Exclusive.Name)]
public sealed class SynthTests
{
    // Every sound item the game plays, with the category the sound manager looks it up in.
    private static readonly (string Name, string Category)[] GameItems =
    {
        ("bgm_main", "BGM"), ("bgm_story", "BGM"),
        ("button", "SFX"), ("toggle", "SFX"), ("popup", "SFX"), ("warning", "SFX"), ("reward", "SFX"),
        ("purchase", "SFX"), ("upgrade", "SFX"), ("boost", "SFX"), ("gold", "SFX"), ("gem", "SFX"),
        ("exp", "SFX"), ("fruit", "SFX"), ("tree", "SFX"), ("wood", "SFX"), ("truck", "SFX"),
        ("truck2", "SFX"), ("getproduct", "SFX"), ("fastproduct", "SFX"), ("demolition", "SFX"),
        ("queenbee", "SFX"), ("startSkillUpgrade", "SFX"), ("completeSkillUpgrade", "SFX"),
        ("complete", "SFX"), ("costume", "SFX"), ("newstory", "SFX"), ("levelup_3", "SFX"), ("levelup_2", "SFX"),
    };

    /// <summary>
    /// xunit builds a new instance of the class for each test case, so the rendered sounds are
    /// static and made once for all of them. Lazy also keeps an exception from its factory: if one
    /// item fails to render, each test that reads this dictionary fails with it.
    /// </summary>
    private static readonly Lazy<Dictionary<string, SynthSound>> Rendered =
        new(() => SoundSynth.Items.ToDictionary(i => i.Name, i => SoundSynth.Render(i.Name)));

    /// <summary>
    /// Taken from the table above, not from the synthesiser, so an item the synthesiser lacks still
    /// gets its test cases and fails on lookup.
    /// </summary>
    public static TheoryData<string> Names => new(GameItems.Select(i => i.Name));

    /// <summary>
    /// Root mean square as a fraction of full scale, so a steady 3277 gives about 0.1. An empty
    /// span gives 0, because the divisor is at least 1.
    /// </summary>
    private static double Rms(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        return Math.Sqrt(sum / Math.Max(1, s.Length)) / 32768.0;
    }

    [Fact]
    public void The_library_offers_exactly_the_items_the_game_plays()
    {
        // Both sides are sorted by ordinal name, so listing order does not matter, but a missing,
        // extra or repeated item or a differing category does.
        Assert.Equal(GameItems.OrderBy(i => i.Name, StringComparer.Ordinal), SoundSynth.Items.OrderBy(i => i.Name, StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_item_is_audible_levelled_and_never_clips(string name)
    {
        var s = Rendered.Value[name];
        Assert.Equal(name, s.Name);
        Assert.Equal(GameItems.Single(i => i.Name == name).Category, s.Category);
        Assert.Equal(SoundSynth.SampleRate, s.SampleRate);
        // The cast to int matters: Math.Abs on a short throws for -32768.
        int peak = s.Samples.Max(v => Math.Abs((int)v));
        double peakDb = 20 * Math.Log10(peak / 32768.0);
        // In sample values the peak must lie between about 19,520 and 26,030 of 32,768.
        Assert.InRange(peakDb, -4.5, -2.0);
        Assert.True(Rms(s.Samples) > 0.03, $"{name} is nearly silent");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void One_shots_are_short_start_at_once_and_begin_and_end_on_silence(string name)
    {
        var s = Rendered.Value[name];
        if (s.Loop) return;
        Assert.Equal("SFX", s.Category);
        Assert.InRange(s.Samples.Length, SoundSynth.SampleRate / 20, 3 * SoundSynth.SampleRate);
        int peak = s.Samples.Max(v => Math.Abs((int)v));
        // The first sample above a twentieth of the peak marks the audible start, which must come
        // within 40 ms. FindIndex gives -1 for pure silence, and the range below refuses that too.
        int firstLoud = Array.FindIndex(s.Samples, v => Math.Abs((int)v) > peak / 20);
        Assert.InRange(firstLoud, 0, SoundSynth.SampleRate * 40 / 1000);
        // No click at either end: the sound ramps up from silence and dies away into it.
        int ms = SoundSynth.SampleRate / 1000;
        Assert.True(Math.Abs((int)s.Samples[0]) < 200 && Math.Abs((int)s.Samples[^1]) < 200, $"{name} starts or stops on a step");
        // Half a millisecond is about 22 samples at 44,100 Hz, so a sound that begins at full
        // level shows here even if its first sample is near zero.
        Assert.True(Rms(s.Samples.AsSpan(0, ms / 2)) < 0.08, $"{name} starts with a jump");
        Assert.True(Rms(s.Samples.AsSpan(s.Samples.Length - 2 * ms)) < 0.01, $"{name} is cut off at the end");
    }

    [Theory]
    [InlineData("bgm_main", 24, 40)]
    [InlineData("bgm_story", 24, 40)]
    [InlineData("truck", 1.5, 3)]
    public void Loops_are_long_enough_and_join_end_to_start_without_a_seam(string name, double minSeconds, double maxSeconds)
    {
        var s = Rendered.Value[name];
        Assert.True(s.Loop);
        Assert.InRange(s.Samples.Length / (double)s.SampleRate, minSeconds, maxSeconds);
        // The step from the last sample back to the first is like the steps just before and after it:
        // nothing that was ringing at the end is cut off at the start.
        int n = s.Samples.Length;
        // The index wraps, so Step(n - 1) is the jump from the last sample to the first. For k = 1
        // the line below takes the step into the last sample and the step from sample 0 to 1.
        int Step(int i) => Math.Abs(s.Samples[(i + 1) % n] - s.Samples[i % n]);
        int around = Enumerable.Range(1, 8).Max(k => Math.Max(Step(n - 1 - k), Step(n - 1 + k)));
        int seam = Step(n - 1);
        // With a largest neighbouring step of 200 the seam may be up to 330. The added 30 leaves
        // room where the wave is almost flat.
        Assert.True(seam <= around * 3 / 2 + 30, $"{name}: seam step {seam} against {around} around it");
        // And the level carries on across the seam: neither a fade-out at the end nor a fade-in at the
        // start, measured against the track's usual loudness.
        int half = s.SampleRate / 2;
        // Whole half-second windows sorted by loudness, with any remainder dropped. The middle one
        // stands for the usual level, so a few quiet or loud passages do not shift it.
        var windows = Enumerable.Range(0, s.Samples.Length / half).Select(k => Rms(s.Samples.AsSpan(k * half, half))).OrderBy(v => v).ToList();
        double usual = windows[windows.Count / 2];
        Assert.InRange(Rms(s.Samples.AsSpan(0, half)) / usual, 0.5, 2.0);
        Assert.InRange(Rms(s.Samples.AsSpan(s.Samples.Length - half)) / usual, 0.5, 2.0);
    }

    [Fact]
    public void Only_the_music_and_the_truck_loop()
    {
        var loops = Rendered.Value.Values.Where(s => s.Loop).Select(s => s.Name).OrderBy(n => n);
        Assert.Equal(new[] { "bgm_main", "bgm_story", "truck" }, loops);
    }

    [Theory]
    [InlineData("gem")]
    [InlineData("tree")]
    [InlineData("bgm_story")]
    public void The_same_item_renders_the_same_samples_every_time(string name)
    {
        Assert.Equal(Rendered.Value[name].Samples, SoundSynth.Render(name).Samples);
    }

    /// <summary>
    /// Near misses such as a wrong case or a bare prefix must not match. Assert.Throws wants
    /// exactly ArgumentException, not a type derived from it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Button")]
    [InlineData("bgm")]
    [InlineData("levelup_1")]
    public void Unknown_names_are_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => SoundSynth.Render(name));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("truck")]
    public void A_wav_file_has_a_plain_pcm_header_and_reads_back_the_same_samples(string name)
    {
        var s = Rendered.Value[name];
        string path = Path.Combine(Path.GetTempPath(), $"apiary-{Guid.NewGuid():N}.wav");
        try
        {
            WavFile.Write(path, s);
            var b = File.ReadAllBytes(path).AsSpan();
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b[..4]));
            // The RIFF size leaves out the eight bytes of the tag and the size field itself.
            Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
            Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b[8..16]));
            Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b[16..]));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[20..]));            // PCM
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[22..]));            // mono
            Assert.Equal(s.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(b[24..]));
            // Bytes per second: one channel of two-byte samples, which is also why the block size
            // below is 2.
            Assert.Equal(s.SampleRate * 2, BinaryPrimitives.ReadInt32LittleEndian(b[28..]));
            Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b[32..]));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b[34..]));
            Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b[36..40]));
            int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(b[40..]);
            Assert.Equal(s.Samples.Length * 2, dataBytes);
            // The samples start at byte 44 and run to the end, so no further chunk may follow
            // them.
            Assert.Equal(44 + dataBytes, b.Length);
            var back = new short[dataBytes / 2];
            for (int i = 0; i < back.Length; i++) back[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(44 + 2 * i)..]);
            Assert.Equal(s.Samples, back);
        }
        finally { File.Delete(path); }
    }
}
