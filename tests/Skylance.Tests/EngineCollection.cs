namespace Skylance.Tests;

/// <summary>Only one engine runs at a time, so tests that create one never run in parallel.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public class EngineCollection { }
