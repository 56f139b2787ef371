using Skylance.Core;
using Skylance.Flight;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Modes.Hud;
using Skylance.Services.General;

namespace Skylance.Content;

/// <summary>The start-up scene: one object carrying the registry, the ten managers and the application.</summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static readonly string[] GameScenes =
        { "DesertGameScene", "ForestGameScene", "NightGameScene", "OceanGameScene", "WinterGameScene" };

    public static void Build(Scene scene)
    {
        // The settings screen, built the first time it is opened, in the hangar or over a game.
        SettingsScreen.template = SettingsScreenTemplate.Template;
        MenuButtonUIWidget.sharedScreen = SettingsScreen.GetOrCreate;
        // The hangar's menus, widgets and panels over its 3D scene.
        HangarScene.buildUI = HangarUITemplate.Build;
        // The hangar's menus show pictures painted in code: painted ahead, off the main thread.
        MenuPictures.PaintInBackground();
        MissionPictures.PaintInBackground();
        AwardPictures.PaintInBackground();

        // Built inactive so every tuning value is in place before the first Awake; the registry
        // comes first so its accessors are set before any other component wakes, and the managers
        // follow in the order the registry starts them.
        var root = new GameObject("SkylanceGame", null, active: false);
        root.AddComponent<Managers>();
        var player = root.AddComponent<PlayerManager>();
        player.defaultCoins = JetCatalogue.DefaultCoins;
        player.defaultJet = JetCatalogue.DefaultJet;
        var scenes = root.AddComponent<GameScenesManager>();
        scenes._availableScenes = new List<string> { GameScenesManager.HangarScene };
        scenes._availableScenes.AddRange(GameScenes);
        var instances = root.AddComponent<GameInstancesManager>();
        instances.playersJetsPrefabs = JetTemplates.Prefabs();
        instances.cameraPrefab = CameraRig.Template;
        instances.destroyCollider = JetTriggerTemplates.Destroyer;
        instances.flaresCollider = JetTriggerTemplates.Flares;
        instances.dressHangarModel = static model => model.AddComponent<PlayerJetHangarAnimation>();
        var gameplay = root.AddComponent<GameplayManager>();
        gameplay.gameModes = GameModeTemplates.Table();
        gameplay.additionalEffect = CombatTemplates.Explosion;
        root.AddComponent<PurchasesManager>().pricesList = JetCatalogue.Prices();
        root.AddComponent<LocalizationManager>();
        root.AddComponent<SettingsManager>();
        var audio = root.AddComponent<AudioManager>();
        audio.masterMixer = Audio.mixer;
        MenuSounds.Configure(audio);
        root.AddComponent<AdvManager>();
        root.AddComponent<InputManager>();
        root.AddComponent<SkylanceGameApp>();
        // The services library first, so the managers wake with their services in hand.
        StartServices()?.InjectGameObject(root);
        root.SetActive(true);
        BuildMusic();

        var camera = new GameObject("StartupCamera") { tag = GameTags.MainCamera };
        camera.AddComponent<Camera>().backgroundColor = Backdrop;

        BuildLoadingScreen();
        BuildStartBar(root.GetComponent<Managers>()!);
    }

    /// <summary>
    /// The run's container with the services library on it (configuration, ads service, focus relay,
    /// network signal, main-thread queue); its initialisation starts the ads service. A failure here
    /// is logged and the game goes on without adverts: the bridge then answers every request itself.
    /// </summary>
    private static DiContainer? StartServices()
    {
        var context = new GameObject("ProjectContext", null, active: false);
        EngineObject.DontDestroyOnLoad(context);
        var installer = context.AddComponent<BootStrapInstaller>();
        installer.adsServiceTemplate = AdsServiceTemplate.Template;
        CheatServiceTemplate.RegisterPanels();
        installer.cheatServiceTemplate = CheatServiceTemplate.Template;
        var container = new DiContainer();
        try
        {
            installer.InstallBindings(container);
            container.Initialize();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            Debug.LogError("The advertising services could not start; the game goes on without adverts.");
            container.Dispose();
            EngineObject.Destroy(context);
            return null;
        }
        DiContainer.Current = container;
        context.SetActive(true);
        return container;
    }

    /// <summary>The music player, kept for the whole run; its tracks are made in the background from here on.</summary>
    private static void BuildMusic()
    {
        MusicTracks.Prepare();
        var go = new GameObject("Music", null, active: false);
        var music = go.AddComponent<MusicPlayer>();
        music.gameScenes.AddRange(GameScenes);
        music.tracks = MusicTracks.TryGet;
        go.SetActive(true);
    }

    private static readonly Color Backdrop = new(0.05f, 0.07f, 0.12f);
    private static readonly Color Accent = new(1f, 0.62f, 0.16f);

    /// <summary>The progress bar of the first start-up, in the start-up scene only.</summary>
    private static void BuildStartBar(Managers managers)
    {
        var canvas = UI.CreateCanvas("StartCanvas", 10);
        var title = UI.CreateText("Title", canvas.transform, new System.Numerics.Vector2(1200, 200), "SKYLANCE", 120);
        title.fontStyle = FontStyle.Bold;
        title.color = Color.white;
        UI.Place(title.rectTransform!, new System.Numerics.Vector2(0.5f, 0.6f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1200, 200));
        var slider = BuildBar(canvas.transform);
        var bar = canvas.gameObject.AddComponent<StartLoadingBar>();
        bar.slider = slider;
        bar.managers = managers;
    }

    /// <summary>The loading view shown while any scene loads; it lives for the whole run.</summary>
    private static void BuildLoadingScreen()
    {
        var canvas = UI.CreateCanvas("LoadingScreen", 1000);
        var view = UI.CreateElement("View", canvas.transform);
        UI.Stretch(view.GetRectTransform());
        var backdrop = UI.CreateImage("Backdrop", view.transform, System.Numerics.Vector2.Zero, Backdrop);
        UI.Stretch(backdrop.rectTransform!);
        var label = UI.CreateText("Label", view.transform, new System.Numerics.Vector2(800, 120), "LOADING", 64);
        label.color = Accent;
        // Shown in the player's language ("Loading" in every language file), upper case where the script has it.
        var localized = label.gameObject.AddComponent<Localize>();
        localized.toUppercase = true;
        localized.SetTerm("Loading");
        // The view exists before the component wakes, so the first thing it does is hide it.
        canvas.gameObject.SetActive(false);
        canvas.gameObject.AddComponent<LoadingScreen>().view = view;
        canvas.gameObject.SetActive(true);
    }

    private static Slider BuildBar(Transform parent)
    {
        var back = UI.CreateImage("ProgressBar", parent, new System.Numerics.Vector2(900, 24), new Color(1, 1, 1, 0.15f));
        UI.Place(back.rectTransform!, new System.Numerics.Vector2(0.5f, 0.3f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(900, 24));
        var fill = UI.CreateImage("Fill", back.transform, System.Numerics.Vector2.Zero, Accent);
        UI.Stretch(fill.rectTransform!);
        var slider = back.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.interactable = false;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        return slider;
    }

    /// <summary>The hangar: see <see cref="HangarScene"/> (and its <see cref="HangarScene.buildUI"/> for the menus).</summary>
    public static void BuildHangar(Scene scene) => HangarScene.Build(scene);
}
