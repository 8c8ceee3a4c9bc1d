/*
 * Reads four held parts each frame as a throttle and a steer value of -1, 0 or 1; no press is
 * remembered, so letting go returns that axis to 0.
 */
using System.Numerics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Vehicles.Controls;

/// <summary>Four touch buttons: steer left and right on the left, gas and brake on the right.</summary>
public sealed class TouchButtonsControl : OnScreenControl
{
    private Image _left = null!, _right = null!, _gas = null!, _brake = null!;

    public override MobileInputMode Mode => MobileInputMode.Buttons;

    protected override void Build()
    {
        _left = Part("SteerLeft", Anchor.BottomLeft, new Vector2(40, -40), new Vector2(130, 130), "<");
        // The inset of 190 is the left button's 40 plus its width of 130 and a gap of 20.
        _right = Part("SteerRight", Anchor.BottomLeft, new Vector2(190, -40), new Vector2(130, 130), ">");
        _gas = Part("Gas", Anchor.BottomRight, new Vector2(-40, -40), new Vector2(130, 170), "GAS");
        _brake = Part("Brake", Anchor.BottomRight, new Vector2(-190, -40), new Vector2(130, 130), "BRAKE");
    }

    protected override VehicleInput Read()
    {
        // Both Pressed calls run every frame, which keeps both tints current; opposite presses
        // would cancel to 0.
        float steer = (Pressed(_right) ? 1f : 0f) - (Pressed(_left) ? 1f : 0f);
        float throttle = (Pressed(_gas) ? 1f : 0f) - (Pressed(_brake) ? 1f : 0f);
        return new VehicleInput(throttle, steer);
    }
}
