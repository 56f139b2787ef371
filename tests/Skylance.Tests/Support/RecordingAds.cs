using System.Numerics;
using Skylance.Core;
using Skylance.Platform.DI;
using Skylance.Services.Ads;

namespace Skylance.Tests.Support;

/// <summary>
/// Stands between the game's advertising bridge and the real service, noting every request and
/// where in the log it came, then passing it on.
/// </summary>
internal sealed class RecordingAds : IAdsService
{
    private readonly IAdsService _inner;
    private readonly LogCapture _log;

    public readonly List<(string call, int logPosition)> calls = new();

    private RecordingAds(IAdsService inner, LogCapture log)
    {
        _inner = inner;
        _log = log;
    }

    /// <summary>Puts a recorder in front of the bridge's service (the game's own, from its container).</summary>
    public static RecordingAds OnTheBridge(LogCapture log)
    {
        var recorder = new RecordingAds(DiContainer.Current!.Resolve<IAdsService>(), log);
        Managers.advManager.Construct(recorder);
        return recorder;
    }

    public int Count(string call) => calls.Count(c => c.call == call);

    private void Note(string call) => calls.Add((call, _log.Entries.Count));

    public void Init(List<AdsType> types) => _inner.Init(types);

    public void ShowReward(Action<bool>? callback)
    {
        Note(nameof(ShowReward));
        _inner.ShowReward(callback);
    }

    public void ShowInterstitial(Action? callback)
    {
        Note(nameof(ShowInterstitial));
        _inner.ShowInterstitial(callback);
    }

    public void ShowBanners()
    {
        Note(nameof(ShowBanners));
        _inner.ShowBanners();
    }

    public void HideBanners()
    {
        Note(nameof(HideBanners));
        _inner.HideBanners();
    }

    public Vector2 GetBannerSize() => _inner.GetBannerSize();

    public void Pause(AdsType type, object suspender)
    {
        Note($"Pause {type}");
        _inner.Pause(type, suspender);
    }

    public void Resume(AdsType type, object suspender) => _inner.Resume(type, suspender);

    public event Action OnBannerStateUpdated
    {
        add => _inner.OnBannerStateUpdated += value;
        remove => _inner.OnBannerStateUpdated -= value;
    }
}
