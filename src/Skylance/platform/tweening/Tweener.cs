using System.Numerics;

namespace Skylance.Platform.Tweening;

/// <summary>How an Euler rotation tween turns each axis.</summary>
public enum EulerPath
{
    /// <summary>Each axis turns the short way round (350° to 10° goes up through 360°, 20° in all).</summary>
    Shortest,

    /// <summary>Each axis turns by the plain difference of the angles, so 0° to 720° spins twice.</summary>
    Literal,
}

/// <summary>
/// A tween that moves one value from a start to an end through a getter and a setter. The start value
/// is read when the tween starts (after its delay), unless <see cref="From"/> set it earlier. At the
/// end of the last loop the setter receives exactly the end value.
/// </summary>
public abstract class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _given;
    private T _start;
    private T _end;
    private bool _relative;
    private bool _from;
    private bool _resolved;

    private protected Tweener(Func<T> getter, Action<T> setter, T endValue, float duration) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _given = endValue;
    }

    /// <summary>The value the first loop starts at (default until the tween started or <see cref="From"/> was called).</summary>
    public T startValue => _start;

    /// <summary>The value the first loop ends at (default until the tween started or <see cref="From"/> was called).</summary>
    public T endValue => _end;

    private protected bool IsRelative => _relative;

    /// <summary>
    /// Treats the given end value as an offset from the start value (with <see cref="From"/>: the start
    /// is the current value plus the offset). Only before the tween starts.
    /// </summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (_started) return this;
        _relative = relative;
        if (_from) ResolveFrom();
        return this;
    }

    /// <summary>
    /// Plays backwards: starts at the given value and ends at the value the getter returns now. The
    /// setter receives the start value at once, so nothing shows the old value during a delay.
    /// </summary>
    public Tweener<T> From()
    {
        if (_started || _from) return this;
        _from = true;
        _end = _getter();
        ResolveFrom();
        return this;
    }

    private void ResolveFrom()
    {
        _start = _relative ? Offset(_end, _given) : _given;
        _resolved = true;
        OnResolved(_start, _end);
        if (IsLinkAlive()) _setter(_start);
    }

    private protected override void Startup()
    {
        if (_resolved) return;
        _start = _getter();
        _end = _relative ? Offset(_start, _given) : _given;
        _resolved = true;
        OnResolved(_start, _end);
    }

    private protected override void Render(int loop, float time, int incrementBase, bool quiet)
    {
        float d = _duration;
        float f = d > 0f ? Math.Min(time / d, 1f) : 1f;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) f = 1f - f;
        int k = incrementBase + (_loopType == LoopType.Incremental ? loop : 0);
        _setter(ValueAt(Easing.Evaluate(_ease, f), k));
    }

    private T ValueAt(float eased, int increments)
    {
        T a = _start;
        T b = _end;
        if (increments != 0) Shift(_start, _end, increments, out a, out b);
        // The ends are handed over as they are: interpolation at 1 would not always give b back.
        if (eased == 0f) return a;
        if (eased == 1f) return b;
        return Lerp(a, b, eased);
    }

    /// <summary>Called once both ends are known.</summary>
    private protected virtual void OnResolved(T start, T end) { }

    /// <summary>Interpolation between the ends; <paramref name="t"/> may leave [0, 1] for overshooting eases.</summary>
    private protected abstract T Lerp(T a, T b, float t);

    /// <summary><paramref name="value"/> moved by <paramref name="offset"/> (for relative tweens).</summary>
    private protected abstract T Offset(T value, T offset);

    /// <summary>Both ends moved on by <paramref name="k"/> times the change from start to end (incremental loops).</summary>
    private protected abstract void Shift(T start, T end, int k, out T shiftedStart, out T shiftedEnd);
}

internal sealed class FloatTweener(Func<float> getter, Action<float> setter, float endValue, float duration)
    : Tweener<float>(getter, setter, endValue, duration)
{
    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    private protected override float Offset(float value, float offset) => value + offset;

    private protected override void Shift(float start, float end, int k, out float s, out float e)
    {
        float change = (end - start) * k;
        s = start + change;
        e = end + change;
    }
}

/// <summary>Moves in whole numbers: the interpolated value is rounded half away from zero.</summary>
internal sealed class IntTweener(Func<int> getter, Action<int> setter, int endValue, float duration)
    : Tweener<int>(getter, setter, endValue, duration)
{
    private protected override int Lerp(int a, int b, float t)
        => ClampToInt(Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero));

    private protected override int Offset(int value, int offset) => ClampToInt((double)value + offset);

    private protected override void Shift(int start, int end, int k, out int s, out int e)
    {
        double change = ((double)end - start) * k;
        s = ClampToInt(start + change);
        e = ClampToInt(end + change);
    }

    private static int ClampToInt(double v) => v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)v;
}

internal sealed class Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    : Tweener<Vector2>(getter, setter, endValue, duration)
{
    private protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    private protected override Vector2 Offset(Vector2 value, Vector2 offset) => value + offset;

    private protected override void Shift(Vector2 start, Vector2 end, int k, out Vector2 s, out Vector2 e)
    {
        var change = (end - start) * k;
        s = start + change;
        e = end + change;
    }
}

internal sealed class Vector3Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    : Tweener<Vector3>(getter, setter, endValue, duration)
{
    private protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    private protected override Vector3 Offset(Vector3 value, Vector3 offset) => value + offset;

    private protected override void Shift(Vector3 start, Vector3 end, int k, out Vector3 s, out Vector3 e)
    {
        var change = (end - start) * k;
        s = start + change;
        e = end + change;
    }
}

internal sealed class ColorTweener(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    : Tweener<Color>(getter, setter, endValue, duration)
{
    private protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);

    private protected override Color Offset(Color value, Color offset) => value + offset;

    private protected override void Shift(Color start, Color end, int k, out Color s, out Color e)
    {
        var change = new Color((end.r - start.r) * k, (end.g - start.g) * k, (end.b - start.b) * k, (end.a - start.a) * k);
        s = start + change;
        e = end + change;
    }
}

/// <summary>
/// Turns a rotation along the shortest arc (spherical interpolation). Relative: the end is the start
/// turned further by the given rotation about its own axes (start · offset).
/// </summary>
internal sealed class QuaternionTweener(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
    : Tweener<Quaternion>(getter, setter, endValue, duration)
{
    private protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quat.SlerpUnclamped(a, b, t);

    private protected override Quaternion Offset(Quaternion value, Quaternion offset) => Quaternion.Normalize(value * offset);

    private protected override void Shift(Quaternion start, Quaternion end, int k, out Quaternion s, out Quaternion e)
    {
        // The turn of one loop, in the start's own frame, applied k more times.
        var step = Quaternion.Normalize(Quaternion.Inverse(start) * end);
        var turn = Power(step, k);
        s = Quaternion.Normalize(start * turn);
        e = Quaternion.Normalize(end * turn);
    }

    private static Quaternion Power(Quaternion q, int k)
    {
        if (q.W < 0f) q = -q;
        float half = MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        float sin = MathF.Sin(half);
        if (sin < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(q.X, q.Y, q.Z) / sin;
        return Quaternion.CreateFromAxisAngle(axis, 2f * half * k);
    }
}

/// <summary>
/// Euler angles in degrees interpolated axis by axis. The start is read back in [0, 360) when the
/// rotation comes from a quaternion. Relative: every axis turns by exactly the given angle, so a
/// relative (0, 360, 0) is one full spin.
/// </summary>
internal sealed class EulerTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, EulerPath path)
    : Tweener<Vector3>(getter, setter, endValue, duration)
{
    private Vector3 _change;

    private protected override void OnResolved(Vector3 start, Vector3 end)
    {
        _change = path == EulerPath.Shortest && !IsRelative
            ? new Vector3(Mathf.DeltaAngle(start.X, end.X), Mathf.DeltaAngle(start.Y, end.Y), Mathf.DeltaAngle(start.Z, end.Z))
            : end - start;
    }

    private protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + _change * t;

    private protected override Vector3 Offset(Vector3 value, Vector3 offset) => value + offset;

    private protected override void Shift(Vector3 start, Vector3 end, int k, out Vector3 s, out Vector3 e)
    {
        var change = _change * k;
        s = start + change;
        e = end + change;
    }
}
