using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ScrapDerby.Engine.Physics;

/// <summary>
/// The one place engine and physics coordinates meet. The ground plane is the world's x/z: engine (x, z) is
/// physics (x, y). A heading (degrees about y, engine convention: 0 looks along +z, 90 along +x) is a body
/// angle of minus that many radians, so a body's local +y is the object's forward and local +x its right.
/// </summary>
internal static class PlanarMath
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToPhysics(Vector2 ground) => new(ground.X, ground.Y);

    public static Vector2 ToGround(AVector2 p) => new(p.X, p.Y);

    public static Vector2 Ground(Vector3 world) => new(world.X, world.Z);

    public static float HeadingToAngle(float headingDegrees) => -headingDegrees * DegToRad;

    public static float AngleToHeading(float angleRadians) => -angleRadians * RadToDeg;

    /// <summary>Rotation about the vertical axis of a world rotation, degrees.</summary>
    public static float Yaw(Quaternion q)
    {
        float siny = 2f * (q.W * q.Y + q.Z * q.X);
        float cosy = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        return MathF.Atan2(siny, cosy) * RadToDeg;
    }

    /// <summary>Difference of two headings folded into -180..180.</summary>
    public static float DeltaDegrees(float a, float b)
    {
        float d = (a - b) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Turns a ground vector by a heading in degrees (engine convention).</summary>
    public static Vector2 Rotate(Vector2 v, float headingDegrees)
    {
        float h = headingDegrees * DegToRad;
        float c = MathF.Cos(h), s = MathF.Sin(h);
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }
}
