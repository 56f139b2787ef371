using Skylance.Content;
using Skylance.Platform;

namespace Skylance.Tests.Content;

public class MenuSoundsTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        // clip, shortest and longest length in seconds
        { nameof(MenuSounds.Click), 0.03f, 0.06f },
        { nameof(MenuSounds.Start), 0.5f, 1.2f },
        { nameof(MenuSounds.Buy), 0.3f, 0.9f },
        { nameof(MenuSounds.UpgradeHammer), 0.1f, 0.4f },
        // The drills sound under the strokes 0.4 s apart: the first ends before the last stroke.
        { nameof(MenuSounds.UpgradeDrill1), 0.2f, 0.79f },
        { nameof(MenuSounds.UpgradeDrill2), 0.2f, 1f },
        // About as long as the hangar line takes to slide one place along.
        { nameof(MenuSounds.LineMove), 1.2f, 1.8f },
    };

    private static AudioClip Clip(string name) => name switch
    {
        nameof(MenuSounds.Click) => MenuSounds.Click,
        nameof(MenuSounds.Start) => MenuSounds.Start,
        nameof(MenuSounds.Buy) => MenuSounds.Buy,
        nameof(MenuSounds.UpgradeHammer) => MenuSounds.UpgradeHammer,
        nameof(MenuSounds.UpgradeDrill1) => MenuSounds.UpgradeDrill1,
        nameof(MenuSounds.LineMove) => MenuSounds.LineMove,
        _ => MenuSounds.UpgradeDrill2,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_menu_sound_is_clean_mono_of_its_length(string name, float shortest, float longest)
    {
        var clip = Clip(name);
        var d = clip.data;

        Assert.Equal(1, clip.channels);
        Assert.Equal(ClipSynth.SampleRate, clip.frequency);
        Assert.InRange(clip.length, shortest, longest);

        float peak = 0f;
        double sum = 0;
        foreach (var v in d)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
            sum += v;
        }
        Assert.InRange(peak, 0.3f, 0.75f); // heard, with room for several at once
        Assert.InRange(sum / d.Length, -0.002, 0.002); // no DC offset

        // Fades in and out: no step at either end, so no click of its own.
        Assert.True(MathF.Abs(d[0]) < 0.01f && MathF.Abs(d[^1]) < 0.01f);
        for (int i = 1; i < 44; i++) Assert.True(MathF.Abs(d[i]) <= peak * (i + 1) / 44f + 0.02f, $"sample {i} rises too fast");
    }

    [Fact]
    public void The_clips_are_made_once_and_written_as_wav_they_read_back_the_same()
    {
        Assert.Same(MenuSounds.Buy, MenuSounds.Buy);
        var back = AudioClip.FromWav(MenuSounds.Click.ToWav());
        Assert.NotNull(back);
        Assert.Equal(MenuSounds.Click.samples, back!.samples);
    }
}
