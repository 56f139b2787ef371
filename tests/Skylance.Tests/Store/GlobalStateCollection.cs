namespace Skylance.Tests.Store;

/// <summary>Tests that swap a process-wide setting (PlayerPrefs.Store) run alone, never beside others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Process-wide state";
}
