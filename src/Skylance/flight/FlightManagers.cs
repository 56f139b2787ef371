using Skylance.Core;

namespace Skylance.Flight;

/// <summary>The registry's accessor for the manager of the flight input.</summary>
public static class FlightManagers
{
    extension(Managers)
    {
        public static InputManager inputManager => Managers.Get<InputManager>();
    }
}
