namespace Skylance.Platform.Runtime;

/// <summary>
/// Clocks of the simulation. The engine advances them once per fixed step: scaled time follows
/// <see cref="timeScale"/> (0 pauses the game), unscaled time always moves.
/// </summary>
public static class Time
{
    /// <summary>Length of one simulation step in seconds.</summary>
    public const float fixedStep = 1f / 60f;

    private static float _timeScale = 1f;

    internal static double timeAsDouble;
    internal static double unscaledTimeAsDouble;

    /// <summary>
    /// Slack of a deadline check: a deadline set as now + seconds is reached in the step the summed
    /// steps meet it, though the sum of the steps falls a hair short in double arithmetic.
    /// </summary>
    internal const double DeadlineSlack = 1e-7;

    /// <summary>Scaled length of the current step: step × timeScale.</summary>
    public static float deltaTime { get; private set; }

    /// <summary>Unscaled length of the current step.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Sum of scaled steps since the engine started.</summary>
    public static float time => (float)timeAsDouble;

    /// <summary>Sum of unscaled steps since the engine started.</summary>
    public static float unscaledTime => (float)unscaledTimeAsDouble;

    /// <summary>Unscaled simulated seconds since start-up (the game runs on the fixed step, so this is simulated, not wall clock).</summary>
    public static float realtimeSinceStartup => (float)unscaledTimeAsDouble;

    /// <summary>Number of steps run so far.</summary>
    public static int frameCount { get; private set; }

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>
    /// True once game time has reached <paramref name="at"/> (a point on <see cref="timeAsDouble"/>,
    /// set as now + seconds). A deadline that is not a number counts as reached.
    /// </summary>
    internal static bool Reached(double at) => !(timeAsDouble + DeadlineSlack < at);

    /// <summary>As <see cref="Reached"/>, on unscaled time.</summary>
    internal static bool RealtimeReached(double at) => !(unscaledTimeAsDouble + DeadlineSlack < at);

    internal static void Reset()
    {
        _timeScale = 1f;
        timeAsDouble = 0;
        unscaledTimeAsDouble = 0;
        deltaTime = 0;
        unscaledDeltaTime = 0;
        frameCount = 0;
    }

    internal static void Advance()
    {
        frameCount++;
        unscaledDeltaTime = fixedStep;
        deltaTime = fixedStep * _timeScale;
        timeAsDouble += deltaTime;
        unscaledTimeAsDouble += fixedStep;
    }
}
