using System.Numerics;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// The share button of the rewards panel. Shown, it grows in from nothing after
/// <see cref="appearDelay"/> seconds. Pressed, it makes a short boast with the game's store address
/// ("{0} {1}! {2} {3}": the win text, the game's name, the invitation, the store's web page) and,
/// as a desktop has no share sheet, copies it to the clipboard and says so in a short toast. Where
/// there is no clipboard (a headless run) or it does not take the text, a card shows the text for
/// the player to copy by hand, with an OK button.
/// </summary>
public sealed class ShareButton : Component
{
    public const string ShareFormat = "{0} {1}! {2} {3}";
    public const string TitleTerm = "Sharing";
    public const string AppNameTerm = "AppName";
    public const string WinTerm = "ShareWin";
    public const string PlayTogetherTerm = "SharePlayTogether";
    public const string CopiedTerm = "ShareCopied";

    public const float AppearSeconds = 0.75f;
    public const float ToastSeconds = 2.5f;

    // ---- References and values, set by the template ----

    /// <summary>The button's object; the component's own when none is set.</summary>
    public GameObject? gmBtnShare;

    /// <summary>The terms of the three texts of the boast.</summary>
    public string appName = AppNameTerm;
    public string winText = WinTerm;
    public string playTogetherText = PlayTogetherTerm;

    public float appearDelay = 2.5f;

    /// <summary>The part that grows in; the component's own object when none is set.</summary>
    public Transform? shareBut;

    /// <summary>The button pressed to share; wired to <see cref="OnClick_Share"/>.</summary>
    public Button? button;

    /// <summary>The toast that says the text was copied (a label with the copied term on it).</summary>
    public GameObject? copiedToast;

    /// <summary>The card that shows the text when it cannot be copied.</summary>
    public ShareTextDialog? copyDialog;

    // ---- State ----

    /// <summary>The title, subject and text of the last share.</summary>
    public (string title, string subject, string text)? lastShare { get; private set; }

    private Routine? _toast;
    private readonly WaitForSecondsRealtime _toastWait = new(ToastSeconds);

    protected override void Awake()
    {
        shareBut ??= transform;
        gmBtnShare ??= gameObject;
        shareBut.localScale = Vector3.Zero;
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(OnClick_Share);
        }
    }

    /// <summary>True while the button is shown.</summary>
    public bool isVisible => !destroyed && (gmBtnShare ?? gameObject).activeSelf;

    public void Show()
    {
        var part = shareBut ?? transform;
        (gmBtnShare ?? gameObject).SetActive(true);
        part.KillTweens();
        part.localScale = Vector3.Zero;
        part.TweenScale(Vector3.One, AppearSeconds).SetEase(Ease.InOutSine).SetDelay(appearDelay);
    }

    public void Hide()
    {
        var part = shareBut ?? transform;
        part.KillTweens();
        (gmBtnShare ?? gameObject).SetActive(false);
        part.localScale = Vector3.Zero;
        HideToast();
    }

    /// <summary>The boast in the current language: the three texts and the store's web page.</summary>
    public string ShareText()
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, ShareFormat,
            Translate(winText), Translate(appName), Translate(playTogetherText), StorePage.Url());

    public void OnClick_Share()
    {
        string title = Translate(TitleTerm), subject = Translate(appName), text = ShareText();
        lastShare = (title, subject, text);
        if (Clipboard.SetText(text))
        {
            Debug.Log($"Share: the text was copied to the clipboard ({subject}).");
            ShowToast();
            return;
        }
        Debug.Log("Share: no clipboard took the text; it is shown to copy by hand.");
        if (copyDialog != null) copyDialog.Show(title, text);
        else PlayerNotices.Post(text);
    }

    /// <summary>True while the copied toast is up.</summary>
    public bool isToastShown => copiedToast != null && copiedToast.activeSelf;

    private void ShowToast()
    {
        if (copiedToast == null) return;
        copiedToast.SetActive(true);
        StopRoutine(_toast);
        _toast = StartRoutine(ToastFor());
    }

    private System.Collections.IEnumerator ToastFor()
    {
        yield return _toastWait;
        _toast = null;
        HideToast();
    }

    private void HideToast()
    {
        StopRoutine(_toast);
        _toast = null;
        if (copiedToast != null && !copiedToast.destroyed) copiedToast.SetActive(false);
    }

    private static string Translate(string term) => LocalizationPackage.GetTranslation(term);
}
