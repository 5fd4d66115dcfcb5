/*
 * Starts the built client with --cutscene on a virtual display of its own, has it save a
 * screenshot after 6.6 seconds and judges the picture by counting pixels. The bottom bar is
 * measured first, because its height decides which rows count as top bar, scene or bottom bar in
 * the pixel loop. The counts are printed before the assertions, so a failed run still shows its
 * numbers.
 */
using tests.e2e;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>The test cut-scene as --cutscene shows it, looked at in the built program's screenshot mid-way.</summary>
public class CutsceneVisualTests(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("1600x900")]
    [InlineData("1024x600")]
    public async Task Mid_way_the_scene_shows_in_letterbox_bars_with_the_top_subtitle_and_both_sides_actors(string size)
    {
        var file = Path.Combine(Path.GetTempPath(), "grove-cutscene-" + size + "-" + Guid.NewGuid().ToString("N") + ".png");
        using var display = new VirtualDisplay();
        var run = await ClientProcess.Run(new[] { "--cutscene", "--size", size, "--screenshot", file, "--after", "6.6" }, seconds: 90, display: display.name);
        output.WriteLine(run.all);
        Assert.DoesNotContain("exception", run.all);
        var img = Png.Read(file);
        int w = img.width, h = img.height;
        Assert.Equal(size, w + "x" + h);
        bool Black(int x, int y) { var (r, g, b) = img.Pixel(x, y); return r < 8 && g < 8 && b < 8; }
        // The bottom bar is empty at this moment: its height is the run of black rows from the bottom.
        int bar = 0;
        while (bar < h / 2 && Enumerable.Range(0, w).All(x => Black(x, h - 1 - bar))) bar++;
        int black = 0, light = 0, own = 0, opponent = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = img.Pixel(x, y);
                // The top bar is taken to be as high as the measured bottom one: with a bar of 90
                // in 900 rows, rows 0 to 89 are the top, 810 to 899 the bottom, and actors count
                // only between them.
                bool inTop = y < bar, inBottom = y >= h - bar;
                if (inTop && Black(x, y)) black++;
                if (inTop && r > 200 && g > 200 && b > 190) light++;             // the subtitle's letters
                if (!inTop && !inBottom && Near((r, g, b), (0x2F, 0x6F, 0xD0), 30)) own++;
                if (!inTop && !inBottom && Near((r, g, b), (0xC8, 0x37, 0x2D), 30)) opponent++;
            }
        output.WriteLine($"bar {bar}, black {black}, light {light}, own {own}, opponent {opponent}");
        // At 900 rows the bar must be 63 to 108 high, at 600 rows 42 to 72.
        Assert.InRange(bar, h * 0.07, h * 0.12);
        Assert.True(black > w * bar * 0.75, "the top bar, black around its text");
        Assert.True(light > 200, "the subtitle at the top");
        Assert.True(own > 100 && opponent > 30, "both sides' actors");
    }

    static bool Near((int r, int g, int b) a, (int r, int g, int b) b, int d) =>
        Math.Abs(a.r - b.r) <= d && Math.Abs(a.g - b.g) <= d && Math.Abs(a.b - b.b) <= d;
}
