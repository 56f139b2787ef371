/*
 * Drives scene loading, object pooling and templates through an engine that each test builds,
 * steps by hand and disposes. SceneManager, Pool and EngineObject are called statically but act on
 * that engine, so it must exist before the first call. Loads, destruction and delayed returns show
 * their result only as the engine steps, hence the Step and RunFor calls between a request and its
 * check. Resettable and Tuned are probe components that record what the pool and the template do
 * to a copy.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Runtime;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because they
/// share static entry points such as SceneManager.
/// </summary>
[Collection("engine")]
public class SceneAndPoolTests
{
    [Fact]
    public void Background_load_reports_progress_holds_activation_and_keeps_survivors()
    {
        using var engine = new Engine(1);
        engine.scenes.Register("Hangar", s => new GameObject("hangar-camera"));
        var keeper = new GameObject("managers");
        // Must come before the load activates: a Single load destroys the objects that are not
        // marked this way, as doomed shows further down.
        EngineObject.DontDestroyOnLoad(keeper);
        var doomed = new GameObject("startup-only");
        var loaded = new List<(string, LoadSceneMode)>();
        SceneManager.sceneLoaded += (s, m) => loaded.Add((s.name, m));

        var op = SceneManager.LoadSceneAsync("Hangar");
        // Set before the first step, so the load can prepare the scene but has to stop at 0.9.
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 10; i++) { engine.Step(); seen.Add(op.progress); }
        Assert.True(seen[0] is > 0f and < 0.9f);
        Assert.Equal(0.9f, seen[^1]);
        Assert.False(op.isDone);
        // The variable is never reassigned, so this comparison turns true later only because
        // destroyed engine objects compare equal to null. Assert.Null would look at the reference
        // and miss that.
        Assert.False(doomed == null);
        Assert.Empty(loaded);

        op.allowSceneActivation = true;
        // One step is enough here, since the load was already waiting at 0.9 for permission.
        engine.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.True(doomed == null);
        Assert.False(keeper == null);
        Assert.NotNull(GameObject.Find("hangar-camera"));
        Assert.Equal("Hangar", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { ("Hangar", LoadSceneMode.Single) }, loaded);
    }

    [Fact]
    public void Additive_load_keeps_the_current_scene_and_unknown_names_fail_cleanly()
    {
        using var engine = new Engine(1);
        using var log = new Support.LogCapture();
        engine.scenes.Register("Extra", s => new GameObject("extra"));
        var existing = new GameObject("existing");
        var op = SceneManager.LoadSceneAsync("Extra", LoadSceneMode.Additive);
        engine.RunSteps(5);
        Assert.True(op.isDone);
        Assert.False(existing == null);
        Assert.NotNull(GameObject.Find("extra"));

        // An unregistered name gives back an operation that is already done and failed, before any
        // step runs, and the error log names the scene.
        var bad = SceneManager.LoadSceneAsync("Nowhere");
        Assert.True(bad.isDone && bad.failed);
        Assert.True(log.HasErrorContaining("Nowhere"));
    }

    /// <summary>
    /// Counts the calls a pooled copy receives. Awake belongs to building a copy, OnSpawn and
    /// OnDespawn to each trip out of and back into the pool, so comparing the counters tells reuse
    /// from rebuilding.
    /// </summary>
    private sealed class Resettable : Component, IPoolable
    {
        public int spawns, despawns, awakes;
        public float health;
        protected override void Awake() => awakes++;
        /// <summary>
        /// Restoring health here rather than in Awake is what cleans a reused copy, because Awake
        /// does not run again.
        /// </summary>
        public void OnSpawn() { spawns++; health = 100; }
        public void OnDespawn() => despawns++;
    }

    [Fact]
    public void Pool_reuses_copies_resets_them_and_returns_after_delay()
    {
        using var engine = new Engine(1);
        var template = new Template("missile", go => go.AddComponent<Resettable>());
        Pool.Prewarm(template, 2);
        Assert.Equal(2, engine.pool.CountFree(template));

        var a = Pool.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var r = a.GetComponent<Resettable>()!;
        Assert.True(a.activeSelf);
        Assert.Equal(new Vector3(1, 2, 3), a.transform.position);
        // Zero despawns shows that pre-warming puts a copy in the pool without calling OnDespawn.
        Assert.Equal((1, 0, 1), (r.spawns, r.despawns, r.awakes));
        r.health = 5;

        // The delay is bracketed: at 2.9 seconds the copy is still out, at about 3.1 it is back.
        Pool.Despawn(a, 3f);
        engine.RunFor(2.9f);
        Assert.True(a.activeSelf);
        engine.RunFor(0.2f);
        Assert.False(a.activeSelf);
        Assert.Equal(1, r.despawns);

        Pool.Despawn(a); // returning twice is harmless
        engine.Step();
        Assert.Equal(1, r.despawns);

        var b = Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var again = Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var third = Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(3, engine.pool.CountAll(template)); // two pre-warmed, one built on demand
        // Two copies are free at this point and the order they come out in is not promised, so
        // either of the first two spawns may be the old one.
        Assert.Contains(a, new[] { b, again });
        // It was set to 5 above; OnSpawn put it back to 100 when the copy went out again.
        Assert.Equal(100, r.health);
        Assert.Equal(1, r.awakes);
        Assert.NotSame(third, b);
    }

    [Fact]
    public void Pooled_copies_destroyed_with_their_scene_are_forgotten()
    {
        using var engine = new Engine(1);
        engine.scenes.Register("Map", s => { });
        var template = new Template("t", go => go.AddComponent<Resettable>());
        var a = Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Pool.Despawn(a);
        // Lets the copy settle in the pool, so the scene change meets a resting copy and not one
        // in use.
        engine.Step();
        SceneManager.LoadScene("Map");
        engine.Step();
        Assert.True(a == null);
        var b = Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.False(b == null);
        // Had the pool kept the destroyed copy on its books the count would be 2; had it handed
        // that copy out, b would compare equal to null.
        Assert.Equal(1, engine.pool.CountAll(template));
    }

    [Fact]
    public void Template_tuning_is_set_before_awake()
    {
        using var engine = new Engine(1);
        // A start value no template sets, so a missed Awake cannot pass for 42.
        float seenInAwake = -1;
        // The build step sets speed and Configure then hooks onAwake. Awake must run after both,
        // or the hook would be missing or would read a speed of 0.
        var template = new Template("jet", go => go.AddComponent<Tuned>().speed = 42f)
            .Configure(go => go.GetComponent<Tuned>()!.onAwake = t => seenInAwake = t.speed);
        var copy = EngineObject.Instantiate(template, new Vector3(0, 0, 10), Quat.Euler(0, 90, 0));
        Assert.Equal(42f, seenInAwake);
        Assert.Equal(10f, copy.transform.position.Z, 4);
        // A second copy of the same template: changing its speed must leave the first copy at 42.
        var other = EngineObject.Instantiate(template);
        other.GetComponent<Tuned>()!.speed = 1;
        Assert.Equal(42f, copy.GetComponent<Tuned>()!.speed);
    }

    private sealed class Tuned : Component
    {
        public float speed;
        public Action<Tuned>? onAwake;
        protected override void Awake() => onAwake?.Invoke(this);
    }
}
