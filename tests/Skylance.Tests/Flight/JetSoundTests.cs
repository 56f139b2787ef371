/*
 * Checks which sounds a jet asks for and what the sound clips themselves contain. JetSoundTests
 * puts a recording backend behind the audio system, flies an F-16 and compares the recorded calls,
 * or the engine source's settings, with what the jet did. JetSoundClipTests needs no engine: it
 * measures the samples of the clips for level, offset, edges and looping. The recorded list is
 * cleared at the end of set-up, so the tests see only calls made after start-up.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using static Skylance.Tests.Flight.FlightKit;
using Skylance.Tests.Sound;

namespace Skylance.Tests.Flight;

[Collection("engine")]
public sealed class JetSoundTests : IDisposable
{
    private readonly Engine _engine = new(2);
    private readonly RecordingBackend _backend = new();
    private readonly PlayerJetController _jet;
    private readonly PlayerJetSounds _sounds;

    /// <summary>
    /// Field initialisers run first, so the engine exists before its backend is replaced, and the
    /// backend is in place before the jet starts its engine loop. The missile template is set while
    /// the jet is inactive, and is a bare object with just the missile component.
    /// </summary>
    public JetSoundTests()
    {
        Audio.backend = _backend;
        var go = JetTemplates.Of(Jets.F_16).BuildInactive(Vector3.Zero, Quaternion.Identity, null);
        go.GetComponent<PlayerJetController>()!.missile = new Template("Missile", m => m.AddComponent<PlayerMissile>());
        go.SetActive(true);
        _engine.Step();
        _jet = go.GetComponent<PlayerJetController>()!;
        _sounds = go.GetComponent<PlayerJetSounds>()!;
        _backend.calls.Clear();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The prefix keeps one-shots on the jet's effects source and drops the engine loop's calls.
    /// FindAll returns a new list, so a result already taken does not grow with later calls.
    /// </summary>
    private List<string> OneShots() => _backend.calls.FindAll(c => c.StartsWith("PlayOneShot SoundsAudio ", StringComparison.Ordinal));

    [Theory]
    // throttle, engine volume, engine pitch
    [InlineData(0f, 0.6f, 0.6f)]
    [InlineData(0.5f, 0.8f, 0.9f)]
    [InlineData(1f, 1f, 1.2f)]
    public void The_engine_plays_louder_and_higher_with_the_throttle(float throttle, float volume, float pitch)
    {
        _jet.currentDrosselPosition = throttle;
        _engine.Step();

        var engine = _sounds.jetAudio!;
        Assert.True(engine.isPlaying && engine.loop);
        Assert.Same(JetSounds.Engine, engine.clip);
        // Both rise in a straight line from 0.6 at idle, volume by 0.4 and pitch by 0.6, so half
        // throttle gives 0.8 and 0.9.
        Assert.Equal(volume, engine.volume, 4);
        Assert.Equal(pitch, engine.pitch, 4);
        Assert.False(engine.mute);
    }

    [Fact]
    public void Each_near_miss_plays_one_of_the_whooshes_and_with_none_to_play_nothing_plays()
    {
        Volume("CloseFlight", _jet.transform.position + new Vector3(0, 0, 3), new Vector3(5, 5, 5), name: "A");
        _engine.Step();
        // Placed from the jet's position after the step, since the jet has flown on. A second
        // volume makes a second near miss.
        Volume("CloseFlight", _jet.transform.position + new Vector3(0, 0, 3), new Vector3(5, 5, 5), name: "B");
        _engine.Step();

        var played = OneShots();
        Assert.Equal(2, played.Count);
        // Any of the whooshes may be chosen, so the check asks for membership and not for a
        // particular clip. The 1 at the end of the call is its volume.
        Assert.All(played, p => Assert.Contains(JetSounds.CloseFlight, c => p == $"PlayOneShot SoundsAudio {c.name} 1"));

        _sounds.closeFlightClips.Clear();
        Volume("CloseFlight", _jet.transform.position + new Vector3(0, 0, 3), new Vector3(5, 5, 5), name: "C");
        _engine.Step();
        Assert.Equal(2, OneShots().Count);
    }

    [Fact]
    public void Launch_loop_flares_and_the_missile_alarm_each_play_their_sound_and_a_barrel_roll_plays_none()
    {
        var enemy = new GameObject("Enemy").AddComponent<EnemyJetController>();
        enemy.transform.position = _jet.transform.position + new Vector3(0, 0, 200);

        _jet.LaunchMissile();
        _jet.DoABarrelRoll();
        // The barrel roll takes a second, so it is over before the loop begins.
        _engine.RunFor(1.1f);
        _jet.DoALoop();
        _jet.LaunchFlares();
        _sounds.MissileApproach();

        // Comparing the whole list checks the order and also that nothing else played, the barrel
        // roll included.
        Assert.Equal(new[]
        {
            "PlayOneShot SoundsAudio MissileLaunch 1",
            "PlayOneShot SoundsAudio Loop 1",
            "PlayOneShot SoundsAudio Flares 1",
            "PlayOneShot SoundsAudio Alarm 1",
        }, OneShots());
    }

    [Fact]
    public void The_engine_falls_silent_when_the_jet_dies()
    {
        Volume("Enemy", _jet.transform.position + new Vector3(0, 0, 3), new Vector3(5, 5, 5));
        _engine.Step();
        Assert.True(_jet.isDead);
        Assert.True(_sounds.jetAudio!.mute);
        // The effective volume is what counts here, as muting need not change the volume setting
        // itself.
        Assert.Equal(0f, _sounds.jetAudio.effectiveVolume);
    }
}

public class JetSoundClipTests
{
    public static TheoryData<string> Clips => new() { "Engine", "CloseFlight1", "CloseFlight2", "CloseFlight3", "MissileLaunch", "Loop", "Flares", "Alarm" };

    /// <summary>
    /// Near-miss names end in a digit counted from 1 while the list counts from 0: "CloseFlight2"
    /// gives '2' - '1' = 1, the second clip.
    /// </summary>
    private static AudioClip Clip(string name) => name switch
    {
        "Engine" => JetSounds.Engine,
        "MissileLaunch" => JetSounds.MissileLaunch,
        "Loop" => JetSounds.Loop,
        "Flares" => JetSounds.Flares,
        "Alarm" => JetSounds.Alarm,
        _ => JetSounds.CloseFlight[name[^1] - '1'],
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_jet_sound_is_clean_mono_below_full_scale_without_offset(string name)
    {
        var clip = Clip(name);
        var d = clip.data;
        Assert.Equal(name, clip.name);
        Assert.Equal(1, clip.channels);
        Assert.Equal(ClipSynth.SampleRate, clip.frequency);
        Assert.InRange(clip.length, 0.1f, 2.5f);

        float peak = 0f;
        // A double keeps rounding from building up over a long clip, which would blur the small
        // mean tested below.
        double sum = 0;
        foreach (var v in d)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
            sum += v;
        }
        Assert.InRange(peak, 0.3f, 0.9f);
        // A mean away from zero would be a constant offset in the wave.
        Assert.InRange(sum / d.Length, -0.002, 0.002);

        // The engine clip loops, so it may begin and end in mid-wave; its ends are tested by the
        // seam test instead.
        if (name == "Engine") return;
        // One-shots start and end in silence and rise without a click.
        Assert.True(MathF.Abs(d[0]) < 0.01f && MathF.Abs(d[^1]) < 0.01f, $"ends: {d[0]}, {d[^1]}");
        // Over the first 44 samples the limit climbs to the peak in a straight line, plus 0.02 of
        // slack. With a peak of 0.88, sample 21 may reach 0.88 × 22 / 44 + 0.02 = 0.46.
        for (int i = 1; i < 44; i++) Assert.True(MathF.Abs(d[i]) <= peak * (i + 1) / 44f + 0.02f, $"sample {i} rises too fast");
    }

    [Fact]
    public void The_engine_loops_without_a_seam()
    {
        var d = JetSounds.Engine.data;
        Assert.Equal(JetSounds.EngineLoopSeconds, JetSounds.Engine.length, 3);

        // The jump from the last sample to the first is no bigger than the clip's own steps.
        float largestStep = 0f;
        for (int i = 1; i < d.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(d[i] - d[i - 1]));
        Assert.True(MathF.Abs(d[0] - d[^1]) <= largestStep, $"seam {MathF.Abs(d[0] - d[^1])}, largest step {largestStep}");

        // And the loudness carries on across it: the last and first 50 ms are alike.
        int n = ClipSynth.SampleRate / 20;
        // The ratio allows about 3 decibels either way.
        Assert.InRange(Rms(d[^n..]) / Rms(d[..n]), 0.7f, 1.4f);
    }

    [Fact]
    public void The_near_misses_differ_and_the_alarm_is_short_enough_to_beep_twice_a_second()
    {
        Assert.Equal(3, JetSounds.CloseFlight.Count);
        Assert.Equal(3, JetSounds.CloseFlight.Select(c => c.samples).Distinct().Count());
        // Two beeps a second leave half a second for each, so under 0.25 keeps at least half of
        // that silent.
        Assert.True(JetSounds.Alarm.length < 0.25f);
    }

    /// <summary>
    /// Root of the mean square, so the sign of a sample does not matter: 0.3 and -0.3 give 0.3. The
    /// span must not be empty, as the division would give NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }
}
