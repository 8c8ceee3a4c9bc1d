using System.Numerics;
using ScrapDerby.Engine;

namespace ScrapDerby.Vehicles;

/// <summary>
/// Chase camera for the object carrying the <see cref="Camera"/>: behind and above the target, swinging
/// round after it smoothly, pulling back and looking further ahead as the speed rises, and never closer to
/// the car's centre than <see cref="MinDistance"/> (so it cannot clip into the body after a spin or a hit).
/// Runs in LateUpdate on game time; it holds still while the game is paused.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private Vector3 _position;
    private float _yaw;
    private bool _placed;

    public VehicleController? Target { get; set; }

    /// <summary>Distance behind the car at standstill, metres.</summary>
    public float Distance { get; set; } = 7.5f;

    /// <summary>Extra distance per m/s of speed.</summary>
    public float DistancePerSpeed { get; set; } = 0.08f;

    public float Height { get; set; } = 3.2f;

    /// <summary>Height above the car's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>Seconds of travel the view looks ahead of the car (at most 8 m).</summary>
    public float LookAheadTime { get; set; } = 0.3f;

    /// <summary>How quickly the camera closes on its place, per second.</summary>
    public float PositionSharpness { get; set; } = 6f;

    /// <summary>How quickly the camera swings round behind the car, per second.</summary>
    public float YawSharpness { get; set; } = 3.5f;

    /// <summary>Closest the camera comes to the car's centre across the ground, metres.</summary>
    public float MinDistance { get; set; } = 4.5f;

    /// <summary>Lowest the camera goes above the car, metres.</summary>
    public float MinHeight { get; set; } = 1.8f;

    /// <summary>Where the camera looked last frame.</summary>
    public Vector3 LookPoint { get; private set; }

    /// <summary>Jumps to the resting place behind the target (after a spawn or a restart).</summary>
    public void Snap()
    {
        var target = Target;
        if (!Component.Alive(target)) return;
        _yaw = target!.Transform.Heading;
        _position = Desired(target, _yaw);
        _placed = true;
        Apply(target);
    }

    protected override void LateUpdate()
    {
        var target = Target;
        if (!Component.Alive(target) || !target!.GameObject.ActiveInHierarchy) return;
        if (!_placed)
        {
            Snap();
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float heading = PlanarYaw(target.Transform.Rotation);
        float swing = 1f - MathF.Exp(-YawSharpness * dt);
        _yaw += DeltaDegrees(heading, _yaw) * swing;
        float follow = 1f - MathF.Exp(-PositionSharpness * dt);
        _position = Vector3.Lerp(_position, Desired(target, _yaw), follow);
        Apply(target);
    }

    private Vector3 Desired(VehicleController target, float yaw)
    {
        var car = target.Transform.Position;
        float h = yaw * MathF.PI / 180f;
        var back = new Vector3(-MathF.Sin(h), 0f, -MathF.Cos(h));
        float distance = Distance + DistancePerSpeed * target.Speed;
        return car + back * distance + new Vector3(0f, Height, 0f);
    }

    private void Apply(VehicleController target)
    {
        var car = target.Transform.Position;
        // Keep out of the car: push out across the ground, and stay above the roof.
        var across = new Vector2(_position.X - car.X, _position.Z - car.Z);
        float d = across.Length();
        if (d < MinDistance)
        {
            float h = _yaw * MathF.PI / 180f;
            var dir = d > 1e-3f ? across / d : new Vector2(-MathF.Sin(h), -MathF.Cos(h));
            _position = new Vector3(car.X + dir.X * MinDistance, _position.Y, car.Z + dir.Y * MinDistance);
        }
        if (_position.Y < car.Y + MinHeight) _position.Y = car.Y + MinHeight;

        var velocity = target.Velocity;
        var ahead = velocity * LookAheadTime;
        if (ahead.Length() > 8f) ahead = Vector2.Normalize(ahead) * 8f;
        var look = new Vector3(car.X + ahead.X, car.Y + LookHeight, car.Z + ahead.Y);
        LookPoint = look;

        Transform.Position = _position;
        var to = look - _position;
        float yaw = MathF.Atan2(to.X, to.Z);
        float pitch = MathF.Atan2(-to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z));
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
        var camera = GetComponent<Camera>();
        if (camera != null) camera.LookAt = look;
    }

    private static float PlanarYaw(Quaternion q)
    {
        float siny = 2f * (q.W * q.Y + q.Z * q.X);
        float cosy = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        return MathF.Atan2(siny, cosy) * 180f / MathF.PI;
    }

    private static float DeltaDegrees(float a, float b)
    {
        float d = (a - b) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}
