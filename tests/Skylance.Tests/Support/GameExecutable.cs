using System.Reflection;

namespace Skylance.Tests.Support;

/// <summary>
/// The built game executable (Skylance.Desktop.dll) in its own output folder, for the tests that
/// start it as a child process. The build puts its path here; none of its types are loaded.
/// </summary>
internal static class GameExecutable
{
    public static string path { get; } = typeof(GameExecutable).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .FirstOrDefault(a => a.Key == "GameExecutable")?.Value
        ?? throw new InvalidOperationException("The test assembly was built without the game executable's path.");
}
