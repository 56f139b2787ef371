namespace Skylance.Platform.AdSim;

/// <summary>
/// A simulated library's state for one simulation run: made afresh the first time it is asked for
/// in a new run, so nothing of a run that ended reaches the next.
/// </summary>
internal sealed class PerRun<T> where T : class
{
    private sealed class Held
    {
        public required AdSimulationRuntime run;
        public required T value;
    }

    private readonly Func<AdSimulationRuntime, T> _make;
    private Held? _held;

    public PerRun(Func<AdSimulationRuntime, T> make) => _make = make;

    public T Value
    {
        get
        {
            var run = AdSimulationRuntime.Current;
            var held = _held;
            if (held != null && ReferenceEquals(held.run, run)) return held.value;
            held = new Held { run = run, value = _make(run) };
            _held = held;
            return held.value;
        }
    }
}
