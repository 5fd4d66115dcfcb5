using tests.e2e;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// Runs the 3D gallery and the town test scene in a real window, on a display of its own, and checks the screenshots
/// for what must be on them: warm haze instead of a blue sky, olive ground, legible labels on dark plates, the
/// types' own colours, and a building's picture drawn into a texture on the page.
/// </summary>
public class Gallery3DVisualTests(ITestOutputHelper output)
{
    async Task<Png.Image> Shot(string option, string size, string after = "0.5")
    {
        var file = Path.Combine(Path.GetTempPath(), "grove-" + option.Trim('-') + "-" + size + "-" + Guid.NewGuid().ToString("N") + ".png");
        using var display = new VirtualDisplay();
        var run = await ClientProcess.Run(new[] { option, "--size", size, "--screenshot", file, "--after", after }, display: display.name);
        output.WriteLine(run.all);
        output.WriteLine("screenshot " + file);
        return Png.Read(file);
    }

    [WindowTheory]
    [InlineData("1600x900")]
    [InlineData("1024x600")]
    public async Task The_gallery_shows_every_type_under_warm_haze_with_legible_labels(string size)
    {
        var img = await Shot("--gallery3d", size);
        int w = img.width, h = img.height;
        Assert.Equal(size, w + "x" + h);

        // Haze, not a saturated blue sky, at the top.
        var (r, g, b) = img.Pixel(w / 2, 3);
        Assert.True(r >= b && g >= b, $"warm haze at the top: {(r, g, b)}");

        // Olive grass over most of the lower half.
        int grass = 0, total = 0;
        for (int y = h / 2; y < h; y += 3)
            for (int x = 0; x < w; x += 3)
            {
                var (pr, pg, pb) = img.Pixel(x, y);
                total++;
                if (pg > pb + 25 && pg >= pr && pg - pr < 40) grass++;
            }
        Assert.True(grass > total / 3, $"olive ground: {grass} of {total}");

        // Label plates (dark slate) and gold names, many and spread over the picture.
        int plates = Pixels.Count(img, 0, 0, w, h, "#1F2A33", 14);
        int gold = Pixels.Count(img, 0, 0, w, h, "#E8B923", 45);
        output.WriteLine($"plate pixels {plates}, gold pixels {gold}");
        float area = w * h / (1600f * 900f);
        Assert.True(plates > 20000 * area, "the label plates");
        Assert.True(gold > 2500 * area, "the gold type names");

        // The types' own colours: a red roof, teal, an olive hut, red-and-white stripes, solar blue.
        foreach (var hex in new[] { "#C2553A", "#3F7F86", "#6F7A4B", "#EFE9DA", "#2F4E7A" })
            Assert.True(Pixels.Count(img, 0, 0, w, h, hex, 28) > 40 * area, "colour " + hex);
    }

    [WindowFact]
    public async Task The_town_scene_shows_a_building_picture_drawn_into_a_texture_on_the_open_page()
    {
        var img = await Shot("--town3d", "1600x900");
        // The page's picture area (reference 1920x1080, at 204,272 size 370x330), inset from its rounded corners.
        float k = 1600f / 1920f;
        int x0 = (int)(214 * k), y0 = (int)(282 * k), x1 = (int)(564 * k), y1 = (int)(592 * k);
        int back = Pixels.Count(img, x0, y0, x1, y1, "#4D6B78", 12);
        int all = (x1 - x0) * (y1 - y0);
        output.WriteLine($"picture: {back} background of {all}");
        Assert.True(back > all / 4, "the picture's background");
        Assert.True(back < all * 0.9f, "a building in the picture");
        Assert.True(Pixels.Count(img, x0, y0, x1, y1, "#C8423A", 40) > 200, "the bar's red awning stripes");
        // The pond's textured water (its ripple texture scrolls by the material's offset).
        Assert.True(Pixels.Count(img, 1300, 420, 1600, 580, "#5B93B8", 30) > 1500, "the pond's water texture");
        // Level badges stand over the town to the right of the page.
        Assert.True(Pixels.Count(img, 1100, 150, 1600, 700, "#1F2A33", 14) > 1500, "level badges");
    }

    [WindowFact]
    public async Task The_town_scene_shows_collect_icons_over_its_production_and_shop_buildings()
    {
        var img = await Shot("--town3d", "1600x900");
        // Right of the page, over the roofs: strong green coin rims and halos (the grass is olive, far less green).
        int green = 0;
        for (int y = 120; y < 480; y++)
            for (int x = 960; x < 1600; x++)
            {
                var (r, g, b) = img.Pixel(x, y);
                if (g > r + 70 && g > b + 50) green++;
            }
        output.WriteLine($"green {green}");
        Assert.True(green > 1500, "green collect icons");
        // The coins' white faces with their symbols.
        Assert.True(Pixels.Count(img, 960, 120, 1600, 480, "#F6F4EC", 30) > 150, "the coins' faces");
    }

    [WindowFact]
    public async Task The_figure_lab_shows_both_sides_of_every_kind_in_their_colours()
    {
        var img = await Shot("--figures", "1600x900", after: "9");
        int w = img.width, h = img.height;
        int blue = 0, red = 0, orange = 0, grass = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = img.Pixel(x, y);
                if (b > r + 60 && b > g + 25) blue++;                       // the viewer's side
                if (r > g + 80 && r > b + 70 && r > 120) red++;             // the other side, medics' crosses
                if (r > 170 && g > 90 && g < 160 && b < 80) orange++;       // the engineers' vests
                if (g > b + 25 && g >= r && g - r < 40) grass++;
            }
        output.WriteLine($"blue {blue}, red {red}, orange {orange}, grass {grass}");
        Assert.True(grass > w * h / 3, "the lab's ground");
        Assert.True(blue > 800, "blue shoulder pads and badges");
        Assert.True(red > 800, "red shoulder pads and badges");
        Assert.True(orange > 150, "the engineers' vests");
        Assert.True(Pixels.Count(img, 0, 0, w, h, "#1F2A33", 14) > 3000, "the type names on their plates");
    }
}
