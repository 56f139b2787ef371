/*
 * Ties one advert kind and implementation id to a clickable button. Set stores them with a
 * callback, Click passes the button itself to that callback, and SetColor tints it from outside.
 */
using Skylance.Services.Ads;

namespace Skylance.Services.Cheats.Panels;

/// <summary>One button of the ads panel: one advert kind of one implementation.</summary>
public sealed class AdsBtn : Component
{
    public Text? label;
    public Image? image;
    public Button? button;

    private AdsType _type;
    private string _implId = "";
    private Action<AdsBtn>? _onClick;
    private bool _wired;

    public AdsType type => _type;
    public string implId => _implId;

    public void Set(AdsType type, string implId, Action<AdsBtn> onClick)
    {
        _type = type;
        _implId = implId;
        _onClick = onClick;
        if (label != null) label.text = implId;
        // The listener is added once; a later Set only replaces the fields, which Click reads when
        // pressed.
        if (button != null && !_wired)
        {
            _wired = true;
            button.onClick.AddListener(Click);
        }
    }

    public void Click() => _onClick?.Invoke(this);

    public void SetColor(Color color)
    {
        if (image != null) image.color = color;
    }
}
