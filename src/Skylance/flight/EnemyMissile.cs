using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The back attackers' homing missile. It chases the player from behind with a warning that beeps
/// faster as it closes in (one beep every |distance| / 500 s), but it can only hit in the last 20
/// units behind the jet: its collider switches on there. While the player flies a manoeuvre it
/// stops steering and passes through. Once it has overtaken the jet by more than a unit it tumbles
/// and blows itself up 1.5 s later. It explodes on the jet, an enemy, the flares volume or the
/// ground; everything stands still while the game freezes the enemies.
/// </summary>
public sealed class EnemyMissile : Missile
{
    /// <summary>Behind the jet by less than this, the missile can hit.</summary>
    public const float ArmingDistance = -20f;

    /// <summary>Ahead of the jet by more than this, the missile has missed.</summary>
    public const float OvertakenDistance = 1f;

    public const float OvertakenSelfDestroy = 1.5f;

    /// <summary>Units of distance per second of wait between two warning beeps.</summary>
    public const float BeepRate = 500f;

    public PlayerJetController? _target;
    public bool isPursuing;
    public bool checkDistance;
    public bool loseControl;

    /// <summary>The target jet's sounds, which play the warning.</summary>
    public PlayerJetSounds? sound;

    /// <summary>The missile's own sound (its motor).</summary>
    public AudioSource? soundSource;

    /// <summary>How far ahead of the player's jet it is along the jet's heading: negative behind.</summary>
    public float Distance;

    private readonly Handlers<EnemyMissile> _onMissileDestroy = new();

    public event Action<EnemyMissile> OnMissileDestroy { add => _onMissileDestroy.Add(value); remove => _onMissileDestroy.Remove(value); }

    private bool _warning;
    private float _nextBeep;
    private bool _destructPending;
    private double _destructAt;

    /// <summary>The chased jet; when empty, the player's jet of the game in play.</summary>
    public PlayerJetController? target
    {
        get
        {
            if (_target == null)
            {
                var game = GameInPlay.current;
                _target = game != null ? game.GetPlayerJetController() : null;
            }
            return _target;
        }
        set => _target = value;
    }

    /// <summary>True while its warning still beeps.</summary>
    public bool isWarning => _warning;

    protected override void Awake()
    {
        base.Awake();
        if (soundSource == null) soundSource = GetComponent<AudioSource>();
    }

    public override void OnSpawn()
    {
        Arm(showMesh: true);
        _onMissileDestroy.Clear();
        loseControl = false;
        isPursuing = false;
        checkDistance = false;
        _target = null;
        _warning = false;
        _destructPending = false;
        if (soundSource != null) soundSource.enabled = true;
    }

    public override void OnDespawn()
    {
        Stow();
        _warning = false;
        _destructPending = false;
    }

    /// <summary>Launched at the player: it starts at the jet's speed, unarmed, and the warning begins.</summary>
    public void SetTarget(PlayerJetController player)
    {
        target = player;
        sound = player.GetComponent<PlayerJetSounds>();
        currentSpeed = player.curSpeed;
        acceleration = player.aceleration * 1.1f;
        maxSpeed = player.maxSpeed * 1.2f;
        isPursuing = true;
        if (bodyCollider != null) bodyCollider.enabled = false;
        checkDistance = true;
        // Measured now, so the first wait of the warning is the launch distance's.
        Distance = Turning.Ahead(player.transform, transform.position);
        _warning = true;
        Beep();
    }

    /// <summary>Blows the missile up 0.1 s from now (the mode clears its missiles this way).</summary>
    public void DestroyMissile() => SelfDestroy(0.1f);

    /// <summary>Blows the missile up <paramref name="seconds"/> from now unless it has exploded by then; the earliest such call stands.</summary>
    public void SelfDestroy(float seconds)
    {
        double at = Time.timeAsDouble + seconds;
        if (_destructPending && _destructAt <= at) return;
        _destructPending = true;
        _destructAt = at;
    }

    protected override void Update()
    {
        RunSelfDestroy();
        if (_warning && (isDead || loseControl || !isPursuing || GameInPlay.enemyStop)) _warning = false;
        if (isDead || GameInPlay.enemyStop) return;

        float dt = Time.deltaTime;
        Accelerate(dt);
        Fly(dt);
        if (loseControl)
        {
            TurnNose(Rng.onUnitSphere, 2f * rotateSpeed * dt);
            return;
        }

        var player = target;
        if (player == null) return;
        if (isPursuing && player.curAerobatic == null) TurnNose(player.transform.position - transform.position, rotateSpeed * dt);

        Distance = Turning.Ahead(player.transform, transform.position);
        if (Distance > ArmingDistance && checkDistance)
        {
            if (bodyCollider != null) bodyCollider.enabled = true;
            checkDistance = false;
        }
        if (Distance > OvertakenDistance)
        {
            loseControl = true;
            SelfDestroy(OvertakenSelfDestroy);
        }

        if (_warning)
        {
            _nextBeep -= dt;
            if (_nextBeep <= 1e-6f) Beep();
        }
    }

    private void Beep()
    {
        if (sound != null) sound.MissileApproach();
        _nextBeep = MathF.Abs(Distance) / BeepRate;
    }

    private void RunSelfDestroy()
    {
        if (!_destructPending || !Time.Reached(_destructAt)) return;
        _destructPending = false;
        if (isDead) return;
        Explode();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isDead) return;
        if (other.CompareTag(GameTags.Player))
        {
            var jet = other.GetComponentInParent<PlayerJetController>(true);
            if (jet != null && jet.curAerobatic != null) return;
        }
        else if (!other.CompareTag(GameTags.Enemy) && !other.CompareTag(GameTags.Flares) && !other.CompareTag(GameTags.Ground)) return;
        Explode();
    }

    protected override void RaiseDestroyed()
    {
        // The motor falls silent with any explosion.
        if (soundSource != null) soundSource.enabled = false;
        _onMissileDestroy.Raise(this);
    }
}
