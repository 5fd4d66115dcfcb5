/*
 * Plays a chain of steps over the gallery page, in which one step sends a shell command to xdotool
 * and the next waits, through Arrived, for the command to end and its effect to show. At turns a
 * widget's name into a mouse move and Send starts the process. The running field links the two:
 * Send sets it and Arrived clears it, so commands don't overlap. The widgets' starting values are
 * noted in the first step and compared after the window has closed.
 */
using System.Diagnostics;
using platform.core;
using widgets;
using platform.backend;
using platform.ui;
using Xunit.Abstractions;

namespace tests.visual;

/// <summary>
/// Drives the shared window with xdotool, as a player's fastest clicks and typing would:
/// each press and release is sent at once, so both can fall between two frames.
/// </summary>
[Collection(WindowCollection.NAME)]
public class ClickVisualTests(SharedWindow window, ITestOutputHelper output)
{
    [WindowFact]
    public void Fast_clicks_double_clicks_and_typing_all_count()
    {
        Assert.True(File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool"), "xdotool is missing (scripts/setup.sh installs it)");
        GalleryPage? page = null;
        Toggle? week = null, sound = null;
        InputField? name = null;
        int soundChanges = 0;
        bool weekBefore = true, soundBefore = false;
        string nameBefore = "";
        var log = new List<string>();
        Process? running = null;

        // Aims at the widget's centre, relative to the window whose id Send's script puts in $id:
        // a widget at x 100 and 60 wide gives 130.
        string At(string widget)
        {
            var r = page!.PixelRect(widget);
            return FormattableString.Invariant($"mousemove --window \"$id\" {(int)(r.x + r.width / 2)} {(int)(r.y + r.height / 2)}");
        }
        void Send(string what, string command)
        {
            var script = "id=$(xdotool search --sync --name '^" + SharedWindow.TITLE + "$' | head -1); xdotool " + command;
            log.Add(what + ": " + script);
            var psi = new ProcessStartInfo("sh") { RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(script);
            // Doesn't wait for the process, because the window has to go on handling events while
            // xdotool sends them.
            running = Process.Start(psi);
        }
        // Sent, and what it must do arrived (the last events come a poll or two after xdotool is done).
        Func<bool> Arrived(Func<bool> effect) => () =>
        {
            // Runs once per command: the exit code and error text are logged, then running becomes
            // null and later polls look at the effect alone.
            if (running is { HasExited: true })
            {
                log.Add("xdotool exit " + running.ExitCode + " " + running.StandardError.ReadToEnd());
                running.Dispose();
                running = null;
            }
            return running == null && effect();
        };

        var steps = new WindowSteps { limitSeconds = 30 };
        steps
            .Then("the gallery", () => page != null, () =>
            {
                week = page!.widgets["Toggle Week"].GetComponent<Toggle>()!;
                sound = page.widgets["Toggle Sound"].GetComponent<Toggle>()!;
                name = page.widgets["Name Field"].GetComponent<InputField>()!;
                weekBefore = week.isOn; soundBefore = sound.isOn; nameBefore = name.text;
                // A double click leaves the toggle as it was, so its value can't show that both
                // clicks arrived; the number of changes can.
                sound.onValueChanged.AddListener(_ => soundChanges++);
            })
            .Then("click", () => Send("click", At("Toggle Week") + " click 1"))
            .Then("the click", Arrived(() => week!.isOn != weekBefore), () => Send("double click", At("Toggle Sound") + " click --repeat 2 --delay 40 1"))
            .Then("the double click", Arrived(() => soundChanges >= 2), () => Send("type", At("Name Field") + " click 1 sleep 0.1 type --delay 15 abc"))
            .Then("the typing", Arrived(() => name!.text.Contains("abc")), () => { });
        window.Run(1600, 900, host =>
        {
            Engine.Reset();
            steps.Run(host, () => page = Gallery.Build());
        });
        // A timeout is just logged here; the checks below then fail on the effect that is missing,
        // with the log already written out.
        if (steps.done < 5) log.Add("timed out waiting for " + steps.waitingFor);
        foreach (var l in log) output.WriteLine(l);

        // Makes sure the toggle began switched off, without which the next check would prove no
        // click.
        Assert.False(weekBefore);
        Assert.True(week!.isOn, "one click switched the toggle");
        Assert.Equal(2, soundChanges);
        Assert.Equal(soundBefore, sound!.isOn);
        Assert.Contains("abc", name!.text);
        // The typed letters must join the old text, not replace it.
        Assert.StartsWith(nameBefore, name.text);
    }
}
