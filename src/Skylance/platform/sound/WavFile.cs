/*
 * Turns WAV bytes into an audio clip of float samples and a clip back into WAV bytes, without
 * touching the disk. Decode walks the chunks after the 12-byte RIFF header, remembers the format
 * fields, and hands the first data chunk to Samples, which checks the fields and converts the
 * samples. A refused file gives null and a reason through Fail, not an exception. Encode is
 * separate and writes one fixed 44-byte header followed by the samples. No state is kept between
 * calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Skylance.Platform.Sound;

/// <summary>Sample formats a WAV file can be written in.</summary>
public enum WavEncoding { Pcm16, Float32 }

/// <summary>Reads and writes RIFF WAVE files: 16-bit PCM and 32-bit IEEE float, mono or stereo.</summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Decodes a WAV file; null with a reason when it is not one this game can play.</summary>
    public static AudioClip? Decode(byte[]? bytes, string name, out string error)
    {
        error = "";
        if (bytes == null || bytes.Length < 12) return Fail("the file is too short", out error);
        var span = bytes.AsSpan();
        if (!Tag(span, 0, "RIFF") || !Tag(span, 8, "WAVE")) return Fail("not a RIFF WAVE file", out error);

        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        int rate = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= span.Length)
        {
            // Read as unsigned, so a size left at 0xFFFFFFFF is a huge number for the Min below to
            // cut down, not a negative one.
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(span[(pos + 4)..]);
            int body = pos + 8;
            // Writers that stream leave the size open or too large: take what the file holds.
            int size = (int)Math.Min(declared, (uint)(span.Length - body));
            if (Tag(span, pos, "fmt "))
            {
                if (size < 16) return Fail("the format chunk is too short", out error);
                var f = span.Slice(body, size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // Here the format field only says that the description goes on; the two bytes read
                // at offset 24 are why the chunk needs at least 26.
                if (format == FormatExtensible)
                {
                    // The real format is the first two bytes of the sub-format GUID.
                    if (size < 26) return Fail("the extensible format chunk is too short", out error);
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                haveFormat = true;
            }
            else if (Tag(span, pos, "data"))
            {
                // Samples can't be interpreted without the format fields, so the order of the two
                // chunks matters; other chunks may stand anywhere and are skipped.
                if (!haveFormat) return Fail("the data chunk comes before the format chunk", out error);
                return Samples(span.Slice(body, size), name, format, channels, rate, bits, blockAlign, out error);
            }
            // Chunks start on even offsets: a 5-byte body is followed by one pad byte that its
            // size doesn't count, so the next header is 6 bytes on.
            pos = body + size + (size & 1);
        }
        return Fail(haveFormat ? "the file has no data chunk" : "the file has no format chunk", out error);
    }

    private static AudioClip? Samples(ReadOnlySpan<byte> data, string name, ushort format, ushort channels, int rate,
        ushort bits, ushort blockAlign, out string error)
    {
        error = "";
        bool pcm16 = format == FormatPcm && bits == 16;
        bool float32 = format == FormatFloat && bits == 32;
        if (!pcm16 && !float32)
        {
            string what = format switch
            {
                FormatPcm => $"{bits}-bit PCM",
                FormatFloat => $"{bits}-bit float",
                _ => $"sample format {format}",
            };
            return Fail($"{what} is not supported (16-bit PCM or 32-bit float only)", out error);
        }
        if (channels is not (1 or 2)) return Fail($"{channels} channels are not supported (mono or stereo only)", out error);
        if (rate <= 0) return Fail($"bad sample rate {rate}", out error);
        int bytesPerSample = bits / 8;
        // Past this check blockAlign is 2, 4 or 8, so the division below can't be by zero.
        if (blockAlign != channels * bytesPerSample) return Fail($"bad block size {blockAlign}", out error);

        // Whole frames only: 10 bytes of 16-bit stereo make 2 frames (4 values), and the last 2
        // bytes are dropped.
        int frames = data.Length / blockAlign;
        var values = new float[frames * channels];
        for (int i = 0; i < values.Length; i++)
        {
            var at = data[(i * bytesPerSample)..];
            // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1; float samples
            // can lie outside that range, hence the clamp.
            values[i] = pcm16
                ? BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f
                : Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(at), -1f, 1f);
        }
        return AudioClip.Wrap(name, channels, rate, values);
    }

    /// <summary>Writes the clip as a WAV file.</summary>
    public static byte[] Encode(AudioClip clip, WavEncoding encoding = WavEncoding.Pcm16)
    {
        int bytesPerSample = encoding == WavEncoding.Pcm16 ? 2 : 4;
        var samples = clip.data;
        // Samples take 2 or 4 bytes, so this is always even and the data chunk needs no pad byte.
        int dataSize = samples.Length * bytesPerSample;
        var bytes = new byte[44 + dataSize];
        var s = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", s);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ", s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], encoding == WavEncoding.Pcm16 ? FormatPcm : FormatFloat);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.frequency * clip.channels * bytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(clip.channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], (ushort)(bytesPerSample * 8));
        Encoding.ASCII.GetBytes("data", s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataSize);
        var body = s[44..];
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamped before scaling, as 1.5 × 32767 would not fit in a short. Full scale becomes
            // ±32767, which Decode reads back as about ±0.99997.
            float v = Math.Clamp(samples[i], -1f, 1f);
            if (encoding == WavEncoding.Pcm16)
                BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], (short)MathF.Round(v * 32767f));
            else
                BinaryPrimitives.WriteSingleLittleEndian(body[(i * 4)..], v);
        }
        return bytes;
    }

    private static bool Tag(ReadOnlySpan<byte> s, int at, string tag)
    {
        // A tag cut off by the end of the data counts as no match.
        if (at + 4 > s.Length) return false;
        for (int i = 0; i < 4; i++)
            if (s[at + i] != tag[i]) return false;
        return true;
    }

    /// <summary>
    /// Returns null so that a caller can set the reason and leave in one statement.
    /// </summary>
    private static AudioClip? Fail(string reason, out string error)
    {
        error = reason;
        return null;
    }
}
