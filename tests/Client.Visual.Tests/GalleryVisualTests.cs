using platform.core;
using platform.math;
using widgets;
using platform.backend;
using platform.ui;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>Shows the gallery in the shared window, screenshots it and checks colours where each widget is.</summary>
[Collection(WindowCollection.NAME)]
public class GalleryVisualTests(SharedWindow window, ITestOutputHelper output)
{
    [WindowFact]
    public void The_gallery_draws_each_widget_where_it_reports_it()
    {
        var png = Path.Combine(Path.GetTempPath(), "grove-gallery-" + Environment.ProcessId + ".png");
        GalleryPage? page = null;
        var rects = new Dictionary<string, Rect>();
        var steps = new WindowSteps();
        steps
            .Then("the gallery", () => page != null, () => { foreach (var name in page!.widgets.Keys) rects[name] = page.PixelRect(name); })
            .Then("the screenshot", () => WindowHost.SaveScreenshot(png));
        window.Run(1600, 900, host =>
        {
            Engine.Reset();
            steps.Run(host, () => page = Gallery.Build());
        });
        Assert.True(steps.done == 2, "waited in vain for " + steps.waitingFor);
        var img = Png.Read(png);
        output.WriteLine("screenshot: " + png + " " + img.width + "x" + img.height);
        Assert.Equal((1600, 900), (img.width, img.height));

        // Dark slate panels, gold title line and progress, green buttons, red cost and badges, white bold numbers.
        AssertNear(img, rects["Page"], 0.015f, 0.5f, "#2C3740", 40);
        AssertNear(img, rects["Widgets"], 0.5f, 0.97f, "#2C3740", 40);
        AssertNear(img, rects["Gold Line"], 0.5f, 0.5f, "#E8B923", 40);
        AssertNear(img, rects["Upgrade"], 0.08f, 0.5f, "#0BB04A", 40);
        AssertNear(img, rects["Collect"], 0.08f, 0.5f, "#0BB04A", 40);
        AssertNear(img, rects["Badge"], 0.5f, 0.15f, "#E0605A", 50);
        AssertNear(img, rects["Rank Fill"], 0.25f, 0.5f, "#E8B923", 50);
        AssertNear(img, rects["Rank Fill"], 0.75f, 0.5f, "#1B242B", 40); // filled to one half only
        AssertNear(img, rects["Progress Fill"], 0.5f, 0.5f, "#E8B923", 50);
        AssertNear(img, rects["Slider Handle"], 0.5f, 0.5f, "#FFFFFF", 40);
        AssertNear(img, rects["Scrollbar"], 0.5f, 0.05f, "#AEB8C0", 60);
        // The locked button is dimmed by its canvas group: much darker than a live one.
        float locked = Luma(img, rects["Locked"], 0.08f, 0.5f), live = Luma(img, rects["Collect"], 0.08f, 0.5f);
        Assert.True(locked < live * 0.85f, $"locked {locked} live {live}");
        // Text drew: the cost and the numbers have light or red pixels on the dark panel.
        Assert.True(Pixels.Count(img, rects["Cost"], "#E0605A", 60) > 50, "red cost text");
        Assert.True(Pixels.Count(img, rects["Resource 0"], "#FFFFFF", 60) > 50, "white numbers");
        Assert.True(Pixels.Count(img, rects["Chat"], "#E8B923", 70) > 50, "gold names in the chat");
    }

    static (int r, int g, int b) At(Png.Image img, Rect r, float fx, float fy)
    {
        int x = (int)(r.x + r.width * fx), y = (int)(r.y + r.height * fy);
        return img.Pixel(Math.Clamp(x, 0, img.width - 1), Math.Clamp(y, 0, img.height - 1));
    }

    static void AssertNear(Png.Image img, Rect r, float fx, float fy, string hex, int tolerance)
    {
        var got = At(img, r, fx, fy); var want = Pixels.Hex(hex);
        int d = Math.Max(Math.Abs(got.r - want.r), Math.Max(Math.Abs(got.g - want.g), Math.Abs(got.b - want.b)));
        Assert.True(d <= tolerance, $"at {r} ({fx},{fy}) got {got} want {want}");
    }

    static float Luma(Png.Image img, Rect r, float fx, float fy) { var c = At(img, r, fx, fy); return 0.299f * c.r + 0.587f * c.g + 0.114f * c.b; }
}
