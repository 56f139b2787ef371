namespace Skylance.Platform.Sound;

/// <summary>Shapes of the oscillators <see cref="ClipSynth"/> can play.</summary>
public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// Loudness over a clip: rise to full in <see cref="attack"/> seconds, fall to the
/// <see cref="sustain"/> level (0..1) in <see cref="decay"/> seconds, hold, and fade to silence in
/// the last <see cref="release"/> seconds of the clip.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>Full level from the first sample to the last: for loops, which must not dip at the seam.</summary>
    public static readonly Envelope None = new(0f, 0f, 1f, 0f);

    /// <summary>Full level with fades of 5 ms at both ends, so a beep starts and stops without a click.</summary>
    public static readonly Envelope Soft = new(0.005f, 0f, 1f, 0.005f);

    /// <summary>A strike that dies away: fast attack, then down to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0f);

    /// <summary>The level at <paramref name="t"/> seconds into a clip of <paramref name="length"/> seconds.</summary>
    public float LevelAt(float t, float length)
    {
        float level;
        if (attack > 0f && t < attack) level = t / attack;
        else if (decay > 0f && t < attack + decay) level = 1f + (sustain - 1f) * ((t - attack) / decay);
        else level = sustain;
        if (release > 0f)
        {
            float left = length - t;
            if (left < release) level *= Math.Max(0f, left / release);
        }
        return Math.Clamp(level, 0f, 1f);
    }
}

/// <summary>
/// Makes sound clips in code: oscillators with envelopes, pitch sweeps, filtered noise, and clips
/// put together by mixing, chaining and repeating. All clips are mono at <see cref="SampleRate"/>
/// unless told otherwise, and every sample lies in [−1, 1]. Noise is seeded, so a clip is the
/// same on every run.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, Waveform wave, float hz, float seconds, float amplitude = 0.5f,
        Envelope? envelope = null, int frequency = SampleRate, int seed = 1)
        => Sweep(name, wave, hz, hz, seconds, amplitude, envelope, frequency, seed);

    /// <summary>A tone whose pitch glides from <paramref name="fromHz"/> to <paramref name="toHz"/> (evenly in octaves when both are above zero).</summary>
    public static AudioClip Sweep(string name, Waveform wave, float fromHz, float toHz, float seconds, float amplitude = 0.5f,
        Envelope? envelope = null, int frequency = SampleRate, int seed = 1)
    {
        var env = envelope ?? Envelope.Soft;
        int n = Frames(seconds, frequency);
        var data = new float[n];
        float amp = Math.Clamp(amplitude, 0f, 1f);
        bool octaves = fromHz > 0f && toHz > 0f && fromHz != toHz;
        float ratio = octaves ? toHz / fromHz : 1f;
        uint noise = NoiseSeed(seed);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float u = n > 1 ? i / (float)(n - 1) : 0f;
            float hz = octaves ? fromHz * MathF.Pow(ratio, u) : fromHz + (toHz - fromHz) * u;
            float t = i / (float)frequency;
            data[i] = amp * env.LevelAt(t, seconds) * Oscillator(wave, (float)phase, ref noise);
            phase += hz / frequency;
            phase -= Math.Floor(phase);
        }
        return AudioClip.Wrap(name, 1, frequency, data);
    }

    /// <summary>
    /// A tone made to loop without a seam: the pitch is nudged so a whole number of cycles fits the
    /// clip, and there is no envelope.
    /// </summary>
    public static AudioClip Loop(string name, Waveform wave, float hz, float seconds, float amplitude = 0.5f,
        int frequency = SampleRate, int seed = 1)
    {
        int n = Frames(seconds, frequency);
        float exact = n / (float)frequency;
        float cycles = MathF.Max(1f, MathF.Round(hz * exact));
        return Tone(name, wave, cycles / exact, exact, amplitude, Envelope.None, frequency, seed);
    }

    /// <summary>
    /// White noise, darkened by a low-pass filter when <paramref name="lowPassHz"/> is above zero
    /// (explosions, wind, the jet's rumble). The filtered noise is brought back up to
    /// <paramref name="amplitude"/> at its peak.
    /// </summary>
    public static AudioClip Noise(string name, float seconds, float amplitude = 0.5f, Envelope? envelope = null,
        float lowPassHz = 0f, int frequency = SampleRate, int seed = 1)
    {
        var env = envelope ?? Envelope.Soft;
        int n = Frames(seconds, frequency);
        var data = new float[n];
        uint state = NoiseSeed(seed);
        float k = lowPassHz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * lowPassHz / frequency) : 1f;
        float y = 0f, peak = 0f;
        for (int i = 0; i < n; i++)
        {
            y += k * (NextNoise(ref state) - y);
            data[i] = y;
            peak = MathF.Max(peak, MathF.Abs(y));
        }
        float amp = Math.Clamp(amplitude, 0f, 1f);
        float scale = peak > 0f ? amp / peak : 0f;
        for (int i = 0; i < n; i++) data[i] *= scale * env.LevelAt(i / (float)frequency, seconds);
        return AudioClip.Wrap(name, 1, frequency, data);
    }

    public static AudioClip Silence(string name, float seconds, int frequency = SampleRate)
        => AudioClip.Wrap(name, 1, frequency, new float[Frames(seconds, frequency)]);

    /// <summary>Plays the clips on top of each other from their starts; the result is as long as the longest.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        var gains = new float[clips.Length];
        Array.Fill(gains, 1f);
        return Mix(name, clips, gains);
    }

    /// <summary>
    /// Plays the clips on top of each other, each scaled by its gain. When the sum would leave
    /// [−1, 1] the whole mix is turned down until its peak fits, rather than clipped.
    /// </summary>
    public static AudioClip Mix(string name, AudioClip[] clips, float[] gains)
    {
        if (clips.Length == 0) throw new ArgumentException("Nothing to mix", nameof(clips));
        if (gains.Length != clips.Length) throw new ArgumentException("One gain per clip", nameof(gains));
        var (channels, frequency) = Format(clips);
        int frames = 0;
        foreach (var c in clips) frames = Math.Max(frames, c.samples);
        var data = new float[frames * channels];
        for (int k = 0; k < clips.Length; k++)
        {
            var src = clips[k].data;
            float g = gains[k];
            for (int i = 0; i < src.Length; i++) data[i] += src[i] * g;
        }
        float peak = 0f;
        foreach (var v in data) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 1f)
            for (int i = 0; i < data.Length; i++) data[i] /= peak;
        return AudioClip.Wrap(name, channels, frequency, data);
    }

    /// <summary>The clips one after the other.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) throw new ArgumentException("Nothing to chain", nameof(clips));
        var (channels, frequency) = Format(clips);
        int total = 0;
        foreach (var c in clips) total += c.data.Length;
        var data = new float[total];
        int at = 0;
        foreach (var c in clips)
        {
            c.data.CopyTo(data.AsSpan(at));
            at += c.data.Length;
        }
        return AudioClip.Wrap(name, channels, frequency, data);
    }

    /// <summary>The clip <paramref name="count"/> times with <paramref name="gapSeconds"/> of silence after each (alarms, beeping).</summary>
    public static AudioClip Repeat(string name, AudioClip clip, int count, float gapSeconds = 0f)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), count, "Repeat at least once");
        int gap = Frames(gapSeconds, clip.frequency) * clip.channels;
        var data = new float[(clip.data.Length + gap) * count];
        for (int i = 0; i < count; i++) clip.data.CopyTo(data.AsSpan(i * (clip.data.Length + gap)));
        return AudioClip.Wrap(name, clip.channels, clip.frequency, data);
    }

    private static (int channels, int frequency) Format(AudioClip[] clips)
    {
        int channels = clips[0].channels, frequency = clips[0].frequency;
        foreach (var c in clips)
            if (c.channels != channels || c.frequency != frequency)
                throw new ArgumentException($"Clip {c.name} is {c.channels} ch at {c.frequency} Hz; expected {channels} ch at {frequency} Hz");
        return (channels, frequency);
    }

    private static int Frames(float seconds, int frequency)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive");
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Length must be zero or more seconds");
        return (int)MathF.Round(seconds * frequency);
    }

    /// <summary>One sample of the wave at <paramref name="phase"/> in [0, 1) of its cycle.</summary>
    private static float Oscillator(Waveform wave, float phase, ref uint noise) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        Waveform.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        Waveform.Noise => NextNoise(ref noise),
        _ => 0f,
    };

    private static uint NoiseSeed(int seed) => (uint)seed * 2654435761u | 1u;

    // xorshift32: cheap, and the same sequence everywhere.
    private static float NextNoise(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s >> 8) * (2f / (1 << 24)) - 1f;
    }
}
