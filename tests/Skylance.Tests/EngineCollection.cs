namespace Skylance.Tests;

/// <summary>Tests that create an engine: only one engine may run at a time, so they never run in parallel.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public class EngineCollection { }
