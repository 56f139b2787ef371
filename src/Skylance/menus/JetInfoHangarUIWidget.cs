using System.Globalization;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// The shown jet's name, NATO name and top speed, and whether it can loop and throw flares. A jet
/// with a NATO name shows its name smaller with "NATO: …" beside it; one without shows its name
/// big. The speed line carries an upgrade's bonus in <see cref="bonusSpeedColor"/> through the
/// label's colour markup. A press on the name opens the jet's description.
/// </summary>
public sealed class JetInfoHangarUIWidget : Component
{
    public const string NatoPrefix = "NATO: ";

    public Text bigName = null!;
    public Text smallName = null!;
    public Text natoName = null!;
    public Text maxSpeedText = null!;
    public Image? loopIcon;
    public Image? flaresIcon;

    public Color bonusSpeedColor = new(0.45f, 0.95f, 0.4f, 1f);
    public Color haveAbilityColor = Color.white;
    public Color dontHaveAbilityColor = new(0.5f, 0.5f, 0.5f, 0.5f);

    public JetInfoDialog? jetInfoDialog;

    /// <summary>The jet shown.</summary>
    public Jets myJet { get; private set; }

    public void UpdateInfo(Jets jet, string maxSpeed, string bonusSpeed, bool haveLoop, bool haveFlares)
    {
        myJet = jet;
        string nato = jet.GetNatoName();
        if (nato.Length == 0)
        {
            bigName.gameObject.SetActive(true);
            bigName.text = jet.GetName();
            smallName.gameObject.SetActive(false);
            natoName.gameObject.SetActive(false);
        }
        else
        {
            bigName.gameObject.SetActive(false);
            smallName.gameObject.SetActive(true);
            smallName.text = jet.GetName();
            natoName.gameObject.SetActive(true);
            natoName.text = NatoPrefix + nato;
        }
        maxSpeedText.text = FormatSpeed(maxSpeed, bonusSpeed);
        if (loopIcon != null) loopIcon.color = haveLoop ? haveAbilityColor : dontHaveAbilityColor;
        if (flaresIcon != null) flaresIcon.color = haveFlares ? haveAbilityColor : dontHaveAbilityColor;
    }

    /// <summary>"Max speed: 2500 km/h", or with a bonus "Max speed: 2500 &lt;color=#…&gt; + 125&lt;/color&gt;  km/h".</summary>
    public string FormatSpeed(string maxSpeed, string bonusSpeed)
    {
        string tail = bonusSpeed.Length == 0
            ? " km/h"
            : " <color=#" + Hex(bonusSpeedColor) + "> + " + bonusSpeed + "</color>  km/h";
        return "Max speed: " + maxSpeed + tail;
    }

    /// <summary>A colour as eight hexadecimal digits: red, green, blue, alpha.</summary>
    public static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}{B(c.a):X2}");
    }

    public void OnClick_OpenJetDialog()
    {
        if (jetInfoDialog != null) jetInfoDialog.ShowJetDescription(myJet, myJet.GetName());
    }
}

/// <summary>A jet's description in the player's language (its term is the jet's name in the enumeration, e.g. SU_35) under its full name.</summary>
public sealed class JetInfoDialog : Component
{
    public Localize description = null!;
    public Text nameLabel = null!;
    public Button? closeButton;

    private readonly BackKeyEntry _backKey;

    public JetInfoDialog() => _backKey = new BackKeyEntry(Hide);

    public bool isVisible => !destroyed && gameObject.activeSelf;

    protected override void Awake()
    {
        if (closeButton == null) return;
        closeButton.onClick.RemoveAllListeners();
        closeButton.onClick.AddListener(() =>
        {
            if (Managers.audioManager != null) Managers.audioManager.PlayClickSound();
            Hide();
        });
    }

    public void ShowJetDescription(Jets jet, string fullName)
    {
        gameObject.SetActive(true);
        nameLabel.text = fullName;
        description.SetTerm(jet.ToString());
    }

    public void Hide()
    {
        if (!destroyed) gameObject.SetActive(false);
    }

    protected override void OnEnable() => _backKey.Push();

    protected override void OnDisable() => _backKey.Pop();

    protected override void OnDestroy() => _backKey.Pop();
}
