/*
 * Plants game code that throws in many corners of the engine and checks that one failure is
 * counted once, logged once and goes no further. The theory takes a case name from Places, Arrange
 * turns it into one failing piece of game code, and sixty steps give it time to fail while an
 * end-of-step phase notes the frames that got that far. Two facts then look at what has to survive
 * a failure: the other scene listeners, and the return of a copy to its pool.
 */
using System.Collections;
using System.Numerics;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Runtime;

/// <summary>
/// Whatever game code throws into the engine is logged and counted in <see cref="Engine.exceptionCount"/>
/// (a <c>--frames</c> run exits 1 on any), and the step still finishes.
/// </summary>
[Collection("engine")]
public class CaughtExceptionTests
{
    /// <summary>
    /// Has no behaviour of its own; it is an owner for the routines and tickers.
    /// </summary>
    private sealed class Host : Component { }

    /// <summary>
    /// Fails only on the way back to the pool, so spawning works and the return is the one thing
    /// that throws.
    /// </summary>
    private sealed class FailingReset : Component, IPoolable
    {
        public void OnSpawn() { }
        public void OnDespawn() => throw new InvalidOperationException("game code failed");
    }

    /// <summary>
    /// Constructs normally and fails only when disposed, so the container can resolve it first.
    /// </summary>
    private sealed class Disposable : IDisposable
    {
        public void Dispose() => throw new InvalidOperationException("game code failed");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so lambdas can write "throw Failure()" as an
    /// expression. The log assertion looks for this message.
    /// </summary>
    private static InvalidOperationException Failure() => new("game code failed");

    /// <summary>
    /// The body of an iterator runs on its first advance, so the throw comes from inside
    /// StartRoutine and not from the call that makes the enumerator.
    /// </summary>
    private static IEnumerator FailsAtOnce()
    {
        throw Failure();
#pragma warning disable CS0162 // the yield makes it a routine
        yield break;
#pragma warning restore CS0162
    }

    /// <summary>
    /// With steps of 1/60 s, a wait of 0.1 s is about six steps, well inside the sixty that are
    /// run.
    /// </summary>
    private static IEnumerator FailsWhenResumed(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        throw Failure();
    }

    /// <summary>
    /// The failure starts one routine down, yet the test still expects a count of one for inner and
    /// outer together.
    /// </summary>
    private static IEnumerator FailsInsideANestedRoutine()
    {
        yield return null;
        yield return FailsWhenResumed(0.1f);
    }

    /// <summary>Each case sets up one piece of game code that throws, in the steps that follow.</summary>
    public static TheoryData<string> Places => new()
    {
        "routine, first part", "routine, resumed", "routine, nested", "ticker", "tween setter", "tween callback",
        "scene builder", "scene loaded listener", "load finished listener", "scene unloaded listener",
        "pool return", "UI event listener", "container disposing a service",
    };

    /// <summary>
    /// The names here must match those in Places, as an unknown one throws. A case may already fail
    /// during this call, and the engine has to contain that too, or the test would end here.
    /// </summary>
    private static void Arrange(string place, Engine engine, Host host)
    {
        switch (place)
        {
            case "routine, first part": host.StartRoutine(FailsAtOnce()); break;
            case "routine, resumed": host.StartRoutine(FailsWhenResumed(0.1f)); break;
            case "routine, nested": host.StartRoutine(FailsInsideANestedRoutine()); break;
            case "ticker": host.StartTicker(new Ticker(() => throw Failure())); break;
            // The tween lasts 0.5 s, about thirty steps, so a count of one holds only if the
            // setter is not called again after it fails.
            case "tween setter": Tweens.To(() => 0f, _ => throw Failure(), 1f, 0.5f); break;
            // The setter does nothing and the tween ends after about three steps, which leaves the
            // completion callback as the only failure.
            case "tween callback": Tweens.To(() => 0f, _ => { }, 1f, 0.05f).OnComplete(() => throw Failure()); break;
            case "scene builder":
                engine.scenes.Register("Broken", _ => throw Failure());
                engine.scenes.LoadScene("Broken");
                break;
            case "scene loaded listener":
                engine.scenes.Register("Next", _ => { });
                engine.scenes.sceneLoaded += (_, _) => throw Failure();
                engine.scenes.LoadScene("Next");
                break;
            case "load finished listener":
                engine.scenes.Register("Next", _ => { });
                // The handler is attached after LoadScene returns, which works because the load
                // finishes later, in a step.
                engine.scenes.LoadScene("Next").completed += _ => throw Failure();
                break;
            case "scene unloaded listener":
                engine.scenes.Register("Next", _ => { });
                // Loading Next makes the scene before it go, and that raises the event.
                engine.scenes.sceneUnloaded += _ => throw Failure();
                engine.scenes.LoadScene("Next");
                break;
            case "pool return":
                var template = new Template("pooled", go => go.AddComponent<FailingReset>());
                engine.pool.Despawn(engine.pool.Spawn(template, Vector3.Zero, Quaternion.Identity));
                break;
            case "UI event listener":
                var click = new UIEvent();
                click.AddListener(() => throw Failure());
                // The click is made from a routine so that the listener fails during a step and
                // not during the setup.
                host.StartRoutine(Click(click));
                break;
            case "container disposing a service":
                var container = new DiContainer();
                container.Bind<Disposable>();
                // Resolving first gives the container an instance to dispose.
                container.Resolve<Disposable>();
                host.StartRoutine(DisposeLater(container));
                break;
            default: throw new ArgumentOutOfRangeException(nameof(place), place, null);
        }
    }

    private static IEnumerator Click(UIEvent click)
    {
        yield return null;
        click.Invoke();
    }

    private static IEnumerator DisposeLater(DiContainer container)
    {
        yield return null;
        container.Dispose();
    }

    /// <summary>
    /// Needs exactly one exception in the counter and one in the log, so a failure reported twice
    /// on its way out would fail the test just as a lost one would.
    /// </summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void Every_exception_the_engine_catches_is_counted_and_the_steps_go_on(string place)
    {
        using var engine = new Engine(1);
        using var log = new LogCapture();
        var host = new GameObject("host").AddComponent<Host>();
        // Keeps the host alive through the scene loads that some cases ask for.
        EngineObject.DontDestroyOnLoad(host.gameObject);
        var afterwards = new List<int>();

        Arrange(place, engine, host);
        // Runs in the end-of-step work, after anything that failed in the same step.
        engine.AddPhase(StepPhase.EndOfStep, () => afterwards.Add(Time.frameCount));
        engine.RunSteps(60);

        Assert.Equal(1, engine.exceptionCount);
        Assert.Single(log.Entries, e => e.type == LogType.Exception && e.message.Contains("game code failed"));
        // One entry for each of the sixty steps shows that the step with the failure also reached
        // its end-of-step work.
        Assert.Equal(60, afterwards.Count);
        Assert.False(engine.isStepping);
    }

    /// <summary>
    /// On both events the failing listener is added before the healthy one, so an exception that
    /// cut the round short would leave the list without its entry. The two failures, one per event,
    /// are counted separately.
    /// </summary>
    [Fact]
    public void A_failing_scene_listener_leaves_the_other_listeners_their_turn()
    {
        using var engine = new Engine(1);
        using var log = new LogCapture();
        engine.scenes.Register("Next", _ => { });
        var heard = new List<string>();
        engine.scenes.sceneLoaded += (_, _) => throw Failure();
        engine.scenes.sceneLoaded += (s, _) => heard.Add("loaded " + s.name);
        var op = engine.scenes.LoadScene("Next");
        op.completed += _ => throw Failure();
        op.completed += o => heard.Add("completed " + o.sceneName);
        engine.Step();

        Assert.Equal(new[] { "loaded Next", "completed Next" }, heard);
        Assert.Equal(2, engine.exceptionCount);
        // The failures do not undo the load: the new scene is the active one.
        Assert.Equal("Next", engine.scenes.activeScene.name);
    }

    /// <summary>
    /// OnDespawn throws, but the copy must still be switched off and counted as free, or each
    /// failed reset would cost the pool an object.
    /// </summary>
    [Fact]
    public void A_copy_whose_reset_fails_still_goes_back_to_the_pool()
    {
        using var engine = new Engine(1);
        using var log = new LogCapture();
        var template = new Template("pooled", go => go.AddComponent<FailingReset>());
        var copy = engine.pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        engine.pool.Despawn(copy);
        engine.Step();

        Assert.Equal(1, engine.exceptionCount);
        Assert.False(copy.activeSelf);
        Assert.Equal(1, engine.pool.CountFree(template));
        // Getting the very same object back proves that the pool reuses the copy and does not
        // build another.
        Assert.Same(copy, engine.pool.Spawn(template, Vector3.Zero, Quaternion.Identity));
    }
}
