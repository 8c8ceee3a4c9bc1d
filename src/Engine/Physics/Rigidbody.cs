using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Physics;

/// <summary>
/// A body in the ground plane (world x/z, metres, kilograms, no gravity). The colliders on its object and
/// below it are its shapes; their total mass is <see cref="Mass"/>. The physics world writes the body's pose
/// back to the transform after each step; moving the transform from game code teleports the body.
/// Vectors are (x, z) in the ground plane; headings and angular speeds follow the engine's degrees about y.
/// Forces last for one fixed step: apply them from an <see cref="IPhysicsStep"/> listener.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private RigidbodyType _type = RigidbodyType.Dynamic;
    private float _mass = 1f;
    private float _linearDamping;
    private float _angularDamping;
    private bool _bullet;
    private bool _fixedRotation;
    private Vector2 _velocity;
    private float _angularVelocity;

    internal Body? Body;
    internal PhysicsBodies? Bodies;
    internal bool Dirty;
    internal readonly List<Collider> Shapes = new();

    // Move per step beyond which the body is swept (continuous collision).
    internal float SweepDistance;

    // Pose last written to or read from the transform, to tell game moves from physics moves.
    internal Vector2 SyncedPosition;
    internal float SyncedHeading;

    // Pose before the last step, for interpolated write-back.
    internal Vector2 PreviousPosition;
    internal float PreviousHeading;

    public RigidbodyType BodyType
    {
        get => _type;
        set
        {
            _type = value;
            if (Body != null) Body.BodyType = ToAether(value);
            Bodies?.MassChanged(this);
        }
    }

    /// <summary>Kilograms; spread over the shapes by area.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            _mass = value;
            Bodies?.MassChanged(this);
        }
    }

    /// <summary>Velocity lost per second as a fraction (1 halves roughly every 0.7 s).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Max(0f, value);
            if (Body != null) Body.LinearDamping = _linearDamping;
        }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Max(0f, value);
            if (Body != null) Body.AngularDamping = _angularDamping;
        }
    }

    /// <summary>
    /// Continuous collision against other moving bodies too (fast cars). Every body is swept against fixed
    /// shapes whenever it moves fast enough in one step to pass through something.
    /// </summary>
    public bool Bullet
    {
        get => _bullet;
        set
        {
            _bullet = value;
            if (Body != null) Body.IsBullet = value;
        }
    }

    public bool FixedRotation
    {
        get => _fixedRotation;
        set
        {
            _fixedRotation = value;
            if (Body != null) Body.FixedRotation = value;
        }
    }

    /// <summary>Ground-plane velocity (x, z), m/s.</summary>
    public Vector2 Velocity
    {
        get => Body != null ? PlanarMath.ToGround(Body.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            if (Body != null) Body.LinearVelocity = PlanarMath.ToPhysics(value);
        }
    }

    public float Speed => Velocity.Length();

    /// <summary>Turn rate in degrees per second; positive turns the heading up (towards +x from +z).</summary>
    public float AngularVelocity
    {
        get => Body != null ? PlanarMath.AngleToHeading(Body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null) Body.AngularVelocity = PlanarMath.HeadingToAngle(value);
        }
    }

    /// <summary>Ground position (x, z) of the body's origin.</summary>
    public Vector2 Position => Body != null ? PlanarMath.ToGround(Body.Position) : PlanarMath.Ground(Transform.Position);

    /// <summary>Heading in degrees (engine convention).</summary>
    public float Heading => Body != null ? PlanarMath.AngleToHeading(Body.Rotation) : PlanarMath.Yaw(Transform.Rotation);

    /// <summary>Unit vector the body faces, (x, z).</summary>
    public Vector2 Forward
    {
        get
        {
            float h = Heading * PlanarMath.DegToRad;
            return new Vector2(MathF.Sin(h), MathF.Cos(h));
        }
    }

    /// <summary>Unit vector to the body's right, (x, z).</summary>
    public Vector2 Right
    {
        get
        {
            float h = Heading * PlanarMath.DegToRad;
            return new Vector2(MathF.Cos(h), -MathF.Sin(h));
        }
    }

    /// <summary>Moment of inertia about the centre of mass, kg·m².</summary>
    public float Inertia => Body?.Inertia ?? 0f;

    /// <summary>True once the body is in the world (from the first fixed step after it became active).</summary>
    public bool InWorld => Body != null;

    public void AddForce(Vector2 force)
    {
        if (Body == null || _type != RigidbodyType.Dynamic) return;
        Body.ApplyForce(PlanarMath.ToPhysics(force));
    }

    /// <summary>A force at a ground point (x, z): pushes and turns.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point)
    {
        if (Body == null || _type != RigidbodyType.Dynamic) return;
        Body.ApplyForce(PlanarMath.ToPhysics(force), PlanarMath.ToPhysics(point));
    }

    /// <summary>Changes the velocity at once by impulse / mass (N·s).</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (_type != RigidbodyType.Dynamic) return;
        if (Body == null)
        {
            _velocity += impulse / _mass;
            return;
        }
        Body.ApplyLinearImpulse(PlanarMath.ToPhysics(impulse));
    }

    public void AddImpulseAtPosition(Vector2 impulse, Vector2 point)
    {
        if (_type != RigidbodyType.Dynamic) return;
        if (Body == null)
        {
            _velocity += impulse / _mass;
            return;
        }
        Body.ApplyLinearImpulse(PlanarMath.ToPhysics(impulse), PlanarMath.ToPhysics(point));
    }

    /// <summary>Torque in N·m; positive turns the heading up.</summary>
    public void AddTorque(float torque)
    {
        if (Body == null || _type != RigidbodyType.Dynamic) return;
        Body.ApplyTorque(-torque);
    }

    public void AddAngularImpulse(float impulse)
    {
        if (Body == null || _type != RigidbodyType.Dynamic) return;
        Body.ApplyAngularImpulse(-impulse);
    }

    /// <summary>Velocity of the body at a ground point (x, z), m/s.</summary>
    public Vector2 GetPointVelocity(Vector2 point)
    {
        if (Body == null) return _velocity;
        return PlanarMath.ToGround(Body.GetLinearVelocityFromWorldPoint(PlanarMath.ToPhysics(point)));
    }

    /// <summary>Mass a unit impulse along <paramref name="direction"/> at <paramref name="point"/> acts on (kg).</summary>
    public float EffectiveMass(Vector2 point, Vector2 direction)
    {
        if (Body == null || _type != RigidbodyType.Dynamic) return 0f;
        var r = point - PlanarMath.ToGround(Body.WorldCenter);
        float rn = r.X * direction.Y - r.Y * direction.X;
        float inverse = 1f / Body.Mass + (Body.Inertia > 0f ? rn * rn / Body.Inertia : 0f);
        return inverse > 0f ? 1f / inverse : 0f;
    }

    /// <summary>Places the body (and its transform) at a ground position and heading now, keeping its velocity.</summary>
    public void Teleport(Vector2 position, float heading)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(position.X, p.Y, position.Y);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * PlanarMath.DegToRad);
        Bodies?.SyncFromTransform(this);
    }

    protected override void OnEnable() => PhysicsWorld.Of(Runtime).Bodies.RigidbodyEnabled(this);

    protected override void OnDisable() => Bodies?.RigidbodyDisabled(this);

    internal void CaptureState()
    {
        if (Body == null) return;
        _velocity = PlanarMath.ToGround(Body.LinearVelocity);
        _angularVelocity = PlanarMath.AngleToHeading(Body.AngularVelocity);
    }

    internal void ApplySettings(Body body)
    {
        body.BodyType = ToAether(_type);
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.IsBullet = _bullet;
        body.FixedRotation = _fixedRotation;
        body.SleepingAllowed = false;
        body.LinearVelocity = PlanarMath.ToPhysics(_velocity);
        body.AngularVelocity = PlanarMath.HeadingToAngle(_angularVelocity);
    }

    internal static BodyType ToAether(RigidbodyType t) => t switch
    {
        RigidbodyType.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
