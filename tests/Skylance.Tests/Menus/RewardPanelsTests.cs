/*
 * Exercises how the reward panels close and count, stepping the real engine by fixed amounts of
 * time. The back-key theory puts a handler of its own on the input manager before the panel opens
 * and watches which press reaches it. The coins-received tests read the two labels at chosen
 * moments of the hold, the count and the closing pause, so their waits depend on the template's
 * AnimationDelay. The dialog test swaps in a recording advert service and counts the requests each
 * key causes.
 */
using Skylance.Tests.Support;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Tests.Menus;

/// <summary>The back key over the reward panels, the coins-received panel and the free-coins dialog, in the real game's hangar.</summary>
[Collection("engine")]
public sealed class RewardPanelsTests
{
    public enum Panel { Rewards, CoinsReceived, Dialog }

    public enum BackBy { Escape, GamepadB }

    [Theory]
    [InlineData(Panel.Rewards, BackBy.Escape)]
    [InlineData(Panel.Rewards, BackBy.GamepadB)]
    [InlineData(Panel.CoinsReceived, BackBy.Escape)]
    [InlineData(Panel.Dialog, BackBy.GamepadB)]
    public void The_back_key_hides_the_panel_and_not_the_one_beneath_it(Panel which, BackBy way)
    {
        using var kit = new RewardsKit();
        var input = Managers.inputManager;
        int beneathClosed = 0;
        Action beneath = () => beneathClosed++;
        // The order matters: this handler goes on before the panel is shown, so it stands beneath
        // the panel's own and must stay silent until the panel has gone.
        input.OnBackButtonStackInvoke += beneath;
        try
        {
            GameObject? celebration = null;
            Func<bool> visible;
            switch (which)
            {
                case Panel.Rewards:
                    RewardsKit.FreeGame(GameModes.Pursuit);
                    var rewards = kit.RewardsPanel();
                    rewards.Show(30000, 100);
                    celebration = rewards.congrParticles;
                    // Hidden in the middle of its new-best celebration.
                    Assert.True(kit.engine.RunUntil(() => celebration!.activeSelf, 60 * 10));
                    visible = () => rewards.isVisible;
                    break;
                case Panel.CoinsReceived:
                    var coins = kit.CoinsReceivedPanel();
                    coins.Show(5000);
                    celebration = coins.congrParticles;
                    visible = () => coins.isVisible;
                    break;
                default:
                    var dialog = kit.Dialog();
                    dialog.Show();
                    visible = () => dialog.isVisible;
                    break;
            }
            Assert.True(visible());

            Back(kit, way);
            Assert.False(visible());
            Assert.Equal(0, beneathClosed);
            // The dialog has no celebration, so the variable stays null there and this check is
            // passed over.
            if (celebration != null) Assert.False(celebration.activeSelf);

            // With the panel hidden the second press must fall through to the handler beneath.
            // This shows that the panel took itself off the stack and did not swallow later
            // presses.
            Back(kit, way);
            Assert.Equal(1, beneathClosed);
        }
        finally
        {
            // Taken off in the finally block so that a failed assertion does not leave the handler
            // on the input manager.
            input.OnBackButtonStackInvoke -= beneath;
        }
    }

    private static void Back(RewardsKit kit, BackBy way)
    {
        if (way == BackBy.Escape) kit.run.PressEscape();
        else kit.run.PressGamepadBack();
    }

    [Theory]
    [InlineData(5000)]
    [InlineData(800)]
    [InlineData(0)]
    public void The_coins_received_panel_counts_the_balance_up_by_3500_and_closes_by_itself(int received)
    {
        using var kit = new RewardsKit();
        Managers.playerManager.AddCoins(10000);
        int balance = kit.balance;
        var panel = kit.CoinsReceivedPanel();

        panel.Show(received);

        Assert.True(panel.isVisible);
        // The balance label starts one BalanceStep below the true balance whatever was received:
        // 800 coins start it just as far back as 5000 do.
        Assert.Equal((balance - CoinsReceivedPanel.BalanceStep).ToString(), panel.coinsAllText.text);
        Assert.Equal(received.ToString(), panel.coins.text);
        Assert.Equal(received > 0, panel.congrParticles!.activeSelf);
        // With nothing received there is no count and no celebration. The panel goes after about a
        // second, seen here as still up at 0.95 and gone by 1.05.
        if (received <= 0)
        {
            kit.engine.RunFor(0.95f);
            Assert.True(panel.isVisible);
            kit.engine.RunFor(0.1f);
            Assert.False(panel.isVisible);
            return;
        }

        // The count lasts 2.5 seconds after its hold, so this is its middle. 5000 received should
        // read near 2500 (2000 to 3000 allowed), and the balance label should be about 1750 short,
        // half of 3500.
        kit.engine.RunFor(CoinsReceivedPanelTemplate.AnimationDelay + 1.25f);
        Assert.InRange(int.Parse(panel.coins.text), received * 2 / 5, received * 3 / 5);
        Assert.InRange(int.Parse(panel.coinsAllText.text), balance - 2000, balance - 1500);

        // Brings the time after the hold to 2.55 seconds, just past the end of the count, where
        // both labels must be exact.
        kit.engine.RunFor(1.3f);
        Assert.Equal("0", panel.coins.text);
        Assert.Equal(balance.ToString(), panel.coinsAllText.text);
        Assert.True(panel.isVisible);
        Assert.True(panel.congrParticles.activeSelf);

        // The panel stays about one more second after the count: 2.55 + 1.05 is 3.6 seconds after
        // the hold, past the 3.5 at which it closes.
        kit.engine.RunFor(1.05f);
        Assert.False(panel.isVisible);
        Assert.False(panel.congrParticles.activeSelf);
        // The panel merely displays the coins. The balance read before Show is unchanged, so
        // whoever calls Show must have paid already.
        Assert.Equal(balance, kit.balance);
    }

    [Fact]
    public void Advert_coins_shown_again_while_the_panel_counts_start_the_count_over()
    {
        using var kit = new RewardsKit();
        Managers.playerManager.AddCoins(20000);
        var panel = kit.CoinsReceivedPanel();
        panel.Show(5000);
        kit.engine.RunFor(2f);

        panel.Show(4000);
        Assert.Equal("4000", panel.coins.text);
        // The first showing's end does not close the second one early.
        kit.engine.RunFor(CoinsReceivedPanelTemplate.AnimationDelay + 2.5f + 0.9f);
        Assert.True(panel.isVisible);
        kit.engine.RunFor(0.2f);
        Assert.False(panel.isVisible);
    }

    [Theory]
    [InlineData(DialogRewardAdPanelTemplate.WatchKey, true)]
    [InlineData(DialogRewardAdPanelTemplate.DeclineKey, false)]
    public void The_free_coins_dialog_asks_for_a_rewarded_video_only_when_the_player_wants_one(KeyCode key, bool watch)
    {
        using var kit = new RewardsKit();
        var dialog = kit.Dialog();
        // Put in place before the key press, so that a request made by the dialog is recorded.
        var ads = RecordingAds.OnTheBridge(kit.run.game.log);
        int asked() => ads.Count(nameof(RecordingAds.ShowReward));

        dialog.Show();
        kit.Press(key);

        Assert.False(dialog.isVisible);
        Assert.Equal(watch ? 1 : 0, asked());
        // Either key plays the click sound exactly once and hides the dialog. The advert request
        // is the one difference between them.
        Assert.Equal(1, kit.clicks);
    }
}
