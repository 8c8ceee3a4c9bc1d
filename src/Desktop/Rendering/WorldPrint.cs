using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// What the world renderer reads from a frame's scene, written into a <see cref="Fingerprint"/>: the camera
/// and its view, the sun, the point lights, the effects and every mesh with its transform, version and
/// material. A frame that writes what the last one wrote draws the same world.
/// </summary>
internal static class WorldPrint
{
    public static void Add(Fingerprint print, Camera? camera, DirectionalLight? sun, LightChoice lights, EffectDrawer effects,
        List<MeshRenderer> renderers, List<MeshRenderer> statics, List<MeshRenderer> translucent, WorldRenderer view)
    {
        print.Add(camera);
        if (camera != null)
        {
            print.Add(camera.Transform.WorldMatrix);
            print.Add(camera.LookAt.HasValue);
            print.Add(camera.LookAt ?? default);
            print.Add(camera.FieldOfView);
            print.Add(camera.Near);
            print.Add(camera.Far);
            print.Add(camera.Background);
            print.Add(camera.Haze);
            print.Add(camera.FillLight);
        }
        print.Add(sun);
        if (sun != null)
        {
            print.Add(sun.Direction);
            print.Add(sun.Color);
            print.Add(sun.Ambient);
        }
        lights.AddTo(print);
        effects.AddTo(print);
        Meshes(print, renderers, view);
        Meshes(print, statics, null);
        Meshes(print, translucent, view);
    }

    /// <param name="view">When given, a mesh that cannot show (out of view, wholly under the UI) is left out: its moving changes nothing.</param>
    private static void Meshes(Fingerprint print, List<MeshRenderer> list, WorldRenderer? view)
    {
        print.Add(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (view != null && !view.Shows(r.Transform.WorldMatrix, r.Mesh!, view.Uploaded(r.Mesh!)))
            {
                print.Add(false);
                continue;
            }
            print.Add(r);
            print.Add(r.Mesh);
            print.Add(r.Mesh!.Version);
            print.Add(r.Transform.WorldMatrix);
            print.Add(r.Tint);
            print.Add(r.Grain);
            print.Add(r.Emissive);
        }
    }
}
