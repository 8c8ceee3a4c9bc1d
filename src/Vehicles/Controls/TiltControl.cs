using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Vehicles.Controls;

/// <summary>
/// Tilt steering, with the pointer's position across the screen standing in for the device's tilt (left
/// of centre leans left); the car accelerates by itself and a brake pedal slows it. While the pointer is
/// pressed the tilt holds, so reaching for the pedal does not steer.
/// </summary>
public sealed class TiltControl : OnScreenControl
{
    private const float HalfSpan = 440f;
    private const float DeadZone = 0.06f;

    private Image _track = null!, _marker = null!, _brake = null!;

    public override MobileInputMode Mode => MobileInputMode.Tilt;

    /// <summary>Current tilt, −1 (left) to 1 (right).</summary>
    public float Tilt { get; private set; }

    protected override void Build()
    {
        _track = Part("TiltTrack", Anchor.Top, new Vector2(0, 24), new Vector2(HalfSpan, 26));
        _track.RaycastTarget = false;
        _marker = Part("TiltMarker", Anchor.Center, Vector2.Zero, new Vector2(26, 40), parent: _track.Transform);
        _marker.RaycastTarget = false;
        _brake = Part("Brake", Anchor.BottomRight, new Vector2(-40, -40), new Vector2(130, 150), "BRAKE");
    }

    protected override VehicleInput Read()
    {
        var p = Input.PointerPosition;
        float width = Runtime.Options.CanvasWidth;
        if (!Input.PointerHeld)
        {
            float tilt = p.X < 0f ? 0f : Math.Clamp((p.X - width / 2f) / HalfSpan, -1f, 1f);
            Tilt = MathF.Abs(tilt) < DeadZone ? 0f : tilt;
        }
        _marker.Rect.AnchoredPosition = new Vector2(Tilt * HalfSpan / 2f, 0f);
        bool brake = Pressed(_brake);
        return new VehicleInput(brake ? -1f : 1f, Tilt);
    }
}
