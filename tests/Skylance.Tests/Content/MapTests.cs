/*
 * Builds the maps in a fresh Engine and checks what a flight needs from them: ground pieces and
 * their relocation triggers, spawn clearance, full and far meshes, clouds, sky and haze. Static
 * checks read the map object returned by Maps.Build, the Meshes registry and RenderWorld.current.
 * Other tests step the engine, since pieces jump ahead, the sky follows the camera and the
 * atmosphere takes effect only while it runs. The floor repeats every Terrain.Repeat units along
 * Z, and the seam and flight tests rest on that.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Content.Scenery;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Tests.Content;

[Collection("engine")]
public class MapTests
{
    public static TheoryData<string> AllMaps()
    {
        var data = new TheoryData<string>();
        foreach (var name in Maps.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllMaps))]
    public void A_map_has_forty_ground_pieces_tagged_ground_and_a_spawn_high_over_them(string name)
    {
        using var engine = new Engine(1);
        var map = Maps.Build(name);

        var pieces = GameObject.FindGameObjectsWithTag("Ground");
        Assert.Equal(40, pieces.Length);
        // The tag search and the map's own list need not share an order, so both are sorted by
        // name before they are compared.
        Assert.Equal(pieces.OrderBy(p => p.name), map.groundPieces.OrderBy(p => p.name));
        foreach (var piece in pieces)
        {
            var box = piece.GetComponent<BoxCollider>();
            Assert.NotNull(box);
            Assert.True(box!.isTrigger);
            Assert.Null(piece.GetComponentInParent<Rigidbody>(true));
            Assert.NotNull(piece.GetComponent<MeshRenderer>());
        }

        var environment = GameObject.Find("Environment");
        Assert.NotNull(environment);
        var spawn = environment!.transform.Find("PlayerSpawn");
        Assert.NotNull(spawn);
        Assert.Same(map.playerSpawn, spawn);
        var p = spawn!.position;
        // Clearance is measured at the spawn's own X and Z: a spawn at Y = 90 over ground at 10
        // has 80, within the allowed 60 to 120.
        float clearance = p.Y - Maps.SurfaceHeight(name, p.X, p.Z);
        Assert.InRange(clearance, 60f, 120f);
        Assert.True(Vector3.Dot(spawn.forward, Vec3.forward) > 0.999f);
        // What the game and its helpers look for: the environment with its spawn, a relocation
        // trigger per piece moving that piece, the drifting cloud ring.
        Assert.Same(spawn, environment.GetComponent<SimpleGameEnvironment>()!.playerSpawnPosition);
        // The two lists run in parallel: relocators[i] moves groundPieces[i], so neither may be
        // reordered alone.
        for (int i = 0; i < map.relocators.Count; i++)
        {
            var relocation = map.relocators[i].GetComponent<GroundFragmentRelocation>();
            Assert.NotNull(relocation);
            Assert.Same(map.groundPieces[i].transform, relocation!.target);
            Assert.Equal(map.relocationVector, relocation.relocationVector);
            Assert.True(map.relocators[i].GetComponent<BoxCollider>()!.isTrigger);
        }
        Assert.NotNull(map.cloudSphere.GetComponent<CloudSpereRotator>());
        // The corridor it flies in (ten units each way) stays well clear of the ground all along the
        // repeat, and of the trees, rocks and buildings on it.
        float lowest = p.Y - 10f;
        // One repeat is enough, because the floor beyond it is the same again. With the spawn at Y
        // = 90 the corridor's lowest point is 80, so ground sampled here must stay below 35.
        for (float z = 0f; z < Terrain.Repeat; z += 10f)
            for (float x = -20f; x <= 20f; x += 10f)
                Assert.True(lowest - Maps.SurfaceHeight(name, x, z) > 45f, $"{name}: ground at ({x}, {z}) reaches {Maps.SurfaceHeight(name, x, z)}");
        foreach (var piece in map.groundPieces)
        {
            var props = piece.transform.Find("Props");
            // A piece may have no props at all, so a missing child is not an error.
            if (props == null) continue;
            var r = props.GetComponent<MeshRenderer>()!;
            var at = piece.transform.position;
            // The far stand-ins of the props too.
            foreach (var id in new[] { r.meshId, r.farMeshId })
            {
                if (id == null) continue;
                // Vertices are local to their piece, so its X is added to find those within 25
                // units of the flight line. With the lowest point at 80, a prop there must stay
                // below 55.
                foreach (var v in Meshes.Get(id)!.positions)
                    if (MathF.Abs(v.X + at.X) < 25f) Assert.True(lowest - v.Y > 25f, $"{name}: a prop of {id} reaches {v.Y} at ({v.X + at.X}, {v.Z + at.Z})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllMaps))]
    public void Every_mesh_of_a_map_is_well_formed_and_the_whole_map_keeps_to_the_triangle_budget(string name)
    {
        using var engine = new Engine(1);
        Maps.Build(name);
        long triangles = 0;
        var seen = new HashSet<string>();
        foreach (var r in RenderWorld.current!.meshRenderers)
        {
            var mesh = Meshes.Get(r.meshId);
            Assert.NotNull(mesh);
            // Triangles are added for every renderer, but each mesh is checked only once through
            // the seen set. A mesh of 500 triangles used by four renderers adds 2000 to the budget
            // and is examined a single time. The sky's layer is left out of the sum.
            if (r.gameObject.layer != Sky.Layer) triangles += mesh!.triangleCount;
            if (seen.Add(r.meshId)) MeshChecks.AssertWellFormed(mesh!, r.meshId);
        }
        Assert.Contains(seen, id => id.StartsWith("terrain/" + name + "/", StringComparison.Ordinal));
        Assert.Contains(seen, id => id.StartsWith("props/" + name + "/", StringComparison.Ordinal));
        Assert.Contains(seen, id => id == "sky/" + name);
        // Everything is drawn every frame, so this is what a frame costs at the most.
        Assert.InRange(triangles, 20_000, 150_000);
    }

    [Theory]
    [MemberData(nameof(AllMaps))]
    public void Neighbouring_pieces_meet_without_steps_also_across_the_jump_ahead(string name)
    {
        using var engine = new Engine(1);
        var map = Maps.Build(name);
        // Every vertex on a piece's edge, in world coordinates, by where it is on the edge.
        var heights = new Dictionary<(int x, int z), float>();
        int checkedPoints = 0;
        // The first point at a position stores its height, and later ones are compared with it. At
        // a corner shared by four pieces that makes three comparisons.
        void Meet(Vector3 p)
        {
            // The floor repeats after its length: an edge at the end meets the one at the start.
            float z = p.Z % Terrain.Repeat;
            // Positions are rounded to quarter units, so tiny float differences between neighbours
            // still give the same key: X = 12.5 and Z = 100 become (50, 400).
            var key = ((int)MathF.Round(p.X * 4f), (int)MathF.Round(z * 4f));
            if (heights.TryGetValue(key, out float other))
            {
                Assert.True(MathF.Abs(other - p.Y) < 1e-3f, $"{name}: a step of {other - p.Y} at ({p.X}, {p.Z})");
                checkedPoints++;
            }
            else heights[key] = p.Y;
        }
        foreach (var piece in map.groundPieces)
        {
            var mesh = Meshes.Get(piece.GetComponent<MeshRenderer>()!.meshId)!;
            var at = piece.transform.position;
            // Edge vertices are found by exact comparison with these bounds, which works only
            // while the bounds hold the very values of the vertices. Adding the piece's position
            // alone also presumes that pieces are neither turned nor scaled.
            float minX = mesh.boundsMin.X, maxX = mesh.boundsMax.X, minZ = mesh.boundsMin.Z, maxZ = mesh.boundsMax.Z;
            foreach (var v in mesh.positions)
                if (v.X == minX || v.X == maxX || v.Z == minZ || v.Z == maxZ) Meet(v + at);
        }
        // Were no two edges to share a key, nothing would be compared and the test would pass
        // without having checked anything; this minimum prevents that.
        Assert.True(checkedPoints > 500, $"only {checkedPoints} shared edge points");
    }

    [Theory]
    [MemberData(nameof(AllMaps))]
    public void Cloud_puffs_fade_as_the_camera_comes_into_them_and_the_sky_s_glows_do_not(string name)
    {
        using var engine = new Engine(1);
        Maps.Build(name);
        var billboards = RenderWorld.current!.billboards;
        var puffs = billboards.Where(b => b.gameObject.name == "Puff").ToList();
        // Assert.All passes on an empty list, so the presence of puffs, and of sky billboards
        // below, is asserted first.
        Assert.NotEmpty(puffs);
        Assert.All(puffs, b => Assert.True(b.fadesNear));
        // The sun, its glow and the stars stand far out on the sky's own camera.
        var sky = billboards.Where(b => b.gameObject.layer == Sky.Layer).ToList();
        Assert.NotEmpty(sky);
        Assert.All(sky, b => Assert.False(b.fadesNear, b.gameObject.name));
    }

    [Theory]
    [MemberData(nameof(AllMaps))]
    public void Far_ground_keeps_the_heights_of_the_full_grid_and_a_skirt_closes_every_seam_with_it(string name)
    {
        using var engine = new Engine(1);
        var map = Maps.Build(name);
        int seamPoints = 0;
        foreach (var piece in map.groundPieces)
        {
            var r = piece.GetComponent<MeshRenderer>()!;
            Assert.NotNull(r.farMeshId);
            Assert.Equal(MapMeshes.TerrainFarDistance, r.farDistance);
            var near = Meshes.Get(r.meshId)!;
            var far = Meshes.Get(r.farMeshId!)!;
            MeshChecks.AssertWellFormed(far, r.farMeshId!);
            Assert.True(far.triangleCount * 2 < near.triangleCount, $"{r.farMeshId}: {far.triangleCount} triangles against {near.triangleCount}");

            // The top of every column of far vertices is a point of the full grid, at its height.
            var nearHeights = new Dictionary<(int, int), float>();
            foreach (var v in near.positions) nearHeights[Key(v.X, v.Z)] = v.Y;
            // The skirt puts several far vertices at the same X and Z. Keeping the highest one
            // leaves the ground surface: of heights 12 and 4 in one column, 12 stays.
            var farTops = new Dictionary<(int, int), Vector3>();
            foreach (var v in far.positions)
                if (!farTops.TryGetValue(Key(v.X, v.Z), out var top) || v.Y > top.Y) farTops[Key(v.X, v.Z)] = v;
            foreach (var (key, top) in farTops)
            {
                Assert.True(nearHeights.TryGetValue(key, out float h), $"{r.farMeshId}: ({top.X}, {top.Z}) is no point of the full grid");
                Assert.Equal(h, top.Y, 3);
            }

            // Along each edge, every full-grid point a nearer neighbour has there is covered from
            // the far ground's edge down past it, so nothing behind shows through the seam.
            float minX = near.boundsMin.X, maxX = near.boundsMax.X, minZ = near.boundsMin.Z, maxZ = near.boundsMax.Z;
            // One loop handles all four borders. The flag tells whether the edge runs along X, and
            // plane is the fixed coordinate on the other axis: (true, minZ) is the edge at Z =
            // minZ.
            foreach (var (alongX, plane) in new[] { (true, minZ), (true, maxZ), (false, minX), (false, maxX) })
            {
                bool OnEdge(Vector3 v) => MathF.Abs((alongX ? v.Z : v.X) - plane) < 1e-3f;
                // Projects onto the upright plane of the edge, as distance along it and height,
                // which turns the coverage question into a flat point-in-triangle test.
                Vector2 Flat(Vector3 v) => new(alongX ? v.X : v.Z, v.Y);
                var skirt = new List<(Vector2, Vector2, Vector2)>();
                for (int t = 0; t < far.indices.Length; t += 3)
                {
                    Vector3 a = far.positions[far.indices[t]], b = far.positions[far.indices[t + 1]], c = far.positions[far.indices[t + 2]];
                    // A triangle with all three corners on the edge plane stands upright and
                    // belongs to the skirt; a triangle of the ground surface touches that plane
                    // with two corners at most.
                    if (OnEdge(a) && OnEdge(b) && OnEdge(c)) skirt.Add((Flat(a), Flat(b), Flat(c)));
                }
                // TopAt walks the tops from low to high, so they must be sorted along the edge.
                var edgeTops = farTops.Values.Where(OnEdge).Select(Flat).OrderBy(p => p.X).ToArray();
                foreach (var v in near.positions.Where(OnEdge))
                {
                    var p = Flat(v);
                    // The probe sits a quarter unit below the lower of the two surfaces. With the
                    // full grid at 10 and the far edge at 11 it is at 9.75; with the far edge at 8
                    // it is at 7.75.
                    float under = MathF.Min(p.Y, TopAt(edgeTops, p.X)) - 0.25f;
                    var point = new Vector2(p.X, under);
                    Assert.True(skirt.Any(t => Inside(point, t)), $"{r.farMeshId}: a gap under the edge at {p} (far edge at {TopAt(edgeTops, p.X)})");
                    seamPoints++;
                }
            }
        }
        Assert.True(seamPoints > 1000, $"only {seamPoints} seam points");

        static (int, int) Key(float x, float z) => ((int)MathF.Round(x * 4f), (int)MathF.Round(z * 4f));

        // Height of the far edge at u, interpolated between the neighbouring tops: tops at (0, 10)
        // and (20, 14) give 11 for u = 5. Before the first top or past the last one, the height of
        // that end is used. At least one top is required, since an empty array throws.
        static float TopAt(Vector2[] tops, float u)
        {
            for (int i = 1; i < tops.Length; i++)
                if (u <= tops[i].X + 1e-3f)
                {
                    float t = (u - tops[i - 1].X) / (tops[i].X - tops[i - 1].X);
                    return tops[i - 1].Y + (tops[i].Y - tops[i - 1].Y) * Math.Clamp(t, 0f, 1f);
                }
            return tops[^1].Y;
        }

        // The point is inside when it lies on the same side of all three edges, and either winding
        // is accepted. For the triangle (0,0), (4,0), (0,4), the point (1,1) gives 4, 8 and 4 and
        // is inside, while (5,1) gives 4 and -8 for the first two and is outside. The small
        // tolerance keeps points on a shared border from falling between two triangles.
        static bool Inside(Vector2 p, (Vector2 a, Vector2 b, Vector2 c) t)
        {
            static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            float d1 = Side(p, t.a, t.b), d2 = Side(p, t.b, t.c), d3 = Side(p, t.c, t.a);
            const float e = 1e-3f;
            return (d1 >= -e && d2 >= -e && d3 >= -e) || (d1 <= e && d2 <= e && d3 <= e);
        }
    }

    [Theory]
    [InlineData("ForestGameScene")]
    [InlineData("WinterGameScene")]
    [InlineData("DesertGameScene")]
    public void Far_props_stand_where_the_full_ones_do_with_far_fewer_triangles(string name)
    {
        using var engine = new Engine(1);
        var map = Maps.Build(name);
        long nearTriangles = 0, farTriangles = 0;
        foreach (var piece in map.groundPieces)
        {
            var props = piece.transform.Find("Props");
            if (props == null) continue;
            var r = props.GetComponent<MeshRenderer>()!;
            var near = Meshes.Get(r.meshId)!;
            nearTriangles += near.triangleCount;
            // Pieces whose props are plain already keep them at every distance.
            if (r.farMeshId == null)
            {
                farTriangles += near.triangleCount;
                continue;
            }
            Assert.Equal(MapMeshes.PropsFarDistance, r.farDistance);
            var far = Meshes.Get(r.farMeshId)!;
            MeshChecks.AssertWellFormed(far, r.farMeshId);
            farTriangles += far.triangleCount;
            // The same scatter of props: the stand-in's box lies in the full one's (give or take a
            // rock's jitter) and fills most of it (only bushes too small to see are left out).
            var slack = new Vector3(3f);
            // Vector3.Min and Max work per axis, so equality with the widened box holds only if
            // the far box stays inside it on all three axes at once.
            Assert.True(Vector3.Min(far.boundsMin, near.boundsMin - slack) == near.boundsMin - slack
                && Vector3.Max(far.boundsMax, near.boundsMax + slack) == near.boundsMax + slack,
                $"{r.farMeshId}: {far.boundsMin}..{far.boundsMax} outside {near.boundsMin}..{near.boundsMax}");
            // Compares box diagonals: for a full box 100 units across, the far one must measure
            // more than 80.
            Assert.True((far.boundsMax - far.boundsMin).Length() > 0.8f * (near.boundsMax - near.boundsMin).Length(),
                $"{r.farMeshId}: {far.boundsMin}..{far.boundsMax} against {near.boundsMin}..{near.boundsMax}");
        }
        Assert.True(farTriangles * 2 < nearTriangles, $"{name}: {farTriangles} far triangles against {nearTriangles}");
    }

    [Theory]
    [MemberData(nameof(AllMaps))]
    public void Flying_on_the_floor_keeps_coming_without_gaps_or_overlaps(string name)
    {
        using var engine = new Engine(1);
        var map = Maps.Build(name);
        var jet = new GameObject("Jet") { tag = "Player" };
        jet.transform.position = map.playerSpawn.position;
        // The relocators are trigger boxes, so the jet needs a body and a collider to meet them.
        // The body is kinematic to leave the movement to Forward alone.
        jet.AddComponent<Rigidbody>().isKinematic = true;
        jet.AddComponent<BoxCollider>().size = new Vector3(10f, 3f, 15f);
        var pilot = jet.AddComponent<Forward>();
        pilot.speed = 330f; // the fastest jet, flat out

        int jumps = 0;
        for (int step = 0; step < 60 * 40; step++)
        {
            engine.Step();
            // Checking every 15th step samples the floor four times a second, about every 82 units
            // of flight at this speed.
            if (step % 15 != 0) continue;
            float z = jet.transform.position.Z;
            // Under the jet's line the middle column must cover from behind the chase camera to the haze, once.
            var spans = map.groundPieces.Where(p => MathF.Abs(p.transform.position.X) < 1f)
                .Select(p => p.transform.position.Z - Terrain.RowLength / 2f).OrderBy(s => s).ToList();
            // Row starts must be exactly one row length apart: a larger distance is a hole in the
            // floor, a smaller one an overlap.
            for (int k = 1; k < spans.Count; k++) Assert.Equal(Terrain.RowLength, spans[k] - spans[k - 1], 2);
            Assert.True(spans[0] <= z - 50f, $"{name}: the floor starts at {spans[0]} with the jet at {z}");
            Assert.True(spans[^1] + Terrain.RowLength >= z + map.atmosphere.fogEnd, $"{name}: the floor ends at {spans[^1] + Terrain.RowLength} with the jet at {z}");
            // The count is replaced at each sample, not added up, so after the loop it tells how
            // many pieces lay beyond the first repeat at the last sample.
            jumps = map.groundPieces.Count(p => p.transform.position.Z > Terrain.Repeat);
        }
        // 13 km flown: every piece has jumped ahead at least twice.
        Assert.Equal(40, jumps);
        Assert.All(map.groundPieces, p => Assert.True(p.transform.position.Z > 2 * Terrain.Repeat));
    }

    [Theory]
    [MemberData(nameof(AllMaps))]
    public void A_built_map_does_no_work_that_allocates_in_a_step(string name)
    {
        using var engine = new Engine(1);
        Maps.Build(name);
        var cameraObject = new GameObject("Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        // The camera moves during the measurement, so that whatever follows the view has work to
        // do in every step.
        cameraObject.AddComponent<Forward>().speed = 200f;
        // These steps let one-time allocations happen before the measurement starts; the 300 steps
        // after them must not allocate a single byte.
        engine.RunSteps(120);

        // The counter covers the calling thread only, so work that a step hands to another thread
        // would not show up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.RunSteps(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_sky_turns_with_the_view_camera_which_then_keeps_the_sky_behind_the_world()
    {
        using var engine = new Engine(1);
        var map = Maps.Build(Maps.Forest);
        var view = new GameObject("Camera") { tag = "MainCamera" };
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = 72f;
        view.transform.rotation = Quat.Euler(-10f, 30f, 5f);
        // A second camera with another depth and no colour clearing, which the sky must not pick
        // as the one to follow.
        var overlay = new GameObject("Overlay").AddComponent<Camera>();
        overlay.depth = 5f;
        overlay.clearColor = false;
        engine.Step();

        var follower = map.skyCamera.GetComponent<SkyFollower>()!;
        Assert.Same(camera, follower.followed);
        // The sky camera has already drawn when this camera's turn comes, so clearing the colour
        // here would wipe the sky away.
        Assert.False(camera.clearColor);
        Assert.Equal(map.atmosphere.fogColor, camera.backgroundColor);
        // It sees to just past the end of the haze, where there is nothing left to see.
        Assert.InRange(camera.farClipPlane, map.atmosphere.fogEnd, map.atmosphere.fogEnd * 1.2f);
        Assert.True(Quat.Angle(view.transform.rotation, map.skyCamera.transform.rotation) < 0.01f);
        Assert.Equal(72f, map.skyCamera.fieldOfView);
        // The sky camera draws first and only the sky; nothing of the sky is within a game camera's reach.
        Assert.True(map.skyCamera.depth < camera.depth);
        Assert.Equal(1 << Sky.Layer, map.skyCamera.cullingMask);
        Assert.True(Vector3.Distance(map.skyCamera.transform.position, map.playerSpawn.position) > camera.farClipPlane + 2f * Sky.Radius);

        // The camera is replaced (a restart): the sky takes the new one.
        EngineObject.Destroy(view);
        // This step runs with the followed camera destroyed and only the overlay left, so the
        // follower has to cope without a view camera in between.
        engine.Step();
        // Unlike the first camera this one has no MainCamera tag, and the overlay still exists, so
        // the sky must find it without the tag and still tell the two apart.
        var next = new GameObject("Camera 2").AddComponent<Camera>();
        next.transform.rotation = Quat.Euler(0f, -45f, 0f);
        engine.Step();
        Assert.Same(next, follower.followed);
        Assert.True(Quat.Angle(next.transform.rotation, map.skyCamera.transform.rotation) < 0.01f);
    }

    [Fact]
    public void A_map_sets_its_haze_and_light_and_leaving_it_puts_the_defaults_back()
    {
        using var engine = new Engine(1);
        // RenderSettings is static and outlives a scene. Resetting it first keeps the result
        // independent of earlier tests, and for the same reason a map has to undo its haze when it
        // is left.
        RenderSettings.Reset();
        engine.scenes.Register("Empty", _ => { });
        Maps.Register(engine.scenes);
        engine.scenes.LoadScene(Maps.Night);
        // The checks come after a step, which gives the requested scene the chance to load and its
        // atmosphere to apply the settings.
        engine.Step();
        var atmosphere = EngineObject.FindObjectOfType<MapAtmosphere>()!;
        Assert.True(RenderSettings.fog);
        Assert.Equal(atmosphere.fogColor, RenderSettings.fogColor);
        Assert.Equal(atmosphere.ambient, RenderSettings.ambientLight);
        Assert.True(RenderSettings.fogEndDistance > RenderSettings.fogStartDistance);
        var sun = EngineObject.FindObjectOfType<Light>()!;
        // A negative Y means that the light travels downwards; the margin also rules out light
        // that merely grazes the horizon.
        Assert.True(sun.direction.Y < -0.2f, "the moon shines down");

        engine.scenes.LoadScene("Empty");
        engine.Step();
        Assert.False(RenderSettings.fog);
    }

    [Fact]
    public void The_maps_look_different_from_each_other()
    {
        // Sand, forest green, night, sea and snow: the mean colour of the ground under the corridor.
        using var engine = new Engine(1);
        var colours = new Dictionary<string, Vector3>();
        foreach (var name in Maps.Names)
        {
            var map = Maps.Build(name);
            var sum = Vector3.Zero;
            int n = 0;
            foreach (var piece in map.groundPieces.Where(p => MathF.Abs(p.transform.position.X) < 1f))
            {
                var mesh = Meshes.Get(piece.GetComponent<MeshRenderer>()!.meshId)!;
                // A plain mean over the vertices of the middle column, so each vertex weighs the
                // same however large its triangles are.
                foreach (var c in mesh.colors!) { sum += new Vector3(c.r, c.g, c.b); n++; }
            }
            colours[name] = sum / n;
            // The finished map is removed, with a step to let that take effect, before the next
            // one is built; otherwise the maps would pile up in the same engine.
            EngineObject.Destroy(map.environment);
            engine.Step();
        }
        var desert = colours[Maps.Desert];
        Assert.True(desert.X > desert.Y && desert.Y > desert.Z && desert.X > 0.6f, $"desert {desert}");
        var forest = colours[Maps.Forest];
        Assert.True(forest.Y > forest.X && forest.Y > forest.Z, $"forest {forest}");
        var night = colours[Maps.Night];
        // The sum of three channels stays under 0.6, which is a mean of less than 0.2 per channel.
        Assert.True(night.X + night.Y + night.Z < 0.6f, $"night {night}");
        var ocean = colours[Maps.Ocean];
        Assert.True(ocean.Z > ocean.X + 0.15f, $"ocean {ocean}");
        var winter = colours[Maps.Winter];
        Assert.True(winter.X > 0.75f && winter.Y > 0.75f && winter.Z > 0.8f, $"winter {winter}");
    }

    /// <summary>
    /// Moves its object along world +Z whatever way it is turned, at speed units a second. At 330
    /// and 60 steps a second that is 5.5 units a step, or 13200 units over the 2400 steps of the
    /// floor test.
    /// </summary>
    private sealed class Forward : Component
    {
        public float speed;

        protected override void Update() => transform.Translate(0f, 0f, speed * Time.deltaTime, Space.World);
    }
}
