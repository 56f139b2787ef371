using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skylance.Platform;

namespace Skylance.Bench;

/// <summary>
/// One simulation step of a steady scene: 200 components with Update, 50 routines waiting on
/// timers, 300 colliders. Allocated bytes per step must read 0.
/// </summary>
[MemoryDiagnoser]
public class EngineStepBench
{
    private Engine _engine = null!;

    private sealed class Spinner : Component
    {
        protected override void Update() => transform.Rotate(0, 90 * Time.deltaTime, 0);
    }

    private sealed class Blinker : Component
    {
        private readonly WaitForSeconds _wait = new(0.25f);
        protected override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true) yield return _wait;
        }
    }

    private sealed class Mover : Component
    {
        protected override void Update() => transform.Translate(0, 0, 100 * Time.deltaTime, Space.World);
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(1);
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject($"spinner{i}");
            go.transform.position = new Vector3(i % 10, 0, i * 10);
            go.AddComponent<Spinner>();
            if (i < 50) go.AddComponent<Blinker>();
        }
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject($"collider{i}");
            go.transform.position = new Vector3((i % 7) * 12 - 36, (i % 3) * 10, i * 6.6f);
            if (i % 2 == 0) go.AddComponent<BoxCollider>().size = new Vector3(8, 2, 8);
            else go.AddComponent<SphereCollider>().radius = 3;
            if (i % 15 == 0)
            {
                go.GetComponent<Collider>()!.isTrigger = true;
                go.AddComponent<Rigidbody>().isKinematic = true;
                go.AddComponent<Mover>();
            }
        }
        _engine.RunSteps(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Step() => _engine.Step();
}
