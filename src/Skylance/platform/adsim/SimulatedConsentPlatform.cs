namespace Skylance.Platform.AdSim;

/// <summary>The player's consent state as the consent platform reports it.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

/// <summary>Where an information update pretends the player is; <see cref="Disabled"/> uses the real region.</summary>
public enum ConsentDebugGeography
{
    Disabled = 0,
    RequiredRegion = 1,
    NotRequiredRegion = 2,
}

/// <summary>What the player chose on the consent form (both choices are a decision; only the first allows personalised adverts).</summary>
public enum ConsentDecision
{
    None = 0,
    Consent = 1,
    NoConsent = 2,
}

/// <summary>What an information update is asked with.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>Tags the player as under the age of consent (kept with the request; the simulation asks every player alike).</summary>
    public bool tagForUnderAgeOfConsent;

    public ConsentDebugGeography debugGeography = ConsentDebugGeography.Disabled;

    /// <summary>Hashed ids of the devices that are test devices.</summary>
    public List<string> testDeviceHashedIds = new();

    internal ConsentRequestParameters Copy() => new()
    {
        tagForUnderAgeOfConsent = tagForUnderAgeOfConsent,
        debugGeography = debugGeography,
        testDeviceHashedIds = new List<string>(testDeviceHashedIds),
    };
}

/// <summary>Why a call of the consent platform failed: a code and a message.</summary>
public sealed record ConsentError(int code, string message)
{
    public override string ToString() => code + " - " + message;
}

/// <summary>
/// A consent form loaded from the platform. It can be shown once; the dismissal callback comes
/// once, with an error when the form could not be shown.
/// </summary>
public sealed class SimulatedConsentForm
{
    private readonly object _session;
    private bool _used;

    internal SimulatedConsentForm(object session) => _session = session;

    /// <summary>True once <see cref="Show"/> was called.</summary>
    public bool isUsed => _used;

    /// <summary>Shows the form in the game's window (main thread); the callback comes when the player has chosen.</summary>
    public void Show(Action<ConsentError?>? onDismissed)
    {
        if (_used)
        {
            onDismissed?.Invoke(SimulatedConsentPlatform.FormUsedError);
            return;
        }
        _used = true;
        SimulatedConsentPlatform.ShowForm(_session, onDismissed);
    }
}

/// <summary>
/// The game's simulated consent platform: it stands where a consent vendor's client library would.
/// An information update answers, on a background thread after
/// <see cref="ConsentSimulationSettings.updateDelaySeconds"/>, whether the player's region asks for
/// consent (<see cref="ConsentSimulationSettings.required"/>, or <see cref="RequiredVariable"/>) and
/// what the player decided before; it fails at <see cref="ConsentSimulationSettings.updateFailureRate"/>.
/// Where consent is asked for, a form can be loaded (answered on a background thread after the same
/// delay: it is a network call too) and shown: a dialog in
/// the game's window over everything else, whose two answers both count as a decision. The decision
/// is kept across runs in the preference store under <see cref="DecisionKey"/>; <see cref="Reset"/>
/// forgets it. Whether adverts may be requested yet is what the network adapters wait on.
/// <para>
/// Everything belongs to the running engine: when the engine closes, pending answers are dropped
/// and the state is forgotten, so nothing of one run reaches the next. Calls other than the
/// readers are made on the main thread.
/// </para>
/// </summary>
public static class SimulatedConsentPlatform
{
    /// <summary>The platform's own store key of the player's decision: "consent" or "no_consent".</summary>
    public const string DecisionKey = "consent_sim_decision";

    /// <summary>Environment variable that sets the region of a run: "1" asks for consent, "0" does not.</summary>
    public const string RequiredVariable = "SKYLANCE_CONSENT_REQUIRED";

    public const int NoNetworkCode = 1;
    public const int NoFormCode = 2;
    public const int FormLoadFailedCode = 3;
    public const int FormUsedCode = 4;
    public const int FormOnScreenCode = 5;
    public const int ClosedCode = 6;

    internal static readonly ConsentError NoNetworkError = new(NoNetworkCode, "no network");
    internal static readonly ConsentError NoFormError = new(NoFormCode, "no consent form is available");
    internal static readonly ConsentError FormLoadFailedError = new(FormLoadFailedCode, "the consent form could not be loaded (no network)");
    internal static readonly ConsentError FormUsedError = new(FormUsedCode, "this consent form was shown already");
    internal static readonly ConsentError FormOnScreenError = new(FormOnScreenCode, "another consent form is on screen");
    internal static readonly ConsentError ClosedError = new(ClosedCode, "the consent platform closed");

    private const string ConsentValue = "consent";
    private const string NoConsentValue = "no_consent";

    /// <summary>One run's state: made with the first call in an engine, ended when that engine closes.</summary>
    private sealed class Session
    {
        public required Engine engine;
        public GameObject holder = null!;
        public required System.Random random;
        public readonly CancellationTokenSource closing = new();
        public bool ended;
        public ConsentStatus status = ConsentStatus.Unknown;
        public bool formAvailable;
        public ConsentDecision decision;
        public SimulatedConsentDialog? dialog;
    }

    private static readonly Lock Gate = new();
    private static Session? _session;
    private static volatile bool _canRequestAds;
    private static ConsentRequestParameters? _lastRequest;

    // ---- Readers (any thread) ----

    /// <summary>True once a successful update of this run found that adverts may be requested (readable from any thread).</summary>
    public static bool CanRequestAds() => _canRequestAds;

    /// <summary>
    /// Sets the answer directly (tests of the adapters, which do not run the consent flow). The
    /// platform's own answers replace it, and the end of a run in which the platform was used clears it.
    /// </summary>
    public static void SetCanRequestAdsForTests(bool value) => _canRequestAds = value;

    public static ConsentStatus consentStatus
    {
        get { lock (Gate) return _session is { ended: false } s ? s.status : ConsentStatus.Unknown; }
    }

    /// <summary>True when an update found that a form can be loaded (the region asks for consent).</summary>
    public static bool IsConsentFormAvailable()
    {
        lock (Gate) return _session is { ended: false, formAvailable: true };
    }

    /// <summary>The decision known to this run: the stored one, or the one just made on the form.</summary>
    public static ConsentDecision decision
    {
        get { lock (Gate) return _session is { ended: false } s ? s.decision : ConsentDecision.None; }
    }

    /// <summary>True when the player chose "Consent": adverts may be personalised.</summary>
    public static bool personalisedAdverts => decision == ConsentDecision.Consent;

    /// <summary>A copy of the parameters of the last update asked for, none before the first.</summary>
    public static ConsentRequestParameters? lastRequest
    {
        get { lock (Gate) return _lastRequest?.Copy(); }
    }

    /// <summary>The consent dialog of this run, once a form was shown.</summary>
    public static SimulatedConsentDialog? dialog
    {
        get { lock (Gate) return _session is { ended: false } s ? s.dialog : null; }
    }

    // ---- Calls (main thread) ----

    /// <summary>
    /// Asks for the player's consent information. The callback comes once, on a background thread,
    /// with an error (code and message) or none.
    /// </summary>
    public static void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<ConsentError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onComplete);
        var s = CurrentSession();
        var settings = AdSimulationSettings.Current.consent;
        bool required = request.debugGeography switch
        {
            ConsentDebugGeography.RequiredRegion => true,
            ConsentDebugGeography.NotRequiredRegion => false,
            _ => RegionRequired(settings),
        };
        bool fails;
        lock (Gate)
        {
            _lastRequest = request.Copy();
            fails = s.random.NextDouble() < settings.updateFailureRate;
        }
        Deliver(s, settings.updateDelaySeconds, () =>
        {
            if (fails)
            {
                onComplete(NoNetworkError);
                return;
            }
            s.formAvailable = required;
            s.status = !required ? ConsentStatus.NotRequired
                : s.decision != ConsentDecision.None ? ConsentStatus.Obtained
                : ConsentStatus.Required;
            RefreshCanRequestAds(s);
            onComplete(null);
        });
    }

    /// <summary>Loads a consent form; the callback comes once, on a background thread after the update delay, with a form or an error.</summary>
    public static void LoadConsentForm(Action<SimulatedConsentForm?, ConsentError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        var s = CurrentSession();
        var settings = AdSimulationSettings.Current.consent;
        bool fails;
        lock (Gate) fails = s.random.NextDouble() < settings.formLoadFailureRate;
        Deliver(s, settings.updateDelaySeconds, () =>
        {
            if (!s.formAvailable) onLoaded(null, NoFormError);
            else if (fails) onLoaded(null, FormLoadFailedError);
            else onLoaded(new SimulatedConsentForm(s), null);
        });
    }

    /// <summary>Forgets the stored decision and the consent state of this run (an update is needed again).</summary>
    public static void Reset()
    {
        var s = CurrentSession();
        PlayerPrefs.DeleteKey(DecisionKey);
        lock (Gate)
        {
            s.decision = ConsentDecision.None;
            s.formAvailable = false;
            s.status = ConsentStatus.Unknown;
            RefreshCanRequestAds(s);
        }
    }

    internal static void ShowForm(object session, Action<ConsentError?>? onDismissed)
    {
        var s = (Session)session;
        SimulatedConsentDialog? view = null;
        lock (Gate)
        {
            if (!s.ended && ReferenceEquals(s, _session)) view = s.dialog ??= SimulatedConsentDialog.Create(s.holder);
        }
        if (view == null)
        {
            onDismissed?.Invoke(ClosedError);
            return;
        }
        if (view.isShowing)
        {
            onDismissed?.Invoke(FormOnScreenError);
            return;
        }
        view.Open(choice =>
        {
            if (Decide(s, choice)) onDismissed?.Invoke(null);
        });
    }

    // ---- The run ----

    private static Session CurrentSession()
    {
        var engine = Engine.Require();
        Session? old;
        lock (Gate)
        {
            if (_session is { ended: false } s && ReferenceEquals(s.engine, engine)) return s;
            old = _session;
        }
        if (old != null) End(old);

        var made = new Session
        {
            engine = engine,
            random = new System.Random(AdSimulationSettings.Current.seed),
            decision = StoredDecision(),
        };
        // A holder for the whole run: its end (the engine closing) ends the session with it.
        var holder = new GameObject("SimulatedConsentPlatform");
        EngineObject.DontDestroyOnLoad(holder);
        holder.AddComponent<SessionHolder>().ended = () => End(made);
        made.holder = holder;
        lock (Gate) _session = made;
        return made;
    }

    private sealed class SessionHolder : Component
    {
        public Action? ended;

        protected override void OnDestroy() => ended?.Invoke();
    }

    private static void End(Session s)
    {
        lock (Gate)
        {
            if (s.ended) return;
            s.ended = true;
            s.closing.Cancel();
            if (!ReferenceEquals(_session, s)) return;
            _session = null;
            _lastRequest = null;
            _canRequestAds = false;
        }
    }

    /// <summary>Runs the answer on a background thread after the delay, unless the run ended first.</summary>
    private static void Deliver(Session s, float delaySeconds, Action answer)
    {
        var token = s.closing.Token;
        _ = Task.Run(async () =>
        {
            try
            {
                if (delaySeconds > 0f) await Task.Delay(TimeSpan.FromSeconds(delaySeconds), token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            // Under the lock, so that once the run has ended no answer of it starts any more.
            lock (Gate)
            {
                if (s.ended) return;
                try
                {
                    answer();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }, CancellationToken.None);
    }

    private static bool Decide(Session s, ConsentDecision choice)
    {
        lock (Gate)
        {
            if (s.ended) return false;
            s.decision = choice;
            s.status = ConsentStatus.Obtained;
            RefreshCanRequestAds(s);
        }
        PlayerPrefs.SetString(DecisionKey, choice == ConsentDecision.Consent ? ConsentValue : NoConsentValue);
        return true;
    }

    private static void RefreshCanRequestAds(Session s)
        => _canRequestAds = s.status is ConsentStatus.NotRequired or ConsentStatus.Obtained;

    private static ConsentDecision StoredDecision()
    {
        if (!PlayerPrefs.HasKey(DecisionKey)) return ConsentDecision.None;
        var stored = PlayerPrefs.GetString(DecisionKey, "");
        if (stored == ConsentValue) return ConsentDecision.Consent;
        if (stored == NoConsentValue) return ConsentDecision.NoConsent;
        Debug.LogWarning($"The simulated consent platform's stored decision '{stored}' ({DecisionKey}) is not one it knows; consent will be asked again.");
        return ConsentDecision.None;
    }

    private static bool RegionRequired(ConsentSimulationSettings settings)
    {
        var variable = Environment.GetEnvironmentVariable(RequiredVariable);
        if (string.IsNullOrEmpty(variable)) return settings.required;
        if (variable == "1") return true;
        if (variable == "0") return false;
        Debug.LogWarning($"{RequiredVariable}='{variable}' is neither 1 nor 0; the region of the advert simulation settings is used.");
        return settings.required;
    }
}
