using Raylib_cs;
using Skylance.Platform;
using Debug = Skylance.Platform.Debug;

namespace Skylance.Desktop;

/// <summary>Pictures of sprites, read from their files (under the assets folder unless rooted) the first time they are drawn.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>The picture of a sprite, or null when it has no file or the file can't be read (said once in the log).</summary>
    public Texture2D? Of(Sprite? sprite)
    {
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

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
