/*
 * Calls SimulatedConsentPlatform directly, not through the consent service, and checks its state,
 * its error codes and its dialog. The usual path is Update, then Load, then Show, then a choice on
 * the dialog; the order matters, because a form loads only after an update that offers one.
 * Callbacks are gathered in Answers, and the helpers step the engine until one has come. The
 * platform's state is static, so the class belongs to the engine collection, whose tests xUnit
 * does not run in parallel with each other. ConsentRun sets the region and the store, and its
 * fixture's Restart begins a new run on that store.
 */
using System.Numerics;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>The simulated consent platform on its own: updates, forms, the dialog, the stored decision, the end of a run.</summary>
[Collection("engine")]
public sealed class ConsentPlatformTests
{
    /// <summary>The answers of one call, written down from whatever thread they came on.</summary>
    private sealed class Answers<T>
    {
        /// <summary>
        /// Serves as its own lock: callbacks add from the platform's threads while the test's
        /// thread reads.
        /// </summary>
        private readonly List<(T value, int thread)> _all = new();

        /// <summary>
        /// Runs on the thread that delivers the answer, so the id stored here is that thread's and
        /// not the test's.
        /// </summary>
        public void Add(T value)
        {
            lock (_all) _all.Add((value, Environment.CurrentManagedThreadId));
        }

        /// <summary>
        /// Polled by StepUntil while an answer may be arriving, so it takes the lock as well.
        /// </summary>
        public int Count
        {
            get { lock (_all) return _all.Count; }
        }

        /// <summary>
        /// Fails on no answer and on more than one, so reading the value also proves that the
        /// callback has run exactly once so far.
        /// </summary>
        public T Single
        {
            get { lock (_all) return Assert.Single(_all).value; }
        }

        public int Thread
        {
            get { lock (_all) return Assert.Single(_all).thread; }
        }
    }

    /// <summary>
    /// Returns the collector and not the bare answer, so a test can step further and still catch a
    /// second answer, or ask which thread it came on. A null request stands for default parameters.
    /// </summary>
    private static Answers<ConsentError?> Update(ConsentRun run, ConsentRequestParameters? request = null)
    {
        var answers = new Answers<ConsentError?>();
        SimulatedConsentPlatform.RequestConsentInfoUpdate(request ?? new ConsentRequestParameters(), answers.Add);
        run.StepUntil(() => answers.Count > 0, "the update's answer");
        return answers;
    }

    /// <summary>
    /// For tests that need a form to go on with: an error fails the test here. An update that
    /// offers a form must have come first.
    /// </summary>
    private static SimulatedConsentForm Load(ConsentRun run)
    {
        var answers = new Answers<(SimulatedConsentForm? form, ConsentError? error)>();
        SimulatedConsentPlatform.LoadConsentForm((form, error) => answers.Add((form, error)));
        run.StepUntil(() => answers.Count > 0, "the form");
        Assert.Null(answers.Single.error);
        return answers.Single.form!;
    }

    /// <summary>
    /// Hands back form and error unjudged, for the test in which a failed load is an expected
    /// result.
    /// </summary>
    private static (SimulatedConsentForm? form, ConsentError? error) TryLoad(ConsentRun run)
    {
        var answers = new Answers<(SimulatedConsentForm? form, ConsentError? error)>();
        SimulatedConsentPlatform.LoadConsentForm((form, error) => answers.Add((form, error)));
        run.StepUntil(() => answers.Count > 0, "the form's answer");
        return answers.Single;
    }

    /// <summary>
    /// Checks the three answers together because they can disagree: with Required a form is
    /// available but adverts may not be requested, and with NotRequired it is the reverse.
    /// </summary>
    private static void AssertState(ConsentStatus status, bool available, bool canRequestAds)
    {
        Assert.Equal(status, SimulatedConsentPlatform.consentStatus);
        Assert.Equal(available, SimulatedConsentPlatform.IsConsentFormAvailable());
        Assert.Equal(canRequestAds, SimulatedConsentPlatform.CanRequestAds());
    }

    /// <summary>
    /// Two rows are easy to misread. With consent not required, a stored "consent" is still read as
    /// the decision, though no form is offered. With "no_consent", adverts may be requested all the
    /// same; only personalisedAdverts stays false.
    /// </summary>
    [Theory]
    [InlineData(false, null, ConsentStatus.NotRequired, false, true, ConsentDecision.None)]
    [InlineData(false, "consent", ConsentStatus.NotRequired, false, true, ConsentDecision.Consent)]
    [InlineData(true, null, ConsentStatus.Required, true, false, ConsentDecision.None)]
    [InlineData(true, "consent", ConsentStatus.Obtained, true, true, ConsentDecision.Consent)]
    [InlineData(true, "no_consent", ConsentStatus.Obtained, true, true, ConsentDecision.NoConsent)]
    public void An_update_answers_once_from_another_thread_with_the_region_and_the_stored_decision(
        bool required, string? stored, ConsentStatus status, bool available, bool canRequestAds, ConsentDecision decision)
    {
        var store = new MemoryPreferenceStore();
        if (stored != null) store.SetString(SimulatedConsentPlatform.DecisionKey, stored);
        using var run = new ConsentRun(required, store);

        // Nothing is known before the first update.
        AssertState(ConsentStatus.Unknown, available: false, canRequestAds: false);
        var answers = Update(run);
        // Extra steps give a wrongly repeated answer time to arrive; Single below would then fail.
        run.engine.RunSteps(5);

        Assert.Null(answers.Single);
        // The callback does not come on the engine's thread, so code that uses this platform must
        // move the answer over itself.
        Assert.NotEqual(Environment.CurrentManagedThreadId, answers.Thread);
        AssertState(status, available, canRequestAds);
        Assert.Equal(decision, SimulatedConsentPlatform.decision);
        Assert.Equal(decision == ConsentDecision.Consent, SimulatedConsentPlatform.personalisedAdverts);
    }

    [Theory]
    [InlineData("maybe")]
    [InlineData("")]
    [InlineData(null)]
    public void A_stored_decision_it_does_not_know_is_logged_and_consent_is_asked_again(string? text)
    {
        var store = new MemoryPreferenceStore();
        // The null row is not a missing key: it stores a number where text is expected, which has
        // to be treated like an unknown word.
        if (text != null) store.SetString(SimulatedConsentPlatform.DecisionKey, text);
        else store.SetInt(SimulatedConsentPlatform.DecisionKey, 1);
        using var run = new ConsentRun(required: true, store);

        Assert.Null(Update(run).Single);

        AssertState(ConsentStatus.Required, available: true, canRequestAds: false);
        // The warning must name the key, so that whoever reads the log can find the bad value.
        Assert.Contains(run.log.Entries, e => e.type == LogType.Warning
            && e.message.Contains(SimulatedConsentPlatform.DecisionKey) && e.message.Contains("consent will be asked again"));
    }

    [Fact]
    public void A_failed_update_says_no_network_and_leaves_the_state_unknown()
    {
        // The region needs no consent, so a successful update would allow adverts at once. That
        // makes the Unknown state below a real sign of the failure.
        using var run = new ConsentRun(required: false);
        // A rate of 1 makes the failure certain instead of a matter of chance.
        run.consent.updateFailureRate = 1f;

        var error = Update(run).Single;

        Assert.Equal(new ConsentError(SimulatedConsentPlatform.NoNetworkCode, "no network"), error);
        AssertState(ConsentStatus.Unknown, available: false, canRequestAds: false);
    }

    /// <summary>
    /// The rows fix the precedence: the request's geography beats the variable, and the variable
    /// beats the settings. With settings false, variable "1" and NotRequiredRegion the result is
    /// NotRequired. A variable of "yes" is neither "1" nor "0", so the settings decide and a
    /// warning is logged.
    /// </summary>
    [Theory]
    [InlineData(false, null, ConsentDebugGeography.Disabled, ConsentStatus.NotRequired)]
    [InlineData(true, null, ConsentDebugGeography.Disabled, ConsentStatus.Required)]
    [InlineData(false, null, ConsentDebugGeography.RequiredRegion, ConsentStatus.Required)]
    [InlineData(true, null, ConsentDebugGeography.NotRequiredRegion, ConsentStatus.NotRequired)]
    [InlineData(false, "1", ConsentDebugGeography.Disabled, ConsentStatus.Required)]
    [InlineData(true, "0", ConsentDebugGeography.Disabled, ConsentStatus.NotRequired)]
    [InlineData(true, "yes", ConsentDebugGeography.Disabled, ConsentStatus.Required)]
    [InlineData(false, "1", ConsentDebugGeography.NotRequiredRegion, ConsentStatus.NotRequired)]
    public void The_region_comes_from_the_settings_the_variable_or_the_requests_debug_geography(
        bool settingsRequired, string? variable, ConsentDebugGeography geography, ConsentStatus status)
    {
        using var run = new ConsentRun(settingsRequired);
        // Has to follow the creation of the run, whose constructor clears the variable. Disposing
        // the run puts the earlier value back.
        Environment.SetEnvironmentVariable(SimulatedConsentPlatform.RequiredVariable, variable);
        var request = new ConsentRequestParameters { debugGeography = geography, testDeviceHashedIds = { "abc" } };

        Assert.Null(Update(run, request).Single);

        Assert.Equal(status, SimulatedConsentPlatform.consentStatus);
        var seen = SimulatedConsentPlatform.lastRequest!;
        Assert.Equal(geography, seen.debugGeography);
        Assert.Equal(new[] { "abc" }, seen.testDeviceHashedIds);
        // Only the unreadable value may warn; the rows with "1", "0" or no variable must stay
        // silent.
        bool warned = run.log.Entries.Any(e => e.type == LogType.Warning && e.message.Contains(SimulatedConsentPlatform.RequiredVariable));
        Assert.Equal(variable == "yes", warned);
    }

    /// <summary>
    /// The first two rows skip the update, so no form can be had whichever region is set. The third
    /// has an offer but a certain load failure, and the last, marked by code 0, succeeds.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, SimulatedConsentPlatform.NoFormCode)]
    [InlineData(true, false, 0f, SimulatedConsentPlatform.NoFormCode)]
    [InlineData(true, true, 1f, SimulatedConsentPlatform.FormLoadFailedCode)]
    [InlineData(true, true, 0f, 0)]
    public void A_form_loads_only_after_an_update_that_offers_one_and_fails_at_its_rate(bool required, bool updateFirst, float failureRate, int errorCode)
    {
        using var run = new ConsentRun(required);
        // Affects the load only, so the update below still succeeds in the row with rate 1.
        run.consent.formLoadFailureRate = failureRate;
        if (updateFirst) Assert.Null(Update(run).Single);

        var (form, error) = TryLoad(run);

        if (errorCode == 0)
        {
            Assert.Null(error);
            Assert.NotNull(form);
            // Loading does not use a form up; showing it does.
            Assert.False(form.isUsed);
        }
        else
        {
            Assert.Null(form);
            Assert.Equal(errorCode, error!.code);
            Assert.False(string.IsNullOrEmpty(error.message));
        }
    }

    [Theory]
    [InlineData(ConsentDecision.Consent, "consent")]
    [InlineData(ConsentDecision.NoConsent, "no_consent")]
    public void Either_answer_is_a_decision_kept_across_runs_until_reset(ConsentDecision choice, string stored)
    {
        // Held by the test so that it outlives each restart and can be read directly.
        var store = new MemoryPreferenceStore();
        using var run = new ConsentRun(required: true, store);
        Update(run);
        var form = Load(run);
        var dismissed = new Answers<ConsentError?>();
        form.Show(dismissed.Add);
        var dialog = ConsentRun.ShownDialog();
        Assert.NotNull(dialog);
        // Putting up the dialog answers nothing: the callback waits for the choice, and until then
        // the state stays Required.
        Assert.Equal(0, dismissed.Count);
        AssertState(ConsentStatus.Required, available: true, canRequestAds: false);

        dialog.Choose(choice);

        // Read straight after Choose, without a step: the callback, the state and the store are
        // all up to date when Choose returns.
        Assert.Null(dismissed.Single);
        Assert.False(dialog.isShowing);
        AssertState(ConsentStatus.Obtained, available: true, canRequestAds: true);
        Assert.Equal(choice, SimulatedConsentPlatform.decision);
        Assert.Equal(choice == ConsentDecision.Consent, SimulatedConsentPlatform.personalisedAdverts);
        Assert.Equal(stored, store.GetString(SimulatedConsentPlatform.DecisionKey, ""));

        // The next run on the same store: unknown until its update, then decided.
        run.fx.Restart(2);
        AssertState(ConsentStatus.Unknown, available: false, canRequestAds: false);
        Update(run);
        AssertState(ConsentStatus.Obtained, available: true, canRequestAds: true);
        Assert.Equal(choice, SimulatedConsentPlatform.decision);

        // Clears the stored key and the state in memory together. The state goes back to Unknown,
        // not Required, because the region too has to be learned again from an update.
        SimulatedConsentPlatform.Reset();
        Assert.False(store.HasKey(SimulatedConsentPlatform.DecisionKey));
        AssertState(ConsentStatus.Unknown, available: false, canRequestAds: false);
        Assert.Equal(ConsentDecision.None, SimulatedConsentPlatform.decision);
        Update(run);
        AssertState(ConsentStatus.Required, available: true, canRequestAds: false);

        // And a run after that one still knows nothing.
        run.fx.Restart(3);
        Update(run);
        AssertState(ConsentStatus.Required, available: true, canRequestAds: false);
    }

    [Fact]
    public void A_form_is_shown_once_and_one_at_a_time()
    {
        using var run = new ConsentRun(required: true);
        Update(run);
        // Both forms come from one update and are loaded before either is shown, so a refusal
        // below is about showing, not loading.
        var first = Load(run);
        var second = Load(run);
        var firstAnswers = new Answers<ConsentError?>();
        var secondAnswers = new Answers<ConsentError?>();

        first.Show(firstAnswers.Add);
        second.Show(secondAnswers.Add);
        // The refusal comes at once, with the first dialog still up. It uses up the second form
        // all the same, so a caller has to load another one to try again.
        Assert.Equal(SimulatedConsentPlatform.FormOnScreenCode, secondAnswers.Single!.code);
        Assert.True(second.isUsed);

        ConsentRun.ShownDialog()!.Choose(ConsentDecision.Consent);
        Assert.Null(firstAnswers.Single);

        var again = new Answers<ConsentError?>();
        // A form that has been answered gives an error to the new callback and opens no dialog.
        first.Show(again.Add);
        Assert.Equal(SimulatedConsentPlatform.FormUsedCode, again.Single!.code);
        Assert.Null(ConsentRun.ShownDialog());
        // The choice made on the first form is answered to it only, once.
        run.engine.RunSteps(3);
        Assert.Equal(1, firstAnswers.Count);
        Assert.Equal(1, secondAnswers.Count);
    }

    [Fact]
    public void The_dialog_covers_the_game_holds_the_keys_and_speaks_the_players_language()
    {
        using var run = new ConsentRun(required: true);
        // The language is shared by the whole process, so the old value is kept for the finally
        // block. English is set because the texts below are compared word for word.
        var systemLanguage = SystemInfo.systemLanguage;
        SystemInfo.systemLanguage = SystemLanguage.English;
        LocalizationPackage.FilesFolder = null;
        try
        {
            var input = Input.snapshot;
            // A fixed size gives the points below their meaning: (1277, 717) lies 3 units from the
            // far corner of 1280 by 720.
            input.screenWidth = 1280;
            input.screenHeight = 720;
            // Something of the game's under the dialog, with a key of its own.
            var gameCanvas = UI.CreateCanvas("GameUI", 500);
            // Fills its canvas and listens for Escape, so a click or key that the dialog let
            // through would land on it.
            var gameButton = UI.CreateButton("GameButton", gameCanvas.transform, new Vector2(1920f, 1080f), KeyCode.Escape);
            int gameClicks = 0;
            gameButton.onClick.AddListener(() => gameClicks++);
            UI.Stretch(gameButton.GetRectTransform());

            Update(run);
            // A null callback is allowed: the form is shown and nobody is told of the answer.
            Load(run).Show(null);
            run.engine.Step();
            // The raycasts below need a current layout.
            Canvas.ForceUpdateCanvases();
            var dialog = ConsentRun.ShownDialog()!;

            Assert.Equal(SimulatedConsentDialog.SortingOrder, dialog.canvas.sortingOrder);
            Assert.True(dialog.canvas.capturesInput);
            Assert.True(Input.isCaptured);
            var ui = UISystem.current;
            // Points near two opposite corners and near the middle of one edge lie outside the
            // card. Each must hit the backdrop, not the game's button that also covers them.
            foreach (var corner in new[] { new Vector2(2f, 2f), new Vector2(1277f, 717f), new Vector2(640f, 30f) })
                Assert.Equal("Backdrop", ui.Raycast(corner)?.gameObject.name);
            Assert.Same(dialog.consentButton.gameObject, ui.Raycast(dialog.consentButton.GetRectTransform().screenRect.center)?.gameObject);

            // Looks the text up anew on each call, so the same path can be read again after the
            // language changes.
            string Shown(string path) => dialog.canvas.transform.Find(path)!.gameObject.GetComponent<Text>()!.text;
            Assert.Equal("Your privacy", Shown("Window/Card/Title"));
            Assert.Equal("Consent", Shown("Window/Card/ConsentButton/Label"));
            Assert.Equal("Do not consent", Shown("Window/Card/NoConsentButton/Label"));
            Assert.Equal("Simulated consent form", Shown("Window/Card/Mark"));
            Assert.Contains("personalised", Shown("Window/Card/Text"));

            // The dialog is already open, so its labels have to change in place.
            LocalizationPackage.SetLanguageAndCode(LocalizationPackage.GetLanguageFromCode("de"), "de");
            Assert.Equal("Ihre Privatsphäre", Shown("Window/Card/Title"));
            Assert.Equal("Nicht einwilligen", Shown("Window/Card/NoConsentButton/Label"));

            // Escape belongs to the dialog while it is up: the game's button under it hears nothing.
            Input.snapshot.PressKey(KeyCode.Escape);
            run.engine.Step();
            // The release gets a step of its own, so a click that reached the game's button only
            // after the dialog had closed would be counted too.
            Input.snapshot.ReleaseKey(KeyCode.Escape);
            run.engine.Step();
            Assert.Equal(0, gameClicks);
            Assert.False(dialog.isShowing);
            Assert.False(Input.isCaptured);
            Assert.Equal(ConsentDecision.NoConsent, SimulatedConsentPlatform.decision);
        }
        finally
        {
            SystemInfo.systemLanguage = systemLanguage;
            LocalizationPackage.FilesFolder = null;
        }
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum Press { Enter, Escape, PadSouth, PadEast, ClickConsent, ClickNoConsent }

    /// <summary>
    /// The confirming inputs (Enter, pad south) must give consent and the cancelling ones (Escape,
    /// pad east) must refuse it.
    /// </summary>
    [Theory]
    [InlineData(Press.Enter, ConsentDecision.Consent)]
    [InlineData(Press.Escape, ConsentDecision.NoConsent)]
    [InlineData(Press.PadSouth, ConsentDecision.Consent)]
    [InlineData(Press.PadEast, ConsentDecision.NoConsent)]
    [InlineData(Press.ClickConsent, ConsentDecision.Consent)]
    [InlineData(Press.ClickNoConsent, ConsentDecision.NoConsent)]
    public void Keys_the_pad_and_clicks_answer_the_form(Press press, ConsentDecision decision)
    {
        using var run = new ConsentRun(required: true);
        var input = Input.snapshot;
        input.screenWidth = 1280;
        input.screenHeight = 720;
        Update(run);
        var dismissed = new Answers<ConsentError?>();
        Load(run).Show(dismissed.Add);
        // One step with the dialog up before any input, so the press is new to it.
        run.engine.Step();
        var dialog = ConsentRun.ShownDialog()!;

        // Each branch steps once with the input down and then lets go; the step after the switch
        // carries the release.
        switch (press)
        {
            case Press.Enter or Press.Escape:
                var key = press == Press.Enter ? KeyCode.Return : KeyCode.Escape;
                input.PressKey(key);
                run.engine.Step();
                input.ReleaseKey(key);
                break;
            case Press.PadSouth or Press.PadEast:
                var button = press == Press.PadSouth ? GamepadButton.South : GamepadButton.East;
                // A pad button is entered as both pressed and held, and the hold is taken off
                // after the step.
                input.padPressed.Add(button);
                input.padHeld.Add(button);
                run.engine.Step();
                input.padHeld.Remove(button);
                break;
            default:
                // The click is aimed at the button's centre on screen, which is right only once
                // the layout is current.
                Canvas.ForceUpdateCanvases();
                var target = press == Press.ClickConsent ? dialog.consentButton : dialog.noConsentButton;
                var at = target.GetRectTransform().screenRect.center;
                input.PointerDown(0, at);
                run.engine.Step();
                input.PointerUp(0, at);
                break;
        }
        run.engine.Step();

        // Also proves that press and release together gave one answer, not two.
        Assert.Null(dismissed.Single);
        Assert.Equal(decision, SimulatedConsentPlatform.decision);
        Assert.Equal(ConsentStatus.Obtained, SimulatedConsentPlatform.consentStatus);
    }

    [Fact]
    public void Nothing_of_a_closed_run_reaches_the_next()
    {
        // The delay leaves time to close the run while answers are still due.
        using var run = new ConsentRun(required: true, updateDelaySeconds: 0.2f);
        Update(run);
        Assert.True(SimulatedConsentPlatform.IsConsentFormAvailable());
        var late = new Answers<ConsentError?>();
        // Not waited for, unlike Update: this answer and the form's must still be open at the
        // restart.
        SimulatedConsentPlatform.RequestConsentInfoUpdate(new ConsentRequestParameters(), late.Add);
        var lateForm = new Answers<SimulatedConsentForm?>();
        SimulatedConsentPlatform.LoadConsentForm((form, _) => lateForm.Add(form));

        // The engine closes with both answers on their way; the next run's region does not ask for consent.
        run.fx.Restart(2);
        // Changes the live settings object. The old run's region gave Required, so an old answer
        // that got through would show in the state.
        run.consent.required = false;
        // The old delay was 0.2 s, so an old update's answer falls due at least 0.4 s before this
        // one, and waiting for the new answer waits out the old.
        run.consent.updateDelaySeconds = 0.6f;
        AssertState(ConsentStatus.Unknown, available: false, canRequestAds: false);
        Assert.Null(SimulatedConsentPlatform.dialog);

        // The new run's answer comes long after the old ones were due.
        Assert.Null(Update(run).Single);
        run.engine.RunSteps(5);
        // The old callbacks are dropped, not put off until later.
        Assert.Equal(0, late.Count);
        Assert.Equal(0, lateForm.Count);
        AssertState(ConsentStatus.NotRequired, available: false, canRequestAds: true);

        // A closed run forgets what it allowed.
        run.fx.Restart(3);
        // The run before allowed adverts. Without a new update the permission must be gone.
        Assert.False(SimulatedConsentPlatform.CanRequestAds());
    }
}
