/*
 * Checks how the quick start turns a mode name and a map name into values, or into a message
 * listing the valid ones. Only TryParse is called, so no game is started.
 */
using Skylance.Core;

namespace Skylance.Tests.Modes;

[Collection("engine")]
public sealed class QuickStartTests
{
    /// <summary>
    /// Mode names are read without regard to case, a missing map falls back to the desert, and a
    /// missing mode is accepted too.
    /// </summary>
    [Theory]
    [InlineData("FreeFlight", null, true, "DesertGameScene")]
    [InlineData("freeflight", "OceanGameScene", true, "OceanGameScene")]
    [InlineData("pursuit", "NightGameScene", true, "NightGameScene")]
    [InlineData(null, "WinterGameScene", true, "WinterGameScene")]
    public void Known_modes_and_maps_are_read(string? mode, string? map, bool ok, string expectedMap)
    {
        Assert.Equal(ok, QuickStart.TryParse(mode, map, out var parsed, out var mapName, out var error));
        Assert.Null(error);
        Assert.Equal(expectedMap, mapName);
        // With no mode given there is no expected value to compare, so the parsed mode is left
        // unchecked in that case.
        if (mode != null) Assert.Equal(mode.StartsWith("p") ? GameModes.Pursuit : GameModes.FreeFlight, parsed);
    }

    /// <summary>
    /// The text "0" must be refused although .NET's own enum parsing accepts numbers. The whole
    /// message is compared, including the order of the names.
    /// </summary>
    [Theory]
    [InlineData("Loop", null, "Unknown mode 'Loop'. Valid modes: FreeFlight, Pursuit, Survival, AirRings, OneWayFlight.")]
    [InlineData("0", null, "Unknown mode '0'. Valid modes: FreeFlight, Pursuit, Survival, AirRings, OneWayFlight.")]
    [InlineData("FreeFlight", "Moon", "Unknown map 'Moon'. Valid maps: DesertGameScene, ForestGameScene, NightGameScene, OceanGameScene, WinterGameScene.")]
    [InlineData(null, "Moon", "Unknown map 'Moon'. Valid maps: DesertGameScene, ForestGameScene, NightGameScene, OceanGameScene, WinterGameScene.")]
    public void Unknown_modes_and_maps_are_refused_with_the_valid_values(string? mode, string? map, string line)
    {
        Assert.False(QuickStart.TryParse(mode, map, out _, out _, out var error));
        Assert.Equal(line, error);
    }
}
