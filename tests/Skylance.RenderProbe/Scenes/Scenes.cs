using System.Numerics;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;

/// <summary>The scenes the probe draws, one file each in this folder, and what they share.</summary>
static partial class Scenes
{
    /// <summary>Boots the real game and calls <paramref name="open"/> once, when the hangar is up and the loading view gone.</summary>
    private static void BootIntoHangar(Engine engine, Action open)
    {
        GameBoot.Boot(engine);
        bool opened = false;
        engine.AddPhase(StepPhase.EndOfStep, () =>
        {
            if (opened || Managers.scenesManager == null || SceneManager.GetActiveScene().name != GameScenesManager.HangarScene) return;
            if (LoadingScreen.instance is { isShown: true }) return;
            opened = true;
            open();
        });
    }

    private static MeshRenderer Cube(string name, Vector3 at, Color color, bool lit = false, string mesh = Meshes.Cube)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.meshId = mesh;
        r.material = new Material(color, lit);
        return r;
    }
}
