using System.Collections;
using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Modes;

/// <summary>
/// The one-way flight: the jet flies through air traffic. Waves of planes are placed ahead, most of
/// them scattered about the corridor and every eleventh straight in the jet's path; planes that
/// carry a <see cref="PlaneInputController"/> are instead set on a course that crosses the jet's
/// path at a moment chosen ahead of time. Passing through a plane's near-miss zone pays
/// <see cref="basicScoreForCloseFlight"/> times the combo multiplier, which grows with every pass
/// and falls back to 1 <see cref="comboMaxTime"/> seconds after the last one. The kilometres pay
/// too. The game ends when the jet dies (in a mission the continue is offered) or, in a mission,
/// when the score reaches the target.
/// <para>
/// Traffic comes from the pool, built when the map loaded; the combo is timed in game time by the
/// mode itself, so a pass allocates nothing.
/// </para>
/// </summary>
public sealed class OneWayFlightGameMode : AbstractScoringGameMode
{
    public const string NoTargetsMessage = "Can't initialize OneWayFlight game mode without any target planes.";

    /// <summary>Traffic of this type is never placed lower than this.</summary>
    public const float BigPlaneMinHeight = 16f;

    /// <summary>How far ahead of the jet a crossing plane starts.</summary>
    public const float CrossingStartAhead = 1500f;

    /// <summary>Crossing planes fly at this speed, or at <see cref="CrossingFastSpeed"/> when that would still be too slow.</summary>
    public const float CrossingSpeed = 80f;
    public const float CrossingFastSpeed = 100f;

    /// <summary>Plain traffic starts at this speed.</summary>
    public const float TrafficSpeed = 80f;

    /// <summary>Two promised crossing points must be at least this far apart along the track.</summary>
    public const float InterceptionSpacing = 30f;

    /// <summary>The continue clears the planes just ahead of the jet, up to this far.</summary>
    public const float ContinueClearAhead = 350f;

    public const float SweepRadius = 3f;

    public static readonly Vector3 SpawnCheckHalfSize = new(10f, 10f, 20f);
    public static readonly Vector3 PlaceCheckHalfSize = new(10f, 10f, 15f);

    public int curComboMultiplier = 1;

    /// <summary>Close passes counted, and the highest multiplier reached.</summary>
    public int nearFlightCounter;
    public int maxComboMultiplier;

    public List<Template>? targetPlanePrefabs;
    public float spawnTimeMin = 2f;
    public float spawnTimeMax = 6f;
    public int maxEnemiesCount = 6;
    public int curEnemiesCount;
    public int onPlayerWaySpawnCount = 10;
    public int onPlayerWaySpawnCounter;
    public float spawnDistanceMin = 200f;
    public float spawnDistanceMax = 300f;
    public float firstSpawnDistance = 1200f;
    public float enemiesPlanesStatsRedution = 0.7f;
    public float comboMaxTime = 3f;
    public int basicScoreForCloseFlight = 500;
    public float angleOfDirection;
    public float timeToInterception = 7f;

    /// <summary>The crossing points already promised, as world z values; kept for the whole game.</summary>
    public List<float> interceptionPoints = new();

    /// <summary>The score to restore when play (re)starts: 0 at first, the score at death after a continue.</summary>
    public int scoreSaved;

    /// <summary>Planes alive at once in the first traffic mission of the campaign.</summary>
    public int firstMissionEnemiesCount = 10;

    /// <summary>
    /// The mission after the campaign's first traffic mission: while it is still locked, a mission
    /// is the first traffic mission and has <see cref="firstMissionEnemiesCount"/> planes at once.
    /// The template sets it from the campaign.
    /// </summary>
    public int missionAfterFirstTraffic = 3;

    /// <summary>Each wave gives up after this many placements that found their place taken.</summary>
    public int maxBlockedPerWave = 4;

    /// <summary>The traffic planes alive, in the order they were placed (the autopilot reads them).</summary>
    public IReadOnlyList<EnemyJetController> planes => _planes;

    /// <summary>A plane was placed; the flag says it was scattered (not straight ahead).</summary>
    public event Action<EnemyJetController, bool> OnTrafficPlaneSpawn = delegate { };

    private readonly List<EnemyJetController> _planes = new(32);
    private readonly Action<EnemyJetController> _planeDespawn;
    private readonly Action _closeFlight;
    private readonly Action _continue;
    private readonly Action _decline;
    private readonly Collider[] _overlaps = new Collider[32];
    private readonly RaycastHit[] _sweepHits = new RaycastHit[32];
    private readonly WaitForSeconds _oneSecond = new(1f);
    private readonly WaitForSeconds _waveWait = new(2f);
    private readonly string?[] _comboTexts = new string?[64];

    /// <summary>Game time at which the running combo falls back to 1; none while it rests.</summary>
    private float _comboEndsAt = float.PositiveInfinity;

    private bool _afterRestart;

    public OneWayFlightGameMode()
    {
        _mode = GameModes.OneWayFlight;
        scoreForKm = 100;
        startDelay = 3;
        _planeDespawn = OnPlaneDespawn;
        _closeFlight = OnCloseFlight;
        _continue = () => Restart(currentEnv);
        _decline = GameOver;
    }

    /// <summary>Whether a combo is running (the next pass pays more than the basic points).</summary>
    public bool comboRunning => curComboMultiplier > 1;

    /// <summary>Seconds left of the running combo, 0 at rest.</summary>
    public float comboTimeLeft => comboRunning ? MathF.Max(0f, _comboEndsAt - Time.time) : 0f;

    // ---- Initialisation and start ----

    protected override void CheckTemplates()
    {
        if (targetPlanePrefabs == null || targetPlanePrefabs.Count == 0) throw new ArgumentException(NoTargetsMessage);
    }

    public override void Initialize(AbstractGameEnvironment env, int targetScore)
    {
        if (wasInitialized) return;
        curComboMultiplier = 1;
        base.Initialize(env, targetScore);
    }

    /// <summary>The kilometres paid before a continue stay paid: the count carries on.</summary>
    protected override bool resetsKilometresAtStart => false;

    protected override IEnumerator BeforeCountdown()
    {
        yield return null;
        var view = ChangeViewButton.instance;
        if (view != null) view.ReturnToPlayerSettings();
        _oneSecond.seconds = preCountdownDelay;
        yield return _oneSecond;
    }

    protected override void OnPlayStarted()
    {
        SetPlayerScore(scoreSaved);
        StartRoutine(Spawning());
    }

    /// <summary>World units flown along the present heading since play started.</summary>
    public float GetDistanse()
    {
        if (playerJet == null) return 0f;
        var t = playerJet.transform;
        return GeometryUtils.SignedDistanceToPlane(t.forward, startPosition, t.position);
    }

    /// <summary>Coins for the score: a fifth, the product formed in double precision.</summary>
    protected override int CoinsForScore(int points) => (int)(points * 0.2);

    // ---- Every frame: the combo clock and the mission's goal ----

    protected override void Update()
    {
        if (curComboMultiplier > 1 && Time.time >= _comboEndsAt) ResetCombo();
        if (MissionMode && isPlaying && GetPlayerScore() >= TargetScore) MissionComplete();
    }

    private void ResetCombo()
    {
        curComboMultiplier = 1;
        _comboEndsAt = float.PositiveInfinity;
    }

    // ---- Spawning ----

    /// <summary>Whether traffic may be placed now: in play, with a live jet and no continue on offer.</summary>
    private bool MaySpawn(PlayerJetController? jet) => isPlaying && jet != null && !jet.isDead && !GameplayManager.enemyStop;

    private IEnumerator Spawning()
    {
        if (MissionMode && !SaveManager.IsThisMissionUnlocked(missionAfterFirstTraffic)) maxEnemiesCount = firstMissionEnemiesCount;
        // The first plane of a game is placed straight ahead.
        onPlayerWaySpawnCounter = onPlayerWaySpawnCount;
        while (isPlaying)
        {
            if (curEnemiesCount < maxEnemiesCount && MaySpawn(GetPlayerJetController())) SpawnWave();
            _waveWait.seconds = Rng.Range(spawnTimeMin, spawnTimeMax);
            yield return _waveWait;
        }
    }

    /// <summary>Places planes one behind the other until the limit is reached (or too many found their place taken).</summary>
    private void SpawnWave()
    {
        float dist = firstSpawnDistance;
        int blocked = 0;
        while (curEnemiesCount < maxEnemiesCount && blocked < maxBlockedPerWave)
        {
            int before = curEnemiesCount;
            if (onPlayerWaySpawnCounter < onPlayerWaySpawnCount)
            {
                SpawnEnemyPlane(dist, true);
                onPlayerWaySpawnCounter++;
            }
            else
            {
                SpawnEnemyPlane(dist, false);
                onPlayerWaySpawnCounter = 0;
            }
            if (curEnemiesCount == before) blocked++;
            dist += Rng.Range(spawnDistanceMin, spawnDistanceMax);
        }
    }

    /// <summary>
    /// Places one plane <paramref name="dist"/> ahead: scattered about the corridor when
    /// <paramref name="randomDeviation"/>, else straight in the jet's path. A plane with a
    /// <see cref="PlaneInputController"/> is set on a crossing course instead.
    /// </summary>
    public void SpawnEnemyPlane(float dist, bool randomDeviation)
    {
        var jet = GetPlayerJetController();
        if (!MaySpawn(jet) || targetPlanePrefabs == null || targetPlanePrefabs.Count == 0) return;
        var t = jet!.transform;
        var forward = t.forward;
        var rotation = t.rotation;
        Vector3 p = randomDeviation ? ScatteredPoint(jet, dist) : t.position + forward * dist;
        if (Touches(p, SpawnCheckHalfSize, rotation, null)) return;

        // The last template is never drawn: the template list ends with a repeat.
        var template = targetPlanePrefabs[Rng.Range(0, targetPlanePrefabs.Count - 1)];
        var copy = Pool.Spawn(template, p, rotation);
        var plane = copy.GetComponent<EnemyJetController>();
        if (plane == null)
        {
            Pool.Despawn(copy);
            return;
        }
        var crossing = copy.GetComponent<PlaneInputController>();
        if (crossing != null)
        {
            if (!SetOnCrossingCourse(plane, crossing, jet)) return;
        }
        else
        {
            plane.mode = mode;
            if (p.Y < BigPlaneMinHeight && plane.type == EnemyJetController.Type.BigPlane)
            {
                p.Y = BigPlaneMinHeight;
                plane.transform.position = p;
            }
            if (Touches(p, PlaceCheckHalfSize, rotation, plane))
            {
                Pool.Despawn(copy);
                return;
            }
            plane.transform.position = p;
            plane.anchorPoint = jet.anchorPoint;
            plane.minSpeed = enemiesPlanesStatsRedution * jet.minSpeed;
            plane.maxSpeed = enemiesPlanesStatsRedution * jet.maxSpeed;
            plane.currentSpeedDirect = TrafficSpeed;
            plane.StopHorMove();
            plane.StopVertMove();
        }

        plane.aceleration = enemiesPlanesStatsRedution * jet.aceleration;
        plane.deceleration = enemiesPlanesStatsRedution * jet.deceleration;
        plane.verticalMobilitySpeed = 1f;
        plane.horizontalMobilitySpeed = 1f;
        plane.ReleaseDrossel();
        curEnemiesCount++;
        _planes.Add(plane);
        plane.OnEnemyDespawn += _planeDespawn;

        KeepQueue(plane, forward);

        // A crossing plane keeps the speed its crossing was worked out for: it neither chases nor spins.
        if (crossing == null && Rng.Range(0f, 1f) < 0.3f)
        {
            plane.randomMove = true;
            plane.currentSpeedDirect = plane.curSpeed * 0.5f;
            plane.target = jet;
        }
        if (crossing == null && Rng.Range(0f, 1f) < 0.2f && plane.type != EnemyJetController.Type.BigPlane)
        {
            plane.randomRotation = true;
            plane.randomAngle = Rng.Range(-2, 2);
        }
        OnTrafficPlaneSpawn(plane, randomDeviation);
    }

    /// <summary>
    /// A point <paramref name="dist"/> ahead of the jet on the corridor's centre line, moved about the
    /// corridor by one of eight patterns: four over the whole corridor, four in one quarter each.
    /// </summary>
    private Vector3 ScatteredPoint(PlayerJetController jet, float dist)
    {
        var t = jet.transform;
        var forward = t.forward;
        var anchor = jet.anchorPoint;
        // Abreast of the jet on the corridor's centre line (measured from the corridor's own origin,
        // which a continue moves with the new jet).
        Vector3 origin = anchor != null ? anchor.position : t.position;
        float along = anchor != null ? GeometryUtils.SignedDistanceToPlane(forward, origin, t.position) : 0f;
        var basePoint = origin + forward * (dist + along);
        float hMax = jet.MaxHorDeviation, vMax = jet.MaxVertDeviation;
        float h, v;
        switch (Rng.Range(0, 8))
        {
            case 4: h = Rng.Range(0f, hMax); v = Rng.Range(0f, vMax); break;
            case 5: h = Rng.Range(-hMax, 0f); v = Rng.Range(-vMax, 0f); break;
            case 6: h = Rng.Range(0f, hMax); v = Rng.Range(-vMax, 0f); break;
            case 7: h = Rng.Range(-hMax, 0f); v = Rng.Range(0f, vMax); break;
            default: h = Rng.Range(-hMax, hMax); v = Rng.Range(-vMax, vMax); break;
        }
        return basePoint + t.right * h + t.up * v;
    }

    /// <summary>The course of a crossing plane: speed, heading in degrees about the vertical, and its start's distance to the side of the track.</summary>
    public readonly record struct CrossingCourse(float speed, float angle, float lateral);

    /// <summary>
    /// The course on which a plane started <see cref="CrossingStartAhead"/> ahead meets the track
    /// after <paramref name="seconds"/> at the point a jet flying at <paramref name="jetSpeed"/>
    /// reaches then: the plane's speed along the track makes up what the jet gains on its start.
    /// </summary>
    public static CrossingCourse Course(float jetSpeed, float seconds)
    {
        float r = (jetSpeed * seconds - CrossingStartAhead) / (seconds * CrossingSpeed);
        float x = Mathf.Clamp(r, -1f, 0.9f);
        float k = r > 0.9f ? CrossingFastSpeed : CrossingSpeed;
        float theta = MathF.Acos(x);
        return new CrossingCourse(k, theta * Mathf.Rad2Deg, MathF.Sin(theta) * seconds * k);
    }

    private bool SetOnCrossingCourse(EnemyJetController plane, PlaneInputController crossing, PlayerJetController jet)
    {
        plane.ForwardOnly();
        float seconds = GetTiming(0);
        timeToInterception = seconds;
        if (seconds == 0f)
        {
            Pool.Despawn(plane.gameObject);
            return false;
        }
        var course = Course(jet.curSpeed, seconds);
        float side = Rng.Range(0f, 1f) < 0.5f ? -1f : 1f;
        var heading = Quat.AngleAxis(course.angle * side, Vec3.up);
        var t = jet.transform;
        var start = t.position - t.right * (side * course.lateral) + t.forward * CrossingStartAhead;
        if (plane.type == EnemyJetController.Type.BigPlane && start.Y < BigPlaneMinHeight) start.Y = BigPlaneMinHeight;
        plane.mode = mode;
        plane.minSpeed = jet.minSpeed;
        plane.maxSpeed = jet.maxSpeed;
        plane.currentSpeedDirect = course.speed;
        if (Touches(start, PlaceCheckHalfSize, heading, plane))
        {
            Pool.Despawn(plane.gameObject);
            return false;
        }
        plane.transform.SetPositionAndRotation(start, heading);
        crossing.SetTarget(jet);
        return true;
    }

    /// <summary>
    /// A free moment for a crossing: 3 to 20 seconds ahead, where the jet will be then at least
    /// <see cref="InterceptionSpacing"/> from every crossing point already promised; 0 when 21
    /// draws found none.
    /// </summary>
    public float GetTiming(int iteration)
    {
        while (iteration <= 20)
        {
            var jet = GetPlayerJetController();
            float t = Rng.Range(3f, 20f);
            float z = (jet != null ? jet.transform.position.Z + t * jet.curSpeed : 0f);
            bool taken = false;
            for (int i = 0; i < interceptionPoints.Count; i++)
                if (MathF.Abs(interceptionPoints[i] - z) < InterceptionSpacing) { taken = true; break; }
            if (!taken)
            {
                interceptionPoints.Add(z);
                return t;
            }
            iteration++;
        }
        return 0f;
    }

    /// <summary>Whether a box at <paramref name="centre"/> touches the player or a plane other than <paramref name="self"/>.</summary>
    private bool Touches(Vector3 centre, Vector3 halfSize, Quaternion rotation, EnemyJetController? self)
    {
        int n = Physics.OverlapBoxNonAlloc(centre, halfSize, _overlaps, rotation, Physics.AllLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var c = _overlaps[i];
            if (c == null || (self != null && ReferenceEquals(c.gameObject, self.gameObject))) continue;
            if (c.CompareTag(GameTags.Enemy) || c.CompareTag(GameTags.Player)) return true;
        }
        return false;
    }

    /// <summary>
    /// Keeps the line in order: a new plane flies no faster than any plane ahead of it in its lane
    /// and no slower than any behind it.
    /// </summary>
    private void KeepQueue(EnemyJetController plane, Vector3 forward)
    {
        var from = plane.transform.position;
        int n = Physics.SphereCastNonAlloc(from, SweepRadius, forward, _sweepHits, float.PositiveInfinity, Physics.AllLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var other = QueuedPlane(_sweepHits[i].collider, plane);
            if (other == null) continue;
            plane.currentSpeedDirect = Mathf.Clamp(plane.curSpeed, plane.minSpeed, other.curSpeed);
            plane.ReleaseDrossel();
        }
        n = Physics.SphereCastNonAlloc(from, SweepRadius, -forward, _sweepHits, float.PositiveInfinity, Physics.AllLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var other = QueuedPlane(_sweepHits[i].collider, plane);
            if (other == null) continue;
            plane.currentSpeedDirect = Mathf.Clamp(plane.curSpeed, other.curSpeed, plane.maxSpeed);
            plane.ReleaseDrossel();
        }
    }

    private static EnemyJetController? QueuedPlane(Collider? hit, EnemyJetController self)
    {
        if (hit == null || !hit.CompareTag(GameTags.Enemy)) return null;
        var other = hit.GetComponent<EnemyJetController>();
        return other != null && !ReferenceEquals(other, self) ? other : null;
    }

    private void OnPlaneDespawn(EnemyJetController plane)
    {
        curEnemiesCount = Math.Max(0, curEnemiesCount - 1);
        _planes.Remove(plane);
    }

    // ---- Close passes ----

    protected override void SubscribeJet(PlayerJetController jet) => jet.OnCloseFlight += _closeFlight;

    protected override void UnsubscribeJet(PlayerJetController jet) => jet.OnCloseFlight -= _closeFlight;

    /// <summary>A close pass: the basic points times the multiplier, a combo message from the second pass on.</summary>
    public void OnCloseFlight()
    {
        // Nothing is paid once the game is over, nor to a jet that is dead.
        var jet = GetPlayerJetController();
        if (!isPlaying || jet == null || jet.isDead) return;
        int points = basicScoreForCloseFlight * curComboMultiplier;
        score += points;
        if (curComboMultiplier > 1) OnGameMessageReceivedEventCall(ComboText(curComboMultiplier));
        OnBonusScoreReceivedEventCall(points);
        curComboMultiplier++;
        maxComboMultiplier = Math.Max(maxComboMultiplier, curComboMultiplier);
        nearFlightCounter++;
        _comboEndsAt = Time.time + comboMaxTime;
    }

    /// <summary>"x" + the multiplier + " COMBO", made once per multiplier.</summary>
    public string ComboText(int multiplier)
    {
        if (multiplier < 0 || multiplier >= _comboTexts.Length) return "x" + multiplier + " COMBO";
        return _comboTexts[multiplier] ??= "x" + multiplier + " COMBO";
    }

    // ---- Death and the continue ----

    public override void OnPlayerDead()
    {
        if (!isPlaying) return;
        var view = ChangeViewButton.instance;
        if (view != null) view.ReturnToDefault();
        StopAllRoutines();
        ResetCombo();
        scoreSaved = GetPlayerScore();
        if (!MissionMode)
        {
            GameOver();
            return;
        }
        RememberRestartPlace();
        GameplayManager.enemyStop = true;
        var screen = ui != null ? ui.gameOverScreen : null;
        if (screen == null) GameOver();
        else screen.Show(_continue, _decline);
    }

    /// <summary>Back on the corridor's line through the spawn point, as far along as the jet got.</summary>
    protected override void RememberRestartPlace()
    {
        if (playerJet == null) return;
        var spawn = currentEnv != null ? currentEnv.playerSpawnPosition : null;
        var at = spawn != null ? spawn.position : playerJet.transform.position;
        positionOld = new Vector3(at.X, at.Y, playerJet.transform.position.Z);
        rotationOld = playerJet.transform.rotation;
    }

    /// <summary>
    /// The continue: the planes just ahead go back to the pool, a new jet takes the old one's place
    /// and the start runs again, restoring the score at death. The distance still counts from
    /// where the game began.
    /// </summary>
    public void Restart(AbstractGameEnvironment? env)
    {
        // A late answer to an offer after the game ended changes nothing.
        if (!isPlaying || gameWasFinised) return;
        ClearAhead();
        SetBlocker(true);
        UnsubscribeJet();
        if (playerJet != null) Destroy(playerJet);
        StopAllRoutines();
        if (ui is SimpleGameUIController display && display.DrosselUIWidget != null) display.DrosselUIWidget.SetDrossel();
        GameplayManager.enemyStop = false;
        ClearJetCache();
        playerJet = null;
        isPlaying = false;
        ResetCombo();
        _afterRestart = true;

        playerJet = Managers.gameInstancesManager.GetPlayerJetForGame(Managers.playerManager.selectedJet, mode);
        if (playerJet != null) playerJet.transform.SetPositionAndRotation(positionOld, rotationOld);
        PrepareNewJet();
        StartGame();
    }

    /// <summary>Whether the game has been continued after a death.</summary>
    public bool continued => _afterRestart;

    /// <summary>Returns every enemy jet just ahead of the player's jet to the pool.</summary>
    private void ClearAhead()
    {
        if (playerJet == null) return;
        float z = playerJet.transform.position.Z;
        var all = FindObjectsOfType<EnemyJetController>();
        var ahead = new List<EnemyJetController>();
        for (int i = 0; i < all.Length; i++)
        {
            var e = all[i];
            if (e == null || !e.gameObject.activeInHierarchy) continue;
            float d = e.transform.position.Z - z;
            if (d > 0f && d < ContinueClearAhead) ahead.Add(e);
        }
        Debug.Log("Target count " + ahead.Count);
        for (int i = 0; i < ahead.Count; i++)
        {
            Debug.Log("Despawn " + ahead[i].gameObject.name);
            Pool.Despawn(ahead[i].gameObject);
        }
    }
}
