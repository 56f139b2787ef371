/*
 * Checks how a house advert finds its text for a device's language code. CodesToTry gives the
 * order of codes, GetSimilarCode finds a relative in the dictionaries, and Localize returns the
 * first match. The order is the whole code, its shortened forms, a similar code, then English and
 * a code similar to English. The last class tests the install label as a live component, which
 * takes its caption from the device's code and not from the language chosen in the game.
 */
using Skylance.Services.Ads.BackFill;
using Skylance.Services.Ads.CrossPromo;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>The house adverts' language lookup: the order of the codes tried, similar codes, alternative groups, the install label.</summary>
public sealed class CrossPromoLocalizatorTests
{
    /// <summary>
    /// Each value is its own key in angle brackets, so the text found shows which key matched.
    /// </summary>
    private static IReadOnlyDictionary<string, string> Dict(params string[] keys) => keys.ToDictionary(k => k, k => "<" + k + ">");

    /// <summary>
    /// The Chinese cases show the order at work: zh-CN has an entry of its own and uses it, while
    /// zh-SG has none and falls back to zh. The codes no-NO and iw-IL reach nb and he through the
    /// alternative groups, and sw-KE ends at English.
    /// </summary>
    [Theory]
    [InlineData("zh-Hant-TW", "安裝")]
    [InlineData("zh-Hans-CN", "安装")]
    [InlineData("zh-CN", "安裝")]
    [InlineData("zh-SG", "安装")]
    [InlineData("pt-BR", "Instalar")]
    [InlineData("no-NO", "Installer")]
    [InlineData("iw-IL", "להתקין")]
    [InlineData("in-ID", "Install")]
    [InlineData("sw-KE", "Install")]
    [InlineData("de-AT", "Installieren")]
    [InlineData("tr-TR", "Düzenlemek")]
    [InlineData("ro-RO", "Instalează")]
    [InlineData("ar-EG", "ثَبَّتَ")]
    [InlineData("hi-IN", "स्थापित करना")]
    [InlineData("ko-KR", "설치하다")]
    [InlineData("uk-UA", "Установити")]
    [InlineData("ja-JP", "インストール")]
    [InlineData(null, "Install")]
    [InlineData("", "Install")]
    public void The_install_label_is_in_the_devices_language(string? code, string caption)
        => Assert.Equal(caption, IndependentTranslationForInstall.Caption(code));

    [Fact]
    public void The_install_table_has_an_entry_for_each_of_its_thirty_seven_codes()
    {
        // The count and the list work together: 37 different codes are all present and the total
        // is 37, so the table holds no others.
        Assert.Equal(37, IndependentTranslationForInstall.Translations.Count);
        foreach (var code in new[] { "en", "ar", "hu", "vi", "el", "da", "he", "id", "es", "it", "ca", "zh-CN", "ja", "zh-HK", "zh-TW", "zh-Hant", "ko", "ms", "de", "nl", "nb", "pl", "pt", "zh", "zh-Hans", "ro", "ru", "sk", "th", "tr", "uk", "fi", "fr", "hi", "hr", "cs", "sv" })
            Assert.True(IndependentTranslationForInstall.Translations.ContainsKey(code), code);
    }

    [Theory]
    [InlineData("zh-Hant-TW", "zh-Hant-TW,zh-Hant,zh")]
    [InlineData("pt-BR", "pt-BR,pt")]
    [InlineData("sw", "sw")]
    public void The_code_is_tried_whole_then_shortened(string code, string firstTried)
    {
        // The only key, xx, is related to none of the codes, so both similar-code places come out
        // as null. For pt-BR the full sequence is pt-BR, pt, null, en, null.
        var tried = CrossPromoLocalizator.CodesToTry(code, [Dict("xx")]).ToList();
        var expected = firstTried.Split(',');
        Assert.Equal(expected, tried.Take(expected.Length));
        // Then the similar code (none here), "en" and the similar code of "en" (none).
        Assert.Equal(new string?[] { null, "en", null }, tried.Skip(expected.Length));
    }

    /// <summary>
    /// The order of the keys does not decide: zh-Hant beats zh though listed second, and pt-AO gets
    /// pt-BR before pt-PT because similar codes are sorted. For in-ID the alternative id is missing
    /// too, so its relative id-ID is taken. Where en itself is missing, its first sorted relative,
    /// en-AU, serves.
    /// </summary>
    [Theory]
    [InlineData("zh-Hant-TW", new[] { "zh", "zh-Hant" }, "<zh-Hant>")]
    [InlineData("pt-BR", new[] { "pt", "en" }, "<pt>")]
    [InlineData("pt-AO", new[] { "pt-PT", "pt-BR", "en" }, "<pt-BR>")]
    [InlineData("no-NO", new[] { "nb", "en" }, "<nb>")]
    [InlineData("nb-NO", new[] { "no", "en" }, "<no>")]
    [InlineData("he-IL", new[] { "iw", "en" }, "<iw>")]
    [InlineData("in-ID", new[] { "id-ID", "en" }, "<id-ID>")]
    [InlineData("sw-KE", new[] { "de", "en" }, "<en>")]
    [InlineData("sw-KE", new[] { "de", "en-GB", "en-AU" }, "<en-AU>")]
    [InlineData(null, new[] { "de", "en" }, "<en>")]
    public void The_first_code_some_dictionary_has_wins(string? code, string[] keys, string text)
    {
        Assert.True(CrossPromoLocalizator.Localize(code, [Dict(keys)], out var found));
        Assert.Equal(text, found);
    }

    [Fact]
    public void No_NO_with_only_nb_misses_the_code_its_language_and_its_similar_code_then_the_alternative_gives_nb()
    {
        var dictionaries = new[] { Dict("nb") };
        // Only the first two entries are compared, because the similar code that follows already
        // depends on the dictionaries.
        Assert.Equal(new[] { "no-NO", "no" }, CrossPromoLocalizator.CodesToTry("no-NO", dictionaries).Take(2));
        Assert.Null(CrossPromoLocalizator.GetSimilarCode("no-NO", dictionaries, withAlternatives: false));
        Assert.Equal("nb", CrossPromoLocalizator.GetSimilarCode("no-NO", dictionaries, withAlternatives: true));
    }

    [Fact]
    public void A_code_is_looked_up_in_every_dictionary_before_the_next_code_and_the_first_dictionary_that_has_it_wins()
    {
        // The first dictionary lacks pt-BR, so the longer code in the second one beats the shorter
        // code in the first. For pt-PT neither has the whole code and both have pt, so the first
        // dictionary decides.
        var store = Dict("pt");
        var general = new Dictionary<string, string> { ["pt-BR"] = "general pt-BR", ["pt"] = "general pt" };
        Assert.True(CrossPromoLocalizator.Localize("pt-BR", [store, general], out var found));
        Assert.Equal("general pt-BR", found);
        Assert.True(CrossPromoLocalizator.Localize("pt-PT", [store, general], out found));
        Assert.Equal("<pt>", found);
    }

    [Fact]
    public void Similar_codes_come_from_all_the_dictionaries_sorted_and_alternatives_only_one_step_deep()
    {
        // The two Chinese codes lie in different dictionaries with zh-TW first, so getting zh-HK
        // shows that the keys are gathered before they are sorted.
        IReadOnlyDictionary<string, string>[] dictionaries = [Dict("zh-TW", "en"), Dict("zh-HK", "no")];
        Assert.Equal("zh-HK", CrossPromoLocalizator.GetSimilarCode("zh-MO", dictionaries, withAlternatives: true));
        Assert.Equal("no", CrossPromoLocalizator.GetSimilarCode("nb", dictionaries, withAlternatives: true));
        Assert.Null(CrossPromoLocalizator.GetSimilarCode("nb", dictionaries, withAlternatives: false));
        Assert.Null(CrossPromoLocalizator.GetSimilarCode("sw", dictionaries, withAlternatives: true));
        // An alternative is searched without alternatives of its own: no going round the group for ever.
        Assert.Null(CrossPromoLocalizator.GetSimilarCode("nb", [Dict("de")], withAlternatives: true));
    }

    [Fact]
    public void Nothing_found_fails()
    {
        // The dictionary has no English either, so every step misses. The out text is then empty,
        // not null, and an empty set of dictionaries fails in the same way.
        Assert.False(CrossPromoLocalizator.Localize("de-DE", [Dict("fr", "ru")], out var found));
        Assert.Equal("", found);
        Assert.False(CrossPromoLocalizator.Localize("de-DE", [], out _));
    }
}

/// <summary>The install label as a component: in the device's language whenever it is shown and whenever the game's language changes.</summary>
[Collection("engine")]
public sealed class IndependentTranslationForInstallTests
{
    [Fact]
    public void The_label_is_written_when_enabled_and_when_told_of_a_new_language()
    {
        using var fx = new EngineFixture();
        var text = UI.CreateText("Install", UI.CreateCanvas("c").transform, new System.Numerics.Vector2(200f, 60f), "?");
        // Inactive while the component is added, so that the language code is set before the first
        // enabling writes the label.
        text.gameObject.SetActive(false);
        var label = text.gameObject.AddComponent<IndependentTranslationForInstall>();
        label.languageCode = "de-CH";
        text.gameObject.SetActive(true);
        // There is no de-CH entry, so the code is shortened to de.
        Assert.Equal("Installieren", text.text);

        label.languageCode = "xx-YY";
        label.OnLocalizedCallback();
        Assert.Equal("Install", text.text);

        // The game's language changes: the label is written again, still in the device's language.
        label.languageCode = "fi-FI";
        // The game's language is shared state, so it is set back to English even if the check
        // fails. The switch to German must trigger a rewrite that still gives Finnish.
        try
        {
            LocalizationPackage.SetLanguageAndCode("German", "de");
            Assert.Equal("Asenna", text.text);
        }
        finally
        {
            LocalizationPackage.SetLanguageAndCode("English", "en");
        }

        // The caption is overwritten first, so the Swedish text can only come from enabling the
        // object again, not from an earlier write.
        text.text = "?";
        label.languageCode = "sv-SE";
        text.gameObject.SetActive(false);
        text.gameObject.SetActive(true);
        Assert.Equal("Installera", text.text);
    }
}
