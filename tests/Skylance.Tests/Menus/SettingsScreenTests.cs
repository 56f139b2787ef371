/*
 * Boots the game through SettingsGame for each test, opens the one shared settings screen with
 * SettingsScreen.Open, drives it with simulated clicks and keys, and then reads the result back
 * from the managers, the preference store and the labels. The screen, the managers and the time
 * scale are static state, so every test disposes its run, and a test that subscribes to a
 * manager's event unsubscribes in a finally block. Clicks need a visible screen, so Open comes
 * before them. Two small lookups, Switch and LanguageButton, turn test data into the buttons to
 * press.
 */
using Skylance.Core;
using Skylance.Flight;
using Skylance.Menus;
using Skylance.Platform;
using static Skylance.Tests.Menus.SettingsGame;
using Skylance.Tests.Files;

namespace Skylance.Tests.Menus;

/// <summary>The settings screen in the real game, driven by clicks and keys as a player drives it.</summary>
[Collection("engine")]
public sealed class SettingsScreenTests
{
    public enum CloseBy { BackButton, EscapeKey, GamepadBack }

    /// <summary>
    /// Goes through real input instead of calling Hide, so the routing of back presses is tested
    /// too. The default branch stands for GamepadBack, and a value added to CloseBy without its own
    /// case would also press the gamepad.
    /// </summary>
    private static void Close(SettingsGame run, SettingsScreen screen, CloseBy way)
    {
        switch (way)
        {
            case CloseBy.BackButton: run.Click(screen.backButton); break;
            case CloseBy.EscapeKey: run.PressEscape(); break;
            default: run.PressGamepadBack(); break;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_background_shows_exactly_when_the_caller_asks_for_it(bool withBackground)
    {
        using var run = new SettingsGame();

        var screen = SettingsScreen.Open(null, withBackground);
        Assert.True(screen.isVisible);
        Assert.Equal(withBackground, screen.background!.activeSelf);

        // The kept screen follows the next caller's wish, not the first one's.
        screen.Hide();
        // The return value is dropped on purpose: the check below reads the first reference, which
        // works because Open hands back the same screen.
        SettingsScreen.Open(null, !withBackground);
        Assert.Equal(!withBackground, screen.background.activeSelf);
    }

    [Fact]
    public void Opening_shows_the_current_settings()
    {
        using var run = new SettingsGame();
        // Set before Open and each differing from at least one other row, so the labels must be
        // filled from the managers when the screen is shown.
        Managers.settingsManager.jetControlType = JetControlType.Gyroscope;
        Managers.settingsManager.enableEffects = true;
        Managers.audioManager.musicOn = false;

        var screen = SettingsScreen.Open(null, true);

        // The label shows the English translation, "Tilt", and not the enum's name.
        Assert.Equal("Tilt", screen.controlSettingValue.text);
        Assert.Equal("On", screen.fxEffectsSettingValueText.label!.text);
        Assert.Equal("Off", screen.musicSettingValueText.label!.text);
        Assert.Equal("On", screen.soundsSettingValueText.label!.text);
    }

    [Theory]
    [InlineData(CloseBy.BackButton)]
    [InlineData(CloseBy.EscapeKey)]
    [InlineData(CloseBy.GamepadBack)]
    public void Closing_a_screen_opened_in_a_paused_game_resumes_it_exactly_once(CloseBy way)
    {
        using var run = new SettingsGame();
        int resumed = 0;
        // Freezes game time as a pause would. The callback below is what sets it back to 1, so the
        // later check on timeScale also proves that the callback ran.
        Time.timeScale = 0f;

        var screen = SettingsScreen.Open(() => { resumed++; Time.timeScale = 1f; }, withBackground: false);
        // Thirty steps are enough for the fade to reach exactly 1. A fade driven by scaled time
        // would stay where it began, because timeScale is 0.
        run.engine.RunSteps(30);
        // The fade runs in real time: a paused game still sees the screen.
        Assert.Equal(1f, screen.fadeGroup!.alpha);
        Assert.Equal(0f, Time.timeScale);

        Close(run, screen, way);

        Assert.False(screen.isVisible);
        Assert.Equal(1, resumed);
        Assert.Equal(1f, Time.timeScale);
        // One click sound is expected whichever way the screen was closed, the two keys included.
        Assert.Equal(1, run.clicks);

        // Nothing is left to call it a second time.
        run.PressEscape();
        // Hiding a screen that is already closed must neither run the callback nor play the click.
        screen.Hide();
        Assert.Equal(1, resumed);
        Assert.Equal(1, run.clicks);
    }

    [Fact]
    public void One_back_press_closes_the_settings_screen_and_not_the_panel_beneath_it()
    {
        using var run = new SettingsGame();
        var input = Managers.inputManager;
        int pauseMenuClosed = 0;
        Action pauseMenu = () => pauseMenuClosed++;
        // Subscribed before the screen opens, so this handler lies beneath the screen's own and
        // should get a back press only once the screen has gone.
        input.OnBackButtonStackInvoke += pauseMenu;
        try
        {
            var screen = SettingsScreen.Open(null, withBackground: false);

            run.PressEscape();
            Assert.False(screen.isVisible);
            Assert.Equal(0, pauseMenuClosed);

            // The screen gave up its place when it closed, so this second press reaches the
            // handler beneath: the count goes from 0 to 1.
            run.PressEscape();
            Assert.Equal(1, pauseMenuClosed);
        }
        finally
        {
            // Runs even when an assertion fails. It needs the same delegate that was added, which
            // is why the lambda is kept in a variable.
            input.OnBackButtonStackInvoke -= pauseMenu;
        }
    }

    [Fact]
    public void Showing_the_screen_twice_doubles_no_handler_and_calls_only_the_latest_callback()
    {
        using var run = new SettingsGame();
        var input = Managers.inputManager;
        int pauseMenuClosed = 0;
        Action pauseMenu = () => pauseMenuClosed++;
        input.OnBackButtonStackInvoke += pauseMenu;
        try
        {
            int first = 0, second = 0;
            SettingsScreen.Open(() => first++, withBackground: false);
            // Opened again without hiding first. The second callback must replace the first, not
            // join it.
            var screen = SettingsScreen.Open(() => second++, withBackground: false);
            bool music = Managers.audioManager.musicOn;

            // A doubled click handler would show here: two flips take the music from on to off and
            // back to on, and the check for the opposite value fails.
            run.Click(screen.musicSettingButton);
            Assert.Equal(!music, Managers.audioManager.musicOn);

            run.PressEscape();
            Assert.False(screen.isVisible);
            // The pair gives first 0 and second 1: the replaced callback is dropped, not run late.
            Assert.Equal((0, 1), (first, second));
            Assert.Equal(1, run.clicks);
            Assert.Equal(0, pauseMenuClosed);

            // If the second Open had left an extra back handler behind, it would take this press
            // and the count would stay at 0.
            run.PressEscape();
            Assert.Equal(1, pauseMenuClosed);
        }
        finally
        {
            input.OnBackButtonStackInvoke -= pauseMenu;
        }
    }

    [Fact]
    public void The_screen_is_built_once_and_kept_across_scene_loads()
    {
        using var run = new SettingsGame();
        var screen = SettingsScreen.Open(null, withBackground: true);
        screen.Hide();

        // The scene changes while the screen is hidden, and the steps after it let the load go
        // through before the screen is asked for again.
        run.engine.scenes.LoadScene("DesertGameScene");
        run.engine.RunSteps(3);

        Assert.Same(screen, SettingsScreen.Open(null, withBackground: false));
        bool effects = Managers.settingsManager.enableEffects;
        // Being the same object is not enough: the click shows that the kept screen still receives
        // input and still reaches the settings manager.
        run.Click(screen.fxEffectsSettingButton);
        Assert.Equal(!effects, Managers.settingsManager.enableEffects);
    }

    [Fact]
    public void A_close_callback_may_open_the_screen_again()
    {
        using var run = new SettingsGame();
        // The inner Open runs while the outer close is still under way. Closing must therefore
        // finish its own state before it calls back, or it would hide the screen just reopened.
        var screen = SettingsScreen.Open(() => SettingsScreen.Open(null, withBackground: true), withBackground: false);

        run.Click(screen.backButton);

        Assert.True(screen.isVisible);
        Assert.True(screen.background!.activeSelf);
        // The second opening passed a null callback, so this close has nothing to reopen the
        // screen and it stays shut.
        run.PressEscape();
        Assert.False(screen.isVisible);
    }

    [Fact]
    public void The_steering_button_pressed_twice_returns_to_the_first_method_and_raises_the_event_twice()
    {
        using var run = new SettingsGame();
        var settings = Managers.settingsManager;
        var changes = new List<JetControlType>();
        settings.OnControlTypeChanged += changes.Add;
        try
        {
            var screen = SettingsScreen.Open(null, withBackground: true);
            var value = screen.controlSettingValue.GetComponent<Localize>()!;
            Assert.Equal("Joystick", screen.controlSettingValue.text);

            run.Click(screen.controlSettingButton);
            Assert.Equal(JetControlType.Gyroscope, settings.jetControlType);
            // The term is the key looked up in the translations and the text is what the player
            // reads, so "Gyroscope" and "Tilt" are both right here.
            Assert.Equal("Gyroscope", value.term);
            Assert.Equal("Tilt", screen.controlSettingValue.text);
            // Gyroscope is stored as 1 and Joystick as 0. The fallback of -1 tells a key that was
            // not written from a stored 0.
            Assert.Equal(1, run.game.store.GetInt(SettingsManager.JET_CONTROL_TYPE, -1));

            run.Click(screen.controlSettingButton);
            Assert.Equal(JetControlType.Joystick, settings.jetControlType);
            Assert.Equal("Joystick", screen.controlSettingValue.text);
            Assert.Equal(0, run.game.store.GetInt(SettingsManager.JET_CONTROL_TYPE, -1));

            Assert.Equal(new[] { JetControlType.Gyroscope, JetControlType.Joystick }, changes);
            Assert.Equal(0, run.clicks);
        }
        finally
        {
            // This makes a new delegate, but delegates with the same target and method compare
            // equal, so the one added above is removed.
            settings.OnControlTypeChanged -= changes.Add;
        }
    }

    public static TheoryData<string> Switches => new() { "Effects", "Music", "Sounds" };

    /// <summary>
    /// Gathers what the shared switch test needs for one row. The setting comes as a function and
    /// not as a value, so that it can be read again after each click. Names other than "Effects"
    /// and "Music" fall through to the sounds row.
    /// </summary>
    private static (Button button, Localize value, Func<bool> read, string key) Switch(SettingsScreen screen, string name) => name switch
    {
        "Effects" => (screen.fxEffectsSettingButton, screen.fxEffectsSettingValueText, () => Managers.settingsManager.enableEffects, SettingsManager.ENABLE_EFFECTS),
        "Music" => (screen.musicSettingButton, screen.musicSettingValueText, () => Managers.audioManager.musicOn, AudioManager.MUSIC_IS_ON),
        _ => (screen.soundsSettingButton, screen.soundsSettingValueText, () => Managers.audioManager.soundsOn, AudioManager.SOUNDS_IS_ON),
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_flips_its_setting_its_stored_key_and_its_label(string name)
    {
        using var run = new SettingsGame();
        var screen = SettingsScreen.Open(null, withBackground: true);
        var (button, value, read, key) = Switch(screen, name);
        // Taken from the running game, so the test holds whichever state the setting starts in. If
        // it starts on, the first click expects "Off" and a stored 0, and the second "On" and a
        // stored 1.
        bool before = read();
        Assert.Equal(before ? "On" : "Off", value.label!.text);

        run.Click(button);
        Assert.Equal(!before, read());
        Assert.Equal(before ? screen.no : screen.yes, value.term);
        Assert.Equal(before ? "Off" : "On", value.label.text);
        Assert.Equal(before ? 0 : 1, run.game.store.GetInt(key, -1));

        run.Click(button);
        Assert.Equal(before, read());
        Assert.Equal(before ? "On" : "Off", value.label.text);
        Assert.Equal(before ? 1 : 0, run.game.store.GetInt(key, -1));

        // Only the back button clicks.
        Assert.Equal(0, run.clicks);
    }

    [Fact]
    public void With_music_off_the_label_reads_off_and_pressing_music_brings_the_channel_back_to_its_on_level()
    {
        using var run = new SettingsGame();
        var audio = Managers.audioManager;
        audio.musicOn = false;
        var screen = SettingsScreen.Open(null, withBackground: true);
        Assert.Equal(screen.no, screen.musicSettingValueText.term);

        run.Click(screen.musicSettingButton);

        Assert.Equal(screen.yes, screen.musicSettingValueText.term);
        Assert.Equal("On", screen.musicSettingValueText.label!.text);
        // GetFloat returns false for a parameter the mixer does not know, so this also checks that
        // the name exists before the level is compared.
        Assert.True(Audio.mixer.GetFloat(AudioManager.MUSIC_VOLUME, out var db));
        Assert.Equal(audio.maxMusicDb, db);
    }

    /// <summary>
    /// Codes and field names differ in places: "ja" is the jp button, "ko" the kr one and "zh-CN"
    /// the cn one. An unknown code throws, so a language added to LanguageCodes without a row here
    /// fails in the loop that checks colours.
    /// </summary>
    private static Button LanguageButton(SettingsScreen screen, string code) => code switch
    {
        "en" => screen.enLocalButton,
        "ru" => screen.ruLocalButton,
        "fr" => screen.frLocalButton,
        "de" => screen.deLocalButton,
        "ja" => screen.jpLocalButton,
        "ko" => screen.krLocalButton,
        "zh-CN" => screen.cnLocalButton,
        "pt" => screen.ptLocalButton,
        "es" => screen.esLocalButton,
        "it" => screen.itLocalButton,
        _ => throw new ArgumentException(code),
    };

    [Theory]
    [InlineData("en", "English", "English", "SETTINGS", "Off")]
    [InlineData("ru", "Russian", "Русский", "НАСТРОЙКИ", "Выкл.")]
    [InlineData("fr", "French", "Français", "PARAMÈTRES", "Désactivé")]
    [InlineData("de", "German", "Deutsch", "EINSTELLUNGEN", "Aus")]
    [InlineData("ja", "Japanese", "日本語", "設定", "オフ")]
    [InlineData("ko", "Korean", "한국어", "설정", "꺼짐")]
    [InlineData("zh-CN", "Chinese", "中文", "设置", "关")]
    [InlineData("pt", "Portuguese", "Português", "CONFIGURAÇÕES", "Desligado")]
    [InlineData("es", "Spanish", "Español", "AJUSTES", "Desactivado")]
    [InlineData("it", "Italian", "Italiano", "IMPOSTAZIONI", "Disattivo")]
    public void Each_language_button_switches_the_menus_to_its_language(string code, string language, string ownName, string title, string off)
    {
        using var run = new SettingsGame();
        var screen = SettingsScreen.Open(null, withBackground: true);
        // Start from another language, so the labels have something to change from.
        if (code == "en") run.Click(screen.itLocalButton);
        var button = LanguageButton(screen, code);
        // Checked before the click: a language is listed under its own name whatever language the
        // menus are in.
        Assert.Equal(ownName, TextAt(screen, $"Canvas/Card/Languages/{button.name}/Label").text);

        run.Click(button);

        Assert.Equal(code, LocalizationPackage.CurrentLanguageCode);
        Assert.Equal(language, LocalizationPackage.CurrentLanguage);
        Assert.Equal(code, run.game.store.GetString(LocalizationPackage.LanguageKey, ""));
        Assert.Equal(title, TextAt(screen, "Canvas/Card/Title").text);
        // Expects the word for off, so it relies on effects being off in a freshly started game.
        Assert.Equal(off, screen.fxEffectsSettingValueText.label!.text);
        // Goes through all the codes, so it also catches a previously chosen button that keeps the
        // selected colour.
        foreach (var other in SettingsScreen.LanguageCodes)
        {
            var color = LanguageButton(screen, other).targetGraphic!.color;
            Assert.Equal(other == code ? screen.selectedLanguageButtonColor : screen.languageButtonColor, color);
        }
        Assert.Equal(0, run.clicks);
    }

    [Fact]
    public void The_chosen_language_is_there_after_a_restart_on_the_same_store()
    {
        using var folder = new TempFolder();
        // The usings unwind in reverse: the game stops first, then its store closes, and only then
        // does the second block open the same folder.
        using (var store = new SqlitePreferenceStore(folder.Path))
        using (var run = new SettingsGame(store))
        {
            var screen = SettingsScreen.Open(null, withBackground: true);
            run.Click(screen.esLocalButton);
            run.Click(screen.backButton);
            Assert.Equal("es", LocalizationPackage.CurrentLanguageCode);
        }

        // SettingsGame sets the system language to English at each start, so Spanish here is not
        // the system's default.
        using (var store = new SqlitePreferenceStore(folder.Path))
        using (var run = new SettingsGame(store))
        {
            Assert.Equal("es", LocalizationPackage.CurrentLanguageCode);
            Assert.Equal("Spanish", LocalizationPackage.CurrentLanguage);
            var screen = SettingsScreen.Open(null, withBackground: true);
            Assert.Equal("AJUSTES", TextAt(screen, "Canvas/Card/Title").text);
            Assert.Equal("Desactivado", screen.fxEffectsSettingValueText.label!.text);
            Assert.Equal(screen.selectedLanguageButtonColor, screen.esLocalButton.targetGraphic!.color);
        }
    }
}
