/*
 * Opens the build panel and then the training screen in a running game, and checks a screenshot of
 * each. The frame handler works as a small state machine: step picks the action, and the time
 * since the game became ready decides when it may run. Shot stores the picture's path and the
 * panel's pixel rect under a name, which the checks after host.Run look up again. The run has to
 * reach step 5 with no warning logged before any picture is examined.
 */
using core;
using models;
using pages.training;
using platform.core;
using platform.backend;
using platform.math;
using platform.ui;
using scene;
using scene.ui;
using tests.e2e;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// The real window (under Xvfb in test.sh) over the game scene against the local server: the build panel of a new
/// player on its first page, then the training screen with the trooper chosen and one skill raised.
/// </summary>
public class BuildAndTrainingVisualTests
{
    readonly ITestOutputHelper output;
    public BuildAndTrainingVisualTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// The folder is shared by both window sizes; the size in the file name keeps their pictures
    /// apart.
    /// </summary>
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-build-training-shots");

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_build_panel_and_the_training_screen_over_the_game_scene(int width, int height)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("skipped: no DISPLAY (test.sh runs this under xvfb-run)");
            return;
        }
        Directory.CreateDirectory(ShotDir);
        // Players come named here by default, so no name window stands in the way of the panels.
        using var server = new LocalServer();
        // A data folder of its own: texts cached from another world must not stand in for this server's.
        using var data = new tests.core.TempData();
        WindowGame.Prepare(server);

        var errors = new List<string>();
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        Log.AddSink(sink);
        var host = new WindowHost(new WindowOptions { width = width, height = height });
        string suffix = "-" + width + "x" + height + ".png";
        var shots = new Dictionary<string, (string path, Rect rect)>();
        // Set once, when the game is ready, and not moved again.
        double at = -1;
        int step = 0;
        Engine.frameStarted += () =>
        {
            if (Time.timeAsDouble > 60) host.RequestQuit();
            if (at < 0)
            {
                // The town model is awaited as well as the start, since the panels shown below are
                // about the player's town.
                if (GameController.startPromise.IsResolved && Models.town != null) at = Time.timeAsDouble;
                return;
            }
            double t = Time.timeAsDouble - at;
            // All times count from the same start, so they must rise from step to step: 0.5, 1.5,
            // 2.2, 2.6, 3.4. At most one step runs in a frame, and a late frame delays a step
            // without skipping it. Moving one time means checking the gap to the next.
            switch (step)
            {
                case 0 when t > 0.5:
                    GameSceneClient.DismissHints(App.instance!);
                    UiController.overlay!.ShowBuild();
                    step++; break;
                case 1 when t > 1.5:
                    Shot("build", suffix, shots, UiController.overlay!.build!.transform.Find("Sheet")!);
                    // The panel gets 0.7 s to slide away before the training screen opens.
                    UiController.overlay.build.SlideOut();
                    step++; break;
                case 2 when t > 2.2:
                    Fullscreen.Show(Training.TAG);
                    step++; break;
                case 3 when t > 2.6:
                    GameSceneClient.DismissHints(App.instance!);
                    // A skill is chosen first and then raised, because the raise button is pressed
                    // without naming a skill. The shot follows 0.8 s later and has to show the
                    // changed bonus.
                    var m = ((Training)Fullscreen.GetInstance()!.current!).skillManager;
                    m.navigation[0].OnClick();
                    m.OnPowerUpClick();
                    step++; break;
                case 4 when t > 3.4:
                    Shot("training", suffix, shots, Fullscreen.GetInstance()!.current!.transform.Find("Panel")!);
                    // Step becomes 5, which matches no case, so frames that still run before the
                    // window closes do nothing.
                    host.RequestQuit();
                    step++; break;
            }
        };
        host.Run(() => StartScene.Build());
        Log.RemoveSink(sink);
        // A run ended by the 60 s limit fails here, with the step reached, the server's error
        // output and the logged lines as clues. It also guards the lookups below, as both shots
        // exist once step is 5.
        Assert.True(step == 5, "stopped at step " + step + "\n" + server.log + string.Join("\n", errors));
        Assert.Empty(errors);
        output.WriteLine("screenshots in " + ShotDir);

        foreach (var name in new[] { "build", "training" })
        {
            var (path, r) = shots[name];
            var img = Png.Read(path);
            Assert.Equal((width, height), (img.width, img.height));
            output.WriteLine(name + " at " + r);
            // The rect comes from the layout and may reach past the window even though the picture
            // cannot, so clipping is judged from the numbers.
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, name + " is clipped: " + r);
            Assert.True(WidgetsVisualTests.Count(img, r, "#E8B923", 50) > r.width * 0.3, name + ": the gold rule");
            Assert.True(WidgetsVisualTests.Count(img, r, "#FFFFFF", 40) > 200, name + ": white type");
            Assert.True(WidgetsVisualTests.Count(img, r, "#0BB04A", 40) > 1000, name + ": a green button");
        }
        // The first page's tab in the selected colour, the key-figure bars in theirs.
        var build = Png.Read(shots["build"].path);
        // Counting stays within the panel's rect, so the scene around it cannot supply the colour.
        Assert.True(WidgetsVisualTests.Count(build, shots["build"].rect, "#285064", 12) > 2000, "the selected tab");
        Assert.True(WidgetsVisualTests.Count(build, shots["build"].rect, "#01ADEF", 30) > 200, "a key-figure bar");
        // The raised skill in the edited colour.
        Assert.True(WidgetsVisualTests.Count(Png.Read(shots["training"].path), shots["training"].rect, "#00AA3D", 30) > 40, "an edited bonus");
    }

    /// <summary>
    /// The panel must have a RectTransform, or the cast throws. Its rect is measured in the same
    /// frame as the screenshot, so it fits what the picture shows; taking the name again replaces
    /// the earlier entry.
    /// </summary>
    static void Shot(string name, string suffix, Dictionary<string, (string, Rect)> shots, Transform panel)
    {
        var path = Path.Combine(ShotDir, name + suffix);
        WindowHost.SaveScreenshot(path);
        Canvas.ForceUpdateCanvases();
        shots[name] = (path, UIDrawContext.ToPixels(((RectTransform)panel).worldRect, Screen.height));
    }
}
