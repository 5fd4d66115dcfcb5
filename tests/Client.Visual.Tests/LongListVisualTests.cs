using platform.core;
using platform.backend;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>The shared window on a 10,000-row ranking scrolled deep into the list.</summary>
[Collection(WindowCollection.NAME)]
public class LongListVisualTests(SharedWindow window, ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData(1600, 900, 1200, 1600)]
    [InlineData(1024, 600, 450, 450)]
    public void A_long_list_scrolled_far_down_shows_full_rows_of_the_right_places(int width, int height, int minGold, int minWhite)
    {
        var png = Path.Combine(Path.GetTempPath(), $"grove-long-list-{width}x{height}-{Environment.ProcessId}.png");
        RankingList? list = null;
        platform.ui.ScrollRect? scroll = null;
        int first = -1;
        float lastY = float.NaN;
        var steps = new WindowSteps();
        // Scroll in steps, as a wheel would, deep into the list: one step a frame, so a busy machine's long frames
        // can't take it half way.
        for (int k = 1; k <= 20; k++)
        {
            int step = k;
            steps.Then("scroll step " + step, () => scroll != null, () => LongList.ScrollTo(scroll!, step * 72f * 245f + 30f));
        }
        steps.Then("the list at rest", () =>
        {
            // Still: nothing moves it and its rows are those of where it stands.
            float y = scroll!.content!.anchoredPosition.y;
            bool still = scroll.velocity == platform.math.Vector2.zero && y == lastY && list!.firstIndex == first;
            lastY = y;
            first = list!.firstIndex;
            return still;
        }, () => WindowHost.SaveScreenshot(png));
        window.Run(width, height, host =>
        {
            Engine.Reset();
            steps.Run(host, () =>
            {
                var art = global::scene.SpriteArt.Prepare().GetAwaiter().GetResult();
                (list, scroll, _) = LongList.Build(art["ranks"]);
            });
        });
        Assert.True(steps.done == 21, "waited in vain for " + steps.waitingFor);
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
