using System.Globalization;
using System.Text.Json;
using Skylance.Platform;

namespace Skylance.App;

/// <summary>
/// A store that hands every call to the real one and says on a writer what it writes: a
/// <c>SET</c> line just before a write starts and, once it has returned, an <c>OK</c> line when the
/// write is on the disk or a <c>HELD</c> line when the store could only keep it in memory for now (the
/// disk refused it, another program held the file); each line is flushed at once. A process watching
/// the lines (the crash tests) knows which writes the store promised to keep, which ones it held back
/// (an <c>OK</c> after them means the store wrote everything it held), and which single write may have
/// been in flight when the process died.
/// </summary>
public sealed class WriteReportingStore : IPreferenceStore
{
    private readonly IPreferenceStore _inner;
    private readonly TextWriter _out;

    public WriteReportingStore(IPreferenceStore inner, TextWriter output)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _out = output ?? throw new ArgumentNullException(nameof(output));
    }

    public IPreferenceStore inner => _inner;

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public bool HasKey(string key) => _inner.HasKey(key);
    public void Save() => _inner.Save();

    public void SetInt(string key, int value)
    {
        Announce(ReportedWrite.OfInt(key, value));
        _inner.SetInt(key, value);
        Confirm();
    }

    public void SetFloat(string key, float value)
    {
        Announce(ReportedWrite.OfFloat(key, value));
        _inner.SetFloat(key, value);
        Confirm();
    }

    public void SetString(string key, string value)
    {
        Announce(ReportedWrite.OfString(key, value ?? ""));
        _inner.SetString(key, value ?? "");
        Confirm();
    }

    public void DeleteKey(string key)
    {
        Announce(ReportedWrite.OfDelete(key));
        _inner.DeleteKey(key);
        Confirm();
    }

    public void DeleteAll()
    {
        Announce(ReportedWrite.OfDeleteAll());
        _inner.DeleteAll();
        Confirm();
    }

    private void Announce(in ReportedWrite write)
    {
        _out.WriteLine(write.Line);
        _out.Flush();
    }

    private void Confirm()
    {
        _out.WriteLine(_inner is PreferenceStore { HasUnsavedChanges: true } ? ReportedWrite.HeldLine : ReportedWrite.DoneLine);
        _out.Flush();
    }
}

public enum ReportedWriteKind { Int, Float, String, Delete, DeleteAll }

/// <summary>One write as <see cref="WriteReportingStore"/> prints it, and back.</summary>
public readonly record struct ReportedWrite(ReportedWriteKind kind, string key, int intValue, float floatValue, string text)
{
    public const string SetPrefix = "SET\t";
    public const string DoneLine = "OK";

    /// <summary>The write returned, but the store keeps it in memory only until a later write or Save gets it to the disk.</summary>
    public const string HeldLine = "HELD";

    public static ReportedWrite OfInt(string key, int value) => new(ReportedWriteKind.Int, key, value, 0f, "");
    public static ReportedWrite OfFloat(string key, float value) => new(ReportedWriteKind.Float, key, 0, value, "");
    public static ReportedWrite OfString(string key, string value) => new(ReportedWriteKind.String, key, 0, 0f, value);
    public static ReportedWrite OfDelete(string key) => new(ReportedWriteKind.Delete, key, 0, 0f, "");
    public static ReportedWrite OfDeleteAll() => new(ReportedWriteKind.DeleteAll, "", 0, 0f, "");

    /// <summary>"SET\ti\t"COINS"\t300": the kind letter, the key and a string value as JSON text (so no tab or newline is raw).</summary>
    public string Line => kind switch
    {
        ReportedWriteKind.Int => SetPrefix + "i\t" + Quote(key) + "\t" + intValue.ToString(CultureInfo.InvariantCulture),
        ReportedWriteKind.Float => SetPrefix + "f\t" + Quote(key) + "\t" + floatValue.ToString("R", CultureInfo.InvariantCulture),
        ReportedWriteKind.String => SetPrefix + "s\t" + Quote(key) + "\t" + Quote(text),
        ReportedWriteKind.Delete => SetPrefix + "d\t" + Quote(key),
        _ => SetPrefix + "c",
    };

    private static string Quote(string s) => JsonSerializer.Serialize(s);

    /// <summary>Reads a <c>SET</c> line; false for any other line or a malformed one.</summary>
    public static bool TryParse(string line, out ReportedWrite write)
    {
        write = default;
        if (line == null || !line.StartsWith(SetPrefix, StringComparison.Ordinal)) return false;
        var parts = line.Split('\t');
        try
        {
            switch (parts.Length >= 2 ? parts[1] : "")
            {
                case "c" when parts.Length == 2:
                    write = OfDeleteAll();
                    return true;
                case "d" when parts.Length == 3:
                    write = OfDelete(Unquote(parts[2]));
                    return true;
                case "i" when parts.Length == 4 && int.TryParse(parts[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i):
                    write = OfInt(Unquote(parts[2]), i);
                    return true;
                case "f" when parts.Length == 4 && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                    write = OfFloat(Unquote(parts[2]), f);
                    return true;
                case "s" when parts.Length == 4:
                    write = OfString(Unquote(parts[2]), Unquote(parts[3]));
                    return true;
                default:
                    return false;
            }
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string Unquote(string json) => JsonSerializer.Deserialize<string>(json) ?? throw new JsonException("null text");

    public void ApplyTo(IPreferenceStore store)
    {
        switch (kind)
        {
            case ReportedWriteKind.Int: store.SetInt(key, intValue); break;
            case ReportedWriteKind.Float: store.SetFloat(key, floatValue); break;
            case ReportedWriteKind.String: store.SetString(key, text); break;
            case ReportedWriteKind.Delete: store.DeleteKey(key); break;
            default: store.DeleteAll(); break;
        }
    }
}
