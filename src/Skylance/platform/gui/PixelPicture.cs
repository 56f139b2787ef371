namespace Skylance.Platform.Gui;

/// <summary>
/// A picture held in memory: <see cref="width"/> × <see cref="height"/> pixels of 8-bit red, green,
/// blue and alpha (straight, not premultiplied), rows from the top. Painted once (icons, panels)
/// and handed to the renderer through a <see cref="Sprite"/>; the renderer uploads it the first
/// time it is drawn, so its pixels must not change after that.
/// </summary>
public sealed class PixelPicture
{
    public readonly string name;
    public readonly int width;
    public readonly int height;

    /// <summary>4 bytes a pixel, row by row from the top left.</summary>
    public readonly byte[] rgba;

    public PixelPicture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a positive size, not {width}×{height}.");
        this.name = name;
        this.width = width;
        this.height = height;
        rgba = new byte[width * height * 4];
    }

    /// <summary>The alpha of the pixel at column x, row y (from the top), 0..255.</summary>
    public byte AlphaAt(int x, int y) => rgba[(y * width + x) * 4 + 3];

    public void Set(int x, int y, byte r, byte g, byte b, byte a)
    {
        int i = (y * width + x) * 4;
        rgba[i] = r;
        rgba[i + 1] = g;
        rgba[i + 2] = b;
        rgba[i + 3] = a;
    }
}
