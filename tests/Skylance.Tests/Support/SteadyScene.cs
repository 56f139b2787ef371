/*
 * Fills the current scene with a fixed set of objects that repeat the same kind of work, so that
 * allocations or time per step can be measured. Build only creates the objects; after that the
 * engine drives them through the Update, LateUpdate and Start callbacks.
 */
using System.Collections;
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Support;

/// <summary>
/// A steady scene for allocation checks and the engine-step benchmark (the bench project compiles
/// this file too): 200 updating components, 50 routines on timers, 300 colliders, 20 of them moving
/// kinematic bodies with triggers.
/// </summary>
internal static class SteadyScene
{
    internal sealed class Spinner : Component
    {
        protected override void Update() => transform.Rotate(0, 90 * Time.deltaTime, 0);
        protected override void LateUpdate() => _ = transform.position;
    }

    internal sealed class Blinker : Component
    {
        /// <summary>
        /// One wait object is reused for each turn, so the loop itself allocates none while it is
        /// measured.
        /// </summary>
        private readonly WaitForSeconds _wait = new(0.25f);
        public int blinks;

        protected override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return _wait;
                blinks++;
            }
        }
    }

    internal sealed class Mover : Component
    {
        protected override void Update() => transform.Translate(0, 0, 100 * Time.deltaTime, Space.World);
    }

    internal static void Build()
    {
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject($"spinner{i}");
            // Ten columns across with z growing steadily: spinner 23 stands at (3, 0, 230).
            go.transform.position = new Vector3(i % 10, 0, i * 10);
            go.AddComponent<Spinner>();
            if (i < 50) go.AddComponent<Blinker>();
        }
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject($"collider{i}");
            // Spreads x over -36 to 36 and y over 0 to 20: collider 45 stands at (0, 0, 297).
            go.transform.position = new Vector3((i % 7) * 12 - 36, (i % 3) * 10, i * 6.6f);
            if (i % 2 == 0) go.AddComponent<BoxCollider>().size = new Vector3(8, 2, 8);
            else go.AddComponent<SphereCollider>().radius = 3;
            // Runs after the collider is added, since GetComponent must find it. Multiples of 15
            // alternate between even and odd, so ten boxes and ten spheres move.
            if (i % 15 == 0)
            {
                go.GetComponent<Collider>()!.isTrigger = true;
                go.AddComponent<Rigidbody>().isKinematic = true;
                go.AddComponent<Mover>();
            }
        }
    }

}
