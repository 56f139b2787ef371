using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// The main menu the hangar shows when it opens without a finished game behind it: play, settings
/// and rate the game. It keeps to the bottom of the window, under the hangar's jet.
/// <para>
/// Play hides the menu; before the first won mission it then leads on: to the mission list with
/// no back button, or, in a game built without a mission list, to the mode selection. Afterwards
/// the player goes on with the hangar's start button. Settings opens the settings screen over its
/// background. Rate opens the game's page on the store's web site (<see cref="StorePage"/>) in the
/// system's browser.
/// </para>
/// </summary>
public sealed class MainMenuPanel : Component
{
    // ---- References, set by the template or the hangar ----

    public Button rateAppButton = null!;
    public Button playButton = null!;
    public Button settingsButton = null!;

    /// <summary>The settings screen; the game's shared one when none is set.</summary>
    public SettingsScreen? settingsScreen;

    /// <summary>The mission list; none until the game has one.</summary>
    public IMissionsSelectionPanel? missionsSelectionPanel;

    /// <summary>Where play leads before the first won mission when there is no mission list; the scene's own when none is set.</summary>
    public ModeSelectionPanel? modeSelectionPanel;

    /// <summary>True while the menu is shown.</summary>
    public bool isVisible => !destroyed && gameObject.activeSelf;

    protected override void Awake()
    {
        if (settingsScreen == null && SettingsScreen.template != null) settingsScreen = SettingsScreen.GetOrCreate();
        if (settingsScreen != null && settingsScreen.isVisible) settingsScreen.Hide();
        Bind(playButton, OnClick_Play);
        Bind(settingsButton, OnClick_Settings);
        Bind(rateAppButton, OnClick_Rate);
    }

    private static void Bind(Button button, Action action)
    {
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    public void Show() => gameObject.SetActive(true);

    /// <summary>Plays the click sound and hides the menu.</summary>
    public void Hide()
    {
        PlayClickSound();
        if (!destroyed) gameObject.SetActive(false);
    }

    // ---- The buttons ----

    public void OnClick_Play()
    {
        PlayClickSound();
        Hide();
        if (SaveManager.MissionShowCase_Tutor()) return;
        if (missionsSelectionPanel != null)
        {
            missionsSelectionPanel.Show(true);
            return;
        }
        if (modeSelectionPanel == null || modeSelectionPanel.destroyed) modeSelectionPanel = FindObjectOfType<ModeSelectionPanel>(includeInactive: true);
        if (modeSelectionPanel != null) modeSelectionPanel.Show();
        else Debug.LogWarning("Play has no mode selection to open.");
    }

    public void OnClick_Settings()
    {
        PlayClickSound();
        var screen = settingsScreen;
        if (screen == null || screen.destroyed)
        {
            if (SettingsScreen.template == null)
            {
                Debug.LogWarning("The main menu has no settings screen to open.");
                return;
            }
            screen = settingsScreen = SettingsScreen.GetOrCreate();
        }
        screen.Show(null, true);
    }

    /// <summary>Opens the game's page on the store in the system's browser.</summary>
    public void OnClick_Rate() => UrlOpener.Open(StorePage.Url());

    private static void PlayClickSound()
    {
        var audio = Managers.audioManager;
        if (audio != null) audio.PlayClickSound();
    }
}
