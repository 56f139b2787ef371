using System.Numerics;

namespace Skylance.Platform.Tweening;

/// <summary>
/// Makes tweens and advances them. The engine owns one and calls <see cref="Update"/> once per
/// simulation step (after <c>LateUpdate</c>); the <see cref="Tweens"/> facade forwards to it.
/// </summary>
/// <remarks>
/// <para>A tween made outside <see cref="Update"/> (in a component's <c>Update</c>, say) first moves
/// in the next <see cref="Update"/>, by that whole step. A tween made inside <see cref="Update"/> (from
/// a callback) first moves in the update after it. Tweens advance in the order they were made.</para>
/// <para>Killing from any callback is safe, whatever it kills: the tween itself, other tweens, all of
/// them. A killed tween is never touched again.</para>
/// <para>An exception thrown by a getter, setter or callback is logged and kills the tween that threw;
/// the other tweens go on.</para>
/// <para>Main thread only, like the rest of the scene.</para>
/// </remarks>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new(64);
    private readonly Random _shakeRandom;
    private bool _updating;

    /// <param name="shakeSeed">Seed of the random points of shakes made without a seed of their own.</param>
    public TweenRunner(int shakeSeed = 1) => _shakeRandom = new Random(shakeSeed);

    /// <summary>
    /// Where an exception thrown by a getter, setter or callback goes; the engine's runner hands
    /// it to the engine, which counts it. A runner of its own only logs it.
    /// </summary>
    internal Action<Exception> reportException { get; set; } = Debug.LogException;

    /// <summary>Tweens alive and not owned by a sequence (paused and finished-but-kept ones count).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (t.IsActive() && t._parent == null) n++;
            return n;
        }
    }

    /// <summary>
    /// Advances every tween once: game-time tweens by <paramref name="deltaTime"/> (0 while the time
    /// scale is 0, which freezes them), real-time ones (<c>SetUpdate(true)</c>) by
    /// <paramref name="unscaledDeltaTime"/>.
    /// </summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating) throw new InvalidOperationException("TweenRunner.Update can't be called from inside a tween");
        _updating = true;
        try
        {
            // Tweens added during this loop sit past `count` and wait for the next update.
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (t._parent != null || !t.IsActive()) continue;
                try
                {
                    t.Advance(t._unscaled ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e)
                {
                    reportException(e);
                    try { t.KillNow(); }
                    catch (Exception inKill) { reportException(inKill); }
                }
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many. Tweens inside sequences are not looked at.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive() || t._parent != null || !t.Matches(targetOrId)) continue;
            t.Kill(complete);
            n++;
        }
        if (!_updating) Compact();
        return n;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive() || t._parent != null) continue;
            t.Kill(complete);
            n++;
        }
        if (!_updating) Compact();
        return n;
    }

    /// <summary>Completes every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Complete(object targetOrId) => ForEachMatch(targetOrId, static t => t.Complete());

    /// <summary>Pauses every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Pause(object targetOrId) => ForEachMatch(targetOrId, static t => t.PauseNow());

    /// <summary>Resumes every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Play(object targetOrId) => ForEachMatch(targetOrId, static t => t.PlayNow());

    /// <summary>True when a tween with that target or id is alive and not finished (paused counts).</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        foreach (var t in _tweens)
            if (t.IsActive() && t._parent == null && !t.IsComplete() && t.Matches(targetOrId)) return true;
        return false;
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Add(new FloatTweener(getter, setter, endValue, CheckDuration(duration)));

    /// <summary>Whole numbers: the value in between is rounded half away from zero.</summary>
    public Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration)
        => Add(new IntTweener(getter, setter, endValue, CheckDuration(duration)));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Add(new Vector2Tweener(getter, setter, endValue, CheckDuration(duration)));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Add(new Vector3Tweener(getter, setter, endValue, CheckDuration(duration)));

    /// <summary>Turns along the shortest arc. Relative: the end is the start turned by <paramref name="endValue"/> about its own axes.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => Add(new QuaternionTweener(getter, setter, endValue, CheckDuration(duration)));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Add(new ColorTweener(getter, setter, endValue, CheckDuration(duration)));

    /// <summary>
    /// Rotates to Euler angles in degrees, interpolating each axis on its own, and hands the setter
    /// <c>Quat.Euler</c> of the angles. The start angles are read back from the rotation in [0, 360).
    /// The tween's values (<c>startValue</c>, <c>endValue</c>) are the angles.
    /// </summary>
    public Tweener<Vector3> ToEuler(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration,
        EulerPath path = EulerPath.Shortest)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new EulerTweener(() => Quat.ToEuler(getter()), e => setter(Quat.Euler(e)), endEuler, CheckDuration(duration), path));
    }

    /// <summary>Same as the rotation overload, for a property that holds the Euler angles themselves.</summary>
    public Tweener<Vector3> ToEuler(Func<Vector3> getter, Action<Vector3> setter, Vector3 endEuler, float duration,
        EulerPath path = EulerPath.Shortest)
        => Add(new EulerTweener(getter, setter, endEuler, CheckDuration(duration), path));

    /// <summary>Fades a colour's alpha; the other channels are read fresh on every step and left alone.</summary>
    public Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new FloatTweener(() => getter().a, a => setter(getter().WithAlpha(a)), endAlpha, CheckDuration(duration)));
    }

    /// <summary>
    /// Punches a value towards <paramref name="punch"/> (an offset) and lets it swing back to exactly
    /// where it started: <paramref name="vibrato"/> swings over the duration, fading out linearly.
    /// <paramref name="elasticity"/> in [0, 1] sizes the swings to the other side: 0 only goes out
    /// towards the punch and back, 1 swings as far the other way as towards the punch.
    /// </summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Add(new OffsetTween<Vector3>(getter, setter, OffsetApply.Add, new PunchShape(punch, vibrato, elasticity), CheckDuration(duration)));

    /// <summary>A punch of Euler angles in degrees, applied about the rotation's own axes.</summary>
    public Tween PunchRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punchEuler, float duration, int vibrato = 10,
        float elasticity = 1f)
        => Add(new OffsetTween<Quaternion>(getter, setter, OffsetApply.Turn, new PunchShape(punchEuler, vibrato, elasticity), CheckDuration(duration)));

    /// <summary>
    /// Shakes a value through <paramref name="vibrato"/> random offsets (each axis within
    /// <paramref name="strength"/>, fading out) and back to exactly the start. The offsets come from
    /// <paramref name="seed"/>, or from the runner's own seeded random when it is null.
    /// </summary>
    public Tween Shake(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato = 10, int? seed = null)
        => Add(new OffsetTween<Vector3>(getter, setter, OffsetApply.Add, new ShakeShape(strength, vibrato, RandomFor(seed)), CheckDuration(duration)));

    /// <summary>A shake of Euler angles in degrees, applied about the rotation's own axes.</summary>
    public Tween ShakeRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 strengthEuler, float duration, int vibrato = 10,
        int? seed = null)
        => Add(new OffsetTween<Quaternion>(getter, setter, OffsetApply.Turn, new ShakeShape(strengthEuler, vibrato, RandomFor(seed)),
            CheckDuration(duration)));

    /// <summary>An empty sequence, to fill before the next update.</summary>
    public Sequence Sequence() => Add(new Sequence());

    private T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    private Random RandomFor(int? seed) => seed is int s ? new Random(s) : _shakeRandom;

    private static float CheckDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsPositiveInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween lasts zero or more seconds");
        return duration;
    }

    private int ForEachMatch(object targetOrId, Action<Tween> action)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive() || t._parent != null || !t.Matches(targetOrId)) continue;
            action(t);
            n++;
        }
        return n;
    }

    /// <summary>Drops killed tweens and those a sequence took over, keeping the order of the rest.</summary>
    private void Compact()
    {
        int keep = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive() || t._parent != null) continue;
            _tweens[keep++] = t;
        }
        if (keep < _tweens.Count) _tweens.RemoveRange(keep, _tweens.Count - keep);
    }
}
