using Skylance;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;

static partial class Scenes
{
    public static void HeldStartup(Engine engine, bool showLoading)
    {
        GameBoot.Boot(engine);
        // Take the hangar off the list once the managers exist, so the start-up scene stays on screen.
        bool held = false;
        engine.AddPhase(StepPhase.EndOfStep, () =>
        {
            if (held || Managers.scenesManager == null) return;
            Managers.scenesManager._availableScenes?.Remove(Skylance.Modes.GameScenesManager.HangarScene);
            held = true;
            if (showLoading) LoadingScreen.instance?.Show();
        });
    }
}
