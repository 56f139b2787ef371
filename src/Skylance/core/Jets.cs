/*
 * Names the jets for display and derives flight figures from base statistics and upgrade levels.
 * The getters work from the current upgrades on each call and cache nothing, so a new record given
 * to SetJetUpgrades takes effect at once. Speeds are held in km/h and accelerations in G; the unit
 * getters convert them at 10 km/h per unit per second and 5 units per second squared per G.
 */
using Skylance.Platform;

namespace Skylance.Core;

/// <summary>The nine jets of the hangar line. Value names are stored keys and localization terms.</summary>
public enum Jets
{
    MIG_21 = 0,
    F_4 = 1,
    MIG_29 = 2,
    F_16 = 3,
    MIG_31BM = 4,
    F_22 = 5,
    SU_35 = 6,
    SU_47 = 7,
    T_50_PAKFA = 8,
}

public static class JetsExtensions
{
    /// <summary>
    /// Display text can differ from the value's name (T_50_PAKFA reads SU-57), so it cannot stand
    /// in for the stored key.
    /// </summary>
    public static string GetName(this Jets jet) => jet switch
    {
        Jets.MIG_21 => "MIG-21",
        Jets.F_4 => "McDonnell Douglas F-4 Phantom II",
        Jets.MIG_29 => "MIG-29",
        Jets.F_16 => "F-16 Fighting Falcon",
        Jets.MIG_31BM => "MIG-31BM",
        Jets.F_22 => "F-22 Raptor",
        Jets.SU_35 => "SU-35",
        Jets.SU_47 => "SU-47",
        Jets.T_50_PAKFA => "SU-57",
        _ => "",
    };

    /// <summary>
    /// Jets without an entry, such as F_16, give an empty string, so callers must cope with a
    /// blank.
    /// </summary>
    public static string GetNatoName(this Jets jet) => jet switch
    {
        Jets.MIG_21 => "Fishbed",
        Jets.MIG_29 => "Fulcrum",
        Jets.MIG_31BM => "Foxhound",
        Jets.SU_35 => "Flanker-E",
        Jets.SU_47 => "Firkin",
        _ => "",
    };
}

/// <summary>Upgrade levels of one owned jet. Replaced whole on every upgrade, never changed in place.</summary>
public sealed record JetUpgrades(int speedLevel, int controlLevel, int acelerationLevel)
{
    public JetUpgrades() : this(0, 0, 0) { }
}

/// <summary>The statistics block of a jet and the formulas that raise it with upgrade levels.</summary>
public sealed class JetConfigurator : Component
{
    public int maxSpeedKmh = 2500;
    public int minSpeedKmh = 250;
    public float aceleration = 4f;
    public float deceleration = 3f;
    public float mobilityVert = 5f;
    public float mobilityHor = 5f;
    public int upgradeLevelsCount = 3;
    public float upgradeStep = 0.05f;
    public string jetName = "";
    public bool haveLoop;
    public bool haveFlares;

    /// <summary>Multiplier of agility and of the acceleration upgrade; the same for every jet.</summary>
    public readonly float sensivityCoeff = 10f;

    public JetUpgrades? upgrades;

    public void SetJetUpgrades(JetUpgrades? value) => upgrades = value;

    /// <summary>
    /// Keeps an out-of-range stored level from giving a negative or oversized bonus: with three
    /// levels, 7 counts as 3. Math.Clamp throws if upgradeLevelsCount is negative.
    /// </summary>
    private int Level(int stored) => Math.Clamp(stored, 0, upgradeLevelsCount);

    public int GetBasicMaxSpeedKmh() => maxSpeedKmh;

    /// <summary>
    /// The cast drops any fraction. At level 2 with the defaults, 0.05 * 2 * 2500 adds 250 km/h.
    /// </summary>
    public int GetSpeedUpgradeBonusKmh()
        => upgrades == null ? 0 : (int)(upgradeStep * Level(upgrades.speedLevel) * maxSpeedKmh);

    public int GetMaxSpeedKmh() => maxSpeedKmh + GetSpeedUpgradeBonusKmh();

    public int GetSpeedUpgradeBonusPercent() => upgrades == null ? 0 : Percent(upgrades.speedLevel);
    public int GetControlUpgradeBonusPercent() => upgrades == null ? 0 : Percent(upgrades.controlLevel);
    public int GetAcelerationUpgradeBonusPercent() => upgrades == null ? 0 : Percent(upgrades.acelerationLevel);

    private int Percent(int stored) => (int)(upgradeStep * Level(stored) * 100f);

    /// <summary>
    /// With no record set the answer is yes; otherwise the unclamped stored level must be below the
    /// limit.
    /// </summary>
    public bool CanUpgradeSpeed() => upgrades == null || upgrades.speedLevel < upgradeLevelsCount;
    public bool CanUpgradeControl() => upgrades == null || upgrades.controlLevel < upgradeLevelsCount;
    public bool CanUpgradeAceleration() => upgrades == null || upgrades.acelerationLevel < upgradeLevelsCount;

    public float GetMaxSpeedUnitPerSeconds() => GetMaxSpeedKmh() / 10f;
    public int GetMinSpeedKmh() => minSpeedKmh;
    public float GetMinSpeedUnitPerSeconds() => minSpeedKmh / 10f;

    /// <summary>
    /// The extra factor of sensivityCoeff makes each default level add half the base: level 2 gives
    /// 4 + 0.05 * 2 * 4 * 10 = 8 G.
    /// </summary>
    public float GetAcelerationG() => upgrades == null
        ? aceleration
        : aceleration + upgradeStep * Level(upgrades.acelerationLevel) * aceleration * sensivityCoeff;

    public float GetAcelerationUnitPerQuadSeconds() => GetAcelerationG() * 5f;
    public float GetDecelerationG() => deceleration;
    public float GetDecelerationUnitPerQuadSeconds() => deceleration * 5f;

    public float GetMobilityVert() => Mobility(mobilityVert);
    public float GetMobilityHor() => Mobility(mobilityHor);

    private float Mobility(float basis) => upgrades == null
        ? basis * sensivityCoeff
        : basis + upgradeStep * Level(upgrades.controlLevel) * basis * sensivityCoeff;

    public bool HaveLoop() => haveLoop;
    public bool HaveFlares() => haveFlares;

    public static float KmhToUnitPerSeconds(float kmh) => kmh / 10f;
    /// <summary>
    /// Truncates toward zero: 25.19 units per second gives 251 km/h.
    /// </summary>
    public static int UnitPerSecondsToKmh(float ups) => (int)(ups * 10f);
    public static float GtoUnitPerQuadSeconds(float g) => g * 5f;
    public static float UnitPerQuadSecondsToG(float ups2) => ups2 / 5f;
    /// <summary>
    /// One unit per second is 10 km/h, so 3600 units cover 10 km, which makes 360 units to the
    /// kilometre.
    /// </summary>
    public static float UnitToKm(float unit) => unit / 360f;
}
