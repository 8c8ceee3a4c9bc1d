using System.Numerics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Graphics;

/// <summary>One particle: where it is, how it moves, and how its size and colour change over its life.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float StartSize;
    public float EndSize;
    public Color StartColor;
    public Color EndColor;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Progress => Life > 0f ? Math.Clamp(Age / Life, 0f, 1f) : 1f;

    /// <summary>Width of its square across, metres.</summary>
    public readonly float Size => StartSize + (EndSize - StartSize) * Progress;

    public readonly Color Color => Color.Lerp(StartColor, EndColor, Progress);
}
