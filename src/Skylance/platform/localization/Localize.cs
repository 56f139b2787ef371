namespace Skylance.Platform.Localization;

/// <summary>
/// A menu label that shows the translation of <see cref="term"/> on the <see cref="Text"/> of its
/// own object. It refreshes when shown, when the term or a parameter changes and, while shown, when
/// the menus' language changes. A label without a term keeps the text the scene gave it.
/// Placeholders <c>{[NAME]}</c> in the translation take the values of <see cref="SetParameter"/>,
/// or of a <see cref="LocalizeParameters"/> holder on the same object.
/// </summary>
public sealed class Localize : Component
{
    private string _term = "";
    private readonly Dictionary<string, string> _parameters = new(StringComparer.Ordinal);
    private Text? _label;

    public string term
    {
        get => _term;
        set => SetTerm(value);
    }

    /// <summary>Shows the translation in upper case (buttons and titles).</summary>
    public bool toUppercase;

    /// <summary>The label written to.</summary>
    public Text? label => _label;

    public void SetTerm(string? newTerm)
    {
        _term = newTerm ?? "";
        OnLocalize();
    }

    /// <summary>Sets a value for the placeholder {[name]} and refreshes the label.</summary>
    public void SetParameter(string name, string value)
    {
        _parameters[name] = value ?? "";
        OnLocalize();
    }

    public void ClearParameters()
    {
        _parameters.Clear();
        OnLocalize();
    }

    // Listening from creation to destruction (not per enable: a label shown and hidden again and
    // again during play must not allocate a subscription each time); a hidden label catches up
    // when it is shown.
    private Action? _onLocalize;
    private string? _source;
    private string? _shown;

    protected override void Awake()
    {
        _label = GetComponent<Text>();
        _onLocalize = OnLocalizeEvent;
        LocalizationPackage.OnLocalizeEvent += _onLocalize;
    }

    protected override void OnDestroy()
    {
        if (_onLocalize != null) LocalizationPackage.OnLocalizeEvent -= _onLocalize;
        _onLocalize = null;
    }

    protected override void OnEnable() => OnLocalize();

    private void OnLocalizeEvent()
    {
        if (isActiveAndEnabled) OnLocalize();
    }

    /// <summary>Writes the current translation into the label.</summary>
    public void OnLocalize()
    {
        if (_label == null || _term.Length == 0) return;
        var text = LocalizationPackage.GetTranslation(_term);
        var holder = GetComponent<LocalizeParameters>();
        if (holder != null) text = LocalizationPackage.ApplyParameters(text, holder.parameters);
        text = LocalizationPackage.ApplyParameters(text, _parameters);
        if (!toUppercase)
        {
            _label.text = text;
            return;
        }
        // The same source again (a label shown once more) reuses its capitals.
        if (!ReferenceEquals(text, _source) || _shown == null)
        {
            _source = text;
            _shown = text.ToUpperInvariant();
        }
        _label.text = _shown;
    }
}

/// <summary>
/// Parameter values for the <see cref="Localize"/> labels on its object, for menus that keep the
/// term and its values in separate places.
/// </summary>
public sealed class LocalizeParameters : Component
{
    private readonly Dictionary<string, string> _parameters = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> parameters => _parameters;

    public void SetParameterValue(string name, string value, bool localize = true)
    {
        _parameters[name] = value ?? "";
        if (localize) Refresh();
    }

    /// <summary>Refreshes the labels on this object.</summary>
    public void Refresh()
    {
        foreach (var label in GetComponents<Localize>()) label.OnLocalize();
    }
}
