using Skylance.Platform;

namespace Skylance.Tests.Collision;

public class ArrayGrowthTests
{
    [Theory]
    [InlineData(4, 3, 4)]    // room enough: the same array stays
    [InlineData(4, 4, 4)]
    [InlineData(4, 5, 8)]    // one too many: twice as long
    [InlineData(32, 33, 64)]
    [InlineData(4, 20, 20)]  // far too many: as long as needed
    [InlineData(0, 1, 1)]
    public void A_buffer_grows_by_doubling_only_when_too_short_and_keeps_its_items(int length, int needed, int expected)
    {
        var array = new int[length];
        for (int i = 0; i < length; i++) array[i] = i + 1;
        var before = array;

        ArrayGrowth.EnsureCapacity(ref array, needed);

        Assert.Equal(expected, array.Length);
        Assert.Equal(needed <= length, ReferenceEquals(before, array));
        for (int i = 0; i < length; i++) Assert.Equal(i + 1, array[i]);
        for (int i = length; i < array.Length; i++) Assert.Equal(0, array[i]);
    }
}
