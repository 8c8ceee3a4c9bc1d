using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;

namespace ScrapDerby.Desktop.Dev;

/// <summary>
/// An empty window (only with --start-scene Empty): a camera and nothing else. The baseline against which
/// a scene's frame rate is compared.
/// </summary>
public static class EmptyScene
{
    public const string Name = "Empty";

    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => new GameObject("Camera").AddComponent<Camera>());
}
