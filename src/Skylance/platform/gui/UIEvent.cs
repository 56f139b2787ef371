namespace Skylance.Platform.Gui;

/// <summary>
/// A list of listeners raised by a UI control (a button's click, a toggle's change). Listeners run
/// in the order they were added; one that throws is logged and the rest still run. Invoking does
/// not allocate: the listeners are copied only after the list changed.
/// </summary>
public class UIEvent
{
    private readonly List<Action> _listeners = new(2);
    private Action[] _frozen = Array.Empty<Action>();
    private bool _changed;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    /// <summary>Removes the first listener equal to the given delegate (same method and target).</summary>
    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _changed = true;
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke()
    {
        if (_changed)
        {
            _frozen = _listeners.ToArray();
            _changed = false;
        }
        var frozen = _frozen;
        for (int i = 0; i < frozen.Length; i++)
        {
            try { frozen[i](); }
            catch (Exception e) { UIEventErrors.Report(e); }
        }
    }
}

/// <summary>A <see cref="UIEvent"/> that passes a value (a toggle's state, a slider's value).</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new(2);
    private Action<T>[] _frozen = Array.Empty<Action<T>>();
    private bool _changed;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _changed = true;
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke(T value)
    {
        if (_changed)
        {
            _frozen = _listeners.ToArray();
            _changed = false;
        }
        var frozen = _frozen;
        for (int i = 0; i < frozen.Length; i++)
        {
            try { frozen[i](value); }
            catch (Exception e) { UIEventErrors.Report(e); }
        }
    }
}

internal static class UIEventErrors
{
    public static void Report(Exception e) => Engine.ReportToCurrent(e);
}
