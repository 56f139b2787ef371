/*
 * Counts interstitial requests, passes ad calls to an optional service and turns rewards into
 * coins. Initialize reads the stored switch once; interstitials and banners then obey it, while
 * rewarded videos stay available with ads disabled. Rewards only raise a pending total under a
 * lock, and Update later empties it and pays the player, so the reward callback itself touches no
 * other manager.
 */
using Skylance.Platform;
using Skylance.Services.Ads;

namespace Skylance.Core;

/// <summary>
/// The game's door to the advertising service: interstitials every few finished games, banners
/// around the hangar, rewarded videos paid as coins on the main thread, and the stored switch.
/// </summary>
public sealed class AdvManager : AbstractComponentManager
{
    public const string IS_ADV_DISABLED = "IS_ADV_DISABLED";

    private IAdsService? _adsService;
    private readonly object _queueLock = new();

    public int coinBonus = 5000;
    public int gamesCountForAdv = 2;
    public int gamesCounter;
    public int coinsReceived;
    public readonly List<AdsType> disablingTypes = new() { AdsType.AppOpen, AdsType.Banner, AdsType.Interstitial };

    public bool isAdvDisabled { get; private set; }

    public event Action<int> OnAdvCoinsReceived = delegate { };

    /// <summary>Called by the container with the advertising service, when one is bound.</summary>
    public void Construct(IAdsService adsService) => _adsService = adsService;

    public override void Initialize(Action? callback)
    {
        // A repeated call ends here without invoking its callback.
        if (_currentState != ManagerStates.NotInitialized) return;
        isAdvDisabled = false;
        _currentState = ManagerStates.Initialization;
        if (PlayerPrefs.HasKey(IS_ADV_DISABLED)) isAdvDisabled = PlayerPrefs.GetInt(IS_ADV_DISABLED, 0) == 1;
        _currentState = ManagerStates.Ready;
        callback?.Invoke();
    }

    private bool HasService(string request)
    {
        if (_adsService != null) return true;
        Debug.Log($"{request}: no advertising service is bound.");
        return false;
    }

    public void ShowRewardedVideo()
    {
        if (!HasService("ShowRewardedVideo")) return;
        _adsService!.ShowReward(success =>
        {
            if (!success) return;
            lock (_queueLock) coinsReceived += coinBonus;
        });
    }

    public void SetVideoRewatd()
    {
        lock (_queueLock) coinsReceived += coinBonus;
    }

    public void ShowInterstitial()
    {
        if (isAdvDisabled) return;
        gamesCounter++;
        if (gamesCounter < gamesCountForAdv) return;
        Debug.Log("Show ads...");
        if (HasService("ShowInterstitial")) _adsService!.ShowInterstitial(null);
        // Reset even when no service is bound. With the limit at 2, the first call stops at 1 and
        // the second reaches this line.
        gamesCounter = 0;
    }

    public void ShowBanners()
    {
        if (isAdvDisabled) return;
        if (HasService("ShowBanners")) _adsService!.ShowBanners();
    }

    public void HideBanners()
    {
        // The switch is not checked, so banners already showing can be taken down after ads are
        // disabled.
        if (HasService("HideBanners")) _adsService!.HideBanners();
    }

    public void DisableAds()
    {
        isAdvDisabled = true;
        PlayerPrefs.SetInt(IS_ADV_DISABLED, 1);
        if (_adsService == null) return;
        foreach (var type in disablingTypes) _adsService.Pause(type, this);
    }

    protected override void Update()
    {
        int amount;
        // Reading and zeroing in one locked step keeps a reward arriving meanwhile from being lost
        // or paid twice. Two rewards of 5000 before a frame become one payment of 10000, made
        // after the lock is released.
        lock (_queueLock)
        {
            amount = coinsReceived;
            if (amount <= 0) return;
            coinsReceived = 0;
        }
        Managers.playerManager.AddCoins(amount);
        Managers.audioManager.PlayBuySound();
        OnAdvCoinsReceived(amount);
    }
}
