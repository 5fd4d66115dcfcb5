using tests.e2e;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// Runs the built game in a real window, on a display of its own, against the local server; it saves the loading
/// screen and the game scene, which are checked for what must be on them.
/// </summary>
public class StartupVisualTests(ITestOutputHelper output)
{
    [WindowFact]
    public async Task The_game_shows_the_loading_screen_then_the_town_under_a_sky()
    {
        using var server = new LocalServer();
        using var display = new VirtualDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "grove-shots-" + Guid.NewGuid().ToString("N"));
        var run = await ClientProcess.Run(new[] { "--server", server.baseUrl, "--data-dir", Path.Combine(dir, "data"), "--shots", dir, "--verbose" }, display: display.name);
        var text = run.all;
        output.WriteLine(text);
        output.WriteLine("screenshots in " + dir);
        Assert.Contains("start-up: game scene after", text);

        var loading = Png.Read(Path.Combine(dir, "loading.png"));
        var game = Png.Read(Path.Combine(dir, "game.png"));
        Assert.Equal((1600, 900), (loading.width, loading.height));

        // Loading: the sky behind, the slate panel with the gold percentage and bar low in the middle.
        Pixels.AssertNear(loading.Pixel(800, 20), "#8FC3E8", 40);
        Pixels.AssertNear(loading.Pixel(560, 770), "#2C3740", 40);
        Assert.True(Pixels.Count(loading, 460, 640, 1140, 780, "#E8B923", 60) > 100, "gold text on the loading panel");
        Assert.True(Pixels.Count(loading, 400, 300, 1200, 480, "#1F2A33", 50) > 2000, "the game's name");

        // Game: warm haze at the top, mostly olive-green ground below, and the loading panel gone.
        Pixels.AssertNear(game.Pixel(800, 10), WindowGame.Shaded("#D8D3B4"), WindowGame.Shaded(45));
        int green = 0, total = 0;
        // Between the HUD's columns, above its bottom row and below the tip.
        for (int y = 616; y < 752; y += 4)
            for (int x = 140; x < 1440; x += 4)
            {
                var (r, g, b) = game.Pixel(x, y);
                total++;
                if (g >= r && g > b + 25 * WindowGame.Through) green++;
            }
        Assert.True(green > total / 2, $"green ground: {green} of {total}");
        // A level badge of the town may stand there; the panel would cover most of the box (95200 pixels). Above the HUD's chat strip.
        Assert.True(Pixels.Count(game, 460, 640, 1140, 740, WindowGame.Shaded("#2C3740"), WindowGame.Shaded(30)) < 5000, "the loading panel is gone");
        try { Directory.Delete(Path.Combine(dir, "data"), true); } catch { }
    }

    [WindowFact]
    public async Task Back_after_hours_away_the_town_shows_collect_icons_over_its_farm()
    {
        using var server = new LocalServer();
        using var display = new VirtualDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "grove-shots-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        var first = await ClientProcess.Run(new[] { "--server", server.baseUrl, "--data-dir", data, "--shots", Path.Combine(dir, "first") }, display: display.name);
        Assert.True(first.exitCode == 0, first.all);
        server.Post("test/clock", "{\"advanceMs\":" + 3 * 3600 * 1000 + "}");
        var back = await ClientProcess.Run(new[] { "--server", server.baseUrl, "--data-dir", data, "--shots", dir }, display: display.name);
        output.WriteLine(back.all);
        output.WriteLine("screenshots in " + dir);
        var before = Png.Read(Path.Combine(dir, "first", "game.png"));
        var game = Png.Read(Path.Combine(dir, "game.png"));
        // The farm stands at the back of the town's view: its green coin and glow, above the first start's hint
        // (whose green button is lower down), in strong greens the olive grass never has.
        static int Green(Png.Image img)
        {
            int n = 0;
            for (int y = 0; y < 200; y++)
                for (int x = 0; x < img.width; x++)
                {
                    var (r, g, b) = img.Pixel(x, y);
                    if (g > r + 70 && g > b + 50) n++;
                }
            return n;
        }
        int was = Green(before), now = Green(game);
        output.WriteLine($"strong green before {was}, after {now}");
        Assert.True(now > was + 300, "a collect icon over the farm");
        try { Directory.Delete(data, true); } catch { }
    }

    [WindowFact]
    public async Task With_the_server_out_of_reach_the_loading_screen_says_so_and_the_shots_end()
    {
        using var display = new VirtualDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "grove-shots-" + Guid.NewGuid().ToString("N"));
        var run = await ClientProcess.Run(new[] { "--server", "https://127.0.0.1:1/", "--data-dir", Path.Combine(dir, "data"), "--shots", dir }, display: display.name);
        output.WriteLine(run.all);
        output.WriteLine("screenshots in " + dir);
        Assert.Equal(1, run.exitCode);
        var error = Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("Can't reach the server https://127.0.0.1:1/", error);
        Assert.Contains("Still trying to connect", error);
        // A normal run keeps the developer lines to itself.
        Assert.DoesNotContain("connect failed", run.all);
        Assert.DoesNotContain("window:", run.all);

        var loading = Png.Read(Path.Combine(dir, "loading.png"));
        Assert.True(Pixels.Count(loading, 460, 620, 1140, 720, "#E0605A", 40) > 300, "the red line on the loading panel");
        Assert.True(Pixels.Count(loading, 460, 560, 1140, 780, "#E8B923", 60) > 100, "the gold bar below it");
        try { Directory.Delete(dir, true); } catch { }
    }

    [WindowFact]
    public async Task The_gallery_saves_its_shot_and_quits()
    {
        using var display = new VirtualDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "grove-shots-" + Guid.NewGuid().ToString("N"));
        var run = await ClientProcess.Run(new[] { "--gallery", "--shots", dir }, seconds: 30, display: display.name);
        output.WriteLine(run.all);
        Assert.Equal(0, run.exitCode);
        Assert.Equal((1600, 900), (Png.Read(Path.Combine(dir, "gallery.png")).width, Png.Read(Path.Combine(dir, "gallery.png")).height));
        try { Directory.Delete(dir, true); } catch { }
    }
}
