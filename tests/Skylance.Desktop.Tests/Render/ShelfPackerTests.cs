using Skylance.Desktop;

namespace Skylance.Desktop.Tests.Render;

/// <summary>Places for a frame's label pictures in the shared texture.</summary>
public class ShelfPackerTests
{
    [Theory]
    // area side, then widths and heights of the rectangles asked for in turn
    [InlineData(100, new[] { 40, 40, 40, 30, 100, 10 }, new[] { 10, 25, 5, 30, 20, 60 })]   // a row fills, then the next starts below its tallest
    [InlineData(64, new[] { 64, 64, 1, 63 }, new[] { 1, 62, 1, 1 })]                       // exact fits to the edge
    [InlineData(50, new[] { 20, 20, 20, 20, 20, 20, 20 }, new[] { 20, 20, 20, 20, 20, 20, 20 })] // more than fit: the rest are turned away
    public void Places_lie_inside_the_area_and_never_overlap(int side, int[] widths, int[] heights)
    {
        var packer = new ShelfPacker();
        packer.Reset(side, side);
        var placed = new List<(int x, int y, int w, int h)>();
        long area = 0;
        for (int i = 0; i < widths.Length; i++)
        {
            if (!packer.TryPlace(widths[i], heights[i], out int x, out int y)) continue;
            Assert.InRange(x, 0, side - widths[i]);
            Assert.InRange(y, 0, side - heights[i]);
            foreach (var p in placed)
                Assert.False(x < p.x + p.w && p.x < x + widths[i] && y < p.y + p.h && p.y < y + heights[i],
                    $"({x},{y},{widths[i]}x{heights[i]}) overlaps ({p.x},{p.y},{p.w}x{p.h})");
            placed.Add((x, y, widths[i], heights[i]));
            area += widths[i] * heights[i];
        }
        Assert.NotEmpty(placed);
        Assert.True(area <= side * side);
    }

    [Fact]
    public void Turns_away_what_cannot_fit_and_starts_over_on_reset()
    {
        var packer = new ShelfPacker();
        packer.Reset(100, 50);
        Assert.False(packer.TryPlace(101, 10, out _, out _));
        Assert.False(packer.TryPlace(10, 51, out _, out _));
        Assert.False(packer.TryPlace(0, 10, out _, out _));
        Assert.True(packer.TryPlace(100, 30, out _, out _));
        Assert.True(packer.TryPlace(60, 20, out int x, out int y));
        Assert.Equal((0, 30), (x, y));
        Assert.False(packer.TryPlace(60, 20, out _, out _));   // the space right of it is too narrow, none is left below
        Assert.True(packer.TryPlace(40, 20, out x, out y));    // but a narrower one still fits beside it
        Assert.Equal((60, 30), (x, y));

        packer.Reset(100, 50);
        Assert.True(packer.TryPlace(100, 50, out x, out y));
        Assert.Equal((0, 0), (x, y));

        packer.Reset(0, 0);   // no texture yet: nothing fits
        Assert.False(packer.TryPlace(1, 1, out _, out _));
    }
}
