using System.Collections;

namespace Skylance.Platform.Runtime;

/// <summary>Yield to resume after the given seconds of game time (frozen while the time scale is 0). Reusable.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; set; }
}

/// <summary>Yield to resume after the given seconds of unscaled time. Reusable.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
    public float seconds { get; set; }
}

/// <summary>Yield to resume in the first step the predicate holds (checked after Update).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
    public Func<bool> predicate { get; }
}

/// <summary>Yield to resume in the first step the predicate no longer holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
    public Func<bool> predicate { get; }
}

/// <summary>Handle of a running routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal Component? owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal object? wait;
    internal double wakeTime;
    internal int lastRunFrame = -1;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool isDone { get; private set; }

    internal Routine() { }

    internal void Stop()
    {
        if (isDone) return;
        isDone = true;
        stack.Clear();
        wait = null;
        owner?.routines?.Remove(this);
        owner = null;
    }

    internal void Finish() => Stop();
}

/// <summary>
/// Work a component does every step after Update, where routines resume, for as long as it
/// answers true: the timers of manoeuvres, animations and break-aways that start again and again
/// during play. Made once by its owner and started any number of times, it allocates nothing.
/// </summary>
public sealed class Ticker
{
    internal readonly Func<bool> step;
    internal Component? owner;
    internal int startFrame;
    internal bool listed;

    public Ticker(Func<bool> step) => this.step = step;

    public bool isRunning { get; private set; }

    internal void Begin(Component owner)
    {
        this.owner = owner;
        isRunning = true;
        startFrame = Time.frameCount;
        (owner.tickers ??= new List<Ticker>(2)).Add(this);
    }

    internal void Stop()
    {
        if (!isRunning) return;
        isRunning = false;
        owner?.tickers?.Remove(this);
        owner = null;
    }
}

/// <summary>The engine's routine scheduler.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _running = new(64);
    private readonly List<Ticker> _tickers = new(32);

    /// <summary>Where an exception thrown by a routine's body or a ticker's step goes (the engine counts it).</summary>
    private readonly Action<Exception> _report;

    internal RoutineRunner(Action<Exception> report) => _report = report;

    /// <summary>Whether routines and tickers may run on the component now; the refusal is logged here, once for every caller.</summary>
    internal static bool CanRunOn(Component owner)
    {
        if (!owner.destroyed && !owner.destroyRequested && owner.gameObject.activeInHierarchy) return true;
        Debug.LogWarning($"Routine couldn't be started because the game object '{owner.name}' is inactive!");
        return false;
    }

    internal void Start(Component owner, Ticker ticker)
    {
        ticker.Begin(owner);
        if (ticker.listed) return;
        ticker.listed = true;
        _tickers.Add(ticker);
    }

    internal int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine { owner = owner };
        if (!CanRunOn(owner))
        {
            r.Finish();
            return r;
        }
        (owner.routines ??= new List<Routine>(2)).Add(r);
        r.stack.Push(body);
        _running.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Resumes every routine whose wait is over. Called once per step after Update.</summary>
    internal void Step()
    {
        int frame = Time.frameCount;
        // Routines started during this pass ran their first part already and are marked with this frame.
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.isDone || r.lastRunFrame == frame) continue;
            if (IsReady(r)) Advance(r);
        }
        _running.RemoveAll(static r => r.isDone);

        // Tickers started in this step (or already stopped) wait for the next.
        for (int i = 0; i < _tickers.Count; i++)
        {
            var t = _tickers[i];
            if (!t.isRunning || t.startFrame == frame) continue;
            bool more;
            try
            {
                more = t.step();
            }
            catch (Exception e)
            {
                _report(e);
                more = false;
            }
            // A ticker restarted from inside its own step goes on.
            if (!more && t.isRunning && t.startFrame != frame) t.Stop();
        }
        int w = 0;
        for (int r = 0; r < _tickers.Count; r++)
        {
            var t = _tickers[r];
            if (t.isRunning) _tickers[w++] = t;
            else t.listed = false;
        }
        _tickers.RemoveRange(w, _tickers.Count - w);
    }

    private static bool IsReady(Routine r)
    {
        switch (r.wait)
        {
            case null: return true;
            case WaitForSeconds: return Time.Reached(r.wakeTime);
            case WaitForSecondsRealtime: return Time.RealtimeReached(r.wakeTime);
            case WaitUntil u: return u.predicate();
            case WaitWhile w: return !w.predicate();
            case Routine other: return other.isDone;
            default: return true;
        }
    }

    private void Advance(Routine r)
    {
        r.lastRunFrame = Time.frameCount;
        r.wait = null;
        while (!r.isDone)
        {
            var top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _report(e);
                r.Finish();
                return;
            }
            if (r.isDone) return; // stopped from inside its own body
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { r.Finish(); return; }
                continue; // the parent goes on at once
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    r.wakeTime = WakeTime(Time.timeAsDouble, w.seconds);
                    break;
                case WaitForSecondsRealtime w:
                    r.wakeTime = WakeTime(Time.unscaledTimeAsDouble, w.seconds);
                    break;
                case WaitUntil u when u.predicate():
                    continue;
                case WaitWhile w when !w.predicate():
                    continue;
                case Routine other when other.isDone:
                    continue;
            }
            r.wait = yielded;
            return;
        }
    }

    /// <summary>When a wait of <paramref name="seconds"/> ends; a wait of no number of seconds (NaN) never does.</summary>
    private static double WakeTime(double now, float seconds)
        => float.IsNaN(seconds) ? double.PositiveInfinity : now + seconds;

    internal void Clear()
    {
        foreach (var r in _running) r.Stop();
        _running.Clear();
        foreach (var t in _tickers)
        {
            t.Stop();
            t.listed = false;
        }
        _tickers.Clear();
    }
}
