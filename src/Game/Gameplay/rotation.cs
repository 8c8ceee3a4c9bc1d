using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;

#pragma warning disable CS8981 // these behaviours keep the names the level content knows them by

namespace ScrapDerby.Game.Gameplay;

/// <summary>Turns its object about z by <see cref="speed"/> degrees per second.</summary>
public sealed class rotation : Behaviour
{
    public float speed = 5f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speed * Time.DeltaTime * MathF.PI / 180f);
}
