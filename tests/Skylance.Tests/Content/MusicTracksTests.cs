using Skylance.Content;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Tests.Content;

public class MusicTracksTests
{
    public static TheoryData<MusicKind, float> Tracks => new()
    {
        // kind, beats a minute
        { MusicKind.Hangar, MusicTracks.HangarBpm },
        { MusicKind.Game, MusicTracks.GameBpm },
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_is_a_loud_enough_unclipped_mono_loop_of_whole_bars_that_joins_its_end_to_its_start(MusicKind kind, float bpm)
    {
        var clip = MusicTracks.Get(kind);
        var d = clip.data;

        Assert.Equal(1, clip.channels);
        Assert.Equal(MusicTracks.Rate, clip.frequency);
        Assert.InRange(clip.length, 20f, 40f);
        // A whole number of bars, so the beat runs on across the seam.
        float bars = clip.length / (4f * 60f / bpm);
        Assert.Equal(MathF.Round(bars), bars, 3);

        float peak = 0f;
        double sum = 0, squares = 0, stepSquares = 0;
        for (int i = 0; i < d.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(d[i]));
            sum += d[i];
            squares += d[i] * d[i];
            if (i > 0) stepSquares += (d[i] - d[i - 1]) * (d[i] - d[i - 1]);
        }
        double rms = Math.Sqrt(squares / d.Length);
        Assert.InRange(peak, 0.2f, MusicTracks.Peak + 1e-4f); // well short of clipping
        Assert.InRange(rms, 0.05, 0.15); // not silent, and under the effects
        Assert.InRange(sum / d.Length, -0.002, 0.002);

        // The seam is an ordinary step: no click where the loop starts again. Neither the jump from
        // the last sample to the first nor its bend (against the line through the last two) is out
        // of the ordinary for this music.
        double bendSquares = 0;
        for (int i = 2; i < d.Length; i++)
        {
            float bend = d[i] - 2f * d[i - 1] + d[i - 2];
            bendSquares += bend * bend;
        }
        float seam = MathF.Abs(d[0] - d[^1]);
        float seamBend = MathF.Abs(d[0] - 2f * d[^1] + d[^2]);
        double typicalStep = Math.Sqrt(stepSquares / (d.Length - 1));
        double typicalBend = Math.Sqrt(bendSquares / (d.Length - 2));
        Assert.True(seam <= 3 * typicalStep && seam < 0.05f, $"seam {seam} against a typical step of {typicalStep}");
        Assert.True(seamBend <= 3 * typicalBend, $"seam bend {seamBend} against a typical bend of {typicalBend}");

        // The loop keeps moving: no second of it is silent.
        for (int s = 0; s + clip.frequency <= d.Length; s += clip.frequency)
            Assert.True(Rms(d.Slice(s, clip.frequency)) > 0.02f, $"second {s / clip.frequency} is silent");
    }

    [Fact]
    public void The_hangar_and_the_game_get_different_music_and_each_is_made_once()
    {
        var hangar = MusicTracks.Get(MusicKind.Hangar);
        var game = MusicTracks.Get(MusicKind.Game);
        Assert.Same(hangar, MusicTracks.Get(MusicKind.Hangar));
        Assert.Same(game, MusicTracks.TryGet(MusicKind.Game));
        Assert.NotEqual("", hangar.name);
        Assert.NotEqual(hangar.name, game.name);
        Assert.NotEqual(hangar.samples, game.samples);

        // The game track drives: its level pulses with the beat far more than the calm hangar's does.
        Assert.True(BeatPulse(game, MusicTracks.GameBpm) > 2f * BeatPulse(hangar, MusicTracks.HangarBpm),
            $"game {BeatPulse(game, MusicTracks.GameBpm)}, hangar {BeatPulse(hangar, MusicTracks.HangarBpm)}");
    }

    [Fact]
    public void Preparing_in_the_background_hands_out_the_tracks_without_waiting_and_only_once()
    {
        MusicTracks.Prepare();
        MusicTracks.Prepare();
        // TryGet gives either nothing yet or the finished track, never a partial one.
        var early = MusicTracks.TryGet(MusicKind.Hangar);
        Assert.True(early == null || ReferenceEquals(early, MusicTracks.Get(MusicKind.Hangar)));
        Assert.Same(MusicTracks.Get(MusicKind.Hangar), MusicTracks.TryGet(MusicKind.Hangar));
        Assert.Null(MusicTracks.failure);
    }

    /// <summary>Loudness of the first 40 ms after each beat against the 40 ms before the next one.</summary>
    private static float BeatPulse(AudioClip clip, float bpm)
    {
        int beat = (int)MathF.Round(clip.frequency * 60f / bpm);
        int w = clip.frequency / 25;
        double on = 0, off = 0;
        for (int b = 0; (b + 1) * beat <= clip.samples; b++)
        {
            on += Rms(clip.data.Slice(b * beat, w));
            off += Rms(clip.data.Slice((b + 1) * beat - w, w));
        }
        return (float)(on / off);
    }

    private static float Rms(ReadOnlySpan<float> d)
    {
        double s = 0;
        foreach (var v in d) s += v * v;
        return (float)Math.Sqrt(s / Math.Max(1, d.Length));
    }
}
