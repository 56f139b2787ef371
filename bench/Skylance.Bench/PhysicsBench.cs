using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skylance.Platform;

namespace Skylance.Bench;

/// <summary>
/// One step of the corridor world: a stretch along Z with ground pieces and trigger volumes
/// (rings, close-flight volumes) standing still and 12% of the colliders on moving bodies (jets
/// and missiles flying along the corridor, half moved by game code, half by their velocity),
/// then 20 box overlaps and 20 sphere casts such as the game's radar and aiming make. The game's
/// case is 300 colliders in 2 km (target: well under 0.1 ms); 3000 in the same 2 km is ten times
/// as crowded, 3000 in 20 km is the same crowd over a longer level. Allocated bytes must read 0.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsBench
{
    [Params("300 in 2 km", "3000 in 2 km", "3000 in 20 km")]
    public string World = "300 in 2 km";

    public int Colliders => int.Parse(World.Split(' ')[0]);
    private float _corridor;

    private Engine _engine = null!;
    private readonly List<Rigidbody> _movers = new();
    private readonly Collider[] _near = new Collider[64];
    private readonly RaycastHit[] _ahead = new RaycastHit[32];
    public int contacts;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(1);
        var random = new Random(5);
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);

        _corridor = 1000f * int.Parse(World.Split(' ')[2]);
        int moving = Colliders * 12 / 100;
        int volumes = Colliders * 30 / 100;
        int ground = Colliders - moving - volumes;

        for (int i = 0; i < ground; i++)
        {
            var go = new GameObject("Ground" + i);
            go.transform.position = new Vector3(R(-60, 60), R(-30, -10), i * _corridor / ground);
            go.transform.rotation = Quat.Euler(0, R(-20, 20), 0);
            var box = go.AddComponent<BoxCollider>();
            box.size = i % 40 == 0 ? new Vector3(120, 2, 400) : new Vector3(R(5, 30), R(2, 15), R(5, 30));
        }
        for (int i = 0; i < volumes; i++)
        {
            var go = new GameObject("Volume" + i);
            go.transform.position = new Vector3(R(-40, 40), R(-5, 20), R(0, _corridor));
            if (i % 3 == 0)
            {
                var ring = go.AddComponent<BoxCollider>();
                ring.size = new Vector3(12, 12, 2);
                ring.isTrigger = true;
            }
            else
            {
                var s = go.AddComponent<SphereCollider>();
                s.radius = R(3, 10);
                s.isTrigger = true;
            }
        }
        for (int i = 0; i < moving; i++)
        {
            var go = new GameObject("Jet" + i);
            go.transform.position = new Vector3(R(-40, 40), R(-5, 20), R(0, _corridor));
            if (i % 3 == 0)
            {
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = 1f;
                c.height = 6f;
                c.direction = 2;
            }
            else go.AddComponent<SphereCollider>().radius = 1.5f;
            var rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = i % 2 == 0;
            rb.useGravity = false;
            rb.velocity = new Vector3(0, 0, R(-150, 150));
            _movers.Add(rb);
        }
        for (int i = 0; i < 240; i++) Run();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>The whole of it: move, step, query.</summary>
    [Benchmark]
    public void StepAndQueries() => Run();

    /// <summary>Moving and stepping only.</summary>
    [Benchmark]
    public void Step()
    {
        Move();
        _engine.Step();
    }

    /// <summary>The 40 queries only, on a world that stands still.</summary>
    [Benchmark]
    public int Queries() => Query();

    private void Run()
    {
        Move();
        _engine.Step();
        contacts = Query();
    }

    private void Move()
    {
        // Game code moves the kinematic jets; everything wraps around the corridor.
        float dt = Time.fixedStep;
        float corridor = _corridor;
        for (int i = 0; i < _movers.Count; i++)
        {
            var rb = _movers[i];
            var t = rb.transform;
            var p = t.position;
            if (rb.isKinematic) p += rb.velocity * dt;
            if (p.Z > corridor) p.Z -= corridor;
            else if (p.Z < 0f) p.Z += corridor;
            else if (!rb.isKinematic) continue;
            t.position = p;
        }
    }

    private int Query()
    {
        int found = 0;
        for (int q = 0; q < 20; q++)
        {
            var t = _movers[q % _movers.Count].transform;
            found += Physics.OverlapBoxNonAlloc(t.position, new Vector3(20, 10, 40), _near, t.rotation);
        }
        for (int q = 0; q < 20; q++)
        {
            var t = _movers[(q + 7) % _movers.Count].transform;
            found += Physics.SphereCastNonAlloc(t.position, 2f, Vec3.forward, _ahead, 300f);
        }
        return found;
    }
}
