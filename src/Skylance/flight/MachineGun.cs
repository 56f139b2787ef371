using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The jet's gun, on its own child object pointing forward. So far it only knows whether the
/// trigger is held; the hit box, the magazine, the fire effects and the sound come with the gun.
/// </summary>
public sealed class MachineGun : Component
{
    public bool IsFire;

    public void StartShooting() => IsFire = true;

    public void EndShooting() => IsFire = false;
}
