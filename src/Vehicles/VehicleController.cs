using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Physics;

namespace ScrapDerby.Vehicles;

/// <summary>
/// Drives a car body with a simple tyre model, once per fixed physics step:
/// sideways, each axle cancels its sideways velocity with an impulse up to its grip limit (so the car
/// turns when the front wheels are steered, and slides or spins once the tyres give up); lengthways,
/// drive force is power over speed up to the traction limit, capped at the top speed, with brakes,
/// reverse, engine braking, rolling resistance and air drag. Grip and drag come from the terrain.
/// A driver (the player's input, or an <see cref="AiDriver"/>) sets <see cref="Input"/> every frame.
/// Needs a <see cref="Rigidbody"/> on the same object; one (and a box collider of the car's size) is
/// added on wake if missing.
/// </summary>
public sealed class VehicleController : Behaviour, IPhysicsStep
{
    private const float Gravity = 9.81f;
    private const int TyreIterations = 4;
    private const float PivotDriveCut = 0.6f;

    // Rolling speeds (m/s) up to which a car turns on the spot fully, and from which not at all.
    private const float PivotFullSpeed = 1.5f;
    private const float PivotFadeSpeed = 3f;

    private VehicleHandling _handling = VehicleHandling.Default;
    private Rigidbody? _body;
    private PhysicsWorld? _world;
    private float _steer;
    private float _steerAngle;

    public VehicleHandling Handling
    {
        get => _handling;
        set
        {
            _handling = value ?? throw new ArgumentNullException(nameof(value));
            if (_body != null) _body.Mass = value.Mass;
        }
    }

    public TerrainMode Terrain { get; set; } = VehicleSettings.Terrain;

    /// <summary>What the driver asks for; read at every physics step.</summary>
    public VehicleInput Input { get; set; }

    /// <summary>Off: the driver's input is ignored and the car brakes to a stop.</summary>
    public bool ControlEnabled { get; set; } = true;

    /// <summary>Off: no drive force (the car coasts and brakes).</summary>
    public bool EngineRunning { get; set; } = true;

    /// <summary>Impacts where this vehicle's own speed is not above this (m/s) are not reported.</summary>
    public float MinimumCollisionForce { get; set; } = 5f;

    /// <summary>Collisions in which this vehicle struck faster than <see cref="MinimumCollisionForce"/>.</summary>
    public event Action<VehicleImpact>? Impact;

    public Rigidbody Body => _body ?? throw new InvalidOperationException($"vehicle '{Name}' has no body yet");

    /// <summary>Magnitude of the velocity, m/s.</summary>
    public float Speed => _body?.Speed ?? 0f;

    /// <summary>Velocity along the heading, m/s (negative when reversing).</summary>
    public float ForwardSpeed => _body == null ? 0f : Vector2.Dot(_body.Velocity, _body.Forward);

    /// <summary>Sideways velocity (positive to the right), m/s: how much the car is sliding.</summary>
    public float LateralSpeed => _body == null ? 0f : Vector2.Dot(_body.Velocity, _body.Right);

    /// <summary>Current front wheel angle, degrees (positive to the right).</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>Front wheel lock available at the current speed, degrees.</summary>
    public float MaxSteerAngleNow => _handling.SteerAngleAt(ForwardSpeed);

    /// <summary>An axle ran out of grip in the last step.</summary>
    public bool IsSliding { get; private set; }

    /// <summary>Sideways speed the tyres could not cancel in the last step, m/s (the larger of the two axles).</summary>
    public float SlipSpeed { get; private set; }

    public TerrainSurface Surface => TerrainSurface.For(Terrain);

    /// <summary>Ground velocity (x, z), or zero before the body is in the world.</summary>
    public Vector2 Velocity => _body?.Velocity ?? Vector2.Zero;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        _body.Mass = _handling.Mass;
        _body.Bullet = true;
        _body.AngularDamping = 0.5f;
        if (GameObject.GetComponentInChildren<Collider>() == null)
        {
            var box = GameObject.AddComponent<BoxCollider>();
            box.Size = new Vector2(_handling.Width, _handling.Length);
        }
    }

    protected override void OnEnable()
    {
        _world = PhysicsWorld.Of(Runtime);
        _world.AddStepListener(this);
        VehicleRoster.Of(Runtime).Join(this);
    }

    protected override void OnDisable()
    {
        _world?.RemoveStepListener(this);
        VehicleRoster.Of(Runtime).Leave(this);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!(collision.OwnSpeed > MinimumCollisionForce)) return;
        Impact?.Invoke(new VehicleImpact(this, collision.Other, collision.OwnSpeed, collision.OtherSpeed,
            collision.RelativeSpeed, collision.Normal, collision.Point));
    }

    void IPhysicsStep.PhysicsStep(float dt)
    {
        var body = _body;
        if (body == null || !body.InWorld || body.BodyType != RigidbodyType.Dynamic) return;
        var input = ControlEnabled ? Input.Clamped() : VehicleInput.Stop;
        var surface = Surface;

        var forward = body.Forward;
        var right = body.Right;
        float vF = Vector2.Dot(body.Velocity, forward);

        UpdateSteering(input.Steer, vF, dt);
        Longitudinal(body, input, surface, forward, vF, dt);
        Lateral(body, input, surface, forward, right, dt);
    }

    private void UpdateSteering(float target, float forwardSpeed, float dt)
    {
        // Wheels swing back to centre faster than they turn out, which keeps keyboard steering calm.
        float rate = _handling.SteerRate * (MathF.Abs(target) < MathF.Abs(_steer) ? 2f : 1f);
        float step = rate * dt;
        _steer = MathF.Abs(target - _steer) <= step ? target : _steer + MathF.Sign(target - _steer) * step;
        _steerAngle = _steer * _handling.SteerAngleAt(forwardSpeed);
    }

    private void Longitudinal(Rigidbody body, VehicleInput input, TerrainSurface surface, Vector2 forward, float vF, float dt)
    {
        float mass = _handling.Mass;
        float weight = mass * Gravity;
        float traction = _handling.Grip * surface.Traction * weight;
        float throttle = EngineRunning ? input.Throttle : 0f;

        // Force that drives (signed along the heading), and force that resists motion (always >= 0).
        float drive = 0f;
        float resist = _handling.RollingResistance * surface.Rolling * weight
            + _handling.AirDrag * surface.Air * vF * vF;

        bool braking = input.Brake || (throttle < 0f && vF > 0.5f) || (throttle > 0f && vF < -0.5f);
        if (braking)
        {
            float strength = input.Brake ? 1f : MathF.Abs(throttle);
            resist += MathF.Min(_handling.BrakeDeceleration * mass, traction) * strength;
        }
        else if (throttle > 0f)
        {
            float cap = _handling.MaxSpeed * surface.MaxSpeed;
            drive = throttle * MathF.Min(traction, _handling.Power / MathF.Max(vF, 1f)) * Taper(cap - vF, cap) * TurnShare(vF);
        }
        else if (throttle < 0f)
        {
            float cap = _handling.MaxReverseSpeed * surface.MaxSpeed;
            drive = throttle * 0.6f * MathF.Min(traction, _handling.Power / MathF.Max(-vF, 1f)) * Taper(cap + vF, cap);
        }
        else
        {
            resist += _handling.EngineBraking * mass;
        }
        if (input.Handbrake) resist += 0.5f * traction;

        float impulse = drive * dt;
        // Resistance slows the car to a stop but never pushes it backwards.
        float stopping = resist * dt;
        float vAfter = vF + impulse / mass;
        if (MathF.Abs(vAfter) * mass <= stopping) impulse = -vF * mass;
        else impulse -= MathF.Sign(vAfter) * stopping;
        body.AddImpulse(forward * impulse);
    }

    /// <summary>
    /// Share of the drive force left while the car turns on the spot: a car pressed nose-first into a
    /// wall would otherwise shove its front corner into it harder than the steered wheels can swing it away.
    /// </summary>
    private float TurnShare(float vF)
    {
        float slow = Math.Clamp((PivotFadeSpeed - MathF.Abs(vF)) / (PivotFadeSpeed - PivotFullSpeed), 0f, 1f);
        return 1f - PivotDriveCut * MathF.Abs(_steer) * slow;
    }

    /// <summary>1 well below the cap, falling to 0 at it: no surging about the top speed.</summary>
    private static float Taper(float headroom, float cap) => Math.Clamp(headroom / (0.04f * cap + 0.1f), 0f, 1f);

    private void Lateral(Rigidbody body, VehicleInput input, TerrainSurface surface, Vector2 forward, Vector2 right, float dt)
    {
        float halfBase = _handling.Wheelbase * 0.5f;
        var centre = body.Position;
        var frontPoint = centre + forward * halfBase;
        var rearPoint = centre - forward * halfBase;
        float a = _steerAngle * MathF.PI / 180f;
        // The front wheels' sideways direction, turned by the steering angle (positive to the right).
        var frontSide = right * MathF.Cos(a) - forward * MathF.Sin(a);
        float axleLoad = 0.5f * _handling.Mass * Gravity;
        float mu = _handling.Grip * surface.Grip;
        float frontLimit = mu * axleLoad * dt;
        float rearLimit = mu * (input.Handbrake ? _handling.HandbrakeGrip : 1f) * axleLoad * dt;
        float frontMass = body.EffectiveMass(frontPoint, frontSide);
        float rearMass = body.EffectiveMass(rearPoint, right);

        float pivot = PivotSlip(input, Vector2.Dot(body.Velocity, forward)) * MathF.Sin(a);

        float frontTotal = 0f, rearTotal = 0f;
        bool sliding = false;
        for (int i = 0; i < TyreIterations; i++)
        {
            sliding = false;
            sliding |= Cancel(body, frontPoint, frontSide, frontMass, frontLimit, pivot, ref frontTotal);
            sliding |= Cancel(body, rearPoint, right, rearMass, rearLimit, 0f, ref rearTotal);
        }
        IsSliding = sliding;
        SlipSpeed = MathF.Max(MathF.Abs(Vector2.Dot(body.GetPointVelocity(frontPoint), frontSide) - pivot),
            MathF.Abs(Vector2.Dot(body.GetPointVelocity(rearPoint), right)));
    }

    /// <summary>
    /// How much faster than it really rolls (m/s along the heading) the car steers: up to
    /// <see cref="VehicleHandling.PivotSpeed"/> while the driver asks to go and the car creeps or is
    /// blocked; nothing once it is under way (3 m/s), when it coasts, or when it brakes against its motion.
    /// </summary>
    private float PivotSlip(VehicleInput input, float vF)
    {
        float throttle = EngineRunning ? input.Throttle : 0f;
        if (throttle == 0f || input.Brake) return 0f;
        float dir = MathF.Sign(throttle);
        if (vF * dir < -0.5f) return 0f;
        float wanted = _handling.PivotSpeed * MathF.Abs(throttle);
        float rolling = MathF.Max(0f, vF * dir);
        // Only a car that is hardly rolling: one under way steers by its wheels alone.
        float hardly = Math.Clamp((PivotFadeSpeed - rolling) / (PivotFadeSpeed - PivotFullSpeed), 0f, 1f);
        return rolling >= wanted ? 0f : dir * (wanted - rolling) * hardly;
    }

    /// <summary>
    /// One axle: impulse towards the sideways velocity it should have (<paramref name="target"/>), the
    /// running total held within the grip limit.
    /// </summary>
    private static bool Cancel(Rigidbody body, Vector2 point, Vector2 side, float effectiveMass, float limit, float target, ref float total)
    {
        float vSide = Vector2.Dot(body.GetPointVelocity(point), side) - target;
        float wanted = total - vSide * effectiveMass;
        float clamped = Math.Clamp(wanted, -limit, limit);
        float delta = clamped - total;
        total = clamped;
        if (delta != 0f) body.AddImpulseAtPosition(side * delta, point);
        return wanted != clamped;
    }
}
