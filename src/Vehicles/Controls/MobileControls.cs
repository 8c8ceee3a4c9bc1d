using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Vehicles.Controls;

/// <summary>
/// The on-screen driving controls of the HUD: all four are built under this object; the one chosen by
/// <see cref="VehicleSettings.MobileInputMode"/> is shown while <see cref="VehicleSettings.InputMode"/> is
/// mobile and the player drives with the pointer, and none otherwise. A press on the driving area (the
/// game running, nothing clickable under the pointer) brings them up; driving by keys or gamepad puts them
/// away again, so a desktop player sees the arena, not a phone's buttons. The choice lasts for the run.
/// The player's input reads <see cref="Output"/> through <see cref="Active"/>.
/// </summary>
[ProcessWide]
public sealed class MobileControls : Behaviour
{
    private static MobileControls? _active;
    private static bool _pointerInUse;

    private readonly OnScreenControl[] _controls = new OnScreenControl[4];

    /// <summary>The live controls of the scene, if any.</summary>
    public static MobileControls? Active => _active;

    /// <summary>The player last drove with the pointer (true) or with keys or the gamepad (false, at launch).</summary>
    public static bool PointerInUse => _pointerInUse;

    public static void ResetToLaunch()
    {
        _active = null;
        _pointerInUse = false;
    }

    /// <summary>The control on screen, or null when the mode is keyboard.</summary>
    public OnScreenControl? Shown { get; private set; }

    public VehicleInput Output => Shown != null && Shown.IsActiveAndEnabled ? Shown.Output : VehicleInput.Idle;

    public OnScreenControl Control(MobileInputMode mode) => _controls[(int)mode];

    protected override void Awake()
    {
        var rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        rect.Stretch();
        if (GameObject.GetComponent<Canvas>() == null) GameObject.AddComponent<Canvas>().SortOrder = 5;
        _controls[(int)MobileInputMode.Buttons] = Make<TouchButtonsControl>("TouchButtons");
        _controls[(int)MobileInputMode.SteeringWheel] = Make<SteeringWheelControl>("SteeringWheel");
        _controls[(int)MobileInputMode.Joystick] = Make<JoystickControl>("Joystick");
        _controls[(int)MobileInputMode.Tilt] = Make<TiltControl>("Tilt");
        Refresh();
    }

    protected override void OnEnable() => _active = this;

    protected override void OnDisable()
    {
        if (_active == this) _active = null;
    }

    // Before the player's input reads it in Update, the right control is already on.
    protected override void Update()
    {
        bool pressed = FollowTheHands();
        Refresh();
        if (pressed) Shown?.CarryPress();
    }

    /// <summary>Which hands drive: true when this frame's press on the driving area brought the pointer in.</summary>
    private bool FollowTheHands()
    {
        if (Input.PointerPressed && Time.TimeScale > 0f && Runtime.Ui.HitTest(Input.PointerPosition).Selectable == null)
        {
            bool fresh = !_pointerInUse;
            _pointerInUse = true;
            return fresh;
        }
        if (_pointerInUse && !Input.PointerHeld && (DriveBindings.Keyboard() != VehicleInput.Idle || DriveBindings.Gamepad() != VehicleInput.Idle))
            _pointerInUse = false;
        return false;
    }

    private void Refresh()
    {
        var wanted = VehicleSettings.InputMode == InputMode.Mobile && _pointerInUse ? _controls[(int)VehicleSettings.MobileInputMode] : null;
        if (wanted == Shown) return;
        Shown?.GameObject.SetActive(false);
        Shown = wanted;
        Shown?.GameObject.SetActive(true);
        if (Shown != null) PlatformLog.Write("controls: on-screen " + Shown.Mode + " shown");
        else if (!_pointerInUse && VehicleSettings.InputMode == InputMode.Mobile) PlatformLog.Write("controls: on-screen controls put away (keys or gamepad drive)");
    }

    private T Make<T>(string name) where T : OnScreenControl, new()
    {
        var go = new GameObject(name, Transform);
        go.AddComponent<RectTransform>();
        var control = go.AddComponent<T>();
        go.SetActive(false);
        return control;
    }
}
