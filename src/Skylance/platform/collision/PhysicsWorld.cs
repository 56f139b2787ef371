using System.Numerics;

namespace Skylance.Platform.Collision;

/// <summary>
/// The game's physics, one per engine (reach it through the <see cref="Physics"/> facade).
/// Each physics step: integrate the non-kinematic bodies, then find the trigger pairs and tell
/// the objects which contacts began and which ended.
///
/// <para>Broad phase: every registered collider has an entry in one array sorted by the Z of its
/// world box, the long axis of the corridor the player flies along. The order barely changes from
/// step to step, so an insertion sort keeps it. Pairs are looked for around each collider that
/// belongs to a body (a binary search gives the first entry that can reach it along Z); queries
/// look the same way around their own box. Colliders longer than <see cref="LongCollider"/> along
/// Z are kept on a side list every search checks, so one long piece of ground does not widen
/// every search. A collider's world shape is worked out again only when its transform (or its
/// shape) changed: the transform tells the collider on its first change after being read.</para>
///
/// <para>Contacts: a pair is tested when at least one collider belongs to a body, they don't
/// belong to the same body, one of them is a trigger and their layers collide. Each pair carries
/// the registration numbers of its two colliders; a collider gets a fresh number each time it is
/// enabled. Enter is raised once when a pair begins to touch; exit when it stops, which includes
/// one side being disabled, deactivated or destroyed: that pair ends at the next physics step and
/// exit goes to the side that is still registered only. Messages go to every component (enabled
/// or not, but not destroyed) of each collider's own object, never to its parents. All pairs are
/// found first, then told, exits before enters; a handler that disables a collider stops the
/// messages still owed to that collider in the same dispatch but not those owed to the other
/// side. Colliders enabled during a step take part from the next physics step.</para>
/// </summary>
public sealed partial class PhysicsWorld : IEngineModule
{
    private Engine _engine = null!;

    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when they ask <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    public void Attach(Engine engine)
    {
        _engine = engine;
        engine.AddPhase(StepPhase.Physics, Step);
    }

    // ---- The step ----

    private void Step()
    {
        float dt = Time.deltaTime;
        var g = gravity;
        for (int i = 0; i < _bodyCount; i++)
        {
            _bodies[i].Integrate(g, dt);
        }

        Refresh();
        FindPairs();
        Compare();
        Dispatch();
    }
}
