using static Apiary.Desktop.Audio.Synth.Inst;

namespace Apiary.Desktop.Audio.Synth;

/// <summary>
/// The short effects. Each builds its sound in a fresh buffer; levels are set afterwards, so the
/// gains here only balance the layers of one sound against each other.
/// </summary>
internal static class EffectSounds
{
    private static double N(double midi) => Pitch.Hz(midi);

    /// <summary>Soft click-pop for ordinary button presses.</summary>
    public static Buf Button()
    {
        var b = new Buf(0.12);
        Play(b, 0, new Tone { Freq = 980, FreqEnd = 520, Glide = 0.03, Length = 0.09, Wave = Wave.Sine, Gain = 1f, Attack = 0.0015, Decay = 0.028 });
        Play(b, 0, new Tone { Freq = 1960, FreqEnd = 1100, Glide = 0.02, Length = 0.04, Wave = Wave.Triangle, Gain = 0.25f, Attack = 0.001, Decay = 0.01 });
        Noise(b, 0, 0.012, 0.25f, 4000, 3000, 1.2, 0.001, 0.01, seed: 3);
        return b;
    }

    /// <summary>Two quick ticks, low then high, for a switch.</summary>
    public static Buf Toggle()
    {
        var b = new Buf(0.22);
        Play(b, 0, new Tone { Freq = 1250, Length = 0.06, Wave = Wave.Triangle, Gain = 0.9f, Attack = 0.001, Decay = 0.018 });
        Play(b, 0.075, new Tone { Freq = 1870, Length = 0.07, Wave = Wave.Triangle, Gain = 0.9f, Attack = 0.001, Decay = 0.022 });
        Knock(b, 0, 1400, 0.25f);
        Knock(b, 0.075, 2100, 0.2f);
        return b;
    }

    /// <summary>A gentle rising blip as a popup opens.</summary>
    public static Buf Popup()
    {
        var b = new Buf(0.45);
        Play(b, 0, new Tone { Freq = 460, FreqEnd = 980, Glide = 0.11, Length = 0.22, Wave = Wave.Sine, Gain = 1f, Attack = 0.006, Decay = 0.08 });
        Play(b, 0, new Tone { Freq = 920, FreqEnd = 1960, Glide = 0.11, Length = 0.16, Wave = Wave.Triangle, Gain = 0.18f, Attack = 0.006, Decay = 0.05 });
        Bell(b, 0.09, 1960, 0.12f, 0.25);
        new Room(0.6f, 0.4f, 0.6f).Apply(b.D, 0.18f);
        return b;
    }

    /// <summary>A low double buzz: "not now". Rounded off with a low-pass so it never grates.</summary>
    public static Buf Warning()
    {
        var b = new Buf(0.5);
        foreach (double at in new[] { 0.0, 0.19 })
        {
            Play(b, at, new Tone
            {
                Freq = 150,
                Length = 0.16,
                Wave = Wave.Square,
                Gain = 0.6f,
                Attack = 0.01,
                Hold = 0.12,
                Sustain = 1,
                Release = 0.035,
                Detune = 14,
                LowPass = 900,
                LowPassEnd = 600,
            });
            Play(b, at, new Tone { Freq = 75, Length = 0.16, Wave = Wave.Sine, Gain = 0.5f, Attack = 0.01, Hold = 0.12, Sustain = 1, Release = 0.035 });
        }
        return b;
    }

    /// <summary>A bright arpeggio climbing to a shimmering top note.</summary>
    public static Buf Reward()
    {
        var b = new Buf(1.4);
        double[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
        {
            Marimba(b, i * 0.065, notes[i], 0.8f, 1.2);
            Bell(b, i * 0.065, N(notes[i] + 12), 0.16f, 0.4);
        }
        Bell(b, 0.33, N(96), 0.25f, 0.6);
        Sparkle(b, 0.3, 0.7, 22, 0.12f, seed: 11, lowHz: 3000, highHz: 7500);
        new Room(0.75f, 0.3f).Apply(b.D, 0.25f);
        return b;
    }

    /// <summary>A cash-register "ka-ching": the drawer's clack, then a bright ringing chime.</summary>
    public static Buf Purchase()
    {
        var b = new Buf(1.2);
        Noise(b, 0, 0.03, 0.5f, 2500, 1800, 2, 0.001, 0.025, seed: 5);
        Knock(b, 0, 600, 0.4f);
        Knock(b, 0.045, 900, 0.3f);
        Bell(b, 0.07, N(91), 0.6f, 0.8);   // G6
        Bell(b, 0.07, N(96), 0.45f, 0.7);  // C7
        Clink(b, 0.11, 3900, 0.2f);
        Clink(b, 0.17, 4400, 0.15f);
        Sparkle(b, 0.12, 0.5, 10, 0.08f, seed: 6);
        Echo.Apply(b.D, 0.11, 0.25f, 0.25f);
        new Room(0.7f, 0.35f).Apply(b.D, 0.2f);
        return b;
    }

    /// <summary>A rising sweep that lands on a warm major chord.</summary>
    public static Buf Upgrade()
    {
        var b = new Buf(1.5);
        Play(b, 0, new Tone
        {
            Freq = 180,
            FreqEnd = 720,
            Glide = 0.42,
            Length = 0.5,
            Wave = Wave.Saw,
            Gain = 0.35f,
            Attack = 0.02,
            Hold = 0.42,
            Sustain = 1,
            Release = 0.08,
            LowPass = 500,
            LowPassEnd = 4500,
            Detune = 10,
        });
        Noise(b, 0, 0.46, 0.12f, 600, 5000, 1.5, 0.3, 0.1, seed: 8);
        foreach (double m in new double[] { 72, 76, 79, 84 })
        {
            Keys(b, 0.42, m, 0.6, 0.3f);
            Bell(b, 0.42, N(m + 12), 0.07f, 0.5);
        }
        Sparkle(b, 0.45, 0.6, 12, 0.06f, seed: 9);
        new Room(0.75f, 0.3f).Apply(b.D, 0.22f);
        return b;
    }

    /// <summary>An airy whoosh swooping upwards.</summary>
    public static Buf Boost()
    {
        var b = new Buf(0.9);
        Noise(b, 0, 0.75, 1f, 280, 4200, 2.2, 0.3, 0.28, seed: 12);
        Noise(b, 0.03, 0.65, 0.4f, 500, 7000, 1.2, 0.3, 0.22, seed: 13);
        Play(b, 0, new Tone { Freq = 220, FreqEnd = 900, Glide = 0.5, Length = 0.62, Wave = Wave.Sine, Gain = 0.3f, Attack = 0.06, Hold = 0.42, Sustain = 1, Release = 0.2 });
        new Room(0.6f, 0.4f).Apply(b.D, 0.15f);
        return b;
    }

    private static readonly (double, double, double)[] CoinBody = { (1, 1, 0.12), (2.4, 0.5, 0.06) };

    /// <summary>Coins clinking together.</summary>
    public static Buf Gold()
    {
        var b = new Buf(0.7);
        double[] at = { 0, 0.07, 0.15 };
        double[] f = { 3300, 3900, 3550 };
        for (int i = 0; i < at.Length; i++)
        {
            Clink(b, at[i], f[i], 0.8f - i * 0.15f);
            Struck(b, at[i], f[i] * 0.5, 0.25f, CoinBody);
        }
        new Room(0.55f, 0.3f, 0.6f).Apply(b.D, 0.15f);
        return b;
    }

    /// <summary>A crystalline ping with a glassy echo.</summary>
    public static Buf Gem()
    {
        var b = new Buf(1.2);
        Struck(b, 0, N(100), 0.9f, stackalloc (double, double, double)[]
        {
            (1, 1, 0.5), (2.0, 0.35, 0.3), (3.01, 0.25, 0.2), (4.5, 0.15, 0.1), (0.5, 0.2, 0.45),
        });
        Struck(b, 0.09, N(107), 0.4f, stackalloc (double, double, double)[] { (1, 1, 0.3), (2.0, 0.3, 0.15) });
        Sparkle(b, 0.05, 0.5, 10, 0.08f, seed: 15, lowHz: 4500, highHz: 9000);
        Echo.Apply(b.D, 0.13, 0.3f, 0.3f);
        new Room(0.7f, 0.25f).Apply(b.D, 0.22f);
        return b;
    }

    /// <summary>A sparkly note rising into a twinkle.</summary>
    public static Buf Exp()
    {
        var b = new Buf(0.9);
        Play(b, 0, new Tone { Freq = 660, FreqEnd = 1320, Glide = 0.22, Length = 0.42, Wave = Wave.Sine, Gain = 0.7f, Attack = 0.01, Hold = 0.22, Sustain = 0.8, Release = 0.18, VibRate = 9, VibDepth = 0.15 });
        Play(b, 0, new Tone { Freq = 1320, FreqEnd = 2640, Glide = 0.22, Length = 0.3, Wave = Wave.Triangle, Gain = 0.12f, Attack = 0.01, Decay = 0.15 });
        Bell(b, 0.2, N(88), 0.35f, 0.45);
        Sparkle(b, 0.12, 0.5, 14, 0.14f, seed: 17);
        new Room(0.7f, 0.3f).Apply(b.D, 0.2f);
        return b;
    }

    /// <summary>A juicy pop, like a ripe fruit being picked.</summary>
    public static Buf Fruit()
    {
        var b = new Buf(0.4);
        Play(b, 0, new Tone { Freq = 620, FreqEnd = 190, Glide = 0.06, Length = 0.14, Wave = Wave.Sine, Gain = 1f, Attack = 0.002, Decay = 0.05 });
        Noise(b, 0, 0.06, 0.35f, 1400, 500, 1.6, 0.002, 0.05, seed: 19, lowPass: true);
        Play(b, 0.07, new Tone { Freq = 900, FreqEnd = 1500, Glide = 0.05, Length = 0.1, Wave = Wave.Sine, Gain = 0.45f, Attack = 0.003, Decay = 0.035 });
        return b;
    }

    /// <summary>An axe's thunk into a trunk, then the leaves rustling.</summary>
    public static Buf Tree()
    {
        var b = new Buf(1.0);
        Play(b, 0, new Tone { Freq = 150, FreqEnd = 70, Glide = 0.1, Length = 0.28, Wave = Wave.Sine, Gain = 1f, Attack = 0.002, Decay = 0.09 });
        Knock(b, 0, 380, 0.7f);
        Noise(b, 0, 0.07, 0.6f, 1200, 600, 1.3, 0.001, 0.06, seed: 21);
        Noise(b, 0.08, 0.75, 0.35f, 4200, 2600, 0.9, 0.08, 0.45, seed: 22, flutterHz: 17, flutterDepth: 0.7);
        Noise(b, 0.12, 0.6, 0.2f, 2400, 1500, 1.2, 0.1, 0.35, seed: 23, flutterHz: 11, flutterDepth: 0.6);
        return b;
    }

    /// <summary>Two knocks on a wooden log.</summary>
    public static Buf Wood()
    {
        var b = new Buf(0.4);
        Knock(b, 0, 520, 1f);
        Knock(b, 0.11, 470, 0.8f);
        Noise(b, 0, 0.02, 0.2f, 2000, 1500, 1.5, 0.001, 0.018, seed: 25);
        Noise(b, 0.11, 0.02, 0.15f, 1900, 1400, 1.5, 0.001, 0.018, seed: 26);
        return b;
    }

    /// <summary>
    /// A steady truck engine idling along. The loop is exactly 2.5 s and every periodic part fits a
    /// whole number of cycles into it, so it repeats without a seam.
    /// </summary>
    public static Buf Truck()
    {
        var b = new Buf(2.5, wrap: true);
        int n = b.Length;
        var rng = new Rng(31);
        var noise = new float[n];
        for (int i = 0; i < n; i++) noise[i] = rng.Bi();
        var nlp = Biquad.LowPass(180, 0.8);
        nlp.ProcessLoop(noise);
        var lp = Biquad.LowPass(420, 0.9);
        var body = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Buf.Rate;
            // Firing pulses at 48 Hz, a half-order thump at 24 Hz and a gentle 4 Hz chug (all whole cycles in 2.5 s).
            double fire = 48 * t, half = 24 * t;
            double pulse = Math.Pow(0.5 + 0.5 * Math.Cos(2 * Math.PI * fire), 3);
            double v = 0.55 * pulse + 0.35 * Math.Sin(2 * Math.PI * half) + 0.15 * Math.Sin(2 * Math.PI * 96 * t + 0.6);
            v *= 0.85 + 0.15 * Math.Sin(2 * Math.PI * 4 * t);
            body[i] = (float)v + noise[i] * 2.2f;
        }
        lp.ProcessLoop(body);
        Array.Copy(body, b.D, n);
        return b;
    }

    /// <summary>A short double horn toot and a hiss of air brakes.</summary>
    public static Buf Truck2()
    {
        var b = new Buf(0.8);
        foreach (double at in new[] { 0.0, 0.17 })
        {
            Play(b, at, new Tone { Freq = 392, Length = 0.13, Wave = Wave.Square, Gain = 0.4f, Attack = 0.008, Hold = 0.1, Sustain = 1, Release = 0.03, LowPass = 1600 });
            Play(b, at, new Tone { Freq = 494, Length = 0.13, Wave = Wave.Square, Gain = 0.32f, Attack = 0.008, Hold = 0.1, Sustain = 1, Release = 0.03, LowPass = 1600 });
        }
        Noise(b, 0.36, 0.4, 0.45f, 5200, 3800, 0.8, 0.01, 0.3, seed: 33);
        return b;
    }

    /// <summary>A happy two-note plink with a little bee buzzing off.</summary>
    public static Buf GetProduct()
    {
        var b = new Buf(0.65);
        Marimba(b, 0, 79, 0.9f);
        Marimba(b, 0.07, 86, 0.9f);
        Bell(b, 0.07, N(98), 0.12f, 0.3);
        Buzz(b, 0.12, 0.3, 240, 300, 0.12f, 0.04, 0.12);
        new Room(0.6f, 0.35f, 0.7f).Apply(b.D, 0.15f);
        return b;
    }

    /// <summary>A quick buzzing zip: the bees hurrying.</summary>
    public static Buf FastProduct()
    {
        var b = new Buf(0.45);
        Buzz(b, 0, 0.3, 200, 640, 0.8f, 0.02, 0.08);
        Noise(b, 0.02, 0.25, 0.2f, 1500, 6000, 1.5, 0.05, 0.12, seed: 35);
        Marimba(b, 0.26, 91, 0.45f, 0.6);
        return b;
    }

    /// <summary>A heavy thud, then rubble crumbling and settling.</summary>
    public static Buf Demolition()
    {
        var b = new Buf(1.3);
        Play(b, 0, new Tone { Freq = 95, FreqEnd = 38, Glide = 0.25, Length = 0.5, Wave = Wave.Sine, Gain = 1f, Attack = 0.003, Decay = 0.16 });
        Noise(b, 0, 0.3, 0.7f, 600, 180, 0.9, 0.003, 0.25, seed: 37, lowPass: true);
        var rng = new Rng(38);
        for (int i = 0; i < 26; i++)
        {
            double at = 0.06 + Math.Pow(i / 26.0, 1.4) * 0.95;
            float g = 0.35f * (1 - i / 30f) * (0.5f + rng.F());
            Noise(b, at, 0.05, g, rng.Range(500, 1600), rng.Range(300, 900), 1.4, 0.002, 0.04, seed: 40u + (uint)i);
            if (i % 3 == 0) Knock(b, at, rng.Range(200, 420), g * 0.6f);
        }
        new Room(0.6f, 0.5f).Apply(b.D, 0.12f);
        return b;
    }

    /// <summary>The queen's buzz, answered by a little royal bell.</summary>
    public static Buf QueenBee()
    {
        var b = new Buf(1.4);
        Buzz(b, 0, 0.7, 210, 250, 0.55f, 0.06, 0.2);
        Buzz(b, 0.05, 0.6, 315, 360, 0.15f, 0.06, 0.2);
        Bell(b, 0.45, N(93), 0.5f, 0.8);
        Bell(b, 0.58, N(100), 0.3f, 0.6);
        Sparkle(b, 0.5, 0.5, 8, 0.06f, seed: 41);
        new Room(0.7f, 0.3f).Apply(b.D, 0.2f);
        return b;
    }

    /// <summary>Two thoughtful rising notes, as study begins.</summary>
    public static Buf StartSkillUpgrade()
    {
        var b = new Buf(0.9);
        Keys(b, 0, 72, 0.16, 0.7f);
        Keys(b, 0.16, 79, 0.4, 0.75f);
        Marimba(b, 0.16, 91, 0.15f);
        new Room(0.72f, 0.3f).Apply(b.D, 0.22f);
        return b;
    }

    /// <summary>A short triumphant fanfare.</summary>
    public static Buf CompleteSkillUpgrade()
    {
        var b = new Buf(1.5);
        double[] lead = { 67, 72, 76 };
        for (int i = 0; i < lead.Length; i++) Brass(b, i * 0.09, lead[i], 0.07, 0.55f);
        Brass(b, 0.27, 79, 0.55, 0.6f);
        foreach (double m in new double[] { 60, 64, 67, 72 }) Brass(b, 0.27, m, 0.55, 0.22f);
        Kick(b, 0.27, 0.35f);
        Bell(b, 0.27, N(91), 0.12f, 0.6);
        Sparkle(b, 0.3, 0.7, 14, 0.06f, seed: 43);
        new Room(0.76f, 0.3f).Apply(b.D, 0.24f);
        return b;
    }

    /// <summary>A checked-off "ding-ding".</summary>
    public static Buf Complete()
    {
        var b = new Buf(0.95);
        Bell(b, 0, N(88), 0.7f, 0.45);
        Bell(b, 0.13, N(93), 0.8f, 0.6);
        Marimba(b, 0, 76, 0.3f);
        Marimba(b, 0.13, 81, 0.3f);
        new Room(0.7f, 0.3f).Apply(b.D, 0.2f);
        return b;
    }

    /// <summary>A swish of fabric, then a twinkle for the new look.</summary>
    public static Buf Costume()
    {
        var b = new Buf(1.0);
        Noise(b, 0, 0.32, 0.8f, 2600, 900, 1.1, 0.12, 0.17, seed: 45);
        Noise(b, 0.03, 0.28, 0.35f, 5000, 2000, 0.9, 0.1, 0.15, seed: 46);
        Bell(b, 0.28, N(96), 0.25f, 0.4);
        Sparkle(b, 0.26, 0.55, 16, 0.2f, seed: 47);
        new Room(0.7f, 0.3f).Apply(b.D, 0.2f);
        return b;
    }

    /// <summary>A page turning, then a soft harp rolling up a chord.</summary>
    public static Buf NewStory()
    {
        var b = new Buf(1.8);
        Noise(b, 0, 0.22, 0.5f, 1800, 3500, 0.8, 0.07, 0.13, seed: 49, flutterHz: 23, flutterDepth: 0.5);
        Noise(b, 0.1, 0.12, 0.3f, 3000, 1500, 1.0, 0.02, 0.09, seed: 50);
        double[] harp = { 65, 69, 72, 77, 81, 84 };
        for (int i = 0; i < harp.Length; i++) Pluck(b, 0.2 + i * 0.075, harp[i], 0.5f, 1.2, 0.3f, seed: (uint)(51 + i));
        new Room(0.8f, 0.3f).Apply(b.D, 0.3f);
        return b;
    }

    /// <summary>Level up, first beat: a quick rising pick-up landing on a bright stab.</summary>
    public static Buf LevelUpFirst()
    {
        var b = new Buf(1.0);
        double[] pick = { 67, 71, 74 };
        for (int i = 0; i < pick.Length; i++) Marimba(b, i * 0.06, pick[i], 0.55f);
        foreach (double m in new double[] { 67, 74, 79 })
        {
            Brass(b, 0.18, m, 0.2, 0.3f);
            Marimba(b, 0.18, m + 12, 0.35f);
        }
        Kick(b, 0.18, 0.4f);
        new Room(0.7f, 0.3f).Apply(b.D, 0.2f);
        return b;
    }

    /// <summary>Level up, second beat: the big resolving chord with a shimmering tail.</summary>
    public static Buf LevelUpSecond()
    {
        var b = new Buf(1.8);
        foreach (double m in new double[] { 72, 76, 79, 84 })
        {
            Brass(b, 0, m, 0.5, 0.26f);
            Bell(b, 0, N(m + 12), 0.14f, 0.8);
        }
        Kick(b, 0, 0.45f);
        Noise(b, 0, 1.1, 0.12f, 9000, 6000, 0.7, 0.005, 1.0, seed: 55);
        Sparkle(b, 0.05, 1.1, 26, 0.1f, seed: 56, lowHz: 3000, highHz: 8000);
        new Room(0.8f, 0.3f).Apply(b.D, 0.28f);
        return b;
    }
}
