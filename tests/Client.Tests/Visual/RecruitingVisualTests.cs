/*
 * Drives the real game window through a scripted visit, saves three screenshots and then checks
 * their pixels. The script is a step counter that an Engine.frameStarted handler advances:
 * recruiting page, three requests, job list, bare scene, quit. WindowGame.Prepare has to come
 * first, because it resets the engine and points requests at the local server. host.Run returns
 * once the handler has asked to quit, so the assertions work afterwards on the files and
 * rectangles that Shot left in the shared dictionary. Without a DISPLAY the test returns early and
 * counts as passed.
 */
using core;
using core.actions;
using models;
using pages.nextlist;
using pages.units;
using platform.core;
using platform.math;
using platform.backend;
using platform.ui;
using scene;
using tests.core;
using tests.e2e;
using widgets;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// The real window (under Xvfb in test.sh) over the game scene against the local server: the recruiting page of a
/// new player, then the job list with an upgrade and two trainings running, checked for the look's colours.
/// </summary>
public class RecruitingVisualTests
{
    readonly ITestOutputHelper output;
    public RecruitingVisualTests(ITestOutputHelper output) { this.output = output; }

    public static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "grove-recruiting-shots");

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1024, 600)]
    public void The_recruiting_page_and_the_job_list_over_the_game_scene(int width, int height)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("skipped: no DISPLAY (test.sh runs this under xvfb-run)");
            return;
        }
        Directory.CreateDirectory(ShotDir);
        using var server = new LocalServer();
        WindowGame.Prepare(server);

        var errors = new List<string>();
        // Warnings and errors are collected as evidence for the failure message at the end; an
        // entry here does not fail the test by itself. The lock is shared with Refused, which
        // writes to the same list.
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) lock (errors) errors.Add(level + ": " + text); };
        Log.AddSink(sink);
        var host = new WindowHost(new WindowOptions { width = width, height = height });
        string suffix = "-" + width + "x" + height + ".png";
        var shots = new Dictionary<string, (string path, Rect rect)>();
        // Negative means the game is not ready yet. Once start-up has finished and the town model
        // exists, it holds the time that the delays below count from, so a slow start does not eat
        // into them.
        double at = -1;
        int step = 0, answers = 0;
        Engine.frameStarted += () =>
        {
            // A refused request never answers: give up rather than hang.
            if (Time.timeAsDouble > 60) host.RequestQuit();
            if (at < 0)
            {
                if (GameController.startPromise.IsResolved && Models.town != null) at = Time.timeAsDouble;
                return;
            }
            double t = Time.timeAsDouble - at;
            switch (step)
            {
                case 0 when t > 0.5:
                    GameSceneClient.DismissHints(App.instance!);
                    Window.Show("barracks");
                    step++; break;
                // Measured from the same moment as step 0, so the page gets about 0.7 s (1.2 -
                // 0.5) to open and settle before its screenshot.
                case 1 when t > 1.2:
                    Shot("barracks", suffix, shots);
                    // An upgrade, then two trainings: the job list's rows.
                    new UpgradeBuilding(new ActionButton(), Models.town!.buildings["energy"]).Run(_ => answers++, Refused);
                    new RecruitUnits(new ActionButton(), UnitClass.BATTLE, 6).Run(_ => answers++, Refused);
                    new RecruitUnits(new ActionButton(), UnitClass.DEFENSE, 3).Run(_ => answers++, Refused);
                    step++; break;
                // Waits for three successful answers instead of a time. A refusal adds to errors
                // but not to answers, so the script then stays here until the 60 s limit ends the
                // run.
                case 2 when answers == 3:
                    Window.Show(NextListPageBuild.TAG);
                    // Restarts the clock: steps 3 and 4 count their 0.8 s and 1.2 s from the
                    // opening of the job list.
                    at = Time.timeAsDouble;
                    step++; break;
                case 3 when t > 0.8:
                    Shot("jobs", suffix, shots);
                    Window.Hide();
                    step++; break;
                case 4 when t > 1.2:
                    Shot("hud", suffix, shots, EngineObject.FindObjectOfType<NextlistToggler>()!.buttonNextlist.transform);
                    host.RequestQuit();
                    step++; break;
            }
        };
        void Refused(DefaultResult? r) { lock (errors) errors.Add("refused: " + (r == null ? "no result" : "status")); }
        host.Run(() => StartScene.Build());
        Log.RemoveSink(sink);
        // Step 5 is reached only after the last screenshot, so a run ended by the time limit shows
        // here as a lower step, together with the server log and the collected errors.
        Assert.True(step == 5, "stopped at step " + step + "\n" + server.log + string.Join("\n", errors));
        output.WriteLine("screenshots in " + ShotDir);

        foreach (var name in new[] { "barracks", "jobs" })
        {
            var (path, r) = shots[name];
            var img = Png.Read(path);
            Assert.Equal((width, height), (img.width, img.height));
            output.WriteLine(name + " at " + r);
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, name + " is clipped: " + r);
            // The thresholds scale with the panel so that both window sizes can share them: a
            // panel 1000 pixels wide needs more than 300 gold pixels, and one of 1000 by 500 needs
            // more than 100,000 dark ones.
            Assert.True(WidgetsVisualTests.Count(img, r, "#E8B923", 50) > r.width * 0.3, name + ": the gold rule under the title");
            Assert.True(WidgetsVisualTests.Count(img, r, "#2B353D", 30) > r.width * r.height * 0.2, name + ": the dark panel");
            Assert.True(WidgetsVisualTests.Count(img, r, "#FFFFFF", 40) > 200, name + ": white type");
        }
        Assert.True(WidgetsVisualTests.Count(Png.Read(shots["barracks"].path), shots["barracks"].rect, "#0BB04A", 40) > 1000, "the green recruit button");
        Assert.True(WidgetsVisualTests.Count(Png.Read(shots["jobs"].path), shots["jobs"].rect, "#DE8800", 40) > 1000, "the orange finish buttons");
        var (hudPath, hudRect) = shots["hud"];
        Assert.True(hudRect.x >= 0 && hudRect.yMax <= height, "the jobs button is off screen: " + hudRect);
        Assert.True(WidgetsVisualTests.Count(Png.Read(hudPath), hudRect, "#FFFFFF", 40) > 30, "the jobs button's counters");
    }

    /// <summary>
    /// Saves the frame and records where the panel lies in it, in pixels. Without a panel argument
    /// it takes the background of the open window, so a window must be showing; the step after
    /// Window.Hide therefore passes its own transform.
    /// </summary>
    static void Shot(string name, string suffix, Dictionary<string, (string, Rect)> shots, Transform? panel = null)
    {
        var path = Path.Combine(ShotDir, name + suffix);
        WindowHost.SaveScreenshot(path);
        Canvas.ForceUpdateCanvases();
        panel ??= Window.GetInstance()!.background.transform;
        shots[name] = (path, UIDrawContext.ToPixels(((RectTransform)panel).worldRect, Screen.height));
    }
}
