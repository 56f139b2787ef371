/*
 * Drives the particle emitter, the trail renderer and the render world through a real Engine and
 * checks their public state, with no picture drawn. Each test creates its engine first, then the
 * objects, sets their fields, advances time with Step or RunFor, and compares counts, positions
 * and ages with values worked out by hand. Particle tests build their emitters through one shared
 * helper, while trail tests move an object once a step. A step is a sixtieth of a second, which
 * the expected counts rest on.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Render;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. That matters here because
/// Time.timeScale and RenderWorld.current are static, so two engines at work together would disturb
/// each other.
/// </summary>
[Collection("engine")]
public class ParticleAndTrailTests
{
    /// <summary>
    /// The cone angle of zero sends every particle straight along the emitter's forward axis, so
    /// tests can expect exact positions. Pass a rate of 0 to get only the particles asked for
    /// through Emit.
    /// </summary>
    private static ParticleEmitter Emitter(Vector3 at, float rate = 10f, float lifetime = 1f, float speed = 5f, int max = 100)
    {
        var go = new GameObject("Emitter");
        go.transform.position = at;
        var e = go.AddComponent<ParticleEmitter>();
        e.rate = rate;
        e.lifetime = lifetime;
        e.startSpeed = speed;
        e.coneAngle = 0f;
        e.maxParticles = max;
        return e;
    }

    /// <summary>
    /// The expected count is rate × the shorter of run time and lifetime, cut to the cap. The
    /// second row runs 1 s of a 2 s lifetime, so nothing has died yet and 60 × 1 are alive; the
    /// third would also reach 60 but stops at 25.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 0.5f, 100, 5)]     // live particles settle at rate × lifetime
    [InlineData(60f, 1f, 2f, 100, 60)]
    [InlineData(60f, 1f, 10f, 25, 25)]      // the cap holds
    [InlineData(0f, 1f, 1f, 100, 0)]
    public void An_emitting_emitter_settles_at_rate_times_lifetime_within_its_cap(float rate, float seconds, float lifetime, int max, int expected)
    {
        using var engine = new Engine(1);
        var e = Emitter(Vector3.Zero, rate, lifetime, max: max);
        engine.RunFor(seconds);
        // One particle fewer is accepted, since a birth or death may fall just either side of the
        // last step.
        Assert.InRange(e.particleCount, Math.Max(0, expected - 1), expected);
    }

    [Fact]
    public void Particles_fly_along_the_forward_axis_plus_the_drift_and_die_at_their_lifetime()
    {
        using var engine = new Engine(1);
        var e = Emitter(new Vector3(1, 2, 3), rate: 0f, lifetime: 1f, speed: 6f);
        e.transform.rotation = Quat.Euler(0, 90, 0);   // forward is +X
        e.velocityOverLifetime = new Vector3(0, 1, 0);
        e.Emit(3);
        Assert.Equal(3, e.particleCount);
        engine.RunFor(0.5f);
        foreach (var p in e.particles)
        {
            // After 0.5 s the forward speed of 6 adds 3 to X (1 + 3) and the drift of 1 adds 0.5
            // to Y (2 + 0.5), while Z stays.
            Assert.Equal(4f, p.position.X, 2);
            Assert.Equal(2.5f, p.position.Y, 2);
            Assert.Equal(3f, p.position.Z, 2);
            Assert.Equal(0.5f, p.normalizedAge, 2);
        }
        // The total is now 1.05 s, just past the lifetime of 1 s.
        engine.RunFor(0.55f);
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_move_with_it()
    {
        using var engine = new Engine(1);
        // With no speed and no rate, only the emitter's own move can change where the particle
        // appears.
        var world = Emitter(Vector3.Zero, rate: 0f, speed: 0f);
        var local = Emitter(Vector3.Zero, rate: 0f, speed: 0f);
        local.simulationSpace = SimulationSpace.Local;
        world.Emit(1);
        local.Emit(1);
        world.transform.position = local.transform.position = new Vector3(0, 0, 50);
        engine.Step();
        Assert.Equal(Vector3.Zero, world.particles[0].position);
        // Local particles are kept in the emitter's space: the renderer places them through its transform.
        Assert.Equal(new Vector3(0, 0, 50), Vector3.Transform(local.particles[0].position, local.transform.localToWorldMatrix));
    }

    [Fact]
    public void Stop_ends_emission_but_lets_the_particles_live_out_and_a_paused_game_freezes_them()
    {
        using var engine = new Engine(1);
        var e = Emitter(Vector3.Zero, rate: 30f, lifetime: 1f);
        engine.RunFor(0.5f);
        int live = e.particleCount;
        Assert.InRange(live, 14, 15);
        Time.timeScale = 0f;
        // Two seconds is twice the lifetime, so particles that aged while paused would all be
        // gone.
        engine.RunFor(2f);
        Assert.Equal(live, e.particleCount);
        Time.timeScale = 1f;
        e.Stop();
        // The particles were born over the first half second, so the oldest now reach about 1 s
        // and the youngest are still alive.
        engine.RunFor(0.5f);
        Assert.InRange(e.particleCount, 1, live);
        // Even the youngest is now 1.1 s old, past its lifetime of 1 s.
        engine.RunFor(0.6f);
        Assert.Equal(0, e.particleCount);
        e.Play();
        e.Emit(5);
        // Deactivating the object drops its particles at once, without a step, unlike Stop.
        e.gameObject.SetActive(false);
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void Colour_and_size_run_from_the_start_values_to_the_end_values_over_a_life()
    {
        using var engine = new Engine(1);
        var e = Emitter(Vector3.Zero, rate: 0f, lifetime: 2f);
        e.startColor = new Color(1, 0, 0, 1);
        e.endColor = new Color(0, 0, 1, 0);
        e.startSize = 1f;
        e.endSize = 3f;
        e.Emit(1);
        // One second is half of the 2 s life, so every value sits midway: size between 1 and 3 is
        // 2, and red, blue and alpha are each 0.5.
        engine.RunFor(1f);
        var p = e.particles[0];
        Assert.Equal(2f, e.GetSize(p), 2);
        var c = e.GetColor(p);
        Assert.Equal(0.5f, c.r, 2);
        Assert.Equal(0.5f, c.b, 2);
        Assert.Equal(0.5f, c.a, 2);
    }

    [Fact]
    public void A_trail_records_the_path_and_forgets_points_older_than_its_time()
    {
        using var engine = new Engine(1);
        var go = new GameObject("Jet");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.5f;
        for (int i = 0; i < 120; i++)
        {
            // Each step moves 1 unit, twice the minimum distance, so each one records a point.
            go.transform.position = new Vector3(0, 0, i * 1f);
            engine.Step();
        }
        // Half a second at one point a step: 30 or 31 points, the newest where the object is.
        Assert.InRange(trail.positionCount, 30, 31);
        Assert.Equal(new Vector3(0, 0, 119), trail.GetPosition(trail.positionCount - 1));
        Assert.True(trail.GetPosition(0).Z >= 119 - 31);
        // Points are ordered from oldest at index 0 to newest at the end, so age falls as the
        // index rises.
        Assert.True(trail.GetNormalizedAge(0) > trail.GetNormalizedAge(trail.positionCount - 1));

        // Standing still records nothing new; the old points drop off the tail.
        engine.RunFor(0.6f);
        // The last point stays while the trail is emitting, even though the object has stood still
        // for longer than the trail's time. Only with emitting off does it expire too.
        Assert.Equal(1, trail.positionCount);
        trail.emitting = false;
        engine.RunFor(0.6f);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_trail_moving_less_than_its_minimum_distance_adds_no_points()
    {
        using var engine = new Engine(1);
        var go = new GameObject("Jet");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 5f;
        trail.minVertexDistance = 1f;
        for (int i = 0; i < 30; i++)
        {
            go.transform.position = new Vector3(i * 0.25f, 0, 0);
            engine.Step();
        }
        // Positions run from 0 to 7.25 in quarters, and a point is added at each full unit from
        // the last one: 0, 1, up to 7 makes 8. The 30 steps last half a second, so none expire
        // within the 5 s.
        Assert.Equal(8, trail.positionCount);
        Assert.Equal(0.5f, trail.GetWidth(0.5f), 3);
    }

    [Fact]
    public void Steady_particles_and_trails_allocate_nothing()
    {
        using var engine = new Engine(1);
        var mover = new GameObject("Jet");
        var trail = mover.AddComponent<TrailRenderer>();
        trail.time = 1f;
        for (int i = 0; i < 20; i++)
        {
            // About 50 × 0.8 = 40 particles live at a time, below the cap of 64, so births and
            // deaths go on throughout the measured run.
            var e = Emitter(new Vector3(i, 0, 0), rate: 50f, lifetime: 0.8f, max: 64);
            e.coneAngle = 30f;
        }
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                mover.transform.position += new Vector3(0, 0, 1);
                engine.Step();
            }
        }
        // Two seconds of warm-up outlast both the particle lifetime and the trail's time, so the
        // buffers have reached their working size before counting starts.
        Run(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_render_world_lists_enabled_components_and_sorts_cameras_by_depth()
    {
        using var engine = new Engine(1);
        var world = RenderWorld.current!;
        var far = new GameObject("Far").AddComponent<Camera>();
        far.depth = 5;
        var near = new GameObject("Near").AddComponent<Camera>();
        near.depth = -1;
        var hud = new GameObject("Hud").AddComponent<Camera>();
        // The same depth as the first camera: on a tie the order of creation decides, so this one
        // sorts after it.
        hud.depth = 5;
        var mesh = new GameObject("Mesh").AddComponent<MeshRenderer>();
        var sorted = new List<Camera>();
        world.SortCameras(sorted);
        Assert.Equal(new[] { near, far, hud }, sorted);
        Assert.Contains(mesh, world.meshRenderers);
        mesh.enabled = false;
        far.gameObject.SetActive(false);
        // The list still holds three cameras from the first call, so SortCameras must replace its
        // contents rather than add to them.
        world.SortCameras(sorted);
        Assert.Equal(new[] { near, hud }, sorted);
        Assert.DoesNotContain(mesh, world.meshRenderers);
    }
}
