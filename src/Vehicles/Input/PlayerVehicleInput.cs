using ScrapDerby.Engine;

namespace ScrapDerby.Vehicles;

/// <summary>
/// The player's hands on the <see cref="VehicleController"/> of its object, every frame: keyboard (W/S or
/// arrows for throttle and brake-then-reverse, A/D or arrows to steer, Space for the handbrake,
/// <see cref="ResetKey"/> for the reset) and gamepad (left stick steers, right trigger drives, left trigger
/// brakes and reverses, South is the handbrake, <see cref="ResetButton"/> the reset) always; in the mobile
/// input mode also the on-screen control, the stronger input winning.
/// </summary>
[ProcessWide]
public sealed class PlayerVehicleInput : Behaviour
{
    /// <summary>Key of the reset action (<see cref="VehicleInput.Reset"/>).</summary>
    public static Key ResetKey { get; set; } = Key.R;

    /// <summary>Gamepad button of the reset action (<see cref="VehicleInput.Reset"/>): the top face button.</summary>
    public static GamepadButton ResetButton { get; set; } = GamepadButton.North;

    public static void ResetToLaunch()
    {
        ResetKey = Key.R;
        ResetButton = GamepadButton.North;
    }

    private VehicleController? _vehicle;

    /// <summary>The input sent last frame.</summary>
    public VehicleInput Last { get; private set; }

    protected override void Awake() => _vehicle = GetComponent<VehicleController>();

    protected override void Update()
    {
        if (_vehicle == null) return;
        var input = VehicleInput.Combine(Keyboard(), Gamepad());
        if (VehicleSettings.InputMode == InputMode.Mobile)
        {
            var onScreen = MobileControls.Active;
            if (onScreen != null) input = VehicleInput.Combine(input, onScreen.Output);
        }
        Last = input;
        _vehicle.Input = input;
    }

    private static VehicleInput Keyboard()
    {
        float throttle = 0f, steer = 0f;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.Up)) throttle += 1f;
        if (Input.GetKey(Key.S) || Input.GetKey(Key.Down)) throttle -= 1f;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) steer += 1f;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) steer -= 1f;
        return new VehicleInput(throttle, steer, Handbrake: Input.GetKey(Key.Space), Reset: Input.GetKey(ResetKey));
    }

    private static VehicleInput Gamepad()
    {
        float steer = Input.GetAxis(GamepadAxis.LeftX);
        if (MathF.Abs(steer) < 0.12f) steer = 0f;
        float throttle = Input.GetAxis(GamepadAxis.RightTrigger) - Input.GetAxis(GamepadAxis.LeftTrigger);
        if (MathF.Abs(throttle) < 0.05f) throttle = 0f;
        return new VehicleInput(throttle, steer, Handbrake: Input.GetButton(GamepadButton.South), Reset: Input.GetButton(ResetButton));
    }
}
