using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// Fire on a vehicle (or a wreck): flames and, for the large fire, black smoke emitted into the arena's
/// effects from where the object stands, with a flickering orange light. Flames left behind trail off a
/// moving car. A fire may burn down over <see cref="BurnOut"/> seconds to smoke alone.
/// </summary>
public sealed class FireEffect : Behaviour
{
    public float Size = 1f;
    public bool Smoky;

    /// <summary>Seconds the flames take to die down to embers (0: they never do).</summary>
    public float BurnOut;

    private PointLight? _light;
    private float _flameDebt;
    private float _smokeDebt;
    private float _age;

    /// <summary>A fire (inactive until lit) burning at <paramref name="at"/> on the vehicle, in its own frame.</summary>
    public static GameObject Create(Transform vehicle, string name, float size, Vector3 at, bool smoke)
    {
        var go = new GameObject(name, vehicle);
        go.Transform.LocalPosition = at;
        var fire = go.AddComponent<FireEffect>();
        fire.Size = size;
        fire.Smoky = smoke;
        var lightGo = new GameObject(name + "Light", go.Transform);
        lightGo.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        fire._light = lightGo.AddComponent<PointLight>();
        fire._light.Color = new Color(1f, 0.55f, 0.2f);
        fire._light.Range = 5f + size * 4f;
        var audio = go.AddComponent<AudioSource>();
        audio.Clip = SoundBank.FireLoop;
        audio.Loop = true;
        audio.Volume = smoke ? 0.5f : 0.3f;
        audio.PlayOnAwake = Prefs.GetInt(ProgressKeys.Sound) == 0;
        go.SetActive(false);
        return go;
    }

    /// <summary>How strongly it burns now: 1 at first, falling to 0.1 over <see cref="BurnOut"/>.</summary>
    public float Strength => BurnOut <= 0f ? 1f : MathF.Max(0.1f, 1f - _age / BurnOut);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _age += dt;
        float strength = Strength;
        if (_light != null)
        {
            float flicker = 0.75f + 0.2f * MathF.Sin(_age * 23f) + 0.1f * MathF.Sin(_age * 41f + 1.7f);
            _light.Intensity = (0.8f + Size * 0.6f) * flicker * strength;
        }
        var effects = ArenaEffects.Current;
        if (effects == null) return;
        var at = Transform.Position;
        _flameDebt += dt * (16f + 24f * Size) * strength;
        while (_flameDebt >= 1f)
        {
            _flameDebt -= 1f;
            effects.Flame(at, 0.5f + 0.4f * Size, Vector3.Zero);
        }
        _smokeDebt += dt * (Smoky ? 9f : 5f) * MathF.Max(strength, 0.45f);
        while (_smokeDebt >= 1f)
        {
            _smokeDebt -= 1f;
            effects.SmokePuff(at + new Vector3(0f, 0.6f, 0f), 0.45f + 0.3f * Size, Smoky ? 0.85f : 0.3f, Vector3.Zero);
        }
    }
}
