using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// An enemy aircraft flying in the player's corridor. So far only what the player's missile launch
/// looks at (whether it is dead); its flight, health, drivers and pooling come with the enemy jets.
/// </summary>
public sealed class EnemyJetController : Component
{
    public bool isDead;

    public bool IsDead => isDead;
}
