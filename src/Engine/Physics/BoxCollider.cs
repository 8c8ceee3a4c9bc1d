/*
 * Supplies a box outline that PhysicsBodies turns into a fixture; a changed size goes through
 * Change, which queues a rebuild.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace ScrapDerby.Engine.Physics;

/// <summary>A rectangle: <see cref="Size"/> is width along the object's x and length along its z.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // Written as a negated comparison so that NaN is refused too.
            if (!(value.X > 0f) || !(value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "box sides must be positive");
            Change(ref _size, value);
        }
    }

    internal override Shape CreateShape(nkast.Aether.Physics2D.Common.Vector2 center, float rotation)
    {
        // The library takes half extents: a 2 by 4 box passes 1 and 2.
        var vertices = nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(_size.X / 2f, _size.Y / 2f, center, rotation);
        return new PolygonShape(vertices, 1f);
    }
}
