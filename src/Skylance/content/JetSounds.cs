using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The jet's sounds, made in code: a seamless engine loop (rumble, exhaust roar and a turbine
/// whine, which the source's pitch raises with the throttle), three near-miss whooshes, the
/// missile's ignition and roar, the air rushing over the wings in a loop, the pops and fizz of
/// flares, and a round warning beep for an incoming missile. Everything is darkened noise and sine
/// tones under soft envelopes, with no offset and peaks well below full scale. Built once on first
/// use and shared.
/// </summary>
public static class JetSounds
{
    public const float EngineLoopSeconds = 2f;

    private const int Rate = ClipSynth.SampleRate;

    private static readonly Lazy<AudioClip> _engine = new(BuildEngine);
    private static readonly Lazy<AudioClip[]> _closeFlight = new(() => new[]
    {
        BuildWhoosh("CloseFlight1", 0.8f, 0.34f, 0.13f, 1300f, 460f, 190f, seed: 31),
        BuildWhoosh("CloseFlight2", 0.7f, 0.30f, 0.11f, 1700f, 560f, 230f, seed: 37),
        BuildWhoosh("CloseFlight3", 0.9f, 0.40f, 0.15f, 1000f, 380f, 160f, seed: 41),
    });
    private static readonly Lazy<AudioClip> _missileLaunch = new(BuildMissileLaunch);
    private static readonly Lazy<AudioClip> _loop = new(BuildLoop);
    private static readonly Lazy<AudioClip> _flares = new(BuildFlares);
    private static readonly Lazy<AudioClip> _alarm = new(BuildAlarm);

    public static AudioClip Engine => _engine.Value;
    public static IReadOnlyList<AudioClip> CloseFlight => _closeFlight.Value;
    public static AudioClip MissileLaunch => _missileLaunch.Value;
    public static AudioClip Loop => _loop.Value;
    public static AudioClip Flares => _flares.Value;
    public static AudioClip Alarm => _alarm.Value;

    /// <summary>Gives a jet's sound component its clips and sets its engine source looping.</summary>
    public static void Configure(PlayerJetSounds sounds)
    {
        sounds.closeFlightClips = new List<AudioClip>(CloseFlight);
        sounds.missileLaunch = MissileLaunch;
        sounds.loop = Loop;
        sounds.flares = Flares;
        sounds.alarm = Alarm;
        if (sounds.jetAudio != null)
        {
            sounds.jetAudio.clip = Engine;
            sounds.jetAudio.loop = true;
            sounds.jetAudio.playOnAwake = true;
        }
        if (sounds.soundsAudio != null) sounds.soundsAudio.playOnAwake = false;
    }

    // ---- The clips ----

    // Two seconds that loop: every tone fits a whole number of cycles, every noise's end runs into
    // its start, and a slow swell of one cycle per loop keeps it alive. A jet is mostly roar: a deep
    // rumble, the exhaust's broad mid-band roar and a breath of air, with the turbine's whine (two
    // close partials that beat slowly, and their octave) riding on top. The source's pitch, raised
    // with the throttle, carries the whole of it up together.
    private static AudioClip BuildEngine()
    {
        const float s = EngineLoopSeconds;
        var rumble = LoopedBand("engine rumble", s, 0.25f, 25f, 260f, seed: 13);
        var roar = LoopedBand("engine roar", s, 0.25f, 350f, 1700f, seed: 17);
        var air = LoopedBand("engine air", s, 0.25f, 2500f, 7000f, seed: 19);
        var hum = ClipSynth.Loop("engine hum", Waveform.Sine, 55f, s, 1f);
        var body = ClipSynth.Loop("engine body", Waveform.Triangle, 110f, s, 1f);
        var whine = ClipSynth.Loop("engine whine", Waveform.Sine, 1760f, s, 1f);
        var whineBeat = ClipSynth.Loop("engine whine beat", Waveform.Sine, 1763f, s, 1f);
        var whineHigh = ClipSynth.Loop("engine whine high", Waveform.Sine, 3520f, s, 1f);
        var mix = ClipSynth.Mix("engine",
            new[] { rumble, roar, air, hum, body, whine, whineBeat, whineHigh },
            new[] { 0.75f, 0.55f, 0.1f, 0.12f, 0.06f, 0.045f, 0.035f, 0.018f });
        var alive = Shape(mix, t => 0.9f + 0.1f * MathF.Cos(2f * MathF.PI * t / s));
        return Fit("Engine", RemoveOffset(alive), 0.33f);
    }

    /// <summary>
    /// White noise kept between <paramref name="lowHz"/> and <paramref name="highHz"/> (two one-pole
    /// filters) that loops without a seam: a longer stretch whose last part is blended into its first
    /// with equal power, so the clip's end runs straight into its start. Brought to a peak of 1.
    /// </summary>
    private static AudioClip LoopedBand(string name, float seconds, float blendSeconds, float lowHz, float highHz, int seed)
    {
        int n = (int)MathF.Round(seconds * Rate);
        int blend = (int)MathF.Round(blendSeconds * Rate);
        // A little extra in front lets both filters settle before the part that is kept.
        int settle = Rate / 10;
        var raw = ClipSynth.Noise(name, (settle + n + blend) / (float)Rate, 1f, Envelope.None, 0f, seed: seed).data;
        float kHigh = 1f - MathF.Exp(-2f * MathF.PI * highHz / Rate);
        float kLow = 1f - MathF.Exp(-2f * MathF.PI * lowHz / Rate);
        var band = new float[n + blend];
        float top = 0f, under = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            top += kHigh * (raw[i] - top);
            under += kLow * (top - under);
            if (i >= settle) band[i - settle] = top - under;
        }
        var data = new float[n];
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            float v = band[i];
            if (i < blend)
            {
                float w = (i + 0.5f) / blend * (MathF.PI / 2f);
                v = band[i] * MathF.Sin(w) + band[n + i] * MathF.Cos(w);
            }
            data[i] = v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        if (peak > 0f)
            for (int i = 0; i < n; i++) data[i] /= peak;
        return AudioClip.Create(name, n, 1, Rate, data);
    }

    // Air torn past the canopy: darkened noise swelling and fading round the moment of passing,
    // over a tone that falls as the other plane goes by.
    private static AudioClip BuildWhoosh(string name, float seconds, float passAt, float width, float lowPassHz,
        float fromHz, float toHz, int seed)
    {
        var env = new Envelope(0.01f, 0f, 1f, 0.03f);
        var air = ClipSynth.Noise(name + " air", seconds, 1f, env, lowPassHz, seed: seed);
        var hiss = ClipSynth.Noise(name + " hiss", seconds, 1f, env, lowPassHz * 3f, seed: seed + 1);
        var tone = ClipSynth.Sweep(name + " tone", Waveform.Sine, fromHz, toHz, seconds, 1f, env);
        var mix = ClipSynth.Mix(name, new[] { air, hiss, tone }, new[] { 1f, 0.15f, 0.22f });
        // Rises slower than it falls: the plane is heard coming, then it is gone.
        var passed = Shape(mix, t =>
        {
            float u = (t - passAt) / (t < passAt ? width * 1.5f : width);
            return MathF.Exp(-u * u);
        });
        return Fit(name, DcBlock(LowPass(passed, lowPassHz * 1.5f)), 0.55f);
    }

    // A dull ignition thump, then the motor's roar dying away as the missile leaves.
    private static AudioClip BuildMissileLaunch()
    {
        const float s = 1.3f;
        var thump = Decay(ClipSynth.Noise("launch thump", 0.3f, 1f, new Envelope(0.003f, 0f, 1f, 0.02f), lowPassHz: 160f, seed: 5), 0.07f);
        var roar = Shape(ClipSynth.Noise("launch roar", s, 1f, new Envelope(0.04f, 0f, 1f, 0.2f), lowPassHz: 2200f, seed: 7),
            t => MathF.Exp(-t / 0.45f));
        var body = Decay(ClipSynth.Sweep("launch body", Waveform.Sine, 150f, 70f, s, 1f, new Envelope(0.005f, 0f, 1f, 0.1f)), 0.35f);
        var mix = ClipSynth.Mix("launch", new[] { thump, roar, body }, new[] { 0.9f, 0.55f, 0.35f });
        return Fit("MissileLaunch", DcBlock(LowPass(mix, 3000f)), 0.7f);
    }

    // Air rushing over the wings through the loop: a long swell with the engine straining up and back.
    private static AudioClip BuildLoop()
    {
        const float s = 1.6f;
        var env = new Envelope(0.02f, 0f, 1f, 0.05f);
        var rush = ClipSynth.Noise("loop rush", s, 1f, env, lowPassHz: 800f, seed: 19);
        var edge = ClipSynth.Noise("loop edge", s, 1f, env, lowPassHz: 2600f, seed: 23);
        var strain = ClipSynth.Sweep("loop strain", Waveform.Sine, 180f, 330f, s, 1f, env);
        var mix = ClipSynth.Mix("loop", new[] { rush, edge, strain }, new[] { 1f, 0.18f, 0.25f });
        var swell = Shape(mix, t =>
        {
            float x = MathF.Sin(MathF.PI * t / s);
            return x * x;
        });
        return Fit("Loop", DcBlock(LowPass(swell, 1800f)), 0.55f);
    }

    // Eight soft pops a little apart as the cartridges fire, over the fizz of the burning flares.
    private static AudioClip BuildFlares()
    {
        const float s = 1.1f;
        var parts = new List<AudioClip>();
        var gains = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            var pop = Decay(ClipSynth.Noise($"flare pop {i}", 0.12f, 1f, new Envelope(0.002f, 0f, 1f, 0.02f), lowPassHz: 1400f, seed: 50 + i), 0.022f);
            var knock = Decay(ClipSynth.Tone($"flare knock {i}", Waveform.Sine, 520f + 40f * (i % 3), 0.12f, 1f, new Envelope(0.002f, 0f, 1f, 0.02f)), 0.03f);
            parts.Add(After(0.02f + 0.085f * i, ClipSynth.Mix($"flare {i}", new[] { pop, knock }, new[] { 1f, 0.35f })));
            gains.Add(i % 2 == 0 ? 1f : 0.8f);
        }
        var fizz = Shape(ClipSynth.Noise("flare fizz", s, 1f, new Envelope(0.08f, 0f, 1f, 0.3f), lowPassHz: 4000f, seed: 61),
            t => MathF.Exp(-t / 0.5f));
        parts.Add(fizz);
        gains.Add(0.12f);
        return Fit("Flares", DcBlock(LowPass(ClipSynth.Mix("flares", parts.ToArray(), gains.ToArray()), 3500f)), 0.6f);
    }

    // A round beep on C6 with a soft octave: clear over the engine without a buzz.
    private static AudioClip BuildAlarm()
    {
        const float s = 0.16f;
        var env = new Envelope(0.006f, 0f, 1f, 0.05f);
        var tone = ClipSynth.Tone("alarm", Waveform.Sine, 1046.5f, s, 1f, env);
        var octave = ClipSynth.Tone("alarm octave", Waveform.Sine, 2093f, s, 1f, env);
        return Fit("Alarm", ClipSynth.Mix("alarm", new[] { tone, octave }, new[] { 1f, 0.18f }), 0.35f);
    }

    // ---- Shaping ----

    /// <summary>The clip after <paramref name="seconds"/> of silence.</summary>
    private static AudioClip After(float seconds, AudioClip clip)
        => ClipSynth.Sequence(clip.name, ClipSynth.Silence(clip.name, seconds, clip.frequency), clip);

    /// <summary>The clip dying away as e^(−t / life).</summary>
    private static AudioClip Decay(AudioClip clip, float life) => Shape(clip, t => MathF.Exp(-t / life));

    private static AudioClip Shape(AudioClip clip, Func<float, float> gainAt)
    {
        var data = clip.data.ToArray();
        for (int i = 0; i < data.Length; i++) data[i] *= gainAt(i / clip.channels / (float)clip.frequency);
        return AudioClip.Create(clip.name, clip.samples, clip.channels, clip.frequency, data);
    }

    /// <summary>A second gentle low-pass over a whole clip: darkened noise loses its last edge of hiss.</summary>
    private static AudioClip LowPass(AudioClip clip, float hz)
    {
        var data = clip.data.ToArray();
        float k = 1f - MathF.Exp(-2f * MathF.PI * hz / clip.frequency);
        float y = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            y += k * (data[i] - y);
            data[i] = y;
        }
        return AudioClip.Create(clip.name, clip.samples, clip.channels, clip.frequency, data);
    }

    /// <summary>The clip less its average: for loops, where a constant shift keeps the seam.</summary>
    private static AudioClip RemoveOffset(AudioClip clip)
    {
        var data = clip.data.ToArray();
        double sum = 0;
        foreach (var v in data) sum += v;
        float mean = (float)(sum / Math.Max(1, data.Length));
        for (int i = 0; i < data.Length; i++) data[i] -= mean;
        return AudioClip.Create(clip.name, clip.samples, clip.channels, clip.frequency, data);
    }

    /// <summary>
    /// A gentle high-pass (about 20 Hz) that takes out any slow drift of the darkened noise, then a
    /// few milliseconds of fade so the clip still ends in silence.
    /// </summary>
    private static AudioClip DcBlock(AudioClip clip)
    {
        var data = clip.data.ToArray();
        const float r = 0.997f;
        float x1 = 0f, y1 = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float x = data[i];
            float y = x - x1 + r * y1;
            x1 = x;
            y1 = y;
            data[i] = y;
        }
        int fade = Math.Min(data.Length, Rate / 200);
        for (int i = 0; i < fade; i++) data[data.Length - 1 - i] *= i / (float)fade;
        return AudioClip.Create(clip.name, clip.samples, clip.channels, clip.frequency, data);
    }

    /// <summary>The clip scaled so its loudest sample is <paramref name="peak"/>.</summary>
    private static AudioClip Fit(string name, AudioClip clip, float peak)
    {
        float loudest = 0f;
        foreach (var v in clip.data) loudest = MathF.Max(loudest, MathF.Abs(v));
        float gain = loudest > 0f ? peak / loudest : 0f;
        return ClipSynth.Mix(name, new[] { clip }, new[] { gain });
    }
}
