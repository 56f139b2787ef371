/*
 * Judges screenshots by their pixels. Each check loads a PNG, prints what it measured and returns
 * 0, or 1 through Fail, which the probe passes on as its exit code. Picture and Size take any PNG,
 * while Mirror, Label and TextSize expect the scene of the same name and depend on its colours.
 * Label and TextSize also read their expected measures from Scenes, so scene and check have to
 * change together. Row 0 is the top of the picture.
 */
using Skylance.Desktop;

static class Checks
{
    /// <summary>
    /// A single colour has a deviation of 0. The limit lies slightly above that, so a nearly flat
    /// picture fails too.
    /// </summary>
    public static int Picture(string path)
    {
        if (!File.Exists(path)) return Fail($"no picture at '{path}'");
        var png = PngPicture.Load(path);
        double deviation = png.GreyDeviation();
        Console.WriteLine($"picture {path}: {png.width}x{png.height}, grey deviation {deviation:F4}");
        return deviation < 0.005 ? Fail("the picture is one flat colour") : 0;
    }

    public static int Size(string path, int width, int height)
    {
        if (!File.Exists(path)) return Fail($"no picture at '{path}'");
        var png = PngPicture.Load(path);
        Console.WriteLine($"picture {path}: {png.width}x{png.height}");
        return png.width == width && png.height == height ? 0 : Fail($"the picture is not {width}x{height}");
    }

    /// <summary>
    /// Compares the average position of each cube's pixels with the middle of the picture. In one
    /// 1280 wide, red must lie beyond x 640 and blue before it; exactly in the middle fails.
    /// </summary>
    public static int Mirror(string path)
    {
        var png = PngPicture.Load(path);
        // Demanding low values in the other two channels keeps white and grey pixels from counting
        // as a cube.
        var red = png.Centroid((r, g, b) => r > 150 && g < 80 && b < 80);
        var blue = png.Centroid((r, g, b) => b > 150 && r < 80 && g < 80);
        var green = png.Centroid((r, g, b) => g > 150 && r < 80 && b < 80);
        if (red == null || blue == null || green == null) return Fail("a cube is missing from the picture");
        Console.WriteLine($"red at x {red.Value.x:F0}, blue at x {blue.Value.x:F0}, green at y {green.Value.y:F0} (picture {png.width}x{png.height})");
        if (red.Value.x <= png.width / 2.0) return Fail("the red cube at +X is not on the right");
        if (blue.Value.x >= png.width / 2.0) return Fail("the blue cube at -X is not on the left");
        if (green.Value.y >= png.height / 2.0) return Fail("the green cube at +Y is not at the top");
        Console.WriteLine("mirror check passed: +X is on the right, +Y at the top");
        return 0;
    }

    public static int Label(string path)
    {
        var png = PngPicture.Load(path);
        // The box is given in units of a 1080-high screen. A 720-high picture scales it by 2/3,
        // across as well as down.
        double scale = png.height / 1080.0;
        var (bx, by, bw, bh) = Scenes.LabelBox;
        var box = (x: (int)(bx * scale), y: (int)(by * scale), width: (int)(bw * scale), height: (int)(bh * scale));
        int inside = 0, outside = 0, outline = 0, left = int.MaxValue, right = int.MinValue;
        for (int y = 0; y < png.height; y++)
            for (int x = 0; x < png.width; x++)
            {
                // Four bytes a pixel, row after row without padding.
                int i = (y * png.width + x) * 4;
                byte r = png.rgba[i], g = png.rgba[i + 1], b = png.rgba[i + 2];
                // Yellow needs green above 160 and red needs it below 60, so no pixel is both.
                // Blended pixels between the two colours count as neither.
                bool glyph = r > 200 && g > 160 && b < 90, edge = r > 150 && g < 60 && b < 60;
                if (!glyph && !edge) continue;
                bool within = x >= box.x && x < box.x + box.width && y >= box.y && y < box.y + box.height;
                // A single stray pixel of either colour is enough to fail the check later.
                if (!within) { outside++; continue; }
                if (edge) { outline++; continue; }
                inside++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        Console.WriteLine($"label: {inside} glyph and {outline} outline pixels in its box, {outside} outside; glyphs from x {left} to {right}");
        // This must come before the width test: with no glyph pixels, left and right still hold
        // their extreme start values and their difference would overflow.
        if (inside < 2000) return Fail("the label's glyphs are missing");
        if (outline < 500) return Fail("the label's outline is missing");
        if (outside > 0) return Fail("the label is drawn outside its box");
        // "I" would be a few dozen pixels wide; the long word fills most of the box.
        if (right - left < box.width / 2) return Fail("the label still shows its first text");
        Console.WriteLine("label check passed");
        return 0;
    }

    public static int TextSize(string path)
    {
        var png = PngPicture.Load(path);
        int top = int.MaxValue, bottom = -1, left = int.MaxValue, right = -1;
        for (int y = 0; y < png.height; y++)
            for (int x = 0; x < png.width; x++)
            {
                var (r, g, b, _) = png[x, y];
                // Only bright pixels count as letter, so dim smoothed edges don't add to the
                // measured size.
                if (r < 160 || g < 160 || b < 160) continue;
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        // Still -1 when no pixel was bright enough.
        if (bottom < 0) return Fail("the label's letters are missing");
        // Both end pixels belong to the letters, hence the + 1: rows 10 to 19 are 10 tall.
        double size = Scenes.TextSizeUnits * png.height / 1080.0, tall = bottom - top + 1, wide = right - left + 1;
        Console.WriteLine($"text-size: letters {wide}x{tall} pixels for a font size of {size:F0} pixels");
        if (tall < size * 0.5 || tall > size) return Fail($"letters {tall} pixels tall at a font size of {size:F0}");
        // Catches missing or overlapping letters, which the height alone would not show.
        if (wide < tall * 2) return Fail($"four letters only {wide} pixels wide");
        Console.WriteLine("text-size check passed");
        return 0;
    }

    /// <summary>
    /// Returns the failing exit code, so a check can report and leave in one statement.
    /// </summary>
    private static int Fail(string why)
    {
        Console.Error.WriteLine("check failed: " + why);
        return 1;
    }
}
