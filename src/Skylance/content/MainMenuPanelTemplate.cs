using System.Numerics;
using Skylance.Menus;
using Skylance.Platform;
using static Skylance.Content.RewardPanelsLook;

namespace Skylance.Content;

/// <summary>
/// The main menu as the player sees it, laid out on the 1920×1080 reference canvas (a 1280×720
/// window shows the same layout at two thirds): one row of buttons along the bottom of the
/// window, under the hangar's jet, which stays in view: settings (S), play (Enter or Space; the
/// biggest, in the accent colour) and rate (R). Nothing else of the menu takes touches, so the
/// hangar behind it works as before.
/// </summary>
public static class MainMenuPanelTemplate
{
    /// <summary>With the hangar's menus; below the rewards panel, the settings screen and the loading view.</summary>
    public const int SortingOrder = 300;

    public const KeyCode PlayKey = KeyCode.Return;
    public const KeyCode PlaySecondKey = KeyCode.Space;
    public const KeyCode SettingsKey = KeyCode.S;
    public const KeyCode RateKey = KeyCode.R;

    public const string PlayTerm = "Play";
    public const string SettingsTerm = "Settings";
    public const string RateTerm = "Rate";

    public static readonly Vector2 PlaySize = new(560f, 140f);
    public static readonly Vector2 SideSize = new(400f, 110f);

    /// <summary>From the bottom of the window to the bottom of the play button; the row's gap.</summary>
    public const float BottomMargin = 56f;
    public const float Gap = 44f;

    /// <summary>The menu on a canvas of its own, for a scene that has none to put it in.</summary>
    public static readonly Template Template = new("MainMenu", root =>
    {
        Build(OwnCanvas(root, SortingOrder));
    });

    /// <summary>Builds the menu (hidden) over the whole of <paramref name="parent"/> and returns it.</summary>
    public static MainMenuPanel Build(RectTransform parent)
    {
        var panelObject = Layer("MainMenuPanel", parent, active: false);
        var panel = panelObject.AddComponent<MainMenuPanel>();

        var row = UI.CreateElement("Buttons", panelObject.transform);
        var rowSize = new Vector2(PlaySize.X + 2f * (SideSize.X + Gap), PlaySize.Y);
        UI.Place(row.GetRectTransform(), new Vector2(0.5f, 0f), new Vector2(0f, BottomMargin), rowSize);

        float side = PlaySize.X / 2f + Gap + SideSize.X / 2f;
        panel.settingsButton = KeyButton("SettingsButton", row.transform, SideSize, SettingsTerm, SettingsKey, KeyCaption(SettingsKey), RowColor, TextColor, MenuPictures.Gear);
        UI.Place(panel.settingsButton.GetRectTransform(), new Vector2(0.5f, 0.5f), new Vector2(-side, 0f), SideSize);

        panel.playButton = KeyButton("PlayButton", row.transform, PlaySize, PlayTerm, PlayKey, KeyCaption(PlayKey), Accent, DarkText, MenuPictures.Play);
        UI.Place(panel.playButton.GetRectTransform(), new Vector2(0.5f, 0.5f), Vector2.Zero, PlaySize);
        Enlarge(panel.playButton, 56);
        KeyShortcut.For(panel.playButton, PlaySecondKey);

        panel.rateAppButton = KeyButton("RateButton", row.transform, SideSize, RateTerm, RateKey, KeyCaption(RateKey), RowColor, TextColor, RewardPictures.Star);
        UI.Place(panel.rateAppButton.GetRectTransform(), new Vector2(0.5f, 0.5f), new Vector2(side, 0f), SideSize);
        return panel;
    }

    /// <summary>The main button's caption, bigger and in capitals.</summary>
    internal static void Enlarge(Button button, int size)
    {
        var label = button.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        label.fontSize = size;
        ShrinkToFit(label);
        label.gameObject.GetComponent<Localize>()!.toUppercase = true;
    }
}
