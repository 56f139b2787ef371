using System.Collections;
using Skylance.Services.Ads;
using Skylance.Services.General;

namespace Skylance.Services.Consent.Admob;

/// <summary>
/// The consent flow on the consent platform. At start: one frame's wait, then information updates
/// until one succeeds (15 seconds of real time between tries); from then on, while the platform
/// offers a form, one is kept loaded (15 seconds between failed loads), and where the region asks
/// for consent the first one is shown once. After every show a fresh form is loaded and kept for
/// the player's later change of mind (<see cref="Revoke"/>). Every answer of the platform is handed
/// to the main thread before anything is done with it; its log lines start "AdmobConsentManager - ".
/// </summary>
public sealed class AdmobConsentImplementation : BaseLogScript, IConsentImplementation
{
    /// <summary>Seconds of real time between a failed update or form load and the next try.</summary>
    public const float RetrySeconds = 15f;

    public const string NotLoadedError = "Is not loaded now!";

    private SimulatedConsentForm? _consentForm;
    private float _startTime = -1f;
    private IMainThreadExecutor? _mainThreadExecutor;
    private GlobalRoutineRunner? _runner;
    private Action<bool, string?>? _onConsentInfoUpdated;
    private Action<bool, string?>? _onConsentFormLoaded;
    private Action<bool, string?>? _onConsentFormShown;

    public event Action OnUpdateStatus = delegate { };

    public AdmobConsentImplementation() => ScriptName = "AdmobConsentManager";

    /// <summary>Real seconds since start-up when <see cref="Init"/> was called; −1 before.</summary>
    public float startTime => _startTime;

    /// <summary>True while a form is loaded and kept.</summary>
    public bool isFormLoaded => _consentForm != null;

    public bool IsNeedRevokeButton => SimulatedConsentPlatform.consentStatus is ConsentStatus.Obtained or ConsentStatus.Required;

    public void Init(IMainThreadExecutor executor, GlobalRoutineRunner runner)
    {
        _mainThreadExecutor = executor ?? throw new ArgumentNullException(nameof(executor));
        _runner = runner ?? throw new ArgumentNullException(nameof(runner));
        _startTime = Time.realtimeSinceStartup;
        _runner.StartRoutine(CorStart());
    }

    public void Revoke() => ShowConsentForm(null);

    // ---- The start-up flow ----

    private IEnumerator CorStart()
    {
        yield return null;

        while (true)
        {
            bool? updated = null;
            UpdateConsentInfo((success, _) => updated = success);
            yield return new WaitUntil(() => updated.HasValue);
            if (updated == true) break;
            yield return new WaitForSecondsRealtime(RetrySeconds);
        }

        bool shownAtStart = false;
        while (true)
        {
            if (!SimulatedConsentPlatform.IsConsentFormAvailable())
            {
                yield return null;
                continue;
            }
            if (_consentForm == null)
            {
                bool? loaded = null;
                LoadConsentForm((success, _) => loaded = success);
                yield return new WaitUntil(() => loaded.HasValue);
                if (loaded != true) yield return new WaitForSecondsRealtime(RetrySeconds);
                continue;
            }
            if (!shownAtStart && SimulatedConsentPlatform.consentStatus == ConsentStatus.Required)
            {
                shownAtStart = true;
                bool dismissed = false;
                ShowConsentForm((_, _) => dismissed = true);
                yield return new WaitUntil(() => dismissed);
                continue;
            }
            yield return null;
        }
    }

    // ---- The platform's calls ----

    private void UpdateConsentInfo(Action<bool, string?>? callback)
    {
        ScriptLog("UpdateConsentInfo");
        _onConsentInfoUpdated = callback;
        // Not under the age of consent, no debug geography, no test devices.
        var request = new ConsentRequestParameters
        {
            tagForUnderAgeOfConsent = false,
            debugGeography = ConsentDebugGeography.Disabled,
            testDeviceHashedIds = new List<string>(),
        };
        SimulatedConsentPlatform.RequestConsentInfoUpdate(request, error => CallInMainThread(() => OnConsentInfoUpdated(error, callback)));
        ScriptLog(string.Format("AfterUpdate CanRequestAds is: {0}", SimulatedConsentPlatform.CanRequestAds()));
    }

    private void OnConsentInfoUpdated(ConsentError? error, Action<bool, string?>? callback)
    {
        if (error != null) ScriptLog("OnConsentInfoUpdated - error: '" + error.code + " - " + error.message + "'");
        else
            ScriptLog(string.Format("OnConsentInfoUpdated - available: {0}, status: {1}.",
                SimulatedConsentPlatform.IsConsentFormAvailable(), SimulatedConsentPlatform.consentStatus));
        OnUpdateStatus();
        // Each answer goes to the callback of its own request, so a second update asked for while
        // one is on its way (the developer panel's) cannot leave the first one's caller waiting.
        if (ReferenceEquals(_onConsentInfoUpdated, callback)) _onConsentInfoUpdated = null;
        callback?.Invoke(error == null, error?.message);
    }

    private void LoadConsentForm(Action<bool, string?>? callback)
    {
        ScriptLog("LoadConsentForm");
        _onConsentFormLoaded = callback;
        SimulatedConsentPlatform.LoadConsentForm((form, error) => CallInMainThread(() => OnLoadConsentForm(form, error, callback)));
    }

    private void OnLoadConsentForm(SimulatedConsentForm? form, ConsentError? error, Action<bool, string?>? callback)
    {
        if (error != null || form == null)
        {
            ScriptLog("OnLoadConsentForm - error: '" + error?.code + " - " + error?.message + "'");
            _consentForm = null;
        }
        else
        {
            ScriptLog("OnLoadConsentForm");
            _consentForm = form;
        }
        if (ReferenceEquals(_onConsentFormLoaded, callback)) _onConsentFormLoaded = null;
        callback?.Invoke(_consentForm != null, error?.message);
    }

    private void ShowConsentForm(Action<bool, string?>? callback)
    {
        _onConsentFormShown = callback;
        var form = _consentForm;
        if (form == null)
        {
            ScriptLog("ShowConsentForm - error: " + NotLoadedError);
            if (ReferenceEquals(_onConsentFormShown, callback)) _onConsentFormShown = null;
            callback?.Invoke(false, NotLoadedError);
            return;
        }
        ScriptLog("ShowConsentForm");
        form.Show(error => CallInMainThread(() => OnShowConsentForm(form, error, callback)));
    }

    private void OnShowConsentForm(SimulatedConsentForm form, ConsentError? error, Action<bool, string?>? callback)
    {
        if (error != null) ScriptLog("OnShowConsentFrom - error: '" + error.code + " - " + error.message + "'");
        else ScriptLog("OnShowConsentFrom");
        // A form is shown once: the start-up flow loads the next one.
        if (ReferenceEquals(_consentForm, form)) _consentForm = null;
        OnUpdateStatus();
        if (ReferenceEquals(_onConsentFormShown, callback)) _onConsentFormShown = null;
        callback?.Invoke(error == null, error?.message);
    }

    private void CallInMainThread(Action action)
    {
        if (_mainThreadExecutor == null) throw new InvalidOperationException("The consent implementation was not started (Init)");
        _mainThreadExecutor.ExecuteInMainThread(action);
    }

    // ---- The developer panel's operations ----

    public string DebugStatus =>
        string.Format("IsNeedRevokeButton: {0}\n", IsNeedRevokeButton)
        + "\n"
        + string.Format("ConsentStatus: {0}\n", SimulatedConsentPlatform.consentStatus)
        + string.Format("IsConsentFormAvailable: {0}, LOADED: {1}\n", SimulatedConsentPlatform.IsConsentFormAvailable(), _consentForm != null)
        + string.Format("CanRequestAds: {0}\n", SimulatedConsentPlatform.CanRequestAds());

    public void DebugReset()
    {
        SimulatedConsentPlatform.Reset();
        OnUpdateStatus();
        UpdateConsentInfo(null);
    }

    public void DebugUpdate() => UpdateConsentInfo(null);

    public void DebugLoadForm() => LoadConsentForm(null);

    public void DebugShowForm() => ShowConsentForm(null);
}
