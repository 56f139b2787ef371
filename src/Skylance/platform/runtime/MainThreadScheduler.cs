namespace Skylance.Platform.Runtime;

/// <summary>
/// Handle of an action posted to the main thread (<see cref="MainThreadScheduler"/>): it tells
/// whether the action ran and cancels it while it has not.
/// </summary>
public sealed class ScheduledAction
{
    private const int Waiting = 0, Running = 1, Ran = 2, Cancelled = 3;

    private int _state;

    internal readonly Action? action;

    /// <summary>The step the action was posted in: it runs in a later one.</summary>
    internal readonly int postedFrame;

    /// <summary>When it is due, on game time or (<see cref="realtime"/>) on unscaled time.</summary>
    internal readonly double at;

    internal readonly bool realtime;

    internal ScheduledAction(Action? action, int postedFrame, double at, bool realtime)
    {
        this.action = action;
        this.postedFrame = postedFrame;
        this.at = at;
        this.realtime = realtime;
        if (action == null) _state = Cancelled;
    }

    /// <summary>True once the action has run (also when it threw).</summary>
    public bool isDone => Volatile.Read(ref _state) == Ran;

    public bool isCancelled => Volatile.Read(ref _state) == Cancelled;

    /// <summary>
    /// Keeps the action from running; from any thread. False when it has already run or is running
    /// now, or was cancelled before.
    /// </summary>
    public bool Cancel() => Interlocked.CompareExchange(ref _state, Cancelled, Waiting) == Waiting;

    internal bool TryBegin() => Interlocked.CompareExchange(ref _state, Running, Waiting) == Waiting;

    internal void End() => Volatile.Write(ref _state, Ran);
}

/// <summary>
/// Work handed to the main thread: any thread posts an action, and the engine runs it in a later
/// step, once a step after physics and before the components' Update (see <see cref="Engine.Step"/>).
/// Actions run in the order they were posted, each no earlier than the step after its post and, when
/// delayed, no earlier than its delay in game time (frozen while the time scale is 0) or in real
/// time. An action posted by a running action waits for the next step. An action that throws is
/// logged and counted by the engine and the others still run. Posting takes one lock; a step with
/// nothing posted takes none and allocates nothing.
/// </summary>
public sealed class MainThreadScheduler
{
    private readonly Lock _gate = new();

    // Posted and not yet seen by a step (under the lock); swapped with the emptied list of the last take.
    private List<ScheduledAction> _posted = new(8);
    private List<ScheduledAction> _taken = new(8);
    private volatile bool _anyPosted;
    private bool _closed;

    // Main thread only: seen but not yet due, in the order they were posted; and those due this step.
    private readonly List<ScheduledAction> _waiting = new(8);
    private readonly List<ScheduledAction> _due = new(8);

    /// <summary>Where an exception thrown by an action goes (the engine counts it).</summary>
    private readonly Action<Exception> _report;

    internal MainThreadScheduler(Action<Exception> report) => _report = report;

    /// <summary>Runs <paramref name="action"/> on the main thread in the next step.</summary>
    public ScheduledAction Post(Action action) => Add(action, double.NegativeInfinity, realtime: false);

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> of game time have passed.</summary>
    public ScheduledAction PostDelayed(Action action, float seconds)
        => Add(action, Volatile.Read(ref Time.timeAsDouble) + Delay(seconds), realtime: false);

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> of unscaled time have passed.</summary>
    public ScheduledAction PostDelayedRealtime(Action action, float seconds)
        => Add(action, Volatile.Read(ref Time.unscaledTimeAsDouble) + Delay(seconds), realtime: true);

    private static float Delay(float seconds)
    {
        if (float.IsFinite(seconds)) return seconds;
        Debug.LogWarning($"A delay of {seconds} seconds was posted to the main thread; the action runs at the next step.");
        return 0f;
    }

    private ScheduledAction Add(Action? action, double at, bool realtime)
    {
        if (action == null)
        {
            Debug.LogError("Nothing to run was posted to the main thread; the post is ignored.");
            return new ScheduledAction(null, 0, at, realtime);
        }
        var item = new ScheduledAction(action, Time.frameCount, at, realtime);
        lock (_gate)
        {
            if (_closed)
            {
                item.Cancel();
                return item;
            }
            _posted.Add(item);
            _anyPosted = true;
        }
        return item;
    }

    /// <summary>Runs the actions that are due; once per step, on the main thread.</summary>
    internal void Step()
    {
        if (_anyPosted)
        {
            lock (_gate)
            {
                (_posted, _taken) = (_taken, _posted);
                _anyPosted = false;
            }
            // Everything waiting was posted before what was just taken: the order holds.
            _waiting.AddRange(_taken);
            _taken.Clear();
        }
        if (_waiting.Count == 0) return;

        int frame = Time.frameCount;
        int kept = 0;
        for (int i = 0; i < _waiting.Count; i++)
        {
            var item = _waiting[i];
            if (item.isCancelled) continue;
            bool due = item.postedFrame < frame && (item.realtime ? Time.RealtimeReached(item.at) : Time.Reached(item.at));
            if (due) _due.Add(item);
            else _waiting[kept++] = item;
        }
        _waiting.RemoveRange(kept, _waiting.Count - kept);

        // Due work runs from a list of its own: an action that closes the engine empties the waiting one.
        for (int i = 0; i < _due.Count; i++)
        {
            var item = _due[i];
            if (!item.TryBegin()) continue;
            try { item.action!(); }
            catch (Exception e) { _report(e); }
            finally { item.End(); }
        }
        _due.Clear();
    }

    /// <summary>Cancels everything posted and refuses later posts (the engine is going away).</summary>
    internal void Close()
    {
        lock (_gate)
        {
            _closed = true;
            foreach (var item in _posted) item.Cancel();
            _posted.Clear();
            _anyPosted = false;
        }
        foreach (var item in _waiting) item.Cancel();
        foreach (var item in _due) item.Cancel();
        _waiting.Clear();
    }
}

/// <summary>The running engine's <see cref="MainThreadScheduler"/>, from any thread.</summary>
public static class MainThread
{
    private static MainThreadScheduler Current => Engine.Require().scheduler;

    public static ScheduledAction Post(Action action) => Current.Post(action);

    public static ScheduledAction PostDelayed(Action action, float seconds) => Current.PostDelayed(action, seconds);

    public static ScheduledAction PostDelayedRealtime(Action action, float seconds) => Current.PostDelayedRealtime(action, seconds);
}
