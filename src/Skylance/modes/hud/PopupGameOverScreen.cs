using System.Collections;
using System.Numerics;
using Skylance.Platform;
using Skylance.Services.Ads;
using Skylance.Services.General;

namespace Skylance.Modes.Hud;

/// <summary>
/// The continue offer after a death in a mission: shown 1.5 s after the death, it continues the
/// mission when a rewarded advert pays out, or ends the game when declined. The decline button
/// grows in late so the player first sees the offer.
/// </summary>
public sealed class PopupGameOverScreen : Component
{
    public Action? onRewardSucces;
    public Action? onDecline;

    /// <summary>The decline button.</summary>
    public Transform? noThanks;

    /// <summary>Buttons bound to <see cref="OnClick_Yes"/> and <see cref="OnClick_No"/> when the offer wakes.</summary>
    public Button? yesButton;
    public Button? noButton;

    public float timeWitAfterLose = 1.5f;

    /// <summary>The decline button's entrance: delay, length.</summary>
    public float noThanksDelay = 2f;
    public float noThanksGrowTime = 0.75f;

    private IAdsService? _adsService;
    private DiContainer? _diContainer;
    private GlobalRoutineRunner? _globalRoutineRunner;
    private Routine? _showing;
    private Component? _showingOn;
    private readonly WaitForSeconds _wait = new(1.5f);

    public void Construct(DiContainer diContainer)
    {
        _diContainer = diContainer;
        if (diContainer.TryResolve<IAdsService>(out var ads)) _adsService = ads;
        if (diContainer.TryResolve<GlobalRoutineRunner>(out var runner)) _globalRoutineRunner = runner;
    }

    /// <summary>The advertising service the offer asks; none until one is bound.</summary>
    public IAdsService? adsService => _adsService;

    protected override void Awake()
    {
        if (yesButton != null)
        {
            yesButton.onClick.RemoveAllListeners();
            yesButton.onClick.AddListener(OnClick_Yes);
        }
        if (noButton != null)
        {
            noButton.onClick.RemoveAllListeners();
            noButton.onClick.AddListener(OnClick_No);
        }
    }

    public bool isShown => !destroyed && gameObject.activeSelf;

    public void Show(Action? onRewardSucces, Action? onDecline)
    {
        this.onRewardSucces = onRewardSucces;
        this.onDecline = onDecline;
        CancelShowing();
        var runner = Runner();
        if (runner == null) return;
        _wait.seconds = timeWitAfterLose;
        _showingOn = runner;
        _showing = runner.StartRoutine(ShowLater());
    }

    /// <summary>
    /// The wait runs on the application-wide runner, so the mode stopping its own routines at the
    /// end of a game does not cancel it. Without one (nothing bound it yet) the display carries it.
    /// </summary>
    private Component? Runner()
    {
        if (_globalRoutineRunner != null) return _globalRoutineRunner;
        var display = GetComponentInParent<AbstractGameUIController>(includeInactive: true);
        if (display != null && display.gameObject.activeInHierarchy) return display;
        return gameObject.activeInHierarchy ? this : null;
    }

    private IEnumerator ShowLater()
    {
        yield return _wait;
        _showing = null;
        _showingOn = null;
        if (destroyed) yield break;
        gameObject.SetActive(true);
        if (noThanks != null)
        {
            noThanks.KillTweens();
            noThanks.localScale = Vector3.Zero;
            noThanks.TweenScale(1f, noThanksGrowTime).SetDelay(noThanksDelay).SetEase(Ease.InOutSine);
        }
    }

    public void OnClick_No()
    {
        Hide();
        onDecline?.Invoke();
    }

    public void OnClick_Yes()
    {
        if (_adsService == null)
        {
            // No advertising service: the advert counts as not available, the offer stays open.
            OnRewardClosed(false);
            return;
        }
        _adsService.ShowReward(OnRewardClosed);
    }

    private void OnRewardClosed(bool success)
    {
        if (!success || destroyed) return;
        onRewardSucces?.Invoke();
        Hide();
    }

    /// <summary>Hides the offer, and cancels one still waiting to appear.</summary>
    public void Hide()
    {
        CancelShowing();
        if (!destroyed) gameObject.SetActive(false);
    }

    private void CancelShowing()
    {
        if (_showing != null && _showingOn != null) _showingOn.StopRoutine(_showing);
        _showing = null;
        _showingOn = null;
    }
}
