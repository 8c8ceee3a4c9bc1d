using System.Globalization;
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Graphics;

namespace ScrapDerby.Game.Gameplay;

/// <summary>Logs the vertex and triangle-index totals of the meshes below its object.</summary>
public sealed class ListMeshVertCount : Behaviour
{
    protected override void OnEnable()
    {
        long vertices = 0, indices = 0;
        var renderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        for (int i = 0; i < renderers.Count; i++)
        {
            var mesh = renderers[i].Mesh;
            if (mesh == null) continue;
            vertices += DistinctCorners(mesh);
            indices += mesh.TriangleCount * 3L;
        }
        PlatformLog.Write(Name + " Vertices " + vertices.ToString(CultureInfo.InvariantCulture) + "  Triangles " + indices.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Our meshes list three corners per triangle; shared corners count once as a vertex.</summary>
    private static int DistinctCorners(Mesh mesh)
    {
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < mesh.Positions.Count; i++) seen.Add(mesh.Positions[i]);
        return seen.Count;
    }
}
