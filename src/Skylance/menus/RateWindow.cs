using System.Collections;
using System.Numerics;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// Asks the player for one to five stars. A choice shows that many stars, the last one popping,
/// and brings up the confirm button; confirming stores that the game has been rated (whatever the
/// choice, so the hangar never offers the window again), thanks the player while the chosen stars
/// pop one by one, and then hides the window; four or five stars first open the game's page on the
/// store. The store's page is its web page (<see cref="StorePage"/>), handed to the system's opener.
/// <para>
/// The component sits on an object that stays active; <see cref="dialog"/> is what shows and
/// hides. While the window is up its close handler sits on the back-key stack (the back key closes
/// it until the rating is confirmed). When the game comes back to the front after the store's
/// page was opened, the window's "hide" animation is asked for.
/// </para>
/// <para>
/// It lives among the menus rather than with the advertising library because it stores the
/// rating through <see cref="SaveManager"/> and takes the back key through the input manager's
/// stack, both of which the library may not use.
/// </para>
/// </summary>
public sealed class RateWindow : Component, IHangarPanel
{
    public const string HideParameter = "hide";
    public const string GiftParameter = "gift";
    public const string UnknownAnimationMessage = "unknown animation is end";

    /// <summary>Four stars or more send the player to the store.</summary>
    public const int StoreStars = 4;

    /// <summary>The pop of a chosen star.</summary>
    public const float PopScale = 1.5f;
    public const float PopGrowSeconds = 0.1f;
    public const float PopShrinkSeconds = 0.1f;

    /// <summary>The confirmation: each chosen star grows and shrinks back in turn, then the thanks stay up this long.</summary>
    public const float ThanksGrowSeconds = 0.1f;
    public const float ThanksShrinkSeconds = 0.05f;
    public const float ThanksHoldSeconds = 1f;

    // ---- References, set by the template ----

    public GameObject dialog = null!;

    /// <summary>The object holding the star buttons.</summary>
    public GameObject buttonsRoot = null!;

    public WindowAnimator anim = null!;
    public Button btnX = null!;

    /// <summary>The confirm button's object.</summary>
    public GameObject gmOk = null!;

    /// <summary>The thank-you text's object.</summary>
    public GameObject gmThankYou = null!;

    /// <summary>The star pictures, from the first to the last.</summary>
    public List<GameObject> stars = new();

    /// <summary>The star buttons, from one star to five; the template wires each to <see cref="OnClick_Rate"/>.</summary>
    public List<Button> starButtons = new();

    /// <summary>The confirm button; wired to <see cref="OnClick_Ok"/>.</summary>
    public Button okButton = null!;

    // ---- State ----

    /// <summary>True while the player may still close the window (until the rating is confirmed).</summary>
    public bool isCanExit = true;

    /// <summary>The number of stars chosen.</summary>
    public int settedStars { get; private set; }

    /// <summary>Set when the store's page was opened, until the player comes back. Lives for the run.</summary>
    public static bool isRateLinkWasOpened { get; internal set; }

    private Routine? _starRoutine;
    private Routine? _thanksRoutine;
    private Vector3[] _starScales = [];
    private readonly BackKeyEntry _backKey;
    private readonly WaitForSeconds _hold = new(ThanksHoldSeconds);
    private readonly Action<bool> _onFocus;
    private readonly Action<bool> _onPause;

    public RateWindow()
    {
        _backKey = new BackKeyEntry(OnBackKey);
        _onFocus = OnApplicationFocus;
        _onPause = OnApplicationPause;
    }

    /// <summary>True while the window is shown.</summary>
    public bool isVisible => !destroyed && dialog != null && dialog.activeSelf;

    /// <summary>The star routine running now (a choice's pop), if any.</summary>
    public bool isStarAnimating => _starRoutine is { isDone: false };

    protected override void Awake()
    {
        _starScales = stars.Select(s => s.transform.localScale).ToArray();
        Application.focusChanged += _onFocus;
        Application.pauseChanged += _onPause;
        anim.animationEnded = OnAnimationEnd;
        for (int i = 0; i < starButtons.Count; i++)
        {
            int n = i + 1;
            Bind(starButtons[i], () => OnClick_Rate(n));
        }
        Bind(okButton, OnClick_Ok);
        Bind(btnX, OnClick_Close);
    }

    protected override void OnDestroy()
    {
        Application.focusChanged -= _onFocus;
        Application.pauseChanged -= _onPause;
        _backKey.Pop();
    }

    private static void Bind(Button button, Action action)
    {
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    // ---- Showing ----

    public void Show()
    {
        isCanExit = true;
        settedStars = 0;
        StopStars();
        gmOk.SetActive(false);
        gmThankYou.SetActive(false);
        buttonsRoot.SetActive(true);
        dialog.SetActive(true);
        for (int i = 0; i < stars.Count; i++) SetStar(i, shown: false);
        _backKey.Push();
    }

    public void Hide()
    {
        StopStars();
        _backKey.Pop();
        if (!destroyed && dialog != null) dialog.SetActive(false);
    }

    /// <summary>The close button: hides the window while the rating is not yet confirmed.</summary>
    public void OnClick_Close()
    {
        if (isCanExit) Hide();
    }

    private void OnBackKey()
    {
        if (isVisible) OnClick_Close();
    }

    // ---- Choosing and confirming ----

    /// <summary>Shows stars 1 to <paramref name="n"/> and pops the last of them a frame later; brings up the confirm button.</summary>
    public void OnClick_Rate(int n)
    {
        if (!isCanExit || !isVisible) return;
        if (n < 1 || n > stars.Count)
        {
            Debug.LogWarning($"A rating of {n} stars is not one of 1 to {stars.Count}; the choice is unchanged.");
            return;
        }
        gmOk.SetActive(true);
        settedStars = n;
        StopRoutine(_starRoutine);
        _starRoutine = null;
        for (int i = 0; i < stars.Count; i++) SetStar(i, shown: i < n);
        _starRoutine = StartRoutine(PopChosen(n - 1));
    }

    /// <summary>Stores the rating, thanks the player star by star, then hides the window (after opening the store for four or five stars).</summary>
    public void OnClick_Ok()
    {
        if (!isCanExit || settedStars < 1 || !isVisible) return;
        isCanExit = false;
        buttonsRoot.SetActive(false);
        SaveManager.RateSet();
        StopRoutine(_starRoutine);
        _starRoutine = null;
        int chosen = settedStars;
        _thanksRoutine = StartRoutine(Thanks(chosen, () =>
        {
            if (chosen >= StoreStars) OpenStoreLink();
            Hide();
        }));
    }

    private IEnumerator PopChosen(int index)
    {
        yield return null;
        var t = stars[index].transform;
        var rest = _starScales[index];
        yield return Scale(t, rest, rest * PopScale, PopGrowSeconds);
        yield return Scale(t, rest * PopScale, rest, PopShrinkSeconds);
        _starRoutine = null;
    }

    private IEnumerator Thanks(int chosen, Action done)
    {
        gmOk.SetActive(false);
        gmThankYou.SetActive(true);
        yield return null;
        for (int i = 0; i < chosen && i < stars.Count; i++)
        {
            stars[i].SetActive(true);
            var t = stars[i].transform;
            var rest = _starScales[i];
            yield return Scale(t, rest, rest * PopScale, ThanksGrowSeconds);
            yield return Scale(t, rest * PopScale, rest, ThanksShrinkSeconds);
        }
        yield return _hold;
        _thanksRoutine = null;
        done();
    }

    /// <summary>One step a frame on game time: the value for the time so far out of the duration, then the end value exactly.</summary>
    private static IEnumerator Scale(Transform t, Vector3 from, Vector3 to, float seconds)
    {
        float elapsed = 0f;
        while (elapsed < seconds - 1e-5f)
        {
            t.localScale = Vector3.Lerp(from, to, Math.Clamp(elapsed / seconds, 0f, 1f));
            yield return null;
            elapsed += Time.deltaTime;
        }
        t.localScale = to;
    }

    private void SetStar(int index, bool shown)
    {
        stars[index].SetActive(shown);
        if (index < _starScales.Length) stars[index].transform.localScale = _starScales[index];
    }

    private void StopStars()
    {
        StopRoutine(_starRoutine);
        StopRoutine(_thanksRoutine);
        _starRoutine = null;
        _thanksRoutine = null;
        for (int i = 0; i < stars.Count && i < _starScales.Length; i++) stars[i].transform.localScale = _starScales[i];
    }

    /// <summary>Opens the game's page on the store (only an http or https address is ever opened).</summary>
    private static void OpenStoreLink()
    {
        isRateLinkWasOpened = true;
        UrlOpener.Open(StorePage.Url());
    }

    // ---- Coming back from the store ----

    private void OnApplicationFocus(bool focus)
    {
        if (!focus || !isRateLinkWasOpened) return;
        Debug.Log($"RateWindow: application focus {focus}, rate link opened {isRateLinkWasOpened}");
        CheckReturn();
    }

    private void OnApplicationPause(bool pause)
    {
        if (pause) return;
        Debug.Log($"RateWindow: application pause {pause}, rate link opened {isRateLinkWasOpened}");
        CheckReturn();
    }

    private void CheckReturn()
    {
        if (!isRateLinkWasOpened) return;
        isRateLinkWasOpened = false;
        anim.SetBool(HideParameter, true);
    }

    /// <summary>Told by the window's animation when one ends: "hide" hides the window unless "gift" is set.</summary>
    public void OnAnimationEnd(string name)
    {
        if (name != HideParameter) throw new InvalidOperationException(UnknownAnimationMessage);
        if (!anim.GetBool(GiftParameter)) Hide();
    }
}
