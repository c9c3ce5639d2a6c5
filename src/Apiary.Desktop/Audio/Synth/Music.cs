using static Apiary.Desktop.Audio.Synth.Inst;

namespace Apiary.Desktop.Audio.Synth;

/// <summary>
/// The two music loops. Each is written out note by note into a wrapping buffer, so notes and
/// reverb ringing past the last bar sound again at the first bar and the loop has no seam.
/// </summary>
internal static class Music
{
    /// <summary>(start beat, length in beats, MIDI note) of one melody note.</summary>
    private readonly record struct Note(double Beat, double Len, int Midi);

    private static Note[] Bar(int bar, params (double Beat, double Len, int Midi)[] notes)
        => notes.Select(n => new Note(bar * 4 + n.Beat, n.Len, n.Midi)).ToArray();

    // ---- the farm -----------------------------------------------------------------------------

    private const double MainBpm = 100;

    // G major. Sixteen bars; the last bar sits on the dominant and leads back to the first.
    private static readonly int[][] MainChords =
    {
        new[] { 55, 59, 62 }, new[] { 57, 62, 66 }, new[] { 55, 59, 64 }, new[] { 55, 60, 64 },
        new[] { 55, 59, 62 }, new[] { 57, 62, 66 }, new[] { 55, 60, 64 }, new[] { 57, 62, 66 },
        new[] { 55, 59, 64 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 }, new[] { 57, 62, 66 },
        new[] { 55, 60, 64 }, new[] { 55, 59, 62 }, new[] { 57, 60, 64 }, new[] { 57, 62, 66 },
    };
    private static readonly int[] MainRoots = { 43, 38, 40, 36, 43, 38, 36, 38, 40, 36, 43, 38, 36, 43, 45, 38 };

    private static readonly Note[] MainMelody = new[]
    {
        Bar(0, (0, .5, 71), (.5, .5, 74), (1, 1, 79), (2, .5, 78), (2.5, .5, 76), (3, 1, 74)),
        Bar(1, (0, .5, 69), (.5, .5, 74), (1, 1, 78), (2, .5, 76), (2.5, .5, 74), (3, 1, 69)),
        Bar(2, (0, .5, 67), (.5, .5, 71), (1, 1, 76), (2, .5, 74), (2.5, .5, 71), (3, 1, 67)),
        Bar(3, (0, 1.5, 76), (1.5, .5, 74), (2, .5, 72), (2.5, .5, 71), (3, 1, 69)),
        Bar(4, (0, .5, 71), (.5, .5, 74), (1, 1, 79), (2, .5, 78), (2.5, .5, 76), (3, 1, 74)),
        Bar(5, (0, .5, 69), (.5, .5, 74), (1, .5, 78), (1.5, .5, 81), (2, .5, 79), (2.5, .5, 78), (3, 1, 76)),
        Bar(6, (0, .5, 76), (.5, .5, 79), (1, .5, 76), (1.5, .5, 72), (2, 1, 74), (3, 1, 76)),
        Bar(7, (0, 2, 74), (3, .5, 69), (3.5, .5, 71)),
        Bar(8, (0, 1, 71), (1, 1, 76), (2, 1, 79), (3, .5, 78), (3.5, .5, 76)),
        Bar(9, (0, 1, 76), (1, .5, 72), (1.5, .5, 74), (2, 1.5, 76), (3.5, .5, 79)),
        Bar(10, (0, 1, 79), (1, .5, 74), (1.5, .5, 71), (2, 1, 74), (3, .5, 67), (3.5, .5, 69)),
        Bar(11, (0, 1, 69), (1, 1, 78), (2, .5, 76), (2.5, .5, 74), (3, 1, 69)),
        Bar(12, (0, .5, 72), (.5, .5, 76), (1, 1, 79), (2, .5, 81), (2.5, .5, 79), (3, 1, 76)),
        Bar(13, (0, .5, 74), (.5, .5, 71), (1, .5, 67), (1.5, .5, 71), (2, 1, 74), (3, 1, 79)),
        Bar(14, (0, .5, 76), (.5, .5, 72), (1, 1, 69), (2, .5, 72), (2.5, .5, 76), (3, 1, 81)),
        Bar(15, (0, 1, 78), (1, .5, 76), (1.5, .5, 74), (2, 1, 69), (3, .5, 67), (3.5, .5, 69)),
    }.SelectMany(x => x).ToArray();

    public static Buf Farm()
    {
        double beat = 60 / MainBpm;
        int bars = MainChords.Length;
        var b = new Buf(bars * 4 * beat, wrap: true);
        var swing = new Func<double, double>(bt => bt * beat);

        // Melody on marimba, doubled softly an octave up on the second half for lift.
        foreach (var n in MainMelody)
        {
            Marimba(b, swing(n.Beat), n.Midi, 0.55f, 0.9 + 0.3 * n.Len);
            if (n.Beat >= 32) Marimba(b, swing(n.Beat), n.Midi + 12, 0.12f, 0.6);
        }

        for (int bar = 0; bar < bars; bar++)
        {
            double t0 = bar * 4 * beat;
            var chord = MainChords[bar];
            // Soft pad holding the chord for the bar.
            foreach (var m in chord) Pad(b, t0, m, 4 * beat - 0.1, 0.07f, attack: 0.35, release: 0.6);
            // Bass: root, fifth, and a little pick-up into the next bar.
            int root = MainRoots[bar];
            Bass(b, t0, root, 1.4 * beat, 0.42f);
            Bass(b, t0 + 2 * beat, root + 7, 0.9 * beat, 0.32f);
            Bass(b, t0 + 3.5 * beat, root + 12, 0.4 * beat, 0.22f);
            // Plucked chord tones on the off-beats in the second half.
            if (bar >= 8)
                for (int k = 0; k < 4; k++)
                    Pluck(b, t0 + (k + 0.5) * beat, chord[k % 3] + 12, 0.09f, 0.5, 0.45f, seed: (uint)(bar * 4 + k));
            // Light percussion: soft kick on 1 and 3, a rim click on 2 and 4, shaker eighths.
            Kick(b, t0, 0.28f);
            Kick(b, t0 + 2 * beat, 0.2f);
            Rim(b, t0 + beat, 0.09f);
            Rim(b, t0 + 3 * beat, 0.09f);
            for (int e = 0; e < 8; e++)
                Shaker(b, t0 + e * beat / 2, e % 2 == 1 ? 0.16f : 0.08f, seed: (uint)(bar * 8 + e + 100));
        }

        new Room(0.8f, 0.35f).Apply(b.D, 0.22f, loop: true);
        return b;
    }

    // ---- story time ---------------------------------------------------------------------------

    private const double StoryBpm = 66;

    // F major, slower and warmer: F, Dm, Bb, C, F, Am, Bb, C.
    private static readonly int[][] StoryChords =
    {
        new[] { 53, 57, 60 }, new[] { 50, 53, 57 }, new[] { 46, 50, 53 }, new[] { 48, 52, 55 },
        new[] { 53, 57, 60 }, new[] { 45, 48, 52 }, new[] { 46, 50, 53 }, new[] { 48, 52, 55 },
    };

    private static readonly Note[] StoryMelody = new[]
    {
        Bar(0, (0, 1, 69), (1, 1, 72), (2, 1.5, 77), (3.5, .5, 76)),
        Bar(1, (0, 2, 74), (2, 1, 69), (3, 1, 65)),
        Bar(2, (0, 1, 70), (1, 1, 74), (2, 1, 77), (3, 1, 74)),
        Bar(3, (0, 1.5, 72), (1.5, .5, 70), (2, 1, 69), (3, 1, 67)),
        Bar(4, (0, 1, 69), (1, 1, 72), (2, 1, 77), (3, 1, 79)),
        Bar(5, (0, 2, 76), (2, 1, 72), (3, 1, 69)),
        Bar(6, (0, 1, 74), (1, 1, 72), (2, 1, 70), (3, 1, 69)),
        Bar(7, (0, 2, 67), (2, 1, 70), (3, .5, 67), (3.5, .5, 65)),
    }.SelectMany(x => x).ToArray();

    public static Buf Story()
    {
        double beat = 60 / StoryBpm;
        int bars = StoryChords.Length;
        var b = new Buf(bars * 4 * beat, wrap: true);

        foreach (var n in StoryMelody)
            Keys(b, n.Beat * beat, n.Midi, Math.Max(0.3, n.Len * beat - 0.05), 0.42f);

        for (int bar = 0; bar < bars; bar++)
        {
            double t0 = bar * 4 * beat;
            var chord = StoryChords[bar];
            foreach (var m in chord) Pad(b, t0, m + 12, 4 * beat - 0.2, 0.09f, attack: 0.9, release: 1.4);
            // Left hand: a slow broken chord, root low, then the chord tones.
            Keys(b, t0, chord[0] - 12, 2 * beat, 0.3f);
            Keys(b, t0 + beat, chord[1], beat * 0.9, 0.16f);
            Keys(b, t0 + 2 * beat, chord[2], beat * 0.9, 0.15f);
            Keys(b, t0 + 3 * beat, chord[1], beat * 0.9, 0.14f);
            // A harp rolls up the chord at the end of each phrase.
            if (bar % 4 == 3)
                for (int k = 0; k < 6; k++)
                    Pluck(b, t0 + 3 * beat + k * 0.09, chord[k % 3] + 12 * (1 + k / 3), 0.16f, 1.3, 0.3f, seed: (uint)(200 + bar * 8 + k));
        }

        new Room(0.86f, 0.3f).Apply(b.D, 0.3f, loop: true);
        return b;
    }
}
