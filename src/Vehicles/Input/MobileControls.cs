using ScrapDerby.Engine;

namespace ScrapDerby.Vehicles;

/// <summary>
/// The on-screen driving controls of the HUD: all four are built under this object; the one chosen by
/// <see cref="VehicleSettings.MobileInputMode"/> is shown while <see cref="VehicleSettings.InputMode"/> is
/// mobile, and none otherwise. The player's input reads <see cref="Output"/> through <see cref="Active"/>.
/// </summary>
[ProcessWide]
public sealed class MobileControls : Behaviour
{
    private static MobileControls? _active;

    private readonly OnScreenControl[] _controls = new OnScreenControl[4];

    /// <summary>The live controls of the scene, if any.</summary>
    public static MobileControls? Active => _active;

    public static void ResetToLaunch() => _active = null;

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
    protected override void Update() => Refresh();

    private void Refresh()
    {
        var wanted = VehicleSettings.InputMode == InputMode.Mobile ? _controls[(int)VehicleSettings.MobileInputMode] : null;
        if (wanted == Shown) return;
        Shown?.GameObject.SetActive(false);
        Shown = wanted;
        Shown?.GameObject.SetActive(true);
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
