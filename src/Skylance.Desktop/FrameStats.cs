namespace Skylance.Desktop;

/// <summary>
/// Frame times and simulation step costs of a run, for <c>--fps-report</c>. The frame times cover
/// every measured frame; the steps and the allocations are counted apart before play (the menus,
/// the map's load, the countdown), in play (from <see cref="BeginPlay"/> to <see cref="EndPlay"/>)
/// and after it (the game over, the way back to the hangar), so a steady game's figures are not
/// those of its loading.
/// </summary>
public sealed class FrameStats
{
    /// <summary>The steps and bytes of one part of the run.</summary>
    private struct Part
    {
        public int fromFrame;
        public long steps, allocated, drawingAllocated;
        public double stepTotal;
    }

    private double[] _frames = new double[4096];
    private int _frameCount;
    private Part _current, _beforePlay, _play;
    /// <summary>0 before play, 1 in play, 2 after it.</summary>
    private int _stage;

    public int frameCount => _frameCount;

    public void AddFrame(double milliseconds)
    {
        if (_frameCount == _frames.Length) Array.Resize(ref _frames, _frames.Length * 2);
        _frames[_frameCount++] = milliseconds;
    }

    public void AddStep(double milliseconds)
    {
        _current.stepTotal += milliseconds;
        _current.steps++;
    }

    /// <summary>Managed bytes the main thread allocated while drawing, in the part of the run now counted.</summary>
    public void AddDrawingAllocated(long bytes) => _current.drawingAllocated += bytes;

    /// <summary>Play has begun: the steps and bytes so far are those before play.</summary>
    /// <param name="allocated">Bytes the main thread allocated over the measured frames before play.</param>
    public void BeginPlay(long allocated)
    {
        if (_stage != 0) return;
        _beforePlay = Close(allocated);
        _stage = 1;
    }

    /// <summary>Play has ended (the game over, a way out): the steps and bytes since <see cref="BeginPlay"/> are play's.</summary>
    /// <param name="allocated">Bytes the main thread allocated over the frames in play.</param>
    public void EndPlay(long allocated)
    {
        if (_stage != 1) return;
        _play = Close(allocated);
        _stage = 2;
    }

    /// <summary>The part counted so far, closed at this frame; a new one begins.</summary>
    private Part Close(long allocated)
    {
        var part = _current;
        part.allocated = allocated;
        _current = new Part { fromFrame = _frameCount };
        return part;
    }

    /// <summary>Whether play began (<see cref="BeginPlay"/>).</summary>
    public bool playBegan => _stage >= 1;

    /// <summary>Whether play began and ended.</summary>
    public bool playEnded => _stage == 2;

    /// <summary>The part the figures are of: play when it began, else the whole run.</summary>
    private Part measured => _stage == 2 ? _play : _current;

    private int FramesOf(in Part part, int toFrame) => toFrame - part.fromFrame;

    /// <summary>Frames in play (every measured frame when play never began).</summary>
    public int playFrames => _stage switch
    {
        2 => FramesOf(_play, _current.fromFrame),
        _ => FramesOf(_current, _frameCount),
    };

    /// <summary>The mean step in play (over every step when play never began).</summary>
    public double meanStepMs => measured.steps > 0 ? measured.stepTotal / measured.steps : 0;

    /// <summary>
    /// Managed bytes the main thread allocated over the frames of the part counted now (drawing and
    /// stepping together); set by the host when it reports.
    /// </summary>
    public long allocatedBytes { get; set; }

    /// <summary>Bytes allocated in play (the whole run's when play never began), drawing and stepping together.</summary>
    public long playAllocatedBytes => _stage == 2 ? _play.allocated : allocatedBytes;

    /// <summary>The part of <see cref="playAllocatedBytes"/> allocated while drawing.</summary>
    public long drawingAllocatedBytes => measured.drawingAllocated;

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

    private static double PerFrame(long bytes, int frames) => frames > 0 ? bytes / (double)frames : 0;

    private static string PartLine(string name, in Part part, int frames, long allocated) => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"; {name}: {frames} frames, step mean {(part.steps > 0 ? part.stepTotal / part.steps : 0):F3} ms over {part.steps} steps, allocated {allocated} bytes ({part.drawingAllocated} of them drawing)");

    /// <summary>What came before play and after it, apart from play's figures.</summary>
    private string OtherParts()
    {
        if (_stage == 0) return "";
        string line = PartLine("before play (menus, the map's load, the countdown)", _beforePlay, FramesOf(_beforePlay, _stage == 2 ? _play.fromFrame : _current.fromFrame), _beforePlay.allocated);
        if (_stage == 2) line += PartLine("after play", _current, FramesOf(_current, _frameCount), allocatedBytes);
        return line;
    }

    public string Report()
    {
        double mean = meanFrameMs;
        double fps = mean > 0 ? 1000.0 / mean : 0;
        int frames = playFrames;
        var counted = measured;
        string where = _stage > 0 ? " in play" : "";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frames: {_frameCount}, mean {mean:F3} ms ({fps:F0} fps), p50 {Percentile(0.5):F3} ms, p99 {Percentile(0.99):F3} ms, worst {worstFrameMs:F3} ms; simulation step{where}: mean {meanStepMs:F3} ms over {counted.steps} steps; allocated {PerFrame(playAllocatedBytes, frames):F0} bytes a frame{where} ({PerFrame(drawingAllocatedBytes, frames):F0} of them drawing){OtherParts()}{FirstGameFrame()}");
    }
}
