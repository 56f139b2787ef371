using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The player's homing missile. So far it only keeps what the launch hands it: the target and the
/// flight figures. Homing, the hit and the explosion come with the missiles.
/// </summary>
public sealed class PlayerMissile : Component
{
    public EnemyJetController? target;
    public float currentSpeed;
    public float acceleration;
    public float rotateSpeed = 1f;
    public float maxSpeed;

    public void SetTarget(EnemyJetController target, float currentSpeed, float acceleration, float maxSpeed)
    {
        this.target = target;
        this.currentSpeed = currentSpeed;
        this.acceleration = acceleration;
        this.maxSpeed = maxSpeed;
    }
}
