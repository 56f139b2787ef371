namespace Skylance.Platform.Tweening;

/// <summary>
/// Something that changes over time on its own: a value tween (<see cref="Tweener{T}"/>), a punch or
/// shake, or a <see cref="Sequence"/> of them. A tween is created through a <see cref="TweenRunner"/>
/// (usually the <see cref="Tweens"/> facade), which advances it once per simulation step.
/// </summary>
/// <remarks>
/// <para>Settings are chained through the extension methods of <see cref="TweenSettings"/>
/// (<c>SetEase</c>, <c>SetDelay</c>, <c>SetLoops</c>, <c>OnComplete</c>…); they keep the tween's own type.
/// Configure a tween before it starts: a value tween reads its start value after its delay, on the
/// first update that reaches it.</para>
/// <para>Every value tween eases with <see cref="Ease.OutQuad"/> unless told otherwise; a sequence
/// runs its timeline linearly (<see cref="Ease.Linear"/>).</para>
/// <para>Callbacks fire once per event: <c>OnStart</c> when the tween begins playing after its delay
/// (again after <see cref="Restart"/>), <c>OnUpdate</c> after every update that moved it,
/// <c>OnComplete</c> once after the last loop, <c>OnKill</c> once when it dies. Setting a callback
/// replaces the previous one.</para>
/// </remarks>
public abstract class Tween
{
    /// <summary>Time slack when deciding whether a loop or a delay is over, so that sixty steps of 1/60 s make one second.</summary>
    internal const float TimeEpsilon = 1e-5f;

    internal Ease _ease = Ease.OutQuad;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal bool _unscaled;
    internal bool _autoKill = true;
    internal Func<bool>? _link;
    internal Action? _onStart, _onUpdate, _onComplete, _onKill;

    /// <summary>The sequence that owns this tween, if any; an owned tween is advanced by it alone.</summary>
    internal Sequence? _parent;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    private protected float _duration;

    /// <summary>Start values have been read (happens once).</summary>
    private protected bool _started;

    private bool _active = true;
    private bool _playing = true;
    private bool _startFired;
    private bool _completed;
    private bool _completing;
    private bool _killWhenDone;
    private float _delayElapsed;
    private int _loopIndex;
    private float _loopTime;

    /// <summary>Bumped whenever the tween jumps (kill, complete, restart) so a running update notices a callback did that and stops.</summary>
    private protected int _stamp;

    private protected Tween(float duration) => _duration = duration;

    /// <summary>What the tween animates; <see cref="TweenRunner.Kill"/> and <see cref="TweenRunner.IsTweening"/> find it by this.</summary>
    public object? target { get; internal set; }

    /// <summary>A free label (a string, an enum value…) that the runner also finds tweens by.</summary>
    public object? id { get; internal set; }

    /// <summary>Length of one loop in seconds, without the delay. For a sequence, the length of its timeline.</summary>
    public float Duration => _duration;

    public float Delay => _delay;

    /// <summary>Number of loops; −1 loops for ever.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    /// <summary>Seconds played after the delay, over all loops so far.</summary>
    public float Elapsed => _loopIndex * _duration + _loopTime;

    /// <summary>Loops played to their end.</summary>
    public int CompletedLoops => _completed ? _loopIndex + 1 : _loopIndex;

    /// <summary>False once the tween was killed (or finished with auto-kill on).</summary>
    public bool IsActive() => _active;

    /// <summary>True while the tween is alive, not paused and not complete.</summary>
    public bool IsPlaying() => _active && _playing && !_completed;

    public bool IsComplete() => _completed;

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end state and
    /// fires <c>OnComplete</c>. Safe from inside any callback, including the tween's own. A tween
    /// owned by a sequence can't be killed alone: kill the sequence.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!_active || _parent != null) return;
        if (complete && !_completed)
        {
            if (_completing)
            {
                // Asked from a callback of the completion under way: let it finish, then die.
                _killWhenDone = true;
                return;
            }
            CompleteNow();
            if (!_active) return;
        }
        KillNow();
    }

    /// <summary>
    /// Jumps to the end state now and fires <c>OnComplete</c> (the rest of the timeline plays at once,
    /// so a sequence's callbacks fire on the way). An endless tween ends the loop it is in.
    /// </summary>
    public void Complete()
    {
        if (!_active || _parent != null || _completed || _completing) return;
        CompleteNow();
    }

    /// <summary>
    /// Plays the tween again from its start, delay included, with the start values it read the first
    /// time. Works on a finished tween only while it is alive, so turn auto-kill off for that.
    /// </summary>
    public void Restart()
    {
        if (!_active || _parent != null) return;
        _stamp++;
        _completed = false;
        _killWhenDone = false;
        _playing = true;
        _startFired = false;
        _delayElapsed = 0f;
        _loopIndex = 0;
        _loopTime = 0f;
        if (_started && IsLinkAlive()) Rewind();
    }

    internal void PauseNow() => _playing = false;

    internal void PlayNow() => _playing = true;

    internal bool IsLinkAlive() => _link == null || _link();

    /// <summary>The tween matches a kill or query for <paramref name="targetOrId"/>.</summary>
    internal bool Matches(object targetOrId)
        => ReferenceEquals(target, targetOrId) || (id != null && id.Equals(targetOrId));

    /// <summary>Length of the whole run inside a sequence: delay and every loop.</summary>
    internal float NestedLength => _delay + _duration * _loops;

    /// <summary>How many of its own changes a finished run leaves behind (for incremental loops of an outer sequence).</summary>
    internal int RunDisplacement => _loopType switch
    {
        LoopType.Incremental => _loops,
        LoopType.Yoyo => _loops & 1,
        _ => 1,
    };

    /// <summary>Can be put into a sequence: alive, owned by nobody, not started, finite.</summary>
    internal void CheckAdoptable(Sequence by)
    {
        if (ReferenceEquals(this, by)) throw new ArgumentException("a sequence can't contain itself");
        if (!_active) throw new ArgumentException("the tween was killed");
        if (_parent != null) throw new ArgumentException("the tween already belongs to a sequence");
        if (_startFired || _started) throw new ArgumentException("the tween already started playing");
        if (_loops < 0) throw new ArgumentException("a tween inside a sequence can't loop for ever");
    }

    internal void ThrowIfNested(string what)
    {
        if (_parent != null)
            throw new InvalidOperationException($"{what} can't change once the tween is inside a sequence; set it before adding it");
    }

    /// <summary>Reads the start values (once).</summary>
    private protected virtual void Startup() { }

    /// <summary>
    /// Shows the state at <paramref name="time"/> seconds into loop <paramref name="loop"/>.
    /// <paramref name="incrementBase"/> counts how many times an outer incremental sequence already
    /// moved this tween's values on; <paramref name="quiet"/> holds back nested callbacks.
    /// </summary>
    private protected abstract void Render(int loop, float time, int incrementBase, bool quiet);

    /// <summary>Back to the start state without callbacks (for <see cref="Restart"/>).</summary>
    private protected virtual void Rewind() => Render(0, 0f, 0, true);

    /// <summary>Extra work when killed (a sequence kills what it owns).</summary>
    private protected virtual void OnKilled() { }

    /// <summary>One update of a tween the runner owns.</summary>
    internal void Advance(float dt)
    {
        if (!_active) return;
        if (!IsLinkAlive())
        {
            KillNow();
            return;
        }
        if (!_playing || _completed) return;
        if (!(dt > 0f)) dt = 0f;

        int stamp = _stamp;
        bool justStarted = false;
        if (!_startFired)
        {
            if (_delayElapsed < _delay - TimeEpsilon)
            {
                _delayElapsed += dt;
                if (_delayElapsed < _delay - TimeEpsilon) return;
                // What is left of this step after the delay already counts as play time.
                dt = MathF.Max(0f, _delayElapsed - _delay);
            }
            if (!StartIfNeeded()) return;
            justStarted = true;
        }

        float d = _duration;
        if (d <= 0f)
        {
            // Nothing to play between the ends: every update passes a whole loop.
            int last = _loops < 0 ? _loopIndex : _loops - 1;
            for (; _loopIndex < last; _loopIndex++)
            {
                Render(_loopIndex, 0f, 0, false);
                if (stamp != _stamp) return;
            }
            Render(_loopIndex, 0f, 0, false);
            if (stamp != _stamp) return;
            _onUpdate?.Invoke();
            if (stamp != _stamp) return;
            if (_loops < 0) _loopIndex++;
            else Finish(stamp);
            return;
        }

        // Frozen game time (time scale 0): nothing moves, so nothing is set and nothing fires.
        if (dt == 0f && !justStarted) return;

        _loopTime += dt;
        while (_loopTime >= d - TimeEpsilon)
        {
            bool lastLoop = _loops >= 0 && _loopIndex >= _loops - 1;
            if (lastLoop) _loopTime = d;
            Render(_loopIndex, d, 0, false);
            if (stamp != _stamp) return;
            if (lastLoop)
            {
                _onUpdate?.Invoke();
                if (stamp != _stamp) return;
                Finish(stamp);
                return;
            }
            _loopTime = MathF.Max(0f, _loopTime - d);
            _loopIndex++;
        }
        Render(_loopIndex, _loopTime, 0, false);
        if (stamp != _stamp) return;
        _onUpdate?.Invoke();
    }

    /// <summary>
    /// Moves a tween owned by a sequence to <paramref name="position"/> seconds after its place on
    /// the timeline (negative: not reached yet). Values are read when the position first gets past
    /// the tween's own delay; going back before that shows the start values again.
    /// </summary>
    internal void GotoNested(float position, int parentIncrement, bool quiet)
    {
        if (!_active || !IsLinkAlive()) return;
        float pos = position - _delay;
        int incrementBase = parentIncrement * RunDisplacement;
        if (pos < 0f)
        {
            if (!_started) return;
            _loopIndex = 0;
            _loopTime = 0f;
            _completed = false;
            Render(0, 0f, incrementBase, quiet);
            return;
        }

        float d = _duration;
        float full = d * _loops;
        bool atEnd = pos >= full - TimeEpsilon;
        if (!_started)
        {
            Startup();
            _started = true;
        }
        if (!_startFired)
        {
            _startFired = true;
            if (!quiet) _onStart?.Invoke();
            if (!_active) return;
        }

        int loop;
        float time;
        if (atEnd || d <= 0f)
        {
            loop = _loops - 1;
            time = d;
        }
        else
        {
            loop = Math.Min((int)(pos / d), _loops - 1);
            time = Math.Min(pos - loop * d, d);
        }
        _loopIndex = loop;
        _loopTime = time;
        Render(loop, time, incrementBase, quiet);
        if (!_active) return;
        if (!quiet) _onUpdate?.Invoke();
        if (!_active) return;

        if (!atEnd) _completed = false;
        else if (!_completed)
        {
            _completed = true;
            if (!quiet) _onComplete?.Invoke();
        }
    }

    /// <summary>Kills a tween whatever owns it; fires <c>OnKill</c> once.</summary>
    internal void KillNow()
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        _stamp++;
        OnKilled();
        _onKill?.Invoke();
    }

    private bool StartIfNeeded()
    {
        int stamp = _stamp;
        if (!_started)
        {
            Startup();
            _started = true;
        }
        if (!_startFired)
        {
            _startFired = true;
            _onStart?.Invoke();
        }
        return stamp == _stamp;
    }

    private void CompleteNow()
    {
        _completing = true;
        try
        {
            CompleteSteps();
        }
        finally
        {
            _completing = false;
        }
    }

    private void CompleteSteps()
    {
        int stamp = ++_stamp;
        if (!IsLinkAlive())
        {
            KillNow();
            return;
        }
        _delayElapsed = _delay;
        if (!StartIfNeeded()) return;

        int last = _loops < 0 ? _loopIndex : _loops - 1;
        for (; _loopIndex < last; _loopIndex++)
        {
            Render(_loopIndex, _duration, 0, false);
            if (stamp != _stamp) return;
        }
        _loopTime = _duration;
        Render(_loopIndex, _duration, 0, false);
        if (stamp != _stamp) return;
        _onUpdate?.Invoke();
        if (stamp != _stamp) return;
        Finish(stamp);
    }

    private void Finish(int stamp)
    {
        _completed = true;
        _onComplete?.Invoke();
        // OnComplete may have restarted or killed the tween; then that wins.
        if (stamp == _stamp && (_autoKill || _killWhenDone)) KillNow();
    }
}
