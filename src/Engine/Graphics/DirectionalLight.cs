using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Graphics;

/// <summary>Sunlight: a direction, a colour, and the ambient share that unlit faces keep.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Color Color { get; set; } = Color.White;
    public float Ambient { get; set; } = 0.45f;
}
