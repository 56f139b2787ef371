using System.Numerics;

namespace Skylance.Platform.Gui;

/// <summary>
/// A picture by id: read from a file (<see cref="texturePath"/>), or painted in memory
/// (<see cref="picture"/>, which wins when both are set); its size in pixels and its nine-slice
/// border (left, bottom, right, top). Without either the renderer draws a plain shape.
/// </summary>
public sealed record Sprite(string id, string? texturePath = null, Vector2 size = default, Vector4 border = default, PixelPicture? picture = null)
{
    public static implicit operator Sprite(string id) => new(id);

    /// <summary>A sprite of a picture painted in memory, as big as the picture.</summary>
    public static Sprite Of(PixelPicture picture, Vector4 border = default)
        => new(picture.name, null, new Vector2(picture.width, picture.height), border, picture);
}
