using System.Numerics;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// A solid shape of a prop in the ground plane: a circle (<see cref="HalfSize"/>.X is the radius) or a box
/// turned by <see cref="Heading"/> degrees. The arena builder gives each its collider; the level checks use
/// the same shapes.
/// </summary>
public readonly record struct PropSolid(Vector2 Centre, Vector2 HalfSize, float Heading, bool Round)
{
    /// <summary>The solid shapes of a prop, in arena coordinates (none for one the cars drive over).</summary>
    public static IReadOnlyList<PropSolid> Of(Prop p)
    {
        var centre = new Vector2(p.X, p.Z);
        if (p.Drivable) return Array.Empty<PropSolid>();
        if (p.Kind == PropKind.PipeRack)
        {
            // Legs at both ends of the span, in pairs across it.
            var along = Along(p.Heading) * (p.Length / 2f - 0.4f);
            var across = Across(p.Heading) * (p.Width / 2f - 0.3f);
            var leg = new Vector2(0.35f, 0f);
            return new[]
            {
                new PropSolid(centre + along + across, leg, 0f, true),
                new PropSolid(centre + along - across, leg, 0f, true),
                new PropSolid(centre - along + across, leg, 0f, true),
                new PropSolid(centre - along - across, leg, 0f, true),
            };
        }
        if (p.Round) return new[] { new PropSolid(centre, new Vector2(p.Width / 2f, 0f), 0f, true) };
        return new[] { new PropSolid(centre, new Vector2(p.Width / 2f, p.Length / 2f), p.Heading, false) };
    }

    /// <summary>Unit vector along a heading's length (heading 0 is +z).</summary>
    public static Vector2 Along(float heading)
    {
        float a = heading * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>Unit vector across a heading (its width direction, +x at heading 0).</summary>
    public static Vector2 Across(float heading)
    {
        float a = heading * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), -MathF.Sin(a));
    }

    /// <summary>Distance from a point to the shape's edge (negative inside).</summary>
    public float DistanceTo(Vector2 point)
    {
        var d = point - Centre;
        if (Round) return d.Length() - HalfSize.X;
        var local = new Vector2(Vector2.Dot(d, Across(Heading)), Vector2.Dot(d, Along(Heading)));
        var q = new Vector2(MathF.Abs(local.X) - HalfSize.X, MathF.Abs(local.Y) - HalfSize.Y);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    /// <summary>Least distance from a segment to the shape's edge, by sampling it every half metre.</summary>
    public float DistanceTo(Vector2 a, Vector2 b)
    {
        float length = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / 0.5f));
        float best = float.MaxValue;
        for (int i = 0; i <= steps; i++) best = MathF.Min(best, DistanceTo(Vector2.Lerp(a, b, i / (float)steps)));
        return best;
    }
}
