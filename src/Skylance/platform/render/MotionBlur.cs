namespace Skylance.Platform;

/// <summary>
/// Full-screen motion blur of the camera on the same object. The renderer reads
/// <see cref="amount"/> (0 none, 1 strongest) while the component is enabled.
/// </summary>
public sealed class MotionBlur : Component
{
    public float amount;
}
