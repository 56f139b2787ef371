using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// The small information pop-up over the menus: what a locked mode, map or award asks of the
/// player. <see cref="ShowPopup"/> shows a ready text in <see cref="info"/>; <see cref="Show"/>
/// shows the translated label <see cref="term"/> that the caller has set. The close button and a
/// tap beside the card hide it; while it is visible the back key does too (it sits on the input
/// manager's back-key stack, above the panel that opened it).
/// </summary>
public sealed class PopUpInfoLockedAward : Component
{
    /// <summary>The ready text of <see cref="ShowPopup"/>.</summary>
    public Text info = null!;

    /// <summary>A translated label and its parameter holder, for callers that show a term. Optional.</summary>
    public Localize? term;
    public LocalizeParameters? textWithParam;

    /// <summary>Hides the pop-up: its close button and the backdrop around the card.</summary>
    public List<Button> closeButtons = new();

    private readonly BackKeyEntry _backKey;

    public PopUpInfoLockedAward() => _backKey = new BackKeyEntry(OnBackKey);

    /// <summary>True while the pop-up is shown.</summary>
    public bool isVisible => !destroyed && gameObject.activeSelf;

    protected override void Awake()
    {
        foreach (var button in closeButtons)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(OnClick_Close);
        }
    }

    protected override void OnEnable() => _backKey.Push();

    protected override void OnDisable() => _backKey.Pop();

    protected override void OnDestroy() => _backKey.Pop();

    /// <summary>Shows <paramref name="text"/> (the translated label hidden).</summary>
    public void ShowPopup(string text)
    {
        if (term != null) term.gameObject.SetActive(false);
        info.gameObject.SetActive(true);
        info.text = text;
        gameObject.SetActive(true);
    }

    /// <summary>Shows the translated label as the caller set it.</summary>
    public void Show()
    {
        if (term != null)
        {
            info.gameObject.SetActive(false);
            term.gameObject.SetActive(true);
        }
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        if (!destroyed) gameObject.SetActive(false);
    }

    private void OnClick_Close()
    {
        if (!isVisible) return;
        var audio = Managers.audioManager;
        if (audio != null) audio.PlayClickSound();
        Hide();
    }

    private void OnBackKey() => OnClick_Close();
}
