namespace Skylance.Platform.Devices;

/// <summary>Hooks the input snapshot into the first phase of every step.</summary>
public sealed class InputModule : IEngineModule
{
    /// <summary>The snapshot the host writes into and the game reads from.</summary>
    public readonly InputSnapshot snapshot = new();

    /// <summary>Called at the start of each step to fill the snapshot (the window host or a test script).</summary>
    public Action<InputSnapshot>? source;

    /// <summary>Values of virtual axes set by on-screen controls ("Horizontal", "Vertical").</summary>
    internal readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);

    /// <summary>Who holds the keyboard and gamepad now (see <see cref="Input.isCaptured"/>).</summary>
    internal readonly HashSet<object> captures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Set when the last holder let go in this step; cleared at its end.</summary>
    internal bool releasedThisStep;

    public void Attach(Engine engine)
    {
        // Whatever the host or a test wrote between steps is seen by the next step, then its edges are cleared.
        engine.AddPhase(StepPhase.Input, () => source?.Invoke(snapshot));
        engine.AddPhase(StepPhase.EndOfStep, snapshot.ClearEdges);
        engine.AddPhase(StepPhase.EndOfStep, () => releasedThisStep = false);
    }
}
