namespace Skylance.Services.General;

/// <summary>Runs work on the main thread: any thread may hand an action over.</summary>
public interface IMainThreadExecutor
{
    void ExecuteInMainThread(Action action);
}

/// <summary>Whether the machine has any network at all.</summary>
public interface ISignalService
{
    bool IsSignalExists { get; }
}
