namespace Skylance.Tests;

/// <summary>One engine runs at a time: tests that make one share this collection and run one after another.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public class EngineCollection { }
