namespace Skylance.Platform.Runtime;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> rootsList = new();

    internal Scene(string name) => this.name = name;

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => rootsList.Count;

    public GameObject[] GetRootGameObjects() => rootsList.ToArray();

    public override string ToString() => name;
}

/// <summary>A background scene load: progress reaches 0.9 while loading and 1 once the scene is active.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        this.sceneName = sceneName;
        this.mode = mode;
    }

    public string sceneName { get; }
    public LoadSceneMode mode { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>False holds the finished load back (progress stays at 0.9) until it is set to true.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>True when the scene name was not registered; the operation is done and nothing changed.</summary>
    public bool failed { get; internal set; }

    public event Action<SceneLoadOperation> completed = delegate { };

    /// <summary>Calls every listener of <see cref="completed"/>; one that throws is reported and the others still run.</summary>
    internal void RaiseCompleted(Action<Exception> report)
    {
        foreach (var handler in completed.GetInvocationList())
        {
            try { ((Action<SceneLoadOperation>)handler)(this); }
            catch (Exception e) { report(e); }
        }
    }
}

/// <summary>
/// Registered scene builders and the loaded scenes. Loads take a few steps in the background,
/// then switch at the end of a step: a single load destroys every root that is not kept across
/// loads, builds the new scene, makes it active and raises <see cref="sceneLoaded"/>.
/// </summary>
public sealed class SceneLoader
{
    /// <summary>Steps a background load takes to reach 0.9.</summary>
    public const int LoadSteps = 3;

    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private readonly Scene _dontDestroy = new("DontDestroyOnLoad");

    internal SceneLoader(Engine engine)
    {
        _engine = engine;
        activeScene = new Scene("Untitled");
        _loaded.Add(activeScene);
    }

    public Scene activeScene { get; private set; }

    public Scene dontDestroyOnLoadScene => _dontDestroy;

    public IReadOnlyList<Scene> loadedScenes => _loaded;

    public event Action<Scene, LoadSceneMode> sceneLoaded = delegate { };
    public event Action<Scene> sceneUnloaded = delegate { };

    public void Register(string sceneName, Action<Scene> builder) => _builders[sceneName] = builder;

    public bool IsRegistered(string sceneName) => _builders.ContainsKey(sceneName);

    /// <summary>Loads a scene at the end of the current step.</summary>
    public SceneLoadOperation LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = LoadSceneAsync(sceneName, mode);
        if (!op.failed) op.progress = 0.9f;
        return op;
    }

    public SceneLoadOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(sceneName, mode);
        if (!_builders.ContainsKey(sceneName))
        {
            Debug.LogError($"Scene '{sceneName}' couldn't be loaded because it has not been registered.");
            op.failed = true;
            op.isDone = true;
            return op;
        }
        _pending.Add(op);
        return op;
    }

    /// <summary>Advances background loads; called once per step in the deferred phase.</summary>
    internal void Step()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.progress < 0.9f)
            {
                op.progress = MathF.Min(0.9f, op.progress + 0.9f / LoadSteps + 1e-6f);
                if (op.progress < 0.9f) continue;
                op.progress = 0.9f;
            }
            if (!op.allowSceneActivation) continue;
            _pending.RemoveAt(i);
            Activate(op);
            return; // one switch per step
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        if (op.mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray()) Unload(s);
        }
        var scene = new Scene(op.sceneName);
        _loaded.Add(scene);
        var previous = activeScene;
        activeScene = scene;
        try
        {
            _builders[op.sceneName](scene);
        }
        catch (Exception e)
        {
            _engine.Report(e);
        }
        if (op.mode == LoadSceneMode.Additive) activeScene = previous.isLoaded ? previous : scene;
        op.progress = 1f;
        op.isDone = true;
        // The switch happens in the end-of-step work: a failing listener is counted and stops
        // neither the other listeners nor the step.
        foreach (var handler in sceneLoaded.GetInvocationList())
        {
            try { ((Action<Scene, LoadSceneMode>)handler)(scene, op.mode); }
            catch (Exception e) { _engine.Report(e); }
        }
        op.RaiseCompleted(_engine.Report);
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.rootsList.ToArray()) _engine.DestroyNow(root);
        scene.rootsList.Clear();
        scene.isLoaded = false;
        _loaded.Remove(scene);
        foreach (var handler in sceneUnloaded.GetInvocationList())
        {
            try { ((Action<Scene>)handler)(scene); }
            catch (Exception e) { _engine.Report(e); }
        }
    }

    /// <summary>Unloads an additively loaded scene now.</summary>
    public void UnloadScene(string sceneName)
    {
        var scene = _loaded.Find(s => s.name == sceneName);
        if (scene == null) return;
        Unload(scene);
        if (ReferenceEquals(activeScene, scene))
        {
            if (_loaded.Count == 0) _loaded.Add(new Scene("Untitled"));
            activeScene = _loaded[0];
        }
    }

    public Scene? GetSceneByName(string sceneName) => _loaded.Find(s => s.name == sceneName);

    public void SetActiveScene(Scene scene)
    {
        if (scene.isLoaded && _loaded.Contains(scene)) activeScene = scene;
    }

    // ---- Roots ----

    /// <summary>Makes the object a root of <paramref name="scene"/> (the active scene when null or unloaded).</summary>
    internal void AddRoot(GameObject go, Scene? scene = null)
    {
        if (scene == null || !scene.isLoaded) scene = activeScene;
        go.ownScene = scene;
        scene.rootsList.Add(go);
    }

    internal void RemoveRoot(GameObject go) => go.ownScene?.rootsList.Remove(go);

    internal void MoveToDontDestroy(GameObject root)
    {
        if (ReferenceEquals(root.ownScene, _dontDestroy)) return;
        root.ownScene?.rootsList.Remove(root);
        root.ownScene = _dontDestroy;
        _dontDestroy.rootsList.Add(root);
    }

    /// <summary>Every scene whose objects take part in the game, kept objects included.</summary>
    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _loaded) yield return s;
        yield return _dontDestroy;
    }

    internal void ForEachScene(Action<Scene> action)
    {
        for (int i = 0; i < _loaded.Count; i++) action(_loaded[i]);
        action(_dontDestroy);
    }

    internal int LoadedCount => _loaded.Count;
    internal Scene LoadedAt(int i) => _loaded[i];
}

/// <summary>Static access to the current engine's scene loader.</summary>
public static class SceneManager
{
    private static SceneLoader Loader => Engine.Require().scenes;

    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => Loader.sceneLoaded += value;
        remove => Loader.sceneLoaded -= value;
    }

    public static Scene GetActiveScene() => Loader.activeScene;
    public static SceneLoadOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Loader.LoadScene(name, mode);
    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Loader.LoadSceneAsync(name, mode);
    public static void Register(string name, Action<Scene> builder) => Loader.Register(name, builder);
}
