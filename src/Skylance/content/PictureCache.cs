using System.Collections.Concurrent;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// A set of pictures painted in code: each painted once, the first time it is asked for, and kept;
/// the whole set can be painted ahead on a worker thread, and a picture asked for while it is
/// being painted waits for that one only.
/// </summary>
public sealed class PictureCache(string pictures)
{
    private readonly ConcurrentDictionary<string, Lazy<Sprite>> _cache = new(StringComparer.Ordinal);
    private int _warming;

    /// <summary>The picture called <paramref name="name"/>, made by <paramref name="make"/> the first time.</summary>
    public Sprite Get(string name, Func<Sprite> make)
        => _cache.GetOrAdd(name, static (_, m) => new Lazy<Sprite>(m, LazyThreadSafetyMode.ExecutionAndPublication), make).Value;

    /// <summary>The picture called <paramref name="name"/>, painted by <paramref name="paint"/> the first time.</summary>
    public Sprite Get(string name, Func<PixelPicture> paint)
        => _cache.TryGetValue(name, out var ready) ? ready.Value : Get(name, () => Sprite.Of(paint()));

    /// <summary>
    /// Runs <paramref name="paintAll"/> once on a worker thread; later calls do nothing. A failure
    /// is logged, and the pictures are then painted when first shown.
    /// </summary>
    public void PaintInBackground(Action paintAll)
    {
        if (Interlocked.Exchange(ref _warming, 1) != 0) return;
        Task.Run(() =>
        {
            try
            {
                paintAll();
            }
            catch (Exception e)
            {
                Debug.LogWarning($"Painting {pictures} ahead failed ({e.Message}); they are painted when first shown.");
            }
        });
    }
}
