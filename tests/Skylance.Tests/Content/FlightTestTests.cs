/*
 * Checks the flight test from both ends: how its text options are read, and how a begun flight
 * runs in a booted engine. The option tests only parse: model names go through
 * FlightTest.TryParseModel and whole command lines through GameOptions.Parse, which gives either
 * options or null with an error. The flight tests call FlightTest.Begin right after boot and keep
 * the pilot it returns. Its jet is null until take-off, so they run the engine until it is set
 * before they read the jet, camera or scene.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Platform;
using Skylance.Tests.Support;
using Skylance.Content.Scenery;

namespace Skylance.Tests.Content;

public class FlightTestOptionTests
{
    /// <summary>
    /// "SU-57" leads to jet/T_50_PAKFA, so an id can't be had from the text just by changing case
    /// and dashes.
    /// </summary>
    [Theory]
    [InlineData("F_16", "jet/F_16")]
    [InlineData("f-16", "jet/F_16")]
    [InlineData("MIG_31BM", "jet/MIG_31BM")]
    [InlineData("SU-57", "jet/T_50_PAKFA")]
    [InlineData("F-22 Raptor", "jet/F_22")]
    [InlineData("enemy", "jet/enemy")]
    [InlineData("Traffic", "plane/traffic")]
    public void Models_are_named_by_their_jet_or_hangar_name(string text, string id)
    {
        Assert.True(FlightTest.TryParseModel(text, out var model));
        Assert.Equal(id, model);
    }

    /// <summary>
    /// A finished id such as "jet/F_16" is refused as input, although it is what the parser gives
    /// back for "F_16".
    /// </summary>
    [Theory]
    [InlineData("F_15")]
    [InlineData("")]
    [InlineData("jet/F_16")]
    public void Unknown_models_are_refused(string text) => Assert.False(FlightTest.TryParseModel(text, out _));

    [Fact]
    public void The_command_line_takes_a_map_a_jet_and_a_view()
    {
        var o = GameOptions.Parse(new[] { "--flight-test", "OceanGameScene", "F_16", "--frames", "240", "--flight-view", "side" }, out var error);
        Assert.Null(error);
        Assert.Equal("OceanGameScene", o!.flightTestMap);
        Assert.Equal("jet/F_16", o.flightTestModel);
        Assert.Equal(FlightTestView.Side, o.flightTestView);
        Assert.Equal(240, o.frames);
        // Without --flight-view the view falls back to Chase.
        Assert.Equal(FlightTestView.Chase, GameOptions.Parse(new[] { "--flight-test", "NightGameScene", "SU_47" }, out _)!.flightTestView);
    }

    /// <summary>
    /// In the fourth case "--frames" stands where the jet should be: it must be reported as a
    /// missing jet, not taken as a model name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--flight-test" }, "--flight-test needs a map")]
    [InlineData(new[] { "--flight-test", "MoonGameScene", "F_16" }, "--flight-test needs a map")]
    [InlineData(new[] { "--flight-test", "OceanGameScene" }, "--flight-test needs a jet")]
    [InlineData(new[] { "--flight-test", "OceanGameScene", "--frames", "10" }, "--flight-test needs a jet")]
    [InlineData(new[] { "--flight-test", "OceanGameScene", "Spitfire" }, "--flight-test needs a jet")]
    [InlineData(new[] { "--flight-view", "cockpit" }, "--flight-view needs one of")]
    public void Bad_flight_test_options_say_what_is_wrong(string[] args, string reason)
    {
        Assert.Null(GameOptions.Parse(args, out var error));
        Assert.StartsWith(reason, error);
    }
}

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because Camera.main
/// and SceneManager are static and shared.
/// </summary>
[Collection("engine")]
public class FlightTestTests
{
    [Fact]
    public void After_start_up_the_map_loads_and_the_jet_flies_ahead_of_a_chase_camera()
    {
        using var game = GameHarness.Boot();
        var engine = game.engine;
        var pilot = FlightTest.Begin(engine, Maps.Winter, JetModels.MeshId(Skylance.Core.Jets.SU_47), speed: 150f);
        Assert.True(engine.RunUntil(() => pilot.jet != null, 60 * 30), "the jet never took off");

        Assert.Equal(Maps.Winter, SceneManager.GetActiveScene().name);
        Assert.True(game.log.Has(LogType.Log, "Flight test: jet/SU_47 over WinterGameScene at 150 units a second."));
        var jet = pilot.jet!;
        var spawn = GameObject.Find("PlayerSpawn")!.transform.position;
        Assert.True(Vector3.Distance(spawn, jet.position) < 10f);
        Assert.True(jet.gameObject.CompareTag("Player"));
        Assert.Contains(jet.GetComponentsInChildren<MeshRenderer>(), r => r.meshId == "jet/SU_47");

        float z0 = jet.position.Z;
        engine.RunSteps(120);
        // 120 steps at 150 units a second cover 300 units, so a step is 1/60 s. Precision 0
        // compares whole units.
        Assert.Equal(z0 + 300f, jet.position.Z, 0);
        Assert.InRange(jet.position.X, -10f, 10f);
        var camera = pilot.camera!.transform;
        Assert.True(camera.position.Z < jet.position.Z - 10f && camera.position.Y > jet.position.Y);
        // A dot product above 0.95 keeps the camera's view within about 18 degrees of straight
        // ahead.
        Assert.True(Vector3.Dot(camera.forward, Vec3.forward) > 0.95f);
        Assert.Same(pilot.camera, Camera.main);
        Assert.Same(pilot.camera, pilot.scene!.skyCamera.GetComponent<SkyFollower>()!.followed);
        Assert.Equal(0, engine.exceptionCount);
    }

    [Fact]
    public void A_long_flight_test_never_runs_out_of_ground()
    {
        using var game = GameHarness.Boot();
        var engine = game.engine;
        var pilot = FlightTest.Begin(engine, Maps.Desert, JetModels.MeshId(Skylance.Core.Jets.F_4), speed: 300f);
        Assert.True(engine.RunUntil(() => pilot.jet != null, 60 * 30));
        engine.RunSteps(60 * 30);
        float z = pilot.jet!.position.Z;
        // 1800 steps are 30 s, about 9000 units at speed 300, which leaves some room above the
        // 8000 asked for.
        Assert.True(z > 2f * 4000f);
        // Some piece lies under the jet and some in the distance ahead of it.
        var pieces = pilot.scene!.groundPieces;
        Assert.Contains(pieces, p => MathF.Abs(p.transform.position.Z - z) <= 250f);
        Assert.Contains(pieces, p => p.transform.position.Z - z > 2500f);
    }
}
