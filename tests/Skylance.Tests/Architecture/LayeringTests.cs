using Skylance.Platform;
using Skylance.Tests.Architecture.Fixture.Low;

namespace Skylance.Tests.Architecture;

/// <summary>
/// The game library's folders stand in one line, each using only those to its left:
/// platform, services, core, flight, modes, menus, content, app. A folder's namespace is its path,
/// so a type's namespace says where it lives, and the compiled library says what it uses.
/// </summary>
public sealed class LayeringTests
{
    private static readonly string[] Folders = ["platform", "services", "core", "flight", "modes", "menus", "content", "app"];

    internal static int? FolderOf(string ns)
    {
        if (!ns.StartsWith("Skylance.", StringComparison.Ordinal)) return null;
        var first = ns["Skylance.".Length..].Split('.')[0];
        var i = Array.FindIndex(Folders, f => string.Equals(f, first, StringComparison.OrdinalIgnoreCase));
        return i < 0 ? null : i;
    }

    [Fact]
    public void The_game_folders_use_only_those_to_their_left()
    {
        var wrong = Layering.UpwardUses(typeof(Engine).Assembly, FolderOf, i => Folders[i]);
        Assert.True(wrong.Count == 0, "Uses against the folders' order:\n" + string.Join("\n", wrong));
    }

    // The fixture below plants uses from a low layer to a high one in each of the ways code can make them.
    private static readonly string[] FixtureLayers = ["Low", "High"];

    private static int? FixtureLayer(string ns)
    {
        const string prefix = "Skylance.Tests.Architecture.Fixture.";
        return ns.StartsWith(prefix, StringComparison.Ordinal) ? Array.IndexOf(FixtureLayers, ns[prefix.Length..]) is var i and >= 0 ? i : null : null;
    }

    [Fact]
    public void A_planted_use_the_wrong_way_is_found_however_it_is_made()
    {
        var found = Layering.UpwardUses(typeof(LayeringTests).Assembly, FixtureLayer, i => FixtureLayers[i]);
        string Use(string user, string used) =>
            $"Skylance.Tests.Architecture.Fixture.Low.{user} uses Skylance.Tests.Architecture.Fixture.High.{used} (High)";
        Assert.Equal(
            [
                Use("ByBase", "HighBase"),
                Use("ByCall", "HighStatics"),
                Use("ByField", "HighThing"),
                Use("ByGenericArgument", "HighThing"),
                Use("ByInterface", "IHighContract"),
                Use("ByLambda", "HighStatics"),
                Use("ByNew", "HighThing"),
            ],
            found);
        Assert.DoesNotContain(found, f => f.Contains("Fixture.Low.Clean ", StringComparison.Ordinal));
        GC.KeepAlive(new Clean());
    }
}
