/*
 * Checks layer names in both directions, from name to index and back, for the built-in layers and
 * for names defined at run time. Layers.Define changes static state that outlives the test, so the
 * names defined here carry the class's name and sit at high indices.
 */
using Skylance.Platform;

namespace Skylance.Tests.Collision;

public class LayerTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("NoSuchLayer", -1)]
    [InlineData("", -1)]
    public void Built_in_layers_have_their_names(string name, int index)
    {
        Assert.Equal(index, LayerMask.NameToLayer(name));
        if (index >= 0) Assert.Equal(name, LayerMask.LayerToName(index));
    }

    [Fact]
    public void Content_layers_can_be_named_and_masked()
    {
        Layers.Define(29, "LayerTestsEnemy");
        Layers.Define(30, "LayerTestsRing");
        Assert.Equal(29, LayerMask.NameToLayer("LayerTestsEnemy"));
        Assert.Equal("LayerTestsRing", LayerMask.LayerToName(30));
        // The unknown name adds no bit and raises no error.
        Assert.Equal((1 << 29) | (1 << 30) | (1 << 4), LayerMask.GetMask("LayerTestsEnemy", "LayerTestsRing", "Water", "Unknown"));
        Assert.Equal("", LayerMask.LayerToName(31));
        Assert.Equal("", LayerMask.LayerToName(40));

        // Naming a layer again moves the name.
        Layers.Define(28, "LayerTestsRing");
        Assert.Equal(28, LayerMask.NameToLayer("LayerTestsRing"));
        Assert.Equal("", LayerMask.LayerToName(30));

        LayerMask mask = LayerMask.GetMask("LayerTestsEnemy");
        Assert.True(mask.Contains(29));
        Assert.False(mask.Contains(28));
        // Indices run from 0 to 31, one bit each in an int mask. Defining 32 throws, while asking
        // for the name of 40 above just gives an empty string.
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(32, "Nope"));
    }
}
