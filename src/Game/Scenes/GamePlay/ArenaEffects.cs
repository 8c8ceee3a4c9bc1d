using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// The arena's shared effects: pools of particles (sparks, flames, smoke, dust, debris), a few flash lights
/// and the tyre marks on the ground. Everything that burns, smokes or throws sparks emits into these, so a
/// frame of effects costs a handful of batched draws and no allocation. Its random draws are its own and
/// seeded, so a run repeats.
/// </summary>
[ProcessWide]
public sealed class ArenaEffects : Behaviour
{
    private const int FlashLights = 6;

    private static ArenaEffects? _current;

    private readonly PointLight[] _flashes = new PointLight[FlashLights];
    private readonly float[] _flashAge = new float[FlashLights];
    private readonly float[] _flashLife = new float[FlashLights];
    private readonly float[] _flashPeak = new float[FlashLights];
    private int _nextFlash;

    /// <summary>The live effects of the scene, if any.</summary>
    public static ArenaEffects? Current => _current;

    public static void ResetToLaunch() => _current = null;

    public Random Dice { get; } = new(7);

    public ParticleSystem Sparks { get; private set; } = null!;
    public ParticleSystem Flames { get; private set; } = null!;
    public ParticleSystem Smoke { get; private set; } = null!;
    public ParticleSystem Dust { get; private set; } = null!;
    public ParticleSystem Debris { get; private set; } = null!;
    public GroundMarks Skids { get; private set; } = null!;

    /// <summary>Light of the sun on smoke and dust (they are not lit by the renderer).</summary>
    public float Daylight { get; set; } = 0.85f;

    public static ArenaEffects Create(Transform? parent = null)
    {
        var go = new GameObject("ArenaEffects", parent);
        return go.AddComponent<ArenaEffects>();
    }

    protected override void Awake()
    {
        _current = this;
        // Drawn in this order: dust and smoke, the bits and sparks over them, then the light of the flames.
        Dust = Pool("Dust", 600, ParticleBlend.Alpha, gravity: 0.25f, drag: 2.2f);
        Smoke = Pool("Smoke", 800, ParticleBlend.Alpha, gravity: 0.7f, drag: 0.9f);
        Debris = Pool("Debris", 240, ParticleBlend.Alpha, gravity: -13f, drag: 0.4f);
        // Sparks cover rather than add: hot orange must show on pale sand and snow as well as on dark mud.
        Sparks = Pool("Sparks", 700, ParticleBlend.Alpha, gravity: -14f, drag: 0.6f);
        Sparks.Stretch = 0.05f;
        // Flames too cover what is behind: added light would vanish against bright sand and snow.
        Flames = Pool("Flames", 1000, ParticleBlend.Alpha, gravity: 2.5f, drag: 1.8f);
        var skids = new GameObject("TyreMarks", Transform);
        Skids = skids.AddComponent<GroundMarks>();
        Skids.Capacity = 2400;
        for (int i = 0; i < FlashLights; i++)
        {
            var light = new GameObject("Flash" + i, Transform).AddComponent<PointLight>();
            light.Intensity = 0f;
            _flashes[i] = light;
        }
    }

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }

    private ParticleSystem Pool(string name, int capacity, ParticleBlend blend, float gravity, float drag)
    {
        var ps = new GameObject(name, Transform).AddComponent<ParticleSystem>();
        ps.Capacity = capacity;
        ps.Blend = blend;
        ps.Gravity = gravity;
        ps.Drag = drag;
        return ps;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        for (int i = 0; i < FlashLights; i++)
        {
            var light = _flashes[i];
            if (light.Intensity <= 0f) continue;
            _flashAge[i] += dt;
            float k = 1f - _flashAge[i] / _flashLife[i];
            light.Intensity = k <= 0f ? 0f : _flashPeak[i] * k * k;
        }
    }

    private float Range(float a, float b) => a + (b - a) * Dice.NextSingle();

    private Vector3 Scatter(float radius) => new(Range(-radius, radius), Range(-radius, radius), Range(-radius, radius));

    /// <summary>A brief light, strongest at once and gone after <paramref name="seconds"/>.</summary>
    public void Flash(Vector3 at, Color color, float intensity, float range, float seconds)
    {
        // The weakest (or an unused) light takes it.
        int pick = _nextFlash;
        for (int i = 0; i < FlashLights; i++)
        {
            if (_flashes[i].Intensity <= 0f)
            {
                pick = i;
                break;
            }
        }
        _nextFlash = (pick + 1) % FlashLights;
        var light = _flashes[pick];
        light.Transform.Position = at;
        light.Color = color;
        light.Range = range;
        light.Intensity = intensity;
        _flashAge[pick] = 0f;
        _flashLife[pick] = MathF.Max(0.05f, seconds);
        _flashPeak[pick] = intensity;
    }

    /// <summary>Sparks off a metal strike at <paramref name="at"/>, thrown back along <paramref name="normal"/>; more and faster the harder the hit.</summary>
    public void HitSparks(Vector3 at, Vector3 normal, float force)
    {
        int count = (int)Math.Clamp(force * 2.2f, 10f, 64f);
        float speed = 4f + force * 0.4f;
        for (int i = 0; i < count; i++)
        {
            var dir = Vector3.Normalize(normal * 0.6f + Scatter(1f) + new Vector3(0f, 0.9f, 0f));
            Sparks.Emit(at, dir * speed * Range(0.4f, 1.2f), Range(0.3f, 0.7f), 0.09f, 0.04f,
                new Color(1f, 0.95f, 0.55f), new Color(1f, 0.4f, 0.02f, 0.2f));
        }
        if (force > 8f) Flash(at + new Vector3(0f, 0.6f, 0f), new Color(1f, 0.8f, 0.5f), MathF.Min(2.5f, force * 0.08f), 7f, 0.18f);
        Puff(at, 0.4f + force * 0.02f);
    }

    /// <summary>Bits of a car thrown about: paint flakes, glass, a lost bumper.</summary>
    public void Chunks(Vector3 at, Color color, int count, float speed)
    {
        for (int i = 0; i < count; i++)
        {
            var v = Scatter(1f) * speed + new Vector3(0f, speed * Range(0.5f, 1.2f), 0f);
            var c = Shade(color);
            Debris.Emit(at + Scatter(0.3f), v, Range(0.8f, 1.6f), Range(0.1f, 0.22f), 0.12f, c, c with { A = 0f });
        }
    }

    /// <summary>A tongue of flame rising from <paramref name="at"/>.</summary>
    public void Flame(Vector3 at, float size, Vector3 drift)
    {
        Flames.Emit(at + Scatter(size * 0.35f) * new Vector3(1f, 0.3f, 1f), drift + new Vector3(Range(-0.4f, 0.4f), Range(2f, 3.6f) * size, Range(-0.4f, 0.4f)),
            Range(0.4f, 0.8f), size * Range(0.8f, 1.2f), size * 0.35f, new Color(1f, 0.82f, 0.25f, 1f), new Color(0.72f, 0.1f, 0.02f, 0f));
    }

    /// <summary>A puff of smoke that rises and spreads; <paramref name="darkness"/> 0 is grey, 1 black.</summary>
    public void SmokePuff(Vector3 at, float size, float darkness, Vector3 drift)
    {
        float g = 0.42f - 0.3f * Math.Clamp(darkness, 0f, 1f);
        var start = Shade(new Color(g, g * 0.97f, g * 0.95f, 0.55f));
        var end = Shade(new Color(g + 0.2f, g + 0.2f, g + 0.2f, 0f));
        Smoke.Emit(at + Scatter(size * 0.3f), drift + new Vector3(Range(-0.3f, 0.3f), Range(0.8f, 1.6f), Range(-0.3f, 0.3f)),
            Range(2.2f, 3.6f), size * Range(0.6f, 0.9f), size * Range(2.8f, 3.8f), start, end);
    }

    /// <summary>Dust kicked up from the ground.</summary>
    public void DustPuff(Vector3 at, Color ground, float size, Vector3 velocity)
    {
        var c = Shade(Color.Lerp(ground, Color.White, 0.15f) with { A = 0.32f });
        Dust.Emit(at + Scatter(0.2f), velocity + new Vector3(Range(-0.5f, 0.5f), Range(0.3f, 0.9f), Range(-0.5f, 0.5f)),
            Range(0.8f, 1.3f), size, size * 2.6f, c, c with { A = 0f });
    }

    private void Puff(Vector3 at, float size) => SmokePuff(at, size, 0.1f, Vector3.Zero);

    /// <summary>A fireball with sparks, debris, a black cloud, a flash and a scorch mark.</summary>
    public void Explode(Vector3 at, float size)
    {
        var centre = at + new Vector3(0f, 0.8f, 0f);
        for (int i = 0; i < 70; i++)
        {
            var dir = Vector3.Normalize(Scatter(1f) + new Vector3(0f, 0.5f, 0f));
            Flames.Emit(centre + dir * Range(0f, 0.8f) * size, dir * Range(3f, 9f) * size, Range(0.5f, 1.1f), Range(1.4f, 2.6f) * size, 0.5f * size,
                new Color(1f, 0.9f, 0.5f, 1f), new Color(0.75f, 0.12f, 0.02f, 0f));
        }
        for (int i = 0; i < 40; i++)
        {
            var dir = Vector3.Normalize(Scatter(1f) + new Vector3(0f, 0.8f, 0f));
            Sparks.Emit(centre, dir * Range(8f, 20f), Range(0.5f, 1.2f), 0.1f, 0.04f, new Color(1f, 0.9f, 0.45f), new Color(1f, 0.3f, 0.02f, 0f));
        }
        for (int i = 0; i < 24; i++) SmokePuff(centre + Scatter(1.2f * size), 1.4f * size, 0.9f, new Vector3(0f, Range(1f, 3f), 0f));
        Chunks(centre, new Color(0.12f, 0.11f, 0.1f), 20, 7f);
        Flash(centre + new Vector3(0f, 1.5f, 0f), new Color(1f, 0.6f, 0.25f), 2.6f, 16f * size, 1.1f);
        Scorch(at, 2.6f * size);
    }

    /// <summary>
    /// A burnt patch: squares of shrinking size, each turned a little further, laid over one another, so
    /// the middle is darkest and the edge is a soft, ragged ring rather than a square.
    /// </summary>
    private void Scorch(Vector3 at, float radius)
    {
        float turn = Range(0f, MathF.PI);
        for (int i = 0; i < 4; i++)
        {
            float a = turn + i * (MathF.PI / 8f);
            var u = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (radius * (1f - i * 0.2f));
            var v = new Vector3(-u.Z, 0f, u.X);
            var lift = Ground + new Vector3(0f, i * 0.004f, 0f);
            Skids.Add(new GroundMark(at - u - v + lift, at + u - v + lift, at + u + v + lift, at - u + v + lift, new Color(0.06f, 0.05f, 0.04f, 0.2f)));
        }
    }

    private static readonly Vector3 Ground = new(0f, 0.035f, 0f);

    /// <summary>Smoke and dust are not lit by the renderer: take the daylight into their colour.</summary>
    private Color Shade(Color c) => new(c.R * Daylight, c.G * Daylight, c.B * Daylight, c.A);
}
