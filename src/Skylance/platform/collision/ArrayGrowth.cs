using System.Runtime.CompilerServices;

namespace Skylance.Platform.Collision;

/// <summary>
/// Growth of the physics' reusable buffers: an array too small for what it must hold is replaced
/// by one twice as long (or long enough, if that is more) with the same items in front. Buffers
/// only grow, so a steady game stops allocating once they fit.
/// </summary>
internal static class ArrayGrowth
{
    /// <summary>Makes <paramref name="array"/> hold at least <paramref name="needed"/> items, doubling it when it is too short.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void EnsureCapacity<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Grow(ref array, needed);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Grow<T>(ref T[] array, int needed)
        => Array.Resize(ref array, Math.Max(array.Length * 2, needed));
}
