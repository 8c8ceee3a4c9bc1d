using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Graphics;

/// <summary>Draws a mesh at its object's world transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    /// <summary>Multiplies every triangle colour (flashes, wreck darkening); an alpha below 1 fades the mesh.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Drawn at full brightness whatever the light: lamps, glowing parts.</summary>
    public bool Emissive { get; set; }

    /// <summary>
    /// Strength (0 to 1) of a fine mottled grain the renderer lays over the faces by their world position,
    /// so a large flat surface such as the ground shows its movement.
    /// </summary>
    public float Grain { get; set; }

    /// <summary>Seen through, whether by its tint or by its triangles.</summary>
    public bool Translucent => Tint.A < 1f || (Mesh?.Translucent ?? false);
}
