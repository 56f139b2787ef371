namespace Skylance.Desktop;

/// <summary>Frame times and simulation step costs of a run, for <c>--fps-report</c>.</summary>
public sealed class FrameStats
{
    private double[] _frames = new double[4096];
    private int _frameCount;
    private double _stepTotal;
    private long _steps;

    public int frameCount => _frameCount;

    public void AddFrame(double milliseconds)
    {
        if (_frameCount == _frames.Length) Array.Resize(ref _frames, _frames.Length * 2);
        _frames[_frameCount++] = milliseconds;
    }

    public void AddStep(double milliseconds)
    {
        _stepTotal += milliseconds;
        _steps++;
    }

    public double meanStepMs => _steps > 0 ? _stepTotal / _steps : 0;

    /// <summary>Managed bytes the main thread allocated over the measured frames (drawing and stepping together).</summary>
    public long allocatedBytes { get; set; }

    /// <summary>The part of <see cref="allocatedBytes"/> allocated while drawing.</summary>
    public long drawingAllocatedBytes { get; set; }

    public double meanFrameMs
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < _frameCount; i++) sum += _frames[i];
            return _frameCount > 0 ? sum / _frameCount : 0;
        }
    }

    /// <summary>The longest frame measured.</summary>
    public double worstFrameMs
    {
        get
        {
            double worst = 0;
            for (int i = 0; i < _frameCount; i++) worst = Math.Max(worst, _frames[i]);
            return worst;
        }
    }

    /// <summary>Seconds from the start of the process to the first frame drawn in the game itself (null: none drawn, or no game asked for).</summary>
    public double? firstGameFrameSeconds { get; set; }

    /// <summary>The frame time that <paramref name="fraction"/> of the frames stay at or under (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (_frameCount == 0) return 0;
        var sorted = _frames.AsSpan(0, _frameCount).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    private string FirstGameFrame() => firstGameFrameSeconds is double s
        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"; first game frame at {s:F2} s")
        : "";

    public string Report()
    {
        double mean = meanFrameMs;
        double fps = mean > 0 ? 1000.0 / mean : 0;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frames: {_frameCount}, mean {mean:F3} ms ({fps:F0} fps), p50 {Percentile(0.5):F3} ms, p99 {Percentile(0.99):F3} ms, worst {worstFrameMs:F3} ms; simulation step: mean {meanStepMs:F3} ms over {_steps} steps; allocated {(_frameCount > 0 ? allocatedBytes / (double)_frameCount : 0):F0} bytes a frame ({(_frameCount > 0 ? drawingAllocatedBytes / (double)_frameCount : 0):F0} of them drawing){FirstGameFrame()}");
    }
}
