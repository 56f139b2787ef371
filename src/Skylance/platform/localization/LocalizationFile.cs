using System.Text.Json;

namespace Skylance.Platform.Localization;

/// <summary>
/// One language file as read: the table of texts, or the reason the file can't be used at all,
/// plus the lines worth logging about single items (skipped items are errors, repeated keys warnings).
/// </summary>
public sealed class LocalizationFileContent
{
    internal LocalizationFileContent(Dictionary<string, string>? entries, string? error, List<string> itemErrors, List<string> warnings)
    {
        this.entries = entries;
        this.error = error;
        this.itemErrors = itemErrors;
        this.warnings = warnings;
    }

    /// <summary>Key to text; null when <see cref="error"/> is set.</summary>
    public Dictionary<string, string>? entries { get; }

    /// <summary>Why the whole file was refused (not JSON, no "items" list), else null.</summary>
    public string? error { get; }

    public IReadOnlyList<string> itemErrors { get; }
    public IReadOnlyList<string> warnings { get; }

    public bool ok => entries != null;
}

/// <summary>
/// The language files shipped with the game: <c>{"items":[{"key":"Play","value":"Play"}, ...]}</c>.
/// Both the game's localization manager and the menus' localization package read them here, so a
/// file means the same to both.
/// </summary>
public static class LocalizationFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Reads a file's text. An item without a non-empty string key and value is skipped (an item
    /// error): an empty text would leave its label blank, and the lookup falls back instead. When a
    /// key repeats, the later value wins and one warning names the key.
    /// </summary>
    public static LocalizationFileContent Read(string? text, string fileName)
    {
        var itemErrors = new List<string>();
        var warnings = new List<string>();
        if (string.IsNullOrWhiteSpace(text))
            return new LocalizationFileContent(null, $"{fileName} is empty.", itemErrors, warnings);

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            return new LocalizationFileContent(null, $"{fileName} is not valid JSON: {e.Message}", itemErrors, warnings);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("items", out var items) || items.ValueKind != JsonValueKind.Array)
                return new LocalizationFileContent(null, $"{fileName} has no \"items\" list: a language file is an object with an \"items\" array.", itemErrors, warnings);

            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            HashSet<string>? repeated = null;
            int index = 0;
            foreach (var item in items.EnumerateArray())
            {
                if (TryItem(item, out var key, out var value))
                {
                    if (entries.ContainsKey(key) && (repeated ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
                        warnings.Add($"{fileName}: the key \"{key}\" appears more than once; the later value is used.");
                    entries[key] = value;
                }
                else
                {
                    itemErrors.Add($"{fileName}: item {index} is skipped: it needs a non-empty string \"key\" and a non-empty string \"value\".");
                }
                index++;
            }
            return new LocalizationFileContent(entries, null, itemErrors, warnings);
        }
    }

    private static bool TryItem(JsonElement item, out string key, out string value)
    {
        key = value = "";
        if (item.ValueKind != JsonValueKind.Object) return false;
        if (!item.TryGetProperty("key", out var k) || k.ValueKind != JsonValueKind.String) return false;
        if (!item.TryGetProperty("value", out var v) || v.ValueKind != JsonValueKind.String) return false;
        key = k.GetString()!;
        value = v.GetString()!;
        return key.Length > 0 && !string.IsNullOrWhiteSpace(value);
    }

    /// <summary>
    /// Whether a configured file name may be read: relative, inside the folder it is joined to.
    /// Refused: empty names, rooted paths, drives and URL schemes (any ':'), ".." parts, NUL.
    /// </summary>
    public static bool IsSafeFileName(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName)) return false;
        if (fileName.Contains('\0') || fileName.Contains(':')) return false;
        if (Path.IsPathRooted(fileName) || fileName[0] is '/' or '\\') return false;
        foreach (var part in fileName.Split('/', '\\'))
        {
            if (part == "..") return false;
        }
        return true;
    }

    /// <summary>
    /// The location of a shipped file: the folder, "/", then the name; null when the name is refused
    /// or would resolve outside the folder.
    /// </summary>
    public static string? Locate(string folder, string fileName)
    {
        if (!IsSafeFileName(fileName)) return null;
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var location = root + "/" + fileName.Replace('\\', '/');
        var full = Path.GetFullPath(location);
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? location : null;
    }
}
