namespace Skylance.Services.General;

/// <summary>
/// Relays the application's focus to whoever listens through one process-wide event,
/// <see cref="OnAppFocus"/>, raised with the new state. A pause (the window minimised) counts as
/// losing focus and coming back from it as gaining focus, so a listener hears one story whichever
/// way the host tells it; a notification that repeats the state last relayed is not passed on.
/// </summary>
public sealed class ApplicationEventService : Component
{
    /// <summary>Raised with true when the application gains focus (or resumes), false when it loses it (or pauses).</summary>
    public static event Action<bool> OnAppFocus = delegate { };

    private bool _subscribed;
    private bool _lastRelayed;

    /// <summary>Makes the relay on a new object kept across scene loads.</summary>
    public static ApplicationEventService Create()
    {
        var go = new GameObject(nameof(ApplicationEventService));
        DontDestroyOnLoad(go);
        return go.AddComponent<ApplicationEventService>();
    }

    protected override void Awake()
    {
        _lastRelayed = Application.isFocused && !Application.isPaused;
        Application.focusChanged += OnFocusChanged;
        Application.pauseChanged += OnPauseChanged;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Application.focusChanged -= OnFocusChanged;
        Application.pauseChanged -= OnPauseChanged;
    }

    private void OnFocusChanged(bool focused) => Relay(focused);

    private void OnPauseChanged(bool paused) => Relay(!paused);

    private void Relay(bool focused)
    {
        if (focused == _lastRelayed) return;
        _lastRelayed = focused;
        // The host tells focus between steps: a listener that throws must not reach the window loop.
        try { OnAppFocus(focused); }
        catch (Exception e) { Engine.ReportToCurrent(e); }
    }
}
