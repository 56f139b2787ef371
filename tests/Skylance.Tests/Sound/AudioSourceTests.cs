/*
 * Checks playback of AudioSource: position, looping, pausing, one-shots, volume and the calls sent
 * to the backend. Clip lengths are given in engine steps, so each test starts a source, runs a
 * number of steps and compares s.time with steps * Time.fixedStep. The mixer, the backend, the
 * one-shot count and the listener pause are reached through statics, so each test makes its own
 * Engine first and the class stays in the "engine" collection.
 */
using Skylance.Platform;

namespace Skylance.Tests.Sound;

[Collection("engine")]
public class AudioSourceTests
{
    /// <summary>
    /// The steps needed are clip length divided by pitch: 30 steps at pitch 2 end after 15, at 0.5
    /// after 60.
    /// </summary>
    [Theory]
    [InlineData(30, 1f, 30)]
    [InlineData(30, 2f, 15)]
    [InlineData(30, 0.5f, 60)]
    [InlineData(1, 1f, 1)]
    public void A_clip_that_does_not_loop_ends_after_its_length(int clipSteps, float pitch, int playSteps)
    {
        using var engine = new Engine(1);
        var s = AudioKit.Source("shot", AudioKit.ClipOfSteps(clipSteps));
        s.pitch = pitch;
        s.Play();
        Assert.True(s.isPlaying);

        // Stops one step short of the end. At pitch 2 that is 14 steps played and a position of 28
        // out of 30.
        engine.RunSteps(playSteps - 1);
        Assert.True(s.isPlaying);
        Assert.Equal((playSteps - 1) * Time.fixedStep * pitch, s.time, 4);

        engine.Step();
        Assert.False(s.isPlaying);
        // A clip that runs out rewinds to 0; the position does not stay at the clip's length.
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_keeps_playing()
    {
        using var engine = new Engine(1);
        var s = AudioKit.Source("engine hum", AudioKit.ClipOfSteps(15));
        s.loop = true;
        s.Play();
        // 20 steps through a 15-step clip wrap once and leave the position at 5.
        engine.RunSteps(20);
        Assert.True(s.isPlaying);
        Assert.Equal(5 * Time.fixedStep, s.time, 4);

        // Turning the loop off lets it run out at the end of the current pass.
        s.loop = false;
        // From position 5, nine steps reach 14, still inside the clip; the tenth reaches 15 and
        // ends it.
        engine.RunSteps(9);
        Assert.True(s.isPlaying);
        engine.Step();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_UnPause_goes_on_Stop_rewinds()
    {
        using var engine = new Engine(1);
        var s = AudioKit.Source("music", AudioKit.ClipOfSteps(60));
        s.Play();
        engine.RunSteps(10);

        s.Pause();
        engine.RunSteps(20);
        Assert.False(s.isPlaying);
        Assert.True(s.isPaused);
        Assert.Equal(10 * Time.fixedStep, s.time, 4);

        s.UnPause();
        engine.RunSteps(5);
        Assert.True(s.isPlaying);
        Assert.Equal(15 * Time.fixedStep, s.time, 4);

        s.Stop();
        Assert.False(s.isPlaying);
        Assert.False(s.isPaused);
        Assert.Equal(0f, s.time);
        // Steps after Stop must not move the position, which shows the source has really stopped
        // and not just been rewound.
        engine.RunSteps(3);
        Assert.Equal(0f, s.time);

        // Play after a pause starts over.
        s.Play();
        engine.RunSteps(10);
        s.Pause();
        s.Play();
        Assert.False(s.isPaused);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_one_shot_plays_on_top_without_touching_the_main_clip()
    {
        using var engine = new Engine(1);
        var s = AudioKit.Source("cockpit", AudioKit.ClipOfSteps(100));
        var beep = AudioKit.ClipOfSteps(10, "beep");

        // Play was never called, yet isPlaying is true while the one-shot sounds. The position
        // belongs to the main clip and stays 0.
        s.PlayOneShot(beep);
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
        engine.RunSteps(9);
        Assert.True(s.isPlaying);
        engine.Step();
        Assert.False(s.isPlaying);

        s.Play();
        engine.RunSteps(20);
        s.PlayOneShot(beep);
        s.PlayOneShot(beep, 0.5f);
        // The same clip started twice counts as two one-shots; the second does not replace the
        // first.
        Assert.Equal(2, Audio.module.oneShotCount);
        engine.RunSteps(10);
        Assert.Equal(0, Audio.module.oneShotCount);
        // The main clip ran on underneath: 20 steps before the one-shots and 10 during them.
        Assert.Equal(30 * Time.fixedStep, s.time, 4);

        // Stop ends the one-shots too.
        s.PlayOneShot(beep);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0, Audio.module.oneShotCount);
    }

    [Fact]
    public void The_listener_pause_holds_every_source_but_those_that_ignore_it()
    {
        using var engine = new Engine(1);
        var music = AudioKit.Source("music", AudioKit.ClipOfSteps(600));
        var menu = AudioKit.Source("menu click", AudioKit.ClipOfSteps(600));
        menu.ignoreListenerPause = true;
        var beep = AudioKit.ClipOfSteps(5, "beep");
        music.Play();
        menu.Play();
        engine.RunSteps(10);

        AudioListener.pause = true;
        // Started under the listener pause, the 5-step beep is held and not dropped: it is still
        // counted after 30 steps and only runs out in the 5 steps after the pause ends.
        music.PlayOneShot(beep);
        engine.RunSteps(30);
        Assert.Equal(10 * Time.fixedStep, music.time, 4);
        Assert.Equal(40 * Time.fixedStep, menu.time, 4);
        Assert.Equal(1, Audio.module.oneShotCount);
        // Unlike Pause on the source itself, the listener pause leaves isPlaying true.
        Assert.True(music.isPlaying);

        AudioListener.pause = false;
        engine.RunSteps(5);
        Assert.Equal(15 * Time.fixedStep, music.time, 4);
        Assert.Equal(0, Audio.module.oneShotCount);
    }

    [Fact]
    public void Sounds_run_on_real_time_while_the_game_is_frozen()
    {
        using var engine = new Engine(1);
        var s = AudioKit.Source("alarm", AudioKit.ClipOfSteps(600));
        s.Play();
        Time.timeScale = 0f;
        engine.RunSteps(12);
        // The position moves by a full fixedStep per engine step even with timeScale at 0.
        Assert.Equal(12 * Time.fixedStep, s.time, 4);
    }

    [Fact]
    public void Enabling_plays_on_awake_and_disabling_stops()
    {
        using var engine = new Engine(1);
        var clip = AudioKit.ClipOfSteps(600);
        // The clip is set on the template, so the created object begins playing without a call to
        // Play.
        var template = new Template("jet", go => go.AddComponent<AudioSource>().clip = clip);
        var jet = template.Create();
        var s = jet.GetComponent<AudioSource>()!;
        Assert.True(s.isPlaying);

        engine.RunSteps(10);
        s.enabled = false;
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        // Play on a disabled source does nothing.
        s.Play();
        Assert.False(s.isPlaying);

        s.enabled = true;
        Assert.True(s.isPlaying);

        // With playOnAwake off, switching the object off stops the sound and switching it on again
        // does not restart it.
        s.playOnAwake = false;
        jet.SetActive(false);
        jet.SetActive(true);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Giving_another_clip_stops_the_source()
    {
        using var engine = new Engine(1);
        var s = AudioKit.Source("radio", AudioKit.ClipOfSteps(100));
        s.Play();
        // The 50-step beep would still be running after 10 steps and would keep isPlaying true, so
        // the assertion below also proves that changing the clip ends one-shots.
        s.PlayOneShot(AudioKit.ClipOfSteps(50, "beep"));
        engine.RunSteps(10);
        s.clip = AudioKit.ClipOfSteps(100, "other");
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    /// <summary>
    /// For example, 0.8 at -20 dB is 0.8 * 0.1 = 0.08. The parameter set is the Music one in every
    /// row, so the Sounds row keeps volume 1 even with Music silenced.
    /// </summary>
    [Theory]
    [InlineData(1f, "Music", 0f, false, 1f)]
    [InlineData(0.5f, "Music", 0f, false, 0.5f)]
    [InlineData(1f, "Music", -80f, false, 0f)]
    [InlineData(1f, "Music", -6.0206f, false, 0.5f)]
    [InlineData(0.8f, "Music", -20f, false, 0.08f)]
    [InlineData(1f, "Music", 0f, true, 0f)]
    [InlineData(1f, "Sounds", -80f, false, 1f)]
    public void Effective_volume_is_volume_times_group_gain_unless_muted(float volume, string group, float musicDb, bool mute, float expected)
    {
        using var engine = new Engine(1);
        var s = AudioKit.Source("src");
        s.volume = volume;
        s.outputGroup = group;
        s.mute = mute;
        Assert.True(Audio.mixer.SetFloat(AudioMixer.MusicVolume, musicDb));
        Assert.Equal(expected, s.effectiveVolume, 4);
    }

    [Fact]
    public void The_backend_hears_of_every_change_of_a_playing_source()
    {
        using var engine = new Engine(1);
        var rec = new RecordingBackend();
        // The recorder must be in place before Play, or the first expected call would be missed.
        Audio.backend = rec;
        var music = AudioKit.Source("music", AudioKit.ClipOfSteps(600));
        music.outputGroup = AudioMixer.MusicGroup;
        var idle = AudioKit.Source("idle", AudioKit.ClipOfSteps(600));
        var clip = AudioKit.ClipOfSteps(5, "beep");

        music.Play();
        Audio.mixer.SetFloat(AudioMixer.MusicVolume, -6.0206f);
        music.pitch = 1.5f;
        AudioListener.pause = true;
        music.PlayOneShot(clip, 0.5f);
        AudioListener.pause = false;
        music.Stop();
        engine.RunSteps(2);

        // The order matters. A one-shot begun under the listener pause is followed at once by
        // another Pause, and a single Resume then covers the source. The one-shot carries its own
        // scale of 0.5, not multiplied by the group gain of 0.5. The idle source gets no calls,
        // not even for the listener pause.
        Assert.Equal(new[]
        {
            "Play music",
            "SetVolume music 0.5",
            "SetPitch music 1.5",
            "Pause music",
            "PlayOneShot music beep 0.5", "Pause music",
            "Resume music",
            "Stop music",
        }, rec.calls);
        // The backend is updated once per engine step, even though nothing is playing any more.
        Assert.Equal(2, rec.updates);
        Assert.False(idle.isPlaying);
    }
}
