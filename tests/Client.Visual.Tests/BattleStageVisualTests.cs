/*
 * Judges the stage viewer from outside, by its pictures alone. Shot runs the built client as a
 * process on a virtual display of its own, waits for it to end and reads back the screenshot it
 * was told to save. Both theories then count pixels near known colours with Near and compare the
 * counts with minimums scaled to the picture's size. They share no state, so a case depends on
 * nothing but its stage, its size and whether a replay is asked for.
 */
using tests.e2e;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// Runs the stage viewer in a real window (under Xvfb in test.sh) and checks each stage's picture once both sides
/// stand on their markers: twelve full green bars, the two sides' colours on the displays' edges, and both name
/// plates in the top corners.
/// </summary>
public class BattleStageVisualTests(ITestOutputHelper output)
{
    async Task<Png.Image> Shot(string stage, string size, bool replay = false)
    {
        // The random part keeps runs of the same stage and size from reading each other's picture.
        var file = Path.Combine(Path.GetTempPath(), "grove-battle3d-" + stage + "-" + size + "-" + Guid.NewGuid().ToString("N") + ".png");
        using var display = new VirtualDisplay();
        // A replay's turns after the first have every stack shooting at its clash point from about 11 s on.
        var args = replay ? new[] { "--battle3d", stage, "--replay", "--size", size, "--screenshot", file, "--after", "13" }
            : new[] { "--battle3d", stage, "--size", size, "--screenshot", file, "--after", "5" };
        var run = await ClientProcess.Run(args, seconds: 90, display: display.name);
        output.WriteLine(run.all);
        // Checked before the file is read, so that a failed run shows up by its output rather than
        // by a missing picture.
        Assert.DoesNotContain("exception", run.all);
        return Png.Read(file);
    }

    [WindowTheory]
    [InlineData("town", "1024x600")]
    [InlineData("npc", "1600x900")]
    [InlineData("challenge", "1024x600")]
    [InlineData("groupWar", "1024x600")]
    [InlineData("transport", "1024x600")]
    [InlineData("outpost", "1024x600")]
    [InlineData("halloween", "1024x600")]
    public async Task Each_stage_shows_both_sides_placed_with_their_displays_and_name_plates(string stage, string size)
    {
        var img = await Shot(stage, size);
        int w = img.width, h = img.height;
        Assert.Equal(size, w + "x" + h);
        float area = w * h / (1600f * 900f);
        int bars = 0, own = 0, opponent = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = img.Pixel(x, y);
                if (g > 230 && r < 40 && b < 40) bars++;                                   // full stacks: pure green fills
                // The two side colours lie much further apart than the tolerance, so no pixel
                // counts for both.
                if (Near((r, g, b), (0x2F, 0x6F, 0xD0), 22)) own++;                        // the viewer's side
                if (Near((r, g, b), (0xC8, 0x37, 0x2D), 22)) opponent++;                   // the other side
            }
        output.WriteLine($"bars {bars}, own {own}, opponent {opponent}");
        // 300 pixels a bar at 1600x900: 3600 for the twelve, or 1536 at 1024x600.
        Assert.True(bars > 12 * 300 * area, "twelve full bars");
        Assert.True(own > 1500 * area, "the viewer's side in blue");
        Assert.True(opponent > 1500 * area, "the other side in red");
        // Counts plate-coloured pixels in columns x0 up to but not including x1, from row 4 down
        // to an eighth of the height. The callers ask for a third of that field: at 1024x600 it is
        // 204 x 71 pixels, so more than 4828.
        int Plate(int x0, int x1) { int n = 0; for (int y = 4; y < h / 8; y++) for (int x = x0; x < x1; x++) if (Near(img.Pixel(x, y), (0x2C, 0x35, 0x3C), 26)) n++; return n; }
        Assert.True(Plate(0, w / 5) > w / 5 * (h / 8 - 4) / 3, "the attacker's plate at the top left");
        Assert.True(Plate(w - w / 5, w) > w / 5 * (h / 8 - 4) / 3, "the defender's plate at the top right");
    }

    [WindowTheory]
    [InlineData("npc", "1600x900")]
    [InlineData("npc", "1024x600")]
    [InlineData("town", "1024x600")]
    public async Task A_replay_in_the_middle_of_a_turn_shows_both_sides_displays_plates_and_close_button(string stage, string size)
    {
        var img = await Shot(stage, size, replay: true);
        int w = img.width, h = img.height;
        Assert.Equal(size, w + "x" + h);
        float area = w * h / (1600f * 900f);
        int own = 0, opponent = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = img.Pixel(x, y);
                if (Near(c, (0x2F, 0x6F, 0xD0), 22)) own++;
                if (Near(c, (0xC8, 0x37, 0x2D), 22)) opponent++;
            }
        output.WriteLine($"own {own}, opponent {opponent}");
        Assert.True(own > 1000 * area && opponent > 1000 * area, "both sides' displays");
        // Takes its rows as well as its columns, since it also has to look at the bottom corner.
        int Dark(int x0, int x1, int y0, int y1) { int n = 0; for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++) if (Near(img.Pixel(x, y), (0x2C, 0x35, 0x3C), 26)) n++; return n; }
        Assert.True(Dark(0, w / 5, 4, h / 8) > w / 5 * (h / 8 - 4) / 3, "the attacker's plate at the top left");
        Assert.True(Dark(w - w / 5, w, 4, h / 8) > w / 5 * (h / 8 - 4) / 3, "the defender's plate at the top right");
        // The button's side grows with the height: 60 pixels at 900, 40 at 600. The square
        // examined sits a third of a side from the right and bottom edges, so at 1600x900 it spans
        // x 1520 to 1580 and y 820 to 880, and over 1200 of its 3600 pixels must be dark.
        int s = (int)(60 * h / 900f);
        Assert.True(Dark(w - s - s / 3, w - s / 3, h - s - s / 3, h - s / 3) > s * s / 3, "the close button at the bottom right");
    }

    /// <summary>
    /// Compares channel by channel, limits included: red 0x2F is 47, so a tolerance of 22 accepts
    /// 25 to 69.
    /// </summary>
    static bool Near((int r, int g, int b) c, (int r, int g, int b) want, int tolerance) =>
        Math.Abs(c.r - want.r) <= tolerance && Math.Abs(c.g - want.g) <= tolerance && Math.Abs(c.b - want.b) <= tolerance;
}
