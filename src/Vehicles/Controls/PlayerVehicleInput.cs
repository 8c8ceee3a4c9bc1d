using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;

namespace ScrapDerby.Vehicles.Controls;

/// <summary>
/// The player's hands on the <see cref="VehicleController"/> of its object, every frame: the keyboard by the
/// player's <see cref="DriveBindings"/> (W/S or arrows for throttle and brake-then-reverse, A/D or arrows to
/// steer, Space for the handbrake unless rebound) and the gamepad (left stick steers, right trigger drives,
/// left trigger brakes and reverses, South is the handbrake) always; in the mobile input mode also the
/// on-screen control, the stronger input winning.
/// </summary>
public sealed class PlayerVehicleInput : Behaviour
{
    private VehicleController? _vehicle;

    /// <summary>The input sent last frame.</summary>
    public VehicleInput Last { get; private set; }

    protected override void Awake() => _vehicle = GetComponent<VehicleController>();

    protected override void Update()
    {
        if (_vehicle == null) return;
        var input = VehicleInput.Combine(DriveBindings.Keyboard(), DriveBindings.Gamepad());
        if (VehicleSettings.InputMode == InputMode.Mobile)
        {
            var onScreen = MobileControls.Active;
            if (onScreen != null) input = VehicleInput.Combine(input, onScreen.Output);
        }
        Last = input;
        _vehicle.Input = input;
    }
}
