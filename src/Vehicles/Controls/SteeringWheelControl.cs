using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Vehicles.Controls;

/// <summary>
/// A steering wheel turned by dragging round its centre (135° each way is full lock; it springs back when
/// let go) and a brake pedal; the car accelerates by itself unless the brake is held.
/// </summary>
public sealed class SteeringWheelControl : OnScreenControl
{
    public const float FullLock = 135f;
    private const float Radius = 120f;

    private Image _wheel = null!, _marker = null!, _brake = null!;
    private bool _grabbed;
    private float _grabAngle;
    private float _grabWheel;

    public override MobileInputMode Mode => MobileInputMode.SteeringWheel;

    /// <summary>Wheel turn in degrees, positive clockwise (to the right).</summary>
    public float WheelAngle { get; private set; }

    protected override void Build()
    {
        _wheel = Part("Wheel", Anchor.BottomLeft, new Vector2(40, -40), new Vector2(Radius * 2, Radius * 2));
        _wheel.CornerRadius = Radius;
        _marker = Part("WheelMarker", Anchor.Center, Vector2.Zero, new Vector2(36, 36), parent: _wheel.Transform);
        _marker.CornerRadius = 18f;
        _marker.RaycastTarget = false;
        _brake = Part("Brake", Anchor.BottomRight, new Vector2(-40, -40), new Vector2(130, 150), "BRAKE");
    }

    protected override VehicleInput Read()
    {
        var p = Input.PointerPosition;
        if (PointerWentDown && Held(_wheel))
        {
            _grabbed = true;
            _grabAngle = AngleAround(p);
            _grabWheel = WheelAngle;
        }
        if (_grabbed && Input.PointerHeld)
        {
            float turned = AngleAround(p) - _grabAngle;
            if (turned > 180f) turned -= 360f;
            else if (turned < -180f) turned += 360f;
            WheelAngle = Math.Clamp(_grabWheel + turned, -FullLock, FullLock);
        }
        else
        {
            _grabbed = false;
            float back = 360f * Time.UnscaledDeltaTime;
            WheelAngle = MathF.Abs(WheelAngle) <= back ? 0f : WheelAngle - MathF.Sign(WheelAngle) * back;
        }
        float a = WheelAngle * MathF.PI / 180f;
        _marker.Rect.AnchoredPosition = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (Radius - 22f);
        bool brake = !_grabbed && Pressed(_brake);
        return new VehicleInput(brake ? -1f : 1f, WheelAngle / FullLock);
    }

    /// <summary>Clockwise angle of the pointer round the wheel's centre, degrees, 0 at the top (y grows down).</summary>
    private float AngleAround(Vector2 p)
    {
        var d = p - CentreOf(_wheel);
        return MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
    }
}
