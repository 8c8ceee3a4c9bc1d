using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace ScrapDerby.Engine;

/// <summary>
/// A shape on an object that takes part in physics; a trigger reports entry without pushing.
/// Shapes live in the ground plane: sizes and offsets are (x, z) in metres, in the object's own frame.
/// A collider belongs to the nearest <see cref="Rigidbody"/> on its object or above it; without one it is
/// a fixed part of the world (a wall) that follows its transform when moved. Deactivating or disabling it
/// takes it out of the world; the transform's scale is not applied to the shape.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector2 _center;
    private float _friction = 0.2f;
    private float _restitution = 0.1f;

    internal Fixture? Fixture;
    internal Body? OwnBody;
    internal Rigidbody? AttachedTo;
    internal PhysicsBodies? Bodies;
    internal bool Dirty;

    // Pose of a fixed shape's own body as last synced with the transform.
    internal Vector2 OwnPosition;
    internal float OwnHeading;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => Change(ref _isTrigger, value);
    }

    /// <summary>Offset of the shape's centre from the object, (x, z) metres in the object's frame.</summary>
    public Vector2 Center
    {
        get => _center;
        set => Change(ref _center, value);
    }

    public float Friction
    {
        get => _friction;
        set => Change(ref _friction, value);
    }

    /// <summary>Bounciness, 0 to 1.</summary>
    public float Restitution
    {
        get => _restitution;
        set => Change(ref _restitution, value);
    }

    public string Tag => GameObject.Tag;

    /// <summary>The body this shape moves with, or null for a fixed shape.</summary>
    public Rigidbody? AttachedRigidbody => AttachedTo;

    /// <summary>True while the shape is in the physics world.</summary>
    public bool InWorld => Fixture != null;

    /// <summary>The shape in the collider's own frame, centred on <paramref name="center"/>.</summary>
    internal abstract Shape CreateShape(nkast.Aether.Physics2D.Common.Vector2 center, float rotation);

    protected override void OnEnable() => PhysicsWorld.Of(Runtime).Bodies.ColliderEnabled(this);

    protected override void OnDisable() => Bodies?.ColliderDisabled(this);

    /// <summary>A changed shape is rebuilt before the next step.</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (IsActiveAndEnabled) Bodies?.MarkDirty(this);
    }
}

/// <summary>A rectangle: <see cref="Size"/> is width along the object's x and length along its z.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "box sides must be positive");
            Change(ref _size, value);
        }
    }

    internal override Shape CreateShape(nkast.Aether.Physics2D.Common.Vector2 center, float rotation)
    {
        var vertices = nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(_size.X / 2f, _size.Y / 2f, center, rotation);
        return new PolygonShape(vertices, 1f);
    }
}

/// <summary>A disc of <see cref="Radius"/> metres.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "radius must be positive");
            Change(ref _radius, value);
        }
    }

    internal override Shape CreateShape(nkast.Aether.Physics2D.Common.Vector2 center, float rotation) =>
        new CircleShape(_radius, 1f) { Position = center };
}

/// <summary>A convex polygon of 3 to 8 corners, (x, z) metres in the object's frame, in either winding.</summary>
public sealed class PolygonCollider : Collider
{
    public const int MaxCorners = 8;

    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];

    public IReadOnlyList<Vector2> Points => _points;

    public void SetPoints(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 3 || points.Count > MaxCorners)
            throw new ArgumentException($"a polygon needs 3 to {MaxCorners} corners", nameof(points));
        var copy = new Vector2[points.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = points[i];
        if (!IsConvex(copy)) throw new ArgumentException("the polygon must be convex", nameof(points));
        _points = copy;
        if (IsActiveAndEnabled) Bodies?.MarkDirty(this);
    }

    internal override Shape CreateShape(nkast.Aether.Physics2D.Common.Vector2 center, float rotation)
    {
        var vertices = new nkast.Aether.Physics2D.Common.Vertices(_points.Length);
        for (int i = 0; i < _points.Length; i++) vertices.Add(PlanarMath.ToPhysics(_points[i]));
        vertices.Rotate(rotation);
        vertices.Translate(center);
        vertices.ForceCounterClockWise();
        return new PolygonShape(vertices, 1f);
    }

    private static bool IsConvex(Vector2[] p)
    {
        int sign = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            var c = p[(i + 2) % p.Length];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(cross) < 1e-6f) return false;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}

/// <summary>
/// What a behaviour learns about a collision with another object. The physics world reuses these records:
/// read what you need during the call and keep no reference to it afterwards.
/// </summary>
public sealed class Collision
{
    public Collision(Collider other, float relativeSpeed, float strikerSpeed, Vector2 normal, Vector2 point)
    {
        Other = other;
        RelativeSpeed = relativeSpeed;
        StrikerSpeed = strikerSpeed;
        Normal = normal;
        Point = point;
    }

    internal Collision()
    {
        Other = null!;
    }

    public Collider Other { get; private set; }

    public GameObject GameObject => Other.GameObject;

    /// <summary>The other side's body, or null when it hit a fixed shape.</summary>
    public Rigidbody? OtherRigidbody => Other.AttachedRigidbody;

    /// <summary>Speed of approach along the contact normal, m/s.</summary>
    public float RelativeSpeed { get; private set; }

    /// <summary>Speed of the faster of the two bodies at the moment of impact, m/s.</summary>
    public float StrikerSpeed { get; private set; }

    /// <summary>Speed of this object's own body just before the impact, m/s (0 for a fixed shape).</summary>
    public float OwnSpeed { get; private set; }

    /// <summary>Speed of the other object's body just before the impact, m/s (0 for a fixed shape).</summary>
    public float OtherSpeed { get; private set; }

    /// <summary>Contact normal in the ground plane (x, z), pointing from this object to the other.</summary>
    public Vector2 Normal { get; private set; }

    /// <summary>Contact point in the ground plane (x, z), metres.</summary>
    public Vector2 Point { get; private set; }

    internal void Set(Collider other, float relativeSpeed, float ownSpeed, float otherSpeed, Vector2 normal, Vector2 point)
    {
        Other = other;
        RelativeSpeed = relativeSpeed;
        OwnSpeed = ownSpeed;
        OtherSpeed = otherSpeed;
        StrikerSpeed = MathF.Max(ownSpeed, otherSpeed);
        Normal = normal;
        Point = point;
    }
}
