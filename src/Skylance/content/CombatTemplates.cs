using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The enemy aircraft, the two missiles and the explosion, as templates, and the pre-warming of
/// their pools when a map loads, so a game in progress never builds an object.
/// <para>An enemy jet:</para>
/// <code>
/// "ForwardAttacker" (tag "Enemy", layer "Player")  flight, driver, animation; a trigger box round
/// |                                                the airframe on a kinematic body
/// +- "Model"         the visible jet (the enemy fighter's model, nose along +Z), its engine
/// |                  flames following the throttle
/// +- "Smoke"         damage smoke, off while the jet is whole
/// +- "Wreck"         fire and smoke shown when it is brought down
/// +- "CloseFlight"   the near-miss zone
/// +- "PilotRadio"    (side attackers) the pilot's call
/// </code>
/// <para>A missile: a small trigger sphere on a kinematic body, its "Model", the "Fire" at its tail,
/// a trail of "Smoke" and an "Explosion" shown when it goes off.</para>
/// </summary>
public static class CombatTemplates
{
    /// <summary>The enemy airframe in world units: span, height, length (an enemy fighter of about 17 m).</summary>
    public static readonly Vector3 EnemySize = new(4.1f, 1.7f, 6.2f);

    /// <summary>How many copies of each template are built when a map loads.</summary>
    public const int AttackersOfAKind = 4;
    public const int PursuitTargets = 2;
    public const int EnemyMissiles = 12;
    public const int PlayerMissiles = 12;
    public const int Explosions = 10;


    private static readonly Color Flame = new(1f, 0.62f, 0.22f, 0.95f);
    private static readonly Color FlameEnd = new(1f, 0.25f, 0.05f, 0f);
    private static readonly Color SmokeGrey = new(0.32f, 0.32f, 0.34f, 0.75f);
    private static readonly Color SmokeEnd = new(0.5f, 0.5f, 0.52f, 0f);
    private static readonly Color Trail = new(0.88f, 0.88f, 0.9f, 0.6f);
    private static readonly Color TrailEnd = new(0.95f, 0.95f, 0.97f, 0f);

    public static readonly Template ForwardAttacker = new("ForwardAttacker", root =>
    {
        Enemy(root);
        root.AddComponent<EnemyForwardAttackerJetInputController>();
    });

    public static readonly Template SideAttacker = new("SideAttacker", root =>
    {
        Enemy(root);
        var driver = root.AddComponent<EnemySideAttackerJetInputController>();
        var radio = Child("PilotRadio", root.transform, Vector3.Zero).AddComponent<AudioSource>();
        radio.playOnAwake = false;
        driver.pilotAudio = radio;
        driver.ruPilot = CombatSounds.PilotRussian;
        driver.enPilot = CombatSounds.PilotEnglish;
    });

    public static readonly Template BackAttacker = new("BackAttacker", root =>
    {
        Enemy(root);
        root.AddComponent<EnemyBackAttackerJetInputController>().missile = EnemyMissile;
    });

    /// <summary>The plane chased in Pursuit: it wanders about the corridor and changes speed.</summary>
    public static readonly Template PursuitTarget = new("PursuitTarget", root =>
    {
        Enemy(root);
        root.AddComponent<EnemyJetInputController>();
    });

    public static readonly Template PlayerMissile = new("PlayerMissile", root => Missile(root, GameTags.PlayerMissile, enemy: false));

    public static readonly Template EnemyMissile = new("EnemyMissile", root => Missile(root, GameTags.EnemyMissile, enemy: true));

    /// <summary>
    /// The flash and the smoke where an enemy jet dies (the gameplay manager's effect on every wreck).
    /// The fireball and the cloud sit on a "Burst" child that is an optional effect, shown exactly
    /// while the effects setting is on; the bang is on the root and is heard either way.
    /// </summary>
    public static readonly Template Explosion = new("EnemyExplosion", root =>
    {
        var burst = Child("Burst", root.transform, Vector3.Zero);
        // First on its object: with the effects off it puts the burst away before the burst wakes.
        burst.AddComponent<AdditionalEffect>();
        Burst(burst, 1f, bangOn: root);
    });

    /// <summary>Builds every combat template's copies ahead of the game in the map being loaded.</summary>
    public static void Prewarm()
    {
        Pool.Prewarm(ForwardAttacker, AttackersOfAKind);
        Pool.Prewarm(SideAttacker, AttackersOfAKind);
        Pool.Prewarm(BackAttacker, AttackersOfAKind);
        Pool.Prewarm(PursuitTarget, PursuitTargets);
        Pool.Prewarm(EnemyMissile, EnemyMissiles);
        Pool.Prewarm(PlayerMissile, PlayerMissiles);
        Pool.Prewarm(Explosion, Explosions);
    }

    // ---- The player's gun ----

    public const float GunDamage = 10f;
    public const float GunInterval = 0.1f;
    public const float GunReload = 3f;
    public const int GunMagazine = 30;

    private static readonly Color Tracer = new(1f, 0.85f, 0.45f, 1f);
    private static readonly Color TracerEnd = new(1f, 0.7f, 0.3f, 0f);

    /// <summary>
    /// Arms a jet's gun object: the tuning, its looping sound, the tracers (the first emitter,
    /// whose speed follows the jet's) and the muzzle flash, and the hit-box overlay, switched off.
    /// </summary>
    public static MachineGun ArmGun(GameObject gun)
    {
        var sound = gun.AddComponent<AudioSource>();
        sound.clip = CombatSounds.MachineGun;
        sound.loop = true;
        sound.playOnAwake = false;

        var tracers = Child("Tracers", gun.transform, Vector3.Zero).AddComponent<ParticleEmitter>();
        tracers.rate = 0f;
        tracers.lifetime = 1.2f;
        tracers.startSpeed = 200f;
        tracers.startSize = 0.35f;
        tracers.endSize = 0.25f;
        tracers.coneAngle = 0.6f;
        tracers.startColor = Tracer;
        tracers.endColor = TracerEnd;
        tracers.maxParticles = 24;
        var flash = Child("MuzzleFlash", gun.transform, Vector3.Zero).AddComponent<ParticleEmitter>();
        flash.simulationSpace = SimulationSpace.Local;
        flash.rate = 0f;
        flash.lifetime = 0.06f;
        flash.startSpeed = 6f;
        flash.startSize = 1.1f;
        flash.endSize = 0.2f;
        flash.coneAngle = 25f;
        flash.startColor = Flame;
        flash.endColor = FlameEnd;
        flash.maxParticles = 8;

        var machineGun = gun.AddComponent<MachineGun>();
        machineGun.damage = GunDamage;
        machineGun.intershoot = GunInterval;
        machineGun.reloadtime = GunReload;
        machineGun.Magazine = GunMagazine;
        machineGun.particleSystems = new[] { tracers, flash };
        machineGun.AS = sound;
        gun.AddComponent<MachineGunDraw>().enabled = false;
        return machineGun;
    }

    // ---- Enemy jets ----

    private static EnemyJetController Enemy(GameObject root)
    {
        GameLayers.Define();
        root.tag = GameTags.Enemy;
        root.layer = GameLayers.Player;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = EnemySize;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;

        // The built model faces +Z and is about ModelLength long: scaled to the airframe.
        var model = Child("Model", root.transform, Vector3.Zero);
        float scale = EnemySize.Z / JetModels.ModelLength;
        model.transform.localScale = new Vector3(scale, scale, scale);
        var aircraft = JetModels.BuildEnemy(model.transform);

        var smokeObject = Child("Smoke", root.transform, new Vector3(0f, 0.2f, -EnemySize.Z * 0.3f));
        smokeObject.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        var smoke = smokeObject.AddComponent<ParticleEmitter>();
        smoke.lifetime = 1.6f;
        smoke.startSpeed = 2f;
        smoke.endSize = 4f;
        smoke.coneAngle = 20f;
        smoke.startColor = SmokeGrey;
        smoke.endColor = SmokeEnd;
        smoke.velocityOverLifetime = new Vector3(0f, 1.5f, 0f);
        smoke.maxParticles = 110;
        smokeObject.SetActive(false);

        var wreck = WreckFire(root.transform, 0.5f, 0.15f);
        var zone = CloseFlightZone(root.transform, EnemySize + new Vector3(8f, 6f, 6f), Vector3.Zero);

        var jet = root.AddComponent<EnemyJetController>();
        jet.type = EnemyJetController.Type.Jet;
        jet.body = body;
        jet.bodyCollider = box;
        jet.closeFlightZone = zone;
        root.AddComponent<ModelThrottle>().Bind(aircraft, () => jet.isDead || jet.loseControl ? 0f : jet.currentDrosselPosition);

        var animation = root.AddComponent<SimpleEnemyJetAnimation>();
        animation.jet = model;
        animation.deadEffect = wreck;
        animation.smokes.Add(smoke);
        // The model faces +Z: banking right means a negative roll about its nose.
        animation.inverse = true;
        return jet;
    }

    // ---- Missiles ----

    private static void Missile(GameObject root, string tag, bool enemy)
    {
        root.tag = tag;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 1f;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;

        var model = Child("Model", root.transform, Vector3.Zero);
        // The cylinder stands along Y: laid along the nose.
        model.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        model.transform.localScale = new Vector3(0.35f, 1.6f, 0.35f);
        model.AddComponent<MeshRenderer>().meshId = Meshes.Cylinder;
        model.GetComponent<MeshRenderer>()!.material = new Material(new Color(0.82f, 0.84f, 0.86f)) { name = "Missile" };

        var fire = Child("Fire", root.transform, new Vector3(0f, 0f, -1.7f));
        fire.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        var flame = fire.AddComponent<ParticleEmitter>();
        flame.simulationSpace = SimulationSpace.Local;
        flame.rate = 80f;
        flame.lifetime = 0.12f;
        flame.startSpeed = 14f;
        flame.startSize = 0.9f;
        flame.endSize = 0.2f;
        flame.coneAngle = 6f;
        flame.startColor = Flame;
        flame.endColor = FlameEnd;
        flame.maxParticles = 16;

        var smoke = Child("Smoke", root.transform, new Vector3(0f, 0f, -2f));
        smoke.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        var trail = smoke.AddComponent<ParticleEmitter>();
        trail.rate = 40f;
        trail.lifetime = 2f;
        trail.startSpeed = 1f;
        trail.startSize = 0.6f;
        trail.endSize = 2.6f;
        trail.coneAngle = 10f;
        trail.startColor = Trail;
        trail.endColor = TrailEnd;
        trail.maxParticles = 90;

        var explosion = Child("Explosion", root.transform, Vector3.Zero);
        Burst(explosion, 0.5f);
        explosion.SetActive(false);

        if (enemy)
        {
            var motor = root.AddComponent<AudioSource>();
            motor.clip = CombatSounds.MissileMotor;
            motor.loop = true;
            motor.volume = 0.5f;
            var m = root.AddComponent<EnemyMissile>();
            Wire(m, model, fire, smoke, explosion, sphere);
            m.soundSource = motor;
        }
        else Wire(root.AddComponent<PlayerMissile>(), model, fire, smoke, explosion, sphere);
    }

    private static void Wire(Missile m, GameObject model, GameObject fire, GameObject smoke, GameObject explosion, Collider body)
    {
        m.mesh = model;
        m.fire = fire;
        m.smoke = smoke;
        m.explosion = explosion;
        m.bodyCollider = body;
    }

    // ---- Explosions ----

    /// <summary>A fireball and a cloud of smoke, thrown once each time the object is switched on, with its bang on <paramref name="bangOn"/> (the object itself unless given).</summary>
    private static void Burst(GameObject root, float size, GameObject? bangOn = null)
    {
        var ball = Child("Fireball", root.transform, Vector3.Zero).AddComponent<ParticleEmitter>();
        ball.playOnAwake = false;
        ball.rate = 0f;
        ball.lifetime = 0.7f;
        ball.startSpeed = 14f * size;
        ball.startSize = 3f * size;
        ball.endSize = 6f * size;
        ball.coneAngle = 180f;
        ball.startColor = Flame;
        ball.endColor = FlameEnd;
        ball.maxParticles = 60;
        var cloud = Child("Cloud", root.transform, Vector3.Zero).AddComponent<ParticleEmitter>();
        cloud.playOnAwake = false;
        cloud.rate = 0f;
        cloud.lifetime = 2.5f;
        cloud.startSpeed = 5f * size;
        cloud.startSize = 4f * size;
        cloud.endSize = 10f * size;
        cloud.coneAngle = 180f;
        cloud.startColor = SmokeGrey;
        cloud.endColor = SmokeEnd;
        cloud.velocityOverLifetime = new Vector3(0f, 1f, 0f);
        cloud.maxParticles = 40;
        root.AddComponent<EffectBurst>().count = 40;
        AddBang(bangOn ?? root, CombatSounds.ExplosionArray, size >= 1f ? 1f : 0.75f);
    }

    /// <summary>The explosion's sound: its own player and a bang picked from <paramref name="clips"/> each time it goes off.</summary>
    public static ExplosionSound AddBang(GameObject root, AudioClip[] clips, float volume)
    {
        var source = root.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var bang = root.AddComponent<ExplosionSound>();
        bang.source = source;
        bang.clips = clips;
        bang.volume = volume;
        return bang;
    }

    internal static GameObject Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>The fire an aircraft burns with once brought down (hidden until then), flames of the given sizes.</summary>
    internal static GameObject WreckFire(Transform parent, float startSize, float endSize)
    {
        var wreck = Child("Wreck", parent, Vector3.Zero);
        var fire = wreck.AddComponent<ParticleEmitter>();
        fire.rate = 30f;
        fire.lifetime = 0.6f;
        fire.startSpeed = 3f;
        fire.startSize = startSize;
        fire.endSize = endSize;
        fire.coneAngle = 60f;
        fire.startColor = Flame;
        fire.endColor = FlameEnd;
        fire.maxParticles = 24;
        wreck.SetActive(false);
        return wreck;
    }

    /// <summary>An aircraft's near-miss zone: a trigger box the player's jet counts a close pass in.</summary>
    internal static GameObject CloseFlightZone(Transform parent, Vector3 size, Vector3 centre)
    {
        var zone = Child("CloseFlight", parent, Vector3.Zero);
        zone.tag = CloseFlightCollider.Tag;
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.isTrigger = true;
        zoneBox.size = size;
        zoneBox.center = centre;
        zone.AddComponent<CloseFlightCollider>();
        return zone;
    }
}
