namespace Skylance.Services.ExternalCmds;

/// <summary>
/// The other end of the bridge: whatever carries the game's commands to the host shell and the
/// host's calls to the bridge's entry points (<see cref="ExternalCmdsService.TryCall"/>).
/// </summary>
public interface IExternalCmdsHost
{
    /// <summary>Calls the host's function <paramref name="command"/>, without arguments; on the main thread.</summary>
    void Call(string command);

    /// <summary>The run's bridge is made: the host's calls go to it from now on.</summary>
    void Attach(ExternalCmdsService bridge);

    /// <summary>The bridge is going: the host's calls no longer reach it.</summary>
    void Detach(ExternalCmdsService bridge);
}

/// <summary>
/// The host the bridge of this run talks to, chosen by the game's host before the services start;
/// none (the default) when the game runs on its own.
/// </summary>
public static class ExternalCmdsHosting
{
    private static volatile IExternalCmdsHost? _current;

    public static IExternalCmdsHost? current
    {
        get => _current;
        set => _current = value;
    }
}
