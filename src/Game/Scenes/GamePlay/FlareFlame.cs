using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>The flame burning off the top of a refinery's flare stack, leaning with the wind.</summary>
public sealed class FlareFlame : Behaviour
{
    private static readonly Vector3 Wind = new(1.2f, 0f, 0.5f);

    private float _debt;

    /// <summary>Size of the flame's tongues, metres.</summary>
    public float Size { get; set; } = 1.4f;

    /// <summary>Tongues a second.</summary>
    public float Rate { get; set; } = 24f;

    protected override void Update()
    {
        var effects = ArenaEffects.Current;
        float dt = Time.DeltaTime;
        if (effects == null || dt <= 0f) return;
        _debt += Rate * dt;
        var at = Transform.Position;
        for (; _debt >= 1f; _debt -= 1f) effects.Flame(at, Size, Wind);
    }
}
