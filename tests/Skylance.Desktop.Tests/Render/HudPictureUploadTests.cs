/*
 * Checks that laying out a code-painted icon for upload keeps its width, height and RGBA bytes
 * unchanged, as a single level of four bytes per pixel.
 */
using Skylance.Content;

namespace Skylance.Desktop.Tests.Render;

/// <summary>How a HUD picture painted in code reaches the renderer.</summary>
public class HudPictureUploadTests
{
    [Fact]
    public unsafe void A_painted_picture_reaches_the_renderer_as_its_own_pixels_in_rgba()
    {
        var picture = HudPictures.Icon(HudPictures.Gun).picture!;
        fixed (byte* pixels = picture.rgba)
        {
            var upload = TextureCache.Layout(picture, pixels);
            Assert.Equal(picture.width, upload.width);
            Assert.Equal(picture.height, upload.height);
            Assert.Equal(1, TextureCache.Upload.Levels);
            Assert.Equal(4, TextureCache.Upload.BytesPerPixel);
            // Reads through a raw pointer, so it must stay inside the fixed block; SequenceEqual
            // also fails when the lengths differ.
            var seen = new ReadOnlySpan<byte>(upload.pixels, upload.width * upload.height * TextureCache.Upload.BytesPerPixel);
            Assert.True(seen.SequenceEqual(picture.rgba));
        }
    }
}
