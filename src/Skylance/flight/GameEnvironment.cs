using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>What a game scene tells its game mode: where the player's jet starts.</summary>
public abstract class AbstractGameEnvironment : Component
{
    public Transform? _playerSpawnPosition;

    public Transform? playerSpawnPosition => _playerSpawnPosition != null ? _playerSpawnPosition : null;
}

public sealed class SimpleGameEnvironment : AbstractGameEnvironment
{
}
