using System.Numerics;

namespace Skylance.Platform.Runtime;

/// <summary>
/// Seedable random source (xoshiro128**). Float ranges include both ends; integer ranges exclude
/// the upper end. Game rules rely on both.
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(int seed) => InitState(seed);

    public void InitState(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private const uint FloatSteps = 1u << 24;

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float value
    {
        get
        {
            // Rejection keeps the 2^24 + 1 outcomes equally likely.
            const uint limit = uint.MaxValue - uint.MaxValue % (FloatSteps + 1);
            uint r;
            do r = NextUInt(); while (r >= limit);
            return UnitFromDraw(r);
        }
    }

    /// <summary>Maps a raw draw onto [0, 1]: draws ≡ 0 give 0 and draws ≡ 2^24 give exactly 1.</summary>
    internal static float UnitFromDraw(uint r) => (r % (FloatSteps + 1)) / (float)FloatSteps;

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>Uniform integer in [min, max): the upper end is excluded. Returns min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        uint span = (uint)(max - min);
        uint limit = uint.MaxValue - uint.MaxValue % span;
        uint r;
        do r = NextUInt(); while (r >= limit);
        return min + (int)(r % span);
    }

    public Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var v = insideUnitSphere;
                float l = v.Length();
                if (l > 1e-4f) return v / l;
            }
        }
    }

    public Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Quaternion rotation => Quat.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
}

/// <summary>The game's random source: the running engine's seeded one, or a process-wide fallback.</summary>
public static class Rng
{
    private static readonly RandomSource Fallback = new(Environment.TickCount);

    public static RandomSource Source => Engine.Current?.random ?? Fallback;

    public static void InitState(int seed) => Source.InitState(seed);
    public static float value => Source.value;
    public static float Range(float min, float max) => Source.Range(min, max);
    public static int Range(int min, int max) => Source.Range(min, max);
    public static Vector3 insideUnitSphere => Source.insideUnitSphere;
    public static Vector3 onUnitSphere => Source.onUnitSphere;
    public static Vector2 insideUnitCircle => Source.insideUnitCircle;
    public static Quaternion rotation => Source.rotation;
}
