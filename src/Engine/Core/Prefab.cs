namespace ScrapDerby.Engine.Core;

/// <summary>
/// A template: a named builder that makes a fresh object tree each time it is instantiated.
/// Scenes are built in code, so a template is the code that builds the object, not a copy of one.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Transform?, GameObject> _build;

    public Prefab(string name, Func<Transform?, GameObject> build)
    {
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var go = _build(parent);
        if (parent != null && go.Transform.Parent != parent) go.Transform.SetParent(parent);
        return go;
    }
}
