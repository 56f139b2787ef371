namespace Skylance.Content.Models;

/// <summary>
/// Smooth value noise for height fields and paint. The Z lattice can wrap after a whole number of
/// cells, so a field can repeat exactly along the flight path: ground pieces that jump ahead by the
/// repeat length meet their new neighbours without a seam.
/// </summary>
internal static class Noise
{
    /// <summary>Noise in [−1, 1] at (<paramref name="x"/>, <paramref name="z"/>), in lattice cells; Z wraps after <paramref name="periodZ"/> cells when positive.</summary>
    public static float Value(float x, float z, int seed, int periodZ = 0)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float ux = Fade(fx), uz = Fade(fz);
        int z0 = Wrap(iz, periodZ), z1 = Wrap(iz + 1, periodZ);
        float a = Lattice(ix, z0, seed), b = Lattice(ix + 1, z0, seed);
        float c = Lattice(ix, z1, seed), d = Lattice(ix + 1, z1, seed);
        float top = a + (b - a) * ux;
        float bottom = c + (d - c) * ux;
        return top + (bottom - top) * uz;
    }

    /// <summary>
    /// Sum of <paramref name="octaves"/> layers, each twice as fine and half as strong, about [−1, 1].
    /// <paramref name="cell"/> is the size of the coarsest cell in world units; with
    /// <paramref name="repeatZ"/> set, it must divide it.
    /// </summary>
    public static float Fractal(float x, float z, float cell, int octaves, int seed, float repeatZ = 0f, float gain = 0.5f)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        float freq = 1f / cell;
        int period = repeatZ > 0f ? (int)MathF.Round(repeatZ / cell) : 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Value(x * freq, z * freq, seed + 101 * o, period);
            norm += amp;
            amp *= gain;
            freq *= 2f;
            period *= 2;
        }
        return sum / norm;
    }

    /// <summary>Sharp-crested noise in [0, 1]: ridges where the noise crosses zero (dune crests, mountain ridges).</summary>
    public static float Ridged(float x, float z, float cell, int octaves, int seed, float repeatZ = 0f)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        float freq = 1f / cell;
        int period = repeatZ > 0f ? (int)MathF.Round(repeatZ / cell) : 0;
        for (int o = 0; o < octaves; o++)
        {
            float v = 1f - MathF.Abs(Value(x * freq, z * freq, seed + 131 * o, period));
            sum += amp * v * v;
            norm += amp;
            amp *= 0.5f;
            freq *= 2f;
            period *= 2;
        }
        return sum / norm;
    }

    /// <summary>A repeatable number in [0, 1) for integer coordinates (scatter of props).</summary>
    public static float Hash01(int x, int z, int seed) => (Hash(x, z, seed) & 0xFFFFFF) / 16777216f;

    private static float Lattice(int x, int z, int seed) => Hash01(x, z, seed) * 2f - 1f;

    private static uint Hash(int x, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)z * 0xC2B2AE3Du;
            h *= 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x165667B1u;
            h ^= h >> 13;
            return h;
        }
    }

    private static int Wrap(int i, int period)
    {
        if (period <= 0) return i;
        int m = i % period;
        return m < 0 ? m + period : m;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
}
