namespace Skylance.Platform.Files;

/// <summary>
/// Where the store, saved files, logs and screenshots live (the "persistent data folder"):
/// <c>--data-dir</c>, else <c>SKYLANCE_DATA_DIR</c>, else <c>$XDG_DATA_HOME/skylance</c>, else
/// <c>~/.local/share/skylance</c>.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "SKYLANCE_DATA_DIR";

    private static volatile string? _current;

    /// <summary>
    /// The folder of this run. Start-up sets it from the command line; read before that, it resolves
    /// from the environment alone.
    /// </summary>
    public static string Current
    {
        get => _current ??= Resolve(null, Environment.GetEnvironmentVariable);
        set => _current = Path.GetFullPath(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Picks the folder, makes it exist and returns its full path.</summary>
    /// <param name="commandLineDir">The value of <c>--data-dir</c>, or null.</param>
    /// <param name="env">Reads an environment variable (null when unset).</param>
    public static string Resolve(string? commandLineDir, Func<string, string?> env)
    {
        ArgumentNullException.ThrowIfNull(env);
        var folder = Path.GetFullPath(Choose(commandLineDir, env));
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e)
        {
            // The store and the log report their own failures against this folder; start-up goes on.
            Debug.LogError($"Could not create the data folder {folder}: {e.Message}");
        }
        return folder;
    }

    private static string Choose(string? commandLineDir, Func<string, string?> env)
    {
        if (!string.IsNullOrEmpty(commandLineDir)) return commandLineDir;

        var own = env(EnvironmentVariable);
        if (!string.IsNullOrEmpty(own)) return own;

        // The XDG rules: unset, empty or relative means "use the default".
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "skylance");

        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "skylance");
    }
}
