/*
 * Synthesises single notes, percussion and noise sample by sample and mixes them into a target
 * buffer. A few core renderers (Play, Struck, Pluck, Keys, Noise, Buzz) do the work: they take
 * working space from Scratch, fill it with a waveform shaped by an envelope, then add it to the
 * buffer at the start time. The other methods are presets that choose partials, tone settings or
 * pitches and hand over to a renderer. Times are in seconds and become sample counts through
 * Buf.At. Randomness comes from seeds passed in, so a caller picks the noise pattern by its seed.
 */
using System.Runtime.CompilerServices;

namespace Apiary.Desktop.Audio.Synth;

/// <summary>Settings of one oscillator note; unset fields have sensible quiet defaults.</summary>
internal struct Tone
{
    /// <summary>
    /// Must be above zero when a glide is set, because the glide factor divides by it.
    /// </summary>
    public double Freq;
    /// <summary>Frequency reached after <see cref="Glide"/> seconds (0 = no glide).</summary>
    public double FreqEnd, Glide;
    /// <summary>Seconds rendered, release included.</summary>
    public double Length;
    public Wave Wave;
    /// <summary>
    /// Multiplied into the samples inside Play, while the other renderers pass their gain to
    /// Buf.Add.
    /// </summary>
    public float Gain;
    /// <summary>
    /// Zero or less selects 4 ms and 0.15 s. Decay is a time constant, not a total: the part above
    /// the sustain level falls to about 37% in that time.
    /// </summary>
    public double Attack, Decay;
    /// <summary>When above zero the note is held this long at <see cref="Sustain"/>, then released.</summary>
    public double Hold, Sustain, Release;
    /// <summary>
    /// A depth of zero switches vibrato off whatever the rate.
    /// </summary>
    public double VibRate, VibDepth;     // vibrato: Hz and semitones
    /// <summary>
    /// Zero leaves a single oscillator. The first oscillator stays on pitch and the second is
    /// shifted by this amount.
    /// </summary>
    public double Detune;                // cents; adds a second, detuned oscillator
    /// <summary>
    /// LowPass at zero means no filter, and LowPassEnd is then ignored. With LowPassEnd at zero the
    /// cutoff stays fixed and Play uses a different, gentler filter.
    /// </summary>
    public double LowPass, LowPassEnd;   // Hz; a moving low-pass from the first to the second
}

/// <summary>The instruments: each mixes one note into a buffer at a time in seconds.</summary>
internal static class Inst
{
    private const double TwoPi = Math.PI * 2;

    /// <summary>
    /// Runs one or two oscillators through an optional low-pass and an attack, decay, hold and
    /// release envelope. Per-sample state is advanced by multiplication, so the order of updates in
    /// the loop matters.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Play(Buf b, double t, Tone n)
    {
        int len = Buf.At(n.Length);
        if (len <= 0) return;
        var s = Scratch.Get(len);
        double attack = n.Attack > 0 ? n.Attack : 0.004;
        double decay = n.Decay > 0 ? n.Decay : 0.15;
        double release = n.Release > 0 ? n.Release : 0.05;
        bool held = n.Hold > 0;
        // Without a hold the sustain is forced to zero, so the note decays towards silence and
        // Tone.Sustain has no effect.
        double sustain = held ? n.Sustain : 0;
        // int.MaxValue keeps the release branch from ever being reached for notes that aren't
        // held. The minimum of 1 protects the divisions by attackN and releaseN.
        int attackN = Math.Max(1, Buf.At(attack)), holdN = held ? Buf.At(n.Hold) : int.MaxValue, releaseN = Math.Max(1, Buf.At(release));
        int endFadeN = Math.Max(1, Buf.At(0.01));

        // Everything that moves does so by a constant factor per sample, so no pow/exp per sample.
        double decayK = Math.Exp(-1.0 / (decay * Buf.Rate)), decayLevel = 1;
        double f = n.Freq;
        int glideN = n.FreqEnd > 0 && n.Glide > 0 ? Buf.At(n.Glide) : 0;
        // Multiplying by this glideN times lands on FreqEnd. Kick goes from 140 to 48 Hz, so the
        // whole glide multiplies the pitch by about 0.343; afterwards the pitch stays put.
        double glideK = glideN > 0 ? Math.Pow(n.FreqEnd / n.Freq, 1.0 / glideN) : 1;
        // Converts semitones to a relative frequency swing, using a linear approximation that
        // suits small depths. A depth of 0.06 gives 0.06 / 12 * 0.693 = 0.0035, about 0.35% either
        // way.
        double vibAmount = n.VibDepth > 0 ? n.VibDepth / 12 * Math.Log(2) : 0;
        // Sets up the recurrence sin(x) = 2cos(w)·sin(x-w) - sin(x-2w). The two seeds are the sine
        // one and two steps before zero, so the first value produced is 0 and the vibrato starts
        // on pitch.
        double vw = TwoPi * n.VibRate / Buf.Rate, vk = 2 * Math.Cos(vw), v1 = Math.Sin(-vw), v2 = Math.Sin(-2 * vw);
        // 1200 cents make an octave, so 9 cents gives a factor of about 1.0052.
        double detune = Math.Pow(2, n.Detune / 1200.0);
        bool filtered = n.LowPass > 0;
        double cut = n.LowPass, cutK = n.LowPassEnd > 0 && filtered ? Math.Pow(n.LowPassEnd / n.LowPass, 1.0 / len) : 1;
        var lp = new Svf();
        float lpCoef = filtered ? Svf.Coef(cut) : 0, lpDamp = 1 / 0.8f;
        // When both cutoffs are equal the factor is exactly 1 and the fixed filter below is used
        // instead.
        bool sweep = filtered && cutK != 1;
        float onePole = filtered ? (float)(1 - Math.Exp(-TwoPi * cut / Buf.Rate)) : 0, lpa = 0, lpb = 0;
        // The second oscillator starts 0.37 of a cycle ahead so the pair doesn't begin in step.
        double p1 = 0, p2 = 0.37, atHold = 0;

        for (int i = 0; i < len; i++)
        {
            double fi = f;
            if (vibAmount != 0)
            {
                double lfo = vk * v1 - v2;
                v2 = v1; v1 = lfo;
                fi *= 1 + vibAmount * lfo;
            }
            double dt = fi / Buf.Rate;
            float v = Osc.Sample(n.Wave, p1, dt);
            // One subtraction is enough to wrap the phase while the frequency stays below the
            // sample rate.
            p1 += dt; if (p1 >= 1) p1 -= 1;
            if (n.Detune != 0)
            {
                // Halving the sum keeps two oscillators at the peak level of one.
                v = 0.5f * (v + Osc.Sample(n.Wave, p2, dt * detune));
                p2 += dt * detune; if (p2 >= 1) p2 -= 1;
            }
            if (i < glideN) f *= glideK;
            if (sweep)
            {
                lp.RunCoef(v, lpCoef, lpDamp);
                v = lp.Low;
                cut *= cutK;
                // The cutoff moves on each sample, but its filter coefficient is refreshed once
                // per 16 samples to save work.
                if ((i & 15) == 0) lpCoef = Svf.Coef(cut);
            }
            else if (filtered)
            {
                // A fixed low-pass: two gentle one-pole stages.
                lpa += (v - lpa) * onePole;
                lpb += (lpa - lpb) * onePole;
                v = lpb;
            }

            double env;
            if (i < attackN) env = (double)i / attackN;
            else
            {
                // decayLevel is left untouched during the attack, so the decay starts from full
                // level just as the ramp ends.
                env = sustain + (1 - sustain) * decayLevel;
                decayLevel *= decayK;
            }
            // Remembers the level actually reached, so the release starts there without a jump,
            // even if the hold ends during the attack or decay. It must run before the release
            // branch replaces env.
            if (i == holdN) atHold = env;
            if (i >= holdN)
            {
                // Falls from 1 to 0 over the release and is then squared: halfway through, the
                // level is a quarter of atHold.
                double k = 1 - (double)(i - holdN) / releaseN;
                env = k <= 0 ? 0 : atHold * k * k;
            }
            // Never stop abruptly at the end of the rendered length.
            int left = len - i;
            if (left < endFadeN) env *= (double)left / endFadeN;
            s[i] = (float)(v * env) * n.Gain;
        }
        b.Add(Buf.At(t), s, len);
    }

    /// <summary>
    /// A struck bar or bell: a handful of partials (frequency ratio, level, decay seconds) with a soft
    /// mallet attack. Marimbas, bells, coins and crystal pings are all this with different partials.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Struck(Buf b, double t, double freq, float gain, ReadOnlySpan<(double Ratio, double Level, double Decay)> partials, double attack = 0.002)
    {
        double longest = 0;
        foreach (var p in partials) longest = Math.Max(longest, p.Decay);
        // After 5.5 time constants a partial is down to about 0.4% of its level. The 6 s cap
        // limits long rings: a Bell with ring 1 has a longest decay of 1.1 s, asks for 6.05 s and
        // gets 6.
        int len = Buf.At(Math.Min(longest * 5.5, 6));
        // Partials are summed into this space with +=, so it has to start out as zeros.
        var s = Scratch.Get(len);
        foreach (var (ratio, level, dec) in partials)
        {
            double f = freq * ratio;
            // Skips partials close to or above half the sample rate, which would fold back as
            // false lower tones.
            if (f >= Buf.Rate * 0.45) continue;
            // Recursive sine oscillator with a per-sample decay: cheap and exact.
            double w = TwoPi * f / Buf.Rate;
            double k = 2 * Math.Cos(w);
            // Seeds one and two steps before phase zero make the first output 0, as for the
            // vibrato in Play.
            double y1 = Math.Sin(-w), y2 = Math.Sin(-2 * w);
            double g = level, gd = Math.Exp(-1.0 / (dec * Buf.Rate));
            // A short partial stops at its own 5.5 time constants rather than running for the full
            // length.
            int n = Math.Min(len, Buf.At(dec * 5.5));
            for (int i = 0; i < n; i++)
            {
                double y = k * y1 - y2;
                y2 = y1; y1 = y;
                s[i] += (float)(y * g);
                g *= gd;
            }
        }
        int a = Math.Max(1, Buf.At(attack));
        for (int i = 0; i < Math.Min(a, len); i++) s[i] *= (float)i / a;
        int tail = Math.Min(len, Buf.At(0.01));
        // Counts back from the end, so the final sample is multiplied by 0 and a capped ring
        // doesn't click.
        for (int i = 0; i < tail; i++) s[len - 1 - i] *= (float)i / tail;
        b.Add(Buf.At(t), s, len, gain);
    }

    public static void Marimba(Buf b, double t, double midi, float gain, double ring = 1)
    {
        double f = Pitch.Hz(midi);
        // Low notes ring longer. With ring 1, 440 Hz gives 0.3 s, 880 Hz about 0.24 s and 110 Hz
        // about 0.49 s.
        double tau = 0.3 * ring * Math.Pow(440 / f, 0.35);
        Struck(b, t, f, gain, stackalloc (double, double, double)[]
        {
            (1, 1.0, tau), (3.93, 0.28, tau * 0.22), (9.2, 0.07, tau * 0.07), (2.0, 0.08, tau * 0.5),
        }, attack: 0.0015);
    }

    public static void Bell(Buf b, double t, double freq, float gain, double ring = 1)
    {
        // ring scales the decays and leaves the levels alone. The 0.5 partial sounds an octave
        // below freq and decays slowest, so it sets the rendered length.
        Struck(b, t, freq, gain, stackalloc (double, double, double)[]
        {
            (1, 1.0, 0.9 * ring), (2.0, 0.45, 0.6 * ring), (2.76, 0.35, 0.42 * ring), (4.07, 0.2, 0.25 * ring),
            (5.4, 0.12, 0.16 * ring), (0.5, 0.12, 1.1 * ring),
        }, attack: 0.001);
    }

    /// <summary>A small metal clink: high inharmonic partials, short.</summary>
    public static void Clink(Buf b, double t, double freq, float gain)
    {
        Struck(b, t, freq, gain, stackalloc (double, double, double)[]
        {
            (1, 1.0, 0.09), (1.48, 0.6, 0.07), (2.31, 0.45, 0.05), (3.1, 0.3, 0.035),
        }, attack: 0.0005);
    }

    /// <summary>A woody knock: low, damped partials.</summary>
    public static void Knock(Buf b, double t, double freq, float gain)
    {
        Struck(b, t, freq, gain, stackalloc (double, double, double)[]
        {
            (1, 1.0, 0.045), (2.3, 0.5, 0.025), (3.7, 0.25, 0.015), (0.55, 0.35, 0.03),
        }, attack: 0.0008);
    }

    /// <summary>Plucked string (Karplus–Strong): harp, guitar-like plucks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(Buf b, double t, double midi, float gain, double ring = 1.5, float bright = 0.5f, uint seed = 1)
    {
        double f = Pitch.Hz(midi);
        // The delay line holds one cycle, rounded to whole samples. At least 2 are kept so the
        // line is never empty.
        int period = Math.Max(2, (int)Math.Round(Buf.Rate / f));
        int len = Buf.At(ring * 2.2);
        var s = Scratch.Get(len);
        var line = new float[period];
        // Mixing in the period gives notes of different period different noise even with the same
        // seed.
        var rng = new Rng(seed * 7919u + (uint)period);
        // A softened noise burst excites the string.
        float prev = 0;
        for (int i = 0; i < period; i++)
        {
            float x = rng.Bi();
            // A one-pole smoother: higher bright follows the noise more closely. The default 0.5
            // moves 60% of the way to each new value.
            prev = prev + (x - prev) * (0.25f + bright * 0.7f);
            line[i] = prev;
        }
        // Averaging neighbours doesn't reduce a constant offset, so it would linger in the loop;
        // it is removed before the string starts.
        float mean = line.Average();
        for (int i = 0; i < period; i++) line[i] -= mean;
        // Loss per trip around the string sets how long it rings.
        float loss = (float)Math.Exp(-period / (ring * Buf.Rate) * 3);
        int p = 0;
        // Starting from the end of the line lets the averaging treat it as a closed loop.
        float last = line[period - 1];
        for (int i = 0; i < len; i++)
        {
            float cur = line[p];
            float avg = (cur + last) * 0.5f;
            // bright at 1 skips the averaging and leaves just the loss; lower values blend in the
            // average, which makes high overtones die sooner.
            float next = (cur * bright + avg * (1 - bright)) * loss;
            last = cur;
            line[p] = next;
            s[i] = cur;
            p = p + 1 == period ? 0 : p + 1;
        }
        int fade = Math.Min(len, Buf.At(0.02));
        for (int i = 0; i < fade; i++) s[len - 1 - i] *= (float)i / fade;
        b.Add(Buf.At(t), s, len, gain);
    }

    /// <summary>Electric-piano-like note: a gently frequency-modulated sine with a bell tine.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Keys(Buf b, double t, double midi, double hold, float gain)
    {
        double f = Pitch.Hz(midi);
        double release = 0.35;
        int len = Buf.At(hold + release), holdN = Buf.At(hold), relN = Buf.At(release);
        var s = Scratch.Get(len);
        double w = TwoPi * f / Buf.Rate;
        // Higher notes fade faster: 1.6 s at 262 Hz, about 1.13 s an octave up.
        double tau = 1.6 * Math.Pow(262 / f, 0.5);
        // Decays as per-sample factors; overtones as recursive sine oscillators.
        double kBody = Math.Exp(-1 / (tau * Buf.Rate)), kIdx = Math.Exp(-1 / (0.12 * Buf.Rate));
        double k2 = Math.Exp(-1 / (0.4 * Buf.Rate)), k7 = Math.Exp(-1 / (0.03 * Buf.Rate));
        // Seeds for the second harmonic; the next line does the same for the seventh, which dies
        // away with a 0.03 s time constant.
        double c2 = 2 * Math.Cos(2 * w), a1 = Math.Sin(-2 * w), a2 = Math.Sin(-4 * w);
        double c7 = 2 * Math.Cos(7 * w), b1 = Math.Sin(-7 * w), b2 = Math.Sin(-14 * w);
        double body = 1, idx = 1.1, g2 = 0.25, g7 = 0.12;
        int attackN = Buf.At(0.003);
        for (int i = 0; i < len; i++)
        {
            double ph = w * i;
            double s1 = FastMath.Sin(ph);
            double o2 = c2 * a1 - a2; a2 = a1; a1 = o2;
            double o7 = c7 * b1 - b2; b2 = b1; b1 = o7;
            // The modulation index falls from 1.22 towards 0.12, so the note begins bright and
            // mellows but keeps a trace of modulation.
            double v = FastMath.Sin(ph + (idx + 0.12) * s1) + g2 * o2 + g7 * o7;
            double env = body * (i < attackN ? (double)i / attackN : 1);
            // The linear release multiplies a body level that is still decaying, and reaches zero
            // at the end of the rendered length.
            if (i > holdN) env *= Math.Max(0, 1 - (double)(i - holdN) / relN);
            s[i] = (float)(v * env);
            body *= kBody; idx *= kIdx; g2 *= k2; g7 *= k7;
        }
        b.Add(Buf.At(t), s, len, gain);
    }

    /// <summary>A soft sustained pad: detuned triangles through a gentle low-pass.</summary>
    public static void Pad(Buf b, double t, double midi, double hold, float gain, double attack = 0.5, double release = 0.9)
    {
        // Length is hold plus release, so the release ends with the render. LowPassEnd is unset,
        // which selects the fixed filter.
        Play(b, t, new Tone
        {
            Freq = Pitch.Hz(midi),
            Length = hold + release,
            Wave = Wave.Triangle,
            Gain = gain,
            Attack = attack,
            Decay = 1.5,
            Sustain = 0.75,
            Hold = hold,
            Release = release,
            Detune = 9,
            LowPass = 1400,
            VibRate = 4.5,
            VibDepth = 0.03,
        });
    }

    /// <summary>A round, plucky bass note.</summary>
    public static void Bass(Buf b, double t, double midi, double hold, float gain)
    {
        Play(b, t, new Tone
        {
            Freq = Pitch.Hz(midi),
            Length = hold + 0.12,
            Wave = Wave.Triangle,
            Gain = gain,
            Attack = 0.006,
            Decay = 0.5,
            Sustain = 0.45,
            Hold = hold,
            Release = 0.12,
            LowPass = 700,
        });
    }

    /// <summary>A brassy note for fanfares: saw with a low-pass that opens on the attack.</summary>
    public static void Brass(Buf b, double t, double midi, double hold, float gain)
    {
        // The cutoff starts at 3200 Hz and falls to 1200 Hz over the whole rendered length, so
        // longer notes darken more slowly.
        Play(b, t, new Tone
        {
            Freq = Pitch.Hz(midi),
            Length = hold + 0.18,
            Wave = Wave.Saw,
            Gain = gain,
            Attack = 0.02,
            Decay = 0.25,
            Sustain = 0.7,
            Hold = hold,
            Release = 0.18,
            LowPass = 3200,
            LowPassEnd = 1200,
            Detune = 6,
            VibRate = 5.5,
            VibDepth = 0.06,
        });
    }

    // ---- noise and drums ---------------------------------------------------------------------

    /// <summary>
    /// Filtered noise: a band-pass whose centre moves from <paramref name="f0"/> to <paramref name="f1"/>
    /// (exponentially), shaped by attack / hold / release.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(Buf b, double t, double length, float gain, double f0, double f1, double q,
        double attack, double release, uint seed, double flutterHz = 0, double flutterDepth = 0, bool lowPass = false)
    {
        int len = Buf.At(length);
        var s = Scratch.Get(len);
        var rng = new Rng(seed);
        var f = new Svf();
        // Clamped to zero when attack and release together exceed the length. Shaker leaves 0.07 -
        // 0.006 - 0.06 = 0.004 s.
        double hold = Math.Max(0, length - attack - release);
        for (int i = 0; i < len; i++)
        {
            double time = (double)i / Buf.Rate;
            // Both frequencies must be above zero. Halfway through, the cutoff is their geometric
            // mean: 7000 to 6000 Hz passes about 6481.
            double cut = f0 * Math.Pow(f1 / f0, time / length);
            f.Run(rng.Bi(), (float)cut, (float)q);
            float v = lowPass ? f.Low : f.Band;
            double env = time < attack ? time / attack : time < attack + hold ? 1 : Math.Max(0, 1 - (time - attack - hold) / release);
            // Squaring softens the ramps: half way up the attack the level is a quarter.
            env *= env;
            // Scales the level between 1 and 1 - flutterDepth. The phase jitter draws an extra
            // random number per sample, so enabling flutter also changes the noise for a given
            // seed.
            if (flutterDepth > 0) env *= 1 - flutterDepth * (0.5 + 0.5 * Math.Sin(TwoPi * flutterHz * time + rng.F() * 0.4));
            s[i] = (float)(v * env);
        }
        b.Add(Buf.At(t), s, len, gain);
    }

    public static void Kick(Buf b, double t, float gain)
    {
        // With no Hold the tone simply decays; at 0.3 s a little level remains, and the closing
        // fade in Play takes it to zero.
        Play(b, t, new Tone { Freq = 140, FreqEnd = 48, Glide = 0.07, Length = 0.3, Wave = Wave.Sine, Gain = gain, Attack = 0.002, Decay = 0.12 });
    }

    public static void Shaker(Buf b, double t, float gain, uint seed)
    {
        Noise(b, t, 0.07, gain, 7000, 6000, 0.9, 0.006, 0.06, seed);
    }

    public static void Rim(Buf b, double t, float gain)
    {
        Knock(b, t, 820, gain);
    }

    /// <summary>
    /// Shared by the pings of Sparkle; a stackalloc inside that loop would keep taking stack until
    /// the method returned.
    /// </summary>
    private static readonly (double, double, double)[] Twinkle = { (1, 1, 0.06), (2.01, 0.3, 0.03) };

    /// <summary>Many tiny high pings scattered over a stretch of time: shimmer and sparkle.</summary>
    public static void Sparkle(Buf b, double t, double length, int count, float gain, uint seed, double lowHz = 2500, double highHz = 6000)
    {
        var rng = new Rng(seed);
        for (int i = 0; i < count; i++)
        {
            // The power of 1.2 crowds pings towards the start: the middle one lands at about 0.435
            // of the length, plus a small random delay. Changing the order of the random draws
            // here changes the result for a given seed.
            double at = t + length * Math.Pow((double)i / count, 1.2) + rng.F() * 0.02;
            // An exponential pick spreads pitches evenly by musical interval rather than by hertz.
            double f = lowHz * Math.Pow(highHz / lowHz, rng.F());
            float g = gain * (1f - 0.7f * i / count) * (0.6f + 0.4f * rng.F());
            Struck(b, at, f, g, Twinkle, attack: 0.0008);
        }
    }

    /// <summary>A bee's buzz: a saw with wing-beat flutter, through a nasal band-pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Buzz(Buf b, double t, double length, double freq, double freqEnd, float gain, double attack = 0.03, double release = 0.08)
    {
        int len = Buf.At(length);
        var s = Scratch.Get(len);
        var bp = new Svf();
        var lp = new Svf();
        double p = 0;
        for (int i = 0; i < len; i++)
        {
            double time = (double)i / Buf.Rate;
            // The pitch glides exponentially from freq to freqEnd, with a 7 Hz wobble of 2.5% on
            // top.
            double f = freq * Math.Pow(freqEnd / freq, time / length) * (1 + 0.025 * Math.Sin(TwoPi * 7 * time));
            double dt = f / Buf.Rate;
            float v = Osc.Sample(Wave.Saw, p, dt);
            p += dt; p -= Math.Floor(p);
            // Both filters follow the pitch, so the tone colour holds through the glide: at 200 Hz
            // they sit at 900 and 1600 Hz.
            bp.Run(v, (float)(f * 4.5), 2.2f);
            lp.Run(v, (float)(f * 8), 0.7f);
            float x = bp.Band * 0.9f + lp.Low * 0.35f;
            // Multiplying the two ramps lets attack and release overlap in a short buzz without a
            // jump.
            double env = Math.Min(1, time / attack) * Math.Min(1, (length - time) / release);
            env *= 1 - 0.25 * (0.5 + 0.5 * Math.Sin(TwoPi * 31 * time));
            s[i] = (float)(x * Math.Max(0, env));
        }
        b.Add(Buf.At(t), s, len, gain);
    }
}
