namespace Skylance.Platform;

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

    protected override void Awake() => _label = GetComponent<Text>();

    protected override void OnEnable()
    {
        LocalizationPackage.OnLocalizeEvent += OnLocalize;
        OnLocalize();
    }

    protected override void OnDisable() => LocalizationPackage.OnLocalizeEvent -= OnLocalize;

    /// <summary>Writes the current translation into the label.</summary>
    public void OnLocalize()
    {
        if (_label == null || _term.Length == 0) return;
        var text = LocalizationPackage.GetTranslation(_term);
        var holder = GetComponent<LocalizeParameters>();
        if (holder != null) text = LocalizationPackage.ApplyParameters(text, holder.parameters);
        text = LocalizationPackage.ApplyParameters(text, _parameters);
        _label.text = toUppercase ? text.ToUpperInvariant() : text;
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
