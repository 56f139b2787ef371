using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Modes;

/// <summary>
/// A mission's progress is in the store the moment its game ends, before the way back to the
/// hangar: a process killed in the 2.5 seconds of celebration loses none of it.
/// </summary>
[Collection("engine")]
public sealed class MissionProgressTests
{
    [Theory]
    // A chase whose first close-band bonus reaches the target: won.
    [InlineData(200, false, true)]
    // Left with the back key long before the target: lost, the mode still opens.
    [InlineData(1_000_000, true, false)]
    public void The_next_mission_and_the_mode_it_opens_are_stored_when_the_game_ends(int target, bool exit, bool won)
    {
        using var game = GameHarness.Start(seed: 3);
        var engine = game.engine;
        var store = game.store;
        SaveManager.SetMissionUnlocked(4);
        var gameplay = Managers.gameplayManager;
        gameplay.SetGameMode(GameModes.Pursuit);
        gameplay.isThisMission = true;
        gameplay.ChangeMissionNum(4);
        gameplay.ChangeTargetScore(target);
        gameplay.ChangeRewardAmount(1550);
        gameplay.ChangeGameModeToUnlock(GameModes.Pursuit);
        gameplay.SetGameEnvironment("OceanGameScene");
        var mode = gameplay.currentGameModeInstance!;
        gameplay.StartGame();
        Autopilot.Attach(engine, seed: 3);

        // What the store holds at the moment the game announces its end, before any step after it.
        (bool next, int nextAnim, bool showCase, bool pursuit, int pursuitAnim)? atTheEnd = null;
        void Look() => atTheEnd = (SaveManager.IsThisMissionUnlocked(5), store.GetInt("need_watch_anim_mission_5", -1),
            SaveManager.MissionShowCase_Tutor(), SaveManager.IsThisRegimeUnlocked("Pursuit"), store.GetInt("need_watch_anim_regime_Pursuit", -1));
        mode.OnGameOver += Look;
        mode.OnGameExit += Look;

        Assert.True(engine.RunUntil(() => mode.isPlaying, 60 * 30), "the chase never started");
        if (exit)
        {
            engine.RunFor(5f);
            mode.ExitGame();
        }
        else Assert.True(engine.RunUntil(() => atTheEnd != null, 60 * 120), "the mission never ended");

        Assert.Equal((won, won ? 1 : -1, won, true, 1), atTheEnd);
        Assert.Equal(won, ((AbstractScoringGameMode)mode).missionComplete);
    }

    [Fact]
    public void A_game_outside_a_mission_stores_no_progress_and_an_open_mode_keeps_its_watched_animation()
    {
        using var game = GameHarness.Start(seed: 5);
        var store = game.store;
        store.SetInt("Pursuit", 1);
        store.SetInt("need_watch_anim_regime_Pursuit", 0);
        var gameplay = Managers.gameplayManager;
        gameplay.SetGameMode(GameModes.Pursuit);
        gameplay.ChangeMissionNum(4);
        gameplay.ChangeTargetScore(0);
        gameplay.ChangeGameModeToUnlock(GameModes.Survival);

        gameplay.isThisMission = false;
        gameplay.RecordMissionProgress(5000);
        Assert.False(SaveManager.IsThisMissionUnlocked(5));
        Assert.False(SaveManager.IsThisRegimeUnlocked("Survival"));

        // A mission that opens a mode already open leaves its animation watched.
        gameplay.isThisMission = true;
        gameplay.ChangeTargetScore(3000);
        gameplay.ChangeGameModeToUnlock(GameModes.Pursuit);
        gameplay.RecordMissionProgress(3000);
        Assert.True(SaveManager.IsThisMissionUnlocked(5));
        Assert.Equal(0, store.GetInt("need_watch_anim_regime_Pursuit", -1));
    }
}
