/*
 * Builds the checkpoint's look from code-made meshes on two child objects, so it moves with the
 * checkpoint. Posts and banner share one still mesh scaled by the radius; the arrow has a fixed
 * size and its own object, so only it turns.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>The checkpoint's look: a ring of posts with a banner and a spinning arrow overhead.</summary>
public static class CheckpointMarker
{
    public static void Dress(GameObject checkpoint, float radius)
    {
        var ring = new GameObject("CheckpointRing", checkpoint.Transform);
        var mesh = new Mesh("checkpoint");
        for (int i = 0; i < 8; i++)
        {
            // Posts stand an eighth of a turn apart: i = 2 gives a quarter turn, so that post is
            // at (0, 0, radius).
            float a = i * MathF.Tau / 8f;
            var c = i % 2 == 0 ? new Color(1f, 0.85f, 0.1f) : new Color(0.1f, 0.1f, 0.1f);
            mesh.AddCylinderY(new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius), 0.18f, 1.6f, c, 6);
        }
        mesh.AddBox(new Vector3(0f, 3.2f, 0f), new Vector3(radius * 1.6f, 0.5f, 0.1f), new Color(0.1f, 0.6f, 0.2f), new Color(1f, 1f, 1f));
        ring.AddComponent<MeshRenderer>().Mesh = mesh;
        var arrow = new GameObject("CheckpointArrow", checkpoint.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        var am = new Mesh("arrow");
        am.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.35f, 1.2f, 0.35f), new Color(0.2f, 1f, 0.3f));
        // The head is flat, so the next call adds the same corners in reverse order, in a darker
        // green, to face the other way.
        am.AddTriangle(new Vector3(-0.8f, 0f, 0f), new Vector3(0.8f, 0f, 0f), new Vector3(0f, -0.9f, 0f), new Color(0.2f, 1f, 0.3f));
        am.AddTriangle(new Vector3(0.8f, 0f, 0f), new Vector3(-0.8f, 0f, 0f), new Vector3(0f, -0.9f, 0f), new Color(0.1f, 0.8f, 0.2f));
        arrow.AddComponent<MeshRenderer>().Mesh = am;
        arrow.AddComponent<rotate>().axis = new Vector3(0f, 120f, 0f);
    }
}
