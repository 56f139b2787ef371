using Skylance.Content;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Modes;

/// <summary>The real game booted headless into the hangar, with helpers that start a game as the menus do.</summary>
internal sealed class GameKit : IDisposable
{
    public GameHarness game { get; }
    public Skylance.Platform.Runtime.Engine engine => game.engine;
    public LogCapture log => game.log;

    public GameKit(int seed = 1, int width = 1280, int height = 720)
    {
        game = GameHarness.Start(seed: seed);
        Input.snapshot.screenWidth = width;
        Input.snapshot.screenHeight = height;
        Input.snapshot.mousePresent = false;
        WaitForHangar();
    }

    public void WaitForHangar()
        => Assert.True(engine.RunUntil(() => SceneManager.GetActiveScene().name == GameScenesManager.HangarScene
            && LoadingScreen.instance is { isShown: false }, 600), "the hangar never came up");

    /// <summary>Puts a template of <typeparamref name="T"/> into the mode table under <paramref name="slot"/>.</summary>
    public static Template ModeTemplate<T>(GameModes slot, Action<T>? tune = null) where T : AbstractComponentGameMode, new()
        => new("Probe" + slot, go =>
        {
            var m = go.AddComponent<T>();
            m._mode = slot;
            m.gameModeUI = HudTemplates.For(slot);
            tune?.Invoke(m);
        });

    public static void SetEntry(GameModes slot, Template? template)
    {
        var table = Managers.gameplayManager.gameModes!;
        table.RemoveAll(e => e.name == slot);
        table.Add(new GameModesDescription(slot, template));
    }

    /// <summary>Starts a game the way the mission list or the mode selection does and steps until the mode has its jet.</summary>
    public T Start<T>(GameModes slot, Action<T>? tune = null, bool mission = false, int target = 0, int reward = 0, string map = "DesertGameScene")
        where T : AbstractComponentGameMode, new()
    {
        SetEntry(slot, ModeTemplate(slot, tune));
        var gameplay = Managers.gameplayManager;
        gameplay.SetGameMode(slot);
        gameplay.isThisMission = mission;
        gameplay.ChangeTargetScore(target);
        gameplay.ChangeRewardAmount(reward);
        gameplay.SetGameEnvironment(map);
        gameplay.StartGame();
        var mode = (T)gameplay.currentGameModeInstance!;
        Assert.True(engine.RunUntil(() => mode.wasInitialized, 600), "the game never started");
        return mode;
    }

    /// <summary>Steps until play proper has begun (after the countdown).</summary>
    public void UntilStarted(AbstractComponentGameMode mode)
    {
        bool started = false;
        mode.OnGameStarted += () => started = true;
        Assert.True(engine.RunUntil(() => started, 600), "play never started");
    }

    public void Press(KeyCode key)
    {
        engine.Press(key);
    }

    public void AssertNoErrors()
    {
        var bad = log.Entries.Where(e => e.type is LogType.Error or LogType.Exception).Select(e => e.message).ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
        Assert.Equal(0, engine.exceptionCount);
    }

    public void Dispose() => game.Dispose();
}
