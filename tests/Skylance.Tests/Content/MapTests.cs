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
        float clearance = p.Y - Maps.SurfaceHeight(name, p.X, p.Z);
        Assert.InRange(clearance, 60f, 120f);
        Assert.True(Vector3.Dot(spawn.forward, Vec3.forward) > 0.999f);
        // What the game and its helpers look for: the environment with its spawn, a relocation
        // trigger per piece moving that piece, the drifting cloud ring.
        Assert.Same(spawn, environment.GetComponent<SimpleGameEnvironment>()!.playerSpawnPosition);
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
        for (float z = 0f; z < Terrain.Repeat; z += 10f)
            for (float x = -20f; x <= 20f; x += 10f)
                Assert.True(lowest - Maps.SurfaceHeight(name, x, z) > 45f, $"{name}: ground at ({x}, {z}) reaches {Maps.SurfaceHeight(name, x, z)}");
        foreach (var piece in map.groundPieces)
        {
            var props = piece.transform.Find("Props");
            if (props == null) continue;
            var mesh = Meshes.Get(props.GetComponent<MeshRenderer>()!.meshId)!;
            var at = piece.transform.position;
            foreach (var v in mesh.positions)
                if (MathF.Abs(v.X + at.X) < 25f) Assert.True(lowest - v.Y > 25f, $"{name}: a prop reaches {v.Y} at ({v.X + at.X}, {v.Z + at.Z})");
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
        void Meet(Vector3 p)
        {
            // The floor repeats after its length: an edge at the end meets the one at the start.
            float z = p.Z % Terrain.Repeat;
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
            float minX = mesh.boundsMin.X, maxX = mesh.boundsMax.X, minZ = mesh.boundsMin.Z, maxZ = mesh.boundsMax.Z;
            foreach (var v in mesh.positions)
                if (v.X == minX || v.X == maxX || v.Z == minZ || v.Z == maxZ) Meet(v + at);
        }
        Assert.True(checkedPoints > 500, $"only {checkedPoints} shared edge points");
    }

    [Theory]
    [MemberData(nameof(AllMaps))]
    public void Flying_on_the_floor_keeps_coming_without_gaps_or_overlaps(string name)
    {
        using var engine = new Engine(1);
        var map = Maps.Build(name);
        var jet = new GameObject("Jet") { tag = "Player" };
        jet.transform.position = map.playerSpawn.position;
        jet.AddComponent<Rigidbody>().isKinematic = true;
        jet.AddComponent<BoxCollider>().size = new Vector3(10f, 3f, 15f);
        var pilot = jet.AddComponent<Forward>();
        pilot.speed = 330f; // the fastest jet, flat out

        int jumps = 0;
        for (int step = 0; step < 60 * 40; step++)
        {
            engine.Step();
            if (step % 15 != 0) continue;
            float z = jet.transform.position.Z;
            // Under the jet's line the middle column must cover from behind the chase camera to the haze, once.
            var spans = map.groundPieces.Where(p => MathF.Abs(p.transform.position.X) < 1f)
                .Select(p => p.transform.position.Z - Terrain.RowLength / 2f).OrderBy(s => s).ToList();
            for (int k = 1; k < spans.Count; k++) Assert.Equal(Terrain.RowLength, spans[k] - spans[k - 1], 2);
            Assert.True(spans[0] <= z - 50f, $"{name}: the floor starts at {spans[0]} with the jet at {z}");
            Assert.True(spans[^1] + Terrain.RowLength >= z + map.atmosphere.fogEnd, $"{name}: the floor ends at {spans[^1] + Terrain.RowLength} with the jet at {z}");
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
        cameraObject.AddComponent<Forward>().speed = 200f;
        engine.RunSteps(120);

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
        var overlay = new GameObject("Overlay").AddComponent<Camera>();
        overlay.depth = 5f;
        overlay.clearColor = false;
        engine.Step();

        var follower = map.skyCamera.GetComponent<SkyFollower>()!;
        Assert.Same(camera, follower.followed);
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
        engine.Step();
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
        RenderSettings.Reset();
        engine.scenes.Register("Empty", _ => { });
        Maps.Register(engine.scenes);
        engine.scenes.LoadScene(Maps.Night);
        engine.Step();
        var atmosphere = EngineObject.FindObjectOfType<MapAtmosphere>()!;
        Assert.True(RenderSettings.fog);
        Assert.Equal(atmosphere.fogColor, RenderSettings.fogColor);
        Assert.Equal(atmosphere.ambient, RenderSettings.ambientLight);
        Assert.True(RenderSettings.fogEndDistance > RenderSettings.fogStartDistance);
        var sun = EngineObject.FindObjectOfType<Light>()!;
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
                foreach (var c in mesh.colors!) { sum += new Vector3(c.r, c.g, c.b); n++; }
            }
            colours[name] = sum / n;
            EngineObject.Destroy(map.environment);
            engine.Step();
        }
        var desert = colours[Maps.Desert];
        Assert.True(desert.X > desert.Y && desert.Y > desert.Z && desert.X > 0.6f, $"desert {desert}");
        var forest = colours[Maps.Forest];
        Assert.True(forest.Y > forest.X && forest.Y > forest.Z, $"forest {forest}");
        var night = colours[Maps.Night];
        Assert.True(night.X + night.Y + night.Z < 0.6f, $"night {night}");
        var ocean = colours[Maps.Ocean];
        Assert.True(ocean.Z > ocean.X + 0.15f, $"ocean {ocean}");
        var winter = colours[Maps.Winter];
        Assert.True(winter.X > 0.75f && winter.Y > 0.75f && winter.Z > 0.8f, $"winter {winter}");
    }

    private sealed class Forward : Component
    {
        public float speed;

        protected override void Update() => transform.Translate(0f, 0f, speed * Time.deltaTime, Space.World);
    }
}
