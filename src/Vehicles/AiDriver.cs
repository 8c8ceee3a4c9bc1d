using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Vehicles;

/// <summary>
/// Drives the <see cref="VehicleController"/> on its object along a <see cref="WaypointRoute"/>: steers at a
/// point ahead on the route (further ahead the faster it goes), brakes before corners by how sharp they
/// are, and when it stops making headway against a wall or another car, reverses with opposite steering
/// for a moment and drives on. With an <see cref="Aggression"/> it leaves the route to ram a car within
/// reach ahead of it (the player's first, other AI-driven cars by their weight), aiming at where that car
/// will be, backs off after the hit and rejoins the route. When backing off does not free it either, and no
/// other car is near, it has its <see cref="VehicleRecovery"/> put it back on the route. Reports every
/// collision through <see cref="Impact"/>.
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
    private float _cooldown;
    private float _chase;
    private float _backOff;
    private float _backSteer;
    private float _closest;
    private float _sinceCloser;
    private VehicleController? _quarry;
    private VehicleRecovery? _recovery;
    private int _resetsSeen;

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

    /// <summary>
    /// Share of the vehicle's top speed and of the corner speeds the driver uses (a difficulty knob): up to
    /// 1 a careful driver, above it (to <see cref="MaxSkill"/>) one who takes the corners on the limit.
    /// </summary>
    public float SpeedFactor { get; set; } = 1f;

    public const float MaxSkill = 1.25f;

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

    /// <summary>Seconds of going nowhere after which it asks to be put back on the route.</summary>
    public float ResetAfter { get; set; } = 5f;

    /// <summary>No reset while another car is this close (metres): a car pinned by another stays in the fight.</summary>
    public float ResetClearance { get; set; } = 9f;

    /// <summary>Drives the route the other way round (from each waypoint to the one before it).</summary>
    public bool Reverse { get; set; }

    /// <summary>
    /// A point to drive through on the way (a checkpoint): steered at instead of the route while it lies
    /// ahead, within <see cref="DetourReach"/> and <see cref="DetourCone"/>; null follows the route alone.
    /// </summary>
    public Vector2? Detour { get; set; }

    /// <summary>Metres within which <see cref="Detour"/> is steered at.</summary>
    public float DetourReach { get; set; } = 25f;

    /// <summary>Degrees either side of straight ahead within which <see cref="Detour"/> is steered at.</summary>
    public float DetourCone { get; set; } = 60f;

    /// <summary>When and whom it rams; <see cref="AiAggression.None"/> keeps it on the route.</summary>
    public AiAggression Aggression { get; set; } = AiAggression.None;

    /// <summary>The tag of the car it hunts first (the player's).</summary>
    public string PreyTag { get; set; } = VehicleSpawner.DefaultPlayerTag;

    /// <summary>The car being rammed, while <see cref="State"/> is <see cref="AiState.Ramming"/>.</summary>
    public VehicleController? Quarry => State == AiState.Ramming ? _quarry : null;

    /// <summary>Where the ram is aimed: the quarry's place a moment ahead.</summary>
    public Vector2 AimPoint { get; private set; }

    /// <summary>Rams that ended in a hit on the quarry.</summary>
    public int RamsLanded { get; private set; }

    /// <summary>Seconds before it may attack again.</summary>
    public float CooldownLeft => _cooldown;

    /// <summary>Every collision this car takes part in, with its own speed as the striking speed.</summary>
    public event Action<VehicleImpact>? Impact;

    public VehicleController Vehicle => _vehicle ?? throw new InvalidOperationException($"'{Name}' has no vehicle controller");

    protected override void Awake()
    {
        _vehicle = GetComponent<VehicleController>() ?? GameObject.AddComponent<VehicleController>();
    }

    /// <summary>Back on the route after a reset: on from the point it stands on, ready to fight again.</summary>
    private void AfterReset(WaypointRoute route, Vector2 position, Vector2 forward)
    {
        Rejoin(route, position, forward);
        _cooldown = 0f;
    }

    protected override void Start()
    {
        _recovery = GetComponent<VehicleRecovery>();
        _resetsSeen = _recovery?.Resets ?? 0;
        if (_route != null && State == AiState.Driving) TargetIndex = _route.Nearest(_vehicle!.Body.Position);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (State == AiState.Ramming && _quarry != null)
        {
            var other = collision.OtherRigidbody?.GameObject ?? collision.GameObject;
            if (other == _quarry.GameObject)
            {
                RamsLanded++;
                BackOff();
            }
        }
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

        if (_cooldown > 0f) _cooldown -= dt;
        if (_recovery != null)
        {
            if (_recovery.Resets != _resetsSeen)
            {
                _resetsSeen = _recovery.Resets;
                AfterReset(route, position, forward);
            }
            else if (WantsReset(position)) _recovery.TryReset();
        }
        if (State == AiState.BackingOff)
        {
            BackingOff(vehicle, route, position, forward, dt);
            return;
        }
        if (State == AiState.Ramming)
        {
            Ram(vehicle, route, position, forward, right, speed, dt);
            return;
        }
        if (State == AiState.Driving && _cooldown <= 0f && Aggression.Reach > 0f)
        {
            var prey = PickTarget(position, forward);
            if (prey != null)
            {
                _quarry = prey;
                _chase = 0f;
                _closest = float.MaxValue;
                _sinceCloser = 0f;
                _stuckTime = 0f;
                State = AiState.Ramming;
                Ram(vehicle, route, position, forward, right, speed, dt);
                return;
            }
        }

        AdvanceTarget(route, position);
        if (State == AiState.Finished)
        {
            vehicle.Input = VehicleInput.Stop;
            return;
        }

        float steer = SteerTowards(vehicle, route, position, forward, right, speed, out float alpha);
        if (Detour is { } via && Ahead(via - position, forward, DetourReach, DetourCone))
            steer = SteerAt(vehicle, via - position, forward, right, out alpha);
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

    /// <summary>
    /// The nearest car within reach inside the cone ahead, the player's counting in full and other
    /// AI-driven cars by <see cref="AiAggression.RivalWeight"/>; null when there is none.
    /// </summary>
    /// <summary>Speed of approach (m/s) below which a chase counts as going nowhere.</summary>
    private const float MinClosing = 8f;

    private VehicleController? PickTarget(Vector2 position, Vector2 forward)
    {
        var aggression = Aggression;
        var roster = VehicleRoster.Of(Runtime);
        float cos = MathF.Cos(Math.Clamp(aggression.Cone, 0f, 180f) * MathF.PI / 180f);
        VehicleController? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < roster.Count; i++)
        {
            var other = roster[i];
            if (other == _vehicle || !other.Body.InWorld) continue;
            float weight = other.GameObject.Tag == PreyTag ? 1f : IsDriven(other) ? aggression.RivalWeight : 0f;
            if (weight <= 0f) continue;
            var to = other.Body.Position - position;
            float d = to.Length();
            if (d > aggression.Reach || d < 1e-3f) continue;
            var dir = to / d;
            if (Vector2.Dot(dir, forward) < cos) continue;
            // Only a car it can catch: one coming its way, crossing, or slower than it can go.
            float closing = Vector2.Dot(dir, forward * MathF.Max(_vehicle!.ForwardSpeed, MinClosing) - other.Velocity);
            if (closing < MinClosing * 0.5f) continue;
            float score = d / weight;
            if (score < bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }

    private static bool Ahead(Vector2 to, Vector2 forward, float reach, float cone)
    {
        float d = to.Length();
        return d < reach && d > 1e-3f && Vector2.Dot(to / d, forward) >= MathF.Cos(cone * MathF.PI / 180f);
    }

    private bool WantsReset(Vector2 position)
    {
        var recovery = _recovery;
        if (recovery == null || recovery.StuckTime < ResetAfter || !recovery.CanReset) return false;
        var roster = VehicleRoster.Of(Runtime);
        for (int i = 0; i < roster.Count; i++)
        {
            var other = roster[i];
            if (other != _vehicle && other.Body.InWorld && Vector2.Distance(other.Body.Position, position) < ResetClearance) return false;
        }
        return true;
    }

    private static bool IsDriven(VehicleController vehicle)
    {
        var ai = vehicle.GetComponent<AiDriver>();
        return ai != null && ai.IsActiveAndEnabled;
    }

    /// <summary>Where the quarry will be when this car gets there, looking at most <see cref="AiAggression.MaxLead"/> ahead.</summary>
    public static Vector2 Intercept(Vector2 from, float ownSpeed, Vector2 targetPosition, Vector2 targetVelocity, float maxLead)
    {
        // The closing speed is at least a brisk run-up, so a car starting from rest still leads its aim.
        float closing = MathF.Max(ownSpeed, 10f);
        var aim = targetPosition;
        for (int k = 0; k < 3; k++)
        {
            float t = Math.Clamp(Vector2.Distance(from, aim) / closing, 0f, MathF.Max(0f, maxLead));
            aim = targetPosition + targetVelocity * t;
        }
        return aim;
    }

    private void Ram(VehicleController vehicle, WaypointRoute route, Vector2 position, Vector2 forward, Vector2 right, float speed, float dt)
    {
        var quarry = _quarry;
        var aggression = Aggression;
        _chase += dt;
        if (!Component.Alive(quarry) || !quarry!.IsActiveAndEnabled || !quarry.Body.InWorld)
        {
            Rejoin(route, position, forward);
            return;
        }
        var target = quarry.Body.Position;
        var to = target - position;
        float d = to.Length();
        // It got away (no closer for a while), or got behind us, or the chase went on too long: back to the route.
        if (d < _closest - 0.5f)
        {
            _closest = d;
            _sinceCloser = 0f;
        }
        else _sinceCloser += dt;
        bool behind = d > 3f && Vector2.Dot(to / d, forward) < -0.2f;
        if (d > aggression.Reach * 1.6f || _chase > aggression.ChaseTime || behind || _sinceCloser > 1.2f)
        {
            Rejoin(route, position, forward);
            return;
        }
        var aim = Intercept(position, speed, target, quarry.Velocity, aggression.MaxLead);
        AimPoint = aim;
        float steer = SteerAt(vehicle, aim - position, forward, right, out _);
        var surface = vehicle.Surface;
        float top = vehicle.Handling.MaxSpeed * surface.MaxSpeed * Math.Clamp(aggression.RamSpeed, 0.1f, 1f);
        // No faster than the tyres can hold the arc onto the aim: a car that slides wide misses.
        float grip = 0.85f * vehicle.Handling.Grip * surface.Grip * 9.81f;
        float curvature = MathF.Abs(_curvature);
        if (curvature > 1e-3f) top = MathF.Min(top, MathF.Max(6f, MathF.Sqrt(grip / curvature)));
        var input = speed < top ? new VehicleInput(1f, steer)
            : speed > top + 2f ? new VehicleInput(0f, steer, Brake: true)
            : new VehicleInput(0.3f, steer);
        vehicle.Input = input;
        // Pinned against something without headway: give up this run.
        if (MathF.Abs(speed) < 1f) _stuckTime += dt;
        else _stuckTime = 0f;
        if (_stuckTime > StuckTime) BackOff();
    }

    private void BackOff()
    {
        State = AiState.BackingOff;
        _backOff = Aggression.BackOffTime;
        _stuckTime = 0f;
        // Reverse with the wheels turned away from the car just hit.
        var vehicle = _vehicle;
        _backSteer = 0f;
        if (vehicle != null && Component.Alive(_quarry) && _quarry!.Body.InWorld)
        {
            float side = Vector2.Dot(_quarry.Body.Position - vehicle.Body.Position, vehicle.Body.Right);
            _backSteer = side >= 0f ? 1f : -1f;
        }
    }

    private void BackingOff(VehicleController vehicle, WaypointRoute route, Vector2 position, Vector2 forward, float dt)
    {
        vehicle.Input = new VehicleInput(-1f, _backSteer);
        _backOff -= dt;
        if (_backOff <= 0f) Rejoin(route, position, forward);
    }

    private int NextOf(WaypointRoute route, int index) => Reverse ? route.Previous(index) : route.Next(index);

    private int PreviousOf(WaypointRoute route, int index) => Reverse ? route.Next(index) : route.Previous(index);

    /// <summary>Back on the route from here: the nearest waypoint that is not behind the car.</summary>
    private void Rejoin(WaypointRoute route, Vector2 position, Vector2 forward)
    {
        State = AiState.Driving;
        _quarry = null;
        _stuckTime = 0f;
        _cooldown = Aggression.Cooldown;
        int nearest = route.Nearest(position);
        if (nearest < 0) return;
        int next = NextOf(route, nearest);
        if (next >= 0 && Vector2.Dot(route[nearest] - position, forward) < 0f) nearest = next;
        TargetIndex = nearest;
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
                int before = PreviousOf(route, TargetIndex);
                if (before >= 0 && Vector2.Distance(position, target) < ArriveRadius * 3f)
                {
                    var way = target - route[before];
                    reached = way.LengthSquared() > 0f && Vector2.Dot(position - target, way) > 0f;
                }
            }
            if (!reached) return;
            _passes++;
            if (_passes > route.Count) LapsCompleted = (_passes - 1) / route.Count;
            int next = NextOf(route, TargetIndex);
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
        return SteerAt(vehicle, aim - position, forward, right, out alpha);
    }

    /// <summary>Pure pursuit: the arc through the aim point, as a wheel angle over the wheelbase, as a steering share.</summary>
    private float SteerAt(VehicleController vehicle, Vector2 to, Vector2 forward, Vector2 right, out float alpha)
    {
        float x = Vector2.Dot(to, right), z = Vector2.Dot(to, forward);
        alpha = MathF.Atan2(x, z);
        float ld = MathF.Max(to.Length(), 1f);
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
            int next = NextOf(route, index);
            if (next < 0) return to;
            index = next;
        }
        return from;
    }

    private float TargetSpeed(VehicleController vehicle, WaypointRoute route, Vector2 position, float alpha)
    {
        var surface = vehicle.Surface;
        float skill = Math.Clamp(SpeedFactor, 0.05f, MaxSkill);
        float top = vehicle.Handling.MaxSpeed * surface.MaxSpeed * skill;
        float braking = PlannedBraking * MathF.Min(1f, surface.Traction * vehicle.Handling.Grip);
        float cornerBase = CornerSpeed * MathF.Sqrt(MathF.Min(1f, surface.Grip)) * skill;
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
            int next = NextOf(route, index);
            if (next < 0) break;
            along += Vector2.Distance(route[index], route[next]);
            if (along > 150f) break;
            index = next;
        }
        // No faster than the tyres can hold the arc to the steering point (with a margin).
        float grip = 0.8f * vehicle.Handling.Grip * surface.Grip * 9.81f;
        float curvature = MathF.Abs(_curvature);
        if (curvature > 1e-3f) target = MathF.Min(target, MathF.Max(4f, MathF.Sqrt(grip / curvature) * skill));
        return target;
    }
}
