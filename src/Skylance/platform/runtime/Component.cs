using System.Collections;

namespace Skylance.Platform.Runtime;

/// <summary>
/// A piece of behaviour or data on a game object. Life: <see cref="Awake"/> when created (or at the
/// first activation if created inactive), <see cref="OnEnable"/>, <see cref="Start"/> before the
/// first <see cref="Update"/>, <see cref="Update"/> and <see cref="LateUpdate"/> each step,
/// <see cref="OnDisable"/>, <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int lastUpdateFrame = -1;
    internal int lastLateUpdateFrame = -1;
    internal List<Routine>? routines;
    internal List<Ticker>? tickers;

    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObject?.name ?? base.name;
        set { if (gameObject != null) gameObject.name = value; else base.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Enabled components get updates while their object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject != null && !destroyRequested) Engine.Require().RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && gameObject != null && gameObject.activeInHierarchy && !destroyed;

    // ---- Life (override what you need) ----

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Raised by the physics when a collider of this object began to touch a trigger, or this object's trigger began to touch a collider.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Raised by the physics when such a contact ended.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    // The engine's entry points into the life methods above.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    // ---- Sibling access ----

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    // ---- Routines ----

    /// <summary>
    /// Starts a routine: it runs at once up to its first yield, then resumes after Update in the
    /// steps its waits allow. It stops when this object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Require().routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && ReferenceEquals(routine.owner, this)) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (tickers != null)
            for (int i = tickers.Count - 1; i >= 0; i--) tickers[i].Stop();
        if (routines == null) return;
        for (int i = routines.Count - 1; i >= 0; i--) routines[i].Stop();
        routines.Clear();
    }

    /// <summary>
    /// Starts (or restarts) <paramref name="ticker"/>: from the next step on it is called every
    /// step where routines resume, until it answers false or is stopped, like a routine that
    /// yields every frame — without the allocations of starting one. It stops with the routines
    /// when this object is deactivated or destroyed. False, with the same warning as a routine,
    /// when this object is inactive.
    /// </summary>
    public bool StartTicker(Ticker ticker)
    {
        ticker.Stop();
        if (!RoutineRunner.CanRunOn(this)) return false;
        Engine.Require().routines.Start(this, ticker);
        return true;
    }

    public void StopTicker(Ticker? ticker)
    {
        if (ticker != null && ReferenceEquals(ticker.owner, this)) ticker.Stop();
    }
}
