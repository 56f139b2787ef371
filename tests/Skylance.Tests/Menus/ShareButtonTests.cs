/*
 * Checks the rewards panel's share button from its appearance to its result. A RewardsKit boots
 * the game, a mission or free game is set up, the panel is shown with a score, and the engine is
 * run long enough for the button to grow in before it is used. Clipboard.setter decides the
 * outcome: a setter that returns true leads to a toast, and anything else to a card with the text.
 * That setter is static, so it is saved when a test object is made and put back in Dispose.
 */
using Skylance.Content;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Tests.Menus;

/// <summary>The share button of the rewards panel in the real game headless: when it comes up, the text, and the clipboard or the card to copy from.</summary>
[Collection("engine")]
public sealed class ShareButtonTests : IDisposable
{
    private const string EnglishShareText =
        "I just won a mission in Skylance! Let's fly together: https://play.google.com/store/apps/details?id=skylance.games";

    /// <summary>
    /// xUnit makes a new test object for each case, so each one gets its own kit. Fields initialise
    /// in order, so the setter is saved after the kit has started.
    /// </summary>
    private readonly RewardsKit _kit = new();
    private readonly Func<string, bool>? _clipboardBefore = Clipboard.setter;

    public void Dispose()
    {
        Clipboard.setter = _clipboardBefore;
        _kit.Dispose();
    }

    /// <summary>The panel after mission 3 with a target of 10000, reached or not.</summary>
    private RewardsPanel AfterMission(bool won)
    {
        // Missions 1 and 2 were won before: no tutorial pointer over the panel.
        MenusKit.WonMissions(2);
        // The target of 10000 lies between the two scores: 12000 wins the mission and 8000 loses
        // it.
        RewardsKit.Mission(GameModes.Pursuit, number: 3, target: 10000, reward: 1000);
        var panel = _kit.RewardsPanel();
        panel.Show(won ? 12000 : 8000, 0);
        return panel;
    }

    private static ShareButton Share(RewardsPanel panel) => panel.shareButton!.GetComponent<ShareButton>()!;

    public enum Game { MissionWon, MissionLost, NewBest, BelowBest }

    [Theory]
    [InlineData(Game.MissionWon, true)]
    [InlineData(Game.MissionLost, false)]
    [InlineData(Game.NewBest, true)]
    [InlineData(Game.BelowBest, false)]
    public void The_button_comes_up_after_a_won_mission_or_a_new_best_and_grows_in_after_its_delay(Game game, bool shown)
    {
        RewardsPanel panel;
        if (game is Game.MissionWon or Game.MissionLost) panel = AfterMission(game == Game.MissionWon);
        else
        {
            RewardsKit.FreeGame(GameModes.Pursuit);
            panel = _kit.RewardsPanel();
            // The same free game serves both cases: 30000 beats its best score and 15000 does not.
            panel.Show(game == Game.NewBest ? 30000 : 15000, 100);
        }
        Assert.Equal(shown, panel.shareButton!.activeSelf);
        if (!shown) return;

        // The scale is read from this inner part, while activeSelf above belongs to the whole
        // button.
        var part = Share(panel).shareBut!;
        _kit.engine.RunFor(2.5f);
        Assert.Equal(0f, part.localScale.X);
        // A third of the way through its 0.75 s, a sine in-out is at a quarter of the size (linear would be at a third).
        _kit.engine.RunFor(0.25f);
        // Sine in-out at one third gives (1 - cos 60°) / 2 = 0.25. The range leaves room for step
        // timing but still shuts out the linear 0.33.
        Assert.InRange(part.localScale.X, 0.21f, 0.29f);
        // The total is now 3.3 s, just past the 2.5 s delay and 0.75 s of growth, so the scale
        // must be exactly 1.
        _kit.engine.RunFor(0.55f);
        Assert.Equal(1f, part.localScale.X);

        // The next game's panel starts without it when that game earns none.
        RewardsKit.FreeGame(GameModes.Pursuit);
        // The same panel is shown again, so the scale of 1 left by the last game has to be reset
        // to 0.
        panel.Show(1000, 10);
        Assert.False(panel.shareButton.activeSelf);
        Assert.Equal(0f, part.localScale.X);
    }

    [Fact]
    public void With_a_clipboard_the_english_text_is_copied_and_a_toast_says_so_for_a_moment()
    {
        var copied = new List<string>();
        Clipboard.setter = text =>
        {
            copied.Add(text);
            return true;
        };
        var panel = AfterMission(won: true);
        // Past the 3.25 s that the delay and growth take, so the button has its full size.
        _kit.engine.RunFor(3.5f);
        var share = Share(panel);

        _kit.Press(RewardsPanelTemplate.ShareKey);

        // Comparing with a list of one also proves that a single press copies once.
        Assert.Equal([EnglishShareText], copied);
        Assert.Equal(("Share", "Skylance", EnglishShareText), share.lastShare);
        Assert.True(share.isToastShown);
        Assert.Equal("Copied to the clipboard", share.copiedToast!.GetComponentInChildren<Text>()!.text);
        Assert.False(share.copyDialog!.isVisible);
        Assert.True(panel.isVisible);
        _kit.engine.RunFor(ShareButton.ToastSeconds + 0.1f);
        Assert.False(share.isToastShown);
    }

    public enum NoClipboard { Headless, Refuses, Throws }

    [Theory]
    [InlineData(NoClipboard.Headless)]
    [InlineData(NoClipboard.Refuses)]
    [InlineData(NoClipboard.Throws)]
    public void Without_a_clipboard_that_takes_it_a_card_shows_the_text_and_ok_closes_it(NoClipboard how)
    {
        // No setter, a refusal and an exception must all end at the card, so the share code has to
        // catch what the setter throws.
        Clipboard.setter = how switch
        {
            NoClipboard.Headless => null,
            NoClipboard.Refuses => _ => false,
            _ => _ => throw new InvalidOperationException("no selection owner"),
        };
        var panel = AfterMission(won: true);
        _kit.engine.RunFor(3.5f);
        var share = Share(panel);

        _kit.run.Click(panel.shareButton!.GetComponent<Button>()!);

        var dialog = share.copyDialog!;
        Assert.True(dialog.isVisible);
        Assert.Equal(EnglishShareText, dialog.shownText);
        Assert.Equal("Share", dialog.titleLabel.text);
        Assert.False(share.isToastShown);

        // Enter works the card's OK, not the panel's close under it.
        _kit.Press(KeyCode.Return);
        Assert.False(dialog.isVisible);
        Assert.True(panel.isVisible);
    }

    [Fact]
    public void The_back_key_closes_the_card_before_the_panel()
    {
        Clipboard.setter = null;
        var panel = AfterMission(won: true);
        _kit.engine.RunFor(3.5f);
        var share = Share(panel);
        share.OnClick_Share();
        // One step between opening the card and the key, so that the Escape press falls in a later
        // frame.
        _kit.engine.Step();

        _kit.Press(KeyCode.Escape);
        Assert.False(share.copyDialog!.isVisible);
        Assert.True(panel.isVisible);
        // The same key again, now with the card gone, reaches the panel.
        _kit.Press(KeyCode.Escape);
        Assert.False(panel.isVisible);
    }

    [Fact]
    public void The_store_address_in_the_text_follows_the_configured_store()
    {
        string? before = Environment.GetEnvironmentVariable(StorePage.AddressVariable);
        // The variable belongs to the whole process, so the finally block restores it. If it was
        // not set before, passing null removes it again.
        Environment.SetEnvironmentVariable(StorePage.AddressVariable, "https://store.example.test");
        try
        {
            var share = Share(AfterMission(won: true));
            // Only the address changes with the variable; the path and the id after it stay as
            // they are.
            Assert.Equal("I just won a mission in Skylance! Let's fly together: https://store.example.test/store/apps/details?id=skylance.games", share.ShareText());
        }
        finally
        {
            Environment.SetEnvironmentVariable(StorePage.AddressVariable, before);
        }
    }
}
