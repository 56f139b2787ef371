/*
 * Checks the queue that carries work to the main thread: posts wait for the next step and run in
 * order before Update, and delayed posts wait on game time or real time. Actions write a label,
 * often with the frame number, into a list, and the test compares that list after stepping.
 * Handles returned by the posts show whether work is done or cancelled. The remaining tests cover
 * posts from other threads, failing actions, bad input, closing the engine and allocation.
 */
using Skylance.Platform;

namespace Skylance.Tests.Runtime;

/// <summary>Work posted to the main thread: when it runs, in what order, and what stops it.</summary>
[Collection("engine")]
public sealed class MainThreadSchedulerTests
{
    /// <summary>Writes its Update into the shared order, so posted work can be placed in the step.</summary>
    private sealed class Updater : Component
    {
        /// <summary>
        /// Has to be set before the first step, since Update writes to it; MakeUpdater does that.
        /// </summary>
        public List<string> order = null!;
        public Action? onUpdate;

        /// <summary>
        /// Writes its own entry before calling onUpdate, so anything run by the callback would show
        /// up after it.
        /// </summary>
        protected override void Update()
        {
            order.Add("update " + Time.frameCount);
            onUpdate?.Invoke();
        }
    }

    private static Updater MakeUpdater(List<string> order)
    {
        var u = new GameObject("updater").AddComponent<Updater>();
        u.order = order;
        return u;
    }

    [Fact]
    public void Posted_work_runs_in_the_next_step_in_posting_order_before_update()
    {
        using var engine = new Engine(1);
        var order = new List<string>();
        var updater = MakeUpdater(order);
        // Takes the updater through its first step, so the frames watched below are 2, 3 and 4.
        engine.Step();
        order.Clear();

        engine.scheduler.Post(() => order.Add("a " + Time.frameCount));
        // The static entry point feeds the same queue, so this lands between the two direct posts.
        MainThread.Post(() => order.Add("b " + Time.frameCount));
        engine.scheduler.Post(() => order.Add("c " + Time.frameCount));
        // Posted during Update of a step: not in that step, whatever the point of the frame.
        updater.onUpdate = () =>
        {
            // Clears itself first, so only the Update of frame 2 posts.
            updater.onUpdate = null;
            engine.scheduler.Post(() => order.Add("from update " + Time.frameCount));
        };
        // Posted by the physics of a step, ahead of the point where posted work runs: not in that step either.
        bool posted = false;
        void FromPhysics()
        {
            // Posts once, in frame 3. The flag guards against the phase being called more than
            // once in that frame.
            if (posted || Time.frameCount != 3) return;
            posted = true;
            engine.scheduler.Post(() => order.Add("from physics " + Time.frameCount));
        }
        engine.AddPhase(StepPhase.Physics, FromPhysics);
        engine.RunSteps(3);

        // Posts made before frame 2 run in it, the one from the Update of frame 2 runs in frame 3,
        // and the one from the physics of frame 3 runs in frame 4, each ahead of that frame's
        // Update.
        Assert.Equal(new[] { "a 2", "b 2", "c 2", "update 2", "from update 3", "update 3", "from physics 4", "update 4" }, order);
    }

    /// <summary>
    /// A step takes only the work that was waiting when it began. Without that rule, an action that
    /// posts itself again would keep one step busy for ever.
    /// </summary>
    [Fact]
    public void Work_posted_by_posted_work_waits_for_the_next_step()
    {
        using var engine = new Engine(1);
        var order = new List<string>();
        engine.scheduler.Post(() =>
        {
            order.Add("outer " + Time.frameCount);
            engine.scheduler.Post(() => order.Add("inner " + Time.frameCount));
        });
        // Already waiting when the step begins, so it runs in the same step as the outer action,
        // ahead of the inner one.
        engine.scheduler.Post(() => order.Add("second " + Time.frameCount));

        engine.Step();
        Assert.Equal(new[] { "outer 1", "second 1" }, order);
        engine.Step();
        Assert.Equal(new[] { "outer 1", "second 1", "inner 2" }, order);
    }

    /// <summary>
    /// A step is 1/60 s, so 0.5 s takes 30 steps. At half speed each step adds half as much game
    /// time and it takes 60; at scale 0 the game clock stands still while the real one still needs
    /// 30. Zero and negative delays run in the next step.
    /// </summary>
    public static TheoryData<string, float, float, int> DelayCases => new()
    {
        // clock, delay in seconds, time scale, steps after the post in which it has run (-1: not within 3 s)
        { "game", 0f, 1f, 1 },
        { "game", -2f, 1f, 1 },
        { "game", 0.5f, 1f, 30 },
        { "game", 0.5f, 0.5f, 60 },
        { "game", 0.5f, 0f, -1 },
        { "real", 0.5f, 1f, 30 },
        { "real", 0.5f, 0f, 30 },
    };

    [Theory]
    [MemberData(nameof(DelayCases))]
    public void Delayed_work_waits_its_time_on_its_own_clock(string clock, float seconds, float timeScale, int expected)
    {
        using var engine = new Engine(1);
        // Moves the clocks off zero, so a delay measured from the engine's start and not from the
        // post would give a wrong count.
        engine.RunSteps(5);
        Time.timeScale = timeScale;
        int ranAt = -1;
        int steps = 0;
        var handle = clock == "game"
            ? engine.scheduler.PostDelayed(() => ranAt = steps, seconds)
            : engine.scheduler.PostDelayedRealtime(() => ranAt = steps, seconds);

        // 180 steps are the 3 s limit; the case that never runs leaves by this bound with ranAt
        // still -1.
        while (ranAt < 0 && steps < 180)
        {
            // Counted before the step, so work that runs in the first step records 1 and not 0.
            steps++;
            engine.Step();
        }

        Assert.Equal(expected, ranAt);
        // Work that never came due must still show as not done.
        Assert.Equal(expected > 0, handle.isDone);
    }

    [Fact]
    public void Delayed_work_keeps_its_place_among_work_posted_later()
    {
        using var engine = new Engine(1);
        var order = new List<string>();
        // Due two steps from now, in the same step that runs the later post. The older post goes
        // first.
        engine.scheduler.PostDelayed(() => order.Add("delayed"), 2f * Time.fixedStep);
        engine.Step();
        engine.scheduler.Post(() => order.Add("posted after"));
        engine.Step();
        Assert.Equal(new[] { "delayed", "posted after" }, order);
    }

    [Fact]
    public void A_cancelled_action_never_runs_and_a_finished_one_cannot_be_cancelled()
    {
        using var engine = new Engine(1);
        var ran = new List<string>();
        var kept = engine.scheduler.Post(() => ran.Add("kept"));
        var dropped = engine.scheduler.Post(() => ran.Add("dropped"));
        var droppedLater = engine.scheduler.PostDelayed(() => ran.Add("dropped later"), 0.2f);
        var cancelledByAnother = engine.scheduler.Post(() => ran.Add("cancelled by another"));
        // Stands behind its target in the queue, so the target has already run and this cancel
        // comes too late.
        engine.scheduler.Post(() => cancelledByAnother.Cancel());

        Assert.True(dropped.Cancel());
        // Only the first cancel succeeds; repeating it returns false.
        Assert.False(dropped.Cancel());
        // Half of the 0.2 s delay, so the action is still waiting when it is cancelled.
        engine.RunFor(0.1f);
        Assert.True(droppedLater.Cancel());
        engine.RunFor(0.5f);

        Assert.Equal(new[] { "kept", "cancelled by another" }, ran);
        Assert.True(kept.isDone);
        Assert.False(kept.Cancel());
        Assert.True(dropped.isCancelled);
        Assert.False(dropped.isDone);
        Assert.True(droppedLater.isCancelled);
    }

    /// <summary>
    /// Four threads post 500 actions each while the main thread steps. None may be lost, and each
    /// thread's own order must hold; nothing is asked of the order between threads.
    /// </summary>
    [Fact]
    public void Work_posted_from_other_threads_all_runs_in_each_threads_order()
    {
        using var engine = new Engine(1);
        const int threads = 4, posts = 500;
        // Needs no lock, because only the posted actions add to it and they run on the main
        // thread.
        var seen = new List<(int thread, int n)>();
        // A background thread holds the scheduler it was given rather than looking the engine up.
        var scheduler = engine.scheduler;
        var workers = new Thread[threads];
        // Holds the workers until all are started, so their posts overlap.
        using var start = new ManualResetEventSlim(false);
        for (int t = 0; t < threads; t++)
        {
            // A for loop shares one variable among its closures, so each thread needs its own
            // copy; the counter below is copied for the same reason.
            int thread = t;
            workers[t] = new Thread(() =>
            {
                start.Wait();
                for (int n = 0; n < posts; n++)
                {
                    int k = n;
                    scheduler.Post(() => seen.Add((thread, k)));
                }
            });
            workers[t].Start();
        }
        start.Set();
        // The main thread steps while the others post.
        while (workers.Any(w => w.IsAlive)) engine.Step();
        foreach (var w in workers) w.Join();
        // Picks up posts that arrived after the last step had taken its work.
        engine.Step();

        Assert.Equal(threads * posts, seen.Count);
        for (int t = 0; t < threads; t++)
            Assert.Equal(Enumerable.Range(0, posts), seen.Where(s => s.thread == t).Select(s => s.n));
    }

    [Fact]
    public void A_throwing_action_is_counted_and_the_others_still_run()
    {
        using var engine = new Engine(1);
        using var log = MemoryLogSink.Attach();
        var ran = new List<string>();
        engine.scheduler.Post(() => ran.Add("before"));
        var failing = engine.scheduler.Post(() => throw new InvalidOperationException("posted failure"));
        engine.scheduler.Post(() => ran.Add("after"));
        int before = engine.exceptionCount;

        engine.Step();

        Assert.Equal(new[] { "before", "after" }, ran);
        Assert.Equal(before + 1, engine.exceptionCount);
        // An action that threw counts as done, not as cancelled.
        Assert.True(failing.isDone);
        Assert.Contains(log.Entries, e => e.type == LogType.Exception && e.message.Contains("posted failure"));
    }

    [Fact]
    public void A_post_of_nothing_or_of_a_delay_that_is_not_a_number_is_logged_and_handled()
    {
        using var engine = new Engine(1);
        using var log = MemoryLogSink.Attach();
        int ran = 0;

        // Even a null action gives back a handle, already cancelled, so callers need no null
        // check.
        var nothing = engine.scheduler.Post(null!);
        var nan = engine.scheduler.PostDelayed(() => ran++, float.NaN);
        var forever = engine.scheduler.PostDelayedRealtime(() => ran++, float.PositiveInfinity);
        engine.Step();

        Assert.True(nothing.isCancelled);
        Assert.True(log.Contains(LogType.Error, "Nothing to run was posted to the main thread; the post is ignored."));
        Assert.True(log.Contains(LogType.Warning, "A delay of NaN seconds was posted to the main thread; the action runs at the next step."));
        // Both odd delays, NaN and infinity, ran in the very next step.
        Assert.Equal(2, ran);
        Assert.True(nan.isDone && forever.isDone);
        Assert.Equal(0, engine.exceptionCount);
    }

    [Fact]
    public void Closing_the_engine_cancels_what_waits_and_refuses_later_posts()
    {
        // Without a using, as the test closes the engine itself halfway through.
        var engine = new Engine(1);
        int ran = 0;
        var waiting = engine.scheduler.PostDelayed(() => ran++, 1f);
        var posted = engine.scheduler.Post(() => ran++);
        // Kept in a variable so that it can still be called once the engine is closed.
        var scheduler = engine.scheduler;
        engine.Step();
        Assert.Equal(1, ran);

        engine.Dispose();
        var late = scheduler.Post(() => ran++);

        Assert.True(waiting.isCancelled);
        Assert.True(posted.isDone);
        Assert.True(late.isCancelled);
    }

    /// <summary>
    /// Measured twice: with one delayed action waiting, and after that action has been cancelled.
    /// </summary>
    [Fact]
    public void Steps_with_nothing_posted_or_only_delayed_work_waiting_allocate_nothing()
    {
        using var engine = new Engine(1);
        int ran = 0;
        engine.scheduler.Post(() => ran++);
        // Warm-up steps let one-time allocations happen before anything is measured.
        engine.RunSteps(60);
        // 100 s are 6000 steps, far more than this test runs, so the action stays in the queue
        // during the measurement.
        var waiting = engine.scheduler.PostDelayed(() => ran++, 100f);
        engine.RunSteps(60);

        // Counts this thread's allocations only, so other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.RunSteps(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.True(waiting.Cancel());
        engine.RunSteps(60);
        before = GC.GetAllocatedBytesForCurrentThread();
        engine.RunSteps(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, ran);
    }
}
