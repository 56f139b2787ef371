/*
 * Checks how SaveManager turns unlocks, first-run flags, rating prompts and best scores into
 * PlayerPrefs entries. All tests but the bonus one call FreshStore, which puts an empty in-memory
 * store behind the static PlayerPrefs and hands back a Restore that returns the old store when the
 * using scope ends. The bonus test starts a whole game instead, because its coins are paid into
 * the player manager.
 */
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Game;

[Collection("engine")]
public class SaveManagerTests
{
    /// <summary>
    /// The result has to be held in a using variable: the swap is global, so a store left in place
    /// would carry over into tests that run later.
    /// </summary>
    private static IDisposable FreshStore()
    {
        var previous = PlayerPrefs.Store;
        PlayerPrefs.Store = new MemoryPreferenceStore();
        return new Restore(previous);
    }

    private sealed class Restore(IPreferenceStore previous) : IDisposable
    {
        public void Dispose() => PlayerPrefs.Store = previous;
    }

    [Fact]
    public void A_fresh_installation_reads_the_defaults()
    {
        using var _ = FreshStore();
        for (int m = 1; m <= 50; m++)
        {
            Assert.False(SaveManager.IsThisMissionUnlocked(m));
            Assert.Equal(1, SaveManager.GetNeedWatchAnimMission(m));
        }
        foreach (var mode in Enum.GetValues<GameModes>())
        {
            Assert.False(SaveManager.IsThisRegimeUnlocked(mode.ToString()));
            Assert.Equal(1, SaveManager.GetNeedWatchAnimRegime(mode.ToString()));
        }
        Assert.Equal(22000, SaveManager.GetBestScoreForMission(GameModes.Pursuit));
        Assert.Equal(18000, SaveManager.GetBestScoreForMission(GameModes.Survival));
        // A mode value with no default of its own reads 20000.
        Assert.Equal(20000, SaveManager.GetBestScoreForMission((GameModes)17));
        Assert.Equal(2, SaveManager.CameraSettingsGet());
    }

    [Fact]
    public void First_time_tests_answer_false_once()
    {
        using var _ = FreshStore();
        Assert.False(SaveManager.JoyStick_Tutor());
        Assert.True(SaveManager.JoyStick_Tutor());
        Assert.True(SaveManager.JoyStick_Tutor());
        Assert.Equal(1, PlayerPrefs.GetInt("JoyStick_Tutor_"));
    }

    [Fact]
    public void Rate_window_is_offered_at_the_third_visit_then_every_second_until_rated()
    {
        using var _ = FreshStore();
        // Counting calls from 1, the answer is 1 on calls 3, 5, 7 and 9.
        var answers = Enumerable.Range(0, 9).Select(_ => SaveManager.CanShowRate()).ToArray();
        Assert.Equal(new[] { 0, 0, 1, 0, 1, 0, 1, 0, 1 }, answers);
        SaveManager.RateSet();
        // These are calls 10 to 13, of which 11 and 13 would have answered 1 without RateSet.
        Assert.All(Enumerable.Range(0, 4), _ => Assert.Equal(0, SaveManager.CanShowRate()));
    }

    [Fact]
    public void Unlocks_and_best_scores_use_their_keys()
    {
        using var _ = FreshStore();
        SaveManager.SetMissionUnlocked(3);
        Assert.Equal(1, PlayerPrefs.GetInt("mission_num_3"));
        Assert.Equal(1, PlayerPrefs.GetInt("need_watch_anim_mission_3"));
        SaveManager.SetRegimeUnlocked("Survival");
        Assert.Equal(1, PlayerPrefs.GetInt("Survival"));
        Assert.Equal(1, PlayerPrefs.GetInt("need_watch_anim_regime_Survival"));
        SaveManager.SetBestScoreForMission(GameModes.AirRings, 31337);
        Assert.Equal(31337, PlayerPrefs.GetInt("highscore_in_AirRings"));
        // An undefined enum value prints as its number, so a write would have landed under
        // highscore_in_99; the score is dropped instead.
        SaveManager.SetBestScoreForMission((GameModes)99, 5);
        Assert.False(PlayerPrefs.HasKey("highscore_in_99"));
    }

    [Fact]
    public void All_missions_bonus_pays_exactly_fifty_thousand()
    {
        using var game = GameHarness.Start();
        int before = Managers.playerManager.GetCoins();
        SaveManager.All_Missions_Complete_Set();
        Assert.Equal(before + 50000, Managers.playerManager.GetCoins());
        Assert.True(SaveManager.All_Missions_Complete_Get());
    }
}
