using System.Collections.Concurrent;
using System.Reflection;

namespace Skylance.Platform.Runtime;

/// <summary>Points in a step where engine modules (input, UI, physics, tweens) do their work.</summary>
public enum StepPhase { Input, UI, Physics, Tweens, EndOfStep }

/// <summary>A facility of the engine that hooks into the step (see <see cref="Engine.AddPhase"/>).</summary>
public interface IEngineModule
{
    void Attach(Engine engine);
}

/// <summary>
/// The simulation: scene objects and their components advanced in fixed steps of 1/60 s.
/// One step: input, UI events, physics, work posted to the main thread, Update, routines,
/// LateUpdate, tweens, deferred work (destroys, pool returns, scene switches). The host draws
/// after the steps of a frame.
/// </summary>
public sealed class Engine : IDisposable
{
    private static Engine? _current;

    /// <summary>The running engine (one at a time).</summary>
    public static Engine? Current => _current;

    public static Engine Require() => _current ?? throw new InvalidOperationException("No engine is running");

    public readonly SceneLoader scenes;
    public readonly RoutineRunner routines;
    public readonly ObjectPool pool;
    public readonly RandomSource random;

    /// <summary>Work posted from any thread to run on the main thread (see <see cref="MainThreadScheduler"/>).</summary>
    public readonly MainThreadScheduler scheduler;

    private readonly List<Action>[] _phases = new List<Action>[Enum.GetValues<StepPhase>().Length];

    private readonly List<Component?> _updaters = new(256);
    private readonly List<Component?> _lateUpdaters = new(64);
    private int _holesInUpdaters, _holesInLateUpdaters;
    private readonly List<Component> _pendingStart = new(64);
    private readonly List<EngineObject> _destroyQueue = new(32);
    private readonly List<(EngineObject obj, double at)> _delayedDestroys = new(16);

    /// <summary>Exceptions thrown by game code that the engine caught and logged.</summary>
    public int exceptionCount { get; private set; }

    public bool isStepping { get; private set; }

    // The thread that made the engine and steps it: the game's main thread.
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True on the thread that steps the running engine (false with no engine).</summary>
    public static bool isMainThread => _current is { } e && e._mainThreadId == Environment.CurrentManagedThreadId;

    /// <summary>The seed the run's random source started from: what else needs a stream of its own derives it from this.</summary>
    public int seed { get; }

    public Engine(int seed = 0)
    {
        this.seed = seed;
        if (_current != null && !_current._disposed)
            throw new InvalidOperationException("Another engine is running; dispose it first");
        for (int i = 0; i < _phases.Length; i++) _phases[i] = new List<Action>(2);
        Time.Reset();
        random = new RandomSource(seed);
        routines = new RoutineRunner(Report);
        pool = new ObjectPool(Report);
        scheduler = new MainThreadScheduler(Report);
        _current = this;
        scenes = new SceneLoader(this);
        // Every game reads input and runs tweens; the other modules attach on first use.
        GetModule<InputModule>();
        GetModule<TweenModule>();
    }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        scheduler.Close();
        foreach (var s in scenes.AllScenes().ToArray())
            foreach (var root in s.GetRootGameObjects()) DestroyNow(root);
        routines.Clear();
        FindModule<TweenModule>()?.runner.KillAll();
        _disposed = true;
        if (ReferenceEquals(_current, this)) _current = null;
        Time.Reset();
    }

    private readonly Dictionary<Type, IEngineModule> _modules = new();

    /// <summary>The engine's instance of a module (physics, UI, tweens...), created and attached on first use.</summary>
    public T GetModule<T>() where T : class, IEngineModule, new()
    {
        if (_modules.TryGetValue(typeof(T), out var m)) return (T)m;
        var module = new T();
        _modules[typeof(T)] = module;
        module.Attach(this);
        return module;
    }

    /// <summary>The module if something already created it.</summary>
    public T? FindModule<T>() where T : class, IEngineModule
        => _modules.TryGetValue(typeof(T), out var m) ? (T)m : null;

    /// <summary>Adds work to a point of every step.</summary>
    public void AddPhase(StepPhase phase, Action work) => _phases[(int)phase].Add(work);

    public void RemovePhase(StepPhase phase, Action work) => _phases[(int)phase].Remove(work);

    private void RunPhase(StepPhase phase)
    {
        var list = _phases[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Report(e); }
        }
    }

    // ---- The step ----

    /// <summary>Runs one fixed step.</summary>
    public void Step()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(Engine));
        isStepping = true;
        _mainThreadId = Environment.CurrentManagedThreadId;
        Time.Advance();
        int frame = Time.frameCount;

        RunPhase(StepPhase.Input);
        RunPhase(StepPhase.UI);
        RunPhase(StepPhase.Physics);

        // Work posted to the main thread sees this step's contacts and comes before Update.
        scheduler.Step();

        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.destroyed || c.started || !c.enableCalled) continue;
            c.started = true;
            try { c.CallStart(); }
            catch (Exception e) { Report(e); }
        }
        _pendingStart.Clear();

        for (int i = 0; i < _updaters.Count; i++)
        {
            var c = _updaters[i];
            if (c is null || !c.started || c.lastUpdateFrame == frame) continue;
            c.lastUpdateFrame = frame;
            try { c.CallUpdate(); }
            catch (Exception e) { Report(e); }
        }

        routines.Step();

        for (int i = 0; i < _lateUpdaters.Count; i++)
        {
            var c = _lateUpdaters[i];
            if (c is null || !c.started || c.lastLateUpdateFrame == frame) continue;
            c.lastLateUpdateFrame = frame;
            try { c.CallLateUpdate(); }
            catch (Exception e) { Report(e); }
        }

        RunPhase(StepPhase.Tweens);

        RunDeferred();
        RunPhase(StepPhase.EndOfStep);
        CompactUpdateLists();
        isStepping = false;
    }

    public void RunSteps(int steps)
    {
        for (int i = 0; i < steps; i++) Step();
    }

    /// <summary>Runs as many steps as fit in the given simulated seconds.</summary>
    public void RunFor(float seconds) => RunSteps((int)MathF.Round(seconds / Time.fixedStep));

    /// <summary>Steps until the condition holds, at most <paramref name="maxSteps"/>; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxSteps = 60 * 60)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Logs an exception that game code threw into the engine (a callback, a routine, a tween, an
    /// event handler, a scene builder) and counts it: a run with any of them does not pass.
    /// </summary>
    internal void Report(Exception e)
    {
        exceptionCount++;
        Debug.LogException(e);
    }

    /// <summary>
    /// <see cref="Report"/> on the running engine, for facilities that live outside one (UI events,
    /// the container); with no engine running the exception is only logged.
    /// </summary>
    internal static void ReportToCurrent(Exception e)
    {
        var engine = _current;
        if (engine != null && !engine._disposed) engine.Report(e);
        else Debug.LogException(e);
    }

    // ---- Deferred work ----

    private void RunDeferred()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _delayedDestroys[i];
            if (!Time.Reached(at)) continue;
            _delayedDestroys.RemoveAt(i);
            RequestDestroy(obj, 0f);
        }

        // Destroying can cause more destroys (OnDestroy handlers): drain until quiet.
        for (int guard = 0; _destroyQueue.Count > 0 && guard < 100; guard++)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }

        pool.Step();

        int loadedBefore = scenes.LoadedCount;
        var active = scenes.activeScene;
        scenes.Step();
        if (!ReferenceEquals(active, scenes.activeScene) || loadedBefore != scenes.LoadedCount) pool.Purge();
    }

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, Time.timeAsDouble + delay));
            return;
        }
        if (obj.destroyRequested) return;
        obj.destroyRequested = true;
        _destroyQueue.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case Transform t:
                DestroyNow(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            case GameObject go:
                var parent = go.transform.parent;
                var scene = go.transform.root.gameObject.ownScene;
                DisableTree(go);
                DestroyTree(go);
                if (parent != null) parent.children.Remove(go.transform);
                else scene?.rootsList.Remove(go);
                break;
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.enableCalled) Disable(c);
        c.StopAllRoutines();
        if (c.awoken) Call(c, static x => x.CallOnDestroy());
        c.gameObject.components.Remove(c);
        c.destroyed = true;
    }

    private void DisableTree(GameObject go)
    {
        go.destroyRequested = true;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.enableCalled) Disable(c);
            c.StopAllRoutines();
        }
        go.activeInHierarchy = false;
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) DisableTree(kids[i].gameObject);
    }

    private void DestroyTree(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.awoken && c is not Transform) Call(c, static x => x.CallOnDestroy());
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) DestroyTree(kids[i].gameObject);
        foreach (var c in comps)
        {
            c.destroyed = true;
            c.destroyRequested = true;
        }
        go.destroyed = true;
    }

    private void Call(Component c, Action<Component> what)
    {
        try { what(c); }
        catch (Exception e) { Report(e); }
    }

    // ---- Activation and enabling ----

    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (!go.activeInHierarchy) return;
        c.awoken = true;
        Call(c, static x => x.CallAwake());
        if (c.enabled && go.activeInHierarchy && !c.enableCalled && !c.destroyed) Enable(c);
    }

    internal void RefreshEnabled(Component c)
    {
        if (!c.gameObject.activeInHierarchy || !c.awoken) return;
        if (c.enabled && !c.enableCalled) Enable(c);
        else if (!c.enabled && c.enableCalled) Disable(c);
    }

    internal void RefreshActivation(GameObject go)
    {
        if (go.destroyed) return;
        var parent = go.transform.parent;
        bool now = go.activeSelf && (parent == null || parent.gameObject.activeInHierarchy) && !go.destroyRequested;
        if (now == go.activeInHierarchy) return;
        go.activeInHierarchy = now;
        var comps = go.components;
        if (now)
        {
            for (int i = 0; i < comps.Count && go.activeInHierarchy; i++)
            {
                var c = comps[i];
                if (!c.awoken)
                {
                    c.awoken = true;
                    Call(c, static x => x.CallAwake());
                }
                if (c.enabled && !c.enableCalled && go.activeInHierarchy && !c.destroyed) Enable(c);
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.enableCalled) Disable(c);
                c.StopAllRoutines();
            }
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) RefreshActivation(kids[i].gameObject);
    }

    private void Enable(Component c)
    {
        c.enableCalled = true;
        var (update, late) = Overrides(c.GetType());
        if (update && c.updateSlot < 0) { c.updateSlot = _updaters.Count; _updaters.Add(c); }
        if (late && c.lateUpdateSlot < 0) { c.lateUpdateSlot = _lateUpdaters.Count; _lateUpdaters.Add(c); }
        if (!c.started) _pendingStart.Add(c);
        Call(c, static x => x.CallOnEnable());
    }

    private void Disable(Component c)
    {
        c.enableCalled = false;
        if (c.updateSlot >= 0) { _updaters[c.updateSlot] = null; c.updateSlot = -1; _holesInUpdaters++; }
        if (c.lateUpdateSlot >= 0) { _lateUpdaters[c.lateUpdateSlot] = null; c.lateUpdateSlot = -1; _holesInLateUpdaters++; }
        Call(c, static x => x.CallOnDisable());
    }

    private void CompactUpdateLists()
    {
        if (_holesInUpdaters > 0) { Compact(_updaters, static (c, i) => c.updateSlot = i); _holesInUpdaters = 0; }
        if (_holesInLateUpdaters > 0) { Compact(_lateUpdaters, static (c, i) => c.lateUpdateSlot = i); _holesInLateUpdaters = 0; }
    }

    private static void Compact(List<Component?> list, Action<Component, int> setSlot)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            list[w] = c;
            setSlot(c, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private static readonly ConcurrentDictionary<Type, (bool update, bool late)> OverrideCache = new();

    private static (bool update, bool late) Overrides(Type t) => OverrideCache.GetOrAdd(t, static type =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bool Declared(string method)
        {
            var m = type.GetMethod(method, flags, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Component) && m.GetBaseDefinition().DeclaringType == typeof(Component);
        }
        return (Declared("Update"), Declared("LateUpdate"));
    });

    // ---- Queries ----

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        T? found = null;
        for (int i = 0; i < scenes.LoadedCount && found == null; i++) found = FindIn<T>(scenes.LoadedAt(i), includeInactive);
        return found ?? FindIn<T>(scenes.dontDestroyOnLoadScene, includeInactive);
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        foreach (var root in scene.rootsList)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var scene in scenes.AllScenes())
            foreach (var root in scene.rootsList)
                root.GetComponentsInChildren(result, includeInactive);
        return result.ToArray();
    }

    internal GameObject? FindWithTag(string tag) => FirstObject(go => go.CompareTag(tag));

    internal GameObject? FindByName(string name) => FirstObject(go => go.name == name);

    internal GameObject[] FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var scene in scenes.AllScenes())
            foreach (var root in scene.rootsList) Collect(root, go => go.CompareTag(tag), result);
        return result.ToArray();
    }

    private GameObject? FirstObject(Func<GameObject, bool> match)
    {
        foreach (var scene in scenes.AllScenes())
            foreach (var root in scene.rootsList)
            {
                var found = First(root, match);
                if (found != null) return found;
            }
        return null;
    }

    private static GameObject? First(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.activeInHierarchy) return null;
        if (match(go)) return go;
        foreach (var child in go.transform.children)
        {
            var found = First(child.gameObject, match);
            if (found != null) return found;
        }
        return null;
    }

    private static void Collect(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (!go.activeInHierarchy) return;
        if (match(go)) into.Add(go);
        foreach (var child in go.transform.children) Collect(child.gameObject, match, into);
    }
}
