using System.Collections.Concurrent;

namespace Skylance.Platform.AdSim;

/// <summary>The simulated advert networks.</summary>
public enum SimulatedNetwork
{
    Admob = 0,
    Yandex = 1,
    UnityAds = 2,
}

/// <summary>
/// What the simulated advert networks share during one run of the engine: their clock, their
/// threads, their random sources, their advert windows and the application's focus.
/// <para>
/// Clock: a delay (a load, a start, a notice) is counted on the engine's unscaled time, the clock
/// the game's own real-time waits use, so a run that steps faster than the wall clock (a test, the
/// soak) sees the networks answer after the same number of steps every time.
/// </para>
/// <para>
/// Threads: a network's answers come on that network's own thread, as a vendor library's do. At the
/// start of every step (after the input) the due work runs on the main thread (the simulation's own
/// state), then the answers it produced are handed to the networks' threads in order, and the step
/// goes on once they have been delivered. The receivers must carry them to the main thread
/// themselves; what they queue there runs later in the same step.
/// </para>
/// <para>
/// Lifetime: the runtime is an object of the run, kept across scene loads. When the engine closes it
/// is destroyed with everything else: its pending work is dropped and nothing of that run reaches a
/// later one (<see cref="Current"/> then makes a fresh runtime for the new engine).
/// </para>
/// </summary>
public sealed class AdSimulationRuntime : Component
{
    /// <summary>How long a step waits for a network's thread to deliver its answers before it gives up on them.</summary>
    public static readonly TimeSpan DeliveryLimit = TimeSpan.FromSeconds(10);

    private static readonly Lock CurrentGate = new();
    private static AdSimulationRuntime? _current;

    private static readonly VendorThread?[] Threads = new VendorThread?[3];
    private static readonly Lock ThreadsGate = new();

    private readonly struct Timer
    {
        public readonly double at;
        public readonly long order;
        public readonly Action action;

        public Timer(double at, long order, Action action)
        {
            this.at = at;
            this.order = order;
            this.action = action;
        }
    }

    private readonly Lock _gate = new();
    private readonly List<Timer> _timers = new();
    private readonly List<Timer> _due = new();
    private long _nextOrder;
    private readonly List<Action>[] _answers = { new(), new(), new() };
    private readonly List<Action> _delivering = new();
    private readonly List<Exception> _failures = new();
    private readonly System.Random?[] _random = new System.Random?[3];
    private readonly TestAdvertWindow?[] _windows = new TestAdvertWindow?[3];

    private Engine? _engine;
    private Action? _step;
    private volatile bool _closed;
    private bool _foreground;

    /// <summary>Raised on the main thread when the application comes to the foreground (true) or leaves it (false).</summary>
    public event Action<bool> foregroundChanged = delegate { };

    /// <summary>Raised once when the run ends (the engine closes).</summary>
    public event Action closing = delegate { };

    /// <summary>The runtime of the running engine, made on first use. Main thread.</summary>
    public static AdSimulationRuntime Current
    {
        get
        {
            var engine = Engine.Require();
            lock (CurrentGate)
            {
                var run = _current;
                if (run != null && !run._closed && ReferenceEquals(run._engine, engine)) return run;
            }
            var go = new GameObject("AdSimulation");
            DontDestroyOnLoad(go);
            var made = go.AddComponent<AdSimulationRuntime>();
            lock (CurrentGate) _current = made;
            return made;
        }
    }

    /// <summary>True once the run this runtime belongs to has ended.</summary>
    public bool isClosed => _closed;

    /// <summary>The application is focused and not paused, as the networks last heard it.</summary>
    public bool isForeground => _foreground;

    /// <summary>The display name a network's test adverts carry.</summary>
    public static string DisplayName(SimulatedNetwork network) => network switch
    {
        SimulatedNetwork.Admob => "AdMob test",
        SimulatedNetwork.Yandex => "Yandex test",
        _ => "UnityAds test",
    };

    /// <summary>The network's settings in <see cref="AdSimulationSettings.Current"/>, read each time (a test may change them).</summary>
    public static SimulatedNetworkSettings SettingsOf(SimulatedNetwork network)
    {
        var all = AdSimulationSettings.Current;
        return network switch
        {
            SimulatedNetwork.Admob => all.admob,
            SimulatedNetwork.Yandex => all.yandex,
            _ => all.unityads,
        } ?? new SimulatedNetworkSettings();
    }

    /// <summary>The managed id of the network's thread (tests tell its answers by it).</summary>
    public static int ThreadIdOf(SimulatedNetwork network) => ThreadOf(network).managedThreadId;

    protected override void Awake()
    {
        _engine = Engine.Require();
        _step = Step;
        _engine.AddPhase(StepPhase.Input, _step);
        _foreground = Application.isFocused && !Application.isPaused;
        Application.focusChanged += OnFocusChanged;
        Application.pauseChanged += OnPauseChanged;
    }

    protected override void OnDestroy()
    {
        if (_closed) return;
        _closed = true;
        if (_engine != null && _step != null) _engine.RemovePhase(StepPhase.Input, _step);
        Application.focusChanged -= OnFocusChanged;
        Application.pauseChanged -= OnPauseChanged;
        lock (_gate)
        {
            _timers.Clear();
            foreach (var list in _answers) list.Clear();
        }
        lock (CurrentGate)
            if (ReferenceEquals(_current, this)) _current = null;
        try { closing(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // ---- Work on the clock ----

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> of unscaled time have passed (at a step's start).</summary>
    public void After(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        lock (_gate)
        {
            if (_closed) return;
            _timers.Add(new Timer(Time.unscaledTimeAsDouble + seconds, _nextOrder++, action));
        }
    }

    /// <summary>Hands <paramref name="answer"/> to the network's thread at the next step's start (or at this one's, while it runs its due work).</summary>
    public void Answer(SimulatedNetwork network, Action answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        lock (_gate)
        {
            if (_closed) return;
            _answers[(int)network].Add(answer);
        }
    }

    /// <summary>Work waiting on the clock or for a thread (tests and the developer console).</summary>
    public int pendingCount
    {
        get
        {
            lock (_gate) return _timers.Count + _answers.Sum(static a => a.Count);
        }
    }

    private void Step()
    {
        if (_closed) return;
        lock (_gate)
        {
            for (int i = _timers.Count - 1; i >= 0; i--)
            {
                if (!Time.RealtimeReached(_timers[i].at)) continue;
                _due.Add(_timers[i]);
                _timers.RemoveAt(i);
            }
        }
        if (_due.Count > 0)
        {
            _due.Sort(static (a, b) => a.at != b.at ? a.at.CompareTo(b.at) : a.order.CompareTo(b.order));
            foreach (var timer in _due)
            {
                if (_closed) break;
                try { timer.action(); }
                catch (Exception e) { Engine.ReportToCurrent(e); }
            }
            _due.Clear();
        }
        for (int n = 0; n < _answers.Length && !_closed; n++) Deliver((SimulatedNetwork)n);
    }

    private void Deliver(SimulatedNetwork network)
    {
        lock (_gate)
        {
            var list = _answers[(int)network];
            if (list.Count == 0) return;
            _delivering.AddRange(list);
            list.Clear();
        }
        _failures.Clear();
        bool delivered = ThreadOf(network).Run(_delivering, this, _failures, DeliveryLimit);
        _delivering.Clear();
        if (!delivered)
            Debug.LogError($"The simulated {DisplayName(network)} network's thread did not deliver its answers within {DeliveryLimit.TotalSeconds:0} s; the step goes on without them.");
        foreach (var e in _failures) Engine.ReportToCurrent(e);
        _failures.Clear();
    }

    private static VendorThread ThreadOf(SimulatedNetwork network)
    {
        lock (ThreadsGate)
            return Threads[(int)network] ??= new VendorThread(DisplayName(network) + " network");
    }

    // ---- Chance ----

    /// <summary>The network's random source of this run, seeded from the settings' seed and the network.</summary>
    public System.Random RandomOf(SimulatedNetwork network)
        => _random[(int)network] ??= new System.Random(unchecked(AdSimulationSettings.Current.seed * 7919 + ((int)network + 1) * 104729));

    /// <summary>True with the given share (0 never, 1 always: no draw is made for either).</summary>
    public bool Chance(SimulatedNetwork network, float share)
    {
        if (!(share > 0f)) return false;
        if (share >= 1f) return true;
        return RandomOf(network).NextDouble() < share;
    }

    // ---- Windows ----

    /// <summary>The network's full-screen test advert window of this run, built on first use.</summary>
    public TestAdvertWindow WindowOf(SimulatedNetwork network)
    {
        var window = _windows[(int)network];
        if (window != null && !window.destroyed) return window;
        window = TestAdvertWindow.Build(DisplayName(network));
        _windows[(int)network] = window;
        return window;
    }

    // ---- Focus ----

    private void OnFocusChanged(bool focused) => Relay(focused && !Application.isPaused);

    private void OnPauseChanged(bool paused) => Relay(!paused && Application.isFocused);

    private void Relay(bool foreground)
    {
        if (_closed || foreground == _foreground) return;
        _foreground = foreground;
        try { foregroundChanged(foreground); }
        catch (Exception e) { Engine.ReportToCurrent(e); }
    }

    /// <summary>
    /// A thread of a simulated network: it runs the answers handed to it in order and tells the
    /// step when they are delivered. One per network for the whole process.
    /// </summary>
    private sealed class VendorThread
    {
        private sealed class Batch
        {
            public readonly Action[] answers;
            public readonly AdSimulationRuntime run;
            public readonly ManualResetEventSlim done = new(false);
            public readonly ConcurrentQueue<Exception> failures = new();

            public Batch(Action[] answers, AdSimulationRuntime run)
            {
                this.answers = answers;
                this.run = run;
            }
        }

        private readonly BlockingCollection<Batch> _work = new();

        public readonly int managedThreadId;

        public VendorThread(string name)
        {
            var thread = new Thread(Loop) { IsBackground = true, Name = name };
            thread.Start();
            managedThreadId = thread.ManagedThreadId;
        }

        private void Loop()
        {
            foreach (var batch in _work.GetConsumingEnumerable())
            {
                foreach (var answer in batch.answers)
                {
                    // A run that ended while this batch waited (a delivery that overran its limit) gets nothing more.
                    if (batch.run.isClosed) break;
                    try { answer(); }
                    catch (Exception e) { batch.failures.Enqueue(e); }
                }
                batch.done.Set();
            }
        }

        /// <summary>Runs the answers on this thread; false when they were not all delivered within the limit.</summary>
        public bool Run(List<Action> answers, AdSimulationRuntime run, List<Exception> failures, TimeSpan limit)
        {
            var batch = new Batch(answers.ToArray(), run);
            _work.Add(batch);
            bool done = batch.done.Wait(limit);
            while (batch.failures.TryDequeue(out var e)) failures.Add(e);
            if (done) batch.done.Dispose();
            return done;
        }
    }
}
