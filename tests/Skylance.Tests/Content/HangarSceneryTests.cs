/*
 * Checks the hangar in two ways: as bare geometry and formulas, and as a running scene.
 * HangarSceneryTests needs no engine: it registers the meshes, then probes them, the lighting
 * function and the field-of-view formula directly. HangarShowcaseTests boots a HangarGame with the
 * F-16 selected and steps its engine before reading brightness, stands or render settings, since
 * these are followed over time. Its tests move the line or change scenes, then run the engine on
 * until things have settled.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Content.Scenery;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Menus;

namespace Skylance.Tests.Content;

/// <summary>The hangar's look: its meshes and their light, the camera's framing, and the jets dressed for show.</summary>
public sealed class HangarSceneryTests
{
    /// <summary>
    /// Each mesh id becomes a test case of its own, so a failure names the mesh.
    /// </summary>
    public static TheoryData<string> MeshIds => new(HangarScenery.MeshIds);

    [Theory]
    [MemberData(nameof(MeshIds))]
    public void Every_hangar_mesh_is_well_formed(string id)
    {
        // Registering comes before Meshes.Get, because the test looks the mesh up by its id and
        // takes it as present.
        HangarScenery.Register();
        MeshChecks.AssertWellFormed(Meshes.Get(id)!, id);
    }

    [Fact]
    public void The_lamps_light_pools_on_the_floor_and_reach_outside_only_through_the_door()
    {
        static float Brightness(Vector3 p, Vector3 n)
        {
            var c = HangarLighting.At(p, n);
            return c.r + c.g + c.b;
        }
        // Under a lamp against between four of them.
        var lamp = HangarLayout.Lamps[4];
        // The floor point straight below the lamp: same X and Z, with Y set to 0.
        var under = lamp with { Y = 0f };
        var between = under + new Vector3(8f, 0f, 7f);
        Assert.True(Brightness(under, Vec3.up) > 1.5f * Brightness(between, Vec3.up), $"{Brightness(under, Vec3.up)} against {Brightness(between, Vec3.up)}");

        // Just outside: in front of the door the lamps' light spills onto the apron, beside it the wall holds it back.
        var door = new Vector3(0f, 0f, HangarLayout.DoorZ + 4f);
        // Both points lie 4 units beyond the door line and face up, so only their sideways place,
        // open door or wall, can make the difference.
        var beside = new Vector3(HangarLayout.HalfWidth - 2f, 0f, HangarLayout.DoorZ + 4f);
        var warm = HangarLighting.At(door, Vec3.up);
        var cold = HangarLighting.At(beside, Vec3.up);
        // Red minus blue measures how warm the light is. Light with equal red and blue cancels
        // out, so a merely brighter spot doesn't pass.
        Assert.True(warm.r - warm.b > cold.r - cold.b + 0.1f, $"{warm} against {cold}");
    }

    [Fact]
    public void Through_the_door_the_camera_sees_the_apron_or_the_sky_everywhere()
    {
        HangarScenery.Register();
        var outside = Meshes.Get(HangarScenery.OutsideMesh)!;
        // Half the width left open between the door leaves. Rays aimed further out would meet a
        // leaf and not the view outside.
        float clear = HangarLayout.DoorHalfWidth - HangarLayout.DoorLeavesReach;
        var eye = HangarLayout.CameraPosition;
        // 17 by 9 rays fan out from the camera, from one side of the opening to the other and from
        // 0.1 above the floor to the door's full height.
        for (int i = -8; i <= 8; i++)
            for (int j = 0; j <= 8; j++)
            {
                // A little off the grid's lines, so no ray runs exactly along an edge between two triangles.
                var through = new Vector3(clear * i / 8f + 0.013f, 0.1f + (HangarLayout.DoorHeight - 0.1f) * j / 8f, HangarLayout.DoorZ - 1.1f);
                Assert.True(Hits(outside, eye, Vector3.Normalize(through - eye)), $"nothing is seen through the door at {through}");
            }
    }

    /// <summary>Whether a ray from <paramref name="origin"/> meets any triangle of the mesh (Möller–Trumbore, both faces).</summary>
    private static bool Hits(MeshData mesh, Vector3 origin, Vector3 dir)
    {
        var p = mesh.positions;
        var idx = mesh.indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // Three indices make a triangle, and the ray is solved against its plane through
            // corner a and the edges e1 and e2.
            Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
            var e1 = b - a;
            var e2 = c - a;
            var h = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, h);
            // A determinant near zero means the ray runs along the triangle's plane, and dividing
            // by it would blow up. Only its size is tested, not its sign, so front and back faces
            // both count.
            if (MathF.Abs(det) < 1e-9f) continue;
            float f = 1f / det;
            var s = origin - a;
            float u = f * Vector3.Dot(s, h);
            // u and v are the hit's shares along e1 and e2. It lies inside the triangle only if
            // neither is negative and their sum is at most 1.
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float v = f * Vector3.Dot(dir, q);
            if (v < 0f || u + v > 1f) continue;
            // This value is the distance along the ray. It must be positive, or a triangle behind
            // the eye would count as seen.
            if (f * Vector3.Dot(e2, q) > 0f) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void The_camera_shows_at_least_the_width_it_shows_at_16_by_9(int width, int height)
    {
        const float baseFov = 30f;
        float fov = HangarCameraFraming.FieldOfViewFor(baseFov, width, height);
        float aspect = width / (float)height;
        // Half the width seen at distance 1, for a vertical field of view. At 30 degrees and 16:9
        // it is 0.268 * 1.778 = 0.476. A 1024 by 768 window has aspect 1.333, so it needs a
        // tangent of 0.357, a field of about 39 degrees, to show as much.
        static float HalfWidth(float fov, float aspect) => MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) * aspect;
        if (aspect >= HangarCameraFraming.ReferenceAspect) Assert.Equal(baseFov, fov);
        else Assert.Equal(HalfWidth(baseFov, HangarCameraFraming.ReferenceAspect), HalfWidth(fov, aspect), 3);
    }

    /// <summary>
    /// With no height there is no aspect ratio to work from (0 / 0), so the base angle must come
    /// back as it is.
    /// </summary>
    [Fact]
    public void A_window_of_no_size_keeps_the_field_of_view() => Assert.Equal(30f, HangarCameraFraming.FieldOfViewFor(30f, 0, 0));
}

/// <summary>The jets of the booted hangar, dressed for show.</summary>
[Collection("engine")]
public sealed class HangarShowcaseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets a freshly booted
    /// hangar and Dispose takes it down afterwards.
    /// </summary>
    private readonly HangarGame _hangar = new(Jets.F_16, HangarGame.AllJets);

    public void Dispose() => _hangar.Dispose();

    private HangarSceneController line => _hangar.line;

    private static HangarJetLook Look(GameObject? model) => model!.GetComponent<HangarJetLook>()!;

    [Fact]
    public void The_middle_jet_is_the_brightest_and_each_model_has_its_own_paint()
    {
        _hangar.engine.Step();
        var middle = Look(line.currentJet);
        Assert.Equal(1f, middle.brightness, 3);
        foreach (var side in new[] { line.leftJet, line.rightJet })
            Assert.Equal(HangarLayout.NeighbourShade, Look(side).brightness, 2);
        var paints = new[] { line.leftJet, line.currentJet, line.rightJet }
            .Select(m => m!.GetComponentInChildren<AircraftModel>()!.body!.material).ToList();
        Assert.Equal(3, paints.Distinct().Count());
        // Being dimmer must show in the paint itself: the left jet's red is under 60% of the
        // middle one's.
        Assert.True(paints[0].color.r < paints[1].color.r * 0.6f);

        // A neighbour coming to the middle brightens as it goes.
        line.SelectNextJet();
        _hangar.FinishMove();
        _hangar.engine.Step();
        Assert.Equal(1f, Look(line.currentJet).brightness, 3);
        Assert.Equal(HangarLayout.NeighbourShade, Look(line.leftJet).brightness, 2);
    }

    [Fact]
    public void Shown_jets_have_cold_engines_no_trails_or_flares_and_glowing_navigation_lights()
    {
        foreach (var model in new[] { line.leftJet, line.currentJet, line.rightJet })
        {
            var aircraft = model!.GetComponentInChildren<AircraftModel>()!;
            // activeInHierarchy is also false when a parent is off, so it doesn't matter at which
            // level the flames are switched off.
            Assert.All(aircraft.flames, f => Assert.False(f.gameObject.activeInHierarchy));
            // Inactive objects are searched too: a throttle must be missing altogether, while
            // trails and emitters may exist as long as they are off.
            Assert.Empty(model.GetComponentsInChildren<ModelThrottle>(includeInactive: true));
            Assert.All(model.GetComponentsInChildren<TrailRenderer>(includeInactive: true), t => Assert.False(t.isActiveAndEnabled));
            Assert.All(model.GetComponentsInChildren<ParticleEmitter>(includeInactive: true), p => Assert.False(p.isActiveAndEnabled || p.isPlaying));

            var glows = Look(model).navigationGlows;
            Assert.Equal(3, glows.Count);
            // The three colour tests exclude one another, so with exactly three glows each one
            // must match a different test.
            var red = Assert.Single(glows, g => g.color.r > 0.8f && g.color.g < 0.3f);
            var green = Assert.Single(glows, g => g.color.g > 0.8f && g.color.r < 0.3f);
            var white = Assert.Single(glows, g => g.color.r > 0.8f && g.color.g > 0.8f);
            // In the model's frame (nose +Z, right wing +X): red on the left tip, green on the right, white at the back.
            Assert.True(red.transform.localPosition.X < -1f && green.transform.localPosition.X > 1f);
            Assert.True(white.transform.localPosition.Z < red.transform.localPosition.Z);
            Assert.All(glows, g => Assert.True(g.isActiveAndEnabled));
        }
    }

    [Fact]
    public void The_stands_reach_up_to_the_jets_bellies_and_sink_while_the_line_moves()
    {
        var showcase = line.GetComponent<HangarJetShowcase>()!;
        var stands = new[] { showcase.leftStand!, showcase.middleStand!, showcase.rightStand! };
        _hangar.engine.RunFor(2f);
        var models = new[] { line.leftJet!, line.currentJet!, line.rightJet! };
        for (int i = 0; i < 3; i++)
        {
            float belly = Look(models[i]).bellyDepth;
            Assert.InRange(belly, 0.2f, 3f);
            // A jet's belly hangs bellyDepth below its place, so that is where the stand must end:
            // a place at height 3 and a depth of 1 give a top at 2.
            Assert.Equal(stands[i].place!.position.Y - belly, stands[i].top, 1);
            // The Y scale is the reach from the stand's position up to its top, so position and
            // scale must change together for the two to agree.
            Assert.Equal(stands[i].top, stands[i].transform.position.Y + stands[i].transform.localScale.Y, 3);
        }

        line.SelectNextJet();
        _hangar.engine.RunFor(0.6f);
        // 0.6 s into the move all three stands must be fully down, at their base height plus the
        // sunk length.
        Assert.All(stands, s => Assert.Equal(s.baseHeight + s.sunkLength, s.top, 3));
        _hangar.FinishMove();
        _hangar.engine.RunFor(2f);
        // Stands belong to places, not to jets: the same middle stand now rises to the belly of
        // the newly selected jet.
        Assert.Equal(line.middleJetPosition!.position.Y - Look(line.currentJet).bellyDepth, stands[1].top, 1);
    }

    [Fact]
    public void The_hangar_lights_the_jets_through_one_camera_in_its_own_air_and_gets_it_back_after_a_map()
    {
        var world = RenderWorld.current!;
        Assert.InRange(world.lights.Count, 1, 4);
        var camera = Assert.Single(world.cameras, c => c.isActiveAndEnabled);
        Assert.True(camera.CompareTag("MainCamera"));
        // Kept from before the trip, so the light after the return can be compared with it.
        var ambient = EngineObject.FindObjectOfType<HangarAtmosphere>()!.ambient;
        Assert.False(RenderSettings.fog);
        Assert.Equal(ambient, RenderSettings.ambientLight);

        // A map brings its haze; back in the hangar the map's leaving must not undo the hangar's air.
        var engine = _hangar.engine;
        Managers.scenesManager.LoadSceneAsync(Maps.Desert);
        Assert.True(engine.RunUntil(() => engine.scenes.activeScene.name == Maps.Desert, 600));
        engine.RunSteps(5);
        // Shows that the map really changed the render settings. Without this the checks after the
        // return would prove nothing.
        Assert.True(RenderSettings.fog);
        Managers.scenesManager.LoadSceneAsync(Skylance.Modes.GameScenesManager.HangarScene);
        // The scene's name alone isn't enough: the wait also needs a controller that has its
        // current jet. It is looked up again in the newly loaded scene.
        Assert.True(engine.RunUntil(() => engine.scenes.activeScene.name == HangarScene.Name
            && EngineObject.FindObjectOfType<HangarSceneController>() is { currentJet: not null }, 600));
        engine.RunSteps(5);
        Assert.False(RenderSettings.fog);
        Assert.Equal(ambient, RenderSettings.ambientLight);
    }
}
