using System.Collections;

namespace Skylance.Services.General;

/// <summary>
/// Carries work from any thread onto the main thread. There is one queue for the whole process,
/// shared by every instance and guarded by one lock, held while adding and while taking entries
/// out. Every frame (in <see cref="Update"/>) the queue takes out everything queued so far and runs
/// it in the order it was added; an entry added while that batch runs (by a running entry or by
/// another thread) waits for the next frame, so an action that queues itself again cannot hold a
/// frame forever. An action that throws is logged (and counted by the engine as an escaped error,
/// unless it came through <see cref="EnqueueAsync"/>, whose task carries it) and the rest still run.
/// <para>
/// The queue lives with its components: when the last one is destroyed (a scene object kept across
/// loads goes only when the engine closes) the entries still waiting are dropped, their tasks
/// cancelled, and later entries handed to a destroyed queue are refused, so nothing queued for one
/// run is carried into the next.
/// </para>
/// </summary>
public sealed class MainThreadQueue : Component, IMainThreadExecutor
{
    private readonly struct Entry
    {
        public readonly Action? action;
        public readonly IEnumerator? routine;
        public readonly TaskCompletionSource? completion;

        public Entry(Action? action, IEnumerator? routine, TaskCompletionSource? completion)
        {
            this.action = action;
            this.routine = routine;
            this.completion = completion;
        }
    }

    private static readonly Lock Gate = new();
    private static List<Entry> _queued = new(16);
    private static List<Entry> _running = new(16);
    private static int _liveQueues;

    private bool _counted;

    /// <summary>Makes the queue on a new object kept across scene loads.</summary>
    public static MainThreadQueue Create()
    {
        var go = new GameObject(nameof(MainThreadQueue));
        DontDestroyOnLoad(go);
        return go.AddComponent<MainThreadQueue>();
    }

    /// <summary>Entries waiting for the next frame (tests and the developer console).</summary>
    public static int PendingCount
    {
        get { lock (Gate) return _queued.Count; }
    }

    protected override void Awake()
    {
        lock (Gate)
        {
            _liveQueues++;
            _counted = true;
        }
    }

    protected override void OnDestroy()
    {
        List<Entry>? dropped = null;
        lock (Gate)
        {
            if (!_counted) return;
            _counted = false;
            if (--_liveQueues > 0) return;
            if (_queued.Count > 0)
            {
                dropped = _queued;
                _queued = new List<Entry>(16);
            }
        }
        if (dropped is null) return;
        Debug.LogWarning($"The main-thread queue closed with {dropped.Count} entries not run; they are dropped.");
        foreach (var entry in dropped) entry.completion?.TrySetCanceled();
    }

    /// <summary>Runs <paramref name="action"/> on the main thread in the next frame; from any thread.</summary>
    public void Enqueue(Action action)
    {
        if (action is null)
        {
            Debug.LogError("Nothing to run was handed to the main-thread queue; ignored.");
            return;
        }
        Add(new Entry(action, null, null));
    }

    /// <inheritdoc cref="Enqueue(Action)"/>
    public void ExecuteInMainThread(Action action) => Enqueue(action);

    /// <summary>
    /// Starts <paramref name="routine"/> in the next frame on the queue component that runs that frame's
    /// entries (there is normally one); from any thread.
    /// </summary>
    public void Enqueue(IEnumerator routine)
    {
        if (routine is null)
        {
            Debug.LogError("No routine was handed to the main-thread queue; ignored.");
            return;
        }
        Add(new Entry(null, routine, null));
    }

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread in the next frame; the task completes once it
    /// has run, faulted with the exception when it threw, and cancelled when the queue closes first.
    /// Continuations do not run inside the queue's frame.
    /// </summary>
    public Task EnqueueAsync(Action action)
    {
        if (action is null)
        {
            Debug.LogError("Nothing to run was handed to the main-thread queue; ignored.");
            return Task.FromException(new ArgumentNullException(nameof(action)));
        }
        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Add(new Entry(action, null, completion));
        return completion.Task;
    }

    private void Add(in Entry entry)
    {
        lock (Gate)
        {
            if (_counted)
            {
                _queued.Add(entry);
                return;
            }
        }
        // A queue already destroyed (its run is over) or not yet awake: nothing would ever run this.
        Debug.LogWarning("An entry was handed to a main-thread queue that is not running; it is dropped.");
        entry.completion?.TrySetCanceled();
    }

    protected override void Update()
    {
        List<Entry> batch;
        lock (Gate)
        {
            if (_queued.Count == 0) return;
            batch = _queued;
            _queued = _running;
            _running = batch;
        }
        try
        {
            for (int i = 0; i < batch.Count; i++) Run(batch[i]);
        }
        finally
        {
            batch.Clear();
        }
    }

    // An action runs here and now, as a routine of one step started on this component would: it
    // would run to its end at once, inside this Update.
    private void Run(in Entry entry)
    {
        if (entry.routine is not null)
        {
            StartRoutine(entry.routine); // the routine runner reports what the routine throws
            return;
        }
        try
        {
            entry.action!();
            entry.completion?.TrySetResult();
        }
        catch (Exception e)
        {
            if (entry.completion is null)
            {
                Engine.ReportToCurrent(e);
                return;
            }
            // The task's owner receives the exception; it is logged here too, so that an owner who
            // never looks at the task still leaves a trace, but it is not counted as escaped.
            Debug.LogException(e);
            entry.completion.TrySetException(e);
        }
    }
}
