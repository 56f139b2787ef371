/*
 * Boots the game through GameBoot.Boot on a fixture engine and checks what the settings, audio and
 * input managers hold once the log reports the game ready. The fixture is given a recording
 * preference store; the second test disposes the first engine, restarts the fixture and boots
 * again, so values set in one run have to survive into the next. The checks go through static
 * entry points such as Managers, Audio and PlayerPrefs, so Boot must finish before them.
 */
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Core;

/// <summary>The settings, audio and input managers as the real start-up object brings them up.</summary>
[Collection("engine")]
public sealed class StartupSettingsAudioInputTests : IDisposable
{
    private readonly RecordingPreferenceStore _store = new();
    private readonly EngineFixture _fixture;

    public StartupSettingsAudioInputTests() => _fixture = new EngineFixture(store: _store);

    public void Dispose() => _fixture.Dispose();

    private Engine _engine => _fixture.engine;
    private LogCapture _log => _fixture.log;

    private void Boot()
    {
        // A ready line left in the log by an earlier boot would end the wait below at once.
        _log.Clear();
        GameBoot.Boot(_engine);
        Assert.True(_engine.RunUntil(() => _log.Contains("Game Ready to start."), 600));
    }

    [Fact]
    public void A_fresh_installation_comes_up_with_sound_on_joystick_steering_and_effects_off()
    {
        // Starts at a value other than 0, so the 0 expected later proves that booting with effects
        // off writes it.
        QualitySettings.antiAliasing = 2;

        Boot();

        var lines = _log.Lines.ToList();
        int settings = lines.IndexOf("Settings manager is ready.");
        int audio = lines.IndexOf("Audio manager is ready.");
        // IndexOf gives -1 for a missing line, so this also fails when either manager never
        // reported.
        Assert.True(settings >= 0 && audio > settings, "settings come up before audio");
        Assert.True(lines.IndexOf("All managers is ready.") > audio);

        Assert.Equal(JetControlType.Joystick, Managers.settingsManager.jetControlType);
        Assert.False(Managers.settingsManager.enableEffects);
        Assert.Equal(0, QualitySettings.antiAliasing);

        var sound = Managers.audioManager;
        Assert.Same(Audio.mixer, sound.masterMixer);
        Assert.True(Audio.mixer.GetFloat("MusicVolume", out var music) && music == -5f);
        Assert.True(Audio.mixer.GetFloat("SoundsVolume", out var sounds) && sounds == 0f);
        // The fallback of -1 tells a stored 1 from a missing key: both sound switches are written,
        // while the two settings below keep their defaults unstored.
        Assert.Equal(1, PlayerPrefs.GetInt("MUSIC_IS_ON", -1));
        Assert.Equal(1, PlayerPrefs.GetInt("SOUNDS_IS_ON", -1));
        Assert.False(PlayerPrefs.HasKey("ENABLE_EFFECTS"));
        Assert.False(PlayerPrefs.HasKey("JET_CONTROL_TYPE"));

        // The menu sounds are in place and play on the start-up object's own source.
        sound.PlayClickSound();
        sound.PlayStartSound();
        sound.PlayBuySound();
        sound.PlayUpgradeSound();
        Assert.Equal(5, Audio.module.oneShotCount);

        Assert.Equal(ManagerStates.Ready, Managers.inputManager.GetCurrentState());
        Assert.Equal(0f, Managers.inputManager.HorizontalAxis);
    }

    [Fact]
    public void Settings_and_switches_changed_in_one_run_are_there_in_the_next()
    {
        Boot();
        Managers.settingsManager.jetControlType = JetControlType.Gyroscope;
        Managers.settingsManager.enableEffects = true;
        Managers.audioManager.soundsOn = false;
        _engine.Dispose();
        // Cleared between the runs, so the 2 checked below can only come from the restart applying
        // the stored effects switch.
        QualitySettings.antiAliasing = 0;

        _fixture.Restart(2);
        Boot();

        Assert.Equal(JetControlType.Gyroscope, Managers.settingsManager.jetControlType);
        Assert.True(Managers.settingsManager.enableEffects);
        Assert.Equal(2, QualitySettings.antiAliasing);
        Assert.True(Managers.audioManager.musicOn);
        Assert.False(Managers.audioManager.soundsOn);
        Assert.True(Audio.mixer.GetFloat("SoundsVolume", out var sounds) && sounds == -80f);
    }
}
