using System.Collections;
using Skylance.Platform;
using Skylance.Services.General;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>Work handed to the main thread through the process-wide queue.</summary>
[Collection("engine")]
public sealed class MainThreadQueueTests : IDisposable
{
    private readonly EngineFixture _game = new();
    private readonly MainThreadQueue _queue;
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public MainThreadQueueTests()
    {
        _queue = MainThreadQueue.Create();
        _game.engine.Step();
    }

    public void Dispose() => _game.Dispose();

    private static void OnAnotherThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void An_action_from_another_thread_runs_on_the_main_thread_at_the_next_step()
    {
        var ranOn = new List<(int thread, int frame)>();
        OnAnotherThread(() => _queue.Enqueue(() => ranOn.Add((Environment.CurrentManagedThreadId, Time.frameCount))));
        Assert.Empty(ranOn);
        Assert.Equal(1, MainThreadQueue.PendingCount);

        int frame = Time.frameCount + 1;
        _game.engine.Step();
        _game.engine.Step();

        Assert.Equal([(_mainThread, frame)], ranOn);
        Assert.Equal(0, MainThreadQueue.PendingCount);
    }

    [Fact]
    public void Actions_of_two_threads_run_in_the_order_they_entered()
    {
        // The test's own lock makes "numbered" and "queued" one step, so the numbers are the entry order.
        var entry = new Lock();
        int next = 0;
        var ran = new List<int>();
        void Producer(IMainThreadExecutor executor)
        {
            for (int i = 0; i < 500; i++)
            {
                lock (entry)
                {
                    int number = next++;
                    executor.ExecuteInMainThread(() => ran.Add(number));
                }
            }
        }
        var second = MainThreadQueue.Create(); // another instance: the same queue
        var a = new Thread(() => Producer(_queue));
        var b = new Thread(() => Producer(second));
        a.Start();
        b.Start();
        a.Join();
        b.Join();

        _game.engine.Step();

        Assert.Equal(Enumerable.Range(0, 1000), ran);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_others_still_run()
    {
        var ran = new List<string>();
        _queue.Enqueue(() => ran.Add("before"));
        _queue.Enqueue(() => throw new InvalidOperationException("queued failure"));
        _queue.Enqueue(() => ran.Add("after"));

        _game.engine.Step();

        Assert.Equal(["before", "after"], ran);
        Assert.Contains(_game.log.Entries, e => e.type == LogType.Exception && e.message.Contains("queued failure"));
        Assert.Equal(1, _game.engine.exceptionCount);
    }

    [Fact]
    public void An_entry_queued_by_a_running_entry_runs_in_the_next_step()
    {
        var ran = new List<string>();
        _queue.Enqueue(() =>
        {
            ran.Add("outer " + Time.frameCount);
            _queue.Enqueue(() => ran.Add("inner " + Time.frameCount));
        });
        _queue.Enqueue(() => ran.Add("second " + Time.frameCount));
        int frame = Time.frameCount + 1;

        _game.engine.Step();
        Assert.Equal([$"outer {frame}", $"second {frame}"], ran);
        _game.engine.Step();
        Assert.Equal([$"outer {frame}", $"second {frame}", $"inner {frame + 1}"], ran);
    }

    [Fact]
    public void A_queued_routine_starts_on_the_queue_at_the_next_step_and_goes_on()
    {
        var frames = new List<int>();
        IEnumerator Routine()
        {
            frames.Add(Time.frameCount);
            yield return null;
            frames.Add(Time.frameCount);
        }
        OnAnotherThread(() => _queue.Enqueue(Routine()));
        int frame = Time.frameCount + 1;

        _game.engine.RunSteps(3);

        Assert.Equal([frame, frame + 1], frames);
    }

    [Fact]
    public async Task EnqueueAsync_completes_after_the_action_ran_and_faults_with_its_exception()
    {
        bool ran = false;
        var done = _queue.EnqueueAsync(() => ran = true);
        var failed = _queue.EnqueueAsync(() => throw new FormatException("async failure"));
        Assert.False(done.IsCompleted);
        Assert.False(failed.IsCompleted);

        _game.engine.Step();

        await done;
        Assert.True(ran);
        Assert.Equal("async failure", (await Assert.ThrowsAsync<FormatException>(() => failed)).Message);
        // The task's owner has the exception: it is logged, not counted as one that escaped.
        Assert.Equal(0, _game.engine.exceptionCount);
        Assert.True(_game.log.HasErrorContaining("async failure"));
    }

    [Fact]
    public void Entries_left_when_the_engine_closes_are_dropped_not_run_in_the_next()
    {
        bool ran = false;
        _queue.Enqueue(() => ran = true);
        var pending = _queue.EnqueueAsync(() => ran = true);
        var stale = _queue;

        var next = _game.Restart(seed: 2);
        Assert.True(pending.IsCanceled);
        Assert.Equal(0, MainThreadQueue.PendingCount);

        // A late callback through the closed run's queue is refused as well.
        stale.Enqueue(() => ran = true);
        var late = stale.EnqueueAsync(() => ran = true);
        Assert.True(late.IsCanceled);

        MainThreadQueue.Create();
        next.RunSteps(2);
        Assert.False(ran);
    }
}
