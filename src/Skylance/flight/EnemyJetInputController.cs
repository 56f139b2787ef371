using System.Collections;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The wanderer (the plane chased in Pursuit): now and then it picks a new place in the corridor,
/// and now and then a new throttle, each after a random wait. It only does so in Pursuit.
/// </summary>
public sealed class EnemyJetInputController : EnemyJetDriver
{
    public float changeDirectionTimeMin = 1f;
    public float changeDirectionTimeMax = 7f;
    public float changeSpeedTimeMin = 1f;
    public float changeSpeedTimeMax = 3f;
    public float changeVertMinPosition = 0f;
    public float changeVertMaxPosition = 1f;
    public float changeHorMinPosition = 0f;
    public float changeHorMaxPosition = 1f;
    public float changeDrosselMinPosition = 0.2f;
    public float changeDrosselMaxPosition = 1f;

    private readonly WaitForSeconds _directionWait = new(1f);
    private readonly WaitForSeconds _speedWait = new(1f);

    protected override void OnJetSpawned(EnemyJetController jet)
    {
        StartRoutine(ChangeDirection());
        StartRoutine(ChangeSpeed());
    }

    private IEnumerator ChangeDirection()
    {
        while (true)
        {
            if (jet != null && jet.mode == GameModes.Pursuit)
            {
                jet.currentHorizontalTargetPosition = Rng.Range(changeHorMinPosition, changeHorMaxPosition);
                jet.currentVerticalTargetPosition = Rng.Range(changeVertMinPosition, changeVertMaxPosition);
            }
            _directionWait.seconds = Rng.Range(changeDirectionTimeMin, changeDirectionTimeMax);
            yield return _directionWait;
        }
    }

    private IEnumerator ChangeSpeed()
    {
        while (true)
        {
            if (jet != null && jet.mode == GameModes.Pursuit)
                jet.currentDrosselPosition = Rng.Range(changeDrosselMinPosition, changeDrosselMaxPosition);
            _speedWait.seconds = Rng.Range(changeSpeedTimeMin, changeSpeedTimeMax);
            yield return _speedWait;
        }
    }
}
