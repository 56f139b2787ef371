using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// Added to every jet model built for the hangar: the model turns slowly about the world's
/// vertical axis while <see cref="turning"/> is set. (The hangar line switches it off while it
/// moves the models, and switches the model's particle effects and trails off at its start.)
/// </summary>
public sealed class PlayerJetHangarAnimation : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 15f;

    public bool turning = true;

    protected override void Update()
    {
        if (!turning) return;
        transform.Rotate(0f, rotationSpeed * Time.deltaTime, 0f, Space.World);
    }
}
