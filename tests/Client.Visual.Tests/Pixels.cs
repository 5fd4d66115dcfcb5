using platform.math;

namespace tests.visual;

/// <summary>What the window tests look for in a screenshot, in pixels from its top left.</summary>
static class Pixels
{
    public static (int r, int g, int b) Hex(string hex) { var c = (Color32)Color.Hex(hex); return (c.r, c.g, c.b); }

    /// <summary>The pixels of the box, cut to the picture, within <paramref name="tolerance"/> of the colour in each channel.</summary>
    public static int Count(Png.Image img, int x0, int y0, int x1, int y1, string hex, int tolerance)
    {
        var want = Hex(hex);
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(img.height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(img.width, x1); x++)
            {
                var c = img.Pixel(x, y);
                if (Math.Abs(c.r - want.r) <= tolerance && Math.Abs(c.g - want.g) <= tolerance && Math.Abs(c.b - want.b) <= tolerance) n++;
            }
        return n;
    }

    public static int Count(Png.Image img, Rect r, string hex, int tolerance) =>
        Count(img, (int)r.x, (int)r.y, (int)r.xMax, (int)r.yMax, hex, tolerance);

    public static void AssertNear((int r, int g, int b) got, string hex, int tolerance)
    {
        var want = Hex(hex);
        int d = Math.Max(Math.Abs(got.r - want.r), Math.Max(Math.Abs(got.g - want.g), Math.Abs(got.b - want.b)));
        Assert.True(d <= tolerance, $"got {got} want {want}");
    }

    /// <summary>A panel in the game's look, whole on a screenshot of the window's size: the gold rule under its title, its dark face, white type.</summary>
    public static void AssertPanel(string name, Png.Image img, Rect r, int width, int height)
    {
        Assert.Equal((width, height), (img.width, img.height));
        Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, name + " is clipped: " + r);
        Assert.True(Count(img, r, "#E8B923", 50) > r.width * 0.3, name + ": the gold rule under the title");
        Assert.True(Count(img, r, "#2B353D", 30) > r.width * r.height * 0.2, name + ": the dark panel");
        Assert.True(Count(img, r, "#FFFFFF", 40) > 200, name + ": white type");
    }
}
