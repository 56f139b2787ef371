using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Services.Ads;
using Skylance.Tests.Support;

namespace Skylance.Tests.Menus;

/// <summary>The adverts as a player meets them in the hangar, headless, with clicks and keys only.</summary>
[Collection("engine")]
public sealed class AdvertsPlaythroughTests
{
    private static MemoryPreferenceStore PastTheFirstMission()
    {
        var store = HangarUIGame.Store(Jets.MIG_21, Jets.MIG_21);
        store.SetInt("mission_num_2", 1);
        store.SetInt("need_watch_anim_mission_2", 0);
        store.SetInt("Pursuit", 1);
        store.SetInt("need_watch_anim_regime_Pursuit", 0);
        store.SetInt("Survival", 1);
        store.SetInt("need_watch_anim_regime_Survival", 0);
        return store;
    }

    /// <summary>From the hangar: start, Pursuit over the desert, two seconds of play after the countdown, the back key, and back in the hangar.</summary>
    private static void PlayAGame(HangarUIGame h)
    {
        var ui = h.ui;
        if (ui.mainMenuPanel!.isVisible) h.Click(ui.mainMenuPanel.playButton);
        h.Click(ui.startGameButton);
        var modes = ui.modeSelectionPanel!;
        h.Click(modes.pursuitToggle);
        h.Click(modes.desertToggle);
        h.Click(modes.startButton);
        Assert.True(h.engine.RunUntil(() => Managers.gameplayManager.currentGameModeInstance is { wasInitialized: true } m && m.IsPlaying(), 1800),
            "the game never started");
        var mode = Managers.gameplayManager.currentGameModeInstance!;
        Assert.True(h.engine.RunUntil(() => mode.GetPlayerJetInputController() is { enabled: true }, 600), "the countdown never ended");
        h.engine.RunFor(2f);
        h.Press(KeyCode.Escape);
        Assert.True(mode.GameWasFinished());
        Assert.True(h.engine.RunUntil(() => h.engine.scenes.activeScene.name == GameScenesManager.HangarScene, 1200), "no way back to the hangar");
        h.FindHangar();
        Assert.True(h.ui.rewardsPanel!.isVisible);
    }

    [Fact]
    public void The_second_finished_game_ends_with_an_interstitial_that_holds_the_sound_and_the_keys_until_it_is_closed()
    {
        using var h = new HangarUIGame(PastTheFirstMission());
        var ads = RecordingAds.OnTheBridge(h.run.game.log);

        PlayAGame(h);
        Assert.Null(HangarUIGame.AdvertOnScreen());
        Assert.Equal(0, ads.Count(nameof(RecordingAds.ShowInterstitial)));
        h.Click(h.ui.rewardsPanel!.closePanelButton);

        PlayAGame(h);
        Assert.Equal(1, ads.Count(nameof(RecordingAds.ShowInterstitial)));
        var advert = HangarUIGame.AdvertOnScreen();
        Assert.NotNull(advert);
        Assert.False(advert.isRewarded);
        Assert.True(AudioListener.pause);

        // The advert covers the rewards: a click lands on it, and the keys do not reach the panel under it.
        h.engine.RunFor(0.5f);
        h.Press(KeyCode.Return);
        Assert.True(h.ui.rewardsPanel!.isVisible);
        Assert.Null(advert.closeButton);
        Assert.True(h.engine.RunUntil(() => advert.isWatched, 60 * 3));
        h.engine.Step();
        h.Click(advert.closeButton!);
        Assert.Null(HangarUIGame.AdvertOnScreen());
        Assert.False(AudioListener.pause);
        Assert.True(h.ui.rewardsPanel.isVisible);
        Assert.Equal(0, h.engine.exceptionCount);
    }

    [Fact]
    public void A_rewarded_advert_watched_to_its_end_pays_its_coins_once_and_one_skipped_pays_nothing()
    {
        using var h = new HangarUIGame(PastTheFirstMission());
        if (h.ui.mainMenuPanel!.isVisible) h.Click(h.ui.mainMenuPanel.playButton);
        var paid = new List<int>();
        Managers.advManager.OnAdvCoinsReceived += paid.Add;
        int before = Managers.playerManager.GetCoins();

        // Skipped with Escape before the bar is full: nothing.
        h.Click(h.ui.openRewardedAdButton);
        var advert = HangarUIGame.AdvertOnScreen();
        Assert.NotNull(advert);
        Assert.True(advert.isRewarded);
        h.engine.RunFor(1f);
        h.Press(KeyCode.Escape);
        Assert.Null(HangarUIGame.AdvertOnScreen());
        h.engine.RunFor(1f);
        Assert.Empty(paid);
        Assert.Equal(before, Managers.playerManager.GetCoins());
        // The escape that skipped the advert did not also reach the hangar.
        Assert.False(h.ui.mainMenuPanel.isVisible);

        // Watched to the end and closed with Escape, the close button's key: paid once.
        h.Click(h.ui.openRewardedAdButton);
        advert = HangarUIGame.AdvertOnScreen()!;
        Assert.True(h.engine.RunUntil(() => advert.isWatched, 60 * 11));
        h.engine.Step();
        h.Press(KeyCode.Escape);
        Assert.Null(HangarUIGame.AdvertOnScreen());
        h.engine.RunFor(2f);
        Assert.Equal(new[] { Managers.advManager.coinBonus }, paid);
        Assert.Equal(before + Managers.advManager.coinBonus, Managers.playerManager.GetCoins());
        Assert.True(h.ui.coinsReceivedPanel!.isVisible);
        Assert.Equal(0, h.engine.exceptionCount);
    }
}
