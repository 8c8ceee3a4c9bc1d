using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// A tabletop ramp's trigger: a car that rolls onto it rides its profile (<see cref="RampRide"/>), and one
/// that comes off the top fast enough flies. The world is flat for the physics, so the flight is the car's
/// model rising and falling; what the ramp does to the car's motion is a kick along its way on take-off.
/// </summary>
public sealed class RampJump : Behaviour
{
    /// <summary>Height of the flat top, metres.</summary>
    public float Height { get; set; } = 1.1f;

    /// <summary>Foot to foot along the ramp's heading, metres.</summary>
    public float Length { get; set; } = 8f;

    /// <summary>Share of the length, from the middle, that is the flat top on either side.</summary>
    public const float TopShare = 0.18f;

    protected override void OnTriggerEnter(Collider other)
    {
        var car = other.AttachedRigidbody?.GameObject;
        if (car == null || car.GetComponent<VehicleController>() == null) return;
        (car.GetComponent<RampRide>() ?? car.AddComponent<RampRide>()).Enter(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var car = other.AttachedRigidbody?.GameObject;
        car?.GetComponent<RampRide>()?.Leave(this);
    }

    /// <summary>How far along the ramp's heading a ground point lies from its middle, and how far across.</summary>
    private (float Along, float Across) Local(Vector2 point)
    {
        var p = Transform.Position;
        var d = point - new Vector2(p.X, p.Z);
        float h = Transform.Heading;
        return (Vector2.Dot(d, PropSolid.Along(h)), Vector2.Dot(d, PropSolid.Across(h)));
    }

    /// <summary>Height of the ramp's surface over a ground point (0 off it).</summary>
    public float HeightAt(Vector2 point)
    {
        var (along, _) = Local(point);
        return Profile(MathF.Abs(along));
    }

    /// <summary>How fast the surface under a car moving at <paramref name="velocity"/> rises, m/s (falls when negative).</summary>
    public float RiseRate(Vector2 point, Vector2 velocity)
    {
        var (along, _) = Local(point);
        float half = Length / 2f, top = Length * TopShare;
        float a = MathF.Abs(along);
        if (a >= half || a <= top) return 0f;
        float slope = Height / (half - top);
        // Climbing towards the middle, falling away from it.
        float towardsMiddle = -MathF.Sign(along) * Vector2.Dot(velocity, PropSolid.Along(Transform.Heading));
        return slope * towardsMiddle;
    }

    private float Profile(float distanceFromMiddle)
    {
        float half = Length / 2f, top = Length * TopShare;
        if (distanceFromMiddle >= half) return 0f;
        if (distanceFromMiddle <= top) return Height;
        return Height * (half - distanceFromMiddle) / (half - top);
    }
}
