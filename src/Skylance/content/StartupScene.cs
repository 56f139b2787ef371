using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>The start-up scene: one object carrying the registry, the ten managers and the application.</summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static readonly string[] GameScenes =
        { "DesertGameScene", "ForestGameScene", "NightGameScene", "OceanGameScene", "WinterGameScene" };

    public static void Build(Scene scene)
    {
        // Built inactive so every tuning value is in place before the first Awake; the registry
        // comes first so its accessors are set before any other component wakes.
        var root = new GameObject("SkylanceGame", null, active: false);
        root.AddComponent<Managers>();
        var player = root.AddComponent<PlayerManager>();
        player.defaultCoins = JetCatalogue.DefaultCoins;
        player.defaultJet = JetCatalogue.DefaultJet;
        var scenes = root.AddComponent<GameScenesManager>();
        scenes._availableScenes = new List<string> { GameScenesManager.HangarScene };
        scenes._availableScenes.AddRange(GameScenes);
        root.AddComponent<GameInstancesManager>();
        root.AddComponent<GameplayManager>();
        root.AddComponent<PurchasesManager>().pricesList = JetCatalogue.Prices();
        root.AddComponent<LocalizationManager>();
        root.AddComponent<SettingsManager>();
        var audio = root.AddComponent<AudioManager>();
        audio.masterMixer = Audio.mixer;
        MenuSounds.Configure(audio);
        root.AddComponent<AdvManager>();
        root.AddComponent<InputManager>();
        root.AddComponent<SkylanceGameApp>();
        root.SetActive(true);

        var camera = new GameObject("StartupCamera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().backgroundColor = new Color(0.05f, 0.07f, 0.12f);
    }

    /// <summary>The hangar until its content arrives: a camera and nothing else.</summary>
    public static void BuildHangar(Scene scene)
    {
        var camera = new GameObject("HangarCamera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
    }
}
