/*
 * Covers the adverts bridge, Managers.advManager, in a started game: how often it asks for
 * interstitials, what the stored off switch blocks, and how rewards are paid. The switch is a
 * number in the preference store; a test either seeds it before the start or sets it through
 * DisableAds. Requests are recognised by their log lines, blocked types by the state of the
 * AdsService.
 */
using Skylance.Core;
using Skylance.Platform;
using Skylance.Services.Ads;
using Skylance.Services.General;
using Skylance.Tests.Support;

namespace Skylance.Tests.Game;

[Collection("engine")]
public class AdvManagerTests
{
    [Fact]
    public void Every_second_finished_game_asks_for_an_interstitial()
    {
        using var game = GameHarness.Start();
        var adv = Managers.advManager;
        var shown = new List<int>();
        for (int i = 1; i <= 4; i++)
        {
            // Comparing the count before and after the call ties a log line to the game that
            // caused it.
            int before = game.log.Entries.Count(e => e.message == "Show ads...");
            adv.ShowInterstitial();
            if (game.log.Entries.Count(e => e.message == "Show ads...") > before) shown.Add(i);
        }
        Assert.Equal(new[] { 2, 4 }, shown);
    }

    [Fact]
    public void The_stored_switch_stops_interstitials_and_banners_but_not_rewards()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("IS_ADV_DISABLED", 1);
        // The store is filled first because the start-up chooses the advert types from the switch.
        using var game = GameHarness.Start(store);
        var adv = Managers.advManager;
        Assert.True(adv.isAdvDisabled);
        // The services started rewarded adverts alone: the house advert serves nothing else.
        var installer = EngineObject.FindObjectOfType<BootStrapInstaller>()!;
        Assert.Equal(new[] { AdsType.Reward }, installer.enabledTypes);
        var service = DiContainer.Current!.Resolve<AdsService>();
        Assert.True(service.IsReadyForShow(AdsType.Reward));
        Assert.False(service.IsReadyForShow(AdsType.Interstitial));
        adv.ShowInterstitial();
        adv.ShowInterstitial();
        // Calls made while adverts are off do not count as finished games.
        Assert.Equal(0, adv.gamesCounter);
        Assert.DoesNotContain(game.log.Entries, e => e.message.StartsWith("ShowBanners"));

        int coins = Managers.playerManager.GetCoins();
        var paid = new List<int>();
        adv.OnAdvCoinsReceived += paid.Add;
        adv.SetVideoRewatd();
        adv.SetVideoRewatd();
        // The payment waits for the next step, which lets two rewards reported before it merge
        // into one.
        game.engine.Step();
        Assert.Equal(new[] { 10000 }, paid); // two rewards in one frame are one payment
        Assert.Equal(coins + 10000, Managers.playerManager.GetCoins());
    }

    [Fact]
    public void DisableAds_stores_the_switch()
    {
        using var game = GameHarness.Start();
        var service = DiContainer.Current!.Resolve<AdsService>();
        // With nothing stored, the start-up enables all four types; this is the state that
        // DisableAds changes.
        Assert.Equal(new[] { AdsType.Reward, AdsType.AppOpen, AdsType.Banner, AdsType.Interstitial },
            EngineObject.FindObjectOfType<BootStrapInstaller>()!.enabledTypes);
        Managers.advManager.DisableAds();
        Assert.True(Managers.advManager.isAdvDisabled);
        Assert.Equal(1, game.store.GetInt("IS_ADV_DISABLED"));
        Assert.True(service.IsPaused(AdsType.AppOpen) && service.IsPaused(AdsType.Banner) && service.IsPaused(AdsType.Interstitial));
        Assert.False(service.IsPaused(AdsType.Reward));
        // The pauses are the bridge's own: resuming under another token does not lift them.
        service.Resume(AdsType.Interstitial, new object());
        Assert.True(service.IsPaused(AdsType.Interstitial));
        // A pause is lifted only with the token that set it, here the bridge itself.
        service.Resume(AdsType.Interstitial, Managers.advManager);
        Assert.False(service.IsPaused(AdsType.Interstitial));
    }
}
