using Skylance.Core;
using Skylance.Modes;
using Skylance.Modes.Hud;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Modes;

/// <summary>
/// The real game booted headless into the hangar on a given store (a fresh installation unless
/// told), with a player's hands for the tutorial: games started as the menus start them, the
/// lesson in hand, keys held and taps on the screen.
/// </summary>
internal sealed class TutorialKit : IDisposable
{
    public GameHarness game { get; }
    public Skylance.Platform.Runtime.Engine engine => game.engine;
    public IPreferenceStore store => game.store;

    public TutorialKit(IPreferenceStore? store = null, int seed = 1, int width = 1280, int height = 720)
    {
        game = GameHarness.Start(store ?? new MemoryPreferenceStore(), seed);
        Input.snapshot.screenWidth = width;
        Input.snapshot.screenHeight = height;
        Input.snapshot.mousePresent = false;
        WaitForHangar();
    }

    public void WaitForHangar()
        => Assert.True(engine.RunUntil(() => SceneManager.GetActiveScene().name == GameScenesManager.HangarScene
            && LoadingScreen.instance is { isShown: false }, 900), "the hangar never came up");

    /// <summary>Starts a free game (or the campaign's mission <paramref name="missionNum"/>) and steps until play proper begins.</summary>
    public AbstractComponentGameMode Play(GameModes mode, int missionNum = 0, int target = 60)
    {
        var gameplay = Managers.gameplayManager;
        gameplay.SetGameMode(mode);
        gameplay.isThisMission = missionNum > 0;
        gameplay.ChangeMissionNum(missionNum);
        gameplay.ChangeTargetScore(missionNum > 0 ? target : 0);
        gameplay.ChangeRewardAmount(0);
        gameplay.SetGameEnvironment("DesertGameScene");
        gameplay.StartGame();
        var instance = gameplay.currentGameModeInstance!;
        bool started = false;
        instance.OnGameStarted += () => started = true;
        Assert.True(engine.RunUntil(() => started, 1800), "play never started");
        return instance;
    }

    public static TutorialPanel Panel(AbstractComponentGameMode mode)
        => mode.ui!.GetComponentInChildren<TutorialPanel>(true)!;

    /// <summary>Holds a key for a few steps, then lets go.</summary>
    public void Hold(KeyCode key, int steps = 3)
    {
        Input.snapshot.PressKey(key);
        engine.Step();
        Input.snapshot.ReleaseKey(key);
        for (int i = 1; i < steps; i++) engine.Step();
    }

    /// <summary>Holds a key down (as a player keeps a finger on it) for the given steps.</summary>
    public void KeepDown(KeyCode key, int steps)
    {
        Input.snapshot.PressKey(key);
        for (int i = 0; i < steps; i++) engine.Step();
        Input.snapshot.ReleaseKey(key);
        engine.Step();
    }

    /// <summary>A touch down and up in the middle of the screen.</summary>
    public void Tap()
    {
        var at = new System.Numerics.Vector2(Input.snapshot.screenWidth * 0.5f, Input.snapshot.screenHeight * 0.5f);
        Input.snapshot.PointerDown(0, at);
        engine.Step();
        Input.snapshot.PointerUp(0, at);
        engine.Step();
    }

    /// <summary>Steps until the panel opens <paramref name="lesson"/>, counting game seconds from now.</summary>
    public float SecondsUntil(TutorialPanel panel, TutorLesson lesson, float atMost)
    {
        float from = Time.time;
        Assert.True(engine.RunUntil(() => panel.currentLesson == lesson || panel.goalLesson == lesson, (int)(atMost * 60) + 10),
            $"{lesson} never opened; lessons so far: {string.Join(", ", panel.shownLessons)}");
        return Time.time - from;
    }

    /// <summary>Answers the joystick and the slider lessons by their keys.</summary>
    public void PastTheControls(TutorialPanel panel)
    {
        Assert.Equal(TutorLesson.Joystick, panel.currentLesson);
        Hold(KeyCode.W);
        SecondsUntil(panel, TutorLesson.Slider, 3f);
        Hold(HudKeys.ThrottleUpKey);
    }

    public void Dispose() => game.Dispose();
}
