/*
 * Checks the pixels of pictures painted in memory, reading the raw RGBA bytes row by row, four to
 * a pixel. The icon tests judge glyph, outline and soft edge by thresholds, not against a stored
 * image, then compare the icons with each other. The panel test covers the nine-slice border and
 * the colour of the glass, and the last test ties a Sprite's size and id to its PixelPicture.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Platform;

namespace Skylance.Tests.Gui;

/// <summary>The HUD's pictures painted in code.</summary>
public class HudPictureTests
{
    /// <summary>
    /// Makes one theory case per name in HudPictures.Icons, so an icon added to that list is
    /// checked with no change here.
    /// </summary>
    public static TheoryData<string> IconNames => new(HudPictures.Icons);

    [Theory]
    [MemberData(nameof(IconNames))]
    public void Every_icon_is_a_white_glyph_ringed_dark_with_soft_edges_on_a_clear_ground(string name)
    {
        var sprite = HudPictures.Icon(name);
        var p = sprite.picture!;
        Assert.Equal((HudPictures.IconSize, HudPictures.IconSize), (p.width, p.height));
        Assert.Equal(new Vector2(p.width, p.height), sprite.size);
        Assert.Null(sprite.texturePath);

        int white = 0, dark = 0, soft = 0;
        for (int y = 0; y < p.height; y++)
            for (int x = 0; x < p.width; x++)
            {
                byte a = p.AlphaAt(x, y), r = p.rgba[(y * p.width + x) * 4];
                // Soft is alpha 1 to 149, dark is alpha 150 and up with red at most 40, white is
                // alpha 250 and up with red 245 and up. Greys between glyph and outline count as
                // none of them.
                if (a > 0 && a < 150) soft++;
                if (a >= 150 && r <= 40) dark++;
                if (a < 250 || r < 245) continue;
                white++;
                // The outline keeps every white pixel at least three pixels from the clear ground.
                for (int dy = -3; dy <= 3; dy++)
                    for (int dx = -3; dx <= 3; dx++)
                    {
                        // Clamping keeps the index inside the picture: for white at x = 1, dx = -3
                        // gives -2 and tests column 0 instead.
                        int nx = Math.Clamp(x + dx, 0, p.width - 1), ny = Math.Clamp(y + dy, 0, p.height - 1);
                        Assert.True(p.AlphaAt(nx, ny) > 0, $"{name}: white at ({x},{y}) touches the clear ground at ({nx},{ny})");
                    }
            }
        int area = p.width * p.height;
        Assert.True(white > area * 0.04, $"{name} has only {white} white pixels");
        Assert.True(dark > area * 0.02, $"{name} has only {dark} outline pixels");
        Assert.True(soft > 0, $"{name} has hard edges");
        Assert.Equal(0, p.AlphaAt(0, 0) + p.AlphaAt(p.width - 1, 0) + p.AlphaAt(0, p.height - 1) + p.AlphaAt(p.width - 1, p.height - 1));
    }

    [Fact]
    public void Icons_are_painted_once_each_and_no_two_are_alike()
    {
        Assert.Same(HudPictures.Icon(HudPictures.Pause), HudPictures.Icon(HudPictures.Pause));
        Assert.Same(HudPictures.Panel, HudPictures.Panel);
        var names = HudPictures.Icons;
        for (int i = 0; i < names.Length; i++)
            for (int j = i + 1; j < names.Length; j++)
                Assert.False(HudPictures.Icon(names[i]).picture!.rgba.AsSpan().SequenceEqual(HudPictures.Icon(names[j]).picture!.rgba),
                    $"{names[i]} and {names[j]} are the same picture");
        Assert.Throws<ArgumentException>(() => HudPictures.Icon("IconNothing"));
    }

    [Fact]
    public void The_readout_panel_is_a_nine_slice_of_dark_glass_with_clear_corners()
    {
        var panel = HudPictures.Panel;
        var p = panel.picture!;
        Assert.Equal(new Vector4(HudPictures.PanelCorner), panel.border);
        // Two corners must leave a middle strip each way, or the nine-slice has nothing to
        // stretch.
        Assert.True(2 * HudPictures.PanelCorner < p.width && 2 * HudPictures.PanelCorner < p.height);
        Assert.Equal(0, p.AlphaAt(0, 0));
        int centre = (p.height / 2 * p.width + p.width / 2) * 4;
        Assert.InRange(p.rgba[centre + 3], 140, 220);   // see-through, but dark enough over snow
        Assert.True(p.rgba[centre] < 40 && p.rgba[centre + 2] < 60, "the glass is dark");
    }

    [Fact]
    public void A_sprite_from_a_name_alone_has_no_picture_and_one_painted_is_as_big_as_its_picture()
    {
        Sprite named = "circle";
        Assert.Null(named.picture);
        var picture = new PixelPicture("Dot", 3, 2);
        picture.Set(2, 1, 10, 20, 30, 40);
        var painted = Sprite.Of(picture);
        Assert.Same(picture, painted.picture);
        Assert.Equal(new Vector2(3, 2), painted.size);
        Assert.Equal("Dot", painted.id);
        // Pixel (2, 1) is the last of a 3 by 2 picture: (1 * 3 + 2) * 4 = 20, so its bytes are 20
        // to 23 of 24.
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, picture.rgba[^4..]);
        Assert.Throws<ArgumentOutOfRangeException>(() => new PixelPicture("Empty", 0, 4));
    }
}
