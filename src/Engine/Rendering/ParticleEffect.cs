using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// A burst or spray of small particles from its object's position, thrown along its up axis within a
/// cone and pulled down by gravity. Simulated here, in late update; the host only draws the particles.
/// Copies made from a template carry the same settings and play independently.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private static uint _seedCounter = 0x9E3779B9u;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _emitting;
    private float _emittedFor;
    private float _emissionDebt;
    private uint _random;

    /// <summary>Particles emitted at once when the effect starts playing.</summary>
    [SceneField, SceneRange(0, 10_000)] public int Burst { get; set; } = 12;

    /// <summary>Particles emitted per second while playing.</summary>
    [SceneField, SceneRange(0, 100_000)] public float EmissionRate { get; set; }

    /// <summary>Seconds the effect emits for; a looping effect emits until stopped.</summary>
    [SceneField] public float Duration { get; set; } = 0.5f;

    [SceneField] public bool Looping { get; set; }

    [SceneField] public bool PlayOnEnable { get; set; }

    /// <summary>Destroys the effect's object once it has finished playing (for one-off copies).</summary>
    [SceneField] public bool DestroyWhenDone { get; set; }

    [SceneField] public float Lifetime { get; set; } = 0.8f;

    [SceneField] public float Speed { get; set; } = 4f;

    /// <summary>Half-angle in degrees of the cone around the up axis that particles fly within.</summary>
    [SceneField] public float Spread { get; set; } = 35f;

    /// <summary>Downward acceleration in metres per second squared.</summary>
    [SceneField] public float Gravity { get; set; } = 6f;

    [SceneField] public float StartSize { get; set; } = 0.18f;

    [SceneField] public float EndSize { get; set; } = 0.04f;

    [SceneField] public Color StartColor { get; set; } = new(1f, 0.9f, 0.3f);

    [SceneField] public Color EndColor { get; set; } = new(1f, 0.5f, 0.1f, 0f);

    [SceneField, SceneRange(0, 10_000)] public int MaxParticles { get; set; } = 128;

    /// <summary>True while the effect emits or any of its particles is still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Size of a particle at a point of its life.</summary>
    public float SizeAt(in Particle particle) => StartSize + (EndSize - StartSize) * particle.Progress;

    /// <summary>Colour of a particle at a point of its life.</summary>
    public Color ColorAt(in Particle particle)
    {
        var t = particle.Progress;
        return new Color(
            StartColor.R + (EndColor.R - StartColor.R) * t,
            StartColor.G + (EndColor.G - StartColor.G) * t,
            StartColor.B + (EndColor.B - StartColor.B) * t,
            StartColor.A + (EndColor.A - StartColor.A) * t);
    }

    /// <summary>Starts (or restarts) emitting: the burst comes out at once.</summary>
    public void Play()
    {
        EnsureCapacity();
        _emitting = true;
        _emittedFor = 0f;
        _emissionDebt = 0f;
        for (var i = 0; i < Burst; i++)
            Emit();
    }

    /// <summary>Stops emitting; particles already out live their life.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Stops emitting and removes every particle at once.</summary>
    public void Clear()
    {
        _emitting = false;
        _count = 0;
    }

    // The particles' room is made with the scene: made at the first play, it landed in the middle of play.
    protected internal override void OnCreate()
    {
        if (_particles.Length == 0)
            _particles = new Particle[Math.Max(1, MaxParticles)];
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnDisabled() => Clear();

    protected internal override void OnLateUpdate()
    {
        var delta = Time.Delta;
        if (_emitting)
        {
            _emittedFor += delta;
            _emissionDebt += EmissionRate * delta;
            while (_emissionDebt >= 1f)
            {
                _emissionDebt -= 1f;
                Emit();
            }
            if (!Looping && _emittedFor >= Duration)
                _emitting = false;
        }
        var gravity = new Vector3(0f, -Gravity * delta, 0f);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                // Keep the array packed: the last particle takes the dead one's place.
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * delta;
        }
        if (DestroyWhenDone && !IsPlaying)
            Scene.Destroy(sceneObject);
    }

    private void EnsureCapacity()
    {
        var capacity = Math.Max(1, MaxParticles);
        if (_particles.Length != capacity)
        {
            Array.Resize(ref _particles, capacity);
            _count = Math.Min(_count, capacity);
        }
        if (_random == 0)
            _random = _seedCounter += 0x6D2B79F5u;
    }

    private void Emit()
    {
        if (_count >= _particles.Length)
            return;
        var spread = Spread * MathF.PI / 180f;
        var tilt = MathF.Acos(1f - NextUnit() * (1f - MathF.Cos(spread)));
        var turn = NextUnit() * MathF.Tau;
        var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(turn));
        var speed = Speed * (0.6f + 0.4f * NextUnit());
        _particles[_count++] = new Particle
        {
            Position = transform.Position,
            Velocity = transform.TransformDirection(local) * speed,
            Age = 0f,
            Lifetime = Lifetime * (0.7f + 0.3f * NextUnit()),
        };
    }

    private float NextUnit()
    {
        // xorshift: the effect's own sequence, so effects never disturb the game's random numbers.
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / 16777216f);
    }
}
