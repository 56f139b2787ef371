using System.Collections;
using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Modes;

/// <summary>
/// Survival: the player is attacked from three sides. Forward attackers appear just behind and
/// overtake, side attackers cut in, back attackers sit behind the jet and fire homing missiles.
/// Each kind has its own limit of jets alive at once and its own respawn timer. Outside a mission
/// the game lasts until the jet dies and pays for distance, kills and dodged missiles; in a mission
/// the player must hold out for the mission's target in seconds, and the score is the time held.
/// <para>
/// Every attacker copies the jet's speeds, accelerations and mobility when it is spawned, so the
/// difficulty follows the player's jet, not the clock. Attackers come from the pool, built when the
/// map loaded: nothing is built while a game is in progress.
/// </para>
/// </summary>
public sealed class SurvivalGameMode : AbstractScoringGameMode, IEnemyRoster
{
    /// <summary>How far from the player's jet the continue clears the attackers away.</summary>
    public const float ContinueClearRadius = 350f;

    /// <summary>Radius and reach of the sweep that keeps a new attacker out of another's path.</summary>
    public const float SweepRadius = 3f;
    public const float ForwardSweep = 1000f;
    public const float SideSweep = 500f;

    /// <summary>Seconds a spawn waits when its path ahead is taken by an enemy.</summary>
    public const float BlockedSpawnDelay = 2f;

    public List<Template> forwardAttackerJetPrefabs = new();
    public List<Template> sideAttackerJetPrefabs = new();
    public List<Template> backAttackerJetPrefabs = new();
    public Template? enemyMissile;

    public float spawnDistForward = -50f;
    public float spawnDistSide = -30f;
    public float spawnDistBack = -250f;
    public float spawnDelta = 0.4f;
    public float spawnBackDelta = 0.3f;

    public float spawnTimeForward = 5f;
    public float spawmTimerForward;
    public int maxForwardEnemiesCount = 1;
    public int curForwardEnemiesCount;

    public float spawnTimeSide = 8f;
    public float spawmTimerSide;
    public int maxSideEnemiesCount = 1;
    public int curSideEnemiesCount;

    public float spawnTimeBack = 12f;
    public float spawmTimerBack;
    public int maxBackEnemiesCount = 2;
    public int curBackEnemiesCount;
    public int signBackDelta = 1;

    public int maxEnemyRocketLaunchTime = 10;
    public int minEnemyRocketLaunchTime = 5;

    public int scoreForDodge = 500;
    public int scoreForKill = 500;
    public int scoreForKillWithMachineGun = 1000;

    /// <summary>The texts and colours of the kill and dodge messages; the display's to show.</summary>
    public List<string> killMessages = new();
    public List<string> dodgeMessages = new();
    public List<Color> killMessagesColors = new();
    public List<Color> dodgeMessagesColors = new();

    public float timeLeft;
    public bool afterRestart;

    private List<GameObject>? _enemies;
    private List<GameObject>? _missiles;

    private readonly Action<EnemyJetController> _forwardDead;
    private readonly Action<EnemyJetController> _sideOrBackDead;
    private readonly Action<EnemyJetController> _forwardDespawn;
    private readonly Action<EnemyJetController> _sideDespawn;
    private readonly Action<EnemyJetController> _backDespawn;
    private readonly Action<EnemyMissile> _missileLaunched;
    private readonly Action<EnemyMissile> _missileGone;
    private readonly Action _missileDodged;
    private readonly Action _continue;
    private readonly Action _decline;
    private readonly RaycastHit[] _sweepHits = new RaycastHit[16];

    public SurvivalGameMode()
    {
        _mode = GameModes.Survival;
        startDelay = 3;
        scoreForKm = 200;
        preCountdownDelay = 1.1f;
        _forwardDead = OnForwardEnemyDead;
        _sideOrBackDead = OnSideOrBackEnemyDead;
        _forwardDespawn = OnForwardEnemyDespawn;
        _sideDespawn = OnSideEnemyDespawn;
        _backDespawn = OnBackEnemyDespawn;
        _missileLaunched = OnMissileLaunched;
        _missileGone = OnMissileGone;
        _missileDodged = OnMissileDodge;
        _continue = () => Restart(currentEnv);
        _decline = GameOver;
    }

    /// <summary>Mission seconds left.</summary>
    public float TimeLeft => timeLeft;

    /// <summary>The attackers in play.</summary>
    public List<GameObject>? enemies
    {
        get => _enemies;
        set => _enemies = value;
    }

    /// <summary>The enemy missiles in flight.</summary>
    public List<GameObject>? missiles
    {
        get => _missiles;
        set => _missiles = value;
    }

    // ---- Initialisation and start ----

    protected override void CheckTemplates()
    {
        if (backAttackerJetPrefabs == null || backAttackerJetPrefabs.Count == 0)
            throw new ArgumentException("Can't initialize Survival game mode without any backAttacker planes.");
        if (forwardAttackerJetPrefabs == null || forwardAttackerJetPrefabs.Count == 0)
            throw new ArgumentException("Can't initialize Survival game mode without any forwardAttacker planes.");
        if (sideAttackerJetPrefabs == null || sideAttackerJetPrefabs.Count == 0)
            throw new ArgumentException("Can't initialize Survival game mode without any sideAttacker planes.");
    }

    public override void Initialize(AbstractGameEnvironment env, int targetScore)
    {
        if (wasInitialized) return;
        CheckTemplates();
        currentEnv = env;
        MakeJetAtSpawn(env);
        GetPlayerJetController()?.VertMove(0.3f, 1f);
        // One camera, given to the jet's view switcher before the display binds its view button.
        AttachCamera();
        if (Cam != null) GetPlayerJetController()?.InitCams(Cam);
        MakeDisplay(throughContainer: true);
        SetInputEnabled(false);
        wasInitialized = true;
        if (playerJet != null)
        {
            var p = playerJet.transform.position;
            positionOld = new Vector3(p.X, p.Y, positionOld.Z);
        }
        SubscribeJet();
        StartGame();
    }

    protected override void StartGame()
    {
        DestroyMissiles();
        base.StartGame();
    }

    protected override IEnumerator BeforeCountdown()
    {
        // The clock of a mission: the target plus the countdown and a second, set once per game.
        if (MissionMode && !afterRestart) timeLeft = TargetScore + startDelay + 1;
        yield return base.BeforeCountdown();
    }

    protected override void OnPlayStarted()
    {
        // After a continue the attackers still in play are kept in the same lists.
        if (!afterRestart || _enemies == null || _missiles == null)
        {
            _enemies = new List<GameObject>();
            _missiles = new List<GameObject>();
        }
        spawmTimerForward = spawnTimeForward;
        spawmTimerSide = spawnTimeSide;
        spawmTimerBack = spawnTimeBack;
        StartRoutine(Spawning());
    }

    // ---- The mission clock and the score ----

    protected override void Update()
    {
        if (!MissionMode || !isPlaying || GameplayManager.enemyStop) return;
        timeLeft -= Time.deltaTime;
        if (timeLeft <= 0f) MissionComplete();
    }

    /// <summary>Outside a mission the points earned; in a mission the whole seconds held out.</summary>
    public override int GetPlayerScore()
    {
        if (!MissionMode) return score;
        score = TargetScore - (int)timeLeft;
        return score;
    }

    /// <summary>World units flown along the present heading since play started.</summary>
    public float GetDistanse()
    {
        if (playerJet == null) return 0f;
        var t = playerJet.transform;
        return GeometryUtils.SignedDistanceToPlane(t.forward, startPosition, t.position);
    }

    public override List<Rewards> GetRewardsForGame()
    {
        // The mission's score is the time held out: bring it up to date before it is written down.
        if (MissionMode) GetPlayerScore();
        return base.GetRewardsForGame();
    }

    public override void MissionComplete()
    {
        // After the end (a declined continue, say) the time held out stands.
        if (!isPlaying) return;
        DestroyMissiles();
        timeLeft = 0f;
        base.MissionComplete();
    }

    // ---- Spawning ----

    private IEnumerator Spawning()
    {
        if (MissionMode && !SaveManager.IsThisMissionUnlocked(2))
        {
            // The first mission: the first back attacker sooner, and the side attackers ahead of the jet.
            spawmTimerBack = 10f;
            spawnDistSide = 10f;
        }
        while (isPlaying)
        {
            yield return null;
            if (!isPlaying) yield break;
            var jet = GetPlayerJetController();
            // Nobody is sent against a dead jet or while the continue is offered.
            if (jet == null || jet.isDead || GameplayManager.enemyStop) continue;
            float dt = Time.deltaTime;
            spawmTimerForward -= dt;
            spawmTimerSide -= dt;
            spawmTimerBack -= dt;
            var manoeuvre = jet.curAerobatic;
            if (manoeuvre != null && manoeuvre.aerobatic != Aerobatics.Loop) continue;
            if (spawmTimerForward <= 0f && curForwardEnemiesCount < maxForwardEnemiesCount) SpawnForwardEnemyPlane(spawnDistForward, spawnDelta);
            if (spawmTimerSide <= 0f && curSideEnemiesCount < maxSideEnemiesCount) SpawnSideEnemyPlane(spawnDistSide, spawnDelta);
            if (spawmTimerBack <= 0f && curBackEnemiesCount < maxBackEnemiesCount) SpawnBackEnemyPlane(spawnDistBack, spawnBackDelta);
        }
    }

    /// <summary>
    /// The along-track point <paramref name="dist"/> from the jet: on the corridor's centre line,
    /// abreast of the jet, moved <paramref name="dist"/> along its heading.
    /// </summary>
    private Vector3 BasePoint(PlayerJetController jet, float dist)
    {
        var forward = jet.transform.forward;
        var anchor = jet.anchorPoint;
        var origin = anchor != null ? anchor.position : jet.transform.position;
        float along = anchor != null ? GeometryUtils.SignedDistanceToPlane(forward, origin, jet.transform.position) : 0f;
        return origin + forward * (dist + along);
    }

    private static float Offset(float position, float delta)
    {
        float p = position - delta;
        return p < 0f ? position + delta : p;
    }

    /// <summary>True when a sweep ahead of <paramref name="from"/> touches an enemy.</summary>
    private bool PathTaken(Vector3 from, Vector3 forward, float reach)
    {
        int n = Physics.SphereCastNonAlloc(from, SweepRadius, forward, _sweepHits, reach, Physics.AllLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var c = _sweepHits[i].collider;
            if (c != null && c.CompareTag(GameTags.Enemy)) return true;
        }
        return false;
    }

    private EnemyJetController? SpawnFrom(List<Template> templates, Vector3 position, Quaternion rotation)
    {
        if (templates.Count == 0) return null;
        var template = templates[Rng.Range(0, templates.Count)];
        var copy = Pool.Spawn(template, position, rotation);
        var enemy = copy.GetComponent<EnemyJetController>();
        if (enemy == null)
        {
            Pool.Despawn(copy);
            return null;
        }
        enemy.mode = mode;
        return enemy;
    }

    public void SpawnForwardEnemyPlane(float dist, float delta)
    {
        var jet = GetPlayerJetController();
        if (jet == null) return;
        var t = jet.transform;
        float h = Offset(jet.GetHorizontalPosition(), delta);
        float v = Offset(jet.GetVerticalPositon(), delta);
        var position = BasePoint(jet, dist)
            + t.right * Mathf.Lerp(-jet.MaxHorDeviation, jet.MaxHorDeviation, h)
            + t.up * Mathf.Lerp(-jet.MaxVertDeviation, jet.MaxVertDeviation, v);
        if (PathTaken(position, t.forward, ForwardSweep))
        {
            spawmTimerForward += BlockedSpawnDelay;
            return;
        }
        var enemy = SpawnFrom(forwardAttackerJetPrefabs, position, t.rotation);
        if (enemy == null) return;
        TakeFigures(enemy, jet, 0.5f, 0.95f, 0.6f);
        curForwardEnemiesCount++;
        _enemies?.Add(enemy.gameObject);
        enemy.OnEnemyDead += _forwardDead;
        enemy.OnEnemyDespawn += _forwardDespawn;
        enemy.GetComponent<EnemyForwardAttackerJetInputController>()?.SetTarget(jet);
        spawmTimerForward = spawnTimeForward;
    }

    /// <summary>An attacker flies in the player's corridor with the jet's figures, some of them scaled down.</summary>
    private static void TakeFigures(EnemyJetController enemy, PlayerJetController jet, float minSpeedShare, float accelerationShare, float mobilityShare)
    {
        enemy.anchorPoint = jet.anchorPoint;
        enemy.minSpeed = minSpeedShare * jet.minSpeed;
        enemy.maxSpeed = jet.maxSpeed;
        enemy.currentSpeedDirect = jet.curSpeed;
        enemy.aceleration = accelerationShare * jet.aceleration;
        enemy.deceleration = accelerationShare * jet.deceleration;
        enemy.verticalMobilitySpeed = mobilityShare * jet.verticalMobilitySpeed;
        enemy.horizontalMobilitySpeed = mobilityShare * jet.horizontalMobilitySpeed;
        enemy.MaxHorDeviation = jet.MaxHorDeviation;
        enemy.MaxVertDeviation = jet.MaxVertDeviation;
        enemy.StopHorMove();
        enemy.StopVertMove();
        enemy.ReleaseDrossel();
    }

    public void SpawnSideEnemyPlane(float dist, float delta)
    {
        var jet = GetPlayerJetController();
        if (jet == null) return;
        var t = jet.transform;
        float h = Offset(jet.GetHorizontalPosition(), delta);
        var position = BasePoint(jet, dist) + t.right * Mathf.Lerp(-jet.MaxHorDeviation, jet.MaxHorDeviation, h);
        if (PathTaken(position, t.forward, SideSweep))
        {
            spawmTimerSide += BlockedSpawnDelay;
            return;
        }
        var enemy = SpawnFrom(sideAttackerJetPrefabs, position, t.rotation);
        if (enemy == null) return;
        TakeFigures(enemy, jet, 1f, 0.9f, 1f);
        curSideEnemiesCount++;
        _enemies?.Add(enemy.gameObject);
        enemy.OnEnemyDead += _sideOrBackDead;
        enemy.OnEnemyDespawn += _sideDespawn;
        enemy.GetComponent<EnemySideAttackerJetInputController>()?.SetTarget(jet);
        spawmTimerSide = spawnTimeSide;
    }

    public void SpawnBackEnemyPlane(float dist, float delta)
    {
        var jet = GetPlayerJetController();
        if (jet == null) return;
        int side = signBackDelta;
        signBackDelta = -side;
        var enemy = SpawnFrom(backAttackerJetPrefabs, BasePoint(jet, dist), jet.transform.rotation);
        if (enemy == null) return;
        TakeFigures(enemy, jet, 1f, 1f, 1f);
        enemy.currentHorizontalTargetPosition = side * delta + 0.5f;
        curBackEnemiesCount++;
        _enemies?.Add(enemy.gameObject);
        enemy.OnEnemyDead += _sideOrBackDead;
        enemy.OnEnemyDespawn += _backDespawn;
        var driver = enemy.GetComponent<EnemyBackAttackerJetInputController>();
        if (driver != null)
        {
            driver.SetTarget(jet, minEnemyRocketLaunchTime, maxEnemyRocketLaunchTime, true, enemyMissile);
            driver.LaunchMissile += _missileLaunched;
        }
        spawmTimerBack = spawnTimeBack;
    }

    // ---- Kills, despawns, missiles and dodges ----

    private void OnForwardEnemyDead(EnemyJetController enemy)
    {
        if (enemy.loseControl) _enemies?.Remove(enemy.gameObject);
        bool gunKill = enemy.LoosedControl;
        enemy.LoosedControl = false;
        // Nothing is paid once the game is over: an attacker that rammed the jet dies after it.
        if (!isPlaying) return;
        int points = gunKill ? scoreForKillWithMachineGun : scoreForKill;
        score += points;
        var jet = GetPlayerJetController();
        if (jet != null && !jet.isDead)
        {
            OnBonusScoreReceivedEventCall(points);
            OnSpecialMessageReceivedEventCall(gunKill ? GameModeSpecialEvents.enemyDestroyedWithMachineGun : GameModeSpecialEvents.enemyDestroyed);
        }
    }

    private void OnSideOrBackEnemyDead(EnemyJetController enemy)
    {
        _enemies?.Remove(enemy.gameObject);
        if (!isPlaying) return;
        score += scoreForKill;
        OnBonusScoreReceivedEventCall(scoreForKill);
        OnSpecialMessageReceivedEventCall(GameModeSpecialEvents.enemyDestroyed);
    }

    private void OnForwardEnemyDespawn(EnemyJetController enemy)
    {
        curForwardEnemiesCount = Math.Max(0, curForwardEnemiesCount - 1);
        spawmTimerForward = spawnTimeForward;
        _enemies?.Remove(enemy.gameObject);
    }

    private void OnSideEnemyDespawn(EnemyJetController enemy)
    {
        curSideEnemiesCount = Math.Max(0, curSideEnemiesCount - 1);
        spawmTimerSide = spawnTimeSide;
        _enemies?.Remove(enemy.gameObject);
    }

    private void OnBackEnemyDespawn(EnemyJetController enemy)
    {
        curBackEnemiesCount = Math.Max(0, curBackEnemiesCount - 1);
        spawmTimerBack = spawnTimeBack;
        _enemies?.Remove(enemy.gameObject);
    }

    private void OnMissileLaunched(EnemyMissile missile)
    {
        if (GameplayManager.enemyStop || _missiles == null) return;
        _missiles.Add(missile.gameObject);
        missile.OnMissileDestroy += _missileGone;
    }

    private void OnMissileGone(EnemyMissile missile)
    {
        missile.OnMissileDestroy -= _missileGone;
        _missiles?.Remove(missile.gameObject);
    }

    private void OnMissileDodge()
    {
        if (!isPlaying) return;
        score += scoreForDodge;
        OnBonusScoreReceivedEventCall(scoreForDodge);
        OnSpecialMessageReceivedEventCall(GameModeSpecialEvents.misilleDodge);
    }

    /// <summary>Blows up every enemy missile in flight (each leaves the list when it goes).</summary>
    private void DestroyMissiles()
    {
        var list = _missiles;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var go = list[i];
            var missile = go != null ? go.GetComponent<EnemyMissile>() : null;
            if (missile != null) missile.DestroyMissile();
            else list.RemoveAt(i);
        }
    }

    // ---- Death and the continue ----

    protected override void SubscribeJet(PlayerJetController jet) => jet.OnMissileDodge += _missileDodged;

    protected override void UnsubscribeJet(PlayerJetController jet) => jet.OnMissileDodge -= _missileDodged;

    public override void OnPlayerDead()
    {
        if (!isPlaying) return;
        var view = ChangeViewButton.instance;
        if (view != null) view.ReturnToDefault();
        DestroyMissiles();
        // The first mission has no continue; after a continue every death in a mission offers one.
        if (MissionMode && (afterRestart || SaveManager.IsThisMissionUnlocked(2)))
        {
            RememberRestartPlace();
            GameplayManager.enemyStop = true;
            var screen = ui != null ? ui.gameOverScreen : null;
            if (screen == null) GameOver();
            else screen.Show(_continue, _decline);
            return;
        }
        GameOver();
    }

    /// <summary>Back on the corridor line the game started on, as far along as the jet got.</summary>
    protected override void RememberRestartPlace()
    {
        if (playerJet == null) return;
        positionOld.Z = playerJet.transform.position.Z;
        rotationOld = playerJet.transform.rotation;
    }

    /// <summary>
    /// The continue: the attackers near the jet go back to the pool, a new jet takes the old one's
    /// place at <see cref="positionOld"/>, and the start runs again. The mission clock and the
    /// attackers farther away carry on.
    /// </summary>
    public void Restart(AbstractGameEnvironment? env)
    {
        if (!isPlaying) return;
        SetBlocker(true);
        ClearAround();

        SetInputEnabled(false);
        var old = GetPlayerJetController();
        if (old != null)
        {
            old.StopHorMove();
            old.StopVertMove();
        }
        UnsubscribeJet();
        if (playerJet != null) Destroy(playerJet);
        afterRestart = true;
        StopAllRoutines();
        if (ui is SimpleGameUIController display && display.DrosselUIWidget != null) display.DrosselUIWidget.SetDrossel();
        GameplayManager.enemyStop = false;
        ClearJetCache();
        playerJet = null;
        isPlaying = false;

        playerJet = Managers.gameInstancesManager.GetPlayerJetForGame(Managers.playerManager.selectedJet, mode);
        if (playerJet != null) playerJet.transform.SetPositionAndRotation(positionOld, rotationOld);
        PrepareNewJet();
        StartGame();
    }

    /// <summary>Returns every enemy jet nearer than <see cref="ContinueClearRadius"/> to the player's jet to the pool.</summary>
    private void ClearAround()
    {
        if (playerJet == null) return;
        var centre = playerJet.transform.position;
        var all = FindObjectsOfType<EnemyJetController>();
        var near = new List<EnemyJetController>();
        for (int i = 0; i < all.Length; i++)
        {
            var e = all[i];
            if (e == null || !e.gameObject.activeInHierarchy) continue;
            if (Vector3.Distance(e.transform.position, centre) < ContinueClearRadius) near.Add(e);
        }
        Debug.Log("Target count " + near.Count);
        for (int i = 0; i < near.Count; i++)
        {
            Debug.Log("Despawn " + near[i].gameObject.name);
            Pool.Despawn(near[i].gameObject);
        }
    }
}
