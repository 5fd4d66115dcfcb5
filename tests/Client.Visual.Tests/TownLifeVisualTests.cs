using core;
using models;
using platform.core;
using platform.backend;
using platform.math;
using platform.ui;
using scene;
using scene.ui;
using tests.e2e;
using town.life;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// The real window over the game scene against the local server: the town with its citizens walking, the animals
/// on the pasture and the train crossing, at both sizes; then, at the larger, the frame time and the allocation of
/// the town's heaviest view: all its life, the HUD and an open page.
/// </summary>
[Collection(WindowCollection.NAME)]
public class TownLifeVisualTests(SharedWindow window, ITestOutputHelper output)
{
    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-town-life-shots");
    const int MEASURED = 600;

    static T Find<T>() where T : MonoBehaviour => EngineObject.FindObjectOfType<T>()!;

    static int InView<T>() where T : MonoBehaviour
    {
        var cam = Controllers.town.cameraController.camera;
        int n = 0;
        foreach (var c in EngineObject.FindObjectsOfType<T>())
        {
            var s = cam.WorldToScreenPoint(c.transform.position + new Vector3(0, 1f, 0));
            if (s.z > 0 && s.x >= 0 && s.x < Screen.width && s.y >= 0 && s.y < Screen.height) n++;
        }
        return n;
    }

    [WindowTheory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_town_with_walking_citizens_grazing_animals_and_the_train_and_its_frame_budget(int width, int height)
    {
        using var server = new LocalServer();
        var errors = new List<string>();
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        var shots = new Shots(ShotDir, width, height);
        var frameMs = new float[MEASURED];
        var bytes = new long[MEASURED];
        int measured = 0, walking = 0;
        long lastBytes = 0;
        double lastTime = 0;
        var steps = new WindowSteps { limitSeconds = 150 }
            .Then("the game scene with its town", () => WindowGame.Up() && Models.town != null && Models.user != null, () =>
            {
                GameSceneClient.DismissHints(App.instance!);
                // The pause before a run is long; the tool ends it so that the train crosses now.
                Find<TrainSystem>().RunNow();
            })
            .Then("the train in view with citizens walking", () =>
            {
                while (App.instance!.feedback!.shown != null) App.instance.feedback.Next();
                walking = EngineObject.FindObjectsOfType<CitizenController>().Count(c => c.animator.GetBool(CitizenController.ANIMATOR_WALK));
                var train = Find<TrainSystem>().train.transform.position;
                return WindowGame.DialogGone() && walking > 3 && train.x > -12;
            }, () =>
            {
                output.WriteLine(width + "x" + height + ": " + walking + " citizens walking, " + InView<CitizenController>() + " in view, "
                    + InView<AnimalController>() + " animals in view, the train at x " + Find<TrainSystem>().train.transform.position.x.ToString("0"));
                shots.Take("town-life", Window.GetInstance()!.background.transform);
                HudNavigation.ShowWindow(global::pages.menu.MenuPageBuild.TAG);
            })
            .Then("the menu page open", () => Window.GetInstance()?.current is global::pages.menu.MenuPage p && p.gameObject.activeInHierarchy, () =>
            {
                lastBytes = GC.GetAllocatedBytesForCurrentThread();
                lastTime = Time.realtimeSinceStartup;
            })
            .Then("frames measured", () =>
            {
                // Each frame: the time since the last one and what the frame allocated on the main thread.
                long b = GC.GetAllocatedBytesForCurrentThread();
                double t = Time.realtimeSinceStartup;
                if (measured < MEASURED) { frameMs[measured] = (float)((t - lastTime) * 1000); bytes[measured] = b - lastBytes; measured++; }
                lastBytes = GC.GetAllocatedBytesForCurrentThread();
                lastTime = t;
                return measured == MEASURED;
            }, () => shots.Take("town-life-page", Window.GetInstance()!.background.transform));
        try { WindowGame.Run(window, width, height, server, steps, () => Log.AddSink(sink)); }
        finally { Log.RemoveSink(sink); }
        Assert.True(steps.done == 4, "waited in vain for " + steps.waitingFor + "\n" + server.log + string.Join("\n", errors));
        Assert.Empty(errors);
        output.WriteLine("screenshots in " + ShotDir);

        // The first frames after the page opened settle its layout; the steady frames follow.
        var steady = Enumerable.Range(120, MEASURED - 120).ToList();
        var ms = steady.Select(i => frameMs[i]).OrderBy(x => x).ToList();
        var allocating = steady.Count(i => bytes[i] > 0);
        float median = ms[ms.Count / 2], p99 = ms[(int)(ms.Count * 0.99)];
        long medianBytes = steady.Select(i => bytes[i]).OrderBy(x => x).ElementAt(steady.Count / 2);
        output.WriteLine(FormattableString.Invariant($"{width}x{height} town life + HUD + menu page: frame median {median:0.0} ms, p99 {p99:0.0} ms; {allocating} of {steady.Count} steady frames allocated, median {medianBytes} B, total {steady.Sum(i => bytes[i])} B"));
        // The figures go into the closing note; on a machine shared with other work only a gross slowdown is a fault here.
        Assert.True(median < 50f, "the frame takes " + median + " ms");
        // A steady frame allocates nothing; only a citizen's arrival (a few promises) does, a few times a second.
        Assert.Equal(0, medianBytes);
        Assert.True(allocating < steady.Count / 5, allocating + " of " + steady.Count + " frames allocated");

        var (path, r) = shots["town-life"];
        var img = Png.Read(path);
        Assert.True(Pixels.Count(img, new Rect(0, 0, width, height), kit.Palette.wagon.ToHtmlRGB(), 30) > 100, "the train's wagons in view");
    }
}
