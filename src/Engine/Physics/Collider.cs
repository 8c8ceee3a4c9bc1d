using System.Numerics;

namespace ScrapDerby.Engine;

/// <summary>A shape on an object that takes part in physics; a trigger reports entry without pushing.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public string Tag => GameObject.Tag;
}

/// <summary>What a behaviour learns about a collision with another object.</summary>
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

    public Collider Other { get; }

    public GameObject GameObject => Other.GameObject;

    /// <summary>Speed of approach along the contact normal, m/s.</summary>
    public float RelativeSpeed { get; }

    /// <summary>Speed of the faster of the two bodies at the moment of impact, m/s.</summary>
    public float StrikerSpeed { get; }

    /// <summary>Contact normal in the ground plane (x, z), pointing from this object to the other.</summary>
    public Vector2 Normal { get; }

    /// <summary>Contact point in the ground plane (x, z), metres.</summary>
    public Vector2 Point { get; }
}
