using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Skylance.Desktop;

/// <summary>
/// Clears colour, depth and stencil in one call. raylib's own clear leaves the stencil alone, and
/// on a window whose depth and stencil share one buffer that turns the depth clear into a masked
/// read and write of every pixel, where clearing both is a plain fill: Mesa's software renderer
/// spent a tenth of its time in that loop. The entry point comes from the table raylib's OpenGL
/// loader filled in; without it the clear falls back to raylib's.
/// </summary>
internal static unsafe class GlClear
{
    private const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400;

    private static readonly delegate* unmanaged<uint, void> _clear = (delegate* unmanaged<uint, void>)GlFunctions.Find("glClear");

    public static void All(Color color)
    {
        if (_clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        _clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }
}
