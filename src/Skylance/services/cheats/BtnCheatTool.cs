namespace Skylance.Services.Cheats;

/// <summary>A tool bar button: its label is the panel's id, its click opens that panel.</summary>
public sealed class BtnCheatTool : Component
{
    public Text? label;
    public Button? button;

    private string _panelId = "";
    private Action<string>? _onClick;
    private bool _wired;

    public string panelId => _panelId;

    public void Set(string panelId, Action<string> onClick)
    {
        _panelId = panelId;
        _onClick = onClick;
        if (label != null) label.text = panelId;
        if (button != null && !_wired)
        {
            _wired = true;
            button.onClick.AddListener(Click);
        }
    }

    public void Click() => _onClick?.Invoke(_panelId);
}
