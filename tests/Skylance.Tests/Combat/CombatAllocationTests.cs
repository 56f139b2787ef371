using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Tests.Combat;

/// <summary>A steady fight must not feed the garbage collector either.</summary>
[Collection("engine")]
public sealed class CombatAllocationTests
{
    [Fact]
    public void A_steady_combat_step_with_ten_enemies_four_missiles_in_flight_and_the_gun_firing_allocates_nothing()
    {
        using var kit = new CombatKit(3);
        CombatTemplates.Prewarm();
        var jet = kit.Player(throttle: 0.8f, magazine: 1_000_000, damage: 0.0001f, reloadtime: 1e6f);
        var pool = kit.engine.pool;

        EnemyJetController Enemy(Template template, float ahead, float side, GameModes mode = GameModes.Survival)
        {
            var e = kit.Spawn(template, jet.transform.position + new Vector3(side, 0f, ahead), jet.anchorPoint, mode, tune: j =>
            {
                j.minSpeed = 0.5f * jet.minSpeed;
                j.maxSpeed = jet.maxSpeed;
                j.currentSpeedDirect = jet.curSpeed;
            });
            return e;
        }

        // Three forward attackers still racing up from far behind, in lanes beside the player.
        for (int i = 0; i < 3; i++)
            Enemy(CombatTemplates.ForwardAttacker, -1600f - 100f * i, i % 2 == 0 ? 6f : -6f)
                .GetComponent<EnemyForwardAttackerJetInputController>()!.SetTarget(jet);
        // Three side attackers that draw level and fly their phase in front.
        for (int i = 0; i < 3; i++)
            Enemy(CombatTemplates.SideAttacker, -30f - 10f * i, i % 2 == 0 ? -6f : 6f)
                .GetComponent<EnemySideAttackerJetInputController>()!.SetTarget(jet);
        // Two back attackers sitting behind, holding their fire.
        for (int i = 0; i < 2; i++)
            Enemy(CombatTemplates.BackAttacker, -250f - 20f * i, 0f)
                .GetComponent<EnemyBackAttackerJetInputController>()!.SetTarget(jet, 1f, 2f, false, CombatTemplates.EnemyMissile);
        // Two planes wandering far ahead, each with a player's missile on its tail.
        var missiles = new List<Missile>();
        for (int i = 0; i < 2; i++)
        {
            var target = Enemy(CombatTemplates.PursuitTarget, 2000f + 500f * i, 0f, GameModes.Pursuit);
            var m = pool.Spawn(CombatTemplates.PlayerMissile, jet.transform.position + new Vector3(0f, -1f, 1f), Quaternion.Identity).GetComponent<PlayerMissile>()!;
            m.SetTarget(target, jet.curSpeed * 1.2f, jet.aceleration * 1.5f, jet.maxSpeed * 1.5f);
            missiles.Add(m);
        }
        // Two enemy missiles coming up from far behind, beeping.
        for (int i = 0; i < 2; i++)
        {
            var m = pool.Spawn(CombatTemplates.EnemyMissile, jet.transform.position + new Vector3(3f * i, 0f, -1500f), Quaternion.Identity).GetComponent<EnemyMissile>()!;
            m.SetTarget(jet);
            missiles.Add(m);
        }
        jet.StartMachineGun();

        kit.Run(6f); // warm-up: starts, first picks, list growth, JIT

        long before = GC.GetAllocatedBytesForCurrentThread();
        kit.Run(10f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(jet.isDead);
        Assert.True(jet.machineGun!.IsFire);
        Assert.Equal(10, EngineObject.FindObjectsOfType<EnemyJetController>().Count(e => !e.isDead));
        Assert.All(missiles, m => Assert.False(m.isDead));
    }
}
