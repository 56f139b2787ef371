/*
 * Keeps progress flags, counters and best scores as integers in PlayerPrefs, one string key per
 * fact. Most flags go through two small helpers, where 1 means done and a missing key reads as not
 * done. Some tutorial queries also mark themselves as seen, while others need a separate setter
 * call. The rating prompt runs on two shared keys that its own accessors can also change. Key text
 * is the contract between each reader and its writer, so both sides must change together.
 */
using Skylance.Platform;

namespace Skylance.Core;

/// <summary>
/// The menus', missions', awards', tutorials' and rate window's keys in the preference store.
/// No state of its own: every call reads or writes the store at once.
/// </summary>
public static class SaveManager
{
    /// <summary>
    /// Only an exact 1 counts as set; a missing key or any other number answers false.
    /// </summary>
    private static bool IsOne(string key) => PlayerPrefs.GetInt(key, 0) == 1;
    private static void SetOne(string key) => PlayerPrefs.SetInt(key, 1);

    /// <summary>Reads the key (default 0), stores 1, and answers whether it was already 1.</summary>
    private static bool FirstTime(string key)
    {
        // The old value must be read before the write, or even the first call would answer true.
        int was = PlayerPrefs.GetInt(key, 0);
        PlayerPrefs.SetInt(key, 1);
        return was == 1;
    }

    public static bool All_Missions_Complete_Get() => IsOne("All_Missions_Complete");

    /// <summary>
    /// The flag is not consulted here, so each call pays another 50000 coins; ask
    /// All_Missions_Complete_Get first.
    /// </summary>
    public static void All_Missions_Complete_Set()
    {
        Managers.playerManager.AddCoins(50000);
        SetOne("All_Missions_Complete");
    }

    /// <summary>
    /// False on the first call and true afterwards, because asking already marks the tutorial as
    /// seen. Call it only when the tutorial can really be shown.
    /// </summary>
    public static bool JoyStick_Tutor() => FirstTime("JoyStick_Tutor_");
    public static bool Tutor_Unlock_Modes() => FirstTime("Tutor_Unlock_Modes");
    /// <summary>
    /// Asking leaves this flag alone; it stays false until Tutor_First_Upgrade_Complete is called.
    /// </summary>
    public static bool Tutor_First_Upgrade() => IsOne("Tutor_First_Upgrade");
    public static void Tutor_First_Upgrade_Complete() => SetOne("Tutor_First_Upgrade");
    public static bool Mission_Survive_Tutor() => FirstTime("Mission_Survive_Tutor");
    public static bool Mission_Traffic_Tutor() => FirstTime("Mission_Traffic_Tutor");
    public static bool Mission_AirRings_Tutor() => FirstTime("Mission_AirRings_Tutor");
    public static bool Mission_Pursuit_Tutor() => FirstTime("Mission_Pursuit_Tutor");
    public static bool MissionShowCase_Tutor() => IsOne("MissionShowCase_Tutor");
    public static void SetMissionShowCase_Tutor() => SetOne("MissionShowCase_Tutor");

    /// <summary>First offered at the third hangar visit, then at every second one, until the player agrees to rate.</summary>
    public static int CanShowRate()
    {
        if (IsOne("rate_")) return 0;
        // On an empty store the calls answer 0, 0, 1, then 0, 1, 0, 1: the count is tested before
        // it is raised, and three_times = 1 lowers the threshold from 2 to 1.
        int t = PlayerPrefs.GetInt("three_times", 0);
        int e = PlayerPrefs.GetInt("entrie_count", 0);
        if (t == 1 && e >= 1)
        {
            PlayerPrefs.SetInt("entrie_count", 0);
            return 1;
        }
        if (t != 1 && e >= 2)
        {
            PlayerPrefs.SetInt("three_times", 1);
            PlayerPrefs.SetInt("entrie_count", 0);
            return 1;
        }
        PlayerPrefs.SetInt("entrie_count", e + 1);
        return 0;
    }

    public static void CameraSettingsSet(int set) => PlayerPrefs.SetInt("camera_settings_", set);
    public static int CameraSettingsGet() => PlayerPrefs.GetInt("camera_settings_", 2);
    public static void RateSet() => SetOne("rate_");
    public static int GetModernizations() => PlayerPrefs.GetInt("TotalModernizations", 0);
    public static void IncreaseModernizations() => PlayerPrefs.SetInt("TotalModernizations", GetModernizations() + 1);
    public static int GetHowManyEntries() => PlayerPrefs.GetInt("entrie_count", 0);
    public static void SetHowManyEntries(int entrieNum) => PlayerPrefs.SetInt("entrie_count", entrieNum);
    public static int ShowThreeTimes() => PlayerPrefs.GetInt("three_times", 0);
    public static void SetThreeTimes() => SetOne("three_times");

    public static bool IsThisRegimeUnlocked(string regimeName) => IsOne(regimeName);

    /// <summary>
    /// The regime name is itself the key, without a prefix, so it must not equal another key in the
    /// store.
    /// </summary>
    public static void SetRegimeUnlocked(string regimeName)
    {
        SetOne(regimeName);
        PlayerPrefs.SetInt("need_watch_anim_regime_" + regimeName, 1);
    }

    /// <summary>
    /// Defaults to 1, so the animation counts as pending until another value is stored; unlocking
    /// again makes it pending again.
    /// </summary>
    public static int GetNeedWatchAnimRegime(string regime) => PlayerPrefs.GetInt("need_watch_anim_regime_" + regime, 1);
    public static void SetNeedWatchAnimRegime(string regime, int value) => PlayerPrefs.SetInt("need_watch_anim_regime_" + regime, value);

    public static bool IsThisMissionUnlocked(int missionNum) => IsOne(MissionKey(missionNum));

    // Asked for during play (every back attacker reads it): the keys are made once.
    private static readonly string?[] MissionKeys = new string?[64];

    /// <summary>
    /// The unsigned cast turns a negative number into a huge one, so a single comparison keeps -1
    /// and 64 alike out of the array; those keys are built on each call.
    /// </summary>
    private static string MissionKey(int missionNum)
        => (uint)missionNum < (uint)MissionKeys.Length
            ? MissionKeys[missionNum] ??= "mission_num_" + missionNum
            : "mission_num_" + missionNum;

    public static void SetMissionUnlocked(int missionNum)
    {
        // This text must match what MissionKey builds, or the unlock would never be seen.
        SetOne("mission_num_" + missionNum);
        PlayerPrefs.SetInt("need_watch_anim_mission_" + missionNum, 1);
    }

    public static int GetNeedWatchAnimMission(int missionNum) => PlayerPrefs.GetInt("need_watch_anim_mission_" + missionNum, 1);
    public static void SetNeedWatchAnimMission(int missionNum, int value) => PlayerPrefs.SetInt("need_watch_anim_mission_" + missionNum, value);

    /// <summary>
    /// Unlike the regime and mission versions, an award with no stored value has no animation
    /// pending.
    /// </summary>
    public static bool GetNeedWatchAnim(string awardName) => IsOne("need_watch_anim_for_" + awardName);
    public static void SetNeedWatchAnim(string awardName) => SetOne("need_watch_anim_for_" + awardName);
    public static bool WatchedAnimForThisAward(string awardName) => IsOne("watched_anim_for_" + awardName);
    public static void SetWatchedAnimForThisAward(string awardName) => SetOne("watched_anim_for_" + awardName);

    /// <summary>The score to beat outside missions until the player beats it.</summary>
    public static int DefaultBestScore(GameModes mode) => mode switch
    {
        GameModes.FreeFlight => 0,
        GameModes.Pursuit => 22000,
        GameModes.OneWayFlight => 15000,
        GameModes.AirRings => 16000,
        GameModes.Survival => 18000,
        _ => 20000,
    };

    public static int GetBestScoreForMission(GameModes gameModes)
    {
        if (!Enum.IsDefined(gameModes)) return 20000;
        // The key contains the enum member's name, so renaming a mode would lose its stored score.
        return PlayerPrefs.GetInt("highscore_in_" + gameModes, DefaultBestScore(gameModes));
    }

    /// <summary>
    /// Overwrites without comparing, so the caller decides whether the score is a new best.
    /// </summary>
    public static void SetBestScoreForMission(GameModes gameModes, int highscore)
    {
        if (!Enum.IsDefined(gameModes)) return;
        PlayerPrefs.SetInt("highscore_in_" + gameModes, highscore);
    }
}
