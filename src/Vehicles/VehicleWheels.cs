using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Vehicles;

/// <summary>
/// Turns a vehicle's wheel models as the car rolls and swings the steered ones by the front wheel angle.
/// Each wheel is a child object whose origin is the wheel's hub; its rest pose is kept from when it is added.
/// </summary>
public sealed class VehicleWheels : Behaviour
{
    private readonly List<Wheel> _wheels = new();
    private VehicleController? _vehicle;
    private float _spin;

    /// <summary>Rolling radius of the wheels, metres.</summary>
    public float Radius { get; set; } = 0.35f;

    public int Count => _wheels.Count;

    /// <summary>Roll of the wheels so far, degrees (forwards positive).</summary>
    public float SpinAngle => _spin;

    public void Add(Transform wheel, bool steers)
    {
        ArgumentNullException.ThrowIfNull(wheel);
        _wheels.Add(new Wheel(wheel, steers, wheel.LocalRotation));
    }

    protected override void Awake() => _vehicle = GetComponent<VehicleController>();

    protected override void LateUpdate()
    {
        var vehicle = _vehicle;
        if (vehicle == null || _wheels.Count == 0) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _spin = (_spin + vehicle.ForwardSpeed * dt / MathF.Max(Radius, 0.05f) * 180f / MathF.PI) % 360f;
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin * MathF.PI / 180f);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, vehicle.SteerAngle * MathF.PI / 180f);
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            // Roll about the axle first, then swing the axle about the upright (the right-hand factor acts first).
            w.Transform.LocalRotation = w.Steers ? steer * roll * w.Rest : roll * w.Rest;
        }
    }

    private readonly record struct Wheel(Transform Transform, bool Steers, Quaternion Rest);
}
