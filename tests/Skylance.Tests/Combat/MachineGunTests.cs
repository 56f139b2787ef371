/*
 * Checks the jet's machine gun: when it fires, whom it hits, how it reloads and what stops it. A
 * held jet carries the gun and enemies that stand still act as targets, so the health they lose
 * counts the shots. StartShooting and EndShooting only press and release the trigger; firing,
 * refilling and the effects advance as the engine steps.
 */
using System.Numerics;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Tests.Combat;

[Collection("engine")]
public sealed class MachineGunTests : IDisposable
{
    private readonly CombatKit _kit = new();
    private readonly Template _enemy = CombatKit.EnemyTemplate();

    public void Dispose() => _kit.Dispose();

    /// <summary>A still jet with its gun 2 units ahead of it, on a 1-shot-a-tenth gun with the given magazine.</summary>
    private (PlayerJetController jet, MachineGun gun) Gun(int magazine = 30, float damage = 10f, float intershoot = 0.1f, float reloadtime = 3f, Vector3? at = null)
    {
        var jet = _kit.Player(throttle: 0.5f, at: at, magazine: magazine, damage: damage, intershoot: intershoot, reloadtime: reloadtime);
        CombatKit.Freeze(jet, 55f);
        var gun = jet.machineGun!;
        // 4410 samples at 44100 Hz make a tenth of a second of silence. Looping keeps isPlaying
        // true for as long as the gun fires, where the bare clip would soon run out.
        gun.AS!.clip = AudioClip.Create("Rattle", 4410, 1, 44100, new float[4410]);
        gun.AS.loop = true;
        return (jet, gun);
    }

    /// <summary>An enemy that holds still at <paramref name="at"/>.</summary>
    private EnemyJetController Target(Vector3 at)
    {
        var enemy = _kit.Spawn(_enemy, at);
        // Without this the enemy would fly on and could leave the beam in the middle of a test.
        enemy.StopFlight();
        return enemy;
    }

    [Theory]
    // shots in the magazine when the trigger is pressed, shots fired, what is left after (the last shot can overdraw)
    [InlineData(0.8f, 0, 0.8f)]
    [InlineData(1f, 1, 0f)]
    [InlineData(1.5f, 2, -0.5f)]
    [InlineData(2f, 2, 0f)]
    [InlineData(2.7f, 3, -0.3f)]
    public void A_shot_fires_while_anything_is_left_and_a_press_needs_a_whole_shot(float loaded, int fired, float left)
    {
        // The magazine refills at its size divided by the reload time. With a million seconds, the
        // refill during this test is too small to buy a shot.
        var (_, gun) = Gun(reloadtime: 1e6f);
        var enemy = Target(new Vector3(0f, 0f, 100f));
        gun.currentShots = loaded;

        gun.StartShooting();
        _kit.Run(1f);

        // Health counts the shots at 10 each. A load of 2.7 goes to 1.7, 0.7 and -0.3, so three
        // shots leave 70 health; 0.8 is under one whole shot and the press is refused.
        Assert.Equal(100f - 10f * fired, enemy.health, 3);
        Assert.False(gun.IsFire);
        Assert.Equal(left, gun.currentShots, 2);
        Assert.False(gun.isSoundPlaying);
    }

    [Theory]
    // seconds between shots, shots in one second of held trigger
    [InlineData(0.1f, 10)]
    [InlineData(0.25f, 4)]
    [InlineData(0f, 60)]
    public void The_gun_fires_one_shot_per_interval_and_never_more_than_one_a_frame(float intershoot, int shots)
    {
        // Tiny damage and a large magazine keep both from running out: even 60 shots take only 0.6
        // health.
        var (_, gun) = Gun(magazine: 1000, damage: 0.01f, intershoot: intershoot);
        var enemy = Target(new Vector3(0f, 0f, 60f));
        int told = 0;
        gun.Shoot += () => told++;

        gun.StartShooting();
        _kit.Run(1f);

        Assert.Equal(100f - 0.01f * shots, enemy.health, 3);
        Assert.Equal(1000f - shots, gun.currentShots, 3);
        // The event count may trail the shots by one; health and magazine above are the exact
        // measures.
        Assert.InRange(told, shots - 1, shots);
    }

    [Fact]
    public void Every_enemy_in_the_beam_takes_each_shot_and_none_outside_it()
    {
        var (_, gun) = Gun();
        var near = Target(new Vector3(0f, 0f, 40f));
        var far = Target(new Vector3(1f, -1f, 280f));
        var beside = Target(new Vector3(6f, 0f, 100f));
        var beyond = Target(new Vector3(0f, 0f, 310f));
        var behind = Target(new Vector3(0f, 0f, -12f));
        // Tagged as an enemy but off the gun's layer: the beam passes through it.
        var offLayer = Target(new Vector3(0f, 0f, 150f));
        offLayer.gameObject.layer = 0;

        gun.StartShooting();
        // One step gives one shot, so an enemy that was hit stands at exactly 90.
        _kit.engine.Step();

        Assert.Equal(90f, near.health);
        Assert.Equal(90f, far.health);
        foreach (var untouched in new[] { beside, beyond, behind, offLayer }) Assert.Equal(100f, untouched.health);
        Assert.Equal(2, gun.EnemiesOnFire.Count);
        Assert.Contains(near, gun.EnemiesOnFire);
        Assert.Contains(far, gun.EnemiesOnFire);
    }

    [Fact]
    public void A_jet_that_dies_after_the_gun_looked_leaves_the_list_in_the_same_frame()
    {
        // Gun and enemy start low, the enemy 1.9 units under the gun, so its fall passes the death
        // height within moments, while it is still close to the line of fire.
        var (_, gun) = Gun(at: new Vector3(0f, -15f, 0f));
        var enemy = _kit.Spawn(_enemy, new Vector3(0f, -16.9f, 50f));
        enemy.Health = 0f;
        Assert.True(enemy.loseControl);

        Assert.True(_kit.engine.RunUntil(() => enemy.isDead, 120));

        // No step runs after the death is seen, so the list must have been cleaned in that same
        // frame.
        Assert.Empty(gun.EnemiesOnFire);
    }

    [Fact]
    public void An_empty_magazine_is_full_again_after_the_reload_time_and_the_gauge_follows()
    {
        var (_, gun) = Gun(magazine: 30, reloadtime: 3f);
        gun.currentShots = 0f;

        // Two steps short of 180, the refill of 30 / 180 a step stands at about 29.67. Three more
        // steps would pass 30, so the exact value afterwards also shows the cap.
        _kit.engine.RunSteps(CombatKit.Steps(3f) - 2);
        Assert.InRange(gun.currentShots, 29f, 29.99f);
        _kit.engine.RunSteps(3);
        Assert.Equal(30f, gun.currentShots);
        _kit.Run(1f);
        Assert.Equal(30f, gun.currentShots);
    }

    [Fact]
    public void Firing_shows_on_the_emitters_and_loops_the_sound_and_letting_go_stops_both()
    {
        var (jet, gun) = Gun();
        var emitter = gun.particleSystems[0];

        gun.StartShooting();
        _kit.engine.Step();
        Assert.True(gun.IsFire && gun.isSoundPlaying && gun.AS!.isPlaying);
        Assert.Equal(MachineGun.FireRate, emitter.rate);
        Assert.Equal(jet.curSpeed + MachineGun.TracerSpeed, emitter.startSpeed);
        float loaded = gun.currentShots;
        _kit.Run(0.3f);
        Assert.True(gun.currentShots < loaded, "no refill while firing");

        gun.EndShooting();
        _kit.engine.Step();
        Assert.False(gun.IsFire || gun.isSoundPlaying || gun.AS!.isPlaying);
        Assert.Equal(0f, emitter.rate);
    }

    [Fact]
    public void A_barrel_roll_stops_the_fire_at_once_and_the_gun_takes_no_press_until_it_has_ended()
    {
        var (jet, gun) = Gun(magazine: 100);
        var enemy = Target(new Vector3(0f, 0f, 80f));
        gun.StartShooting();
        _kit.Run(0.5f);
        Assert.True(gun.IsFire);

        jet.DoABarrelRoll();
        // Checked without a step: the roll itself ends the fire and the sound, and doesn't leave
        // it to the next update.
        Assert.False(gun.IsFire || gun.isSoundPlaying || gun.AS!.isPlaying);
        float health = enemy.health;
        // Pressing again mid-roll, even after the last shot's interval has run out, does nothing.
        _kit.Run(0.5f);
        gun.StartShooting();
        _kit.Run(0.3f);
        Assert.False(gun.IsFire);
        Assert.Equal(health, enemy.health);

        _kit.Run(0.3f);
        // 1.1 s after the roll began (0.5 + 0.3 + 0.3) a press is accepted, where the one at 0.5 s
        // was refused.
        gun.StartShooting();
        _kit.engine.Step();
        Assert.True(gun.IsFire);
        Assert.True(enemy.health < health);
    }
}
