namespace ScrapDerby.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform with children, and components.
/// New objects go into the scene being built (during a scene's builder) or else the active scene.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Runtime = Runtime.Current;
        if (parent != null)
        {
            Scene = parent.GameObject.Scene;
            Transform.SetParent(parent);
        }
        else
        {
            Scene = Runtime.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>
    /// Neither this object nor anything under it moves or changes shape once built (a level's ground, walls
    /// and props): the renderer may merge their meshes. Switching one off or on, or a mesh changing, is
    /// still noticed.
    /// </summary>
    public bool IsStatic { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    internal Runtime Runtime { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true) && !IsDestroyed;

    /// <summary>Marked for destruction (it disappears at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public static bool Alive(GameObject? go) => go != null && !go.IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        HierarchyActivityChanged(was);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches a component made elsewhere (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        }
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- finding -----------------------------------------------------------------------------

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindActive(go => go.Name == name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindActive(go => go.Tag == tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        Runtime.Current.Scenes.CollectActive(go => go.Tag == tag, list);
        return list;
    }

    /// <summary>The first component of the type on an active object in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        var list = FindObjectsOfType<T>();
        return list.Count > 0 ? list[0] : null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var scenes = Runtime.Current.Scenes;
        for (int slot = 0; slot < scenes.SceneSlots; slot++)
        {
            var roots = scenes.SceneAt(slot).Roots;
            for (int i = 0; i < roots.Count; i++) roots[i].CollectInChildren(list, includeInactive);
        }
        return list;
    }

    // ---- life and death ----------------------------------------------------------------------

    /// <summary>Destroys the object (and its children) at the end of this frame.</summary>
    public static void Destroy(GameObject? go) => go?.Runtime.Destroyer.Destroy(go, 0f);

    /// <summary>Destroys the object after a delay in game seconds.</summary>
    public static void Destroy(GameObject? go, float delaySeconds) => go?.Runtime.Destroyer.Destroy(go, delaySeconds);

    /// <summary>Removes a single component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        c.GameObject.Runtime.Destroyer.Destroy(c);
    }

    /// <summary>Destroys now, calling OnDisable/OnDestroy before returning.</summary>
    public static void DestroyImmediate(GameObject? go)
    {
        if (go == null || go.IsDestroyed) return;
        go.Runtime.Destroyer.DestroyNow(go);
    }

    /// <summary>Keeps a root object (and its children) alive across replacing scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        var root = go;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        root.MoveToScene(go.Runtime.Scenes.PersistentScene);
    }

    /// <summary>Creates an object from a template.</summary>
    public static GameObject Instantiate(Prefab template, Transform? parent = null) => template.Instantiate(parent);

    public override string ToString() => Name;

    // ---- internals ---------------------------------------------------------------------------

    internal void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed '{Name}'");
        c.Attach(this);
        _components.Add(c);
        c.NotifyAttached();
        if (c is Behaviour b && ActiveInHierarchy) b.BecameLive();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        if (Transform.Parent == null)
        {
            Scene?.RemoveRoot(this);
            scene?.AddRoot(this);
        }
        Scene = scene;
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.MoveToScene(scene);
    }

    internal void HierarchyActivityChanged(bool wasActiveInHierarchy)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        if (now) PropagateLive();
        else PropagateDead();
    }

    private void PropagateLive()
    {
        // Components first, then children: a parent's OnEnable runs before its children's.
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour b && !b.IsDestroyed && ActiveInHierarchy) b.BecameLive();
        }
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].GameObject;
            if (child._activeSelf && ActiveInHierarchy) child.PropagateLive();
        }
    }

    internal void PropagateDead()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour b) b.BecameDead();
        }
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].GameObject;
            if (child._activeSelf) child.PropagateDead();
        }
    }

    internal void MarkDestroyedTree()
    {
        IsDestroyed = true;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            c.IsDestroyed = true;
            if (c is Behaviour b)
            {
                b.StopAllCoroutines();
                Runtime.Unregister(b);
            }
            c.NotifyRemoved();
        }
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.MarkDestroyedTree();
    }
}
