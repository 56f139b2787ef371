namespace Skylance.Services.Ads.CrossPromo;

/// <summary>
/// Finds the text for a device's language code in a list of dictionaries keyed by language codes
/// ("en", "pt-BR", "zh-Hant"). The codes tried, stopping at the first that some dictionary has (the
/// dictionaries are asked in their order, the first that has the code wins):
/// <list type="number">
/// <item>the whole code;</item>
/// <item>with three or more parts ("zh-Hant-TW"), the first two ("zh-Hant"), then the first ("zh");
///   with two parts ("pt-BR"), the first ("pt");</item>
/// <item>a similar code of the whole code (<see cref="GetSimilarCode"/>), alternatives allowed;</item>
/// <item>"en";</item>
/// <item>a similar code of "en", alternatives allowed.</item>
/// </list>
/// A device whose language cannot be read starts at "en". Codes compare exactly (case counts).
/// </summary>
public static class CrossPromoLocalizator
{
    public const string DEFAULT_LANG_CODE = "en";

    /// <summary>Codes that stand for the same language.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> alternativeCodes =
    [
        ["nb", "no"],
        ["he", "iw"],
        ["id", "in"],
    ];

    /// <summary>The device's language code ("en-US"), or null when it cannot be read.</summary>
    public static string? CurrentLangCode => SystemInfo.languageCode;

    /// <summary>The text for <paramref name="langCode"/>, or false when no dictionary has any of the codes tried.</summary>
    public static bool Localize(string? langCode, IReadOnlyList<IReadOnlyDictionary<string, string>> dictionaries, out string text)
    {
        ArgumentNullException.ThrowIfNull(dictionaries);
        foreach (var code in CodesToTry(langCode, dictionaries))
        {
            if (code == null) continue;
            foreach (var dictionary in dictionaries)
            {
                if (dictionary != null && dictionary.TryGetValue(code, out var found) && found != null)
                {
                    text = found;
                    return true;
                }
            }
        }
        text = "";
        return false;
    }

    /// <summary>The codes <see cref="Localize"/> tries for <paramref name="langCode"/>, in order (nulls where a similar code was not found).</summary>
    public static IEnumerable<string?> CodesToTry(string? langCode, IReadOnlyList<IReadOnlyDictionary<string, string>> dictionaries)
    {
        if (!string.IsNullOrEmpty(langCode))
        {
            yield return langCode;
            var parts = langCode.Split('-');
            if (parts.Length >= 3)
            {
                yield return parts[0] + "-" + parts[1];
                yield return parts[0];
            }
            else if (parts.Length == 2)
            {
                yield return parts[0];
            }
            yield return GetSimilarCode(langCode, dictionaries, withAlternatives: true);
        }
        yield return DEFAULT_LANG_CODE;
        yield return GetSimilarCode(DEFAULT_LANG_CODE, dictionaries, withAlternatives: true);
    }

    /// <summary>
    /// A key of the dictionaries for the same language as <paramref name="code"/>: of all their keys,
    /// without repeats and sorted, the first that begins with the code's part before the first "-";
    /// failing that (with <paramref name="withAlternatives"/>), the same search for each other code of
    /// an alternative group that holds that part, without alternatives. Null when none is found.
    /// </summary>
    public static string? GetSimilarCode(string code, IReadOnlyList<IReadOnlyDictionary<string, string>> dictionaries, bool withAlternatives)
    {
        ArgumentNullException.ThrowIfNull(code);
        int dash = code.IndexOf('-');
        string language = dash >= 0 ? code[..dash] : code;
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var dictionary in dictionaries)
            if (dictionary != null)
                foreach (var key in dictionary.Keys) keys.Add(key);
        foreach (var key in keys)
            if (key.StartsWith(language, StringComparison.Ordinal)) return key;
        if (!withAlternatives) return null;
        foreach (var group in alternativeCodes)
        {
            if (!group.Contains(language)) continue;
            foreach (var other in group)
            {
                if (other == language) continue;
                var similar = GetSimilarCode(other, dictionaries, withAlternatives: false);
                if (similar != null) return similar;
            }
        }
        return null;
    }
}
