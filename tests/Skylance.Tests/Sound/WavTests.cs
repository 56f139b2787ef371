/*
 * Tests reading and writing WAV data in memory, without touching the disk. Clips written by ToWav
 * are read back by FromWav and compared sample by sample; a hand-built file covers header
 * variants, using Riff to assemble the chunks; and BadFiles damages a valid file one property at a
 * time to check that each rejection returns null and logs its own reason.
 */
using System.Buffers.Binary;
using System.Text;
using Skylance.Platform;

namespace Skylance.Tests.Sound;

public class WavTests
{
    private static AudioClip Ramp(int channels, int frequency, int frames)
    {
        var data = new float[frames * channels];
        // Spreads the values evenly from -1 at the first sample to exactly 1 at the last, so both
        // extremes go through the encoder. At least two samples are needed, since the divisor is
        // the length minus one.
        for (int i = 0; i < data.Length; i++) data[i] = -1f + 2f * i / (data.Length - 1);
        return AudioClip.Create("ramp", frames, channels, frequency, data);
    }

    /// <summary>
    /// The 16-bit tolerance of 1/16384 is two quantisation steps of 1/32768. Float samples must
    /// come back exactly.
    /// </summary>
    [Theory]
    [InlineData(WavEncoding.Pcm16, 1, 44100, 1f / 16384f)]
    [InlineData(WavEncoding.Pcm16, 2, 22050, 1f / 16384f)]
    [InlineData(WavEncoding.Float32, 1, 48000, 0f)]
    [InlineData(WavEncoding.Float32, 2, 44100, 0f)]
    public void A_written_file_reads_back(WavEncoding encoding, int channels, int frequency, float tolerance)
    {
        var clip = Ramp(channels, frequency, 1000);
        var back = AudioClip.FromWav(clip.ToWav(encoding), "back");

        Assert.NotNull(back);
        Assert.Equal(channels, back.channels);
        Assert.Equal(frequency, back.frequency);
        Assert.Equal(1000, back.samples);
        Assert.Equal(1000f / frequency, back.length, 6);
        for (int i = 0; i < clip.data.Length; i++)
            Assert.True(MathF.Abs(clip.data[i] - back.data[i]) <= tolerance, $"sample {i}: {clip.data[i]} vs {back.data[i]}");
    }

    [Fact]
    public void Other_chunks_padding_and_the_extensible_header_are_understood()
    {
        // 16-bit stereo in an extensible header, an odd-sized chunk before the data, samples 0.5 and −0.5.
        var fmt = new byte[40];
        // 0xFFFE marks the extensible format, so the real sample format is not here but at offset
        // 24. The fields between follow the usual layout: channels, sample rate, bytes per second,
        // bytes per frame (2 channels × 2 bytes = 4) and bits per sample.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, 0xFFFE);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), 2);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), 8000);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), 8000 * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), 4);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), 16);
        // 22 is the size of the extension that follows the first 18 bytes, which makes up the 40
        // in total.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
        // The sub-format starts with the actual format code; 1 is PCM.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 1);
        var data = new byte[8];
        // 16384 / 32768 is exactly 0.5, so the result can be compared without a tolerance.
        BinaryPrimitives.WriteInt16LittleEndian(data, 16384);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(2), -16384);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(4), 16384);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(6), -16384);
        // The 3-byte chunk takes a padding byte. A reader that skipped only 3 bytes would look for
        // "data" one byte too early.
        var bytes = Riff(("fmt ", fmt), ("LIST", new byte[3]), ("data", data));

        var clip = AudioClip.FromWav(bytes, "extensible");

        Assert.NotNull(clip);
        Assert.Equal(2, clip.channels);
        Assert.Equal(2, clip.samples);
        Assert.Equal(new[] { 0.5f, -0.5f, 0.5f, -0.5f }, clip.data.ToArray());
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        // The edits below rely on the plain 44-byte header: format code at 20, channels at 22,
        // bytes per frame at 32, bits per sample at 34.
        var good = AudioClip.Create("x", 4, 1, 8000, new float[4]).ToWav();
        var eightBit = (byte[])good.Clone();
        // Bytes per frame is changed along with the bit depth, so the header stays consistent and
        // the depth is the reason for refusal.
        BinaryPrimitives.WriteUInt16LittleEndian(eightBit.AsSpan(32), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(eightBit.AsSpan(34), 8);
        var twentyFour = (byte[])good.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(twentyFour.AsSpan(32), 3);
        BinaryPrimitives.WriteUInt16LittleEndian(twentyFour.AsSpan(34), 24);
        var adpcm = (byte[])good.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(adpcm.AsSpan(20), 2);
        var sixChannels = (byte[])good.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(sixChannels.AsSpan(22), 6);
        // 12 bytes of RIFF header plus 24 of the fmt chunk make 36, so the cut falls just before
        // the data chunk.
        var noData = good[..36];
        // Long enough not to be refused as too short, so the missing RIFF tag is what gets
        // reported.
        var mp3 = Encoding.ASCII.GetBytes("ID3\u0004\0\0\0\0\0\0 not a wave at all");
        return new()
        {
            { "eight", eightBit, "8-bit PCM is not supported" },
            { "twentyfour", twentyFour, "24-bit PCM is not supported" },
            { "adpcm", adpcm, "sample format 2 is not supported" },
            { "six", sixChannels, "6 channels are not supported" },
            { "nodata", noData, "no data chunk" },
            { "mp3", mp3, "not a RIFF WAVE file" },
            { "empty", Array.Empty<byte>(), "too short" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_the_game_cannot_play_gives_null_and_an_error(string name, byte[] bytes, string reason)
    {
        using var log = new CapturedLog();
        Assert.Null(AudioClip.FromWav(bytes, name));
        // Searching for the quoted name picks out this file's error, and Single also fails if it
        // was logged twice.
        var line = Assert.Single(log.Lines(LogType.Error, $"\"{name}\""));
        Assert.Contains(reason, line.message);
    }

    private static byte[] Riff(params (string id, byte[] body)[] chunks)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The total size is not known yet; it is filled in at offset 4 once all chunks are
        // written.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        foreach (var (id, body) in chunks)
        {
            w.Write(Encoding.ASCII.GetBytes(id));
            w.Write(body.Length);
            w.Write(body);
            // Chunks start at even offsets, but the padding byte is not counted in the chunk's own
            // length.
            if ((body.Length & 1) == 1) w.Write((byte)0);
        }
        var bytes = ms.ToArray();
        // The RIFF size leaves out the tag and the size field itself: the extensible file above is
        // 88 bytes long and stores 80.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
