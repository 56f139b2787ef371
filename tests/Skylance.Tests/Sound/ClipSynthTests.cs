/*
 * Checks the synthesiser by measuring the samples it returns, not by comparing them with stored
 * sound. The tests make clips from fixed parameters and compare single samples, or figures derived
 * from them such as peaks, sign changes and steps between neighbours, with what those parameters
 * imply. They share no state, so their order does not matter.
 */
using Skylance.Platform;

namespace Skylance.Tests.Sound;

public class ClipSynthTests
{
    private static void AssertInRange(AudioClip clip)
    {
        foreach (var v in clip.data) Assert.InRange(v, -1f, 1f);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f, 0.5f, 44100)]
    [InlineData(Waveform.Square, 880f, 0.1f, 44100)]
    [InlineData(Waveform.Saw, 80f, 1.25f, 22050)]
    [InlineData(Waveform.Triangle, 300f, 0.2f, 48000)]
    [InlineData(Waveform.Noise, 0f, 0.3f, 44100)]
    public void A_tone_is_as_long_as_asked_and_stays_in_range(Waveform wave, float hz, float seconds, int frequency)
    {
        var clip = ClipSynth.Tone("tone", wave, hz, seconds, amplitude: 1f, frequency: frequency);
        Assert.Equal((int)MathF.Round(seconds * frequency), clip.samples);
        Assert.Equal(seconds, clip.length, 4);
        Assert.Equal(1, clip.channels);
        AssertInRange(clip);
        // A silent clip would pass the range check, so the peak must also come near the requested
        // 1.
        Assert.True(clip.data.ToArray().Max(MathF.Abs) > 0.9f, "full amplitude was asked for");
    }

    [Theory]
    [InlineData(100f, 0.5f)]
    [InlineData(440f, 0.25f)]
    public void A_sine_crosses_zero_twice_a_cycle(float hz, float seconds)
    {
        var d = ClipSynth.Tone("sine", Waveform.Sine, hz, seconds, envelope: Envelope.None).data;
        // Counts changes of sign, with an exact zero treated as positive, so a sample that lands
        // on zero while rising or falling is not counted twice.
        int crossings = 0;
        for (int i = 1; i < d.Length; i++)
            if (d[i - 1] < 0f != d[i] < 0f) crossings++;
        // 440 Hz for 0.25 s is 110 cycles, so about 220 crossings. The accepted 218 to 221 leaves
        // room for crossings that fall right at either end.
        Assert.InRange(crossings, 2 * hz * seconds - 2, 2 * hz * seconds + 1);
    }

    [Fact]
    public void A_sweep_rises_in_pitch()
    {
        var d = ClipSynth.Sweep("rise", Waveform.Sine, 200f, 800f, 1f, envelope: Envelope.None).data;
        static int Crossings(ReadOnlySpan<float> s)
        {
            int n = 0;
            for (int i = 1; i < s.Length; i++)
                if (s[i - 1] < 0f != s[i] < 0f) n++;
            return n;
        }
        int quarter = d.Length / 4;
        // The sweep spans two octaves, half an octave per quarter: about 200 to 283 Hz in the
        // first and 566 to 800 Hz in the last. Because both slices are equally long, the ratio of
        // counts is the ratio of average pitches.
        int first = Crossings(d[..quarter]), last = Crossings(d[^quarter..]);
        // 200 Hz to 800 Hz evenly in octaves: the last quarter is about 2.8 times as high as the first.
        Assert.InRange(last / (float)first, 2.4f, 3.2f);
    }

    [Fact]
    public void The_envelope_shapes_the_loudness()
    {
        // A square wave is at full swing on either side of zero, so the magnitude of a single
        // sample shows the envelope's level at that moment.
        var pluck = ClipSynth.Tone("pluck", Waveform.Square, 200f, 0.5f, amplitude: 1f, envelope: Envelope.Pluck(0.4f)).data;
        Assert.Equal(0f, pluck[0]);
        Assert.True(MathF.Abs(pluck[1000]) > 0.8f);
        Assert.True(MathF.Abs(pluck[(int)(0.3f * 44100)]) < 0.3f);
        Assert.Equal(0f, pluck[^1]);

        var soft = ClipSynth.Tone("soft", Waveform.Square, 200f, 0.5f, amplitude: 1f).data;
        Assert.Equal(0f, soft[0]);
        Assert.True(MathF.Abs(soft[^1]) < 0.01f, "fades out at the end");
        Assert.Equal(1f, MathF.Abs(soft[soft.Length / 2]));
    }

    [Fact]
    public void A_loop_fits_whole_cycles_so_its_seam_is_smooth()
    {
        var d = ClipSynth.Loop("engine", Waveform.Sine, 83f, 0.5f, amplitude: 1f).data;
        float largestStep = 0f;
        for (int i = 1; i < d.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(d[i] - d[i - 1]));
        // 83 Hz for 0.5 s would be 41.5 cycles and end half a cycle out. The jump from the last
        // sample back to the first may be no larger than the largest step inside the wave, plus 1%
        // for rounding.
        Assert.True(MathF.Abs(d[0] - d[^1]) <= largestStep * 1.01f, $"seam {d[0]} → {d[^1]}");
        // The length must still be what was asked for, so the whole cycles have to come from
        // adjusting the pitch, not the duration.
        Assert.Equal(0.5f, ClipSynth.Loop("engine", Waveform.Saw, 83f, 0.5f).length, 4);
    }

    [Fact]
    public void Noise_is_seeded_and_the_low_pass_darkens_it()
    {
        var a = ClipSynth.Noise("boom", 0.5f, 1f, Envelope.None, seed: 7).data.ToArray();
        var b = ClipSynth.Noise("boom", 0.5f, 1f, Envelope.None, seed: 7).data.ToArray();
        var c = ClipSynth.Noise("boom", 0.5f, 1f, Envelope.None, seed: 8).data.ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);

        var dark = ClipSynth.Noise("rumble", 0.5f, 1f, Envelope.None, lowPassHz: 300f, seed: 7);
        AssertInRange(dark);
        // The filtered noise must still peak at 1, so the roughness comparison below cannot be won
        // merely by being quieter.
        Assert.Equal(1f, dark.data.ToArray().Max(MathF.Abs), 4);
        static float Roughness(ReadOnlySpan<float> s)
        {
            float sum = 0f;
            for (int i = 1; i < s.Length; i++) sum += MathF.Abs(s[i] - s[i - 1]);
            return sum / s.Length;
        }
        Assert.True(Roughness(dark.data) < Roughness(a) / 5f);
    }

    [Fact]
    public void Mixing_turns_the_sum_down_rather_than_clipping_and_chaining_adds_lengths()
    {
        // Equal pitch and no envelope keep the two squares in phase, so they add up fully wherever
        // both sound.
        var low = ClipSynth.Tone("low", Waveform.Square, 100f, 0.5f, amplitude: 1f, envelope: Envelope.None);
        var high = ClipSynth.Tone("high", Waveform.Square, 100f, 0.25f, amplitude: 1f, envelope: Envelope.None);
        var mix = ClipSynth.Mix("both", low, high);
        Assert.Equal(low.samples, mix.samples);
        AssertInRange(mix);
        // Both squares in step reach 2 and are brought back to 1; after the short one ends, half as loud.
        Assert.Equal(1f, mix.data[10], 5);
        Assert.Equal(0.5f, MathF.Abs(mix.data[^10]), 5);

        // 0.25 + 0.25 gives 0.5 and stays there: a sum already in range is not raised to full
        // level.
        var quiet = ClipSynth.Mix("quiet", new[] { low, high }, new[] { 0.25f, 0.25f });
        Assert.Equal(0.5f, quiet.data[10], 5);

        var beep = ClipSynth.Tone("beep", Waveform.Sine, 1000f, 0.1f);
        var alarm = ClipSynth.Repeat("alarm", beep, 3, gapSeconds: 0.15f);
        // The gap follows the last beep as well: 3 × 0.25 s makes 0.75 s.
        Assert.Equal(3 * (0.1f + 0.15f), alarm.length, 4);
        // The third beep starts after two periods of 11025 samples, so its sample 100 sits at
        // 22150.
        Assert.Equal(beep.data[100], alarm.data[100 + 2 * (int)MathF.Round(0.25f * 44100)]);

        var chain = ClipSynth.Sequence("chain", beep, ClipSynth.Silence("gap", 0.2f), low);
        Assert.Equal(0.1f + 0.2f + 0.5f, chain.length, 4);

        var stereo = AudioClip.Create("st", 10, 2, 44100, new float[20]);
        Assert.Throws<ArgumentException>(() => ClipSynth.Mix("bad", low, stereo));
    }
}
