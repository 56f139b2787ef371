using Skylance.Content;
using Skylance.Platform;

namespace Skylance.App;

/// <summary>Registers the game's scenes and starts the start-up scene.</summary>
public static class GameBoot
{
    /// <summary>
    /// Inside this class the bare name means this constant, so the type needs its Content prefix.
    /// </summary>
    public const string StartupScene = Content.StartupScene.Name;

    public static void Boot(Engine engine)
    {
        engine.scenes.Register(StartupScene, Content.StartupScene.Build);
        engine.scenes.Register(Modes.GameScenesManager.HangarScene, Content.StartupScene.BuildHangar);
        JetModels.RegisterAll();
        HudPictures.PaintInBackground();
        Maps.Register(engine.scenes);
        engine.scenes.Register(AccelerometerTestScene.Name, AccelerometerTestScene.Build);
        // What the player must be told (progress not saved, a picture not written), over every scene from the first frame.
        PlayerNoticeView.Create();
        engine.scenes.LoadScene(StartupScene);
    }
}
