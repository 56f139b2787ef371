using Skylance.Platform;

namespace Skylance.Tests.Files;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Values are folder names under the test's temporary folder; "rel:" marks a relative value,
    // "" an empty one, null an unset one. The expected folder is written the same way.
    [Theory]
    [InlineData("cli", "own", "xdg", "home", "cli")]
    [InlineData(null, "own", "xdg", "home", "own")]
    [InlineData("", "own", "xdg", "home", "own")]
    [InlineData(null, null, "xdg", "home", "xdg/skylance")]
    [InlineData(null, "", "xdg", "home", "xdg/skylance")]
    [InlineData(null, null, "rel:xdg", "home", "home/.local/share/skylance")]
    [InlineData(null, null, "", "home", "home/.local/share/skylance")]
    [InlineData(null, null, null, "home", "home/.local/share/skylance")]
    public void The_folder_comes_from_the_command_line_then_the_environment(
        string? cli, string? own, string? xdg, string? home, string expected)
    {
        string? Full(string? v) => v is null or "" ? v : v.StartsWith("rel:") ? v[4..] : _folder[v];
        var env = new Dictionary<string, string?>
        {
            ["SKYLANCE_DATA_DIR"] = Full(own),
            ["XDG_DATA_HOME"] = Full(xdg),
            ["HOME"] = Full(home),
        };

        var resolved = DataFolder.Resolve(Full(cli), name => env.GetValueOrDefault(name));

        Assert.Equal(Path.GetFullPath(_folder[expected]), resolved);
        Assert.True(Directory.Exists(resolved));
    }
}
