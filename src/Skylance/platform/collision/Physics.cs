using System.Numerics;

namespace Skylance.Platform.Collision;

/// <summary>Whether a query reports triggers: as <see cref="Physics.queriesHitTriggers"/> says, never, or always.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

/// <summary>What a cast touched: the collider, the touched point of its surface, the surface's outward normal there, and how far the cast travelled.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Collider collider { get; }
    public Vector3 point { get; }
    public Vector3 normal { get; }
    public float distance { get; }
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}

/// <summary>
/// The running engine's physics: settings and queries. Queries see the colliders as they stand at
/// the moment of the call (moved transforms included) and only those taking part (enabled, on
/// active objects). Each allocating query has a variant that writes into the caller's array and
/// returns how many it wrote; a steady game uses those.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    private static Engine? _engine;
    private static PhysicsWorld? _world;

    /// <summary>The running engine's physics world (made on first use).</summary>
    public static PhysicsWorld world
    {
        get
        {
            var engine = Engine.Require();
            if (!ReferenceEquals(engine, _engine) || _world == null)
            {
                _world = engine.GetModule<PhysicsWorld>();
                _engine = engine;
            }
            return _world;
        }
    }

    /// <summary>Acceleration of bodies that use gravity; (0, −9.81, 0) unless changed.</summary>
    public static Vector3 gravity
    {
        get => world.gravity;
        set => world.gravity = value;
    }

    /// <summary>Whether queries asking <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (true unless changed).</summary>
    public static bool queriesHitTriggers
    {
        get => world.queriesHitTriggers;
        set => world.queriesHitTriggers = value;
    }

    /// <summary>Stops (or restarts) contacts between two layers. Every layer meets every other unless told.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => world.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => world.GetIgnoreLayerCollision(layer1, layer2);

    // ---- Overlaps (unordered) ----

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents)
        => OverlapBox(center, halfExtents, Quaternion.Identity);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => world.OverlapToArray(Shape.Box(center, halfExtents, orientation), layerMask, queryTriggerInteraction);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results)
        => OverlapBoxNonAlloc(center, halfExtents, results, Quaternion.Identity);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => world.Overlap(Shape.Box(center, halfExtents, orientation), layerMask, queryTriggerInteraction, results);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => world.OverlapToArray(Shape.Sphere(position, MathF.Abs(radius)), layerMask, queryTriggerInteraction);

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => world.Overlap(Shape.Sphere(position, MathF.Abs(radius)), layerMask, queryTriggerInteraction, results);

    // ---- Casts (nearest first) ----

    /// <summary>
    /// Every collider a sphere touches moving from origin along direction for maxDistance, nearest
    /// first. A collider the sphere already touches at the origin is reported at distance 0 with
    /// the normal against the direction and its point nearest the origin.
    /// </summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => world.CastToArray(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>As <see cref="SphereCastAll"/>, into results; when more are hit than fit, the nearest are kept.</summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => world.Cast(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction, results, reportStartInside: true);

    /// <summary>The nearest collider a moving sphere touches (see <see cref="SphereCastAll"/>).</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => world.CastNearest(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction, reportStartInside: true);

    /// <summary>The nearest collider a ray enters. A collider the ray starts inside is not reported.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => world.CastNearest(origin, 0f, direction, out hit, maxDistance, layerMask, queryTriggerInteraction, reportStartInside: false);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);
}
