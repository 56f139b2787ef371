/*
 * Checks the audio manager through what it leaves outside itself: mixer levels in decibels,
 * preference writes and the one-shots a recording backend was asked to play. Each test gets its
 * own fixture, engine and preference store from the constructor, which installs the backend once
 * the engine exists. NewAudio builds a manager that is awake but not initialised, and Started also
 * calls Initialize, which most operations here require. Timed tests move the engine by fixed
 * steps, 24 of them making 0.4 s. The mixer, backend and preferences are reached through statics,
 * so the test classes share the "engine" collection, which xUnit does not run in parallel with
 * itself.
 */
using Skylance.Core;
using Skylance.Platform;
using Skylance.Tests.Support;
using Skylance.Tests.Sound;

namespace Skylance.Tests.Core;

[Collection("engine")]
public sealed class AudioManagerTests : IDisposable
{
    private const string NotReady = "Audio manager is not ready yet.";

    private readonly RecordingPreferenceStore _store = new();
    private readonly EngineFixture _fixture;
    /// <summary>
    /// Not readonly, because the restart test installs a second backend and Shots must then count
    /// on that one.
    /// </summary>
    private RecordingBackend _backend = new();

    public AudioManagerTests()
    {
        _fixture = new EngineFixture(store: _store);
        Audio.backend = _backend;
    }

    public void Dispose() => _fixture.Dispose();

    private Engine _engine => _fixture.engine;
    private LogCapture _log => _fixture.log;

    /// <summary>
    /// The object stays inactive until the mixer, the clips and the caller's own settings are in
    /// place, so the manager wakes fully configured. Initialize is left to the caller, which lets
    /// tests look at the state before start-up.
    /// </summary>
    private static AudioManager NewAudio(Action<AudioManager>? configure = null)
    {
        var go = new GameObject("Menu", null, active: false);
        var audio = go.AddComponent<AudioManager>();
        audio.masterMixer = Audio.mixer;
        // Clip names must be unique and free of spaces, because Shots finds a clip by the third
        // space-separated word of the recorded call.
        audio.clickSound = AudioKit.ClipOfSteps(3, "click");
        audio.startSound = AudioKit.ClipOfSteps(40, "start");
        audio.buyJetSound = AudioKit.ClipOfSteps(30, "buy");
        audio.upgradeSoundHammer = AudioKit.ClipOfSteps(18, "hammer");
        audio.upgradeSoundDrill1 = AudioKit.ClipOfSteps(21, "drill1");
        audio.upgradeSoundDrill2 = AudioKit.ClipOfSteps(33, "drill2");
        configure?.Invoke(audio);
        go.SetActive(true);
        return audio;
    }

    private static AudioManager Started(Action<AudioManager>? configure = null)
    {
        var audio = NewAudio(configure);
        audio.Initialize(null);
        return audio;
    }

    /// <summary>
    /// Fails with the parameter's name when the mixer does not know it, so a misspelt name cannot
    /// pass as a level of 0 dB.
    /// </summary>
    private static float Db(string parameter)
    {
        Assert.True(Audio.mixer.GetFloat(parameter, out var db), parameter);
        return db;
    }

    /// <summary>How many times the backend was asked to start a one-shot of the clip.</summary>
    private int Shots(string clip) => _backend.calls.Count(c => c.StartsWith("PlayOneShot ", StringComparison.Ordinal) && c.Split(' ')[2] == clip);

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(-12f, -3f)]
    public void A_fresh_installation_starts_with_music_and_sounds_on_at_their_levels(float maxMusicDb, float maxSoundsDb)
    {
        int callbacks = 0;
        var audio = NewAudio(a =>
        {
            a.maxMusicDb = maxMusicDb;
            a.maxSoundsDb = maxSoundsDb;
        });

        audio.Initialize(() => callbacks++);

        Assert.Equal(ManagerStates.Ready, audio.GetCurrentState());
        Assert.Equal(1, callbacks);
        Assert.True(audio.musicOn);
        Assert.True(audio.soundsOn);
        Assert.Equal(maxMusicDb, Db("MusicVolume"));
        Assert.Equal(maxSoundsDb, Db("SoundsVolume"));
        // With nothing stored, both switches default to on and are written back at start, music
        // first. The order matters to this comparison.
        Assert.Equal(new[] { "MUSIC_IS_ON=1", "SOUNDS_IS_ON=1" }, _store.writes);
        Assert.Single(_log.Lines, l => l == "Audio manager is ready.");
    }

    [Fact]
    public void The_default_music_level_is_minus_5_dB_and_the_mixer_is_the_engines()
    {
        // No mixer, clips or levels are assigned here, so everything checked below comes from the
        // manager's own defaults.
        var go = new GameObject("Plain");
        var audio = go.AddComponent<AudioManager>();

        audio.Initialize(null);

        Assert.Same(Audio.mixer, audio.masterMixer);
        Assert.Equal(-5f, Db("MusicVolume"));
        Assert.Equal(0f, Db("SoundsVolume"));
    }

    [Fact]
    public void The_menu_source_is_added_once_and_sends_to_the_sounds_group()
    {
        var audio = NewAudio();
        var existing = audio.gameObject.AddComponent<AudioSource>();
        // Starts in the wrong group on purpose: the manager must reuse this source and redirect
        // it, not add a second one.
        existing.outputGroup = AudioMixer.MusicGroup;

        audio.Initialize(null);

        Assert.Same(existing, audio.audioSource);
        Assert.Single(audio.gameObject.GetComponents<AudioSource>());
        Assert.Equal("Sounds", existing.outputGroup);

        // The other case: with no source on the object, Initialize has to add one to that same
        // object.
        var fresh = Started();
        Assert.NotNull(fresh.audioSource);
        Assert.Same(fresh.gameObject, fresh.audioSource!.gameObject);
        Assert.Equal("Sounds", fresh.audioSource.outputGroup);
    }

    [Theory]
    [InlineData(0, 0, -80f, -80f)]
    [InlineData(1, 0, -5f, -80f)]
    [InlineData(0, 1, -80f, 0f)]
    [InlineData(7, 1, -80f, 0f)] // only 1 means on
    public void Stored_switches_set_the_levels_at_start_and_are_written_back(int music, int sounds, float musicDb, float soundsDb)
    {
        PlayerPrefs.SetInt(AudioManager.MUSIC_IS_ON, music);
        PlayerPrefs.SetInt(AudioManager.SOUNDS_IS_ON, sounds);
        // Seeding the preferences is itself recorded, so the list is emptied to leave only what
        // start-up writes.
        _store.writes.Clear();

        var audio = Started();

        Assert.Equal(music == 1, audio.musicOn);
        Assert.Equal(sounds == 1, audio.soundsOn);
        Assert.Equal(musicDb, Db("MusicVolume"));
        Assert.Equal(soundsDb, Db("SoundsVolume"));
        // A stored 7 comes back as 0, so start-up normalises the music value instead of echoing
        // it. The sounds rows hold only 0 and 1 and can be compared as they are.
        Assert.Equal(new[] { $"MUSIC_IS_ON={(music == 1 ? 1 : 0)}", $"SOUNDS_IS_ON={sounds}" }, _store.writes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_a_channel_off_and_on_moves_its_level_and_stores_the_switch(bool music)
    {
        // A sounds level other than the default 0 dB shows that switching on returns to the
        // configured maximum, not to a fixed level.
        var audio = Started(a => a.maxSoundsDb = -2f);
        string parameter = music ? "MusicVolume" : "SoundsVolume";
        string key = music ? "MUSIC_IS_ON" : "SOUNDS_IS_ON";
        string other = music ? "SoundsVolume" : "MusicVolume";
        float otherDb = Db(other);
        // Start-up has already written both switches, and those writes would spoil the exact
        // comparison at the end.
        _store.writes.Clear();

        if (music) audio.musicOn = false;
        else audio.soundsOn = false;
        Assert.Equal(-80f, Db(parameter));
        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal(0, PlayerPrefs.GetInt(key, -1));
        Assert.False(music ? audio.musicOn : audio.soundsOn);

        if (music) audio.musicOn = true;
        else audio.soundsOn = true;
        Assert.Equal(music ? -5f : -2f, Db(parameter));
        Assert.Equal(1, PlayerPrefs.GetInt(key, -1));

        Assert.Equal(new[] { $"{key}=0", $"{key}=1" }, _store.writes);
        // The two channels are independent: the untouched one must still be at the level read
        // before the switching.
        Assert.Equal(otherDb, Db(other));
    }

    [Fact]
    public void Sounds_off_silences_the_menu_source()
    {
        var audio = Started();
        Assert.Equal(1f, audio.audioSource!.effectiveVolume);

        audio.soundsOn = false;

        // A plain conversion of -80 dB gives a gain of 0.0001, yet exactly 0 is expected, so the
        // bottom level has to count as true silence.
        Assert.Equal(0f, audio.audioSource.effectiveVolume);
    }

    [Fact]
    public void Switches_come_back_on_the_next_start_from_the_same_store()
    {
        var first = Started();
        first.musicOn = false;
        // The first engine is disposed before the restart, so only the preference store can carry
        // the switch over to the second manager.
        _engine.Dispose();

        _fixture.Restart(2);
        // The field and the static are replaced together; otherwise Shots would go on counting
        // calls on the old backend.
        Audio.backend = _backend = new RecordingBackend();
        var second = Started();

        Assert.False(second.musicOn);
        Assert.True(second.soundsOn);
        Assert.Equal(-80f, Db("MusicVolume"));
        Assert.Equal(0f, Db("SoundsVolume"));
    }

    /// <summary>
    /// Each entry pairs a label for the failure message with an operation that must be refused
    /// until Initialize has run. Setting a switch counts as such an operation, while reading one
    /// does not.
    /// </summary>
    public static TheoryData<string, Action<AudioManager>> CheckedOperations => new()
    {
        { "musicOn = false", a => a.musicOn = false },
        { "soundsOn = true", a => a.soundsOn = true },
        { "PlaySound", a => a.PlaySound(a.clickSound) },
        { "PlayClickSound", a => a.PlayClickSound() },
        { "PlayStartSound", a => a.PlayStartSound() },
        { "PlayBuySound", a => a.PlayBuySound() },
        { "PlayUpgradeSound", a => a.PlayUpgradeSound() },
    };

    [Theory]
    [MemberData(nameof(CheckedOperations))]
    public void Switches_and_sounds_before_start_up_raise_the_not_ready_error(string operation, Action<AudioManager> act)
    {
        var audio = NewAudio();

        var error = Assert.Throws<ManagerNotReadyException>(() => act(audio));

        Assert.Equal(NotReady, error.Message);
        // The refusal must come before any side effect: no sound is started, and the next check
        // shows that no switch is stored. Assert.True is used because it can carry the operation's
        // label.
        Assert.True(0 == Shots("click") + Shots("hammer"), operation);
        Assert.Empty(_store.writes);
    }

    [Fact]
    public void Levels_and_switch_reads_need_no_start_up()
    {
        var audio = NewAudio();

        audio.SetMusic(-20f);
        audio.SetSound(-30f);
        Assert.Equal(-20f, Db("MusicVolume"));
        Assert.Equal(-30f, Db("SoundsVolume"));

        // EnableMusic works at a lower level than the musicOn property: it needs no start-up, and
        // it stores the 0 even though the property goes on reading true.
        audio.EnableMusic(false);
        Assert.Equal(-80f, Db("MusicVolume"));
        Assert.Equal(0, PlayerPrefs.GetInt("MUSIC_IS_ON", -1));
        Assert.True(audio.musicOn); // EnableMusic moves the level, not the switch
    }

    [Theory]
    [InlineData("click")]
    [InlineData("start")]
    [InlineData("buy")]
    public void Menu_sounds_play_once_each_and_overlap(string clip)
    {
        var audio = Started();
        Action play = clip switch
        {
            "click" => audio.PlayClickSound,
            "start" => audio.PlayStartSound,
            _ => audio.PlayBuySound,
        };

        play();
        // One step separates the two plays. The shortest clip, click, lasts 3 steps, so the first
        // shot is still sounding when the second begins.
        _engine.Step();
        play();

        Assert.Equal(2, Shots(clip));
        Assert.Equal(2, Audio.module.oneShotCount); // the first is still sounding under the second
        // The second word of a recorded call is the name of the source's object, so this ties both
        // shots to the menu object.
        Assert.Equal(2, _backend.calls.Count(c => c.StartsWith("PlayOneShot Menu ", StringComparison.Ordinal)));
    }

    [Fact]
    public void PlaySound_plays_any_clip_on_the_menu_source()
    {
        var audio = Started();
        var jingle = AudioKit.ClipOfSteps(5, "jingle");

        audio.PlaySound(jingle);

        Assert.Equal(1, Shots("jingle"));
        Assert.True(audio.audioSource!.isPlaying);
    }

    [Fact]
    public void The_upgrade_sound_is_hammer_and_drill_then_hammer_then_hammer_and_drill_0_4_s_apart()
    {
        var audio = Started();

        audio.PlayUpgradeSound();
        // The first stroke sounds within the call itself, before any step has run.
        Assert.Equal((1, 1, 0), (Shots("hammer"), Shots("drill1"), Shots("drill2")));

        // Stops one step short of the beat, at 23 of 24, so a stroke that came early would be
        // caught; the single step after it catches a late one.
        _engine.RunSteps(23);
        Assert.Equal(1, Shots("hammer"));
        _engine.Step(); // 0.4 s
        Assert.Equal((2, 1, 0), (Shots("hammer"), Shots("drill1"), Shots("drill2")));

        _engine.RunSteps(23);
        Assert.Equal(2, Shots("hammer"));
        _engine.Step(); // 0.8 s
        Assert.Equal((3, 1, 1), (Shots("hammer"), Shots("drill1"), Shots("drill2")));

        // Another 120 steps, or 2 s, show that the routine ends after its third stroke instead of
        // looping.
        _engine.RunSteps(120);
        Assert.Equal((3, 1, 1), (Shots("hammer"), Shots("drill1"), Shots("drill2")));
    }

    [Fact]
    public void Two_upgrades_in_quick_succession_run_two_overlapping_routines()
    {
        var audio = Started();

        audio.PlayUpgradeSound();
        _engine.RunSteps(12); // 0.2 s later
        audio.PlayUpgradeSound();
        Assert.Equal((2, 2, 0), (Shots("hammer"), Shots("drill1"), Shots("drill2")));

        // Each routine keeps its own beat: strokes at 0.4 and 0.8 s after its own start.
        int[] hammerAt = { 24, 36, 48, 60 };
        // The first routine strikes at steps 24 and 48, the second, begun at step 12, at 36 and
        // 60. Added to the two opening strokes, that gives 3, 4, 5 and 6.
        int[] hammersAfter = { 3, 4, 5, 6 };
        // The second drill sounds only with a routine's third stroke, which falls at step 48 for
        // the first routine and at step 60 for the second.
        int[] drill2After = { 0, 0, 1, 2 };
        int step = 12;
        for (int i = 0; i < hammerAt.Length; i++)
        {
            // Runs to the step just before the next stroke. In the first round that is 24 - 1 - 12
            // = 11 steps, which reaches step 23.
            _engine.RunSteps(hammerAt[i] - 1 - step);
            Assert.Equal(hammersAfter[i] - 1, Shots("hammer"));
            _engine.Step();
            step = hammerAt[i];
            Assert.Equal(hammersAfter[i], Shots("hammer"));
            Assert.Equal(drill2After[i], Shots("drill2"));
        }
        // The first drill belongs to the opening stroke alone, so two routines give two of them
        // and the later beats add none.
        Assert.Equal(2, Shots("drill1"));
    }
}
