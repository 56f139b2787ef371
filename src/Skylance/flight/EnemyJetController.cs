using System.Numerics;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// Every other aircraft in the game: the plane chased in Pursuit, the attackers of Survival and
/// the traffic. It flies like the player's jet, inside the player's corridor, at the speed its
/// throttle asks for, and adds health, loss of control, death and pooling. A driver component on
/// the same object decides where it goes (<see cref="EnemyJetInputController"/> and its kin).
/// <para>
/// One object serves many lives: the pool hands it out (<see cref="OnSpawn"/>) and takes it back
/// (<see cref="OnDespawn"/>), so everything that belongs to one life is reset on the way out of the
/// pool, and the death and despawn events lose their handlers then: whoever needs them subscribes
/// again after each spawn.
/// </para>
/// </summary>
public sealed class EnemyJetController : Component, IPoolable
{
    /// <summary>The kind of aircraft (traffic uses it to keep airliners off the ground).</summary>
    public enum Type
    {
        BigPlane = 0,
        SpallPlane = 1,
        Jet = 2,
    }

    /// <summary>Below this height a jet has hit the ground: it dies.</summary>
    public const float DeathHeight = -17f;

    /// <summary>Seconds a dead jet stays in the world (its wreck burning) before it goes back to the pool.</summary>
    public const float WreckSeconds = 5f;

    public const float FullHealth = 100f;

    /// <summary>A plane flying at <see cref="target"/> stops chasing it this close.</summary>
    public const float RandomMoveReach = 100f;

    public GameModes mode;
    public float minSpeed = 0.1f;
    public float maxSpeed = 10f;
    public float aceleration = 30f;
    public float deceleration = 15f;
    public float verticalMobilitySpeed = 1f;
    public float horizontalMobilitySpeed = 1f;
    public bool destroyerReact = true;
    public bool loseControl;

    /// <summary>Set with <see cref="loseControl"/>; the Survival mode reads and clears it when it scores the end of a forward attacker.</summary>
    public bool LoosedControl;

    private float _currentDrosselPosition;

    /// <summary>Origin and axes of the corridor: the player's, given by the mode.</summary>
    public Transform? anchorPoint;

    public float MaxHorDeviation = 10f;
    public float MaxVertDeviation = 10f;
    private float _currentHorizontalTargetPosition = 0.5f;
    private float _currentVerticalTargetPosition = 0.5f;
    public float curSpeed;

    // Subscribed anew in every life: lists that do not allocate as handlers come and go.
    private readonly Handlers<EnemyJetController> _onEnemyDead = new();
    private readonly Handlers<EnemyJetController> _onEnemyDespawn = new();
    private readonly Handlers<EnemyJetController> _onEnemySpawn = new();
    private readonly Handlers<EnemyJetController> _onDamageTaken = new();

    public event Action<EnemyJetController> OnEnemyDead { add => _onEnemyDead.Add(value); remove => _onEnemyDead.Remove(value); }
    public event Action<EnemyJetController> OnEnemyDespawn { add => _onEnemyDespawn.Add(value); remove => _onEnemyDespawn.Remove(value); }
    public event Action<EnemyJetController> OnEnemySpawn { add => _onEnemySpawn.Add(value); remove => _onEnemySpawn.Remove(value); }
    public event Action<EnemyJetController> OnDamageTaken { add => _onDamageTaken.Add(value); remove => _onDamageTaken.Remove(value); }

    public float health = FullHealth;
    public bool isDead;

    /// <summary>Its own flight is suspended: a driver flies it.</summary>
    public bool stopFlight;

    /// <summary>No steering, only forward flight.</summary>
    public bool forwardOnly;

    public Type type = Type.Jet;
    public bool randomRotation;

    /// <summary>Degrees about the world Z axis every frame while <see cref="randomRotation"/>.</summary>
    public float randomAngle;

    /// <summary>Fly straight at <see cref="target"/> until within 100 units.</summary>
    public bool randomMove;

    public PlayerJetController? target;

    /// <summary>The body collider (tag "Enemy") and the physics body, found on this object when not given.</summary>
    public Collider? bodyCollider;
    public Rigidbody? body;

    /// <summary>The near-miss zone, found among the children when not given.</summary>
    public GameObject? closeFlightZone;

    // ---- Properties ----

    public bool LoseControl => loseControl;

    public bool IsDead => isDead;

    public float currentDrosselPosition
    {
        get => _currentDrosselPosition;
        set => _currentDrosselPosition = Mathf.Clamp01(value);
    }

    public float currentHorizontalTargetPosition
    {
        get => _currentHorizontalTargetPosition;
        set => _currentHorizontalTargetPosition = Mathf.Clamp01(value);
    }

    public float currentVerticalTargetPosition
    {
        get => _currentVerticalTargetPosition;
        set => _currentVerticalTargetPosition = Mathf.Clamp01(value);
    }

    /// <summary>The speed now, kept within the jet's range.</summary>
    public float currentSpeed
    {
        get => curSpeed;
        set => curSpeed = Mathf.Clamp(value, minSpeed, maxSpeed);
    }

    /// <summary>The speed now, set as given: drivers push a jet beyond its range to catch up.</summary>
    public float currentSpeedDirect
    {
        get => curSpeed;
        set => curSpeed = value;
    }

    /// <summary>Writing the health tells <see cref="OnDamageTaken"/>; at 0 or below the jet loses control.</summary>
    public float Health
    {
        get => health;
        set
        {
            health = value;
            _onDamageTaken.Raise(this);
            if (value <= 0f) LosingControl();
        }
    }

    private static readonly List<EnemyJetController> Active = new(64);

    /// <summary>The enemy jets active in the scene now, for searches that must not allocate (aiming a missile).</summary>
    public static IReadOnlyList<EnemyJetController> active => Active;

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);

    // ---- Life ----

    protected override void Awake()
    {
        if (body == null) body = GetComponent<Rigidbody>();
        if (bodyCollider == null) bodyCollider = GetComponent<Collider>();
        if (closeFlightZone == null)
        {
            var zone = GetComponentInChildren<CloseFlightCollider>(includeInactive: true);
            if (zone != null) closeFlightZone = zone.gameObject;
        }
    }

    protected override void Start()
    {
        if (anchorPoint != null) return;
        var anchor = new GameObject("JetAnchor");
        anchor.transform.SetPositionAndRotation(transform.position, transform.rotation);
        anchorPoint = anchor.transform;
        StopHorMove();
        StopVertMove();
    }

    protected override void OnDestroy() => Debug.Log("ondestroy");

    /// <summary>
    /// Out of the pool: a new life. Beyond health, death and the events, the state a previous life
    /// could leave behind is cleared too — a tumble's fall (a body still under gravity, its
    /// velocity), forward-only flight, the lost-control mark, and the spinning or chasing a traffic
    /// plane was given — so the mode configures a clean jet.
    /// </summary>
    public void OnSpawn()
    {
        loseControl = false;
        health = FullHealth;
        _onEnemyDead.Clear();
        _onEnemyDespawn.Clear();
        isDead = false;
        stopFlight = false;
        forwardOnly = false;
        LoosedControl = false;
        randomRotation = false;
        randomAngle = 0f;
        randomMove = false;
        target = null;
        if (body != null)
        {
            body.isKinematic = true;
            body.useGravity = false;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        if (closeFlightZone != null) closeFlightZone.SetActive(true);
        if (bodyCollider != null) bodyCollider.enabled = true;
        _onEnemySpawn.Raise(this);
    }

    public void OnDespawn()
    {
        MachineGun.Forget(this);
        _onEnemyDespawn.Raise(this);
    }

    protected override void Update()
    {
        if (isDead || stopFlight || GameInPlay.enemyStop) return;
        float dt = Time.deltaTime;

        UpdateSpeed(dt);
        if (loseControl)
        {
            Tumble(dt);
            if (transform.position.Y < DeathHeight)
            {
                DieFalling();
                return;
            }
        }
        transform.position += transform.forward * (curSpeed * dt);
        if (transform.position.Y < DeathHeight && !isDead)
        {
            DieFalling();
            return;
        }

        if (forwardOnly || loseControl) return;

        if (randomRotation) transform.Rotate(0f, 0f, randomAngle, Space.World);

        if (randomMove)
        {
            if (target != null && Vector3.Distance(target.transform.position, transform.position) > RandomMoveReach)
            {
                transform.LookAt(target.transform.position);
                transform.position += transform.forward * (curSpeed * dt);
            }
            else randomMove = false;
            return;
        }

        var anchor = anchorPoint;
        if (anchor == null) return;
        // Along the corridor's own axes: a plane that spins about its nose still steers true.
        Corridor.Steer(transform, anchor.right, anchor.position, MaxHorDeviation, _currentHorizontalTargetPosition,
            horizontalMobilitySpeed * dt, 1f, null);
        Corridor.Steer(transform, anchor.up, anchor.position, MaxVertDeviation, _currentVerticalTargetPosition,
            verticalMobilitySpeed * dt, 1f, null);
    }

    private void UpdateSpeed(float dt)
    {
        float wanted = Mathf.Lerp(minSpeed, maxSpeed, _currentDrosselPosition);
        curSpeed = Turning.ApproachSpeed(curSpeed, wanted, aceleration, deceleration, dt);
    }

    /// <summary>Out of control the nose wanders: each frame it turns towards a new random direction by at most dt radians.</summary>
    private void Tumble(float dt)
    {
        var nose = Turning.TurnTowards(transform.forward, Rng.onUnitSphere, dt);
        transform.rotation = Quat.LookRotation(nose, transform.up);
    }

    // ---- Corridor positions ----

    private float LateralOffset() => Corridor.LateralOffset(anchorPoint, transform.position);

    private float VerticalOffset() => Corridor.VerticalOffset(anchorPoint, transform.position);

    public float GetHorizontalPosition() => Corridor.NormalizedPosition(LateralOffset(), MaxHorDeviation);

    public float GetVerticalPositon() => Corridor.NormalizedPosition(VerticalOffset(), MaxVertDeviation);

    public int GetHorMoveDirection() => Corridor.Direction(LateralOffset(), MaxHorDeviation, _currentHorizontalTargetPosition);

    public int GetVertMoveDirection() => Corridor.Direction(VerticalOffset(), MaxVertDeviation, _currentVerticalTargetPosition);

    // ---- Commands ----

    /// <summary>The lateral target becomes where the jet is.</summary>
    public void StopHorMove() => currentHorizontalTargetPosition = GetHorizontalPosition();

    public void StopVertMove() => currentVerticalTargetPosition = GetVerticalPositon();

    /// <summary>The throttle that matches the present speed.</summary>
    public void ReleaseDrossel()
    {
        float range = maxSpeed - minSpeed;
        currentDrosselPosition = range != 0f ? (curSpeed - minSpeed) / range : 0f;
    }

    public void StopFlight() => stopFlight = true;

    public void ForwardOnly() => forwardOnly = true;

    /// <summary>Shot to pieces: the jet tumbles and falls, still flying forward, until it is below the map. A dead jet stays dead.</summary>
    public void LosingControl()
    {
        if (isDead) return;
        loseControl = true;
        LoosedControl = true;
        forwardOnly = true;
        if (body != null)
        {
            body.isKinematic = false;
            body.useGravity = true;
        }
    }

    // ---- Death ----

    /// <summary>Dead where it is: the body stops falling, the collider and the near-miss zone go off.</summary>
    private void EnterDeadState()
    {
        if (body != null)
        {
            body.isKinematic = true;
            body.useGravity = false;
        }
        isDead = true;
        if (bodyCollider != null) bodyCollider.enabled = false;
        if (closeFlightZone != null) closeFlightZone.SetActive(false);
        MachineGun.Forget(this);
    }

    private void DieFalling()
    {
        EnterDeadState();
        forwardOnly = false;
        _onEnemyDead.Raise(this);
        Pool.Despawn(gameObject, WreckSeconds);
    }

    /// <summary>The mode in play: the game in hand's when there is one, else the one this jet was given.</summary>
    private GameModes CurrentMode()
    {
        var game = GameInPlay.current;
        return game != null ? game.currentGameMode : mode;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isDead) return;
        if (other.CompareTag(GameTags.Player) || other.CompareTag(GameTags.EnemyMissile) || other.CompareTag(GameTags.PlayerMissile) || other.CompareTag(GameTags.Ground))
        {
            // The chased plane of a pursuit cannot be brought down.
            if (CurrentMode() == GameModes.Pursuit) return;
            EnterDeadState();
            _onEnemyDead.Raise(this);
            // The wreck burns where it was hit, then goes back to the pool like a fallen one.
            Pool.Despawn(gameObject, WreckSeconds);
            return;
        }
        if (other.CompareTag(GameTags.Destroyer) && destroyerReact)
        {
            EnterDeadState();
            Pool.Despawn(gameObject);
        }
    }
}
