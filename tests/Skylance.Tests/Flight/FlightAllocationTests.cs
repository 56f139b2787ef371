/*
 * Flies a full jet with its camera rig through a chain of relocating ground pieces and requires
 * that 600 steps allocate no managed memory. A warm-up of 360 steps comes first, so that one-time
 * costs fall outside the measurement. The checks after it prove that the flight was a live one,
 * because a dead or halted jet could also reach zero.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using Skylance.Content.Scenery;

namespace Skylance.Tests.Flight;

/// <summary>A steady flight must not feed the garbage collector.</summary>
[Collection("engine")]
public sealed class FlightAllocationTests
{
    /// <summary>
    /// 40 pieces of 50 units make a chain of 2000, which is also the relocation distance. The first
    /// piece goes from 100 to 2100, one spacing beyond the last at 2050.
    /// </summary>
    private const int Tiles = 40;
    private const float TileLength = 50f;

    [Fact]
    public void A_steady_flight_step_with_jet_camera_animation_sound_and_40_ground_pieces_allocates_nothing()
    {
        using var engine = new Engine(1);
        // Built inactive because upgrades and throttle must be set before activation lets the jet
        // start.
        var go = JetTemplates.Of(Jets.MIG_29).BuildInactive(Vector3.Zero, Quaternion.Identity, null);
        go.GetComponent<JetConfigurator>()!.upgrades = new JetUpgrades(1, 1, 1);
        var jet = go.GetComponent<PlayerJetController>()!;
        jet.currentDrosselPosition = 0.8f;
        go.SetActive(true);

        var rig = CameraRig.Template.Create(Vector3.Zero, Quaternion.Identity);
        var camera = rig.GetComponent<PlayerJetCamera>()!;
        camera.target = jet;
        camera.motionBlurEnabled = true;
        jet.InitCams(rig.transform);

        // Gates across the corridor, one per ground piece, that leapfrog ahead as the jet passes.
        var tiles = new Transform[Tiles];
        for (int i = 0; i < Tiles; i++)
        {
            var tile = new GameObject($"Ground{i}");
            tile.transform.position = new Vector3(0f, -20f, 100f + i * TileLength);
            tile.AddComponent<TreeBillboards>();
            var gate = new GameObject("Gate", tile.transform) { tag = "Ground" };
            gate.transform.localPosition = new Vector3(0f, 20f, 0f);
            var box = gate.AddComponent<BoxCollider>();
            box.size = new Vector3(60f, 60f, 4f);
            box.isTrigger = true;
            var relocation = gate.AddComponent<GroundFragmentRelocation>();
            relocation.target = tile.transform;
            relocation.relocationVector = new Vector3(0f, 0f, Tiles * TileLength);
            tiles[i] = tile.transform;
        }

        var s = Input.snapshot;
        void Fly(int steps, int from)
        {
            for (int i = 0; i < steps; i++)
            {
                // Counting on from the warm-up keeps the weave continuous across both calls.
                int k = from + i;
                // Weave: the stick swings left and right and up and down, the throttle breathes.
                s.leftStick = new Vector2((k / 45) % 2 == 0 ? 1f : -0.6f, (k / 70) % 2 == 0 ? 0.5f : -1f);
                // Both settings stay below 0.85, above which the throttle heats, so no overheating
                // cuts into the run.
                jet.currentDrosselPosition = (k / 120) % 2 == 0 ? 0.8f : 0.6f;
                engine.Step();
            }
        }

        Fly(360, 0); // warm-up: starts, first relocations, list growth, JIT
        float firstTile = tiles[0].position.Z;

        // The counter covers the current thread only, so allocations on other threads neither
        // disturb the result nor are caught by it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fly(600, 360);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(jet.isDead);
        Assert.True(tiles[0].position.Z > firstTile, "the ground kept leapfrogging");
        Assert.True(jet.transform.position.Z > Tiles * TileLength, "the jet flew past every piece");
        Assert.Equal(jet.transform.position.Z - 12f, rig.transform.position.Z, 2);
        Assert.True(camera.jetRenderCamera!.fieldOfView > 60f);
    }
}
