/*
 * Pins down when components get their life calls and how objects are activated, destroyed and
 * found. Most tests put a Probe on an object, step the engine and compare the probe's journal with
 * the exact calls expected, clearing it when only later calls matter. Spawner and Thrower are
 * small components that misbehave or add others during Update.
 */
using Skylance.Platform;

namespace Skylance.Tests.Runtime;

/// <summary>Records its life calls into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// Entries are kept in call order, so comparing the whole list checks the order as well as the
    /// number of calls.
    /// </summary>
    public List<string> journal = new();
    public string label = "p";

    /// <summary>
    /// Writes entries such as "p.Awake"; the label tells probes apart if they write to one list.
    /// </summary>
    private void Note(string what) => journal.Add($"{label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

[Collection("engine")]
public class LifecycleTests
{
    [Fact]
    public void Component_life_runs_in_order_once_per_step()
    {
        using var engine = new Engine(1);
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        // Both calls happen inside AddComponent, before any step has run.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, p.journal);

        engine.Step();
        engine.Step();
        // Start comes once, just before the first Update; the second step adds only Update and
        // LateUpdate.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.Update", "p.LateUpdate" }, p.journal);

        p.journal.Clear();
        EngineObject.Destroy(go);
        Assert.False(go == null); // alive until the end of the step
        engine.Step();
        // The doomed object still gets a full update in this step, and is disabled before it is
        // destroyed.
        Assert.Equal(new[] { "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, p.journal);
        // The variables still hold references, so these checks rely on the engine's own null
        // comparison and bool conversion, which treat a destroyed object as missing.
        Assert.True(go == null);
        Assert.True(p == null);
        Assert.False(p);
    }

    [Fact]
    public void Created_inactive_awakes_at_first_activation_and_disable_stops_updates()
    {
        using var engine = new Engine(1);
        var go = new GameObject("a", null, active: false);
        var p = go.AddComponent<Probe>();
        engine.Step();
        // An inactive object gets no calls at all, not even Awake.
        Assert.Empty(p.journal);

        go.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, p.journal);
        engine.Step();
        // Drops the calls of activation and the first step, so the lists below show only what the
        // enabled flag causes.
        p.journal.Clear();

        p.enabled = false;
        engine.Step();
        Assert.Equal(new[] { "p.OnDisable" }, p.journal);
        p.enabled = true;
        engine.Step();
        // Enabling again repeats OnEnable but neither Awake nor Start.
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable", "p.Update", "p.LateUpdate" }, p.journal);
    }

    [Fact]
    public void Parent_deactivation_reaches_children_and_activeInHierarchy()
    {
        using var engine = new Engine(1);
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        var p = child.AddComponent<Probe>();
        parent.SetActive(false);
        // The child's own flag stays set; only its state in the hierarchy follows the parent.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        Assert.Equal("p.OnDisable", p.journal[^1]);
        parent.SetActive(true);
        Assert.True(child.activeInHierarchy);
        Assert.Equal("p.OnEnable", p.journal[^1]);

        // Moving under an inactive parent deactivates in the hierarchy too.
        var off = new GameObject("off", null, active: false);
        child.transform.SetParent(off.transform);
        Assert.False(child.activeInHierarchy);
    }

    [Fact]
    public void Destroy_with_delay_waits_game_time_and_takes_children()
    {
        using var engine = new Engine(1);
        var go = new GameObject("a");
        var child = new GameObject("b", go.transform);
        var p = child.AddComponent<Probe>();
        // The delay is 0.5 s of game time. 0.45 s pass before the pause, the two paused seconds
        // add nothing, and the last 0.1 s brings the total to 0.55 s.
        EngineObject.Destroy(go, 0.5f);
        engine.RunFor(0.45f);
        Assert.False(go == null);
        Time.timeScale = 0f;
        engine.RunFor(2f);
        Assert.False(go == null); // paused game time holds the timer
        Time.timeScale = 1f;
        engine.RunFor(0.1f);
        Assert.True(go == null);
        Assert.True(child == null);
        Assert.Contains("p.OnDestroy", p.journal);
        // Even a search that includes inactive objects must not find a destroyed component.
        Assert.Null(EngineObject.FindObjectOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void Component_added_during_update_starts_next_step()
    {
        using var engine = new Engine(1);
        var go = new GameObject("a");
        go.AddComponent<Spawner>();
        engine.Step();
        var probe = go.GetComponent<Probe>()!;
        // The probe was added during Update and woke at once, but its Start and Update were held
        // back from the step already under way.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, probe.journal);
        engine.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, probe.journal);
        Assert.Single(go.GetComponents<Probe>());
    }

    /// <summary>
    /// Adds a Probe to its own object in the middle of an update.
    /// </summary>
    private sealed class Spawner : Component
    {
        public int spawned;
        protected override void Update()
        {
            // The counter is 0 only in the first Update, so later steps add no second probe.
            if (spawned++ == 0) AddComponent<Probe>();
        }
    }

    /// <summary>
    /// The good object's Update must appear in the journal although another component threw in the
    /// same step.
    /// </summary>
    [Fact]
    public void Exceptions_in_game_code_are_logged_and_the_step_goes_on()
    {
        using var engine = new Engine(1);
        using var log = new Support.LogCapture();
        new GameObject("bad").AddComponent<Thrower>();
        var p = new GameObject("good").AddComponent<Probe>();
        engine.Step();
        Assert.Contains("p.Update", p.journal);
        // One step with one throwing Update gives a count of one.
        Assert.Equal(1, engine.exceptionCount);
        Assert.Contains(log.Entries, e => e.type == LogType.Exception && e.message.Contains("boom"));
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Queries_find_by_type_tag_and_inactive_flag()
    {
        using var engine = new Engine(1);
        var a = new GameObject("a") { tag = "Player" };
        var hidden = new GameObject("h", null, active: false);
        hidden.AddComponent<Probe>();
        // The only probe so far sits on an inactive object, which the default search skips.
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
        Assert.NotNull(EngineObject.FindObjectOfType<Probe>(includeInactive: true));
        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.Null(GameObject.FindWithTag("Enemy"));
        var child = new GameObject("c", a.transform);
        var probe = child.AddComponent<Probe>();
        Assert.Same(probe, a.GetComponentInChildren<Probe>());
        var grandchild = new GameObject("g", child.transform);
        // The search goes upwards and finds the probe on the object's parent.
        Assert.Same(probe, grandchild.GetComponentInParent<Probe>());
        // Two probes exist by now, but the hidden one is left out.
        Assert.Single(EngineObject.FindObjectsOfType<Probe>());
    }
}
