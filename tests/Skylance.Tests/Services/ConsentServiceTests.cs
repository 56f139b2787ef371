/*
 * Drives the consent service through its start-up flow and checks the exact log lines, the update
 * event, the advert permission and the dialog on screen. A test first creates a ConsentRun, which
 * holds the engine, the log and the failure rates, and only then calls Start, which wires up and
 * initialises a service. The flow moves only while the engine is stepped: an update request, its
 * answer and, where consent is needed, a form load, the form, and a reserve form once the first is
 * dismissed. Log counts run on through a test, so a wait for the second or third load names one
 * particular step of the flow.
 */
using Skylance.Services.Consent;
using Skylance.Services.Consent.Admob;
using Skylance.Services.General;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>The consent service's start-up flow on the simulated platform, with the run's real main-thread queue and routine runner.</summary>
[Collection("engine")]
public sealed class ConsentServiceTests
{
    /// <summary>
    /// Several tests compare the whole log with these texts, so each must match what is logged to
    /// the character, spelling included.
    /// </summary>
    private const string NotRequiredUpdate = "OnConsentInfoUpdated - available: False, status: NotRequired.";
    private const string RequiredUpdate = "OnConsentInfoUpdated - available: True, status: Required.";
    private const string ObtainedUpdate = "OnConsentInfoUpdated - available: True, status: Obtained.";
    private const string NoNetwork = "OnConsentInfoUpdated - error: '1 - no network'";
    private const string Loaded = "OnLoadConsentForm";
    private const string Dismissed = "OnShowConsentFrom";

    /// <summary>The service as the container makes it: constructed with the run's queue and runner, then initialised.</summary>
    private static ConsentService Start(out int[] updates)
    {
        // The order matters: the queue and runner go in before Initialize, which without them
        // starts nothing, and the counter subscribes before Initialize so that no update can be
        // missed.
        var service = new ConsentService();
        service.Constuct(MainThreadQueue.Create(), GlobalRoutineRunner.Create());
        // A lambda cannot capture an out parameter, and an int would be handed out as a copy. The
        // one-element array is shared, so the caller sees later updates and can set the count back
        // to zero.
        var count = new int[1];
        updates = count;
        service.OnUpdate += () => count[0]++;
        service.Initialize();
        return service;
    }

    /// <summary>
    /// Builds the text expected from DebugStatus, with its blank line and closing newline. The two
    /// form flags differ: available is what the platform reported, loaded is whether a form is held
    /// ready to show.
    /// </summary>
    private static string Status(bool revoke, ConsentStatus status, bool available, bool loaded, bool canRequest) =>
        $"IsNeedRevokeButton: {revoke}\n\nConsentStatus: {status}\nIsConsentFormAvailable: {available}, LOADED: {loaded}\nCanRequestAds: {canRequest}\n";

    [Fact]
    public void Where_consent_is_not_needed_no_form_comes_and_adverts_may_be_asked_for_after_the_first_update()
    {
        using var run = new ConsentRun(required: false);
        var service = Start(out var updates);
        var debug = service.Implementation!;
        Assert.IsType<AdmobConsentImplementation>(debug);
        // No frame has run yet, so the status is still Unknown and every flag is false.
        Assert.Equal(Status(false, ConsentStatus.Unknown, false, false, false), debug.DebugStatus);

        // One frame first.
        Assert.Empty(run.ConsentLines());
        // A single step logs both the request and the permission as it stood then, which is False
        // because the answer is still to come.
        run.engine.Step();
        Assert.Equal(new[] { "UpdateConsentInfo", "AfterUpdate CanRequestAds is: False" }, run.ConsentLines());

        // The permission is read in the same check that first finds the answer in the log. Reading
        // it after the wait would not prove that it was already granted at that moment.
        bool allowedWhenAnswered = false;
        run.StepUntil(() =>
        {
            if (run.Count(NotRequiredUpdate) == 0) return false;
            allowedWhenAnswered = SimulatedConsentPlatform.CanRequestAds();
            return true;
        }, "the update");
        Assert.True(allowedWhenAnswered);
        Assert.Equal(1, updates[0]);

        // Forty seconds is more than two retry periods of 15, so a retry wrongly scheduled after a
        // successful answer would add lines here.
        run.engine.RunFor(40f);
        Assert.Equal(new[] { "UpdateConsentInfo", "AfterUpdate CanRequestAds is: False", NotRequiredUpdate }, run.ConsentLines());
        Assert.Null(SimulatedConsentPlatform.dialog);
        Assert.False(service.IsNeedRevokeButton);
        Assert.True(service.IsNeedForThisStore);
        Assert.Equal(Status(false, ConsentStatus.NotRequired, false, false, true), debug.DebugStatus);

        // Nothing to show: the line says so and nothing appears.
        service.Revoke();
        // The refusal is logged within the Revoke call itself, as no step is run in between; the
        // five steps after it give a dialog time to appear if one had been queued.
        Assert.Equal("ShowConsentForm - error: Is not loaded now!", run.ConsentLines()[^1]);
        run.engine.RunSteps(5);
        Assert.Null(ConsentRun.ShownDialog());
        Assert.Equal(1, updates[0]);
    }

    [Fact]
    public void Where_consent_is_needed_the_form_comes_once_then_a_fresh_one_waits_for_the_revoke_button()
    {
        using var run = new ConsentRun(required: true);
        var service = Start(out var updates);

        run.StepUntil(() => ConsentRun.ShownDialog() != null, "the start-up form");
        Assert.Equal(new[]
        {
            "UpdateConsentInfo", "AfterUpdate CanRequestAds is: False", RequiredUpdate, "LoadConsentForm", Loaded, "ShowConsentForm",
        }, run.ConsentLines());
        Assert.True(service.IsNeedRevokeButton);
        Assert.False(SimulatedConsentPlatform.CanRequestAds());
        // One update so far, raised by the answer; loading and showing the form have added none.
        Assert.Equal(1, updates[0]);

        // Waiting on the form changes nothing.
        run.engine.RunFor(30f);
        // Six is the length of the start-up list above, and it is the number skipped further down.
        Assert.Equal(6, run.ConsentLines().Count);

        ConsentRun.ShownDialog()!.Choose(ConsentDecision.Consent);
        // The first load was the start-up form, so the second is the reserve one that follows the
        // dismissal.
        run.WaitFor(Loaded, 2);
        run.engine.RunSteps(5);
        Assert.Equal(new[] { Dismissed, "LoadConsentForm", Loaded }, run.ConsentLines().Skip(6));
        // The first load raised no update, so the second one counted here belongs to the
        // dismissal.
        Assert.Equal(2, updates[0]);
        Assert.True(SimulatedConsentPlatform.CanRequestAds());
        Assert.True(service.IsNeedRevokeButton);
        Assert.Equal(Status(true, ConsentStatus.Obtained, true, true, true), service.Implementation!.DebugStatus);

        // The start-up form is not shown again; the one in reserve waits.
        run.engine.RunFor(60f);
        Assert.Null(ConsentRun.ShownDialog());
        // Six start-up lines plus the three that followed the choice make nine.
        Assert.Equal(9, run.ConsentLines().Count);

        // The revoke button's call shows it; its dismissal brings the next one in reserve.
        service.Revoke();
        run.engine.RunSteps(2);
        Assert.NotNull(ConsentRun.ShownDialog());
        ConsentRun.ShownDialog()!.Choose(ConsentDecision.NoConsent);
        run.WaitFor(Loaded, 3);
        Assert.Equal(new[] { "ShowConsentForm", Dismissed, "LoadConsentForm", Loaded }, run.ConsentLines().Skip(9));
        Assert.Equal(ConsentDecision.NoConsent, SimulatedConsentPlatform.decision);
        Assert.Equal(3, updates[0]);
        // Adverts may be asked for after a refusal too: what opens the gate is that a decision
        // exists, not which one it is.
        Assert.True(SimulatedConsentPlatform.CanRequestAds());
    }

    [Fact]
    public void A_failed_update_is_tried_again_every_15_seconds_and_adverts_wait_meanwhile()
    {
        using var run = new ConsentRun(required: false);
        // A rate of 1 makes every update fail until the loop sets it back to 0.
        run.consent.updateFailureRate = 1f;
        var service = Start(out var updates);

        for (int i = 1; i <= 3; i++)
        {
            run.WaitFor(NoNetwork, i);
            // Taken as soon as the failure is seen, in unscaled time, so the interval below runs
            // from the failure and not from the request before it.
            double failedAt = Time.unscaledTimeAsDouble;
            Assert.False(SimulatedConsentPlatform.CanRequestAds());
            Assert.DoesNotContain("LoadConsentForm", run.ConsentLines());
            // The network comes back before the fourth try.
            if (i == 3) run.consent.updateFailureRate = 0f;
            // Failure i belongs to request i, so a count above i means that the next request has
            // gone out. The limit of 20 * 60 frames is 20 seconds at 60 a second, comfortably past
            // the 15-second wait.
            Assert.True(run.engine.RunUntil(() => run.Count("UpdateConsentInfo") > i, 20 * 60), "no new try");
            // The retry may not come early, and may be late by at most two and a half frames:
            // between 15 and about 15.04 seconds.
            Assert.InRange(Time.unscaledTimeAsDouble - failedAt, AdmobConsentImplementation.RetrySeconds, AdmobConsentImplementation.RetrySeconds + 2.5 / 60);
            Assert.False(SimulatedConsentPlatform.CanRequestAds());
        }

        run.WaitFor(NotRequiredUpdate);
        Assert.True(SimulatedConsentPlatform.CanRequestAds());
        run.engine.RunFor(40f);
        // Three failures and one success make four requests, and four updates as well, so a failed
        // answer also raises OnUpdate. The 40 seconds before this show that success ends the
        // retries.
        Assert.Equal(4, run.Count("UpdateConsentInfo"));
        Assert.Equal(4, updates[0]);
        Assert.False(service.IsNeedRevokeButton);
    }

    [Fact]
    public void A_failed_form_load_is_tried_again_every_15_seconds()
    {
        using var run = new ConsentRun(required: true);
        run.consent.formLoadFailureRate = 1f;
        Start(out _);
        const string failed = "OnLoadConsentForm - error: '3 - the consent form could not be loaded (no network)'";

        run.WaitFor(failed);
        double first = Time.unscaledTimeAsDouble;
        // Lifted only after the first failure is logged, so the second load is the one that
        // succeeds.
        run.consent.formLoadFailureRate = 0f;
        Assert.True(run.engine.RunUntil(() => run.Count("LoadConsentForm") == 2, 20 * 60), "no second load");
        Assert.InRange(Time.unscaledTimeAsDouble - first, AdmobConsentImplementation.RetrySeconds, AdmobConsentImplementation.RetrySeconds + 2.5 / 60);
        // Only the load is repeated; the answer to the update is kept and not asked for again.
        Assert.Equal(1, run.Count("UpdateConsentInfo"));

        run.StepUntil(() => ConsentRun.ShownDialog() != null, "the form once it loads");
        Assert.Equal(1, run.Count(Loaded));
        Assert.Equal(1, run.Count(failed));
    }

    [Fact]
    public void The_decision_outlives_the_run_and_the_developer_reset_forgets_it()
    {
        // The test holds the store itself, so the saved decision survives the restart and can be
        // inspected directly.
        var store = new MemoryPreferenceStore();
        using var run = new ConsentRun(required: true, store);
        Start(out _);
        run.StepUntil(() => ConsentRun.ShownDialog() != null, "the first run's form");
        ConsentRun.ShownDialog()!.Choose(ConsentDecision.Consent);
        run.WaitFor(Loaded, 2);

        // The next start: the stored decision answers, no form is shown, one is kept for the button.
        run.fx.Restart(2);
        // Clearing the log restarts the counts, so the next wait for a first load means the load
        // of the second start.
        run.log.Clear();
        var service = Start(out var updates);
        run.WaitFor(Loaded);
        run.engine.RunFor(20f);
        // Even with a decision stored, the permission is logged as False before the answer
        // arrives; the Obtained answer then leads to a load but to no ShowConsentForm line.
        Assert.Equal(new[] { "UpdateConsentInfo", "AfterUpdate CanRequestAds is: False", ObtainedUpdate, "LoadConsentForm", Loaded }, run.ConsentLines());
        Assert.Null(ConsentRun.ShownDialog());
        Assert.True(service.IsNeedRevokeButton);
        Assert.True(SimulatedConsentPlatform.CanRequestAds());

        var debug = service.Implementation!;
        // Zeroed just before the reset so that the count below is the reset's own. The three
        // checks after DebugReset run without a step, which shows that the stored key, the event
        // and the permission change within the call.
        updates[0] = 0;
        debug.DebugReset();
        Assert.False(store.HasKey(SimulatedConsentPlatform.DecisionKey));
        Assert.Equal(1, updates[0]);
        Assert.False(SimulatedConsentPlatform.CanRequestAds());
        // No other call is made, so the reset itself has asked the platform again.
        run.WaitFor(RequiredUpdate);
        // This run has not shown its start-up form yet: the kept one comes now, once.
        run.StepUntil(() => ConsentRun.ShownDialog() != null, "the form after the reset");
        // The status is read while the form is on screen: it still counts as loaded, and the
        // permission is still withheld.
        Assert.Equal(Status(true, ConsentStatus.Required, true, true, false), debug.DebugStatus);
        ConsentRun.ShownDialog()!.Choose(ConsentDecision.NoConsent);
        run.WaitFor(Loaded, 2);
        Assert.Equal("no_consent", store.GetString(SimulatedConsentPlatform.DecisionKey, ""));

        debug.DebugReset();
        // The start-up form has now been shown in this run, so a second Required answer brings
        // none, even after 20 seconds.
        run.WaitFor(RequiredUpdate, 2);
        run.engine.RunFor(20f);
        Assert.Null(ConsentRun.ShownDialog());
        // Only the developer shows it again in this run.
        debug.DebugShowForm();
        run.engine.Step();
        Assert.NotNull(ConsentRun.ShownDialog());
        ConsentRun.ShownDialog()!.Choose(ConsentDecision.Consent);
        run.WaitFor(Loaded, 3);

        debug.DebugUpdate();
        // The first Obtained answer came at this start, just after the log was cleared, so this is
        // the second.
        run.WaitFor(ObtainedUpdate, 2);
        debug.DebugLoadForm();
        // The fourth load since the log was cleared: one at the start, one after each of the two
        // choices, and this one asked for by hand.
        run.WaitFor(Loaded, 4);
        Assert.Equal(Status(true, ConsentStatus.Obtained, true, true, true), debug.DebugStatus);
    }

    [Fact]
    public void A_service_never_constructed_has_nothing_to_revoke()
    {
        using var run = new ConsentRun(required: true);
        var service = new ConsentService();
        // Subscribing, initialising and revoking must all pass without an exception while there is
        // no implementation to forward to.
        service.OnUpdate += () => { };
        service.Initialize();
        service.Revoke();
        run.engine.RunSteps(5);

        Assert.Null(service.Implementation);
        Assert.False(service.IsNeedRevokeButton);
        Assert.True(service.IsNeedForThisStore);
        Assert.Empty(run.ConsentLines());
    }

    [Fact]
    public void Initialising_twice_starts_one_flow_and_listeners_come_and_go_through_the_service()
    {
        using var run = new ConsentRun(required: false);
        var service = Start(out _);
        // Start has already initialised the service, and no frame has run since, so a second flow
        // would show up as a second request in the log.
        service.Initialize();
        int heard = 0;
        Action listener = () => heard++;
        service.OnUpdate += listener;

        run.WaitFor(NotRequiredUpdate);
        run.engine.RunSteps(5);
        Assert.Equal(1, run.Count("UpdateConsentInfo"));
        // The listener joined after initialisation and still hears the answer.
        Assert.Equal(1, heard);

        service.OnUpdate -= listener;
        service.Implementation!.DebugUpdate();
        run.WaitFor(NotRequiredUpdate, 2);
        // A second answer did arrive, so an unchanged count proves that the removal reached the
        // place where the event is raised.
        Assert.Equal(1, heard);
    }
}
