using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;

#pragma warning disable CS8981 // these behaviours keep the names the level content knows them by

namespace ScrapDerby.Game.Gameplay;

/// <summary>Turns its object about its own axes by <see cref="axis"/> degrees per second, after the frame's updates.</summary>
public sealed class rotate : Behaviour
{
    public Vector3 axis;

    protected override void LateUpdate()
    {
        var a = axis * Time.DeltaTime * (MathF.PI / 180f);
        Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(a.Y, a.X, a.Z);
    }
}
