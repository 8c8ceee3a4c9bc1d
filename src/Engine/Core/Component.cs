namespace ScrapDerby.Engine.Core;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    /// <summary>True once destroyed (or its object was); a destroyed component must not be used.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component exists and was not destroyed: the engine's "is this reference still alive".</summary>
    public static bool Alive(Component? c) => c != null && !c.IsDestroyed;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal void NotifyAttached() => OnAttached();

    internal void NotifyRemoved() => OnRemoved();

    /// <summary>Called right after the component was attached, before any lifecycle callback.</summary>
    protected virtual void OnAttached()
    {
    }

    /// <summary>Called when the component is finally removed (after OnDestroy for behaviours).</summary>
    protected virtual void OnRemoved()
    {
    }
}
