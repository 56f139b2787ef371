using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Tests.Content;

/// <summary>
/// How the game's sounds sit against each other, measured on the clips at the levels they are played
/// at: explosions over the gun, the gun over the engine at full throttle, the missile alarm over the
/// engine, and the music (on its channel at the default −5 dB) under the engine even at idle.
/// </summary>
public class SoundMixTests
{
    private static readonly PlayerJetSounds Jet = new();

    [Fact]
    public void Explosions_stand_over_the_gun_the_gun_over_the_engine_and_the_music_under_everything()
    {
        float engineFull = LoudestWindow(JetSounds.Engine) * Jet.maxVol;
        float engineIdle = Rms(JetSounds.Engine.data) * Jet.minVol;
        float gun = LoudestWindow(CombatSounds.MachineGun);

        foreach (var bang in CombatSounds.Explosions.Append(CombatSounds.JetDestroyed))
            Assert.True(LoudestWindow(bang) > 1.4f * gun, $"{bang.name} {LoudestWindow(bang)} against the gun's {gun}");
        Assert.True(gun > engineFull, $"gun {gun} against the engine's {engineFull}");
        Assert.True(LoudestWindow(JetSounds.Alarm) > 1.4f * engineFull, "the alarm cuts through the engine");

        float musicGain = AudioMixer.DbToLinear(new AudioManager().maxMusicDb);
        foreach (var kind in new[] { MusicKind.Hangar, MusicKind.Game })
        {
            var track = MusicTracks.Get(kind);
            Assert.True(Rms(track.data) * musicGain < engineIdle, $"{track.name} {Rms(track.data) * musicGain} against the idle engine's {engineIdle}");
        }
    }

    public static TheoryData<string> Bangs => new() { "Explosion1", "Explosion2", "Explosion3", "JetDestroyed" };

    [Theory]
    [MemberData(nameof(Bangs))]
    public void An_explosion_cracks_booms_low_rolls_away_in_a_tail_and_ends_in_silence(string name)
    {
        var clip = name == "JetDestroyed" ? CombatSounds.JetDestroyed : CombatSounds.Explosions.First(c => c.name == name);
        var d = clip.data;
        Assert.InRange(clip.length, 1.5f, 4f);
        float peak = 0f;
        foreach (var v in d) peak = MathF.Max(peak, MathF.Abs(v));
        Assert.InRange(peak, 0.6f, 0.9f);
        Assert.Equal(0f, d[0]);
        Assert.True(MathF.Abs(d[^1]) < 0.005f);

        // The boom: in the first 0.3 s a low tone far outweighs the middle of the spectrum.
        Assert.True(Power(clip, 0f, 0.3f, 60f) > 5f * Power(clip, 0f, 0.3f, 1500f), $"boom {Power(clip, 0f, 0.3f, 60f)} against {Power(clip, 0f, 0.3f, 1500f)}");
        // The crack: the first 20 ms are brighter (bigger sample-to-sample steps) than the tail.
        float crack = StepRms(d[..(clip.frequency / 50)]), later = StepRms(d.Slice(clip.frequency, clip.frequency / 50));
        Assert.True(crack > 4f * later, $"crack {crack} against {later}");
        // The tail: still rumbling a second in, fading, and gone by the end.
        float early = Rms(d.Slice(0, clip.frequency / 5));
        float tail = Rms(d.Slice(clip.frequency, clip.frequency / 5));
        Assert.InRange(tail / early, 0.03f, 0.8f);
        Assert.True(Rms(d[^(clip.frequency / 20)..]) < 0.2f * tail, $"end {Rms(d[^(clip.frequency / 20)..])} against the tail's {tail}");
    }

    [Fact]
    public void The_engine_is_a_turbine_whine_over_a_broad_roar()
    {
        var clip = JetSounds.Engine;
        // The whine: a clear tone well above its neighbourhood.
        float whine = Power(clip, 0f, clip.length, 1760f);
        Assert.True(whine > 20f * Power(clip, 0f, clip.length, 1700f) && whine > 20f * Power(clip, 0f, clip.length, 1830f));
        // The roar: a good share of the sound lies above 300 Hz, not all in the rumble.
        var d = clip.data;
        float k = 1f - MathF.Exp(-2f * MathF.PI * 300f / clip.frequency);
        float low = 0f;
        double all = 0, high = 0;
        for (int i = 0; i < d.Length; i++)
        {
            low += k * (d[i] - low);
            all += d[i] * d[i];
            high += (d[i] - low) * (d[i] - low);
        }
        Assert.InRange(high / all, 0.3, 0.9);
    }

    private static float LoudestWindow(AudioClip clip)
    {
        int w = clip.frequency / 10;
        var d = clip.data;
        if (d.Length <= w) return Rms(d);
        float best = 0f;
        for (int s = 0; s + w <= d.Length; s += w / 2) best = MathF.Max(best, Rms(d.Slice(s, w)));
        return best;
    }

    private static float Rms(ReadOnlySpan<float> d)
    {
        double s = 0;
        foreach (var v in d) s += v * v;
        return (float)Math.Sqrt(s / Math.Max(1, d.Length));
    }

    private static float StepRms(ReadOnlySpan<float> d)
    {
        double s = 0;
        for (int i = 1; i < d.Length; i++) s += (d[i] - d[i - 1]) * (d[i] - d[i - 1]);
        return (float)Math.Sqrt(s / Math.Max(1, d.Length - 1));
    }

    /// <summary>Power of one frequency over a stretch of the clip (Goertzel).</summary>
    private static float Power(AudioClip clip, float from, float to, float hz)
    {
        int a = (int)(from * clip.frequency), b = Math.Min(clip.samples, (int)(to * clip.frequency));
        double c = 2 * Math.Cos(2 * Math.PI * hz / clip.frequency), s1 = 0, s2 = 0;
        for (int i = a; i < b; i++)
        {
            double s = clip.data[i] + c * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        return (float)((s1 * s1 + s2 * s2 - c * s1 * s2) / Math.Max(1, b - a));
    }
}
