/*
 * Checks that namespaces and folders agree from two sides: reflection over the compiled library
 * finds types outside the folders LayeringTests knows, and a text scan of the sources compares
 * each namespace line with the file's path. WrongNamespaces does the scan both for the real
 * projects and for a planted temporary tree, which shows that the scan can fail. The real projects
 * are found by walking up from the test binaries, so the tests need the source tree around them.
 */
using Skylance.Tests.Files;

namespace Skylance.Tests.Architecture;

/// <summary>
/// A folder's namespace is its path, in the library and in the tests: whoever looks for a type
/// by its namespace finds its file, and the layering check can tell a type's folder by its name.
/// </summary>
public sealed class NamespaceTests
{
    [Fact]
    public void Every_type_of_the_library_lives_in_one_of_the_folders()
    {
        // Nested types share their outer type's namespace, so they are left out. A type directly
        // in Skylance is a stray, because FolderOf needs the dot and a known folder after it.
        var strays = typeof(Engine).Assembly.GetTypes()
            .Where(t => !t.IsNested && t.Namespace != null && t.Namespace.StartsWith("Skylance", StringComparison.Ordinal))
            .Where(t => LayeringTests.FolderOf(t.Namespace!) == null)
            .Select(t => t.FullName!).Order(StringComparer.Ordinal).ToList();
        Assert.True(strays.Count == 0, "Types outside the folders' namespaces:\n" + string.Join("\n", strays));
    }

    [Theory]
    [InlineData("src/Skylance", "Skylance")]
    [InlineData("tests/Skylance.Tests", "Skylance.Tests")]
    public void Every_file_declares_the_namespace_of_its_folder(string project, string rootNamespace)
    {
        var wrong = WrongNamespaces(Path.Combine(RepositoryRoot(), project), rootNamespace);
        Assert.True(wrong.Count == 0, "Files whose namespace is not their folder:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void A_file_in_the_wrong_namespace_is_named()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp["platform/runtime"]);
        Directory.CreateDirectory(temp["modes/hud"]);
        File.WriteAllText(temp["Top.cs"], "namespace Skylance;\nclass Top { }");
        File.WriteAllText(temp["platform/runtime/Engine.cs"], "namespace Skylance.Platform.Runtime;\nclass Engine { }");
        File.WriteAllText(temp["modes/hud/Radar.cs"], "namespace Skylance.Modes;\nclass Radar { }");
        File.WriteAllText(temp["modes/None.cs"], "class None { }");
        Assert.Equal(
            ["modes/None.cs: (none), not Skylance.Modes", "modes/hud/Radar.cs: Skylance.Modes, not Skylance.Modes.Hud"],
            WrongNamespaces(temp.Path, "Skylance"));
    }

    /// <summary>"file: declared, not expected" for each file whose first namespace is not its folder's (block namespaces nested below it are the file's own).</summary>
    private static List<string> WrongNamespaces(string root, string rootNamespace)
    {
        var wrong = new List<string>();
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            // Only build folders directly under the root are skipped; one named obj deeper down is
            // scanned like the rest.
            if (rel.StartsWith("obj/", StringComparison.Ordinal) || rel.StartsWith("bin/", StringComparison.Ordinal)) continue;
            var folder = Path.GetDirectoryName(rel)!.Replace('\\', '/');
            // modes/hud gives Skylance.Modes.Hud, and a file in the root itself gets rootNamespace
            // alone.
            var expected = folder.Length == 0 ? rootNamespace : rootNamespace + "." + string.Join('.', folder.Split('/').Select(Pascal));
            var declared = File.ReadLines(path).Select(l => l.Trim())
                .Where(l => l.StartsWith("namespace ", StringComparison.Ordinal))
                .Select(l => l["namespace ".Length..].TrimEnd(';', ' ', '{')).ToList();
            // A namespace below the folder's passes only when the file declares more than one:
            // LayeringFixture.cs declares Fixture.High and Fixture.Low under
            // Skylance.Tests.Architecture and passes, while a single one of them would be
            // reported. A file with no namespace line fails.
            bool ok = declared.Count > 0 && declared.All(d => string.Equals(d, expected, StringComparison.OrdinalIgnoreCase)
                                                            || d.StartsWith(expected + ".", StringComparison.OrdinalIgnoreCase) && declared.Count > 1);
            if (!ok) wrong.Add($"{rel}: {(declared.Count == 0 ? "(none)" : string.Join(", ", declared))}, not {expected}");
        }
        // Ordinal order puts modes/None.cs before modes/hud/Radar.cs, since capital N sorts before
        // small h.
        wrong.Sort(StringComparer.Ordinal);
        return wrong;

        static string Pascal(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Skylance.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("Could not find Skylance.sln above " + AppContext.BaseDirectory);
    }
}
