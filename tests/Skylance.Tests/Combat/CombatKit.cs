using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Flight;
using Skylance.Tests.Support;
using Skylance.Modes.Hud;

namespace Skylance.Tests.Combat;

/// <summary>
/// The engine fixture with the game's layers and the enemy freeze off, and small combat pieces:
/// enemy jets from the pool (a trigger box on the "Player" layer on a kinematic body, a near-miss
/// zone, the driver asked for), missiles and a player's jet with a gun.
/// </summary>
internal sealed class CombatKit : IDisposable
{
    public const float Dt = Time.fixedStep;

    private readonly EngineFixture _fixture;

    public Engine engine => _fixture.engine;
    public LogCapture log => _fixture.log;

    public CombatKit(int seed = 7)
    {
        _fixture = new EngineFixture(seed);
        GameLayers.Define();
        GameplayManager.enemyStop = false;
    }

    public void Dispose()
    {
        GameplayManager.enemyStop = false;
        _fixture.Dispose();
    }

    public static int Steps(float seconds) => (int)MathF.Round(seconds / Dt);

    public void Run(float seconds) => engine.RunSteps(Steps(seconds));

    // ---- Enemies ----

    /// <summary>An enemy jet template: the real controller and animation on a plain airframe, plus a driver when asked.</summary>
    public static Template EnemyTemplate<TDriver>(string name = "Enemy", Action<GameObject>? extra = null) where TDriver : Component, new()
        => new(name, root =>
        {
            BareEnemy(root);
            if (typeof(TDriver) != typeof(NoDriver)) root.AddComponent<TDriver>();
            extra?.Invoke(root);
        });

    public static Template EnemyTemplate(string name = "Enemy") => EnemyTemplate<NoDriver>(name);

    private static void BareEnemy(GameObject root)
    {
        root.tag = "Enemy";
        root.layer = GameLayers.Player;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f, 2f, 6f);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var zone = new GameObject("CloseFlight", root.transform) { tag = CloseFlightCollider.Tag };
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.size = new Vector3(12f, 8f, 12f);
        zone.AddComponent<CloseFlightCollider>();
        var model = new GameObject("Model", root.transform);
        var wreck = new GameObject("Wreck", root.transform);
        var jet = root.AddComponent<EnemyJetController>();
        var animation = root.AddComponent<SimpleEnemyJetAnimation>();
        animation.jet = model;
        animation.deadEffect = wreck;
        var smoke = new GameObject("Smoke", root.transform).AddComponent<ParticleEmitter>();
        animation.smokes.Add(smoke);
    }

    /// <summary>
    /// Takes an enemy from the pool and sets it up as a mode would: in the corridor of
    /// <paramref name="corridor"/> (or its own), speeds 10..100, steering 20 a second, holding its place.
    /// </summary>
    public EnemyJetController Spawn(Template template, Vector3 at, Transform? corridor = null, GameModes mode = GameModes.Survival,
        float? speed = null, float? throttle = null, Action<EnemyJetController>? tune = null)
    {
        var go = engine.pool.Spawn(template, at, Quaternion.Identity);
        var jet = go.GetComponent<EnemyJetController>()!;
        jet.mode = mode;
        if (corridor != null) jet.anchorPoint = corridor;
        jet.minSpeed = 10f;
        jet.maxSpeed = 100f;
        jet.aceleration = 30f;
        jet.deceleration = 15f;
        jet.horizontalMobilitySpeed = 20f;
        jet.verticalMobilitySpeed = 20f;
        // Speed and throttle only when asked: a driver sets its own throttle at the spawn.
        if (speed.HasValue) jet.currentSpeedDirect = speed.Value;
        if (throttle.HasValue) jet.currentDrosselPosition = throttle.Value;
        if (jet.anchorPoint != null)
        {
            jet.StopHorMove();
            jet.StopVertMove();
        }
        tune?.Invoke(jet);
        return jet;
    }

    // ---- The player ----

    /// <summary>The flight tests' bare jet, at the origin facing +Z, with a gun of the given magazine on a child object.</summary>
    public PlayerJetController Player(float throttle = 0.5f, Vector3? at = null, int magazine = 30, float damage = 10f,
        float intershoot = 0.1f, float reloadtime = 3f, Action<PlayerJetController>? tune = null)
        => FlightKit.Jet(engine, throttle, at, jet =>
        {
            var gun = new GameObject("MachineGun", jet.transform);
            gun.transform.localPosition = new Vector3(0f, 0f, 2f);
            gun.AddComponent<AudioSource>().playOnAwake = false;
            gun.AddComponent<ParticleEmitter>();
            var mg = gun.AddComponent<MachineGun>();
            mg.Magazine = magazine;
            mg.damage = damage;
            mg.intershoot = intershoot;
            mg.reloadtime = reloadtime;
            jet.machineGun = mg;
            var sounds = jet.gameObject.AddComponent<PlayerJetSounds>();
            sounds.soundsAudio = new GameObject("SoundsAudio", jet.transform).AddComponent<AudioSource>();
            sounds.soundsAudio.playOnAwake = false;
            sounds.alarm = AudioClip.Create("Alarm", 10, 1, 44100, new float[10]);
            tune?.Invoke(jet);
        });

    /// <summary>Holds the jet still where it is: no flight of its own (its speed still reads as given).</summary>
    public static void Freeze(PlayerJetController jet, float speed)
    {
        jet.enabled = false;
        jet.curSpeed = speed;
    }

    // ---- Missiles ----

    public static Template EnemyMissileTemplate() => new("EnemyMissile", go =>
    {
        go.tag = "EnemyMissile";
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 1f;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var m = go.AddComponent<EnemyMissile>();
        m.mesh = new GameObject("Model", go.transform);
        m.fire = new GameObject("Fire", go.transform);
        m.smoke = new GameObject("Smoke", go.transform);
        m.explosion = new GameObject("Explosion", go.transform);
    });

    public static Template PlayerMissileTemplate() => new("PlayerMissile", go =>
    {
        go.tag = "PlayerMissile";
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 1f;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var m = go.AddComponent<PlayerMissile>();
        m.mesh = new GameObject("Model", go.transform);
        m.fire = new GameObject("Fire", go.transform);
        m.smoke = new GameObject("Smoke", go.transform);
        m.explosion = new GameObject("Explosion", go.transform);
    });

    /// <summary>Counts an enemy's events over one life (subscribe after the spawn).</summary>
    public sealed class EnemyEvents
    {
        public int dead, despawn, damage;

        public EnemyEvents(EnemyJetController jet)
        {
            jet.OnEnemyDead += _ => dead++;
            jet.OnEnemyDespawn += _ => despawn++;
            jet.OnDamageTaken += _ => damage++;
        }
    }
}

/// <summary>No driver: the enemy flies on its own flight only.</summary>
internal sealed class NoDriver : Component
{
}
