using System.Numerics;

namespace Skylance.Platform.Runtime;

/// <summary>Components of pooled objects that need to reset when taken from or returned to the pool.</summary>
public interface IPoolable
{
    void OnSpawn();
    void OnDespawn();
}

/// <summary>
/// Object pool keyed by template. Spawn takes a free copy (or builds one), places and activates it
/// and tells its <see cref="IPoolable"/> components; Despawn returns it, at once (at the end of the
/// step) or after a delay in game time.
/// </summary>
public sealed class ObjectPool
{
    private sealed class Entry
    {
        public required Template template;
        public required IPoolable[] poolables;
        public bool inPool;
        public double returnAt = double.NaN;
    }

    private readonly Dictionary<Template, Stack<GameObject>> _free = new();
    private readonly Dictionary<GameObject, Entry> _entries = new();
    private readonly List<GameObject> _returning = new();

    /// <summary>Where an exception thrown by <see cref="IPoolable.OnDespawn"/> goes (the engine counts it).</summary>
    private readonly Action<Exception> _report;

    internal ObjectPool(Action<Exception> report) => _report = report;

    /// <summary>Copies built so far for the template (free and in use).</summary>
    public int CountAll(Template template)
    {
        int n = 0;
        foreach (var (go, e) in _entries)
            if (ReferenceEquals(e.template, template) && !go.destroyed) n++;
        return n;
    }

    public int CountFree(Template template) => _free.TryGetValue(template, out var s) ? s.Count : 0;

    public bool IsSpawned(GameObject go) => _entries.TryGetValue(go, out var e) && !e.inPool;

    /// <summary>Builds copies ahead of time so a game in progress never builds objects.</summary>
    public void Prewarm(Template template, int count)
    {
        var stack = FreeStack(template);
        for (int i = CountAll(template); i < count; i++)
        {
            var go = Build(template);
            _entries[go].inPool = true;
            stack.Push(go);
        }
    }

    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var stack = FreeStack(template);
        GameObject? go = null;
        while (stack.Count > 0)
        {
            var candidate = stack.Pop();
            if (!candidate.destroyed) { go = candidate; break; }
            _entries.Remove(candidate);
        }
        go ??= Build(template);
        var entry = _entries[go];
        entry.inPool = false;
        entry.returnAt = double.NaN;
        if (parent != null && !ReferenceEquals(go.transform.parent, parent)) go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(position, rotation);
        go.SetActive(true);
        foreach (var p in entry.poolables) p.OnSpawn();
        return go;
    }

    /// <summary>Returns a copy to the pool after <paramref name="delay"/> seconds of game time (0: at the end of this step).</summary>
    public void Despawn(GameObject? go, float delay = 0f)
    {
        if (go == null) return;
        if (!_entries.TryGetValue(go, out var entry))
        {
            Debug.LogWarning($"{go.name} was not spawned from a pool; destroying it instead.");
            EngineObject.Destroy(go, delay);
            return;
        }
        if (entry.inPool) return;
        double at = Time.timeAsDouble + Math.Max(0f, delay);
        if (!double.IsNaN(entry.returnAt) && entry.returnAt <= at) return; // an earlier return stands
        if (double.IsNaN(entry.returnAt)) _returning.Add(go);
        entry.returnAt = at;
    }

    /// <summary>Performs due returns; called in the deferred phase of each step.</summary>
    internal void Step()
    {
        for (int i = _returning.Count - 1; i >= 0; i--)
        {
            var go = _returning[i];
            if (go.destroyed || !_entries.TryGetValue(go, out var entry))
            {
                _returning.RemoveAt(i);
                _entries.Remove(go);
                continue;
            }
            if (entry.inPool || double.IsNaN(entry.returnAt)) { _returning.RemoveAt(i); continue; }
            if (!Time.Reached(entry.returnAt)) continue;
            _returning.RemoveAt(i);
            ReturnNow(go, entry);
        }
    }

    private void ReturnNow(GameObject go, Entry entry)
    {
        entry.inPool = true;
        entry.returnAt = double.NaN;
        // Returns run in the end-of-step work: a failing reset is counted, and the copy still goes back.
        foreach (var p in entry.poolables)
        {
            try { p.OnDespawn(); }
            catch (Exception e) { _report(e); }
        }
        go.SetActive(false);
        FreeStack(entry.template).Push(go);
    }

    /// <summary>Forgets copies destroyed with their scene.</summary>
    internal void Purge()
    {
        List<GameObject>? dead = null;
        foreach (var go in _entries.Keys)
            if (go.destroyed) (dead ??= new()).Add(go);
        if (dead == null) return;
        foreach (var go in dead) _entries.Remove(go);
        foreach (var stack in _free.Values)
        {
            if (stack.Count == 0) continue;
            var keep = stack.Where(g => !g.destroyed).Reverse().ToArray();
            stack.Clear();
            foreach (var g in keep) stack.Push(g);
        }
    }

    private GameObject Build(Template template)
    {
        var go = template.BuildInactive(null, null, null);
        _entries[go] = new Entry { template = template, poolables = go.GetComponentsInChildren<IPoolable>(includeInactive: true) };
        return go;
    }

    private Stack<GameObject> FreeStack(Template template)
    {
        if (!_free.TryGetValue(template, out var s)) _free[template] = s = new Stack<GameObject>();
        return s;
    }
}

/// <summary>
/// The running engine's pool, as <see cref="Physics"/> is its physics: game code spawns and
/// returns copies here and never reaches into the engine for the pool itself.
/// </summary>
public static class Pool
{
    private static ObjectPool Current => Engine.Require().pool;

    public static GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Current.Spawn(template, position, rotation, parent);

    public static void Despawn(GameObject? go, float delay = 0f) => Current.Despawn(go, delay);

    public static void Prewarm(Template template, int count) => Current.Prewarm(template, count);

    public static bool IsSpawned(GameObject go) => Current.IsSpawned(go);
}
