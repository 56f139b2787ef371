using Skylance.Platform;

namespace Skylance;

/// <summary>Registers the game's scenes and starts the start-up scene.</summary>
public static class GameBoot
{
    public const string StartupScene = "Startup";

    public static void Boot(Engine engine)
    {
        engine.scenes.Register(StartupScene, _ => new GameObject("Startup"));
        engine.scenes.LoadScene(StartupScene);
    }
}
