using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Content;

public static partial class GameModeTemplates
{
    /// <summary>
    /// The one-way flight: airliners and light planes along the way, cargo transports crossing it.
    /// The spawn draws its template from all but the last entry of the list, so the list ends with
    /// a repeat of the first and every kind is drawn, a third of the planes each.
    /// </summary>
    public static readonly Template OneWayFlight = new("OneWayFlightGameMode", go =>
    {
        var mode = go.AddComponent<OneWayFlightGameMode>();
        mode.gameModeUI = HudTemplates.Traffic;
        mode.targetPlanePrefabs = TrafficPlanes();
        mode.missionAfterFirstTraffic = FirstMissionOf(GameModes.OneWayFlight) + 1;
    });

    /// <summary>The traffic list of the mode: every kind once, then the first again (never drawn).</summary>
    public static List<Template> TrafficPlanes() => new()
    {
        TrafficTemplates.Airliner,
        TrafficTemplates.LightPlane,
        TrafficTemplates.CargoPlane,
        TrafficTemplates.Airliner,
    };

    /// <summary>The number of the campaign's first mission in <paramref name="mode"/>.</summary>
    public static int FirstMissionOf(GameModes mode)
    {
        foreach (var mission in Campaign.Missions())
            if (mission.myGameMode == mode) return mission.myNum;
        throw new ArgumentException($"No mission is flown in {mode}.", nameof(mode));
    }
}
