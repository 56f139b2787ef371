using System.Numerics;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The jet's gun, on its own child object pointing forward. It has no bullets: while the trigger is
/// held, every shot takes <see cref="damage"/> from every enemy jet inside a beam-shaped box in front
/// of it at that moment — 6 units wide and high, reaching 300 units ahead — with no need for a clear
/// line. Shots come one per <see cref="intershoot"/> seconds from a magazine of
/// <see cref="Magazine"/> shots that refills, smoothly and in fractions, in <see cref="reloadtime"/>
/// seconds while the gun is silent; a shot fires while anything is left, so the last one can take
/// the count a little below zero. Fire shows on the emitters and the gun sound loops. A manoeuvre
/// stops the gun, and it cannot fire until the manoeuvre has ended.
/// </summary>
public sealed class MachineGun : Component
{
    /// <summary>Half extents of the hit box in the gun's own axes; its centre is this far ahead (half its length).</summary>
    public static readonly Vector3 HitBoxHalfExtents = new(3f, 3f, 150f);

    public const float HitBoxReach = 150f;

    /// <summary>Particles a second from each emitter while the gun fires.</summary>
    public const float FireRate = 10f;

    /// <summary>Tracers leave this much faster than the jet flies.</summary>
    public const float TracerSpeed = 100f;

    public bool IsFire;

    /// <summary>The enemy jets inside the hit box this frame (a jet with two colliders there is listed twice).</summary>
    public readonly List<EnemyJetController> EnemiesOnFire = new(16);

    public float damage = 10f;
    public float intershoot = 0.1f;
    public float reloadtime = 3f;
    public ParticleEmitter[] particleSystems = Array.Empty<ParticleEmitter>();
    public PlayerJetController? jetController;
    public int Magazine = 30;
    public float currentShots;
    public event Action Shoot = delegate { };
    public bool canFire = true;
    public AudioSource? AS;
    public bool isSoundPlaying;
    public Transform? trans;

    private float _intervalLeft;
    private bool _inInterval;
    private bool _inManoeuvre;
    private int _layerMask;
    private PlayerJetController? _subscribed;
    private readonly Collider[] _hits = new Collider[64];

    private static readonly List<MachineGun> Live = new(2);

    public float CurrentShots
    {
        get => currentShots;
        set => currentShots = value;
    }

    /// <summary>True while a shot's interval runs.</summary>
    public bool isReloadingShot => _inInterval;

    protected override void Awake()
    {
        trans ??= transform;
        if (jetController == null) jetController = GetComponentInParent<PlayerJetController>(true);
        if (AS == null) AS = GetComponent<AudioSource>();
        if (particleSystems.Length == 0) particleSystems = GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
    }

    protected override void Start()
    {
        currentShots = Magazine;
        if (jetController == null) return;
        _subscribed = jetController;
        jetController.OnStartAerobatic += OnAerobatic;
        jetController.OnEndAerobatic += OnAerobaticEnd;
    }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnDestroy()
    {
        if (_subscribed == null) return;
        _subscribed.OnStartAerobatic -= OnAerobatic;
        _subscribed.OnEndAerobatic -= OnAerobaticEnd;
        _subscribed = null;
    }

    /// <summary>Takes a jet that died or went back to the pool off every gun's list at once.</summary>
    internal static void Forget(EnemyJetController jet)
    {
        for (int i = 0; i < Live.Count; i++) Live[i].EnemiesOnFire.RemoveEvery(jet);
    }

    // ---- Trigger ----

    /// <summary>Opens fire: ignored with less than one shot left or while a manoeuvre runs.</summary>
    public void StartShooting()
    {
        if (currentShots < 1f || _inManoeuvre) return;
        IsFire = true;
        SetEmission(FireRate);
        if (!isSoundPlaying && AS != null)
        {
            AS.Play();
            isSoundPlaying = true;
        }
    }

    public void EndShooting()
    {
        IsFire = false;
        SetEmission(0f);
        if (isSoundPlaying && AS != null) AS.Stop();
        isSoundPlaying = false;
    }

    public void OnAerobatic(AerobaticDescription desc)
    {
        _inManoeuvre = true;
        canFire = false;
        EndShooting();
    }

    public void OnAerobaticEnd(AerobaticDescription desc)
    {
        _inManoeuvre = false;
        canFire = true;
    }

    private void SetEmission(float rate)
    {
        for (int i = 0; i < particleSystems.Length; i++)
            if (particleSystems[i] != null) particleSystems[i].rate = rate;
    }

    // ---- Every frame ----

    protected override void Update()
    {
        float dt = Time.deltaTime;
        RunInterval(dt);
        FindEnemiesInBox();

        if (IsFire)
        {
            if (canFire && currentShots > 0f)
            {
                for (int i = 0; i < EnemiesOnFire.Count; i++)
                {
                    var enemy = EnemiesOnFire[i];
                    if (enemy != null && !enemy.isDead) enemy.Health -= damage;
                }
                currentShots -= 1f;
                BeginInterval();
            }
            else if (currentShots <= 0f)
            {
                // Empty: the player presses again once at least one shot has come back.
                EndShooting();
            }

            if (IsFire)
            {
                if (particleSystems.Length > 0 && particleSystems[0] != null && jetController != null)
                    particleSystems[0].startSpeed = jetController.curSpeed + TracerSpeed;
                return;
            }
        }

        if (currentShots < Magazine) currentShots = MathF.Min(Magazine, currentShots + dt / reloadtime * Magazine);
        else currentShots = Magazine;
    }

    /// <summary>The centre and orientation of the hit box as the gun stands now.</summary>
    public void GetHitBox(out Vector3 centre, out Quaternion orientation)
    {
        var t = trans ?? transform;
        orientation = t.rotation;
        centre = t.position + t.forward * HitBoxReach;
    }

    /// <summary>The layer the gun hits.</summary>
    public const string TargetLayer = "Player";

    private void FindEnemiesInBox()
    {
        EnemiesOnFire.Clear();
        if (_layerMask == 0)
        {
            int layer = LayerMask.NameToLayer(TargetLayer);
            if (layer < 0) return;
            _layerMask = 1 << layer;
        }
        GetHitBox(out var centre, out var orientation);
        int n = Physics.OverlapBoxNonAlloc(centre, HitBoxHalfExtents, _hits, orientation, _layerMask, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var hit = _hits[i];
            _hits[i] = null!;
            if (!hit.CompareTag(GameTags.Enemy)) continue;
            var enemy = hit.GetComponent<EnemyJetController>();
            if (enemy != null && !enemy.isDead) EnemiesOnFire.Add(enemy);
        }
    }

    // A shot's interval: no fire until it has run, then the gun may fire again (unless a manoeuvre
    // began meanwhile) and tells Shoot. Counted here rather than in a routine, so firing allocates nothing.
    private void BeginInterval()
    {
        canFire = false;
        _inInterval = true;
        _intervalLeft = intershoot;
    }

    private void RunInterval(float dt)
    {
        if (!_inInterval) return;
        _intervalLeft -= dt;
        if (_intervalLeft > 1e-5f) return;
        _inInterval = false;
        canFire = !_inManoeuvre;
        Shoot();
    }
}

/// <summary>Removal of every occurrence without a predicate delegate.</summary>
internal static class EnemyListExtensions
{
    public static void RemoveEvery(this List<EnemyJetController> list, EnemyJetController jet)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], jet)) list.RemoveAt(i);
    }
}
