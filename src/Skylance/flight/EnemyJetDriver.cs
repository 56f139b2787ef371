using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The common life of the components that fly an enemy jet. Each finds the jet on its object when
/// it is created and listens to the jet's spawn: on every spawn it enables itself and subscribes
/// to that life's death and despawn (the jet drops those handlers when it is spawned), and on
/// either it stops its routines and disables itself until the next spawn.
/// </summary>
public abstract class EnemyJetDriver : Component
{
    protected EnemyJetController? jet;

    /// <summary>A line logged when the jet dies, or none.</summary>
    protected virtual string? deathLine => null;

    private Action<EnemyJetController>? _dead, _despawn;

    protected override void Awake()
    {
        _dead = HandleDead;
        _despawn = HandleDespawn;
        jet = GetComponent<EnemyJetController>();
        if (jet != null) jet.OnEnemySpawn += HandleSpawn;
        OnCreated();
    }

    protected override void OnDestroy()
    {
        if (jet != null) jet.OnEnemySpawn -= HandleSpawn;
    }

    /// <summary>Once, when the driver is created.</summary>
    protected virtual void OnCreated() { }

    /// <summary>The driver's own start of a life, after it has enabled itself and subscribed.</summary>
    protected abstract void OnJetSpawned(EnemyJetController jet);

    private void HandleSpawn(EnemyJetController spawned)
    {
        enabled = true;
        spawned.OnEnemyDead += _dead;
        spawned.OnEnemyDespawn += _despawn;
        OnJetSpawned(spawned);
    }

    private void HandleDead(EnemyJetController dead)
    {
        StopAllRoutines();
        enabled = false;
        var line = deathLine;
        if (line != null) Debug.Log(line);
    }

    private void HandleDespawn(EnemyJetController gone)
    {
        StopAllRoutines();
        enabled = false;
    }

    /// <summary>The player's jet of the game in play, or none.</summary>
    protected static PlayerJetController? ModePlayer()
    {
        var game = GameInPlay.current;
        return game != null ? game.GetPlayerJetController() : null;
    }

    /// <summary>How far the jet is ahead of the player (negative behind), along the player's heading.</summary>
    protected static float AheadOf(PlayerJetController player, EnemyJetController enemy)
        => Turning.Ahead(player.transform, enemy.transform.position);
}
