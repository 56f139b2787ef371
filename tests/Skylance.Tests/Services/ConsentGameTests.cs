/*
 * Runs the whole hangar game headless through its consent flow and checks both what the player
 * sees and what the store keeps. The first test needs consent and plays two games in turn on one
 * store, so the second start meets the first one's decision; the second test needs none. The
 * platform answers from other threads, so the tests wait with StepUntil on a visible result or on
 * a count of log lines from Lines before they go on. The simulation is created before the game and
 * so disposed after it, which keeps its settings in force for the game's whole life.
 */
using Skylance.Content;
using Skylance.Menus;
using Skylance.Services.Consent;
using Skylance.Tests.Menus;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>The consent flow in the real game, headless: the form at start, and the settings screen's privacy button.</summary>
[Collection("engine")]
public sealed class ConsentGameTests
{
    /// <summary>
    /// Half a unit of slack on each side absorbs rounding in the layout: an inner edge at 99.6
    /// still lies inside an outer edge at 100.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f;

    /// <summary>
    /// The slack works the other way here: two rects must share more than 0.5 on both axes to
    /// overlap, so buttons that only touch pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    /// <summary>
    /// Opens the screen by the menu's own button, as a player would. GetOrCreate alone does not
    /// make the screen visible, so the last check proves that the click did.
    /// </summary>
    private static SettingsScreen OpenSettings(HangarUIGame game)
    {
        var menu = EngineObject.FindObjectOfType<MainMenuPanel>();
        Assert.True(menu is { isVisible: true }, "the hangar opened without its main menu");
        game.Click(menu!.settingsButton);
        var screen = SettingsScreen.GetOrCreate();
        Assert.True(screen.isVisible);
        return screen;
    }

    /// <summary>
    /// Compares the whole line, so counting "LoadConsentForm" does not pick up "OnLoadConsentForm".
    /// </summary>
    private static int Lines(HangarUIGame game, string line) => game.run.game.log.Lines.Count(l => l == ConsentRun.Prefix + line);

    [Fact]
    public void Where_consent_is_needed_the_game_asks_once_and_the_settings_screen_asks_again()
    {
        using var simulation = new ConsentSimulation(required: true);
        var store = TutorialSeen.Store();
        using (var game = new HangarUIGame(store))
        {
            var engine = game.engine;
            ConsentSimulation.StepUntil(engine, () => ConsentSimulation.ShownDialog() != null, "the form at start");
            var consent = DiContainer.Current!.Resolve<IConsentService>();
            // The class and both interfaces must lead to one object; separate instances would not
            // share their consent state.
            Assert.Same(consent, DiContainer.Current.Resolve<ConsentService>());
            Assert.Same(consent, DiContainer.Current.Resolve<IConsentServiceDebug>());
            Assert.False(SimulatedConsentPlatform.CanRequestAds());

            // The form covers the hangar: its settings key does nothing until the player has answered.
            game.Press(KeyCode.S);
            Assert.False(SettingsScreen.GetOrCreate().isVisible);
            game.Click(ConsentSimulation.ShownDialog()!.consentButton);
            Assert.Null(ConsentSimulation.ShownDialog());
            Assert.True(SimulatedConsentPlatform.CanRequestAds());
            Assert.Equal("consent", store.GetString(SimulatedConsentPlatform.DecisionKey, ""));
            // The form at start was the first load. Once it is answered a second one is loaded,
            // and the privacy button can show nothing until that has arrived.
            ConsentSimulation.StepUntil(engine, () => Lines(game, "OnLoadConsentForm") == 2, "the form in reserve");

            var screen = OpenSettings(game);
            engine.Step();
            var privacy = screen.privacyButton!;
            Assert.True(privacy.gameObject.activeInHierarchy);
            Assert.Equal("Privacy choices", privacy.transform.Find("Label")!.gameObject.GetComponent<Text>()!.text);
            // Brings the layout up to date, as the screen rects read below depend on it.
            Canvas.ForceUpdateCanvases();
            var card = screen.transform.Find("Canvas/Card")!.GetRectTransform().screenRect;
            var rect = privacy.GetRectTransform().screenRect;
            Assert.True(Inside(rect, card), $"the privacy button {rect} leaves the card {card}");
            Assert.False(Overlap(rect, screen.backButton.GetRectTransform().screenRect));

            // Its click shows the kept form again; the other answer is kept this time.
            game.Click(privacy);
            var again = ConsentSimulation.ShownDialog();
            Assert.NotNull(again);
            game.Click(again.noConsentButton);
            Assert.Equal("no_consent", store.GetString(SimulatedConsentPlatform.DecisionKey, ""));
            Assert.True(screen.isVisible);
            // A form can be shown only once, so the privacy key below needs a third load.
            ConsentSimulation.StepUntil(engine, () => Lines(game, "OnLoadConsentForm") == 3, "the next form in reserve");

            // Its key does the same.
            game.Press(SettingsScreenTemplate.PrivacyKey);
            Assert.NotNull(ConsentSimulation.ShownDialog());
            game.Press(KeyCode.Return);
            Assert.Null(ConsentSimulation.ShownDialog());
            Assert.True(screen.isVisible);
            Assert.Equal("consent", store.GetString(SimulatedConsentPlatform.DecisionKey, ""));
        }

        // The next start on the same store: the decision stands, no form comes, the button is there.
        using (var game = new HangarUIGame(store))
        {
            // The new game starts with a log of its own, so the count begins again at 1.
            ConsentSimulation.StepUntil(game.engine, () => Lines(game, "OnLoadConsentForm") == 1, "the form in reserve");
            // Five seconds of game time give an unwanted form the chance to appear before its
            // absence is checked.
            game.engine.RunFor(5f);
            Assert.Null(ConsentSimulation.ShownDialog());
            Assert.True(SimulatedConsentPlatform.CanRequestAds());
            var screen = OpenSettings(game);
            game.engine.Step();
            Assert.True(screen.privacyButton!.gameObject.activeInHierarchy);
        }
    }

    [Fact]
    public void Where_consent_is_not_needed_no_form_comes_and_the_settings_screen_has_no_privacy_button()
    {
        using var simulation = new ConsentSimulation(required: false);
        using var game = new HangarUIGame();
        ConsentSimulation.StepUntil(game.engine, SimulatedConsentPlatform.CanRequestAds, "the update");
        game.engine.RunFor(5f);

        Assert.Null(SimulatedConsentPlatform.dialog);
        // The form is not merely kept off the screen: it is never asked for.
        Assert.Equal(0, Lines(game, "LoadConsentForm"));
        var screen = OpenSettings(game);
        game.engine.Step();
        Assert.False(screen.privacyButton!.gameObject.activeInHierarchy);
        // The hidden button's key must be dead too, and must not close the screen.
        game.Press(SettingsScreenTemplate.PrivacyKey);
        Assert.Null(SimulatedConsentPlatform.dialog);
        Assert.True(screen.isVisible);
    }
}
