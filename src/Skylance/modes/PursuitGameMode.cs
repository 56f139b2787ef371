using System.Collections;
using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Modes;

/// <summary>
/// The chase: one target plane is spawned far ahead, races away and then settles just below the
/// player's speed. The player stays behind it inside a corridor of distances; every few seconds
/// inside the bands pays a bonus, more the closer the jet is, and the kilometres flown pay too.
/// Falling more than <see cref="maxDistanceToTargetBehindKM"/> behind or getting more than
/// <see cref="maxDistanceToTargetAheadKM"/> in front ends the game (in a mission: the continue offer).
/// </summary>
public sealed class PursuitGameMode : AbstractScoringGameMode
{
    /// <summary>Where the player stands relative to the target.</summary>
    public enum DistanceToTarget
    {
        Close = 0,
        Normal = 1,
        TooFar = 2,
        Ahead = 3,
    }

    /// <summary>A distance band (up to <paramref name="maxDist"/> km behind the target) and the bonus it pays.</summary>
    public readonly record struct ScoreOnDistance(float maxDist, int score);

    public const string NoTargetsMessage = "Can't initialize Pursuit game mode without any target planes.";

    public float scoreTimer;
    public List<Template>? targetPlanePrefabs;
    public float spawnTime = 5f;
    public float spawnDistanceMin = 900f;
    public float spawnDistanceMax = 1200f;
    public float targetPlaneStatsRedution = 0.9f;

    /// <summary>Three bands, outermost first, with <c>maxDist</c> falling.</summary>
    public List<ScoreOnDistance> scoreOnDistance = new();

    public float scoreAddTimer = 3f;
    public float maxDistanceToTargetAheadKM = 2f;
    public float maxDistanceToTargetBehindKM = 8f;
    public float warningDistanceToTargetBehindKM = 6f;
    public float closeDistanceToTargetBehindKM = 2f;
    public DistanceToTarget currentDistance = DistanceToTarget.Close;
    public EnemyJetController? targetPlaneController;
    public bool canLoseByTargetBehind;
    public AbstractGameEnvironment? env;

    /// <summary>Seconds the target keeps its racing start before it settles.</summary>
    public float slowDownDelay = 3f;

    /// <summary>After a continue the target flies at half speed for this long, so the new jet can catch up.</summary>
    public float continueSpeedUpSeconds = 4f;

    /// <summary>A new jet after a continue starts this far behind the target.</summary>
    public float continueGapBehind = 60f;

    public event Action<EnemyJetController> OnTargetPlaneSpawn = delegate { };
    public event Action<DistanceToTarget> OnDistanceChange = delegate { };

    private bool _continued;
    private readonly WaitForSeconds _spawnWait = new(5f);
    private readonly WaitForSeconds _slowDownWait = new(3f);
    private readonly WaitForSeconds _oneSecond = new(1f);

    public PursuitGameMode()
    {
        _mode = GameModes.Pursuit;
        scoreForKm = 100;
        startDelay = 3;
    }

    public void SubscribeOnTargetPlaneSpawn(Action<EnemyJetController> handler) => OnTargetPlaneSpawn += handler;
    public void UnsubscribeOnTargetPlaneSpawn(Action<EnemyJetController> handler) => OnTargetPlaneSpawn -= handler;
    public void SubscribeOnDistanceChange(Action<DistanceToTarget> handler) => OnDistanceChange += handler;
    public void UnsubscribeOnDistanceChange(Action<DistanceToTarget> handler) => OnDistanceChange -= handler;

    public bool HavePursuitTarget() => targetPlaneController != null && !targetPlaneController.destroyed;

    protected override void CheckTemplates()
    {
        if (targetPlanePrefabs == null || targetPlanePrefabs.Count == 0) throw new ArgumentException(NoTargetsMessage);
    }

    public override void Initialize(AbstractGameEnvironment env, int targetScore)
    {
        if (wasInitialized) return;
        this.env = env;
        scoreTimer = 0f;
        base.Initialize(env, targetScore);
    }

    // ---- Start and the target ----

    protected override IEnumerator BeforeCountdown()
    {
        yield return null;
        // Started before the wait and the countdown: the target appears about a second into play.
        StartRoutine(SpawnAfterDelay());
        var view = ChangeViewButton.instance;
        if (view != null) view.ReturnToPlayerSettings();
        _oneSecond.seconds = preCountdownDelay;
        yield return _oneSecond;
    }

    private IEnumerator SpawnAfterDelay()
    {
        _spawnWait.seconds = spawnTime;
        yield return _spawnWait;
        if (isPlaying) SpawnTargetPlane();
    }

    /// <summary>Takes a target from the pool ahead of the jet and gives it the player's figures, reduced.</summary>
    public void SpawnTargetPlane()
    {
        var jet = GetPlayerJetController();
        if (jet == null || targetPlanePrefabs == null || targetPlanePrefabs.Count == 0) return;
        var t = jet.transform;
        var position = t.position + t.forward * Rng.Range(spawnDistanceMin, spawnDistanceMax);
        // Every template can be the target.
        var template = targetPlanePrefabs[Rng.Range(0, targetPlanePrefabs.Count)];
        var go = Pool.Spawn(template, position, t.rotation);
        var target = go.GetComponent<EnemyJetController>();
        if (target == null) return;
        targetPlaneController = target;
        float k = targetPlaneStatsRedution;
        target.mode = mode;
        target.anchorPoint = jet.anchorPoint;
        target.minSpeed = k * jet.minSpeed;
        target.maxSpeed = k * jet.maxSpeed;
        // A racing start: three times the player's speed, easing off at a reduced rate.
        target.currentSpeedDirect = k * jet.curSpeed * 3f;
        target.aceleration = k * jet.aceleration * 0.6f;
        target.deceleration = k * jet.deceleration * 0.6f;
        target.verticalMobilitySpeed = 1f;
        target.horizontalMobilitySpeed = 1f;
        OnTargetPlaneSpawn(target);
        StartRoutine(SlowDown(target));
    }

    private IEnumerator SlowDown(EnemyJetController target)
    {
        _slowDownWait.seconds = slowDownDelay;
        yield return _slowDownWait;
        Debug.Log("slowdown");
        var jet = GetPlayerJetController();
        if (jet != null && !target.destroyed) target.currentSpeedDirect = targetPlaneStatsRedution * jet.curSpeed;
    }

    // ---- Distance to the target ----

    /// <summary>Kilometres from the jet to the target along the jet's heading: positive while the target is ahead; 0 without one.</summary>
    public float GetDistanseToTargetKm()
    {
        if (!HavePursuitTarget() || playerJet == null) return 0f;
        var t = playerJet.transform;
        return JetConfigurator.UnitToKm(GeometryUtils.SignedDistanceToPlane(t.forward, t.position, targetPlaneController!.transform.position));
    }

    protected override void Update()
    {
        if (isPlaying && !isPaused) DistanceCheck(Time.deltaTime);
    }

    /// <summary>One frame of the chase: the band bonus, the arming, the losses and the standing.</summary>
    public void DistanceCheck(float dt)
    {
        if (!HavePursuitTarget() || GameplayManager.enemyStop || playerJet == null) return;
        float d = GetDistanseToTargetKm();
        if (d >= 0f)
        {
            BandBonus(d, dt);
            if (d < maxDistanceToTargetBehindKM - 0.5f) canLoseByTargetBehind = true;
            if (d > maxDistanceToTargetBehindKM && canLoseByTargetBehind)
            {
                LoseChase();
                return;
            }
            var standing = d > warningDistanceToTargetBehindKM ? DistanceToTarget.TooFar
                : d > closeDistanceToTargetBehindKM ? DistanceToTarget.Normal
                : DistanceToTarget.Close;
            Report(standing);
            return;
        }
        Report(DistanceToTarget.Ahead);
        scoreTimer = 0f;
        if (d < -maxDistanceToTargetAheadKM) LoseChase();
    }

    private void Report(DistanceToTarget standing)
    {
        if (standing == currentDistance) return;
        currentDistance = standing;
        OnDistanceChange(standing);
    }

    /// <summary>The points of the innermost band holding <paramref name="d"/> km, or 0 outside them.</summary>
    public int BandPoints(float d)
    {
        int p = 0;
        for (int i = 0; i < 3 && i < scoreOnDistance.Count; i++)
            if (d < scoreOnDistance[i].maxDist) p = scoreOnDistance[i].score;
        return p;
    }

    private void BandBonus(float d, float dt)
    {
        if (scoreOnDistance.Count == 0 || d > scoreOnDistance[0].maxDist)
        {
            scoreTimer = 0f;
            return;
        }
        int p = BandPoints(d);
        if (scoreTimer < scoreAddTimer) scoreTimer += dt;
        else if (p > 0)
        {
            score += p;
            scoreTimer = 0f;
            OnBonusScoreReceivedEventCall(p);
        }
    }

    public override void OnBonusScoreReceivedEventCall(int points)
    {
        base.OnBonusScoreReceivedEventCall(points);
        if (MissionMode && GetPlayerScore() >= TargetScore) MissionComplete();
    }

    /// <summary>Too far behind or too far ahead: game over, or in a mission the jet stops where it is and the continue is offered.</summary>
    private void LoseChase()
    {
        if (!MissionMode)
        {
            GameOver();
            return;
        }
        var jet = GetPlayerJetController();
        if (playerJet != null)
        {
            positionOld = playerJet.transform.position;
            rotationOld = playerJet.transform.rotation;
        }
        GameplayManager.enemyStop = true;
        if (jet != null)
        {
            jet.curSpeed = 0f;
            jet.StopVertMove();
            jet.StopHorMove();
            jet.isDead = true;
        }
        OfferContinue();
    }

    // ---- Death and the continue ----

    public override void OnPlayerDead()
    {
        if (!isPlaying) return;
        var view = ChangeViewButton.instance;
        if (view != null) view.ReturnToDefault();
        var jet = GetPlayerJetController();
        if (jet != null)
        {
            jet.ChangeSpeed();
            if (_continued)
            {
                jet.StopVertMove();
                jet.StopHorMove();
                GameplayManager.enemyStop = true;
            }
        }
        if (!MissionMode)
        {
            GameOver();
            return;
        }
        RememberRestartPlace();
        GameplayManager.enemyStop = true;
        OfferContinue();
    }

    /// <summary>
    /// The continue: a new jet just behind the target, which is put where the chase was lost and
    /// flies at half speed for a few seconds; then the countdown and the steering back on. The
    /// kilometres paid before stay paid: the count starts again from the new jet's place.
    /// </summary>
    protected override IEnumerator Restart()
    {
        _continued = true;
        SetBlocker(true);
        UnsubscribeJet();
        if (playerJet != null) Destroy(playerJet);
        if (ui is SimpleGameUIController display && display.DrosselUIWidget != null) display.DrosselUIWidget.SetDrossel();
        GameplayManager.enemyStop = false;
        ClearJetCache();
        playerJet = Managers.gameInstancesManager.GetPlayerJetForGame(Managers.playerManager.selectedJet, mode);
        var jet = GetPlayerJetController();
        var target = HavePursuitTarget() ? targetPlaneController : null;
        if (jet != null)
        {
            jet.currentDrosselPosition = 0f;
            jet.VertMove(0.3f, 1f);
        }
        if (target != null)
        {
            target.transform.position = positionOld;
        }
        if (playerJet != null)
        {
            var spawn = env != null ? env.playerSpawnPosition : null;
            var at = spawn != null ? spawn.position : positionOld;
            float z = target != null ? target.transform.position.Z : positionOld.Z;
            playerJet.transform.position = new Vector3(at.X, at.Y, z - continueGapBehind);
            if (spawn != null) playerJet.transform.rotation = spawn.rotation;
        }
        // The distance counts from the new jet from now on; the kilometres paid before stay paid.
        RebaseDistance();
        SetInputEnabled(false);
        AttachCamera();
        if (jet != null && Cam != null) jet.InitCams(Cam);
        yield return null;
        if (jet != null) jet.isDead = false;
        // A new jet has its speed only after its first frame: the target matches it from then.
        if (jet != null && target != null && !target.destroyed) target.currentSpeedDirect = jet.curSpeed;
        // A jet that rammed it switched its body off; with that jet gone it is solid again.
        if (target != null && !target.destroyed && target.bodyCollider != null) target.bodyCollider.enabled = true;
        if (target != null) StartRoutine(SpeedUp(target));
        var view = ChangeViewButton.instance;
        if (view != null) view.ReturnToPlayerSettings();
        _oneSecond.seconds = preCountdownDelay;
        yield return _oneSecond;
        yield return Countdown();
        RebaseDistance();
        startTime = Time.time;
        SwitchInputOn();
        SetBlocker(false);
        SubscribeJet();
    }

    private void RebaseDistance()
    {
        if (playerJet != null) startPosition = playerJet.transform.position;
        fixedKM = 0;
    }

    private IEnumerator SpeedUp(EnemyJetController target)
    {
        float half = target.curSpeed * 0.5f;
        float until = Time.time + continueSpeedUpSeconds;
        while (Time.time < until && !target.destroyed)
        {
            target.currentSpeedDirect = half;
            yield return null;
        }
        if (!target.destroyed) target.currentSpeedDirect = target.curSpeed * 2f;
    }
}
