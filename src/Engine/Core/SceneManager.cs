/*
 * Holds the builders registered for scenes and carries out requests to load and unload them. The
 * public load and unload methods change no scene themselves: they look up the definition or scene
 * and queue it, and the asynchronous ones also hand back an operation. Runtime calls ApplyPending
 * at the end of each frame, between two flushes of its Destroyer, and there Build and Unload do
 * the work and the operations finish. While a builder runs, _building points at its scene, so new
 * objects belong there and not to the active scene. Searches walk the loaded scenes first and the
 * persistent scene last.
 */
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Engine.Core;

/// <summary>
/// The scene list and the loaded scenes. A replacing load takes effect at the end of the frame: every
/// object of every loaded scene goes (except those kept across scenes), then the new scene is built and
/// made active. Additive loads and unloads happen at the end of the frame they were asked in, after it.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _definitions = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<(SceneDefinition Def, SceneOperation Op)> _additive = new();
    /// <summary>
    /// Holds the scene itself and not its name, so a request stays tied to that instance even if a
    /// scene of the same name is built before the unload runs.
    /// </summary>
    private readonly List<(Scene Scene, SceneOperation Op)> _unloads = new();
    /// <summary>
    /// Only one replacing load can wait: of two LoadScene calls in the same frame, the second is
    /// the one built.
    /// </summary>
    private SceneDefinition? _pendingSingle;
    private SceneOperation? _singleAsync;
    private Scene? _building;
    private Scene _active;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        PersistentScene = new Scene(PersistentSceneName, -1);
        // A scratch scene is active before any load; the first replacing load unloads it like the
        // others.
        _active = new Scene("Untitled", -1);
        _loaded.Add(_active);
    }

    /// <summary>
    /// Kept out of _loaded, so a replacing load leaves its objects alone and SetActiveScene refuses
    /// it.
    /// </summary>
    public Scene PersistentScene { get; }

    public Scene ActiveScene => _active;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public IReadOnlyList<SceneDefinition> Definitions => _definitions;

    /// <summary>Raised after a scene was built (its Awake/OnEnable have run).</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>The scene asked for by the last replacing load that has not happened yet.</summary>
    public string? PendingSceneName => _pendingSingle?.Name;

    internal Scene SceneForNewObjects => _building ?? _active;

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        // An entry goes if it shares either the index or the name, so one call can replace two:
        // with (1, A) and (2, B) listed, registering (1, B) removes both.
        _definitions.RemoveAll(d => d.BuildIndex == buildIndex || d.Name == name);
        _definitions.Add(new SceneDefinition(buildIndex, name, build));
    }

    /// <summary>Adds a scene reachable only by name (no build index of its own).</summary>
    public void Register(string name, Action<Scene> build) => Register(-1000 - _definitions.Count, name, build);

    /// <summary>
    /// Gives null for an unknown name. The load methods go through Require instead, which throws at
    /// the call and not later at the end of the frame.
    /// </summary>
    public SceneDefinition? Definition(string name) => _definitions.Find(d => d.Name == name);

    public SceneDefinition? Definition(int buildIndex) => _definitions.Find(d => d.BuildIndex == buildIndex);

    public bool IsLoaded(string name) => _loaded.Exists(s => s.Name == name);

    public Scene? GetLoaded(string name) => _loaded.Find(s => s.Name == name);

    public void LoadScene(string name) => LoadScene(Require(name));

    public void LoadScene(int buildIndex) => LoadScene(Require(buildIndex));

    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive) => LoadAsync(Require(name), mode);

    public SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Additive) => LoadAsync(Require(buildIndex), mode);

    public SceneOperation UnloadSceneAsync(string name)
    {
        var op = new SceneOperation(name);
        var scene = GetLoaded(name);
        if (scene == null)
        {
            PlatformLog.Warning($"unload of scene '{name}' that is not loaded");
            // The operation is already done when the caller gets it, with a null Scene, so a
            // routine waiting on it is not held up.
            op.Finish(null);
            return op;
        }
        _unloads.Add((scene, op));
        return op;
    }

    public SceneOperation UnloadSceneAsync(int buildIndex)
    {
        var scene = _loaded.Find(s => s.BuildIndex == buildIndex);
        if (scene != null) return UnloadSceneAsync(scene.Name);
        var op = new SceneOperation(buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PlatformLog.Warning($"unload of scene {buildIndex} that is not loaded");
        op.Finish(null);
        return op;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene)) throw new InvalidOperationException($"scene '{scene.Name}' is not loaded");
        _active = scene;
    }

    private void LoadScene(SceneDefinition def) => _pendingSingle = def;

    private SceneOperation LoadAsync(SceneDefinition def, LoadSceneMode mode)
    {
        var op = new SceneOperation(def.Name);
        if (mode == LoadSceneMode.Single)
        {
            // A replacing asynchronous load completes with the replacing load itself.
            _pendingSingle = def;
            _singleAsync = op;
        }
        else
        {
            _additive.Add((def, op));
        }
        return op;
    }

    private SceneDefinition Require(string name) =>
        Definition(name) ?? throw new ArgumentException($"scene '{name}' is not in the scene list", nameof(name));

    private SceneDefinition Require(int index) =>
        Definition(index) ?? throw new ArgumentException($"scene {index} is not in the scene list", nameof(index));

    /// <summary>End of frame: the replacing load, then additive loads, then unloads.</summary>
    internal void ApplyPending()
    {
        if (_pendingSingle != null)
        {
            var def = _pendingSingle;
            var op = _singleAsync;
            // The request is cleared before anything runs, so a replacing load asked for by a
            // builder or a handler during this one is kept for the next frame's end and not wiped.
            _pendingSingle = null;
            _singleAsync = null;
            // Unload takes scenes out of _loaded, so the walk needs a copy.
            foreach (var scene in _loaded.ToArray()) Unload(scene);
            var built = Build(def);
            _active = built;
            SceneLoaded?.Invoke(built, LoadSceneMode.Single);
            op?.Finish(built);
        }
        if (_additive.Count > 0)
        {
            // Copying and clearing first means an additive load asked for while this batch is
            // built waits for the next frame's end. One asked for during the replacing load above
            // is still in time for this batch.
            var batch = _additive.ToArray();
            _additive.Clear();
            foreach (var (def, op) in batch)
            {
                var built = Build(def);
                SceneLoaded?.Invoke(built, LoadSceneMode.Additive);
                op.Finish(built);
            }
        }
        if (_unloads.Count > 0)
        {
            var batch = _unloads.ToArray();
            _unloads.Clear();
            foreach (var (scene, op) in batch)
            {
                // The replacing load may have removed the scene already. If A is loaded and both
                // its unload and a replacing load of A are queued, the old A goes above, this test
                // fails, the new A stays, and the operation still finishes.
                if (_loaded.Contains(scene)) Unload(scene);
                // Unloading the active scene hands the role to the oldest scene still loaded, or
                // to an empty scratch scene if none is left.
                if (_active == scene) _active = _loaded.Count > 0 ? _loaded[0] : NewScratch();
                op.Finish(scene);
            }
        }
    }

    private Scene NewScratch()
    {
        var s = new Scene("Untitled", -1);
        _loaded.Add(s);
        return s;
    }

    private Scene Build(SceneDefinition def)
    {
        var scene = new Scene(def.Name, def.BuildIndex);
        // Listed before its builder runs, so the builder can already find the scene by name.
        _loaded.Add(scene);
        var previous = _building;
        _building = scene;
        try
        {
            def.Build(scene);
        }
        catch (Exception ex)
        {
            // A failing builder does not stop the load: the scene stays loaded with whatever was
            // made so far, and SceneLoaded and the operation's Finish still follow.
            PlatformLog.Exception($"building scene '{def.Name}'", ex);
        }
        finally
        {
            // Restored even on failure, or later objects would go on landing in this scene.
            _building = previous;
        }
        return scene;
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) _runtime.Destroyer.DestroyNow(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        // Raised last, when the scene is out of _loaded and its IsLoaded is false.
        SceneUnloaded?.Invoke(scene);
    }

    // ---- finding -----------------------------------------------------------------------------

    /// <summary>How many scenes <see cref="SceneAt"/> walks: the loaded ones, then the persistent one.</summary>
    public int SceneSlots => _loaded.Count + 1;

    /// <summary>Loaded scenes then the persistent one, by index (no iterator, so per-frame walks allocate nothing).</summary>
    public Scene SceneAt(int slot)
    {
        // The cast turns a negative slot into a huge number, so one comparison covers both ends.
        // With two scenes loaded, slots 0 and 1 are those, 2 is the persistent scene, and 3 or -1
        // throws.
        if ((uint)slot > (uint)_loaded.Count) throw new ArgumentOutOfRangeException(nameof(slot));
        return slot < _loaded.Count ? _loaded[slot] : PersistentScene;
    }

    internal GameObject? FindActive(Predicate<GameObject> match)
    {
        for (int slot = 0; slot < SceneSlots; slot++)
        {
            var roots = SceneAt(slot).Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindIn(roots[i], match);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, so the caller empties a reused list first.
    /// </summary>
    internal void CollectActive(Predicate<GameObject> match, List<GameObject> into)
    {
        for (int slot = 0; slot < SceneSlots; slot++)
        {
            var roots = SceneAt(slot).Roots;
            for (int i = 0; i < roots.Count; i++) CollectIn(roots[i], match, into);
        }
    }

    private static GameObject? FindIn(GameObject go, Predicate<GameObject> match)
    {
        // An inactive object ends the search of its whole branch. An active one is tested before
        // its children, so the match nearest the root of a branch wins over those below it.
        if (!go.ActiveInHierarchy) return null;
        if (match(go)) return go;
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var f = FindIn(kids[i].GameObject, match);
            if (f != null) return f;
        }
        return null;
    }

    private static void CollectIn(GameObject go, Predicate<GameObject> match, List<GameObject> into)
    {
        if (!go.ActiveInHierarchy) return;
        if (match(go)) into.Add(go);
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++) CollectIn(kids[i].GameObject, match, into);
    }

    /// <summary>Drops every scene and object without callbacks (runtime shutdown).</summary>
    internal void Clear()
    {
        _loaded.Clear();
        _additive.Clear();
        _unloads.Clear();
        _pendingSingle = null;
    }
}
