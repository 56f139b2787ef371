using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The combat sounds, made in code: the machine gun's seamless rattle, the enemy missile's motor
/// hiss, the explosions (three for enemy jets and missiles, a bigger one for the player's jet), and
/// the side attacker's radio call in Russian and in English. Built once on first use and
/// shared.
/// <para>
/// The radio calls are a formant voice: a buzzing voice source (the harmonics of a low male pitch
/// that rises and falls through the phrase) shaped by three vowel resonances per syllable, with
/// noise bursts for the consonants, squeezed through a radio's narrow band and driven a little
/// into saturation over a faint hiss. The two languages differ in their syllables ("Vizhu tsel',
/// atakuyu!" and "Target in sight, engaging!") and in their radio pattern: the Russian call opens
/// with a squelch click and a two-tone falling chirp and closes with a long squelch tail; the
/// English one opens with a rising chirp and closes with three short high pips.
/// </para>
/// </summary>
public static class CombatSounds
{
    /// <summary>Radio calls are narrow-band: half the usual rate is plenty.</summary>
    public const int RadioRate = 22050;

    public const int GunRate = ClipSynth.SampleRate;

    /// <summary>Rounds a second in the gun's rattle (faster than the hits, as a gun sounds).</summary>
    public const float GunRoundsPerSecond = 15f;

    /// <summary>Rounds in one loop of the rattle: the loop is a whole number of rounds long.</summary>
    public const int GunLoopRounds = 6;

    private static readonly Lazy<AudioClip> _gun = new(BuildGun);
    private static readonly Lazy<AudioClip> _motor = new(BuildMotor);

    private static readonly Lazy<AudioClip[]> _explosions = new(() => new[]
    {
        BuildExplosion("Explosion1", new Blast(2.2f, 105f, 40f, 0.32f, 0.8f, 0.3f, 1f, seed: 101)),
        BuildExplosion("Explosion2", new Blast(2.0f, 125f, 46f, 0.26f, 0.7f, 0.4f, 1.2f, seed: 211)),
        BuildExplosion("Explosion3", new Blast(2.4f, 92f, 36f, 0.36f, 0.95f, 0.25f, 0.8f, seed: 307)),
    });
    private static readonly Lazy<AudioClip> _jetDestroyed = new(() =>
        BuildExplosion("JetDestroyed", new Blast(3.4f, 85f, 30f, 0.45f, 1.5f, 0.5f, 1f, seed: 401)));

    public static AudioClip MachineGun => _gun.Value;
    public static AudioClip MissileMotor => _motor.Value;

    /// <summary>Three explosions of an enemy jet or a missile, told apart by weight, pitch and tail.</summary>
    public static IReadOnlyList<AudioClip> Explosions => _explosions.Value;

    /// <summary>The same three as an array, shared by every explosion effect.</summary>
    internal static AudioClip[] ExplosionArray => _explosions.Value;

    /// <summary>The player's own jet blowing up: the biggest boom, with the longest tail and the most debris.</summary>
    public static AudioClip JetDestroyed => _jetDestroyed.Value;
    public static AudioClip PilotRussian => _ru.Value;
    public static AudioClip PilotEnglish => _en.Value;

    // ---- The gun ----

    // Six rounds in 0.4 s: each a hard crack of bright noise and a barking mid-band blast over a
    // short thump, dying in a few tens of milliseconds: a cannon, not a drum. Every tail that runs past the loop's end is folded back onto its start, so
    // the loop has no seam.
    private static AudioClip BuildGun()
    {
        float period = 1f / GunRoundsPerSecond;
        int n = (int)MathF.Round(GunLoopRounds * period * GunRate);
        var loop = new float[n];
        var crack = ClipSynth.Noise("gun crack", 0.06f, 1f, Envelope.Pluck(0.014f), lowPassHz: 7000f, frequency: GunRate, seed: 3).data;
        var blast = ClipSynth.Noise("gun blast", 0.09f, 1f, Envelope.Pluck(0.04f), lowPassHz: 1800f, frequency: GunRate, seed: 5).data.ToArray();
        var thump = ClipSynth.Sweep("gun thump", Waveform.Sine, 160f, 70f, 0.09f, 1f, Envelope.Pluck(0.035f), GunRate).data;
        HighPass(blast, 250f);
        for (int r = 0; r < GunLoopRounds; r++)
        {
            int at = (int)MathF.Round(r * period * GunRate);
            // Rounds differ a little in weight, as a real burst does.
            float weight = 0.85f + 0.15f * ((r * 7 + 3) % 5) / 4f;
            for (int i = 0; i < blast.Length; i++)
            {
                float v = 0.9f * blast[i] + 0.35f * thump[i];
                if (i < crack.Length) v += 0.7f * crack[i];
                loop[(at + i) % n] += weight * v;
            }
        }
        RemoveMean(loop);
        Normalise(loop, 0.65f);
        return AudioClip.Create("MachineGun", n, 1, GunRate, loop);
    }

    // A rocket motor's roar: darkened noise with a rough edge, looping with a blended seam.
    private static AudioClip BuildMotor()
    {
        const float seconds = 1f;
        const float blendSeconds = 0.2f;
        int n = (int)MathF.Round(seconds * GunRate);
        int blend = (int)MathF.Round(blendSeconds * GunRate);
        float total = (n + blend) / (float)GunRate;
        var roar = ClipSynth.Noise("motor roar", total, 1f, Envelope.None, lowPassHz: 900f, frequency: GunRate, seed: 11).data;
        var edge = ClipSynth.Noise("motor edge", total, 1f, Envelope.None, lowPassHz: 3800f, frequency: GunRate, seed: 13).data;
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            float v = roar[i] + 0.25f * edge[i];
            if (i < blend)
            {
                float w = (i + 0.5f) / blend * (MathF.PI / 2f);
                float tail = roar[n + i] + 0.25f * edge[n + i];
                v = v * MathF.Sin(w) + tail * MathF.Cos(w);
            }
            data[i] = v;
        }
        RemoveMean(data);
        Normalise(data, 0.45f);
        return AudioClip.Create("MissileMotor", n, 1, GunRate, data);
    }

    // ---- Explosions ----

    /// <summary>
    /// An explosion's make-up: its length, the boom's fall in pitch, how long the noise body and the
    /// rumbling tail last, how much debris crackles, and how bright the first crack is.
    /// </summary>
    private readonly record struct Blast(float seconds, float boomFromHz, float boomToHz, float bodyLife, float tailLife,
        float crackle, float weight, int seed);

    // A sharp crack, a low boom falling in pitch, a body of noise that darkens as it spreads, a
    // rumbling tail that swells a moment later and rolls away, and debris popping as it falls.
    private static AudioClip BuildExplosion(string name, Blast b)
    {
        int n = (int)MathF.Round(b.seconds * GunRate);
        var data = new float[n];
        uint state = (uint)b.seed * 2654435761u | 1u;
        float crackLow = 0f, body = 0f, tail = 0f, tail2 = 0f, debris = 0f;
        double phase = 0;
        float kCrack = 1f - MathF.Exp(-2f * MathF.PI * 6000f / GunRate);
        float kTail = 1f - MathF.Exp(-2f * MathF.PI * 160f / GunRate);
        float kDebris = 1f - MathF.Exp(-2f * MathF.PI * 2500f / GunRate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)GunRate;
            float white = NextNoise(ref state);

            crackLow += kCrack * (white - crackLow);
            float crack = crackLow * MathF.Exp(-t / 0.012f);

            float hz = b.boomToHz + (b.boomFromHz - b.boomToHz) * MathF.Exp(-t / 0.09f);
            phase += hz / GunRate;
            phase -= Math.Floor(phase);
            float boom = MathF.Sin(2f * MathF.PI * (float)phase) * MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / (b.bodyLife * 1.3f));

            // The body's brightness falls from about 3 kHz to 250 Hz as the blast spreads.
            float cutoff = 250f + 2800f * MathF.Exp(-t / 0.12f);
            body += (1f - MathF.Exp(-2f * MathF.PI * cutoff / GunRate)) * (white - body);
            float bodyLevel = MathF.Min(1f, t / 0.006f) * MathF.Exp(-t / b.bodyLife);

            tail += kTail * (white - tail);
            tail2 += kTail * (tail - tail2);
            float tailLevel = MathF.Min(1f, t / 0.12f) * MathF.Exp(-t / b.tailLife);

            // Debris: sparse pops, fewer as time goes on.
            float chance = b.crackle * 0.004f * MathF.Exp(-t / (b.tailLife * 0.8f)) * MathF.Min(1f, t / 0.15f);
            float pop = (NextNoise(ref state) * 0.5f + 0.5f) < chance ? NextNoise(ref state) * 6f : 0f;
            debris += kDebris * (pop - debris);

            data[i] = b.weight * crack * 0.6f + boom * 0.9f + body * bodyLevel * 2.6f + tail2 * tailLevel * 7f + debris * 0.9f;
        }
        HighPass(data, 25f);
        // The last 0.3 s let the rumble die away to nothing.
        int fade = (int)(0.3f * GunRate);
        for (int i = 0; i < fade; i++)
        {
            float x = i / (float)fade;
            data[n - 1 - i] *= x * x;
        }
        data[0] = 0f;
        Normalise(data, name == "JetDestroyed" ? 0.85f : 0.8f);
        return AudioClip.Create(name, n, 1, GunRate, data);
    }

    // ---- The radio calls ----

    /// <summary>A vowel's three resonances in Hz (a man's voice).</summary>
    private readonly record struct Vowel(float f1, float f2, float f3);

    private static readonly Vowel A = new(730f, 1090f, 2440f);
    private static readonly Vowel Ah = new(710f, 1100f, 2540f);
    private static readonly Vowel E = new(530f, 1840f, 2480f);
    private static readonly Vowel I = new(270f, 2290f, 3010f);
    private static readonly Vowel Ih = new(390f, 1990f, 2550f);
    private static readonly Vowel U = new(300f, 870f, 2240f);

    /// <summary>The kinds of consonant sound before a vowel: none, a stop's short burst, a hiss, a buzz.</summary>
    private enum Onset { None, Stop, Hiss, Buzz }

    /// <summary>
    /// One syllable: its onset (with the centre of its noise band), the vowel it starts on and the
    /// one it glides to, how long the vowel lasts, the pitch against the phrase's base, and the
    /// silence after it (a word gap).
    /// </summary>
    private readonly record struct Syllable(Onset onset, float noiseHz, Vowel from, Vowel to, float seconds, float pitch, float gap);

    // "Vi-zhu tsel', a-ta-ku-yu!": falling on the first word, rising into the stressed "ku".
    private static readonly Syllable[] Russian =
    {
        new(Onset.Buzz, 1800f, I, I, 0.13f, 1.08f, 0f),
        new(Onset.Hiss, 2600f, U, U, 0.12f, 0.98f, 0.05f),
        new(Onset.Hiss, 5200f, E, E, 0.16f, 1.04f, 0.09f),
        new(Onset.None, 0f, A, A, 0.09f, 0.96f, 0f),
        new(Onset.Stop, 3800f, A, A, 0.10f, 1.0f, 0f),
        new(Onset.Stop, 2200f, U, U, 0.17f, 1.18f, 0f),
        new(Onset.None, 0f, I, U, 0.16f, 1.0f, 0f),
    };

    // "Tar-get in sight, en-ga-ging!": clipped and even, with the glides of "sight" and "ga".
    private static readonly Syllable[] English =
    {
        new(Onset.Stop, 4200f, Ah, Ah, 0.14f, 1.1f, 0f),
        new(Onset.Stop, 1900f, Ih, Ih, 0.09f, 0.98f, 0.04f),
        new(Onset.None, 0f, Ih, Ih, 0.08f, 1.0f, 0.03f),
        new(Onset.Hiss, 6000f, A, I, 0.2f, 1.12f, 0.08f),
        new(Onset.None, 0f, E, E, 0.08f, 1.02f, 0f),
        new(Onset.Stop, 1900f, E, I, 0.16f, 1.16f, 0f),
        new(Onset.Buzz, 2600f, Ih, Ih, 0.13f, 0.94f, 0f),
    };

    private static readonly Lazy<AudioClip> _ru = new(() => BuildCall("PilotRu", Russian, RussianOpening, RussianClosing, seed: 71));
    private static readonly Lazy<AudioClip> _en = new(() => BuildCall("PilotEn", English, EnglishOpening, EnglishClosing, seed: 83));

    private static AudioClip RussianOpening()
    {
        var click = ClipSynth.Noise("ru click", 0.03f, 0.9f, Envelope.Pluck(0.008f), lowPassHz: 6000f, frequency: RadioRate, seed: 21);
        var high = ClipSynth.Tone("ru chirp high", Waveform.Square, 1400f, 0.06f, 0.35f, Envelope.Soft, RadioRate);
        var low = ClipSynth.Tone("ru chirp low", Waveform.Square, 1000f, 0.06f, 0.35f, Envelope.Soft, RadioRate);
        return ClipSynth.Sequence("ru opening", click, high, low, ClipSynth.Silence("ru pause", 0.06f, RadioRate));
    }

    private static AudioClip RussianClosing()
    {
        var squelch = ClipSynth.Noise("ru squelch", 0.22f, 0.55f, new Envelope(0.003f, 0.2f, 0f, 0f), lowPassHz: 4500f, frequency: RadioRate, seed: 23);
        return ClipSynth.Sequence("ru closing", ClipSynth.Silence("ru pause", 0.05f, RadioRate), squelch);
    }

    private static AudioClip EnglishOpening()
    {
        var chirp = ClipSynth.Sweep("en chirp", Waveform.Sine, 800f, 2400f, 0.08f, 0.45f, Envelope.Soft, RadioRate);
        return ClipSynth.Sequence("en opening", chirp, ClipSynth.Silence("en pause", 0.07f, RadioRate));
    }

    private static AudioClip EnglishClosing()
    {
        var pip = ClipSynth.Tone("en pip", Waveform.Sine, 2500f, 0.035f, 0.4f, Envelope.Soft, RadioRate);
        var gap = ClipSynth.Silence("en pip gap", 0.03f, RadioRate);
        var squelch = ClipSynth.Noise("en squelch", 0.06f, 0.35f, Envelope.Pluck(0.03f), lowPassHz: 5000f, frequency: RadioRate, seed: 29);
        return ClipSynth.Sequence("en closing", ClipSynth.Silence("en pause", 0.05f, RadioRate), pip, gap, pip, gap, pip, squelch);
    }

    private static AudioClip BuildCall(string name, Syllable[] syllables, Func<AudioClip> opening, Func<AudioClip> closing, int seed)
    {
        var voice = Radio(Speak(syllables, seed), seed);
        var call = ClipSynth.Sequence(name, opening(), AudioClip.Create(name + " voice", voice.Length, 1, RadioRate, voice), closing());
        var data = call.data.ToArray();
        Normalise(data, 0.7f);
        return AudioClip.Create(name, data.Length, 1, RadioRate, data);
    }

    /// <summary>The syllables, one after the other, as a formant voice.</summary>
    private static float[] Speak(Syllable[] syllables, int seed)
    {
        const float basePitch = 118f;
        const float onsetSeconds = 0.045f;
        int total = 0;
        foreach (var s in syllables) total += Frames(onsetSeconds + s.seconds + s.gap);
        var data = new float[total];
        var noise = new float[Frames(onsetSeconds)];
        int at = 0;
        double phase = 0;
        uint state = (uint)seed * 2654435761u | 1u;
        for (int k = 0; k < syllables.Length; k++)
        {
            var s = syllables[k];
            int onset = Frames(onsetSeconds);
            if (s.onset != Onset.None)
            {
                BandNoise(noise, s.noiseHz, ref state);
                for (int i = 0; i < onset; i++)
                {
                    float t = i / (float)onset;
                    float level = s.onset switch
                    {
                        // A stop: silence, then a short burst at the release.
                        Onset.Stop => t > 0.6f ? MathF.Exp(-(t - 0.6f) * 18f) : 0f,
                        Onset.Hiss => MathF.Sin(MathF.PI * t),
                        _ => 0.6f * MathF.Sin(MathF.PI * t),
                    };
                    data[at + i] += 0.35f * level * noise[i];
                }
            }
            at += onset;

            int frames = Frames(s.seconds);
            for (int i = 0; i < frames; i++)
            {
                float u = i / (float)frames;
                var vowel = new Vowel(
                    s.from.f1 + (s.to.f1 - s.from.f1) * u,
                    s.from.f2 + (s.to.f2 - s.from.f2) * u,
                    s.from.f3 + (s.to.f3 - s.from.f3) * u);
                // The pitch drifts through the syllable, and a slight wobble keeps it human.
                float f0 = basePitch * s.pitch * (1f + 0.04f * (0.5f - u)) * (1f + 0.008f * MathF.Sin(2f * MathF.PI * 5.5f * (at + i) / RadioRate));
                phase += f0 / RadioRate;
                phase -= Math.Floor(phase);
                float level = MathF.Min(1f, u / 0.12f) * MathF.Min(1f, (1f - u) / 0.25f);
                data[at + i] += level * Voiced((float)phase, f0, vowel);
                if (s.onset == Onset.Buzz && u < 0.2f) data[at + i] += 0.1f * (1f - u / 0.2f) * NextNoise(ref state);
            }
            at += frames + Frames(s.gap);
        }
        return data;
    }

    /// <summary>One sample of a voiced sound: every harmonic of the pitch below 3.6 kHz, weighted by the vowel's resonances.</summary>
    private static float Voiced(float phase, float f0, Vowel v)
    {
        float sum = 0f;
        int harmonics = (int)(3600f / f0);
        for (int h = 1; h <= harmonics; h++)
        {
            float f = h * f0;
            float gain = Resonance(f, v.f1, 90f, 1f) + Resonance(f, v.f2, 110f, 0.55f) + Resonance(f, v.f3, 160f, 0.3f);
            sum += gain / MathF.Sqrt(h) * MathF.Sin(2f * MathF.PI * h * phase);
        }
        return 0.35f * sum;
    }

    private static float Resonance(float f, float centre, float width, float gain)
    {
        float x = (f - centre) / width;
        return gain / (1f + x * x);
    }

    /// <summary>White noise through a two-pole band round <paramref name="hz"/>.</summary>
    private static void BandNoise(float[] into, float hz, ref uint state)
    {
        float r = 0.92f;
        float c = 2f * r * MathF.Cos(2f * MathF.PI * MathF.Min(hz, RadioRate * 0.45f) / RadioRate);
        float y1 = 0f, y2 = 0f, peak = 0f;
        for (int i = 0; i < into.Length; i++)
        {
            float y = NextNoise(ref state) + c * y1 - r * r * y2;
            y2 = y1;
            y1 = y;
            into[i] = y;
            peak = MathF.Max(peak, MathF.Abs(y));
        }
        if (peak > 0f)
            for (int i = 0; i < into.Length; i++) into[i] /= peak;
    }

    /// <summary>A radio's voice: 350 Hz to 3 kHz, driven into soft saturation, over a faint hiss.</summary>
    private static float[] Radio(float[] voice, int seed)
    {
        var data = (float[])voice.Clone();
        float kLow = 1f - MathF.Exp(-2f * MathF.PI * 3000f / RadioRate);
        float kHigh = 1f - MathF.Exp(-2f * MathF.PI * 350f / RadioRate);
        float low = 0f, high = 0f;
        uint state = (uint)seed * 40503u | 1u;
        float peak = 0f;
        foreach (var v in data) peak = MathF.Max(peak, MathF.Abs(v));
        float drive = peak > 0f ? 2.2f / peak : 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float x = MathF.Tanh(data[i] * drive) + 0.03f * NextNoise(ref state);
            low += kLow * (x - low);
            high += kHigh * (low - high);
            data[i] = low - high;
        }
        return data;
    }

    // ---- Helpers ----

    private static int Frames(float seconds) => (int)MathF.Round(seconds * RadioRate);

    // xorshift32, seeded: the same clips on every run.
    private static float NextNoise(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>A one-pole high-pass at <paramref name="hz"/> (takes out rumble below it and any offset).</summary>
    private static void HighPass(float[] data, float hz)
    {
        float k = 1f - MathF.Exp(-2f * MathF.PI * hz / GunRate);
        float low = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            low += k * (data[i] - low);
            data[i] -= low;
        }
    }

    private static void RemoveMean(float[] data)
    {
        double sum = 0;
        foreach (var v in data) sum += v;
        float mean = (float)(sum / Math.Max(1, data.Length));
        for (int i = 0; i < data.Length; i++) data[i] -= mean;
    }

    private static void Normalise(float[] data, float peak)
    {
        float loudest = 0f;
        foreach (var v in data) loudest = MathF.Max(loudest, MathF.Abs(v));
        if (loudest <= 0f) return;
        float gain = peak / loudest;
        for (int i = 0; i < data.Length; i++) data[i] *= gain;
    }
}
