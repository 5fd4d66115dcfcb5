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
[Collection(WindowCollection.NAME)]
public class BuildAndTrainingVisualTests(SharedWindow window, ITestOutputHelper output)
{
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-build-training-shots");

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_build_panel_and_the_training_screen_over_the_game_scene(int width, int height)
    {
        using var server = new LocalServer();
        // A data folder of its own: texts cached from another world must not stand in for this server's.
        using var data = new tests.core.TempData();
        var errors = new List<string>();
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        var shots = new Shots(ShotDir, width, height);
        double raisedAt = 0;
        var steps = new WindowSteps()
            .Then("the game scene with its town", () => WindowGame.Up() && Models.town != null, () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                UiController.overlay!.ShowBuild();
            })
            .Then("the build panel in place", () => UiController.overlay!.build is { } b && b.gameObject.activeInHierarchy && WindowGame.Finished(b.animator, global::town.Build.FADE_IN), () =>
            {
                shots.Take("build", UiController.overlay!.build!.transform.Find("Sheet")!);
                UiController.overlay.build.SlideOut();
            })
            .Then("the build panel gone", () => !UiController.overlay!.build!.gameObject.activeInHierarchy, () => Fullscreen.Show(Training.TAG))
            .Then("the training screen", () => Fullscreen.GetInstance()?.current is Training, () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                var m = ((Training)Fullscreen.GetInstance()!.current!).skillManager;
                m.navigation[0].OnClick();
                m.OnPowerUpClick();
                raisedAt = Time.timeAsDouble;
            })
            // The Save button turns live with the edit and fades to its colour.
            .Then("the raised skill drawn with Save live", () =>
                ((Training)Fullscreen.GetInstance()!.current!).skillManager.saveButton is { interactable: true } save
                && Time.timeAsDouble - raisedAt > save.colors.fadeDuration + 0.25, () =>
                shots.Take("training", Fullscreen.GetInstance()!.current!.transform.Find("Panel")!));
        try { WindowGame.Run(window, width, height, server, steps, () => Log.AddSink(sink)); }
        finally { Log.RemoveSink(sink); }
        Assert.True(steps.done == 5, "waited in vain for " + steps.waitingFor + "\n" + server.log + string.Join("\n", errors));
        Assert.Empty(errors);
        output.WriteLine("screenshots in " + ShotDir);

        foreach (var name in new[] { "build", "training" })
        {
            var (path, r) = shots[name];
            var img = Png.Read(path);
            Assert.Equal((width, height), (img.width, img.height));
            output.WriteLine(name + " at " + r);
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, name + " is clipped: " + r);
            Assert.True(Pixels.Count(img, r, "#E8B923", 50) > r.width * 0.3, name + ": the gold rule");
            Assert.True(Pixels.Count(img, r, "#FFFFFF", 40) > 200, name + ": white type");
            Assert.True(Pixels.Count(img, r, "#0BB04A", 40) > 1000, name + ": a green button");
        }
        // The first page's tab in the selected colour, the key-figure bars in theirs.
        var build = Png.Read(shots["build"].path);
        Assert.True(Pixels.Count(build, shots["build"].rect, "#285064", 12) > 2000, "the selected tab");
        Assert.True(Pixels.Count(build, shots["build"].rect, "#01ADEF", 30) > 200, "a key-figure bar");
        // The raised skill in the edited colour.
        Assert.True(Pixels.Count(Png.Read(shots["training"].path), shots["training"].rect, "#00AA3D", 30) > 40, "an edited bonus");
    }

}
