using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Graphics;

/// <summary>
/// A fixed pool of camera-facing particles in world space, moved on game time: each keeps its velocity,
/// slowed by <see cref="Drag"/> and pulled by <see cref="Gravity"/>, until its life is over. When the pool
/// is full a new particle takes the place of the oldest-placed slot, so emitting never allocates.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] _particles = new Particle[256];
    private int _count;
    private int _overwrite;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Additive;

    /// <summary>Vertical acceleration, m/s² (negative falls, positive rises like hot smoke).</summary>
    public float Gravity { get; set; }

    /// <summary>Share of the velocity lost per second, 0 to 1 and beyond.</summary>
    public float Drag { get; set; }

    /// <summary>Seconds of flight each particle is drawn stretched along (sparks); 0 draws round particles.</summary>
    public float Stretch { get; set; }

    /// <summary>Most particles alive at once; setting it empties the pool.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _particles = new Particle[value];
            _count = 0;
            _overwrite = 0;
            Version++;
        }
    }

    public int Count => _count;

    /// <summary>Changes whenever a particle is emitted, moves or goes (a renderer can tell a still frame).</summary>
    public int Version { get; private set; }

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public void Emit(in Particle particle)
    {
        Version++;
        if (_count < _particles.Length)
        {
            _particles[_count++] = particle;
            return;
        }
        _particles[_overwrite] = particle;
        _overwrite = (_overwrite + 1) % _particles.Length;
    }

    public void Emit(Vector3 position, Vector3 velocity, float life, float startSize, float endSize, Color startColor, Color endColor) =>
        Emit(new Particle
        {
            Position = position,
            Velocity = velocity,
            Life = life,
            StartSize = startSize,
            EndSize = endSize,
            StartColor = startColor,
            EndColor = endColor,
        });

    public void Clear()
    {
        _count = 0;
        Version++;
    }

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves every particle on by <paramref name="dt"/> seconds and drops those whose life is over.</summary>
    public void Advance(float dt)
    {
        if (dt <= 0f || _count == 0) return;
        Version++;
        float keep = MathF.Max(0f, 1f - Drag * dt);
        var fall = new Vector3(0f, Gravity * dt, 0f);
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = p.Velocity * keep + fall;
            p.Position += p.Velocity * dt;
            // Nothing sinks into the ground: it settles on it.
            if (p.Position.Y < 0.02f)
            {
                p.Position.Y = 0.02f;
                if (p.Velocity.Y < 0f) p.Velocity = new Vector3(p.Velocity.X * 0.5f, -p.Velocity.Y * 0.3f, p.Velocity.Z * 0.5f);
            }
            i++;
        }
        if (_overwrite >= _count) _overwrite = 0;
    }
}
