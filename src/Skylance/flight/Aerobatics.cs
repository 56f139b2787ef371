namespace Skylance.Flight;

/// <summary>The two evasive manoeuvres of the player's jet.</summary>
public enum Aerobatics
{
    BarrelRoll = 0,
    Loop = 1,
}

/// <summary>
/// One manoeuvre in progress: which one and how long it lasts. The same object goes to the start
/// and the end event of the manoeuvre, so handlers can tell a run from the next.
/// </summary>
public sealed class AerobaticDescription
{
    public AerobaticDescription(Aerobatics aerobatic, float time)
    {
        this.aerobatic = aerobatic;
        this.time = time;
    }

    public Aerobatics aerobatic { get; set; }

    /// <summary>Duration in seconds.</summary>
    public float time { get; set; }

    public override string ToString() => $"{aerobatic} ({time} s)";
}
