using System.Numerics;
using Skylance.Platform;

namespace Skylance.Services.Ads.BackFill;

/// <summary>
/// The house advert that stands last in the service's order: always ready for every kind it was
/// started with, so a request that no network can serve still gets an answer.
/// </summary>
public class BackFillImplementation : IAdsImplementation
{
    protected readonly IHouseAdsView _view;
    private readonly List<AdsType> _types = new();

    public BackFillImplementation(IHouseAdsView view) => _view = view;

    public virtual string ImplId => "BackFill";
    public virtual string Description => "";
    public virtual string PriorityId => "backfill";

    // House adverts never open by themselves: accepted, never raised.
    public event Action AppOpen_OnBeforeShow { add { } remove { } }
    public event Action AppOpen_OnAfterClose { add { } remove { } }

    public bool AppOpen_IsPaused { set { } }

    public void Init(List<AdsType> types)
    {
        _types.Clear();
        _types.AddRange(types);
        _view.Init();
        Debug.Log("CrossPromo lang - " + SystemInfo.languageCode);
    }

    public bool IsReadyForShow(AdsType type) => _types.Contains(type);

    public bool IsExecutionNow(AdsType type) => _view.IsWindowActive(type);

    public void ShowReward(Action<bool> callback) => _view.ShowReward(callback);

    public void ShowRewardedInterstitial(Action<bool> callback) => _view.ShowRewardedInterstitial(callback);

    public void ShowInterstitial(Action callback) => _view.ShowInterstitial(callback);

    public void ShowBanner() => _view.ShowBanner();

    public void HideBanner() => _view.HideBanner();

    public Vector2 GetBannerSize() => _view.GetBannerSize();

    public override string ToString() => ImplId;
}
