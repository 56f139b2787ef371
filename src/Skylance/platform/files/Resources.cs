namespace Skylance.Platform.Files;

/// <summary>
/// The files shipped with the game, under <c>assets/</c> next to the binaries.
/// <c>Resources.LoadText("AppConfig")</c> finds <c>assets/AppConfig</c>, else <c>AppConfig.json</c>,
/// <c>.txt</c> or <c>.bytes</c>. A missing file gives null.
/// </summary>
public static class Resources
{
    private static volatile ResourceFolder _folder = new(Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>The assets folder (tests point it elsewhere).</summary>
    public static string Root
    {
        get => _folder.Root;
        set => _folder = new ResourceFolder(value);
    }

    public static string? LoadText(string path) => _folder.LoadText(path);
    public static byte[]? LoadBytes(string path) => _folder.LoadBytes(path);
}

/// <summary>Loads files from one folder by resource path; paths are untrusted and never leave the folder.</summary>
public sealed class ResourceFolder
{
    private static readonly string[] Extensions = ["", ".json", ".txt", ".bytes"];

    public ResourceFolder(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    public string Root { get; }

    /// <summary>The text of the file (UTF-8 unless it has another byte order mark), or null.</summary>
    public string? LoadText(string path)
    {
        var file = Find(path);
        if (file is null) return null;
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e)
        {
            Debug.LogError($"Could not read the resource {file}: {e.Message}");
            return null;
        }
    }

    public byte[]? LoadBytes(string path)
    {
        var file = Find(path);
        if (file is null) return null;
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e)
        {
            Debug.LogError($"Could not read the resource {file}: {e.Message}");
            return null;
        }
    }

    /// <summary>The full path of the file a resource path names, or null when absent or not allowed.</summary>
    public string? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!IsInside(path))
        {
            Debug.LogError($"Refused the resource path '{path}': it leaves the assets folder.");
            return null;
        }

        var basePath = Path.Combine(Root, path.Replace('\\', '/'));
        foreach (var extension in Extensions)
        {
            var candidate = basePath + extension;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private bool IsInside(string path)
    {
        if (path.Contains('\0') || Path.IsPathRooted(path) || path[0] is '/' or '\\') return false;
        // Both slashes separate here, so that a path written for another system can't sneak out either.
        foreach (var part in path.Split('/', '\\'))
        {
            if (part == "..") return false;
            if (part.Length >= 2 && part[1] == ':') return false; // a drive: "C:secret"
        }
        // And the resolved path must still be under the root.
        var full = Path.GetFullPath(Path.Combine(Root, path.Replace('\\', '/')));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
