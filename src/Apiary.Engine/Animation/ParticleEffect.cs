/*
 * Keeps a pool of particles that Scene advances once a frame and a renderer can read through the
 * particles span. Play sizes the pool, restarts the clocks and fires the burst; EngineTick then
 * emits at the steady rate, checks the duration, and ages and moves what is alive. Live particles
 * fill the first count slots of the array, and Emit and the removal in EngineTick both keep it
 * that way.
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
        public Vector2 position, velocity;
        public float age, life, size0, size1, rotation, spin;
    }

    public Sprite? sprite;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public float duration = 1f;
    public bool loop;
    public bool playOnEnable;
    public int burstCount = 12;
    public float rate;
    public float lifeMin = 0.6f, lifeMax = 1.0f;
    public float speedMin = 120, speedMax = 260;
    /// <summary>Direction of the cone in degrees (90 = up) and its full width.</summary>
    public float angle = 90, spread = 360;
    public float gravity = -400;
    public float sizeStart = 28, sizeEnd = 10;
    public float spinMax = 180;
    public int maxParticles = 64;

    private Particle[] _particles = Array.Empty<Particle>();
    private float _elapsed, _emitDebt;
    public int count { get; private set; }
    public bool isPlaying { get; private set; }
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, count);

    /// <summary>
    /// The member-wise copy shares its array with the template, so both would write the same slots;
    /// the empty one makes Play allocate a new pool.
    /// </summary>
    protected internal override void OnCloned(Func<object?, object?> remap) { _particles = Array.Empty<Particle>(); count = 0; isPlaying = false; }

    protected internal override void OnEnable() { if (playOnEnable) Play(); }

    public void Play()
    {
        if (_particles.Length != maxParticles) _particles = new Particle[maxParticles];
        isPlaying = true;
        _elapsed = 0;
        _emitDebt = 0;
        for (int i = 0; i < burstCount; i++) Emit();
    }

    /// <summary>
    /// Ends emission only; particles in flight live out their time in EngineTick.
    /// </summary>
    public void Stop() => isPlaying = false;

    public void Clear() { count = 0; }

    private void Emit()
    {
        // A full pool drops the new particle rather than growing.
        if (count >= _particles.Length) return;
        var r = App.Random;
        // With angle 90 and spread 60 the offset runs from -30 to 30, giving 60 to 120 degrees.
        float a = (angle + r.Range(-spread / 2, spread / 2)) * MathF.PI / 180f;
        float speed = r.Range(speedMin, speedMax);
        _particles[count++] = new Particle
        {
            position = Vector2.Zero,
            velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed,
            life = r.Range(lifeMin, lifeMax),
            size0 = sizeStart,
            size1 = sizeEnd,
            rotation = r.Range(0f, 360f),
            spin = r.Range(-spinMax, spinMax),
        };
    }

    void IEngineTicked.EngineTick(float dt)
    {
        if (isPlaying)
        {
            _elapsed += dt;
            if (rate > 0)
            {
                _emitDebt += rate * dt;
                // The fraction carries over: rate 10 and dt 0.25 give 2.5, so two are emitted and
                // 0.5 waits.
                while (_emitDebt >= 1) { Emit(); _emitDebt -= 1; }
            }
            if (_elapsed >= duration)
            {
                if (loop) { _elapsed = 0; for (int i = 0; i < burstCount; i++) Emit(); }
                else isPlaying = false;
            }
        }
        for (int i = 0; i < count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            // The last live particle fills the gap, and stepping i back lets it be advanced in
            // this same tick.
            if (p.age >= p.life) { _particles[i] = _particles[count - 1]; count--; i--; continue; }
            p.velocity.Y += gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
        }
    }

    /// <summary>Life fraction 0..1 of a particle, for drawing.</summary>
    public static float Progress(in Particle p) => p.life > 0 ? p.age / p.life : 1;
}
