using Skylance.Core;
using Skylance.Menus;
using static Skylance.Core.GameModes;

namespace Skylance.Content;

/// <summary>
/// The campaign: fifty missions that teach the modes in turn, visit every map ten times and climb
/// in targets and rewards, and what the awards window asks for its cups and medals.
/// <para>
/// Mission 1 is Survival (the tutorial teaches the controls in it). Pursuit comes at 2, the one-way
/// flight at 5, the air rings at 8; each mode opens for free play with its second mission (a
/// mission opens its mode when it is flown, won or not: by then the player has learnt it), and
/// Survival, which opens the maps, with its fifth (mission 13). From there the four modes take turns.
/// </para>
/// <para>
/// Survival targets are seconds to hold out (30 to 180); the others are points. Rewards rise by 400
/// coins a mission, from 350 to 19,950 (507,500 in all, 50,000 more when all fifty are won): the
/// F-4 (6,000) is in reach after about six missions with a game or two of free play, and each dearer
/// jet a few missions after the one before, so the last jet comes with the last missions.
/// </para>
/// </summary>
public static class Campaign
{
    /// <summary>The fifty missions in their order (a new list each call: a scene may change its copy).</summary>
    public static List<MissionSettings> Missions() =>
    [
        M(1, Survival, 30, Maps.Forest, 350),
        M(2, Pursuit, 2000, Maps.Desert, 750),
        M(3, Pursuit, 3000, Maps.Ocean, 1150, Pursuit),
        M(4, Survival, 40, Maps.Winter, 1550),
        M(5, OneWayFlight, 1500, Maps.Desert, 1950),
        M(6, Survival, 45, Maps.Night, 2350),
        M(7, OneWayFlight, 2500, Maps.Forest, 2750, OneWayFlight),
        M(8, AirRings, 2000, Maps.Winter, 3150),
        M(9, Pursuit, 4000, Maps.Night, 3550),
        M(10, AirRings, 3000, Maps.Ocean, 3950, AirRings),
        M(11, Survival, 60, Maps.Desert, 4350),
        M(12, OneWayFlight, 3500, Maps.Winter, 4750),
        M(13, Survival, 60, Maps.Ocean, 5150, Survival),
        M(14, AirRings, 4000, Maps.Forest, 5550),
        M(15, Pursuit, 5000, Maps.Winter, 5950),
        M(16, OneWayFlight, 5000, Maps.Night, 6350),
        M(17, Survival, 75, Maps.Forest, 6750),
        M(18, AirRings, 5000, Maps.Desert, 7150),
        M(19, Pursuit, 6500, Maps.Forest, 7550),
        M(20, OneWayFlight, 6500, Maps.Ocean, 7950),
        M(21, Survival, 90, Maps.Night, 8350),
        M(22, AirRings, 6500, Maps.Night, 8750),
        M(23, Pursuit, 8000, Maps.Ocean, 9150),
        M(24, Survival, 90, Maps.Winter, 9550),
        M(25, OneWayFlight, 8000, Maps.Desert, 9950),
        M(26, AirRings, 8000, Maps.Ocean, 10350),
        M(27, Pursuit, 10000, Maps.Desert, 10750),
        M(28, Survival, 100, Maps.Desert, 11150),
        M(29, OneWayFlight, 10000, Maps.Forest, 11550),
        M(30, AirRings, 10000, Maps.Winter, 11950),
        M(31, Pursuit, 12000, Maps.Night, 12350),
        M(32, Survival, 110, Maps.Ocean, 12750),
        M(33, OneWayFlight, 12000, Maps.Winter, 13150),
        M(34, AirRings, 12000, Maps.Forest, 13550),
        M(35, Pursuit, 14000, Maps.Winter, 13950),
        M(36, Survival, 120, Maps.Forest, 14350),
        M(37, OneWayFlight, 14000, Maps.Night, 14750),
        M(38, AirRings, 14000, Maps.Desert, 15150),
        M(39, Pursuit, 16000, Maps.Forest, 15550),
        M(40, Survival, 135, Maps.Night, 15950),
        M(41, OneWayFlight, 17000, Maps.Ocean, 16350),
        M(42, AirRings, 17000, Maps.Night, 16750),
        M(43, Pursuit, 18000, Maps.Ocean, 17150),
        M(44, Survival, 150, Maps.Winter, 17550),
        M(45, OneWayFlight, 20000, Maps.Desert, 17950),
        M(46, AirRings, 20000, Maps.Ocean, 18350),
        M(47, Pursuit, 21000, Maps.Winter, 18750),
        M(48, Survival, 165, Maps.Desert, 19150),
        M(49, Pursuit, 24000, Maps.Night, 19550),
        M(50, Survival, 180, Maps.Forest, 19950),
    ];

    private static MissionSettings M(int num, GameModes mode, int target, string map, int reward, GameModes toUnlock = FreeFlight)
        => new(num, mode, target, map, reward, toUnlock);

    /// <summary>The mission whose game opens <paramref name="mode"/> for free play (what its padlock names).</summary>
    public static int UnlockingMission(GameModes mode)
    {
        foreach (var mission in Missions())
            if (mission.toUnlock == mode) return mission.myNum;
        throw new ArgumentException($"No mission opens {mode}.", nameof(mode));
    }

    // ---- The awards window's cups and medals ----

    /// <summary>
    /// The cups: bronze for beating the best score the game starts a mode with (so a fresh
    /// installation has none, and the first record of a mode earns one), silver at about twice
    /// that, gold at four times.
    /// </summary>
    public static CubsConditions SurviveCups => new(18000, 36000, 72000);
    public static CubsConditions TrafficCups => new(15000, 30000, 60000);
    public static CubsConditions PursuitCups => new(22000, 45000, 90000);
    public static CubsConditions CircleCups => new(16000, 32000, 64000);

    /// <summary>Medals for more upgrades bought than these: the gold medal wants all 27.</summary>
    public const int BronzeMedalModernizations = 4;
    public const int SilverMedalModernizations = 14;
    public const int GoldMedalModernizations = 26;
}
