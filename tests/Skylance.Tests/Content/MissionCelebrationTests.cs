/*
 * Runs the mission-complete banner in a bare engine and follows its fireworks: four emitters alive
 * after one second, none after four.
 */
using System.Numerics;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Tests.Content;

[Collection("engine")]
public class MissionCelebrationTests
{
    [Fact]
    public void A_won_mission_bursts_fireworks_ahead_of_the_camera_which_then_clear_away()
    {
        using var engine = new Skylance.Platform.Runtime.Engine(1);
        var eye = new GameObject("Eye") { tag = "MainCamera" };
        eye.AddComponent<Camera>();
        // The banner starts inactive so that MissionCelebration is added without running, and
        // SetActive starts it once the camera exists.
        var banner = new GameObject("MissionComplete", null, active: false);
        banner.AddComponent<MissionCelebration>();
        banner.SetActive(true);

        engine.RunFor(1f);
        var bursts = EngineObject.FindObjectsOfType<ParticleEmitter>();
        Assert.Equal(4, bursts.Length);
        Assert.All(bursts, b =>
        {
            Assert.True(b.particleCount > 0);
            // The camera stands unmoved and unturned at the origin, so ahead of it is simply +Z.
            Assert.True(b.transform.position.Z > 50f, "the fireworks go off ahead of the camera");
        });
        Assert.Equal(Vector3.One, banner.transform.localScale);

        engine.RunFor(3f);
        Assert.Empty(EngineObject.FindObjectsOfType<ParticleEmitter>());
    }
}
