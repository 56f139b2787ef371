using Skylance.Platform;
using Debug = Skylance.Platform.Debug;

namespace Skylance.Desktop;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Anti-aliasing is on and its picture is ready at this size.</summary>
    private bool Multisampled(int width, int height)
        => QualitySettings.antiAliasing > 1 && width > 0 && height > 0 && _multisample.Ensure(width, height, QualitySettings.antiAliasing);

    /// <summary>
    /// Where anti-aliasing draws rows into a texture: the cameras into it, then drawing goes back to
    /// <paramref name="target"/>, where the caller draws the picture (true). Else nothing is drawn (false).
    /// </summary>
    private bool DrawScenePicture(RenderWorld world, int width, int height, uint target)
    {
        if (!Multisampled(width, height) || !_multisample.hasPicture) return false;
        _multisample.Begin();
        DrawCameras(world, width, height);
        _multisample.Leave(target);
        return true;
    }

    /// <summary>The cameras into the framebuffer <paramref name="target"/>, through the multisampled picture while anti-aliasing is on.</summary>
    private void DrawScene(RenderWorld world, int width, int height, uint target)
    {
        int samples = QualitySettings.antiAliasing;
        if (Multisampled(width, height))
        {
            _multisample.Begin();
            DrawCameras(world, width, height);
            _multisample.End(target);
            return;
        }
        if (samples > 1 && !_multisample.available && !_warnedNoMultisample)
        {
            _warnedNoMultisample = true;
            Debug.LogWarning("Anti-aliasing is not available with this graphics driver; the scene is drawn without it.");
        }
        DrawCameras(world, width, height);
    }

    public int antiAliasingSamples => QualitySettings.antiAliasing > 1 && _multisample.available ? _multisample.samples : 0;
}
