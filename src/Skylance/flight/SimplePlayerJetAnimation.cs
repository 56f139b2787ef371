using System.Collections;
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// Moves the jet's visible model: it banks with the sideways steering and pitches with the
/// vertical, spins through a barrel roll and flies the loop's circle while the root waits. It also
/// sets the engine flames by the throttle, the trail's alpha by the speed and drives the flares,
/// and swaps the model for its wreck when the jet dies.
/// <para>
/// The model is authored facing backwards in its own frame (its rest yaw is 180°, its nose along
/// its local −Z); <see cref="inverse"/> is for a model authored the other way.
/// </para>
/// </summary>
public sealed class SimplePlayerJetAnimation : Component
{
    public GameObject? jet;
    public GameObject? deadEffect;
    public float maxRoll = 30f;
    public float maxTangage = 10f;
    public float rollSpeed = 100f;
    public float tangageSpeed = 50f;
    public float lastRollSpeed;
    public float lastTangageSpeed;
    public float startEulerRoll;
    public float startEulerTangage;
    public List<EngineFlame> jetBursts = new();
    public float burstLifetimeMin = 0.1f;
    public float burstLifetimeMax = 0.75f;
    public JetTrail? trailMaterial;
    public float minTrailAlpha = 0.02f;
    public float maxTrailAlpha = 0.12f;
    public List<FlareEmitter> flares = new();
    public PlayerJetController? jetController;
    public bool stopRollTangage;
    public bool stopTangage;
    public bool updateFlares;
    /// <summary>No routine runs the manoeuvres' model motion any more (a ticker does): always none.</summary>
    public Routine? aerobaticRoutine;

    // The roll and the loop circle run on one ticker made once: a manoeuvre allocates nothing.
    private readonly Ticker _manoeuvre;
    private bool _rolling;
    private float _rollRate, _loopRate, _loopTime, _loopTimer;

    public SimplePlayerJetAnimation() => _manoeuvre = new Ticker(ManoeuvreStep);
    public Vector3 startLocalPosition;
    public bool inverse;

    private PlayerJetController? _subscribed;

    protected override void Awake()
    {
        if (jetController == null) jetController = GetComponentInParent<PlayerJetController>(true);
        if (jetController == null) return;
        _subscribed = jetController;
        jetController.OnPlayerDead += OnPlayerDead;
        jetController.OnStartAerobatic += OnStartAerobatic;
        jetController.OnEndAerobatic += OnEndAerobatic;
        jetController.OnStartFlares += OnStartFlares;
        jetController.OnEndFlares += OnEndFlares;
    }

    protected override void OnDestroy()
    {
        if (_subscribed == null) return;
        _subscribed.OnPlayerDead -= OnPlayerDead;
        _subscribed.OnStartAerobatic -= OnStartAerobatic;
        _subscribed.OnEndAerobatic -= OnEndAerobatic;
        _subscribed.OnStartFlares -= OnStartFlares;
        _subscribed.OnEndFlares -= OnEndFlares;
    }

    protected override void Start()
    {
        if (jet == null) return;
        var euler = jet.transform.localEulerAngles;
        startEulerTangage = GeometryUtils.Angle360ToSigned180(euler.X);
        startEulerRoll = GeometryUtils.Angle360ToSigned180(euler.Z);
        if (deadEffect != null) deadEffect.SetActive(false);
    }

    protected override void Update()
    {
        if (jet == null || jetController == null) return;
        float dt = Time.deltaTime;
        if (!stopRollTangage)
        {
            RollStep(dt);
            if (!stopTangage) PitchStep(dt);
        }

        float throttle = jetController.currentDrosselPosition;
        if (jetBursts.Count > 0)
        {
            float life = Mathf.Lerp(burstLifetimeMin, burstLifetimeMax, throttle);
            for (int i = 0; i < jetBursts.Count; i++)
                if (jetBursts[i] != null) jetBursts[i].SetLifetime(life, burstLifetimeMax);
        }

        if (trailMaterial != null)
        {
            float span = jetController.maxSpeed - jetController.minSpeed;
            float alpha = jetController.curSpeed - jetController.minSpeed > 0f && span > 0f
                ? Mathf.Lerp(minTrailAlpha, maxTrailAlpha, jetController.curSpeed / span)
                : minTrailAlpha;
            var c = trailMaterial.color;
            trailMaterial.color = new Color(c.r, c.g, c.b, alpha);
        }

        if (updateFlares)
        {
            for (int i = 0; i < flares.Count; i++)
            {
                var f = flares[i];
                if (f == null) continue;
                f.velocityOverLifetimeZ = jetController.curSpeed - 2f;
                f.Play();
            }
        }
    }

    // ---- Banking and pitching ----

    private void RollStep(float dt)
    {
        var t = jet!.transform;
        float full = jetController!.horizontalMobilitySpeed;
        float share = full != 0f ? jetController.currentHorizontalMobilitySpeed / full : 0f;
        var euler = t.localEulerAngles;
        float roll = GeometryUtils.Angle360ToSigned180(euler.Z);
        float next = Lean(roll, startEulerRoll, maxRoll * share, rollSpeed, share, jetController.GetHorMoveDirection(), ref lastRollSpeed, dt);
        t.localRotation = Quat.Euler(euler.X, euler.Y, next);
    }

    private void PitchStep(float dt)
    {
        var t = jet!.transform;
        float full = jetController!.verticalMobilitySpeed;
        float share = full != 0f ? jetController.currentVerticalMobilitySpeed / full : 0f;
        var euler = t.localEulerAngles;
        float pitch = GeometryUtils.Angle360ToSigned180(euler.X);
        float next = Lean(pitch, startEulerTangage, maxTangage * share, tangageSpeed, share, jetController.GetVertMoveDirection(), ref lastTangageSpeed, dt);
        t.localRotation = Quat.Euler(next, euler.Y, euler.Z);
    }

    /// <summary>
    /// One step of a lean angle. Steering leans the model at a rate and up to a limit that both grow
    /// with the steering speed; when the limit shrinks the model eases back at the full rate; without
    /// steering it returns to rest at the last rate.
    /// </summary>
    private float Lean(float angle, float rest, float limit, float fullRate, float share, int direction, ref float lastRate, float dt)
    {
        if (direction == 0) return Mathf.MoveTowards(angle, rest, lastRate * dt);
        lastRate = fullRate * share;
        int positive = inverse ? -1 : 1;
        if (direction == positive)
        {
            float a = angle + lastRate * dt;
            if (a > rest + limit) a = MathF.Max(angle - fullRate * dt, rest + limit);
            return a;
        }
        else
        {
            float a = angle - lastRate * dt;
            if (a < rest - limit) a = MathF.Min(angle + fullRate * dt, rest - limit);
            return a;
        }
    }

    // ---- Death ----

    private void OnPlayerDead()
    {
        if (jet != null) jet.SetActive(false);
        if (deadEffect != null) deadEffect.SetActive(true);
    }

    // ---- Manoeuvres ----

    private void OnStartAerobatic(AerobaticDescription desc)
    {
        if (_manoeuvre.isRunning) return;
        if (jet == null || jetController == null) return;
        if (desc.aerobatic == Aerobatics.BarrelRoll)
        {
            int dir = jetController.GetHorMoveDirection();
            if (dir == 0) dir = Rng.Range(-1f, 1f) > 0f ? 1 : -1;
            stopRollTangage = true;
            _rolling = true;
            _rollRate = dir * 360f / desc.time;
            if (StartTicker(_manoeuvre)) RollStep();
        }
        else
        {
            startLocalPosition = jet.transform.localPosition;
            stopTangage = true;
            _rolling = false;
            _loopTime = desc.time;
            _loopRate = 360f / desc.time;
            _loopTimer = 0f;
            StartTicker(_manoeuvre);
        }
    }

    private void OnEndAerobatic(AerobaticDescription desc)
    {
        StopTicker(_manoeuvre);
        stopRollTangage = false;
        if (desc.aerobatic != Aerobatics.Loop) return;
        stopTangage = false;
        if (jet != null) jet.transform.localPosition = startLocalPosition;
    }

    private bool ManoeuvreStep()
    {
        if (_rolling) return RollStep();
        return LoopStep();
    }

    /// <summary>Spins the model about its own forward axis, a whole turn per manoeuvre length, until the end event.</summary>
    private bool RollStep()
    {
        if (jet == null) return false;
        var t = jet.transform;
        t.localRotation = t.localRotation * Quat.AngleAxis(_rollRate * Time.deltaTime, Vec3.forward);
        return true;
    }

    /// <summary>
    /// Flies the model round a vertical circle in the manoeuvre's time: it turns about the root's
    /// right axis through its own position and moves along its nose at the jet's speed, so the
    /// circle is the speed × the time round.
    /// </summary>
    private bool LoopStep()
    {
        if (jet == null || jetController == null) return false;
        var t = jet.transform;
        var root = jetController.transform;
        float dt = Time.deltaTime;
        _loopTimer += dt;
        if (_loopTimer > _loopTime + PlayerJetController.TimerSlack) return false;
        if (_loopTimer > _loopTime / 3f) stopRollTangage = true;
        var axis = inverse ? root.right : -root.right;
        t.RotateAround(t.position, axis, _loopRate * dt);
        var nose = inverse ? t.forward : -t.forward;
        t.position += nose * (jetController.curSpeed * dt);
        return true;
    }

    // ---- Flares ----

    private void OnStartFlares()
    {
        updateFlares = true;
        float speed = jetController != null ? jetController.curSpeed : 0f;
        for (int i = 0; i < flares.Count; i++)
        {
            var f = flares[i];
            if (f == null) continue;
            f.velocityOverLifetimeZ = speed;
            f.Play();
        }
    }

    private void OnEndFlares()
    {
        updateFlares = false;
        for (int i = 0; i < flares.Count; i++)
            if (flares[i] != null) flares[i].Stop();
    }
}
