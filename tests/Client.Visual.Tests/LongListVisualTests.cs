using platform;
using platform.backend;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>Opens a real window (under Xvfb in test.sh) on a 10,000-row ranking scrolled deep into the list.</summary>
public class LongListVisualTests
{
    readonly ITestOutputHelper output;
    public LongListVisualTests(ITestOutputHelper output) { this.output = output; }

    [Theory]
    [InlineData(1600, 900, 1200, 1600)]
    [InlineData(1024, 600, 450, 450)]
    public void A_long_list_scrolled_far_down_shows_full_rows_of_the_right_places(int width, int height, int minGold, int minWhite)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("skipped: no DISPLAY (test.sh runs this under xvfb-run)");
            return;
        }
        var png = Path.Combine(Path.GetTempPath(), $"grove-long-list-{width}x{height}-{Environment.ProcessId}.png");
        Engine.Reset();
        RankingList? list = null;
        platform.ui.ScrollRect? scroll = null;
        int frames = 0, first = -1;
        var host = new WindowHost(new WindowOptions { width = width, height = height });
        Engine.frameStarted += () =>
        {
            // Scroll in steps, as a wheel would, deep into the list; the shot waits for the steps, not for a time, so a
            // busy machine's long frames can't take it half way.
            if (scroll != null && ++frames <= 20) LongList.ScrollTo(scroll, frames * 72f * 245f + 30f);
            if (list != null) first = list.firstIndex;
            if (frames == 30 && host.TrySaveScreenshot(png)) host.RequestQuit();
        };
        host.Run(() =>
        {
            var art = global::scene.SpriteArt.Prepare().GetAwaiter().GetResult();
            (list, scroll, _) = LongList.Build(art["ranks"]);
        });
        var img = Png.Read(png);
        output.WriteLine($"screenshot: {png} {img.width}x{img.height}, first row {first}");
        Assert.Equal((width, height), (img.width, img.height));
        Assert.Equal(4900, first); // 20 × 245 rows down, plus part of one
        Assert.Equal(height == 900 ? 11 : 12, list!.ringSize); // the wider canvas of 1024x600 is a little taller
        // Dark rows with gold place numbers and white names; the gold title at the top.
        int gold = 0, whiteish = 0, rows = 0;
        for (int y = 0; y < img.height; y += 2)
            for (int x = 0; x < img.width; x += 2)
            {
                var (r, g, b) = img.Pixel(x, y);
                if (Math.Abs(r - 0xE8) < 40 && Math.Abs(g - 0xB9) < 40 && b < 90) gold++;
                if (r > 220 && g > 220 && b > 220) whiteish++;
                if (Math.Abs(r - 0x2C) < 12 && Math.Abs(g - 0x37) < 12 && Math.Abs(b - 0x40) < 12) rows++;
            }
        output.WriteLine($"gold {gold}, white {whiteish}, row {rows}");
        // Counted on every fourth pixel; smaller windows have smaller, thinner type.
        Assert.True(gold > minGold, "gold place numbers: " + gold);
        Assert.True(whiteish > minWhite, "white text: " + whiteish);
        Assert.True(rows > img.width * img.height / 4 / 5, "row backgrounds: " + rows);
    }
}
