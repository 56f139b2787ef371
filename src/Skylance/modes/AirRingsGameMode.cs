using System.Collections;
using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Modes;

/// <summary>
/// Against the clock through rings: six rings are laid out ahead of the jet at a time, each one
/// flown through pays <see cref="scoreByRing"/> and buys <see cref="ringTimeBonus"/> seconds, and the
/// kilometres flown pay too. Outside a mission the game ends when the clock runs out (or the jet
/// dies); in a mission it ends well the moment the score reaches the target, a death leaves the
/// wreck where it is while the clock runs on, and when the clock runs out the continue is offered.
/// <para>
/// Rings come from the pool, built when the map loaded; a passed ring goes back to it when it
/// reaches the destroyer trigger behind the jet, and the next one is laid out beyond the last.
/// Nothing is laid out while there is no jet alive to fly through it.
/// </para>
/// </summary>
public sealed class AirRingsGameMode : AbstractScoringGameMode
{
    public const string NoRingsMessage = "Can't initialize AirRings game mode without any rings.";

    public float airRingsCounter;

    /// <summary>The ring (a template with an <see cref="AirRingController"/>).</summary>
    public Template? airRingPrefab;

    public int maxRingsCount = 6;
    public int curRingsCount;

    /// <summary>Rings flown through in this game.</summary>
    public int catchRingCount;

    /// <summary>Spacing between one ring and the next along the flight, world units.</summary>
    public float spawnDistanceMin = 300f;
    public float spawnDistanceMax = 800f;

    /// <summary>From the jet's corridor origin to the point before the first ring.</summary>
    public float firstRingDistance = 500f;

    /// <summary>Where the last ring laid out stands along the flight (its sideways place aside).</summary>
    public Vector3 lastSpawnPosition;

    /// <summary>Seconds of play on the clock when the controls are freed.</summary>
    public float maxGameTime = 30f;
    public float ringTimeBonus = 2f;
    public float timeLeft;

    public int scoreByRing = 500;
    public int coinsByRing = 500;
    public int coinsBySecond = 50;

    /// <summary>Seconds between the view reset and the first rings.</summary>
    public float firstRingsDelay = 0.1f;

    private bool _offerOpen;
    private readonly List<AirRingController> _rings = new(16);
    private readonly Action _ringGone;
    private readonly Action _ringPassed;
    private readonly WaitForSeconds _firstRingsWait = new(0.1f);
    private readonly WaitForSeconds _preCountdownWait = new(1f);

    public AirRingsGameMode()
    {
        _mode = GameModes.AirRings;
        startDelay = 3;
        scoreForKm = 100;
        preCountdownDelay = 1f;
        _ringGone = OnRingGone;
        _ringPassed = OnCloseFlight;
    }

    /// <summary>Seconds left on the clock.</summary>
    public float TimeLeft => timeLeft;

    /// <summary>The running distance-score routine.</summary>
    public Routine? distanceCor => scoreRoutine;

    /// <summary>Whether the continue offer is waiting for the player's answer.</summary>
    public bool continueOffered => _offerOpen;

    /// <summary>The clock at the start and after a continue: the play time, the countdown and a second.</summary>
    private float FullClock => maxGameTime + startDelay + 1;

    protected override void CheckTemplates()
    {
        if (airRingPrefab == null) throw new ArgumentException(NoRingsMessage);
    }

    // ---- Start and the rings ----

    protected override IEnumerator BeforeCountdown()
    {
        var view = ChangeViewButton.instance;
        if (view != null) view.ReturnToPlayerSettings();
        // The clock runs from here: the countdown takes about four of its seconds.
        timeLeft = FullClock;
        _firstRingsWait.seconds = firstRingsDelay;
        yield return _firstRingsWait;
        var jet = GetPlayerJetController();
        if (jet != null)
        {
            var from = jet.anchorPoint != null ? jet.anchorPoint.position : jet.transform.position;
            lastSpawnPosition = from + jet.transform.forward * firstRingDistance;
        }
        StartRoutine(Rings());
        _preCountdownWait.seconds = preCountdownDelay;
        yield return _preCountdownWait;
    }

    /// <summary>Every frame of play: the rings laid out again up to <see cref="maxRingsCount"/>, all of one frame with one spacing.</summary>
    private IEnumerator Rings()
    {
        while (isPlaying)
        {
            if (curRingsCount < maxRingsCount && CanLayOutRings())
            {
                float d = Rng.Range(spawnDistanceMin, spawnDistanceMax);
                while (curRingsCount < maxRingsCount && CanLayOutRings()) SpawnAirRing(d);
            }
            yield return null;
        }
    }

    /// <summary>
    /// Rings are laid out for a jet that flies: none while it is dead, gone (time ran out in a
    /// mission), or while the game is stopped for the continue offer.
    /// </summary>
    private bool CanLayOutRings()
    {
        if (!isPlaying || _offerOpen || GameplayManager.enemyStop || airRingPrefab == null) return false;
        var jet = GetPlayerJetController();
        return jet != null && !jet.isDead;
    }

    /// <summary>Lays out the next ring <paramref name="dist"/> beyond the last, somewhere across the jet's corridor.</summary>
    public void SpawnAirRing(float dist)
    {
        var jet = GetPlayerJetController();
        if (jet == null || airRingPrefab == null) return;
        var t = jet.transform;
        lastSpawnPosition += t.forward * dist;
        var position = lastSpawnPosition
            + t.right * Rng.Range(-jet.MaxHorDeviation, jet.MaxHorDeviation)
            + t.up * Rng.Range(-jet.MaxVertDeviation, jet.MaxVertDeviation);
        var go = Pool.Spawn(airRingPrefab, position, t.rotation);
        curRingsCount++;
        var ring = go.GetComponent<AirRingController>();
        if (ring == null) return;
        ring.OnAirRingDespawn += _ringGone;
        // Rings back in the pool leave the list as new ones join it.
        for (int i = _rings.Count - 1; i >= 0; i--)
            if (_rings[i] == null || !_rings[i].gameObject.activeSelf || ReferenceEquals(_rings[i], ring)) _rings.RemoveAt(i);
        _rings.Add(ring);
    }

    /// <summary>The rings laid out (those passed and on their way back to the pool among them, and some already back).</summary>
    public IReadOnlyList<AirRingController> rings => _rings;

    private void OnRingGone()
    {
        if (curRingsCount > 0) curRingsCount--;
    }

    /// <summary>The jet flew through a ring: points, a bonus message and two more seconds.</summary>
    public void OnCloseFlight()
    {
        // A wreck or a jet after the end earns nothing.
        if (!isPlaying) return;
        var jet = GetPlayerJetController();
        if (jet == null || jet.isDead) return;
        score += scoreByRing;
        OnBonusScoreReceivedEventCall(scoreByRing);
        timeLeft += ringTimeBonus;
        catchRingCount++;
    }

    protected override void SubscribeJet(PlayerJetController jet) => jet.OnCloseFlight += _ringPassed;

    protected override void UnsubscribeJet(PlayerJetController jet) => jet.OnCloseFlight -= _ringPassed;

    // ---- The clock ----

    // After the contacts and the score routine of the step, so a mission ends in the very step
    // its target is reached, by a ring or by a kilometre.
    protected override void LateUpdate()
    {
        if (!isPlaying || GameplayManager.enemyStop) return;
        Clock(Time.deltaTime);
    }

    /// <summary>One frame of the clock: the mission's goal first, then the time.</summary>
    private void Clock(float dt)
    {
        if (!MissionMode)
        {
            timeLeft -= dt;
            if (timeLeft <= 0f) GameOver();
            return;
        }
        if (GetPlayerScore() >= TargetScore)
        {
            // Not the common mission end: the score stays what it is and the camera stays on the jet.
            var view = ChangeViewButton.instance;
            if (view != null) view.ReturnToDefault();
            missionComplete = true;
            GameplayManager.enemyStop = true;
            GameOver();
            return;
        }
        timeLeft -= dt;
        if (timeLeft <= 0f) TimeOut();
    }

    /// <summary>Time is out in a mission: the jet is taken away where it is and the continue is offered.</summary>
    private void TimeOut()
    {
        var view = ChangeViewButton.instance;
        if (view != null) view.ReturnToDefault();
        var jet = GetPlayerJetController();
        if (jet != null) jet.ChangeSpeed();
        if (ui is SimpleGameUIController display && display.DrosselUIWidget != null) display.DrosselUIWidget.SetDrossel();
        if (playerJet != null)
        {
            var spawn = currentEnv != null ? currentEnv.playerSpawnPosition : null;
            var p = playerJet.transform.position;
            var at = spawn != null ? spawn.position : p;
            positionOld = new Vector3(at.X, at.Y, p.Z);
            rotationOld = playerJet.transform.rotation;
        }
        GameplayManager.enemyStop = true;
        UnsubscribeJet();
        if (playerJet != null) Destroy(playerJet);
        ClearJetCache();
        playerJet = null;
        _offerOpen = true;
        OfferContinue();
    }

    // ---- Death, the end and the continue ----

    /// <summary>Outside a mission a death ends the game; in a mission the clock runs on.</summary>
    public override void OnPlayerDead()
    {
        if (!isPlaying) return;
        var view = ChangeViewButton.instance;
        if (view != null) view.ReturnToDefault();
        if (!MissionMode) GameOver();
    }

    public override void GameOver()
    {
        _offerOpen = false;
        base.GameOver();
    }

    public override void ExitGame()
    {
        _offerOpen = false;
        base.ExitGame();
    }

    /// <summary>A fifth of the score, truncated; the product is formed in double precision.</summary>
    protected override int CoinsForScore(int points) => (int)(points * 0.2);

    /// <summary>
    /// The continue after the clock ran out in a mission: a new jet where the old one was taken
    /// away, a full clock, the countdown, then the steering back on. The points earned before stay;
    /// the kilometres count again from the new jet's place.
    /// </summary>
    protected override IEnumerator Restart()
    {
        _offerOpen = false;
        SetBlocker(true);
        UnsubscribeJet();
        if (playerJet != null) Destroy(playerJet);
        ClearJetCache();
        playerJet = null;
        isPlaying = true;
        playerJet = Managers.gameInstancesManager.GetPlayerJetForGame(Managers.playerManager.selectedJet, mode);
        if (playerJet != null) playerJet.transform.SetPositionAndRotation(positionOld, rotationOld);
        PrepareNewJet();
        GameplayManager.enemyStop = false;
        timeLeft = FullClock;
        var view = ChangeViewButton.instance;
        if (view != null) view.ReturnToPlayerSettings();
        _preCountdownWait.seconds = preCountdownDelay;
        yield return _preCountdownWait;
        yield return Countdown();
        if (playerJet != null) startPosition = playerJet.transform.position;
        fixedKM = 0;
        startTime = Time.time;
        SwitchInputOn();
        SetBlocker(false);
    }
}
