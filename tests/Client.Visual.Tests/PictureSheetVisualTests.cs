using pages.group;
using platform.backend;
using platform.core;
using platform.math;
using platform.ui;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>Shows the picture sheet in the shared window, screenshots it and checks that each picture drew, differs from the others and reads at row size.</summary>
[Collection(WindowCollection.NAME)]
public class PictureSheetVisualTests(SharedWindow window, ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void Every_avatar_and_logo_draws_distinct_and_the_rows_show_their_status(int width, int height)
    {
        var png = Path.Combine(Path.GetTempPath(), "grove-pictures-" + Environment.ProcessId + "-" + width + ".png");
        PictureGallery? sheet = null;
        var rects = new Dictionary<string, Rect>();
        var steps = new WindowSteps();
        steps
            .Then("the sheet", () => sheet != null, () =>
            {
                Canvas.ForceUpdateCanvases();
                foreach (var (name, rt) in sheet!.widgets) rects[name] = UIDrawContext.ToPixels(rt.worldRect, Screen.height);
            })
            .Then("the screenshot", () => WindowHost.SaveScreenshot(png));
        window.Run(width, height, host =>
        {
            Engine.Reset();
            steps.Run(host, () => sheet = PictureGallery.Build());
        });
        Assert.True(steps.done == 2, "waited in vain for " + steps.waitingFor);
        var img = Png.Read(png);
        output.WriteLine("screenshot: " + png);

        // Each picture has colours of its own: many shades inside, and a different look from every other one.
        var pictures = rects.Keys.Where(k => System.Text.RegularExpressions.Regex.IsMatch(k, @"^(Avatar|Logo|Emblem) \d+$")).ToList();
        Assert.Equal(12 + 8 + 27, pictures.Count);
        var looks = new Dictionary<string, int[]>();
        foreach (var name in pictures)
        {
            var r = rects[name];
            Assert.True(r.width >= 30, name + " is " + r.width + " px wide");
            Assert.True(Shades(img, r) >= 12, name + " is nearly flat");
            looks[name] = Look(img, r);
        }
        foreach (var a in pictures)
            foreach (var b in pictures)
                if (string.CompareOrdinal(a, b) < 0) Assert.True(Distance(looks[a], looks[b]) > 6, a + " looks like " + b);

        // A description that cannot be drawn leaves the slot as empty as the panel around it.
        for (int i = 0; i < 3; i++) Assert.True(Shades(img, Inner(rects["Fault " + i])) <= 3, "fault " + i + " drew something");

        // Rows, at their right end: the online, offline and applicant dots and the action button; another group's row has none.
        Assert.True(Count(img, End(rects["Member 1"]), (11, 176, 74), 40) > 20, "online dot");
        Assert.True(Count(img, End(rects["Member 3"]), (138, 150, 160), 30) > 20, "offline dot");
        Assert.True(Count(img, End(rects["Applicant 30"]), (232, 185, 35), 40) > 20, "applicant dot");
        Assert.True(Count(img, End(rects["Member 3"]), (255, 255, 255), 30) > 20, "action icon");
        Assert.True(Shades(img, End(rects["Stranger"])) <= 3, "another group's row shows a status or an action");
    }

    static Rect End(Rect r) => new(r.xMax - r.width * 0.25f, r.y + 4, r.width * 0.25f - 4, r.height - 8);

    static Rect Inner(Rect r) => new(r.x + r.width * 0.2f, r.y + r.height * 0.2f, r.width * 0.6f, r.height * 0.6f);

    static IEnumerable<(int r, int g, int b)> Pixels(Png.Image img, Rect r)
    {
        for (int y = Math.Max(0, (int)r.y); y < Math.Min(img.height, (int)r.yMax); y++)
            for (int x = Math.Max(0, (int)r.x); x < Math.Min(img.width, (int)r.xMax); x++) yield return img.Pixel(x, y);
    }

    /// <summary>Distinct colours, quantised to 32 levels a channel.</summary>
    static int Shades(Png.Image img, Rect r) => Pixels(img, r).Select(c => (c.r >> 3, c.g >> 3, c.b >> 3)).Distinct().Count();

    const int GRID = 8;

    /// <summary>The picture as a row would show it small: the mean colour of each cell of a grid.</summary>
    static int[] Look(Png.Image img, Rect r)
    {
        var look = new int[GRID * GRID * 3];
        for (int cy = 0; cy < GRID; cy++)
            for (int cx = 0; cx < GRID; cx++)
            {
                var cell = new Rect(r.x + r.width * cx / GRID, r.y + r.height * cy / GRID, r.width / GRID, r.height / GRID);
                var px = Pixels(img, cell).ToList();
                int i = (cy * GRID + cx) * 3;
                look[i] = (int)px.Average(c => c.r); look[i + 1] = (int)px.Average(c => c.g); look[i + 2] = (int)px.Average(c => c.b);
            }
        return look;
    }

    static double Distance(int[] a, int[] b) => Math.Sqrt(a.Zip(b, (x, y) => (double)(x - y) * (x - y)).Sum() / a.Length);

    static int Count(Png.Image img, Rect r, (int r, int g, int b) want, int tolerance) =>
        Pixels(img, r).Count(c => Math.Abs(c.r - want.r) <= tolerance && Math.Abs(c.g - want.g) <= tolerance && Math.Abs(c.b - want.b) <= tolerance);
}
