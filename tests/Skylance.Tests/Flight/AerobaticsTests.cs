/*
 * Flies a jet on a real engine and checks its barrel roll, loop and flares by stepping game time.
 * JetEvents records the start and end notices, while curAerobatic and the routine fields show
 * whether something is still running. One manoeuvre blocks another until it ends, and flares burn
 * on a separate timer that can overlap it. The engine is made anew for each test and disposed
 * after it.
 */
using System.Numerics;
using Skylance.Flight;
using Skylance.Platform;
using static Skylance.Tests.Flight.FlightKit;

namespace Skylance.Tests.Flight;

[Collection("engine")]
public sealed class AerobaticsTests : IDisposable
{
    private readonly Engine _engine = new(1);

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(Aerobatics.BarrelRoll, 1f)]
    [InlineData(Aerobatics.Loop, 3f)]
    public void A_manoeuvre_runs_its_time_with_one_description_for_start_and_end(Aerobatics kind, float seconds)
    {
        var jet = Jet(_engine);
        var events = new JetEvents(jet);

        if (kind == Aerobatics.BarrelRoll) jet.DoABarrelRoll();
        else jet.DoALoop();

        var desc = Assert.Single(events.started);
        Assert.Equal(kind, desc.aerobatic);
        Assert.Equal(seconds, desc.time);
        Assert.Same(desc, jet.curAerobatic);

        int steps = 0;
        // The cap of 1000 steps turns a manoeuvre that never ends into a failed test instead of a
        // hang.
        while (events.end == 0 && steps < 1000) { _engine.Step(); steps++; }

        // A barrel roll ends after exactly the steps of its one second; a loop takes one step more
        // than its three seconds.
        Assert.Equal(Steps(seconds) + (kind == Aerobatics.Loop ? 1 : 0), steps);
        Assert.Same(desc, Assert.Single(events.ended));
        Assert.Null(jet.curAerobatic);
        Assert.Null(jet.aerobaticRoutine);
    }

    [Theory]
    [InlineData(Aerobatics.BarrelRoll)]
    [InlineData(Aerobatics.Loop)]
    public void A_manoeuvre_asked_of_an_inactive_jet_is_refused_with_one_warning(Aerobatics kind)
    {
        var jet = Jet(_engine);
        var events = new JetEvents(jet);
        jet.gameObject.SetActive(false);
        using var log = MemoryLogSink.Attach();

        if (kind == Aerobatics.BarrelRoll) jet.DoABarrelRoll();
        else jet.DoALoop();

        // A refused manoeuvre must not announce a start, since no end would follow.
        Assert.Equal(0, events.start);
        const string line = "Routine couldn't be started because the game object 'Jet' is inactive!";
        Assert.Equal(1, log.Entries.Count(e => e.type == LogType.Warning && e.message == line));
    }

    [Fact]
    public void A_loop_during_a_barrel_roll_is_ignored_and_accepted_after_its_end()
    {
        var jet = Jet(_engine);
        var events = new JetEvents(jet);

        jet.DoABarrelRoll();
        _engine.RunFor(0.5f);
        // Half of the one-second roll is over, so both requests fall inside it and must be
        // dropped, not queued: the start count stays at 1.
        jet.DoALoop();
        jet.DoABarrelRoll();
        Assert.Equal(1, events.start);

        _engine.RunFor(0.5f);
        Assert.Equal(1, events.end);
        jet.DoALoop();
        Assert.Equal(2, events.start);
        Assert.Equal(Aerobatics.Loop, events.started[1].aerobatic);
    }

    [Fact]
    public void The_jet_keeps_flying_and_steering_through_a_barrel_roll()
    {
        var jet = Jet(_engine, tune: j => j.anchorPoint = new GameObject("Anchor").transform);
        jet.HorMove(1f, 1f);
        var before = jet.transform.position;

        jet.DoABarrelRoll();
        _engine.RunFor(0.5f);

        var moved = jet.transform.position - before;
        // The expected distance is 55 units per second for half a second, so 27.5 along Z,
        // compared to one decimal.
        Assert.Equal(55f * 0.5f, moved.Z, 1);
        Assert.True(moved.X > 5f, "it still moves towards the right wall");
    }

    [Fact]
    public void Through_a_loop_the_root_stands_still_holds_its_place_and_its_heat_and_the_destroyer_is_off()
    {
        var jet = Jet(_engine, throttle: 1f, tune: j => j.anchorPoint = new GameObject("Anchor").transform);
        var destroyer = new GameObject("Destroyer", jet.transform) { tag = "Destroyer" };
        jet.destroyCollider = destroyer;
        jet.HorMove(1f, 1f);
        _engine.RunFor(0.25f);

        jet.DoALoop();
        var where = jet.transform.position;
        var rotation = jet.transform.rotation;
        float heat = jet.overHeatTimer;
        // Starting the loop replaces the target set by HorMove with the jet's present place and
        // zeroes the sideways speed.
        Assert.Equal(jet.GetHorizontalPosition(), jet.currentHorizontalTargetPosition, 5);
        Assert.Equal(0f, jet.currentHorizontalMobilitySpeed);
        Assert.False(destroyer.activeSelf);

        // Checks the place after each step, since comparing only at the end would miss a jet that
        // drifts and returns. The loop is still running after these steps.
        for (int i = 0; i < Steps(3f); i++)
        {
            _engine.Step();
            Assert.Equal(where, jet.transform.position);
        }
        Assert.Equal(heat, jet.overHeatTimer);
        Assert.False(destroyer.activeSelf);

        // This is the loop's one extra step: it clears the manoeuvre and brings the destroyer
        // back. Forward flight is checked only after a further step.
        _engine.Step();
        Assert.Null(jet.curAerobatic);
        Assert.True(destroyer.activeSelf);
        Assert.Equal(rotation, jet.transform.rotation);
        _engine.Step();
        Assert.True(jet.transform.position.Z > where.Z, "the jet flies on after the loop");
    }

    [Fact]
    public void Death_ends_nothing_that_runs_but_stops_new_manoeuvres()
    {
        var jet = Jet(_engine);
        var events = new JetEvents(jet);
        jet.DoALoop();
        _engine.RunFor(1f);
        // Placed on the jet one second into the loop, while it stands still. The 2.1 seconds that
        // follow reach 3.1 in all, just past the loop's end, so its end notice must arrive
        // although the jet is dead.
        Volume("Enemy", jet.transform.position, new Vector3(3, 3, 3));
        _engine.RunFor(2.1f);

        Assert.True(jet.isDead);
        Assert.Equal(1, events.end);
        jet.DoABarrelRoll();
        Assert.Equal(1, events.start);
    }

    [Fact]
    public void Flares_burn_five_seconds_from_the_first_release_and_a_second_release_meanwhile_is_ignored()
    {
        var jet = Jet(_engine);
        var events = new JetEvents(jet);
        var volume = new GameObject("Flares", jet.transform) { tag = "Flares" };
        volume.SetActive(false);
        jet.flaresCollider = volume;

        jet.LaunchFlares();
        Assert.Equal(1, events.flaresStart);
        Assert.True(volume.activeSelf);

        _engine.RunFor(2f);
        jet.LaunchFlares();
        Assert.Equal(1, events.flaresStart);

        // Two seconds have passed, so this stops one step short of five seconds from the first
        // release. Had the second release restarted the timer, the flares would burn until seven.
        _engine.RunSteps(Steps(3f) - 1);
        Assert.Equal(0, events.flaresEnd);
        _engine.Step();
        Assert.Equal(1, events.flaresEnd);
        Assert.False(volume.activeSelf);

        jet.LaunchFlares();
        Assert.Equal(2, events.flaresStart);
    }

    [Fact]
    public void Flares_without_a_volume_still_burn_and_a_dead_jet_can_release_them()
    {
        var jet = Jet(_engine);
        var events = new JetEvents(jet);
        // Set directly, with no collision, so that death alone is tested; flaresCollider is left
        // unset as well.
        jet.isDead = true;

        jet.LaunchFlares();
        _engine.RunFor(5f);

        Assert.Equal(1, events.flaresStart);
        Assert.Equal(1, events.flaresEnd);
        Assert.Null(jet.flaresRoutine);
    }

    [Fact]
    public void A_paused_game_holds_the_manoeuvre_and_the_flares()
    {
        var jet = Jet(_engine);
        var events = new JetEvents(jet);
        jet.DoABarrelRoll();
        jet.LaunchFlares();

        Time.timeScale = 0f;
        // Ten seconds would outlast both the one-second roll and the five-second flares if their
        // timers ignored the time scale.
        _engine.RunFor(10f);
        Assert.Equal(0, events.end + events.flaresEnd);

        Time.timeScale = 1f;
        _engine.RunFor(5f);
        Assert.Equal(1, events.end);
        Assert.Equal(1, events.flaresEnd);
    }
}
