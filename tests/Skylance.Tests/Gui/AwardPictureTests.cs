/*
 * Judges the painted award pictures by their raw RGBA bytes, with no game or canvas running. One
 * test walks the list from Awards and compares each picture with those before it. The other
 * averages the colour of a jet's badge, using the jet's silhouette as a mask, and compares it with
 * the vertex colours of the jet's model.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Tests.Gui;

/// <summary>The awards window's pictures painted in code.</summary>
public class AwardPictureTests
{
    /// <summary>
    /// The names serve only the failure messages. Gifts and jets follow GiftCount and the enum, but
    /// the numbers of portraits, medals and cups are written out, so a further one is tested only
    /// once its count is raised here.
    /// </summary>
    private static IEnumerable<(string name, Sprite sprite)> Awards()
    {
        for (int i = 0; i < 2; i++) yield return ("Portrait" + i, AwardPictures.Portrait(i));
        for (int i = 0; i < AwardPictures.GiftCount; i++) yield return ("Gift" + i, AwardPictures.Gift(i));
        for (int i = 0; i < 3; i++) yield return ("Medal" + i, AwardPictures.Medal(i));
        for (int i = 0; i < 3; i++) yield return ("Cup" + i, AwardPictures.Cup(i));
        foreach (var jet in Enum.GetValues<Jets>()) yield return ("JetBadge" + jet, AwardPictures.JetBadge(jet));
        yield return ("LockedPlace", AwardPictures.LockedPlace);
        yield return ("WaitingPlace", AwardPictures.WaitingPlace);
    }

    [Fact]
    public void Every_award_is_its_own_picture_painted_once_on_a_clear_ground()
    {
        var seen = new List<(string name, PixelPicture picture)>();
        foreach (var (name, sprite) in Awards())
        {
            var p = sprite.picture!;
            Assert.Equal((AwardPictures.Size, AwardPictures.Size), (p.width, p.height));
            // Alpha is not negative, so a sum of zero means all four corners are fully
            // transparent.
            Assert.Equal(0, p.AlphaAt(0, 0) + p.AlphaAt(p.width - 1, 0) + p.AlphaAt(0, p.height - 1) + p.AlphaAt(p.width - 1, p.height - 1));
            int opaque = 0, soft = 0;
            // Every fourth byte from index 3 is a pixel's alpha. Values from 200 count as solid, 1
            // to 199 as the soft rim of a smoothed edge.
            for (int i = 3; i < p.rgba.Length; i += 4)
            {
                if (p.rgba[i] >= 200) opaque++;
                else if (p.rgba[i] > 0) soft++;
            }
            Assert.True(opaque > p.width * p.height / 10, $"{name} covers only {opaque} pixels");
            Assert.True(soft > 0, $"{name} has hard edges");
            // Looking back over the earlier pictures compares each pair once.
            foreach (var (other, picture) in seen)
                Assert.False(p.rgba.AsSpan().SequenceEqual(picture.rgba), $"{name} and {other} are the same picture");
            seen.Add((name, p));
        }
        // The same object must come back on a second call, which shows that the picture is kept
        // and not painted again.
        Assert.Same(AwardPictures.Gift(3), AwardPictures.Gift(3));
        Assert.Same(AwardPictures.JetBadge(Jets.F_22), AwardPictures.JetBadge(Jets.F_22));
    }

    /// <summary>Red, green and blue shares of a colour: what stays when a light only brightens or darkens it.</summary>
    private static Vector3 Shares(Vector3 c) => c / MathF.Max(1e-4f, c.X + c.Y + c.Z);

    [Theory]
    [InlineData(Jets.MIG_21)]
    [InlineData(Jets.F_4)]
    [InlineData(Jets.F_16)]
    [InlineData(Jets.SU_47)]
    public void A_jets_badge_shows_the_jet_in_its_own_paint(Jets jet)
    {
        var badge = AwardPictures.JetBadge(jet).picture!;
        var shape = AwardPictures.JetSilhouette(jet).picture!;
        // The badge's pixels where the jet fully covers them.
        var sum = Vector3.Zero;
        int count = 0;
        for (int i = 0; i < badge.rgba.Length; i += 4)
        {
            // One index reads both pictures, so they must share size and layout. Partly covered
            // pixels are left out because the badge's background would tint the average.
            if (shape.rgba[i + 3] < 255) continue;
            sum += new Vector3(badge.rgba[i], badge.rgba[i + 1], badge.rgba[i + 2]) / 255f;
            count++;
        }
        // Also keeps the division by count below away from zero.
        Assert.True(count > badge.width * badge.height / 20, $"the {jet} covers only {count} pixels of its badge");

        // The paint of the jet's upper surfaces, as its model carries it.
        var body = JetModels.Parts("jet/" + jet).body;
        var paint = Vector3.Zero;
        int painted = 0;
        for (int i = 0; i < body.positions.Length; i++)
        {
            // For a unit normal, Y of at least 0.5 means a face tilted no more than 60 degrees
            // from straight up.
            if (body.normals[i].Y < 0.5f) continue;
            var c = body.colors![i];
            paint += new Vector3(c.r, c.g, c.b);
            painted++;
        }
        // Shares drops brightness, so shading on the badge does not count: (0.2, 0.4, 0.2) and
        // (0.4, 0.8, 0.4) both become (0.25, 0.5, 0.25). Only a shift in hue or saturation can
        // exceed the 0.04 allowed below.
        var expected = Shares(paint / painted);
        var shown = Shares(sum / count);
        Assert.True(Vector3.Distance(expected, shown) < 0.04f, $"the {jet}'s badge shows {shown}, its paint is {expected}");
    }
}
