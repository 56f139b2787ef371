/*
 * Boots the game and drives the exit and menu buttons in it by key and by press. xUnit builds the
 * class anew for each test, so the constructor waits for the settled hangar each time and Dispose
 * ends that game. Hud then lays both buttons over the hangar and binds them to one StubGameMode,
 * whose exit count and pause state the tests read back. The settings screen is the game's own, so
 * Escape is contested between it and the exit button.
 */
using System.Numerics;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;
using Skylance.Modes.Hud;

namespace Skylance.Tests.Modes;

/// <summary>The exit and menu buttons in the booted game, with the real back-key stack and settings screen.</summary>
[Collection("engine")]
public sealed class HudButtonsInGameTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Start();

    public HudButtonsInGameTests()
    {
        // The HUD is put over the hangar once it has settled: its menus up and the loading view gone.
        Assert.True(_game.engine.RunUntil(() => SceneManager.GetActiveScene().name == GameScenesManager.HangarScene
            && LoadingScreen.instance is { isShown: false }, 600));
        _game.engine.RunSteps(2);
    }

    public void Dispose() => _game.Dispose();

    private void Press(KeyCode key)
    {
        _game.engine.Press(key);
    }

    /// <summary>
    /// The exit button is given no key here, unlike the menu button with M, so an exit on Escape
    /// has to come through the widget itself.
    /// </summary>
    private (StubGameMode mode, ExitGameButtonUIWidget exit, MenuButtonUIWidget menu) Hud()
    {
        HudKit.Display(out var root);
        var exitButton = UI.CreateButton("Exit", root, new Vector2(100, 100));
        var exit = exitButton.gameObject.AddComponent<ExitGameButtonUIWidget>();
        var menuButton = UI.CreateButton("Menu", root, new Vector2(100, 100), KeyCode.M);
        var menu = menuButton.gameObject.AddComponent<MenuButtonUIWidget>();
        var mode = StubGameMode.Create();
        exit.Initialize(mode);
        menu.Initialize(mode);
        return (mode, exit, menu);
    }

    [Fact]
    public void The_back_key_exits_only_during_play_and_before_a_won_mission_the_button_cannot_be_pressed()
    {
        var (mode, exit, _) = Hud();
        Press(KeyCode.Escape);
        Assert.Equal(0, mode.exits);
        Assert.False(exit.gameObject.activeSelf);

        mode.Play();
        Assert.True(exit.gameObject.activeSelf);
        Assert.False(exit.exitButton!.interactable);
        // Pressing the disabled button must leave the count at 0, so the 1 after Escape comes from
        // the key alone.
        exit.exitButton.Press();
        Assert.Equal(0, mode.exits);
        Press(KeyCode.Escape);
        Assert.Equal(1, mode.exits);
        Assert.False(mode.isPlaying);
    }

    [Fact]
    public void Once_a_mission_was_won_the_exit_button_ends_the_game()
    {
        // The win is saved before Hud initializes the exit button, so it is in place when the
        // widget looks for it.
        SaveManager.SetMissionShowCase_Tutor();
        var (mode, exit, _) = Hud();
        mode.Play();
        Assert.True(exit.exitButton!.interactable);
        exit.exitButton.Press();
        Assert.Equal(1, mode.exits);
    }

    [Fact]
    public void The_menu_pauses_under_the_settings_screen_and_closing_it_resumes_once()
    {
        var (mode, _, _) = Hud();
        var screen = SettingsScreen.GetOrCreate();
        Assert.False(screen.isVisible);
        // Checked only at the very end, so an extra resume caused by the exit would show as 2.
        int resumes = 0;
        mode.OnUnpause += () => resumes++;
        mode.Play();
        Press(KeyCode.M);
        Assert.True(mode.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(screen.isVisible);
        Assert.False(screen.background!.activeSelf);

        // Escape closes the screen, not the game: the screen is on top of the back-key stack.
        Press(KeyCode.Escape);
        Assert.False(screen.isVisible);
        Assert.False(mode.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, mode.exits);
        Press(KeyCode.Escape);
        Assert.Equal(1, mode.exits);
        Assert.Equal(1, resumes);
    }

    [Fact]
    public void A_game_paused_before_the_menu_opens_is_resumed_when_it_closes_never_inverted()
    {
        var (mode, _, _) = Hud();
        mode.Play();
        // With the game already paused, a plain toggle would resume it on opening and pause it
        // again on closing; the two checks below rule out both.
        mode.PauseOnOff();
        Press(KeyCode.M);
        Assert.True(mode.isPaused);
        var screen = SettingsScreen.GetOrCreate();
        screen.Hide();
        Assert.False(mode.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }
}
