/*
 * Simulates short-lived 2D particles in a fixed-size array whose first Count slots are the live
 * ones. Play sizes the array and emits the burst; the engine tick then emits by rate, ends or
 * loops the run, and moves and ages the particles. Drawing code reads the live slots through
 * Particles and fades or shrinks them by Progress.
 */
using System.Numerics;

namespace Apiary.Engine;

/// <summary>
/// A small particle emitter: a burst and/or a steady rate, each particle flying with a start
/// speed in a cone, falling under gravity, shrinking and fading. Positions are local to the object.
/// </summary>
public sealed class ParticleEffect : Behaviour, IEngineTicked
{
    public struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size0, Size1, Rotation, Spin;
    }

    public Sprite? Sprite;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public float Duration = 1f;
    public bool Loop;
    public bool PlayOnEnable;
    public int BurstCount = 12;
    public float Rate;
    public float LifeMin = 0.6f, LifeMax = 1.0f;
    public float SpeedMin = 120, SpeedMax = 260;
    /// <summary>Direction of the cone in degrees (90 = up) and its full width.</summary>
    public float Angle = 90, Spread = 360;
    public float Gravity = -400;
    public float SizeStart = 28, SizeEnd = 10;
    public float SpinMax = 180;
    public int MaxParticles = 64;

    private Particle[] _particles = Array.Empty<Particle>();
    /// <summary>
    /// _emitDebt carries the fraction of a particle still owed from one tick to the next.
    /// </summary>
    private float _elapsed, _emitDebt;
    public int Count { get; private set; }
    public bool IsPlaying { get; private set; }
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, Count);

    /// <summary>
    /// A member-wise copy shares the array with its source, so the clone drops it and starts empty
    /// until its own Play.
    /// </summary>
    protected internal override void OnCloned(Func<object?, object?> remap) { _particles = Array.Empty<Particle>(); Count = 0; IsPlaying = false; }

    protected internal override void OnEnable() { if (PlayOnEnable) Play(); }

    public void Play()
    {
        if (_particles.Length != MaxParticles) _particles = new Particle[MaxParticles];
        IsPlaying = true;
        _elapsed = 0;
        _emitDebt = 0;
        for (int i = 0; i < BurstCount; i++) Emit();
    }

    /// <summary>
    /// Ends emission only; particles already flying keep moving until their life runs out.
    /// </summary>
    public void Stop() => IsPlaying = false;

    public void Clear() { Count = 0; }

    private void Emit()
    {
        // A full array drops the new particle instead of growing.
        if (Count >= _particles.Length) return;
        var r = App.Random;
        // Angle 90 with Spread 60 picks a direction from 60 to 120 degrees.
        float a = (Angle + r.Range(-Spread / 2, Spread / 2)) * MathF.PI / 180f;
        float speed = r.Range(SpeedMin, SpeedMax);
        _particles[Count++] = new Particle
        {
            Position = Vector2.Zero,
            Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed,
            Life = r.Range(LifeMin, LifeMax),
            Size0 = SizeStart,
            Size1 = SizeEnd,
            Rotation = r.Range(0f, 360f),
            Spin = r.Range(-SpinMax, SpinMax),
        };
    }

    void IEngineTicked.EngineTick(float dt)
    {
        if (IsPlaying)
        {
            _elapsed += dt;
            if (Rate > 0)
            {
                _emitDebt += Rate * dt;
                // With Rate 20 and dt 0.125 the debt is 2.5: two particles now, 0.5 kept.
                while (_emitDebt >= 1) { Emit(); _emitDebt -= 1; }
            }
            if (_elapsed >= Duration)
            {
                if (Loop) { _elapsed = 0; for (int i = 0; i < BurstCount; i++) Emit(); }
                else IsPlaying = false;
            }
        }
        for (int i = 0; i < Count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            // The last live particle fills the gap, so order is not kept; i-- makes the loop
            // process the moved one in this tick too.
            if (p.Age >= p.Life) { _particles[i] = _particles[Count - 1]; Count--; i--; continue; }
            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    /// <summary>Life fraction 0..1 of a particle, for drawing.</summary>
    public static float Progress(in Particle p) => p.Life > 0 ? p.Age / p.Life : 1;
}
