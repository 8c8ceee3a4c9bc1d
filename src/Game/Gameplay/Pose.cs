using System.Numerics;

namespace ScrapDerby.Game.Gameplay;

/// <summary>A place and heading on the ground (a spawn point or a checkpoint pose).</summary>
public readonly record struct Pose(Vector3 Position, float Heading)
{
    public static Pose At(float x, float z, float heading = 0f) => new(new Vector3(x, 0f, z), heading);
}
