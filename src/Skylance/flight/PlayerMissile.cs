using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The player's homing missile, fired at the nearest enemy ahead. It chases its target until it
/// meets an enemy jet — any one, not only its target — and explodes on it, or until the target is
/// lost (dead, or back in the pool), when it explodes in the air. A target that is merely falling
/// is still chased. The missile's body stays hidden: its flame and smoke show it.
/// </summary>
public sealed class PlayerMissile : Missile
{
    public EnemyJetController? target;

    private readonly Handlers<PlayerMissile> _onMissileDestroy = new();

    public event Action<PlayerMissile> OnMissileDestroy { add => _onMissileDestroy.Add(value); remove => _onMissileDestroy.Remove(value); }

    private EnemyJetController? _watched;
    private Action<EnemyJetController>? _onTargetLost;

    protected override void Awake()
    {
        base.Awake();
        _onTargetLost = OnTargetLost;
    }

    public override void OnSpawn()
    {
        Arm(showMesh: false);
        _onMissileDestroy.Clear();
    }

    public override void OnDespawn()
    {
        Stow();
        Release();
    }

    /// <summary>The target and the flight figures the jet gives at launch.</summary>
    public void SetTarget(EnemyJetController target, float currentSpeed, float acceleration, float maxSpeed)
    {
        Release();
        this.target = target;
        this.currentSpeed = currentSpeed;
        this.acceleration = acceleration;
        this.maxSpeed = maxSpeed;
        if (target == null) return;
        _onTargetLost ??= OnTargetLost;
        target.OnEnemyDead += _onTargetLost;
        target.OnEnemyDespawn += _onTargetLost;
        _watched = target;
    }

    protected override void Update()
    {
        if (isDead) return;
        float dt = Time.deltaTime;
        var chased = target;
        if (chased != null && maxSpeed < chased.maxSpeed) maxSpeed = chased.maxSpeed;
        Accelerate(dt);
        Fly(dt);
        if (chased != null) TurnNose(chased.transform.position - transform.position, rotateSpeed * dt);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isDead || !other.CompareTag(GameTags.Enemy)) return;
        // The jet it met decides its own fate; the missile is spent either way.
        Release();
        Explode();
    }

    private void OnTargetLost(EnemyJetController lost)
    {
        if (isDead) return;
        Release();
        Explode();
    }

    /// <summary>Withdraws the target-lost handlers from the target it watches.</summary>
    private void Release()
    {
        var watched = _watched;
        _watched = null;
        if (watched == null || _onTargetLost == null) return;
        watched.OnEnemyDead -= _onTargetLost;
        watched.OnEnemyDespawn -= _onTargetLost;
    }

    protected override void RaiseDestroyed() => _onMissileDestroy.Raise(this);
}
