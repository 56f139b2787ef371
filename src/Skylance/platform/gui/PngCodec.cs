/*
 * Converts pixel pictures to and from PNG bytes in memory. Encode filters each row against its
 * left neighbour, compresses the rows and wraps them in chunks with WriteChunk, which adds a
 * checksum from Crc and its table. TryDecode runs Decode and turns its expected exceptions into a
 * null result with a message. Decode first walks the chunks to collect the header and the
 * compressed data, then inflates everything, and last undoes the row filters with Unfilter and
 * widens each pixel to RGBA.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Skylance.Platform.Gui;

/// <summary>
/// Writes a <see cref="PixelPicture"/> as PNG data and reads PNG data back into one: 8-bit
/// greyscale, grey with alpha, RGB or RGBA, not interlaced (what the game writes and what picture
/// tools write by default). Palette pictures, 16-bit channels and interlaced files are refused
/// with a reason, never half read.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The largest side read, in pixels: a bigger header is taken as broken data.</summary>
    public const int MaxSide = 8192;

    /// <summary>True when the data begins with the PNG signature.</summary>
    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= Signature.Length && data[..Signature.Length].SequenceEqual(Signature);

    /// <summary>The picture as RGBA PNG data.</summary>
    public static byte[] Encode(PixelPicture picture, CompressionLevel level = CompressionLevel.Fastest)
    {
        ArgumentNullException.ThrowIfNull(picture);
        int stride = picture.width * 4;
        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, because disposing writes the last
        // block and the zlib trailer; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, level, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            for (int y = 0; y < picture.height; y++)
            {
                // The "sub" filter: each byte as the difference to the same channel of the pixel on its left.
                row[0] = 1;
                int at = y * stride;
                // The difference wraps modulo 256 and Unfilter's addition wraps back: 10 after 250
                // is stored as 16, and 250 + 16 = 266 gives 10 again. The first pixel has no left
                // neighbour and is stored as is.
                for (int i = 0; i < stride; i++)
                    row[i + 1] = (byte)(picture.rgba[at + i] - (i >= 4 ? picture.rgba[at + i - 4] : 0));
                z.Write(row);
            }
        }

        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        // Big-endian width and height fill bytes 0 to 7; bytes 10 to 12 stay zero, and Decode
        // insists on zero in byte 12 (not interlaced).
        BinaryPrimitives.WriteInt32BigEndian(header, picture.width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), picture.height);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", raw.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Reads PNG data into a picture named <paramref name="name"/>; on data it cannot read, null and the reason.</summary>
    public static PixelPicture? TryDecode(string name, byte[]? data, out string? error)
    {
        // Only the listed exception types become an error message; anything else, such as running
        // out of memory, still reaches the caller.
        try
        {
            error = null;
            return Decode(name, data);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IOException or OverflowException or IndexOutOfRangeException)
        {
            error = e.Message;
            return null;
        }
    }

    private static PixelPicture Decode(string name, byte[]? png)
    {
        if (png == null || !IsPng(png)) throw new InvalidDataException("not PNG data");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int at = Signature.Length;
        bool ended = false;
        // A chunk takes at least 12 bytes: length, type and checksum, 4 each, around its data.
        while (at + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // 12L makes the sum 64-bit: with a length near int.MaxValue a 32-bit sum would wrap
            // negative and pass the check.
            if (length < 0 || at + 12L + length > png.Length) throw new InvalidDataException("a chunk runs past the end of the data");
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    if (length < 13) throw new InvalidDataException("a short picture header");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
                        throw new InvalidDataException($"a picture of {width}×{height} pixels");
                    if (data[8] != 8) throw new InvalidDataException($"{data[8]}-bit channels are not read");
                    if (data[12] != 0) throw new InvalidDataException("interlaced pictures are not read");
                    // Bytes per pixel, since channels are 8 bits wide. It stays 0 until a header
                    // is read, which the check after the loop relies on.
                    channels = data[9] switch
                    {
                        0 => 1,
                        2 => 3,
                        4 => 2,
                        6 => 4,
                        _ => throw new InvalidDataException($"colour type {data[9]} is not read"),
                    };
                    break;
                case "IDAT":
                    // The compressed stream may be split over several IDAT chunks at arbitrary
                    // points, so they are joined before inflating.
                    idat.Write(data);
                    break;
            }
            at += 12 + length;
            if (type == "IEND")
            {
                ended = true;
                break;
            }
        }
        if (channels == 0) throw new InvalidDataException("no picture header");
        if (!ended) throw new InvalidDataException("the data ends before the picture does");

        int stride = width * channels;
        // One filter byte precedes each row, hence stride + 1: a 2-pixel-wide RGB picture takes 7
        // bytes a row.
        var raw = new byte[(long)(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            try
            {
                z.ReadExactly(raw);
            }
            catch (EndOfStreamException)
            {
                throw new InvalidDataException("the pixel data is shorter than the picture");
            }
        }

        var picture = new PixelPicture(name, width, height);
        var rgba = picture.rgba;
        // Starts as zeros because the row above the first counts as zero. The two buffers swap
        // after each row, so prev holds unfiltered bytes.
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
        return picture;
    }

    /// <summary>
    /// Restores a row in place. Going left to right matters, as row[i - bpp] must already be
    /// restored when it is used; bpp is the distance to the same channel one pixel left.
    /// </summary>
    private static void Unfilter(int filter, byte[] row, byte[] prev, int bpp)
    {
        if (filter is < 0 or > 4) throw new InvalidDataException($"unknown row filter {filter}");
        for (int i = 0; i < row.Length; i++)
        {
            // a is the byte to the left, b the one above and c the one above left; a and c are 0
            // in the first pixel.
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                _ => Paeth(a, b, c),
            };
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

    private static void WriteChunk(Stream to, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        to.Write(typeBytes);
        to.Write(data);
        // The checksum covers type and data but not the length. The running value starts with all
        // bits set, carries over from type to data, and is inverted at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        to.Write(word);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        // Each entry is the effect of one byte value after eight shifts, lowest bit first, so Crc
        // needs one lookup per byte.
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
