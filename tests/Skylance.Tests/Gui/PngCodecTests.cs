/*
 * Tests PngCodec from both sides: pictures it encodes must decode to the same bytes, and files
 * assembled here byte by byte must decode to known pixels or be refused with an exact message. Png
 * builds a file from raw filtered rows and uses Chunk and Crc32 to frame them, so the decoder is
 * also tried on filters, colour types and damage chosen by the test. Refusal runs a decode that
 * must fail and returns its reason.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Skylance.Platform;

namespace Skylance.Tests.Gui;

/// <summary>PNG data written from a painted picture and read back; PNG data made here by hand, filter by filter; what is refused.</summary>
public sealed class PngCodecTests
{
    /// <summary>A PNG file of the given header and raw rows (each row its filter byte, then its bytes), with honest checksums.</summary>
    private static byte[] Png(int width, int height, byte bitDepth, byte colourType, byte interlace, byte[] rows, bool end = true)
    {
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only values the PNG
        // standard defines.
        header[8] = bitDepth;
        header[9] = colourType;
        header[12] = interlace;
        Chunk(file, "IHDR", header);
        using var packed = new MemoryStream();
        // The compressor is disposed at the end of this statement, which flushes its last block;
        // packed would be incomplete if it were read earlier.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(rows);
        Chunk(file, "IDAT", packed.ToArray());
        if (end) Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data together.
    /// </summary>
    private static void Chunk(Stream to, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        to.Write(length);
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        to.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        to.Write(crc);
    }

    /// <summary>The checksum of a chunk, bit by bit (the codec keeps a table).</summary>
    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc ^= b;
            // Works from the low bit up with the reflected CRC-32 polynomial, so a bit shifted out
            // as 1 folds the polynomial in.
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Picks whichever of left, above and above-left is nearest to a + b - c, with ties going to a,
    /// then b. For a = 100, b = 250, c = 200 the estimate is 150; a and c are both 50 away, so the
    /// result is 100.
    /// </summary>
    private static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    /// <summary>Two rows of three RGB pixels; the second row written with <paramref name="filter"/>.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_row_filter_reads_back_the_pixels_it_was_made_from(int filter)
    {
        byte[] top = [200, 10, 30, 250, 20, 60, 5, 255, 90];
        byte[] bottom = [100, 220, 15, 180, 40, 70, 9, 128, 255];
        var filtered = new byte[bottom.Length];
        for (int i = 0; i < bottom.Length; i++)
        {
            // Neighbours lie three bytes back because a pixel is three bytes; left of the first
            // pixel they count as 0.
            int a = i >= 3 ? bottom[i - 3] : 0, b = top[i], c = i >= 3 ? top[i - 3] : 0;
            int predictor = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
            // The cast wraps modulo 256, as the format requires. With filter 2 the first byte is
            // 100 - 200 = -100, stored as 156, and 156 + 200 wraps back to 100.
            filtered[i] = (byte)(bottom[i] - predictor);
        }
        var rows = new byte[] { 0 }.Concat(top).Concat(new[] { (byte)filter }).Concat(filtered).ToArray();

        var picture = PngCodec.TryDecode("two rows", Png(3, 2, 8, 2, 0, rows), out var error);
        Assert.Null(error);
        Assert.NotNull(picture);
        Assert.Equal((3, 2, "two rows"), (picture.width, picture.height, picture.name));
        for (int x = 0; x < 3; x++)
        {
            Assert.Equal(new byte[] { top[x * 3], top[x * 3 + 1], top[x * 3 + 2], 255 }, picture.rgba.AsSpan(x * 4, 4).ToArray());
            Assert.Equal(new byte[] { bottom[x * 3], bottom[x * 3 + 1], bottom[x * 3 + 2], 255 }, picture.rgba.AsSpan(12 + x * 4, 4).ToArray());
        }
    }

    [Fact]
    public void Grey_and_grey_with_alpha_become_rgba()
    {
        var grey = PngCodec.TryDecode("grey", Png(2, 1, 8, 0, 0, [0, 10, 240]), out _)!;
        Assert.Equal(new byte[] { 10, 10, 10, 255, 240, 240, 240, 255 }, grey.rgba);
        var greyAlpha = PngCodec.TryDecode("grey alpha", Png(2, 1, 8, 4, 0, [0, 10, 100, 240, 0]), out _)!;
        Assert.Equal(new byte[] { 10, 10, 10, 100, 240, 240, 240, 0 }, greyAlpha.rgba);
    }

    [Fact]
    public void A_painted_picture_comes_back_pixel_for_pixel_alpha_included()
    {
        var picture = new PixelPicture("painted", 37, 11);
        // The products reach 36 * 10 = 360 in blue, which wraps to 104, and alpha runs from 255
        // down to 147, so varied bytes go through the round trip.
        for (int y = 0; y < 11; y++)
            for (int x = 0; x < 37; x++)
                picture.Set(x, y, (byte)(x * 7), (byte)(y * 23), (byte)(x * y), (byte)(255 - x * 3));
        var data = PngCodec.Encode(picture);
        Assert.True(PngCodec.IsPng(data));
        var back = PngCodec.TryDecode("again", data, out var error);
        Assert.Null(error);
        Assert.Equal((37, 11), (back!.width, back.height));
        Assert.Equal(picture.rgba, back.rgba);
    }

    [Theory]
    [InlineData("palette", 8, 3, 0, "colour type 3 is not read")]
    [InlineData("16-bit", 16, 2, 0, "16-bit channels are not read")]
    [InlineData("interlaced", 8, 2, 1, "interlaced pictures are not read")]
    public void Kinds_it_does_not_read_are_refused_with_the_reason(string why, byte bitDepth, byte colourType, byte interlace, string reason)
    {
        var picture = PngCodec.TryDecode(why, Png(1, 1, bitDepth, colourType, interlace, [0, 1, 2, 3, 4, 5, 6]), out var error);
        Assert.Null(picture);
        Assert.Equal(reason, error);
    }

    [Fact]
    public void Broken_data_is_refused_never_half_read()
    {
        var good = PngCodec.Encode(new PixelPicture("p", 4, 4));
        Assert.Equal("not PNG data", Refusal([1, 2, 3]));
        Assert.Equal("not PNG data", Refusal(null));
        Assert.True(good.Length > 60);
        // Signature and header chunk take 33 bytes. A cut at 50 leaves the next chunk's length and
        // type readable but not its data; a cut at 40 leaves 7 bytes, too few for those 8.
        Assert.Equal("a chunk runs past the end of the data", Refusal(good[..50]));
        Assert.Equal("the data ends before the picture does", Refusal(good[..40]));
        // Fourteen bytes are two full rows of 1 + 2 * 3, so only the missing end chunk is at
        // fault; the seven bytes in the next case are one row of two.
        Assert.Equal("the data ends before the picture does", Refusal(Png(2, 2, 8, 2, 0, new byte[14], end: false)));
        Assert.Equal("the pixel data is shorter than the picture", Refusal(Png(2, 2, 8, 2, 0, new byte[7])));
        Assert.Equal("unknown row filter 9", Refusal(Png(1, 1, 8, 0, 0, [9, 0])));
        Assert.Equal("a picture of 0×5 pixels", Refusal(Png(0, 5, 8, 2, 0, [0])));
    }

    private static string? Refusal(byte[]? data)
    {
        Assert.Null(PngCodec.TryDecode("broken", data, out var error));
        return error;
    }
}
