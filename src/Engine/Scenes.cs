/*
 * Forwards static calls to the scene manager of the current runtime and keeps no state of its own,
 * so callers need no reference to either.
 */
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine;

/// <summary>Game code's view of the scene list of the running loop.</summary>
public static class Scenes
{
    /// <summary>
    /// Looked up at each use, not cached, so a change of Runtime.Current takes effect at the next
    /// call.
    /// </summary>
    private static SceneManager Manager => Runtime.Current.Scenes;

    public static string ActiveName => Manager.ActiveScene.Name;

    public static int ActiveBuildIndex => Manager.ActiveScene.BuildIndex;

    public static void Load(string name) => Manager.LoadScene(name);

    public static void Load(int buildIndex) => Manager.LoadScene(buildIndex);

    /// <summary>
    /// Without a mode argument the load is Additive; any other mode must be passed.
    /// </summary>
    public static SceneOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive) => Manager.LoadSceneAsync(name, mode);

    public static SceneOperation LoadAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Additive) => Manager.LoadSceneAsync(buildIndex, mode);

    public static SceneOperation Unload(string name) => Manager.UnloadSceneAsync(name);

    public static SceneOperation Unload(int buildIndex) => Manager.UnloadSceneAsync(buildIndex);

    public static bool IsLoaded(string name) => Manager.IsLoaded(name);
}
