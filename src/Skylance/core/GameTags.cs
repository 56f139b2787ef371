using Skylance.Platform;

namespace Skylance.Core;

/// <summary>
/// The tags of the game's objects: what a trigger asks of the collider that touched it, and what
/// the scene is searched for. Every folder from here on reads them; content sets them.
/// </summary>
public static class GameTags
{
    /// <summary>The player's jet (its body collider sits on the object that carries its controller).</summary>
    public const string Player = "Player";

    /// <summary>An enemy or traffic plane's body.</summary>
    public const string Enemy = "Enemy";

    public const string EnemyMissile = "EnemyMissile";
    public const string PlayerMissile = "PlayerMissile";

    /// <summary>The near-miss zone around an enemy or traffic plane.</summary>
    public const string CloseFlight = "CloseFlight";

    /// <summary>The volume round the player's jet that enemy missiles explode in while flares burn.</summary>
    public const string Flares = "Flares";

    /// <summary>A piece of the map's ground.</summary>
    public const string Ground = "Ground";

    /// <summary>The volume behind the player's jet that removes passed traffic.</summary>
    public const string Destroyer = "Destroyer";

    /// <summary>The chase camera's holder (hidden in the cockpit view).</summary>
    public const string CameraHolder = "CameraHolder";

    /// <summary>The camera that draws the world: the one <see cref="Camera.main"/> answers.</summary>
    public const string MainCamera = Camera.MainCameraTag;
}
