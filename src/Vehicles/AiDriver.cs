using System.Numerics;
using ScrapDerby.Engine;

namespace ScrapDerby.Vehicles;

public enum AiState
{
    /// <summary>No route (or an empty one): holds the brakes.</summary>
    Idle,

    Driving,

    /// <summary>Stuck against something: backing off with the wheels turned the other way.</summary>
    Recovering,

    /// <summary>Reached the end of an open route.</summary>
    Finished,
}

/// <summary>
/// Drives the <see cref="VehicleController"/> on its object along a <see cref="WaypointRoute"/>: steers at a
/// point ahead on the route (further ahead the faster it goes), brakes before corners by how sharp they
/// are, and when it stops making headway against a wall or another car, reverses with opposite steering
/// for a moment and drives on. Reports every collision through <see cref="Impact"/>.
/// </summary>
public sealed class AiDriver : Behaviour
{
    private VehicleController? _vehicle;
    private WaypointRoute? _route;
    private float _stuckTime;
    private float _recoverTime;
    private float _recoverSteer;
    private Vector2 _recoverFrom;
    private int _passes;
    private float _curvature;

    /// <summary>The route to follow; setting it starts from the nearest waypoint.</summary>
    public WaypointRoute? Route
    {
        get => _route;
        set
        {
            _route = value;
            _passes = 0;
            LapsCompleted = 0;
            State = value != null ? AiState.Driving : AiState.Idle;
            TargetIndex = value != null && value.Count > 0 && _vehicle != null ? value.Nearest(_vehicle.Body.Position) : 0;
            _stuckTime = 0f;
        }
    }

    public AiState State { get; private set; } = AiState.Idle;

    /// <summary>Waypoint being driven to.</summary>
    public int TargetIndex { get; private set; }

    /// <summary>Times the first waypoint passed has been passed again.</summary>
    public int LapsCompleted { get; private set; }

    /// <summary>Share of the vehicle's top speed the driver uses, 0 to 1 (a difficulty knob).</summary>
    public float SpeedFactor { get; set; } = 1f;

    /// <summary>Distance to the steering point at standstill, metres; grows with <see cref="LookAheadTime"/>.</summary>
    public float LookAhead { get; set; } = 6f;

    /// <summary>Seconds of travel added to the steering distance.</summary>
    public float LookAheadTime { get; set; } = 0.45f;

    /// <summary>A waypoint counts as reached within this distance, metres.</summary>
    public float ArriveRadius { get; set; } = 6f;

    /// <summary>Speed the driver takes a right-angle corner at, m/s.</summary>
    public float CornerSpeed { get; set; } = 11f;

    /// <summary>Deceleration the driver plans its braking with, m/s² (before the terrain's traction).</summary>
    public float PlannedBraking { get; set; } = 6f;

    /// <summary>Seconds without headway before backing off.</summary>
    public float StuckTime { get; set; } = 1f;

    /// <summary>Longest back-off, seconds.</summary>
    public float RecoverTime { get; set; } = 1.5f;

    /// <summary>Every collision this car takes part in, with its own speed as the striking speed.</summary>
    public event Action<VehicleImpact>? Impact;

    public VehicleController Vehicle => _vehicle ?? throw new InvalidOperationException($"'{Name}' has no vehicle controller");

    protected override void Awake()
    {
        _vehicle = GetComponent<VehicleController>() ?? GameObject.AddComponent<VehicleController>();
    }

    protected override void Start()
    {
        if (_route != null && State == AiState.Driving) TargetIndex = _route.Nearest(_vehicle!.Body.Position);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Impact?.Invoke(new VehicleImpact(Vehicle, collision.Other, collision.OwnSpeed, collision.OtherSpeed,
            collision.RelativeSpeed, collision.Normal, collision.Point));
    }

    protected override void Update()
    {
        var vehicle = _vehicle;
        if (vehicle == null) return;
        var route = _route;
        if (route == null || route.Count == 0 || State == AiState.Idle || State == AiState.Finished)
        {
            vehicle.Input = VehicleInput.Stop;
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;

        var body = vehicle.Body;
        var position = body.Position;
        var forward = body.Forward;
        var right = body.Right;
        float speed = vehicle.ForwardSpeed;

        AdvanceTarget(route, position);
        if (State == AiState.Finished)
        {
            vehicle.Input = VehicleInput.Stop;
            return;
        }

        float steer = SteerTowards(vehicle, route, position, forward, right, speed, out float alpha);
        if (State == AiState.Recovering)
        {
            Recover(vehicle, position, speed, dt);
            return;
        }

        float target = TargetSpeed(vehicle, route, position, alpha);
        float throttle;
        bool brake = false;
        if (speed < target - 0.5f) throttle = Math.Clamp((target - speed) / 4f + 0.35f, 0f, 1f);
        else if (speed > target + 1.5f)
        {
            throttle = 0f;
            brake = true;
        }
        else throttle = 0.25f;
        vehicle.Input = new VehicleInput(throttle, steer, brake);

        // No headway while asking to go: backing off the wall or the car in the way.
        if (throttle > 0.2f && MathF.Abs(speed) < 1f) _stuckTime += dt;
        else _stuckTime = 0f;
        if (_stuckTime > StuckTime)
        {
            State = AiState.Recovering;
            _stuckTime = 0f;
            _recoverTime = RecoverTime;
            _recoverSteer = steer >= 0f ? -1f : 1f;
            _recoverFrom = position;
        }
    }

    private void Recover(VehicleController vehicle, Vector2 position, float speed, float dt)
    {
        vehicle.Input = new VehicleInput(-1f, _recoverSteer);
        _recoverTime -= dt;
        // Blocked behind too: give up backing off early and try forwards again.
        if (MathF.Abs(speed) < 0.5f && _recoverTime < RecoverTime - 0.6f) _recoverTime = 0f;
        if (_recoverTime <= 0f || Vector2.Distance(position, _recoverFrom) > 5f)
        {
            State = AiState.Driving;
            _stuckTime = 0f;
        }
    }

    private void AdvanceTarget(WaypointRoute route, Vector2 position)
    {
        for (int guard = 0; guard < route.Count; guard++)
        {
            var target = route[TargetIndex];
            bool reached = Vector2.Distance(position, target) < ArriveRadius;
            if (!reached)
            {
                // Past the waypoint's line across the way in counts too (a wide line through a corner).
                int before = route.Previous(TargetIndex);
                if (before >= 0 && Vector2.Distance(position, target) < ArriveRadius * 3f)
                {
                    var way = target - route[before];
                    reached = way.LengthSquared() > 0f && Vector2.Dot(position - target, way) > 0f;
                }
            }
            if (!reached) return;
            _passes++;
            if (_passes > route.Count) LapsCompleted = (_passes - 1) / route.Count;
            int next = route.Next(TargetIndex);
            if (next < 0)
            {
                State = AiState.Finished;
                return;
            }
            TargetIndex = next;
        }
    }

    private float SteerTowards(VehicleController vehicle, WaypointRoute route, Vector2 position, Vector2 forward, Vector2 right,
        float speed, out float alpha)
    {
        float distance = LookAhead + MathF.Max(0f, speed) * LookAheadTime;
        var aim = PointAhead(route, position, distance);
        var to = aim - position;
        float x = Vector2.Dot(to, right), z = Vector2.Dot(to, forward);
        alpha = MathF.Atan2(x, z);
        float ld = MathF.Max(to.Length(), 1f);
        // Pure pursuit: the arc through the aim point, as a wheel angle over the wheelbase.
        float curvature = 2f * MathF.Sin(alpha) / ld;
        _curvature = curvature;
        float wheel = MathF.Atan(curvature * vehicle.Handling.Wheelbase) * 180f / MathF.PI;
        float available = MathF.Max(vehicle.MaxSteerAngleNow, 1f);
        float steer = MathF.Abs(alpha) > MathF.PI / 2f ? MathF.Sign(alpha) : wheel / available;
        return Math.Clamp(steer, -1f, 1f);
    }

    /// <summary>The point <paramref name="distance"/> metres along the route from here, via the target.</summary>
    private Vector2 PointAhead(WaypointRoute route, Vector2 position, float distance)
    {
        var from = position;
        int index = TargetIndex;
        for (int guard = 0; guard <= route.Count; guard++)
        {
            var to = route[index];
            float length = Vector2.Distance(from, to);
            if (length >= distance) return from + (to - from) * (distance / MathF.Max(length, 1e-4f));
            distance -= length;
            from = to;
            int next = route.Next(index);
            if (next < 0) return to;
            index = next;
        }
        return from;
    }

    private float TargetSpeed(VehicleController vehicle, WaypointRoute route, Vector2 position, float alpha)
    {
        var surface = vehicle.Surface;
        float top = vehicle.Handling.MaxSpeed * surface.MaxSpeed * Math.Clamp(SpeedFactor, 0.05f, 1f);
        float braking = PlannedBraking * MathF.Min(1f, surface.Traction * vehicle.Handling.Grip);
        float cornerBase = CornerSpeed * MathF.Sqrt(MathF.Min(1f, surface.Grip));
        float target = top;
        // Look at the next few corners: arrive at each no faster than its turn allows.
        float along = Vector2.Distance(position, route[TargetIndex]);
        int index = TargetIndex;
        for (int k = 0; k < 4 && index >= 0; k++)
        {
            float turn = route.TurnAngle(index);
            float cornerSpeed = turn < 5f ? top : MathF.Max(4f, cornerBase * (1f + (90f - MathF.Min(turn, 150f)) / 60f));
            float allowed = MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * braking * along);
            target = MathF.Min(target, allowed);
            int next = route.Next(index);
            if (next < 0) break;
            along += Vector2.Distance(route[index], route[next]);
            if (along > 150f) break;
            index = next;
        }
        // No faster than the tyres can hold the arc to the steering point (with a margin).
        float grip = 0.8f * vehicle.Handling.Grip * surface.Grip * 9.81f;
        float curvature = MathF.Abs(_curvature);
        if (curvature > 1e-3f) target = MathF.Min(target, MathF.Max(4f, MathF.Sqrt(grip / curvature)));
        return target;
    }
}
