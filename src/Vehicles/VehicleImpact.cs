using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Physics;

namespace ScrapDerby.Vehicles;

/// <summary>
/// A collision as a vehicle reports it. <see cref="Speed"/> is the striking vehicle's speed — the speed of
/// the vehicle that reports the impact, just before it — in m/s; damage rules compare it with a threshold.
/// </summary>
public readonly record struct VehicleImpact(
    VehicleController Vehicle,
    Collider Other,
    float Speed,
    float OtherSpeed,
    float RelativeSpeed,
    Vector2 Normal,
    Vector2 Point)
{
    public GameObject OtherObject => Other.GameObject;

    /// <summary>The object of the other side's body (the vehicle root when a child shape was hit).</summary>
    public GameObject OtherRoot => Other.AttachedRigidbody?.GameObject ?? Other.GameObject;

    public string OtherTag => OtherRoot.Tag;

    public VehicleController? OtherVehicle => OtherRoot.GetComponent<VehicleController>();
}
