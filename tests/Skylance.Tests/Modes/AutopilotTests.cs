/*
 * Checks two parts that work beside the game mode: the autopilot that flies the jet and answers
 * the continue offer, and a marker that turns with the camera. The first test lets a full game run
 * under the pilot; the second needs a bare engine with a camera and a small hand-built jet.
 */
using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Modes;

[Collection("engine")]
public sealed class AutopilotTests
{
    [Fact]
    public void The_pilot_steers_to_what_the_mode_asks_it_to_chase_and_declines_a_continue_it_cannot_pay_for()
    {
        using var kit = new GameKit();
        // Attached before the game starts, so it also flies the opening.
        var pilot = Autopilot.Attach(kit.engine, seed: 2);
        // The goal sits at a fixed place of the corridor; the game scores nothing for distance.
        var mode = kit.Start<StubScoringGameMode>(GameModes.Pursuit, m =>
        {
            m.chase = new Vector2(0.75f, 0.3f);
            m.scoreForKm = 0;
        }, mission: true, target: 100000);
        kit.UntilStarted(mode);
        kit.engine.RunFor(8f);
        var jet = mode.GetPlayerJetController()!;
        Assert.InRange(jet.GetHorizontalPosition(), 0.72f, 0.78f);
        Assert.InRange(jet.GetVerticalPositon(), 0.27f, 0.33f);
        // Eight seconds are 480 steps, so over 400 means the pilot steered nearly all of them.
        Assert.True(pilot.stepsFlown > 400);

        // Death is reported by hand; the offer comes 1.5 seconds later, leaving the pilot half a
        // second to decline.
        jet.isDead = true;
        mode.OnPlayerDead();
        kit.engine.RunFor(2f);
        Assert.False(mode.isPlaying, "the offer was declined by its key");
        kit.AssertNoErrors();
    }
}

[Collection("engine")]
public sealed class CameraFacingBillboardTests
{
    [Fact]
    public void The_marker_on_the_jet_looks_the_way_the_camera_looks()
    {
        using var engine = new Engine(1);
        var cam = new GameObject("Cam") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.rotation = Quat.Euler(20f, 35f, 5f);
        var jet = FlightKitJet();
        // The marker only sits below the jet; the billboard has to find controller and gun itself.
        var marker = new GameObject("Marker", jet.transform);
        var billboard = marker.AddComponent<CameraFacingBillboard>();
        engine.Step();
        Assert.Same(jet, billboard.m_jetController);
        Assert.NotNull(billboard.machineGun);
        Assert.True(Quat.Angle(cam.transform.rotation, marker.transform.rotation) < 0.01f);
        Assert.Equal(Color.white, billboard.color);
        cam.transform.rotation = Quat.Euler(-10f, 90f, 0f);
        engine.Step();
        Assert.True(Quat.Angle(cam.transform.rotation, marker.transform.rotation) < 0.01f);
    }

    private static PlayerJetController FlightKitJet()
    {
        var go = new GameObject("Jet", null, active: false);
        new GameObject("Gun", go.transform).AddComponent<MachineGun>();
        var jet = go.AddComponent<PlayerJetController>();
        go.SetActive(true);
        return jet;
    }
}
