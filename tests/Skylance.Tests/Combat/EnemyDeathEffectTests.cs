using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;
using Skylance.Tests.Sound;

namespace Skylance.Tests.Combat;

/// <summary>The explosion the gameplay manager puts on every dying enemy, under the effects setting of the booted game.</summary>
[Collection("engine")]
public sealed class EnemyDeathEffectTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Start();
    private readonly RecordingBackend _backend = new();

    // The start-up goes on to load the hangar, which would sweep away what a test builds before it.
    public EnemyDeathEffectTests()
    {
        Assert.True(_game.engine.RunUntil(() => SceneManager.GetActiveScene().name == "Hangar", 600), "the hangar never loaded");
        GameplayManager.enemyStop = false;
        Audio.backend = _backend;
    }

    public void Dispose()
    {
        GameplayManager.enemyStop = false;
        _game.Dispose();
    }

    /// <summary>An attacker from the pool below the death height: it dies falling at its first step.</summary>
    private EnemyJetController Kill()
    {
        var go = _game.engine.pool.Spawn(CombatTemplates.ForwardAttacker, new Vector3(0f, -20f, 0f), Quaternion.Identity);
        var enemy = go.GetComponent<EnemyJetController>()!;
        enemy.mode = GameModes.Survival;
        _backend.calls.Clear();
        _game.engine.Step();
        Assert.True(enemy.isDead, "the enemy did not die");
        return enemy;
    }

    private static (GameObject burst, ParticleEmitter[] emitters) BurstOn(EnemyJetController enemy)
    {
        var burst = enemy.GetComponentInChildren<EffectBurst>(includeInactive: true);
        Assert.NotNull(burst);
        return (burst.gameObject, burst.GetComponentsInChildren<ParticleEmitter>(includeInactive: true));
    }

    private int Bangs() => _backend.calls.Count(c => c.StartsWith("PlayOneShot ", StringComparison.Ordinal)
        && CombatSounds.Explosions.Any(x => c.Contains(" " + x.name + " ", StringComparison.Ordinal)));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_burst_on_a_dying_enemy_shows_exactly_while_the_effects_are_on_and_follows_a_later_change(bool effects)
    {
        Managers.settingsManager.enableEffects = effects;

        // Twice: the second explosion comes out of the pool, which switches what it hands out on.
        for (int life = 0; life < 2; life++)
        {
            var enemy = Kill();
            var (burst, emitters) = BurstOn(enemy);
            Assert.Equal(effects, burst.activeInHierarchy);
            Assert.Equal(effects, emitters.All(e => e.particleCount > 0));
            _game.engine.Step();
            Assert.Equal(1, Bangs()); // the bang is heard either way
            _game.engine.pool.Despawn(enemy.gameObject);
            _game.engine.Step();
        }

        var dying = Kill();
        var (shown, bursts) = BurstOn(dying);
        Managers.settingsManager.enableEffects = !effects;
        Assert.Equal(!effects, shown.activeInHierarchy);
        if (!effects) Assert.All(bursts, e => Assert.True(e.particleCount > 0, "switched on, it throws its burst"));
        Managers.settingsManager.enableEffects = effects;
        Assert.Equal(effects, shown.activeInHierarchy);
    }
}
