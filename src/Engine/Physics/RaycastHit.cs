using System.Numerics;

namespace ScrapDerby.Engine.Physics;

/// <summary>Where a ray met a shape: the point, the shape's outward normal there, and the share of the ray travelled.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Fraction);
