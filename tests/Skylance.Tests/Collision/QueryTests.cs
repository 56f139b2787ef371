/*
 * Checks the static physics queries (box and sphere overlap, sphere cast, raycast and the NonAlloc
 * forms) against small scenes whose answers can be worked out by hand. Each test starts its own
 * Engine, places named colliders through Make, queries them and compares the names, distances,
 * points or normals that come back. No engine step is run, so a query has to work from transforms,
 * layers and enabled flags as they are at that moment. The engine must exist before anything is
 * made.
 */
using System.Numerics;
using Skylance.Platform;
using P = Skylance.Platform.Collision.Physics;

namespace Skylance.Tests.Collision;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the queries and
/// queriesHitTriggers are static and take no engine argument.
/// </summary>
[Collection("engine")]
public class QueryTests
{
    /// <summary>
    /// Sorted by name so that an overlap test does not depend on the order of the results; expected
    /// arrays must therefore be alphabetical.
    /// </summary>
    private static string[] Names(IEnumerable<Collider> found) => found.Select(c => c.name).Order().ToArray();

    [Fact]
    public void OverlapBox_follows_its_rotation_and_the_layer_mask()
    {
        using var engine = new Engine(1);
        // A long thin query box turned 45° about Y lies along the diagonal x = z.
        Make.Sphere("OnDiagonal", new Vector3(7, 0, 7), 0.5f);
        // Lies 9.9 units from the centre like OnDiagonal, but across the turned box's long axis,
        // where the box reaches only 0.5.
        Make.Sphere("OffDiagonal", new Vector3(7, 0, -7), 0.5f);
        Make.Box("Corner", new Vector3(9, 0, 0), Vector3.One); // inside the unturned box's reach only
        var other = Make.Sphere("OtherLayer", new Vector3(-7, 0, -7), 0.5f);
        other.layer = 8;

        var turned = Quat.Euler(0, 45, 0);
        var half = new Vector3(0.5f, 0.5f, 12f);
        Assert.Equal(new[] { "OnDiagonal", "OtherLayer" }, Names(P.OverlapBox(Vector3.Zero, half, turned)));
        Assert.Equal(new[] { "OnDiagonal" }, Names(P.OverlapBox(Vector3.Zero, half, turned, 1 << 0)));
        Assert.Equal(new[] { "OtherLayer" }, Names(P.OverlapBox(Vector3.Zero, half, turned, 1 << 8)));
        // Long in x this time: the turn swings that axis away from Corner, whose centre ends up 9
        // × 0.71 ≈ 6.4 from it, while the unturned box below reaches x = 12 and takes it in.
        Assert.DoesNotContain(P.OverlapBox(Vector3.Zero, new Vector3(12, 0.5f, 0.5f), turned, P.AllLayers), c => c.name == "Corner");
        Assert.Equal(new[] { "Corner" }, Names(P.OverlapBox(Vector3.Zero, new Vector3(12, 0.5f, 0.5f))));
        // A default or unnormalised orientation counts as its direction only.
        Assert.Equal(new[] { "Corner" }, Names(P.OverlapBox(Vector3.Zero, new Vector3(12, 0.5f, 0.5f), default)));
        // Three times a unit quaternion has length 3; the query must give the same answer as for
        // the unit one.
        Assert.Equal(new[] { "OnDiagonal", "OtherLayer" }, Names(P.OverlapBox(Vector3.Zero, half, Quaternion.Multiply(turned, 3f))));
    }

    [Theory]
    [InlineData(2.0f, 1.0f, true)]  // centres 2 apart, radii 1 + 1.01
    [InlineData(2.05f, 1.0f, false)]
    [InlineData(10f, 9.0f, true)]
    public void OverlapSphere_finds_colliders_within_reach(float distance, float radius, bool found)
    {
        using var engine = new Engine(1);
        Make.Sphere("Target", new Vector3(0, 0, distance), 1.01f);
        var hits = P.OverlapSphere(Vector3.Zero, radius);
        Assert.Equal(found ? 1 : 0, hits.Length);
    }

    [Fact]
    public void SphereCastAll_reports_what_lies_along_the_path_nearest_first_with_distances()
    {
        using var engine = new Engine(1);
        Make.Sphere("Ahead", new Vector3(0, 0, 20), 1f);
        Make.Box("Beside", new Vector3(2.5f, 0, 40), Vector3.One); // face at x = 2, within the radius of 2.5
        Make.Sphere("Wide", new Vector3(6, 0, 30), 1f);             // too far to the side
        Make.Sphere("Behind", new Vector3(0, 0, -20), 1f);
        // The sphere would touch it at 120 − 1 − 2.5 = 116.5, past the limit of 100.
        Make.Sphere("Beyond", new Vector3(0, 0, 120), 1f);
        Make.Capsule("Pylon", new Vector3(0, 0, 60), 0.5f, 10f, 1);

        var hits = P.SphereCastAll(Vector3.Zero, 2.5f, Vec3.forward, 100f);

        // Not sorted through Names: the order of the hits is part of what is checked.
        Assert.Equal(new[] { "Ahead", "Beside", "Pylon" }, hits.Select(h => h.collider.name).ToArray());
        Assert.Equal(20f - 1f - 2.5f, hits[0].distance, 3);
        // The point lies on the collider's surface, not at the sphere's centre, which stands at z
        // = 16.5 on touching.
        Assert.Equal(new Vector3(0, 0, 19), hits[0].point);
        Assert.Equal(-Vec3.forward, hits[0].normal);
        // Beside: the sphere centre at z = d touches the box edge (x = 2, z = 39.5) at distance 2.5.
        Assert.Equal(39.5f - MathF.Sqrt(2.5f * 2.5f - 4f), hits[1].distance, 2);
        Assert.Equal(60f - 0.5f - 2.5f, hits[2].distance, 3);
        Assert.Same(hits[2].collider.transform, hits[2].transform);
    }

    [Fact]
    public void A_cast_starting_inside_reports_distance_zero_and_a_ray_skips_it()
    {
        using var engine = new Engine(1);
        Make.Box("Hangar", Vector3.Zero, new Vector3(10, 10, 10));
        Make.Box("Wall", new Vector3(0, 0, 20), new Vector3(10, 10, 2));

        var hits = P.SphereCastAll(Vector3.Zero, 1f, Vec3.forward, 50f);
        Assert.Equal(new[] { "Hangar", "Wall" }, hits.Select(h => h.collider.name).ToArray());
        Assert.Equal(0f, hits[0].distance);
        // With no surface met at the start, the normal is the reverse of the cast direction.
        Assert.Equal(-Vec3.forward, hits[0].normal);

        // A ray from inside Hangar leaves through its far side at z = 5 without reporting it, so
        // Wall's near face at 20 − 1 = 19 is the first hit.
        Assert.True(P.Raycast(Vector3.Zero, Vec3.forward, out var hit, 50f));
        Assert.Equal("Wall", hit.collider.name);
        Assert.Equal(19f, hit.distance, 4);
        Assert.Equal(new Vector3(0, 0, 19), hit.point);
        Assert.Equal(-Vec3.forward, hit.normal);
        Assert.False(P.Raycast(Vector3.Zero, Vec3.forward, 18.9f));
    }

    [Fact]
    public void Raycast_meets_a_turned_box_on_its_turned_face()
    {
        using var engine = new Engine(1);
        var turn = Quat.Euler(0, 45, 0);
        // With the 45° turn the ray meets the near face 1 unit from its middle, well inside the
        // half width of 2, so it hits this face and not a side.
        Make.Box("Slab", new Vector3(0, 0, 10), new Vector3(4, 4, 2), rotation: turn);
        Assert.True(P.Raycast(Vector3.Zero, Vec3.forward, out var hit));
        // The ray along the slab's centre line crosses its 2-deep near face √2 before the centre.
        Assert.Equal(10f - MathF.Sqrt(2f), hit.distance, 3);
        var faceNormal = Vector3.Transform(-Vec3.forward, turn);
        Assert.Equal(1f, Vector3.Dot(faceNormal, hit.normal), 4);
    }

    [Fact]
    public void Triggers_are_left_out_when_asked_or_when_the_global_setting_says_so()
    {
        using var engine = new Engine(1);
        Make.Sphere("Solid", new Vector3(0, 0, 5), 1f);
        Make.Sphere("Volume", new Vector3(0, 0, 10), 1f, trigger: true);

        Assert.Equal(new[] { "Solid", "Volume" }, Names(P.OverlapSphere(Vector3.Zero, 20f)));
        Assert.Equal(new[] { "Solid" }, Names(P.OverlapSphere(Vector3.Zero, 20f, P.AllLayers, QueryTriggerInteraction.Ignore)));
        Assert.Equal(new[] { "Solid" }, P.SphereCastAll(Vector3.Zero, 1f, Vec3.forward, 50f, P.AllLayers, QueryTriggerInteraction.Ignore).Select(h => h.collider.name));
        Assert.Equal(new[] { "Solid" }, Names(P.OverlapBox(Vector3.Zero, new Vector3(20), Quaternion.Identity, P.AllLayers, QueryTriggerInteraction.Ignore)));

        // Calls that name no QueryTriggerInteraction follow this static setting; an explicit
        // Collide overrides it, as the last check shows.
        P.queriesHitTriggers = false;
        Assert.Equal(new[] { "Solid" }, Names(P.OverlapSphere(Vector3.Zero, 20f)));
        Assert.Equal(new[] { "Solid", "Volume" }, Names(P.OverlapSphere(Vector3.Zero, 20f, P.AllLayers, QueryTriggerInteraction.Collide)));
    }

    [Fact]
    public void Queries_see_colliders_as_they_stand_at_the_call()
    {
        using var engine = new Engine(1);
        var missile = Make.Sphere("Missile", new Vector3(0, 0, 500), 1f);
        var box = Make.Box("Crate", new Vector3(0, 0, -500), Vector3.One);
        Assert.Empty(P.OverlapSphere(Vector3.Zero, 5f));

        missile.transform.position = new Vector3(0, 0, 3); // no step in between
        Assert.Equal(new[] { "Missile" }, Names(P.OverlapSphere(Vector3.Zero, 5f)));

        // The object stays at z = −500; the local centre offset of 498 puts the box itself at −2.
        box.GetComponent<BoxCollider>()!.center = new Vector3(0, 0, 498);
        missile.GetComponent<Collider>()!.enabled = false;
        Assert.Equal(new[] { "Crate" }, Names(P.OverlapSphere(Vector3.Zero, 5f)));

        var fresh = Make.Sphere("Fresh", new Vector3(0, 2, 0), 0.5f);
        Assert.Equal(new[] { "Crate", "Fresh" }, Names(P.OverlapSphere(Vector3.Zero, 5f)));
        fresh.SetActive(false);
        Assert.Equal(new[] { "Crate" }, Names(P.OverlapSphere(Vector3.Zero, 5f)));
    }

    [Fact]
    public void NonAlloc_queries_fill_the_callers_array_and_a_full_cast_keeps_the_nearest()
    {
        using var engine = new Engine(1);
        // S0 stands at z = 50 and S5 at z = 10, so the spheres nearest to the cast's start have
        // the highest numbers.
        for (int i = 0; i < 6; i++) Make.Sphere("S" + i, new Vector3(0, 0, 50 - i * 8), 1f);

        var colliders = new Collider[4];
        // Six are in reach, yet the result is 4: the count of entries written, capped by the
        // array's length.
        Assert.Equal(4, P.OverlapSphereNonAlloc(new Vector3(0, 0, 30), 100f, colliders));
        Assert.Equal(4, P.OverlapBoxNonAlloc(new Vector3(0, 0, 30), new Vector3(100), colliders));
        Assert.All(colliders, Assert.NotNull);

        var hits = new RaycastHit[3];
        // Any three would fill the array; a cast must keep the nearest three, in order.
        Assert.Equal(3, P.SphereCastNonAlloc(new Vector3(0, 0, -10), 0.5f, Vec3.forward, hits, 200f));
        Assert.Equal(new[] { "S5", "S4", "S3" }, hits.Select(h => h.collider.name));
        Assert.Equal(10f - 1f - 0.5f + 10f, hits[0].distance, 3);
    }

    [Fact]
    public void Shapes_take_the_scale_of_their_object()
    {
        using var engine = new Engine(1);
        var parent = new GameObject("Parent");
        parent.transform.localScale = new Vector3(1, 3, 1);
        var ball = Make.Sphere("Ball", new Vector3(0, 0, 0), 1f, parent: parent.transform); // radius 3 (largest axis)
        var pole = Make.Capsule("Pole", new Vector3(20, 0, 0), 0.5f, 2f, 1);
        // The capsule's axis is y, so the y scale stretches the height, and the larger of the x
        // and z scales sets the radius: 0.5 × 2 = 1.
        pole.transform.localScale = new Vector3(2, 5, 1); // height 10, radius 1
        var plank = Make.Box("Plank", new Vector3(-20, 0, 0), Vector3.One);
        plank.transform.localScale = new Vector3(8, 1, 1);

        Assert.Equal(new Vector3(3, 3, 3), ball.GetComponent<Collider>()!.bounds.extents);
        Assert.Equal(new Vector3(1, 5, 1), pole.GetComponent<Collider>()!.bounds.extents);
        Assert.Single(P.OverlapSphere(new Vector3(0, 2.9f, 0), 0.01f));
        Assert.Single(P.OverlapSphere(new Vector3(20, 4.9f, 0), 0.01f));
        // Misses by 0.09; had the y scale entered the radius, it would be 2.5 and this would hit.
        Assert.Empty(P.OverlapSphere(new Vector3(20, 0, 1.1f), 0.01f));
        Assert.Single(P.OverlapSphere(new Vector3(-23.9f, 0, 0), 0.01f));
    }
}
