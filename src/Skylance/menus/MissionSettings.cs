using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>One mission of the campaign: a mode on a map, the score to reach and what winning pays and opens.</summary>
public sealed class MissionSettings
{
    /// <summary>The mission's number, 1 to 50.</summary>
    public int myNum;

    /// <summary>The mode flown.</summary>
    public GameModes myGameMode;

    /// <summary>The score to reach (in Survival: the seconds to hold out).</summary>
    public int targetScore;

    /// <summary>The scene of the map.</summary>
    public string mapName = "";

    /// <summary>Coins paid when the target is reached.</summary>
    public int reward;

    /// <summary>The mode this mission opens for free play; <see cref="GameModes.FreeFlight"/> for none.</summary>
    public GameModes toUnlock = GameModes.FreeFlight;

    public MissionSettings() { }

    public MissionSettings(int num, GameModes mode, int target, string map, int reward, GameModes toUnlock = GameModes.FreeFlight)
    {
        myNum = num;
        myGameMode = mode;
        targetScore = target;
        mapName = map;
        this.reward = reward;
        this.toUnlock = toUnlock;
    }

    public override string ToString() => $"mission {myNum}: {myGameMode} on {mapName}, target {targetScore}, reward {reward}, opens {toUnlock}";
}

/// <summary>A map's picture, by the map's scene name.</summary>
public sealed class MapInfo
{
    public Sprite? mapIcon;
    public string mapName = "";

    public MapInfo() { }

    public MapInfo(string mapName, Sprite? mapIcon)
    {
        this.mapName = mapName;
        this.mapIcon = mapIcon;
    }
}

/// <summary>The best scores of a mode to beat for its bronze, silver and gold cups.</summary>
public sealed class CubsConditions
{
    public int firstCond;
    public int secondCond;
    public int thirdCond;

    public CubsConditions() { }

    public CubsConditions(int first, int second, int third)
    {
        firstCond = first;
        secondCond = second;
        thirdCond = third;
    }
}
