using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// The hangar's offer of free coins for a rewarded advert: a dialog that the hangar shows and
/// hides; its buttons are wired by whoever builds it. While it is visible the back key hides it.
/// </summary>
public sealed class DialogRewardAdPanel : Component
{
    private readonly BackKeyEntry _backKey;

    public DialogRewardAdPanel() => _backKey = new BackKeyEntry(OnBackKey);

    /// <summary>True while the dialog is shown.</summary>
    public bool isVisible => !destroyed && gameObject.activeSelf;

    public void Show() => gameObject.SetActive(true);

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
