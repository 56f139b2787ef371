using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The look of a choice card that follows its toggle: the chosen card's icon and name light up
/// in the accent colour, and a card that can't be chosen lies under a dark veil.
/// </summary>
internal sealed class ToggleCardLook : Component
{
    public Toggle toggle = null!;
    public List<Graphic> lit = new();
    public GameObject? veil;

    public Color onColor = Color.white;
    public Color offColor = Color.white;

    private bool? _shownOn;
    private bool? _shownVeil;

    protected override void OnEnable()
    {
        _shownOn = null;
        _shownVeil = null;
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        bool on = toggle.isOn;
        if (on != _shownOn)
        {
            _shownOn = on;
            foreach (var g in lit) g.color = on ? onColor : offColor;
        }
        bool veiled = !toggle.interactable;
        if (veil != null && veiled != _shownVeil)
        {
            _shownVeil = veiled;
            veil.SetActive(veiled);
        }
    }
}
