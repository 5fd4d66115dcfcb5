using System.Diagnostics;
using platform;
using widgets;
using platform.backend;
using platform.ui;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// Drives the real window (under Xvfb in test.sh) with xdotool, as a player's fastest clicks and typing would:
/// each press and release is sent at once, so both can fall between two frames.
/// </summary>
public class ClickVisualTests
{
    readonly ITestOutputHelper output;
    public ClickVisualTests(ITestOutputHelper output) { this.output = output; }

    const string TITLE = "grove-click-test";

    [Fact]
    public void Fast_clicks_double_clicks_and_typing_all_count()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("skipped: no DISPLAY (test.sh runs this under xvfb-run)");
            return;
        }
        Assert.True(File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool"), "xdotool is missing (scripts/setup.sh installs it)");
        Engine.Reset();
        GalleryPage? page = null;
        Toggle? week = null, sound = null;
        InputField? name = null;
        int soundChanges = 0;
        bool weekBefore = true, soundBefore = false;
        string nameBefore = "";
        var log = new List<string>();
        var steps = new Queue<(string what, Func<string> command)>();
        Process? running = null;
        int settle = 0;
        var host = new WindowHost(new WindowOptions { width = 1600, height = 900, title = TITLE });
        var started = Stopwatch.StartNew();

        string At(string widget)
        {
            var r = page!.PixelRect(widget);
            return FormattableString.Invariant($"mousemove --window \"$id\" {(int)(r.x + r.width / 2)} {(int)(r.y + r.height / 2)}");
        }

        Engine.frameStarted += () =>
        {
            if (page == null || Time.frameCount < 5) return;
            if (week == null)
            {
                week = page.widgets["Toggle Week"].GetComponent<Toggle>()!;
                sound = page.widgets["Toggle Sound"].GetComponent<Toggle>()!;
                name = page.widgets["Name Field"].GetComponent<InputField>()!;
                weekBefore = week.isOn; soundBefore = sound.isOn; nameBefore = name.text;
                sound.onValueChanged.AddListener(_ => soundChanges++);
                steps.Enqueue(("click", () => At("Toggle Week") + " click 1"));
                steps.Enqueue(("double click", () => At("Toggle Sound") + " click --repeat 2 --delay 40 1"));
                steps.Enqueue(("type", () => At("Name Field") + " click 1 sleep 0.1 type --delay 15 abc"));
            }
            if (started.Elapsed.TotalSeconds > 30) { log.Add("timed out"); host.RequestQuit(); return; }
            if (running != null)
            {
                if (!running.HasExited) return;
                log.Add("xdotool exit " + running.ExitCode + " " + running.StandardError.ReadToEnd());
                running.Dispose();
                running = null;
                settle = 10; // frames for the last events to arrive
                return;
            }
            if (settle > 0) { settle--; return; }
            if (steps.Count == 0) { host.RequestQuit(); return; }
            var (what, command) = steps.Dequeue();
            var script = "id=$(xdotool search --sync --name '^" + TITLE + "$' | head -1); xdotool " + command();
            log.Add(what + ": " + script);
            var psi = new ProcessStartInfo("sh") { RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(script);
            running = Process.Start(psi);
        };
        host.Run(() => page = Gallery.Build());
        foreach (var l in log) output.WriteLine(l);

        Assert.False(weekBefore);
        Assert.True(week!.isOn, "one click switched the toggle");
        Assert.Equal(2, soundChanges);
        Assert.Equal(soundBefore, sound!.isOn);
        Assert.Contains("abc", name!.text);
        Assert.StartsWith(nameBefore, name.text);
    }
}
