/*
 * Supplies a disc that PhysicsBodies turns into a fixture, rebuilt after the radius changes.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace ScrapDerby.Engine.Physics;

/// <summary>A disc of <see cref="Radius"/> metres.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // The negated comparison refuses NaN as well as zero and below.
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "radius must be positive");
            Change(ref _radius, value);
        }
    }

    /// <summary>
    /// Rotation is ignored, since turning a disc changes nothing.
    /// </summary>
    internal override Shape CreateShape(nkast.Aether.Physics2D.Common.Vector2 center, float rotation) =>
        new CircleShape(_radius, 1f) { Position = center };
}
