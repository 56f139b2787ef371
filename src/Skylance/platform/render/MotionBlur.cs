namespace Skylance.Platform.Render;

/// <summary>
/// Full-screen motion blur of the camera on the same object: the renderer blends each new picture
/// with the ones before, keeping <see cref="amount"/> of the old (0 none, 1 strongest), while the
/// component is enabled.
/// </summary>
public sealed class MotionBlur : Component
{
    private float _amount;

    /// <summary>Kept in [0, 1]; NaN counts as 0.</summary>
    public float amount
    {
        get => _amount;
        set => _amount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }
}
