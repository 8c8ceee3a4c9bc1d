using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Physics;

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
