using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The menu sounds, made in code: a soft click, a rising start chime, a bright buy sparkle, and the
/// workshop sounds of an upgrade (a metallic hammer tap and two drill whirs), and the rush of air of
/// the hangar's jet line sliding one place along. Every clip starts and
/// ends in silence and peaks well below full scale, so several can overlap without distorting.
/// Each is built once, on first use, and shared (clips never change).
/// </summary>
public static class MenuSounds
{
    /// <summary>The loudest sample of the loudest clip.</summary>
    public const float Peak = 0.7f;

    private static readonly Lazy<AudioClip> _click = new(BuildClick);
    private static readonly Lazy<AudioClip> _start = new(BuildStart);
    private static readonly Lazy<AudioClip> _buy = new(BuildBuy);
    private static readonly Lazy<AudioClip> _hammer = new(BuildHammer);
    private static readonly Lazy<AudioClip> _drill1 = new(() => BuildDrill("UpgradeDrill1", 0.36f, 150f, 330f, 31f, seed: 11));
    private static readonly Lazy<AudioClip> _drill2 = new(() => BuildDrill("UpgradeDrill2", 0.55f, 170f, 470f, 37f, seed: 23));
    private static readonly Lazy<AudioClip> _lineMove = new(BuildLineMove);

    public static AudioClip Click => _click.Value;
    public static AudioClip Start => _start.Value;
    public static AudioClip Buy => _buy.Value;
    public static AudioClip UpgradeHammer => _hammer.Value;
    public static AudioClip UpgradeDrill1 => _drill1.Value;
    public static AudioClip UpgradeDrill2 => _drill2.Value;

    /// <summary>The hangar line's move: air rushing past as the jets glide one place along, over the turntable's motor.</summary>
    public static AudioClip LineMove => _lineMove.Value;

    /// <summary>How long <see cref="LineMove"/> lasts: about as long as the line takes to slide one place.</summary>
    public const float LineMoveSeconds = 1.5f;

    /// <summary>Gives the audio manager its six clips.</summary>
    public static void Configure(AudioManager audio)
    {
        audio.clickSound = Click;
        audio.startSound = Start;
        audio.buyJetSound = Buy;
        audio.upgradeSoundHammer = UpgradeHammer;
        audio.upgradeSoundDrill1 = UpgradeDrill1;
        audio.upgradeSoundDrill2 = UpgradeDrill2;
    }

    // ---- The clips ----

    // 40 ms: a sine that drops an octave as it dies, over a faint tick of darkened noise.
    private static AudioClip BuildClick()
    {
        var body = Decay(ClipSynth.Sweep("click body", Waveform.Sine, 1400f, 700f, 0.04f, 1f, new Envelope(0.002f, 0f, 1f, 0.006f)), 0.009f);
        var tick = Decay(ClipSynth.Noise("click tick", 0.008f, 1f, new Envelope(0.001f, 0f, 1f, 0.004f), lowPassHz: 3500f, seed: 5), 0.002f);
        return Fit("Click", ClipSynth.Mix("click", new[] { body, tick }, new[] { 1f, 0.12f }), 0.55f);
    }

    // C5 E5 G5 C6 struck one after the other, the last one left to ring.
    private static AudioClip BuildStart()
    {
        float[] notes = { 523.25f, 659.26f, 783.99f, 1046.50f };
        var parts = new AudioClip[notes.Length];
        var gains = new float[notes.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            parts[i] = After(0.085f * i, Bell($"start {i}", notes[i], last ? 0.7f : 0.45f, last ? 0.28f : 0.14f));
            gains[i] = last ? 1f : 0.8f;
        }
        return Fit("Start", ClipSynth.Mix("start", parts, gains), Peak);
    }

    // A soft drawer thump, two bright dings and a spray of tiny high plinks.
    private static AudioClip BuildBuy()
    {
        var thump = Decay(ClipSynth.Noise("buy thump", 0.05f, 1f, new Envelope(0.002f, 0f, 1f, 0.01f), lowPassHz: 500f, seed: 7), 0.014f);
        var ding1 = After(0.03f, Bell("buy ding 1", 1567.98f, 0.4f, 0.12f));
        var ding2 = After(0.1f, Bell("buy ding 2", 2093.00f, 0.5f, 0.16f));
        float[] sparkle = { 2637.02f, 3135.96f, 3951.07f, 3520.00f, 4186.01f };
        var parts = new List<AudioClip> { thump, ding1, ding2 };
        var gains = new List<float> { 0.5f, 0.8f, 0.9f };
        for (int i = 0; i < sparkle.Length; i++)
        {
            var plink = Decay(ClipSynth.Tone($"buy plink {i}", Waveform.Sine, sparkle[i], 0.09f, 1f, new Envelope(0.002f, 0f, 1f, 0.02f)), 0.025f);
            parts.Add(After(0.15f + 0.045f * i, plink));
            gains.Add(0.22f);
        }
        return Fit("Buy", ClipSynth.Mix("buy", parts.ToArray(), gains.ToArray()), Peak);
    }

    // A struck steel bar: partials at the bar's inharmonic ratios, the higher ones dying sooner,
    // on top of a short knock of noise.
    private static AudioClip BuildHammer()
    {
        const float f0 = 520f;
        float[] ratios = { 1f, 2.756f, 5.404f, 8.933f };
        float[] levels = { 1f, 0.6f, 0.35f, 0.2f };
        float[] lives = { 0.09f, 0.05f, 0.03f, 0.018f };
        var parts = new AudioClip[ratios.Length + 1];
        var gains = new float[ratios.Length + 1];
        for (int i = 0; i < ratios.Length; i++)
        {
            parts[i] = Decay(ClipSynth.Tone($"hammer {i}", Waveform.Sine, f0 * ratios[i], 0.3f, 1f, new Envelope(0.001f, 0f, 1f, 0.03f)), lives[i]);
            gains[i] = levels[i];
        }
        parts[^1] = Decay(ClipSynth.Noise("hammer knock", 0.02f, 1f, new Envelope(0.001f, 0f, 1f, 0.006f), lowPassHz: 2500f, seed: 3), 0.004f);
        gains[^1] = 0.35f;
        return Fit("UpgradeHammer", ClipSynth.Mix("hammer", parts, gains), Peak);
    }

    // A small motor spinning up: a triangle with its octave, a breath of noise, and a flutter of
    // the bit biting in. Quieter than the hammer, which it plays under.
    private static AudioClip BuildDrill(string name, float seconds, float fromHz, float toHz, float flutterHz, int seed)
    {
        var env = new Envelope(0.03f, 0f, 1f, 0.07f);
        var motor = ClipSynth.Sweep(name + " motor", Waveform.Triangle, fromHz, toHz, seconds, 1f, env);
        var whine = ClipSynth.Sweep(name + " whine", Waveform.Sine, fromHz * 2f, toHz * 2f, seconds, 1f, env);
        var grit = ClipSynth.Noise(name + " grit", seconds, 1f, env, lowPassHz: 1800f, seed: seed);
        var mix = ClipSynth.Mix(name, new[] { motor, whine, grit }, new[] { 0.6f, 0.35f, 0.18f });
        return Fit(name, Flutter(mix, flutterHz, 0.35f), 0.5f);
    }

    // 1.5 s: noise through a low-pass that opens as the jets pass and closes again, swelling and
    // dying with it, over a low motor hum that runs up and settles.
    private static AudioClip BuildLineMove()
    {
        const float seconds = LineMoveSeconds;
        int rate = ClipSynth.SampleRate;
        int n = (int)(seconds * rate);
        var air = new float[n];
        var random = new RandomSource(41);
        float low = 0f, lower = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // Opens from 250 Hz to 2.6 kHz at two fifths of the way, then back to 500 Hz.
            float hz = t < 0.4f ? Mathf.Lerp(250f, 2600f, t / 0.4f) : Mathf.Lerp(2600f, 500f, (t - 0.4f) / 0.6f);
            float k = 1f - MathF.Exp(-2f * MathF.PI * hz / rate);
            low += k * (random.Range(-1f, 1f) - low);
            // Two poles: a soft rush rather than a hiss.
            lower += k * (low - lower);
            float swell = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f)), 1.5f);
            air[i] = lower * swell;
        }
        var rush = AudioClip.Create("line move air", n, 1, rate, air);
        var motor = ClipSynth.Sweep("line move motor", Waveform.Triangle, 55f, 82f, seconds, 1f, new Envelope(0.25f, 0f, 1f, 0.5f));
        var whine = ClipSynth.Sweep("line move whine", Waveform.Sine, 220f, 330f, seconds, 1f, new Envelope(0.3f, 0f, 1f, 0.6f));
        var mix = ClipSynth.Mix("line move", new[] { Fit("air", rush, 1f), motor, whine }, new[] { 1f, 0.16f, 0.05f });
        return Fit("LineMove", mix, 0.5f);
    }

    // ---- Shaping ----

    /// <summary>A bell-like tone: the note with a soft octave and twelfth, dying away with the given time constant.</summary>
    private static AudioClip Bell(string name, float hz, float seconds, float life)
    {
        var env = new Envelope(0.003f, 0f, 1f, 0.03f);
        var tone = ClipSynth.Mix(name,
            new[]
            {
                ClipSynth.Tone(name, Waveform.Sine, hz, seconds, 1f, env),
                ClipSynth.Tone(name, Waveform.Sine, hz * 2f, seconds, 1f, env),
                ClipSynth.Tone(name, Waveform.Sine, hz * 3f, seconds, 1f, env),
            },
            new[] { 1f, 0.3f, 0.1f });
        return Decay(tone, life);
    }

    /// <summary>The clip after <paramref name="seconds"/> of silence.</summary>
    private static AudioClip After(float seconds, AudioClip clip)
        => seconds <= 0f ? clip : ClipSynth.Sequence(clip.name, ClipSynth.Silence(clip.name, seconds, clip.frequency), clip);

    /// <summary>The clip fading as e^(−t / life): the natural fall of anything struck.</summary>
    private static AudioClip Decay(AudioClip clip, float life)
        => Shape(clip, t => MathF.Exp(-t / life));

    /// <summary>The clip's level wobbling by ±<paramref name="depth"/> at <paramref name="hz"/>.</summary>
    private static AudioClip Flutter(AudioClip clip, float hz, float depth)
        => Shape(clip, t => 1f - depth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * hz * t)));

    private static AudioClip Shape(AudioClip clip, Func<float, float> gainAt)
    {
        var data = clip.data.ToArray();
        for (int i = 0; i < data.Length; i++) data[i] *= gainAt(i / clip.channels / (float)clip.frequency);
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
