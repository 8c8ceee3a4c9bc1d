/*
 * Latches a press on the stick's base, then turns the pointer's offset from the base's centre into
 * throttle and steer until release; the base class calls Build once and Read every frame.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Vehicles.Controls;

/// <summary>A thumb stick: sideways steers, up drives, down brakes and reverses; it recentres when let go.</summary>
public sealed class JoystickControl : OnScreenControl
{
    private const float Travel = 90f;

    private Image _base = null!, _knob = null!;
    private bool _grabbed;

    public override MobileInputMode Mode => MobileInputMode.Joystick;

    protected override void Build()
    {
        _base = Part("StickBase", Anchor.BottomLeft, new Vector2(40, -40), new Vector2(240, 240));
        _base.CornerRadius = 120f;
        _knob = Part("StickKnob", Anchor.Center, Vector2.Zero, new Vector2(100, 100), parent: _base.Transform);
        _knob.CornerRadius = 50f;
        _knob.RaycastTarget = false;
    }

    protected override VehicleInput Read()
    {
        // Only a press that starts on the base grabs the stick; after that the pointer may leave
        // the base and still drive.
        if (PointerWentDown && Held(_base)) _grabbed = true;
        if (!Input.PointerHeld) _grabbed = false;
        var offset = Vector2.Zero;
        if (_grabbed)
        {
            offset = Input.PointerPosition - CentreOf(_base);
            float length = offset.Length();
            // Shortens the offset but keeps its direction: (120, -90) is 150 long, becomes (72,
            // -54), and gives throttle 0.6, steer 0.8.
            if (length > Travel) offset *= Travel / length;
        }
        _knob.Rect.AnchoredPosition = offset;
        _knob.Color = _grabbed ? HeldColor : PartColor;
        return new VehicleInput(-offset.Y / Travel, offset.X / Travel);
    }
}
