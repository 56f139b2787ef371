using System.Collections;
using Skylance.Services.App;
using Skylance.Services.General;

namespace Skylance.Services.Ads;

/// <summary>
/// One kind of advert of one network: it owns at most one loaded advert of its kind, keeps it
/// loaded (reloading after every show and every failure, after fixed waits), shows it on request
/// and reports its close. Every answer of the network is handed to the main thread before anything
/// is done with it, so the script's state changes on the main thread only; its waits run on the
/// global routine runner, in real time.
/// </summary>
public abstract class BaseAdScript : BaseLogScript
{
    protected Component? _routineRunner;
    protected IMainThreadExecutor? mainThreadExecutor;

    /// <summary>The kind this script serves.</summary>
    public readonly AdsType adsType;

    private bool _reloadPending;

    protected BaseAdScript(AdsType adsType) => this.adsType = adsType;

    /// <summary>Starts the script: takes the runner, the executor and the configuration, and begins loading.</summary>
    public abstract void Init(Component routineRunner, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig);

    /// <summary>An advert is loaded and may be shown now.</summary>
    public abstract bool IsReadyToShow();

    /// <summary>An advert of this script is on screen now.</summary>
    public abstract bool IsExecutingNow();

    /// <summary>A reload wait is running (there is never more than one).</summary>
    public bool isReloadPending => _reloadPending;

    public void SetRoutineRunner(Component routineRunner) => _routineRunner = routineRunner;

    public void SetMaintThreadExecutor(IMainThreadExecutor executor) => mainThreadExecutor = executor;

    protected Routine? StartRoutine(IEnumerator routine)
    {
        if (_routineRunner == null)
        {
            Debug.LogError(ScriptName + " - has no routine runner; a wait is not started.");
            return null;
        }
        return _routineRunner.StartRoutine(routine);
    }

    protected void StopRoutine(Routine? routine)
    {
        if (routine != null && _routineRunner != null) _routineRunner.StopRoutine(routine);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of real time (game slow-down does not touch it).</summary>
    protected Routine? Wait(float seconds, Action action) => StartRoutine(WaitThen(seconds, action));

    private static IEnumerator WaitThen(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    /// <summary>Hands the action to the main thread: how every network answer reaches the script.</summary>
    protected void CallInMainThread(Action action)
    {
        if (mainThreadExecutor != null)
        {
            mainThreadExecutor.ExecuteInMainThread(action);
            return;
        }
        if (Engine.Current == null) return; // the run is over: nothing is left to tell
        MainThread.Post(action);
    }

    /// <summary>
    /// Starts the wait after which <paramref name="load"/> runs, unless one is already pending: a
    /// script never has two reloads waiting.
    /// </summary>
    protected void ScheduleReload(float seconds, Action load)
    {
        if (_reloadPending) return;
        _reloadPending = true;
        var routine = Wait(seconds, () =>
        {
            _reloadPending = false;
            load();
        });
        // No runner, or one that cannot run routines now: nothing will ever reload, so nothing is pending.
        if (routine == null || (routine.isDone && _reloadPending)) _reloadPending = false;
    }

    /// <summary>How long after a rewarded advert's close without an earned notice the script still waits for one.</summary>
    public const float EarnedNoticeGraceSeconds = 0.25f;

    // Frame times summed in single precision fall a hair short of the grace: the last frame still counts.
    private const float GraceSlack = 1e-4f;

    private Routine? _grace;

    /// <summary>
    /// After a rewarded advert closed without its earned notice: waits, frame by frame, up to
    /// <see cref="EarnedNoticeGraceSeconds"/> of real time for <paramref name="isEarned"/> to turn
    /// true, logs the time spent and then reports. A wait started earlier is dropped.
    /// </summary>
    protected void AwaitEarnedNotice(Func<bool> isEarned, Action report)
    {
        StopRoutine(_grace);
        _grace = StartRoutine(EarnedNoticeGrace(isEarned, report));
    }

    private IEnumerator EarnedNoticeGrace(Func<bool> isEarned, Action report)
    {
        float spent = 0f;
        while (!isEarned() && spent < EarnedNoticeGraceSeconds - GraceSlack)
        {
            yield return null;
            spent += Time.unscaledDeltaTime;
        }
        _grace = null;
        ScriptLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Spend time: {0}", MathF.Round(spent, 3)));
        report();
    }

    /// <summary>The target store's section of the configuration; a fresh one (no unit ids) with an error line when it has none.</summary>
    protected MobileStoreConfig StoreSection(AppConfig appConfig)
    {
        if (appConfig.MobileStoreConfigs.TryGetValue(TargetStore.Current, out var section) && section != null) return section;
        Debug.LogError($"{ScriptName} - the configuration has no {TargetStore.Current} section; no advert of this kind can load.");
        return new MobileStoreConfig();
    }
}
