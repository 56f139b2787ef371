using System.Collections;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The back attacker: it sits behind the player at the player's speed, gaining a little on it,
/// fires a homing missile every few seconds, and once it has closed to 10 units behind it rolls
/// away, pulls up and leaves (back to the pool 5 s later). It cannot collide while closing in.
/// <para>
/// In the first mission (while mission 2 is still locked) its share is
/// <see cref="FirstMissionMissiles"/>: each frame its expired timer is looked at counts, whether it
/// launches then or waits for the player's manoeuvre to end, so it fires two missiles at most and
/// fewer when the player rolls as the timer runs out. The count is kept for the component's whole
/// existence, across spawns, so a pooled attacker that has used its share stays quiet.
/// </para>
/// </summary>
public sealed class EnemyBackAttackerJetInputController : EnemyJetDriver
{
    public const int FirstMissionMissiles = 2;

    /// <summary>Closer behind the player than this, the attacker breaks away.</summary>
    public const float BreakAwayDistance = -10f;

    /// <summary>Missiles leave this far ahead of the attacker's nose.</summary>
    public const float LaunchOffset = 10f;

    public PlayerJetController? _target;
    public bool directSpeedControl = true;
    public bool isAttack;
    public float attackTimeMin;
    public float attackTimeMax;
    public float attackTimer;
    public Template? missile;
    public int missileCount;

    private readonly Handlers<EnemyMissile> _launchMissile = new();

    /// <summary>A missile is away; the handlers are dropped at every spawn.</summary>
    public event Action<EnemyMissile> LaunchMissile { add => _launchMissile.Add(value); remove => _launchMissile.Remove(value); }

    private bool _firstMission;

    /// <summary>Seconds between catching up and the start of the break-away.</summary>
    public const float BreakAwayDelay = 0.5f;

    // The break-away runs on a ticker made once (a routine per life would feed the garbage
    // collector): a wait, a second's roll to one side, then a climb away until it is returned.
    private readonly Ticker _breakAway;
    private int _breakPhase;
    private double _breakAt;
    private float _breakTimer, _breakSide;

    public EnemyBackAttackerJetInputController() => _breakAway = new Ticker(BreakAwayStep);

    /// <summary>The player; when empty, the player's jet of the game in play.</summary>
    public PlayerJetController? target
    {
        get
        {
            if (_target == null) _target = ModePlayer();
            return _target;
        }
        set => _target = value;
    }

    protected override string? deathLine => "Back Attacker Dead!";

    protected override void OnCreated()
    {
        if (jet != null) jet.destroyerReact = false;
    }

    protected override void OnJetSpawned(EnemyJetController jet)
    {
        jet.currentDrosselPosition = 1f;
        if (jet.bodyCollider != null) jet.bodyCollider.enabled = false;
        _launchMissile.Clear();
        directSpeedControl = true;
    }

    /// <summary>Aims the attacker: the player, the spread of the wait between missiles, whether it fires at all, and the missile.</summary>
    public void SetTarget(PlayerJetController? target, float attackTimeMin, float attackTimeMax, bool isAttack, Template? missile)
    {
        _target = target;
        this.attackTimeMin = attackTimeMin;
        this.attackTimeMax = attackTimeMax;
        this.isAttack = isAttack;
        this.missile = missile;
        attackTimer = Rng.Range(attackTimeMin, attackTimeMax);
        // Whether this is the first mission does not change during a game: read it once.
        _firstMission = !SaveManager.IsThisMissionUnlocked(2);
    }

    protected override void Update()
    {
        if (jet == null) return;
        if (!directSpeedControl || GameInPlay.enemyStop)
        {
            attackTimer = attackTimeMax;
            return;
        }
        var player = target;
        if (player == null) return;

        if (AheadOf(player, jet) < BreakAwayDistance)
        {
            // Its own flight accelerates it from the player's speed towards full throttle, so it gains.
            jet.currentSpeedDirect = player.curSpeed;
        }
        else
        {
            if (jet.bodyCollider != null) jet.bodyCollider.enabled = true;
            jet.currentDrosselPosition = 1f;
            directSpeedControl = false;
            _breakPhase = 0;
            _breakAt = Time.timeAsDouble + BreakAwayDelay;
            StartTicker(_breakAway);
        }

        if (!isAttack) return;
        if (attackTimer > 0f)
        {
            attackTimer -= Time.deltaTime;
            return;
        }
        // In the first mission every frame the expired timer is looked at counts, a launch or a
        // frame spent waiting for the player's manoeuvre to end: a roll at the wrong moment uses
        // up the attacker's share, which keeps the first mission easy.
        if (_firstMission && ++missileCount > FirstMissionMissiles) return;
        if (player.curAerobatic != null) return;
        Launch(player);
    }

    private void Launch(PlayerJetController player)
    {
        if (missile == null || jet == null) return;
        var t = jet.transform;
        var copy = Pool.Spawn(missile, t.position + t.forward * LaunchOffset, t.rotation);
        var launched = copy.GetComponent<EnemyMissile>();
        attackTimer = Rng.Range(attackTimeMin, attackTimeMax);
        if (launched == null) return;
        launched.SetTarget(player);
        _launchMissile.Raise(launched);
    }

    /// <summary>Half a second, then a roll away from the side it flies on, then a pull-up and off; gone 5 s after the roll began.</summary>
    private bool BreakAwayStep()
    {
        if (jet == null) return false;
        var t = jet.transform;
        float dt;
        if (_breakPhase == 0)
        {
            if (!Time.Reached(_breakAt)) return true;
            _breakTimer = 0f;
            _breakSide = jet.currentHorizontalTargetPosition < 0.5f ? 1f : -1f;
            _breakPhase = 1;
        }
        if (_breakPhase == 1)
        {
            dt = Time.deltaTime;
            _breakTimer += dt;
            if (_breakTimer < 1f)
            {
                t.Rotate(Vec3.forward, 45f * _breakSide * dt, Space.Self);
                return true;
            }
            jet.StopFlight();
            _breakPhase = 2;
        }
        else
        {
            _breakTimer += Time.deltaTime;
            if (_breakTimer > 5f)
            {
                Pool.Despawn(jet.gameObject);
                return false;
            }
        }
        dt = Time.deltaTime;
        t.Rotate(Vec3.right, -45f * dt, Space.Self);
        t.position += t.forward * (jet.curSpeed * dt);
        return true;
    }
}
