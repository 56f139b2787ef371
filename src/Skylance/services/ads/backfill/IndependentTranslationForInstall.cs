using Skylance.Services.Ads.CrossPromo;

namespace Skylance.Services.Ads.BackFill;

/// <summary>
/// The "Install" caption of a house advert, in the device's language rather than the game's: an
/// advert speaks for another application, in the language of the device it runs on. Set whenever
/// the text is enabled and whenever <see cref="OnLocalizedCallback"/> is called (the game's
/// language changed); "not translated" when the table has nothing for the device.
/// </summary>
public sealed class IndependentTranslationForInstall : Component
{
    public const string NotTranslated = "not translated";

    /// <summary>The caption by language code, as <see cref="CrossPromoLocalizator"/> looks it up.</summary>
    public static readonly IReadOnlyDictionary<string, string> Translations = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["en"] = "Install",
        ["ar"] = "ثَبَّتَ",
        ["hu"] = "Telepítés",
        ["vi"] = "Cài đặt",
        ["el"] = "Εγκατάσταση",
        ["da"] = "Installer",
        ["he"] = "להתקין",
        ["id"] = "Install",
        ["es"] = "Instalar",
        ["it"] = "Installare",
        ["ca"] = "Install",
        ["zh-CN"] = "安裝",
        ["ja"] = "インストール",
        ["zh-HK"] = "安裝",
        ["zh-TW"] = "安裝",
        ["zh-Hant"] = "安裝",
        ["ko"] = "설치하다",
        ["ms"] = "Pasang",
        ["de"] = "Installieren",
        ["nl"] = "Installeren",
        ["nb"] = "Installer",
        ["pl"] = "Zainstaluj",
        ["pt"] = "Instalar",
        ["zh"] = "安装",
        ["zh-Hans"] = "安装",
        ["ro"] = "Instalează",
        ["ru"] = "Установить",
        ["sk"] = "Inštalovať",
        ["th"] = "ติดตั้ง",
        ["tr"] = "Düzenlemek",
        ["uk"] = "Установити",
        ["fi"] = "Asenna",
        ["fr"] = "Installer",
        ["hi"] = "स्थापित करना",
        ["hr"] = "Instaliraj",
        ["cs"] = "Nainstalovat",
        ["sv"] = "Installera",
    };

    private static readonly IReadOnlyDictionary<string, string>[] Table = [Translations];

    private Text? _text;
    private Action? _onLocalize;

    /// <summary>The device's language code; null reads it from the system each time.</summary>
    public string? languageCode;

    /// <summary>The caption for a device language code.</summary>
    public static string Caption(string? langCode)
        => CrossPromoLocalizator.Localize(langCode, Table, out var caption) ? caption : NotTranslated;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        _onLocalize = OnLocalizeEvent;
        LocalizationPackage.OnLocalizeEvent += _onLocalize;
    }

    protected override void OnDestroy()
    {
        if (_onLocalize != null) LocalizationPackage.OnLocalizeEvent -= _onLocalize;
        _onLocalize = null;
    }

    protected override void OnEnable() => OnLocalizedCallback();

    private void OnLocalizeEvent()
    {
        if (isActiveAndEnabled) OnLocalizedCallback();
    }

    /// <summary>Writes the caption for the device's language.</summary>
    public void OnLocalizedCallback()
    {
        if (_text == null) return;
        _text.text = Caption(languageCode ?? CrossPromoLocalizator.CurrentLangCode);
    }
}
