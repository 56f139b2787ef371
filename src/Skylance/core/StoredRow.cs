using System.Globalization;
using Skylance.Platform;

namespace Skylance.Core;

/// <summary>The kind of value a key of the store holds.</summary>
public enum StoredKind { Absent, Int, Float, String }

/// <summary>
/// What one key of the store holds, whatever its kind: the profile reads its keys through this, so
/// a value of an unexpected kind (a hand-edited file, an older build) is seen for what it is instead
/// of being read as the default.
/// </summary>
public readonly record struct StoredRow(StoredKind kind, int intValue, float floatValue, string? text)
{
    // A fresh instance no stored text can be: the store hands it back only when the key holds no string.
    private static readonly string NoText = new('\0', 1);

    /// <summary>
    /// Reads <paramref name="key"/>. The store answers a read of another kind with the default it is
    /// given, so each kind is asked with two different defaults: only the kind the key holds gives
    /// the same answer both times.
    /// </summary>
    public static StoredRow Read(IPreferenceStore store, string key)
    {
        if (!store.HasKey(key)) return default;
        var text = store.GetString(key, NoText);
        if (!ReferenceEquals(text, NoText)) return new(StoredKind.String, 0, 0f, text);
        int i = store.GetInt(key, 0);
        if (i == store.GetInt(key, 1)) return new(StoredKind.Int, i, 0f, null);
        float f = store.GetFloat(key, 0f);
        if (f.Equals(store.GetFloat(key, 1f))) return new(StoredKind.Float, 0, f, null);
        return default;
    }

    public bool isPresent => kind != StoredKind.Absent;

    /// <summary>The value written as text: a string as it is, a number in invariant form; null when absent.</summary>
    public string? AsText() => kind switch
    {
        StoredKind.String => text,
        StoredKind.Int => intValue.ToString(CultureInfo.InvariantCulture),
        StoredKind.Float => floatValue.ToString("R", CultureInfo.InvariantCulture),
        _ => null,
    };

    /// <summary>For log lines: the kind and the value, a long text cut short.</summary>
    public string Describe()
    {
        var value = Shorten(AsText() ?? "");
        return kind switch
        {
            StoredKind.String => $"the text \"{value}\"",
            StoredKind.Int => $"the integer {value}",
            StoredKind.Float => $"the decimal number {value}",
            _ => "nothing",
        };
    }

    /// <summary>A text for a log line: at most 60 characters of it, then "...".</summary>
    public static string Shorten(string text)
        => text.Length <= 60 ? text : text[..(char.IsHighSurrogate(text[59]) ? 59 : 60)] + "...";
}
