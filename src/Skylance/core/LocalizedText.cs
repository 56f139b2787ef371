using Skylance.Platform;

namespace Skylance.Core;

/// <summary>
/// Shows the localization manager's text for <see cref="key"/> on the label of its own object, each
/// time the label is shown and whenever a table finishes loading.
/// </summary>
public sealed class LocalizedText : Component
{
    public string key = "";
    public bool toUppercase;

    /// <summary>The label, found on the same object.</summary>
    public Text? text;

    // The manager this label listens to, kept so it leaves the same one.
    private LocalizationManager? _manager;
    private string? _source;
    private string? _shown;

    protected override void Awake()
    {
        text = GetComponent<Text>();
        _manager = Managers.localizationManager;
        if (_manager != null) _manager.OnLocalizationChanged += Refresh;
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Takes a new key and shows its text at once.</summary>
    public void SetLocalizedText(string newKey)
    {
        key = newKey ?? "";
        Refresh();
    }

    private void Refresh()
    {
        if (text == null) return;
        // A label that wakes before the manager shows the missing-text answer, never an empty label.
        var manager = _manager != null ? _manager : Managers.localizationManager;
        string value = manager != null ? manager.Lookup(key) : LocalizationManager.DefaultMissingText;
        if (!toUppercase)
        {
            text.text = value;
            return;
        }
        // The same source again (a label shown once more) reuses its capitals.
        if (!ReferenceEquals(value, _source) || _shown == null)
        {
            _source = value;
            _shown = value.ToUpperInvariant();
        }
        text.text = _shown;
    }

    protected override void OnDestroy()
    {
        if (_manager != null) _manager.OnLocalizationChanged -= Refresh;
        _manager = null;
    }
}

/// <summary>Turns its label's text to upper case once, when the label starts.</summary>
public sealed class MakeTextToUpperCase : Component
{
    public Text? text;

    protected override void Start()
    {
        text ??= GetComponent<Text>();
        if (text != null) text.text = text.text.ToUpperInvariant();
    }
}
