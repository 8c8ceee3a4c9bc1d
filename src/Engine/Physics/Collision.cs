using System.Numerics;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Physics;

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

    /// <summary>After delivery: the reused record keeps no object of a scene alive.</summary>
    internal void Forget() => Other = null!;
}
