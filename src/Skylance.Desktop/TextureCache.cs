using System.Runtime.CompilerServices;
using Raylib_cs;
using Skylance.Platform;
using Debug = Skylance.Platform.Debug;

namespace Skylance.Desktop;

/// <summary>
/// Pictures of sprites, uploaded the first time they are drawn: a picture painted in memory from
/// its pixels, otherwise the sprite's file (under the assets folder unless rooted).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<PixelPicture, Box> _painted = new();
    private readonly List<Texture2D> _paintedTextures = new();

    private sealed class Box
    {
        public Texture2D? texture;
    }

    /// <summary>The picture of a sprite, or null when it has none or its file can't be read (said once in the log).</summary>
    public Texture2D? Of(Sprite? sprite)
    {
        if (sprite?.picture is { } picture) return Of(picture);
        var path = sprite?.texturePath;
        if (path == null) return null;
        if (_textures.TryGetValue(path, out var known)) return known;
        var full = Path.IsPathRooted(path) ? path : Path.Combine(Resources.Root, path);
        Texture2D? texture = null;
        if (File.Exists(full))
        {
            var loaded = Raylib.LoadTexture(full);
            if (loaded.Id != 0)
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
        }
        if (texture == null) Debug.LogWarning($"Sprite picture {path} is missing; the sprite is drawn as a plain shape.");
        _textures[path] = texture;
        return texture;
    }

    private const int MinFilter = 0x2801, LinearMipmapNearest = 0x2701;

    private Texture2D? Of(PixelPicture picture)
    {
        if (_painted.TryGetValue(picture, out var box)) return box.texture;
        box = new Box();
        fixed (byte* pixels = picture.rgba)
        {
            // Icons are painted large and drawn smaller: mipmaps keep their edges clean. They are
            // made here in memory and uploaded with the picture: made by the driver, each level
            // would be drawn into, and Mesa's software renderer then keeps treating the texture as
            // a picture still being drawn, waiting for all drawing in flight each frame it is used.
            var levels = Raylib.ImageCopy(Describe(picture, pixels));
            Raylib.ImageMipmaps(&levels);
            var texture = Raylib.LoadTextureFromImage(levels);
            Raylib.UnloadImage(levels);
            if (texture.Id != 0)
            {
                // Each pixel reads the nearest level only (bilinear within it): a HUD drawn at one
                // size does not need the blend between levels, which doubles the software
                // renderer's texture reads.
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                Rlgl.TextureParameters(texture.Id, MinFilter, LinearMipmapNearest);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                box.texture = texture;
                _paintedTextures.Add(texture);
            }
            else Debug.LogWarning($"Picture {picture.name} could not be uploaded; the sprite is drawn as a plain shape.");
        }
        _painted.Add(picture, box);
        return box.texture;
    }

    /// <summary>
    /// How a painted picture is read for upload: its size, one level (the smaller levels are
    /// made from it before the upload), four bytes a pixel in R, G, B, A order, read straight
    /// from the given pixels (which must stay fixed while it is used).
    /// </summary>
    internal readonly struct Upload(int width, int height, byte* pixels)
    {
        public const int Levels = 1;
        public const int BytesPerPixel = 4;
        public int width { get; } = width;
        public int height { get; } = height;
        public byte* pixels { get; } = pixels;
    }

    internal static Upload Layout(PixelPicture picture, byte* pixels) => new(picture.width, picture.height, pixels);

    /// <summary>The upload as raylib's image; <see cref="Upload.BytesPerPixel"/> in RGBA order is its 8-bit RGBA format.</summary>
    private static Raylib_cs.Image Describe(PixelPicture picture, byte* pixels)
    {
        var upload = Layout(picture, pixels);
        return new()
        {
            Data = upload.pixels,
            Width = upload.width,
            Height = upload.height,
            Mipmaps = Upload.Levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        _textures.Clear();
        foreach (var t in _paintedTextures) Raylib.UnloadTexture(t);
        _paintedTextures.Clear();
        _painted.Clear();
    }
}
