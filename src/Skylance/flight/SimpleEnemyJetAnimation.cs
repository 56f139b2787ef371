using System.Numerics;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// Moves an enemy jet's visible model: it banks with the sideways steering and pitches with the
/// vertical, within small limits and at fixed rates, and eases back to rest when it flies
/// straight. The engine flames burn longer at a higher throttle. Damage shows as smoke that
/// thickens as the health falls; on death the model gives way to the burning wreck, with the
/// game's explosion effect on top.
/// </summary>
public sealed class SimpleEnemyJetAnimation : Component
{
    public const string DeathLine = "ON ENEMY DEAD";

    /// <summary>The wreck is shown at this scale on every axis.</summary>
    public const float WreckScale = 5f;

    public GameObject? jet;
    public GameObject? deadEffect;
    public float maxRoll = 10f;
    public float maxTangage = 5f;
    public float rollSpeed = 10f;
    public float tangageSpeed = 5f;
    public List<ParticleEmitter> jetBursts = new();
    public List<ParticleEmitter> smokes = new();
    public float burstLifetimeMin = 0.1f;
    public float burstLifetimeMax = 0.75f;

    /// <summary>Flips the sense of banking for a model authored the other way round.</summary>
    public bool inverse;

    public float startEulerRoll;
    public float startEulerTangage;
    public Quaternion startLocalRotation = Quaternion.Identity;

    private EnemyJetController? _controller;
    private GameObject? _explosion;

    private Action<EnemyJetController>? _dead, _despawn;

    protected override void Awake()
    {
        _dead = OnDead;
        _despawn = OnDespawn;
        _controller = GetComponentInParent<EnemyJetController>(true);
        if (jet != null) startLocalRotation = jet.transform.localRotation;
        if (_controller == null) return;
        _controller.OnEnemySpawn += OnSpawn;
        _controller.OnEnemySpawn += UpdateSmoke;
        _controller.OnDamageTaken += UpdateSmoke;
    }

    protected override void OnDestroy()
    {
        if (_controller == null) return;
        _controller.OnEnemySpawn -= OnSpawn;
        _controller.OnEnemySpawn -= UpdateSmoke;
        _controller.OnDamageTaken -= UpdateSmoke;
    }

    protected override void Start()
    {
        if (jet != null)
        {
            var euler = jet.transform.localEulerAngles;
            startEulerTangage = GeometryUtils.Angle360ToSigned180(euler.X);
            startEulerRoll = GeometryUtils.Angle360ToSigned180(euler.Z);
        }
        if (deadEffect != null) deadEffect.SetActive(false);
    }

    private void OnSpawn(EnemyJetController controller)
    {
        if (jet != null)
        {
            jet.SetActive(true);
            jet.transform.localRotation = startLocalRotation;
        }
        if (deadEffect != null) deadEffect.SetActive(false);
        controller.OnEnemyDead += _dead;
        controller.OnEnemyDespawn += _despawn;
    }

    protected override void Update()
    {
        if (jet == null || _controller == null) return;
        float dt = Time.deltaTime;
        var t = jet.transform;

        var euler = t.localEulerAngles;
        float roll = Lean(GeometryUtils.Angle360ToSigned180(euler.Z), startEulerRoll, maxRoll, rollSpeed, _controller.GetHorMoveDirection(), dt);
        t.localRotation = Quat.Euler(euler.X, euler.Y, roll);

        euler = t.localEulerAngles;
        float pitch = Lean(GeometryUtils.Angle360ToSigned180(euler.X), startEulerTangage, maxTangage, tangageSpeed, _controller.GetVertMoveDirection(), dt);
        t.localRotation = Quat.Euler(pitch, euler.Y, euler.Z);

        if (jetBursts.Count > 0)
        {
            float life = Mathf.Lerp(burstLifetimeMin, burstLifetimeMax, _controller.currentDrosselPosition);
            for (int i = 0; i < jetBursts.Count; i++)
                if (jetBursts[i] != null) jetBursts[i].lifetime = life;
        }
    }

    /// <summary>One step of a lean angle: towards the limit on the steering's side, back to rest without it.</summary>
    private float Lean(float angle, float rest, float limit, float rate, int direction, float dt)
    {
        if (direction == 0) return Mathf.MoveTowards(angle, rest, rate * dt);
        int positive = inverse ? -1 : 1;
        return direction == positive
            ? MathF.Min(angle + rate * dt, rest + limit)
            : MathF.Max(angle - rate * dt, rest - limit);
    }

    /// <summary>Smoke thickens as the health falls: more and bigger puffs; a healthy jet shows none.</summary>
    private void UpdateSmoke(EnemyJetController controller)
    {
        float lost = FullHealth - controller.health;
        bool damaged = controller.health < FullHealth;
        for (int i = 0; i < smokes.Count; i++)
        {
            var smoke = smokes[i];
            if (smoke == null) continue;
            if (damaged)
            {
                smoke.gameObject.SetActive(true);
                smoke.rate = lost * 0.5f + 10f;
                smoke.startSize = lost * 0.05f + 1f;
            }
            else
            {
                smoke.gameObject.SetActive(false);
                smoke.rate = 10f;
                smoke.startSize = 1f;
            }
        }
    }

    private const float FullHealth = EnemyJetController.FullHealth;

    private void OnDead(EnemyJetController controller)
    {
        Debug.Log(DeathLine);
        var game = GameInPlay.current;
        var effect = game != null ? game.additionalEffect : null;
        if (effect != null && _explosion == null)
            _explosion = Pool.Spawn(effect, transform.position, transform.rotation, transform);
        if (jet != null) jet.SetActive(false);
        if (deadEffect != null)
        {
            deadEffect.transform.localScale = new Vector3(WreckScale, WreckScale, WreckScale);
            deadEffect.SetActive(true);
        }
    }

    /// <summary>Back to the pool: the explosion that rode on the wreck goes back to its own.</summary>
    private void OnDespawn(EnemyJetController controller)
    {
        if (_explosion == null) return;
        _explosion.transform.SetParent(null, true);
        Pool.Despawn(_explosion);
        _explosion = null;
    }
}
