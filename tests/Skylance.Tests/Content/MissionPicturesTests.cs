/*
 * Checks the mission list's pictures by measuring their pixels. The helpers reduce a picture to
 * its mean light or mean colourfulness, or count how far two pictures differ. The tests then
 * compare the open look with the locked one, and one mission with another. The missions come from
 * Campaign.Missions(), where mission number n sits at index n - 1.
 */
using Skylance.Content;
using Skylance.Menus;
using Skylance.Platform;

namespace Skylance.Tests.Content;

/// <summary>The mission list's pictures: small, kept once painted, and telling open from locked and one mission from another.</summary>
public sealed class MissionPicturesTests
{
    private static float MeanLight(PixelPicture p)
    {
        double sum = 0;
        // Each pixel takes four bytes and alpha is left out. The weights add up to 1, so an
        // all-white picture gives 1 after the division by 255.
        for (int i = 0; i < p.rgba.Length; i += 4) sum += 0.3 * p.rgba[i] + 0.59 * p.rgba[i + 1] + 0.11 * p.rgba[i + 2];
        return (float)(sum / (p.width * p.height) / 255.0);
    }

    private static float MeanSaturation(PixelPicture p)
    {
        double sum = 0;
        for (int i = 0; i < p.rgba.Length; i += 4)
        {
            int max = Math.Max(p.rgba[i], Math.Max(p.rgba[i + 1], p.rgba[i + 2]));
            int min = Math.Min(p.rgba[i], Math.Min(p.rgba[i + 1], p.rgba[i + 2]));
            // The spread between the strongest and weakest channel: 0 for any grey, 255 for pure
            // red. It isn't divided by the maximum, so dark colours count for less.
            sum += max - min;
        }
        return (float)(sum / (p.width * p.height) / 255.0);
    }

    private static int Differences(PixelPicture a, PixelPicture b)
    {
        int n = 0;
        // Counts channels, not pixels, so one pixel can add up to four. Differences of 24 or less
        // are ignored.
        for (int i = 0; i < a.rgba.Length; i++)
            if (Math.Abs(a.rgba[i] - b.rgba[i]) > 24) n++;
        return n;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(22)]
    [InlineData(50)]
    public void Each_mission_has_a_small_open_look_and_a_darker_grey_locked_look(int number)
    {
        var mission = Campaign.Missions()[number - 1];
        var open = MissionPictures.Open(mission);
        var locked = MissionPictures.Locked(mission);

        // Asking again must give the same object, so a picture is painted once and then reused.
        Assert.Same(open, MissionPictures.Open(mission));
        Assert.Same(locked, MissionPictures.Locked(mission));
        foreach (var picture in new[] { open.picture!, locked.picture! })
        {
            Assert.Equal(MissionPictures.Width, picture.width);
            Assert.Equal(MissionPictures.Height, picture.height);
            Assert.True(picture.width * picture.height <= 192 * 128, "the picture is bigger than a list needs");
        }
        Assert.True(MeanLight(locked.picture!) < MeanLight(open.picture!) * 0.7f,
            $"locked {MeanLight(locked.picture!):0.00} is not darker than open {MeanLight(open.picture!):0.00}");
        // Darkening alone also lowers this measure, but the limit of half is stricter than the 0.7
        // asked of the light, so colour must go as well.
        Assert.True(MeanSaturation(locked.picture!) < MeanSaturation(open.picture!) * 0.5f, "the locked look keeps its colours");
    }

    [Fact]
    public void Two_missions_of_the_same_mode_on_the_same_map_differ_by_their_number()
    {
        // Missions 2 and 27 are both Pursuit in the desert.
        var missions = Campaign.Missions();
        var a = missions[1];
        var b = missions[26];
        Assert.Equal((a.myGameMode, a.mapName), (b.myGameMode, b.mapName));

        int differ = Differences(MissionPictures.Open(a).picture!, MissionPictures.Open(b).picture!);
        Assert.True(differ > 100, $"only {differ} channels differ");
        Assert.NotSame(MissionPictures.Open(a), MissionPictures.Open(b));
    }

    [Fact]
    public void The_mode_s_icon_stands_out_in_the_middle_of_the_open_look()
    {
        // Same map (the forest), different modes: Survival (1) and the air rings (14).
        var missions = Campaign.Missions();
        var survival = MissionPictures.Open(missions[0]).picture!;
        var rings = MissionPictures.Open(missions[13]).picture!;
        int differ = 0;
        // The window is 60 by 54 pixels, 3240 in all, so the 200 asked for are about 6% of it.
        for (int y = 30; y < 84; y++)
            for (int x = 66; x < 126; x++)
            {
                int i = (y * survival.width + x) * 4;
                // Only the red byte is compared, so here each pixel counts at most once.
                if (Math.Abs(survival.rgba[i] - rings.rgba[i]) > 40) differ++;
            }
        Assert.True(differ > 200, $"the icons' middles differ in only {differ} pixels");
    }
}
