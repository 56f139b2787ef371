using System.Collections;
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// Traffic: a plane that flies straight on at a low throttle. A patrolling plane goes back to the
/// pool once it is about 2.1 km from the player or more than 1000 units off to the side.
/// </summary>
public sealed class PlaneInputController : EnemyJetDriver
{
    public enum TrajectoryType
    {
        direct = 0,
        follow = 1,
        patrol = 2,
    }

    /// <summary>Squared distance from the player at which a patrolling plane leaves (about 2121 units).</summary>
    public const float PatrolReachSquared = 4_500_000f;

    public const float PatrolSideReach = 1000f;

    public PlayerJetController? target;
    public EnemyJetController? jetController;
    public bool directSpeedControl = true;
    public TrajectoryType type;

    private readonly WaitForSeconds _followWait = new(1f);

    public void SetTarget(PlayerJetController? target) => this.target = target;

    protected override void OnCreated() => jetController = jet;

    protected override void OnJetSpawned(EnemyJetController jet)
    {
        jet.currentDrosselPosition = 0.1f;
        directSpeedControl = true;
        // It would copy the player's place once a second, but only without direct speed control,
        // which a plane never leaves: followers fly straight on like the others.
        if (type == TrajectoryType.follow) StartRoutine(Follow());
    }

    protected override void Update()
    {
        if (type != TrajectoryType.patrol || target == null || jet == null) return;
        var position = jet.transform.position;
        if (Vector3.DistanceSquared(target.transform.position, position) >= PatrolReachSquared || MathF.Abs(position.X) > PatrolSideReach)
            Pool.Despawn(jet.gameObject);
    }

    private IEnumerator Follow()
    {
        while (true)
        {
            if (!directSpeedControl && jet != null && target != null)
            {
                jet.currentHorizontalTargetPosition = target.currentHorizontalTargetPosition;
                jet.currentVerticalTargetPosition = target.currentVerticalTargetPosition;
            }
            yield return _followWait;
        }
    }
}
