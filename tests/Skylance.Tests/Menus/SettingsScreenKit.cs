using Skylance.Core;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Menus;

/// <summary>Writes down the clips played once, so a test can count the menu clicks.</summary>
internal sealed class OneShotRecorder : IAudioBackend
{
    public readonly List<AudioClip> oneShots = new();

    public int Count(AudioClip? clip) => oneShots.Count(c => ReferenceEquals(c, clip));

    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void SetVolume(AudioSource source, float gain) { }
    public void SetPitch(AudioSource source, float pitch) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => oneShots.Add(clip);
    public void Update() { }
}

/// <summary>
/// The real game booted headless into the hangar, with the menus in English, a window of the given
/// size, and pointer and key helpers that go through the input snapshot like a player would.
/// </summary>
internal sealed class SettingsGame : IDisposable
{
    private readonly SystemLanguage _previousSystemLanguage = SystemInfo.systemLanguage;

    public GameHarness game { get; }
    public OneShotRecorder sounds { get; } = new();

    public Skylance.Platform.Runtime.Engine engine => game.engine;

    /// <param name="hangarUI">With the hangar's own menus and panels; without them (the default) the hangar
    /// is its 3D scene only, for tests that build the panels they look at themselves.</param>
    public SettingsGame(IPreferenceStore? store = null, int width = 1280, int height = 720, bool hangarUI = false)
    {
        SystemInfo.systemLanguage = SystemLanguage.English;
        LocalizationPackage.FilesFolder = null;
        game = GameHarness.Start(store);
        var input = Input.snapshot;
        input.screenWidth = width;
        input.screenHeight = height;
        input.mousePresent = false;
        var buildUI = Skylance.Content.HangarScene.buildUI;
        if (!hangarUI) Skylance.Content.HangarScene.buildUI = null;
        try
        {
            Assert.True(engine.RunUntil(() => engine.scenes.activeScene.name == GameScenesManager.HangarScene
                && LoadingScreen.instance is { isShown: false }, 600), "the hangar never came up");
        }
        finally
        {
            Skylance.Content.HangarScene.buildUI = buildUI;
        }
        Audio.backend = sounds;
    }

    public int clicks => sounds.Count(Managers.audioManager.clickSound);

    /// <summary>A press and release in the middle of the button, one step each.</summary>
    public void Click(Button button)
    {
        Canvas.ForceUpdateCanvases();
        var at = button.GetRectTransform().screenRect.center;
        Input.snapshot.PointerDown(0, at);
        engine.Step();
        Input.snapshot.PointerUp(0, at);
        engine.Step();
    }

    /// <summary>Escape down for one step, then up.</summary>
    public void PressEscape()
    {
        Input.snapshot.PressKey(KeyCode.Escape);
        engine.Step();
        Input.snapshot.ReleaseKey(KeyCode.Escape);
        engine.Step();
    }

    /// <summary>The gamepad's B: the back key without the back button's shortcut.</summary>
    public void PressGamepadBack()
    {
        Input.snapshot.padPressed.Add(GamepadButton.East);
        Input.snapshot.padHeld.Add(GamepadButton.East);
        engine.Step();
        Input.snapshot.padHeld.Remove(GamepadButton.East);
        engine.Step();
    }

    public static Text TextAt(SettingsScreen screen, string path) =>
        screen.transform.Find(path)?.gameObject.GetComponent<Text>() ?? throw new InvalidOperationException("no text at " + path);

    public void Dispose()
    {
        game.Dispose();
        SystemInfo.systemLanguage = _previousSystemLanguage;
        LocalizationPackage.FilesFolder = null;
    }
}
