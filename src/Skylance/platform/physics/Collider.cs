namespace Skylance.Platform;

/// <summary>Base of the trigger volumes and solid shapes the physics tests against each other.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
}
