using System.Collections;
using System.Text;
using Skylance.Services.Ads;

namespace Skylance.Services.Cheats.Panels;

/// <summary>
/// The advert implementations of the ads service, one row of buttons per advert kind, one button
/// per implementation. A button calls its implementation directly, past the ads service: no pause,
/// no cooldown, no full-screen bracket. Every 0.1 s each button takes its state's colour: on
/// screen, ready, or not ready.
/// </summary>
public sealed class AdsCheatPanel : BaseCheatPanel
{
    public const string AppOpenLog = "You can't call AppOpen from AdsService";
    public const float RefreshSeconds = 0.1f;

    /// <summary>The colour of each state: 0 ready, 1 on screen, 2 not ready.</summary>
    public static readonly Color[] StateColors =
    {
        new(0.7f, 1f, 0.7f, 1f),
        new(0.7f, 0.7f, 1f, 1f),
        new(1f, 0.7f, 0.7f, 1f),
    };

    /// <summary>The kinds, in the order their rows are built.</summary>
    public static readonly AdsType[] Kinds = { AdsType.Banner, AdsType.Interstitial, AdsType.Reward, AdsType.RewardedInterstitial, AdsType.AppOpen };

    // ---- Set by the template ----

    public Template? _adsBtn;
    public Template? _separator;
    public Transform? _buttonsParent;
    public Text? _infoText;

    private IAdsDebugInfo? _adsDebugInfo;
    private readonly Dictionary<AdsType, List<AdsBtn>> _buttons = new();
    private readonly WaitForSecondsRealtime _wait = new(RefreshSeconds);

    public void Construct(DiContainer container)
    {
        _adsDebugInfo = container.TryResolve<IAdsDebugInfo>(out var info) ? info : null;
    }

    /// <summary>The service's view, for a panel made outside the container.</summary>
    public IAdsDebugInfo? adsDebugInfo
    {
        get => _adsDebugInfo;
        set => _adsDebugInfo = value;
    }

    public IReadOnlyDictionary<AdsType, List<AdsBtn>> buttons => _buttons;

    protected override void Start()
    {
        BuildButtons();
        FillInfo();
        StartRoutine(RefreshLoop());
    }

    private IReadOnlyList<IAdsImplementation> Implementations => _adsDebugInfo?.Implementations ?? Array.Empty<IAdsImplementation>();

    private void BuildButtons()
    {
        var parent = _buttonsParent ?? transform;
        // On a grid, one row per kind: its name, then one button per implementation.
        var grid = parent.gameObject.GetComponent<GridLayoutGroup>();
        if (grid != null)
        {
            grid.constraint = GridConstraint.FixedColumnCount;
            grid.constraintCount = Implementations.Count + 1;
        }
        foreach (var kind in Kinds)
        {
            var list = new List<AdsBtn>();
            _buttons[kind] = list;
            if (_separator != null)
            {
                var sep = _separator.Create(parent: parent);
                var text = sep.GetComponent<Text>() ?? sep.GetComponentInChildren<Text>(true);
                if (text != null) text.text = kind.ToString();
            }
            if (_adsBtn == null) continue;
            foreach (var impl in Implementations)
            {
                var btn = _adsBtn.Create(parent: parent).GetComponent<AdsBtn>();
                if (btn == null) continue;
                btn.Set(kind, impl.ImplId, OnClick);
                list.Add(btn);
            }
        }
    }

    private void FillInfo()
    {
        if (_infoText == null) return;
        var sb = new StringBuilder();
        foreach (var impl in Implementations) sb.Append('\n').Append(impl.ImplId).Append(' ').Append(impl.Description);
        _infoText.text = sb.ToString();
    }

    private IEnumerator RefreshLoop()
    {
        while (true)
        {
            yield return _wait;
            Refresh();
        }
    }

    /// <summary>Gives every button its state's colour.</summary>
    public void Refresh()
    {
        foreach (var (kind, list) in _buttons)
            foreach (var btn in list)
            {
                var impl = Find(btn.implId);
                btn.SetColor(StateColors[StateOf(impl, kind)]);
            }
    }

    /// <summary>1 when the implementation has an advert of the kind on screen, else 0 when one is ready, else 2.</summary>
    public static int StateOf(IAdsImplementation? impl, AdsType kind)
    {
        if (impl == null) return 2;
        if (impl.IsExecutionNow(kind)) return 1;
        return impl.IsReadyForShow(kind) ? 0 : 2;
    }

    private IAdsImplementation? Find(string implId)
    {
        foreach (var impl in Implementations)
            if (impl.ImplId == implId) return impl;
        return null;
    }

    /// <summary>Calls the button's implementation directly for the button's kind.</summary>
    public void OnClick(AdsBtn btn)
    {
        var impl = Find(btn.implId);
        if (impl == null) return;
        switch (btn.type)
        {
            case AdsType.Banner:
                if (impl.IsExecutionNow(AdsType.Banner)) impl.HideBanner();
                else impl.ShowBanner();
                break;
            case AdsType.Interstitial:
                impl.ShowInterstitial(static () => { });
                break;
            case AdsType.Reward:
                impl.ShowReward(static _ => { });
                break;
            case AdsType.RewardedInterstitial:
                impl.ShowRewardedInterstitial(static _ => { });
                break;
            case AdsType.AppOpen:
                Debug.Log(AppOpenLog);
                break;
        }
        Refresh();
    }
}
