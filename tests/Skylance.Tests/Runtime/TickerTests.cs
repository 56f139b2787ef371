/*
 * Pins down when a Ticker runs, when it stops and what it costs. A component owns the ticker,
 * which wraps a method answering true to go on and false to end, and hands it to StartTicker,
 * whose result says whether it was accepted. Host writes each callback with its frame number into
 * one list, so the tests can compare order and timing exactly. QuietHost does the same work
 * without strings or lists, because its test counts allocated bytes.
 */
using System.Collections;
using Skylance.Platform;

namespace Skylance.Tests.Runtime;

/// <summary>Tickers: work after Update every step until it answers false, started again and again without allocating.</summary>
[Collection("engine")]
public sealed class TickerTests
{
    private sealed class Host : Component
    {
        public readonly List<string> order = new();
        public readonly Ticker ticker;
        /// <summary>
        /// Ticks still to run. Set it before StartTicker, as Tick counts it down.
        /// </summary>
        public int left;
        public bool restartInside;

        /// <summary>
        /// Built in the constructor because a field initializer cannot refer to an instance method.
        /// The same ticker and delegate then serve each restart.
        /// </summary>
        public Host() => ticker = new Ticker(Tick);

        private bool Tick()
        {
            order.Add("tick " + Time.frameCount);
            // Counts down before comparing: a left of 2 answers true and then false, so it ticks
            // twice, while 1 or less ticks once.
            if (--left > 0) return true;
            if (restartInside)
            {
                // Cleared before the restart, so the second run ends normally instead of starting
                // a third.
                restartInside = false;
                left = 2;
                // Starts the ticker while it is still inside its own tick. The false returned next
                // ends the present run and must not cancel this new one.
                StartTicker(ticker);
            }
            return false;
        }

        protected override void Update() => order.Add("update " + Time.frameCount);

        protected override void LateUpdate() => order.Add("late " + Time.frameCount);
    }

    private static Host Make() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void Ticks_from_the_next_step_after_update_and_before_late_update_until_it_answers_false()
    {
        using var engine = new Engine(1);
        var host = Make();
        // Uses up step 1 before the ticker starts, so the recorded frames begin at 2.
        engine.Step();
        host.order.Clear();
        host.left = 2;
        Assert.True(host.StartTicker(host.ticker));
        Assert.True(host.ticker.isRunning);
        engine.RunSteps(3);
        // With left at 2 it ticks in frames 2 and 3; frame 4 has only the update and the late
        // update.
        Assert.Equal(new[] { "update 2", "tick 2", "late 2", "update 3", "tick 3", "late 3", "update 4", "late 4" }, host.order);
        Assert.False(host.ticker.isRunning);
    }

    [Fact]
    public void A_ticker_started_in_a_step_waits_for_the_next_like_a_routine_started_there()
    {
        using var engine = new Engine(1);
        var host = Make();
        var marks = new List<int>();
        host.left = 1;
        IEnumerator Starter()
        {
            // Puts the start inside step 1 instead of before it, which is the case under test;
            // marks proves the frame.
            yield return null;
            host.StartTicker(host.ticker);
            marks.Add(Time.frameCount);
        }
        host.StartRoutine(Starter());
        engine.RunSteps(3);
        Assert.Equal(new[] { 1 }, marks);
        Assert.Contains("tick 2", host.order);
        Assert.DoesNotContain("tick 1", host.order);
    }

    [Fact]
    public void Stopped_by_its_owner_by_deactivation_and_restarted_from_inside_its_own_step()
    {
        using var engine = new Engine(1);
        var host = Make();
        // Far more than the steps run here, so the ticker cannot end by itself and hide a stop
        // that did not work.
        host.left = 100;
        host.StartTicker(host.ticker);
        engine.RunSteps(2);
        host.StopTicker(host.ticker);
        Assert.False(host.ticker.isRunning);

        host.StartTicker(host.ticker);
        host.gameObject.SetActive(false);
        Assert.False(host.ticker.isRunning);
        // An inactive object refuses the start and answers false.
        Assert.False(host.StartTicker(host.ticker));
        host.gameObject.SetActive(true);

        host.order.Clear();
        host.left = 1;
        host.restartInside = true;
        host.StartTicker(host.ticker);
        // Step one ticks with left at 1 and restarts with 2, steps two and three tick, and step
        // four stays quiet: three ticks in all.
        engine.RunSteps(4);
        // The last tick restarted it: it ran two more, one a step, from the step after.
        Assert.Equal(3, host.order.Count(o => o.StartsWith("tick ")));
        Assert.False(host.ticker.isRunning);
    }

    [Theory]
    [InlineData("routine", "inactive")]
    [InlineData("routine", "destroyed")]
    [InlineData("ticker", "inactive")]
    [InlineData("ticker", "destroyed")]
    public void Work_asked_of_an_object_that_cannot_run_it_is_refused_with_one_warning(string kind, string state)
    {
        using var engine = new Engine(1);
        var host = Make();
        host.gameObject.name = "Refusing host";
        if (state == "inactive") host.gameObject.SetActive(false);
        else
        {
            EngineObject.Destroy(host.gameObject);
            // Destroy takes effect during a step, so without this one the host would still be
            // alive when asked.
            engine.Step();
        }
        // Attached after the set-up, so the count below covers just the refused request.
        using var log = MemoryLogSink.Attach();

        bool started;
        // A routine has no yes or no answer: a refused one comes back already done, while an
        // accepted one would still be waiting at its yield.
        if (kind == "ticker") started = host.StartTicker(host.ticker);
        else started = !host.StartRoutine(Nothing()).isDone;

        Assert.False(started);
        Assert.False(host.ticker.isRunning);
        const string line = "Routine couldn't be started because the game object 'Refusing host' is inactive!";
        Assert.Equal(1, log.Entries.Count(e => e.type == LogType.Warning && e.message == line));

        static IEnumerator Nothing() { yield return null; }
    }

    [Fact]
    public void Starting_ticking_and_stopping_again_and_again_allocates_nothing()
    {
        using var engine = new Engine(1);
        var go = new GameObject("quiet");
        var host = go.AddComponent<QuietHost>();
        // Warm-up, so that list growth and JIT work are over before the bytes are counted.
        for (int i = 0; i < 50; i++) host.Cycle(engine);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) host.Cycle(engine);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The 50 warm-up cycles and the 500 measured ones tick three times each, which proves the
        // quiet cycles did run.
        Assert.Equal(550 * 3, host.ticks);
    }

    private sealed class QuietHost : Component
    {
        private readonly Ticker _ticker;
        private int _left;
        public int ticks;

        public QuietHost() => _ticker = new Ticker(Tick);

        private bool Tick()
        {
            ticks++;
            return --_left > 0;
        }

        public void Cycle(Engine engine)
        {
            _left = 3;
            StartTicker(_ticker);
            // Three steps tick and the fourth is idle, so the ticker has stopped before the next
            // cycle starts it.
            engine.RunSteps(4);
        }
    }
}
