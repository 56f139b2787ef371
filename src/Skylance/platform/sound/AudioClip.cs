namespace Skylance.Platform.Sound;

/// <summary>
/// A sound held in memory: PCM float samples in [−1, 1], mono or stereo (interleaved left, right).
/// Clips are generated in code (<see cref="ClipSynth"/>) or read from WAV files; they never change
/// once made, so a backend may upload a clip once and keep it.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, int samples, int channels, int frequency, float[] data)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        _data = data;
    }

    public string name { get; }

    /// <summary>Sample frames per channel.</summary>
    public int samples { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    /// <summary>Duration in seconds.</summary>
    public float length => (float)lengthAsDouble;

    internal double lengthAsDouble => samples / (double)frequency;

    /// <summary>The interleaved samples (samples × channels values).</summary>
    public ReadOnlySpan<float> data => _data;

    /// <summary>Makes a clip from interleaved samples; the array is copied.</summary>
    public static AudioClip Create(string name, int samples, int channels, int frequency, float[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive");
        if (samples < 0) throw new ArgumentOutOfRangeException(nameof(samples), samples, "The sample count can't be negative");
        long needed = (long)samples * channels;
        if (data.Length < needed) throw new ArgumentException($"Clip {name} needs {needed} values, got {data.Length}", nameof(data));
        return new AudioClip(name ?? "", samples, channels, frequency, data.AsSpan(0, (int)needed).ToArray());
    }

    /// <summary>Takes ownership of an array the caller made for this clip alone.</summary>
    internal static AudioClip Wrap(string name, int channels, int frequency, float[] data)
        => new(name, data.Length / channels, channels, frequency, data);

    /// <summary>Copies samples starting at frame <paramref name="offsetSamples"/> into <paramref name="into"/>; false when the offset is outside the clip.</summary>
    public bool GetData(Span<float> into, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > samples) return false;
        var from = _data.AsSpan(offsetSamples * channels);
        int n = Math.Min(from.Length, into.Length);
        from[..n].CopyTo(into);
        return true;
    }

    /// <summary>
    /// Reads a WAV file (16-bit PCM or 32-bit float, mono or stereo). Any other file gives null
    /// and an error in the log; it never throws.
    /// </summary>
    public static AudioClip? FromWav(byte[] bytes, string name = "wav")
    {
        var clip = WavFile.Decode(bytes, name, out var error);
        if (clip == null) Debug.LogError($"Can't read WAV \"{name}\": {error}");
        return clip;
    }

    /// <summary>The clip as a WAV file.</summary>
    public byte[] ToWav(WavEncoding encoding = WavEncoding.Pcm16) => WavFile.Encode(this, encoding);

    public override string ToString() => $"AudioClip {name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
