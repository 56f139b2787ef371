using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// A card that shows a text to share where it cannot be copied for the player: its title, the
/// text, and OK (or the back key) to close it.
/// </summary>
public sealed class ShareTextDialog : Component
{
    public Text titleLabel = null!;
    public Text textLabel = null!;
    public Button okButton = null!;

    private readonly BackKeyEntry _backKey;

    public ShareTextDialog() => _backKey = new BackKeyEntry(OnBackKey);

    public bool isVisible => !destroyed && gameObject.activeSelf;

    /// <summary>The text shown now.</summary>
    public string shownText => textLabel.text;

    protected override void Awake()
    {
        okButton.onClick.RemoveAllListeners();
        okButton.onClick.AddListener(Hide);
    }

    public void Show(string title, string text)
    {
        titleLabel.text = title;
        textLabel.text = text;
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        if (!destroyed) gameObject.SetActive(false);
    }

    protected override void OnEnable() => _backKey.Push();

    protected override void OnDisable() => _backKey.Pop();

    protected override void OnDestroy() => _backKey.Pop();

    private void OnBackKey()
    {
        if (isVisible) Hide();
    }
}
