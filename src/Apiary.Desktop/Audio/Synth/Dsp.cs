using System.Runtime.CompilerServices;

namespace Apiary.Desktop.Audio.Synth;

/// <summary>A tiny fixed-seed random source: every sound comes out identical on every run.</summary>
internal sealed class Rng(uint seed)
{
    private uint _s = seed == 0 ? 0x2545F491u : seed;

    public uint Next()
    {
        _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
        return _s;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float F() => (Next() >> 8) * (1f / 16777216f);
    /// <summary>Uniform in [-1, 1).</summary>
    public float Bi() => F() * 2f - 1f;
    public float Range(float a, float b) => a + (b - a) * F();
}

/// <summary>
/// A mono mix buffer. A looping buffer wraps: whatever is written past its end continues from its
/// start, so notes ringing over the loop point are heard at the beginning and the seam is seamless.
/// </summary>
internal sealed class Buf
{
    public const int Rate = SoundSynth.SampleRate;
    public readonly float[] D;
    public readonly bool Wrap;

    public Buf(double seconds, bool wrap = false)
    {
        D = new float[Math.Max(1, (int)Math.Round(seconds * Rate))];
        Wrap = wrap;
    }

    public int Length => D.Length;
    public double Seconds => (double)D.Length / Rate;
    public static int At(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Mixes <paramref name="n"/> samples of <paramref name="src"/> in at sample <paramref name="start"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(int start, float[] src, int n, float gain = 1f)
    {
        if (!Wrap)
        {
            int from = Math.Max(0, -start), to = Math.Min(n, D.Length - start);
            for (int i = from; i < to; i++) D[start + i] += src[i] * gain;
            return;
        }
        int pos = ((start % D.Length) + D.Length) % D.Length;
        int k = 0;
        while (k < n)
        {
            int run = Math.Min(n - k, D.Length - pos);
            for (int i = 0; i < run; i++) D[pos + i] += src[k + i] * gain;
            k += run;
            pos = 0;
        }
    }
}

/// <summary>Scratch space for rendering one note before it is mixed in.</summary>
internal static class Scratch
{
    [ThreadStatic] private static float[]? _buf;

    public static float[] Get(int n)
    {
        var b = _buf;
        if (b == null || b.Length < n) _buf = b = new float[Math.Max(n, 1 << 16)];
        Array.Clear(b, 0, n);
        return b;
    }
}

internal enum Wave { Sine, Triangle, Square, Saw }

internal static class Osc
{
    private const double TwoPi = Math.PI * 2;

    /// <summary>One sample of a wave at phase p (cycles, 0..1) with phase increment dt (for band-limiting).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sample(Wave w, double p, double dt)
    {
        switch (w)
        {
            case Wave.Sine: return (float)Math.Sin(TwoPi * p);
            case Wave.Triangle: return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
            case Wave.Saw: return (float)(2 * p - 1 - Blep(p, dt));
            default:
                {
                    double v = p < 0.5 ? 1 : -1;
                    v += Blep(p, dt);
                    v -= Blep((p + 0.5) % 1.0, dt);
                    return (float)v;
                }
        }
    }

    /// <summary>PolyBLEP correction that softens a wave's jump so bright waves do not alias harshly.</summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}

/// <summary>Envelope shapes, as gain at time t seconds into a note.</summary>
internal static class Env
{
    /// <summary>Quick attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Perc(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return (float)(t / attack);
        return (float)Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, decay to sustain while held for <paramref name="hold"/> seconds, then release.</summary>
    public static float Adsr(double t, double a, double d, double s, double r, double hold)
    {
        if (t < 0) return 0;
        double level;
        if (t < a) level = t / a;
        else level = s + (1 - s) * Math.Exp(-(t - a) / Math.Max(d, 1e-4));
        if (t > hold)
        {
            double atHold = hold < a ? hold / a : s + (1 - s) * Math.Exp(-(hold - a) / Math.Max(d, 1e-4));
            double k = 1 - (t - hold) / r;
            return k <= 0 ? 0 : (float)(atHold * k * k);
        }
        return (float)level;
    }
}

/// <summary>Chamberlin state-variable filter, run at twice the rate; its cutoff may move every sample.</summary>
internal struct Svf
{
    private float _low, _band;
    public float Low, Band, High;

    /// <summary>The filter coefficient for a cutoff; compute once for a fixed cutoff.</summary>
    public static float Coef(double cutoffHz)
        => 2f * MathF.Sin(MathF.PI * (float)Math.Min(cutoffHz, Buf.Rate * 0.24) / (2f * Buf.Rate));

    public void Run(float x, float cutoffHz, float q) => RunCoef(x, Coef(cutoffHz), 1f / MathF.Max(q, 0.5f));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void RunCoef(float x, float f, float damp)
    {
        for (int i = 0; i < 2; i++)
        {
            _low += f * _band;
            High = x - _low - damp * _band;
            _band += f * High;
        }
        Low = _low; Band = _band;
    }
}

/// <summary>A plain RBJ biquad (low-pass, high-pass, band-pass).</summary>
internal sealed class Biquad
{
    private float _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public static Biquad LowPass(double hz, double q = 0.707) => Make(hz, q, 0);
    public static Biquad HighPass(double hz, double q = 0.707) => Make(hz, q, 1);
    public static Biquad BandPass(double hz, double q = 1) => Make(hz, q, 2);

    private static Biquad Make(double hz, double q, int kind)
    {
        double w = 2 * Math.PI * Math.Min(hz, Buf.Rate * 0.45) / Buf.Rate;
        double cs = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double b0, b1, b2, a0 = 1 + alpha, a1 = -2 * cs, a2 = 1 - alpha;
        switch (kind)
        {
            case 0: b0 = (1 - cs) / 2; b1 = 1 - cs; b2 = b0; break;
            case 1: b0 = (1 + cs) / 2; b1 = -(1 + cs); b2 = b0; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break;
        }
        return new Biquad
        {
            _b0 = (float)(b0 / a0),
            _b1 = (float)(b1 / a0),
            _b2 = (float)(b2 / a0),
            _a1 = (float)(a1 / a0),
            _a2 = (float)(a2 / a0),
        };
    }

    public float Run(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }

    public void Process(float[] d, int n)
    {
        for (int i = 0; i < n; i++) d[i] = Run(d[i]);
    }

    /// <summary>Filters a looping buffer: one warm-up lap, then the lap that is kept.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ProcessLoop(float[] d)
    {
        for (int i = 0; i < d.Length; i++) Run(d[i]);
        Process(d, d.Length);
    }
}

/// <summary>
/// A small room: four damped comb filters and two all-passes. Returns the wet signal mixed into the
/// dry one. For loops it runs a warm-up lap first, so the tail at the end flows into the start.
/// </summary>
internal sealed class Room
{
    private readonly float[][] _comb;
    private readonly int[] _ci;
    private readonly float[] _store;
    private readonly float[][] _ap;
    private readonly int[] _ai;
    private readonly float _feedback, _damp;

    public Room(float size = 0.78f, float damp = 0.35f, float spread = 1f)
    {
        int[] combs = { 1116, 1188, 1277, 1356 };
        int[] aps = { 556, 441 };
        _comb = combs.Select(n => new float[(int)(n * spread)]).ToArray();
        _ci = new int[combs.Length];
        _store = new float[combs.Length];
        _ap = aps.Select(n => new float[(int)(n * spread)]).ToArray();
        _ai = new int[aps.Length];
        _feedback = size;
        _damp = damp;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Step(float x)
    {
        float input = x * 0.25f, sum = 0;
        for (int c = 0; c < _comb.Length; c++)
        {
            var line = _comb[c];
            int i = _ci[c];
            float y = line[i];
            _store[c] = y * (1 - _damp) + _store[c] * _damp;
            line[i] = input + _store[c] * _feedback;
            _ci[c] = i + 1 == line.Length ? 0 : i + 1;
            sum += y;
        }
        for (int a = 0; a < _ap.Length; a++)
        {
            var line = _ap[a];
            int i = _ai[a];
            float b = line[i];
            line[i] = sum + b * 0.5f;
            sum = b - sum;
            _ai[a] = i + 1 == line.Length ? 0 : i + 1;
        }
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(float[] d, float wet, bool loop = false)
    {
        if (loop) for (int i = 0; i < d.Length; i++) Step(d[i]);
        for (int i = 0; i < d.Length; i++) d[i] += Step(d[i]) * wet;
    }
}

/// <summary>A feedback echo.</summary>
internal static class Echo
{
    public static void Apply(float[] d, double delaySeconds, float feedback, float mix)
    {
        int n = Math.Max(1, Buf.At(delaySeconds));
        var line = new float[n];
        int p = 0;
        for (int i = 0; i < d.Length; i++)
        {
            float y = line[p];
            line[p] = d[i] + y * feedback;
            d[i] += y * mix;
            p = p + 1 == n ? 0 : p + 1;
        }
    }
}

internal static class FastMath
{
    /// <summary>A quick sine, good to about 0.1 %: plenty for tone colour inside an instrument.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Sin(double x)
    {
        const double TwoPi = Math.PI * 2, InvTwoPi = 1 / TwoPi;
        x -= TwoPi * Math.Floor(x * InvTwoPi + 0.5);   // into [-pi, pi)
        // Parabola, then one refinement step.
        double y = 4 / Math.PI * x - 4 / (Math.PI * Math.PI) * x * Math.Abs(x);
        return 0.225 * (y * Math.Abs(y) - y) + y;
    }
}

internal static class Pitch
{
    /// <summary>Frequency of a MIDI note number (69 = A 440).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
