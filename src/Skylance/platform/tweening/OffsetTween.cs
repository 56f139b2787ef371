using System.Numerics;

namespace Skylance.Platform.Tweening;

/// <summary>A wiggle around a start value: an offset that is exactly zero at both ends of a loop.</summary>
internal interface IOffsetShape
{
    Vector3 At(float t);
}

/// <summary>
/// A tween that wanders around the value it started at (punch, shake) and comes back to exactly that
/// value at the end of every loop. Relative and From have no meaning here.
/// </summary>
internal sealed class OffsetTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, Vector3, T> _apply;
    private readonly IOffsetShape _shape;
    private T _start;

    public OffsetTween(Func<T> getter, Action<T> setter, Func<T, Vector3, T> apply, IOffsetShape shape, float duration)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _apply = apply;
        _shape = shape;
    }

    private protected override void Startup() => _start = _getter();

    private protected override void Render(int loop, float time, int incrementBase, bool quiet)
    {
        float d = _duration;
        float f = d > 0f ? Math.Min(time / d, 1f) : 1f;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) f = 1f - f;
        var offset = _shape.At(Easing.Evaluate(_ease, f));
        _setter(offset == Vector3.Zero ? _start : _apply(_start, offset));
    }
}

/// <summary>How an offset joins the start value.</summary>
internal static class OffsetApply
{
    public static readonly Func<Vector3, Vector3, Vector3> Add = static (start, offset) => start + offset;

    /// <summary>Turns the start rotation further by the offset's Euler angles about its own axes.</summary>
    public static readonly Func<Quaternion, Vector3, Quaternion> Turn = static (start, offset) => start * Quat.Euler(offset);
}

/// <summary>
/// A hit: a sine of <c>vibrato</c> periods over the loop. The first swing reaches the full punch;
/// from its peak on, the size falls linearly to zero at the end. The half waves the other way are
/// scaled by the elasticity.
/// </summary>
internal sealed class PunchShape : IOffsetShape
{
    private readonly Vector3 _punch;
    private readonly float _periods;
    private readonly float _elasticity;
    private readonly float _firstPeak;

    public PunchShape(Vector3 punch, int vibrato, float elasticity)
    {
        _punch = punch;
        _periods = Math.Max(1, vibrato);
        _elasticity = Mathf.Clamp01(elasticity);
        _firstPeak = 0.25f / _periods;
    }

    public Vector3 At(float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        float wave = MathF.Sin(2f * MathF.PI * _periods * t);
        if (wave < 0f) wave *= _elasticity;
        float size = t <= _firstPeak ? 1f : (1f - t) / (1f - _firstPeak);
        return _punch * (wave * size);
    }
}

/// <summary>
/// A shake: straight moves between <c>vibrato</c> random points (drawn once, when the tween is made)
/// and back to the start. Each point lies within the strength on every axis, shrinking linearly
/// towards the end of the loop.
/// </summary>
internal sealed class ShakeShape : IOffsetShape
{
    private readonly Vector3[] _points;

    public ShakeShape(Vector3 strength, int vibrato, Random random)
    {
        int count = Math.Max(1, vibrato);
        _points = new Vector3[count + 2];
        for (int i = 1; i <= count; i++)
        {
            float fade = 1f - (float)i / (count + 1);
            var unit = new Vector3(NextSigned(random), NextSigned(random), NextSigned(random));
            _points[i] = unit * strength * fade;
        }
    }

    private static float NextSigned(Random random) => (float)(random.NextDouble() * 2.0 - 1.0);

    public Vector3 At(float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        float x = t * (_points.Length - 1);
        int i = Math.Min((int)x, _points.Length - 2);
        return Vector3.Lerp(_points[i], _points[i + 1], x - i);
    }
}
