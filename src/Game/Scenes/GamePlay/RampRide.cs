using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// A car's ride over ramps: its model follows the ramp's surface, leaves it when the surface drops away
/// faster than the car falls, flies and lands, pitching with the way it moves. On take-off the car gets a
/// kick along its way; a hard landing throws up dust and, for the player, jolts the camera.
/// </summary>
public sealed class RampRide : Behaviour
{
    private const float Gravity = 9.81f;

    /// <summary>Share of the slope's rise that carries on as upward speed at take-off (a lower, longer hop).</summary>
    public const float Lift = 0.75f;

    /// <summary>Extra speed along its way a car gets as it takes off, as a share of its speed.</summary>
    public const float Kick = 0.12f;

    private RampJump? _ramp;
    private Transform? _model;
    private VehicleController? _vehicle;
    private float _climb;
    private bool _flying;

    /// <summary>Height of the car's wheels over the flat ground, metres.</summary>
    public float Height { get; private set; }

    public bool Airborne => _flying;

    /// <summary>Take-offs so far.</summary>
    public int Jumps { get; private set; }

    protected override void Awake()
    {
        _vehicle = GetComponent<VehicleController>();
        _model = Transform.Find("Model");
    }

    public void Enter(RampJump ramp) => _ramp = ramp;

    public void Leave(RampJump ramp)
    {
        if (_ramp == ramp) _ramp = null;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var vehicle = _vehicle;
        if (dt <= 0f || vehicle == null || !vehicle.Body.InWorld) return;
        if (_ramp == null && !_flying && Height <= 0f) return;
        var body = vehicle.Body;
        var ramp = Component.Alive(_ramp) ? _ramp : null;
        float ground = ramp?.HeightAt(body.Position) ?? 0f;
        float rate = ramp?.RiseRate(body.Position, body.Velocity) ?? 0f;
        float next = Height + _climb * dt - 0.5f * Gravity * dt * dt;
        if (next <= ground)
        {
            if (_flying) Land(vehicle);
            Height = ground;
            _climb = rate * Lift;
        }
        else
        {
            if (!_flying && _climb > 1.5f) TakeOff(vehicle);
            _flying = true;
            Height = next;
            _climb -= Gravity * dt;
        }
        Pose(vehicle);
    }

    private void TakeOff(VehicleController vehicle)
    {
        Jumps++;
        var body = vehicle.Body;
        float top = vehicle.Handling.MaxSpeed * vehicle.Surface.MaxSpeed * 1.1f;
        var v = body.Velocity * (1f + Kick);
        if (v.Length() > top) v = Vector2.Normalize(v) * MathF.Max(top, body.Velocity.Length());
        body.Velocity = v;
    }

    private void Land(VehicleController vehicle)
    {
        _flying = false;
        if (_climb > -3f) return;
        var at = Transform.Position;
        var effects = ArenaEffects.Current;
        var dust = GetComponent<TyreMarks>()?.DustColor ?? new Color(0.8f, 0.68f, 0.48f);
        if (effects != null)
        {
            for (int i = 0; i < 6; i++) effects.DustPuff(at, dust, 0.9f, new Vector3(vehicle.Velocity.X, 0f, vehicle.Velocity.Y) * 0.2f);
        }
        if (GameObject.Tag == Gameplay.VehicleTags.Player) GameObject.FindObjectOfType<FollowCamera>()?.Shake(MathF.Min(0.5f, -_climb * 0.06f));
    }

    private void Pose(VehicleController vehicle)
    {
        if (_model == null) return;
        float speed = MathF.Max(MathF.Abs(vehicle.ForwardSpeed), 1f);
        float pitch = MathF.Atan2(_climb, speed) * MathF.Sign(vehicle.ForwardSpeed == 0f ? 1f : vehicle.ForwardSpeed);
        _model.LocalPosition = new Vector3(0f, Height, 0f);
        // Nose up is a turn about the car's right-hand axis against the screw.
        _model.LocalRotation = Height <= 0f && !_flying ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
    }
}
