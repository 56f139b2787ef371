/*
 * Decodes a PNG held in memory into a flat RGBA byte array and answers simple questions about its
 * pixels. Load reads a file and passes its bytes to Decode, which walks the chunks, inflates the
 * joined IDAT data, undoes each row's filter through Unfilter and Paeth, and widens every pixel to
 * four bytes. The private constructor is called at the end of Decode, so an instance exists only
 * once the whole picture has been read. GreyDeviation and Centroid then scan the finished array,
 * and neither looks at alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;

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

    public static PngPicture Decode(byte[] png)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("Not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced pictures are read");
                    // Maps the colour type to bytes per pixel. Grey (0) and grey with alpha (4)
                    // are accepted besides RGB and RGBA; palette pictures (3) are refused.
                    channels = data[9] switch { 2 => 3, 6 => 4, 0 => 1, 4 => 2, _ => throw new InvalidDataException($"Colour type {data[9]} is not read") };
                    break;
                case "IDAT":
                    // The compressed data is one zlib stream that may be split over several IDAT
                    // chunks, so the pieces are joined before inflating.
                    idat.Write(data);
                    break;
            }
            if (type == "IEND") break;
            // The 12 covers length, type and checksum, four bytes each. A 13-byte IHDR at offset 8
            // puts the next chunk at 33.
            at += 12 + length;
        }
        // Both sizes stay 0 when no IHDR was met, so this also catches a missing header.
        if (width <= 0 || height <= 0) throw new InvalidDataException("No picture header");
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries one filter byte before its pixels: a 2 x 2 RGB picture has stride 6 and
        // needs 14 bytes. ReadExactly throws if the stream ends sooner.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // swap after each row, so prev holds decoded bytes.
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            Unfilter(filter, row, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, i = x * channels;
                switch (channels)
                {
                    case 1: rgba[o] = rgba[o + 1] = rgba[o + 2] = row[i]; rgba[o + 3] = 255; break;
                    case 2: rgba[o] = rgba[o + 1] = rgba[o + 2] = row[i]; rgba[o + 3] = row[i + 1]; break;
                    case 3: rgba[o] = row[i]; rgba[o + 1] = row[i + 1]; rgba[o + 2] = row[i + 2]; rgba[o + 3] = 255; break;
                    default: Array.Copy(row, i, rgba, o, 4); break;
                }
            }
            (prev, row) = (row, prev);
        }
        return new PngPicture(width, height, rgba);
    }

    /// <summary>
    /// Works in place from left to right, since a must be the already decoded byte one pixel back.
    /// Left of the first pixel, a and c count as 0.
    /// </summary>
    private static void Unfilter(int filter, byte[] row, byte[] prev, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"Unknown row filter {filter}"),
            };
            // The cast wraps modulo 256, as the format requires: 250 + 10 becomes 4.
            row[i] = (byte)(row[i] + add);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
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
