/*
 * Checks how routines advance, wait and end. Each test gets an engine and a host component from
 * Make, starts a local iterator on the host and steps the engine, while the iterator notes frames
 * or labels as it goes. The returned handle tells whether the routine is over, and another routine
 * can wait on it.
 */
using System.Collections;
using Skylance.Platform;

namespace Skylance.Tests.Runtime;

[Collection("engine")]
public class RoutineTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// The engine is made before the host object, which needs one to live in. Callers own the
    /// engine and must dispose it, which they do with a using right after the call.
    /// </summary>
    private static (Engine engine, Host host) Make()
    {
        var engine = new Engine(1);
        return (engine, new GameObject("host").AddComponent<Host>());
    }

    [Fact]
    public void Runs_at_once_to_first_yield_then_once_per_step()
    {
        var (engine, host) = Make();
        using var _ = engine;
        var marks = new List<int>();
        IEnumerator Body()
        {
            marks.Add(Time.frameCount);
            yield return null;
            marks.Add(Time.frameCount);
            yield return null;
            marks.Add(Time.frameCount);
        }
        var r = host.StartRoutine(Body());
        // The first part ran inside StartRoutine, at frame 0, before any step.
        Assert.Equal(new[] { 0 }, marks);
        engine.RunSteps(3);
        // Two yields need two steps; the third step adds nothing because the routine is over.
        Assert.Equal(new[] { 0, 1, 2 }, marks);
        Assert.True(r.isDone);
    }

    /// <summary>
    /// One second is 60 steps of 1/60 s. At half speed the game clock needs 120, and at scale 0 it
    /// never gets there, while the real-time wait takes 60 either way.
    /// </summary>
    public static TheoryData<string, float, int> WaitCases => new()
    {
        // wait kind, time scale during the wait, steps after which the routine has resumed (-1: never within 3 s)
        { "seconds", 1f, 60 },
        { "seconds", 0f, -1 },
        { "seconds", 0.5f, 120 },
        { "realtime", 1f, 60 },
        { "realtime", 0f, 60 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Timed_waits_follow_their_clock(string kind, float timeScale, int resumesAfterSteps)
    {
        var (engine, host) = Make();
        using var _ = engine;
        Time.timeScale = timeScale;
        int resumedAt = -1;
        IEnumerator Body()
        {
            yield return kind == "seconds" ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f);
            resumedAt = Time.frameCount;
        }
        host.StartRoutine(Body());
        // The wait began at frame 0, so the frame noted on resuming equals the number of steps
        // waited.
        engine.RunSteps(180);
        Assert.Equal(resumesAfterSteps, resumedAt);
    }

    [Fact]
    public void WaitUntil_WaitWhile_nested_and_handle_waits()
    {
        var (engine, host) = Make();
        using var _ = engine;
        bool flag = false;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner-start");
            yield return new WaitForSeconds(0.1f);
            log.Add("inner-end");
        }
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => flag);
            log.Add("until");
            // Yielding another iterator runs it to its end before the outer one goes on.
            yield return Inner();
            log.Add("after-inner");
            yield return new WaitWhile(() => flag);
            log.Add("while");
        }
        var outer = host.StartRoutine(Outer());
        IEnumerator Watcher()
        {
            // Yielding a handle waits until that routine is done.
            yield return outer;
            log.Add("watcher");
        }
        host.StartRoutine(Watcher());

        engine.RunSteps(10);
        Assert.Empty(log);
        flag = true;
        // The inner wait of 0.1 s takes about six steps, so ten are enough to reach WaitWhile,
        // which then holds because the flag is still set.
        engine.RunSteps(10);
        Assert.Equal(new[] { "until", "inner-start", "inner-end", "after-inner" }, log);
        flag = false;
        // Enough for the outer routine to see the flag and end, and for the watcher to notice that
        // it ended.
        engine.RunSteps(2);
        Assert.Equal(new[] { "until", "inner-start", "inner-end", "after-inner", "while", "watcher" }, log);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    [InlineData("stopall")]
    public void Routine_stops_with_its_owner(string how)
    {
        var (engine, host) = Make();
        using var _ = engine;
        int ticks = 0;
        IEnumerator Body()
        {
            // Never ends by itself, so a finished handle can only come from the stop under test.
            while (true) { ticks++; yield return null; }
        }
        var r = host.StartRoutine(Body());
        engine.RunSteps(3);
        switch (how)
        {
            case "deactivate": host.gameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(host.gameObject); break;
            case "stop": host.StopRoutine(r); break;
            case "stopall": host.StopAllRoutines(); break;
        }
        // Destroying takes effect at the end of a step, so one more step is run before the count
        // is taken.
        engine.Step();
        int after = ticks;
        engine.RunSteps(5);
        Assert.Equal(after, ticks);
        Assert.True(r.isDone);
        if (how == "deactivate")
        {
            // Activating the object again must not bring the routine back.
            host.gameObject.SetActive(true);
            engine.RunSteps(5);
            Assert.Equal(after, ticks); // stopped, not paused
        }
    }

    /// <summary>
    /// The caller gets a handle that is already done and not null, so code that waits on it does
    /// not hang.
    /// </summary>
    [Fact]
    public void Starting_on_an_inactive_object_warns_and_gives_a_finished_handle()
    {
        var (engine, host) = Make();
        using var _ = engine;
        using var log = new Support.LogCapture();
        host.gameObject.SetActive(false);
        static IEnumerator Body() { yield return null; }
        var r = host.StartRoutine(Body());
        Assert.True(r.isDone);
        Assert.Contains(log.Entries, e => e.type == LogType.Warning);
    }

    [Fact]
    public void An_exception_inside_a_routine_ends_it_and_is_logged()
    {
        var (engine, host) = Make();
        using var _ = engine;
        using var log = new Support.LogCapture();
        // Fails when resumed and not at the start, so the exception is thrown during a step.
        static IEnumerator Body()
        {
            yield return null;
            throw new InvalidOperationException("routine failure");
        }
        var r = host.StartRoutine(Body());
        engine.RunSteps(2);
        // A routine that threw counts as done, which releases anything waiting on its handle.
        Assert.True(r.isDone);
        Assert.True(log.HasErrorContaining("routine failure"));
    }
}
