namespace Skylance.Services.Ads;

/// <summary>
/// A value the adapters keep for the whole process, as a vendor library's own start state is: in
/// this game, "the process" is one run of the engine. When another engine starts (a test's next
/// game) the value is back at its initial state, so the start of an earlier run never makes the
/// next run's start a second one. <see cref="Reset"/> puts it back at once.
/// </summary>
public sealed class RunScoped<T>
{
    private readonly Func<T> _initial;
    private WeakReference<Engine>? _run;
    private T _value;

    public RunScoped(Func<T> initial)
    {
        _initial = initial;
        _value = initial();
    }

    public T Value
    {
        get
        {
            Follow();
            return _value;
        }
        set
        {
            Follow();
            _value = value;
        }
    }

    public void Reset()
    {
        _run = null;
        _value = _initial();
    }

    private void Follow()
    {
        var engine = Engine.Current;
        if (_run != null && _run.TryGetTarget(out var run) && ReferenceEquals(run, engine)) return;
        _value = _initial();
        _run = engine == null ? null : new WeakReference<Engine>(engine);
    }
}
