using System.Numerics;
using ScrapDerby.Engine;

namespace ScrapDerby.Vehicles;

/// <summary>
/// One of the on-screen steering controls: builds its parts as UI under its object and turns the pointer
/// into a <see cref="VehicleInput"/> every frame. A part only counts while it is the topmost thing under
/// the pointer, so a menu drawn over the controls takes the touches.
/// </summary>
public abstract class OnScreenControl : Behaviour
{
    protected static readonly Color PartColor = new(0.1f, 0.1f, 0.12f, 0.45f);
    protected static readonly Color HeldColor = new(0.95f, 0.75f, 0.2f, 0.7f);

    public abstract MobileInputMode Mode { get; }

    public VehicleInput Output { get; protected set; }

    /// <summary>Creates the parts (once, when the control wakes).</summary>
    protected abstract void Build();

    /// <summary>The input for this frame.</summary>
    protected abstract VehicleInput Read();

    protected override void Awake()
    {
        var rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        rect.Stretch();
        Build();
    }

    protected override void Update() => Output = Read();

    protected override void OnDisable() => Output = VehicleInput.Idle;

    protected Image Part(string name, Vector2 anchor, Vector2 position, Vector2 size, string? label = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? Transform);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var image = go.AddComponent<Image>();
        image.Color = PartColor;
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.2f;
        image.Outline = new Color(1f, 1f, 1f, 0.5f);
        if (label != null)
        {
            var textGo = new GameObject(name + "Label", go.Transform);
            textGo.AddComponent<RectTransform>().Stretch();
            var text = textGo.AddComponent<Text>();
            text.Content = label;
            text.FontSize = 30f;
            text.Bold = true;
            text.Color = Color.White;
        }
        return image;
    }

    /// <summary>The pointer is down on this part (and nothing covers it there).</summary>
    protected bool Held(Image part)
    {
        if (!Input.PointerHeld) return false;
        var p = Input.PointerPosition;
        if (!part.Rect.WorldRect.Contains(p)) return false;
        var top = Runtime.Ui.HitTest(p).Graphic;
        for (var t = top?.Transform; t != null; t = t.Parent)
        {
            if (t == part.Transform) return true;
        }
        return false;
    }

    /// <summary>Held, tinted to show it.</summary>
    protected bool Pressed(Image part)
    {
        bool held = Held(part);
        part.Color = held ? HeldColor : PartColor;
        return held;
    }

    protected static Vector2 CentreOf(Image part) => part.Rect.WorldRect.Center;
}

/// <summary>Four touch buttons: steer left and right on the left, gas and brake on the right.</summary>
public sealed class TouchButtonsControl : OnScreenControl
{
    private Image _left = null!, _right = null!, _gas = null!, _brake = null!;

    public override MobileInputMode Mode => MobileInputMode.Buttons;

    protected override void Build()
    {
        _left = Part("SteerLeft", Anchor.BottomLeft, new Vector2(40, -40), new Vector2(130, 130), "<");
        _right = Part("SteerRight", Anchor.BottomLeft, new Vector2(190, -40), new Vector2(130, 130), ">");
        _gas = Part("Gas", Anchor.BottomRight, new Vector2(-40, -40), new Vector2(130, 170), "GAS");
        _brake = Part("Brake", Anchor.BottomRight, new Vector2(-190, -40), new Vector2(130, 130), "BRAKE");
    }

    protected override VehicleInput Read()
    {
        float steer = (Pressed(_right) ? 1f : 0f) - (Pressed(_left) ? 1f : 0f);
        float throttle = (Pressed(_gas) ? 1f : 0f) - (Pressed(_brake) ? 1f : 0f);
        return new VehicleInput(throttle, steer);
    }
}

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
        if (Input.PointerPressed && Held(_wheel))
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
        if (Input.PointerPressed && Held(_base)) _grabbed = true;
        if (!Input.PointerHeld) _grabbed = false;
        var offset = Vector2.Zero;
        if (_grabbed)
        {
            offset = Input.PointerPosition - CentreOf(_base);
            float length = offset.Length();
            if (length > Travel) offset *= Travel / length;
        }
        _knob.Rect.AnchoredPosition = offset;
        _knob.Color = _grabbed ? HeldColor : PartColor;
        return new VehicleInput(-offset.Y / Travel, offset.X / Travel);
    }
}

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
