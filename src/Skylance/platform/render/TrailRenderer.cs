using System.Numerics;

namespace Skylance.Platform.Render;

/// <summary>
/// A ribbon behind a moving object (wing-tip vapour, missile smoke). Every step the object's
/// position is recorded when it moved at least <see cref="minVertexDistance"/> from the last
/// recorded point; points older than <see cref="time"/> seconds of game time drop off the tail.
/// Width and colour run from the start values at the object to the end values at the tail.
/// The points live in a ring sized from <see cref="time"/>, so a steady trail allocates nothing.
/// </summary>
public sealed class TrailRenderer : Component
{
    private Vector3[] _points = new Vector3[32];
    private double[] _born = new double[32];
    private int _head, _count;
    private float _time = 0.5f;

    /// <summary>Seconds a point stays on the trail.</summary>
    public float time
    {
        get => _time;
        set
        {
            _time = MathF.Max(0f, float.IsNaN(value) ? 0f : value);
            int needed = (int)MathF.Ceiling(_time / Time.fixedStep) + 2;
            if (needed > _points.Length)
            {
                var p = new Vector3[needed];
                var b = new double[needed];
                for (int i = 0; i < _count; i++)
                {
                    int at = Index(i);
                    p[i] = _points[at];
                    b[i] = _born[at];
                }
                _points = p;
                _born = b;
                _head = 0;
            }
        }
    }

    public float startWidth { get; set; } = 1f;
    public float endWidth { get; set; }
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white with { a = 0f };

    /// <summary>How far the object must move before a new point is recorded.</summary>
    public float minVertexDistance { get; set; } = 0.1f;

    /// <summary>Off stops recording; the points there are fade out as usual.</summary>
    public bool emitting { get; set; } = true;

    /// <summary>Recorded points, oldest first.</summary>
    public int positionCount => _count;

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[Index(index)];
    }

    /// <summary>Fraction of <see cref="time"/> the point has lived: 0 new, 1 about to drop off.</summary>
    public float GetNormalizedAge(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        if (_time <= 0f) return 1f;
        return Math.Clamp((float)((Time.timeAsDouble - _born[Index(index)]) / _time), 0f, 1f);
    }

    public float GetWidth(float normalizedAge) => startWidth + (endWidth - startWidth) * normalizedAge;

    public Color GetColor(float normalizedAge) => Color.LerpUnclamped(startColor, endColor, normalizedAge);

    public void Clear()
    {
        _count = 0;
        _head = 0;
    }

    private int Index(int i) => (_head + i) % _points.Length;

    /// <summary>Drops the points that have lived out <see cref="time"/>, then records the current position if it moved far enough.</summary>
    public void Record()
    {
        double now = Time.timeAsDouble;
        while (_count > 0 && now - _born[_head] > _time + 1e-6)
        {
            _head = (_head + 1) % _points.Length;
            _count--;
        }
        if (!emitting || _time <= 0f) return;
        var at = transform.position;
        if (_count > 0)
        {
            var last = _points[Index(_count - 1)];
            if (Vector3.DistanceSquared(last, at) < minVertexDistance * minVertexDistance) return;
        }
        if (_count == _points.Length)
        {
            _head = (_head + 1) % _points.Length;
            _count--;
        }
        int slot = Index(_count);
        _points[slot] = at;
        _born[slot] = now;
        _count++;
    }

    protected override void OnEnable() => RenderWorld.current?.trails.Add(this);

    protected override void OnDisable()
    {
        RenderWorld.current?.trails.Remove(this);
        Clear();
    }

    protected override void LateUpdate() => Record();
}
