using System.Numerics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Graphics;

/// <summary>One mark on the ground: four corners (in order round the quad) and a colour.</summary>
public readonly record struct GroundMark(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Color Color);
