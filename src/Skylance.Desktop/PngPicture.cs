namespace Skylance.Desktop;

/// <summary>
/// Reads back the game's own screenshots (8-bit RGB or RGBA PNG, not interlaced, as raylib writes
/// them) so checks can look at pixels: where a colour lies, whether a picture is one flat colour.
/// </summary>
public sealed class PngPicture
{
    public int width { get; }
    public int height { get; }

    /// <summary>Pixels row by row from the top, four bytes each (R, G, B, A).</summary>
    public byte[] rgba { get; }

    private PngPicture(int width, int height, byte[] rgba)
    {
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            // With width 10, pixel (3, 2) starts at (2 * 10 + 3) * 4 = 92. x must lie in
            // 0..width-1, because the index runs over one flat array and not over separate rows.
            int i = (y * width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public static PngPicture Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>Reads PNG data (the game's own reader); data it cannot read throws with the reason.</summary>
    public static PngPicture Decode(byte[] png)
    {
        var picture = PngCodec.TryDecode("png", png, out var error) ?? throw new InvalidDataException(error);
        return new PngPicture(picture.width, picture.height, picture.rgba);
    }

    /// <summary>Standard deviation of the grey level (0..1): 0 for a picture of one flat colour.</summary>
    public double GreyDeviation()
    {
        double sum = 0, sq = 0;
        int n = width * height;
        for (int i = 0; i < n; i++)
        {
            double g = (0.299 * rgba[i * 4] + 0.587 * rgba[i * 4 + 1] + 0.114 * rgba[i * 4 + 2]) / 255.0;
            sum += g;
            sq += g * g;
        }
        double mean = sum / n;
        // Rounding can push the variance of a flat picture slightly below zero; Max keeps Sqrt
        // from returning NaN. Half black and half white gives 0.5.
        return Math.Sqrt(Math.Max(0, sq / n - mean * mean));
    }

    /// <summary>Mean x and y of the pixels that match, or null when none does.</summary>
    public (double x, double y, int count)? Centroid(Func<byte, byte, byte, bool> match)
    {
        double sx = 0, sy = 0;
        int count = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                if (!match(rgba[i], rgba[i + 1], rgba[i + 2])) continue;
                sx += x;
                sy += y;
                count++;
            }
        // Null avoids dividing by zero. Matches at (2, 4) and (4, 4) give (3, 4, 2).
        return count == 0 ? null : (sx / count, sy / count, count);
    }
}
