namespace Skylance.Platform.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. The tweens put into it belong to it: the
/// runner no longer advances them, their own time settings (<c>SetUpdate</c>) are ignored, and they
/// can't be killed, paused or restarted alone. Their delays and (finite) loops count as part of their
/// place on the timeline, so configure them before adding them.
/// </summary>
/// <remarks>
/// <para>The timeline is built before the sequence starts; adding to it later throws.</para>
/// <para>A nested tween reads its start values when the playhead first reaches it, so a tween appended
/// after another on the same property starts where the other ended.</para>
/// <para>Callbacks fire every time the playhead crosses them, in timeline order with the tweens
/// (ties keep the order they were added in): once per loop, and on the way back in yoyo loops.</para>
/// <para>The sequence's own ease warps the whole timeline; it is <see cref="Ease.Linear"/> unless set.
/// Overshooting eases are clamped to the ends of the timeline.</para>
/// </remarks>
public sealed class Sequence : Tween
{
    private struct Entry
    {
        public float start;
        public float end;
        public Tween? tween;
        public Action? callback;
    }

    private Entry[] _entries = new Entry[4];
    private int _count;
    private float _lastStart;

    private float _head;
    private int _renderLoop;
    private int _incrementBase;

    /// <summary>The playhead sits at the start of a fresh pass: callbacks placed at 0 are still due.</summary>
    private bool _fresh = true;

    internal Sequence() : base(0f) => _ease = Ease.Linear;

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => _count;

    /// <summary>Puts <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(_duration, tween);

    /// <summary>Puts <paramref name="tween"/> at the same time as the tween added last (by Append, Prepend, Insert or Join).</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Puts <paramref name="tween"/> at <paramref name="atTime"/> seconds; the timeline grows if it ends later.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(MathF.Max(0f, atTime), tween);

    /// <summary>Moves everything on by the tween's length and puts <paramref name="tween"/> first.</summary>
    public Sequence Prepend(Tween tween)
    {
        CheckEditable();
        ArgumentNullException.ThrowIfNull(tween);
        tween.CheckAdoptable(this);
        Shift(tween.NestedLength);
        _lastStart = 0f;
        return Add(0f, tween);
    }

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckEditable();
        _duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds empty time at the start, moving everything on.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckEditable();
        Shift(MathF.Max(0f, seconds));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches <paramref name="atTime"/> seconds.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        CheckEditable();
        ArgumentNullException.ThrowIfNull(callback);
        atTime = MathF.Max(0f, atTime);
        Insert(new Entry { start = atTime, end = atTime, callback = callback });
        if (atTime > _duration) _duration = atTime;
        return this;
    }

    private Sequence Place(float at, Tween tween)
    {
        CheckEditable();
        ArgumentNullException.ThrowIfNull(tween);
        tween.CheckAdoptable(this);
        _lastStart = at;
        return Add(at, tween);
    }

    private Sequence Add(float at, Tween tween)
    {
        float end = at + tween.NestedLength;
        tween._parent = this;
        Insert(new Entry { start = at, end = end, tween = tween });
        if (end > _duration) _duration = end;
        return this;
    }

    /// <summary>Inserts keeping the entries ordered by start time, after any that start at the same time.</summary>
    private void Insert(Entry entry)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        int i = _count;
        while (i > 0 && _entries[i - 1].start > entry.start)
        {
            _entries[i] = _entries[i - 1];
            i--;
        }
        _entries[i] = entry;
        _count++;
    }

    private void Shift(float by)
    {
        if (by <= 0f) return;
        for (int i = 0; i < _count; i++)
        {
            _entries[i].start += by;
            _entries[i].end += by;
        }
        _lastStart += by;
        _duration += by;
    }

    private void CheckEditable()
    {
        if (!IsActive()) throw new InvalidOperationException("the sequence was killed");
        if (_started || _parent != null)
            throw new InvalidOperationException("a sequence can't change once it started or went into another sequence");
    }

    private protected override void Startup() { }

    private bool IsBackward(int loop) => _loopType == LoopType.Yoyo && (loop & 1) == 1;

    private float PassStart(int loop) => IsBackward(loop) ? _duration : 0f;

    private float PassEnd(int loop) => IsBackward(loop) ? 0f : _duration;

    private protected override void Render(int loop, float time, int incrementBase, bool quiet)
    {
        int stamp = _stamp;
        _incrementBase = incrementBase;
        if (loop != _renderLoop)
        {
            EnterLoop(loop, quiet);
            if (stamp != _stamp) return;
        }
        float d = _duration;
        float head = 0f;
        if (d > 0f)
        {
            float f = Math.Min(time / d, 1f);
            if (IsBackward(loop)) f = 1f - f;
            head = Mathf.Clamp01(Easing.Evaluate(_ease, f)) * d;
        }
        MoveHead(head, quiet);
    }

    /// <summary>
    /// Finishes the pass the playhead is in and puts it at the start of <paramref name="loop"/>'s pass
    /// (or, going back, at the end of it). Jumps that are not play (a restart loop rewinding) are quiet.
    /// </summary>
    private void EnterLoop(int loop, bool quiet)
    {
        int stamp = _stamp;
        int from = _renderLoop;
        if (loop > from)
        {
            MoveHead(PassEnd(from), quiet);
            if (stamp != _stamp) return;
            _renderLoop = loop;
            if (_loopType != LoopType.Yoyo)
            {
                // Restart and incremental loops rewind: everything shows its start values again.
                if (_head != 0f) MoveHead(0f, true);
                _fresh = true;
            }
            else
            {
                // A yoyo turns round where it is, unless a jump skipped a pass.
                float start = PassStart(loop);
                if (_head != start)
                {
                    MoveHead(start, true);
                    _fresh = start == 0f;
                }
            }
        }
        else
        {
            MoveHead(PassStart(from), quiet);
            if (stamp != _stamp) return;
            _renderLoop = loop;
            float end = PassEnd(loop);
            if (_head != end) MoveHead(end, true);
            _fresh = false;
        }
    }

    /// <summary>
    /// Moves the playhead to <paramref name="to"/>, updating every tween whose span the move touches and
    /// firing the callbacks it crosses. Forward moves go through the timeline in order, backward moves
    /// in reverse, so the tween the playhead is in has the last word on a shared property.
    /// </summary>
    private void MoveHead(float to, bool quiet)
    {
        int stamp = _stamp;
        float from = _head;
        int increments = _incrementBase + (_loopType == LoopType.Incremental ? _renderLoop : 0);
        var entries = _entries;
        if (to >= from)
        {
            bool fresh = _fresh;
            _fresh = false;
            for (int i = 0; i < _count; i++)
            {
                ref readonly var e = ref entries[i];
                if (e.start > to) break;
                if (e.tween != null)
                {
                    if (e.end >= from) e.tween.GotoNested(to - e.start, increments, quiet);
                }
                else if (!quiet && (e.start > from || fresh && e.start == from))
                {
                    _head = e.start;
                    e.callback!();
                }
                if (stamp != _stamp) return;
            }
        }
        else
        {
            for (int i = _count - 1; i >= 0; i--)
            {
                ref readonly var e = ref entries[i];
                if (e.end < to) continue;
                if (e.tween != null)
                {
                    if (e.start <= from) e.tween.GotoNested(to - e.start, increments, quiet);
                }
                else if (!quiet && e.start < from)
                {
                    _head = e.start;
                    e.callback!();
                }
                if (stamp != _stamp) return;
            }
        }
        _head = to;
    }

    private protected override void Rewind()
    {
        _renderLoop = 0;
        _incrementBase = 0;
        MoveHead(0f, true);
        _fresh = true;
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < _count; i++) _entries[i].tween?.KillNow();
    }
}
