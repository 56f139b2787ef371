namespace Skylance.Desktop;

/// <summary>
/// Turns real time into fixed simulation steps: time piles up, each whole step's worth is one step,
/// at most <see cref="MaxStepsPerFrame"/> per drawn frame. A frame that fell further behind (a
/// stall, a debugger pause) drops the rest instead of trying to catch up, so a slow frame never
/// leads to an even slower one.
/// </summary>
public sealed class FrameClock
{
    public const int MaxStepsPerFrame = 5;

    private readonly double _step;
    private double _pending;

    public FrameClock(double step) => _step = step;

    /// <summary>Simulated time that is owed but not yet stepped (less than one step after every frame).</summary>
    public double pending => _pending;

    /// <summary>Steps dropped so far because frames fell behind.</summary>
    public long droppedSteps { get; private set; }

    /// <summary>Adds the real time of a frame and says how many steps to run before drawing it.</summary>
    public int Advance(double realSeconds)
    {
        if (realSeconds > 0) _pending += realSeconds;
        int steps = (int)Math.Floor(_pending / _step + 1e-9);
        if (steps > MaxStepsPerFrame)
        {
            droppedSteps += steps - MaxStepsPerFrame;
            steps = MaxStepsPerFrame;
            _pending = 0;
            return steps;
        }
        _pending = Math.Max(0, _pending - steps * _step);
        return steps;
    }
}
