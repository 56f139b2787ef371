/*
 * Drives the real main menu in a booted game and checks what a click or key leaves behind: which
 * panels are visible, the kit's click count, what reached the system's opener. A MenusKit comes
 * first, since it boots the engine the panels live in; the menu is then built from it and shown.
 * Where input follows, one engine step runs between the showing and the press. Whatever a test
 * depends on, such as a won mission, an open settings screen or a store address, is set before the
 * menu is built.
 */
using Skylance.Content;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Platform;

namespace Skylance.Tests.Menus;

/// <summary>The main menu in the real game's hangar: play, settings and rate, by clicks and keys.</summary>
[Collection("engine")]
public sealed class MainMenuPanelTests
{
    public enum Then { ModeSelection, MissionListWithoutBack, NothingMore }

    [Theory]
    [InlineData(false, false, true, Then.ModeSelection)]
    [InlineData(false, false, false, Then.ModeSelection)]
    [InlineData(true, false, true, Then.MissionListWithoutBack)]
    [InlineData(false, true, true, Then.NothingMore)]
    [InlineData(true, true, true, Then.NothingMore)]
    public void Play_hides_the_menu_and_before_the_first_won_mission_leads_on(bool withMissionList, bool missionWon, bool linked, Then then)
    {
        using var kit = new MenusKit();
        // The win has to be in the store before play is clicked: with it set, both such rows
        // expect nothing to follow, whether or not there is a mission list.
        if (missionWon) SaveManager.SetMissionShowCase_Tutor();
        var missions = withMissionList ? new FakeMissionList() : null;
        var modeSelection = kit.ModeSelection();
        // Not linked: the menu finds the scene's mode selection itself.
        var menu = kit.MainMenu(linked ? modeSelection : null, missions);
        menu.Show();
        kit.engine.Step();

        kit.Click(menu.playButton);

        Assert.False(menu.isVisible);
        // The click, and the menu's hiding.
        Assert.Equal(2, kit.clicks);
        Assert.Equal(then == Then.ModeSelection, modeSelection.isVisible);
        // The fake keeps the argument of every Show, so comparing whole lists checks value and
        // count together: exactly one call with true, or no call. Rows without a fake skip this.
        if (missions != null) Assert.Equal(then == Then.MissionListWithoutBack ? [true] : [], missions.shown);
        Assert.Equal(0, kit.loadsStarted);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void Play_answers_its_keys(KeyCode key)
    {
        using var kit = new MenusKit();
        var modeSelection = kit.ModeSelection();
        var menu = kit.MainMenu(modeSelection);
        menu.Show();
        kit.engine.Step();

        kit.Press(key);

        Assert.False(menu.isVisible);
        Assert.True(modeSelection.isVisible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Settings_opens_the_settings_screen_over_its_background_with_nothing_to_call_back(bool byKey)
    {
        using var kit = new MenusKit();
        var menu = kit.MainMenu();
        menu.Show();
        kit.engine.Step();
        var screen = menu.settingsScreen!;
        Assert.Same(SettingsScreen.GetOrCreate(), screen);
        Assert.False(screen.isVisible);

        if (byKey) kit.Press(MainMenuPanelTemplate.SettingsKey);
        else kit.Click(menu.settingsButton);

        Assert.True(screen.isVisible);
        Assert.True(screen.background!.activeSelf);
        Assert.Null(screen.onCloseCallback);
        // Settings open over the menu, which stays visible, so one click is counted here where
        // play counts two.
        Assert.True(menu.isVisible);
        Assert.Equal(1, kit.clicks);
    }

    [Fact]
    public void A_new_main_menu_hides_a_settings_screen_left_open()
    {
        using var kit = new MenusKit();
        var screen = SettingsScreen.Open(null, withBackground: false);
        Assert.True(screen.isVisible);

        var menu = kit.MainMenu();
        menu.Show();

        Assert.False(screen.isVisible);
        Assert.Same(screen, menu.settingsScreen);
    }

    [Theory]
    [InlineData(false, null, "https://play.google.com/store/apps/details?id=skylance.games")]
    [InlineData(true, null, "https://play.google.com/store/apps/details?id=skylance.games")]
    [InlineData(false, "https://store.example.test/a;b&c=$(touch x)`id`|'q'", "https://store.example.test/a;b&c=$(touch x)`id`|'q'/store/apps/details?id=skylance.games")]
    public void Rate_hands_the_store_page_to_the_system_opener_as_one_argument(bool byKey, string? storeAddress, string expected)
    {
        using var kit = new MenusKit();
        // The variable belongs to the whole process, so its earlier value is kept and put back in
        // the finally block even when an assertion throws; otherwise later tests would see this
        // row's address. Setting null removes it.
        string? before = Environment.GetEnvironmentVariable(StorePage.AddressVariable);
        Environment.SetEnvironmentVariable(StorePage.AddressVariable, storeAddress);
        try
        {
            var menu = kit.MainMenu();
            menu.Show();
            kit.engine.Step();

            if (byKey) kit.Press(MainMenuPanelTemplate.RateKey);
            else kit.Click(menu.rateAppButton);

            var started = Assert.Single(kit.opener.started);
            Assert.False(started.UseShellExecute);
            // The address must be the last argument, whole: the third row's holds a space, quotes
            // and a semicolon, and still has to arrive as one unchanged entry.
            Assert.Equal(expected, started.ArgumentList[^1]);
            Assert.Equal(UrlOpener.StartInfo(expected).ArgumentList, started.ArgumentList);
            Assert.Equal(UrlOpener.StartInfo(expected).FileName, started.FileName);
            Assert.True(menu.isVisible);
        }
        finally
        {
            Environment.SetEnvironmentVariable(StorePage.AddressVariable, before);
        }
    }
}
