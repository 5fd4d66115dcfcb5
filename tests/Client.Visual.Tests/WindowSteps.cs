using System.Diagnostics;
using platform.core;
using platform.backend;

namespace tests.visual;

/// <summary>
/// A window test's script: each step waits for its condition, then acts; after the last one the run ends. A
/// condition is only asked once the previous step's change has been drawn (at the start of a later frame, whose
/// predecessor is on screen), so a screenshot taken by a step shows what the step before did. Nothing waits for a
/// time: a run that is still waiting after <see cref="limitSeconds"/> ends, with the steps it did not reach undone.
/// </summary>
public sealed class WindowSteps
{
    readonly List<(string what, Func<bool> ready, Action act)> steps = new();
    int actedIn = -1;

    public double limitSeconds = 60;

    /// <summary>How many steps ran.</summary>
    public int done { get; private set; }

    /// <summary>What the run was waiting for when it ended, for a failure message.</summary>
    public string waitingFor => done < steps.Count ? steps[done].what : "nothing";

    public WindowSteps Then(string what, Func<bool> ready, Action act)
    {
        steps.Add((what, ready, act));
        return this;
    }

    /// <summary>A step that needs no more than the previous step's change on screen.</summary>
    public WindowSteps Then(string what, Action act) => Then(what, () => true, act);

    /// <summary>Runs <paramref name="setup"/> in the window and the steps over its frames (after the test's <see cref="Engine.Reset"/>).</summary>
    public void Run(WindowHost host, Action setup)
    {
        var clock = Stopwatch.StartNew();
        Engine.frameStarted += () =>
        {
            if (done == steps.Count) return;
            if (clock.Elapsed.TotalSeconds > limitSeconds) { host.RequestQuit(); return; }
            if (Time.frameCount <= actedIn) return;
            var (_, ready, act) = steps[done];
            if (!ready()) return;
            act();
            actedIn = Time.frameCount;
            if (++done == steps.Count) host.RequestQuit();
        };
        host.Run(setup);
    }
}
