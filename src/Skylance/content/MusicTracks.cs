using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The game's two music loops, made in code: a calm one for the hangar and the menus (soft pads, a
/// round bass, a bell arpeggio through an echo, a brushed shaker; eight bars at 75 beats a minute)
/// and a driving one for the maps (four-on-the-floor kick, snare, hats, an eighth-note bass, pumping
/// pads and a sixteenth-note arpeggio; sixteen bars at 126). Both are mono at
/// <see cref="Rate"/> and a whole number of bars long.
/// <para>
/// Every note is written into the loop's buffer modulo its length, so a tail that runs past the end
/// sounds over the start, and every filter and echo runs round the buffer twice and keeps the second
/// lap: the last sample leads into the first as any sample leads into the next. Nothing clicks at
/// the seam.
/// </para>
/// <para>
/// Making a track takes a noticeable fraction of a second, so <see cref="Prepare"/> makes both on a
/// background thread and <see cref="TryGet"/> never waits: the music player asks every step and
/// starts the track once it is there. The clips are made once per process and shared.
/// </para>
/// </summary>
public static class MusicTracks
{
    public const int Rate = 22050;

    public const float HangarBpm = 75f;
    public const int HangarBars = 8;
    public const float GameBpm = 126f;
    public const int GameBars = 16;

    /// <summary>The loudest sample of either track: the music sits under the effects.</summary>
    public const float Peak = 0.5f;

    /// <summary>The average (RMS) level both tracks are brought to, so the two moods sound equally loud.</summary>
    public const float Loudness = 0.08f;

    private static readonly Lazy<AudioClip> _hangar = new(BuildHangar, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> _game = new(BuildGame, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly object _gate = new();
    private static Thread? _worker;
    private static volatile string? _failure;

    /// <summary>Why making the music failed, or null (the game then plays without music).</summary>
    public static string? failure => _failure;

    /// <summary>Starts making both tracks on a background thread (once per process; later calls do nothing).</summary>
    public static void Prepare()
    {
        lock (_gate)
        {
            if (_worker != null) return;
            _worker = new Thread(MakeBoth)
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "Music synthesis",
            };
            _worker.Start();
        }
    }

    /// <summary>The track when it is made, else null; never waits.</summary>
    public static AudioClip? TryGet(MusicKind kind)
    {
        var lazy = kind == MusicKind.Game ? _game : _hangar;
        return lazy.IsValueCreated ? lazy.Value : null;
    }

    /// <summary>The track, made here and now when it is not yet (tools and tests; the game uses <see cref="TryGet"/>).</summary>
    public static AudioClip Get(MusicKind kind) => kind == MusicKind.Game ? _game.Value : _hangar.Value;

    private static void MakeBoth()
    {
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            _ = _hangar.Value;
            _ = _game.Value;
            Debug.Log("Music made in " + clock.ElapsedMilliseconds + " ms.");
        }
        catch (Exception e)
        {
            _failure = e.GetType().Name + ": " + e.Message;
            Debug.LogError("Can't make the music; the game plays without it. " + _failure);
        }
    }

    // ---- Notes ----

    // Semitones above A (A = 0), in the octave numbering of MIDI: A4 = 440 Hz.
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private const int A2 = 45, C3 = 48, D3 = 50, E3 = 52, F3 = 53, G3 = 55, A3 = 57, B3 = 59;

    /// <summary>A chord: its root for the bass and its tones, low to high, for the pads and the arpeggio.</summary>
    private readonly record struct Chord(int root, int[] tones);

    // ---- The hangar: Am7 Fmaj7 Cmaj7 G | Am7 Fmaj7 Dm7 E, one bar each ----

    private static readonly Chord[] HangarChords =
    {
        new(A2, new[] { A3, C3 + 12, E3 + 12, G3 + 12 }),
        new(F3 - 12, new[] { A3, C3 + 12, E3 + 12, F3 + 12 }),
        new(C3, new[] { G3, B3, C3 + 12, E3 + 12 }),
        new(G3 - 12, new[] { G3, B3, D3 + 12, G3 + 12 }),
        new(A2, new[] { A3, C3 + 12, E3 + 12, G3 + 12 }),
        new(F3 - 12, new[] { A3, C3 + 12, E3 + 12, F3 + 12 }),
        new(D3 - 12, new[] { A3, C3 + 12, D3 + 12, F3 + 12 }),
        new(E3 - 12, new[] { G3 + 1, B3, E3 + 12, A3 + 12 - 1 }),
    };

    private static AudioClip BuildHangar()
    {
        int beat = (int)MathF.Round(Rate * 60f / HangarBpm);
        int bar = beat * 4;
        int n = bar * HangarBars;
        var pads = new float[n];
        var bass = new float[n];
        var bells = new float[n];
        var shaker = new float[n];
        uint noise = 0x9E3779B9u;

        for (int b = 0; b < HangarBars; b++)
        {
            var chord = HangarChords[b];
            int at = b * bar;
            // Pads: each chord swells in and lets go into the next one.
            foreach (int tone in chord.tones)
                Pad(pads, at, bar, Hz(tone), attack: 0.9f, release: 1.6f, gain: 0.16f, detuneCents: 7f);
            // Bass: the root on the first beat, held; a softer push on the fourth.
            Bass(bass, at, beat * 3, Hz(chord.root), 0.4f, life: 1.6f);
            Bass(bass, at + beat * 3, beat, Hz(chord.root), 0.25f, life: 0.6f);
            // Bells: eighths rising and falling through the chord an octave up.
            int eighth = beat / 2;
            for (int k = 0; k < 8; k++)
            {
                int step = k < 4 ? k : 7 - k;
                int tone = chord.tones[step] + 12;
                float velocity = k % 2 == 0 ? 0.3f : 0.2f;
                Bell(bells, at + k * eighth, Hz(tone), velocity, life: 0.45f);
            }
            // Shaker: a soft brush on each eighth, leaning on the off-beats.
            for (int k = 0; k < 8; k++)
                Hit(shaker, at + k * eighth, Rate / 8, k % 2 == 1 ? 0.16f : 0.08f, life: 0.035f, ref noise);
        }

        LowPass(pads, 1300f, 0.6f);
        HighPass(shaker, 5000f);
        Echo(bells, (int)(beat * 0.75f), 0.38f);
        LowPass(bells, 4500f, 0.7f);

        var mix = Sum(n, (pads, 1f), (bass, 1f), (bells, 1f), (shaker, 1f));
        return Finish("MusicHangar", mix);
    }

    // ---- The game: Em C G D | Em C Am B, two bars each ----

    private static readonly Chord[] GameChords =
    {
        new(E3 - 12, new[] { E3, G3, B3, E3 + 12 }),
        new(C3 - 12, new[] { E3, G3, C3 + 12, E3 + 12 }),
        new(G3 - 12, new[] { D3, G3, B3, D3 + 12 }),
        new(D3 - 12, new[] { D3, F3 + 1, A3, D3 + 12 }),
        new(E3 - 12, new[] { E3, G3, B3, E3 + 12 }),
        new(C3 - 12, new[] { E3, G3, C3 + 12, E3 + 12 }),
        new(A2 - 12, new[] { E3, A3, C3 + 12, E3 + 12 }),
        new(B3 - 24, new[] { D3 + 1, F3 + 1, B3, D3 + 13 }),
    };

    /// <summary>The chord tones the game arpeggio walks through, eight sixteenths at a time.</summary>
    private static readonly int[] ArpOrder = { 0, 1, 2, 3, 2, 1, 2, 3 };

    private static AudioClip BuildGame()
    {
        int beat = (int)MathF.Round(Rate * 60f / GameBpm);
        int bar = beat * 4;
        int n = bar * GameBars;
        int sixteenth = beat / 4;
        var kick = new float[n];
        var snare = new float[n];
        var hats = new float[n];
        var bass = new float[n];
        var pads = new float[n];
        var arp = new float[n];
        uint noise = 0x2545F491u;

        for (int b = 0; b < GameBars; b++)
        {
            var chord = GameChords[b / 2];
            int at = b * bar;
            bool lift = b >= GameBars / 2; // the second half adds sixteenth hats and a brighter arpeggio
            for (int q = 0; q < 4; q++)
            {
                Kick(kick, at + q * beat, 0.7f);
                if (q % 2 == 1) Snare(snare, at + q * beat, 0.5f, ref noise);
            }
            for (int s = 0; s < 16; s++)
            {
                bool offbeat = s % 4 == 2;
                if (offbeat) Hit(hats, at + s * sixteenth, Rate / 5, 0.4f, life: 0.09f, ref noise);
                else if (lift || s % 2 == 0) Hit(hats, at + s * sixteenth, Rate / 20, s % 2 == 0 ? 0.25f : 0.15f, life: 0.018f, ref noise);
            }
            // A fill into the top of the loop: sixteenth snares over the last beat.
            if (b == GameBars - 1)
                for (int s = 0; s < 4; s++) Snare(snare, at + 3 * beat + s * sixteenth, 0.22f + 0.08f * s, ref noise);

            // Bass: eighths on the root, every other one up an octave.
            for (int e = 0; e < 8; e++)
                PluckedBass(bass, at + e * (beat / 2), beat / 2, Hz(chord.root + (e % 2 == 1 ? 12 : 0)), e % 2 == 0 ? 0.42f : 0.3f);

            // Pads: one chord for two bars.
            if (b % 2 == 0)
                foreach (int tone in chord.tones)
                    Pad(pads, at, bar * 2, Hz(tone), attack: 0.25f, release: 0.5f, gain: 0.16f, detuneCents: 11f);

            // Arpeggio: sixteenths up through the chord two octaves high and down again.
            for (int s = 0; s < 16; s++)
            {
                int tone = chord.tones[ArpOrder[s % 8]] + (s >= 8 && lift ? 24 : 12);
                float velocity = (s % 4 == 0 ? 0.4f : 0.26f) * (lift ? 1.1f : 0.85f);
                Pulse(arp, at + s * sixteenth, (int)(sixteenth * 0.9f), Hz(tone), velocity);
            }
        }

        // The pads duck under each kick, so the beat breathes.
        Pump(pads, beat, depth: 0.55f, life: 0.14f);
        LowPass(pads, 1800f, 0.65f);
        HighPass(hats, 6500f);
        LowPass(bass, 900f, 0.8f);
        LowPass(arp, 3200f, 0.9f);
        Echo(arp, sixteenth * 3, 0.3f);

        var mix = Sum(n, (kick, 1f), (snare, 1f), (hats, 1f), (bass, 1f), (pads, 1f), (arp, 1f));
        return Finish("MusicGame", mix);
    }

    // ---- Instruments (each writes modulo the loop's length) ----

    /// <summary>Two slightly detuned band-limited saws under a slow swell and a long release.</summary>
    private static void Pad(float[] into, int at, int hold, float hz, float attack, float release, float gain, float detuneCents)
    {
        int n = into.Length;
        int a = (int)(attack * Rate), r = (int)(release * Rate);
        int length = hold + r;
        float spread = MathF.Pow(2f, detuneCents / 1200f);
        double p1 = 0.0, p2 = 0.37;
        double d1 = hz * spread / Rate, d2 = hz / spread / Rate;
        for (int i = 0; i < length; i++)
        {
            float env = i < a ? Smooth(i / (float)a) : 1f;
            if (i >= hold) env *= Smooth(1f - (i - hold) / (float)r);
            float v = Saw(ref p1, d1) + Saw(ref p2, d2);
            into[(at + i) % n] += gain * env * v * 0.5f;
        }
    }

    /// <summary>A round bass: a sine with a touch of its octave, dying slowly.</summary>
    private static void Bass(float[] into, int at, int hold, float hz, float gain, float life)
    {
        int n = into.Length;
        int release = Rate / 20;
        int length = hold + release;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, i / (Rate * 0.012f)) * MathF.Exp(-t / life);
            if (i >= hold) env *= 1f - (i - hold) / (float)release;
            float ph = 2f * MathF.PI * hz * t;
            into[(at + i) % n] += gain * env * (MathF.Sin(ph) + 0.25f * MathF.Sin(2f * ph));
        }
    }

    /// <summary>A bell: a sine with a soft octave and an inharmonic shimmer, struck and left to die.</summary>
    private static void Bell(float[] into, int at, float hz, float gain, float life)
    {
        int n = into.Length;
        int length = (int)(life * 5f * Rate);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, i / (Rate * 0.004f)) * MathF.Exp(-t / life);
            float ph = 2f * MathF.PI * hz * t;
            float v = MathF.Sin(ph) + 0.3f * MathF.Sin(2f * ph) * MathF.Exp(-t / (life * 0.4f)) + 0.12f * MathF.Sin(3.01f * ph) * MathF.Exp(-t / (life * 0.25f));
            into[(at + i) % n] += gain * env * v;
        }
    }

    /// <summary>A kick: a sine that falls from 140 to 52 Hz in a few tens of milliseconds, with a click on top.</summary>
    private static void Kick(float[] into, int at, float gain)
    {
        int n = into.Length;
        int length = (int)(0.4f * Rate);
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float hz = 52f + 90f * MathF.Exp(-t / 0.03f);
            phase += hz / Rate;
            float env = MathF.Min(1f, i / (Rate * 0.002f)) * MathF.Exp(-t / 0.11f);
            float click = MathF.Exp(-t / 0.004f) * 0.3f;
            into[(at + i) % n] += gain * (env * MathF.Sin(2f * MathF.PI * (float)phase) + click * MathF.Sin(2f * MathF.PI * 1800f * t));
        }
    }

    /// <summary>A snare: a short body tone under a burst of noise that rings a little longer.</summary>
    private static void Snare(float[] into, int at, float gain, ref uint noise)
    {
        int n = into.Length;
        int length = (int)(0.25f * Rate);
        float low = 0f;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float attack = MathF.Min(1f, i / (Rate * 0.001f));
            float body = MathF.Sin(2f * MathF.PI * 190f * t) * MathF.Exp(-t / 0.04f);
            float white = Noise(ref noise);
            low += 0.35f * (white - low);
            float rattle = (white - low) * MathF.Exp(-t / 0.07f);
            into[(at + i) % n] += gain * attack * (0.6f * body + 0.7f * rattle);
        }
    }

    /// <summary>A burst of white noise dying away (hats, shaker; the bus is high-passed afterwards).</summary>
    private static void Hit(float[] into, int at, int length, float gain, float life, ref uint noise)
    {
        int n = into.Length;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, i / (Rate * 0.001f)) * MathF.Exp(-t / life);
            if (i > length - 64) env *= (length - i) / 64f;
            into[(at + i) % n] += gain * env * Noise(ref noise);
        }
    }

    /// <summary>A plucked bass: a saw whose brightness falls fast, over a sine that gives it weight.</summary>
    private static void PluckedBass(float[] into, int at, int length, float hz, float gain)
    {
        int n = into.Length;
        double phase = 0;
        float y = 0f;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, i / (Rate * 0.003f)) * MathF.Exp(-t / 0.16f);
            if (i > length - 96) env *= (length - i) / 96f;
            float cutoff = 180f + 1400f * MathF.Exp(-t / 0.05f);
            float k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
            y += k * (Saw(ref phase, hz / Rate) - y);
            float sub = MathF.Sin(2f * MathF.PI * hz * t);
            into[(at + i) % n] += gain * env * (0.8f * y + 0.5f * sub);
        }
    }

    /// <summary>A short square-ish pluck for the arpeggio.</summary>
    private static void Pulse(float[] into, int at, int length, float hz, float gain)
    {
        int n = into.Length;
        double p1 = 0, p2 = 0.5;
        double d = hz / Rate;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, i / (Rate * 0.002f)) * MathF.Exp(-t / 0.07f);
            if (i > length - 64) env *= (length - i) / 64f;
            // Two saws half a cycle apart, subtracted, make a band-limited square.
            float v = Saw(ref p1, d) - Saw(ref p2, d);
            into[(at + i) % n] += gain * env * 0.5f * v;
        }
    }

    // ---- Effects (each runs round the loop twice and keeps the second lap) ----

    /// <summary>A two-pole low-pass (a trapezoidal state-variable filter, stable at any cutoff) at <paramref name="hz"/>, damping 0..1.</summary>
    private static void LowPass(float[] data, float hz, float damping)
    {
        var input = (float[])data.Clone();
        double g = Math.Tan(Math.PI * Math.Min(hz, Rate * 0.45f) / Rate);
        double k = 2.0 * damping;
        double a1 = 1.0 / (1.0 + g * (g + k)), a2 = g * a1, a3 = g * a2;
        double s1 = 0.0, s2 = 0.0;
        for (int lap = 0; lap < 2; lap++)
            for (int i = 0; i < input.Length; i++)
            {
                double v3 = input[i] - s2;
                double v1 = a1 * s1 + a2 * v3;
                double v2 = s2 + a2 * s1 + a3 * v3;
                s1 = 2.0 * v1 - s1;
                s2 = 2.0 * v2 - s2;
                if (lap == 1) data[i] = (float)v2;
            }
    }

    /// <summary>A one-pole high-pass at <paramref name="hz"/>.</summary>
    private static void HighPass(float[] data, float hz)
    {
        var input = (float[])data.Clone();
        float k = 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);
        float low = 0f;
        for (int lap = 0; lap < 2; lap++)
            for (int i = 0; i < input.Length; i++)
            {
                low += k * (input[i] - low);
                if (lap == 1) data[i] = input[i] - low;
            }
    }

    /// <summary>An echo <paramref name="delay"/> samples later, fed back at <paramref name="feedback"/>, a little darker each time.</summary>
    private static void Echo(float[] data, int delay, float feedback)
    {
        var input = (float[])data.Clone();
        int n = data.Length;
        float dark = 0f;
        for (int lap = 0; lap < 2; lap++)
            for (int i = 0; i < n; i++)
            {
                float back = data[(i - delay + n) % n];
                dark += 0.5f * (back - dark);
                data[i] = input[i] + feedback * dark;
            }
    }

    /// <summary>Ducks the bus at every beat and lets it swell back.</summary>
    private static void Pump(float[] data, int beat, float depth, float life)
    {
        for (int i = 0; i < data.Length; i++)
        {
            float t = (i % beat) / (float)Rate;
            data[i] *= 1f - depth * MathF.Exp(-t / life);
        }
    }

    private static float[] Sum(int n, params (float[] bus, float gain)[] buses)
    {
        var mix = new float[n];
        foreach (var (bus, gain) in buses)
            for (int i = 0; i < n; i++) mix[i] += gain * bus[i];
        return mix;
    }

    /// <summary>
    /// Takes out any offset, rounds the loudest peaks off gently and brings the loop to an average
    /// level of <see cref="Loudness"/>, never letting a peak pass <see cref="Peak"/>.
    /// </summary>
    private static AudioClip Finish(string name, float[] mix)
    {
        double sum = 0;
        foreach (var v in mix) sum += v;
        float mean = (float)(sum / mix.Length);
        float loudest = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] -= mean;
            loudest = MathF.Max(loudest, MathF.Abs(mix[i]));
        }
        if (loudest <= 0f) throw new InvalidOperationException("Music track " + name + " came out silent");
        // Soft saturation of the loudest moments keeps the kicks from poking out.
        float scale = 1.3f / loudest;
        float top = 0f;
        double squares = 0;
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = MathF.Tanh(mix[i] * scale);
            top = MathF.Max(top, MathF.Abs(mix[i]));
            squares += mix[i] * mix[i];
        }
        float rms = (float)Math.Sqrt(squares / mix.Length);
        float gain = MathF.Min(Loudness / rms, Peak / top);
        for (int i = 0; i < mix.Length; i++) mix[i] *= gain;
        return AudioClip.Create(name, mix.Length, 1, Rate, mix);
    }

    // ---- Oscillators ----

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>A saw with its corners rounded (poly-BLEP), so high notes don't alias.</summary>
    private static float Saw(ref double phase, double inc)
    {
        double t = phase;
        double v = 2.0 * t - 1.0;
        if (t < inc)
        {
            double x = t / inc;
            v -= x + x - x * x - 1.0;
        }
        else if (t > 1.0 - inc)
        {
            double x = (t - 1.0) / inc;
            v -= x * x + x + x + 1.0;
        }
        phase += inc;
        if (phase >= 1.0) phase -= 1.0;
        return (float)v;
    }

    // xorshift32, seeded: the same music on every run.
    private static float Noise(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s >> 8) * (2f / (1 << 24)) - 1f;
    }
}
