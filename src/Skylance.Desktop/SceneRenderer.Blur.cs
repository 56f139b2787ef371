using System.Numerics;
using Raylib_cs;
using Skylance.Platform;
using RColor = Raylib_cs.Color;

namespace Skylance.Desktop;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// The frame through a camera's <see cref="MotionBlur"/>: the scene is drawn off screen and
    /// blended into the running picture, which then goes on screen.
    /// </summary>
    private void DrawBlurred(RenderWorld world, int width, int height, float blur)
    {
        EnsureTargets(width, height);
        // The running picture keeps `blur` of itself and takes the rest from this frame.
        var source = new Rectangle(0, 0, width, -height);
        byte weight = _blurHistory ? MeshCache.ToByte(1f - blur) : (byte)255;
        if (DrawScenePicture(world, width, height, _blurTarget.Id))
        {
            // Rows for samples: the tall picture goes straight into the running one.
            Raylib.BeginTextureMode(_blurTarget);
            _multisample.DrawPicture(weight);
            Raylib.EndTextureMode();
        }
        else
        {
            Raylib.BeginTextureMode(_sceneTarget);
            DrawScene(world, width, height, _sceneTarget.Id);
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(_blurTarget);
            Raylib.DrawTextureRec(_sceneTarget.Texture, source, Vector2.Zero, new RColor((byte)255, (byte)255, (byte)255, weight));
            Raylib.EndTextureMode();
        }
        _blurHistory = true;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(_blurTarget.Texture, source, Vector2.Zero, new RColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private float BlurAmount()
    {
        float amount = 0f;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var blur = _cameras[i].GetComponent<MotionBlur>();
            if (blur != null && blur.enabled && blur.amount > amount) amount = blur.amount;
        }
        return amount;
    }

    private void EnsureTargets(int width, int height)
    {
        if (width == _targetWidth && height == _targetHeight && _sceneTarget.Id != 0) return;
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        if (_blurTarget.Id != 0) Raylib.UnloadRenderTexture(_blurTarget);
        _sceneTarget = Raylib.LoadRenderTexture(width, height);
        _blurTarget = Raylib.LoadRenderTexture(width, height);
        _targetWidth = width;
        _targetHeight = height;
        _blurHistory = false;
    }
}
