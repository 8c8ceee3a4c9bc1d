using ScrapDerby.Engine.Routines;

namespace ScrapDerby.Engine.Core;

/// <summary>An additive load or an unload in progress; done at the end of the frame it was asked in.</summary>
public sealed class SceneOperation : IWaitable
{
    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0f;

    public Scene? Scene { get; internal set; }

    public event Action<SceneOperation>? Completed;

    bool IWaitable.KeepWaiting => !IsDone;

    internal void Finish(Scene? scene)
    {
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
