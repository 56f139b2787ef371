using BenchmarkDotNet.Attributes;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Bench;

/// <summary>
/// One simulation step of a steady scene: 200 components with Update, 50 routines waiting on
/// timers, 300 colliders. Allocated bytes per step must read 0.
/// </summary>
[MemoryDiagnoser]
public class EngineStepBench
{
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(1);
        SteadyScene.Build();
        _engine.RunSteps(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Step() => _engine.Step();
}
