/*
 * Checks that the flare and trail components pass their state on to the particle emitter and trail
 * renderer on the same object. Each test creates an engine, adds one effect component to a bare
 * object, changes its settings and steps, then counts what there is to draw.
 */
using System.Numerics;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Tests.Flight;

/// <summary>The jet's effect components drive what the renderer draws: trail points and flare particles.</summary>
[Collection("engine")]
public class JetEffectsDrawingTests
{
    [Fact]
    public void Flares_throw_burning_particles_only_while_playing()
    {
        using var engine = new Skylance.Platform.Runtime.Engine(1);
        // Adding the flare component alone must bring a particle emitter with it, as the next line
        // looks one up.
        var dispenser = new GameObject("FlaresLeft").AddComponent<FlareEmitter>();
        var particles = dispenser.GetComponent<ParticleEmitter>()!;
        engine.RunFor(0.5f);
        Assert.Equal(0, particles.particleCount);

        dispenser.velocityOverLifetimeZ = -30f;
        dispenser.Play();
        engine.RunFor(1f);
        Assert.InRange(particles.particleCount, 15, 40);
        Assert.Equal(-30f, particles.velocityOverLifetime.Z);

        dispenser.Stop();
        engine.RunFor(3f); // the last ones burn down
        Assert.Equal(0, particles.particleCount);
    }

    [Fact]
    public void The_trail_follows_its_colour_and_leaves_nothing_when_invisible()
    {
        using var engine = new Skylance.Platform.Runtime.Engine(1);
        var go = new GameObject("Trail");
        var trail = go.AddComponent<JetTrail>();
        var drawn = go.GetComponent<TrailRenderer>()!;
        trail.color = new Color(1, 1, 1, 0f);
        // The object covers 150 units here, so the lack of points comes from the zero alpha and
        // not from standing still.
        for (int i = 0; i < 30; i++) { go.transform.position += new Vector3(0, 0, 5); engine.Step(); }
        Assert.Equal(0, drawn.positionCount);

        trail.color = new Color(1, 1, 1, 0.4f);
        for (int i = 0; i < 30; i++) { go.transform.position += new Vector3(0, 0, 5); engine.Step(); }
        // Two points are the fewest that make a line.
        Assert.True(drawn.positionCount >= 2, $"a visible trail keeps its recent points, saw {drawn.positionCount}");
        // The head takes the trail's own alpha, and the tail fades to nothing.
        Assert.Equal(0.4f, drawn.startColor.a);
        Assert.Equal(0f, drawn.endColor.a);
    }
}
