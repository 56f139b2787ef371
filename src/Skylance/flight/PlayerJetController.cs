using System.Collections;
using System.Numerics;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The player's jet. It flies forward (+Z) at the speed the throttle asks for, moves sideways and
/// up and down inside a box-shaped corridor towards the targets the input sets, overheats when the
/// throttle is held above 0.85, dies on contact with an enemy or an enemy missile, counts near
/// misses, fires missiles at the nearest enemy ahead, and flies the barrel roll and the loop and
/// burns flares. The root object never turns: the banking, rolling and looping happen on the
/// visible model (<see cref="SimplePlayerJetAnimation"/>). Everything it does is told through its
/// events.
/// </summary>
public sealed class PlayerJetController : Component
{
    /// <summary>Above this throttle the engine heats up; an overheated engine is held here.</summary>
    public const float OverheatThrottle = 0.85f;

    /// <summary>Enemies nearer ahead than this (in Z) are too close to aim a missile at.</summary>
    public const float MissileMinDistance = 30f;

    public const float BarrelRollTime = 1f;
    public const float LoopTime = 3f;

    /// <summary>Slack when a summed timer meets a manoeuvre's length, so a 3-s loop lasts 180 steps and not one more or less.</summary>
    internal const float TimerSlack = 1e-4f;

    public CameraController? cameraController;
    public JetConfigurator? jetConfig;
    public float controlSensivity = 1.5f;
    public float minSpeed = 0.1f;
    public float maxSpeed = 10f;
    public float aceleration = 30f;
    public float deceleration = 15f;
    public float verticalMobilitySpeed = 1f;
    public float horizontalMobilitySpeed = 1f;
    public float flaresDuration = 5f;

    /// <summary>No routine runs a manoeuvre or the flares any more (they run on tickers): always none.</summary>
    public Routine? aerobaticRoutine;
    public Routine? flaresRoutine;

    /// <summary>Trigger tagged "Destroyer" that removes passed traffic; switched off during a loop. Attached in some modes.</summary>
    public GameObject? destroyCollider;

    /// <summary>Trigger tagged "Flares" that enemy missiles explode in; on only while flares burn. Attached in Survival.</summary>
    public GameObject? flaresCollider;

    public MachineGun? machineGun;
    public Template? missile;

    /// <summary>The cockpit camera mount.</summary>
    public Transform? CamPosition;

    public bool isDead;

    /// <summary>
    /// A developer's knob (the benchmarks hold a fight at its peak with it): enemies and their
    /// missiles that meet the jet blow up on their side, the jet flies on.
    /// </summary>
    public bool invulnerable;

    private float _currentDrosselPosition = 0.5f;
    public float overHeatTimer;
    public float TimeToOverheat = 3f;

    /// <summary>Origin and axes of the corridor; an unparented object that stays where the jet started.</summary>
    public Transform? anchorPoint;

    public float MaxHorDeviation = 10f;
    public float MaxVertDeviation = 10f;
    private float _currentHorizontalTargetPosition = 0.5f;
    private float _currentVerticalTargetPosition = 0.5f;
    private float _currentVerticalMobilitySpeed;
    private float _currentHorizontalMobilitySpeed;
    public float curSpeed;
    private AerobaticDescription? _curAerobatic;

    public event Action OnPlayerDead = delegate { };
    public event Action OnCloseFlight = delegate { };
    public event Action<AerobaticDescription> OnStartAerobatic = delegate { };
    public event Action<AerobaticDescription> OnEndAerobatic = delegate { };
    public event Action<PlayerMissile> OnMissileLaunch = delegate { };
    public event Action OnMissileDodge = delegate { };
    public event Action OnStartFlares = delegate { };
    public event Action OnEndFlares = delegate { };
    public event Action OnMissleApproach = delegate { };
    public event Action OnOverheat = delegate { };

    /// <summary>The near-miss zone counted last.</summary>
    public GameObject? last;

    private int _lastZoneLife;

    private readonly List<Collider> _switchOff = new(2);

    // Manoeuvres and flares run on tickers, their descriptions made once: a roll, a loop or a
    // burst of flares allocates nothing.
    private readonly Ticker _manoeuvreTicker;
    private readonly Ticker _flaresTicker;
    private AerobaticDescription? _barrelRoll, _loop, _running;
    private double _manoeuvreEndsAt, _flaresEndAt;
    private float _loopTimer;
    private Quaternion _loopRotation;

    public PlayerJetController()
    {
        _manoeuvreTicker = new Ticker(ManoeuvreStep);
        _flaresTicker = new Ticker(FlaresStep);
    }

    // ---- Properties ----

    public bool IsDead => isDead;

    /// <summary>Throttle ("drossel") in [0, 1].</summary>
    public float currentDrosselPosition
    {
        get => _currentDrosselPosition;
        set => _currentDrosselPosition = Mathf.Clamp01(value);
    }

    /// <summary>Heat against the overheat limit: 1 or more is overheated.</summary>
    public float OverheatValue => TimeToOverheat > 0f ? overHeatTimer / TimeToOverheat : 0f;

    public float currentHorizontalTargetPosition => _currentHorizontalTargetPosition;
    public float currentVerticalTargetPosition => _currentVerticalTargetPosition;
    public float currentVerticalMobilitySpeed => _currentVerticalMobilitySpeed;
    public float currentHorizontalMobilitySpeed => _currentHorizontalMobilitySpeed;
    public float currentSpeed => curSpeed;

    public AerobaticDescription? curAerobatic
    {
        get => _curAerobatic;
        set => _curAerobatic = value;
    }

    /// <summary>True while a loop runs: the jet's own flight is suspended.</summary>
    public bool isLooping => _curAerobatic is { aerobatic: Aerobatics.Loop };

    // ---- Life ----

    protected override void Awake()
    {
        if (cameraController == null) cameraController = GetComponent<CameraController>();
        if (jetConfig == null) jetConfig = GetComponent<JetConfigurator>();
    }

    protected override void Start()
    {
        isDead = false;
        if (anchorPoint == null)
        {
            var anchor = new GameObject("JetAnchor");
            anchor.transform.SetPositionAndRotation(transform.position, transform.rotation);
            anchorPoint = anchor.transform;
        }
        if (jetConfig != null)
        {
            minSpeed = jetConfig.GetMinSpeedUnitPerSeconds();
            maxSpeed = jetConfig.GetMaxSpeedUnitPerSeconds();
            aceleration = jetConfig.GetAcelerationUnitPerQuadSeconds();
            deceleration = jetConfig.GetDecelerationUnitPerQuadSeconds();
            // A move asked for before the jet started (the start height) keeps its share of the
            // steering speed: "full speed" stays full with the jet's own agility.
            _currentVerticalMobilitySpeed = Rescale(_currentVerticalMobilitySpeed, verticalMobilitySpeed, jetConfig.GetMobilityVert());
            _currentHorizontalMobilitySpeed = Rescale(_currentHorizontalMobilitySpeed, horizontalMobilitySpeed, jetConfig.GetMobilityHor());
            verticalMobilitySpeed = jetConfig.GetMobilityVert();
            horizontalMobilitySpeed = jetConfig.GetMobilityHor();
        }
        curSpeed = Mathf.Lerp(minSpeed, maxSpeed, _currentDrosselPosition);
    }

    private static float Rescale(float current, float oldFull, float newFull) => oldFull != 0f ? current / oldFull * newFull : 0f;

    protected override void Update()
    {
        if (isDead || isLooping) return;
        float dt = Time.deltaTime;
        UpdateHeat(dt);
        UpdateForward(dt);
        var anchor = Anchor;
        if (anchor == null) return;
        // The root never turns: its own right and up are the corridor's.
        Corridor.Steer(transform, anchor.right, anchor.position, MaxHorDeviation, _currentHorizontalTargetPosition,
            _currentHorizontalMobilitySpeed * dt, controlSensivity, Vec3.right);
        Corridor.Steer(transform, anchor.up, anchor.position, MaxVertDeviation, _currentVerticalTargetPosition,
            _currentVerticalMobilitySpeed * dt, controlSensivity, Vec3.up);
    }

    private void UpdateHeat(float dt)
    {
        if (_currentDrosselPosition > OverheatThrottle)
        {
            overHeatTimer += dt;
            if (overHeatTimer > TimeToOverheat)
            {
                _currentDrosselPosition = OverheatThrottle;
                OnOverheat();
            }
        }
        else
        {
            overHeatTimer = MathF.Max(0f, overHeatTimer - dt * (1f - _currentDrosselPosition));
        }
    }

    private void UpdateForward(float dt)
    {
        float target = Mathf.Lerp(minSpeed, maxSpeed, _currentDrosselPosition);
        curSpeed = Turning.ApproachSpeed(curSpeed, target, aceleration, deceleration, dt);
        transform.Translate(Vec3.forward * (curSpeed * dt), Space.Self);
    }

    private Transform? Anchor => anchorPoint != null ? anchorPoint : null;

    // ---- Corridor positions ----

    private float LateralOffset() => Corridor.LateralOffset(Anchor, transform.position);

    private float VerticalOffset() => Corridor.VerticalOffset(Anchor, transform.position);

    public float GetHorizontalPosition() => Corridor.NormalizedPosition(LateralOffset(), MaxHorDeviation);

    public float GetVerticalPositon() => Corridor.NormalizedPosition(VerticalOffset(), MaxVertDeviation);

    public int GetHorMoveDirection() => Corridor.Direction(LateralOffset(), MaxHorDeviation, _currentHorizontalTargetPosition);

    public int GetVertMoveDirection() => Corridor.Direction(VerticalOffset(), MaxVertDeviation, _currentVerticalTargetPosition);

    // ---- Commands ----

    public void HorMove(float pos, float speed)
    {
        _currentHorizontalTargetPosition = Mathf.Clamp01(pos);
        _currentHorizontalMobilitySpeed = Mathf.Lerp(0f, horizontalMobilitySpeed, Mathf.Clamp01(speed));
    }

    public void VertMove(float pos, float speed)
    {
        _currentVerticalTargetPosition = Mathf.Clamp01(pos);
        _currentVerticalMobilitySpeed = Mathf.Lerp(0f, verticalMobilitySpeed, Mathf.Clamp01(speed));
    }

    /// <summary>Holds the jet where it is sideways: the target becomes its position, the steering speed 0.</summary>
    public void StopHorMove() => HorMove(GetHorizontalPosition(), 0f);

    public void StopVertMove() => VertMove(GetVerticalPositon(), 0f);

    /// <summary>Sets the throttle to the one that matches the present speed.</summary>
    public void ReleaseDrossel()
    {
        float range = maxSpeed - minSpeed;
        currentDrosselPosition = range != 0f ? (curSpeed - minSpeed) / range : 0f;
    }

    /// <summary>Stops the jet dead; a jet that still flies builds its speed up again from zero.</summary>
    public void ChangeSpeed() => curSpeed = 0f;

    public void StartMachineGun()
    {
        if (machineGun != null) machineGun.StartShooting();
    }

    public void StopMachineGun()
    {
        if (machineGun != null) machineGun.EndShooting();
    }

    public void MissileApproach() => OnMissleApproach();

    public void InitCams(Transform cam)
    {
        if (cameraController != null) cameraController.Init(cam, this);
    }

    // ---- Missiles ----

    /// <summary>Fires a missile at the nearest live enemy more than 30 units ahead; nothing without one, nothing during a loop.</summary>
    public void LaunchMissile()
    {
        if (isLooping) return;
        var target = NearestEnemyAhead();
        if (target == null) return;
        if (missile == null)
        {
            Debug.LogWarning($"{gameObject.name} has no missile to launch.");
            return;
        }
        var pos = transform.position + transform.forward - transform.up;
        var copy = Pool.Spawn(missile, pos, transform.rotation);
        var launched = copy.GetComponent<PlayerMissile>();
        if (launched == null)
        {
            Debug.LogWarning($"Missile {missile.name} has no {nameof(PlayerMissile)}.");
            return;
        }
        launched.SetTarget(target, curSpeed * 1.2f, aceleration * 1.5f, maxSpeed * 1.5f);
        OnMissileLaunch(launched);
    }

    private EnemyJetController? NearestEnemyAhead()
    {
        float z = transform.position.Z;
        EnemyJetController? best = null;
        float bestGap = float.PositiveInfinity;
        var all = EnemyJetController.active;
        for (int i = 0; i < all.Count; i++)
        {
            var enemy = all[i];
            if (enemy.IsDead) continue;
            float gap = enemy.transform.position.Z - z;
            if (gap <= MissileMinDistance || gap >= bestGap) continue;
            best = enemy;
            bestGap = gap;
        }
        return best;
    }

    // ---- Contacts ----

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.EnemyMissile) && _curAerobatic != null)
        {
            OnMissileDodge();
            return;
        }
        if (other.CompareTag(GameTags.Enemy) || other.CompareTag(GameTags.EnemyMissile))
        {
            if (invulnerable) return;
            isDead = true;
            OnPlayerDead();
            // Switched off late in this step, not here: the other side still hears of the same
            // contact (an enemy or a missile that met the jet is destroyed too).
            _switchOff.Add(other);
            return;
        }
        if (other.CompareTag(CloseFlightCollider.Tag))
        {
            var zone = other.gameObject;
            // A pooled plane brings the same zone back in its next life: that is a new pass.
            var closeFlight = zone.GetComponent<CloseFlightCollider>();
            int life = closeFlight != null ? closeFlight.life : 0;
            if (!ReferenceEquals(zone, last) || life != _lastZoneLife)
            {
                last = zone;
                _lastZoneLife = life;
                OnCloseFlight();
            }
        }
    }

    protected override void LateUpdate()
    {
        if (_switchOff.Count == 0) return;
        for (int i = 0; i < _switchOff.Count; i++)
            if (_switchOff[i] != null) _switchOff[i].enabled = false;
        _switchOff.Clear();
    }

    // ---- Manoeuvres and flares ----

    public void DoABarrelRoll()
    {
        if (_curAerobatic != null || isDead) return;
        var desc = _barrelRoll ??= new AerobaticDescription(Aerobatics.BarrelRoll, BarrelRollTime);
        desc.time = BarrelRollTime;
        _curAerobatic = desc;
        if (!BeginManoeuvre(desc)) return;
        _manoeuvreEndsAt = Time.timeAsDouble + desc.time;
        OnStartAerobatic(desc);
    }

    public void DoALoop()
    {
        if (_curAerobatic != null || isDead) return;
        var desc = _loop ??= new AerobaticDescription(Aerobatics.Loop, LoopTime);
        desc.time = LoopTime;
        _curAerobatic = desc;
        if (!BeginManoeuvre(desc)) return;
        OnStartAerobatic(desc);
        StopHorMove();
        StopVertMove();
        if (destroyCollider != null) destroyCollider.SetActive(false);
        _loopTimer = 0f;
        _loopRotation = transform.rotation;
    }

    /// <summary>The manoeuvre's ticker goes first, so it ends before whatever its start sets going.</summary>
    private bool BeginManoeuvre(AerobaticDescription desc)
    {
        _running = desc;
        if (StartTicker(_manoeuvreTicker)) return true;
        _running = null;
        return false;
    }

    public void LaunchFlares()
    {
        if (_flaresTicker.isRunning) return;
        if (!StartTicker(_flaresTicker)) return;
        if (flaresCollider != null) flaresCollider.SetActive(true);
        OnStartFlares();
        _flaresEndAt = Time.timeAsDouble + flaresDuration;
    }

    /// <summary>One step of the manoeuvre in progress: a roll ends when its time is up, a loop a step after.</summary>
    private bool ManoeuvreStep()
    {
        var desc = _running;
        if (desc == null) return false;
        if (desc.aerobatic != Aerobatics.Loop)
        {
            if (!Time.Reached(_manoeuvreEndsAt)) return true;
            _running = null;
            OnEndAerobatic(desc);
            _curAerobatic = null;
            return false;
        }
        _loopTimer += Time.deltaTime;
        if (_loopTimer <= desc.time + TimerSlack) return true;
        _running = null;
        transform.rotation = _loopRotation;
        OnEndAerobatic(desc);
        if (destroyCollider != null) destroyCollider.SetActive(true);
        _curAerobatic = null;
        return false;
    }

    private bool FlaresStep()
    {
        if (!Time.Reached(_flaresEndAt)) return true;
        if (flaresCollider != null) flaresCollider.SetActive(false);
        OnEndFlares();
        return false;
    }
}
