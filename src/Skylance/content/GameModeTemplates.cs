using System.Numerics;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>The mode templates of the gameplay manager's table, each with its head-up display.</summary>
public static partial class GameModeTemplates
{
    public static readonly Template FreeFlight = new("FreeFlightGameMode", go =>
    {
        var mode = go.AddComponent<FreeFlightGameMode>();
        mode.gameModeUI = HudTemplates.FreeFlight;
    });

    /// <summary>
    /// The chase. The bands pay every 3 seconds inside them: up to 6 km behind (where the
    /// standing turns "too far") 50 points, up to 2 km (the "close" standing) 150, up to 0.75 km 400.
    /// Kilometres pay 100 each, so a jet at cruise earns about 100 points from distance in those
    /// 3 seconds: the outer band is a token, the close band more than doubles the rate and the
    /// tail position quintuples it.
    /// </summary>
    public static readonly Template Pursuit = new("PursuitGameMode", go =>
    {
        var mode = go.AddComponent<PursuitGameMode>();
        mode.gameModeUI = HudTemplates.Pursuit;
        mode.targetPlanePrefabs = new List<Template> { CombatTemplates.PursuitTarget };
        mode.scoreOnDistance = PursuitBands();
    });

    /// <summary>The three distance bands of the chase, outermost first.</summary>
    public static List<PursuitGameMode.ScoreOnDistance> PursuitBands() => new()
    {
        new(6f, 50),
        new(2f, 150),
        new(0.75f, 400),
    };

    /// <summary>The three kinds of attacker, their missile, and the display with the mission clock.</summary>
    public static readonly Template Survival = new("SurvivalGameMode", go =>
    {
        var mode = go.AddComponent<SurvivalGameMode>();
        mode.forwardAttackerJetPrefabs = new List<Template> { CombatTemplates.ForwardAttacker };
        mode.sideAttackerJetPrefabs = new List<Template> { CombatTemplates.SideAttacker };
        mode.backAttackerJetPrefabs = new List<Template> { CombatTemplates.BackAttacker };
        mode.enemyMissile = CombatTemplates.EnemyMissile;
        mode.gameModeUI = HudTemplates.Survival;
    });

    /// <summary>The modes a game can be started in, in the order of the table.</summary>
    public static readonly IReadOnlyList<GameModes> Playable = new[] { GameModes.FreeFlight, GameModes.Pursuit, GameModes.Survival, GameModes.AirRings, GameModes.OneWayFlight };

    /// <summary>A fresh mode table for the gameplay manager.</summary>
    public static List<GameModesDescription> Table() => new()
    {
        new GameModesDescription(GameModes.FreeFlight, FreeFlight),
        new GameModesDescription(GameModes.Pursuit, Pursuit),
        new GameModesDescription(GameModes.Survival, Survival),
        new GameModesDescription(GameModes.AirRings, AirRings),
        new GameModesDescription(GameModes.OneWayFlight, OneWayFlight),
    };
}

/// <summary>The trigger volumes the instances manager puts on the player's jet in some modes.</summary>
public static class JetTriggerTemplates
{
    /// <summary>Rings, traffic and enemies that touch it (they have fallen behind the jet) go back to their pools.</summary>
    public static readonly Template Destroyer = new("DestroyCollider", go =>
    {
        go.tag = GameTags.Destroyer;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Wider and taller than the corridor, thin along the flight.
        box.size = new Vector3(120f, 120f, 4f);
    });

    /// <summary>Switched on while flares burn: enemy missiles that touch it go for the flares.</summary>
    public static readonly Template Flares = new("FlaresCollider", go =>
    {
        go.tag = GameTags.Flares;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 25f;
    });
}
