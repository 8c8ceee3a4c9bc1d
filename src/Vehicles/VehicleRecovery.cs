using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Vehicles;

/// <summary>
/// Puts a stuck car back on its route. A car that has not got <see cref="StuckRadius"/> metres away from
/// where it was for <see cref="StuckSeconds"/> is stuck; once it is, the driver's reset
/// (<see cref="VehicleInput.Reset"/>) fades the view out, places the car on the nearest route point that
/// no other car stands on, facing along the route, at rest, and fades back in. The route is
/// <see cref="Route"/>, or the AI driver's on the same object (in the way it drives it). Runs on game time.
/// </summary>
public sealed class VehicleRecovery : Behaviour
{
    private VehicleController? _vehicle;
    private AiDriver? _driver;
    private Vector2 _anchor;
    private bool _anchored;
    private float _stuck;
    private float _phase = -1f;

    /// <summary>The route to go back to; null takes the AI driver's.</summary>
    public WaypointRoute? Route { get; set; }

    /// <summary>Drives <see cref="Route"/> from each point to the one before it.</summary>
    public bool ReverseRoute { get; set; }

    /// <summary>
    /// Something the car must not be put down on (the level's checkpoint: a reset must not pass it for the
    /// player); route points within <see cref="ClearRadius"/> of it are passed over.
    /// </summary>
    public Transform? KeepClearOf { get; set; }

    /// <summary>Seconds without getting anywhere before a reset is allowed.</summary>
    public float StuckSeconds { get; set; } = 3f;

    /// <summary>Metres the car must get from where it was to count as moving.</summary>
    public float StuckRadius { get; set; } = 2.5f;

    /// <summary>A route point with another car, or a wreck or prop, closer than this (metres; half of it for shapes) is passed over.</summary>
    public float ClearRadius { get; set; } = 6f;

    /// <summary>Seconds the view takes to fade out before the car is moved.</summary>
    public float FadeOutTime { get; set; } = 0.3f;

    /// <summary>Seconds the view takes to come back after the move.</summary>
    public float FadeInTime { get; set; } = 0.45f;

    /// <summary>Seconds the car has been going nowhere.</summary>
    public float StuckTime => _stuck;

    /// <summary>Stuck long enough for a reset, and not in the middle of one.</summary>
    public bool CanReset => _stuck >= StuckSeconds && !Resetting && RouteNow() is { Count: > 0 };

    public bool Resetting => _phase >= 0f;

    /// <summary>How dark the view is for this car's reset, 0 (clear) to 1 (black).</summary>
    public float Fade { get; private set; }

    /// <summary>Resets done.</summary>
    public int Resets { get; private set; }

    /// <summary>Raised once the car stands on the route again (before the view fades back in).</summary>
    public event Action<VehicleRecovery>? Placed;

    protected override void Awake()
    {
        _vehicle = GetComponent<VehicleController>();
        _driver = GetComponent<AiDriver>();
    }

    // The AI driver may come onto the object after this.
    protected override void Start() => _driver ??= GetComponent<AiDriver>();

    protected override void OnEnable()
    {
        _anchored = false;
        _stuck = 0f;
        _phase = -1f;
        Fade = 0f;
    }

    protected override void Update()
    {
        var vehicle = _vehicle;
        if (vehicle == null || !vehicle.Body.InWorld) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (Resetting)
        {
            Advance(vehicle, dt);
            return;
        }
        var position = vehicle.Body.Position;
        if (!_anchored || Vector2.Distance(position, _anchor) > StuckRadius)
        {
            _anchor = position;
            _anchored = true;
            _stuck = 0f;
        }
        else _stuck += dt;
        if (vehicle.Input.Reset) TryReset();
    }

    /// <summary>Starts the reset if the car is stuck; false when it is not (or has nowhere to go).</summary>
    public bool TryReset()
    {
        if (!CanReset) return false;
        _phase = 0f;
        return true;
    }

    private void Advance(VehicleController vehicle, float dt)
    {
        float before = _phase;
        _phase += dt;
        float outTime = MathF.Max(FadeOutTime, 1e-3f);
        if (before < outTime && _phase >= outTime) Place(vehicle);
        if (_phase < outTime) Fade = _phase / outTime;
        else
        {
            float back = (_phase - outTime) / MathF.Max(FadeInTime, 1e-3f);
            Fade = MathF.Max(0f, 1f - back);
            if (back >= 1f)
            {
                _phase = -1f;
                Fade = 0f;
            }
        }
    }

    private WaypointRoute? RouteNow() => Route ?? _driver?.Route;

    private bool Reversed() => Route != null ? ReverseRoute : _driver?.Reverse ?? false;

    private void Place(VehicleController vehicle)
    {
        var route = RouteNow();
        if (route == null || route.Count == 0) return;
        var body = vehicle.Body;
        int index = ClearPoint(route, body.Position, vehicle);
        bool reversed = Reversed();
        int next = reversed ? route.Previous(index) : route.Next(index);
        int before = reversed ? route.Next(index) : route.Previous(index);
        // Along the way out of the point; at the end of an open route, along the way in.
        var way = next >= 0 ? route[next] - route[index] : before >= 0 ? route[index] - route[before] : Vector2.Zero;
        float heading = way.LengthSquared() > 1e-6f ? MathF.Atan2(way.X, way.Y) * 180f / MathF.PI : body.Heading;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        body.Teleport(route[index], heading);
        _anchor = route[index];
        _anchored = true;
        _stuck = 0f;
        Resets++;
        PlatformLog.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"reset: '{Name}' back on the course at {route[index].X:0.0}, {route[index].Y:0.0}"));
        var camera = GameObject.FindObjectOfType<FollowCamera>();
        if (camera != null && camera.Target == vehicle) camera.Snap();
        Placed?.Invoke(this);
    }

    /// <summary>
    /// The route point nearest the car that no other car, wreck or prop stands near, nor what it must keep
    /// clear of; the nearest of all when every one is taken.
    /// </summary>
    private int ClearPoint(WaypointRoute route, Vector2 from, VehicleController self)
    {
        var roster = VehicleRoster.Of(Runtime);
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < route.Count; i++)
        {
            float d = Vector2.DistanceSquared(from, route[i]);
            if (d >= bestDistance || Taken(roster, route[i], self) || Obstructed(route[i]) || OnKeepClear(route[i])) continue;
            bestDistance = d;
            best = i;
        }
        return best >= 0 ? best : route.Nearest(from);
    }

    private bool OnKeepClear(Vector2 point)
    {
        var keep = KeepClearOf;
        if (keep == null || !keep.GameObject.ActiveInHierarchy) return false;
        var p = keep.Position;
        return Vector2.Distance(new Vector2(p.X, p.Z), point) < ClearRadius;
    }

    /// <summary>A fixed shape within a car's length of the point, seen by rays coming in from four sides.</summary>
    private bool Obstructed(Vector2 point)
    {
        var world = PhysicsWorld.Of(Runtime);
        float reach = ClearRadius;
        for (int k = 0; k < 4; k++)
        {
            var dir = k switch { 0 => Vector2.UnitX, 1 => -Vector2.UnitX, 2 => Vector2.UnitY, _ => -Vector2.UnitY };
            var from = point + dir * reach;
            if (world.RaycastFixed(from, point, out var hit) && Vector2.Distance(hit.Point, point) < reach * 0.5f) return true;
        }
        return false;
    }

    private bool Taken(VehicleRoster roster, Vector2 point, VehicleController self)
    {
        for (int i = 0; i < roster.Count; i++)
        {
            var other = roster[i];
            if (other == self || !other.Body.InWorld) continue;
            if (Vector2.Distance(other.Body.Position, point) < ClearRadius) return true;
        }
        return false;
    }
}
