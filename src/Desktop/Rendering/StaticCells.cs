using System.Numerics;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// The square of the level a face of merged static geometry is drawn with: by the face's centre, in
/// squares of <see cref="Size"/> metres, so an area out of view is left out whole; a face wider than a
/// square (the ground out to the horizon) goes with the other wide faces of its material instead, so it
/// does not stretch a square's bounds over the level.
/// </summary>
public static class StaticCells
{
    public const float Size = 20f;

    /// <summary>The square of the wide faces.</summary>
    public static readonly (int X, int Z) Wide = (int.MinValue, int.MinValue);

    public static (int X, int Z) Of(Vector3 a, Vector3 b, Vector3 c)
    {
        var min = Vector3.Min(a, Vector3.Min(b, c));
        var max = Vector3.Max(a, Vector3.Max(b, c));
        if (max.X - min.X > Size || max.Z - min.Z > Size) return Wide;
        var centre = (a + b + c) / 3f;
        return ((int)MathF.Floor(centre.X / Size), (int)MathF.Floor(centre.Z / Size));
    }
}
