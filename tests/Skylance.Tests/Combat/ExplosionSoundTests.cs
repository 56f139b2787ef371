/*
 * Checks when explosions sound, which clip and volume they use, and that they cost no allocations.
 * The kit supplies the engine and its pool, while the static audio backend is swapped for one that
 * writes each call down as text, which the tests then filter and parse. Explosions are spawned
 * from the pool and the engine is stepped before the calls are read. The last class boots the
 * whole game to see a real collision make its sounds and obey the sound and music switches.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;
using Skylance.Tests.Sound;

namespace Skylance.Tests.Combat;

/// <summary>The bangs of the explosion effects, heard through a recording backend.</summary>
[Collection("engine")]
public sealed class ExplosionSoundTests : IDisposable
{
    private readonly CombatKit _kit = new();
    private readonly RecordingBackend _backend = new();

    public ExplosionSoundTests() => Audio.backend = _backend;

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Filters the full log on every call, so the result reflects everything recorded since the log
    /// was last cleared.
    /// </summary>
    private List<string> Bangs() => _backend.calls.FindAll(c => c.StartsWith("PlayOneShot ", StringComparison.Ordinal));

    private static bool IsBang(string call, float volume)
    {
        // A recorded call ends with the clip name and the volume, written with at most three
        // decimals: 1f reads as "1" and 0.75f as "0.75". Any clip of the explosion set is
        // accepted, because the choice varies.
        foreach (var clip in CombatSounds.Explosions)
            if (call.EndsWith($" {clip.name} {volume:0.###}", StringComparison.Ordinal)) return true;
        return false;
    }

    [Fact]
    public void An_enemys_explosion_bangs_each_time_it_comes_out_of_the_pool_and_a_missile_only_when_it_goes_off()
    {
        var pool = _kit.engine.pool;
        var first = pool.Spawn(CombatTemplates.Explosion, Vector3.Zero, Quaternion.Identity);
        _kit.engine.Step();
        var bang = Assert.Single(Bangs());
        Assert.True(IsBang(bang, 1f), bang);
        // Three more seconds without a second bang show that the sound belongs to coming out of
        // the pool and does not repeat while the explosion lives.
        _kit.Run(3f);
        Assert.Single(Bangs());
        pool.Despawn(first);
        _kit.engine.Step();
        // Getting the same object back proves that the second bang comes from a reused explosion
        // and not from a new one.
        Assert.Same(first, pool.Spawn(CombatTemplates.Explosion, Vector3.Zero, Quaternion.Identity));
        _kit.engine.Step();
        Assert.Equal(2, Bangs().Count);

        // A pooled missile wakes with its explosion still switched on from its last flight and puts
        // it away at once: the launch makes no bang.
        for (int flight = 0; flight < 2; flight++)
        {
            _backend.calls.Clear();
            var missile = pool.Spawn(CombatTemplates.EnemyMissile, Vector3.Zero, Quaternion.Identity).GetComponent<EnemyMissile>()!;
            _kit.Run(0.05f);
            Assert.Empty(Bangs());
            missile.DestroyMissile();
            _kit.Run(0.2f);
            var hit = Assert.Single(Bangs());
            Assert.True(IsBang(hit, 0.75f), hit);
            // Waits past the return delay so that the missile is back in the pool and the second
            // round flies a used one.
            _kit.Run(Missile.ReturnDelay + 0.1f);
            Assert.False(pool.IsSpawned(missile.gameObject));
        }
    }

    [Fact]
    public void The_bangs_vary_from_one_explosion_to_the_next()
    {
        var pool = _kit.engine.pool;
        var heard = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            var go = pool.Spawn(CombatTemplates.Explosion, Vector3.Zero, Quaternion.Identity);
            _kit.engine.Step();
            pool.Despawn(go);
            _kit.engine.Step();
        }
        // The recorded text is split at spaces: call, source, clip, volume. Index 2 is therefore
        // the clip name.
        foreach (var call in Bangs()) heard.Add(call.Split(' ')[2]);
        Assert.Equal(12, Bangs().Count);
        // Two different clips in twelve are enough; a stricter count would depend on which clips
        // happen to be drawn.
        Assert.True(heard.Count >= 2, string.Join(", ", heard));
    }

    [Fact]
    public void Explosions_going_off_one_after_another_under_a_music_fade_allocate_nothing()
    {
        // The recording backend stores text for each call, which would itself count as allocation,
        // so a silent one takes its place here.
        Audio.backend = SilentAudioBackend.instance;
        var pool = _kit.engine.pool;
        // Filling the pool beforehand keeps the creation of new explosions out of the measured
        // stretch.
        pool.Prewarm(CombatTemplates.Explosion, CombatTemplates.Explosions);
        var calm = AudioKit.ClipOfSteps(60, "calm");
        // Created inactive so that the tracks and the fade length are in place before the player
        // wakes.
        var go = new GameObject("Music", null, active: false);
        var music = go.AddComponent<MusicPlayer>();
        music.tracks = _ => calm;
        music.fadeSeconds = 30f;
        go.SetActive(true);

        var live = new Queue<GameObject>();
        void Cycle(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // An explosion comes out every 20 steps, and from the fifth on the oldest goes
                // back first, so at most four are live. The measured 600 steps make 30 spawns.
                if (i % 20 == 0)
                {
                    if (live.Count >= 4) pool.Despawn(live.Dequeue());
                    live.Enqueue(pool.Spawn(CombatTemplates.Explosion, new Vector3(i, 0f, 0f), Quaternion.Identity));
                }
                _kit.engine.Step();
            }
        }

        Cycle(240); // warm-up: lists grow, first bangs, JIT
        float fadingFrom = music.current!.volume;
        // The counter covers only this thread, and nothing but the cycle runs between the two
        // readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // These last two checks keep the zero from being hollow: the fade must have moved and
        // bangs must have played during the run.
        Assert.True(music.current.volume > fadingFrom, "the music was fading in all along");
        Assert.True(_kit.engine.GetModule<AudioModule>().oneShotCount >= 4, "bangs were sounding");
    }
}

/// <summary>Explosions in the booted game.</summary>
[Collection("engine")]
public sealed class ExplosionInGameTests
{
    /// <summary>
    /// Runs in a booted game, because the player's own explosion, the engine sound and the audio
    /// switches have to work together.
    /// </summary>
    [Fact]
    public void An_enemy_that_rams_the_player_blows_up_with_a_bang_and_the_players_jet_with_the_big_one()
    {
        var backend = new RecordingBackend();
        using var game = GameHarness.Boot(seed: 9);
        Audio.backend = backend;
        var start = QuickStart.Schedule(GameModes.FreeFlight, "DesertGameScene");
        Assert.True(game.engine.RunUntil(() => start.gameStarted, 1200), "the quick start never came");
        var mode = Managers.gameplayManager.currentGameModeInstance!;
        // The input controller becomes enabled when the countdown ends, and only then does the ram
        // begin.
        Assert.True(game.engine.RunUntil(() => mode.GetPlayerJetInputController() is { enabled: true }, 1200), "the countdown never ended");
        var jet = mode.GetPlayerJetController()!;
        backend.calls.Clear();

        // Spawned at the player's own position and rotation, the enemy touches it almost at once,
        // hence the short limit of 30 steps.
        var enemy = game.engine.pool.Spawn(CombatTemplates.ForwardAttacker, jet.transform.position, jet.transform.rotation).GetComponent<EnemyJetController>()!;
        // Contact with the player kills an enemy in Survival, whereas in a pursuit it would
        // survive.
        enemy.mode = GameModes.Survival;
        Assert.True(game.engine.RunUntil(() => enemy.isDead && jet.IsDead, 30), "the two never met");
        game.engine.RunFor(0.1f);

        var shots = backend.calls.FindAll(c => c.StartsWith("PlayOneShot ", StringComparison.Ordinal));
        Assert.Contains(shots, c => c.Contains(" " + CombatSounds.JetDestroyed.name + " ", StringComparison.Ordinal));
        Assert.Contains(shots, c => CombatSounds.Explosions.Any(x => c.Contains(" " + x.name + " ", StringComparison.Ordinal)));
        Assert.True(jet.GetComponent<PlayerJetSounds>()!.jetAudio!.mute, "the engine fell silent");

        // The bangs go to the sound channel: the sounds switch silences them, the music switch doesn't.
        var banged = EngineObject.FindObjectsOfType<ExplosionSound>().Where(b => b.lastPlayed != null).ToList();
        // Pooled explosions that have not played are left out by lastPlayed; at least two remain,
        // one for each jet.
        Assert.True(banged.Count >= 2, $"{banged.Count} explosions banged");
        Assert.All(banged, b => Assert.Equal(AudioMixer.SoundsGroup, b.source!.outputGroup));
        // The switches are thrown in this order so that the bangs are first seen to survive the
        // loss of music and then to fall silent with the sounds.
        Managers.audioManager.musicOn = false;
        Assert.All(banged, b => Assert.True(b.source!.effectiveVolume > 0.7f));
        Managers.audioManager.soundsOn = false;
        Assert.All(banged, b => Assert.Equal(0f, b.source!.effectiveVolume));
    }
}
