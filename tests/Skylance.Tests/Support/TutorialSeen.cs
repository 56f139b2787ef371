using Skylance.Modes.Hud;

namespace Skylance.Tests.Support;

/// <summary>
/// A player who has been through the tutorial: the stick and throttle lessons, every mode's goal and
/// the weapon lessons are done, so a game starts without a lesson holding it. The games booted for
/// tests of other things stand on this; the tutorial's own tests start from an empty store.
/// </summary>
public static class TutorialSeen
{
    public static readonly string[] Flags =
    [
        "JoyStick_Tutor_", "Mission_Survive_Tutor", "Mission_Traffic_Tutor", "Mission_AirRings_Tutor", "Mission_Pursuit_Tutor",
        TutorialPanel.LAUNCH_MISSILE_TUTORIAL, TutorialPanel.RADAR_TUTORIAL, TutorialPanel.BARREL_ROLL_TUTORIAL,
        TutorialPanel.LOOP_TUTORIAL, TutorialPanel.FLARES_TUTORIAL,
    ];

    public static T Mark<T>(T store) where T : IPreferenceStore
    {
        foreach (var flag in Flags) store.SetInt(flag, 1);
        return store;
    }

    public static MemoryPreferenceStore Store() => Mark(new MemoryPreferenceStore());
}
