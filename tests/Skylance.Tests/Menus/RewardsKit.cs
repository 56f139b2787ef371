using Skylance.Tests.Support;
using Skylance.Content;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Services.Ads;

namespace Skylance.Tests.Menus;

/// <summary>
/// An advertising service that answers rewarded adverts as told: at once with <see cref="answer"/>,
/// or, when <see cref="answerLater"/> is set, only when the test calls <see cref="Answer"/>.
/// </summary>
internal sealed class ScriptedAds : IAdsService
{
    public bool answer;
    public bool answerLater;
    public int rewardsAsked;
    private Action<bool>? _waiting;

    public void Answer(bool success)
    {
        var callback = _waiting;
        _waiting = null;
        callback?.Invoke(success);
    }

    public void Init(List<AdsType> types) { }

    public void ShowReward(Action<bool>? callback)
    {
        rewardsAsked++;
        if (answerLater) _waiting = callback;
        else callback?.Invoke(answer);
    }

    public void ShowInterstitial(Action? callback) => callback?.Invoke();
    public void ShowBanners() { }
    public void HideBanners() { }
    public System.Numerics.Vector2 GetBannerSize() => default;
    public void Pause(AdsType type, object suspender) { }
    public void Resume(AdsType type, object suspender) { }
    public event Action OnBannerStateUpdated = delegate { };
    public void Raise() => OnBannerStateUpdated();
}

/// <summary>
/// The real game booted headless into the hangar (menus in English, a 1280×720 window unless
/// told), with the reward panels built there from their templates, optionally through a container
/// that holds an advertising service, and helpers that set up the game that just ended.
/// </summary>
internal sealed class RewardsKit : IDisposable
{
    public SettingsGame run { get; }
    public DiContainer? container { get; }

    public Skylance.Platform.Runtime.Engine engine => run.engine;
    public IPreferenceStore store => run.game.store;

    /// <summary>How long one count-up takes on the built panels: its hold, then the count.</summary>
    public static float CountSeconds => RewardsPanelTemplate.AnimationDelay + 2.5f;

    public RewardsKit(ScriptedAds? ads = null, bool withContainer = false, int width = 1280, int height = 720)
    {
        run = new SettingsGame(width: width, height: height);
        if (ads != null || withContainer)
        {
            container = new DiContainer();
            if (ads != null) container.BindInstance<IAdsService>(ads);
        }
    }

    public int clicks => run.clicks;

    public int startSounds => run.sounds.Count(Managers.audioManager.startSound);

    public int balance => Managers.playerManager.GetCoins();

    /// <summary>
    /// The rewards panel on a canvas of its own, hidden, made through the container when there is
    /// one, or else built straight from its template (as a panel the hangar builds into its own canvas).
    /// </summary>
    public RewardsPanel RewardsPanel(bool throughContainer = true)
    {
        var root = container != null && throughContainer ? container.Instantiate(RewardsPanelTemplate.Template) : RewardsPanelTemplate.Template.Create();
        return root.GetComponentInChildren<RewardsPanel>(includeInactive: true)!;
    }

    public CoinsReceivedPanel CoinsReceivedPanel()
        => CoinsReceivedPanelTemplate.Template.Create().GetComponentInChildren<CoinsReceivedPanel>(includeInactive: true)!;

    public DialogRewardAdPanel Dialog()
        => DialogRewardAdPanelTemplate.Template.Create().GetComponentInChildren<DialogRewardAdPanel>(includeInactive: true)!;

    /// <summary>The gameplay manager as a free game of <paramref name="mode"/> left it.</summary>
    public static void FreeGame(GameModes mode)
    {
        var gameplay = Managers.gameplayManager;
        gameplay.SetGameMode(mode);
        gameplay.isThisMission = false;
    }

    /// <summary>The gameplay manager as mission <paramref name="number"/> left it.</summary>
    public static void Mission(GameModes mode, int number, int target, int reward, GameModes unlocks = GameModes.FreeFlight, string map = "DesertGameScene")
    {
        var gameplay = Managers.gameplayManager;
        gameplay.SetGameMode(mode);
        gameplay.isThisMission = true;
        gameplay.ChangeMissionNum(number);
        gameplay.ChangeTargetScore(target);
        gameplay.ChangeRewardAmount(reward);
        gameplay.ChangeGameModeToUnlock(unlocks);
        gameplay.SetGameEnvironment(map);
    }

    /// <summary>Steps until the score and the coins have counted up.</summary>
    public void UntilCounted(RewardsPanel panel)
        => Assert.True(engine.RunUntil(() => panel.animationRoutine is { isDone: true } && !CountingSound(panel), 60 * 20), "the count-ups never ended");

    public static bool CountingSound(RewardsPanel panel) => panel.audioSource is { isPlaying: true };

    /// <summary>A key down for one step, then up.</summary>
    public void Press(KeyCode key)
    {
        engine.Press(key);
    }

    /// <summary>A touch down and up at the middle of the window, one step each.</summary>
    public void Tap()
    {
        var at = new System.Numerics.Vector2(Input.snapshot.screenWidth / 2f, Input.snapshot.screenHeight / 2f);
        Input.snapshot.PointerDown(0, at);
        engine.Step();
        Input.snapshot.PointerUp(0, at);
        engine.Step();
    }

    public static int Shown(RewardsPanel panel) => panel.bestStars.Count(s => s.activeSelf);

    public void Dispose()
    {
        container?.Dispose();
        run.Dispose();
    }
}
