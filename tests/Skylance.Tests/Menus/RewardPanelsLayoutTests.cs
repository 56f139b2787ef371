/*
 * Checks the reward panels as they stand once built: their geometry, which button gets a click,
 * and whether their terms are translated. The layout theory runs over the panel and window size
 * pairs from Cases. Open brings one panel up through the same calls and presses a player would
 * cause and hands back its root object with the buttons to check. The test then lets the
 * animations settle, forces a canvas update and compares screen rectangles. The second test
 * gathers the terms from the same panels and looks them up in the languages. Both build their own
 * RewardsKit and dispose of it at the end.
 */
using Skylance.Content;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;

using static Skylance.Tests.Menus.LayoutChecks;

namespace Skylance.Tests.Menus;

/// <summary>The built reward panels on the two window sizes the game is made for, and the terms their labels show.</summary>
[Collection("engine")]
public sealed class RewardPanelsLayoutTests
{
    public enum Panel { Rewards, AllMissions, CoinsReceived, Dialog }

    /// <summary>
    /// Crosses the whole Panel enum with both window sizes, so a value added to the enum gets its
    /// two cases here without further work. It would land in the default branch of Open, though,
    /// until it has a case of its own.
    /// </summary>
    public static TheoryData<Panel, int, int> Cases()
    {
        var data = new TheoryData<Panel, int, int>();
        foreach (var panel in Enum.GetValues<Panel>())
        {
            data.Add(panel, 1280, 720);
            data.Add(panel, 1920, 1080);
        }
        return data;
    }

    /// <summary>Opens the panel as the game would and gives its object and its buttons with the key each shows.</summary>
    private static (GameObject panel, (Button button, KeyCode key, string caption)[] buttons) Open(RewardsKit kit, Panel which)
    {
        switch (which)
        {
            case Panel.Rewards:
            case Panel.AllMissions:
                RewardsKit.FreeGame(GameModes.Pursuit);
                // Free play of the chase comes after the first missions: no tutorial pointer over the buttons.
                SaveManager.SetMissionUnlocked(2);
                // The bonus panel is reached by closing the rewards panel once the mission after
                // the last counts as unlocked, so this has to be stored before the close button is
                // pressed.
                if (which == Panel.AllMissions) SaveManager.SetMissionUnlocked(RewardsPanel.MissionAfterTheLast);
                var rewards = kit.RewardsPanel();
                // 24350 is above the 22000 that Pursuit starts with as its best, which makes this
                // a new best and brings up the share button.
                rewards.Show(24350, 1200);
                if (which == Panel.AllMissions)
                {
                    rewards.closePanelButton.Press();
                    // With an empty button list the per-button loop of the test does nothing, so
                    // this panel is checked for its backdrop, card and texts alone.
                    return (rewards.allMission!.gameObject, []);
                }
                // A new best: the share button comes up with the others.
                Assert.True(rewards.shareButton!.activeSelf);
                Assert.False(rewards.tutorPointer!.activeSelf);
                Assert.False(rewards.textDialog!.activeSelf);
                return (rewards.gameObject,
                [
                    (rewards.closePanelButton, KeyCode.Return, "Enter"),
                    (rewards.replayButton, KeyCode.R, "R"),
                    (rewards.doubleTheReward, KeyCode.D, "D"),
                    (rewards.shareButton.GetComponent<Button>()!, KeyCode.S, "S"),
                ]);
            case Panel.CoinsReceived:
                var coins = kit.CoinsReceivedPanel();
                coins.Show(5000);
                return (coins.gameObject, []);
            default:
                var dialog = kit.Dialog();
                dialog.Show();
                // Single throws when a name is missing or occurs twice, so a renamed or duplicated
                // button fails here rather than being skipped.
                var buttons = dialog.GetComponentsInChildren<Button>();
                return (dialog.gameObject,
                [
                    (buttons.Single(b => b.name == "WatchButton"), KeyCode.Y, "Y"),
                    (buttons.Single(b => b.name == "NoThanksButton"), KeyCode.N, "N"),
                ]);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_card_fits_the_window_its_buttons_take_their_own_clicks_and_its_texts_stay_readable(Panel which, int width, int height)
    {
        using var kit = new RewardsKit(width: width, height: height);
        var (panel, buttons) = Open(kit, which);
        // The card has sprung into place (and the share button grown in after its delay).
        kit.engine.RunFor(which == Panel.Rewards ? 3.5f : 0.5f);
        // Rectangles are read straight after this, so the layout has to be brought up to date with
        // the last animation step first.
        Canvas.ForceUpdateCanvases();

        var window = new Rect(0, 0, width, height);
        Assert.Equal(window, panel.transform.Find("Backdrop")!.GetRectTransform().screenRect);
        var card = panel.transform.Find("CardFrame/Card")!.GetRectTransform().screenRect;
        Assert.True(Inside(card, window), $"card {card} leaves the window");

        var ui = UISystem.current;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (button, key, caption) = buttons[i];
            var rect = button.GetRectTransform().screenRect;
            Assert.True(Inside(rect, card), $"{button.name} {rect} leaves the card {card}");
            // The ray goes through the button's centre and must end on the button's own object, so
            // a label, pointer or other panel that covers it and takes the click fails the test.
            Assert.Same(button.gameObject, ui.Raycast(rect.center)?.gameObject);
            // Starting at i + 1 compares each pair of buttons once and keeps a button from being
            // compared with itself.
            for (int j = i + 1; j < buttons.Length; j++)
                Assert.False(Overlap(rect, buttons[j].button.GetRectTransform().screenRect), $"{button.name} overlaps {buttons[j].button.name}");
            Assert.Equal(key, button.shortcut);
            Assert.Equal(caption, button.transform.Find("Key/Caption")!.gameObject.GetComponent<Text>()!.text);
        }

        TextsReadable(panel, card, "the card");
    }

    [Fact]
    public void Every_term_the_panels_show_has_a_text_in_every_language()
    {
        using var kit = new RewardsKit();
        var rewards = kit.RewardsPanel();
        var roots = new[] { rewards.transform.root.gameObject, kit.CoinsReceivedPanel().transform.root.gameObject, kit.Dialog().transform.root.gameObject };
        // The caption under the score shows one of these two terms at a time, best for a free game
        // and target for a mission, so both are put in by hand instead of relying on what the
        // label holds now.
        var terms = new SortedSet<string>(StringComparer.Ordinal) { rewards.bestTerm, rewards.targetTerm };
        AddShownTerms(terms, roots);
        // Guards against a hollow pass: if the gathering found nothing, the language check below
        // would have too little to look up.
        Assert.Contains("TargetScore", terms);
        Assert.Contains("WatchVideo", terms);

        EveryLanguageHas(terms);
    }
}
